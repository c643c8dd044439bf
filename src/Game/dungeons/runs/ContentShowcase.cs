/// <summary>Look-at scenes of the content tab's shared popups on the dungeons' seeded record: "dungeon-sweep" (the job
/// dungeon's sweep panel with seven tickets, after a clear of level 25) and "dungeon-info" (the gold mine's information
/// popup).</summary>
public static class ContentShowcase
{
    public const string SweepScene = "dungeon-sweep", InfoScene = "dungeon-info";

    [Showcase(SweepScene)]
    public static void Sweep() => DungeonShowcase.Build(SweepScene, static () =>
    {
        Data.JobDungeonLevel = 25;
        Data.JobTicket = 7;
        DungeonShowcase.OpenTab();
        JobDungeonManager.Instance.Skip();
    });

    [Showcase(InfoScene)]
    public static void Info() => DungeonShowcase.Build(InfoScene, static () =>
    {
        DungeonShowcase.OpenTab();
        Content.Instance.InfoOpen(8);
    });
}

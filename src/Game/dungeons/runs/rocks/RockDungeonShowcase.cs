/// <summary>Look-at scenes of the rock dungeons on the dungeons' seeded record at top stage 1200 with three tickets of
/// each: "dungeon-rocks" (the content tab on the gold dungeon's panel) and "dungeon-gold-run" (a gold run with 23 rocks
/// broken).</summary>
public static class RockDungeonShowcase
{
    public const string PanelScene = "dungeon-rocks", RunScene = "dungeon-gold-run";
    public const int RocksBroken = 23;

    [Showcase(PanelScene)]
    public static void Panel() => DungeonShowcase.Build(PanelScene, static () =>
    {
        Seed();
        DungeonShowcase.OpenTab();
        DungeonMenu.Instance.ToggleMenu(1);
    });

    [Showcase(RunScene)]
    public static void Run() => DungeonShowcase.Build(RunScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        GoldDungeonManager.Instance?.DungeonStart();
        DungeonShowcase.After(static () =>
        {
            var run = GoldDungeonManager.Instance;
            for (var i = 0; run != null && i < RocksBroken; i++) run.CountFunction();
        }, 150);
    }));

    private static void Seed()
    {
        Data.TopStage = Data.Stage = 1200;
        Data.GoldTicket = Data.ReinForceTicket = 3;
    }
}

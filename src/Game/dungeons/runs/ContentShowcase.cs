/// <summary>Look-at scenes of the content tab's shared popups on the dungeons' seeded record: "dungeon-sweep" (the job
/// dungeon's sweep panel with seven tickets, after a clear of level 25) and "dungeon-info" (the gold mine's information
/// popup) and "dungeon-presets" (the job dungeon's skill preset editor at top stage 25, two slots filled, slots 3 and 4
/// still locked).</summary>
public static class ContentShowcase
{
    public const string SweepScene = "dungeon-sweep", InfoScene = "dungeon-info", PresetScene = "dungeon-presets";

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

    [Showcase(PresetScene)]
    public static void Presets() => DungeonShowcase.Build(PresetScene, static () =>
    {
        Data.TopStage = 25;
        ContentSkill.GrowPresetArrays();
        (Data.DungeonSkillPresetIndex[25], Data.DungeonSkillPresetBool[25]) = (0, true);
        (Data.DungeonSkillPresetIndex[26], Data.DungeonSkillPresetBool[26]) = (4, true);
        DungeonShowcase.OpenTab();
        ContentSkill.Instance?.ContentSkillOpen(5);
    });
}

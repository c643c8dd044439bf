/// <summary>Look-at scenes of the tower, the skill dungeon and the kill-count dungeons on the dungeons' seeded record,
/// past every lock of their panels: "dungeon-members" (the content tab on the ora dungeon's panel), "dungeon-ora-run"
/// (an ora run with its wave) and "dungeon-skill-run" (the skill boss with its bar, hit a few times).</summary>
public static class DungeonMembersShowcase
{
    public const string PanelScene = "dungeon-members", OraRunScene = "dungeon-ora-run", SkillRunScene = "dungeon-skill-run";
    /// <summary>The top stage past every panel's cover (the wing's opens last, at 8900).</summary>
    public const int SeedTopStage = 9000;

    [Showcase(PanelScene)]
    public static void Panel() => DungeonShowcase.Build(PanelScene, static () =>
    {
        DungeonShowcase.OpenTab();
        DungeonMenu.Instance.OpenScreen(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == "content.dungeon.ora"));
    });

    [Showcase(OraRunScene)]
    public static void OraRun() => DungeonShowcase.Build(OraRunScene, static () => DungeonShowcase.After(static () =>
    {
        OraDungeonManager.Instance?.DungeonStart();
        DungeonShowcase.After(static () =>
        {
            var run = OraDungeonManager.Instance;
            for (var i = 0; run != null && i < 7; i++) run.CountFunction();
        }, 150);
    }));

    [Showcase(SkillRunScene)]
    public static void SkillRun() => DungeonShowcase.Build(SkillRunScene, static () => DungeonShowcase.After(static () =>
    {
        SkillDungeonManager.Instance.DungeonStart();
        DungeonShowcase.After(static () =>
        {
            var run = SkillDungeonManager.Instance;
            for (var i = 0; i < 3; i++) run.HpBarFunction(run.Hp * 0.12);
        }, 150);
    }));

    /// <summary>Every panel of these dungeons open, with three tickets each; never saved (the seeded record).</summary>
    public static void SeedPastLocks()
    {
        Data.TopStage = Math.Max(Data.TopStage, SeedTopStage);
        Data.TutorialNum = Math.Max(Data.TutorialNum, Math.Max(Top1Dungeon.UnlockStep, SkillDungeon.UnlockStep));
        Data.LibTicket = Data.OraTicket = Data.PetTicket = Data.WingTicket = Data.CardTicket = 3;
        Data.SkillTicket = Data.Top1Ticket = 3;
    }
}

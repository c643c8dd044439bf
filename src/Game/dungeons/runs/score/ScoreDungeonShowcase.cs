/// <summary>Look-at scenes of the score dungeons on the dungeons' seeded record at top stage 3000: "dungeon-ride" (the
/// content tab on the ride's panel), "dungeon-ride-run" (a ride run past its third boss, the bar in that level's colour)
/// and "dungeon-iron-run" (an iron giant run with 37 hits).</summary>
public static class ScoreDungeonShowcase
{
    public const string PanelScene = "dungeon-ride", RideRunScene = "dungeon-ride-run", IronRunScene = "dungeon-iron-run";
    public const int IronHits = 37;

    [Showcase(PanelScene)]
    public static void Panel() => DungeonShowcase.Build(PanelScene, static () =>
    {
        Seed();
        DungeonShowcase.OpenTab();
        DungeonMenu.Instance.OpenScreen(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == ScoreDungeonScreens.RideKey));
    });

    [Showcase(RideRunScene)]
    public static void RideRun() => DungeonShowcase.Build(RideRunScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        RideDungeonManager.Instance.DungeonStart();
        DungeonShowcase.After(static () =>
        {
            var run = RideDungeonManager.Instance;
            for (var i = 0; i < 3; i++) run.HpBarFunction(run.Hp * 1.5);
            run.HpBarFunction(run.Hp * 0.4);
        }, 150);
    }));

    [Showcase(IronRunScene)]
    public static void IronRun() => DungeonShowcase.Build(IronRunScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        IronGiantDungeonManager.Instance?.DungeonStart();
        DungeonShowcase.After(static () =>
        {
            for (var i = 0; i < IronHits; i++) IronGiantDungeonManager.Instance?.HpBarFunction(HugeNumber.One);
        }, 150);
    }));

    private static void Seed()
    {
        Data.TopStage = Data.Stage = 3000;
        Data.RideTicket = Data.IronGiantTicket9 = 3;
        Data.TutorialNum = Math.Max(Data.TutorialNum, RideDungeon.UnlockStep);
        MenuManger.Instance.MenuLockUI();
    }
}

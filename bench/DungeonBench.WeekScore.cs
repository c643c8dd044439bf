/// <summary>The week and ride runs in the same main scene: the week run's steady frame at its wave of 20 week monsters,
/// the ride run's frame with its boss, its hits and the camera zoom moving, each headless and drawn; and the week, ride
/// and iron giant panels' first openings (the week chooser with it), each within a screen's 16 ms.</summary>
public static partial class DungeonBench
{
    private static void WeekAndScoreRuns(HeadlessHost host, DrawBatcher ctx)
    {
        Data.TopStage = Data.Stage = 2600;
        Data.WeekTicket = Data.RideTicket = Data.IronGiantTicket9 = 1e6;
        Data.DayOfWeekCheck = 2;
        Data.TutorialNum = Math.Max(Data.TutorialNum, RideDungeon.UnlockStep);
        Data.cam = 1;
        var tabs = MenuManger.Instance;
        var menu = World.FindFirst<DungeonMenu>()!;
        // the way back from the job run opened the content tab already
        if (!(tabs.isMenuOpen && tabs.num == MenuManger.ContentTab)) tabs.ToggleMenu(MenuManger.ContentTab);
        host.Step();
        foreach (var (key, name) in new[] { (WeekDungeonScreens.ButtonKey, "week"), (ScoreDungeonScreens.RideKey, "ride"), (ScoreDungeonScreens.IronKey, "iron giant") })
        {
            var at = Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == key);
            GrowthPagesBench.Timed("content tab: the " + name + " panel's first opening", host, ctx, () => menu.OpenScreen(at));
        }
        menu.OpenScreen(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == WeekDungeonScreens.ButtonKey));
        host.Step();
        GrowthPagesBench.Timed("the week chooser's first opening", host, ctx, () => World.FindFirst<WeekDungeon>()!.WeekOpen());
        World.FindFirst<WeekDungeonEachManager>()!.Close();
        tabs.ToggleMenu(MenuManger.ContentTab);
        if (World.FindFirst<WeekDungeon>() != null) throw new InvalidOperationException("the content tab stayed open");

        var week = WeekDungeonManager.Instance!;
        if (!week.DungeonStart(2)) throw new InvalidOperationException("the week run did not start");
        host.Run(150);
        var pool = Monster_ObjectPool.instance!;
        var monsters = MonsterManager.Instance;
        var weekHp = WeekDungeonSheetFormula.Get(week.Target).HpMaxValue();
        var frames = 0;
        void WeekFrame()
        {
            // undecided with its wave full: the count and the clock go back, every fallen monster stands up again
            if (week.count >= 15) week.count = 0;
            if (week.timer < 5) week.timer = 40;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = weekHp / 3;
            if (frames++ % 20 == 0) Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            while (pool.WeekMonster.Count > 0) monsters.WeekMonsterSpawn();
            host.Step();
        }
        Console.WriteLine($"week warm-up: {StageBench.WarmUp(WeekFrame, Measure.Count(1200), Measure.Count(60000))} frames");
        Measure.Run("week dungeon frame (20 week monsters under the hero's automatic battle, the countdown and the kill bar)", 120, 600, WeekFrame);
        Console.WriteLine($"week monsters on the field: {pool.WeekMonster.InUse}");
        Measure.Run("week dungeon frame drawn", 120, 600, () =>
        {
            WeekFrame();
            DrawList.DrawAll(ctx);
        });
        week.End_Dungeon();
        host.Run(150);

        var ride = RideDungeonManager.Instance;
        if (!ride.DungeonStart()) throw new InvalidOperationException("the ride run did not start");
        host.Run(150);
        var rig = World.FindFirst<CameraRig>()!;
        void RideFrame()
        {
            // undecided, the boss chain and the trailing bar moving; the zoom goes in and out again
            if (ride.timer < 5) ride.timer = 30;
            if (ride.scoreLevel >= 60) ride.scoreLevel = 0;
            if (frames++ % 30 == 0)
            {
                ride.zoomInBool = !ride.zoomInBool;
                ride.defaultBool = !ride.zoomInBool;
            }
            Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f); // the boss strikes hard: the hero never falls
            Data.TotalMonsterDamage = 1;
            host.Step();
        }
        // a share that never leaves a boss at exactly 0 (a boss at exactly 0 falls and the chain stops)
        Data.TotalNormalDamage = Data.TotalCriticalDamage = ride.Hp / 3.7;
        Console.WriteLine($"ride warm-up: {StageBench.WarmUp(RideFrame, Measure.Count(1200), Measure.Count(60000))} frames");
        var hits = ride.HpBarCalls;
        Measure.Run("ride dungeon frame (the boss under the hero's automatic battle, its bar and score, the zoom)", 120, 600, RideFrame);
        Console.WriteLine($"ride hits in the run: {ride.HpBarCalls - hits}, boss level {ride.scoreLevel}, camera size {rig.OrthographicSize:F2}, content {Data.ContentNum}, decided {ride.isContentComplete}, failures {ride.Failures}");
        Measure.Run("ride dungeon frame drawn", 120, 600, () =>
        {
            RideFrame();
            DrawList.DrawAll(ctx);
        });
        ride.End_Dungeon();
        host.Run(150);
    }
}

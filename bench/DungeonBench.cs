/// <summary>The job dungeon in the main scene: a run's steady frame (its full wave of 100 job monsters roaming, chasing
/// and falling to the hero's automatic battle and coming back, the countdown, the kill bar), headless and drawn into a render context that
/// draws nothing; and the content tab's first opening on the job dungeon's panel and its redraw on
/// <c>DungeonRefresh</c>, each within a screen's 16 ms.</summary>
public static partial class DungeonBench
{
    [Bench("dungeon")]
    public static void Run()
    {
        var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "tessaly-bench-dungeon-" + Environment.ProcessId));
        DataHandler.SetLocalDataWriteSuppressed(true);
        Data.FirstCut = 1;
        Data.FirstConnect = 1;
        Data.isMigrated = true;
        Data.FirstRestReward = 1;
        Data.DevOnOff = false; // the hero fights on its own
        Data.JobLevel = 2;
        Data.JobTicket = 1e6;
        Data.Level = 200;
        Data.TutorialNum = MenuManger.MenuLockStage(MenuManger.ContentTab);
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        GameBoot.BuildMainScene();
        // the build's garbage collected before the first frame, as the launch's road does behind its cover
        GameHost.CollectBeforeNextFrame();
        host.Step();
        DataServer.Current?.StopAllRoutines();
        host.Run(90);
        if (Audio.Recorder is { } recorder) recorder.MaxEvents = 64;
        var ctx = NullDrawBackend.Context();

        var tabs = MenuManger.Instance;
        // the HUD's and the field's own first draws, which are not the tab's
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            DrawList.DrawAll(ctx);
        }
        var glyphs = GlyphAtlas.GlyphCount;
        GrowthPagesBench.Timed("content tab, first opening on the job dungeon's panel", host, ctx, () => tabs.ToggleMenu(MenuManger.ContentTab));
        Console.WriteLine("glyph bitmaps the first opening rasterised: " + (GlyphAtlas.GlyphCount - glyphs));
        if (World.FindFirst<JobDungeon>() == null) throw new InvalidOperationException("no job dungeon panel in the content tab");
        Measure.Run("job dungeon panel redrawn on DungeonRefresh", 20, 200, () => EventManager.Instance.DungeonRefreshStart());
        DungeonPopupsBench.Run(host, ctx);
        Measure.Run("content tab closed and opened again, a frame drawn (warm)", 10, 100, () =>
        {
            tabs.ToggleMenu(MenuManger.ContentTab);
            tabs.ToggleMenu(MenuManger.ContentTab);
            host.Step();
            DrawList.DrawAll(ctx);
        });

        tabs.ToggleMenu(MenuManger.ContentTab);
        var run = JobDungeonManager.Instance;
        if (!run.DungeonStart()) throw new InvalidOperationException("the job run did not start");
        host.Run(150); // the field switched, the wave placed
        var pool = Monster_ObjectPool.instance!;
        var monsters = MonsterManager.Instance;
        var kills = 0;
        var frames = 0;
        var jobHp = JobDungeonSheetFormula.Get(run.Target).HpMaxValue();
        void Frame()
        {
            // the run stays undecided and its wave full: the count and the clock go back before the goal and the
            // time-out, and every fallen monster stands up again
            if (run.count >= 90) { kills += run.count; run.count = 0; }
            if (run.timer < 5) run.timer = 40;
            // the monsters fall in three of the hero's hits and their strikes never fell the hero (a fall decides the run)
            Data.TotalNormalDamage = Data.TotalCriticalDamage = jobHp / 3;
            if (frames++ % 20 == 0) Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            while (pool.JobMonster.Count > 0) monsters.JobMonsterSpawn();
            host.Step();
        }
        var warm = StageBench.WarmUp(Frame, Measure.Count(1200), Measure.Count(60000));
        Console.WriteLine($"warm-up: {warm} frames");
        var before = kills + run.count;
        Measure.Run("job dungeon frame (100 job monsters under the hero's automatic battle, the countdown and the kill bar)", 120, 600, Frame);
        Console.WriteLine($"kills a second: {(kills + run.count - before) / 12.0:F1}, on the field: {pool.JobMonster.InUse}");
        ctx.DrawCalls = 0;
        Measure.Run("job dungeon frame drawn (the same with the field, its screen and the HUD drawn)", 120, 600, () =>
        {
            Frame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / (Measure.Count(120) + Measure.Count(600)));
        run.End_Dungeon();
        host.Run(150);
        WeekAndScoreRuns(host, ctx);
        RockRunBench.Run(host, ctx);
        DungeonMembersBench.Run(host, ctx);
        // the abyss tower and the advancement trial
        AdvancementAbyssBench.Run(host, ctx);
    }
}

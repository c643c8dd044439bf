/// <summary>The beach dungeon in the main scene: a run's steady frame (its full wave of beach monsters under the
/// hero's automatic battle, falling and coming back, the countdown and the kill bar), headless and drawn; and a clear
/// with its save and its five rewards shown.</summary>
public static class BeachRunBench
{
    [Bench("beach-run")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("beach");
        SaveGates.RegionReady = static () => true;
        Data.DevOnOff = false; // the hero fights on its own
        Data.Level = 200;
        Data.TopStage = BeachDungeonManager.LockStage;
        Data.BeachTicket = 1e6;
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        DataServer.Current?.StopAllRoutines();
        var run = BeachDungeonManager.Instance ?? throw new InvalidOperationException("no beach dungeon manager in the main scene");
        if (!run.DungeonStart()) throw new InvalidOperationException("the beach run did not start");
        host.Run(180); // the field switched, the wave placed
        var pool = Monster_ObjectPool.instance!;
        var monsters = MonsterManager.Instance;
        var hp = BeachDungeonSheetFormula.Get(BeachDungeonManager.TargetIndex).HpMaxValue();
        var kills = 0;
        var frames = 0;
        void Frame()
        {
            // the run stays undecided and its wave full: the count and the clock go back before the goal and the
            // time-out, and every fallen monster stands up again
            if (run.count >= 15) { kills += run.count; run.count = 0; }
            if (run.timer < 5) run.timer = BeachDungeonManager.TimeLimit;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = hp / 3;
            if (frames++ % 20 == 0) Char.Instance.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            while (pool.BeachMonster.Count > 0) monsters.BeachMonsterSpawn();
            host.Step();
        }
        var warm = StageBench.WarmUp(Frame, Measure.Count(1200), Measure.Count(60000));
        Console.WriteLine($"beach warm-up: {warm} frames");
        var before = kills + run.count;
        Measure.Run("beach run frame (its wave under the hero's automatic battle, the countdown and the kill bar)", 120, 600, Frame);
        Console.WriteLine($"kills a second: {(kills + run.count - before) / 12.0:F1}, on the field: {pool.BeachMonster.InUse}");
        ctx.DrawCalls = 0;
        Measure.Run("beach run frame drawn", 120, 600, () =>
        {
            Frame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / (Measure.Count(120) + Measure.Count(600)));
        var goal = (int)MathF.Ceiling(BeachDungeonSheetFormula.Get(BeachDungeonManager.TargetIndex).goalCount);
        var saves = DataHandler.SaveCount;
        GrowthPagesBench.Timed("beach clear (five currencies, the local save, the rewards shown)", host, ctx, () =>
        {
            run.count = goal - 1;
            run.CountFunction();
        });
        Console.WriteLine("cleared: " + (run.clearedRewards != null) + ", saved: " + (DataHandler.SaveCount > saves) + ", waiting: " + run.WaitingForSave);
        run.End_Dungeon();
        host.Run(60);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

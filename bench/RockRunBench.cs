/// <summary>The reinforce-stone run in the dungeon benchmark's main scene: its steady frame with the rocks under the
/// hero's automatic battle, breaking and coming back, the time bar and the running reward, kept undecided.</summary>
public static class RockRunBench
{
    public static void Run(HeadlessHost host, DrawBatcher ctx)
    {
        Data.ReinForceTicket = 1e6;
        Data.TutorialNum = Math.Max(Data.TutorialNum, ReinForceDungeon.UnlockStep);
        var run = ReinForceDungeonManager.Instance;
        if (!run.DungeonStart()) throw new InvalidOperationException("the reinforce-stone run did not start");
        host.Run(150); // the field switched, the rocks placed
        var rockHp = DungeonSheetFormula.Get(run.Target).HpMaxValue();
        var rocks = new List<ReinForceRock>();
        World.FindAll(rocks);
        var breaks = 0;
        void Frame()
        {
            // undecided: the count and the clock go back before the 50th rock and the time-out; a rock falls in one hit
            if (run.count >= 45) { breaks += run.count; run.count = 0; }
            if (run.timer < 5) run.timer = RockDungeonRun<ReinForceDungeonManager>.TimeLimit;
            Data.TotalNormalDamage = Data.TotalCriticalDamage = rockHp * 2;
            host.Step();
        }
        var warm = StageBench.WarmUp(Frame, Measure.Count(1200), Measure.Count(60000));
        Console.WriteLine($"reinforce run warm-up: {warm} frames");
        var before = breaks + run.count;
        Measure.Run("reinforce-stone run frame (its rocks under the hero's automatic battle, the time bar, the running reward)", 120, 600, Frame);
        Console.WriteLine($"rocks broken a second: {(breaks + run.count - before) / 12.0:F1}");
        var hits = 0;
        foreach (var r in rocks) hits += r.Hits;
        Console.WriteLine($"rock hits in all: {hits}, rocks on the field: {rocks.Count}");
        Measure.Run("reinforce-stone run frame drawn", 120, 600, () =>
        {
            Frame();
            DrawList.DrawAll(ctx);
        });
        run.End_Dungeon();
    }
}

using System.Numerics;

/// <summary>The dungeon enemies on the battle field, headless: the wing dungeon's largest wave (50 monsters roaming and
/// chasing) taking 300 hits a second through their hit call with numbers, sparks and kills, the fallen placed again
/// from their queue; and a gold run of 20 rocks breaking and being replaced. Each frame's time and bytes.</summary>
public static class DungeonEnemiesBench
{
    public const int HitsPerFrame = 5, HitsPerKill = 12;

    [Bench("dungeon-enemies")]
    public static void Run()
    {
        var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "tessaly-bench-dungeon-enemies-" + Environment.ProcessId));
        DataHandler.SetLocalDataWriteSuppressed(true);
        Data.FirstCut = 1;
        Data.DevOnOff = true; // the hits are the benchmark's own
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        BattleField.Build();
        host.Run(40); // the monster queues fill one a frame
        if (Audio.Recorder is { } recorder) recorder.MaxEvents = 64;
        var monsters = MonsterManager.Instance;
        monsters.StopNormalSpawnRoutine();
        EventManager.Instance.MonsterResetStart();
        var pool = Monster_ObjectPool.instance!;
        var hero = Char.Instance;

        Data.ContentNum = (int)ContentKind.Wing;
        // the wing queue built up to its largest wave, as the wave's start does: its heaviest frame (budget 8 ms)
        var built = pool.WingMonster.Count;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        pool.FillForWave(pool.WingMonster);
        var heaviest = clock.Elapsed.TotalMilliseconds;
        while (pool.IsFilling(pool.WingMonster))
        {
            clock.Restart();
            host.Step();
            heaviest = Math.Max(heaviest, clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"wing queue built up for its wave ({pool.WingMonster.Count - built} monsters, {Monster_ObjectPool.WaveFillPerFrame} a frame): heaviest frame {heaviest:0.00} ms");
        Data.TotalMonsterDamage = 1;
        var wingMax = WingDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(13, Data.WingDungeonLevel)).HpMaxValue();
        Data.TotalNormalDamage = wingMax / HitsPerKill;
        var colliders = new Collider2D[256];
        var hits = 0;
        var frame = 0;
        void Wave()
        {
            while (pool.WingMonster.Count > 0) monsters.WingMonsterSpawn();
            if (frame++ % 20 == 0) hero.RecoverHealthOnAttack(Data.Hp_Max, 100f);
            var n = Physics2D.OverlapBox(Vector2.Zero, BattleField.Size * 2, LayerMask.All, colliders);
            for (var i = 0; i < HitsPerFrame && n > 0; i++)
                colliders[hits++ % n].GetComponent<WingDungeonMonster>()?.TakeDamage(DamageKind.Spark, "normal");
            host.Step();
        }
        var warm = StageBench.WarmUp(Wave, Measure.Count(1200), Measure.Count(60000));
        Console.WriteLine($"warm-up: {warm} frames");
        var run = WingDungeonManager.Instance!;
        var kills = run.CountCalls;
        Measure.Run($"wing wave frame ({MonsterTemplates.WingMonsterCount} monsters roaming and chasing, 300 hits a second with numbers, sparks and kills)", 120, 600, Wave);
        Console.WriteLine($"kills a second: {(run.CountCalls - kills) / 12.0:F1}, on the field: {pool.WingMonster.InUse}");

        EventManager.Instance.MonsterResetStart();
        host.Step();
        Data.ContentNum = (int)ContentKind.GoldRock;
        var rocks = GoldDungeonManager.Instance!;
        monsters.GoldRockSpawn();
        var rockHp = InvariantNumber.TryDouble(GameData.goldRock[0].hp, out var hp) && hp > 0 ? hp : 1;
        Data.TotalNormalDamage = rockHp / HitsPerKill;
        void Gold()
        {
            var n = Physics2D.OverlapBox(Vector2.Zero, BattleField.Size * 2, LayerMask.All, colliders);
            for (var i = 0; i < HitsPerFrame && n > 0; i++)
                colliders[hits++ % n].GetComponent<GoldRock>()?.TakeDamage(DamageKind.Spark, "normal");
            host.Step();
        }
        warm = StageBench.WarmUp(Gold, Measure.Count(1200), Measure.Count(60000));
        Console.WriteLine($"warm-up: {warm} frames");
        var breaks = rocks.CountCalls;
        Measure.Run("gold run frame (20 rocks under 300 hits a second, breaking and replaced)", 120, 600, Gold);
        Console.WriteLine($"breaks a second: {(rocks.CountCalls - breaks) / 12.0:F1}, rocks on the field: {pool.GoldMonster.InUse}");
    }
}

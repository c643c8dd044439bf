using System.Numerics;

/// <summary>The spawner on the main scene's field: the stage waves on both circles, the growing outer placer, stopping a
/// wave, the cut-scene hold, the boss, the goal-count and hexagon waves, rock batches.</summary>
public class MonsterSpawnerTests : FieldTestBase
{
    private static Monster_ObjectPool Queues => Monster_ObjectPool.instance!;

    /// <summary>How many of the objects stand at distance 3 and 6 from the spawn point.</summary>
    private static (int Inner, int Outer) Rings(IEnumerable<SceneObject> objects)
    {
        var at = Monsters.Spawn!.Position;
        var d = objects.Select(o => Vector2.Distance(o.Position, at)).ToList();
        Assert.All(d, x => Assert.True(MathF.Abs(x - 3) < 0.01f || MathF.Abs(x - 6) < 0.01f, "a monster off both circles: " + x));
        return (d.Count(x => x < 4.5f), d.Count(x => x >= 4.5f));
    }

    private static List<BossMonster> Bosses()
    {
        var all = new List<BossMonster>();
        World.FindAll(all);
        return all;
    }

    /// <summary>The objects of queue <paramref name="queue"/> on the field: stand-ins and dungeon enemies.</summary>
    private static List<SceneObject> StandIns(int queue)
    {
        var all = new List<MonsterStandIn>();
        World.FindAll(all);
        var enemies = new List<DungeonEnemy>();
        World.FindAll(enemies);
        return all.Where(s => s.queue == queue).Select(s => s.Owner)
            .Concat(enemies.Where(e => MonsterKinds.Get(e.Owner, (MonsterKind)queue) != null).Select(e => e.Owner)).ToList();
    }

    [Theory]
    [InlineData(true, 11, 9)]
    [InlineData(false, 16, 14)]
    public void TheStageWavePlacesItsMonstersOnBothCirclesOneSecondAfterTheStart(bool advance, int inner, int outer)
    {
        Data.breakthrough = advance;
        Open();
        Assert.NotNull(Monsters.normalSpawnRoutine);
        Host.RunFor(0.9);
        Assert.Empty(FieldMonsters());
        Host.RunFor(0.2);
        Assert.Equal((inner, outer), Rings(FieldMonsters().Select(m => m.Owner)));
        Assert.Null(Monsters.normalSpawnRoutine); // the wave ended and let go of its handle
        Assert.All(FieldMonsters(), m => Assert.InRange(m._monsterAnimation!.ran, 6, 12)); // stage 1-1's skins
    }

    [Fact]
    public void WithTwelvePooledTheInnerPlacersStopAndTheOuterOneBuildsTheRest()
    {
        Data.breakthrough = true;
        Open();
        var held = Enumerable.Range(0, MonsterTemplates.MonsterCount - 12).Select(_ => Queues.Monster.Take()!).ToList();
        Host.RunFor(1.1);
        Assert.Equal((11, 9), Rings(FieldMonsters().Select(m => m.Owner)));
        Assert.Equal(MonsterTemplates.MonsterCount + 8, Queues.Monster.Count + Queues.Monster.InUse);
        Assert.Empty(Queues.Monster);
        foreach (var m in held) Pool.PutBack(Queues.Monster, m);
    }

    [Fact]
    public void AWaveStoppedInItsFirstSecondPlacesNothing()
    {
        Open();
        Host.RunFor(0.5);
        Monsters.StopNormalSpawnRoutine();
        Assert.Null(Monsters.normalSpawnRoutine);
        Host.RunFor(1);
        Assert.Empty(FieldMonsters());
    }

    [Fact]
    public void BeforeTheCutSceneIsPassedNothingIsPlacedAndTheHeroIsHeld()
    {
        Data.FirstCut = 0;
        Open();
        Host.RunFor(2);
        Assert.Empty(FieldMonsters());
        Assert.False(CharManager.Instance.allstop);
        var cut = Singleton<CutSnen>.Instance!;
        Assert.True(Shown(cut.cut_SenePanel)); // the cut scene is what waits

        cut.csq!.QuitCutSene();
        Assert.True(CharManager.Instance.allstop);
        Host.RunFor(1.1);
        Assert.Equal(30, FieldMonsters().Count);
    }

    [Fact]
    public void ABossFightPlacesOnlyTheBossAndGoalCountsPlaceOnePerWholeNumberBelowThem()
    {
        Open();
        Host.RunFor(0.5); // every queue filled
        Monsters.StopNormalSpawnRoutine();
        Data.BossBool = true;
        Monsters.MonserResetSpawn();
        Host.RunFor(1.1);
        Assert.Empty(FieldMonsters());
        // placed at the boss spawn a second ago, it has started to roam
        Assert.True(Vector2.Distance(Monsters.BossSpawn!.Position, Assert.Single(Bosses()).Owner.Position) < 0.2f);
        EventManager.Instance.MonsterResetStart();
        Assert.Empty(Bosses());
        Data.BossBool = false;

        var tower = TowerDungeonSheetFormula.Get(Data.Top1Level);
        var goal = tower.goalCount;
        try
        {
            tower.goalCount = 7.5f;
            Data.ContentNum = 3;
            Monsters.MonserResetSpawn();
            Host.RunFor(1.1);
            Assert.Equal((4, 4), Rings(StandIns(3)));
        }
        finally { tower.goalCount = goal; }

        // the hexagon waits for six; an unknown content places nothing
        EventManager.Instance.MonsterResetStart();
        var one = Queues.LibMonster.Take()!;
        Data.ContentNum = 9;
        Monsters.MonserResetSpawn();
        Assert.Empty(StandIns(10));
        Pool.PutBack(Queues.LibMonster, one);
        Monsters.MonserResetSpawn();
        Assert.Equal(6, StandIns(10).Count);
        EventManager.Instance.MonsterResetStart();
        Data.ContentNum = 20;
        Monsters.MonserResetSpawn();
        Host.RunFor(1.1);
        Assert.Empty(Enumerable.Range(0, 23).SelectMany(StandIns));
    }

    [Fact]
    public void ADungeonQueueHoldsAFewUntilItsWaveWhichBuildsTheRestAFewAFrameAndWaitsForThemOnASlowMachine()
    {
        Open();
        Host.RunFor(0.5); // every queue filled
        Monsters.StopNormalSpawnRoutine();
        var queue = Queues.Top1Monster;
        Assert.Equal(MonsterTemplates.WaveAhead, queue.Count + queue.InUse);
        var goal = (int)TowerDungeonSheetFormula.Get(Data.Top1Level).goalCount;
        Assert.Equal(100, goal);

        Data.ContentNum = 3;
        Monsters.MonserResetSpawn();
        // frames of a third of a second: the wave's second is over before its queue is built
        var frames = 0;
        while (StandIns(3).Count == 0 && frames++ < 30)
        {
            var members = queue.Count + queue.InUse;
            Host.Step(1.0 / 3);
            Assert.InRange(queue.Count + queue.InUse - members, 0, Monster_ObjectPool.WaveFillPerFrame);
        }
        Assert.InRange(frames, 8, 10); // waited for the fill, then placed at once
        Assert.Equal((51, 49), Rings(StandIns(3)));
        Assert.Equal(goal, queue.InUse);

        // the queue keeps its copies: the next run builds none
        EventManager.Instance.MonsterResetStart();
        Monsters.MonserResetSpawn();
        Assert.False(Queues.IsFilling(queue));
        Host.RunFor(1.1);
        Assert.Equal((goal, goal), (queue.Count + queue.InUse, StandIns(3).Count));
    }

    [Fact]
    public void ARockBatchStopsWhenItsQueueRunsDryAndRocksKeepClearOfTheEdges()
    {
        Open();
        Host.RunFor(0.5);
        Monsters.GoldRockSpawn();
        Monsters.GoldRockSpawn(); // 24 pooled: 20, then the 4 left
        var rocks = StandIns(9);
        Assert.Equal(24, rocks.Count);
        Assert.Empty(Queues.GoldMonster);
        Assert.All(rocks, r => Assert.True(MathF.Abs(r.Position.X) <= 9 && MathF.Abs(r.Position.Y) <= 3, "a rock too near the edge: " + r.Position));
        Monsters.GoldRockSoloSpawn(); // nothing pooled: nothing placed
        Assert.Equal(24, StandIns(9).Count);
    }
}

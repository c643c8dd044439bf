/// <summary>The chaos stage boss: any of the 45 skins at any chaos stage, the engraving drop once at its own place with
/// the boss flag, and its own queue.</summary>
public class ChaosBossMonsterTests : FieldTestBase
{
    private static Monster_ObjectPool Queues => Monster_ObjectPool.instance!;

    /// <summary>
    /// Spawning is stopped and half a second run before a boss is taken, so that the queues are
    /// filled and no normal spawn interferes. The position is set before the object is activated,
    /// and it lies off the origin so that a default position cannot pass for the reported one.
    /// </summary>
    private ChaosBossMonster PlaceBoss()
    {
        Open();
        Monsters.StopNormalSpawnRoutine();
        Host.RunFor(0.5);
        Data.ContentNum = Stage.ChaosContent;
        var o = Queues.Choas_BossMonster.Take()!;
        o.Position = new System.Numerics.Vector2(2.5f, -1.5f);
        o.SetActive(true);
        return o.GetComponent<ChaosBossMonster>()!;
    }

    [Fact]
    public void ItsDeathDropsTheEngravingStonesOnceAtItsPlaceAndItGoesBackToItsOwnQueue()
    {
        var boss = PlaceBoss();
        Data.ChaosStage = 2450;
        // A running count shared by the class, so the tests compare it with this earlier value and
        // not with zero.
        var reported = ChaosEngravingService.KillsReported;
        var bosses = Queues.BossMonster.Count;
        EventManager.Instance.BossMonsterDieStart();
        EventManager.Instance.BossMonsterDieStart(); // a second fall of a fallen boss drops nothing
        Assert.Equal(reported + 1, ChaosEngravingService.KillsReported);
        // Chaos stage, boss flag and place of the last reported kill.
        Assert.Equal((2450, true, boss.Owner.Position), ChaosEngravingService.LastKill);
        Assert.False(boss.monsterStateBool);
        var queued = Queues.Choas_BossMonster.Count;
        boss.AfterDieAnimation();
        Assert.Equal(queued + 1, Queues.Choas_BossMonster.Count);
        // The plain boss queue must not grow, which would mean the boss had gone back to the wrong
        // one.
        Assert.Equal(bosses, Queues.BossMonster.Count);
        EventManager.Instance.BossMonsterDieStart(); // inactive: nothing
        Assert.Equal(reported + 1, ChaosEngravingService.KillsReported);
    }

    [Fact]
    public void EverySkinCanAppearAtAnyChaosStageAndTheHeroSearchesItAsItsOwnKind()
    {
        var boss = PlaceBoss();
        Data.Stage = 0;
        Data.ChaosStage = 0;
        Rand.Seed(11);
        var skins = new HashSet<int>();
        // With 45 even chances, 3000 draws practically cannot miss a skin, and the fixed seed
        // makes each run repeat the same draws.
        for (var i = 0; i < 3000; i++)
        {
            boss.ReBorn();
            skins.Add(boss.ran);
        }
        Assert.Equal(MonsterArt.BossSkins, skins.Count);
        // Searched is asked while a boss fight is flagged.
        Data.BossBool = true;
        Assert.Equal(MonsterKind.ChaosBossMonster, MonsterKinds.Searched(Stage.ChaosContent));
        Assert.Null(MonsterKinds.Get(boss.Owner, MonsterKind.BossMonster));
        Assert.Same(boss, MonsterKinds.Get(boss.Owner, MonsterKind.ChaosBossMonster));
        Data.BossBool = false;
    }
}

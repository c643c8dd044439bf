/// <summary>The chaos stage boss: any of the 45 skins at any chaos stage, the engraving drop once at its own place with
/// the boss flag, and its own queue.</summary>
public class ChaosBossMonsterTests : FieldTestBase
{
    private static Monster_ObjectPool Queues => Monster_ObjectPool.instance!;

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
    public void ItsFallDropsTheEngravingStonesOnceAtItsPlaceAndItGoesBackToItsOwnQueue()
    {
        var boss = PlaceBoss();
        Data.ChaosStage = 2450;
        var reported = ChaosEngravingService.KillsReported;
        var bosses = Queues.BossMonster.Count;
        var queued = Queues.Choas_BossMonster.Count;
        var at = boss.Owner.Position;
        EventManager.Instance.BossMonsterDieStart();
        EventManager.Instance.BossMonsterDieStart(); // a fallen boss drops nothing more
        Assert.Equal(reported + 1, ChaosEngravingService.KillsReported);
        Assert.Equal((2450, true, at), ChaosEngravingService.LastKill);
        Assert.Equal(queued + 1, Queues.Choas_BossMonster.Count);
        Assert.Equal(bosses, Queues.BossMonster.Count);
        Assert.False(boss.Owner.ActiveSelf);
    }

    [Fact]
    public void EverySkinCanAppearAtAnyChaosStage()
    {
        var boss = PlaceBoss();
        Data.Stage = Data.ChaosStage = 0;
        Rand.Seed(11);
        var skins = new HashSet<int>();
        for (var i = 0; i < 3000; i++)
        {
            boss.ReBorn();
            skins.Add(boss.ran);
        }
        Assert.Equal(ChaosBossMonster.Skins, skins.Count);
        Assert.Equal(0, skins.Min());
    }
}

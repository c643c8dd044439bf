/// <summary>The monster pool on a small fixture: the first queues at start, one more a frame, taking with growth, extra
/// and empty entries.</summary>
public class MonsterPoolTests : RecordTestBase
{
    private static readonly Template Dot = new("Dot", parent => new SceneObject("Dot", parent));

    [Fact]
    public void QueuesFillOneAFrameAndAGrowingTakeBuildsOnlyForAFilledQueue()
    {
        var host = new HeadlessHost();
        var pool = new SceneObject("Pool").AddComponent<Monster_ObjectPool>();
        // 25 entries: two past the 23 kinds; entry 5 (the ride monster) with no copies
        pool.objectInfo = Enumerable.Range(0, 25).Select(i => new ObjectInfo_Monster { goPrefab = Dot, count = i == 5 ? 0 : 2 }).ToArray();
        host.Step();
        Assert.Same(pool, Monster_ObjectPool.instance);
        Assert.Equal((2, 2, 0), (pool.Monster.Count, pool.AdvancementRoack.Count, pool.ReinforceRock.Count));
        Assert.Null(pool.GetFromPool(pool.BeachMonster)); // not filled yet: none, and nothing built
        Assert.Equal(0, pool.BeachMonster.InUse);

        host.Run(20);
        Assert.Empty(pool.BeachMonster);
        host.Run(1); // queue 22, twenty-one frames after the start
        Assert.Equal(2, pool.BeachMonster.Count);
        host.Run(3);
        Assert.Equal(25, pool.poolInfoMap.Count); // the two extra queues are built and mapped, no field holds them
        Assert.All(Enumerable.Range(0, 23), i => Assert.Equal(i == 5 ? 0 : 2, pool.Queue(i)!.Count));

        // an empty filled queue builds one more, inactive, which joins the queue only when it comes back
        var built = pool.GetFromPool(pool.RideMonster)!;
        Assert.False(built.ActiveSelf);
        Assert.Empty(pool.RideMonster);
        built.SetActive(true);
        Pool.PutBack(pool.RideMonster, built);
        Assert.Single(pool.RideMonster);
        Assert.False(built.ActiveSelf);
        Assert.Same(built, pool.GetFromPool(pool.RideMonster));
    }
}

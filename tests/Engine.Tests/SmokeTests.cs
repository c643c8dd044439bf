using System.Runtime;

public class SmokeTests
{
    [Fact]
    public void HeadlessHostStepsFrames()
    {
        using var host = new HeadlessHost();
        host.Run(3);
        Assert.Equal(3, Time.FrameCount);
    }

    /// <summary>A collection asked for runs once, at the start of the next frame.</summary>
    [Fact]
    public void ACollectionAskedForRunsBeforeTheNextFrame()
    {
        using var host = new HeadlessHost();
        var full = GC.CollectionCount(GC.MaxGeneration);
        GameHost.CollectBeforeNextFrame();
        host.Step();
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > full);
    }

    /// <summary>A frame that allocated past the slice gets a young collection once its work is done; a frame under a
    /// hold on collections gets none (it would end the hold).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFrameThatAllocatedIsFollowedByAYoungCollectionUnlessCollectionsAreHeld(bool held)
    {
        using var host = new HeadlessHost();
        host.Step();
        WaitForIdleCollection();
        if (held) Assert.True(GC.TryStartNoGCRegion(64L << 20, disallowFullBlockingGC: true));
        try
        {
            var young = GC.CollectionCount(1);
            var kept = new byte[4][];
            for (var i = 0; i < kept.Length; i++) kept[i] = new byte[(int)GameHost.IdleCollectionBytes / 2];
            host.Step();
            WaitForIdleCollection();
            Assert.Equal(held ? young : young + 1, GC.CollectionCount(1));
            Assert.Equal(held, GCSettings.LatencyMode == GCLatencyMode.NoGCRegion);
            GC.KeepAlive(kept);
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }

    private static void WaitForIdleCollection()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (GameHost.IdleCollectionPending && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(1);
        Assert.False(GameHost.IdleCollectionPending);
    }
}

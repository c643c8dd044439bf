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
}

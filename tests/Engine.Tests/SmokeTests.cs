public class SmokeTests
{
    [Fact]
    public void HeadlessHostStepsFrames()
    {
        using var host = new HeadlessHost();
        host.Run(3);
        Assert.Equal(3, Time.FrameCount);
    }
}

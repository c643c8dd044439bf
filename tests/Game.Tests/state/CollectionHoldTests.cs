using System.Runtime;

/// <summary>The collection hold begun as the game starts lasts until the sheets' load begins, which ends it at once or
/// leaves it to the next collection between frames.</summary>
public sealed class CollectionHoldTests : IDisposable
{
    public CollectionHoldTests() => SheetParse.EndHoldAhead();

    public void Dispose() => SheetParse.EndHoldAhead();

    private static bool Holding => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    [Fact]
    public void TheHoldBegunAheadLastsUntilTheLoadBeginsAndEndsOnce()
    {
        SheetParse.HoldCollectionsAhead();
        SheetParse.HoldCollectionsAhead(); // a second start does not begin another
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!Holding && DateTime.UtcNow < deadline) Thread.Sleep(1); // begun on a worker
        Assert.True(Holding);
        SheetParse.EndHoldAhead();
        Assert.False(Holding);
        SheetParse.EndHoldAhead(); // nothing left to end
        Assert.False(Holding);
    }

    [Fact]
    public void AHoldLeftToTheFramesEndsInTheCollectionAfterTheNextFrame()
    {
        SheetParse.HoldCollectionsAhead();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!Holding && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.True(Holding);
        using var host = new HeadlessHost();
        SheetParse.EndHoldAhead(betweenFrames: true);
        Assert.True(Holding); // until a frame has run
        host.Step();
        while (Holding && DateTime.UtcNow < deadline) Thread.Sleep(1); // the collection runs on a worker
        Assert.False(Holding);
    }
}

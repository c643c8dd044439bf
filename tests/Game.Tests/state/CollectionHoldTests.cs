using System.Runtime;

/// <summary>The sheets' collection hold begun as the game starts: the load takes it over, and on the road it lasts past
/// the load until the loading cover is up, or ends with the load for a start without the cover.</summary>
public sealed class CollectionHoldTests : IDisposable
{
    public CollectionHoldTests() => SheetParse.ForgetHold();

    public void Dispose() => SheetParse.ForgetHold();

    private static bool Holding => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    [Theory]
    [InlineData(false, false)] // the cover comes after the load: the hold waits for it
    [InlineData(true, false)] // the cover came first: the hold ends with the load
    [InlineData(false, true)] // no cover on this start: the hold ends with the load
    public void TheLoadTakesTheHoldBegunAheadAndItEndsBehindTheCover(bool coverFirst, bool noCover)
    {
        SheetParse.HoldCollectionsAhead(untilCover: !noCover);
        var held = SheetParse.TakeHold();
        Assert.True(held);
        Assert.True(Holding);
        if (coverFirst) SheetParse.CoverUp();
        SheetParse.ReleaseCollections(held);
        Assert.Equal(!coverFirst && !noCover, Holding);
        if (Holding)
        {
            SheetParse.CoverUp();
            Assert.True(Holding); // ended at the start of the next frame, once the cover is drawn
            MainThread.Drain();
        }
        Assert.False(Holding);
        // a later load holds and ends its own as before
        var again = SheetParse.TakeHold();
        Assert.True(again);
        SheetParse.ReleaseCollections(again);
        Assert.False(Holding);
    }
}

/// <summary>The event menu's bingo tab (open cells, a complete line with its mark) and event pass tab (claimed, reached
/// and locked tiers) in the main scene at phone size, in Korean and English: every text drawn whole and large enough
/// to read. Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class SeasonEventWindowTests : RecordTestBase
{
    private static WindowScene Open(string showcase, string language, int tab) =>
        AttendanceWindowTests.OpenMain(showcase, language, () => World.FindFirst<EventMenu>()?.screens[tab] is { ActiveInHierarchy: true });

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheBingoTabShowsItsOpenCellsAndTheCompleteLinesMark(string language)
    {
        using var scene = Open(EventShowcase.BingoScene, language, BinggoScreen.Tab);
        var view = UIPopup_Binggo.Instance!;
        Assert.True(view.IsActiveAndEnabled);
        Assert.True(view._arrBinggoNode[5]!.FinishObj!.ActiveInHierarchy);
        Assert.False(view._arrBinggoNode[1]!.FinishObj!.ActiveInHierarchy);
        Assert.True(view.BinggoClearLine[1]!.ActiveInHierarchy && view._arrBinggoFinishNode[1]!.isReward);
        Assert.EndsWith("/1", view.TicketText!.Text); // the daily top-up may have come on top
        scene.Shot("bingo-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(view.Owner));
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheEventPassTabShowsClaimedReachedAndLockedTiers(string language)
    {
        using var scene = Open(EventShowcase.EventPassScene, language, SeasonPassScreens.EventPassTab);
        var screen = EventPass.Instance!;
        var found = new List<EventPassIndex>();
        screen.Owner.GetComponentsInChildren(found, true);
        var rows = found.ToDictionary(r => r.num);
        Assert.True(rows[0].normal.result!.ActiveInHierarchy);
        Assert.True(rows[2].normal.effect!.ActiveInHierarchy && !rows[2].normal.result!.ActiveInHierarchy);
        Assert.True(rows[3].normal.lockObject!.ActiveInHierarchy);
        // rows out of the list's view draw nothing; their marks are kept for when they come into view
        Assert.False(rows[40].body!.ActiveInHierarchy);
        Assert.True(rows[40].normal.lockObject!.ActiveSelf);
        Assert.True(rows[0].pass.buyIcon!.ActiveInHierarchy);
        scene.Shot("event-pass-" + language);
        WindowScene.AssertLegible(WindowScene.ShownTexts(screen.Owner));
    }
}

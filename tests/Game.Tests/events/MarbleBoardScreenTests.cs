/*
 * Drives the marble board view step by step and compares what it displays with the shared Data
 * record. Each test opens the view, presses its buttons or runs its walk routine, then steps the
 * host until the view is no longer busy. Pending writes a roll into the record, so it has to run
 * before the view is opened or refreshed. Failures are provoked by blocking the save path or by
 * setting the server's roll cap to 0.
 */
using Tessaly.Server;

/// <summary>Against the real server on loopback: the marble board screen's opening with its time fetch, rolls the
/// server draws, the walk on real time and the reward shown once.</summary>
[Collection("GameServer")]
public sealed class MarbleBoardScreenTests : EventRollScreenTestBase
{
    public MarbleBoardScreenTests(LoopbackGameServer server)
        : base(server, MarbleEventService.ResetSession, MarbleEventService.ObserveEventSchedule, """{"marble":4}""") { }

    private const string ClockPath = "/tessaly/api" + WirePaths.NowTime;

    private MarbleEventView Open() => Open(MarbleBoardScreen.Build, static v => !v.IsBusy, static v => v.IsBound);

    private static int[] Markers(MarbleEventView view) => view.Cells.Where(c => c!.MarkerShown).Select(c => c!.BoardIndex).ToArray();

    /// <summary>
    /// Writes a roll that is already moved and counted but not yet shown, with the goods of the
    /// destination's own row. From 20 with face 3, 23 % 22 gives cell 1 and 23 / 22 gives one lap.
    /// </summary>
    private void Pending(int from, int face)
    {
        var to = (from + face) % 22;
        var row = GameData.marble[to];
        (Data.MarbleEventVersion, Data.MarblePosition, Data.MarbleDice, Data.MarbleLaps, Data.MarbleHasPendingResult) = (9, to, 1, 1, true);
        (Data.MarblePendingFace, Data.MarblePendingFrom, Data.MarblePendingDestination, Data.MarblePendingLaps) = (face, from, to, (from + face) / 22);
        (Data.MarblePendingGoodsNum, Data.MarblePendingCount) = (row.goodsNum, row.count);
    }

    [Fact]
    public void APendingRollIsShownOnceAfterTheTimeFetchAndNoMarkerShowsUnderAPanel()
    {
        Pending(20, 3);
        // The server fixture outlives a single test, so requests are compared with a count taken
        // just before.
        var asked = server.Requests(ClockPath);
        var view = Open();
        Assert.True(server.Requests(ClockPath) > asked);
        Assert.True(view.PopupShown);
        Assert.Equal((3, 1), (view.ShownFace, view.DisplayedPosition));
        Assert.False(Data.MarbleHasPendingResult); // shown: acknowledged and saved
        var lines = view.RewardPopup!.Find("Rewards")!.GetComponent<UiText>()!.Text;
        // The pending roll completed a lap, and the lap pays 200,000 diamonds.
        Assert.Contains("200,000", lines);
        Assert.Empty(Markers(view));

        view.CloseRewardFallback();
        Assert.Equal([1], Markers(view));
        view.InfoOnOff(true);
        Assert.Empty(Markers(view));
        view.InfoOnOff(false);
        Assert.Equal([1], Markers(view));
        Assert.Equal("1/1", view.diceCount!.Text);

        // a roll still pending when the button is pressed is shown, not rolled
        Pending(4, 2);
        view.Refresh();
        asked = server.Requests(RollPath);
        view.Roll();
        Assert.True(view.PopupShown);
        // An unchanged request count shows that the press asked for no draw; the die is still
        // there and cell 6 is the 4 + 2 of the pending roll.
        Assert.Equal((asked, 1, 6), (server.Requests(RollPath), Data.MarbleDice, Data.MarblePosition));
    }

    [Fact]
    public void TheWalkGoesCellByCellOnRealTimeWhileTheGameIsPaused()
    {
        var view = Open();
        // A routine waiting on scaled time would stand still at scale 0, so arriving proves that
        // the walk runs on real time.
        Time.TimeScale = 0;
        var seen = new List<int>();
        view.StartRoutine(view.Walk(20, 3));
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            // A position is noted only when it changes, so the list holds the cells in order
            // however many frames each one takes. The walk from 20 wraps after 21 and ends on 1.
            if (seen.Count == 0 || seen[^1] != view.DisplayedPosition) seen.Add(view.DisplayedPosition);
        }
        Assert.Equal([21, 0, 1], seen);
        Assert.Equal([1], Markers(view));
    }

    [Fact]
    public void ARollIsDrawnByTheServerAndARetryAfterAFailedSaveGetsTheSameFace()
    {
        var view = Open();
        Assert.Equal((9, 2, "2/1"), (Data.MarbleEventVersion, Data.MarbleDice, view.diceCount!.Text)); // the version started on the fetched time
        Assert.True(view.rollButton!.Interactable);

        ChaosEngravingTests.BlockSaving();
        var dia = Data.Dia;
        view.Roll();
        Assert.True(RunUntil(() => !view.IsBusy));
        Assert.Equal((Loc.Get(MarbleEventView.UnavailableKey), 2, 0, dia), (NotificationManager.Notification, Data.MarbleDice, Data.MarblePosition, Data.Dia));
        // The blocked save path is a directory; once it is gone the next save can be written.
        Directory.Delete(DataHandler.SavePath);
        Logged.Clear();

        view.Roll();
        Assert.True(RunUntil(() => !view.IsBusy && view.PopupShown, 20));
        // the key of the state before the roll still answers its value: the face the board moved by
        var again = EventRolls.Draw("marble", "marble:9:0:0", 252);
        Assert.True(RunUntil(() => again.IsDone));
        var face = MarbleEventService.FaceOf(again.Value!.Value);
        // The board started on cell 0 and a face is at most 6, so position and face are the same
        // number, whichever face was drawn.
        Assert.Equal((1, face, face, false), (Data.MarbleDice, Data.MarblePosition, view.ShownFace, Data.MarbleHasPendingResult));
        Assert.Empty(Markers(view));
        view.CloseRewardFallback();
        Assert.Equal([face], Markers(view));
    }

    [Fact]
    public void ARollTheServerRefusesSpendsNothing()
    {
        // With a cap of 0 the server answers even the first draw with 429.
        server.SetRollCaps(0, """{"marble":0}""");
        var view = Open();
        var dia = Data.Dia;
        view.Roll();
        Assert.True(RunUntil(() => !view.IsBusy));
        Assert.Equal((Loc.Get(MarbleEventView.UnavailableKey), 2, 0, dia, false),
            (NotificationManager.Notification, Data.MarbleDice, Data.MarblePosition, Data.Dia, Data.MarbleHasPendingResult));
        Assert.Single(LoggedStartingWith("[Marble] The roll was not drawn: 429"));
        Logged.Clear();
    }
}

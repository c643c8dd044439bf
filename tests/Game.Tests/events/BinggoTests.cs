/*
 * Runs the bingo window against a loopback server, with tickets, cells and lines read back from
 * the static Data. The constructor puts the clock, the end date and the menu lock into a state
 * where the event is open, so each test starts from there and changes only what it needs.
 * ThreeClosed must come before Open, since the window draws what Data holds at that moment. Press
 * then opens one cell or is refused, and the tests pin the server's draw to know which cell that
 * will be.
 */
using Tessaly.Server;

/// <summary>Against the real server on loopback: the bingo window's cells opened at the server's drawn position, its
/// lines, tickets, end and time left.</summary>
[Collection("GameServer")]
public sealed class BinggoTests : SyncTestBase
{
    private const string RollPath = "/tessaly/api" + WirePaths.EventRoll;
    private readonly LoopbackGameServer server;

    public BinggoTests(LoopbackGameServer server)
    {
        this.server = server;
        UseLoopback(server);
        // The sheets are static and loaded once for the test process, while the lines below are
        // set again for each test because other tests write the same statics.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        NotificationManager.Notification = "";
        Data.NowTimeCheck = "2026-03-07 10:00:00";
        ConfigMnager.Instance.gc_event3 = "2099-12-31 23:59:59";
        ConfigMnager.Instance.gc_lock_menu = [];
    }

    private UIPopup_Binggo Open()
    {
        var screen = ScreenNode();
        var view = BinggoScreen.Build(screen);
        screen.SetActive(true);
        Host.Run(2);
        return view;
    }

    /// <summary>
    /// A press may wait for a server reply, so this steps until the window is no longer busy. A
    /// refused press passes through here too, and callers tell the two apart by the notification
    /// and the ticket count.
    /// </summary>
    private void Press(UIPopup_Binggo view)
    {
        view.OnOpenPressed();
        Assert.True(RunUntil(() => !view.IsBusy));
    }

    /// <summary>Row 1 of the board (cells 5 to 9, line 1) with cells 5, 8 and 9 closed, the rest open.</summary>
    private static void ThreeClosed(double tickets)
    {
        // 1 is an open cell and 0 a closed one. A draw counts only the closed cells in ascending
        // order, so here positions 0, 1 and 2 mean cells 5, 8 and 9.
        Data.BinggoBase = Enumerable.Repeat(1, 25).ToArray();
        Data.BinggoBase[5] = Data.BinggoBase[8] = Data.BinggoBase[9] = 0;
        Data.BinggoLine = new int[12];
        Data.BinggoTicket = tickets;
    }

    [Fact]
    public void EachCellOpensAtTheDrawnPositionAndPaysAtOnceAndTheLastOfALineMakesItClaimable()
    {
        ThreeClosed(3);
        var view = Open();
        // The text is tickets held over the one ticket a press costs.
        Assert.Equal("3/1", view.TicketText!.Text);
        var line = view._arrBinggoFinishNode[1]!;
        Assert.False(view.BinggoClearLine[1]!.ActiveSelf || line.isReward);

        // position 1 among the closed cells 5, 8, 9 is cell 8, a diamond cell
        var dia = Data.Dia;
        var cell8 = GameData.binggo[8];
        // The fault replaces the reply body for this path, which makes the draw predictable. The
        // request is still counted, as the check on the request count below relies on.
        server.SetFault("{\"path\":\"" + RollPath + "\",\"body\":\"1\"}");
        // Both counts are taken before the press, so SaveRequests[saves] is the first save the
        // press itself causes.
        var (saves, asked) = (DataServer.SaveRequests.Count, server.Requests(RollPath));
        Press(view);
        Assert.Equal(("0,1,1,1,0", 2d), (string.Join(",", Data.BinggoBase.Skip(5).Take(5)), Data.BinggoTicket));
        Assert.Equal(cell8.reward_count, Data.Dia - dia);
        Assert.Equal("Binggo", DataServer.SaveRequests[saves]);
        Assert.Equal(asked + 1, server.Requests(RollPath));
        Assert.True(view._arrBinggoNode[8]!.FinishObj!.ActiveSelf);
        // the cell opens and pays once
        Assert.False(view.OpenCell(8));

        // With cell 8 open, the closed cells are 5 and 9, so position 0 is now cell 5.
        server.SetFault("{\"path\":\"" + RollPath + "\",\"body\":\"0\"}");
        Press(view);
        Assert.Equal((1, 1d), (Data.BinggoBase[5], Data.BinggoTicket));
        // the last closed cell needs no draw
        server.ClearFaults();
        asked = server.Requests(RollPath);
        Press(view);
        Assert.Equal((1, 0d, asked), (Data.BinggoBase[9], Data.BinggoTicket, server.Requests(RollPath)));
        Assert.True(view.BinggoClearLine[1]!.ActiveSelf);
        Assert.True(line.isReward);

        // the line pays once and takes no ticket; every cell open refuses the next press
        Data.BinggoTicket = 1;
        // Line rewards sit in the same table as the cell rewards, so the row is found by type and
        // line index, not by position as for cell 8.
        var lineReward = GameData.binggo.First(r => r.type == BinggoItem.LineType && r.index == 1).reward_count;
        dia = Data.Dia;
        // The second call finds BinggoLine[1] already at 1 and must add nothing, so the difference
        // in diamonds equals a single reward.
        line.getReward();
        line.getReward();
        Assert.Equal((1, 1d, (double)lineReward), (Data.BinggoLine[1], Data.BinggoTicket, Data.Dia - dia));
        Assert.True(line.FinishObj!.ActiveSelf);
        // One ticket is in hand, so this refusal can only come from the full board.
        Press(view);
        Assert.Equal((Loc.Get(UIPopup_Binggo.AllOpenKey), 1d), (NotificationManager.Notification, Data.BinggoTicket));

        // a season reset with the window open closes every cell and gives 2 tickets
        Data.EventRemoteBingoVersion = 4;
        // The reply names bingo version 5 against the stored 4, and that difference triggers the
        // reset. The window is not reopened, so its text and marks must follow by themselves.
        EventRemoteResetService.ApplyReply(new HttpResult
        {
            Outcome = HttpOutcome.Success, Bytes = System.Text.Encoding.UTF8.GetBytes("""{"attendance":0,"bingo":5,"eventpass":0,"ironpass":0}"""),
        });
        Assert.Equal(("2/1", false, false), (view.TicketText.Text, view._arrBinggoNode[8]!.FinishObj!.ActiveSelf, view.BinggoClearLine[1]!.ActiveSelf));
    }

    [Fact]
    public void APressWithoutATicketAsksNothingAndTheEndEqualToTheServerTimeStillOpens()
    {
        ThreeClosed(0);
        var view = Open();
        var asked = server.Requests(RollPath);
        Press(view);
        Assert.Equal((Loc.Get(UIPopup_Binggo.NoTicketKey), asked, 3), (NotificationManager.Notification, server.Requests(RollPath), UIPopup_Binggo.ClosedCount()));

        Data.BinggoTicket = 1;
        // The end is set to the very second of the clock, which still counts as open; one second
        // later, further down, the same press is refused.
        ConfigMnager.Instance.gc_event3 = Data.NowTimeCheck;
        Press(view);
        Assert.Equal((2, 0d), (UIPopup_Binggo.ClosedCount(), Data.BinggoTicket));
        // the same key answers the same position: the draw of the state just left names the opened cell
        var again = EventRolls.Draw(UIPopup_Binggo.RollEvent, "bingo:0:22", 3);
        Assert.True(RunUntil(() => again.IsDone));
        Assert.Equal(1, Data.BinggoBase[new[] { 5, 8, 9 }[again.Value!.Value]]);

        Data.BinggoTicket = 1;
        Data.NowTimeCheck = "2026-03-07 10:00:01";
        Press(view);
        Assert.Equal((Loc.Get(UIPopup_Binggo.EndedKey), 1d), (NotificationManager.Notification, Data.BinggoTicket));
        // The event has already ended here, yet the lock message appears, so the lock is looked at
        // before the end.
        ConfigMnager.Instance.gc_lock_menu = [UIPopup_Binggo.OpenLockKey];
        ConfigMnager.Instance.gc_lock_msg = ["locked"];
        Press(view);
        Assert.Equal("locked", NotificationManager.Notification);
    }

    /// <summary>
    /// All ends are measured from 10:00:00. Ten minutes left still reads as soon and eleven is the
    /// first to be counted in minutes, while an end equal to the clock already reads as over.
    /// </summary>
    [Theory]
    [InlineData("2026-03-07 10:10:00", UIPopup_Binggo.SoonKey, null)]
    [InlineData("2026-03-07 10:11:00", UIPopup_Binggo.MinutesKey, 11)]
    [InlineData("2026-03-07 10:00:00", UIPopup_Binggo.OverKey, null)]
    [InlineData("2026-03-07 09:00:00", UIPopup_Binggo.OverKey, null)]
    [InlineData("2026-03-07 12:05:00", UIPopup_Binggo.HoursKey, 2)]
    [InlineData("2026-03-09 13:00:00", UIPopup_Binggo.DaysKey, 2)]
    public void TheTimeLeftTakesTheFirstCaseThatHolds(string end, string key, int? first)
    {
        // Hours and days carry a second number that the rows leave out: 12:05 is 2 hours and 5
        // minutes away, and two days later at 13:00 is 2 days and 3 hours.
        var expected = key switch
        {
            UIPopup_Binggo.HoursKey => Loc.Get(key, first, 5),
            UIPopup_Binggo.DaysKey => Loc.Get(key, first, 3),
            _ when first != null => Loc.Get(key, first),
            _ => Loc.Get(key),
        };
        Assert.Equal(expected, UIPopup_Binggo.TimeLeftText(end, "2026-03-07 10:00:00"));
    }
}

using Tessaly.Server;

/// <summary>Against the real server on loopback: the pirate roulette screen's opening with its time fetch, a stab the
/// server refuses, a slot already holding a dagger, and a damaged receipt shown without failing.</summary>
[Collection("GameServer")]
public sealed class PirateRouletteScreenTests : EventRollScreenTestBase
{
    public PirateRouletteScreenTests(LoopbackGameServer server)
        : base(server, PirateRouletteEventService.ResetSession, PirateRouletteEventService.ObserveEventSchedule, """{"pirate":240}""") { }

    private PirateRouletteEventView Open(Func<PirateRouletteEventView, bool>? ready = null) =>
        Open(PirateRouletteScreen.Build, v => ready?.Invoke(v) ?? !v.IsBusy, static v => v.IsBound);

    [Fact]
    public void AStabTheServerRefusesSpendsNothingAndADaggeredSlotIgnoresClicks()
    {
        server.SetRollCaps(0, """{"pirate":0}""");
        (Data.PirateRouletteVersion, Data.PirateRouletteResetDate, Data.PirateRouletteSuccesses, Data.PirateRouletteUsedSlots) = (9, "2000-01-01", 1, 1 << 5);
        var view = Open();
        Assert.Equal((5, 1), (Data.PirateRouletteTickets, Data.PirateRouletteSuccesses)); // the day's tickets set on the fetched time, the game kept
        Assert.Equal(Loc.Get("pirate.ticket_balance_daily", 5, GameData.pirateRoulette[0].dailyCount), view.ticketCount!.Text);
        Assert.False(view.Slots[5]!.button!.Interactable);

        var asked = server.Requests(RollPath);
        view.Insert(5);
        Assert.False(view.IsBusy);
        view.Insert(2);
        Assert.True(RunUntil(() => !view.IsBusy));
        Assert.Equal((asked + 1, Loc.Get(PirateRouletteEventView.UnavailableKey)), (server.Requests(RollPath), NotificationManager.Notification));
        Assert.Equal((5, 1, 1 << 5, false), (Data.PirateRouletteTickets, Data.PirateRouletteSuccesses, Data.PirateRouletteUsedSlots, Data.PirateRoulettePendingReward));
        Assert.Single(LoggedStartingWith("[PirateRoulette] The stab was not drawn: 429"));
        Logged.Clear();
    }

    [Fact]
    public void AReceiptWithAGoodsCodeWithoutANameShowsItsNumberAndIsAcknowledged()
    {
        (Data.PirateRouletteVersion, Data.PirateRouletteResetDate, Data.PirateRouletteReceiptId) = (9, "2000-01-01", 3);
        (Data.PirateRoulettePendingReward, Data.PirateRouletteRewardGoods, Data.PirateRouletteRewardCounts) = (true, [1, 2], [10, 5]);
        var view = Open(v => v.PopupShown); // busy until the receipt is closed

        Assert.Equal(PirateRouletteEventView.RewardLine(1, 10) + "\n" + Loc.Get("pirate.reward_line", "2", "5"), view.PopupText!.Text);
        Assert.False(Data.PirateRoulettePendingReward);
        view.InfoOnOff(true); // the rules open once the receipt is closed
        Assert.False(view.InfoShown);
        view.CloseRewardFallback();
        Assert.True(RunUntil(() => !view.IsBusy));
        view.InfoOnOff(true);
        Assert.True(view.InfoShown);
        Assert.Equal(7, view.infoRulesText!.Text.Split("\n\n").Length);
        Assert.Equal(11, view.infoOddsText!.Text.Split('\n').Length);
    }
}

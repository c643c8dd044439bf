/// <summary>The pirate roulette: the ladder rules on a state value, the tickets over server days, bonus tickets in
/// mail, and the service's stabs and claims committed with their receipts credited once.</summary>
public sealed class PirateRouletteTests : RecordTestBase, IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the shipped sheet before
    /// Table replaces it.
    /// </summary>
    private readonly PirateRouletteObj[] sheet = GameData.pirateRoulette;
    /// <summary>
    /// Counts the service's Changed events. Running sets it back to 0, so a test counts what
    /// happens after its own setup.
    /// </summary>
    private int changed;

    public PirateRouletteTests()
    {
        // The service keeps static session state, such as the observed time and schedule, which
        // would otherwise carry over from an earlier test.
        PirateRouletteEventService.ResetSession();
        PirateRouletteEventService.Changed += () => changed++;
        GameData.pirateRoulette = Table();
    }

    /// <summary>
    /// Hides the base method. Because the class lists IDisposable again, a call through the
    /// interface lands here and not in the base; without that, the shipped sheet would not be put
    /// back. The base cleanup runs last.
    /// </summary>
    public new void Dispose()
    {
        GameData.pirateRoulette = sheet;
        PirateRouletteEventService.ResetSession();
        base.Dispose();
    }

    /// <summary>11 rows of 10 diamonds each at <paramref name="percent"/> (row 0: 5 daily tickets, 10 diamonds when a game fails).</summary>
    private static PirateRouletteObj[] Table(float percent = 50) => Enumerable.Range(0, 11)
        .Select(i => new PirateRouletteObj { goodsNum = 1, count = 10, percent = percent, dailyCount = i == 0 ? 5 : 0, failGoodsNum = i == 0 ? 1 : 0, failCount = i == 0 ? 10 : 0 })
        .ToArray();

    /// <summary>
    /// A state that passes IsValid against Table: no game running, no receipt, and daily tickets up
    /// to the allowance of 5. Tests break or play on from it.
    /// </summary>
    private static PirateRouletteState Fresh(int tickets = 5, int bonus = 0) =>
        new() { eventVersion = 9, tickets = tickets, bonusTickets = bonus, resetDate = "2026-03-09" };

    // The rules -----------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(100f, 0.9999999999, true, true)]
    [InlineData(0f, 0.0, true, false)]
    [InlineData(25f, 0.25, true, false)] // exactly the chance fails
    [InlineData(25f, 0.24999999999999997, true, true)] // just below succeeds
    [InlineData(50f, 1.0, false, false)]
    [InlineData(50f, -0.1, false, false)]
    [InlineData(50f, double.NaN, false, false)]
    public void AStabSucceedsBelowTheRowsChanceAndTakesOnlySamplesOnZeroToOne(float percent, double sample, bool made, bool success)
    {
        var rows = Table(percent);
        var state = Fresh();
        Assert.Equal(made, PirateRouletteEventRules.Insert(state, rows, 3, sample, out var succeeded));
        Assert.Equal(success, succeeded);
        // A refused sample must leave the state untouched, tickets included. The return value says
        // whether the stab was taken, and the out value whether it succeeded.
        if (!made) Assert.Equal((0, 0, false, 5), (state.successes, state.usedSlots, state.pendingReward, state.tickets));
        else if (success) Assert.Equal((1, 1 << 3, false), (state.successes, state.usedSlots, state.pendingReward));
        else Assert.Equal((0, 0, true, 4, true, 1), (state.successes, state.usedSlots, state.pendingReward, state.tickets, state.failed, state.receiptId));
    }

    /// <summary>
    /// Plays with a chance of 100, so each refusal comes from a rule and not from luck. A copy is
    /// claimed after three slots, while the first state goes on to fill all eleven.
    /// </summary>
    [Fact]
    public void AGameFillsElevenSlotsOnceEachThenOnlyClaimsAndMergesItsRewardsByCode()
    {
        var rows = Table(100);
        (rows[0].goodsNum, rows[0].count, rows[1].goodsNum, rows[1].count, rows[2].goodsNum, rows[2].count) = (1, 100, 4, 5, 1, 300);
        var state = Fresh();
        Assert.False(PirateRouletteEventRules.Claim(state, rows)); // nothing unlocked yet
        for (var slot = 0; slot < 3; slot++) Assert.True(PirateRouletteEventRules.Insert(state, rows, slot, 0.5, out _));
        Assert.False(PirateRouletteEventRules.Insert(state, rows, 1, 0.5, out _)); // the same slot twice
        // Slots run from 0 to 10, so 12 is outside the board.
        Assert.False(PirateRouletteEventRules.Insert(state, rows, 12, 0.5, out _));
        var copy = PirateRouletteEventRules.Copy(state);
        Assert.True(PirateRouletteEventRules.Claim(copy, rows));
        // Rows 0 and 2 both pay code 1, so their 100 and 300 merge into 400 at the place where the
        // code first appeared. Code 4 follows with its 5.
        Assert.Equal([1, 4], copy.rewardGoods);
        Assert.Equal([400.0, 5.0], copy.rewardCounts);
        // A claim settles the game: the board is cleared, one ticket goes (5 to 4) and the receipt
        // number rises to 1. The successful stabs themselves took no ticket.
        Assert.Equal((0, 0, 4, 1, true, false), (copy.successes, copy.usedSlots, copy.tickets, copy.receiptId, copy.pendingReward, copy.failed));
        Assert.Equal((3, 0b111), (state.successes, state.usedSlots)); // the copy changed alone

        for (var slot = 3; slot < 11; slot++) Assert.True(PirateRouletteEventRules.Insert(state, rows, slot, 0.5, out _));
        Assert.Equal(11, state.successes);
        Assert.False(PirateRouletteEventRules.Insert(state, rows, 11, 0.0, out _)); // full: only the claim is left
        Assert.True(PirateRouletteEventRules.Claim(state, rows));
        Assert.False(PirateRouletteEventRules.Insert(state, rows, 0, 0.0, out _)); // a receipt pending
    }

    /// <summary>
    /// Failing gives up all that the seven successes had unlocked. The consolation gets code 99
    /// while the rows pay code 1, so a ladder reward slipping into the receipt would be seen.
    /// </summary>
    [Fact]
    public void AFailureAfterSevenSuccessesPaysOnlyTheConsolation()
    {
        var rows = Table(100);
        rows[0].failGoodsNum = 99;
        rows[7].percent = 0;
        var state = Fresh();
        for (var slot = 0; slot < 7; slot++) PirateRouletteEventRules.Insert(state, rows, slot, 0.5, out _);
        // Returns true although the stab fails, because the stab was accepted and changed the
        // state.
        Assert.True(PirateRouletteEventRules.Insert(state, rows, 7, 0.5, out var success));
        Assert.False(success);
        Assert.Equal([99], state.rewardGoods);
        Assert.Equal([10.0], state.rewardCounts);
        Assert.Equal((0, 0), (state.successes, state.usedSlots));
    }

    /// <summary>
    /// A chance of 0 makes the first stab fail and so settles the game, which costs one ticket.
    /// With 1 daily and 2 bonus the daily one goes; with no daily left, the bonus falls from 2 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 1)]
    [InlineData(1, 2, 0, 2)]
    public void ASettledGameTakesADailyTicketBeforeABonusOne(int daily, int bonus, int dailyAfter, int bonusAfter)
    {
        var state = Fresh(daily, bonus);
        PirateRouletteEventRules.Insert(state, Table(0), 0, 0.5, out _);
        Assert.Equal((dailyAfter, bonusAfter), (state.tickets, state.bonusTickets));
    }

    /// <summary>
    /// Each state is broken in one respect against Table. Used slots are bits, so 3 means slots 0
    /// and 1, which contradicts a single success but fits two. Code 2 is paid by no row, and 6
    /// tickets exceed the allowance of 5. The text names the case in a failed assertion.
    /// </summary>
    public static TheoryData<string, PirateRouletteState> Broken => new()
    {
        { "two slots for one success", new PirateRouletteState { eventVersion = 9, tickets = 1, resetDate = "2026-03-09", successes = 1, usedSlots = 3 } },
        { "a receipt with a game running", new PirateRouletteState { eventVersion = 9, tickets = 1, resetDate = "2026-03-09", successes = 2, usedSlots = 3,
            pendingReward = true, rewardGoods = [1], rewardCounts = [10] } },
        { "more daily tickets than the allowance", Fresh(tickets: 6) },
        { "no reset date", new PirateRouletteState { eventVersion = 9, tickets = 1 } },
        { "a receipt of an unpaid code", new PirateRouletteState { eventVersion = 9, tickets = 1, resetDate = "2026-03-09", pendingReward = true,
            rewardGoods = [2], rewardCounts = [10] } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AnInconsistentStateRefusesEveryStabAndClaim(string name, PirateRouletteState state)
    {
        // With a chance of 100 and a free slot the stab would succeed on a valid state, so the
        // refusal comes from the state check.
        var rows = Table(100);
        Assert.False(PirateRouletteEventRules.IsValid(state, rows), name);
        Assert.False(PirateRouletteEventRules.Insert(state, rows, 5, 0.1, out _), name);
        Assert.False(PirateRouletteEventRules.Claim(state, rows), name);
    }

    /// <summary>
    /// Begins with a valid table, then damages one cell at a time in a fresh copy, so no case can
    /// hide behind another. A fractional count, a code that cannot be paid, a missing daily
    /// allowance and a missing consolation each refuse the whole table.
    /// </summary>
    [Fact]
    public void ATableNeedsElevenPaidRowsAChanceFrom0To100AndADailyAllowance()
    {
        Assert.True(PirateRouletteEventRules.IsValidTable(Table()));
        Assert.False(PirateRouletteEventRules.IsValidTable(Table().Take(10).ToArray()));
        Action<PirateRouletteObj[]>[] breaks =
        [
            r => r[4].percent = float.NaN, r => r[4].percent = 100.5f, r => r[4].count = 2.5f, r => r[4].goodsNum = 2, r => r[0].dailyCount = 0,
            r => r[0].failCount = 0,
        ];
        foreach (var brk in breaks)
        {
            var rows = Table();
            brk(rows);
            Assert.False(PirateRouletteEventRules.IsValidTable(rows));
        }
    }

    /// <summary>
    /// Refresh returns whether it changed anything. A new date sets the daily tickets, while a
    /// higher version also drops the running game; bonus tickets and a pending receipt survive
    /// both.
    /// </summary>
    [Fact]
    public void TheDailyAllowanceIsResetEachServerDateAndANewVersionResetsOnlyTheGame()
    {
        var rows = Table();
        var state = new PirateRouletteState { bonusTickets = 2 };
        Assert.True(PirateRouletteEventRules.Refresh(state, rows, 9, new DateTime(2026, 3, 9, 23, 0, 0)));
        Assert.Equal((9, 5, 2, "2026-03-09"), (state.eventVersion, state.tickets, state.bonusTickets, state.resetDate));
        state.tickets = 3;
        (state.successes, state.usedSlots) = (2, 0b101);
        // Later on the same date there is nothing to reset, so the 3 tickets left stay as they
        // are.
        Assert.False(PirateRouletteEventRules.Refresh(state, rows, 9, new DateTime(2026, 3, 9, 23, 59, 59)));
        // A version below the stored 9 is ignored, even though the date has moved on.
        Assert.False(PirateRouletteEventRules.Refresh(state, rows, 8, new DateTime(2026, 3, 12)));
        Assert.True(PirateRouletteEventRules.Refresh(state, rows, 9, new DateTime(2026, 3, 10, 0, 0, 1)));
        Assert.Equal((5, 2, 0b101, "2026-03-10"), (state.tickets, state.successes, state.usedSlots, state.resetDate)); // reset, not 8
        (state.pendingReward, state.rewardGoods, state.rewardCounts) = (true, [1], [10]);
        // The date is still the same, so it is the step from 9 to 10 that clears the game.
        Assert.True(PirateRouletteEventRules.Refresh(state, rows, 10, new DateTime(2026, 3, 10, 1, 0, 0)));
        Assert.Equal((10, 0, 0, 2, true), (state.eventVersion, state.successes, state.usedSlots, state.bonusTickets, state.pendingReward));
    }

    /// <summary>
    /// Codes and counts are matched by position, and the counts beside code 103 are summed: 2 + 3 =
    /// 5. Lists of unequal length, fractions, zero and a sum past the int range are refused. A mail
    /// without code 103 succeeds with 0 even when its counts are unreadable, and so does one with
    /// null lists.
    /// </summary>
    [Theory]
    [InlineData("1,103,103", "10,2,3", true, 5)]
    [InlineData("103", "2,3", false, 0)]
    [InlineData("103", "2.5", false, 0)]
    [InlineData("103", "0", false, 0)]
    [InlineData("103", " +4e0 ", true, 4)]
    [InlineData("103,103", "2147483647,1", false, 0)]
    [InlineData("1,4", "x", true, 0)]
    [InlineData(null, null, true, 0)]
    public void AMailsTicketCountIsReadFromItsAlignedLists(string? codes, string? counts, bool ok, double total)
    {
        Assert.Equal(ok, PirateRouletteEventRules.TryGetMailTicketCount(codes, counts, out var got));
        Assert.Equal(total, got);
    }

    // The service ---------------------------------------------------------------------------------------------------

    private void Running(string now = "2026-03-09 12:00:00")
    {
        // The event counts as running once the flag, the end of the schedule and the server time
        // are all known. Observing the time can already start the version and raise Changed, so
        // the counter is cleared last.
        Data.Day100EventActive = true;
        PirateRouletteEventService.ObserveEventSchedule("2026-03-20 00:00:00");
        PirateRouletteEventService.ObserveServerTime(now);
        changed = 0;
    }

    /// <summary>The drawn 32-bit value whose sample is <paramref name="sample"/>.</summary>
    private static long Drawn(double sample) => (long)(sample * PirateRouletteEventService.RollRange);

    /// <summary>
    /// Starts one minute before midnight, so that a short step of the host crosses into the next
    /// server date without a new observation.
    /// </summary>
    [Fact]
    public void TheFirstRunningObservationStartsVersion9AndLaterDatesResetTheDailyTicketsKeepingTheGame()
    {
        Data.PirateRouletteBonusTickets = 2;
        Running("2026-03-09 23:59:00");
        Assert.Equal((9, 5, 2, "2026-03-09"), (Data.PirateRouletteVersion, Data.PirateRouletteTickets, Data.PirateRouletteBonusTickets, Data.PirateRouletteResetDate));
        // Read from the file, which shows that starting the version was saved and not just held in
        // memory.
        Assert.Contains("\"PirateRouletteVersion\":9", File.ReadAllText(DataHandler.SavePath));
        GameData.pirateRoulette = Table(100);
        Assert.True(PirateRouletteEventService.TryInsert(4, 0, out var success));
        Assert.True(success);
        // Lowered so that the reset to 5 can be told from tickets that were merely left alone.
        Data.PirateRouletteTickets = 1;
        // 23:59:00 plus 61 seconds is 00:00:01 on the next date.
        host.Step(61); // the server's now passes midnight while nothing is observed
        PirateRouletteEventService.Synchronize();
        Assert.Equal((5, 1, 1 << 4, "2026-03-10"), (Data.PirateRouletteTickets, Data.PirateRouletteSuccesses, Data.PirateRouletteUsedSlots, Data.PirateRouletteResetDate));
    }

    /// <summary>
    /// The goods are credited when the stab is committed; the receipt that stays behind is for
    /// showing. Acknowledging it clears the receipt and must not pay again.
    /// </summary>
    [Fact]
    public void AFailedStabCommitsTheConsolationReceiptAndItIsAcknowledgedOnce()
    {
        Running();
        Data.Dia = 1000;
        Assert.Equal("pirate:9:0:0", PirateRouletteEventService.RollKey(PirateRouletteEventService.State()));
        Assert.True(PirateRouletteEventService.TryInsert(2, Drawn(0.25), out var success)); // 0.25 < 0.5
        Assert.True(success);
        // The last part of the key is the mask of used slots: slot 2 gives 1 << 2 = 4. Each
        // successful stab therefore asks for its draw under a new key.
        Assert.Equal("pirate:9:0:4", PirateRouletteEventService.RollKey(PirateRouletteEventService.State()));
        Assert.True(PirateRouletteEventService.TryInsert(5, Drawn(0.75), out success));
        Assert.False(success);
        Assert.Equal((1010.0, 4, true, 1, 0), (Data.Dia, Data.PirateRouletteTickets, Data.PirateRoulettePendingReward, Data.PirateRouletteReceiptId, Data.PirateRouletteSuccesses));
        // One Changed for each committed stab, the failed one included.
        Assert.Equal(2, changed);
        Assert.False(PirateRouletteEventService.TryInsert(0, 0, out _)); // the receipt first
        // The number must match the pending receipt, so 0 is refused while receipt 1 waits.
        Assert.False(PirateRouletteEventService.AcknowledgeReward(0));
        Assert.True(PirateRouletteEventService.AcknowledgeReward(1));
        Assert.False(PirateRouletteEventService.AcknowledgeReward(1));
        Assert.Equal((1010.0, false, 0), (Data.Dia, Data.PirateRoulettePendingReward, Data.PirateRouletteRewardGoods.Length));
    }

    /// <summary>
    /// A claim changes goods and game state together, so a failed save has to undo both. The whole
    /// record is compared byte by byte, and the roll key must stay the same so that a repeated stab
    /// asks for the same draw.
    /// </summary>
    [Fact]
    public void AClaimWhoseSaveFailsLeavesTheRecordAsBeforeAndTheRetriedStabHasTheSameKey()
    {
        var rows = Table(100);
        // Six different goods, one to a row, so the rollback and the later payment are checked on
        // six separate balances.
        int[] codes = [1, 4, 58, 74, 92, 99];
        for (var i = 0; i < 6; i++) rows[i].goodsNum = codes[i];
        GameData.pirateRoulette = rows;
        Running();
        for (var slot = 0; slot < 6; slot++) Assert.True(PirateRouletteEventService.TryInsert(slot, 0, out _));
        var key = PirateRouletteEventService.RollKey(PirateRouletteEventService.State());
        // Copied before saving is blocked; this is what the record must equal after the two
        // refused actions.
        var before = new SaveWriter().WriteRecord().ToArray();
        ChaosEngravingTests.BlockSaving();
        changed = 0;
        Assert.False(PirateRouletteEventService.TryClaim());
        Assert.False(PirateRouletteEventService.TryInsert(6, 0, out _));
        Assert.Equal(before, new SaveWriter().WriteRecord().ToArray()); // the six goods and the state as they were
        Assert.Equal((0, key), (changed, PirateRouletteEventService.RollKey(PirateRouletteEventService.State())));

        // While saving was blocked a directory stood at the save path; removing it lets the file
        // be written again.
        Directory.Delete(DataHandler.SavePath);
        DataHandler.HasSaveError = false; // the save-failure prompt's retry held
        var (dia, stones, pets, chaos, cards, wings) = (Data.Dia, Data.AbilityStone, Data.PetTicket, Data.ChaosEnergy, Data.CardTicket, Data.WingTicket);
        Assert.True(PirateRouletteEventService.TryClaim());
        // Every balance rises by the 10 of its row, once, although this is the second attempt at
        // the claim.
        Assert.Equal((dia + 10, stones + 10, pets + 10, chaos + 10, cards + 10, wings + 10),
            (Data.Dia, Data.AbilityStone, Data.PetTicket, Data.ChaosEnergy, Data.CardTicket, Data.WingTicket));
        Logged.Clear();
    }

    /// <summary>
    /// Removes one condition at a time and puts it back before the next, ending with CanInsert true
    /// to show that nothing was left broken.
    /// </summary>
    [Fact]
    public void NothingIsStabbedWithoutARunningEventVersion9OrAValidTable()
    {
        Assert.False(PirateRouletteEventService.TryInsert(0, 0, out _)); // no time, no schedule
        Running();
        Data.PirateRouletteVersion = 8;
        Assert.False(PirateRouletteEventService.CanInsert);
        Data.PirateRouletteVersion = 9;
        GameData.pirateRoulette = Table().Take(10).ToArray();
        Assert.False(PirateRouletteEventService.TryInsert(0, 0, out _));
        GameData.pirateRoulette = Table();
        // Drawn values run from 0 to RollRange - 1; RollRange itself would be a sample of 1.0.
        Assert.False(PirateRouletteEventService.TryInsert(0, PirateRouletteEventService.RollRange, out _)); // outside the draw
        Assert.True(PirateRouletteEventService.CanInsert);
        Assert.Equal((0, 5, 0), (Data.PirateRouletteUsedSlots, Data.PirateRouletteTickets, changed));
    }

    [Fact]
    public void BonusTicketsAreGrantedWhileTheEventIsOffAndRefusedWhenNotWholeOrPastTheRange()
    {
        Assert.True(PirateRouletteEventService.TryAddBonusTickets(3));
        Assert.Equal(3, Data.PirateRouletteBonusTickets);
        // 3 tickets are already held, so int.MaxValue - 2 more would make int.MaxValue + 1 and
        // overflow. The others are a fraction, zero and a negative count.
        foreach (var bad in new[] { 2.5, 0, -1, int.MaxValue - 2.0 }) Assert.False(PirateRouletteEventService.TryAddBonusTickets(bad));
        Assert.Equal(3, Data.PirateRouletteBonusTickets);
    }

    /// <summary>
    /// Mail ids are remembered, so handing the same mail out again adds nothing. A batch is taken
    /// or refused as a whole.
    /// </summary>
    [Fact]
    public void AMailCreditsItsTicketsOnceAndABatchWithOneIdAtTwoCountsIsRefused()
    {
        Data.PirateRouletteTicketMailIds = ["old"];
        // The repeated m1 has equal counts and is taken once, and old is already recorded, so 2 +
        // 3 = 5 are added.
        PirateRouletteMailTicketGrant[] batch = [new("m1", 2), new("m1", 2), new("old", 7), new("m2", 3)];
        Assert.True(PirateRouletteEventService.CanReceiveMailTickets(batch));
        Assert.True(PirateRouletteEventService.TryStageConfirmedMailTickets(batch, out var added));
        Assert.Equal((5, 5), (added, Data.PirateRouletteBonusTickets));
        Assert.Equal(new string?[] { "old", "m1", "m2" }, Data.PirateRouletteTicketMailIds);
        // Still true: a batch already credited is a success with 0 added, not a refusal.
        Assert.True(PirateRouletteEventService.TryStageConfirmedMailTickets(batch, out added)); // handed out again
        Assert.Equal((0, 5), (added, Data.PirateRouletteBonusTickets));

        // One id with two counts, a blank id, a fraction, and a count that overflows on top of the
        // 5 tickets held.
        PirateRouletteMailTicketGrant[][] refused = [[new("m3", 1), new("m3", 2)], [new(" ", 1)], [new("m4", 2.5)], [new("m5", int.MaxValue)]];
        foreach (var bad in refused)
        {
            Assert.False(PirateRouletteEventService.CanStageConfirmedMailTickets(bad));
            Assert.False(PirateRouletteEventService.TryStageConfirmedMailTickets(bad, out _));
        }
        Assert.Equal(5, Data.PirateRouletteBonusTickets);
        Assert.Equal(3, Data.PirateRouletteTicketMailIds.Length);
    }
}

/// <summary>The services that credit their own goods codes: what they accept, and that a refusal changes nothing.</summary>
public sealed class ServiceGrantTests : RecordTestBase
{
    /// <summary>
    /// Each row holds a delegate, so the record values some rows set are written when the test
    /// calls it, not when the rows are listed. Those values put the sum just out of range:
    /// int.MaxValue - 1 plus 2 is one past the largest int, as is the 2147483648 given to the beach
    /// tickets.
    /// </summary>
    public static TheoryData<string, Func<bool>> Refusals => new()
    {
        { "drifting currency 14", () => DriftingRewardService.TryAdd(14, 1) },
        { "drifting currency -1", () => DriftingRewardService.TryAddMailCurrency(-1, 1) },
        { "drifting zero", () => DriftingRewardService.TryAdd(0, 0) },
        { "drifting fraction", () => DriftingRewardService.TryAddMailCurrency(0, 0.5) },
        { "drifting inexact sum", () => { Data.DriftingCurrencies[0] = 1; return DriftingRewardService.TryAdd(0, GrantAmount.MaxExactWhole); } },
        { "beach above the integer range", () => BeachTicketService.TryAddTickets(2147483648d) },
        { "beach infinite", () => BeachTicketService.TryAddTickets(double.PositiveInfinity) },
        { "stone grade 3", () => ChaosEngravingService.TryAddMailStones(3, 1) },
        { "stone negative", () => ChaosEngravingService.TryAddMailStones(0, -2) },
        { "roulette past the integer range", () => { Data.PirateRouletteBonusTickets = int.MaxValue - 1; return PirateRouletteEventService.TryAddBonusTickets(2); } },
        { "roulette NaN", () => PirateRouletteEventService.TryAddBonusTickets(double.NaN) },
    };

    /// <summary>
    /// Calls the grant twice because some rows first write a starting value to the record. The
    /// snapshot is taken after the first call, so the second writes the same value again and any
    /// difference left would come from the refused grant.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedAmountChangesNothing(string name, Func<bool> grant)
    {
        Assert.False(grant(), name);
        var after = RecordDiff.Take();
        Assert.False(grant(), name);
        Assert.Empty(after.Changes());
    }

    [Fact]
    public void ClosedGatesRefuseAndOnlyTheMailRoutesIgnoreASaveError()
    {
        // RegionReady is a static gate that these grants consult. It is opened again before the
        // second half, so that the refusals there can come only from the save error.
        SaveGates.RegionReady = static () => false;
        Assert.False(DriftingRewardService.TryAddMailCurrency(0, 1));
        Assert.False(ChaosEngravingService.TryAddMailStones(0, 1));
        Assert.False(BeachTicketService.TryAddTickets(1));
        SaveGates.RegionReady = static () => true;

        DataHandler.HasSaveError = true;
        Assert.False(DriftingRewardService.TryAdd(0, 1));
        Assert.False(BeachTicketService.TryAddTickets(1));
        Assert.False(PirateRouletteEventService.TryAddBonusTickets(1));
        // The mail routes go through with the save error still set, while TryAdd for the same
        // currency was refused above.
        Assert.True(DriftingRewardService.TryAddMailCurrency(0, 1));
        Assert.True(ChaosEngravingService.TryAddMailStones(2, 1));
        // Exactly 1 shows that neither the refused TryAdd nor the mail call made behind the closed
        // gate left anything in the count.
        Assert.Equal(1, Data.DriftingCurrencies[0]);
        Assert.Equal(1, Data.ChaosEngravingStones[2]);
    }

    [Fact]
    public void AFailedSaveRestoresBeachAndRouletteCounts()
    {
        // A directory standing at the save file's path makes writing that file fail, which forces
        // the save error without a test hook.
        Directory.CreateDirectory(DataHandler.SavePath);
        var tickets = Data.BeachTicket;
        Assert.False(BeachTicketService.TryAddTickets(2));
        Assert.False(PirateRouletteEventService.TryAddBonusTickets(2));
        Assert.Equal(tickets, Data.BeachTicket);
        Assert.Equal(0, Data.PirateRouletteBonusTickets);
    }

    /// <summary>
    /// The grant has to be saved before listeners run, and an exception from one of them may only
    /// be logged. The result, the count in memory and the count in the file must all show the two
    /// new tickets.
    /// </summary>
    [Fact]
    public void AFailingDungeonListenerNeitherUndoesNorHidesASavedTicketGrant()
    {
        static void Fail() => throw new InvalidOperationException("screen broke");
        EventManager.DungeonRefresh += Fail;
        try
        {
            var tickets = Data.BeachTicket;
            Assert.True(BeachTicketService.TryAddTickets(2));
            Assert.Equal(tickets + 2, Data.BeachTicket);
            Assert.Contains("\"BeachTicket\":" + (tickets + 2), File.ReadAllText(DataHandler.SavePath));
            Assert.Single(LoggedStartingWith("[BeachDungeon] A listener failed: "));
        }
        finally
        {
            // The event is static, so a handler left on it would go on throwing in later tests.
            EventManager.DungeonRefresh -= Fail;
        }
    }

    /// <summary>
    /// Index 13 needs fourteen slots: the old 5 stays first, twelve zeros fill the middle and the
    /// granted 2 comes last. The empty stone array grows to three slots for grade 2 in the same
    /// way.
    /// </summary>
    [Fact]
    public void AShortArrayFromAnOlderSaveIsGrownNotWrittenPast()
    {
        Data.DriftingCurrencies = [5];
        Data.ChaosEngravingStones = [];
        Assert.True(DriftingRewardService.TryAddMailCurrency(13, 2));
        Assert.True(ChaosEngravingService.TryAddMailStones(2, 2));
        Assert.Equal([5d, .. new double[12], 2d], Data.DriftingCurrencies);
        Assert.Equal([0d, 0d, 2d], Data.ChaosEngravingStones);
    }

    /// <summary>
    /// The index is the numeric code minus 108, so 108 gives 0 and 121 gives 13. A leading zero
    /// makes no difference; codes outside that range, text that is no number, and null all give -1.
    /// </summary>
    [Theory]
    [InlineData("108", 0)]
    [InlineData("121", 13)]
    [InlineData("0108", 0)]
    [InlineData("122", -1)]
    [InlineData("107", -1)]
    [InlineData("abc", -1)]
    [InlineData(null, -1)]
    public void DriftingCodesAreReadByValue(string? code, int currency) => Assert.Equal(currency, DriftingPackageRules.CurrencyIndex(code));

    /// <summary>
    /// The same rule with 104 as the base and three grades: 0106 gives 2, while 103, 107 and empty
    /// text give -1.
    /// </summary>
    [Theory]
    [InlineData("104", 0)]
    [InlineData("0106", 2)]
    [InlineData("103", -1)]
    [InlineData("107", -1)]
    [InlineData("", -1)]
    public void StoneCodesAreReadByValue(string code, int grade) => Assert.Equal(grade, ChaosEngravingService.MailStoneGrade(code));
}

/// <summary>The marble board: its rules, the event's clock, and the roll as one step with its reward shown once.</summary>
public sealed class MarbleEventTests : RecordTestBase, IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read by the initializer, so before the constructor puts a test board into the static
    /// GameData.marble; Dispose puts this sheet back for later tests.
    /// </summary>
    private readonly MarbleObj[] sheet = GameData.marble;
    /// <summary>
    /// Counts the service's Changed events. Running sets it back to 0, so that a test counts only
    /// what it does itself.
    /// </summary>
    private int changed;

    public MarbleEventTests()
    {
        // The service keeps its session in static state, so it is reset before the test and again
        // in Dispose.
        MarbleEventService.ResetSession();
        MarbleEventService.Changed += () => changed++;
        GameData.marble = Board();
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class names IDisposable again, a
    /// call through the interface lands here, and the base clean-up runs only because it is called
    /// explicitly.
    /// </summary>
    public new void Dispose()
    {
        GameData.marble = sheet;
        MarbleEventService.ResetSession();
        base.Dispose();
    }

    /// <summary>
    /// Builds 22 cells that pay 10 of goods 74, with one cell replaced on request. The default cell
    /// -1 matches no index and leaves the board uniform.
    /// </summary>
    private static MarbleObj[] Board(int cell = -1, int goods = 1, float count = 100) =>
        Enumerable.Range(0, 22).Select(i => i == cell ? new MarbleObj { goodsNum = goods, count = count } : new MarbleObj { goodsNum = 74, count = 10 }).ToArray();

    private static MarbleEventState At(int position, int dice = 1, int laps = 0) => new() { eventVersion = 9, position = position, dice = dice, laps = laps };

    // The rules -----------------------------------------------------------------------------------------------------

    public static TheoryData<string, MarbleEventState, int, (int Destination, int Laps)?> Plans => new()
    {
        { "21 + 1 ends on the start with a lap", At(21), 1, (0, 1) },
        { "16 + 6 ends on the start with a lap", At(16), 6, (0, 1) },
        { "15 + 6 ends on 21", At(15), 6, (21, 0) },
        { "no die", At(3, dice: 0), 1, null },
        { "face 0", At(3), 0, null },
        { "face 7", At(3), 7, null },
        { "a roll still pending", new MarbleEventState { eventVersion = 9, position = 2, dice = 1, hasPendingResult = true,
            pendingResult = new MarbleRollResult { face = 1, from = 1, destination = 2, goodsNum = 1, count = 5 } }, 1, null },
        { "an invalid state", At(22), 1, null },
        { "laps at the largest count, staying before the start", At(15, laps: int.MaxValue), 6, (21, 0) },
        { "laps at the largest count, reaching the start", At(16, laps: int.MaxValue), 6, null },
    };

    /// <summary>
    /// A null expectation means that the roll is refused. 21 + 1 = 22 wraps to cell 0 with a lap,
    /// while 15 + 6 = 21 stays on the last cell without one. With laps at int.MaxValue another lap
    /// would overflow, so only the roll that reaches the start is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plans))]
    public void ARollIsPlannedOnlyWhereTheRulesAllowIt(string name, MarbleEventState state, int face, (int Destination, int Laps)? expected)
    {
        // PlanRoll must only plan, so the values from before are kept to show that position, dice
        // and laps are untouched until ApplyRoll.
        var before = MarbleEventRules.Copy(state);
        var plan = MarbleEventRules.PlanRoll(state, face);
        // Both sides are nullable tuples, so a refused plan equals a null expectation. The case
        // name becomes the failure message.
        Assert.True(expected == (plan == null ? ((int, int)?)null : (plan.destination, plan.completedLaps)), name);
        Assert.Equal((before.position, before.dice, before.laps), (state.position, state.dice, state.laps));
        if (plan == null) return;
        // The plan comes from the state and the face alone, so its goods and count are still 0
        // here.
        Assert.Equal((face, state.position, 0, 0.0), (plan.face, plan.from, plan.goodsNum, plan.count));
        MarbleEventRules.ApplyRoll(state, plan);
        Assert.Equal((expected!.Value.Destination, before.dice - 1, before.laps + expected.Value.Laps, true),
            (state.position, state.dice, state.laps, state.hasPendingResult));
        // The state holds the plan object itself and no copy, so a later change to the plan is
        // also a change to the state.
        Assert.Same(plan, state.pendingResult);
    }

    [Fact]
    public void AVersionStartsOnceAndNeverAfterTheEnd()
    {
        var end = new DateTime(2026, 3, 10);
        var state = new MarbleEventState { position = 5, laps = 3 };
        // One second past the end the version is refused and the old position stays.
        Assert.False(MarbleEventRules.RefreshEvent(state, 9, end.AddSeconds(1), end));
        Assert.Equal((-1, 5), (state.eventVersion, state.position));
        // The end itself still counts as running. Starting clears position and laps, gives two
        // dice and takes the grant date from the time passed in.
        Assert.True(MarbleEventRules.RefreshEvent(state, 9, end, end));
        Assert.Equal((9, 0, 2, 0, "2026-03-10", false), (state.eventVersion, state.position, state.dice, state.laps, state.lastGrantDate, state.hasPendingResult));
        state.dice = 0;
        Assert.False(MarbleEventRules.RefreshEvent(state, 9, end.AddDays(-1), end)); // a running version is never reset
        Assert.Equal(0, state.dice);
    }

    [Fact]
    public void DrawnValuesGiveEachFaceEquallyOften()
    {
        // The range of 252 is 6 × 42, so no face is favoured by a remainder. A value outside 0 to
        // 251 gives face 0, which PlanRoll refuses.
        var faces = Enumerable.Range(0, MarbleEventService.RollRange).Select(v => MarbleEventService.FaceOf(v)).ToArray();
        Assert.All(Enumerable.Range(1, 6), f => Assert.Equal(42, faces.Count(x => x == f)));
        Assert.Equal((0, 0), (MarbleEventService.FaceOf(-1), MarbleEventService.FaceOf(252)));
    }

    // The clock -----------------------------------------------------------------------------------------------------

    private void Schedule(string end = "2026-03-10 00:00:00")
    {
        // Both the hundred-day flag and a readable end are needed for the event to run, but no
        // version starts here: that waits for the first accepted server time.
        Data.Day100EventActive = true;
        MarbleEventService.ObserveEventSchedule(end);
    }

    [Fact]
    public void TheEventRunsOnAFreshServerTimeUpToItsEndAndStartsVersion9Once()
    {
        Schedule();
        Assert.False(MarbleEventService.ObserveServerTime("2026-03-09 23:50")); // no seconds
        Assert.Equal(-1, Data.MarbleEventVersion);
        // Spaces around the time are accepted. This first readable time starts the version, raises
        // Changed once and writes the record to disk.
        Assert.True(MarbleEventService.ObserveServerTime("  2026-03-09 23:40:00 "));
        Assert.Equal((9, 2, 0, "2026-03-09", 1), (Data.MarbleEventVersion, Data.MarbleDice, Data.MarblePosition, Data.MarbleLastGrantDate, changed));
        Assert.Contains("\"MarbleEventVersion\":9", File.ReadAllText(DataHandler.SavePath));
        MarbleEventService.ObserveServerTime(new DateTime(2026, 3, 9, 23, 40, 0)); // the second changes nothing
        Assert.Equal(1, changed);

        // A seen time counts for less than 600 s. After 599 s the event's clock stands at
        // 23:49:59; one second later it is still before the end, but the time is too old to decide
        // anything, so both flags are false.
        host.Step(599);
        Assert.True(MarbleEventService.IsActive);
        host.Step(1); // 600 s since the time was seen: neither running nor over
        Assert.Equal((false, false), (MarbleEventService.IsActive, MarbleEventService.HasEnded));

        MarbleEventService.ObserveServerTime(new DateTime(2026, 3, 10)); // the end itself still runs
        Assert.True(MarbleEventService.IsActive);
        Assert.Equal(new DateTime(2026, 3, 10), MarbleEventService.ServerNow);
        // The seen time moves on with the host's steps, so midnight plus one second is past the
        // end.
        host.Step(1);
        Assert.Equal((false, true), (MarbleEventService.IsActive, MarbleEventService.HasEnded));

        // switched off by the hundred-day board: not running, though the end is still known
        Data.Day100EventActive = false;
        Assert.True(MarbleEventService.HasEnded);
        // An unreadable end also discards the one known before, so HasEnded turns false although
        // the time has not moved.
        MarbleEventService.ObserveEventSchedule("not a date");
        Assert.False(MarbleEventService.HasEnded);
    }

    // The roll ------------------------------------------------------------------------------------------------------

    private void Running(int position, int dice = 2)
    {
        // Schedule and time come first, because the observed time may start version 9, which
        // resets position and dice. Written earlier, the wanted values would be lost.
        Schedule();
        MarbleEventService.ObserveServerTime("2026-03-09 12:00:00");
        (Data.MarblePosition, Data.MarbleDice) = (position, dice);
        // Drops the Changed event that starting the version raised.
        changed = 0;
    }

    private readonly List<(int Image, double Amount, int Bonus, double BonusAmount)> shown = new();

    /// <summary>
    /// A presenter that notes its arguments. Returning true tells PresentPendingReward that the
    /// reward was displayed, which clears the pending mark.
    /// </summary>
    private bool Show(int image, double amount, int bonus, double bonusAmount)
    {
        shown.Add((image, amount, bonus, bonusAmount));
        return true;
    }

    /// <summary>
    /// Both cases go from 20 by 4 to 24, so to cell 2 with one lap. A diamond cell is merged with
    /// the lap, 100 + 200,000 = 200,100, and -1 marks the empty bonus. A stone cell keeps its 5
    /// stones, and the lap's 200,000 fill the bonus pair.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1, 200100, -1, 0)] // diamonds: one icon with the lap added
    [InlineData(4, 5, 4, 5, 1, 200000)] // stones: their icon and the lap's diamonds
    public void ARollFromCell20WithFace4CreditsTheCellAndTheLapAndShowsThemOnce(int goods, float count, int image, double amount, int bonus, double bonusAmount)
    {
        GameData.marble = Board(2, goods, count);
        Running(20);
        (Data.Dia, Data.AbilityStone) = (1000, 7);
        Assert.Equal("marble:9:0:20", MarbleEventService.RollKey(MarbleEventService.State()));
        Assert.True(MarbleEventService.TryRoll(3, out var roll)); // 3 mod 6 + 1 = face 4
        Assert.Equal((4, 20, 2, 1), (roll!.face, roll.from, roll.destination, roll.completedLaps));
        // From 1000 diamonds and 7 stones, the diamond cell leads to 1000 + 200,100 = 201,100. The
        // stone cell leads to 201,000 diamonds and 7 + 5 = 12 stones.
        Assert.Equal((goods == 1 ? 201100 : 201000, goods == 4 ? 12.0 : 7.0), (Data.Dia, Data.AbilityStone));
        Assert.Equal((2, 1, 1, true, 1), (Data.MarblePosition, Data.MarbleDice, Data.MarbleLaps, Data.MarbleHasPendingResult, changed));
        Assert.False(MarbleEventService.TryRoll(0, out _)); // pending: no second roll

        // saved pending: shown after a restart, once
        SaveResetLoad();
        // The loaded record already has version 9, so observing the time again does not restart it
        // and the pending result survives.
        Running(2, 1);
        Assert.True(MarbleEventService.PresentPendingReward(Show, null));
        Assert.Equal([(image, amount, bonus, bonusAmount)], shown);
        // Nothing is pending any more, so neither presenter is called and the list stays at one
        // entry.
        Assert.False(MarbleEventService.PresentPendingReward(Show, Show));
        Assert.False(Data.MarbleHasPendingResult);
        Assert.Single(shown);
    }

    [Fact]
    public void ARollWhoseSaveFailsLeavesTheRecordAsBeforeAndIsTriedAgainWithTheSameKey()
    {
        Running(20);
        Data.Dia = 50;
        var key = MarbleEventService.RollKey(MarbleEventService.State());
        // The whole written record is compared, so a field that the undo misses shows up even if
        // this test does not name it.
        var before = new SaveWriter().WriteRecord().ToArray();
        ChaosEngravingTests.BlockSaving();
        Assert.False(MarbleEventService.TryRoll(3, out var roll));
        Assert.Null(roll);
        Assert.Equal(before, new SaveWriter().WriteRecord().ToArray()); // every record field as before the roll
        // An undone roll raises no Changed event, and its key is the same, so a retry asks for the
        // same draw.
        Assert.Equal((0, key), (changed, MarbleEventService.RollKey(MarbleEventService.State())));
        Directory.Delete(DataHandler.SavePath);
        Assert.True(MarbleEventService.TryRoll(3, out roll));
        Assert.Equal(4, roll!.face);
        Logged.Clear();
    }

    [Fact]
    public void ARollIsRefusedWithoutARunningEventAValidBoardOrVersion9()
    {
        Assert.False(MarbleEventService.TryRoll(0, out _)); // no time, no schedule
        Running(0);
        // One bad cell makes the whole board invalid: value 0 is face 1 and would land on cell 1,
        // yet the goods 2 on cell 3 are enough to refuse the roll.
        GameData.marble = Board(3, goods: 2);
        Assert.False(MarbleEventService.TryRoll(0, out _));
        GameData.marble = Board();
        Data.MarbleEventVersion = 8;
        Assert.False(MarbleEventService.TryRoll(0, out _));
        Data.MarbleEventVersion = 9;
        Assert.False(MarbleEventService.TryRoll(252, out _)); // outside the drawn range
        Assert.Equal((0, 2, 0), (Data.MarblePosition, Data.MarbleDice, changed));
    }

    [Fact]
    public void APresenterThatThrowsIsLoggedAndTheNextOneTried()
    {
        Running(0);
        Assert.True(MarbleEventService.TryRoll(0, out _));
        // A presenter that returns false and a missing second one both count as not shown.
        Assert.False(MarbleEventService.PresentPendingReward((_, _, _, _) => false, null));
        Assert.True(Data.MarbleHasPendingResult); // nobody showed it: still pending
        Assert.True(MarbleEventService.PresentPendingReward((_, _, _, _) => throw new ArgumentException("no such icon"), Show));
        Assert.Single(LoggedStartingWith("[Marble] Could not display already granted reward: no such icon"));
        // The image number need not be the goods number: cell 1 pays goods 74 and is shown with
        // image 73, while goods 1 and 4 keep their own numbers.
        Assert.Equal((73, 10.0), (shown[0].Image, shown[0].Amount));
        Logged.Clear();
    }
}

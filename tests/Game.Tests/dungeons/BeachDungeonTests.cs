/// <summary>The beach dungeon on the battle field with the shipped sheets: the clear that pays five drifting
/// currencies after its save, the save that fails and holds everything until a retry, the refused reward, the failure's
/// countdown, the panel at the last level, the sweep; and the pure reward rules.</summary>
public class BeachDungeonTests : FieldTestBase, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the random source that was
    /// in place before the constructor replaces it.
    /// </summary>
    private readonly Func<int, int, int> random = BeachDungeonManager.RandomRange;

    public BeachDungeonTests()
    {
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        // a fixed draw: always the first of the remaining currencies, so a clear pays 0, 1, 2, 3, 4
        BeachDungeonManager.RandomRange = static (min, _) => min;
    }

    /// <summary>
    /// Hides the base method, and because the class lists IDisposable again, a call through the
    /// interface lands here. The static random source is restored first, then the base cleans up;
    /// without this, the fixed draw would leak into other tests.
    /// </summary>
    public new void Dispose()
    {
        BeachDungeonManager.RandomRange = random;
        base.Dispose();
    }

    private static BeachDungeonManager Beach => BeachDungeonManager.Instance!;
    /// <summary>
    /// Goal and Reward are computed at each use from the row of the current target index, so their
    /// values can change once a clear raises the level.
    /// </summary>
    private static int Goal => (int)MathF.Ceiling(BeachDungeonSheetFormula.Get(BeachDungeonManager.TargetIndex).goalCount);
    private static double Reward => BeachDungeonSheetFormula.Get(BeachDungeonManager.TargetIndex).reward;

    /// <summary>
    /// Meets the entry conditions and starts a run. Entering costs nothing: a ticket is spent only
    /// by a clear, so two tickets allow a clear and one restart.
    /// </summary>
    private void Begin(double tickets = 2, int level = 0)
    {
        Data.TopStage = BeachDungeonManager.LockStage;
        Data.BeachTicket = tickets;
        Data.BeachDungeonLevel = level;
        Open();
        Assert.True(Beach.DungeonStart());
        Assert.True(Beach.IsRunning);
        Host.RunFor(0.2);
    }

    private static void Kill(int n)
    {
        for (var i = 0; i < n; i++) Beach.CountFunction();
    }

    [Fact]
    public void AClearPaysFiveDistinctCurrenciesAfterItsSaveAndRestartsItselfWhenAutomatic()
    {
        Begin();
        // Read before the kills, because the clear moves the target to the next row.
        var reward = Reward;
        // One kill short of the goal must leave the run going, so the next kill alone decides it.
        Kill(Goal - 1);
        Assert.True(Beach.IsRunning);
        Kill(1);
        Assert.False(Beach.IsRunning);
        Assert.Equal([0, 1, 2, 3, 4], Beach.clearedRewards!);
        // The fixed draw selects currencies 0 to 4. Each of them gets the full reward, not a fifth
        // of it, and the other nine stay at zero.
        Assert.Equal(new[] { reward, reward, reward, reward, reward, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, Data.DriftingCurrencies);
        Assert.Equal((1d, 1, 1d, 1), (Data.BeachTicket, Data.BeachDungeonLevel, Data.BeachDungeonTotalCount, Data.DailyMissionProgress[7]));
        Assert.False(Beach.WaitingForSave);
        Assert.True(Beach.successPanel!.ActiveSelf);
        // The icon in slot 4 must be that of the currency drawn fifth, which is index 4 here.
        Assert.Same(Beach.currencyIcons[4], Beach.rewardIcons[4]!.Sprite);
        Assert.Equal(reward.ToAbilityDoubleString(), Beach.rewardCountTexts[0]!.Text);
        Assert.Equal("BeachDungeon", DataServer.SaveRequests[^1]);
        Kill(Goal); // a decided run counts nothing
        Assert.Equal(1d, Data.BeachTicket);

        Beach.Auto(); // on, with one ticket left
        Assert.True(Data.beachAutoBool);
        Host.RunFor(0.1);
        Assert.Equal(Loc.Get("beach_dungeon.restart_seconds", 5), Beach.EndTimeText!.Text);
        // Just over the five seconds announced, so the countdown has ended and, with automatic
        // restart on and a ticket left, begun the next run.
        Host.RunFor(5.2);
        Assert.True(Beach.IsRunning); // the countdown restarted it
        Assert.Null(Beach.clearedRewards);
        Assert.Equal(1, BeachDungeonManager.TargetIndex);
    }

    /// <summary>
    /// A clear is applied in memory first and shown only once it is on disk. Until then the run is
    /// held, so that the player can neither leave nor start again on progress that might be lost.
    /// </summary>
    [Fact]
    public void AClearWhoseSaveFailsShowsNothingAndHoldsEveryWayOnUntilARetrySaves()
    {
        Begin();
        Data.beachAutoBool = true;
        // Puts a directory where the save file belongs, so that writing fails; deleting that
        // directory further down makes saving possible again.
        ChaosEngravingTests.BlockSaving();
        Kill(Goal);
        Assert.True(Beach.WaitingForSave);
        Assert.False(Data.beachAutoBool);
        Assert.False(Beach.successPanel!.ActiveSelf);
        Assert.Equal(1d, Data.BeachTicket); // applied in memory
        Assert.False(Beach.CountingDown);
        // Tries exit, restart, entry, the automatic switch and the sweep in turn. None may change
        // the content number, the tickets or the flag while the save is pending.
        Beach.End_Dungeon();
        Beach.ReStart_Dungeon();
        Assert.False(Beach.DungeonStart());
        Beach.Auto();
        Beach.Sweep(1);
        Assert.Equal((19, 1d, false), (Data.ContentNum, Data.BeachTicket, Data.beachAutoBool));
        // Longer than the five-second countdown, which shows that no countdown is running while
        // the save is pending.
        Host.RunFor(6);
        Assert.Equal(19, Data.ContentNum);
        Assert.False(Beach.successPanel.ActiveSelf);
        Assert.NotEmpty(LoggedStartingWith("[DataHandler] Could not save current progress"));
        Logged.Clear();

        Directory.Delete(DataHandler.SavePath);
        // The retry saves the progress already in memory and then goes on to the success panel.
        // The reward is not paid a second time.
        SaveFailurePrompt.Current!.Retry();
        Assert.False(Beach.WaitingForSave);
        Assert.True(Beach.successPanel.ActiveSelf);
        Assert.Equal(Reward, Data.DriftingCurrencies[0]);
        Host.RunFor(5.5);
        Assert.Equal(0, Data.ContentNum); // automatic restart was switched off: the countdown left
    }

    [Fact]
    public void ARewardABalanceWouldNotTakeLeavesTheRunWithNothingSpent()
    {
        Begin();
        // Near 1e300 neighbouring doubles lie more than 1e284 apart, so adding the reward gives
        // back the same number. Paying it would spend a ticket for nothing.
        Data.DriftingCurrencies[3] = 1e300; // adding the reward would not change it
        Kill(Goal);
        // One unpayable currency cancels the whole clear: the other four balances, the ticket, the
        // level and the total count all keep their values, and the run is left.
        Assert.Equal((2d, 0, 0), (Data.BeachTicket, Data.BeachDungeonLevel, Data.ContentNum));
        Assert.Equal(new double[] { 0, 0, 0, 1e300, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, Data.DriftingCurrencies);
        Assert.Equal(0d, Data.BeachDungeonTotalCount);
        Assert.Contains(Loc.Get("beach_dungeon.reward_unavailable"), Toasts());
    }

    [Fact]
    public void AFailureSwitchesAutomaticRestartOffCountsDownToTheExitAndLeaves()
    {
        Begin();
        Data.beachAutoBool = true;
        // A failure spends no ticket, so both are still there after the exit, and the restart
        // button can be offered.
        Beach.HpFailed();
        Assert.False(Data.beachAutoBool);
        Assert.True(Beach.failPanel!.ActiveSelf);
        Host.RunFor(0.1);
        Assert.Equal(Loc.Get("beach_dungeon.exit_seconds", 5), Beach.FailEndTimeText!.Text);
        Assert.True(Beach.restartBtn!.ActiveSelf); // a ticket is left
        Host.RunFor(5.2);
        Assert.Equal((0, 2d), (Data.ContentNum, Data.BeachTicket));
    }

    [Fact]
    public void TheTimeRunningOutFailsTheRun()
    {
        Begin();
        // Begin has already run 0.2 seconds, so this ends safely past the limit with no kill made.
        Host.RunFor(BeachDungeonManager.TimeLimit + 0.5);
        Assert.True(Beach.failPanel!.ActiveSelf);
        Assert.Equal(2d, Data.BeachTicket);
    }

    /// <summary>
    /// Each entry pairs the expected text key with one change that breaks a single entry condition.
    /// The actions are only stored here and run inside the test.
    /// </summary>
    public static TheoryData<string, Action> Refusals => new()
    {
        { "beach_dungeon.unlock", () => Data.TopStage = BeachDungeonManager.LockStage - 1 },
        { "content.ticket_insufficient", () => Data.BeachTicket = 0.5 },
        { "script.auto.cc3874ad4644", () => Data.BeachDungeonLevel = BeachDungeonManager.MaxLevel16 },
        { "content.entry_boss_active", () => Data.BossBool = true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnEntryThatFailsACheckSaysWhyAndStartsNothing(string key, Action damage)
    {
        Data.TopStage = BeachDungeonManager.LockStage;
        Data.BeachTicket = 2;
        Open();
        // Runs after a valid setup, so only the condition under test is broken and the toast can
        // be matched to it.
        damage();
        Assert.False(Beach.DungeonStart());
        Assert.Equal(0, Data.ContentNum);
        Assert.Contains(Loc.Get(key), Toasts());
    }

    [Fact]
    public void ThePanelAtTheLastLevelSaysCompleteAndOffersNoEntry()
    {
        Data.TopStage = BeachDungeonManager.LockStage;
        Data.BeachTicket = 3;
        // All levels are cleared, so there is nothing left to enter, but a sweep repeats the last
        // clear and stays available while tickets remain.
        Data.BeachDungeonLevel = BeachDungeonManager.MaxLevel16;
        Data.beachAutoBool = true;
        Open();
        var panel = BeachScreens.BuildPanel(Ui.CreateCanvas("Content").Owner);
        Host.Step();
        Assert.Equal(Loc.Get("beach_dungeon.max_complete"), panel.titleText!.Text);
        Assert.False(panel.entryButton!.Interactable);
        Assert.True(panel.skipButton!.Interactable);
        Assert.False(Data.beachAutoBool);
        // Switching automatic restart on is refused at the last level, so the flag stays off.
        panel.Auto();
        Assert.False(Data.beachAutoBool);

        Data.BeachDungeonLevel = 0;
        Data.BeachTicket = 0;
        panel.Refresh();
        Assert.False(panel.entryButton.Interactable);
        Assert.False(panel.skipButton.Interactable); // no past clear, no ticket
    }

    [Fact]
    public void ASweepOfNPaysCurrencyZeroNTimesTheLastClearedRewardAndSavesBeforeShowing()
    {
        Data.TopStage = BeachDungeonManager.LockStage;
        Data.BeachTicket = 5;
        Data.BeachDungeonLevel = 4;
        Open();
        var content = ContentScreens.Build();
        GlobalReward.Build(); // the reward panel, as the main scene has it
        Host.Step();
        // With level 4 the last cleared row is index 3, and a sweep pays that row's reward, not
        // the reward of the level still to be beaten.
        var amount = (double)BeachDungeonSheetFormula.Get(3).reward;
        // A sweep is accepted only while its panel is open, so this call must not take a ticket.
        Beach.Sweep(3); // the panel is closed
        Assert.Equal(5d, Data.BeachTicket);
        content.SkipPanelOpen("beach");
        Beach.Sweep(3);
        Assert.Equal((2d, 4, 3d), (Data.BeachTicket, Data.BeachDungeonLevel, Data.BeachDungeonTotalCount));
        // Three sweeps with the fixed draw hit currencies 0 to 4 each time. With an amount of 10,
        // for instance, each would get 30 and the sum would be 150. The level does not move.
        Assert.Equal(3 * amount, Data.DriftingCurrencies[0]);
        Assert.Equal(3 * 5 * amount, Data.DriftingCurrencies.Sum());
        Assert.False(content.SkipPanel!.ActiveSelf);
        Assert.Equal("BeachDungeonSkip", DataServer.SaveRequests[^1]);

        // without a reward display of more than 13 icons nothing is spent
        World.Destroy(Reward_ObjectPool.Current!.Owner);
        // A step is run so that the destruction has taken effect before the sweep looks for the
        // reward display.
        Host.Step();
        content.SkipPanelOpen("beach");
        Beach.Sweep(1);
        Assert.Equal(2d, Data.BeachTicket);
        Assert.Contains(Loc.Get("beach_dungeon.reward_unavailable"), Toasts());
    }

    private static string[] Toasts() => StartupTestEnv.Toasts();

    // The reward rules ---------------------------------------------------------------------------------------------

    [Fact]
    public void EveryDrawHoldsZeroAndFourDistinctOthersEachEquallyLikely()
    {
        // The seed makes the counts repeatable. Currency 0 is in each draw and four of the other
        // 13 join it, so 1300 draws give 1300 * 4 / 13 = 400 picks each. The standard deviation is
        // about 17, which leaves the bounds of 300 and 500 very wide.
        Rand.Seed(60);
        var picks = new int[14];
        for (var n = 0; n < 1300; n++)
        {
            var draw = BeachDungeonRewardRules.Draw(Rand.Range);
            Assert.Equal(0, draw[0]);
            Assert.Equal(5, draw.Distinct().Count());
            Assert.All(draw[1..], c => Assert.InRange(c, 1, 13));
            foreach (var c in draw) picks[c]++;
        }
        Assert.Equal(1300, picks[0]);
        Assert.All(picks[1..], p => Assert.InRange(p, 300, 500)); // 400 expected each
    }

    /// <summary>
    /// Each case breaks one rule: a whole amount, index 0 first, five different indexes from 0 to
    /// 13, fourteen balances, and balances that the amount really changes.
    /// </summary>
    public static TheoryData<string, double[], int[], double> BadApplications => new()
    {
        { "a fractional amount", new double[14], [0, 1, 2, 3, 4], 1.5 },
        { "first not 0", new double[14], [1, 0, 2, 3, 4], 5 },
        { "a repeat", new double[14], [0, 1, 1, 3, 4], 5 },
        { "index 14", new double[14], [0, 1, 2, 3, 14], 5 },
        { "four indexes", new double[14], [0, 1, 2, 3], 5 },
        { "thirteen balances", new double[13], [0, 1, 2, 3, 4], 5 },
        { "a balance the amount leaves unchanged", [0, 0, 0, 0, 1e300, 0, 0, 0, 0, 0, 0, 0, 0, 0], [0, 1, 2, 3, 4], 5 },
        { "a NaN balance", [0, double.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], [0, 1, 2, 3, 4], 5 },
    };

    [Theory]
    [MemberData(nameof(BadApplications))]
    public void AnApplicationThatBreaksARuleChangesNoBalance(string what, double[] currencies, int[] indices, double amount)
    {
        // The balances are changed in place, so a copy is needed to show that a refusal did not
        // leave some of them already paid.
        var before = (double[])currencies.Clone();
        Assert.False(BeachDungeonRewardRules.TryApply(currencies, indices, amount), what);
        Assert.Equal(before, currencies);
    }

    [Fact]
    public void SweepTotalsAreAllOrNothing()
    {
        // No runs, or an amount that is not a whole number, gives null instead of totals.
        Assert.Null(BeachDungeonRewardRules.DrawTotals(0, 5, Rand.Range));
        Assert.Null(BeachDungeonRewardRules.DrawTotals(2, 0.5, Rand.Range));
        // Four runs of 5 with the fixed draw add up to 20 for each of the first five currencies.
        var totals = BeachDungeonRewardRules.DrawTotals(4, 5, static (min, _) => min)!;
        Assert.Equal(new double[] { 20, 20, 20, 20, 20, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, totals);
        var currencies = new double[14];
        currencies[13] = 1e300; // its total is 0: nothing to change
        Assert.True(BeachDungeonRewardRules.TryApplyTotals(currencies, totals));
        Assert.Equal(20d, currencies[4]);
        // Currency 2 is due 20 and cannot take it. Currencies 0 and 1 come before it, so equality
        // with the copy proves that the check covers all balances before any is paid.
        currencies[2] = 1e300;
        var before = (double[])currencies.Clone();
        Assert.False(BeachDungeonRewardRules.TryApplyTotals(currencies, totals));
        Assert.Equal(before, currencies);
    }
}

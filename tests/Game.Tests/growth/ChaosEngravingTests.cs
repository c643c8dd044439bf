/*
 * Checks chaos engraving at three depths: the rules built from a fifteen-row sheet, the service
 * that applies them to the player's record and save file, and the one-time conversion of old coins
 * into stones. Rule tests work on plain arrays, while service tests put a sheet into the shared
 * GameData.chaosEngraving and change Data, so the constructor keeps the loaded table and Dispose
 * restores it. Sheet makes new rows at each call, which lets a test damage its own copy freely.
 * Tests of a failed save put a folder in the save file's place and must delete it before a later
 * save can succeed.
 */
using System.Numerics;

/// <summary>The chaos engraving rules, the service over the record, and the one-time grant for past chaos coins, on a
/// small sheet of the test's own (three levels a slot, values 10 a level).</summary>
public class ChaosEngravingTests : RecordTestBase, IDisposable
{
    /// <summary>
    /// The table as loaded, kept because GameData is static and other test classes read the same
    /// field.
    /// </summary>
    private readonly ChaosEngravingObj[] shipped;

    public ChaosEngravingTests()
    {
        // Loading has to come before the copy below, or Dispose would put back a table that was
        // never loaded.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        shipped = GameData.chaosEngraving;
        ChaosEngravingService.Reset();
        // 2400 is the stage from which Sheet's grade 0 stone is open, so service tests can upgrade
        // that grade without further setup.
        Data.ChaosTopStage = 2400;
    }

    /// <summary>
    /// The method hides the base one, and because the class lists IDisposable again, a call through
    /// the interface lands here. It therefore has to call the base Dispose itself.
    /// </summary>
    public new void Dispose()
    {
        GameData.chaosEngraving = shipped;
        ChaosEngravingService.Reset();
        base.Dispose();
    }

    /// <summary>Fifteen rows of <paramref name="maxLevel"/> levels worth 10 each; engraving 0's rows define the stones
    /// (cost 100 + 5 per 10 average levels, drops at 50 % from 2400, 2600, 2900; coins at 5 % two a drop).</summary>
    internal static ChaosEngravingObj[] Sheet(int maxLevel = 3, Func<int, string>? statOf = null) =>
        Enumerable.Range(0, 15).Select(i =>
        {
            var stat = statOf?.Invoke(i) ?? "attack";
            // Rows run by engraving, then slot: row 7 is engraving 2, slot 1. The curve has one
            // entry more than maxLevel because level 0 is an entry too, so three levels give 0,
            // 10, 20, 30. The stack mode has to fit the stat, or the rules refuse the sheet. The
            // three switches are on in row 0 only, and that is enough for the whole sheet.
            var row = new ChaosEngravingObj
            {
                engravingId = i / 3, slot = i % 3, nameKey = ChaosEngravingMenu.NameKeys[i / 3], stat = stat, statKey = "chaos.engraving.stat." + stat,
                maxLevel = maxLevel, values = Enumerable.Range(0, maxLevel + 1).Select(l => 10f * l).ToArray(), stoneGrade = -1,
                stackMode = stat == "penetration" ? "sum_flat" : stat == "gold_gain" ? "multiply_percent" : "sum_percent",
                enabled = i == 0, dropsEnabled = i == 0, effectsEnabled = i == 0,
            };
            // Only rows 0 to 2 describe a stone, row i that of grade i. The others keep grade -1;
            // a stone grade on row 4 or a missing one on row 2 makes the sheet invalid.
            if (i >= 3) return row;
            row.stoneGrade = i;
            row.stoneNameKey = "chaos_engraving.stone." + i;
            row.stoneIcon = i;
            // Stage and counter name come from the grant's own tables, because Prepare answers
            // Invalid for a sheet that disagrees with them.
            row.unlockStage = ChaosEngravingRetroactive.Stages[i];
            (row.dropPercent, row.dropAmount, row.normalDrops, row.bossDrops) = (50, 1, true, true);
            (row.upgradeCost, row.upgradeCostPerAverageLevel, row.upgradeCostAverageLevelStep) = (100, 5, 10);
            (row.retroEnabled, row.retroRevision, row.retroCounter, row.retroSourcePercent, row.retroSourceAmount) =
                (true, 1, ChaosEngravingRetroactive.Counters[i], 5, 2);
            return row;
        }).ToArray();

    /// <summary>
    /// Builds the rules directly from the rows, without the service or the shared table.
    /// </summary>
    private static ChaosEngravingRules Rules(ChaosEngravingObj[]? sheet = null) => new(sheet ?? Sheet());

    // Rules ------------------------------------------------------------------------------------------------------------

    public static TheoryData<string, Action<List<ChaosEngravingObj>>> BadSheets => new()
    {
        { "Expected 15 engraving rows.", s => s.RemoveAt(14) },
        { "Invalid engraving ID/slot.", s => s[4].engravingId = 5 },
        { "Invalid engraving ID/slot.", s => s[4] = null! },
        { "Invalid engraving stat/curve at 10", s => (s[13].engravingId, s[13].slot) = (3, 1) }, // two rows at (3, 1)
        { "Invalid engraving stat/curve at 5", s => s[5].stat = "Attack" },                    // keys are case-sensitive
        { "Invalid engraving stat/curve at 5", s => s[5].stackMode = "multiply_percent" },
        { "Invalid engraving stat/curve at 6", s => s[6].values = [0, 10, 20] },
        { "Invalid engraving stat/curve at 6", s => s[6].values[0] = 1 },
        { "Invalid engraving value at 7", s => s[7].values[2] = 5 },
        { "Invalid engraving value at 7", s => s[7].values[3] = float.PositiveInfinity },
        { "Invalid engraving stone.", s => s[0].unlockStage = 2399 },
        { "Invalid engraving stone.", s => s[1].dropPercent = float.NaN },
        { "Invalid engraving stone.", s => s[4].stoneGrade = 1 },
        { "Missing engraving stone.", s => s[2].stoneGrade = -1 },
    };

    /// <summary>
    /// Each case breaks one thing in a sheet that is otherwise valid and compares the whole
    /// message. The number in a message is the place engraving × 3 + slot: row 13 moved to (3, 1)
    /// is reported at 10, the place it shares with row 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSheets))]
    public void ASheetThatBreaksARuleIsRefusedNamingTheFirstFault(string message, Action<List<ChaosEngravingObj>> damage)
    {
        // A list is needed because one case removes a row, which an array cannot do.
        var sheet = Sheet().ToList();
        damage(sheet);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => new ChaosEngravingRules(sheet.ToArray())).Message);
    }

    [Fact]
    public void AnUpgradePicksUniformlyAmongTheSlotsBelowTheirMaximumAndRaisesOnlyThatSlot()
    {
        var rules = Rules();
        // A fixed seed makes the 400 draws, and so the counts below, the same on each run.
        Rand.Seed(56);
        var picks = new int[5];
        for (var n = 0; n < 400; n++)
        {
            // The arrays are made anew in each round, so no earlier upgrade changes which
            // engravings are eligible.
            int[] levels = [0, 3, 0, 0, 1, 0, 0, 3, 0, 0, 2, 0, 0, 3, 0]; // slot 1 of engravings 0, 2 and 4 at the maximum
            double[] stones = [0, 1000, 0];
            var before = (int[])levels.Clone();
            // The callback receives the number of eligible engravings, here 2, and its answer is a
            // place among those, not an engraving ID: 0 means engraving 1 and 1 means engraving 3.
            Assert.Equal(ChaosEngravingStatus.Ready,
                rules.TryUpgrade(1, 2400, levels, stones, static c => Rand.Range(0, c), static () => true, out var result));
            picks[result.Engraving]++;
            var changed = Enumerable.Range(0, 15).Where(i => levels[i] != before[i]).ToArray();
            Assert.Equal([result.Engraving * 3 + 1], changed);
            // The levels of slot 1 sum to 12, an average of 2.4, which is no full step of 10, so
            // the cost stays at the base 100 and 900 stones remain.
            Assert.Equal((before[changed[0]], before[changed[0]] + 1, 100, 1000d - 100), (result.PreviousLevel, result.Level, result.Cost, stones[1]));
        }
        Assert.Equal((0, 0, 0), (picks[0], picks[2], picks[4]));
        // A fair draw expects 200 with a standard deviation of 10, so the range allows three
        // deviations to each side.
        Assert.InRange(picks[1], 170, 230);
        Assert.Equal(400, picks[1] + picks[3]);
    }

    /// <summary>
    /// The cost is the base plus perAverage for each full step of the average level over the five
    /// engravings. In the last case 50 / 5 / 1 = 10 steps would add 10 to int.MaxValue; the result
    /// is 0 and not a wrapped negative number.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30, 40, 50 }, 100, 5, 10, 115)] // 150 / 5 / 10 = 3, × 5, + 100
    [InlineData(new[] { 9, 0, 0, 0, 0 }, 100, 5, 10, 100)]      // truncating: an average of 1.8 counts 0 steps
    [InlineData(new[] { -40, 0, 0, 0, 0 }, 100, 5, 10, 100)]    // a negative level counts 0
    [InlineData(new[] { 50, 0, 0, 0, 0 }, int.MaxValue, 1, 1, 0)] // 2^31 or more: no cost
    public void TheCostGrowsWithTheAverageLevelOfTheGradesSlots(int[] slots, int cost, int perAverage, int step, int expected)
    {
        // Sixty levels a slot keep the levels of the cases, up to 50, inside the curve.
        var sheet = Sheet(maxLevel: 60);
        (sheet[0].upgradeCost, sheet[0].upgradeCostPerAverageLevel, sheet[0].upgradeCostAverageLevelStep) = (cost, perAverage, step);
        var levels = new int[15];
        // Index e × 3 is slot 0 of engraving e, the slot that grade 0 stones raise. The other
        // slots stay at 0.
        for (var e = 0; e < 5; e++) levels[e * 3] = slots[e];
        Assert.Equal(expected, Rules(sheet).UpgradeCost(0, levels));
    }

    [Fact]
    public void GoldGainCompoundsOverTheSlotsAndAddsWithinOneAndEffectsOffCountNothing()
    {
        var levels = new int[15];
        levels[0] = levels[1] = levels[3] = 1; // each worth 10
        // Gold gain sits in slots 0 and 1 of engraving 0, and slots multiply: 1.1 × 1.1 = 1.21, a
        // gain of 21 %.
        var acrossSlots = Rules(Sheet(statOf: i => i is 0 or 1 ? "gold_gain" : "attack"));
        // Here both gold rows are slot 0, of engravings 0 and 1. Levels within one slot add first:
        // 10 + 10 = 20.
        var oneSlot = Rules(Sheet(statOf: i => i is 0 or 3 ? "gold_gain" : "attack"));
        Assert.Equal(21, acrossSlots.Total(ChaosEngravingStat.GoldGain, levels), 9);
        Assert.Equal(20, oneSlot.Total(ChaosEngravingStat.GoldGain, levels), 9);
        Assert.Equal(10, oneSlot.Total(ChaosEngravingStat.Attack, levels)); // index 1
        var off = Sheet();
        // The switch on row 0 silences the whole sheet: the three levels would otherwise give 30
        // attack.
        off[0].effectsEnabled = false;
        Assert.Equal(0, Rules(off).Total(ChaosEngravingStat.Attack, levels));
    }

    /// <summary>
    /// The stage is tested before the stones, so 2399 is Locked even with enough of them. NaN has
    /// to end as NotEnough although each ordered comparison with it is false. Near 1e19
    /// neighbouring doubles lie 2048 apart, so subtracting 100 rounds back to the same count and an
    /// upgrade would be free.
    /// </summary>
    [Theory]
    [InlineData(2399, 1000d, ChaosEngravingStatus.Locked)]
    [InlineData(2400, 1000d, ChaosEngravingStatus.Ready)]
    [InlineData(2400, 99d, ChaosEngravingStatus.NotEnough)]
    [InlineData(2400, double.NaN, ChaosEngravingStatus.NotEnough)]
    [InlineData(2400, 1e19, ChaosEngravingStatus.Unavailable)] // spending 100 would not change the count
    public void TheStatusIsTheFirstReasonThatHolds(int stage, double stones, ChaosEngravingStatus expected) =>
        Assert.Equal(expected, Rules().Status(0, stage, new int[15], [stones, 0, 0]));

    [Fact]
    public void WithEverySlotOfAGradeAtItsMaximumTheGradeIsMaxWhateverTheStones()
    {
        // Indexes 2, 5, 8, 11 and 14 are slot 2 of the five engravings, the slots that grade 2
        // raises.
        int[] levels = [0, 0, 3, 0, 0, 3, 0, 0, 3, 0, 0, 3, 0, 0, 3];
        Assert.Equal(ChaosEngravingStatus.MaxLevel, Rules().Status(2, 9999, levels, [0, 0, 1e9]));
        // Having no stones does not turn the answer into NotEnough: the full grade is reported
        // first.
        Assert.Equal(ChaosEngravingStatus.MaxLevel, Rules().Status(2, 9999, levels, [0, 0, 0]));
        // Grades run from 0 to 2, so 3 gets a status and not an index exception.
        Assert.Equal(ChaosEngravingStatus.Unavailable, Rules().Status(3, 9999, levels, [0, 0, 1e9]));
    }

    [Fact]
    public void AnUpgradeThatCannotBeStoredPutsLevelAndStonesBackExactly()
    {
        var rules = Rules();
        var levels = new int[15];
        // The fraction would show a restore that rounds the count or works it out again instead of
        // putting the old value back.
        double[] stones = [150.5, 0, 0];
        // Four ways to fail follow on the same arrays: a save that answers false, no save
        // callback, a save that throws and a draw out of range. The arrays are compared only after
        // the last one, so a change left by any of them would show.
        Assert.Equal(ChaosEngravingStatus.SaveFailed, rules.TryUpgrade(0, 2400, levels, stones, static _ => 0, static () => false, out var result));
        Assert.Equal(default, result);
        Assert.Equal(ChaosEngravingStatus.SaveFailed, rules.TryUpgrade(0, 2400, levels, stones, static _ => 0, null, out _));
        Assert.Throws<IOException>(() => rules.TryUpgrade(0, 2400, levels, stones, static _ => 0, static () => throw new IOException(), out _));
        // The draw returns the count itself, one past the last valid place.
        Assert.Equal("randomIndex", Assert.Throws<ArgumentOutOfRangeException>(() =>
            rules.TryUpgrade(0, 2400, levels, stones, static c => c, static () => true, out _)).ParamName);
        Assert.Equal(new int[15], levels);
        Assert.Equal([150.5, 0, 0], stones);
    }

    /// <summary>
    /// A drop needs a roll of at least 0 and strictly below the chance, so 49.99 drops at 50 % and
    /// 50 does not. Rolls outside 0 to 100, the value 100 itself and NaN give nothing.
    /// </summary>
    [Theory]
    [InlineData(49.99f, 50f, 2900, true, true, 1)]
    [InlineData(50f, 50f, 2900, false, true, 0)]
    [InlineData(0f, 50f, 2899, false, true, 0)]    // below the grade-2 stone's stage
    [InlineData(0f, 50f, 2900, true, false, 0)]    // the boss does not drop it
    [InlineData(100f, 100f, 2900, false, true, 0)] // exactly 100 never drops, even at 100 %
    [InlineData(99.99f, 100f, 2900, false, true, 1)]
    [InlineData(-0.01f, 100f, 2900, false, true, 0)]
    [InlineData(float.NaN, 100f, 2900, false, true, 0)]
    public void AKillRollDropsBelowTheChanceOnly(float roll, float percent, int stage, bool boss, bool bossDrops, int expected)
    {
        // Grade 2 opens at 2900, so stage 2899 tests the lock with a roll of 0 that would
        // otherwise drop.
        var sheet = Sheet();
        (sheet[2].dropPercent, sheet[2].bossDrops) = (percent, bossDrops);
        Assert.Equal(expected, Rules(sheet).DropAmount(2, stage, boss, roll));
    }

    // Service ----------------------------------------------------------------------------------------------------------

    /// <summary>The save file's place taken by a folder, so a save cannot replace it.</summary>
    internal static void BlockSaving()
    {
        // A background write that finished after the delete could put the file back and make
        // creating the folder fail.
        DataHandler.FinishSaveWrite(); // a save written behind lands first
        // A folder cannot be created where a file of the same name exists, so the file has to go
        // first.
        File.Delete(DataHandler.SavePath);
        Directory.CreateDirectory(DataHandler.SavePath);
    }

    [Fact]
    public void AClickUpgradeWhoseSaveFailsChangesNothingAndASavedOneRaisesTheEvents()
    {
        GameData.chaosEngraving = Sheet();
        Data.ChaosEngravingStones = [250, 0, 0];
        int changed = 0, stats = 0;
        ChaosEngravingService.Changed += () => changed++;
        ChaosEngravingService.StatsChanged += () => stats++;
        // No slot is full yet, so place 2 among the eligible engravings is engraving 2 itself.
        ChaosEngravingService.RandomIndex = static _ => 2;
        BlockSaving();
        Assert.Equal(ChaosEngravingStatus.SaveFailed, ChaosEngravingService.TryUpgrade(0, out var result, saveImmediately: true));
        Assert.Equal(new int[15], Data.ChaosEngravingLevels);
        Assert.Equal([250d, 0, 0], Data.ChaosEngravingStones);
        // The failed save shows one prompt, and Changed stays silent because the record is as it
        // was.
        Assert.Equal((1, 0, default(ChaosEngravingResult)), (Prompts, changed, result));
        Assert.Contains(Logged, l => l.Message.StartsWith("[DataHandler] Could not save current progress", StringComparison.Ordinal));
        Logged.Clear();

        // The folder has to go before a save can write its file again, and the error flag is
        // cleared so that the second attempt starts clean.
        Directory.Delete(DataHandler.SavePath);
        DataHandler.HasSaveError = false;
        var server = DataServer.Instance;
        Assert.Equal(ChaosEngravingStatus.Ready, ChaosEngravingService.TryUpgrade(0, out result, saveImmediately: true));
        Assert.Equal((2, 0, 1, 100, 0f, 10f), (result.Engraving, result.PreviousLevel, result.Level, result.Cost, result.PreviousValue, result.Value));
        Assert.Equal((1, 150d, 1, 1), (ChaosEngravingService.Level(2, 0), Data.ChaosEngravingStones[0], changed, stats));
        Assert.Equal("ChaosEngraving", DataServer.SaveRequests[^1]);
        // Level 1 in slot 0 of engraving 2 is worth 10 %, which as a factor is 1 + 10 / 100 = 1.1.
        Assert.Equal(10, ChaosEngravingService.Bonus(ChaosEngravingStat.Attack));
        Assert.Equal(1.1, ChaosEngravingService.Multiplier(ChaosEngravingStat.Attack), 12);
        // Penetration adds flat points, so a factor for it has no meaning and asking for one
        // throws.
        Assert.Equal("Penetration is an additive stat.",
            Assert.Throws<ArgumentException>(() => ChaosEngravingService.Multiplier(ChaosEngravingStat.Penetration)).Message);

        var saves = DataHandler.SaveCount;
        // The cost is 100 again, since one level over five engravings is an average of 0.2; the
        // 150 stones left cover it.
        Assert.Equal(ChaosEngravingStatus.Ready, ChaosEngravingService.TryUpgrade(0, out _, saveImmediately: false));
        Assert.Equal(saves, DataHandler.SaveCount); // deferred
        // The first call writes the deferred upgrade and the second finds nothing waiting, so two
        // calls make one save.
        ChaosEngravingService.SavePendingUpgrades();
        ChaosEngravingService.SavePendingUpgrades(); // nothing pending any more
        Assert.Equal(saves + 1, DataHandler.SaveCount);
        World.Destroy(server.Owner);
    }

    [Fact]
    public void AFourteenRowSheetLogsOnceAndLeavesTheSystemWithoutRules()
    {
        GameData.chaosEngraving = Sheet()[..14];
        // With valid rules this record would give a bonus of 30, a Ready status and, at a roll of
        // 0, a drop. The zeros below can therefore only come from the missing rules.
        Data.ChaosEngravingLevels[0] = 3;
        Data.ChaosEngravingStones = [1000, 1000, 1000];
        ChaosEngravingService.Roll = static () => 0;
        // Rules is read twice, and by the calls after it, so that a repeated log entry for the
        // same bad table would show in the list below.
        Assert.Null(ChaosEngravingService.Rules);
        Assert.Null(ChaosEngravingService.Rules);
        Assert.Equal(0, ChaosEngravingService.Bonus(ChaosEngravingStat.Attack));
        Assert.Equal(ChaosEngravingStatus.Unavailable, ChaosEngravingService.Status(0));
        ChaosEngravingService.OnMonsterKilled(3000, true, Vector2.Zero);
        Assert.Equal([1000d, 1000, 1000], Data.ChaosEngravingStones);
        Assert.Equal(["[ChaosEngraving] Expected 15 engraving rows."], Logged.Where(l => l.Type == LogType.Error).Select(l => l.Message));
        Logged.Clear();

        // Replacing the array is enough; the service notices the new table without a reset.
        GameData.chaosEngraving = Sheet(); // a new table is read again
        Assert.NotNull(ChaosEngravingService.Rules);
    }

    /// <summary>
    /// NaN, zero, negative and fractional amounts must leave the record untouched, and the question
    /// and the grant must agree on each amount.
    /// </summary>
    [Theory]
    [InlineData(2.5, false)]
    [InlineData(double.NaN, false)]
    [InlineData(0d, false)]
    [InlineData(-3d, false)]
    [InlineData(3d, true)]
    public void AMailGrantTakesOnlyAPositiveWholeAmount(double amount, bool taken)
    {
        // CanAddMailStones is asked before the grant, while the count is still 0.
        Assert.Equal(taken, ChaosEngravingService.CanAddMailStones(1, amount));
        Assert.Equal(taken, ChaosEngravingService.TryAddMailStones(1, amount));
        Assert.Equal(taken ? amount : 0, Data.ChaosEngravingStones[1]);
        // 104 maps to grade 0 and 106 to grade 2, while 107 is no stone and gives -1.
        Assert.Equal((0, 2, -1), (ChaosEngravingService.MailStoneGrade(104), ChaosEngravingService.MailStoneGrade(106), ChaosEngravingService.MailStoneGrade(107)));
    }

    // The one-time grant -----------------------------------------------------------------------------------------------

    private static ChaosEngravingRules GrantRules(float dropPercent = 0.5f, int dropAmount = 1, float sourcePercent = 5, int sourceAmount = 2, int revision = 1)
    {
        // Only grade 0 takes part in the grant, so a test can follow one stone's numbers while
        // coins of the other two counters pay nothing.
        var sheet = Sheet();
        (sheet[0].dropPercent, sheet[0].dropAmount, sheet[0].retroSourcePercent, sheet[0].retroSourceAmount, sheet[0].retroRevision) =
            (dropPercent, dropAmount, sourcePercent, sourceAmount, revision);
        sheet[1].retroEnabled = sheet[2].retroEnabled = false;
        return Rules(sheet);
    }

    [Fact]
    public void CoinsBecomeStonesOnceAndANewRevisionPaysOnlyTheDifference()
    {
        // With no ledger yet, the call records the coin counts and pays from them. The 50 stones
        // owed are added to the 3 already held.
        Assert.Equal(ChaosEngravingRetroactiveStatus.Changed, ChaosEngravingRetroactive.Prepare(GrantRules(), null, [1000, 7, 8], [3, 0, 0],
            out var ledger, out var stones, out var granted));
        Assert.Equal((true, true, 53d, 50d, 1), (granted, ledger!.captured, stones![0], ledger.paid[0], ledger.revisions[0])); // 1000 × 0.5 × 1 / (5 × 2)
        // The ledger holds revision 1 already, so neither the same sheet nor the higher coin count
        // pays again.
        Assert.Equal(ChaosEngravingRetroactiveStatus.Unchanged, ChaosEngravingRetroactive.Prepare(GrantRules(), ledger, [9999, 0, 0], stones, out _, out _, out _));

        // The total is worked out again from the recorded 1000 coins, not from 9999: 1000 × 0.5 ×
        // 2 / 10 = 100. Of that 50 were paid, so 50 more raise 53 to 103.
        Assert.Equal(ChaosEngravingRetroactiveStatus.Changed, ChaosEngravingRetroactive.Prepare(GrantRules(dropAmount: 2, revision: 2), ledger, [9999, 0, 0], stones,
            out var second, out var more, out granted));
        Assert.Equal((true, 103d, 100d, 2, 1000d), (granted, more![0], second!.paid[0], second.revisions[0], second.sourceCounts[0]));

        // Once a ledger is captured the live counts are not needed, hence the null. The total is
        // still 100 and nothing is owed, yet the status is Changed because the new revision has to
        // be stored.
        Assert.Equal(ChaosEngravingRetroactiveStatus.Changed, ChaosEngravingRetroactive.Prepare(GrantRules(dropAmount: 2, revision: 3), second, null, more,
            out var third, out var same, out granted));
        Assert.Equal((false, 103d, 100d, 3), (granted, same![0], third!.paid[0], third.revisions[0])); // the revision recorded, nothing owed
    }

    [Fact]
    public void TheTotalIsExactDecimalArithmeticOnTheShownNumbers()
    {
        // 100 × 0.7 × 1 / (7 × 1) is exactly 10, but the float 0.7 lies slightly below 0.7, so
        // binary arithmetic falls short of 10 and truncates to 9.
        var stone = GrantRules(dropPercent: 0.7f, sourcePercent: 7, sourceAmount: 1).Stones[0];
        Assert.True(ChaosEngravingRetroactive.TryTotal(100, stone, out var total));
        Assert.Equal(10, total); // not the 9 that floating point gives
        // 1e300 is far outside the range of decimal, and the method answers false instead of
        // throwing.
        Assert.False(ChaosEngravingRetroactive.TryTotal(1e300, stone, out _));
        // A source percent of 0 would make the divisor 0, which is refused as well.
        stone.retroSourcePercent = 0;
        Assert.False(ChaosEngravingRetroactive.TryTotal(100, stone, out _));
    }

    /// <summary>
    /// Each case is a function, so Prepare runs inside the test and not while the cases are listed.
    /// The two changed sheets pass the rules' constructor and are turned down only by the grant.
    /// 9007199254740992 is 2^53, the first count past the largest accepted one. The two ledgers
    /// contradict themselves, and the stone array lacks a grade.
    /// </summary>
    public static TheoryData<string, Func<ChaosEngravingRetroactiveStatus>> InvalidGrants => new()
    {
        { "grade 0 from stage 2500", () =>
            {
                var sheet = Sheet();
                sheet[0].unlockStage = 2500;
                return ChaosEngravingRetroactive.Prepare(Rules(sheet), null, [1000, 1000, 1000], [0, 0, 0], out _, out _, out _);
            } },
        { "another counter", () =>
            {
                var sheet = Sheet();
                sheet[1].retroCounter = "ChaosNew12Coin";
                return ChaosEngravingRetroactive.Prepare(Rules(sheet), null, [1000, 1000, 1000], [0, 0, 0], out _, out _, out _);
            } },
        { "a count past 2^53 − 1", () => ChaosEngravingRetroactive.Prepare(GrantRules(), null, [9007199254740992d, 0, 0], [0, 0, 0], out _, out _, out _) },
        { "a paid amount with no revision", () => ChaosEngravingRetroactive.Prepare(GrantRules(),
            new ChaosEngravingRetroactiveState { captured = true, sourceCounts = [1, 1, 1], paid = [5, 0, 0], revisions = [0, 0, 0] }, null, [0, 0, 0], out _, out _, out _) },
        { "an uncaptured ledger that is not empty", () => ChaosEngravingRetroactive.Prepare(GrantRules(),
            new ChaosEngravingRetroactiveState { sourceCounts = [1, 0, 0] }, [1, 1, 1], [0, 0, 0], out _, out _, out _) },
        { "a short stone array", () => ChaosEngravingRetroactive.Prepare(GrantRules(), null, [1, 1, 1], [0, 0], out _, out _, out _) },
    };

    [Theory]
    [MemberData(nameof(InvalidGrants))]
    public void AnInvalidSheetOrLedgerGrantsNothing(string _, Func<ChaosEngravingRetroactiveStatus> prepare) =>
        Assert.Equal(ChaosEngravingRetroactiveStatus.Invalid, prepare());

    [Fact]
    public void ALoginBeforeTheSheetsCapturesTheCountsAndTheGrantFollowsFromThem()
    {
        // Without a table no stones can be worked out, but the coin counts can still be recorded.
        GameData.chaosEngraving = null!;
        (Data.ChaosNew11Coin, Data.ChaosNew13Coin, Data.ChaosNew16Coin) = (1000, 200, 0);
        Data.ChaosEngravingStones = [5, 0, 0];
        ChaosEngravingService.BeginLogin();
        // False means the grant is not finished, even though this call has captured the counts and
        // saved them.
        Assert.False(ChaosEngravingService.TryApplyRetroactive());
        var captured = Assert.IsType<ChaosEngravingRetroactiveState>(Data.ChaosEngravingRetroactive);
        Assert.Equal([1000d, 200, 0], captured.sourceCounts);
        Assert.Equal([0d, 0, 0], captured.paid);
        Assert.Equal([5d, 0, 0], Data.ChaosEngravingStones);
        // The capture has to reach the file at once; if it were lost, coins earned later could
        // enter the count.
        Assert.Contains("\"captured\":true", File.ReadAllText(DataHandler.SavePath));

        Data.ChaosNew11Coin = 50_000; // later coins are not paid again
        GameData.chaosEngraving = Sheet();
        var changed = 0;
        ChaosEngravingService.Changed += () => changed++;
        BlockSaving();
        // The references are kept to show that a failed save puts back the very same ledger and
        // array, not equal copies.
        var (ledger, stones) = (Data.ChaosEngravingRetroactive, Data.ChaosEngravingStones);
        Assert.False(ChaosEngravingService.TryApplyRetroactive());
        Assert.Same(ledger, Data.ChaosEngravingRetroactive);
        Assert.Same(stones, Data.ChaosEngravingStones);
        Assert.Equal([5d, 0, 0], Data.ChaosEngravingStones);
        Logged.Clear();

        Directory.Delete(DataHandler.SavePath);
        // The retry needs no new login. It pays from the captured 1000 and 200 coins and adds to
        // the 5 stones already held.
        Assert.True(ChaosEngravingService.TryApplyRetroactive());
        // 1000 × 50 × 1 / (5 × 2) = 5000; 200 × 50 / 10 = 1000
        Assert.Equal([5005d, 1000, 0], Data.ChaosEngravingStones);
        Assert.Equal(1, changed);
        // True also means that the grant was settled earlier; the event count shows that nothing
        // changed this time.
        Assert.True(ChaosEngravingService.TryApplyRetroactive());
        Assert.Equal(1, changed);
    }

    [Fact]
    public void AnInvalidGrantIsLoggedOncePerLogin()
    {
        var sheet = Sheet();
        // The rules accept an unlock stage of 2500, but the grant expects its own stage for grade
        // 0 and answers Invalid.
        sheet[0].unlockStage = 2500;
        GameData.chaosEngraving = sheet;
        ChaosEngravingService.BeginLogin();
        Assert.False(ChaosEngravingService.TryApplyRetroactive());
        Assert.Equal([ChaosEngravingService.RetroactiveInvalidMessage], Logged.Select(l => l.Message));
        // An invalid sheet leaves no ledger behind, so nothing counts as captured.
        Assert.Null(Data.ChaosEngravingRetroactive);
        Logged.Clear();
    }
}

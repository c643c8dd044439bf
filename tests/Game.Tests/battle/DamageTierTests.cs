/*
 * Tests how CharactorStatsCalculator turns the record in Data into the stored damage tiers and the
 * skill bases. SetCharactorAllDamage computes the normal tier first, from the base attack, its
 * bonuses and the penetration coefficient, and then builds each higher tier by multiplying the one
 * below. A coefficient under the floor sets the tiers to one and leaves the higher functions
 * alone. Tests therefore set Data.PenetrationCoefficient before calculating, and compare ratios
 * between tiers or between two calculations, so that only the changed source counts. The last
 * tests feed in NaN, infinity, short arrays and levels outside the sheets.
 */
using static PercentFactor;

/// <summary>The six stored tiers of the basic attack and the skill bases.</summary>
public sealed class DamageTierTests : StatsTestBase
{
    /// <summary>
    /// The float 1.002 widened to double differs from the double 1.002 by about 2.6e-8, which is
    /// enough to fail the comparisons to 12 decimals.
    /// </summary>
    private static readonly double Widened1002 = (double)1.002f;

    /// <summary>
    /// The floor is the float 0.05, which widens to slightly more than the double 0.05. The double
    /// 0.05 therefore falls below it, while 0.0500001 lies above.
    /// </summary>
    [Theory]
    [InlineData(0.05, true)]      // below the single-precision 0.05
    [InlineData(0.0500001, false)]
    public void BelowTheSinglePrecisionFloorEveryTierIsOneAndTheToastShows(double coefficient, bool floored)
    {
        Data.PenetrationCoefficient = coefficient;
        Calc.SetCharactorAllDamage();

        // The floor changes only the stored tiers: defNum keeps the real product, about 0.501, and
        // the skill base leaves the coefficient out and stays at 10.02.
        Assert.Equal(10 * Widened1002 * coefficient, Calc.defNum, 12);
        Assert.Equal(10 * Widened1002, Calc.SkillNormal, 12);
        if (floored)
        {
            Assert.All(BasicTiers(), t => Assert.Equal(HugeNumber.One, t));
            Assert.Equal(1, ToastsShowing);
            Assert.Equal(Loc.Get(CharactorStatsCalculator.PenetrationTooLowKey), NotificationManager.Notification);
        }
        else
        {
            Assert.Equal(new HugeNumber(Calc.defNum), Data.TotalNormalDamage);
            Assert.Equal(0, ToastsShowing);
        }
    }

    [Fact]
    public void BelowTheFloorTheHigherTiersKeepTheirLastFunctionsAndBases()
    {
        Data.PenetrationCoefficient = 2;
        Data.ReinFoceLevel[1] = 150;
        Calc.SetCharactorAllDamage();
        // The first calculation stored a critical function of 1.5 from level 150. The second runs
        // below the floor and must not take up level 300, so the old 1.5 stays while the stored
        // tier becomes one.
        Data.ReinFoceLevel[1] = 300;
        Data.PenetrationCoefficient = 0.04;
        Calc.SetCharactorAllDamage();
        Assert.Equal(1.5, Calc.criticalFunction);
        Assert.Equal(1, Calc.SkillCritical);
        Assert.Equal(HugeNumber.One, Data.TotalCriticalDamage);
    }

    [Fact]
    public void ANeutralRecordIsTheBaseAttackTimesTheConstantAndTheCoefficient()
    {
        Data.PenetrationCoefficient = 2;
        Calc.SetCharactorAllDamage();
        // 10 × 1.002 × 2 = 20.04.
        Assert.Equal(new HugeNumber(10 * Widened1002 * 2), Data.TotalNormalDamage);
        // Every higher tier of a neutral record equals the one below.
        Assert.All(BasicTiers(), t => Assert.Equal(Data.TotalNormalDamage, t));
        // A function of 0 means a factor of 1 + 0, which is why the neutral tiers are equal.
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (Calc.criticalFunction, Calc.finalFunction, Calc.extFunction, Calc.supFunction));
    }

    [Fact]
    public void ANewRecordStartsOnStageOneWithItsRealNormalTierAndNoToast()
    {
        // This 30 is stored before the calculators start; their first step replaces it with 20.04.
        Assert.Equal(new HugeNumber(30), Data.TotalNormalDamage);
        Host.Step(); // both calculators start, the stats calculator first
        // The coefficient must be set before the damage is calculated. In the other order the
        // floor could apply and show the toast.
        Assert.Equal(2, Data.PenetrationCoefficient);
        Assert.Equal(new HugeNumber(10 * Widened1002 * 2), Data.TotalNormalDamage);
        Assert.Equal(0, ToastsShowing);
    }

    [Fact]
    public void ACriticalValueOf150GivesTheFactor2Point5()
    {
        Data.PenetrationCoefficient = 2;
        Data.ReinFoceLevel[1] = 150;
        Calc.SetCharactorAllDamage();
        Assert.Equal(1.5, Calc.criticalFunction);
        // A level of 150 gives the function 1.5, and a tier is the one below times 1 + function,
        // here 2.5.
        Assert.Equal(2.5, (Data.TotalCriticalDamage / Data.TotalNormalDamage).ToDouble(), 14);
    }

    [Fact]
    public void EachHigherTierIsTheOneBelowTimesItsFunctionAndItsSkillBase()
    {
        // Aggregate has to follow the levelling, so that the calculation sees the sums of the new
        // levels.
        StatsRecords.LevelEverySource();
        Aggregate();
        // The coefficient is already part of the normal tier, so it cancels out of the ratios
        // below.
        Data.PenetrationCoefficient = 1.7;
        Calc.SetCharactorAllDamage();

        (HugeNumber tier, HugeNumber below, double function, double skill)[] steps =
        {
            (Data.TotalCriticalDamage, Data.TotalNormalDamage, Calc.criticalFunction, Calc.SkillCritical),
            (Data.TotalFinalDamage, Data.TotalCriticalDamage, Calc.finalFunction, Calc.SkillFinal),
            (Data.TotalExtDamage, Data.TotalFinalDamage, Calc.extFunction, Calc.SkillExt),
            (Data.TotalSupDamage, Data.TotalExtDamage, Calc.supFunction, Calc.SkillSup),
        };
        foreach (var (tier, below, function, skill) in steps)
        {
            // With a skill base of exactly 1, a calculation that forgot to multiply by it would
            // still pass, so this check makes sure the record is strong enough to tell.
            Assert.True(skill > 1, "a levelled record raises every tier");
            var expected = (1 + function) * skill;
            Assert.True(Math.Abs((tier / below).ToDouble() / expected - 1) < 1e-12, tier + " / " + below + " vs " + expected);
        }
        // Extinction: the Sup tier times the equipped hopae and the extinction training (the bonuses are neutral here).
        var training = 1 + new ReinforcementFormula().CalculateExtinctionDamage(Data.ReinFoceLevel[14]) / 100;
        Assert.True(training > 1);
        Assert.True(Math.Abs((Data.TotalExtinctionDamage / Data.TotalSupDamage).ToDouble() / (Data.HopaeEquipmentAbility * training) - 1) < 1e-12);
        // Skills get extinction through ApplyExtinctionDamage, which must use the same two factors
        // as the basic attack: hopae and training.
        Assert.Equal(Calc.ApplyExtinctionDamage(1000), new HugeNumber(1000) * new HugeNumber(Data.HopaeEquipmentAbility) * new HugeNumber(training));
    }

    /// <summary>
    /// Each row gives separate factors for the basic attack and the skill base, because some
    /// sources reach only one: the ring raises the basic attack, and shoes in a boss fight raise
    /// only the skill base. Pairs of rows mark the limits, such as rune 999 against 1000. Percents
    /// from different sources multiply: shoes 10 and robe 20 give 1.1 × 1.2 = 1.32. The changes run
    /// inside the test, but the title abilities are read while the table is built, so the title
    /// sheet must be loaded by then.
    /// </summary>
    public static TheoryData<string, Action, double, double> NormalFactors() => new()
    {
        // name, the change, the factor of the basic attack, the factor of the skill base
        { "cram 50, rune 999", () => { Data.CramDamage = 50; Data.ActiveSkillRuneLevel[5] = 999; }, 1.5, 1 },
        { "cram 50, rune 1000", () => { Data.CramDamage = 50; Data.ActiveSkillRuneLevel[5] = 1000; }, 1.5, 1.5 },
        { "boss: gloves 2", () => { Data.BossBool = true; Data.GlovesPossesionAbility2 = 10; }, 1.1, 1.1 },
        { "boss: shoes 2", () => { Data.BossBool = true; Data.ShoesPossesionAbility2 = 10; }, 1, 1.1 },
        { "chaos boss: gloves 2", () => { Data.ContentNum = 14; Data.BossBool = true; Data.GlovesPossesionAbility2 = 10; }, 1.1, 1.1 },
        { "advance: shoes 2 and robe 2", () => { Data.breakthrough = true; Data.ShoesPossesionAbility2 = 10; Data.RobePossesionAbility2 = 20; }, 1.1 * 1.2, 1.1 * 1.2 },
        { "farming: robe 2", () => Data.RobePossesionAbility2 = 20, 1.2, 1.2 },
        { "farming: gloves 2", () => Data.GlovesPossesionAbility2 = 10, 1, 1 },
        { "content, boss flag: shoes 2", () => { Data.ContentNum = 5; Data.BossBool = true; Data.ShoesPossesionAbility2 = 10; }, 1, 1.1 },
        { "content: robe 2", () => { Data.ContentNum = 5; Data.RobePossesionAbility2 = 20; }, 1, 1 },
        { "content: crystal 99", () => { Data.ContentNum = 3; Data.Crystal2Num = 99; }, 1, 1 },
        { "content: crystal 5", () => { Data.ContentNum = 3; Data.Crystal2Num = 5; }, P(22f), P(22f) },
        { "farming: crystal 5", () => Data.Crystal2Num = 5, 1, 1 },
        { "content: basic relic 4", () => { Data.ContentNum = 3; Data.RelicsLevel[4] = 10; }, P(5f), 1 },
        { "content: amulet 0", () => { Data.ContentNum = 3; Data.OwnAmulet[0] = 1; Data.AmuletLevel[0] = 10; }, P(30f), P(30f) },
        { "farming: amulet 0", () => { Data.OwnAmulet[0] = 1; Data.AmuletLevel[0] = 10; }, 1, 1 },
        { "ring possession", () => Data.RingPossesionAbility = 30, 1.3, 1 },
        { "passive awakening 5 at rune 1000", () => { Data.PassiveSkillRuneLevel[5] = 1000; Data.PassiveSkillLevel[5] = 1010; }, P(2f), P(2f) },
        { "passive awakening 5 at rune 999", () => { Data.PassiveSkillRuneLevel[5] = 999; Data.PassiveSkillLevel[5] = 1010; }, 1, 1 },
        { "owned Normal title", () => Data.OwnTitle[1] = 1, P(GameData.title[1].ability), P(GameData.title[1].ability) },
        { "title flag 2", () => Data.OwnTitle[1] = 2, 1, 1 },
        { "Critical title", () => Data.OwnTitle[9] = 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(NormalFactors))]
    public void NormalTierFactorsFollowTheBranch(string name, Action change, double normal, double skill)
    {
        Data.PenetrationCoefficient = 2;
        // The first run gives the baseline. After the change only the normal tier is calculated
        // again, so the quotient of the two runs is the factor of that one source, and the base
        // attack and coefficient cancel out.
        Calc.CharactorNormalDamage();
        var (baseNormal, baseSkill) = (Calc.defNum, Calc.SkillNormal);
        change();
        Calc.CharactorNormalDamage();
        Assert.True(Math.Abs(Calc.defNum / baseNormal / normal - 1) < 1e-12, name + ": basic attack × " + Calc.defNum / baseNormal);
        Assert.True(Math.Abs(Calc.SkillNormal / baseSkill / skill - 1) < 1e-12, name + ": skill base × " + Calc.SkillNormal / baseSkill);
    }

    /// <summary>
    /// Content numbers 0 and 14 look at the flags, with the boss fight before automatic advance and
    /// farming when neither is set. Number 5 is Content even with both flags on.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, CharactorStatsCalculator.NormalBranch.Farming)]
    [InlineData(0, false, true, CharactorStatsCalculator.NormalBranch.Advance)]
    [InlineData(0, true, true, CharactorStatsCalculator.NormalBranch.Boss)]
    [InlineData(14, true, false, CharactorStatsCalculator.NormalBranch.Boss)]
    [InlineData(14, false, true, CharactorStatsCalculator.NormalBranch.Advance)]
    [InlineData(5, true, true, CharactorStatsCalculator.NormalBranch.Content)]
    public void TheBranchComesFromTheContentTheBossFightAndAutomaticAdvance(int content, bool boss, bool advance, CharactorStatsCalculator.NormalBranch branch)
    {
        (Data.ContentNum, Data.BossBool, Data.breakthrough) = (content, boss, advance);
        Assert.Equal(branch, CharactorStatsCalculator.CurrentNormalBranch);
    }

    [Fact]
    public void ATierThatComesOutNaNIsStoredAsOneAndAnInfiniteOneStaysInfinite()
    {
        Data.PenetrationCoefficient = 2;
        // The robe feeds the critical tier, so NaN starts there and the normal tier below it keeps
        // its 20.04.
        Data.RobeEquipmentAbility = double.NaN;
        Calc.SetCharactorAllDamage();
        Assert.Equal(new HugeNumber(10 * Widened1002 * 2), Data.TotalNormalDamage);
        Assert.Equal(HugeNumber.One, Data.TotalCriticalDamage);
        Assert.Single(LookupWarnings, w => w.StartsWith("[SheetLookup] damage tier Critical ", StringComparison.Ordinal));

        // The robe is put back to 1 first, or its NaN would hide what the infinite weapon does.
        // Infinity is not replaced by one as NaN is; it passes up through the multiplications.
        Data.RobeEquipmentAbility = 1;
        Data.WeaponEquipmentAbility = double.PositiveInfinity;
        Calc.SetCharactorAllDamage();
        Assert.All(BasicTiers(), t => Assert.True(t.IsPositiveInfinity));
    }

    [Fact]
    public void TheTitleSetsHoldTheirCountsAndNoTitleServesTwoTiers()
    {
        var sets = new[]
        {
            CharactorStatsCalculator.NormalTitles, CharactorStatsCalculator.CriticalTitles, CharactorStatsCalculator.FinalTitles,
            CharactorStatsCalculator.ExtTitles, CharactorStatsCalculator.SupTitles, CharactorStatsCalculator.HpTitles,
        };
        // These counts follow the order of the sets above and must be changed along with a set.
        Assert.Equal([58, 95, 94, 73, 11, 11], sets.Select(s => s.Titles.Length));
        var all = sets.SelectMany(s => s.Titles).ToList();
        // A title listed in two sets would be multiplied in twice, so the indexes must be distinct
        // across the sets.
        Assert.Equal(all.Count, all.Distinct().Count());
        // The highest index stays below MinimumTitleCount, so an ownership array of that length
        // covers the titles in these sets.
        Assert.True(all.Max() < DataHandler.MinimumTitleCount);
    }

    [Fact]
    public void WithAShorterTitleSheetTheGuardedTitlesAreSkippedQuietly()
    {
        Data.PenetrationCoefficient = 2;
        foreach (var k in new[] { 329, 330, 333 }) Data.OwnTitle[k] = 1;
        // Cut to 330 rows, the sheet ends at index 329. That title still raises the critical skill
        // base, while the owned titles 330 and 333 have no row and must be skipped without a
        // warning.
        WithSheet(ref GameData.title, GameData.title[..330], () => Calc.SetCharactorAllDamage());
        Assert.Equal(PercentFactor.P(GameData.title[329].ability), Calc.SkillCritical, 12);
        Assert.Equal(1, Calc.SkillExt);
        Assert.Empty(LookupWarnings);
    }

    [Fact]
    public void ARecordOutsideTheSheetsRecomputesWithoutThrowingAndLogsEachSourceOnce()
    {
        Data.PenetrationCoefficient = 2;
        Data.LevelUpLevel[0] = 999_999;
        // Three calculations meet the same missing row, yet only one warning may be logged.
        for (var i = 0; i < 3; i++) Calc.SetCharactorAllDamage();
        Assert.Single(LookupWarnings);
        Assert.True(Data.TotalNormalDamage > new HugeNumber(10 * Widened1002 * 2), "the last level-up row adds its attack");

        // A record from elsewhere: levels past and below the sheets, rows outside them, short arrays.
        StatsRecords.LevelEverySource();
        // A content number is set so that the sources which count only in contents, such as
        // crystals, relics and amulets, are read with their bad values too.
        Data.ContentNum = 3;
        Data.Top1Level = 2_000_000_000;
        Data.PassiveSkillLevel[5] = 5;       // awakening row -995
        Data.PassiveSkillAwakeningLevel[0] = 999;
        Data.Crystal1Num = Data.Crystal2Num = 150;
        Data.RelicsLevel[0] = -7;
        Data.PetLevel = -5;
        Data.OwnTitle = new int[10];
        Data.ReinFoceLevel = new int[3];
        Data.Card_2_Ability = new double[2];
        Data.AbiliyPreset1[3] = int.MaxValue;
        Data.ScrollNum = int.MaxValue;
        // Both coefficient calls come after Aggregate, because they work from the totals it
        // builds.
        Aggregate();
        Monsters.SetPenetrationCoefficient();
        Calc.SetPenetrationCoefficient();
        // Checking for more than zero as well as finite also catches a bad row that would wipe out
        // or reverse the damage.
        Assert.All(BasicTiers(), t => Assert.True(t.IsFinite && t > 0, t.ToString()));
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Exception); // nothing threw
        var warnings = LookupWarnings;
        // Each bad source may warn once, so no text appears twice. The calculation after this
        // repeats the lookups and must leave the count unchanged.
        Assert.Equal(warnings.Length, warnings.Distinct().Count());
        Calc.SetCharactorAllDamage();
        Assert.Equal(warnings.Length, LookupWarnings.Length);
    }
}

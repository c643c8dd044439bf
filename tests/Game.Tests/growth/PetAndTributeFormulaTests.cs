/// <summary>The pet's 48 stat curves and the tribute's price and value past its sheet.</summary>
public class PetAndTributeFormulaTests : StatsTestBase
{
    /// <summary>
    /// The rows pin three rules: a curve counts only the levels above its unlock, its power is
    /// floored, and an index past the last curve yields 0 instead of throwing. Curve 5 at level
    /// 6000 has 1000 levels open, and 1000^1.03 = 1230.27 gives 1230.
    /// </summary>
    [Theory]
    [InlineData(5, 6000, 1230)]          // floor(1000^1.03)
    [InlineData(16, 17000, 12022)]       // floor(1000^1.3600000143051147): the exponent through single precision
    [InlineData(12, 12001, 6)]           // gold: 6 a level
    [InlineData(0, 777, 777)]            // the level itself
    [InlineData(46, 46000, 0)]           // the last reachable curve opens at the cap
    [InlineData(47, 46000, 0)]
    [InlineData(48, 46000, 0)]           // no such curve
    public void ACurveReadsItsLevelsAboveItsUnlock(int curve, int level, double expected) =>
        Assert.Equal(expected, PetFormula.Curve(curve, level));

    /// <summary>
    /// One level above the unlock the base is 1, so a power curve gives 1 whatever its exponent.
    /// The four gold curves 12, 26, 35 and 44 give 6 there instead. A curve moved to another unlock
    /// level or turned into gold shows up here at once.
    /// </summary>
    [Fact]
    public void EveryCurveIsZeroUpToItsUnlockAndOneAboveIt()
    {
        for (var w = 0; w < PetFormula.Curves; w++)
        {
            var t = PetFormula.UnlockLevel(w);
            Assert.Equal(0, PetFormula.Curve(w, 0));
            Assert.Equal(0, PetFormula.Curve(w, t));
            Assert.Equal(w is 12 or 26 or 35 or 44 ? 6 : 1, PetFormula.Curve(w, t + 1));
            // Curve 0 is left out because the level below its unlock would be negative.
            if (w > 0) Assert.Equal(0, PetFormula.Curve(w, t - 1));
        }
        // The named methods must reach the same curve as the index does. Both levels lie above the
        // unlock, so a method wired to another curve would not pass on two zeros.
        var pet = new SceneObject("Pets").AddComponent<PetFormula>();
        Assert.Equal(PetFormula.Curve(19, 20500), pet.Pet_Calculate_ExtDamage(20500));
        Assert.Equal(PetFormula.Curve(44, 44010), pet.Pet_Calculate_Gold4(44010));
    }

    /// <summary>
    /// Comparing two results as a ratio cancels the factors of the hero's damage that do not depend
    /// on the pet. Level 16000 is curve 16's own unlock, where it still gives 0, so the first run
    /// holds only the level's 16000 %. The second has 16100 + 524, and the ratio is 167.24 / 161 =
    /// 1.0388.
    /// </summary>
    [Fact]
    public void TheHerosDamageRisesOnceAPetCurveOpens()
    {
        Data.PenetrationCoefficient = 2;
        Data.PetLevel = 16000;
        Calc.CharactorNormalDamage();
        // The second calculation overwrites defNum, so the first result has to be kept before the
        // level changes.
        var before = Calc.defNum;
        Data.PetLevel = 16100; // NormalDamage2 open for 100 levels: floor(100^1.36) = 524 beside the level's own 100
        Calc.CharactorNormalDamage();
        Assert.Equal((1 + (16100 + 524) / 100.0) / (1 + 16000 / 100.0), Calc.defNum / before, 6);
    }

    /// <summary>
    /// The exponent is chosen by the current level while the base is the next one. Level 10999
    /// still takes 6 with base 11000, and level 11000 takes 6.5 with base 11001. The row at 20000
    /// shows that the exponent stays at 8 after 14000.
    /// </summary>
    public static TheoryData<int, double> Prices => new()
    {
        { 10001, Math.Pow(10002, 6) }, { 10999, Math.Pow(11000, 6) }, { 11000, Math.Pow(11001, 6.5) }, { 14000, Math.Pow(14001, 8) },
        { 20000, Math.Pow(20001, 8) },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void PastItsSheetTheTributePriceIsAPowerOfTheNextLevel(int level, double expected) =>
        Assert.Equal(expected, TributeFormula.GetPrice(level));

    [Fact]
    public void TheTributeValueFollowsItsCubicAndTheSheetBelowIt()
    {
        // The values are floats already rounded to two decimals, so they are compared exactly with
        // no tolerance.
        Assert.Equal(2512.27f, TributeFormula.GetAbility(10001));
        Assert.Equal(2789.64f, TributeFormula.GetAbility(11000));
        var rows = GameData.tribute;
        // A negative level reads row 0 for both value and price. The sheet keeps its price as
        // text, hence the culture-independent parse.
        Assert.Equal(rows[0].abilty, TributeFormula.GetAbility(-3));
        Assert.Equal(InvariantNumber.ParseDouble(rows[0].price!), TributeFormula.GetPrice(-3));
        Assert.Equal(rows[^1].abilty, TributeFormula.GetAbility(10000)); // the last row stands for a shorter sheet
        // The added 0.0001 lifts the number clear of the midpoint, so 2.3451 becomes 2.35
        // whichever way ties are rounded.
        Assert.Equal(2.35f, TributeFormula.RoundToJsonPrecision(2.345f + 0.0001f));
    }

    [Fact]
    public void TheTributeSheetRunsToLevel10000AndMeetsTheFormulasThereWithoutAJump()
    {
        // Rows are indexed by level from 0, so a sheet up to level 10000 needs 10001 of them. The
        // formulas take over at FormulaBaseLevel; a sheet ending elsewhere would leave a gap or an
        // overlap.
        var max = (int)GameData.tribute[0].maxLevel;
        Assert.Equal(TributeFormula.FormulaBaseLevel, max);
        Assert.Equal(max + 1, GameData.tribute.Length);
        for (var l = 1; l <= max; l++)
        {
            // The price must rise with every level, but the value may repeat, since two decimals
            // can hide a small step.
            Assert.True(TributeFormula.GetPrice(l) > TributeFormula.GetPrice(l - 1), "price at " + l);
            Assert.True(TributeFormula.GetAbility(l) >= TributeFormula.GetAbility(l - 1), "value at " + l);
        }
        // the sheet's last step and the formulas' first are alike: no price or value jump at 10000 → 10001
        Assert.InRange(TributeFormula.GetPrice(max + 1) / TributeFormula.GetPrice(max), 1, 1.01);
        Assert.InRange(TributeFormula.GetAbility(max + 1) - TributeFormula.GetAbility(max), 0, 1);
        Assert.Equal((float)TributeFormula.AbilityStartValue, TributeFormula.GetAbility(max));
    }

    // Pet parts -----------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(99, 398.0)]      // round(100^1.3) past a short table
    [InlineData(0, 0.0)]
    [InlineData(-4, 0.0)]
    [InlineData(5000, 64383.0)]  // round(5001^1.3)
    public void APartPastItsTableFollowsTheRoundedCurve(int level, double expected)
    {
        // The base is level + 1, so level 0 would give 1^1.3 = 1 if it were not answered with 0
        // first. A table too short for the level and no table at all must lead to the same curve.
        Assert.Equal(expected, PetPartFormula.CalculateAbility([0f, 2f], level, PetPartFormula.PrimaryExponent));
        Assert.Equal(expected, PetPartFormula.CalculateAbility(null, level, PetPartFormula.PrimaryExponent));
    }

    [Fact]
    public void PastFiveThousandAPartGrowsFromItsAnchor()
    {
        // Beyond level 5000 the value is the anchor plus the growth since base 5001. The
        // difference of the two powers is rounded once, as a whole; rounding each power separately
        // could end one off.
        var anchor = PetPartFormula.GetJsonAnchorValue(null, 1.36);
        Assert.Equal(anchor + Math.Round(Math.Pow(5011, 1.36) - Math.Pow(5001, 1.36), MidpointRounding.AwayFromZero),
            PetPartFormula.CalculateAbility(null, 5010, 1.36));
    }

    [Fact]
    public void ThePriceReadsTheAverageLevelAndContinuesPastTheTable()
    {
        var row = new PetPartObj { price = [10f, 15f, 20f, 25f] };
        // The average is an integer division, so 10 levels on one part out of five give 2, and
        // price[2] is 20.
        Assert.Equal(20f, PetPartFormula.GetEnhancementPrice(row, (10 + 0 + 0 + 0 + 0) / 5));
        var a = 9;
        // Here each power is rounded on its own. The four-entry table ends at level 3, base 4, so
        // level 9 costs 25 + round(12.59) - round(4.59) = 25 + 13 - 5 = 33.
        Assert.Equal((float)(25 + Math.Round(Math.Pow(a + 1, 1.1), MidpointRounding.AwayFromZero) - Math.Round(Math.Pow(4, 1.1), MidpointRounding.AwayFromZero)),
            PetPartFormula.GetEnhancementPrice(row, a));
        // A row without a price table costs 0 and does not throw.
        Assert.Equal(0f, PetPartFormula.GetEnhancementPrice(new PetPartObj(), 3));
    }

    [Fact]
    public void PartLevelsAreFiveWithinTheirRangeAndFeedTheHero()
    {
        // The stored array is brought to five entries, each held within 0 to 5000, and missing
        // parts start at 0. The hero's values are read only afterwards, so the attack percent
        // comes from the cut level 5000, not from 7000.
        Data.PetPartLevel = [7000, -3, 12];
        PetPartFormula.EnsurePartLevels();
        Assert.Equal([5000, 0, 12, 0, 0], Data.PetPartLevel);
        Assert.Equal(PetPartFormula.GetPrimaryAbility(GameData.petPart[0], 5000), PetPartFormula.GetAttackPercent());
        Assert.True(PetPartFormula.GetTotalPenetration() > 0);
    }
}


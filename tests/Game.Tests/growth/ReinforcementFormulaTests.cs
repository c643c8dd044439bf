/// <summary>The gold training curves at their sheet bounds, across their exponent bands, and the extinction unlock,
/// rate, roll and price.</summary>
public sealed class ReinforcementFormulaTests : RecordTestBase
{
    /// <summary>
    /// One instance serves every row; the levels it works from are read from the shared Data.
    /// </summary>
    private static readonly ReinforcementFormula F = new();

    /// <summary>
    /// The sheets are loaded once and then reused. The curve rows read them only inside their
    /// lambdas, which run after this constructor; a sheet value read directly while the rows are
    /// built could come before the load.
    /// </summary>
    public ReinforcementFormulaTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
    }

    private static ReinForceObj Sheet(int row) => GameData.reinForce[row];

    /// <summary>The single-precision exponent, widened, as the curves use it.</summary>
    private static double E(float exponent) => exponent;

    /// <summary>
    /// The last usable level is one below the sheet's maxLevel, so 2001 there means a cap of 2000.
    /// </summary>
    private static int SupRateCap => (int)Sheet(13).maxLevel - 1;

    /// <summary>
    /// Each row sits on or beside an edge where a curve changes its source or exponent. Watch the
    /// base: past the sheet the damage price takes the level itself, the critical damage price the
    /// level + 1, and the final damage price 7000 × level - 1, so 50001 gives 350006999. The
    /// regeneration price really drops at 240001, from exponent 6.95 to 6.1, so prices cannot be
    /// assumed to rise. Level 0 is a case of its own for sup damage: 0, while level 1 gives 1 + 99
    /// = 100.
    /// </summary>
    public static TheoryData<string, Func<double>, Func<double>> Curves() => new()
    {
        { "damage price at its bound reads the sheet", () => F.CalculateDamagePrice(100_000), () => Sheet(100_000).damagePrice },
        { "damage price just past it", () => F.CalculateDamagePrice(100_001), () => Math.Pow(100_001, 5) + 99 },
        { "damage price second band", () => F.CalculateDamagePrice(110_001), () => Math.Pow(110_001, E(5.4f)) + 99 },
        { "damage price last band", () => F.CalculateDamagePrice(300_000), () => Math.Pow(300_000, 12.600000381469727) + 99 },
        { "damage price above the bands", () => F.CalculateDamagePrice(300_001), () => Math.Pow(300_001, 13) + 99 },
        { "critical damage price past its bound", () => F.CalculateCriDamagePrice(100_001), () => Math.Pow(100_002, E(5.2f)) + 149 },
        { "final damage price past half the sheet", () => F.CalculateFinDamagePrice(50_001), () => Math.Pow(350_006_999, 3.75) },
        { "final damage price above its bands", () => F.CalculateFinDamagePrice(250_001), () => Math.Pow(7000.0 * 250_001 - 1, 7.75) },
        { "ext damage price reads the sheet to 19999", () => F.CalculateExtDamagePrice(19_999), () => Sheet(19_999).extDamagePrice },
        { "ext damage price from 20000", () => F.CalculateExtDamagePrice(20_000), () => Sheet(20_000).finalDamagePrice * 2e8 },
        { "HP price flat 5.4 band", () => F.CalculateHpPrice(140_000), () => Math.Pow(140_000, E(5.4f)) + 299 },
        { "defence price first band differs from HP", () => F.CalculateDefensePrice(100_001), () => Math.Pow(100_001, E(4.5f)) + 499 },
        { "penetration price joins HP from 150001", () => F.CalculatePenetratePrice(150_001) - 599, () => F.CalculateHpPrice(150_001) - 299 },
        { "regeneration price at 240000", () => F.CalculateHPreproductionPrice(240_000), () => Math.Pow(240_000, E(6.95f)) + 399 },
        { "regeneration price falls at 240001", () => F.CalculateHPreproductionPrice(240_001), () => Math.Pow(240_001, E(6.1f)) + 399 },
        { "regeneration price then 6.25", () => F.CalculateHPreproductionPrice(250_001), () => Math.Pow(250_001, E(6.25f)) + 399 },
        { "regeneration price then 6.75", () => F.CalculateHPreproductionPrice(260_001), () => Math.Pow(260_001, E(6.75f)) + 399 },
        { "damage past its bound", () => F.CalculateDamage(100_001), () => Math.Pow(100_002, E(1.28f)) },
        { "critical damage steps 1.49 to 1.52", () => F.CalculateCriDamage(120_001), () => Math.Pow(120_001, E(1.52f)) + 199 },
        { "HP past its bound", () => F.CalculateHp(100_001), () => 500_005 },
        { "regeneration exponent capped at 9.9", () => F.CalculateHPreproduction(300_000), () => Math.Pow(300_000, E(9.9f)) },
        { "sup damage at level 0", () => F.CalculateSupDamage(0), () => 0 },
        { "sup damage at level 1", () => F.CalculateSupDamage(1), () => 100 },
        { "sup damage second exponent run", () => F.CalculateSupDamage(50_001), () => Math.Pow(50_001, E(1.37f)) + 99 },
        { "extinction damage below 0", () => F.CalculateExtinctionDamage(-5), () => 0 },
        { "sup damage price", () => F.CalculateSupDamagePrice(10), () => Sheet(10).extDamagePrice * 2e10 },
        { "sup rate", () => F.CalculateSupPer(2000), () => 1000 },
        { "extinction damage price", () => F.CalculateExtinctionDamagePrice(7), () => Sheet(7).extDamagePrice * 2e10 * 2e15 },
        { "extinction rate at 3000", () => F.CalculateExtinctionPer(3000), () => 1000 },
        { "extinction rate past 3000", () => F.CalculateExtinctionPer(5000), () => 1000 },
        { "extinction rate price up to the sup cap", () => F.CalculateExtinctionPerPrice(SupRateCap), () => Sheet(SupRateCap).extPercentPrice * 2e9 * 2e15 },
        { "extinction rate price just past the sup cap", () => F.CalculateExtinctionPerPrice(SupRateCap + 1),
            () => F.CalculateSupPerPrice(SupRateCap) * Math.Pow(10, 1 / 500.0) * Math.Pow((SupRateCap + 2.0) / (SupRateCap + 1), 4.58) * 2e15 },
        { "extinction rate price above 3000 is the price at 3000", () => F.CalculateExtinctionPerPrice(4000), () => F.CalculateExtinctionPerPrice(3000) },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve(string name, Func<double> actual, Func<double> expected)
    {
        // Both sides are evaluated here, not when the rows are listed.
        var (a, e) = (actual(), expected());
        // The tolerance is relative because the values run from 0 to far beyond 1e70, where a
        // fixed margin would mean nothing. An expected 0 leaves no margin, so the result must be
        // exactly 0, and NaN fails the comparison. The R format prints enough digits to show a
        // difference in the last places.
        Assert.True(Math.Abs(a - e) <= 1e-13 * Math.Abs(e), name + ": " + a.ToString("R") + " against " + e.ToString("R"));
    }

    [Fact]
    public void TheExtinctionTierOpensAtFullSupRateAndItsRateDecidesTheRoll()
    {
        Assert.Equal(2000, SupRateCap); // 100 % sup rate is its cap
        // One level below the sup cap the tier stays shut although its own level is full at 3000.
        // The rate then reads 0, and even a roll of 0 misses.
        Data.ReinFoceLevel[13] = 1999;
        Data.ReinFoceLevel[15] = 3000;
        Assert.False(F.IsExtinctionUnlocked());
        Assert.Equal(0, F.GetExtinctionRate());
        Assert.False(F.RollsExtinction(0));

        // Rates are in tenths of a percent, a third of the level: 3000 gives 1000, which is 100 %.
        Data.ReinFoceLevel[13] = 2000;
        Assert.True(F.IsExtinctionUnlocked());
        Assert.Equal(1000, F.GetExtinctionRate());
        Assert.True(F.RollsExtinction(1000)); // a full rate hits every roll

        // Level 1500 gives a rate of 500. A roll hits only below the rate, so 499.9 hits and 500
        // misses; the full rate is the exception, as it also hits a roll equal to itself.
        Data.ReinFoceLevel[15] = 1500; // 50 %
        Assert.True(F.RollsExtinction(499.9f));
        Assert.False(F.RollsExtinction(500));

        // Fifteen entries end at index 14, so the extinction rate's level at index 15 does not
        // exist. Such an array and a null one both count as locked and must not throw.
        Data.ReinFoceLevel = new int[15];
        Assert.False(F.IsExtinctionUnlocked());
        Data.ReinFoceLevel = null!;
        Assert.False(F.IsExtinctionUnlocked());
    }
}

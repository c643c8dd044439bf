/*
 * Checks the abyss ability formulas against small hand-made sheets. Each test puts its own rows,
 * or null for no sheet, in the static GameData.abyssSystem and then asks AbyssSystemFormula for
 * bonuses, prices, caps and unlock levels, which it works out from those rows. The sheet therefore
 * has to be assigned before the calls it should affect, and the scope object held by the test
 * instance is disposed after each test.
 */
using static SheetFormulaScope;

/// <summary>The abyss ability rules on small sheets: the formulas past the arrays, the price walk, the caps.</summary>
public sealed class AbyssSystemFormulaTests : IDisposable
{
    private readonly SheetFormulaScope scope = new();

    public void Dispose() => scope.Dispose();

    private static AbyssSystemObj Row(int unlock = 0, int topLevel = 0, int maxLevel = 2000, float[]? ability = null, float[]? price = null) =>
        new() { unlock = unlock, topLevel = topLevel, maxLevel = maxLevel, ability = ability!, price = price! };

    /// <summary>
    /// The bonuses fit (level + 1)^1.7 rounded, except that level 0 gives 0: level 10 is 11^1.7 =
    /// 58.9, so 59. The prices fit 100 + (level + 1)^1.3 rounded: 11^1.3 = 22.6, so 123.
    /// </summary>
    [Theory]
    [InlineData(0, 0d, 101d)]
    [InlineData(1, 3d, 102d)]
    [InlineData(2, 6d, 104d)]
    [InlineData(10, 59d, 123d)]
    [InlineData(100, 2555d, 503d)]
    [InlineData(1000, 126107d, 8054d)]
    public void WithoutArraysTheFormulasGiveTheBonusAndThePrice(int level, double bonus, double price)
    {
        GameData.abyssSystem = [Row(), Row()];
        Assert.Equal(bonus, AbyssSystemFormula.GetAbility(1, level));
        Assert.Equal(price, AbyssSystemFormula.GetUpgradePrice(level));
    }

    [Fact]
    public void AnArrayGivesItsEntriesAndTheFormulaContinuesPastIt()
    {
        GameData.abyssSystem = [Row(unlock: 5, ability: Sheet(50, l => 0.5f * l))];
        Assert.Equal(0d, AbyssSystemFormula.GetAbility(0, 4)); // below the unlock level
        Assert.Equal(24.5d, AbyssSystemFormula.GetAbility(0, 49));
        Assert.Equal(Math.Round(Math.Pow(51, 1.7), MidpointRounding.ToEven), AbyssSystemFormula.GetAbility(0, 50));
        Assert.Equal(0d, AbyssSystemFormula.GetAbility(1, 10)); // no such row
        Assert.Equal(0d, AbyssSystemFormula.GetAbility(-1, 10));
    }

    [Fact]
    public void ThePriceWalksTheRowsThenTakesTheLastEntry()
    {
        // The empty price array is too short for every level, and the final row, which has no
        // array at all, is passed over when the last entry is sought.
        GameData.abyssSystem = [Row(price: []), Row(price: [1, 2, 3]), Row(price: [10, 20, 30, 40, 50]), Row()];
        Assert.Equal(2d, AbyssSystemFormula.GetUpgradePrice(1)); // the first row long enough
        Assert.Equal(40d, AbyssSystemFormula.GetUpgradePrice(3)); // the first is too short
        Assert.Equal(50d, AbyssSystemFormula.GetUpgradePrice(900)); // past every array: the last price of the last row
    }

    [Fact]
    public void TheCapsFollowTheFloorReachedAndFallBackWithoutASheet()
    {
        GameData.abyssSystem = null;
        Assert.Equal((1000, 16000, 0d), (AbyssSystemFormula.GetCurrentMaxLevel(50), AbyssSystemFormula.GetAbsoluteMaxLevel(), AbyssSystemFormula.GetAbility(0, 10)));
        Assert.Equal(16000, AbyssSystemFormula.NormalizeLevel(99999));
        Assert.Equal(int.MaxValue, AbyssSystemFormula.GetUnlockLevel(0));
        Assert.False(AbyssSystemFormula.IsUnlocked(0, 10));

        // At floor 19 the first and third rows are reached, but the third row's cap of 0 does not
        // replace 300.
        GameData.abyssSystem = [Row(topLevel: 10, maxLevel: 300), Row(topLevel: 20, maxLevel: 600, unlock: -4), Row(topLevel: 5, maxLevel: 0)];
        Assert.Equal(1000, AbyssSystemFormula.GetCurrentMaxLevel(0)); // no row reached: the default
        Assert.Equal(300, AbyssSystemFormula.GetCurrentMaxLevel(19));
        Assert.Equal(600, AbyssSystemFormula.GetCurrentMaxLevel(20));
        Assert.Equal(600, AbyssSystemFormula.GetAbsoluteMaxLevel());
        Assert.Equal((0, 600), (AbyssSystemFormula.NormalizeLevel(-3), AbyssSystemFormula.NormalizeLevel(601)));
        Assert.Equal(0, AbyssSystemFormula.GetUnlockLevel(1));
    }
}

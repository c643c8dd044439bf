/// <summary>
/// The abyss ability rules: one shared level raises five bonuses (rows 0 to 4 of the <c>abyssSystem</c> sheet), each
/// counted from its row's <c>unlock</c> level; the level's cap grows with the abyss tower floor reached. The sheet's
/// arrays give the bonuses and prices level by level, and the formulas continue them past the arrays.
/// </summary>
public static partial class AbyssSystemFormula
{
    public const double AbilityExponent = 1.7, PriceExponent = 1.3, PriceBase = 100;
    public const int DefaultMaxLevel = 1000, AbsoluteFallbackMaxLevel = 16000;

    /// <summary>Row <paramref name="abilityIndex"/>, or none when the index is negative or past the sheet.</summary>
    public static AbyssSystemObj? GetRow(int abilityIndex)
    {
        var rows = GameData.abyssSystem;
        return rows == null || abilityIndex < 0 || abilityIndex >= rows.Length ? null : rows[abilityIndex];
    }

    /// <summary>The greatest <c>maxLevel</c> over the abyss ability rows; 16000 when the sheet is missing or empty or
    /// that greatest value is below 1.</summary>
    public static int GetAbsoluteMaxLevel()
    {
        var max = GreatestMaxLevel(int.MaxValue);
        return max < 1 ? AbsoluteFallbackMaxLevel : max;
    }

    /// <summary>The level cap at tower floor index <paramref name="towerLevel"/>: the greatest <c>maxLevel</c> of the
    /// rows whose <c>topLevel</c> the floor has reached; 1000 when the sheet is missing or empty or no row qualifies.</summary>
    public static int GetCurrentMaxLevel(int towerLevel)
    {
        var max = GreatestMaxLevel(towerLevel);
        return max < 1 ? DefaultMaxLevel : max;
    }

    private static int GreatestMaxLevel(int towerLevel)
    {
        var rows = GameData.abyssSystem;
        var max = 0;
        if (rows != null)
            foreach (var row in rows)
                if (row != null && row.topLevel <= towerLevel && row.maxLevel > max) max = row.maxLevel;
        return max;
    }

    /// <summary>The level limited to 0 up to <see cref="GetAbsoluteMaxLevel"/>.</summary>
    public static int NormalizeLevel(int level) => Math.Min(Math.Max(level, 0), GetAbsoluteMaxLevel());

    /// <summary>Whether ability <paramref name="abilityIndex"/> counts at <paramref name="level"/>.</summary>
    public static bool IsUnlocked(int abilityIndex, int level) => GetRow(abilityIndex) is { } row && NormalizeLevel(level) >= row.unlock;

    /// <summary>The level from which ability <paramref name="abilityIndex"/> counts; the int maximum for no row.</summary>
    public static int GetUnlockLevel(int abilityIndex) => GetRow(abilityIndex) is { } row ? Math.Max(0, row.unlock) : int.MaxValue;

    /// <summary>The bonus percentage of ability <paramref name="abilityIndex"/> (0 attack, 1 critical damage, 2 final
    /// damage, 3 ext damage, 4 sup damage) at <paramref name="level"/> (normalised): 0 without the row or below its
    /// unlock level, the row's value while its array reaches the level, the formula past it.</summary>
    public static double GetAbility(int abilityIndex, int level)
    {
        var row = GetRow(abilityIndex);
        var l = NormalizeLevel(level);
        if (row == null || l < row.unlock) return 0;
        return row.ability is { } values && values.Length > l ? values[l] : CalculateAbility(l);
    }

    /// <summary>The price of going from <paramref name="level"/> (normalised) to the next: the first row whose price
    /// array reaches the level, else the last price of the last row that has any, else the formula.</summary>
    public static double GetUpgradePrice(int level)
    {
        var l = NormalizeLevel(level);
        float[]? last = null;
        if (GameData.abyssSystem is { } rows)
            foreach (var row in rows)
            {
                if (row?.price is not { Length: > 0 } prices) continue;
                if (prices.Length > l) return prices[l];
                last = prices;
            }
        return last != null ? last[^1] : CalculatePrice(l);
    }

    /// <summary>The bonus past the sheet: 0 below level 1, else (L + 1)^1.7 rounded half to even.</summary>
    public static double CalculateAbility(int level) => level < 1 ? 0 : Math.Round(Math.Pow(level + 1.0, AbilityExponent), MidpointRounding.ToEven);

    /// <summary>The price past the sheet: (L + 1)^1.3 rounded half to even, plus 100.</summary>
    public static double CalculatePrice(int level) => Math.Round(Math.Pow(Math.Max(0, level) + 1.0, PriceExponent), MidpointRounding.ToEven) + PriceBase;
}

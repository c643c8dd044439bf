/// <summary>The tribute's price and value by level: the sheet up to level 10000, fixed formulas from 10001 (the price
/// a power of the next level whose exponent rises by 0.5 a thousand levels up to 8, the value a cubic in thousands of
/// levels). A price text that does not parse reads as no usable price (NaN), logged once.</summary>
public static partial class TributeFormula
{
    public const int FormulaStartLevel = 10001, FormulaBaseLevel = 10000, LevelStep = 1000;
    public const double StartExponent = 6.0, ExponentIncreasePerStep = 0.5, MaxExponent = 8.0;
    public const double AbilityStartValue = 2511.99, AbilityLinear = 276.328333333333, AbilityQuadratic = 1.35, AbilityCubic = -0.0283333333333333;

    /// <summary>The stones from <paramref name="level"/> to the next.</summary>
    public static double GetPrice(int level)
    {
        if (level < FormulaStartLevel) return GetStoredPrice(level);
        var steps = (level - FormulaBaseLevel) / LevelStep;
        return Math.Pow(level + 1.0, Math.Min(StartExponent + ExponentIncreasePerStep * steps, MaxExponent));
    }

    /// <summary>The value at <paramref name="level"/>, a percentage.</summary>
    public static float GetAbility(int level)
    {
        if (level < FormulaStartLevel) return GetStoredAbility(level);
        var x = (level - FormulaBaseLevel) / (double)LevelStep;
        var v = AbilityStartValue + AbilityLinear * x + AbilityQuadratic * x * x + AbilityCubic * x * x * x;
        return RoundToJsonPrecision((float)v);
    }

    /// <summary>The sheet's price text of the level's row (the nearest row; 0 without rows).</summary>
    public static double GetStoredPrice(int level)
    {
        var rows = GameData.tribute;
        if (rows == null || rows.Length == 0) return 0;
        var text = rows[Math.Clamp(level, 0, rows.Length - 1)].price;
        if (InvariantNumber.TryDouble(text, out var price)) return price;
        SheetLookup.Report("tribute price", "is no number (\"" + text + "\"); refused as a shortage");
        return double.NaN;
    }

    /// <summary>The sheet's value of the level's row (the nearest row; 0 without rows).</summary>
    public static float GetStoredAbility(int level)
    {
        var rows = GameData.tribute;
        return rows == null || rows.Length == 0 ? 0 : rows[Math.Clamp(level, 0, rows.Length - 1)].abilty;
    }

    /// <summary>Two decimals, halves away from zero.</summary>
    public static float RoundToJsonPrecision(float value) => (float)Math.Round((double)value, 2, MidpointRounding.AwayFromZero);
}

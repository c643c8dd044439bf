/// <summary>The codex entries' bonus and price: the sheet up to level 6000, then a fixed exponential curve (a straight
/// line in the exponent past level 6498). The stats, combat power and the kill gold read it; entry 2 (gold) keeps its
/// own curve constants.</summary>
public static partial class CodexAbilityFormula
{
    public const int SheetLevels = 6000, CurveBend = 498;
    public const double LinearGrowth = 0.001143194943244928, QuadraticGrowth = -5.42200021063782e-9;
    public const double GoldLinearGrowth = 0.0009815554519340354, GoldQuadraticGrowth = -6.817196270854369e-9;
    public const int GoldEntry = 2;

    /// <summary>Copies needed from <paramref name="level"/> to the next: row 0's <c>count</c> for levels 0 to 6000 it
    /// holds, else 10 × level + 10 (the largest int once that no longer fits); negative levels count as 0.</summary>
    public static int GetRequiredCount(int level)
    {
        var l = Math.Max(0, level);
        var counts = GameData.codex is { Length: > 0 } rows ? rows[0]?.count : null;
        if (l <= SheetLevels && counts != null && l < counts.Length) return counts[l];
        var sum = 10L * l + 10;
        return sum > int.MaxValue ? int.MaxValue : (int)sum;
    }

    /// <summary>The sheet value of an entry, the level clamped to its list; 0 without the row or the list.</summary>
    public static float GetStoredAbility(int codexIndex, int level)
    {
        var rows = GameData.codex;
        if (rows == null || (uint)codexIndex >= (uint)rows.Length || rows[codexIndex]?.abilty is not { Length: > 0 } values) return 0f;
        return values[Math.Min(Math.Max(level, 0), values.Length - 1)];
    }

    public static double GetCurveExponent(double levelOffset, double linearGrowth, double quadraticGrowth) =>
        levelOffset * linearGrowth + levelOffset * quadraticGrowth * levelOffset;

    /// <summary>The bonus of entry <paramref name="codexIndex"/> at <paramref name="level"/>: the sheet to level 6000,
    /// then the level-6000 value grown by the curve, rounded; 0 for no value, the largest float on overflow.</summary>
    public static float GetAbility(int codexIndex, int level)
    {
        var l = Math.Max(0, level);
        if (l <= SheetLevels) return GetStoredAbility(codexIndex, l);
        var s = (double)GetStoredAbility(codexIndex, SheetLevels);
        if (!(s > 0)) return 0f;
        var (a, b) = codexIndex == GoldEntry ? (GoldLinearGrowth, GoldQuadraticGrowth) : (LinearGrowth, QuadraticGrowth);
        double d = l - SheetLevels;
        var x = l <= SheetLevels + CurveBend
            ? GetCurveExponent(d, a, b)
            : GetCurveExponent(CurveBend, a, b) + (a + 2 * b * CurveBend) * (d - CurveBend);
        var v = s * Math.Exp(x);
        if (double.IsNaN(v) || v <= 0) return 0f;
        if (v >= float.MaxValue) return float.MaxValue;
        return (float)Math.Round(v, MidpointRounding.AwayFromZero);
    }
}

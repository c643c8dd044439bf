/// <summary>The pet parts' values and price: a part's value is its sheet table's entry at its level, else (past a
/// short table) round((level + 1)^p) up to 5000 and from the 5000 anchor on; the price is the price table's entry at
/// the average part level, continued past its end by the rounded 1.1 curve. The hero stat code reads the five primary
/// percents and the total penetration.</summary>
public static partial class PetPartFormula
{
    public const int Parts = 5, MaxPartLevel = 5000;
    public const double PrimaryExponent = 1.3, PenetrationExponent = 1.36, PriceExponent = 1.1;

    /// <summary>The value of a table at level <paramref name="level"/> with its curve exponent <paramref name="exponent"/>.</summary>
    public static double CalculateAbility(float[]? values, int level, double exponent)
    {
        level = Math.Max(level, 0);
        if (values != null && level <= MaxPartLevel && level < values.Length) return values[level];
        if (level == 0) return 0;
        if (level <= MaxPartLevel) return Math.Round(Math.Pow(level + 1, exponent), MidpointRounding.AwayFromZero);
        return GetJsonAnchorValue(values, exponent) + Math.Round(Math.Pow(level + 1, exponent) - Math.Pow(MaxPartLevel + 1, exponent), MidpointRounding.AwayFromZero);
    }

    /// <summary>The value at level 5000: the table's when it reaches that far, else the curve's.</summary>
    public static double GetJsonAnchorValue(float[]? values, double exponent) =>
        values != null && values.Length > MaxPartLevel ? values[MaxPartLevel] : Math.Round(Math.Pow(MaxPartLevel + 1, exponent), MidpointRounding.AwayFromZero);

    public static double GetPrimaryAbility(PetPartObj? row, int level) => CalculateAbility(row?.ability1, level, PrimaryExponent);
    public static double GetPenetration(PetPartObj? row, int level) => CalculateAbility(row?.ability2, level, PenetrationExponent);

    public static PetPartObj? GetPartData(int part) => GameData.petPart is { } rows && part >= 0 && part < rows.Length ? rows[part] : null;

    public static int GetPartLevel(int part) =>
        Data.PetPartLevel is { } levels && part >= 0 && part < levels.Length ? Math.Max(levels[part], 0) : 0;

    public static double GetPartPrimaryAbility(int part) => GetPrimaryAbility(GetPartData(part), GetPartLevel(part));

    public static double GetAttackPercent() => GetPartPrimaryAbility(0);
    public static double GetCriticalDamagePercent() => GetPartPrimaryAbility(1);
    public static double GetExtDamagePercent() => GetPartPrimaryAbility(2);
    public static double GetFinDamagePercent() => GetPartPrimaryAbility(3);
    public static double GetSupDamagePercent() => GetPartPrimaryAbility(4);

    /// <summary>The flat penetration of the five parts together.</summary>
    public static double GetTotalPenetration()
    {
        var sum = 0.0;
        for (var p = 0; p < Parts; p++) sum += GetPenetration(GetPartData(p), GetPartLevel(p));
        return sum;
    }

    /// <summary>round((level + 1)^1.1), halves away from zero.</summary>
    public static double GetRoundedPriceCurve(long level) => Math.Round(Math.Pow(level + 1, PriceExponent), MidpointRounding.AwayFromZero);

    /// <summary>The biscuits of a press at the average part level: the table's entry, or past its end its last entry
    /// carried on by the rounded curve (never below 0); 0 without a table.</summary>
    public static float GetEnhancementPrice(PetPartObj? row, long averageLevel)
    {
        var table = row?.price;
        if (table == null || table.Length == 0) return 0;
        averageLevel = Math.Max(averageLevel, 0);
        if (averageLevel < table.Length) return table[averageLevel];
        var n = table.Length;
        return (float)Math.Max(GetRoundedPriceCurve(averageLevel) - GetRoundedPriceCurve(n - 1) + table[n - 1], 0);
    }

    /// <summary>The five saved levels, made 5 long (the first old values kept) and each within 0 to 5000.</summary>
    public static void EnsurePartLevels()
    {
        var levels = Data.PetPartLevel;
        if (levels is not { Length: Parts })
        {
            var fresh = new int[Parts];
            if (levels != null) Array.Copy(levels, fresh, Math.Min(levels.Length, Parts));
            Data.PetPartLevel = levels = fresh;
        }
        for (var p = 0; p < Parts; p++) levels[p] = Math.Clamp(levels[p], 0, MaxPartLevel);
    }
}

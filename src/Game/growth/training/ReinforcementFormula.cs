using System.Globalization;

/// <summary>The stat a gold training row raises: the index into <see cref="Data.ReinFoceLevel"/> and the row of the
/// per-stat columns of the training sheet.</summary>
public enum TrainedStat
{
    Damage = 0,
    CriticalDamage = 1,
    CriticalRate = 2,
    FinalDamage = 3,
    FinalRate = 4,
    Hp = 5,
    Defense = 6,
    Penetration = 7,
    Accuracy = 8,
    HpRegeneration = 9,
    ExtDamage = 10,
    ExtRate = 11,
    SupDamage = 12,
    SupRate = 13,
    ExtinctionDamage = 14,
    ExtinctionRate = 15,
}

/// <summary>
/// The gold training curves, placed in the main scene and found there; it holds no state. For each trained stat the
/// gold price of one level (from level L to L + 1) and the stat's value at a level. Up to a fixed level most curves
/// read the training sheet's row of the level; past it they are powers whose exponent rises in bands of 10000 levels.
/// Every exponent is a single-precision constant widened to double (12.6 is used as 12.600000381469727), as the sheet
/// values are; the arithmetic is double. Rates are per mille (1000 = 100 %).
/// </summary>
public sealed partial class ReinforcementFormula : Singleton<ReinforcementFormula>
{
    public const int ExtinctionDamageIndex = 14;
    public const int ExtinctionRateIndex = 15;
    public const int ExtinctionRateMaxLevel = 3000;
    public const double ExtinctionDamageCostMultiplier = 2e15;
    public const double ExtinctionRateCostMultiplier = 2e15;

    /// <summary>The last level most curves read from the sheet; the final and ext damage curves stop at half of it.</summary>
    public const int SheetBound = 100_000, HalfSheetBound = 50_000;
    /// <summary>The last level whose ext damage price is the sheet's own.</summary>
    public const int ExtPriceSheetBound = 19_999;
    /// <summary>Levels per exponent band past a curve's sheet bound.</summary>
    public const int BandLevels = 10_000;

    private const double ExtPriceFromFinal = 2e8, SupFromExt = 2e10, SupRateFromExtRate = 2e9;
    private const double ExtinctionRatePriceGrowth = 4.58;

    // Exponents by band k (past the last band, the last entry).
    private static readonly double[] DamagePriceBands = Bands((5m, 0.4m, 20), (13m, 0, 1));
    private static readonly double[] CriDamagePriceBands = Bands((5.2m, 0.2m, 30), (11.2m, 0, 1));
    private static readonly double[] FinDamagePriceBands = Bands((3.75m, 0.2m, 20), (7.75m, 0, 1));
    private static readonly double[] HpPriceBands = Bands((5.4m, 0, 5), (5.5m, 0.2m, 11), (7.8m, 0.3m, 13), (11.7m, 0, 1));
    private static readonly double[] DefensePriceBands = Bands((4.5m, 0.2m, 16), (7.8m, 0.3m, 13), (11.7m, 0, 1));
    private static readonly double[] RegenerationPriceBands =
        Bands((5.2m, 0.1m, 5), (5.75m, 0.15m, 9), (6.1m, 0, 1), (6.25m, 0, 1), (6.75m, 0.5m, 13), (13.25m, 0, 1));
    private static readonly double[] DamageBands = Bands((1.28m, 0.02m, 20), (1.68m, 0, 1));
    private static readonly double[] CriDamageBands = Bands((1.47m, 0, 1), (1.49m, 0, 1), (1.52m, 0.02m, 28), (2.08m, 0, 1));
    private static readonly double[] FinDamageBands = Bands((1.37m, 0.02m, 20), (1.77m, 0, 1));
    private static readonly double[] ExtDamageBands = Bands((1.37m, 0.05m, 15), (2.12m, 0, 1));
    private static readonly double[] SupDamageBands = Bands((1.1m, 0.05m, 5), (1.37m, 0.05m, 10), (1.87m, 0, 1));

    private static readonly double RegenerationSlope = Single(0.000035m), RegenerationStart = Single(1.1m), RegenerationCap = Single(9.9m);

    /// <summary>The single-precision number nearest <paramref name="value"/>, widened.</summary>
    internal static double Single(decimal value) =>
        float.Parse(value.ToString(CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Runs of exponents (first, step, count), one per band in order.</summary>
    private static double[] Bands(params (decimal first, decimal step, int count)[] runs)
    {
        var list = new List<double>();
        foreach (var (first, step, count) in runs)
            for (var i = 0; i < count; i++) list.Add(Single(first + step * i));
        return list.ToArray();
    }

    /// <summary>base^e(k) + offset for a level past <paramref name="bound"/>, k its band.</summary>
    private static double Banded(int level, int bound, double[] bands, double @base, double offset = 0)
    {
        var k = (level - bound - 1) / BandLevels;
        return Math.Pow(@base, bands[Math.Min(k, bands.Length - 1)]) + offset;
    }

    /// <summary>The sheet row of a level; <paramref name="source"/> names the column read (a constant, so hit point
    /// regeneration, read every tick, builds no text).</summary>
    private static ReinForceObj? Row(int level, string source) => SheetLookup.Row(GameData.reinForce, level, source);

    // In declaration order of the training stats' table -------------------------------------------------------------

    public double CalculateDamage(int level) =>
        level <= SheetBound ? Row(level, "reinForce damage")?.damage ?? 0 : Banded(level, SheetBound, DamageBands, level + 1.0);

    public double CalculateDamagePrice(int level) =>
        level <= SheetBound ? Row(level, "reinForce damagePrice")?.damagePrice ?? 0 : Banded(level, SheetBound, DamagePriceBands, level, 99);

    public double CalculateCriDamage(int level) =>
        level <= SheetBound ? Row(level, "reinForce criticalDamage")?.criticalDamage ?? 0 : Banded(level, SheetBound, CriDamageBands, level, 199);

    public double CalculateCriDamagePrice(int level) =>
        level <= SheetBound ? Row(level, "reinForce criticalDamagePrice")?.criticalDamagePrice ?? 0
        : Banded(level, SheetBound, CriDamagePriceBands, level + 1.0, 149);

    public double CalculateFinDamage(int level) =>
        level <= HalfSheetBound ? Row(level, "reinForce finalDamage")?.finalDamage ?? 0 : Banded(level, HalfSheetBound, FinDamageBands, level + 1.0, 199);

    public double CalculateFinDamagePrice(int level) =>
        level <= HalfSheetBound ? Row(level, "reinForce finalDamagePrice")?.finalDamagePrice ?? 0
        : Banded(level, HalfSheetBound, FinDamagePriceBands, 7000.0 * level - 1);

    public double CalculateExtDamage(int level) =>
        level <= HalfSheetBound ? Row(level, "reinForce extDamage")?.extDamage ?? 0 : Banded(level, HalfSheetBound, ExtDamageBands, level + 1.0, 199);

    /// <summary>The sheet's price up to level 19999; from 20000 on the final damage price × 2e8.</summary>
    public double CalculateExtDamagePrice(int level) =>
        level <= ExtPriceSheetBound ? Row(level, "reinForce extDamagePrice")?.extDamagePrice ?? 0 : CalculateFinDamagePrice(level) * ExtPriceFromFinal;

    /// <summary>The sheet's hit points up to its bound, then 5 per level.</summary>
    public double CalculateHp(int level) => level <= SheetBound ? Row(level, "reinForce hp")?.hp ?? 0 : 5.0 * level;

    public double CalculateHpPrice(int level) =>
        level <= SheetBound ? Row(level, "reinForce hpPrice")?.hpPrice ?? 0 : Banded(level, SheetBound, HpPriceBands, level, 299);

    public double CalculateDefense(int level) => level <= SheetBound ? Row(level, "reinForce defense")?.defense ?? 0 : level + 1.0;

    public double CalculateDefensePrice(int level) =>
        level <= SheetBound ? Row(level, "reinForce defensePrice")?.defensePrice ?? 0 : Banded(level, SheetBound, DefensePriceBands, level, 499);

    public double CalculatePenetrate(int level) => level <= SheetBound ? Row(level, "reinForce penetrate")?.penetrate ?? 0 : level + 1.0;

    /// <summary>Priced as defence (the same exponents) with its own offset.</summary>
    public double CalculatePenetratePrice(int level) =>
        level <= SheetBound ? Row(level, "reinForce penetratePrice")?.penetratePrice ?? 0 : Banded(level, SheetBound, DefensePriceBands, level, 599);

    /// <summary>The hit points regenerated per tick: the sheet up to its bound, then L^min(0.000035·L + 1.1, 9.9).</summary>
    public double CalculateHPreproduction(int level) =>
        level <= SheetBound ? Row(level, "reinForce hPreproduction")?.hPreproduction ?? 0
        : Math.Pow(level, Math.Min(level * RegenerationSlope + RegenerationStart, RegenerationCap));

    public double CalculateHPreproductionPrice(int level) =>
        level <= SheetBound ? Row(level, "reinForce hPreproductionPrice")?.hPreproductionPrice ?? 0
        : Banded(level, SheetBound, RegenerationPriceBands, level, 399);

    /// <summary>A power curve from level 1 (0 at level 0 and below); never read from the sheet.</summary>
    public double CalculateSupDamage(int level) => level <= 0 ? 0 : Banded(level, 0, SupDamageBands, level, 99);

    public double CalculateSupDamagePrice(int level) => CalculateExtDamagePrice(level) * SupFromExt;

    /// <summary>The sup rate, per mille: half a point per level (level 2000 gives 100 %).</summary>
    public double CalculateSupPer(int level) => 0.5 * level;

    /// <summary>The ext rate price of the sheet's row of the level × 2e9, at every level.</summary>
    public double CalculateSupPerPrice(int level) => (Row(level, "reinForce extPercentPrice")?.extPercentPrice ?? 0) * SupRateFromExtRate;

    public double CalculateExtinctionDamage(int level) => CalculateSupDamage(Math.Max(0, level));

    public double CalculateExtinctionDamagePrice(int level) =>
        CalculateExtDamagePrice(Math.Max(0, level)) * SupFromExt * ExtinctionDamageCostMultiplier;

    /// <summary>The extinction rate, per mille: 1000 from level 3000 on.</summary>
    public double CalculateExtinctionPer(int level) => Math.Clamp(level, 0, ExtinctionRateMaxLevel) / (double)ExtinctionRateMaxLevel * 1000;

    /// <summary>Up to the sup rate's cap M the sup rate price × 2e15; past it the price at M grown by 10^((L − M) / 500)
    /// and ((L + 1) / (M + 1))^4.58. Levels above 3000 price as 3000.</summary>
    public double CalculateExtinctionPerPrice(int level)
    {
        var l = Math.Clamp(level, 0, ExtinctionRateMaxLevel);
        var m = SupRateCap();
        if (l <= m) return CalculateSupPerPrice(l) * ExtinctionRateCostMultiplier;
        return Math.Pow(10, (l - m) / 500.0) * (CalculateSupPerPrice(m) * Math.Pow((l + 1.0) / (m + 1.0), ExtinctionRatePriceGrowth))
               * ExtinctionRateCostMultiplier;
    }

    /// <summary>The highest level of a row with <paramref name="maxLevel"/> levels: the count truncated, minus 1; the
    /// largest int for an infinite count, -1 (nothing to buy) for one that is not a number or below 1.</summary>
    public static int LevelCap(float maxLevel)
    {
        if (float.IsPositiveInfinity(maxLevel)) return int.MaxValue;
        if (float.IsNaN(maxLevel)) return -1;
        return (int)Math.Clamp(Math.Truncate((double)maxLevel) - 1, -1, int.MaxValue);
    }

    /// <summary>The sup rate's highest level (its row's level count, less one).</summary>
    private static int SupRateCap() => LevelCap(Row((int)TrainedStat.SupRate, "reinForce maxLevel (sup rate)")?.maxLevel ?? 0);

    // By stat ------------------------------------------------------------------------------------------------------

    /// <summary>Critical, final, accuracy and ext rate: priced and valued by the sheet's own float at every level.</summary>
    public static bool IsSheetPriced(int stat) => stat is 2 or 4 or 8 or 11;

    /// <summary>The sheet's price of one level of a sheet-priced stat (0 for any other).</summary>
    public static float SheetLevelPrice(int stat, int level)
    {
        var row = stat switch
        {
            2 => Row(level, "reinForce criticalPercentPrice"),
            4 => Row(level, "reinForce finalPercentPrice"),
            8 => Row(level, "reinForce accuracyPrice"),
            11 => Row(level, "reinForce extPercentPrice"),
            _ => null,
        };
        if (row == null) return 0;
        return stat switch { 2 => row.criticalPercentPrice, 4 => row.finalPercentPrice, 8 => row.accuracyPrice, _ => row.extPercentPrice };
    }

    /// <summary>The gold from level <paramref name="level"/> to the next of stat <paramref name="stat"/> (0 for a code
    /// outside 0..15).</summary>
    public double LevelPrice(int stat, int level) => stat switch
    {
        0 => CalculateDamagePrice(level),
        1 => CalculateCriDamagePrice(level),
        3 => CalculateFinDamagePrice(level),
        5 => CalculateHpPrice(level),
        6 => CalculateDefensePrice(level),
        7 => CalculatePenetratePrice(level),
        9 => CalculateHPreproductionPrice(level),
        10 => CalculateExtDamagePrice(level),
        12 => CalculateSupDamagePrice(level),
        13 => CalculateSupPerPrice(level),
        14 => CalculateExtinctionDamagePrice(level),
        15 => CalculateExtinctionPerPrice(level),
        _ => SheetLevelPrice(stat, level),
    };

    /// <summary>The value of stat <paramref name="stat"/> at a level, in its own unit (rates per mille).</summary>
    public double Value(int stat, int level) => stat switch
    {
        0 => CalculateDamage(level),
        1 => CalculateCriDamage(level),
        2 => Row(level, "reinForce criticalPercent")?.criticalPercent ?? 0,
        3 => CalculateFinDamage(level),
        4 => Row(level, "reinForce finalPercent")?.finalPercent ?? 0,
        5 => CalculateHp(level),
        6 => CalculateDefense(level),
        7 => CalculatePenetrate(level),
        8 => Row(level, "reinForce accuracy")?.accuracy ?? 0,
        9 => CalculateHPreproduction(level),
        10 => CalculateExtDamage(level),
        11 => Row(level, "reinForce extPercent")?.extPercent ?? 0,
        12 => CalculateSupDamage(level),
        13 => CalculateSupPer(level),
        14 => CalculateExtinctionDamage(level),
        15 => CalculateExtinctionPer(level),
        _ => 0,
    };

    /// <summary>The highest level stat <paramref name="stat"/> can be raised to without its value or a price term
    /// reading past the sheet's last row (the largest int when its curves leave the sheet before its end).</summary>
    public static int LastReadableLevel(int stat)
    {
        var last = (GameData.reinForce?.Length ?? 0) - 1;
        int bound = stat switch
        {
            0 or 1 or 5 or 6 or 7 or 9 => SheetBound,
            3 or 10 or 12 or 14 => HalfSheetBound,
            15 => Math.Min(SupRateCap(), ExtinctionRateMaxLevel),
            _ => int.MaxValue, // read from the sheet at every level
        };
        return last >= bound ? int.MaxValue : Math.Max(last, 0);
    }

    /// <summary>True once the sup rate has reached 100 % (sup rate level 2000 or more) in a record of at least 16
    /// training entries.</summary>
    public bool IsExtinctionUnlocked() =>
        Data.ReinFoceLevel is { Length: >= 16 } levels && levels[(int)TrainedStat.SupRate] * 0.5 >= 1000;

    /// <summary>The extinction rate per mille while unlocked, else 0.</summary>
    public double GetExtinctionRate() =>
        IsExtinctionUnlocked() ? CalculateExtinctionPer(Data.ReinFoceLevel[ExtinctionRateIndex]) : 0;

    /// <summary>Whether a hit with <paramref name="roll"/> (uniform on 0..1000) is an extinction hit: always at a rate of
    /// 1000, else when the rate is above the roll.</summary>
    public bool RollsExtinction(float roll)
    {
        var rate = GetExtinctionRate();
        return rate >= 1000 || rate > roll;
    }
}

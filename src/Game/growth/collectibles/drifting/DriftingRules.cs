/// <summary>The stats a drifting object can raise (sheet keys in <see cref="DriftingRules.TryStat"/>).</summary>
public enum DriftingStat
{
    AllAttack = 0,
    Attack = 1,
    CriticalDamage = 2,
    FinisherDamage = 3,
    AnnihilationDamage = 4,
    RuinDamage = 5,
    ExtinctionDamage = 6,
    Penetration = 7,
}

/// <summary>Whether a drifting object can be upgraded now, or what an upgrade did.</summary>
public enum DriftingStatus
{
    Ready = 0,
    Unavailable = 1,
    Locked = 2,
    MaxLevel = 3,
    NotEnough = 4,
    SaveFailed = 5,
}

/// <summary>
/// The drifting rules: pure checks and sums over one "Drifting" row and the level and currency arrays passed in. A row
/// is tested on every use and is simply unusable while it is not valid. Only <see cref="TryUpgrade"/> changes the
/// arrays, and puts them back exactly when the change could not be stored.
/// </summary>
public static class DriftingRules
{
    public const int ObjectCount = RecordLength.DriftingLevels;
    public const int StatCount = 8;
    public const string FlatMode = "sum_flat", PercentMode = "multiply_percent";

    private static readonly string[] StatKeys =
        ["all_attack", "attack", "critical_damage", "finisher_damage", "annihilation_damage", "ruin_damage", "extinction_damage", "penetration"];

    /// <summary>Makes <paramref name="levels"/> and <paramref name="currencies"/> at least 14 long, with no level below 0
    /// and every negative, NaN or infinite currency set to 0; the single currency of older saves likewise.</summary>
    public static void Normalize(ref int[] levels, ref double[] currencies, ref double legacyCurrency)
    {
        DataHandler.EnsureLength(ref levels, ObjectCount);
        DataHandler.ClampNotNegative(levels);
        DataHandler.EnsureLength(ref currencies, RecordLength.DriftingCurrencies);
        DataHandler.ZeroNegativeOrNonFinite(currencies);
        legacyCurrency = DataHandler.FiniteNotNegative(legacyCurrency);
    }

    /// <summary>The stat of a sheet key; exact and case-sensitive.</summary>
    public static bool TryStat(string? key, out DriftingStat stat)
    {
        var i = key == null ? -1 : Array.IndexOf(StatKeys, key);
        stat = (DriftingStat)Math.Max(i, 0);
        return i >= 0;
    }

    /// <summary>Neither NaN nor infinite.</summary>
    public static bool Finite(double value) => double.IsFinite(value);

    /// <summary>The array has more than <paramref name="maxLevel"/> entries, and entries 0 to <paramref name="maxLevel"/>
    /// are finite and not negative (and whole for <paramref name="prices"/>).</summary>
    public static bool ValidValues(float[]? values, int maxLevel, bool prices)
    {
        if (values == null || maxLevel < 0 || values.Length <= maxLevel) return false;
        for (var l = 0; l <= maxLevel; l++)
        {
            double v = values[l];
            if (!Finite(v) || v < 0 || (prices && Math.Floor(v) != v)) return false;
        }
        return true;
    }

    /// <summary>Whether the row can be used: id 0 to 13, its texts named, a level cap above 0, whole prices and stat
    /// values up to the cap, switched on, a currency 0 to 13, a known stat with its stacking ("sum_flat" for
    /// penetration, "multiply_percent" for the others).</summary>
    public static bool IsValid(DriftingObj? row)
    {
        if (row == null || row.id is < 0 or >= ObjectCount || row.maxLevel <= 0 || row.unlockStage < 0 || !row.enabled
            || row.currencyIndex is < 0 or >= ObjectCount) return false;
        if (string.IsNullOrEmpty(row.nameKey) || string.IsNullOrEmpty(row.descriptionKey) || string.IsNullOrEmpty(row.statKey)
            || string.IsNullOrEmpty(row.currencyNameKey) || string.IsNullOrEmpty(row.currencyInfoKey)) return false;
        if (!TryStat(row.statType, out var stat) || row.stackMode != (stat == DriftingStat.Penetration ? FlatMode : PercentMode)) return false;
        return ValidValues(row.price, row.maxLevel, true) && ValidValues(row.statValues, row.maxLevel, false);
    }

    /// <summary>The stat value at <paramref name="level"/> (held to 0 to the cap); 0 for a row that is not valid.</summary>
    public static float Value(DriftingObj? row, int level) =>
        IsValid(row) ? row!.statValues[Math.Clamp(level, 0, row.maxLevel)] : 0;

    /// <summary>
    /// The total of <paramref name="stat"/> over the rows at <paramref name="levels"/>: only the first valid row of each
    /// id counts; AllAttack rows count for every stat but penetration. Penetration is a plain sum; every other stat
    /// compounds its percentages ((1 + a/100)(1 + b/100) − 1, as percent). 0 when not finite, without rows or levels,
    /// or for a number that is no stat.
    /// </summary>
    public static double Total(DriftingObj?[]? rows, DriftingStat stat, int[]? levels)
    {
        if (rows == null || levels == null || (uint)stat >= StatCount) return 0;
        var taken = 0;
        var total = 0.0;
        foreach (var row in rows)
        {
            if (!IsValid(row) || row!.id >= levels.Length || (taken & (1 << row.id)) != 0) continue;
            taken |= 1 << row.id;
            TryStat(row.statType, out var own);
            if (own != stat && (stat == DriftingStat.Penetration || own != DriftingStat.AllAttack)) continue;
            double v = row.statValues[Math.Clamp(levels[row.id], 0, row.maxLevel)];
            total = stat == DriftingStat.Penetration ? total + v : ((total / 100 + 1) * (v / 100 + 1) - 1) * 100;
        }
        return Finite(total) ? total : 0;
    }

    /// <summary>Whether the object of <paramref name="row"/> can be upgraded now; the first reason that holds wins.</summary>
    public static DriftingStatus Status(DriftingObj? row, int topStage, int[]? levels, double[]? currencies)
    {
        if (!IsValid(row) || levels == null || row!.id >= levels.Length || currencies == null) return DriftingStatus.Unavailable;
        var level = levels[row.id];
        if (level < 0 || row.currencyIndex >= currencies.Length) return DriftingStatus.Unavailable;
        var owned = currencies[row.currencyIndex];
        if (!Finite(owned) || owned < 0) return DriftingStatus.Unavailable;
        if (topStage < row.unlockStage) return DriftingStatus.Locked;
        if (level >= row.maxLevel) return DriftingStatus.MaxLevel;
        double price = row.price[level];
        if (owned < price) return DriftingStatus.NotEnough;
        // a spend too small to change the stored number would be free
        if (price > 0 && !(owned - price < owned)) return DriftingStatus.Unavailable;
        return DriftingStatus.Ready;
    }

    /// <summary>One upgrade: the price paid and the level raised, then <paramref name="persist"/> asked to store it.
    /// Without it, or when it answers false, level and currency are put back exactly (<see cref="DriftingStatus.SaveFailed"/>);
    /// when it throws they are put back and the error goes on.</summary>
    public static DriftingStatus TryUpgrade(DriftingObj? row, int topStage, int[]? levels, double[]? currencies, Func<bool>? persist)
    {
        var status = Status(row, topStage, levels, currencies);
        if (status != DriftingStatus.Ready) return status;
        var id = row!.id;
        var c = row.currencyIndex;
        var level = levels![id];
        var owned = currencies![c];
        currencies[c] = owned - row.price[level];
        levels[id] = level + 1;
        bool stored;
        try
        {
            stored = persist != null && persist();
        }
        catch
        {
            levels[id] = level;
            currencies[c] = owned;
            throw;
        }
        if (stored) return DriftingStatus.Ready;
        levels[id] = level;
        currencies[c] = owned;
        return DriftingStatus.SaveFailed;
    }
}

using System.Globalization;

/// <summary>The drifting time-limited offers (category 17): an offer whose counter <c>DriftingCount</c> grows with what
/// the player spends on drifting upgrades, sold only while shown and within its hours, for a row of one fixed shape
/// (dia, beach tickets and chaos energy). The repair of its saved members, its availability and the prepared purchase.</summary>
public static partial class DriftingTimePackageRules
{
    public const int PackageIndex = 17, StepCount = 35, FirstItemId = 10360, LastItemId = 10366;
    public const int SlotCount = RecordLength.DriftingCount_isPurchased;
    public const int DriftingRowCount = 14;
    public const string GoodsList = "1|107|74", UseGoods = "cash", GoodsType = "time_package";

    /// <summary>Row 17 of <paramref name="rows"/>; none when the sheet has fewer than 18 rows.</summary>
    public static TimePackageObj? Row(TimePackageObj[]? rows) => rows != null && rows.Length > PackageIndex ? rows[PackageIndex] : null;

    /// <summary>Grows <paramref name="values"/> to 35 entries when it is missing or shorter.</summary>
    public static void Ensure<T>(ref T[] values) => DataHandler.EnsureLength(ref values, StepCount);

    private static bool Longer<T>(T[]? values, int level) => values != null && values.Length > level;

    /// <summary>Whether level <paramref name="level"/> may be bought at <paramref name="now"/>: unlocked, within the row's
    /// shape and limit, reached, shown, not bought, and its start read from a copy less than its hours ago.</summary>
    public static bool IsAvailable(TimePackageObj? row, int level, bool unlocked, double spent, bool[]? purchased, bool[]? active,
        string?[]? starts, DateTime now)
    {
        if (level is < 0 or >= StepCount || row == null || !unlocked || level >= row.limit) return false;
        if (!Longer(row.count, level) || !Longer(row.time, level) || !Longer(purchased, level) || !Longer(active, level) || !Longer(starts, level)) return false;
        if (purchased![level] || !active![level]) return false;
        double threshold = row.count[level];
        if (!double.IsFinite(spent) || !double.IsFinite(threshold) || threshold < 0 || spent < threshold || row.time[level] < 1) return false;
        var start = starts![level];
        if (now == default || !TimePackageTimestamp.TryRead(ref start, out var from)) return false;
        var hours = (now - from).TotalHours;
        return hours >= 0 && hours < row.time[level];
    }

    /// <summary>The purchase of level <paramref name="level"/> prepared when it is available, the row has the drifting
    /// shape, the cash covers the price exactly and every amount can be added to its balance; else false and none.</summary>
    public static bool TryPrepare(TimePackageObj? row, int level, bool unlocked, double spent, bool[]? purchased, bool[]? active,
        string?[]? starts, DateTime now, double cash, double dia, double tickets, double chaosEnergy, out DriftingTimePackagePurchase? purchase)
    {
        purchase = null;
        if (!IsAvailable(row, level, unlocked, spent, purchased, active, starts, now)) return false;
        if (!Longer(row!.item_idx, level) || !Longer(row.use_goods, level) || !Longer(row.goods_types, level) || !Longer(row.type, level)
            || !Longer(row.goods_counts, level) || !Longer(row.price, level)) return false;
        var id = row.item_idx[level];
        if (id is < FirstItemId or > LastItemId || row.use_goods[level] != UseGoods || row.goods_types[level] != GoodsType
            || row.type[level] != GoodsList || row.goods_counts[level] == null) return false;
        double price = row.price[level];
        if (!double.IsFinite(price) || price < 0 || !double.IsFinite(cash) || cash < price || cash - (cash - price) != price) return false;
        var parts = row.goods_counts[level].Split('|');
        if (parts.Length != 3) return false;
        var amounts = new double[3];
        for (var i = 0; i < 3; i++)
            if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out amounts[i])) return false;
        if (!DriftingPackageRules.CanAdd(dia, amounts[0]) || !DriftingPackageRules.CanAdd(tickets, amounts[1])
            || !DriftingPackageRules.CanAdd(chaosEnergy, amounts[2]) || amounts[1] > int.MaxValue) return false;
        purchase = new DriftingTimePackagePurchase(level, id, row.price[level], amounts[0], amounts[1], amounts[2], row.type[level], row.goods_counts[level]);
        return true;
    }

    /// <summary>Makes the four slot arrays at least 35 long and the spent counter a finite, non-negative amount. Once
    /// (while <paramref name="initialized"/> is false, and only with a complete drifting sheet of 14 rows), raises the
    /// counter to at least the total already paid for the drifting levels reached; a sheet that does not add up
    /// (missing or repeated rows, missing or short price lists, negative or non-finite prices) leaves it for later.</summary>
    public static void Normalize(ref double spent, ref bool initialized, ref bool[] purchased, ref bool[] active,
        ref string?[] starts, ref string?[] lastShown, DriftingObj[]? rows, int[]? levels)
    {
        DataHandler.EnsureLength(ref purchased, RecordLength.DriftingCount_isPurchased);
        DataHandler.EnsureLength(ref active, RecordLength.DriftingCount_isActive);
        DataHandler.EnsureLength(ref starts, RecordLength.DriftingCount_startTime);
        DataHandler.EnsureLength(ref lastShown, RecordLength.DriftingCount_lastShownTime);
        spent = DataHandler.FiniteNotNegative(spent);
        if (initialized || rows == null || rows.Length != DriftingRowCount || levels == null || levels.Length < DriftingRowCount) return;

        var seen = new bool[DriftingRowCount];
        var total = 0.0;
        foreach (var row in rows)
        {
            if (row == null || row.id < 0 || row.id >= DriftingRowCount || seen[row.id]) return;
            seen[row.id] = true;
            if (row.price == null || row.maxLevel <= 0 || row.price.Length < row.maxLevel) return;
            var paidSteps = Math.Min(Math.Max(levels[row.id], 0), row.maxLevel);
            for (var step = 0; step < paidSteps; step++)
            {
                double price = row.price[step];
                if (price < 0 || !double.IsFinite(price)) return;
                total += price;
                if (!double.IsFinite(total)) return;
            }
        }
        spent = Math.Max(spent, total);
        initialized = true;
    }
}

/// <summary>A prepared drifting offer purchase: the level, its shop-log item, price and the three amounts.</summary>
public sealed record DriftingTimePackagePurchase(int Level, int ItemId, float Price, double Diamonds, double Tickets, double ChaosEnergy,
    string Codes, string Counts);

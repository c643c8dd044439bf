/// <summary>The drifting time package: an offer whose counter <c>DriftingCount</c> grows with what the player spends on
/// drifting upgrades. For now only the repair of its saved members.</summary>
public static partial class DriftingTimePackageRules
{
    public const int SlotCount = RecordLength.DriftingCount_isPurchased;
    public const int DriftingRowCount = 14;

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

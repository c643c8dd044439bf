/// <summary>The drifting rules. For now only the repair of the saved levels and currencies.</summary>
public static partial class DriftingRules
{
    public const int LineCount = RecordLength.DriftingLevels;

    /// <summary>Makes <paramref name="levels"/> and <paramref name="currencies"/> at least 14 long, with no level below 0
    /// and every negative, NaN or infinite currency set to 0; the single currency of older saves likewise.</summary>
    public static void Normalize(ref int[] levels, ref double[] currencies, ref double legacyCurrency)
    {
        DataHandler.EnsureLength(ref levels, LineCount);
        DataHandler.ClampNotNegative(levels);
        DataHandler.EnsureLength(ref currencies, RecordLength.DriftingCurrencies);
        DataHandler.ZeroNegativeOrNonFinite(currencies);
        legacyCurrency = DataHandler.FiniteNotNegative(legacyCurrency);
    }
}

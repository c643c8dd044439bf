/// <summary>The chaos engraving rules. For now only the repair of the saved levels and stones.</summary>
public static partial class ChaosEngravingRules
{
    public const int LineCount = RecordLength.ChaosEngravingLevels;
    public const int StoneGradeCount = RecordLength.ChaosEngravingStones;

    /// <summary>Makes <paramref name="levels"/> at least 15 long with no level below 0, and <paramref name="stones"/> at
    /// least 3 long with every negative, NaN or infinite amount set to 0.</summary>
    public static void Normalize(ref int[] levels, ref double[] stones)
    {
        DataHandler.EnsureLength(ref levels, LineCount);
        DataHandler.ClampNotNegative(levels);
        DataHandler.EnsureLength(ref stones, StoneGradeCount);
        DataHandler.ZeroNegativeOrNonFinite(stones);
    }
}

/// <summary>The abyss ability rules. For now only the level bounds; the bonuses and prices come with the feature.</summary>
public static partial class AbyssSystemFormula
{
    public const int AbsoluteFallbackMaxLevel = 16000;

    /// <summary>The greatest <c>maxLevel</c> over the abyss ability rows; 16000 when the sheet is missing or empty or
    /// that greatest value is below 1.</summary>
    public static int GetAbsoluteMaxLevel()
    {
        var rows = GameData.abyssSystem;
        var max = 0;
        if (rows != null)
            foreach (var row in rows)
                if (row != null && row.maxLevel > max) max = row.maxLevel;
        return max < 1 ? AbsoluteFallbackMaxLevel : max;
    }

    /// <summary>The level limited to 0 up to <see cref="GetAbsoluteMaxLevel"/>.</summary>
    public static int NormalizeLevel(int level) => Math.Min(Math.Max(level, 0), GetAbsoluteMaxLevel());
}

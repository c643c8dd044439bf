/// <summary>The abyss ability rules. For now the level bounds and the bonuses inside the sheet; the values past the
/// sheet and the prices come with the feature.</summary>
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

    /// <summary>The bonus percentage of ability <paramref name="abilityIndex"/> (0 attack, 1 critical damage, 2 final
    /// damage, 3 ext damage, 4 sup damage) at <paramref name="level"/> (normalised): 0 when the sheet has no such row
    /// or the level is below the row's unlock level, else the row's value at the level (past its table the last one).</summary>
    public static double GetAbility(int abilityIndex, int level)
    {
        var row = SheetLookup.Code(GameData.abyssSystem, abilityIndex, "abyssSystem (ability)");
        if (row == null) return 0;
        level = NormalizeLevel(level);
        return level < row.unlock ? 0 : SheetLookup.At(row.ability, level, "abyssSystem ability (level)");
    }
}

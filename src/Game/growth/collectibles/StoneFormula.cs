/// <summary>The stones' unique abilities.</summary>
public static partial class StoneFormula
{
    /// <summary>The levels the sheet stores; past the last the value keeps the last level's step.</summary>
    public const int StoredLevels = 5000;

    /// <summary>The stored unique ability: row clamp(type) of the stone sheet, in its table the entry clamp(level); 0
    /// when the sheet is missing or empty or the row has no table.</summary>
    public static float GetStoredUniqueAbility(int type, int level)
    {
        var rows = GameData.stone;
        if (rows == null || rows.Length == 0) return 0;
        var values = rows[Math.Clamp(type, 0, rows.Length - 1)]?.uniqueAbility;
        return values == null || values.Length == 0 ? 0 : values[Math.Clamp(level, 0, values.Length - 1)];
    }

    /// <summary>The unique ability of stone <paramref name="type"/> at <paramref name="level"/>: the stored value up to
    /// level 5000, above it the level-5000 value plus the step from 4999 to 5000 for every level more.</summary>
    public static float GetUniqueAbility(int type, int level)
    {
        if (level <= StoredLevels) return GetStoredUniqueAbility(type, level);
        var last = GetStoredUniqueAbility(type, StoredLevels);
        var before = GetStoredUniqueAbility(type, StoredLevels - 1);
        return last + (level - StoredLevels) * (last - before);
    }
}

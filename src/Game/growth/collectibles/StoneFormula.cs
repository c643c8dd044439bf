/// <summary>The stones' unique abilities.</summary>
public static partial class StoneFormula
{
    /// <summary>The levels the sheet stores; past the last the value keeps the last level's step.</summary>
    public const int StoredLevels = 5000;

    /// <summary>The unique ability of stone <paramref name="type"/> at <paramref name="level"/>: the stored value up to
    /// level 5000, above it the level-5000 value plus the step from 4999 to 5000 for every level more. 0 for a stone
    /// the sheet does not have.</summary>
    public static float GetUniqueAbility(int type, int level)
    {
        var values = SheetLookup.Code(GameData.stone, type, "stone (unique type)")?.uniqueAbility;
        if (level <= StoredLevels) return SheetLookup.At(values, level, "stone uniqueAbility (level)");
        var last = SheetLookup.At(values, StoredLevels, "stone uniqueAbility (level)");
        var before = SheetLookup.At(values, StoredLevels - 1, "stone uniqueAbility (level)");
        return last + (level - StoredLevels) * (last - before);
    }
}

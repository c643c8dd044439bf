/// <summary>The dungeon rewards past the levels their sheets were tuned for, read from the dungeon kinds' settings, and
/// the rows the sweep pays from. Pure: no state, no side effects.</summary>
public static class DungeonExpansionRules
{
    /// <summary>The row of the last level cleared after <paramref name="completedLevels"/>: max(0, completed − 1).</summary>
    public static int LastClearedIndex(int completedLevels) => Math.Max(0, completedLevels - 1);

    /// <summary>The row a sweep pays from: the last cleared level's while it lies within the sheet's
    /// <paramref name="sheetRowCount"/> rows, past the sheet the row after it (a computed row).</summary>
    public static int LegacySweepRewardIndex(int completedLevels, int sheetRowCount) =>
        completedLevels < sheetRowCount ? LastClearedIndex(completedLevels) : completedLevels;

    /// <summary>The reward of level <paramref name="index"/> (0-based) of the dungeon kind in row
    /// <paramref name="dungeonIndex"/> of the dungeon sheet: from its expansion start level S to its maximum level M
    /// the reward goes linearly from expansionRewardStart to expansionRewardEnd in whole steps (the climb rounded with
    /// ties away from zero, then added to the start); <paramref name="legacyReward"/> unchanged while the expansion is off (S ≤ 0, S ≥ M, an
    /// end of 0 or less, or no settings row), and below S.</summary>
    public static float ExpandedReward(int dungeonIndex, int index, float legacyReward)
    {
        var rows = GameData.dungeon;
        if (rows == null || dungeonIndex < 0 || dungeonIndex >= rows.Length) return legacyReward;
        var settings = rows[dungeonIndex];
        int start = settings.expansionStartLevel, max = settings.maxLevel;
        if (start <= 0 || start >= index + 1 || start >= max || settings.expansionRewardEnd <= 0) return legacyReward;
        var level = Math.Min(index + 1, max);
        var climb = (double)(level - start) / (max - start) * ((double)settings.expansionRewardEnd - settings.expansionRewardStart);
        return (float)(settings.expansionRewardStart + Math.Round(climb, MidpointRounding.AwayFromZero));
    }

    /// <summary>The ride dungeon's reward at score level <paramref name="index"/>: past row 0's
    /// expansionStartIndex, expansionRewardStart plus expansionRewardPerLevel per level up to its max;
    /// <paramref name="legacyReward"/> unchanged while the step is 0 or less (or there is no row 0), and up to the start.</summary>
    public static float ExpandedRideReward(int index, float legacyReward)
    {
        var rows = GameData.rideDungeon;
        if (rows == null || rows.Length == 0) return legacyReward;
        var settings = rows[0];
        if (settings.expansionRewardPerLevel <= 0 || settings.expansionStartIndex >= index) return legacyReward;
        return settings.expansionRewardStart + settings.expansionRewardPerLevel * (Math.Min(index, settings.max) - settings.expansionStartIndex);
    }
}

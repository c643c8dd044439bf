/// <summary>The level a dungeon run fights. For now the next level after those cleared; the challenge fixed when a run
/// begins comes with the dungeon runs.</summary>
public static class DungeonChallenge
{
    /// <summary>The row index of the level being fought in dungeon <paramref name="dungeon"/> (its row of
    /// <see cref="GameData.dungeon"/>) with <paramref name="completed"/> levels cleared: the next one, at most the
    /// dungeon's <c>maxLevel</c>, never below row 0.</summary>
    public static int TargetIndex(int dungeon, int completed)
    {
        var max = SheetLookup.Row(GameData.dungeon, dungeon, "dungeon (settings)")?.maxLevel ?? 0;
        var next = completed >= int.MaxValue - 1 ? int.MaxValue : completed + 1;
        return Math.Max(0, Math.Min(next, max) - 1);
    }
}

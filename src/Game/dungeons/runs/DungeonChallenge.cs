/// <summary>The challenge dungeons' level rows. For now the row of the next level from the levels cleared; the fixed
/// target of a running challenge comes with the dungeon runs.</summary>
public static partial class DungeonChallenge
{
    /// <summary>The row of the level being fought in dungeon <paramref name="dungeon"/> (its row in
    /// <c>GameData.dungeon</c>: 0 reinforce, 2 skill, 4 job, 6 week, 10 pet, 11 ora, 12 card, 13 wing, 16 beach) after
    /// <paramref name="completed"/> cleared levels: max(0, min(completed + 1, that dungeon's maxLevel) − 1).</summary>
    public static int TargetIndex(int dungeon, int completed)
    {
        long next = (long)completed + 1;
        var settings = SheetLookup.Code(GameData.dungeon, dungeon, "dungeon (kind settings)");
        if (settings != null) next = Math.Min(next, settings.maxLevel);
        return (int)Math.Max(0, next - 1);
    }
}

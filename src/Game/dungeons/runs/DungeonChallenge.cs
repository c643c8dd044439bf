/// <summary>The one open dungeon challenge: which dungeon's run is on, the cleared-level count it started from and the
/// level row it fights. Every reader of a levelled dungeon's row (its panel, its run manager, its enemies, the wave
/// spawners, the stat routines) asks <see cref="TargetIndex"/>, so all see the run's row until the run ends, even after
/// the clear has raised the level; and a clear counts once per <see cref="Begin"/>, never past the maximum level.
/// Static, not saved: after a restart of the game no challenge is open.</summary>
public static partial class DungeonChallenge
{
    /// <summary>The dungeon of the open challenge (its row in <c>GameData.dungeon</c>), −1 when none.</summary>
    public static int activeDungeon = -1;
    /// <summary>The row the open challenge fights.</summary>
    public static int activeTarget;
    /// <summary>The cleared-level count when the challenge was opened.</summary>
    public static int activeOrigin;

    /// <summary>The content code that must be on for dungeon <paramref name="dungeon"/>'s challenge to count: 0
    /// reinforce-stone, 2 skill, 4 job, 6 week, 7 library, 10 pet, 11 ora, 12 card, 13 wing, 16 beach; −1 for the other
    /// rows and any index outside 0 to 16 (those can never complete).</summary>
    public static int ContentNumber(int dungeon) => dungeon switch
    {
        0 => (int)ContentKind.ReinForce,
        2 => (int)ContentKind.Skill,
        4 => (int)ContentKind.Job,
        6 => (int)ContentKind.Week,
        7 => (int)ContentKind.Lib,
        10 => (int)ContentKind.Pet,
        11 => (int)ContentKind.Ora,
        12 => (int)ContentKind.Card,
        13 => (int)ContentKind.Wing,
        16 => (int)ContentKind.Beach,
        _ => -1,
    };

    /// <summary>The row of the next level to clear after <paramref name="completed"/> cleared levels:
    /// max(0, min(completed + 1, maxLevel) − 1), the sum in 64 bits so the largest int does not wrap; held at the last
    /// row once the dungeon is finished.</summary>
    public static int SelectTarget(int dungeon, int completed)
    {
        long next = (long)completed + 1;
        next = Math.Min(next, MaxLevel(dungeon));
        return (int)Math.Max(0, next - 1);
    }

    /// <summary>Opens the challenge of <paramref name="dungeon"/> from <paramref name="completed"/> cleared levels,
    /// replacing any open one.</summary>
    public static void Begin(int dungeon, int completed)
    {
        activeOrigin = completed;
        activeDungeon = dungeon;
        activeTarget = SelectTarget(dungeon, completed);
    }

    /// <summary>The row dungeon <paramref name="dungeon"/>'s readers fight: the open challenge's pinned row while it is
    /// that dungeon's and its content is on, else <see cref="SelectTarget"/>.</summary>
    public static int TargetIndex(int dungeon, int completed) =>
        IsOn(dungeon) ? activeTarget : SelectTarget(dungeon, completed);

    /// <summary>True when a clear may count: the open challenge is <paramref name="dungeon"/>'s, its content is on, the
    /// level has not changed since <see cref="Begin"/> and is below the maximum.</summary>
    public static bool CanComplete(int dungeon, int completed) =>
        IsOn(dungeon) && completed == activeOrigin && completed < MaxLevel(dungeon);

    /// <summary>The level count after a clear: the pinned row + 1 when it may count, else
    /// <paramref name="completed"/> unchanged. The challenge stays open, so the won row is still read until the end.</summary>
    public static int Complete(int dungeon, int completed) =>
        CanComplete(dungeon, completed) ? activeTarget + 1 : completed;

    /// <summary>Closes the challenge when it is <paramref name="dungeon"/>'s.</summary>
    public static void End(int dungeon)
    {
        if (dungeon == activeDungeon) activeDungeon = -1;
    }

    private static bool IsOn(int dungeon) =>
        dungeon == activeDungeon && dungeon >= 0 && Data.ContentNum == ContentNumber(dungeon);

    /// <summary>The dungeon row's maxLevel; a row outside the sheet reads as 0 (logged once).</summary>
    private static int MaxLevel(int dungeon) =>
        SheetLookup.Code(GameData.dungeon, dungeon, "dungeon (kind settings)")?.maxLevel ?? 0;
}

/// <summary>The ride dungeon's manager. For now only the score level its enemy follows.</summary>
public sealed partial class RideDungeonManager : Component
{
    private static RideDungeonManager? instance;

    /// <summary>The scene's manager, or none.</summary>
    public static RideDungeonManager? Instance => SceneInstance.Find(ref instance);

    /// <summary>The score level reached in the current run: the row of its enemy.</summary>
    public int scoreLevel;
}

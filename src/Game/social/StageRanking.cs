/// <summary>The stage ranking screen. For now only the refresh the tutorial's ranking step asks for; it counts the
/// requests until the rankings are built.</summary>
public sealed class StageRanking : Component
{
    private static StageRanking? instance;
    public static StageRanking Instance => SceneInstance.FindOrCreate(ref instance);

    public int rankRefreshes;

    /// <summary>Starts loading the full ranking and the player's own rank.</summary>
    public void SetRankRefresh() => rankRefreshes++;
}

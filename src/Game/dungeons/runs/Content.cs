/// <summary>The dungeons' shared panels. For now the sweep panel's entry, which says the feature is not there yet.</summary>
public sealed class Content : Component
{
    private static Content? instance;

    /// <summary>The scene's component, else one on a new object "Content".</summary>
    public static Content Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Opens the sweep panel of the dungeon named <paramref name="type"/>.</summary>
    public void SkipPanelOpen(string type) => HudFeedback.Toast(Loc.Get("common.feature_unavailable"));
}

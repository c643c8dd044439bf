/// <summary>The drifting art set (the art manifest "Art/DriftingArt"): read on first use and kept; looked for again
/// while it is missing.</summary>
public static class DriftingArt
{
    public const string ResourcePath = "Art/DriftingArt";

    private static ArtManifest? set;

    /// <summary>The picture of a drifting currency; none when the set is absent or the index outside it.</summary>
    public static Sprite? Currency(int index) => (set ??= ArtManifest.LoadAgainWhileMissing(ResourcePath))?.Pictures("Currency").Get(index);
}

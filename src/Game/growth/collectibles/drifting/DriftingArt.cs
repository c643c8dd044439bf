/// <summary>The drifting art set (the art manifest "Art/DriftingArt", read on first use and kept).</summary>
public static class DriftingArt
{
    public const string ResourcePath = "Art/DriftingArt";

    /// <summary>The picture of a drifting currency; none when the set is absent or the index outside it.</summary>
    public static Sprite? Currency(int index) => ArtManifest.Load(ResourcePath)?.Pictures("Currency").Get(index);
}

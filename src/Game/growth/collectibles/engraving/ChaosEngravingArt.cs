/// <summary>The chaos engraving art set (the art manifest "Art/ChaosEngravingArt", read on first use and kept).</summary>
public static class ChaosEngravingArt
{
    public const string ResourcePath = "Art/ChaosEngravingArt";

    /// <summary>The picture of an engraving stone grade; none when the set is absent or the grade outside it.</summary>
    public static Sprite? Stone(int grade) => ArtManifest.Load(ResourcePath)?.Pictures("Stone").Get(grade);
}

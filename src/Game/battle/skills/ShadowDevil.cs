/// <summary>The shadow devil's launcher (skill index 4). For now its launch does nothing.</summary>
public sealed class ShadowDevil : Component
{
    private static ShadowDevil? instance;

    public static ShadowDevil Instance => SceneInstance.FindOrCreate(ref instance);

    public void ShadowDevilStart() { }
}

/// <summary>The flying bomb's launcher (skill index 3). For now its launch does nothing.</summary>
public sealed class FlyingBomb : Component
{
    private static FlyingBomb? instance;

    public static FlyingBomb Instance => SceneInstance.FindOrCreate(ref instance);

    public void FlyingBombStart() { }
}

/// <summary>The flying shuriken's launcher (skill index 1). For now its launch does nothing.</summary>
public sealed class FlyingSrk : Component
{
    private static FlyingSrk? instance;

    public static FlyingSrk Instance => SceneInstance.FindOrCreate(ref instance);

    public void FlyingSrkStart() { }
}

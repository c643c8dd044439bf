/// <summary>The slap's launcher (skill index 0). For now its launch does nothing.</summary>
public sealed class Slap : Component
{
    private static Slap? instance;

    public static Slap Instance => SceneInstance.FindOrCreate(ref instance);

    public void SlapStart() { }
}

/// <summary>The tornado's launcher (skill index 14). For now its launch does nothing.</summary>
public sealed class Tornado : Component
{
    private static Tornado? instance;

    public static Tornado Instance => SceneInstance.FindOrCreate(ref instance);

    public void TornadoStart() { }
}

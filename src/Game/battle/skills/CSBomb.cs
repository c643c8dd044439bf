/// <summary>The CS bomb's launcher (skill index 11). For now its launch does nothing.</summary>
public sealed class CSBomb : Component
{
    private static CSBomb? instance;

    public static CSBomb Instance => SceneInstance.FindOrCreate(ref instance);

    public void CSBombStart() { }
}

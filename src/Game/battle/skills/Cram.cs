/// <summary>The cram damage buff's launcher (skill index 5), given the rune tier. For now its launch does nothing.</summary>
public sealed class Cram : Component
{
    private static Cram? instance;

    public static Cram Instance => SceneInstance.FindOrCreate(ref instance);

    public void CramStart(int awa) { }
}

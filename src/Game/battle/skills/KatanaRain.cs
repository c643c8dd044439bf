/// <summary>The katana rain's launcher (skill index 13). For now its launch does nothing.</summary>
public sealed class KatanaRain : Component
{
    private static KatanaRain? instance;

    public static KatanaRain Instance => SceneInstance.FindOrCreate(ref instance);

    public void KatanaRainTest() { }
}

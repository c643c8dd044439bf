/// <summary>The storm cutting's launcher (skill index 15). For now its launch does nothing.</summary>
public sealed class StormCutting : Component
{
    private static StormCutting? instance;

    public static StormCutting Instance => SceneInstance.FindOrCreate(ref instance);

    public void StormCuttingStart() { }
}

/// <summary>The barrier's launcher (skill index 7). For now its launch does nothing.</summary>
public sealed class Barrier : Component
{
    private static Barrier? instance;

    public static Barrier Instance => SceneInstance.FindOrCreate(ref instance);

    public void BarrierStart() { }
}

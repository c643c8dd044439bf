/// <summary>The drop kunai's launcher (skill index 12). For now its launch does nothing.</summary>
public sealed class DropKunai : Component
{
    private static DropKunai? instance;

    public static DropKunai Instance => SceneInstance.FindOrCreate(ref instance);

    public void DropKunaiStart() { }
}

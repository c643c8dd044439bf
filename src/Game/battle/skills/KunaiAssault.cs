/// <summary>The kunai assault's launcher (skill index 2). For now its launch does nothing.</summary>
public sealed class KunaiAssault : Component
{
    private static KunaiAssault? instance;

    public static KunaiAssault Instance => SceneInstance.FindOrCreate(ref instance);

    public void KunaiAssaultStart() { }
}

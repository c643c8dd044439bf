/// <summary>The NinjaGo launcher (skill index 10), given the rune tier. For now its launch does nothing.</summary>
public sealed class NinjaGo : Component
{
    private static NinjaGo? instance;

    public static NinjaGo Instance => SceneInstance.FindOrCreate(ref instance);

    public void NinjaGoTest(int awa) { }
}

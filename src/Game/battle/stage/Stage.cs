/// <summary>The stage loop. For now only the failure window's close that the set-up shortcuts ask for.</summary>
public sealed class Stage : Component
{
    private static Stage? instance;

    public static Stage Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The stage failure panel (scene data; may be unset).</summary>
    public SceneObject? FailWindow;

    /// <summary>Hides the stage failure panel.</summary>
    public void FailWindowClose() => FailWindow?.SetActive(false);
}

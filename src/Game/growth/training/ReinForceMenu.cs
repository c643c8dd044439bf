/// <summary>The growth menu's tabs. For now only the tab the guide asks for; the pages and their gates come with the
/// growth menu.</summary>
public sealed class ReinForceMenu : Component
{
    private static ReinForceMenu? instance;

    public static ReinForceMenu? Instance => SceneInstance.Find(ref instance);

    /// <summary>The tab asked for last, or -1.</summary>
    public int menuNum = -1;

    public void OpenScreen(int index) => menuNum = index;
}

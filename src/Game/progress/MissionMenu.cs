/// <summary>The mission screen's pages. For now only the page switch the HUD's shortcut asks for; the pages and their
/// own locks come with the missions.</summary>
public sealed class MissionMenu : Component
{
    private static MissionMenu? instance;

    public static MissionMenu Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The page opened last, or -1.</summary>
    public int openPage = -1;

    public void OpenScreen(int index) => openPage = index;
}

/// <summary>The shell component of the main scene's HUD. So far its exit: the exit window's buttons and the quit
/// sequence. The quit sequence also ends the game for the window's close button, the termination signals and the
/// language change, in any scene: it needs no HUD and makes none.</summary>
public sealed class UIManager : Component
{
    private static UIManager? instance;

    /// <summary>The scene's HUD; when there is none, a new object "UIManager" with a new component.</summary>
    public static UIManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The exit confirmation window.</summary>
    public SceneObject? ExitWindow;

    /// <summary>True while the exit window is closed.</summary>
    public bool ExitBool = true;

    /// <summary>The exit window's buttons: 0 quits (<see cref="QuitSequence"/>); any other value hides the window.</summary>
    public void GameQuit(int what)
    {
        if (what == 0)
        {
            QuitSequence();
            return;
        }
        ExitWindow?.SetActive(false);
        ExitBool = true;
    }

    /// <summary>Saves the record locally, sends an upload still pending (at most 3 s), then ends the app. A failed save
    /// opens its prompt and the app still quits. The quit upload and the two return reminders join here with their
    /// services. Nothing once the app is quitting.</summary>
    public static void QuitSequence()
    {
        if (App.IsQuitting) return;
        DataHandler.DataSave();
        DataServer.FlushBeforeQuit();
        App.Quit();
    }
}

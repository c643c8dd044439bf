/// <summary>The main HUD's quit, until the HUD itself lands: <c>GameQuit(0)</c> ends the app.</summary>
public static class UIManager
{
    /// <summary>Game quit requests seen (tests read it to know a quit was asked for).</summary>
    public static int QuitRequests { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => QuitRequests = 0;

    /// <summary>0 quits the app; other values are kept for the HUD's other exits and do nothing yet.</summary>
    public static void GameQuit(int type)
    {
        if (type != 0) return;
        QuitRequests++;
        App.Quit();
    }
}

/// <summary>The tutorial step panel. For now only the redraw that features ask for after they report progress; it
/// counts the requests until the step chain is built.</summary>
public sealed class Tutorial : Component
{
    private static Tutorial? instance;

    public static Tutorial Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Redraws asked for since start-up.</summary>
    public static int Refreshes { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => Refreshes = 0;

    /// <summary>Re-evaluates and redraws the current step (<see cref="Data.TutorialNum"/>).</summary>
    public void Refresh() => Refreshes++;

    /// <summary>The current step's row, or none when the sheet is not loaded or the step is past its end.</summary>
    public static TutorialObj? CurrentStep
    {
        get
        {
            var sheet = GameData.tutorial;
            var step = Data.TutorialNum;
            return sheet != null && step >= 0 && step < sheet.Length ? sheet[step] : null;
        }
    }
}

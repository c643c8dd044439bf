/// <summary>The tutorial panel. For now only its redraw request; the step chain comes with the tutorial.</summary>
public sealed partial class Tutorial : Component
{
    private static Tutorial? instance;

    public static Tutorial Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many redraws were asked for.</summary>
    internal int Refreshes { get; private set; }

    /// <summary>Redraws the panel for the current step; changes no state.</summary>
    public void Refresh() => Refreshes++;

    /// <summary>The current step's row (<see cref="Data.TutorialNum"/>), or none when the sheet is not loaded or the
    /// step is past its end.</summary>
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

/// <summary>The tutorial panel. For now only its redraw request; the step chain comes with the tutorial.</summary>
public sealed partial class Tutorial : Component
{
    private static Tutorial? instance;

    public static Tutorial Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many redraws were asked for.</summary>
    internal int Refreshes { get; private set; }

    /// <summary>Redraws the panel for the current step; changes no state.</summary>
    public void Refresh() => Refreshes++;
}

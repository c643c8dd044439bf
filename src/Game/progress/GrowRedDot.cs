/// <summary>The growth menu's per-button badges. For now only their redraw request; the badges come with the red dots.</summary>
public sealed class GrowRedDot : Component
{
    private static GrowRedDot? instance;

    public static GrowRedDot Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many redraws were asked for.</summary>
    internal int Refreshes { get; private set; }

    /// <summary>Recomputes the per-button badges; changes no state.</summary>
    public void Refresh() => Refreshes++;

    /// <summary>Recomputes the tribute badge; changes no state.</summary>
    public void TributeRefresh() => Refreshes++;
}

/// <summary>The relic page. For now it keeps the relic kind the equipment hub's relic tabs pick; its draws, rows and
/// prices come with the relics.</summary>
public sealed class Relic : Component
{
    private static Relic? instance;

    /// <summary>The page of the scene, else a new one.</summary>
    public static Relic Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The relic kind shown (the hub's relic tab).</summary>
    public int kind;

    public void SetKind(int kind) => this.kind = kind;

    /// <summary>Redraws the page's prices and buttons for its kind; nothing to draw yet.</summary>
    public void Refresh() { }
}

/// <summary>
/// Builds the passes page's screens and their 80 rows when the page first opens, so the main scene starts without
/// them and their texts and pictures. Rows join their list in order.
/// </summary>
public sealed class PassRowsBuilder : Component
{
    public const int RowsPerFrame = 2;

    private static PassRowsBuilder? current;
    private readonly Queue<Action> rows = new();

    /// <summary>Places the builder for the passes page <paramref name="page"/> (an object that stays active keeps it,
    /// the page finishes it when it opens).</summary>
    public static void Start(SceneObject page)
    {
        current = new SceneObject(nameof(PassRowsBuilder)).AddComponent<PassRowsBuilder>();
        page.AddComponent<PassPageOpen>().builder = current;
    }

    /// <summary>One piece to build, in order; a piece queued while the pieces are being built runs after them.</summary>
    public static void Queue(Action build) => current?.rows.Enqueue(build);

    /// <summary>Builds every row still waiting.</summary>
    public void Finish() => Build(int.MaxValue);

    /// <summary>Nothing before the page opens: its screens and rows are made then.</summary>
    public bool onOpenOnly = true;

    protected override void OnUpdate()
    {
        if (!onOpenOnly) Build(RowsPerFrame);
    }

    private void Build(int count)
    {
        for (var i = 0; i < count && rows.Count > 0; i++) rows.Dequeue()();
        if (rows.Count == 0 && current == this)
        {
            current = null;
            Destroy(Owner);
        }
    }
}

/// <summary>On the passes page: its first opening finishes the rows still waiting.</summary>
public sealed class PassPageOpen : Component
{
    public PassRowsBuilder? builder;

    protected override void OnEnable()
    {
        if (builder is { IsAlive: true } b) b.Finish();
        builder = null;
    }
}

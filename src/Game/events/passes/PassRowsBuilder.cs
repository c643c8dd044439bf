/// <summary>
/// Builds the passes page's screens and their 80 rows after the page first opens, so neither the main scene's start
/// nor the page's opening frame pays for them all. Each screen has its own queue: its frame first (tabs, banner, buy
/// panel), then its rows in list order, then what the screen does once its rows stand. The opening builds the shown
/// screen's frame and the rows in view; the rest follow a few a frame, the shown screen's first. A screen shown early
/// gets its frame (and the frames before it, whose buy panel it copies) and its rows in view at once.
/// </summary>
public sealed class PassRowsBuilder : Component
{
    /// <summary>Pieces built a frame once the page is open, and a screen's rows built at once when it is shown.</summary>
    public const int RowsPerFrame = 3, RowsOnShow = 4;

    private readonly Queue<Action>[] screens = [new(), new(), new(), new()];
    private readonly bool[] framed = new bool[PassScreens.Screens];
    private bool opened, ended;
    private int shown;

    /// <summary>The builder for the passes page <paramref name="page"/>, kept by an object that stays active; the
    /// page starts it when it first opens.</summary>
    public static PassRowsBuilder Start(SceneObject page)
    {
        var builder = new SceneObject(nameof(PassRowsBuilder)).AddComponent<PassRowsBuilder>();
        page.AddComponent<PassPageOpen>().builder = builder;
        return builder;
    }

    /// <summary>One piece of screen <paramref name="screen"/>, after its pieces queued before (a piece may queue
    /// more of its own screen: they run after the ones already waiting).</summary>
    public void Queue(int screen, Action build) => screens[screen].Enqueue(build);

    /// <summary>True once every piece is built.</summary>
    public bool Done
    {
        get
        {
            foreach (var q in screens)
                if (q.Count > 0) return false;
            return true;
        }
    }

    /// <summary>The page's first opening: the first screen shown with the rows in view; the rest follow over frames.</summary>
    public void Open()
    {
        opened = true;
        Show(PassScreens.LevelScreen);
    }

    /// <summary>Screen <paramref name="screen"/> about to show: the frames up to its own, and its rows in view.</summary>
    public void Show(int screen)
    {
        shown = screen;
        for (var s = 0; s <= screen; s++) Frame(s);
        Build(screens[screen], RowsOnShow);
        Finished();
    }

    /// <summary>Everything of screen <paramref name="screen"/> built now (a claim-all reaches every row).</summary>
    public void Complete(int screen)
    {
        for (var s = 0; s <= screen; s++) Frame(s);
        Build(screens[screen], int.MaxValue);
        Finished();
    }

    protected override void OnUpdate()
    {
        if (!opened) return;
        var left = RowsPerFrame;
        left -= Build(screens[shown], left);
        for (var s = 0; s < screens.Length && left > 0; s++)
        {
            Frame(s);
            left -= Build(screens[s], left);
        }
        Finished();
    }

    private void Frame(int screen)
    {
        if (framed[screen]) return;
        framed[screen] = true;
        if (screens[screen].Count > 0) screens[screen].Dequeue()();
    }

    private static int Build(Queue<Action> pieces, int count)
    {
        var built = 0;
        for (; built < count && pieces.Count > 0; built++) pieces.Dequeue()();
        return built;
    }

    private void Finished()
    {
        if (ended || !Done) return;
        ended = true;
        Enabled = false; // kept, idle: a destroy would sweep the scene's component list in the frame it lands
    }
}

/// <summary>On the passes page: its first opening starts its builder.</summary>
public sealed class PassPageOpen : Component
{
    public PassRowsBuilder? builder;

    protected override void OnEnable()
    {
        if (builder is { IsAlive: true } b) b.Open();
        builder = null;
    }
}

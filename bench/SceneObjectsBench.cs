/// <summary>What the built main scene holds after a minute of play with every screen closed: scene objects, layout
/// nodes, texts and components under each root and, down the tree, under every part holding at least
/// <see cref="Shown"/> objects (the HUD's windows and their pages); then the managed heap live after a full collection.
/// Counts, not times: they do not move with the machine's load.</summary>
public static class SceneObjectsBench
{
    private const int Shown = 400, Depth = 7;

    [Bench("scene-objects")]
    public static void Run()
    {
        var (host, _, _) = GrowthPagesBench.MainScene("objects");
        DataServer.Current?.StopAllRoutines();
        // a minute of play at 60 frames a second: the start-up's warm-ups have run
        for (var i = 0; i < Measure.Count(3600, 30); i++) host.Step();

        var total = default(Tally);
        foreach (var root in Scenes.ActiveScene.Roots) total += Print(root, 0);
        Console.WriteLine("scene: " + total);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine("managed heap live after a full collection: " + (GC.GetTotalMemory(false) / 1e6).ToString("0.0") + " MB");
    }

    private static Tally Print(SceneObject o, int depth)
    {
        var t = Count(o);
        if (t.Objects < Shown || depth > Depth) return t;
        Console.WriteLine(new string(' ', depth * 2) + o.Name + (o.ActiveSelf ? "" : " (off)") + ": " + t);
        foreach (var child in o.Children) Print(child, depth + 1);
        return t;
    }

    private static Tally Count(SceneObject o)
    {
        var t = new Tally(1, 0, 0, o.Components.Length);
        foreach (var c in o.Components)
            if (c is RectNode) t.Nodes++;
            else if (c is UiText) t.Texts++;
        foreach (var child in o.Children) t += Count(child);
        return t;
    }

    private record struct Tally(int Objects, int Nodes, int Texts, int Components)
    {
        public static Tally operator +(Tally a, Tally b) =>
            new(a.Objects + b.Objects, a.Nodes + b.Nodes, a.Texts + b.Texts, a.Components + b.Components);

        public override readonly string ToString() => Objects + " objects, " + Nodes + " nodes, " + Texts + " texts, " + Components + " components";
    }
}

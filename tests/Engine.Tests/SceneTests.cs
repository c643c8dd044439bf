/*
 * Checks how components are found, how scenes load and replace each other, how startup hooks are
 * ordered, how the camera follows a target and how children keep their order. Most tests create
 * labelled components, change or destroy some, step the host and compare the labels found with
 * creation order. Scene tests register a builder under a name before loading it. The startup tests
 * run the hooks declared at the end, which write to a shared static list that each test clears
 * before a run.
 */
using System.Numerics;

public class SceneTests : EngineTest
{
    private sealed class Marker : Component
    {
        public string Label = "";
    }

    /// <summary>
    /// The label serves as both the object's name and the component's text, so a failed comparison
    /// shows which one was found.
    /// </summary>
    private static Marker Make(string label, SceneObject? parent = null)
    {
        var m = new SceneObject(label, parent).AddComponent<Marker>();
        m.Label = label;
        return m;
    }

    [Fact]
    public void FindFirstSkipsInactiveDisabledAndDestroyedComponents()
    {
        var inactive = Make("inactive");
        inactive.Owner.SetActive(false);
        var underInactive = Make("under inactive", new SceneObject("Off"));
        // Only the parent is switched off; the child is skipped because a find looks at the whole
        // chain above it, not just at the object's own setting.
        underInactive.Owner.Parent!.SetActive(false);
        var disabled = Make("disabled");
        disabled.Enabled = false;
        var doomed = Make("doomed");
        var second = Make("second");
        Make("third");

        // The three made earlier are each ruled out in a different way: inactive itself, under an
        // inactive parent, and disabled.
        Assert.Equal("doomed", World.FindFirst<Marker>()!.Label);
        Component.Destroy(doomed);
        Host.Step();
        Assert.False(doomed.IsAlive);
        Assert.False(World.IsAlive(doomed)); // the held reference reports it gone
        Assert.Equal("second", World.FindFirst<Marker>()!.Label);

        var all = new List<Marker>();
        World.FindAll(all);
        Assert.Equal(new[] { "second", "third" }, all.Select(m => m.Label));
        all.Clear();
        World.FindAll(all, includeInactive: true);
        // Despite its name, the option also brings back disabled components on active objects.
        // Destroyed ones stay out either way.
        Assert.Equal(new[] { "inactive", "under inactive", "disabled", "second", "third" }, all.Select(m => m.Label));

        inactive.Owner.SetActive(true);
        Assert.Equal("inactive", World.FindFirst<Marker>()!.Label); // creation order, not activation order
    }

    private sealed class Ticker : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void DestroyedComponentsAreNeitherFoundCountedNorUpdatedWhetherOrNotTheirListsAreClosedUpYet()
    {
        var tickers = Enumerable.Range(0, 100).Select(static i => new SceneObject("T" + i).AddComponent<Ticker>()).ToList();
        Host.Step();
        // a few of many (left in the lists for now), then most of the rest (closed up)
        foreach (var (gone, first) in new[] { (3, "T3"), (60, "T63") })
        {
            // The first round destroys T0 to T2 and leaves 97; the second destroys the next 60, T3
            // to T62, and leaves 37 starting at T63.
            foreach (var t in tickers.Take(gone)) Component.Destroy(t.Owner);
            tickers.RemoveRange(0, gone);
            Host.Step();
            // Summed after the step that removes the destroyed ones, so the next step must add
            // exactly one update for each survivor, neither skipping one nor updating one twice.
            var updates = tickers.Sum(static t => t.Updates);
            Host.Step();
            Assert.Equal(tickers.Count, Host.Runtime.LiveComponentCount);
            Assert.Equal(updates + tickers.Count, tickers.Sum(static t => t.Updates));
            Assert.Equal(first, World.FindFirst<Ticker>()!.Owner.Name);
            var found = new List<Ticker>();
            World.FindAll(found, includeInactive: true);
            // Compares order as well as content: removing entries must not shuffle the survivors.
            Assert.Equal(tickers, found);
        }
    }

    private interface ITagged { string Tag { get; } }
    private class Tagged : Component, ITagged { public string Tag { get; set; } = ""; }
    private sealed class TaggedA : Tagged;
    private sealed class TaggedB : Tagged;
    /// <summary>
    /// Each type argument gives a separate runtime type, so one declaration supplies the many
    /// component types needed further down.
    /// </summary>
    private sealed class TaggedC<T> : Tagged;

    private static T MakeTagged<T>(string tag) where T : Tagged, new()
    {
        var t = new SceneObject(tag).AddComponent<T>();
        t.Tag = tag;
        return t;
    }

    [Fact]
    public void FindsByABaseTypeOrInterfaceKeepCreationOrderAcrossTypes()
    {
        var b1 = MakeTagged<TaggedB>("b1");
        var a1 = MakeTagged<TaggedA>("a1");
        MakeTagged<TaggedB>("b2");
        // b1 and a1 have different concrete types, so the answer has to come from comparing
        // creation order across types, not from taking whichever type is looked at first.
        Assert.Equal("b1", World.FindFirst<Tagged>()!.Tag);
        Assert.Equal("b1", World.FindFirst<ITagged>()!.Tag);
        Assert.Equal("a1", World.FindFirst<TaggedA>()!.Tag);
        // a type first made after a find is found by it from then on
        var plain = MakeTagged<Tagged>("plain");
        b1.Enabled = false;
        // b1 is still alive but disabled, so the next one made, a1, is found.
        Assert.Equal("a1", World.FindFirst<ITagged>()!.Tag);
        Component.Destroy(a1);
        Host.Step();
        Assert.Equal("b2", World.FindFirst<Tagged>()!.Tag);
        var all = new List<ITagged>();
        World.FindAll(all, includeInactive: true);
        // b1 is back because inactive ones were asked for; a1 is gone for good. "plain" comes
        // last, as it was made last.
        Assert.Equal(new[] { "b1", "b2", "plain" }, all.Select(t => t.Tag));
        var onlyB = new List<TaggedB>();
        World.FindAll(onlyB);
        Assert.Equal(new[] { "b2" }, onlyB.Select(t => t.Tag));

        // parts built detached are found once joined, after everything there
        var parts = new Runtime.DetachedParts();
        TaggedA? late = null;
        Runtime.Current.BuildDetached(parts, () => late = MakeTagged<TaggedA>("late"));
        // The only other TaggedA was destroyed above, so null here means that the detached one
        // cannot be seen before it is joined.
        Assert.Null(World.FindFirst<TaggedA>());
        Runtime.Current.Join(parts);
        Assert.Same(late, World.FindFirst<TaggedA>());
        plain.Owner.SetActive(false);
        // Clears the way for "late": b1 is disabled, "plain" has just been deactivated, and this
        // find skips b1 and so destroys b2.
        Component.Destroy(World.FindFirst<TaggedB>()!);
        Host.Step();
        Assert.Same(late, World.FindFirst<ITagged>());

        // many types of one base: still the first made
        MakeTagged<TaggedC<int>>("c0"); MakeTagged<TaggedC<long>>("c1"); MakeTagged<TaggedC<byte>>("c2");
        MakeTagged<TaggedC<short>>("c3"); MakeTagged<TaggedC<char>>("c4"); MakeTagged<TaggedC<float>>("c5");
        MakeTagged<TaggedC<double>>("c6"); MakeTagged<TaggedC<bool>>("c7");
        // Eight more types now share the base, yet "late" is still the oldest active component.
        // Once it is destroyed below, c0 follows.
        Assert.Same(late, World.FindFirst<Tagged>());
        Component.Destroy(late!);
        Host.Step();
        Assert.Equal("c0", World.FindFirst<Tagged>()!.Tag);
        Assert.Equal("c0", World.FindFirst<ITagged>()!.Tag);
    }

    [Fact]
    public void WorldCreateRunsCreationBeforeReturning()
    {
        var p = World.Create<Probe>("Made");
        // No frame has been stepped, so both events came from inside the Create call.
        Assert.Equal("Made.Create Made.Enable", Probe.Joined);
        Assert.Same(p, World.FindFirst<Probe>());
        Assert.Equal("Made", p.Owner.Name);
    }

    [Fact]
    public void ObjectsKeptAcrossALoadSurviveItAndTheRestAreDestroyed()
    {
        Scenes.Register("First", () =>
        {
            Make("kept root");
            // The inner call runs first, so "kept via child" is created before "kept child"; the
            // order expected after the load depends on this.
            var child = Make("kept child", Make("kept via child").Owner);
            child.Owner.KeepAcrossLoads(); // moves its whole tree
            Make("dropped");
            new SceneObject("Probe").AddComponent<Probe>();
        });
        Scenes.Register("Second", () => Make("new"));
        Scenes.Load("First");
        // The first marker found is "kept root", the earliest created; this marks its object after
        // the load instead of inside the builder.
        World.FindFirst<Marker>()!.Owner.KeepAcrossLoads();
        var before = new List<Marker>();
        // These references are held across the load so that the dropped component can still be
        // asked whether it is alive.
        World.FindAll(before);
        Host.Step();
        // Drops the events of creation and the first frame, leaving only those of the teardown to
        // compare.
        Probe.Events.Clear();

        Scenes.Load("Second");
        Host.Step();

        var after = new List<Marker>();
        World.FindAll(after);
        Assert.Equal(new[] { "kept root", "kept via child", "kept child", "new" }, after.Select(m => m.Label));
        Assert.False(before.Single(m => m.Label == "dropped").IsAlive);
        Assert.Equal("Probe.Disable Probe.Destroyed", Probe.Joined);
        Assert.True(before[0].Owner.IsKeptAcrossLoads);
        Assert.Equal("Second", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SceneLoadedFiresOncePerLoadAndHeldActivationWaitsForRelease()
    {
        var built = 0;
        var loaded = new List<string>();
        Scenes.Register("Held", () => { built++; Make("held"); });
        Scenes.Register("Plain", () => Make("plain"));
        void OnLoaded(Scene s) => loaded.Add(s.Name);
        // The event is static and outlives the test, so the finally block has to take the handler
        // off again even when an assertion fails.
        Scenes.Loaded += OnLoaded;
        try
        {
            Scenes.Load("Plain");
            Assert.Equal(new[] { "Plain" }, loaded);

            var op = Scenes.LoadAsync("Held");
            // Set before any frame passes, so the load cannot activate first. It then stays at 0.9
            // without running the new scene's builder, and the old scene remains active with its
            // objects findable.
            op.AllowActivation = false;
            Host.Run(10);
            Assert.Equal(0.9f, op.Progress);
            Assert.False(op.IsDone);
            Assert.Equal(0, built);
            Assert.Equal("Plain", Scenes.ActiveScene.Name);
            Assert.Equal("plain", World.FindFirst<Marker>()!.Label);

            op.AllowActivation = true;
            Host.Step();
            Assert.True(op.IsDone);
            Assert.Equal(1f, op.Progress);
            Assert.Equal("Held", Scenes.ActiveScene.Name);
            Assert.Equal("held", World.FindFirst<Marker>()!.Label);
            // Extra frames after completion would show a second build or a repeated event.
            Host.Run(5);
            Assert.Equal(new[] { "Plain", "Held" }, loaded);
            Assert.Equal(1, built);
        }
        finally { Scenes.Loaded -= OnLoaded; }
    }

    [Fact]
    public void ARoutineCanWaitForAnAsyncLoad()
    {
        Scenes.Register("Target", () => Make("target"));
        var waiter = new SceneObject("Waiter");
        // The load destroys what is not kept, and the routine would end with its object before it
        // could resume.
        waiter.KeepAcrossLoads();
        var c = waiter.AddComponent<Marker>();
        long doneFrame = -1;
        IEnumerator<object?> Load()
        {
            yield return Scenes.LoadAsync("Target");
            doneFrame = Time.FrameCount;
        }
        c.StartRoutine(Load());
        Host.Run(5);
        Assert.Equal("Target", Scenes.ActiveScene.Name);
        // The start value of -1 lies outside the range, so a routine that never resumes fails here
        // too.
        Assert.InRange(doneFrame, 2, 4);
    }

    [Fact]
    public void LoadingAnUnknownSceneIsRefusedClearly()
    {
        // The refusal comes from the call itself, before any frame is stepped, and its message
        // carries the name that was asked for.
        var e = Assert.Throws<ArgumentException>(() => Scenes.LoadAsync("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void StartupStagesRunResetFirstThenBeforeFirstScene()
    {
        StartupHooks.Calls.Clear();
        Startup.Run(StartupStage.Reset, typeof(StartupHooks).Assembly);
        Startup.Run(StartupStage.BeforeFirstScene, typeof(StartupHooks).Assembly);
        // The hook that throws has the default order of 0, between -5 and 5, so "before late"
        // being present shows that a failure does not stop the hooks after it.
        Assert.Equal(new[] { "reset", "before early", "before late" }, StartupHooks.Calls);
        Assert.True(LoggedException("stage hook failed"));
    }

    [Fact]
    public void AStageInStepsRunsItsHooksInTheSameOrderEndingAStepOnceItsBudgetIsSpent()
    {
        var assembly = typeof(StartupHooks).Assembly;
        StartupHooks.Calls.Clear();
        var ranBeforeEachBreak = new List<int>();
        // The hooks run while the sequence is enumerated, so each count shows how many had
        // finished when a step ended. The failing hook ends a step without adding a call, hence 1
        // twice.
        foreach (var _ in Startup.Steps(StartupStage.BeforeFirstScene, TimeSpan.Zero, assembly)) ranBeforeEachBreak.Add(StartupHooks.Calls.Count);
        // early, the failing one (logged, the steps go on), late: a step each, none after the last
        Assert.Equal(new[] { 1, 1 }, ranBeforeEachBreak);
        Assert.Equal(new[] { "before early", "before late" }, StartupHooks.Calls);

        StartupHooks.Calls.Clear();
        // A minute is never used up, so no break is handed out; checking for emptiness is itself
        // what runs the hooks, all in one go.
        Assert.Empty(Startup.Steps(StartupStage.BeforeFirstScene, TimeSpan.FromMinutes(1), assembly));
        Assert.Equal(new[] { "before early", "before late" }, StartupHooks.Calls);
    }

    [Fact]
    public void CameraFollowsItsTargetWithinBounds()
    {
        var cam = WorldCamera.Main;
        var target = new SceneObject("Target") { Position = new Vector2(3, 1) };
        cam.Follow = target;
        cam.FollowOffset = new Vector2(0, 1);
        Host.Step();
        // Target (3, 1) plus offset (0, 1).
        Assert.Equal(new Vector2(3, 2), cam.Position);

        // view: 5 high each way, 2.5 wide each way at 540x1080
        cam.Bounds = new Rect(-10, -6, 20, 12);
        target.Position = new Vector2(9, 9);
        Host.Step();
        // The view must stay inside the bounds, so its centre may go from -7.5 to 7.5 across and
        // from -1 to 1 up. The wanted (9, 10) is clamped on both axes.
        Assert.Equal(new Vector2(7.5f, 1), cam.Position);

        cam.Bounds = new Rect(0, 0, 4, 40); // narrower than the view: centred across
        Host.Step();
        // Each axis is handled by itself: a width of 4 cannot hold a view 5 wide, so x is the
        // middle, 2, while y may range from 5 to 35 and keeps the wanted 10.
        Assert.Equal(new Vector2(2, 10), cam.Position);

        Component.Destroy(target);
        Host.Step();
        // The second step gives the camera a whole frame in which the target is already gone.
        Host.Step();
        Assert.Null(cam.Follow);
    }

    [Fact]
    public void ChildrenKeepTheirOrderThroughReparentingAndSiblingMoves()
    {
        var root = new SceneObject("root");
        var other = new SceneObject("other");
        // The expected order, changed by hand alongside every engine call; Check then compares
        // both the child list and each child's own index with it.
        var model = new List<SceneObject>();
        for (var i = 0; i < 9; i++) model.Add(new SceneObject("c" + i, root));
        void Check()
        {
            Assert.Equal(model.Select(o => o.Name), root.Children.Select(o => o.Name));
            for (var i = 0; i < model.Count; i++) Assert.Equal(i, model[i].SiblingIndex);
        }
        Check();

        // (object, new sibling index); index -1 moves it under the other root and back to the end
        foreach (var (at, to) in new[] { (8, 0), (0, 8), (4, 2), (2, 6), (5, -1), (0, -1), (3, 100), (6, -5) })
        {
            var o = model[at];
            // Taken out before the insert, so the target index counts among the eight that remain:
            // 8 means the end.
            model.RemoveAt(at);
            if (to == -1)
            {
                o.SetParent(other);
                Assert.Equal(o, other.GetChild(0));
                o.SetParent(root);
                model.Add(o);
            }
            else
            {
                o.SiblingIndex = to;
                // Out-of-range indices are clamped, not refused: 100 puts the child last and -5
                // puts it first. Only -1 is special, and only to this test.
                model.Insert(Math.Clamp(to, 0, model.Count), o);
            }
            Check();
        }
        Assert.Equal(0, other.ChildCount);

        var gone = model[3];
        World.DestroyImmediate(gone);
        model.Remove(gone);
        // No frame is stepped in between, so the gap must close and the later indices move down at
        // once.
        Check();

        // the view reads the object as it is now, and a foreach over it sees every child once
        var view = root.Children;
        new SceneObject("late", root);
        // The view was obtained before "late" was added. The model was not given the new child,
        // hence the + 1.
        Assert.Equal(model.Count + 1, view.Count);
        var seen = 0;
        foreach (var c in view) { Assert.Same(c, root.GetChild(seen)); seen++; }
        Assert.Equal(view.Count, seen);
        Assert.Empty(new SceneObject("leaf").Children);
    }
}

/// <summary>
/// Hooks that the startup runner finds by their attribute, though they are private. Late is
/// declared ahead of Early, so the expected order can come only from the Order values and not from
/// the order of declaration.
/// </summary>
public static class StartupHooks
{
    public static readonly List<string> Calls = new();
    [RunAtStartup(StartupStage.BeforeFirstScene, Order = 5)] private static void Late() => Calls.Add("before late");
    [RunAtStartup(StartupStage.BeforeFirstScene, Order = -5)] private static void Early() => Calls.Add("before early");
    [RunAtStartup(StartupStage.BeforeFirstScene)] private static void Fails() => throw new InvalidOperationException("stage hook failed");
    [RunAtStartup(StartupStage.Reset)] private static void Reset() => Calls.Add("reset");
}

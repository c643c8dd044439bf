namespace Tessaly.Engine;

/// <summary>A loaded scene: its root objects, in sibling order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    internal Scene(string name, bool persistent) { Name = name; IsPersistent = persistent; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public override string ToString() => Name;
}

/// <summary>An asynchronous scene load. Progress climbs to 0.9 and holds there while activation is held back.</summary>
public sealed class SceneLoad : IRoutineWait
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    /// <summary>How much of a frame this load gives to the steps of a staged build: steps run one after another until
    /// this much time has gone, at least one a frame.</summary>
    public TimeSpan StepBudget { get; set; } = Scenes.DefaultStepBudget;
    /// <summary>When set, the activation of a staged build is spread over host steps of about this much time each:
    /// its components are created, in build order, and then started, in the next frame's start pass, a budget's worth
    /// a step, the steps between running nothing else (<see cref="Runtime.HoldsPicture"/>). Null: all in one
    /// frame.</summary>
    public TimeSpan? ActivationBudget { get; set; }
    public event Action<SceneLoad>? Completed;
    internal int framesWaited;
    internal int stepsRun;
    /// <summary>The scene being built over frames (its objects not yet active in the world), and the steps left.</summary>
    internal Scene? staged;
    internal IEnumerator<float>? steps;
    internal readonly StagedComponents stagedComponents = new();
    internal SceneLoad(string name) { SceneName = name; }
    internal void RaiseCompleted() { try { Completed?.Invoke(this); } catch (Exception e) { Log.Exception("[Scenes] ", e); } }
    bool IRoutineWait.KeepWaiting(in RoutineClock clock) => !IsDone;
}

/// <summary>
/// The time a builder spends on a run of like parts (the rows of a list, a pool's copies) before it yields, so a staged
/// build's step stays short however fast the machine: <c>var slice = BuildSlice.Start();</c>, then after each part
/// <c>if (slice.Spent()) { yield return null; slice = BuildSlice.Start(); }</c>. Where the steps are run at once the
/// yields change nothing; where they are built over frames they fall between the same statements, so the order in which
/// things are made stays the same. Behind a staged load the slice ends where one more part like the last would pass
/// the frame's share of the load's steps (<see cref="SceneLoad.StepBudget"/>), so the parts fill that share without
/// overrunning it; elsewhere after <see cref="Length"/> (or the length asked for).
/// </summary>
public struct BuildSlice
{
    /// <summary>Half of the 8 ms a main-thread step may take, so the part that ends a slice still fits.</summary>
    public static readonly TimeSpan Length = TimeSpan.FromMilliseconds(4);

    private readonly long started;
    private readonly TimeSpan length;
    private long partStarted;

    private BuildSlice(long started, TimeSpan length)
    {
        this.started = partStarted = started;
        this.length = length;
    }

    public static BuildSlice Start() => Start(Length);

    public static BuildSlice Start(TimeSpan length) => new(System.Diagnostics.Stopwatch.GetTimestamp(), length);

    /// <summary>Called after each part: true when the slice is over (see the type).</summary>
    public bool Spent()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var part = now - partStarted;
        partStarted = now;
        var left = Runtime.StagedTicksLeft(now);
        return left != long.MaxValue ? left < part : System.Diagnostics.Stopwatch.GetElapsedTime(started, now) >= length;
    }
}

/// <summary>The components a staged build made, in build order, for the activation to create. Kept in blocks that stay
/// out of the large object heap: a big scene stages tens of thousands, and one growing array would be copied and
/// dropped at each doubling, a large object each time.</summary>
internal sealed class StagedComponents
{
    private const int BlockLength = 8192; // 64 KB of references
    private readonly List<Component[]> blocks = new();

    public int Count { get; private set; }

    public Component this[int index] => blocks[index / BlockLength][index % BlockLength];

    public void AddRange(ReadOnlySpan<Component> items)
    {
        while (!items.IsEmpty)
        {
            var at = Count % BlockLength;
            if (at == 0) blocks.Add(new Component[BlockLength]);
            var n = Math.Min(BlockLength - at, items.Length);
            items[..n].CopyTo(blocks[^1].AsSpan(at));
            Count += n;
            items = items[n..];
        }
    }

    public void Clear()
    {
        blocks.Clear();
        Count = 0;
    }
}

/// <summary>Scenes are built by code: a scene is a function that creates its objects and sets their values, or a
/// sequence of steps (<see cref="Register(string, Func{IEnumerable{float}})"/>) that an asynchronous load runs over
/// frames while the old scene still shows.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, (Func<IEnumerable<float>> Steps, bool Staged)> Builders = new(StringComparer.Ordinal);

    /// <summary>The frame time an asynchronous load gives a staged build's steps unless told otherwise: about half of
    /// the 8 ms a main-thread step may take, leaving the rest to the frame around it.</summary>
    public static readonly TimeSpan DefaultStepBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>Raised once after each load, when the new scene's objects have been created.</summary>
    public static event Action<Scene>? Loaded;

    /// <summary>A scene built at once, also by an asynchronous load (when its activation comes).</summary>
    public static void Register(string name, Action build) { lock (Builders) Builders[name] = (() => Once(build), false); }

    /// <summary>A scene built in steps: the builder runs up to each <c>yield return</c>, which gives its own progress
    /// (0 to 1). <see cref="Load"/> runs every step at once; <see cref="LoadAsync"/> runs them over frames, building
    /// the new scene aside (its components created only at activation, in build order, as a build at once would), and
    /// activates it after the last.</summary>
    public static void Register(string name, Func<IEnumerable<float>> steps) { lock (Builders) Builders[name] = (steps, true); }

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield break;
    }

    /// <summary>Runs every step of a staged builder at once (a scene built inside another one, a test).</summary>
    public static void RunAll(IEnumerable<float> steps)
    {
        foreach (var _ in steps) { }
    }
    /// <summary>True while a step of a staged build runs over frames (behind a loading cover), where a step may wait
    /// a frame by yielding; false for a build run at once.</summary>
    public static bool BuildingOverFrames => Runtime.Current.IsStaging;

    public static bool IsRegistered(string name) { lock (Builders) return Builders.ContainsKey(name); }

    public static Scene ActiveScene => Runtime.Current.ActiveScene;

    /// <summary>Loads a scene at once (the old one's objects are destroyed, those kept across loads survive).</summary>
    public static void Load(string name) => Runtime.Current.ActivateScene(name, GetBuilder(name).Steps);

    /// <summary>Starts loading a scene. It activates on a later frame once <see cref="SceneLoad.AllowActivation"/> is true.</summary>
    public static SceneLoad LoadAsync(string name)
    {
        GetBuilder(name);
        var op = new SceneLoad(name);
        Runtime.Current.pendingLoads.Add(op);
        return op;
    }

    internal static (Func<IEnumerable<float>> Steps, bool Staged) GetBuilder(string name)
    {
        lock (Builders)
        {
            if (Builders.TryGetValue(name, out var b)) return b;
        }
        throw new ArgumentException("No scene named '" + name + "' is registered.", nameof(name));
    }

    internal static void RaiseLoaded(Scene scene)
    {
        var handler = Loaded;
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action<Scene>)d)(scene); }
            catch (Exception e) { Log.Exception("[Scenes] ", e); }
        }
    }
}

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
    public event Action<SceneLoad>? Completed;
    internal int framesWaited;
    internal SceneLoad(string name) { SceneName = name; }
    internal void RaiseCompleted() { try { Completed?.Invoke(this); } catch (Exception e) { Log.Exception("[Scenes] ", e); } }
    bool IRoutineWait.KeepWaiting(in RoutineClock clock) => !IsDone;
}

/// <summary>Scenes are built by code: a scene is a function that creates its objects and sets their values.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    /// <summary>Raised once after each load, when the new scene's objects have been created.</summary>
    public static event Action<Scene>? Loaded;

    public static void Register(string name, Action build) { lock (Builders) Builders[name] = build; }
    public static bool IsRegistered(string name) { lock (Builders) return Builders.ContainsKey(name); }

    public static Scene ActiveScene => Runtime.Current.ActiveScene;

    /// <summary>Loads a scene at once (the old one's objects are destroyed, those kept across loads survive).</summary>
    public static void Load(string name) => Runtime.Current.ActivateScene(name, GetBuilder(name));

    /// <summary>Starts loading a scene. It activates on a later frame once <see cref="SceneLoad.AllowActivation"/> is true.</summary>
    public static SceneLoad LoadAsync(string name)
    {
        GetBuilder(name);
        var op = new SceneLoad(name);
        Runtime.Current.pendingLoads.Add(op);
        return op;
    }

    internal static Action GetBuilder(string name)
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

/// <summary>A fresh headless world per test, with a private data folder and the console log silenced.
/// Messages logged during the test are kept in <see cref="Logged"/>.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly string DataDir;
    protected readonly List<(string Message, LogType Type)> Logged = new();
    private readonly Log.MessageHandler listener;

    protected EngineTest()
    {
        Log.EchoToConsole = false;
        listener = (message, _, type) => { lock (Logged) Logged.Add((message, type)); };
        Log.MessageReceived += listener;
        Host = new HeadlessHost();
        Time.TimeScale = 1;
        Probe.Events.Clear();
        DataDir = Path.Combine(Path.GetTempPath(), "tessaly-engine-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Override(DataDir);
    }

    public virtual void Dispose()
    {
        Log.MessageReceived -= listener;
        DataFolder.Override(null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
        LoggedAsserts.FailOnAny(Logged);
    }

    /// <summary>The assertions logged so far, removed so that they do not fail the test.</summary>
    protected string[] TakeLoggedAsserts() => LoggedAsserts.Take(Logged);

    protected bool LoggedException(string fragment)
    {
        lock (Logged) return Logged.Exists(l => l.Type == LogType.Exception && l.Message.Contains(fragment, StringComparison.Ordinal));
    }
}

/// <summary>Writes "Object.Callback" into <see cref="Events"/> for every lifecycle callback.</summary>
public class Probe : Component
{
    public static readonly List<string> Events = new();
    public static string Joined => string.Join(" ", Events);
    public static void Note(string text) => Events.Add(text);

    /// <summary>Runs inside the per-frame callback (after it is noted).</summary>
    public Action<Probe>? OnEachUpdate;

    private void Write(string what) => Events.Add(Owner.Name + "." + what);
    protected internal override void OnCreate() => Write("Create");
    protected internal override void OnEnable() => Write("Enable");
    protected internal override void OnStart() => Write("Start");
    protected internal override void OnUpdate() { Write("Update"); OnEachUpdate?.Invoke(this); }
    protected internal override void OnLateUpdate() => Write("Late");
    protected internal override void OnDisable() => Write("Disable");
    protected internal override void OnDestroyed() => Write("Destroyed");
}

/// <summary>A probe that deactivates its own object from its enable callback.</summary>
public sealed class DeactivatesInEnable : Probe
{
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Owner.SetActive(false);
    }
}

/// <summary>A probe whose creation code instances a template (a child with a probe named "Spawned").</summary>
public sealed class SpawnsInCreate : Probe
{
    public static readonly Template Child = new("Spawned", parent =>
    {
        var o = new SceneObject("Spawned", parent);
        o.AddComponent<Probe>();
        return o;
    });

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Child.Instantiate(Owner);
    }
}

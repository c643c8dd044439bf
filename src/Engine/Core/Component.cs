namespace Tessaly.Engine;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, inside AddComponent when the object is active (else on its first activation;
/// inside a scene build or template instancing, when that build ends, in creation order).</item>
/// <item><see cref="OnEnable"/>: right after creation and whenever the component becomes active and enabled.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame step in which it is active, before its first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedUpdate"/>: 0 to n times a frame, before <see cref="OnUpdate"/>, once for every
/// <see cref="Time.FixedDeltaTime"/> of game time (50 a second; none while the time scale is 0).</item>
/// <item><see cref="OnUpdate"/> then, after routines resume, <see cref="OnLateUpdate"/>: every frame while active and enabled.</item>
/// <item><see cref="OnDisable"/>: when it stops being active and enabled (also before destruction).</item>
/// <item><see cref="OnDestroyed"/>: at the end of the frame it was destroyed in; then <see cref="IsAlive"/> is false.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> go to every live component.
/// </summary>
public abstract class Component
{
    internal SceneObject owner = null!;
    internal bool created;
    internal bool started;
    internal bool startQueued; // in the runtime's first-frame list
    internal bool enabledSelf = true;
    internal bool isEnabledState; // OnEnable delivered and not yet disabled
    internal bool destroyQueued;
    internal bool destroyed;
    internal long id;
    internal Runtime.ComponentKind? kind; // its type's list in its world, once registered
    internal List<Routine>? routines;

    public SceneObject Owner => owner;
    public string Name => owner.Name;

    /// <summary>False once destroyed (at the end of the frame it was destroyed in), and once its world has been
    /// replaced by a fresh one (a cached reference from an earlier world never passes for a live one).</summary>
    public bool IsAlive => !destroyed && (owner == null || Runtime.IsCurrentWorld(owner.world));

    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value || destroyed) return;
            enabledSelf = value;
            Runtime.Current.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => isEnabledState;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Routines ---------------------------------------------------------------------------------

    /// <summary>Starts a routine: it runs at once up to its first wait. Returns null when the object is inactive. A
    /// <see cref="ReusableRoutine"/> restarts on the record it keeps and allocates nothing.</summary>
    public Routine? StartRoutine(IEnumerator<object?> routine) => Runtime.Current.Routines.Start(this, routine);

    public Routine? StartRoutine(System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) { if (routine != null && routine.Owner == this) routine.Stop(); }

    /// <summary>Stops a reusable routine of this component if it runs.</summary>
    public void StopRoutine(ReusableRoutine? routine) => StopRoutine(routine?.record);

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    // Delayed calls ------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public ScheduledCall Invoke(Action action, float seconds) => Runtime.Current.Calls.Schedule(this, action, seconds, -1f);

    /// <summary>Calls after <paramref name="seconds"/> and then every <paramref name="repeatSeconds"/> of game time.</summary>
    public ScheduledCall InvokeRepeating(Action action, float seconds, float repeatSeconds) =>
        Runtime.Current.Calls.Schedule(this, action, seconds, Math.Max(0.0001f, repeatSeconds));

    public void CancelInvoke() => Runtime.Current.Calls.CancelAll(this);

    public void CancelInvoke(Action action) => Runtime.Current.Calls.Cancel(this, action);

    public bool IsInvoking(Action action) => Runtime.Current.Calls.IsScheduled(this, action);

    // Convenience -------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => owner.AddComponent<T>();

    public static void Destroy(SceneObject? obj) { if (obj != null) Runtime.Current.QueueDestroy(obj); }
    public static void Destroy(Component? component) { if (component != null) Runtime.Current.QueueDestroy(component); }
    public static void Destroy(SceneObject? obj, float seconds) { if (obj != null) Runtime.Current.QueueDestroy(obj, seconds); }

    public override string ToString() => owner == null ? GetType().Name : owner.Name + " (" + GetType().Name + ")";
}

/// <summary>Which callbacks a component type overrides, so the frame loop only visits what does work.</summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> Cache = new();
    public bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasStart;
    /// <summary>What a canvas's walk takes a component of this type for.</summary>
    internal Canvas.Part UiPart;

    public static ComponentTraits For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var t)) return t;
            t = new ComponentTraits
            {
                HasUpdate = Overrides(type, nameof(Component.OnUpdate)),
                HasLateUpdate = Overrides(type, nameof(Component.OnLateUpdate)),
                HasFixedUpdate = Overrides(type, nameof(Component.OnFixedUpdate)),
                HasStart = Overrides(type, nameof(Component.OnStart)),
                UiPart = Canvas.PartOf(type),
            };
            Cache[type] = t;
            return t;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}

namespace Tessaly.Engine;

/// <summary>Phases at which engine systems (UI input, tweens, animators, particles) plug into the frame.</summary>
public enum FramePhase { BeforeUpdate, AfterLateUpdate, EndOfFrame }

public interface IFrameSystem
{
    void OnFrame(FramePhase phase);
}

/// <summary>
/// The engine's world: scenes, objects, components, routines and the frame loop. One is current per process;
/// each host makes a fresh one. Frame order (<see cref="Step"/>):
/// main-thread queue → systems(BeforeUpdate) → first-frame calls → fixed steps (0..n) → per-frame → delayed calls → routines →
/// late-frame → camera follow and bounds → systems(AfterLateUpdate: tweens, animation, particles) → end-of-frame routines →
/// systems(EndOfFrame) → destroy queue → pending scene activation.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    /// <summary>The current runtime; one is made on first use when no host has made one.</summary>
    public static Runtime Current => current ??= new Runtime();
    public static bool HasCurrent => current != null;
    internal static bool IsCurrentWorld(Runtime world) => ReferenceEquals(current, world);

    internal readonly Scene persistentScene = new("KeepAcrossLoads", true);
    private Scene activeScene = new("(empty)", false);
    internal readonly List<SceneLoad> pendingLoads = new();
    private readonly List<Component> allComponents = new(256);
    // the same components by their own type, each list in creation order, for the finds
    private readonly Dictionary<Type, ComponentKind> kinds = new();
    private readonly List<ComponentKind> kindList = new(256);
    private readonly Dictionary<Type, KindsOf> kindsOf = new();
    private readonly List<ComponentKind> kindsWithDestroyed = new(32);
    private readonly List<Component> updaters = new(256);
    private readonly List<Component> lateUpdaters = new(64);
    private readonly List<Component> fixedUpdaters = new(64);
    private readonly List<Component> pendingStart = new(64);
    private bool startPassDue;
    private readonly List<Component> deferred = new(64);
    private readonly List<SceneObject> destroyQueue = new(32);
    private readonly List<Component> componentDestroyQueue = new(8);
    private readonly List<(SceneObject obj, double at)> timedDestroys = new();
    private readonly List<IFrameSystem> systems = new();
    private readonly Stack<int> buildStarts = new(4);
    private int deferDepth;
    private bool anyDestroyed;
    private long nextComponentId;

    internal double gameTime, realTime, deltaTime, unscaledDeltaTime;
    internal float timeScale = 1f;
    // game time not yet consumed by fixed steps; set while the fixed callbacks run
    private double fixedPending;
    internal bool inFixedStep;
    internal long frame;

    // The world's registries: what the window draws, the colliders that overlap queries see (kept sorted by their
    // enable order), the sound output (made on first use). A fresh world starts them empty.
    internal readonly List<Renderer> renderers = new(256);
    internal int removedRenderers; // slots of renderers taken out, null until the list is next closed up
    internal readonly List<IScreenLayer> screenLayers = new();
    internal readonly List<Collider2D> colliders = new(256);
    internal long nextColliderOrder;
    internal IAudioBackend? audio;

    public RoutineScheduler Routines { get; }
    public ScheduledCalls Calls { get; }
    public bool IsQuitting { get; private set; }
    public event Action? QuitRequested;

    /// <summary>The host that runs this world's frames, or null for a world made on first use.</summary>
    public GameHost? Host { get; }

    public Runtime() : this(null) { }

    private Runtime(GameHost? host)
    {
        Host = host;
        Routines = new RoutineScheduler(this);
        Calls = new ScheduledCalls(this);
    }

    /// <summary>Makes a fresh runtime current, run by <paramref name="host"/> when given. The previous world's objects
    /// are destroyed first, with their callbacks, so whatever they hooked onto lasting lists (the log, static events)
    /// is unhooked and the dropped world can be collected.</summary>
    public static Runtime Reset(GameHost? host = null)
    {
        current?.DestroyAllObjects();
        current = new Runtime(host);
        MainThread.BindToCurrentThread();
        return current;
    }

    public Scene ActiveScene => activeScene;
    public Scene PersistentScene => persistentScene;
    public RoutineClock Clock => new(gameTime, realTime, frame);

    public void AddSystem(IFrameSystem system) { if (!systems.Contains(system)) systems.Add(system); }
    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        for (var i = 0; i < systems.Count; i++) if (systems[i] is T t) return t;
        return null;
    }

    /// <summary>This world's system of type T, made and added on first use.</summary>
    public T GetOrAddSystem<T>() where T : class, IFrameSystem, new()
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = new T();
        systems.Add(s);
        return s;
    }

    // Objects and components ----------------------------------------------------------------

    internal void RegisterObject(SceneObject obj) { }

    internal void AttachComponent(SceneObject obj, Component c)
    {
        if (obj.destroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        c.owner = obj;
        obj.components.Add(c);
        if (detached == null) Register(c);
        else
        {
            detached.components.Add(c);
            // created when first activated, like any inactive component, so no build's end need look at it
            if (!obj.ActiveInHierarchy) return;
        }
        if (deferDepth > 0) { deferred.Add(c); return; }
        if (obj.ActiveInHierarchy) Create(c);
    }

    private void Create(Component c)
    {
        if (c.created || c.destroyed) return;
        c.created = true;
        var timed = TimeIfObserved();
        try { c.OnCreate(); }
        catch (Exception e) { Log.Exception("[Engine] " + c + " creation: ", e); }
        ReportIfSlow(timed, c, "creation");
        if (!c.destroyed) RefreshEnabledState(c);
    }

    internal void RefreshEnabledState(Component c)
    {
        var should = c.created && !c.destroyed && !c.destroyQueued && c.enabledSelf && c.owner.ActiveInHierarchy;
        if (should == c.isEnabledState) return;
        c.isEnabledState = should;
        if (should)
        {
            if (!c.started)
            {
                if (!c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
                startPassDue = true;
            }
            try { c.OnEnable(); }
            catch (Exception e) { Log.Exception("[Engine] " + c + " enable: ", e); }
        }
        else
        {
            try { c.OnDisable(); }
            catch (Exception e) { Log.Exception("[Engine] " + c + " disable: ", e); }
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        if (!nowActive)
        {
            Routines.StopAllOn(obj);
            Calls.CancelAllOn(obj);
        }
        Cascade(obj, nowActive);
    }

    private void Cascade(SceneObject obj, bool nowActive)
    {
        if (nowActive && !obj.ActiveSelf) return;
        for (var i = 0; i < obj.components.Count; i++)
        {
            // a callback of this pass may have flipped the hierarchy again (deactivating in OnEnable, say):
            // that change ran its own pass, so this one stops here
            if (obj.ActiveInHierarchy != nowActive) return;
            var c = obj.components[i];
            if (c.destroyed) continue;
            if (nowActive && !c.created)
            {
                if (deferDepth == 0) Create(c);
                else deferred.Add(c); // created when the build ends, with the build's own components
            }
            else RefreshEnabledState(c);
        }
        for (var i = 0; i < obj.children.Count; i++) Cascade(obj.children[i], nowActive);
    }

    /// <summary>Defers creation callbacks of components added until the matching <see cref="EndBuild"/>
    /// (scene builds and template instancing), so values set by the builder are in place when they run.
    /// A build begun inside a creation callback of another build's components (a template instanced in
    /// OnCreate) is its own batch: its components are created before it returns, the outer batch goes on after.</summary>
    public void BeginBuild()
    {
        if (deferDepth++ == 0) buildStarts.Push(deferred.Count);
    }

    public void EndBuild()
    {
        if (deferDepth == 0) return;
        if (--deferDepth > 0) return;
        var start = buildStarts.Pop();
        for (var i = start; i < deferred.Count; i++)
        {
            var c = deferred[i];
            if (!c.destroyed && c.owner.ActiveInHierarchy) Create(c);
        }
        deferred.RemoveRange(start, deferred.Count - start);
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(SceneObject obj, double seconds)
    {
        if (seconds <= 0) { QueueDestroy(obj); return; }
        timedDestroys.Add((obj, gameTime + seconds));
    }

    internal void QueueDestroy(Component c)
    {
        if (c.destroyed || c.destroyQueued) return;
        c.destroyQueued = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once, with callbacks (tests, pools, scene unload).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.destroyed) return;
        DisableTree(obj);
        DestroyTree(obj);
        if (obj.Parent != null) obj.Parent.children.Remove(obj);
        else obj.scene?.roots.Remove(obj);
        anyDestroyed = true;
    }

    private void DisableTree(SceneObject obj)
    {
        Routines.StopAllOn(obj);
        Calls.CancelAllOn(obj);
        for (var i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.isEnabledState)
            {
                c.isEnabledState = false;
                try { c.OnDisable(); } catch (Exception e) { Log.Exception("[Engine] " + c + " disable: ", e); }
            }
        }
        for (var i = 0; i < obj.children.Count; i++) DisableTree(obj.children[i]);
    }

    private void DestroyTree(SceneObject obj)
    {
        for (var i = 0; i < obj.components.Count; i++) DestroyComponentNow(obj.components[i], false);
        for (var i = 0; i < obj.children.Count; i++) DestroyTree(obj.children[i]);
        obj.destroyed = true;
    }

    private void DestroyComponentNow(Component c, bool disable)
    {
        if (c.destroyed) return;
        if (disable && c.isEnabledState)
        {
            c.isEnabledState = false;
            try { c.OnDisable(); } catch (Exception e) { Log.Exception("[Engine] " + c + " disable: ", e); }
        }
        Routines.StopAll(c);
        Calls.CancelAll(c);
        var wasCreated = c.created;
        c.destroyed = true;
        if (c.kind is { } kind)
        {
            destroyedInLists++;
            if (kind.destroyedCount++ == 0) kindsWithDestroyed.Add(kind);
        }
        if (wasCreated)
        {
            try { c.OnDestroyed(); } catch (Exception e) { Log.Exception("[Engine] " + c + " destroy: ", e); }
        }
        anyDestroyed = true;
    }

    /// <summary>Components attached while <see cref="BuildDetached"/> runs, kept out of the world's lists until they
    /// join it.</summary>
    public sealed class DetachedParts
    {
        internal readonly List<Component> components = new();
        public int Count => components.Count;
    }

    private DetachedParts? detached;

    /// <summary>Runs <paramref name="build"/> with the components it attaches kept out of the world's lists (not
    /// updated, found or numbered) until <see cref="Join"/>; on an object inactive in the hierarchy they also wait for
    /// no build's end. For objects made ahead, switched off, behind a loading cover, that stand in for the ones a start
    /// would build on the spot: joined then, they take the places those would have taken.</summary>
    public void BuildDetached(DetachedParts into, Action build)
    {
        var outer = detached;
        detached = into;
        try { build(); }
        finally { detached = outer; }
    }

    /// <summary>The detached components join the world's lists after every component there is, in the order they were
    /// attached, as if attached now.</summary>
    public void Join(DetachedParts parts)
    {
        foreach (var c in parts.components)
        {
            if (c.destroyed) continue;
            Register(c);
        }
        parts.components.Clear();
    }

    private void Register(Component c)
    {
        c.id = ++nextComponentId;
        allComponents.Add(c);
        var type = c.GetType();
        if (!kinds.TryGetValue(type, out var kind))
        {
            kind = new ComponentKind(type);
            kinds.Add(type, kind);
            kindList.Add(kind);
        }
        kind.members.Add(c);
        c.kind = kind;
        var traits = kind.traits;
        if (traits.HasUpdate) updaters.Add(c);
        if (traits.HasLateUpdate) lateUpdaters.Add(c);
        if (traits.HasFixedUpdate) fixedUpdaters.Add(c);
    }

    // Finding ---------------------------------------------------------------------------------

    /// <summary>The components of one type in a world, in creation order (destroyed ones until the frame's end).</summary>
    internal sealed class ComponentKind(Type type)
    {
        internal readonly Type type = type;
        internal readonly ComponentTraits traits = ComponentTraits.For(type);
        internal readonly List<Component> members = new();
        internal int destroyedCount; // destroyed members still in the list
    }

    /// <summary>The kinds of the world that are of one type asked for, and how many of the world's kinds were looked at.</summary>
    private sealed class KindsOf
    {
        internal readonly List<ComponentKind> kinds = new(2);
        internal int seen;
    }

    /// <summary>Above this many kinds a find walks every component, as cheap then as walking the kinds.</summary>
    private const int KindsWorthIndexing = 8;

    /// <summary>The kinds that are of <paramref name="type"/>; null off the main thread, whose finds walk every
    /// component (the index is the main thread's).</summary>
    private List<ComponentKind>? KindsThatAre(Type type)
    {
        if (!MainThread.IsMainThread) return null;
        if (!kindsOf.TryGetValue(type, out var of))
        {
            of = new KindsOf();
            kindsOf.Add(type, of);
        }
        for (; of.seen < kindList.Count; of.seen++)
            if (type.IsAssignableFrom(kindList[of.seen].type)) of.kinds.Add(kindList[of.seen]);
        return of.kinds;
    }

    /// <summary>The first active and enabled component of type T in the loaded scenes, in creation order. Only the
    /// components of the types that are T are walked, so finding one made last costs no walk over all the others.</summary>
    public T? FindFirst<T>() where T : class
    {
        if (KindsThatAre(typeof(T)) is { Count: <= KindsWorthIndexing } of)
        {
            Component? first = null;
            for (var k = 0; k < of.Count; k++)
            {
                var members = of[k].members;
                for (var i = 0; i < members.Count; i++)
                {
                    var c = members[i];
                    if (c.destroyed || !c.isEnabledState) continue;
                    if (first == null || c.id < first.id) first = c;
                    break;
                }
            }
            return first as T;
        }
        for (var i = 0; i < allComponents.Count; i++)
        {
            var c = allComponents[i];
            if (c is T t && !c.destroyed && c.isEnabledState) return t;
        }
        return null;
    }

    /// <summary>Every live component of type T (active ones only unless asked), in creation order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (KindsThatAre(typeof(T)) is { Count: 1 } one)
        {
            foreach (var c in one[0].members)
                if (!c.destroyed && (includeInactive || c.isEnabledState)) results.Add((T)(object)c);
            return;
        }
        for (var i = 0; i < allComponents.Count; i++)
        {
            var c = allComponents[i];
            if (c is T t && !c.destroyed && (includeInactive || c.isEnabledState)) results.Add(t);
        }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.scene == persistentScene) return;
        root.scene?.roots.Remove(root);
        persistentScene.roots.Add(root);
        SetScene(root, persistentScene);
    }

    private static void SetScene(SceneObject o, Scene s)
    {
        o.scene = s;
        foreach (var c in o.children) SetScene(c, s);
    }

    // Scenes ------------------------------------------------------------------------------------

    /// <summary>The scene that objects made without a parent join: the active one, or the one a staged build's step
    /// is making.</summary>
    internal Scene SceneForNewRoots => stagingScene ?? activeScene;
    private Scene? stagingScene;
    internal bool IsStaging => stagingScene != null;
    // while a staged build's steps run over frames: the timestamp at which this frame's share of them is spent
    private long stagedStepEnds;

    /// <summary>Stopwatch ticks left at <paramref name="now"/> of this frame's budget for the current world's staged
    /// build steps (may be below zero); <see cref="long.MaxValue"/> when none runs over frames.</summary>
    internal static long StagedTicksLeft(long now) => current is not { stagedStepEnds: not 0 } world ? long.MaxValue : world.stagedStepEnds - now;

    internal void ActivateScene(string name, Func<IEnumerable<float>> build)
    {
        if (activating is { } cut)
        {
            // a scene loaded at once while another goes live over steps: the rest of that one goes with it
            activating = null;
            cut.stagedComponents.Clear();
            FinishActivation(cut);
        }
        DestroyOldScene();
        activeScene = new Scene(name, false);
        BeginBuild();
        try { Scenes.RunAll(build()); }
        catch (Exception e) { Log.Exception("[Scenes] building " + name + ": ", e); }
        finally { EndBuild(); }
        // no compaction here: a load may run inside the frame's per-frame pass, which is walking those lists;
        // the destroyed components are skipped and dropped at the end of the frame
        Scenes.RaiseLoaded(activeScene);
    }

    private void DestroyAllObjects()
    {
        DestroyOldScene();
        foreach (var r in persistentScene.roots.ToArray()) DestroyImmediate(r);
    }

    private void DestroyOldScene()
    {
        var old = activeScene;
        var roots = old.roots.ToArray();
        foreach (var r in roots) DestroyImmediate(r);
        old.IsLoaded = false;
    }

    /// <summary>An asynchronous load: the first frame starts it; then each frame runs a staged build's steps for up
    /// to <see cref="SceneLoad.StepBudget"/> (progress up to 0.9 by the builder's own), and once they are done and
    /// activation is allowed the old scene goes, the built one becomes active and its components are created. A scene
    /// built at once is built when its activation comes.</summary>
    private void StepSceneLoads()
    {
        if (pendingLoads.Count == 0) return;
        var op = pendingLoads[0];
        op.framesWaited++;
        if (op.framesWaited == 1)
        {
            var (steps, staged) = Scenes.GetBuilder(op.SceneName);
            op.Progress = 0.5f;
            if (!staged) return;
            op.staged = new Scene(op.SceneName, false);
            op.steps = steps().GetEnumerator();
            op.Progress = 0.05f;
            return;
        }
        if (op.steps != null)
        {
            RunStagedSteps(op);
            if (op.steps != null) return;
        }
        op.Progress = 0.9f;
        if (!op.AllowActivation) return;
        pendingLoads.RemoveAt(0);
        if (op.staged == null) ActivateScene(op.SceneName, Scenes.GetBuilder(op.SceneName).Steps);
        else
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            DestroyOldScene();
            activeScene = op.staged;
            if (op.ActivationBudget != null && deferDepth == 0)
            {
                activating = op;
                activatingAt = 0;
                CreateStagedInSteps(started);
                return;
            }
            CreateStaged(op.stagedComponents);
            Scenes.RaiseLoaded(activeScene);
        }
        FinishActivation(op);
    }

    private static void FinishActivation(SceneLoad op)
    {
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    // An activation spread over host steps (SceneLoad.ActivationBudget): the staged scene's creations, then the next
    // frame's start pass, each continued by the following steps until done. Those steps run nothing else, so the
    // frames see the same order of creations, starts and updates as one long activation would.
    private SceneLoad? activating;
    private int activatingAt;
    private TimeSpan? startPassBudget;
    private int startPassAt = -1;

    /// <summary>True while an activation spread over steps is under way: its scene created only in part or not yet
    /// started. A window keeps the picture it last drew (the loading cover) meanwhile.</summary>
    public bool HoldsPicture => activating != null || startPassBudget != null || startPassAt >= 0;

    /// <summary>Creates the activating scene's staged components in build order for up to its budget from
    /// <paramref name="started"/>, at least one; after the last the scene is loaded and the next start pass takes the
    /// same budget.</summary>
    private void CreateStagedInSteps(long started)
    {
        var op = activating!;
        var staged = op.stagedComponents;
        var budget = op.ActivationBudget!.Value;
        while (activatingAt < staged.Count)
        {
            var c = staged[activatingAt++];
            if (c.destroyed || !c.owner.ActiveInHierarchy) continue;
            Create(c);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= budget && activatingAt < staged.Count) return;
        }
        staged.Clear();
        activating = null;
        if (startPassDue) startPassBudget = budget;
        Scenes.RaiseLoaded(activeScene);
        FinishActivation(op);
    }

    /// <summary>Creates a staged build's components in the order they were built, as a build's end creates its own (a
    /// build begun in a creation callback creates its components before that callback returns).</summary>
    private void CreateStaged(StagedComponents staged)
    {
        if (deferDepth > 0)
        {
            // inside a build the staged components join it, created at its end
            for (var i = 0; i < staged.Count; i++) deferred.Add(staged[i]);
        }
        else
        {
            for (var i = 0; i < staged.Count; i++)
            {
                var c = staged[i];
                if (!c.destroyed && c.owner.ActiveInHierarchy) Create(c);
            }
        }
        staged.Clear();
    }

    /// <summary>Runs steps of a staged build into its own scene, their components kept for the activation: one after
    /// another while the next, taken to cost what the last one did, still ends within the load's step budget (at least
    /// one a frame).</summary>
    private void RunStagedSteps(SceneLoad op)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var budget = (long)(Math.Min(op.StepBudget.TotalSeconds, 3600) * System.Diagnostics.Stopwatch.Frequency);
        stagingScene = op.staged;
        stagedStepEnds = started + budget;
        BeginBuild();
        try
        {
            while (true)
            {
                bool more;
                var stepStarted = System.Diagnostics.Stopwatch.GetTimestamp();
                var timed = TimeIfObserved();
                try { more = op.steps!.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception("[Scenes] building " + op.SceneName + ": ", e);
                    more = false;
                }
                op.stepsRun++;
                // the progress the step reached tells which part of the build it was
                if (SlowMilliseconds(timed) is var ms and > 0)
                    SlowStepObserver!(op.SceneName + " build step " + op.stepsRun + (more ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" (to {op.steps!.Current:0.000})") : " (the last)"), ms);
                if (!more)
                {
                    op.steps!.Dispose();
                    op.steps = null;
                    break;
                }
                op.Progress = 0.05f + 0.85f * Math.Clamp(op.steps!.Current, 0f, 1f);
                var now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (now - started + (now - stepStarted) >= budget) break;
            }
        }
        finally
        {
            stagedStepEnds = 0;
            // the step's components wait for the activation instead of being created now
            var start = buildStarts.Pop();
            deferDepth = 0;
            op.stagedComponents.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(deferred)[start..]);
            deferred.RemoveRange(start, deferred.Count - start);
            stagingScene = null;
        }
    }

    // Application -------------------------------------------------------------------------------

    public void Pause(bool paused)
    {
        var snapshot = allComponents.ToArray();
        foreach (var c in snapshot)
        {
            if (c.destroyed || !c.created) continue;
            try { c.OnApplicationPause(paused); } catch (Exception e) { Log.Exception("[Engine] " + c + " pause: ", e); }
        }
    }

    /// <summary>The application-quit path: every live component hears it once, then the host stops.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        var snapshot = allComponents.ToArray();
        foreach (var c in snapshot)
        {
            if (c.destroyed || !c.created) continue;
            try { c.OnApplicationQuit(); } catch (Exception e) { Log.Exception("[Engine] " + c + " quit: ", e); }
        }
        QuitRequested?.Invoke();
    }

    // The frame -----------------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="unscaledSeconds"/> of real time.</summary>
    public void Step(double unscaledSeconds)
    {
        if (activating != null)
        {
            // the end of the frame whose activation is being spread
            CreateStagedInSteps(System.Diagnostics.Stopwatch.GetTimestamp());
            if (activating == null) CompactIfNeeded();
            return;
        }
        if (startPassAt >= 0)
        {
            // the rest of the frame whose start pass is being spread
            if (RunStartPass(System.Diagnostics.Stopwatch.GetTimestamp())) RestOfFrame();
            return;
        }
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        if (unscaledSeconds < 0 || double.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        frame++;
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = Math.Min(unscaledSeconds, Time.MaximumDeltaTime) * timeScale;
        gameTime += deltaTime;
        realTime += unscaledSeconds;

        MainThread.Drain();
        RunSystems(FramePhase.BeforeUpdate);

        // components that were enabled and switched off before their start wait in the list (objects built and
        // hidden, say); they can only become due by being enabled again, so the list is walked only after an enable
        if (startPassDue)
        {
            startPassDue = false;
            startPassAt = 0;
            if (!RunStartPass(began)) return;
        }
        RestOfFrame();
    }

    /// <summary>Starts the components waiting for it from <see cref="startPassAt"/> on, in the order they were
    /// enabled (those enabled by a start too). A budgeted pass stops once the budget from <paramref name="began"/> is
    /// spent, at least one started, to go on at the next step; true when the pass is done.</summary>
    private bool RunStartPass(long began)
    {
        var any = false;
        for (; startPassAt < pendingStart.Count; startPassAt++)
        {
            var c = pendingStart[startPassAt];
            if (c.started || c.destroyed || !c.isEnabledState) continue;
            if (any && startPassBudget is { } budget && System.Diagnostics.Stopwatch.GetElapsedTime(began) >= budget) return false;
            any = true;
            c.started = true;
            var timed = TimeIfObserved();
            try { c.OnStart(); } catch (Exception e) { Log.Exception("[Engine] " + c + " start: ", e); }
            ReportIfSlow(timed, c, "start");
        }
        startPassAt = -1;
        startPassBudget = null;
        pendingStart.RemoveAll(static c => c.started || c.destroyed);
        return true;
    }

    /// <summary>The frame after its start pass: fixed steps to the end.</summary>
    private void RestOfFrame()
    {
        RunFixedSteps();

        var n = updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.isEnabledState || !c.started || c.destroyed) continue;
            try { c.OnUpdate(); } catch (Exception e) { Log.Exception("[Engine] " + c + " update: ", e); }
        }

        Calls.Step();
        Routines.Step(false);

        n = lateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.isEnabledState || !c.started || c.destroyed) continue;
            try { c.OnLateUpdate(); } catch (Exception e) { Log.Exception("[Engine] " + c + " late update: ", e); }
        }

        WorldCamera.Main.Track();
        RunSystems(FramePhase.AfterLateUpdate);
        Routines.Step(true);
        RunSystems(FramePhase.EndOfFrame);

        ProcessDestroys();
        StepSceneLoads();
        CompactIfNeeded();
    }

    /// <summary>As many fixed steps as the frame's game time holds (none at time scale 0), at most
    /// <see cref="Time.MaximumFixedStepsPerFrame"/>: after a long hitch the rest is dropped rather than caught up, so
    /// the catching up cannot make the next frame longer still.</summary>
    private void RunFixedSteps()
    {
        const double step = Time.FixedStepSeconds;
        const double slack = 1e-9; // a step is not lost to rounding when the frame time is a multiple of it
        fixedPending += deltaTime;
        for (var done = 0; fixedPending >= step - slack; done++)
        {
            if (done == Time.MaximumFixedStepsPerFrame)
            {
                fixedPending %= step;
                break;
            }
            fixedPending = Math.Max(0, fixedPending - step);
            inFixedStep = true;
            var n = fixedUpdaters.Count;
            for (var i = 0; i < n; i++)
            {
                var c = fixedUpdaters[i];
                if (!c.isEnabledState || !c.started || c.destroyed) continue;
                try { c.OnFixedUpdate(); } catch (Exception e) { Log.Exception("[Engine] " + c + " fixed update: ", e); }
            }
            inFixedStep = false;
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnFrame(phase); }
            catch (Exception e) { Log.Exception("[Engine] system " + systems[i].GetType().Name + ": ", e); }
        }
    }

    private void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].at > gameTime) continue;
                QueueDestroy(timedDestroys[i].obj);
                timedDestroys.RemoveAt(i);
            }
        }
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            DestroyComponentNow(c, true);
            c.owner.components.Remove(c);
        }
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>A list is closed up once an eighth of it is destroyed components: every walk skips them, and a
    /// world of tens of thousands is not walked whole each time a handful goes (a scene of a few hundred, say).</summary>
    private static bool WorthCompacting(int destroyed, int count) => destroyed > 0 && destroyed * 8 >= count;

    private void CompactIfNeeded()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        var kept = 0;
        for (var i = 0; i < kindsWithDestroyed.Count; i++)
        {
            var kind = kindsWithDestroyed[i];
            if (!WorthCompacting(kind.destroyedCount, kind.members.Count))
            {
                kindsWithDestroyed[kept++] = kind;
                continue;
            }
            kind.members.RemoveAll(static c => c.destroyed);
            kind.destroyedCount = 0;
        }
        kindsWithDestroyed.RemoveRange(kept, kindsWithDestroyed.Count - kept);
        if (!WorthCompacting(destroyedInLists, allComponents.Count)) return;
        destroyedInLists = 0;
        allComponents.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
    }

    // destroyed components still in the world's lists
    private int destroyedInLists;

    public int LiveComponentCount => allComponents.Count - destroyedInLists;

    /// <summary>When set, told of every creation, start and staged build step of the main thread that took longer than
    /// <see cref="SlowStepMilliseconds"/>: what ran and its milliseconds (the launch bench lists them). Off by default;
    /// then nothing is timed.</summary>
    public static Action<string, double>? SlowStepObserver { get; set; }
    public const double SlowStepMilliseconds = 8;

    internal static long TimeIfObserved() => SlowStepObserver != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;

    internal static void ReportIfSlow(long started, object who, string what)
    {
        if (SlowMilliseconds(started) is var ms and > 0) SlowStepObserver!(who.GetType().Name + " " + what, ms);
    }

    /// <summary>The milliseconds since <paramref name="started"/> when they are over the limit and observed; else 0.</summary>
    private static double SlowMilliseconds(long started)
    {
        if (started == 0 || SlowStepObserver == null) return 0;
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return ms > SlowStepMilliseconds ? ms : 0;
    }
}

namespace Tessaly.Engine;

/// <summary>A named state of an <see cref="Animator"/>: a length in seconds, whether it loops, the state that follows
/// when it ends, optional sprite frames spread over its length, and events at given times.</summary>
public sealed class AnimationState
{
    internal readonly List<(float time, string name, Action? call)> events = new(0);

    public string Name { get; }
    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; set; }
    /// <summary>The state entered when this one ends (not for looping states); null holds on the last frame.</summary>
    public string? Next { get; set; }
    /// <summary>Speed factor of this state (the animator's own speed multiplies it).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Frames shown in turn over the state's length on the object's <see cref="SpriteRenderer"/>.</summary>
    public Sprite[]? Frames { get; set; }

    internal AnimationState(string name, float length, bool loop, string? next)
    {
        Name = name;
        Length = float.IsNaN(length) ? 0f : MathF.Max(0f, length);
        Loop = loop;
        Next = next;
    }

    /// <summary>Raises a named event <paramref name="time"/> seconds into the state; the animator hands it to the
    /// handlers registered with <see cref="Animator.OnEvent"/> and to <see cref="Animator.EventRaised"/>.</summary>
    public AnimationState AddEvent(float time, string name) => Insert(time, name, null);

    /// <summary>Calls <paramref name="call"/> <paramref name="time"/> seconds into the state.</summary>
    public AnimationState AddEvent(float time, Action call) => Insert(time, "", call);

    private AnimationState Insert(float time, string name, Action? call)
    {
        time = Math.Clamp(time, 0f, Length);
        var i = events.Count;
        while (i > 0 && events[i - 1].time > time) i--;
        events.Insert(i, (time, name, call));
        return this;
    }

    public int EventCount => events.Count;
}

/// <summary>
/// A small state machine for animations: states with lengths, triggers and bool flags that move between them, play by
/// name, and events at times inside a state. Runs after the frame's late updates, on game time unless
/// <see cref="UseRealTime"/>. The first state added is the default one.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimationState> states = new(4);
    private readonly List<Transition> transitions = new(4);
    private readonly List<string> triggers = new(2);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> handlers = new(StringComparer.Ordinal);
    private AnimationState? current;
    private float stateTime;
    private float lastEventTime;
    private int entries; // counts state entries, so an event that changes state ends the old state's events
    private SpriteRenderer? frameTarget;

    private sealed record Transition(string? From, string To, string Parameter, bool IsTrigger, bool Value);

    /// <summary>Multiplies the speed of every state (0 freezes the animator).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time (keeps playing while the game time scale is 0).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Raised for every named event with its name (after its registered handler, if any).</summary>
    public event Action<string>? EventRaised;

    public IReadOnlyList<AnimationState> States => states;
    public AnimationState? CurrentState => current;
    public string CurrentStateName => current?.Name ?? "";
    /// <summary>Seconds the current state lasts at its own speed (0 without a state).</summary>
    public float CurrentStateLength => current == null ? 0f : current.Length / MathF.Max(1e-6f, MathF.Abs(current.Speed));
    /// <summary>Seconds into the current state (at the state's own time, before speed).</summary>
    public float StateTime => stateTime;
    /// <summary>Progress through the current state: 0 at its start, 1 at its end (a looping state counts its loops).</summary>
    public float NormalizedTime => current == null || current.Length <= 0f ? 1f : stateTime / current.Length;
    public bool IsInState(string name) => current != null && current.Name == name;

    public AnimationState AddState(string name, float length, bool loop = false, string? next = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (GetState(name) != null) throw new ArgumentException("The animator already has a state named " + name + ".", nameof(name));
        var s = new AnimationState(name, length, loop, next);
        states.Add(s);
        if (current == null) Enter(s, 0f);
        return s;
    }

    public AnimationState? GetState(string name)
    {
        for (var i = 0; i < states.Count; i++) if (states[i].Name == name) return states[i];
        return null;
    }

    /// <summary>Length of a state by name, 0 when there is none.</summary>
    public float LengthOf(string name) => GetState(name)?.Length ?? 0f;

    /// <summary>Moves from <paramref name="from"/> (null: from any state) to <paramref name="to"/> when the trigger is set;
    /// the trigger is used up by the move.</summary>
    public void AddTriggerTransition(string? from, string to, string trigger) => transitions.Add(new Transition(from, to, trigger, true, true));

    /// <summary>Moves to <paramref name="to"/> while the flag has <paramref name="value"/> (never re-enters the state it is in).
    /// The flag exists (false) from here on, so setting it later adds no entry: an animator built ahead (a pooled
    /// object's) allocates nothing when it is first played.</summary>
    public void AddBoolTransition(string? from, string to, string flag, bool value)
    {
        transitions.Add(new Transition(from, to, flag, false, value));
        bools.TryAdd(flag, false);
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) { if (!triggers.Contains(name)) triggers.Add(name); }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Registers the handler for a named event (one per name; a new one replaces the old).</summary>
    public void OnEvent(string name, Action handler) => handlers[name] = handler;

    /// <summary>Enters the named state at <paramref name="normalizedTime"/> (0 start, 1 end). Events before that point
    /// do not fire. Returns false (and logs) when there is no such state.</summary>
    public bool Play(string name, float normalizedTime = 0f)
    {
        var s = GetState(name);
        if (s == null)
        {
            Log.Warning("[Animator] " + this + " has no state named " + name + ".");
            return false;
        }
        Enter(s, Math.Clamp(normalizedTime, 0f, 1f) * s.Length);
        return true;
    }

    /// <summary>Back to the default state with every trigger and flag cleared.</summary>
    public void Rebind()
    {
        triggers.Clear();
        bools.Clear();
        if (states.Count > 0) Enter(states[0], 0f);
    }

    private void Enter(AnimationState s, float at)
    {
        current = s;
        stateTime = at;
        lastEventTime = at > 0f ? at : -1f;
        entries++;
        ShowFrame();
    }

    protected internal override void OnEnable() => WorldSystem<AnimatorRunner>.Get().Add(this);
    protected internal override void OnDisable() => WorldSystem<AnimatorRunner>.Peek()?.Remove(this);

    internal void Tick(float dt)
    {
        CheckTransitions();
        if (current == null) return;
        // events at the very start of a state fire on its first frame
        FireEvents();
        if (current == null) return;
        var startEntries = entries;
        stateTime += dt * Speed * current.Speed;
        var len = current.Length;
        if (stateTime < len) { FireEvents(); ShowFrame(); return; }
        if (current.Loop && len > 0f)
        {
            var guard = 0;
            while (stateTime >= len && guard++ < 16)
            {
                FireEventsUpTo(len);
                if (entries != startEntries) return;
                stateTime -= len;
                lastEventTime = -1f;
            }
            if (stateTime >= len) stateTime %= len;
            FireEvents();
            ShowFrame();
            return;
        }
        stateTime = len;
        FireEvents();
        if (entries != startEntries) return;
        ShowFrame();
        if (current.Next != null)
        {
            var next = GetState(current.Next);
            if (next != null) Enter(next, 0f);
            else Log.Warning("[Animator] " + this + ": state " + current.Name + " leads to missing state " + current.Next + ".");
        }
    }

    // transitions from any state come first, then those from the current one, each in the order added
    private void CheckTransitions()
    {
        if (!TryTransitions(true)) TryTransitions(false);
    }

    private bool TryTransitions(bool fromAny)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From == null) != fromAny) continue;
            if (t.From != null && (current == null || current.Name != t.From)) continue;
            if (t.IsTrigger)
            {
                var k = triggers.IndexOf(t.Parameter);
                if (k < 0) continue;
                var target = GetState(t.To);
                if (target == null) continue;
                triggers.RemoveAt(k);
                Enter(target, 0f);
                return true;
            }
            if (GetBool(t.Parameter) != t.Value || (current != null && current.Name == t.To)) continue;
            var to = GetState(t.To);
            if (to == null) continue;
            Enter(to, 0f);
            return true;
        }
        return false;
    }

    private void FireEvents() => FireEventsUpTo(stateTime);

    private void FireEventsUpTo(float until)
    {
        var s = current;
        if (s == null || s.events.Count == 0) { lastEventTime = until; return; }
        var startEntries = entries;
        var from = lastEventTime;
        lastEventTime = until;
        for (var i = 0; i < s.events.Count; i++)
        {
            var e = s.events[i];
            if (e.time <= from) continue;
            if (e.time > until) break;
            Raise(e.name, e.call);
            if (entries != startEntries) return;
        }
    }

    private void Raise(string name, Action? call)
    {
        try
        {
            if (call != null) { call(); return; }
            if (handlers.TryGetValue(name, out var h)) h();
            EventRaised?.Invoke(name);
        }
        catch (Exception e) { Log.Exception("[Animator] " + this + " event " + name + ": ", e); }
    }

    private void ShowFrame()
    {
        var frames = current?.Frames;
        if (frames == null || frames.Length == 0) return;
        if (frameTarget == null || !frameTarget.IsAlive) frameTarget = GetComponent<SpriteRenderer>();
        if (frameTarget == null) return;
        var p = current!.Length <= 0f ? 1f : Math.Clamp(stateTime / current.Length, 0f, 1f);
        frameTarget.Sprite = frames[Math.Min(frames.Length - 1, (int)(p * frames.Length))];
    }
}

/// <summary>Advances every enabled animator once a frame after the late updates.</summary>
internal sealed class AnimatorRunner : MemberSystem<Animator>
{
    private readonly List<Animator> snapshot = new(32);

    public override void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.AfterLateUpdate || members.Count == 0) return;
        // events may enable or disable animators: walk a copy
        snapshot.Clear();
        snapshot.AddRange(members);
        var game = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        for (var i = 0; i < snapshot.Count; i++)
        {
            var a = snapshot[i];
            if (!a.IsActiveAndEnabled) continue;
            a.Tick(a.UseRealTime ? real : game);
        }
    }
}

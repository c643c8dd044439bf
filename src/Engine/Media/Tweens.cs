using System.Numerics;

namespace Tessaly.Engine;

/// <summary>Easing curves: progress 0..1 in, eased progress out (the back curves overshoot).</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, InBack, OutBack, InOutBack }

/// <summary>How a tween with several loops plays each next loop.</summary>
public enum LoopMode { Restart, Yoyo }

public static class Easing
{
    private const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; var u = 1f - t; return 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: { var u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case Ease.InOutBack:
            {
                const float s = Back * 1.525f;
                if (t < 0.5f) { var a = 2f * t; return 0.5f * (a * a * ((s + 1f) * a - s)); }
                var b = 2f * t - 2f;
                return 0.5f * (b * b * ((s + 1f) * b + s) + 2f);
            }
            default: return t;
        }
    }
}

/// <summary>
/// A handle to a running tween or sequence. Tweens are pooled: once a tween has finished or been killed its handle
/// goes stale (<see cref="IsActive"/> false) and every call on it does nothing, so a kept handle never touches a
/// recycled tween. Settings are read when the tween starts, so set them right after creating it.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core) { this.core = core; version = core.version; }

    private TweenCore? Live => core != null && core.version == version && core.state == TweenState.Running ? core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Seconds one loop lasts (a sequence: up to its last part's end).</summary>
    public float Duration => Live?.Duration ?? 0f;

    public Tween SetEase(Ease ease) { var c = Live; if (c != null) c.ease = ease; return this; }
    public Tween SetDelay(float seconds) { var c = Live; if (c != null) c.delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever); yoyo plays every second loop backwards.</summary>
    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        var c = Live;
        if (c != null) { c.loops = loops < 0 ? -1 : Math.Max(1, loops); c.loopMode = mode; }
        return this;
    }

    /// <summary>Runs on real time, so it keeps going while the game time scale is 0 (pause screens).</summary>
    public Tween SetRealTime(bool realTime = true) { var c = Live; if (c != null) c.realTime = realTime; return this; }

    /// <summary>The object <see cref="Tweens.Kill"/> finds this tween by (moves, scales and fades set it themselves).</summary>
    public Tween SetTarget(object? target) { var c = Live; if (c != null) c.target = target; return this; }

    /// <summary>Called once when the tween reaches its end (also on a kill that completes it), not on a plain kill.</summary>
    public Tween OnComplete(Action? action) { var c = Live; if (c != null) c.onComplete = action; return this; }

    /// <summary>Starts a move, scale or value tween from this value instead of the current one.</summary>
    public Tween From(float value) { var c = Live; if (c != null) { c.fromF = value; c.hasFrom = true; } return this; }
    public Tween From(Vector2 value) { var c = Live; if (c != null) { c.fromV = value; c.hasFrom = true; } return this; }

    // Sequences ---------------------------------------------------------------------------------

    /// <summary>Adds a tween after everything added so far (this handle must be a sequence).</summary>
    public Tween Append(Tween tween) { Seq()?.AddChild(tween, null); return this; }

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Tween Join(Tween tween) { var s = Seq(); s?.AddChild(tween, s.lastStart); return this; }

    /// <summary>Adds a tween at a time from the sequence's start.</summary>
    public Tween Insert(float at, Tween tween) { Seq()?.AddChild(tween, MathF.Max(0f, at)); return this; }

    public Tween AppendInterval(float seconds)
    {
        var s = Seq();
        if (s != null) s.AddChild(new Tween(Tweens.Runner.Make(TweenKind.Interval, null, MathF.Max(0f, seconds))), null);
        return this;
    }

    public Tween AppendCallback(Action action)
    {
        var s = Seq();
        if (s != null)
        {
            var c = Tweens.Runner.Make(TweenKind.Interval, null, 0f);
            c.onComplete = action;
            s.AddChild(new Tween(c), null);
        }
        return this;
    }

    private TweenCore? Seq()
    {
        var c = Live;
        if (c == null) return null;
        if (c.kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence takes other tweens.");
        return c;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its
    /// completion call.</summary>
    public void Kill(bool complete = false) { var c = Live; if (c != null) Tweens.Runner.Kill(c.Root, complete); }
}

internal enum TweenKind { Move, MoveLocal, Scale, Fade, FadeTint, Value, GetSet, TargetValue, Interval, Sequence }

internal enum TweenState { Free, Running, Done }

/// <summary>The pooled body of a tween. Playback is computed from elapsed time, so a sequence can place its parts
/// at any time and loop them.</summary>
internal sealed class TweenCore
{
    public int version;
    public TweenState state;
    public TweenKind kind;
    public object? target;
    public float duration, delay, elapsed;
    public Ease ease;
    public int loops = 1;
    public LoopMode loopMode;
    public bool realTime, started, hasFrom, completedOnce;
    public long createdFrame;
    public Vector2 fromV, toV;
    public float fromF, toF;
    public Action? onComplete;
    public Action<float>? onValue;
    public Func<float>? getter;
    public Delegate? targetSetter;
    public Action<Delegate, object, float>? targetThunk;
    public TweenCore? parent;
    public readonly List<TweenCore> children = new(0);
    public readonly List<float> childStarts = new(0);
    public float lastStart, lastSeqTime;
    public int lastLoop;

    public TweenCore Root
    {
        get
        {
            var c = this;
            while (c.parent != null) c = c.parent;
            return c;
        }
    }

    public float Duration => duration;

    /// <summary>Delay plus every loop; +∞ when it loops forever.</summary>
    public float Total => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public void AddChild(Tween tween, float? at)
    {
        var c = tween.core;
        if (c == null || c.version != tween.version || c.state != TweenState.Running || c == this) return;
        if (c.parent != null || c.started) throw new InvalidOperationException("A tween can join one sequence, before it starts.");
        if (c.loops < 0) throw new InvalidOperationException("A tween that loops forever cannot be part of a sequence.");
        c.parent = this;
        var start = at ?? duration;
        children.Add(c);
        childStarts.Add(start);
        lastStart = start;
        duration = MathF.Max(duration, start + c.Total);
    }

    private bool TargetGone => target switch
    {
        SceneObject o => !o.IsAlive,
        Component comp => !comp.IsAlive,
        _ => false,
    };

    public bool DependsOn(object t)
    {
        if (ReferenceEquals(target, t)) return true;
        for (var i = 0; i < children.Count; i++) if (children[i].DependsOn(t)) return true;
        return false;
    }

    public bool AnyTargetGone()
    {
        if (TargetGone) return true;
        for (var i = 0; i < children.Count; i++) if (children[i].AnyTargetGone()) return true;
        return false;
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after it was started (its delay included).</summary>
    public void EvaluateAt(float time)
    {
        if (time < delay && !started) return;
        var t = MathF.Max(0f, time - delay);
        if (!started) Begin();
        int loop;
        float frac;
        if (duration <= 0f) { loop = loops < 0 ? 0 : loops - 1; frac = 1f; }
        else
        {
            loop = (int)(t / duration);
            if (loops >= 0 && loop >= loops) { loop = loops - 1; frac = 1f; }
            else frac = (t - loop * duration) / duration;
        }
        var forward = loopMode != LoopMode.Yoyo || (loop & 1) == 0;
        if (kind == TweenKind.Sequence) EvaluateSequence(loop, forward ? frac * duration : (1f - frac) * duration);
        else Apply(Easing.Evaluate(ease, forward ? frac : 1f - frac));
    }

    private void Begin()
    {
        started = true;
        if (hasFrom) return;
        switch (kind)
        {
            case TweenKind.Move: fromV = target is SceneObject o ? o.Position : default; break;
            case TweenKind.MoveLocal: fromV = target is SceneObject l ? l.LocalPosition : default; break;
            case TweenKind.Scale: fromV = target is SceneObject s ? s.LocalScale : Vector2.One; break;
            case TweenKind.Fade: fromF = target is IFadable f ? f.Alpha : 1f; break;
            case TweenKind.FadeTint: fromF = target is Renderer r ? r.Tint.Af : 1f; break;
            case TweenKind.GetSet: fromF = getter?.Invoke() ?? 0f; break;
        }
    }

    private void Apply(float p)
    {
        if (TargetGone) return;
        switch (kind)
        {
            case TweenKind.Move: ((SceneObject)target!).Position = Vector2.Lerp(fromV, toV, p); break;
            case TweenKind.MoveLocal: ((SceneObject)target!).LocalPosition = Vector2.Lerp(fromV, toV, p); break;
            case TweenKind.Scale: ((SceneObject)target!).LocalScale = Vector2.Lerp(fromV, toV, p); break;
            case TweenKind.Fade: ((IFadable)target!).Alpha = Lerp(fromF, toF, p); break;
            case TweenKind.FadeTint:
            {
                var r = (Renderer)target!;
                r.Tint = r.Tint.WithAlpha(Math.Clamp(Lerp(fromF, toF, p), 0f, 1f));
                break;
            }
            case TweenKind.Value: onValue?.Invoke(Lerp(fromF, toF, p)); break;
            case TweenKind.GetSet: onValue?.Invoke(Lerp(fromF, toF, p)); break;
            case TweenKind.TargetValue: targetThunk!(targetSetter!, target!, Lerp(fromF, toF, p)); break;
        }
    }

    private static float Lerp(float a, float b, float p) => a + (b - a) * p;

    private void EvaluateSequence(int loop, float seqTime)
    {
        if (loop != lastLoop)
        {
            // finish the loop that ended (parts and calls not yet reached), then start the next one over
            RunChildren(duration);
            lastSeqTime = -1f;
            lastLoop = loop;
        }
        RunChildren(seqTime);
        lastSeqTime = seqTime;
    }

    private void RunChildren(float seqTime)
    {
        // parts not reached yet (in a later loop) go back to their start, latest first, so earlier parts win
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.started && c.state == TweenState.Running && seqTime < childStarts[i]) c.EvaluateAt(0f);
        }
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.state != TweenState.Running) continue;
            var local = seqTime - childStarts[i];
            if (local < 0f) continue;
            if (c.kind == TweenKind.Interval && c.duration <= 0f)
            {
                // a call placed in the sequence: runs once each time playback passes its place
                if (lastSeqTime < childStarts[i]) Tweens.Runner.Invoke(c.onComplete);
                continue;
            }
            var end = c.Total;
            c.EvaluateAt(MathF.Min(local, end));
            if (local >= end && !c.completedOnce)
            {
                c.completedOnce = true;
                Tweens.Runner.Invoke(c.onComplete);
            }
        }
    }

    /// <summary>Jumps to the end state of every loop (a forever-looping tween to the end of its current loop).</summary>
    public void JumpToEnd()
    {
        if (loops < 0) { EvaluateAt(delay + (MathF.Floor((elapsed - delay) / MathF.Max(duration, 1e-6f)) + 1f) * duration - 1e-6f); return; }
        EvaluateAt(Total);
    }

    public void Clear()
    {
        version++;
        state = TweenState.Free;
        target = null;
        onComplete = null; onValue = null; getter = null; targetSetter = null; targetThunk = null;
        parent = null;
        children.Clear();
        childStarts.Clear();
        duration = delay = elapsed = 0f;
        ease = Ease.Linear;
        loops = 1;
        loopMode = LoopMode.Restart;
        realTime = started = hasFrom = completedOnce = false;
        fromV = toV = default;
        fromF = toF = 0f;
        lastStart = 0f; lastSeqTime = -1f; lastLoop = 0;
    }
}

/// <summary>Runs every tween of the world once a frame after the late updates. Tweens are pooled: starting one in
/// steady state takes a body from the pool, and a running tween allocates nothing.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly List<TweenCore> active = new(128);
    private readonly Stack<TweenCore> pool = new(128);

    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++) if (active[i].state == TweenState.Running && active[i].parent == null) n++;
            return n;
        }
    }

    public int PooledCount => pool.Count;

    public TweenCore Make(TweenKind kind, object? target, float duration)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore();
        c.Clear();
        c.state = TweenState.Running;
        c.kind = kind;
        c.target = target;
        c.duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        c.ease = kind == TweenKind.Sequence || kind == TweenKind.Interval ? Ease.Linear : Ease.OutQuad;
        c.createdFrame = Time.FrameCount;
        active.Add(c);
        return c;
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.AfterLateUpdate) return;
        var frame = Time.FrameCount;
        var gameDt = Time.DeltaTime;
        var realDt = Time.UnscaledDeltaTime;
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var c = active[i];
            if (c.state != TweenState.Running || c.parent != null) continue;
            if (c.AnyTargetGone()) { c.state = TweenState.Done; continue; }
            // a tween made during this frame shows its start now and moves from the next frame on
            var dt = c.createdFrame == frame ? 0f : c.realTime ? realDt : gameDt;
            c.elapsed += dt;
            if (c.loops < 0 && c.duration > 0f)
            {
                var period = 2f * c.duration; // keeps the yoyo phase while stopping the clock from growing forever
                while (c.elapsed - c.delay >= 2f * period) c.elapsed -= period;
            }
            c.EvaluateAt(c.elapsed);
            if (c.elapsed >= c.Total)
            {
                c.state = TweenState.Done;
                Invoke(c.onComplete);
            }
        }
        Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.state == TweenState.Running && c.parent == null) { active[w++] = c; continue; }
            if (c.parent == null) Recycle(c); // parts of sequences go back with their sequence
        }
        active.RemoveRange(w, active.Count - w);
    }

    private void Recycle(TweenCore c)
    {
        for (var i = 0; i < c.children.Count; i++) Recycle(c.children[i]);
        c.Clear();
        pool.Push(c);
    }

    public void Kill(TweenCore root, bool complete)
    {
        if (root.state != TweenState.Running) return;
        if (complete && !root.AnyTargetGone())
        {
            root.JumpToEnd();
            root.state = TweenState.Done;
            Invoke(root.onComplete);
        }
        root.state = TweenState.Done;
    }

    public int KillTarget(object target, bool complete)
    {
        var killed = 0;
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var c = active[i];
            if (c.state != TweenState.Running || c.parent != null || !c.DependsOn(target)) continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.state == TweenState.Running && c.parent == null && c.DependsOn(target)) return true;
        }
        return false;
    }

    public void KillAll()
    {
        for (var i = 0; i < active.Count; i++) if (active[i].parent == null) active[i].state = TweenState.Done;
    }

    public void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception("[Tweens] completion call: ", e); }
    }
}

/// <summary>
/// Starts tweens. Every tween runs after the frame's late updates, on game time unless set to real time, and eases
/// with <see cref="Ease.OutQuad"/> unless told otherwise. A tween whose scene object or component is destroyed stops
/// by itself.
/// </summary>
public static class Tweens
{
    internal static TweenRunner Runner => WorldSystem<TweenRunner>.Get();

    /// <summary>Moves an object's world position to <paramref name="to"/>.</summary>
    public static Tween Move(SceneObject obj, Vector2 to, float duration) => Vec(TweenKind.Move, obj, to, duration);

    /// <summary>Moves an object's position relative to its parent.</summary>
    public static Tween MoveLocal(SceneObject obj, Vector2 to, float duration) => Vec(TweenKind.MoveLocal, obj, to, duration);

    public static Tween Scale(SceneObject obj, Vector2 to, float duration) => Vec(TweenKind.Scale, obj, to, duration);
    public static Tween Scale(SceneObject obj, float to, float duration) => Vec(TweenKind.Scale, obj, new Vector2(to), duration);

    /// <summary>Fades anything with an opacity (UI groups, images, texts).</summary>
    public static Tween Fade(IFadable target, float to, float duration) => Flt(TweenKind.Fade, target, to, duration);

    /// <summary>Fades a world renderer through the alpha of its tint.</summary>
    public static Tween Fade(Renderer renderer, float to, float duration) => Flt(TweenKind.FadeTint, renderer, to, duration);

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var c = Flt(TweenKind.Value, null, to, duration);
        c.core!.fromF = from;
        c.core.hasFrom = true;
        c.core.onValue = onValue;
        return c;
    }

    /// <summary>Runs a value from what <paramref name="getter"/> reads at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var c = Flt(TweenKind.GetSet, null, to, duration);
        c.core!.getter = getter;
        c.core.onValue = setter;
        return c;
    }

    /// <summary>Runs a value on a target object without a closure: pass a static lambda, e.g.
    /// <c>Tweens.Value(bar, 0f, 1f, 0.3f, static (b, v) => b.Fill = v)</c>. The target is what <see cref="Kill"/> finds.</summary>
    public static Tween Value<T>(T target, float from, float to, float duration, Action<T, float> apply) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Flt(TweenKind.TargetValue, target, to, duration);
        c.core!.fromF = from;
        c.core.hasFrom = true;
        c.core.targetSetter = apply;
        c.core.targetThunk = Thunk<T>.Invoke;
        return c;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (set real time to wait through a pause).</summary>
    public static Tween Delay(float seconds, Action action)
    {
        var c = Runner.Make(TweenKind.Interval, null, seconds);
        c.onComplete = action;
        return new Tween(c);
    }

    /// <summary>An empty sequence: add parts with Append, Join, Insert, AppendInterval and AppendCallback.</summary>
    public static Tween Sequence() => new(Runner.Make(TweenKind.Sequence, null, 0f));

    /// <summary>Kills every tween (and every sequence with a part) that animates <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        target == null ? 0 : WorldSystem<TweenRunner>.Peek()?.KillTarget(target, complete) ?? 0;

    public static bool IsTweening(object target) => target != null && (WorldSystem<TweenRunner>.Peek()?.IsTweening(target) ?? false);

    public static void KillAll() => WorldSystem<TweenRunner>.Peek()?.KillAll();

    /// <summary>Tweens and sequences running now (parts of sequences not counted).</summary>
    public static int ActiveCount => WorldSystem<TweenRunner>.Peek()?.ActiveCount ?? 0;

    private static Tween Vec(TweenKind kind, SceneObject obj, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var c = Runner.Make(kind, obj, duration);
        c.toV = to;
        return new Tween(c);
    }

    private static Tween Flt(TweenKind kind, object? target, float to, float duration)
    {
        if (kind is TweenKind.Fade or TweenKind.FadeTint) ArgumentNullException.ThrowIfNull(target);
        var c = Runner.Make(kind, target, duration);
        c.toF = to;
        return new Tween(c);
    }

    private static class Thunk<T> where T : class
    {
        public static readonly Action<Delegate, object, float> Invoke = static (d, o, v) => ((Action<T, float>)d)((T)o, v);
    }
}

using System.Collections;

namespace Tessaly.Engine;

/// <summary>What a routine's waits see: the frame's game and real clocks.</summary>
public readonly struct RoutineClock
{
    public readonly double Time;
    public readonly double RealTime;
    public readonly long Frame;
    public RoutineClock(double time, double realTime, long frame) { Time = time; RealTime = realTime; Frame = frame; }
}

/// <summary>A custom wait: the routine stays suspended while <see cref="KeepWaiting"/> is true (checked once a frame).</summary>
public interface IRoutineWait
{
    bool KeepWaiting(in RoutineClock clock);
}

/// <summary>Waits seconds of game time (scaled; stands still at time scale 0). Holds no state, so one object may be shared.</summary>
public sealed class WaitSeconds
{
    /// <summary>How far short of its end a timed wait may be and still be over: far below a frame, above the error of
    /// a length given in single precision (0.6f is 0.6000000238) and of the summed frame times, so a wait of t seconds
    /// ends on the first frame at which t has passed, not one frame later.</summary>
    public const double Tolerance = 1e-4;

    public readonly float Seconds;
    public WaitSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits seconds of real time, whatever the time scale. Holds no state, so one object may be shared.</summary>
public sealed class WaitRealSeconds
{
    public readonly float Seconds;
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits seconds of game time, a length given at each use (<see cref="For"/>): one object kept by a routine
/// for its pauses of varying length (a random pause, say), where a <see cref="WaitSeconds"/> per length would pile up.
/// It holds the end of its last use, so a routine may only have one use of it pending.</summary>
public sealed class WaitTimer : IRoutineWait
{
    private double until;

    /// <summary>This wait, ending <paramref name="seconds"/> of game time from now.</summary>
    public WaitTimer For(float seconds)
    {
        until = Time.TimeSinceStartDouble + seconds;
        return this;
    }

    public bool KeepWaiting(in RoutineClock clock) => clock.Time < until - WaitSeconds.Tolerance;
}

/// <summary>Resumes after the frame's late update and tweens, before the next frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
    public bool KeepWaiting(in RoutineClock clock) => !condition();
}

public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
    public bool KeepWaiting(in RoutineClock clock) => condition();
}

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double resumeAtTime = double.NegativeInfinity;
    internal double resumeAtReal = double.NegativeInfinity;
    internal IRoutineWait? wait;
    internal Routine? waitRoutine;
    internal bool endOfFrame;
    internal long resumeFrame;
    internal bool listed; // in the scheduler's running or added list

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal Routine(Component owner, IEnumerator body) { Owner = owner; stack.Push(body); }

    public void Stop() => IsRunning = false;

    /// <summary>Back to a fresh run of <paramref name="body"/> (a reusable routine's record at its next start).</summary>
    internal void Rearm(IEnumerator body)
    {
        stack.Clear();
        stack.Push(body);
        wait = null;
        waitRoutine = null;
        endOfFrame = false;
        resumeAtTime = resumeAtReal = double.NegativeInfinity;
        resumeFrame = 0;
        IsRunning = true;
    }
}

/// <summary>
/// A routine body written as an object that is made once and started again and again: each start puts it back at
/// its beginning (<see cref="Step"/> = 0, then <see cref="OnArm"/>) and runs it on the record it keeps, so a start
/// allocates nothing. One object runs once at a time: starting it while it runs restarts it (routines that must run
/// side by side take one object each, see <see cref="RoutineSet{T}"/>). <see cref="Next"/> returns what to wait for
/// (the same values an iterator routine yields) or <see cref="End"/> when the routine is over.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>Returned by <see cref="Next"/> to end the routine.</summary>
    protected static readonly object End = new();

    internal Routine? record;
    private object? current;

    /// <summary>0 at each start; <see cref="Next"/> reads and advances it as it likes.</summary>
    protected int Step;

    /// <summary>True while its last start has not ended or been stopped.</summary>
    public bool IsRunning => record != null && record.IsRunning;

    /// <summary>The record of its runs (the same object every start), or null before the first.</summary>
    public Routine? Record => record;

    /// <summary>Makes now the record its first start on <paramref name="owner"/> would make (a routine first started
    /// in the middle of play, a pooled monster's first chase, then allocates nothing).</summary>
    public void MakeRecord(Component owner)
    {
        if (record != null) return;
        record = new Routine(owner, this) { IsRunning = false };
        owner.routines ??= new List<Routine>(2);
    }

    /// <summary>Runs the body up to its next wait; returns that wait, or <see cref="End"/>.</summary>
    protected abstract object? Next();

    /// <summary>Puts the routine's own working state back for a new run.</summary>
    protected virtual void OnArm() { }

    internal void Arm()
    {
        Step = 0;
        current = null;
        OnArm();
    }

    public bool MoveNext()
    {
        var y = Next();
        if (ReferenceEquals(y, End)) { current = null; return false; }
        current = y;
        return true;
    }

    public object? Current => current;
    void IEnumerator.Reset() => Arm();
}

/// <summary>Reusable routines of one kind that may run side by side: <see cref="Next"/> hands out one that is not
/// running (from a <see cref="Pool{T}"/> of idle ones, those that ended going back first), making a new one only when
/// all are busy, so the set stops growing once it holds as many as ever ran at once.</summary>
public sealed class RoutineSet<T> where T : ReusableRoutine
{
    private readonly Pool<T> idle;
    private readonly List<T> handedOut = new(2);

    public RoutineSet(Func<T> make) { idle = new Pool<T>(make, name: typeof(T).Name); }

    /// <summary>Routines made so far.</summary>
    public int Count => idle.Count + handedOut.Count;

    /// <summary>A routine to start now.</summary>
    public T Next()
    {
        var w = 0;
        for (var i = 0; i < handedOut.Count; i++)
        {
            var r = handedOut[i];
            if (r.IsRunning) handedOut[w++] = r;
            else idle.Return(r);
        }
        handedOut.RemoveRange(w, handedOut.Count - w);
        var next = idle.TakeOrBuild()!;
        handedOut.Add(next);
        return next;
    }
}

/// <summary>Runs routines once a frame after the per-frame pass (end-of-frame waits after late update and tweens).</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = new(64);
    private readonly List<Routine> added = new(16);
    private bool stepping;

    internal RoutineScheduler(Runtime runtime) { this.runtime = runtime; }

    public int Count => running.Count + added.Count;

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (owner.destroyed || !owner.owner.ActiveInHierarchy)
        {
            Log.Warning("[Routine] Cannot start a routine on inactive " + owner);
            return null;
        }
        if (body is ReusableRoutine reusable) return StartReusable(owner, reusable);
        var r = new Routine(owner, body);
        (owner.routines ??= new List<Routine>(2)).Add(r);
        Advance(r, runtime.Clock);
        if (r.IsRunning)
        {
            r.listed = true;
            if (stepping) added.Add(r); else running.Add(r);
        }
        else owner.routines.Remove(r);
        return r;
    }

    /// <summary>Starts (or restarts) a reusable routine on the record it keeps; a record is made only the first
    /// time, or when the routine moves to another owner.</summary>
    private Routine StartReusable(Component owner, ReusableRoutine body)
    {
        var r = body.record;
        if (r == null || r.Owner != owner)
        {
            if (r != null) { r.IsRunning = false; r.Owner.routines?.Remove(r); }
            r = body.record = new Routine(owner, body);
        }
        else r.Rearm(body);
        body.Arm();
        var list = owner.routines ??= new List<Routine>(2);
        if (!list.Contains(r)) list.Add(r);
        Advance(r, runtime.Clock);
        if (!r.IsRunning)
        {
            if (!r.listed) list.Remove(r);
            return r;
        }
        if (!r.listed)
        {
            r.listed = true;
            if (stepping) added.Add(r); else running.Add(r);
        }
        return r;
    }

    internal void StopAll(Component owner)
    {
        if (owner.routines == null) return;
        foreach (var r in owner.routines) r.IsRunning = false;
        owner.routines.Clear();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var c in obj.components) StopAll(c);
        foreach (var child in obj.children) StopAllOn(child);
    }

    /// <summary>Resumes every routine whose wait is over. <paramref name="endOfFramePass"/> resumes only end-of-frame waits.</summary>
    internal void Step(bool endOfFramePass)
    {
        var clock = runtime.Clock;
        stepping = true;
        try
        {
            var n = running.Count;
            for (var i = 0; i < n; i++)
            {
                var r = running[i];
                if (!r.IsRunning) continue;
                if (endOfFramePass != r.endOfFrame) continue;
                if (r.Owner.destroyed || !r.Owner.owner.ActiveInHierarchy) { r.IsRunning = false; continue; }
                if (!Ready(r, clock)) continue;
                Advance(r, clock);
            }
        }
        finally { stepping = false; }
        running.AddRange(added);
        added.Clear();
        if (!endOfFramePass) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[w++] = r;
            else
            {
                r.listed = false;
                r.Owner.routines?.Remove(r);
            }
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    private static bool Ready(Routine r, in RoutineClock clock)
    {
        if (r.endOfFrame) return true;
        if (clock.Frame < r.resumeFrame) return false;
        if (clock.Time < r.resumeAtTime - WaitSeconds.Tolerance) return false;
        if (clock.RealTime < r.resumeAtReal - WaitSeconds.Tolerance) return false;
        if (r.waitRoutine != null)
        {
            if (r.waitRoutine.IsRunning) return false;
            r.waitRoutine = null;
        }
        if (r.wait != null)
        {
            if (KeepWaiting(r, r.wait, clock)) return false;
            r.wait = null;
            return r.IsRunning;
        }
        return true;
    }

    /// <summary>Asks a wait whether it holds; a wait that throws (a failing condition) is logged and ends its routine.</summary>
    private static bool KeepWaiting(Routine r, IRoutineWait wait, in RoutineClock clock)
    {
        try { return wait.KeepWaiting(clock); }
        catch (Exception e)
        {
            Log.Exception("[Routine] " + r.Owner + " wait: ", e);
            r.IsRunning = false;
            return false;
        }
    }

    private void Advance(Routine r, in RoutineClock clock)
    {
        r.endOfFrame = false;
        r.resumeAtTime = double.NegativeInfinity;
        r.resumeAtReal = double.NegativeInfinity;
        r.resumeFrame = 0;
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            var timed = Runtime.TimeIfObserved();
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception("[Routine] " + r.Owner + ": ", e);
                r.IsRunning = false;
                return;
            }
            Runtime.ReportIfSlow(timed, top, "step");
            if (!r.IsRunning) return;
            if (!more) { r.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.resumeFrame = clock.Frame + 1;
                    return;
                case WaitSeconds ws:
                    r.resumeAtTime = clock.Time + ws.Seconds;
                    r.resumeFrame = clock.Frame + 1;
                    return;
                case WaitRealSeconds wr:
                    r.resumeAtReal = clock.RealTime + wr.Seconds;
                    r.resumeFrame = clock.Frame + 1;
                    return;
                case WaitEndOfFrame:
                    r.endOfFrame = true;
                    return;
                case Routine other:
                    if (other.IsRunning) { r.waitRoutine = other; return; }
                    continue;
                case IRoutineWait wait:
                    if (KeepWaiting(r, wait, clock)) { r.wait = wait; return; }
                    continue;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    r.resumeFrame = clock.Frame + 1;
                    return;
            }
        }
        r.IsRunning = false;
    }
}

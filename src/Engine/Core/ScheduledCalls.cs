namespace Tessaly.Engine;

/// <summary>A handle to a delayed or repeating call bound to a component. The call is dropped when the component is
/// destroyed or its object deactivated. Records are reused once a call is over, so a handle kept after that only
/// ever reads "not pending" and its <see cref="Cancel"/> touches nothing.</summary>
public readonly struct ScheduledCall
{
    private readonly ScheduledCallRecord? record;
    private readonly int generation;

    internal ScheduledCall(ScheduledCallRecord record)
    {
        this.record = record;
        generation = record.generation;
    }

    public bool IsPending => record != null && record.generation == generation && record.pending;

    public void Cancel()
    {
        if (IsPending) record!.pending = false;
    }
}

internal sealed class ScheduledCallRecord
{
    internal Component owner = null!;
    internal Action action = null!;
    internal double dueAt;
    internal float repeat;
    internal bool pending;
    internal int generation;
}

/// <summary>The delayed calls of a world. Scheduling takes a record from a pool of idle ones (made only when it is
/// empty), so a delayed call with a delegate the caller keeps allocates nothing once warm.</summary>
public sealed class ScheduledCalls
{
    private readonly Runtime runtime;
    private readonly List<ScheduledCallRecord> calls = new(32);
    private readonly List<ScheduledCallRecord> added = new(8);
    private readonly Pool<ScheduledCallRecord> free = new(static () => new ScheduledCallRecord(), name: "ScheduledCall", capacity: 16);
    private bool stepping;

    internal ScheduledCalls(Runtime runtime) { this.runtime = runtime; }

    public int Count => calls.Count + added.Count;

    internal ScheduledCall Schedule(Component owner, Action action, float delay, float repeat)
    {
        var call = free.TakeOrBuild()!;
        call.owner = owner;
        call.action = action;
        call.dueAt = runtime.Clock.Time + Math.Max(0f, delay);
        call.repeat = repeat;
        call.pending = true;
        if (stepping) added.Add(call); else calls.Add(call);
        return new ScheduledCall(call);
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in calls) if (c.owner == owner) c.pending = false;
        foreach (var c in added) if (c.owner == owner) c.pending = false;
    }

    internal void Cancel(Component owner, Action action)
    {
        foreach (var c in calls) if (c.owner == owner && c.action == action) c.pending = false;
        foreach (var c in added) if (c.owner == owner && c.action == action) c.pending = false;
    }

    internal bool IsScheduled(Component owner, Action action)
    {
        foreach (var c in calls) if (c.pending && c.owner == owner && c.action == action) return true;
        foreach (var c in added) if (c.pending && c.owner == owner && c.action == action) return true;
        return false;
    }

    internal void CancelAllOn(SceneObject obj)
    {
        foreach (var c in calls) if (c.pending && IsUnder(c.owner.owner, obj)) c.pending = false;
        foreach (var c in added) if (c.pending && IsUnder(c.owner.owner, obj)) c.pending = false;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    internal void Step()
    {
        var now = runtime.Clock.Time;
        stepping = true;
        try
        {
            var n = calls.Count;
            for (var i = 0; i < n; i++)
            {
                var c = calls[i];
                if (!c.pending) continue;
                if (c.owner.destroyed || !c.owner.owner.ActiveInHierarchy) { c.pending = false; continue; }
                if (now < c.dueAt) continue;
                if (c.repeat > 0) c.dueAt += c.repeat; else c.pending = false;
                try { c.action(); }
                catch (Exception e) { Log.Exception("[Invoke] " + c.owner + ": ", e); }
            }
        }
        finally { stepping = false; }
        calls.AddRange(added);
        added.Clear();
        Recycle();
    }

    /// <summary>Drops the calls that are over and puts their records back on the free list (a new generation, so
    /// handles to the old call see it as over).</summary>
    private void Recycle()
    {
        var w = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.pending) { calls[w++] = c; continue; }
            c.generation++;
            c.owner = null!;
            c.action = null!;
            free.Return(c);
        }
        if (w < calls.Count) calls.RemoveRange(w, calls.Count - w);
    }
}

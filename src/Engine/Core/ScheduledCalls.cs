namespace Tessaly.Engine;

/// <summary>A delayed or repeating call bound to a component. Dropped when the component is destroyed or its object deactivated.</summary>
public sealed class ScheduledCall
{
    internal Component owner = null!;
    internal Action action = null!;
    internal double dueAt;
    internal float repeat;
    public bool IsPending { get; internal set; }
    public void Cancel() => IsPending = false;
}

public sealed class ScheduledCalls
{
    private readonly Runtime runtime;
    private readonly List<ScheduledCall> calls = new(32);
    private readonly List<ScheduledCall> added = new(8);
    private bool stepping;

    internal ScheduledCalls(Runtime runtime) { this.runtime = runtime; }

    public int Count => calls.Count + added.Count;

    internal ScheduledCall Schedule(Component owner, Action action, float delay, float repeat)
    {
        var call = new ScheduledCall { owner = owner, action = action, dueAt = runtime.Clock.Time + Math.Max(0f, delay), repeat = repeat, IsPending = true };
        if (stepping) added.Add(call); else calls.Add(call);
        return call;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in calls) if (c.owner == owner) c.IsPending = false;
        foreach (var c in added) if (c.owner == owner) c.IsPending = false;
    }

    internal void Cancel(Component owner, Action action)
    {
        foreach (var c in calls) if (c.owner == owner && c.action == action) c.IsPending = false;
        foreach (var c in added) if (c.owner == owner && c.action == action) c.IsPending = false;
    }

    internal bool IsScheduled(Component owner, Action action)
    {
        foreach (var c in calls) if (c.IsPending && c.owner == owner && c.action == action) return true;
        foreach (var c in added) if (c.IsPending && c.owner == owner && c.action == action) return true;
        return false;
    }

    internal void CancelAllOn(SceneObject obj)
    {
        foreach (var c in calls) if (c.IsPending && IsUnder(c.owner.owner, obj)) c.IsPending = false;
        foreach (var c in added) if (c.IsPending && IsUnder(c.owner.owner, obj)) c.IsPending = false;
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
                if (!c.IsPending) continue;
                if (c.owner.destroyed || !c.owner.owner.ActiveInHierarchy) { c.IsPending = false; continue; }
                if (now < c.dueAt) continue;
                if (c.repeat > 0) c.dueAt += c.repeat; else c.IsPending = false;
                try { c.action(); }
                catch (Exception e) { Log.Exception("[Invoke] " + c.owner + ": ", e); }
            }
        }
        finally { stepping = false; }
        calls.AddRange(added);
        added.Clear();
        calls.RemoveAll(static c => !c.IsPending);
    }
}

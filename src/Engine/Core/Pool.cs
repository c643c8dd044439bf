using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tessaly.Engine;

/// <summary>
/// The one object pool: a first-in first-out queue of idle objects of one kind. A user takes the head
/// (<see cref="Take"/>), uses the object and the object goes back to the tail (<see cref="Return"/>).
/// <list type="bullet">
/// <item>Taking from an empty pool gives nothing (<see cref="Take"/>), or, where the pool may grow, one object built on
/// the spot and not queued until it comes back (<see cref="TakeOrBuild"/>); <see cref="EnsureFree"/> builds into the queue.</item>
/// <item>A pool never holds one object twice: returning an object that is already idle changes nothing and is reported
/// once per pool as an assertion, since the copy would later serve two users at once.</item>
/// <item>Objects the usable check refuses (destroyed scene objects) are dropped on the way in and on the way out.</item>
/// <item>The prepare hook runs on every object handed out; the reset hook on every object put back, after it joined the queue.</item>
/// </list>
/// Taking and returning allocate nothing once the pool has held its largest number of objects.
/// </summary>
public sealed class Pool<T> : IReadOnlyCollection<T> where T : class
{
    private readonly Queue<T> idle;
    // every object the pool knows: true while it waits in the queue, false while it is handed out
    private readonly Dictionary<T, bool> members;
    private readonly Func<T>? build;
    private readonly Action<T>? prepare, reset;
    private readonly Func<T, bool>? usable;
    private bool duplicateReported;

    /// <param name="build">Makes one new object, idle (for scene objects: inactive); none for a pool that cannot grow.</param>
    /// <param name="prepare">Runs on an object as it is handed out.</param>
    /// <param name="reset">Runs on an object as it is put back, once it is in the queue.</param>
    /// <param name="usable">False for an object that can no longer be used; it is dropped.</param>
    /// <param name="name">Names the pool in log messages.</param>
    public Pool(Func<T>? build = null, Action<T>? prepare = null, Action<T>? reset = null, Func<T, bool>? usable = null, string? name = null, int capacity = 0)
    {
        this.build = build;
        this.prepare = prepare;
        this.reset = reset;
        this.usable = usable;
        Name = string.IsNullOrEmpty(name) ? typeof(T).Name : name;
        idle = new Queue<T>(Math.Max(0, capacity));
        members = new Dictionary<T, bool>(Math.Max(0, capacity), ReferenceEqualityComparer.Instance);
    }

    public string Name { get; }

    /// <summary>Idle objects, waiting in the queue.</summary>
    public int Count => idle.Count;

    /// <summary>Objects handed out and not back yet.</summary>
    public int InUse => members.Count - idle.Count;

    /// <summary>Whether the pool can make more objects.</summary>
    public bool CanBuild => build != null;

    /// <summary>The head, left in the queue. Throws when the pool is empty.</summary>
    public T Peek() => idle.Peek();

    /// <summary>Hands out the head (the object idle longest), or null when the pool is empty. Builds nothing.</summary>
    public T? Take()
    {
        while (idle.Count > 0)
        {
            var item = idle.Dequeue();
            if (usable != null && !usable(item))
            {
                members.Remove(item);
                continue;
            }
            members[item] = false;
            prepare?.Invoke(item);
            return item;
        }
        return null;
    }

    public bool TryTake([NotNullWhen(true)] out T? item)
    {
        item = Take();
        return item != null;
    }

    /// <summary>Hands out the head; when the pool is empty, one new object that joins the queue only when it is
    /// returned. Null when the pool is empty and cannot build.</summary>
    public T? TakeOrBuild()
    {
        var item = Take();
        if (item != null || build == null) return item;
        item = build();
        members[item] = false;
        prepare?.Invoke(item);
        return item;
    }

    /// <summary>True when at least <paramref name="count"/> objects are idle, building the missing ones into the
    /// queue; false, building nothing, when some are missing and the pool cannot build.</summary>
    public bool EnsureFree(int count)
    {
        if (idle.Count >= count) return true;
        if (build == null) return false;
        while (idle.Count < count) AddNew();
        return true;
    }

    /// <summary>Builds <paramref name="count"/> more idle objects at once; returns how many were built.</summary>
    public int Fill(int count)
    {
        if (build == null) return 0;
        var made = 0;
        for (; made < count; made++) AddNew();
        return made;
    }

    /// <summary>Builds idle objects until <paramref name="count"/> are idle, one after another for a
    /// <see cref="BuildSlice"/> of <paramref name="perStep"/> a step, yielding the share done after each step (a staged
    /// scene build runs the steps over frames behind its loading cover). Builds nothing for a pool that cannot build.</summary>
    public IEnumerable<float> FillInSteps(int count, TimeSpan perStep)
    {
        if (build == null || count <= 0) yield break;
        var slice = BuildSlice.Start(perStep);
        while (idle.Count < count)
        {
            AddNew();
            if (!slice.Spent()) continue;
            yield return idle.Count / (float)count;
            slice = BuildSlice.Start(perStep);
        }
    }

    /// <summary>A routine that builds <paramref name="count"/> idle objects, <paramref name="perFrame"/> each frame,
    /// the first of them at once.</summary>
    public IEnumerator<object?> WarmUp(int count, int perFrame) => Pool.InSteps(build == null ? 0 : count, perFrame, _ => AddNew());

    private void AddNew()
    {
        var item = build!();
        members[item] = true;
        idle.Enqueue(item);
    }

    /// <summary>Puts the object at the tail and then runs the reset hook. False, changing nothing, for an object that is
    /// already idle here (reported once per pool) or that can no longer be used (dropped).</summary>
    public bool Return(T item)
    {
        if (item == null) return false;
        if (usable != null && !usable(item))
        {
            members.Remove(item);
            return false;
        }
        if (members.TryGetValue(item, out var waiting) && waiting)
        {
            if (!duplicateReported)
            {
                duplicateReported = true;
                Log.Assert("[Pool] " + Name + ": an object was returned while it was already in the pool; the return is ignored (repeats are not logged).");
            }
            return false;
        }
        members[item] = true;
        idle.Enqueue(item);
        reset?.Invoke(item);
        return true;
    }

    /// <summary>Whether the object waits in the queue now.</summary>
    public bool Contains(T item) => item != null && members.TryGetValue(item, out var waiting) && waiting;

    /// <summary>The idle objects, head first.</summary>
    public Enumerator GetEnumerator() => new(idle.GetEnumerator());
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private Queue<T>.Enumerator inner;
        internal Enumerator(Queue<T>.Enumerator inner) { this.inner = inner; }
        public readonly T Current => inner.Current;
        readonly object IEnumerator.Current => inner.Current!;
        public bool MoveNext() => inner.MoveNext();
        void IEnumerator.Reset() => ((IEnumerator)inner).Reset();
        public void Dispose() => inner.Dispose();
    }
}

/// <summary>Pools of scene objects, and building pools over several frames.</summary>
public static class Pool
{
    private static readonly Action<SceneObject> Deactivate = static o => o.SetActive(false);
    private static readonly Func<SceneObject, bool> IsAlive = static o => o.IsAlive;

    /// <summary>A pool of scene objects: an object put back is switched off after it joined the queue, and destroyed
    /// objects are never handed out.</summary>
    public static Pool<SceneObject> OfObjects(Func<SceneObject>? build = null, string? name = null, Action<SceneObject>? prepare = null, int capacity = 0) =>
        new(build, prepare, Deactivate, IsAlive, name, capacity);

    /// <summary>An object's own return at the end of its life: back into its pool when there is one, and switched off
    /// either way.</summary>
    public static void PutBack(Pool<SceneObject>? pool, SceneObject obj)
    {
        if (pool == null || !pool.Return(obj)) obj.SetActive(false);
    }

    /// <summary>A routine that runs <paramref name="step"/> for 0 to <paramref name="count"/> - 1 in order,
    /// <paramref name="perFrame"/> of them each frame, the first batch at once (filling a pool component's queues, or
    /// a pool's objects, over the first frames of a scene).</summary>
    public static IEnumerator<object?> InSteps(int count, int perFrame, Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        perFrame = Math.Max(1, perFrame);
        for (var i = 0; i < count;)
        {
            for (var k = 0; k < perFrame && i < count; k++, i++) step(i);
            yield return null;
        }
    }
}

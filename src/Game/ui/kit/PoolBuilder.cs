using System.Numerics;

/// <summary>Builds the queues of the scene pool components (<c>InsertQueue</c>): inactive copies of a template at the
/// pool's place, kept under the given parent or else under the pool. Copies may be made ahead, in steps of a staged
/// scene build (<see cref="MakeAheadInSteps"/>); the next queue of that template takes them instead of building.</summary>
internal static class PoolBuilder
{
    /// <summary>A pool holding <paramref name="count"/> copies, able to build more of the same when its owner lets it
    /// grow; an empty pool that cannot build when there is no template. Copies made ahead of the template come first.</summary>
    public static Pool<SceneObject> Build(SceneObject pool, Template? template, int count, SceneObject? parent)
    {
        if (template == null) return Pool.OfObjects();
        var queue = Pool.OfObjects(() => Copy(pool, template, parent), template.Name, capacity: Math.Max(0, count));
        var ready = TakeMadeAhead(template, count);
        foreach (var copy in ready)
        {
            copy.SetParent(parent ?? pool, false);
            Place(pool, copy);
            queue.Return(copy);
        }
        queue.Fill(count - ready.Count);
        return queue;
    }

    /// <summary>One copy, built switched off (its components first wake when it is shown), placed where the pool is.</summary>
    private static SceneObject Copy(SceneObject pool, Template template, SceneObject? parent)
    {
        var copy = Inactive(template, parent ?? pool);
        Place(pool, copy);
        return copy;
    }

    private static SceneObject Inactive(Template template, SceneObject? parent)
    {
        var world = Runtime.Current;
        world.BeginBuild();
        try
        {
            var copy = template.Instantiate(parent);
            copy.SetActive(false);
            return copy;
        }
        finally { world.EndBuild(); }
    }

    private static void Place(SceneObject pool, SceneObject copy)
    {
        if (pool.GetComponent<RectNode>() != null) UiPlace.MoveTo(copy, UiPlace.ScreenCenter(pool));
        else copy.Position = pool.Position;
        copy.LocalRotation = 0;
    }

    // copies made ahead, by template: their switched-off holder in the scene being built (gone with that scene) and
    // their components, out of the world's lists until a queue takes them
    private static readonly Dictionary<Template, Queue<(SceneObject Holder, Runtime.DetachedParts Parts)>> madeAhead = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes <paramref name="count"/> inactive copies of <paramref name="template"/> for the next queue of it,
    /// a <see cref="BuildSlice"/> of <paramref name="perStep"/> a step, yielding the share done after each step. Their components join
    /// the world when the queue takes them, so they update and are found in the order of copies built then.</summary>
    public static IEnumerable<float> MakeAheadInSteps(Template template, int count, TimeSpan perStep)
    {
        if (count <= 0) yield break;
        var holder = new SceneObject(template.Name + " made ahead");
        holder.SetActive(false);
        var parts = new Runtime.DetachedParts();
        if (!madeAhead.TryGetValue(template, out var batches)) madeAhead[template] = batches = new Queue<(SceneObject, Runtime.DetachedParts)>(1);
        while (batches.Count > 0 && !batches.Peek().Holder.IsAlive) batches.Dequeue(); // gone with their scene
        batches.Enqueue((holder, parts));
        var slice = BuildSlice.Start(perStep);
        for (var made = 1; made <= count; made++)
        {
            Runtime.Current.BuildDetached(parts, () => Inactive(template, holder));
            if (made == count || !slice.Spent()) continue;
            yield return made / (float)count;
            slice = BuildSlice.Start(perStep);
        }
        yield return 1f;
    }

    /// <summary>Up to <paramref name="count"/> live copies made ahead of the template, taken off their holder, their
    /// components joined to the world.</summary>
    private static List<SceneObject> TakeMadeAhead(Template template, int count)
    {
        var taken = new List<SceneObject>();
        if (!madeAhead.TryGetValue(template, out var batches)) return taken;
        // a batch of an earlier world or scene is gone with it
        (SceneObject Holder, Runtime.DetachedParts Parts) ahead;
        do
        {
            ahead = batches.Dequeue();
        } while (!ahead.Holder.IsAlive && batches.Count > 0);
        if (batches.Count == 0) madeAhead.Remove(template);
        if (!ahead.Holder.IsAlive) return taken;
        var copies = ahead.Holder.Children;
        for (var i = 0; i < copies.Count && taken.Count < count; i++) taken.Add(copies[i]);
        Runtime.Current.Join(ahead.Parts);
        World.Destroy(ahead.Holder); // with any copies more than the queue holds
        return taken;
    }
}

using System.Numerics;

/// <summary>Builds the queues of the scene pool components (<c>InsertQueue</c>): inactive copies of a template at the
/// pool's place, kept under the given parent or else under the pool.</summary>
internal static class PoolBuilder
{
    /// <summary>A pool holding <paramref name="count"/> copies, able to build more of the same when its owner lets it
    /// grow; an empty pool that cannot build when there is no template.</summary>
    public static Pool<SceneObject> Build(SceneObject pool, Template? template, int count, SceneObject? parent)
    {
        if (template == null) return Pool.OfObjects();
        var queue = Pool.OfObjects(() => Copy(pool, template, parent), template.Name, capacity: Math.Max(0, count));
        queue.Fill(count);
        return queue;
    }

    /// <summary>One copy, built switched off (its components first wake when it is shown), placed where the pool is.</summary>
    private static SceneObject Copy(SceneObject pool, Template template, SceneObject? parent)
    {
        var world = Runtime.Current;
        world.BeginBuild();
        SceneObject copy;
        try
        {
            copy = template.Instantiate(parent ?? pool);
            copy.SetActive(false);
        }
        finally { world.EndBuild(); }
        if (pool.GetComponent<RectNode>() != null) UiPlace.MoveTo(copy, UiPlace.ScreenCenter(pool));
        else copy.Position = pool.Position;
        copy.LocalRotation = 0;
        return copy;
    }
}

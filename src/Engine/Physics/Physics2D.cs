/*
 * Finds the active colliders that touch a circle, box or point, filtered by layer. Register and
 * Unregister keep each world's collider list sorted by a lasting order number, working on the
 * world of the collider's owner, while the queries scan the list of the current world from front
 * to back. A query tests the layer bit first and then asks the collider itself about the shape.
 * Masks come from layer numbers or from names, which must be defined before GetMask can turn them
 * into bits.
 */
using System.Numerics;

namespace Tessaly.Engine;

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class LayerMask
{
    public const int All = -1;
    /// <summary>
    /// Layers are meant to be 0 to 31, because C# uses only the low five bits of the shift count:
    /// Of(0, 3) gives 1 | 8 = 9, but layer 32 would land on bit 0.
    /// </summary>
    public static int Of(params int[] layers) { var m = 0; foreach (var l in layers) m |= 1 << l; return m; }
    private static readonly Dictionary<string, int> Names = new(StringComparer.Ordinal);
    public static void Define(string name, int layer) { lock (Names) Names[name] = layer; }
    public static int NameToLayer(string name) { lock (Names) return Names.TryGetValue(name, out var l) ? l : -1; }
    /// <summary>
    /// Unknown names come back as -1 and are skipped, since shifting by -1 would set bit 31; if no
    /// name is known the mask is 0 and matches nothing.
    /// </summary>
    public static int GetMask(params string[] names) { var m = 0; foreach (var n in names) { var l = NameToLayer(n); if (l >= 0) m |= 1 << l; } return m; }
}

/// <summary>Overlap queries over the active colliders. Results go into the caller's buffer in a stable order
/// (the order the colliders were first enabled) and nothing is allocated. The current world keeps the list.</summary>
public static class Physics2D
{
    // kept sorted by 'order'; a collider keeps its order across disable and enable
    private static List<Collider2D> Active => Runtime.Current.colliders;

    internal static void Register(Collider2D c)
    {
        var world = c.Owner.world;
        var active = world.colliders;
        // Zero means no number yet. The counter is raised before use, so a world's first collider
        // gets 1 and zero stays free as the marker.
        if (c.order == 0) c.order = ++world.nextColliderOrder;
        var i = active.Count;
        if (i == 0 || active[i - 1].order < c.order) { active.Add(c); return; }
        var lo = 0; var hi = active.Count;
        // Finds the first entry whose order is not below c's: with orders 1, 3, 4 and c at 2, lo
        // ends at 1 and c goes between 1 and 3.
        while (lo < hi) { var mid = (lo + hi) >> 1; if (active[mid].order < c.order) lo = mid + 1; else hi = mid; }
        // Registering a collider that is already listed changes nothing, so a query cannot report
        // it twice.
        if (lo < active.Count && active[lo] == c) return;
        active.Insert(lo, c);
    }

    internal static void Unregister(Collider2D c)
    {
        var active = c.Owner.world.colliders;
        var lo = 0; var hi = active.Count;
        while (lo < hi) { var mid = (lo + hi) >> 1; if (active[mid].order < c.order) lo = mid + 1; else hi = mid; }
        // The identity check makes removing an unlisted collider harmless. Its order is left
        // alone, so Register can later put it back in the same place.
        if (lo < active.Count && active[lo] == c) active.RemoveAt(lo);
    }

    public static int ActiveCount => Active.Count;

    public static int OverlapCircle(Vector2 center, float radius, int layerMask, Collider2D[] results)
    {
        var active = Active;
        var n = 0;
        // Stops once the buffer is full, so a return equal to its length may hide further matches;
        // slots past the returned count keep their old contents.
        for (var i = 0; i < active.Count && n < results.Length; i++)
        {
            var c = active[i];
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (c.OverlapsCircle(center, radius)) results[n++] = c;
        }
        return n;
    }

    public static int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        var active = Active;
        // Earlier contents are dropped, and the list grows as needed, so no match is cut off.
        results.Clear();
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (c.OverlapsCircle(center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Box given by centre and full size, axis-aligned.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, int layerMask, Collider2D[] results)
    {
        var active = Active;
        // A negative size counts as its absolute value, keeping min below max: size (-4, 2) at
        // centre (1, 1) gives min (-1, 0) and max (3, 2).
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var min = center - half; var max = center + half;
        var n = 0;
        for (var i = 0; i < active.Count && n < results.Length; i++)
        {
            var c = active[i];
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (c.OverlapsBox(min, max)) results[n++] = c;
        }
        return n;
    }

    public static int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider2D> results)
    {
        var active = Active;
        results.Clear();
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var min = center - half; var max = center + half;
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (c.OverlapsBox(min, max)) results.Add(c);
        }
        return results.Count;
    }

    public static int OverlapPoint(Vector2 point, int layerMask, Collider2D[] results)
    {
        var active = Active;
        var n = 0;
        for (var i = 0; i < active.Count && n < results.Length; i++)
        {
            var c = active[i];
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (c.ContainsPoint(point)) results[n++] = c;
        }
        return n;
    }

    /// <summary>The first collider (in stable order) overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircleFirst(Vector2 center, float radius, int layerMask)
    {
        var active = Active;
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if ((layerMask & (1 << c.Layer)) != 0 && c.OverlapsCircle(center, radius)) return c;
        }
        return null;
    }
}

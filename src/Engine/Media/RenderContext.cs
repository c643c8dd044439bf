using System.Numerics;

namespace Tessaly.Engine;

/// <summary>An axis-aligned rectangle: X, Y is the top-left corner in screen space (y down) or the
/// bottom-left corner in world space (y up).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public static Rect FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    public Rect Intersect(Rect o)
    {
        var x = MathF.Max(X, o.X); var y = MathF.Max(Y, o.Y);
        var xm = MathF.Min(XMax, o.XMax); var ym = MathF.Min(YMax, o.YMax);
        return new Rect(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }
}

/// <summary>Screen-space drawing (pixels, origin top-left, y down). Implemented by the <see cref="DrawBatcher"/>
/// over a back end (the window host's) and by <see cref="RecordingRenderContext"/>, the recording context of tests.</summary>
public interface IRenderContext
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void FillRect(Rect r, Color c);
    void FillRoundedRect(Rect r, float radius, Color c);
    void DrawRectLines(Rect r, float thickness, Color c);
    /// <summary>The outline of a rectangle with rounded corners (a ring when the radius is half the shorter side);
    /// back ends without one draw the square outline.</summary>
    void DrawRoundedRectLines(Rect r, float radius, float thickness, Color c) => DrawRectLines(r, thickness, c);
    void FillCircle(Vector2 center, float radius, Color c);
    void DrawCircleLines(Vector2 center, float radius, Color c);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color c);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>The triangles from <paramref name="center"/> to each edge of the path through <paramref name="points"/>,
    /// in order (a filled ellipse): center, points[i], points[i + 1] each.</summary>
    void FillFan(Vector2 center, ReadOnlySpan<Vector2> points, Color color)
    {
        for (var i = 0; i + 1 < points.Length; i++) FillTriangle(center, points[i], points[i + 1], color);
    }
    /// <summary>Draws a region of a sprite into a destination rectangle, rotated (degrees) about the rectangle's centre.</summary>
    void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint);
    /// <summary>Text in the back end's built-in font (tools and fallback; the UI text widget lays out its own glyphs).</summary>
    void DrawBuiltinText(string text, Vector2 position, float size, Color c);
    float MeasureBuiltinText(string text, float size);
    void PushClip(Rect r);
    void PopClip();
}

/// <summary>Something the window host draws in screen space after the world (UI canvases). Lower order first.</summary>
public interface IScreenLayer
{
    int LayerOrder { get; }
    void DrawScreen(IRenderContext ctx);
}

/// <summary>What the window host draws each frame: the renderers and screen layers of the current world, which
/// keeps the lists.</summary>
public static class DrawList
{
    internal static void Add(Renderer r)
    {
        var renderers = r.Owner.world.renderers;
        r.drawSlot = renderers.Count;
        renderers.Add(r);
    }

    /// <summary>Takes a renderer out of its world's list in constant time: its slot is emptied and the list closed
    /// up, in order, before the next drawing (or once half of it is empty, for a world that is never drawn).</summary>
    internal static void Remove(Renderer r)
    {
        var world = r.Owner.world;
        var renderers = world.renderers;
        var slot = r.drawSlot;
        if ((uint)slot >= (uint)renderers.Count || !ReferenceEquals(renderers[slot], r)) slot = renderers.IndexOf(r);
        if (slot < 0) return;
        renderers[slot] = null!;
        r.drawSlot = -1;
        if (++world.removedRenderers > 32 && world.removedRenderers * 2 > renderers.Count) CloseUp(world);
    }

    private static void CloseUp(Runtime world)
    {
        var renderers = world.renderers;
        if (world.removedRenderers > 0)
        {
            var kept = 0;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r == null) continue;
                r.drawSlot = kept;
                renderers[kept++] = r;
            }
            renderers.RemoveRange(kept, renderers.Count - kept);
            world.removedRenderers = 0;
        }
    }

    public static void AddLayer(IScreenLayer layer)
    {
        var layers = Runtime.Current.screenLayers;
        if (!layers.Contains(layer)) layers.Add(layer);
    }

    public static void RemoveLayer(IScreenLayer layer) => Runtime.Current.screenLayers.Remove(layer);

    private static int CompareDepth(Renderer a, Renderer b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Owner.Depth.CompareTo(a.Owner.Depth); // larger depth is farther away and drawn first
        return c != 0 ? c : a.DrawSequence.CompareTo(b.DrawSequence);
    }

    private static readonly Comparison<Renderer> ByDepth = CompareDepth;

    /// <summary>Sorts the renderers in draw order. From frame to frame only a few change places (objects moving in
    /// depth), so an insertion sort finishes in about one pass; a list far from order is sorted in full instead.</summary>
    private static void SortByDepth(List<Renderer> renderers)
    {
        // moved through a span: its stores skip the array type check a list's indexer makes
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(renderers);
        var moves = 0;
        var limit = 8 * span.Length + 64;
        for (var i = 1; i < span.Length; i++)
        {
            var r = span[i];
            var j = i - 1;
            if (CompareDepth(span[j], r) <= 0) continue;
            while (j >= 0 && CompareDepth(span[j], r) > 0)
            {
                span[j + 1] = span[j];
                j--;
                if (++moves > limit)
                {
                    span[j + 1] = r;
                    renderers.Sort(ByDepth);
                    return;
                }
            }
            span[j + 1] = r;
        }
    }

    private static readonly Comparison<IScreenLayer> ByOrder = static (a, b) => a.LayerOrder.CompareTo(b.LayerOrder);

    /// <summary>Draws the world through the camera (unless the camera is switched off), then the screen layers.</summary>
    public static void DrawAll(IRenderContext ctx)
    {
        var world = Runtime.Current;
        var renderers = world.renderers;
        var layers = world.screenLayers;
        var cam = WorldCamera.Main;
        cam.ScreenWidth = ctx.ScreenWidth;
        cam.ScreenHeight = ctx.ScreenHeight;
        (ctx as DrawBatcher)?.BeginFrame();
        CloseUp(world);
        if (cam.Enabled)
        {
            SortByDepth(renderers);
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r == null) continue; // taken out while the list is drawn
                // its new place, noted as it is reached (one taken out before that is found by a search)
                r.drawSlot = i;
                if (!r.IsActiveAndEnabled) continue;
                try { r.Draw(ctx, cam); } catch (Exception e) { Log.Exception("[Draw] " + r + ": ", e); }
            }
        }
        layers.Sort(ByOrder);
        for (var i = 0; i < layers.Count; i++)
        {
            try { layers[i].DrawScreen(ctx); } catch (Exception e) { Log.Exception("[Draw] layer: ", e); }
        }
        if (ctx is DrawBatcher batcher) batcher.EndFrame();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Tessaly.Engine;

/// <summary>One corner of a drawn triangle: screen pixels, texture coordinates (0–1 of the texture) and an RGBA
/// colour that multiplies the texture.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public float X, Y, U, V;
    public uint Color;

    public DrawVertex(float x, float y, float u, float v, uint color) { X = x; Y = y; U = u; V = v; Color = color; }
}

/// <summary>What a drawing back end does: quads from one texture (one draw call each time), the clip, and the
/// back end's built-in text for tools. Fed by a <see cref="DrawBatcher"/>.</summary>
public interface IDrawBackend
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Draws the quads from <paramref name="texture"/>, in order: four vertices each, a quad a b c d being the
    /// triangles a b c and a c d (a lone triangle repeats its last corner).</summary>
    void DrawQuads(Sprite texture, ReadOnlySpan<DrawVertex> vertices);
    /// <summary>Limits the drawing that follows to a screen rectangle (null: the whole screen).</summary>
    void SetClip(Rect? clip);
    void DrawBuiltinText(string text, Vector2 position, float size, Color c);
    float MeasureBuiltinText(string text, float size);
}

/// <summary>
/// The draw interface over a back end that draws batches: every sprite, glyph and shape becomes quads (a fan of
/// triangles two at a time, a lone triangle as a quad whose second half is empty), gathered
/// while they come from one texture and handed to the back end in one call when the texture or the clip changes, a
/// built-in text is drawn, the buffer is full or the frame ends (<see cref="Flush"/>). Small sprites and glyphs lie
/// on the shared <see cref="TextureAtlas"/> pages and shapes are drawn from a page's white block, so a run of texts,
/// icons and panels is one batch; the order of drawing is kept. Nothing is allocated once the buffer has grown.
/// </summary>
public sealed unsafe class DrawBatcher : IRenderContext
{
    private const int Capacity = 16 * 1024; // vertices a batch: 4,096 quads
    private const int CircleSegments = 36;
    private static readonly Vector2[] Circle = UnitCircle(CircleSegments);

    private readonly IDrawBackend backend;
    // pinned for the life of the batcher, so vertices are written through a pointer without bounds checks
    private readonly DrawVertex[] vertices = GC.AllocateArray<DrawVertex>(Capacity, pinned: true);
    private readonly DrawVertex* buffer;
    private int count;
    private Sprite? texture;
    private float invWidth, invHeight;
    private float whiteU, whiteV;
    private readonly List<Rect> clips = new();

    public DrawBatcher(IDrawBackend backend)
    {
        this.backend = backend;
        buffer = (DrawVertex*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref vertices[0]);
    }

    /// <summary>Batches handed to the back end since the count was last reset.</summary>
    public int DrawCalls { get; set; }

    public int ScreenWidth => backend.ScreenWidth;
    public int ScreenHeight => backend.ScreenHeight;

    /// <summary>Hands the gathered triangles to the back end.</summary>
    public void Flush()
    {
        if (count == 0) return;
        backend.DrawQuads(texture!, vertices.AsSpan(0, count));
        DrawCalls++;
        count = 0;
    }

    private void Use(Sprite tex)
    {
        if (ReferenceEquals(tex, texture)) return;
        Flush();
        texture = tex;
        invWidth = 1f / tex.Width;
        invHeight = 1f / tex.Height;
        whiteU = TextureAtlas.WhiteTexel * invWidth;
        whiteV = TextureAtlas.WhiteTexel * invHeight;
    }

    /// <summary>Makes room for <paramref name="n"/> more vertices of a shape, from the current page's white block (the
    /// first page when the current texture is not a page); returns where they go.</summary>
    private int Shape(int n)
    {
        if (texture == null || !texture.IsAtlasPage) Use(TextureAtlas.FirstPage);
        if (count + n > Capacity) Flush();
        var at = count;
        count += n;
        return at;
    }

    private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private void Solid(int at, float x, float y, uint color)
    {
        var v = buffer + at;
        v->X = x; v->Y = y; v->U = whiteU; v->V = whiteV; v->Color = color;
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, uint color) => Quad(a, b, c, c, color);

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint color)
    {
        var at = Shape(4);
        Solid(at, a.X, a.Y, color);
        Solid(at + 1, b.X, b.Y, color);
        Solid(at + 2, c.X, c.Y, color);
        Solid(at + 3, d.X, d.Y, color);
    }

    /// <summary>The triangles from <paramref name="center"/> to each edge of the path through
    /// <paramref name="points"/>, two to a quad.</summary>
    private void Fan(Vector2 center, ReadOnlySpan<Vector2> points, uint color)
    {
        var i = 0;
        for (; i + 2 < points.Length; i += 2) Quad(center, points[i], points[i + 1], points[i + 2], color);
        if (i + 1 < points.Length) Triangle(center, points[i], points[i + 1], color);
    }

    private void Box(float x, float y, float w, float h, uint color)
    {
        if (w <= 0 || h <= 0) return;
        Quad(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h), color);
    }

    public void FillRect(Rect r, Color c)
    {
        if (c.A > 0) Box(r.X, r.Y, r.Width, r.Height, Pack(c));
    }

    public void DrawRectLines(Rect r, float thickness, Color c)
    {
        if (c.A == 0) return;
        var color = Pack(c);
        var t = MathF.Min(thickness, MathF.Min(r.Width, r.Height) * 0.5f);
        if (t <= 0) return;
        Box(r.X, r.Y, r.Width, t, color);
        Box(r.X, r.YMax - t, r.Width, t, color);
        Box(r.X, r.Y + t, t, r.Height - 2 * t, color);
        Box(r.XMax - t, r.Y + t, t, r.Height - 2 * t, color);
    }

    /// <summary>Segments per quarter circle: the edge stays within a tenth of a pixel of the true curve (so large
    /// circles stay round and small corners take few triangles).</summary>
    private static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(0, radius)) * 1.5f), 2, MaxCornerSegments);
    private const int MaxCornerSegments = 24;

    /// <summary>Point <paramref name="i"/> of <paramref name="segments"/> + 1 along a rounded rectangle's corner
    /// <paramref name="corner"/> (0 top-right, 1 bottom-right, 2 bottom-left, 3 top-left; clockwise on screen).</summary>
    private static Vector2 CornerPoint(Rect r, float radius, int corner, int i, int segments) =>
        CornerPoint(r, radius, corner, CornerTurns[segments][corner * (segments + 1) + i]);

    private static Vector2 CornerPoint(Rect r, float radius, int corner, Vector2 turn)
    {
        var cx = corner is 0 or 1 ? r.XMax - radius : r.X + radius;
        var cy = corner is 1 or 2 ? r.YMax - radius : r.Y + radius;
        return new Vector2(cx + turn.X * radius, cy + turn.Y * radius);
    }

    /// <summary>For each segment count, the cosine and sine of every corner point's angle (corner by corner,
    /// <c>segments + 1</c> points each), worked out once instead of at every rounded rectangle drawn.</summary>
    private static readonly Vector2[][] CornerTurns = MakeCornerTurns();

    private static Vector2[][] MakeCornerTurns()
    {
        var tables = new Vector2[MaxCornerSegments + 1][];
        for (var segments = 2; segments < tables.Length; segments++)
        {
            var table = tables[segments] = new Vector2[4 * (segments + 1)];
            for (var corner = 0; corner < 4; corner++)
                for (var i = 0; i <= segments; i++)
                {
                    var angle = (corner * 90f - 90f + 90f * i / segments) * (MathF.PI / 180f);
                    var (s, c) = MathF.SinCos(angle);
                    table[corner * (segments + 1) + i] = new Vector2(c, s);
                }
        }
        return tables;
    }

    public void FillRoundedRect(Rect r, float radius, Color c)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0) { FillRect(r, c); return; }
        var segments = CornerSegments(radius);
        // round the edge from the top-right corner's first point back to it
        Span<Vector2> edge = stackalloc Vector2[4 * (MaxCornerSegments + 1) + 1];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
            for (var i = 0; i <= segments; i++) edge[n++] = CornerPoint(r, radius, corner, i, segments);
        edge[n++] = edge[0];
        Fan(r.Center, edge[..n], Pack(c));
    }

    public void DrawRoundedRectLines(Rect r, float radius, float thickness, Color c)
    {
        if (c.A == 0) return;
        var min = MathF.Min(r.Width, r.Height);
        if (min <= 0) return;
        if (radius <= 0) { DrawRectLines(r, thickness, c); return; }
        // the line lies within the rectangle, as the square outline's does
        var t = MathF.Min(thickness, min * 0.5f);
        var inner = new Rect(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
        if (MathF.Min(inner.Width, inner.Height) <= 0) { FillRoundedRect(r, radius, c); return; }
        var color = Pack(c);
        var outerRadius = Math.Clamp(radius, 0, min * 0.5f);
        var innerRadius = Math.Clamp(outerRadius - t, 0, MathF.Min(inner.Width, inner.Height) * 0.5f);
        var segments = CornerSegments(radius);
        var turns = CornerTurns[segments];
        Vector2 po = default, pi = default;
        for (var corner = 0; corner < 4; corner++)
            for (var i = 0; i <= segments; i++)
            {
                var turn = turns[corner * (segments + 1) + i];
                var o = CornerPoint(r, outerRadius, corner, turn);
                var n = CornerPoint(inner, innerRadius, corner, turn);
                if (corner > 0 || i > 0) Quad(po, o, n, pi, color);
                po = o; pi = n;
            }
        Quad(po, CornerPoint(r, outerRadius, 0, 0, segments), CornerPoint(inner, innerRadius, 0, 0, segments), pi, color);
    }

    private static Vector2[] UnitCircle(int n)
    {
        var points = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / n);
            points[i] = new Vector2(c, s);
        }
        return points;
    }

    public void FillCircle(Vector2 center, float radius, Color c)
    {
        if (c.A == 0 || radius <= 0) return;
        var circle = Circle;
        var step = Step(radius);
        Span<Vector2> edge = stackalloc Vector2[CircleSegments + 1];
        var n = 0;
        for (var i = 0; i < CircleSegments; i += step) edge[n++] = center + circle[i] * radius;
        edge[n++] = center + circle[CircleSegments] * radius;
        Fan(center, edge[..n], Pack(c));
    }

    /// <summary>Every how many of the 36 points a circle of this radius is drawn through (its four quarters take
    /// about <see cref="CornerSegments"/> each).</summary>
    private static int Step(float radius) => Math.Max(1, CircleSegments / (4 * CornerSegments(radius)));

    public void DrawCircleLines(Vector2 center, float radius, Color c)
    {
        if (c.A == 0 || radius <= 0) return;
        var color = Pack(c);
        var inner = MathF.Max(0, radius - 2);
        var circle = Circle;
        var step = Step(radius);
        for (var i = 0; i < CircleSegments; i += step)
        {
            var j = Math.Min(i + step, CircleSegments);
            Quad(center + circle[i] * radius, center + circle[j] * radius, center + circle[j] * inner, center + circle[i] * inner, color);
        }
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c)
    {
        if (c.A == 0 || thickness <= 0) return;
        var d = b - a;
        var length = d.Length();
        if (length <= 0) return;
        var n = new Vector2(-d.Y, d.X) * (thickness * 0.5f / length);
        Quad(a + n, b + n, b - n, a - n, Pack(c));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A > 0) Triangle(a, b, c, Pack(color));
    }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint)
    {
        if (tint.A == 0) return;
        var tex = TextureAtlas.Resolve(sprite, ref source);
        Use(tex);
        if (count + 4 > Capacity) Flush();
        // a negative width or height flips the region it spans
        var u0 = source.X * invWidth; var u1 = (source.X + source.Width) * invWidth;
        var v0 = source.Y * invHeight; var v1 = (source.Y + source.Height) * invHeight;
        Vector2 tl, tr, br, bl;
        if (rotation == 0)
        {
            tl = new Vector2(dest.X, dest.Y); tr = new Vector2(dest.XMax, dest.Y);
            br = new Vector2(dest.XMax, dest.YMax); bl = new Vector2(dest.X, dest.YMax);
        }
        else
        {
            // about the rectangle's centre, clockwise on screen for positive degrees
            var (s, c) = MathF.SinCos(rotation * (MathF.PI / 180f));
            var center = dest.Center;
            var hx = dest.Width * 0.5f; var hy = dest.Height * 0.5f;
            Vector2 Turn(float x, float y) => new(center.X + x * c - y * s, center.Y + x * s + y * c);
            tl = Turn(-hx, -hy); tr = Turn(hx, -hy); br = Turn(hx, hy); bl = Turn(-hx, hy);
        }
        var color = Pack(tint);
        var v = buffer + count;
        v[0] = new DrawVertex(tl.X, tl.Y, u0, v0, color);
        v[1] = new DrawVertex(tr.X, tr.Y, u1, v0, color);
        v[2] = new DrawVertex(br.X, br.Y, u1, v1, color);
        v[3] = new DrawVertex(bl.X, bl.Y, u0, v1, color);
        count += 4;
    }

    public void DrawBuiltinText(string text, Vector2 position, float size, Color c)
    {
        Flush();
        backend.DrawBuiltinText(text, position, size, c);
    }

    public float MeasureBuiltinText(string text, float size) => backend.MeasureBuiltinText(text, size);

    public void PushClip(Rect r)
    {
        Flush();
        if (clips.Count > 0) r = r.Intersect(clips[^1]);
        clips.Add(r);
        backend.SetClip(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        Flush();
        clips.RemoveAt(clips.Count - 1);
        backend.SetClip(clips.Count > 0 ? clips[^1] : null);
    }

    /// <summary>Ends a frame: the last batch is handed over and the clip cleared.</summary>
    public void EndFrame()
    {
        Flush();
        if (clips.Count == 0) return;
        clips.Clear();
        backend.SetClip(null);
    }
}

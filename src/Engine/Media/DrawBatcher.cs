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
    // what can still be seen: the clip, or the screen; a quad wholly beyond it (by more than a pixel) is left out
    private float seenX0, seenY0, seenX1, seenY1;
    // the kept corners being filled while an element draws, and where its vertices start in the buffer
    private KeptCorners? keeping;
    private int keptFrom;
    private bool keptSprite;

    public DrawBatcher(IDrawBackend backend)
    {
        this.backend = backend;
        buffer = (DrawVertex*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref vertices[0]);
        SeeWholeScreen();
    }

    private void SeeWholeScreen() => See(new Rect(0, 0, backend.ScreenWidth, backend.ScreenHeight));

    private void See(Rect r) => (seenX0, seenY0, seenX1, seenY1) = (r.X - 1, r.Y - 1, r.XMax + 1, r.YMax + 1);

    /// <summary>Starts a frame: the whole screen can be seen (its size read again).</summary>
    public void BeginFrame()
    {
        if (clips.Count == 0) SeeWholeScreen();
    }

    /// <summary>Batches handed to the back end since the count was last reset.</summary>
    public int DrawCalls { get; set; }

    public int ScreenWidth => backend.ScreenWidth;
    public int ScreenHeight => backend.ScreenHeight;

    /// <summary>Hands the gathered triangles to the back end.</summary>
    public void Flush()
    {
        if (count == 0) return;
        if (keeping != null)
        {
            keeping.Add(keptSprite ? texture : null, new ReadOnlySpan<DrawVertex>(buffer + keptFrom, count - keptFrom));
            keptFrom = 0;
            keptSprite = false;
        }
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

    /// <summary>Whether a box from (x0, y0) to (x1, y1) lies wholly where nothing can be seen.</summary>
    private bool Unseen(float x0, float y0, float x1, float y1) => x1 < seenX0 || y1 < seenY0 || x0 > seenX1 || y0 > seenY1;

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint color)
    {
        if (Unseen(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)))) return;
        // both halves without area (a b c and a c d on one line) cover no pixel
        var ab = b - a; var ac = c - a; var ad = d - a;
        if (ab.X * ac.Y - ab.Y * ac.X == 0 && ac.X * ad.Y - ac.Y * ad.X == 0) return;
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
            for (var i = 0; i <= segments; i++)
            {
                // a side of no length (a pill's) repeats the corner before it: the triangle there would have no area
                var p = CornerPoint(r, radius, corner, i, segments);
                if (n == 0 || p != edge[n - 1]) edge[n++] = p;
            }
        if (edge[n - 1] != edge[0]) edge[n++] = edge[0];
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

    public void FillFan(Vector2 center, ReadOnlySpan<Vector2> points, Color color)
    {
        if (color.A > 0) Fan(center, points, Pack(color));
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
            if (Unseen(MathF.Min(dest.X, dest.XMax), MathF.Min(dest.Y, dest.YMax), MathF.Max(dest.X, dest.XMax), MathF.Max(dest.Y, dest.YMax))) return;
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
            if (Unseen(MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(br.X, bl.X)), MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(br.Y, bl.Y)),
                    MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(br.X, bl.X)), MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(br.Y, bl.Y)))) return;
        }
        if (keeping != null) keptSprite = true;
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
        keeping?.Spoil(); // not a quad: corners cannot stand for it
        backend.DrawBuiltinText(text, position, size, c);
    }

    public float MeasureBuiltinText(string text, float size) => backend.MeasureBuiltinText(text, size);

    public void PushClip(Rect r)
    {
        Flush();
        if (clips.Count > 0) r = r.Intersect(clips[^1]);
        clips.Add(r);
        See(r);
        backend.SetClip(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        Flush();
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) See(clips[^1]); else SeeWholeScreen();
        backend.SetClip(clips.Count > 0 ? clips[^1] : null);
    }

    /// <summary>Ends a frame: the last batch is handed over and the clip cleared.</summary>
    public void EndFrame()
    {
        Flush();
        if (clips.Count == 0) return;
        clips.Clear();
        SeeWholeScreen();
        backend.SetClip(null);
    }

    // Kept corners ------------------------------------------------------------------------------

    /// <summary>Draws <paramref name="kept"/>'s corners again when they were made from this same key and under the
    /// clip (or screen) in force now; false when they must be made afresh (then <see cref="BeginKeeping"/>).</summary>
    public bool DrawKept(KeptCorners kept, Rect rect, float scale, float alpha, int version, long stamp)
    {
        if (!kept.Matches(rect, scale, alpha, version, stamp, seenX0, seenY0, seenX1, seenY1)) return false;
        var from = 0;
        for (var i = 0; i < kept.RunCount; i++)
        {
            ref readonly var run = ref kept.Runs[i];
            if (run.Texture != null) Use(run.Texture);
            else if (texture == null || !texture.IsAtlasPage) Use(TextureAtlas.FirstPage); // shapes: any page's white block
            var left = run.Count;
            while (left > 0)
            {
                if (count == Capacity) Flush();
                var n = Math.Min(left, Capacity - count);
                kept.Vertices.AsSpan(from, n).CopyTo(new Span<DrawVertex>(buffer + count, n));
                count += n; from += n; left -= n;
            }
        }
        return true;
    }

    /// <summary>Starts filling <paramref name="kept"/> with what is drawn until <see cref="EndKeeping"/>, under this key.</summary>
    public void BeginKeeping(KeptCorners kept, Rect rect, float scale, float alpha, int version, long stamp)
    {
        EndKeeping();
        kept.Start(rect, scale, alpha, version, stamp, seenX0, seenY0, seenX1, seenY1);
        keeping = kept;
        keptFrom = count;
        keptSprite = false;
    }

    /// <summary>The most vertices a shape kept about the origin may make (a ring of 36 quads, a fan of 37 points).</summary>
    private const int MostKeptAbout = 256;

    /// <summary>Draws corners kept about the origin (<see cref="KeepAbout"/>) moved to <paramref name="at"/>, when
    /// they were made under this key; false when they must be made afresh. Each corner is the kept one plus
    /// <paramref name="at"/>, as the shape made at <paramref name="at"/> would have it.</summary>
    public bool DrawKeptAt(KeptCorners kept, Vector2 at, Vector2 size, int version, long stamp)
    {
        if (!kept.Matches(new Rect(0, 0, size.X, size.Y), 0, 0, version, stamp, float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity)) return false;
        var n = kept.VertexCount;
        if (n == 0) return true;
        if (texture == null || !texture.IsAtlasPage) Use(TextureAtlas.FirstPage);
        if (count + n > Capacity) Flush();
        fixed (DrawVertex* from = kept.Vertices)
        {
            var to = buffer + count;
            for (var i = 0; i < n; i++)
            {
                var v = from[i];
                v.X = at.X + v.X;
                v.Y = at.Y + v.Y;
                to[i] = v;
            }
        }
        count += n;
        return true;
    }

    /// <summary>Keeps the shapes <paramref name="make"/> draws about the origin (nothing left out as unseen, nothing
    /// drawn yet) under this key, for <see cref="DrawKeptAt"/>. Only shapes, and at most 256 vertices.</summary>
    public void KeepAbout<T>(KeptCorners kept, Vector2 size, int version, long stamp, T state, Action<DrawBatcher, T> make)
    {
        EndKeeping();
        // the page and the room first, so nothing is handed over while the shape is made
        if (texture == null || !texture.IsAtlasPage) Use(TextureAtlas.FirstPage);
        if (count + MostKeptAbout > Capacity) Flush();
        var (x0, y0, x1, y1) = (seenX0, seenY0, seenX1, seenY1);
        (seenX0, seenY0, seenX1, seenY1) = (float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        var start = count;
        BeginKeeping(kept, new Rect(0, 0, size.X, size.Y), 0, 0, version, stamp);
        try { make(this, state); }
        finally
        {
            if (count - start > MostKeptAbout || keptSprite) kept.Clear();
            EndKeeping();
            count = start;
            (seenX0, seenY0, seenX1, seenY1) = (x0, y0, x1, y1);
        }
    }

    /// <summary>Ends what <see cref="BeginKeeping"/> started: the corners drawn since are kept.</summary>
    public void EndKeeping()
    {
        var kept = keeping;
        if (kept == null) return;
        if (count > keptFrom) kept.Add(keptSprite ? texture : null, new ReadOnlySpan<DrawVertex>(buffer + keptFrom, count - keptFrom));
        keeping = null;
    }
}

/// <summary>
/// The corners one element drew last, in runs of one texture, with the key they were made from (its rectangle, scale
/// and alpha, a version its own settings bump, a stamp of what else it draws from, and the clip); an element whose
/// key has not changed has them copied into the batch instead of making them again. A run made of shapes only names
/// no texture: it is drawn from whichever page is current, as shapes are.
/// </summary>
public sealed class KeptCorners
{
    internal struct Run
    {
        public Sprite? Texture;
        public int Count;
    }

    internal DrawVertex[] Vertices = [];
    internal Run[] Runs = [];
    internal int RunCount, VertexCount;
    private bool valid;
    private Rect rect;
    private float scale, alpha, seenX0, seenY0, seenX1, seenY1;
    private int version;
    private long stamp;

    /// <summary>Vertices kept.</summary>
    public int Count => VertexCount;

    internal bool Matches(Rect r, float s, float a, int v, long st, float x0, float y0, float x1, float y1) =>
        valid && v == version && st == stamp && a == alpha && s == scale
        && r.X == rect.X && r.Y == rect.Y && r.Width == rect.Width && r.Height == rect.Height
        && x0 == seenX0 && y0 == seenY0 && x1 == seenX1 && y1 == seenY1;

    internal void Start(Rect r, float s, float a, int v, long st, float x0, float y0, float x1, float y1)
    {
        (rect, scale, alpha, version, stamp) = (r, s, a, v, st);
        (seenX0, seenY0, seenX1, seenY1) = (x0, y0, x1, y1);
        RunCount = VertexCount = 0;
        valid = true;
    }

    internal void Add(Sprite? texture, ReadOnlySpan<DrawVertex> v)
    {
        if (v.Length == 0) return;
        if (VertexCount + v.Length > Vertices.Length) Array.Resize(ref Vertices, Math.Max(VertexCount + v.Length, Vertices.Length * 2));
        v.CopyTo(Vertices.AsSpan(VertexCount));
        VertexCount += v.Length;
        if (RunCount > 0 && Runs[RunCount - 1].Texture == texture) { Runs[RunCount - 1].Count += v.Length; return; }
        if (RunCount == Runs.Length) Array.Resize(ref Runs, Math.Max(2, Runs.Length * 2));
        Runs[RunCount++] = new Run { Texture = texture, Count = v.Length };
    }

    /// <summary>What was drawn cannot be drawn again from corners: the next draw makes it afresh.</summary>
    internal void Spoil() => valid = false;

    /// <summary>Forgets the corners: the next draw makes them afresh.</summary>
    public void Clear() => valid = false;

    /// <summary>Sets a drawing setting, moving <paramref name="version"/> when the value changed (so corners kept under
    /// the old one are made again). One overload a kind of setting, compared by its own equality: the runtime's default
    /// comparer of a struct, or a constrained call on one, is compiled at its first use, on the main thread in the
    /// first screen's build, where these are precompiled.</summary>
    internal static void Set(ref float field, float value, ref int version)
    {
        if (field.Equals(value)) return;
        field = value;
        version++;
    }

    internal static void Set(ref bool field, bool value, ref int version)
    {
        if (field == value) return;
        field = value;
        version++;
    }

    internal static void Set(ref Color field, Color value, ref int version)
    {
        if (field == value) return;
        field = value;
        version++;
    }

    internal static void Set(ref Vector2 field, Vector2 value, ref int version)
    {
        if (field.Equals(value)) return;
        field = value;
        version++;
    }

    /// <summary><see cref="Set(ref float, float, ref int)"/> of an alignment or fill kind: an enum over int, compared as
    /// its number.</summary>
    internal static void SetKind<T>(ref T field, T value, ref int version) where T : struct, Enum
    {
        // read as an int: an enum of another size would be misread (the test folds away for the enums it serves)
        if (System.Runtime.CompilerServices.Unsafe.SizeOf<T>() != sizeof(int)) NotOverInt(typeof(T));
        if (System.Runtime.CompilerServices.Unsafe.As<T, int>(ref field) == System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value)) return;
        field = value;
        version++;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void NotOverInt(Type kind) => throw new NotSupportedException(kind.Name + " is not an enum over int.");
}

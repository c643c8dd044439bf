using System.Numerics;

/// <summary>Paints simple shapes into a sprite's pixels (y down, opaque fills), for pictures made in code: circles,
/// ellipses, rectangles, thick lines, triangles, and a dark rim around everything painted.</summary>
public readonly struct PixelPainter
{
    public readonly Sprite Sprite;

    public PixelPainter(Sprite sprite) { Sprite = sprite; }

    /// <summary>A square icon of <paramref name="size"/> pixels painted by <paramref name="paint"/>, with the dark rim
    /// that lets it read on any ground.</summary>
    public static Sprite Paint(string name, int size, Action<PixelPainter> paint)
    {
        var s = new Sprite(name, size, size);
        var g = new PixelPainter(s);
        paint(g);
        g.Rim(new Color(10, 8, 16, 220));
        return s;
    }

    public static Color Shade(Color c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    public void Rect(float x, float y, float w, float h, Color c)
    {
        for (var py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + h); py++)
        for (var px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + w); px++)
            Sprite.SetPixel(px, py, c);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        for (var py = (int)MathF.Floor(cy - ry); py <= (int)MathF.Ceiling(cy + ry); py++)
        for (var px = (int)MathF.Floor(cx - rx); px <= (int)MathF.Ceiling(cx + rx); px++)
        {
            var dx = (px + 0.5f - cx) / rx;
            var dy = (py + 0.5f - cy) / ry;
            if (dx * dx + dy * dy <= 1f) Sprite.SetPixel(px, py, c);
        }
    }

    public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    /// <summary>A line of width <paramref name="width"/> with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        var r = width * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(r + 1);
        var max = Vector2.Max(a, b) + new Vector2(r + 1);
        var ab = b - a;
        var len2 = MathF.Max(1e-6f, ab.LengthSquared());
        for (var py = (int)min.Y; py <= (int)max.Y; py++)
        for (var px = (int)min.X; px <= (int)max.X; px++)
        {
            var p = new Vector2(px + 0.5f, py + 0.5f);
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            if (Vector2.DistanceSquared(p, a + ab * t) <= r * r) Sprite.SetPixel(px, py, c);
        }
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        for (var py = (int)min.Y; py <= (int)max.Y; py++)
        for (var px = (int)min.X; px <= (int)max.X; px++)
        {
            var p = new Vector2(px + 0.5f, py + 0.5f);
            var d1 = Cross(p, a, b); var d2 = Cross(p, b, c); var d3 = Cross(p, c, a);
            var neg = d1 < 0 || d2 < 0 || d3 < 0;
            var pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) Sprite.SetPixel(px, py, color);
        }
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    /// <summary>A rectangle with corners rounded by <paramref name="r"/>.</summary>
    public void RoundRect(float x, float y, float w, float h, float r, Color c)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        Rect(x + r, y, w - 2 * r, h, c);
        Rect(x, y + r, w, h - 2 * r, c);
        Circle(x + r, y + r, r, c);
        Circle(x + w - r, y + r, r, c);
        Circle(x + r, y + h - r, r, c);
        Circle(x + w - r, y + h - r, r, c);
    }

    /// <summary>A convex polygon (points in order).</summary>
    public void Poly(Color c, params Vector2[] p)
    {
        for (var i = 1; i < p.Length - 1; i++) Triangle(p[0], p[i], p[i + 1], c);
    }

    /// <summary>A soft round glow on the clear pixels only, strongest at the centre, so it sits behind what is painted.</summary>
    public void GlowBehind(float cx, float cy, float r, Color c)
    {
        var px = Sprite.Pixels;
        var w = Sprite.Width;
        for (var y = Math.Max(0, (int)(cy - r)); y < Math.Min(Sprite.Height, (int)(cy + r) + 1); y++)
        for (var x = Math.Max(0, (int)(cx - r)); x < Math.Min(w, (int)(cx + r) + 1); x++)
        {
            var i = (y * w + x) * 4;
            if (px[i + 3] != 0) continue;
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / r;
            if (d >= 1f) continue;
            px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = (byte)(c.A * (1f - d) * (1f - d));
        }
    }

    /// <summary>Copies the painted pixels of <paramref name="src"/>, every <paramref name="step"/>-th one, with their
    /// top-left corner at (x, y): a smaller copy of another picture.</summary>
    public void Stamp(Sprite src, int x, int y, int step)
    {
        for (var sy = 0; sy < src.Height; sy += step)
        for (var sx = 0; sx < src.Width; sx += step)
        {
            var c = src.GetPixel(sx, sy);
            if (c.A > 0) Sprite.SetPixel(x + sx / step, y + sy / step, c);
        }
    }

    /// <summary>Colours every clear pixel next to a painted one, so the shape reads against any ground.</summary>
    public void Rim(Color c)
    {
        var s = Sprite;
        var w = s.Width; var h = s.Height;
        var px = s.Pixels;
        var mark = marks != null && marks.Length >= w * h ? marks : marks = new bool[w * h];
        Array.Clear(mark, 0, w * h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            if (px[(y * w + x) * 4 + 3] != 0) continue;
            if ((x > 0 && px[(y * w + x - 1) * 4 + 3] > 128) || (x < w - 1 && px[(y * w + x + 1) * 4 + 3] > 128) ||
                (y > 0 && px[((y - 1) * w + x) * 4 + 3] > 128) || (y < h - 1 && px[((y + 1) * w + x) * 4 + 3] > 128))
                mark[y * w + x] = true;
        }
        for (var i = 0; i < w * h; i++)
            if (mark[i]) s.SetPixel(i % w, i / w, c);
    }

    [ThreadStatic] private static bool[]? marks;
}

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

    /// <summary>Every pixel from (floor x, floor y) up to (ceiling x + w, ceiling y + h), those inside the sprite.</summary>
    public void Rect(float x, float y, float w, float h, Color c)
    {
        var s = Sprite;
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var x1 = Math.Min(s.Width, (int)MathF.Ceiling(x + w));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var y1 = Math.Min(s.Height, (int)MathF.Ceiling(y + h));
        if (x0 >= x1) return;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(s.Pixels.AsSpan());
        var value = Packed(c);
        for (var py = y0; py < y1; py++) pixels.Slice(py * s.Width + x0, x1 - x0).Fill(value);
    }

    /// <summary>The colour as the four bytes of one pixel (R, G, B, A in memory order).</summary>
    private static uint Packed(Color c)
    {
        Span<byte> bytes = [c.R, c.G, c.B, c.A];
        return System.Runtime.InteropServices.MemoryMarshal.Read<uint>(bytes);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        for (var py = (int)MathF.Floor(cy - ry); py <= (int)MathF.Ceiling(cy + ry); py++)
        {
            var dy = (py + 0.5f - cy) / ry;
            if (dy * dy > 1f) continue;
            var half = rx * MathF.Sqrt(1f - dy * dy);
            Span(py, cx - half, cx + half, c);
        }
    }

    public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    /// <summary>A line of width <paramref name="width"/> with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        var r = width * 0.5f;
        var ab = b - a;
        var len2 = MathF.Max(1e-6f, ab.LengthSquared());
        var top = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r - 1);
        var bottom = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r + 1);
        for (var py = top; py <= bottom; py++)
        {
            var yc = py + 0.5f;
            // the part of the segment within r of this row, widened by r: the row's pixels can only be there
            float t0 = 0, t1 = 1;
            if (MathF.Abs(ab.Y) > 1e-6f)
            {
                t0 = (yc - r - a.Y) / ab.Y;
                t1 = (yc + r - a.Y) / ab.Y;
                if (t0 > t1) (t0, t1) = (t1, t0);
                t0 = MathF.Max(0, t0);
                t1 = MathF.Min(1, t1);
                if (t0 > t1) continue;
            }
            else if (MathF.Abs(a.Y - yc) > r) continue;
            var x0 = a.X + ab.X * t0;
            var x1 = a.X + ab.X * t1;
            var from = (int)MathF.Floor(MathF.Min(x0, x1) - r - 1);
            var to = (int)MathF.Ceiling(MathF.Max(x0, x1) + r + 1);
            for (var px = from; px <= to; px++)
            {
                var p = new Vector2(px + 0.5f, yc);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                if (Vector2.DistanceSquared(p, a + ab * t) <= r * r) Sprite.SetPixel(px, py, c);
            }
        }
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var top = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
        var bottom = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        for (var py = top; py <= bottom; py++)
        {
            var yc = py + 0.5f;
            float min = float.MaxValue, max = float.MinValue;
            Cut(a, b, yc, ref min, ref max);
            Cut(b, c, yc, ref min, ref max);
            Cut(c, a, yc, ref min, ref max);
            if (min <= max) Span(py, min, max, color);
        }
    }

    /// <summary>Widens [min, max] by where the edge p–q crosses the row at height y.</summary>
    private static void Cut(Vector2 p, Vector2 q, float y, ref float min, ref float max)
    {
        if (y < MathF.Min(p.Y, q.Y) || y > MathF.Max(p.Y, q.Y)) return;
        if (p.Y == q.Y)
        {
            min = MathF.Min(min, MathF.Min(p.X, q.X));
            max = MathF.Max(max, MathF.Max(p.X, q.X));
            return;
        }
        var x = p.X + (y - p.Y) * (q.X - p.X) / (q.Y - p.Y);
        min = MathF.Min(min, x);
        max = MathF.Max(max, x);
    }

    /// <summary>The pixels of row <paramref name="py"/> whose centres lie from x0 to x1.</summary>
    private void Span(int py, float x0, float x1, Color c)
    {
        var s = Sprite;
        if ((uint)py >= (uint)s.Height) return;
        var from = Math.Max(0, (int)MathF.Ceiling(x0 - 0.5f));
        var to = Math.Min(s.Width - 1, (int)MathF.Floor(x1 - 0.5f));
        if (from > to) return;
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(s.Pixels.AsSpan()).Slice(py * s.Width + from, to - from + 1).Fill(Packed(c));
    }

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

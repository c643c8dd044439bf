/// <summary>Compares window captures: glyph boxes must hold ink that a blank capture lacks.</summary>
public static class ScreenDiff
{
    /// <summary>Pixels in a box that differ clearly between two captures.</summary>
    public static int Differs(Sprite a, Sprite b, Rect box)
    {
        var n = 0;
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        for (var x = (int)box.X; x < (int)box.XMax; x++)
        {
            var p = a.GetPixel(x, y); var q = b.GetPixel(x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
        }
        return n;
    }

    /// <summary>Pixels within <paramref name="tolerance"/> (summed over red, green and blue) of a colour in the square
    /// of half side <paramref name="half"/> around a point of an RGB capture.</summary>
    public static int Near(StbImageSharp.ImageResult image, System.Numerics.Vector2 centre, int half, Color c, int tolerance)
    {
        var n = 0;
        for (var y = (int)centre.Y - half; y <= (int)centre.Y + half; y++)
        for (var x = (int)centre.X - half; x <= (int)centre.X + half; x++)
        {
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
            var i = (y * image.Width + x) * 3;
            if (Math.Abs(image.Data[i] - c.R) + Math.Abs(image.Data[i + 1] - c.G) + Math.Abs(image.Data[i + 2] - c.B) <= tolerance) n++;
        }
        return n;
    }

    /// <summary>A capture of the window as an RGB image, read back from a PNG. With TESSALY_SHOTS set to a folder the
    /// PNG is kept there as <paramref name="name"/>.png; otherwise it is a temporary file, deleted at once.</summary>
    public static StbImageSharp.ImageResult Shot(WindowHost window, string name)
    {
        var keep = Environment.GetEnvironmentVariable("TESSALY_SHOTS");
        var file = Path.Combine(keep ?? Path.GetTempPath(), name + (keep == null ? "-" + Guid.NewGuid().ToString("N") : "") + ".png");
        window.Screenshot(file);
        try
        {
            using var stream = File.OpenRead(file);
            return StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
        }
        finally { if (keep == null) File.Delete(file); }
    }
}

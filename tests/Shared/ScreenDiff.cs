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
}

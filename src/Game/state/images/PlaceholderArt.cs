using System.Globalization;

/// <summary>
/// Pictures made in code where no art exists: a tile in a colour (the rank colour of a rank step, or a colour of its
/// own per index) with a short label. Pure functions of their inputs; the sets that use them keep what they make.
/// </summary>
public static class PlaceholderArt
{
    public const int TileSize = 64;

    /// <summary>Colours of the eight rank groups of five equipment rows each: normal, advanced, rare, hero, legend,
    /// myth, ancient, transcendent.</summary>
    public static readonly Color[] RankGroupColors =
    [
        new(150, 156, 166), new(84, 178, 92), new(66, 132, 230), new(160, 92, 220),
        new(240, 150, 40), new(226, 64, 64), new(232, 200, 60), new(60, 210, 220),
    ];

    /// <summary>The colour of an equipment row (its rank step); rows past the last group keep the last colour.</summary>
    public static Color RankColor(int index) => RankGroupColors[Math.Clamp(index / 5, 0, RankGroupColors.Length - 1)];

    /// <summary>A colour of its own per index: hues a golden angle apart.</summary>
    public static Color HueColor(int index)
    {
        var hue = index * 137.508 % 360;
        return FromHsv(hue, 0.55, 0.85);
    }

    public static Color FromHsv(double hue, double saturation, double value)
    {
        var c = value * saturation;
        var x = c * (1 - Math.Abs(hue / 60 % 2 - 1));
        var m = value - c;
        var (r, g, b) = (hue / 60) switch
        {
            < 1 => (c, x, 0d),
            < 2 => (x, c, 0d),
            < 3 => (0d, c, x),
            < 4 => (0d, x, c),
            < 5 => (x, 0d, c),
            _ => (c, 0d, x),
        };
        return new Color((byte)Math.Round((r + m) * 255), (byte)Math.Round((g + m) * 255), (byte)Math.Round((b + m) * 255));
    }

    /// <summary>A tile in <paramref name="color"/> with a lighter border and <paramref name="label"/> centred in white
    /// (the largest of the scales 3, 2 and 1 at which it fits).</summary>
    public static Sprite Tile(string name, Color color, string label)
    {
        const int n = TileSize;
        var s = new Sprite(name, n, n);
        var dark = Shade(color, 0.55f);
        var light = Shade(color, 1.35f);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
            var corner = (x < 4 || x > n - 5) && (y < 4 || y > n - 5) && CornerCut(x, y, n);
            s.SetPixel(x, y, corner ? Color.Clear : edge < 3 ? light : edge < 5 ? dark : Mix(color, dark, y / (float)n * 0.6f));
        }
        label = label.ToUpperInvariant();
        var scale = 3;
        while (scale > 1 && PixelFont.Measure(label, scale) > n - 10) scale--;
        var w = PixelFont.Measure(label, scale);
        var h = PixelFont.GlyphHeight * scale;
        var x0 = (n - w) / 2;
        var y0 = (n - h) / 2;
        PixelFont.Draw(s, label, x0 + 1, y0 + 1, scale, new Color(0, 0, 0, 170));
        PixelFont.Draw(s, label, x0, y0, scale, Color.White);
        return s;
    }

    private static bool CornerCut(int x, int y, int n)
    {
        var cx = x < 4 ? 4 : n - 5;
        var cy = y < 4 ? 4 : n - 5;
        var dx = x - cx; var dy = y - cy;
        return dx * dx + dy * dy > 16;
    }

    private static Color Shade(Color c, float f) =>
        new((byte)Math.Min(255, c.R * f), (byte)Math.Min(255, c.G * f), (byte)Math.Min(255, c.B * f), c.A);

    private static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    /// <summary>The label of an index from a template: "{0}" is replaced by the index.</summary>
    public static string Label(string template, int index) =>
        template.Replace("{0}", index.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}

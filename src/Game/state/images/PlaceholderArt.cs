/// <summary>The colours of the pictures made in code: the rank colour of an equipment row, a colour of its own per
/// index, and the conversion from hue, saturation and value.</summary>
public static class PlaceholderArt
{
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
}

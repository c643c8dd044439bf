using System.Numerics;

/// <summary>The growth pages' pictures: the buy button in its two looks (affordable, short), the padlock of a closed
/// row, the arrow before a next value and the info mark painted here; the gold and the ability point gem from the shared
/// icon motifs. Each is made once and kept.</summary>
public static class GrowthArt
{
    public const int ButtonWidth = 200, ButtonHeight = 112;

    private static Sprite? ready, shortOf, coin, gem, padlock, arrow, info;

    private static readonly Color Gold = new(255, 204, 64);
    private static readonly Color Metal = new(214, 218, 230);

    /// <summary>The buy button while the step is affordable.</summary>
    public static Sprite BuyReady => ready ??= Button("button.buy_ready", new Color(236, 164, 44));

    /// <summary>The buy button while the balance falls short.</summary>
    public static Sprite BuyShort => shortOf ??= Button("button.buy_short", new Color(86, 92, 116));

    /// <summary>Gold: the goods picture of gold.</summary>
    public static Sprite Coin => coin ??= ImageManager.Shared("RewardImage", 0) ?? Sprite.Solid("icon.coin", Gold);

    /// <summary>Ability points: the shared gem motif in the points' blue.</summary>
    public static Sprite Gem => gem ??= IconArt.Icon("icon.ability_points", "gem", new Color(104, 200, 255));

    public static Sprite Padlock => padlock ??= Paint("icon.padlock", 48, 56, g =>
    {
        g.Ellipse(24, 20, 14, 15, Metal);
        g.Ellipse(24, 20, 8, 9, Color.Clear);
        g.Rect(6, 24, 36, 28, Metal);
        g.Rect(6, 24, 36, 4, PixelPainter.Shade(Metal, 1.15f));
        g.Circle(24, 36, 4, new Color(60, 64, 80));
        g.Rect(22, 37, 4, 8, new Color(60, 64, 80));
    });

    public static Sprite Arrow => arrow ??= Paint("icon.next_value", 40, 40, g =>
    {
        var green = new Color(110, 230, 130);
        g.Triangle(new Vector2(10, 6), new Vector2(34, 20), new Vector2(10, 34), green);
    });

    /// <summary>The "i" of a row's info button.</summary>
    public static Sprite Info => info ??= Paint("icon.info", 32, 32, g =>
    {
        g.Circle(16, 8, 3.5f, Color.White);
        g.Rect(13, 13, 6, 14, Color.White);
        g.Rect(11, 13, 4, 3, Color.White);
        g.Rect(11, 24, 10, 3, Color.White);
    });

    /// <summary>A rounded button face: lighter at the top, a bright rim along the top edge.</summary>
    private static Sprite Button(string name, Color color) => Paint(name, ButtonWidth, ButtonHeight, g =>
    {
        const float r = 22;
        g.RoundRect(0, 0, ButtonWidth, ButtonHeight, r, PixelPainter.Shade(color, 0.62f));
        g.RoundRect(0, 0, ButtonWidth, ButtonHeight - 6, r, PixelPainter.Shade(color, 1.25f));
        for (var band = 0; band < 8; band++)
        {
            var top = 4 + band * (ButtonHeight - 14) / 8f;
            var shade = 1.08f - band * 0.05f;
            g.RoundRect(3, top, ButtonWidth - 6, ButtonHeight - 10 - top, r - 3, PixelPainter.Shade(color, shade));
        }
    }, rim: false);

    private static Sprite Paint(string name, int width, int height, Action<PixelPainter> paint, bool rim = true)
    {
        var s = new Sprite(name, width, height);
        var g = new PixelPainter(s);
        paint(g);
        if (rim) g.Rim(new Color(10, 8, 16, 220));
        return s;
    }
}

using System.Numerics;

/// <summary>The shell screens' pictures (the settings screen and the sleep overlay): the gold, experience and weapon
/// pictures of the shared sets, and a battery, a gear, a speaker and a music note painted here. Each is made once and
/// kept.</summary>
public static class ShellArt
{
    private const int Icon = 64;
    private static Sprite? coin, exp, sword, battery, gear, speaker, note;

    private static readonly Color Gold = new(255, 200, 70);
    private static readonly Color Light = new(244, 240, 228);

    /// <summary>Gold: the goods picture of gold.</summary>
    public static Sprite Coin => coin ??= ImageManager.Shared("RewardImage", 0) ?? Sprite.Solid("icon.coin", Gold);

    /// <summary>Experience: the goods picture of experience.</summary>
    public static Sprite Exp => exp ??= ImageManager.Shared("goodsImageIndex", 3) ?? Sprite.Solid("icon.exp", Light);

    /// <summary>A weapon: the picture of a weapon of the third rank group.</summary>
    public static Sprite Sword => sword ??= ImageManager.Shared("weaponImageIndex", 12) ?? Sprite.Solid("icon.sword", Light);

    public static Sprite Battery => battery ??= PixelPainter.Paint("icon.battery", Icon, g =>
    {
        g.Rect(6, 20, 48, 26, Light);
        g.Rect(10, 24, 40, 18, new Color(30, 34, 48));
        g.Rect(54, 27, 5, 12, Light);
        g.Rect(13, 27, 22, 12, new Color(110, 230, 120));
    });

    public static Sprite Gear => gear ??= PixelPainter.Paint("icon.gear", Icon, g =>
    {
        for (var k = 0; k < 8; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
            g.Line(new Vector2(32 + c * 14, 32 + s * 14), new Vector2(32 + c * 25, 32 + s * 25), 9, Light);
        }
        g.Circle(32, 32, 18, Light);
        g.Circle(32, 32, 8, new Color(60, 70, 100));
    });

    public static Sprite Speaker => speaker ??= PixelPainter.Paint("icon.speaker", Icon, g =>
    {
        g.Rect(10, 24, 12, 16, Light);
        g.Triangle(new Vector2(20, 24), new Vector2(36, 10), new Vector2(36, 54), Light);
        g.Triangle(new Vector2(20, 40), new Vector2(20, 24), new Vector2(36, 54), Light);
        g.Line(new Vector2(44, 24), new Vector2(47, 32), 4, Light);
        g.Line(new Vector2(47, 32), new Vector2(44, 40), 4, Light);
        g.Line(new Vector2(51, 16), new Vector2(57, 32), 4, Light);
        g.Line(new Vector2(57, 32), new Vector2(51, 48), 4, Light);
    });

    public static Sprite Note => note ??= PixelPainter.Paint("icon.note", Icon, g =>
    {
        g.Ellipse(20, 48, 9, 7, Light);
        g.Ellipse(46, 42, 9, 7, Light);
        g.Rect(26, 12, 5, 36, Light);
        g.Rect(52, 8, 5, 34, Light);
        g.Line(new Vector2(28, 14), new Vector2(54, 9), 7, Light);
    });
}

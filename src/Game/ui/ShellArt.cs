/*
 * Paints small icons from plain shapes the first time their property is read, then serves the same
 * sprite from a static field. Every property follows one pattern: test the field, call
 * PixelPainter.Paint with a name, the size and a drawing callback, and store the result. Within a
 * callback the order of calls matters, because later shapes cover earlier ones.
 */
using System.Numerics;

/// <summary>The shell screens' pictures made in code (the settings screen and the sleep overlay): a gold coin, an
/// experience gem, a sword, a battery, a gear, a speaker and a music note. Each is painted once and kept.</summary>
public static class ShellArt
{
    /// <summary>
    /// The coordinates below are literals laid out for 64 units, centred near 32, and do not follow
    /// a change of this number.
    /// </summary>
    private const int Icon = 64;
    private static Sprite? coin, exp, sword, battery, gear, speaker, note;

    private static readonly Color Gold = new(255, 200, 70);
    private static readonly Color Light = new(244, 240, 228);

    public static Sprite Coin => coin ??= PixelPainter.Paint("icon.coin", Icon, g =>
    {
        g.Circle(32, 32, 24, new Color(200, 140, 30));
        // The face sits 2 units off the darker disc's centre, leaving a rim of 1 on one side and 5
        // on the other, which reads as thickness.
        g.Circle(32, 30, 21, Gold);
        g.Circle(32, 30, 14, new Color(236, 170, 40));
        g.Rect(29, 20, 6, 20, new Color(255, 236, 160));
    });

    public static Sprite Exp => exp ??= PixelPainter.Paint("icon.exp", Icon, g =>
    {
        g.Triangle(new Vector2(32, 6), new Vector2(10, 30), new Vector2(54, 30), new Color(140, 250, 160));
        g.Triangle(new Vector2(10, 30), new Vector2(54, 30), new Vector2(32, 58), new Color(50, 170, 90));
        // Painted last because this facet crosses both halves, from the tip at 6 to the tip at 58.
        g.Triangle(new Vector2(32, 6), new Vector2(24, 30), new Vector2(32, 58), new Color(200, 255, 210));
    });

    public static Sprite Sword => sword ??= PixelPainter.Paint("icon.sword", Icon, g =>
    {
        g.Line(new Vector2(18, 46), new Vector2(50, 14), 8, new Color(210, 225, 240));
        g.Line(new Vector2(22, 42), new Vector2(48, 16), 2, Color.White);
        // The guard crosses the blade at (21, 43); blade, grip and pommel all lie on the diagonal
        // x + y = 64.
        g.Line(new Vector2(14, 36), new Vector2(28, 50), 6, Gold);
        g.Line(new Vector2(12, 52), new Vector2(20, 44), 6, new Color(120, 80, 50));
        g.Circle(11, 53, 4, Gold);
    });

    public static Sprite Battery => battery ??= PixelPainter.Paint("icon.battery", Icon, g =>
    {
        g.Rect(6, 20, 48, 26, Light);
        g.Rect(10, 24, 40, 18, new Color(30, 34, 48));
        g.Rect(54, 27, 5, 12, Light);
        // A fixed charge, 22 of the 40 units inside the casing; the picture does not follow a real
        // battery level.
        g.Rect(13, 27, 22, 12, new Color(110, 230, 120));
    });

    public static Sprite Gear => gear ??= PixelPainter.Paint("icon.gear", Icon, g =>
    {
        // Eight teeth, 45 degrees apart. Each starts at radius 14, inside the disc of 18 painted
        // afterwards, so no gap shows at its root; k = 2 runs from (32, 46) to (32, 57).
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
        // The cone has four corners, so it is split into two triangles sharing the edge from (20,
        // 24) to (36, 54).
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
        // The beam joins the tops of both stems, sloping with their different heights.
        g.Line(new Vector2(28, 14), new Vector2(54, 9), 7, Light);
    });
}

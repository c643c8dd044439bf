using System.Numerics;

/// <summary>The beach dungeon's pictures, painted once: its entry ticket (a sea-blue ticket with a wave and a shell).</summary>
public static class BeachArt
{
    private static Sprite? ticket;

    private static readonly Color Sea = new(64, 170, 220);
    private static readonly Color Foam = new(236, 248, 255);
    private static readonly Color Sand = new(246, 214, 150);

    public static Sprite Ticket => ticket ??= PixelPainter.Paint("icon.beach_ticket", 64, g =>
    {
        g.RoundRect(4, 14, 56, 36, 7, PixelPainter.Shade(Sea, 0.6f));
        g.RoundRect(6, 16, 52, 32, 6, Sea);
        // the ticket's notches
        g.Circle(6, 32, 5, Color.Clear);
        g.Circle(58, 32, 5, Color.Clear);
        g.Rect(18, 18, 2, 28, Foam);
        // a wave and a shell
        g.Line(new Vector2(24, 38), new Vector2(32, 32), 3, Foam);
        g.Line(new Vector2(32, 32), new Vector2(40, 38), 3, Foam);
        g.Line(new Vector2(40, 38), new Vector2(50, 32), 3, Foam);
        g.Ellipse(38, 24, 7, 5, Sand);
    });
}

using System.Numerics;

/// <summary>The goods pictures drawn in code that replace their generated tiles in <see cref="ImageManager.RewardImage"/>:
/// the three tickets a first clear gives (reinforcement 10, ride 12, skill 13), each a notched ticket of its colour
/// with its mark.</summary>
public static class RewardArt
{
    public const int Size = 64;
    public const int ReinforceTicket = 10, RideTicket = 12, SkillTicket = 13;

    /// <summary>The drawn picture of goods picture <paramref name="index"/>, or null where the tile stays.</summary>
    public static Sprite? Picture(int index) => index switch
    {
        ReinforceTicket => Ticket("icon.ticket_reinforce", new Color(240, 130, 50), Hammer),
        RideTicket => Ticket("icon.ticket_ride", new Color(70, 180, 110), Horseshoe),
        SkillTicket => Ticket("icon.ticket_skill", new Color(80, 140, 240), Star),
        _ => null,
    };

    private static readonly Color Paper = new(255, 246, 222), Ink = new(40, 30, 36);

    private static Sprite Ticket(string name, Color color, Action<PixelPainter, Color> mark) => PixelPainter.Paint(name, Size, g =>
    {
        var dark = PixelPainter.Shade(color, 0.6f);
        g.Rect(6, 16, 52, 34, dark);
        g.Rect(6, 14, 52, 34, color);
        g.Circle(6, 31, 6, Color.Clear);
        g.Circle(58, 31, 6, Color.Clear);
        for (var y = 18; y < 46; y += 6) g.Rect(44, y, 2, 3, Paper);
        g.Circle(26, 31, 12, Paper);
        mark(g, dark);
        g.Rim(Ink);
    });

    private static void Hammer(PixelPainter g, Color c)
    {
        g.Line(new Vector2(21, 38), new Vector2(30, 27), 3, new Color(120, 80, 50));
        g.Rect(25, 21, 11, 7, c);
    }

    private static void Horseshoe(PixelPainter g, Color c)
    {
        g.Circle(26, 30, 8, c);
        g.Circle(26, 30, 4.5f, Paper);
        g.Rect(21, 31, 10, 9, Paper);
        g.Rect(18, 31, 3.5f, 7, c);
        g.Rect(30.5f, 31, 3.5f, 7, c);
    }

    private static void Star(PixelPainter g, Color c)
    {
        g.Triangle(new Vector2(26, 21), new Vector2(20, 37), new Vector2(32, 37), c);
        g.Triangle(new Vector2(17, 27), new Vector2(35, 27), new Vector2(26, 35), c);
    }
}

/*
 * Draws small pictures shape by shape on a square pixel canvas and hands them out as static Sprite
 * properties. The first read of a property finds its backing field null, sends a drawing callback
 * through Paint to PixelPainter.Paint and stores the result; later reads return that same sprite.
 * Gate and Emblem hold the drawing shared by a pair of pictures and take what differs as
 * arguments. Coordinates are pixels with y growing downward, and the shapes are listed back to
 * front.
 */
using System.Numerics;

/// <summary>The battle field's pictures made in code: the screen's icons (skull, double arrow, looping bolt, hourglass,
/// moon, chaos crystal, clock, gates, exit door) and the two emblems of the stage change cover. Each is painted once and
/// kept.</summary>
public static class BattleFieldArt
{
    /// <summary>
    /// The icon callbacks use fixed coordinates on a 64 pixel square centred on (32, 32), so
    /// changing this resizes the canvas without scaling the pictures.
    /// </summary>
    private const int Icon = 64;
    private static Sprite? skull, chevrons, autoSkill, hourglass, moon, crystal, clock, gateClosed, gateOpen, stageEmblem, chaosEmblem, exit;

    private static readonly Color Bone = new(244, 240, 228);
    private static readonly Color Ink = new(24, 20, 30);
    private static readonly Color Gold = new(255, 200, 70);

    public static Sprite Skull => skull ??= Paint("icon.skull", Icon, g =>
    {
        g.Ellipse(32, 27, 21, 19, Bone);
        g.Rect(19, 36, 26, 14, Bone);
        g.Ellipse(24, 28, 6, 7, Ink);
        g.Ellipse(40, 28, 6, 7, Ink);
        g.Triangle(new Vector2(32, 34), new Vector2(28, 41), new Vector2(36, 41), Ink);
        // Dark slits at x = 22, 28, 34 and 40 divide the lower jaw into teeth, so they have to
        // follow the bone shapes.
        for (var i = 0; i < 4; i++) g.Rect(22 + i * 6, 46, 2, 5, Ink);
    });

    public static Sprite Chevrons => chevrons ??= Paint("icon.chevrons", Icon, g =>
    {
        for (var k = 0; k < 2; k++)
        {
            // The first arrow runs from x = 14 to its tip at 30, the second from 34 to 50.
            var x = 14 + k * 20;
            g.Line(new Vector2(x, 16), new Vector2(x + 16, 32), 8, Color.White);
            g.Line(new Vector2(x + 16, 32), new Vector2(x, 48), 8, Color.White);
        }
    });

    /// <summary>Automatic casting: a lightning bolt inside a looping arrow.</summary>
    public static Sprite AutoSkill => autoSkill ??= Paint("icon.auto_skill", Icon, g =>
    {
        const float r = 23f;
        var from = 0.35f;
        // The arc runs from 0.35 to about 5.83 radians, leaving a 0.8 radian gap around angle 0,
        // the right-hand side. With y pointing down it sweeps clockwise on screen, in 24 straight
        // pieces of about 13 degrees.
        var to = MathF.PI * 2 - 0.45f;
        var last = new Vector2(32 + MathF.Cos(from) * r, 32 + MathF.Sin(from) * r);
        for (var k = 1; k <= 24; k++)
        {
            var a = from + (to - from) * k / 24;
            var next = new Vector2(32 + MathF.Cos(a) * r, 32 + MathF.Sin(a) * r);
            g.Line(last, next, 5, Color.White);
            last = next;
        }
        // After the loop, last holds the arc's end, about (52.7, 22). The head is placed from it
        // and points down into the gap.
        g.Triangle(new Vector2(last.X - 7, last.Y - 6), new Vector2(last.X + 7, last.Y - 4), new Vector2(last.X + 2, last.Y + 8), Color.White);
        g.Triangle(new Vector2(36, 12), new Vector2(22, 35), new Vector2(33, 35), Gold);
        g.Triangle(new Vector2(31, 30), new Vector2(42, 30), new Vector2(27, 53), Gold);
    });

    public static Sprite Hourglass => hourglass ??= Paint("icon.hourglass", Icon, g =>
    {
        g.Rect(14, 8, 36, 6, Gold);
        g.Rect(14, 50, 36, 6, Gold);
        g.Triangle(new Vector2(18, 14), new Vector2(46, 14), new Vector2(32, 32), new Color(200, 220, 255));
        g.Triangle(new Vector2(32, 32), new Vector2(18, 50), new Vector2(46, 50), new Color(200, 220, 255));
        // The sand shares the lower bulb's base at y = 50 but peaks at 36 instead of 32, so glass
        // stays visible around it.
        g.Triangle(new Vector2(32, 36), new Vector2(24, 50), new Vector2(40, 50), new Color(240, 200, 110));
    });

    public static Sprite Moon => moon ??= Paint("icon.moon", Icon, g =>
    {
        g.Circle(32, 32, 20, new Color(250, 232, 150));
        // This transparent disc cuts the full one into a crescent, so it has to follow it. Its
        // centre lies about 12 pixels up and to the right, which leaves a crescent about 15 pixels
        // thick at the lower left.
        g.Circle(42, 25, 17, Color.Clear);
        g.Circle(18, 44, 2, Color.White);
        g.Circle(50, 48, 3, Color.White);
    });

    public static Sprite Crystal => crystal ??= Paint("icon.crystal", Icon, g =>
    {
        g.Triangle(new Vector2(32, 4), new Vector2(14, 28), new Vector2(50, 28), new Color(210, 150, 255));
        g.Triangle(new Vector2(14, 28), new Vector2(50, 28), new Vector2(32, 60), new Color(140, 70, 220));
        g.Triangle(new Vector2(32, 4), new Vector2(24, 28), new Vector2(32, 60), new Color(240, 210, 255));
    });

    public static Sprite Clock => clock ??= Paint("icon.clock", Icon, g =>
    {
        g.Circle(32, 32, 24, Bone);
        g.Circle(32, 32, 19, new Color(60, 70, 100));
        g.Line(new Vector2(32, 32), new Vector2(32, 17), 4, Bone);
        g.Line(new Vector2(32, 32), new Vector2(43, 38), 4, Bone);
    });

    /// <summary>The boss fight's exit: an open door with an arrow leaving through it.</summary>
    public static Sprite Exit => exit ??= Paint("icon.exit", Icon, g =>
    {
        g.Rect(10, 8, 30, 50, new Color(90, 70, 60));
        g.Rect(14, 12, 22, 46, new Color(250, 232, 190));
        g.Triangle(new Vector2(14, 12), new Vector2(28, 18), new Vector2(14, 58), new Color(150, 110, 80));
        g.Rect(30, 30, 18, 8, Bone);
        // The head starts at x = 46 while the shaft ends at 48; the overlap avoids a seam.
        g.Triangle(new Vector2(46, 22), new Vector2(58, 34), new Vector2(46, 46), Bone);
    });

    /// <summary>The chaos exit toggle: a gate shut (stay) and open (leave after this stage).</summary>
    public static Sprite GateClosed => gateClosed ??= Gate("icon.gate.closed", false);
    public static Sprite GateOpen => gateOpen ??= Gate("icon.gate.open", true);

    private static Sprite Gate(string name, bool open) => Paint(name, Icon, g =>
    {
        g.Rect(10, 10, 44, 48, new Color(90, 70, 120));
        g.Ellipse(32, 14, 22, 10, new Color(90, 70, 120));
        // Both states share the frame and the 32 by 40 opening. Open lights the opening and puts a
        // dark leaf at its left edge; shut darkens it and adds the centre seam and a handle.
        if (open)
        {
            g.Rect(16, 18, 32, 40, new Color(250, 220, 255));
            g.Rect(12, 18, 6, 40, new Color(60, 40, 90));
        }
        else
        {
            g.Rect(16, 18, 32, 40, new Color(40, 26, 60));
            g.Rect(31, 18, 2, 40, new Color(140, 110, 180));
            g.Circle(38, 40, 3, Gold);
        }
    });

    /// <summary>The stage change cover's emblem: [0] the stage (crossed swords in a ring), [1] the chaos stage.</summary>
    public static Sprite StageEmblem => stageEmblem ??= Emblem("emblem.stage", Gold, new Color(255, 244, 200));
    public static Sprite ChaosEmblem => chaosEmblem ??= Emblem("emblem.chaos", new Color(176, 96, 255), new Color(240, 210, 255));

    private static Sprite Emblem(string name, Color rim, Color blade) => Paint(name, 128, g =>
    {
        g.Circle(64, 64, 60, rim);
        // The radii 60, 52 and 44 leave an 8 pixel rim and an 8 pixel dark band around the shaded
        // centre.
        g.Circle(64, 64, 52, new Color(20, 18, 30));
        g.Circle(64, 64, 44, PixelPainter.Shade(rim, 0.35f));
        g.Line(new Vector2(34, 34), new Vector2(94, 94), 8, blade);
        g.Line(new Vector2(94, 34), new Vector2(34, 94), 8, blade);
        // The two short strokes cross the blades at right angles near their lower ends, at (44,
        // 84) and (84, 84), as sword guards.
        g.Line(new Vector2(40, 80), new Vector2(48, 88), 6, rim);
        g.Line(new Vector2(88, 80), new Vector2(80, 88), 6, rim);
        for (var k = 0; k < 8; k++)
        {
            // SinCos returns the sine first. The eight studs sit 45 degrees apart at radius 56,
            // midway between the rim's edges at 52 and 60; k = 1 lands near (103.6, 103.6).
            var (s, c) = MathF.SinCos(k * MathF.PI / 4);
            g.Circle(64 + c * 56, 64 + s * 56, 4, blade);
        }
    });

    private static Sprite Paint(string name, int size, Action<PixelPainter> paint) => PixelPainter.Paint(name, size, paint);
}

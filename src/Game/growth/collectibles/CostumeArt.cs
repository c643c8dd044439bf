using System.Numerics;

/// <summary>The hero's five animation clips, in the order the hero's animator lists them.</summary>
public enum HeroClip { Idle = 0, Run = 1, Attack = 2, StandAttack1 = 3, StandAttack2 = 4 }

/// <summary>
/// The hero's pictures made in code, until drawn art exists: body frames per costume (a palette and a headpiece of
/// its own) and weapon frames per weapon (its rank colour and length), each clip in <see cref="FramesPerClip"/>
/// poses on a <see cref="FrameSize"/>-pixel square, the hero facing left with the feet near the bottom. The weapon
/// frame of a pose lies over the body frame of the same pose. Pure functions of their inputs.
/// </summary>
public static class CostumeArt
{
    public const int FrameSize = 72, FramesPerClip = 4;
    public const int Costumes = 30, Weapons = 36;

    /// <summary>Seconds each clip lasts at speed 1, in clip order.</summary>
    public static readonly float[] ClipSeconds = [0.8f, 0.6f, 0.5f, 0.5f, 0.6f];

    private static readonly Color Skin = new(250, 214, 178);
    private static readonly Color Boots = new(58, 44, 40);
    private static readonly Color Rim = new(18, 16, 28);
    private static readonly Color[] Hair =
        [new(60, 40, 30), new(230, 190, 90), new(40, 40, 52), new(170, 70, 40), new(220, 220, 230), new(90, 60, 140)];

    /// <summary>One pose: how far the body bobs, where the two feet step, the front arm's angle (degrees from straight
    /// down, positive toward the facing), and the blade's angle from the arm.</summary>
    private readonly record struct Pose(float Bob, float FrontStep, float BackStep, float Arm, float Blade, float Lean);

    private static readonly Pose[][] Poses =
    [
        [new(0, 2, -2, 30, 110, 0), new(1, 2, -2, 32, 110, 0), new(1, 2, -2, 34, 110, 0), new(0, 2, -2, 32, 110, 0)],
        [new(0, -6, 6, 45, 95, -2), new(-2, 0, 0, 50, 95, -2), new(0, 6, -6, 45, 95, -2), new(-2, 0, 0, 50, 95, -2)],
        [new(0, 4, -4, 160, 10, 1), new(0, 6, -5, 95, 0, -2), new(1, 7, -6, 55, 10, -3), new(0, 4, -4, 40, 60, -1)],
        [new(0, 3, -3, -20, 120, 1), new(0, 5, -4, 90, 0, -2), new(1, 6, -5, 115, -10, -3), new(0, 3, -3, 60, 50, -1)],
        [new(0, 2, -2, 170, 5, 1), new(-1, 3, -3, 140, 0, 0), new(1, 6, -6, 60, 0, -3), new(0, 4, -4, 35, 40, -1)],
    ];

    /// <summary>The main colour of costume <paramref name="costume"/> (1-based); also its rush trail's tint.</summary>
    public static Color CostumeColor(int costume) => PlaceholderArt.HueColor(costume + 3);

    /// <summary>The blade colour of weapon <paramref name="weapon"/> (1-based): its rank colour, lightened.</summary>
    public static Color BladeColor(int weapon) => Color.Lerp(PlaceholderArt.RankColor(weapon - 1), Color.White, 0.35f);

    /// <summary>A clip's body frames, held packed (<see cref="Sprite.Pack"/>): once on their atlas places their own
    /// pixels are read no more.</summary>
    public static Sprite[] Body(int costume, HeroClip clip)
    {
        var frames = new Sprite[FramesPerClip];
        for (var i = 0; i < frames.Length; i++) (frames[i] = BodyFrame(costume, clip, i)).Pack();
        return frames;
    }

    /// <summary>A clip's weapon frames, held packed as the body's are.</summary>
    public static Sprite[] Weapon(int weapon, HeroClip clip)
    {
        var frames = new Sprite[FramesPerClip];
        for (var i = 0; i < frames.Length; i++) (frames[i] = WeaponFrame(weapon, clip, i)).Pack();
        return frames;
    }

    // Where the front hand is in a pose (the weapon's grip).
    private static Vector2 Shoulder(in Pose p) => new(34 + p.Lean, 43 + p.Bob);

    private static Vector2 Direction(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(-s, c); // 0 = down, 90 = forward (left), 180 = up
    }

    private static Vector2 Hand(in Pose p) => Shoulder(p) + Direction(p.Arm) * 10f;

    public static Sprite BodyFrame(int costume, HeroClip clip, int frame)
    {
        var p = Poses[(int)clip][frame];
        var s = new Sprite("costume" + costume + clip + frame, FrameSize, FrameSize);
        var g = new PixelPainter(s);
        var main = CostumeColor(costume);
        var dark = PixelPainter.Shade(main, 0.62f);
        var hair = Hair[costume % Hair.Length];
        var headpiece = (costume - 1) % 6;
        var hip = new Vector2(36 + p.Lean * 0.5f, 57 + p.Bob * 0.5f);
        var shoulder = Shoulder(p);

        if (headpiece == 4) g.Triangle(shoulder + new Vector2(2, -2), new Vector2(hip.X + 9, 66), new Vector2(hip.X - 3, 64), dark); // cape
        // back arm and back leg, in shade
        g.Line(shoulder + new Vector2(5, 0), shoulder + new Vector2(7, 0) + Direction(-25) * 9, 4.5f, PixelPainter.Shade(Skin, 0.8f));
        g.Line(hip + new Vector2(2, 0), new Vector2(hip.X + 2 + p.BackStep, 67), 5f, PixelPainter.Shade(dark, 0.8f));
        g.Rect(hip.X + p.BackStep - 1, 66, 6, 3, PixelPainter.Shade(Boots, 0.8f));
        // torso: tunic, belt
        g.Ellipse(shoulder.X + 1, (shoulder.Y + hip.Y) * 0.5f, 8, 9, main);
        g.Rect(shoulder.X - 7, hip.Y - 4, 15, 3, new Color(96, 72, 40));
        // front leg
        g.Line(hip + new Vector2(-2, 0), new Vector2(hip.X - 2 + p.FrontStep, 67), 5f, dark);
        g.Rect(hip.X - 6 + p.FrontStep, 66, 7, 3, Boots);
        // head, face to the left
        var head = new Vector2(shoulder.X + 1, shoulder.Y - 11);
        g.Circle(head.X, head.Y, 8, Skin);
        g.Rect(head.X - 5, head.Y - 1, 2, 3, Rim); // eye
        switch (headpiece)
        {
            case 2: // hood
                g.Ellipse(head.X + 1, head.Y - 3, 9, 7, dark);
                g.Circle(head.X - 2, head.Y + 1, 5, Skin);
                g.Rect(head.X - 5, head.Y, 2, 3, Rim);
                break;
            case 3: // horned helm
                g.Ellipse(head.X, head.Y - 4, 9, 5, new Color(150, 156, 170));
                g.Triangle(new Vector2(head.X + 5, head.Y - 6), new Vector2(head.X + 11, head.Y - 15), new Vector2(head.X + 9, head.Y - 5), new Color(240, 230, 210));
                break;
            default:
                g.Ellipse(head.X + 2, head.Y - 4, 8.5f, 5.5f, hair);
                g.Rect(head.X + 4, head.Y - 4, 5, 8, hair); // hair at the back of the head
                break;
        }
        if (headpiece == 1) g.Rect(head.X - 8, head.Y - 5, 17, 2.5f, new Color(230, 60, 60)); // headband
        if (headpiece == 5) // crown
        {
            var gold = new Color(250, 206, 70);
            g.Rect(head.X - 6, head.Y - 10, 13, 3, gold);
            for (var k = 0; k < 3; k++) g.Triangle(new Vector2(head.X - 6 + k * 5, head.Y - 9), new Vector2(head.X - 4 + k * 5, head.Y - 14), new Vector2(head.X - 2 + k * 5, head.Y - 9), gold);
        }
        // front arm over the tunic, hand at the grip
        var hand = Hand(p);
        g.Line(shoulder, hand, 5f, main);
        g.Circle(hand.X, hand.Y, 2.6f, Skin);
        g.Rim(Rim);
        return s;
    }

    public static Sprite WeaponFrame(int weapon, HeroClip clip, int frame)
    {
        var p = Poses[(int)clip][frame];
        var s = new Sprite("weapon" + weapon + clip + frame, FrameSize, FrameSize);
        var g = new PixelPainter(s);
        var hand = Hand(p);
        var dir = Direction(p.Arm + p.Blade);
        var length = 17f + weapon % 4 * 2f + MathF.Min(6f, weapon / 6f);
        var blade = BladeColor(weapon);
        var tip = hand + dir * length;
        var guard = new Vector2(-dir.Y, dir.X) * 4.5f;
        g.Line(hand - dir * 4f, hand, 3f, new Color(110, 70, 40)); // grip
        g.Line(hand + dir * 2f, tip, weapon > 20 ? 4.5f : 3.5f, blade);
        if (weapon > 12) g.Line(hand + dir * 4f, tip - dir * 2f, 1.2f, Color.Lerp(blade, Color.White, 0.7f)); // edge shine
        g.Line(hand + guard, hand - guard, 3f, new Color(236, 192, 80));
        g.Rim(Rim);
        return s;
    }
}

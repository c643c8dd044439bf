using System.Numerics;

/// <summary>
/// The stage monsters' pictures made in code until drawn art exists: 45 skins (6 to 50), five body kinds (slime,
/// bat, mushroom, imp, golem) in a colour of their own, each with the frames of its four clips (idle, walk, attack,
/// dead) on a <see cref="FrameSize"/>-pixel square, feet near the bottom, facing right (skin 11 faces left). A skin's
/// frames are painted the first time a monster shows it and then shared by every monster. The stage boss's 45 skins
/// (0 to 44) are the bodies of stage skins 6 to 50 on a larger frame with a crown; boss skin 11 is the one drawn
/// facing left.
/// </summary>
public static class MonsterArt
{
    public const int FrameSize = 48, BossFrameSize = 64, BossSkins = 45, BossMirroredSkin = 11;

    /// <summary>The clips in the order every skin's animator lists them: name, seconds, whether it loops, frames.</summary>
    public static readonly (string Name, float Seconds, bool Loop, int Frames)[] Clips =
        [("idle", 0.8f, true, 2), ("walk", 0.5f, true, 4), ("attack", 0.6f, false, 3), ("dead", 0.5f, false, 4)];

    public enum Body { Slime, Bat, Mushroom, Imp, Golem }

    private static readonly Sprite[][]?[] Painted = new Sprite[][]?[MonsterAnimation.LastSkin + 1];
    private static readonly Sprite[][]?[] BossPainted = new Sprite[][]?[BossSkins];

    public static Body BodyOf(int skin) => (Body)Math.Max(0, (skin - MonsterAnimation.FirstSkin) % 5);

    /// <summary>The main colour of a skin; also what its red flash is drawn over.</summary>
    public static Color BodyColor(int skin) => PlaceholderArt.FromHsv((skin * 47) % 360, 0.55 + 0.04 * (skin % 5), 0.82);

    /// <summary>How large a skin stands, the later maps' monsters a little larger.</summary>
    public static float Scale(int skin) => 1f + 0.05f * ((skin - MonsterAnimation.FirstSkin) / 9);

    /// <summary>Where a skin's face is, above its feet, in world units at scale 1.</summary>
    public static float FaceHeight(int skin) => BodyOf(skin) switch
    {
        Body.Bat => 1.05f,
        Body.Golem => 1.0f,
        Body.Mushroom => 0.95f,
        _ => 0.75f,
    };

    /// <summary>Gives the clips skin <paramref name="skin"/>'s frames (painted on first use).</summary>
    public static void Dress(Animator animator, int skin) => Dress(animator, Frames, skin);

    /// <summary>Gives a boss skin's clips their frames (painted on first use).</summary>
    public static void DressBoss(Animator animator, int bossSkin) => Dress(animator, BossFrames, bossSkin);

    private static void Dress(Animator animator, Func<int, int, Sprite[]> frames, int skin)
    {
        var states = animator.States;
        for (var i = 0; i < states.Count && i < Clips.Length; i++)
            states[i].Frames = frames(skin, i); // a look that wears several skins changes its frames
    }

    /// <summary>The frames of clip <paramref name="clip"/> of <paramref name="skin"/>.</summary>
    public static Sprite[] Frames(int skin, int clip) =>
        Cached(Painted, Math.Clamp(skin, MonsterAnimation.FirstSkin, MonsterAnimation.LastSkin), clip, Paint);

    /// <summary>The frames of clip <paramref name="clip"/> of boss skin <paramref name="bossSkin"/> (0 to 44).</summary>
    public static Sprite[] BossFrames(int bossSkin, int clip) => Cached(BossPainted, Math.Clamp(bossSkin, 0, BossSkins - 1), clip, PaintBoss);

    private static Sprite[] Cached(Sprite[][]?[] cache, int skin, int clip, Func<int, int, int, Sprite> paint)
    {
        var all = cache[skin];
        if (all == null)
        {
            all = new Sprite[Clips.Length][];
            for (var c = 0; c < Clips.Length; c++)
            {
                all[c] = new Sprite[Clips[c].Frames];
                for (var f = 0; f < all[c].Length; f++) all[c][f] = paint(skin, c, f);
            }
            cache[skin] = all;
        }
        return all[Math.Clamp(clip, 0, all.Length - 1)];
    }

    /// <summary>One pose: body offset and squash, how far it has faded, whether the eyes are shut.</summary>
    private readonly record struct Pose(float Dx, float Dy, float Sx, float Sy, float Alpha, bool Dead, int Step);

    private static Pose PoseOf(int clip, int frame) => (clip, frame) switch
    {
        (0, 0) => new(0, 0, 1f, 1f, 1f, false, 0),
        (0, _) => new(0, 1, 1.04f, 0.96f, 1f, false, 0),
        (1, 0) => new(0, 0, 1f, 1f, 1f, false, 1),
        (1, 1) => new(1, -2, 0.96f, 1.04f, 1f, false, 0),
        (1, 2) => new(0, 0, 1f, 1f, 1f, false, -1),
        (1, _) => new(1, -2, 0.96f, 1.04f, 1f, false, 0),
        (2, 0) => new(-3, 1, 0.94f, 1.06f, 1f, false, 0),
        (2, 1) => new(6, 0, 1.12f, 0.92f, 1f, false, 2),
        (2, _) => new(2, 0, 1.02f, 0.98f, 1f, false, 1),
        (3, 0) => new(0, 2, 1.1f, 0.85f, 1f, true, 0),
        (3, 1) => new(0, 5, 1.25f, 0.6f, 0.8f, true, 0),
        (3, 2) => new(0, 8, 1.35f, 0.4f, 0.55f, true, 0),
        _ => new(0, 10, 1.4f, 0.25f, 0.3f, true, 0),
    };

    private static readonly Color Eye = new(255, 255, 255), Pupil = new(20, 16, 26), Rim = new(18, 16, 28);

    private static Sprite Paint(int skin, int clip, int frame)
    {
        var s = new Sprite("monster" + skin + "." + Clips[clip].Name + frame, FrameSize, FrameSize);
        var g = new PixelPainter(s);
        PaintBody(g, skin, PoseOf(clip, frame));
        g.Rim(Rim);
        return Finish(s, skin == AiMirroredSkin, PoseOf(clip, frame).Alpha);
    }

    private static Sprite Finish(Sprite s, bool mirrored, float alpha)
    {
        if (mirrored) MirrorX(s);
        if (alpha < 1f) Fade(s, alpha);
        s.MarkChanged();
        s.Pack(); // drawn from its atlas place: its own pixels are read no more
        return s;
    }

    /// <summary>A boss pose: the body of stage skin <paramref name="bossSkin"/> + 6 lower on the larger frame, a
    /// crown over its head.</summary>
    private static Sprite PaintBoss(int bossSkin, int clip, int frame)
    {
        var skin = bossSkin + MonsterAnimation.FirstSkin;
        var p = PoseOf(clip, frame);
        var body = new Sprite("boss.body", FrameSize, FrameSize);
        PaintBody(new PixelPainter(body), skin, p);
        var s = new Sprite("boss" + bossSkin + "." + Clips[clip].Name + frame, BossFrameSize, BossFrameSize);
        const int dx = (BossFrameSize - FrameSize) / 2, dy = BossFrameSize - FrameSize;
        for (var y = 0; y < FrameSize; y++)
            Array.Copy(body.Pixels, y * FrameSize * 4, s.Pixels, ((y + dy) * BossFrameSize + dx) * 4, FrameSize * 4);
        var g = new PixelPainter(s);
        Crown(g, dx + 24f + p.Dx, dy + HeadTop(skin) + p.Dy * 0.3f, p.Dead);
        g.Rim(Rim);
        return Finish(s, bossSkin == BossMirroredSkin, p.Alpha);
    }

    /// <summary>Where the top of a body is on its 48-pixel frame (the crown sits there).</summary>
    private static float HeadTop(int skin) => BodyOf(skin) switch
    {
        Body.Bat => 8f,
        Body.Mushroom => 15f,
        Body.Imp => 3f,
        Body.Golem => 17f,
        _ => 20f,
    };

    private static readonly Color CrownGold = new(255, 200, 60), CrownShade = new(190, 130, 30), CrownGem = new(220, 40, 60);

    private static void Crown(PixelPainter g, float cx, float baseY, bool fallen)
    {
        var tilt = fallen ? 3f : 0f;
        g.Rect(cx - 9 + tilt, baseY - 5, 18, 5, CrownShade);
        g.Rect(cx - 9 + tilt, baseY - 6, 18, 4, CrownGold);
        for (var i = -1; i <= 1; i++)
        {
            var x = cx + i * 7 + tilt;
            g.Triangle(new Vector2(x - 3.5f, baseY - 5), new Vector2(x + 3.5f, baseY - 5), new Vector2(x, baseY - (i == 0 ? 14 : 11)), CrownGold);
        }
        g.Circle(cx + tilt, baseY - 4, 1.8f, CrownGem);
    }

    private static void PaintBody(PixelPainter g, int skin, Pose p)
    {
        var main = BodyColor(skin);
        var dark = PixelPainter.Shade(main, 0.62f);
        var light = Color.Lerp(main, Color.White, 0.35f);
        const float feet = 44f;
        var cx = 24f + p.Dx;
        switch (BodyOf(skin))
        {
            case Body.Slime:
            {
                var rx = 15f * p.Sx; var ry = 12f * p.Sy;
                var cy = feet - ry + p.Dy * 0.5f;
                g.Ellipse(cx, cy + 2, rx, ry - 1, dark);
                g.Ellipse(cx, cy, rx, ry, main);
                g.Ellipse(cx - rx * 0.35f, cy - ry * 0.45f, rx * 0.28f, ry * 0.22f, light);
                Eyes(g, cx + 4, cy - ry * 0.15f, 3f, p.Dead);
                break;
            }
            case Body.Bat:
            {
                var cy = 20f + p.Dy + (p.Step != 0 ? -2 : 0);
                var flap = p.Step == 0 ? 0f : 4f;
                g.Triangle(new Vector2(cx - 4, cy), new Vector2(cx - 21, cy - 10 + flap), new Vector2(cx - 16, cy + 9), dark);
                g.Triangle(new Vector2(cx + 4, cy), new Vector2(cx + 21, cy - 10 + flap), new Vector2(cx + 16, cy + 9), dark);
                g.Ellipse(cx, cy, 9f * p.Sx, 9f * p.Sy, main);
                g.Triangle(new Vector2(cx - 6, cy - 6), new Vector2(cx - 3, cy - 14), new Vector2(cx - 1, cy - 7), main);
                g.Triangle(new Vector2(cx + 6, cy - 6), new Vector2(cx + 3, cy - 14), new Vector2(cx + 1, cy - 7), main);
                Eyes(g, cx + 3, cy - 1, 2.5f, p.Dead);
                g.Ellipse(24, feet, 8, 2, new Color(0, 0, 0, 70));
                break;
            }
            case Body.Mushroom:
            {
                var stemH = 14f * p.Sy;
                g.Rect(cx - 6 * p.Sx, feet - stemH, 12 * p.Sx, stemH, new Color(236, 222, 196));
                Eyes(g, cx + 2, feet - stemH * 0.55f, 2.5f, p.Dead);
                var capY = feet - stemH - 4 + p.Dy * 0.3f;
                g.Ellipse(cx, capY, 17f * p.Sx, 10f * p.Sy, main);
                g.Rect(cx - 17f * p.Sx, capY, 34f * p.Sx, 3, dark);
                g.Circle(cx - 7, capY - 3, 3, light);
                g.Circle(cx + 6, capY - 5, 2.5f, light);
                break;
            }
            case Body.Imp:
            {
                var bodyH = 16f * p.Sy;
                var legs = p.Step * 3f;
                g.Line(new Vector2(cx - 4, feet - 6), new Vector2(cx - 5 - legs, feet), 4, dark);
                g.Line(new Vector2(cx + 4, feet - 6), new Vector2(cx + 5 + legs, feet), 4, dark);
                g.Ellipse(cx, feet - 6 - bodyH * 0.5f, 9f * p.Sx, bodyH * 0.5f, main);
                var headY = feet - 8 - bodyH - 5 + p.Dy * 0.3f;
                g.Circle(cx + 1, headY, 8f, main);
                g.Triangle(new Vector2(cx - 5, headY - 5), new Vector2(cx - 8, headY - 15), new Vector2(cx - 1, headY - 7), light);
                g.Triangle(new Vector2(cx + 5, headY - 5), new Vector2(cx + 9, headY - 15), new Vector2(cx + 2, headY - 7), light);
                g.Line(new Vector2(cx + 7, feet - 14), new Vector2(cx + 14 + p.Step * 2, feet - 18), 3, dark);
                Eyes(g, cx + 4, headY, 2.5f, p.Dead);
                break;
            }
            default:
            {
                var w = 28f * p.Sx; var h = 26f * p.Sy;
                var top = feet - h;
                g.Rect(cx - w / 2, top + 4, w, h - 4, dark);
                g.Rect(cx - w / 2 + 2, top, w - 4, h - 6, main);
                g.Rect(cx - w / 2 - 5, top + 6, 6, 12, dark);
                g.Rect(cx + w / 2 - 1 + p.Step, top + 6, 6, 12, dark);
                g.Rect(cx - 6, top + 5, 14, 3, light);
                Eyes(g, cx + 4, top + 11, 2.5f, p.Dead);
                break;
            }
        }
    }

    private const int AiMirroredSkin = MonsterAi.MirroredSkin;

    private static void Eyes(PixelPainter g, float x, float y, float r, bool dead)
    {
        for (var i = 0; i < 2; i++)
        {
            var ex = x + i * (r * 2.4f);
            if (dead)
            {
                g.Line(new Vector2(ex - r, y - r), new Vector2(ex + r, y + r), 1.5f, Pupil);
                g.Line(new Vector2(ex - r, y + r), new Vector2(ex + r, y - r), 1.5f, Pupil);
                continue;
            }
            g.Circle(ex, y, r, Eye);
            g.Circle(ex + r * 0.35f, y, r * 0.5f, Pupil);
        }
    }

    private static void MirrorX(Sprite s)
    {
        var px = s.Pixels;
        var w = s.Width;
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < w / 2; x++)
        {
            var a = (y * w + x) * 4;
            var b = (y * w + (w - 1 - x)) * 4;
            for (var k = 0; k < 4; k++) (px[a + k], px[b + k]) = (px[b + k], px[a + k]);
        }
    }

    private static void Fade(Sprite s, float alpha)
    {
        var px = s.Pixels;
        for (var i = 3; i < px.Length; i += 4) px[i] = (byte)(px[i] * alpha);
    }
}

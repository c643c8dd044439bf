using System.Numerics;

/// <summary>
/// The dungeon targets' pictures made in code, painted once and shared: the gold rock (a boulder with gold veins) and
/// the reinforce rock (a boulder with blue crystals), each with its plain and struck face and the four frames of its
/// break; the trial stone with its four crack overlays (step 0 none to step 3 split).
/// </summary>
public static class DungeonEnemyArt
{
    public const int Size = 48;
    public const int BreakFrames = 4;

    public enum Rock { Gold, ReinForce }

    private static readonly Sprite?[] Bodies = new Sprite?[2];
    private static readonly Sprite?[][] Faces = new Sprite?[2][];
    private static readonly Sprite[]?[] Breaks = new Sprite[]?[2];
    private static Sprite? trial;
    private static Sprite?[]? cracks;

    private static readonly Color Rim = new(18, 16, 28);

    private static (Color Stone, Color Vein) Colours(Rock rock) => rock == Rock.Gold
        ? (new Color(128, 110, 92), new Color(255, 204, 64))
        : (new Color(96, 104, 126), new Color(92, 200, 255));

    /// <summary>The rock's body, standing on the frame's bottom.</summary>
    public static Sprite Body(Rock rock) => Bodies[(int)rock] ??= Finish(PaintRock(rock, 0, "rock." + rock));

    /// <summary>The face overlay: 0 plain (a glint), 1 struck (cracks and a flash of the vein colour).</summary>
    public static Sprite?[] FaceImages(Rock rock)
    {
        if (Faces[(int)rock] is { } done) return done;
        var (_, vein) = Colours(rock);
        var plain = new Sprite("rock." + rock + ".face0", Size, Size);
        var g = new PixelPainter(plain);
        g.Ellipse(17, 22, 3, 2, new Color(255, 255, 255, 150));
        var struck = new Sprite("rock." + rock + ".face1", Size, Size);
        g = new PixelPainter(struck);
        Crack(g, new Vector2(24, 18), 3, Rim);
        g.Ellipse(24, 28, 8, 5, new Color(vein.R, vein.G, vein.B, 110));
        return Faces[(int)rock] = [Finish(plain), Finish(struck)];
    }

    /// <summary>The break: the rock splitting and its pieces falling away, fading.</summary>
    public static Sprite[] Break(Rock rock)
    {
        if (Breaks[(int)rock] is { } done) return done;
        var frames = new Sprite[BreakFrames];
        for (var f = 0; f < BreakFrames; f++) frames[f] = Finish(PaintRock(rock, f + 1, "rock." + rock + ".break" + f));
        return Breaks[(int)rock] = frames;
    }

    private static Sprite PaintRock(Rock rock, int broken, string name)
    {
        var (stone, vein) = Colours(rock);
        var dark = PixelPainter.Shade(stone, 0.65f);
        var light = Color.Lerp(stone, Color.White, 0.3f);
        var s = new Sprite(name, Size, Size);
        var g = new PixelPainter(s);
        if (broken == 0)
        {
            g.Ellipse(24, 31, 19, 14, dark);
            g.Ellipse(23, 29, 18, 13, stone);
            g.Ellipse(18, 24, 8, 5, light);
            Veins(g, rock, vein);
        }
        else
        {
            // two halves drifting apart and sinking, smaller pieces flying out
            var gap = broken * 3f;
            var sink = broken * 2.5f;
            var alpha = (byte)Math.Clamp(255 - broken * 45, 60, 255);
            var st = new Color(stone.R, stone.G, stone.B, alpha);
            var dk = new Color(dark.R, dark.G, dark.B, alpha);
            g.Ellipse(15 - gap, 32 + sink, 11, 10 - broken, dk);
            g.Ellipse(15 - gap, 31 + sink, 10, 9 - broken, st);
            g.Ellipse(33 + gap, 32 + sink, 11, 10 - broken, dk);
            g.Ellipse(33 + gap, 31 + sink, 10, 9 - broken, st);
            for (var k = 0; k < 4; k++)
            {
                var a = k * 1.4f + 0.5f;
                g.Circle(24 + MathF.Cos(a) * (6 + broken * 4), 22 - MathF.Sin(a) * (4 + broken * 3) + broken * 2, 2f, new Color(vein.R, vein.G, vein.B, alpha));
            }
        }
        return s;
    }

    private static void Veins(PixelPainter g, Rock rock, Color vein)
    {
        if (rock == Rock.Gold)
        {
            g.Line(new Vector2(12, 30), new Vector2(22, 26), 2f, vein);
            g.Line(new Vector2(22, 26), new Vector2(30, 33), 2f, vein);
            g.Circle(31, 24, 3f, vein);
            g.Circle(15, 36, 2f, vein);
            g.Circle(31, 23, 1.2f, new Color(255, 250, 210));
        }
        else
        {
            for (var k = 0; k < 3; k++)
            {
                var x = 14 + k * 9f;
                var top = 18 + (k == 1 ? -5 : 0);
                g.Triangle(new Vector2(x - 3, 30), new Vector2(x + 3, 30), new Vector2(x, top), vein);
                g.Line(new Vector2(x, top + 2), new Vector2(x, 28), 1f, new Color(220, 245, 255));
            }
        }
    }

    /// <summary>The trial stone: a carved standing stone on a base.</summary>
    public static Sprite TrialStone()
    {
        if (trial != null) return trial;
        var s = new Sprite("trial.stone", Size, Size);
        var g = new PixelPainter(s);
        var stone = new Color(150, 146, 160);
        g.Rect(10, 40, 28, 6, PixelPainter.Shade(stone, 0.6f));
        g.RoundRect(14, 6, 20, 35, 6, PixelPainter.Shade(stone, 0.8f));
        g.RoundRect(15, 6, 18, 33, 6, stone);
        g.Circle(24, 16, 4, new Color(226, 58, 58));
        g.Circle(24, 16, 2, new Color(255, 220, 120));
        g.Rect(19, 26, 10, 2, PixelPainter.Shade(stone, 0.6f));
        g.Rect(19, 31, 10, 2, PixelPainter.Shade(stone, 0.6f));
        return trial = Finish(s);
    }

    /// <summary>The crack overlays of damage steps 0 (none) to 3 (split through).</summary>
    public static Sprite?[] Cracks()
    {
        if (cracks != null) return cracks;
        var all = new Sprite?[4];
        for (var step = 0; step < 4; step++)
        {
            var s = new Sprite("trial.crack" + step, Size, Size);
            if (step > 0) Crack(new PixelPainter(s), new Vector2(24, 10), step * 2, Rim);
            if (step == 3) new PixelPainter(s).Line(new Vector2(24, 8), new Vector2(22, 40), 2.5f, Rim);
            s.MarkChanged();
            all[step] = s;
        }
        return cracks = all;
    }

    // a crack of n branches from a point, zig-zagging downward
    private static void Crack(PixelPainter g, Vector2 from, int branches, Color c)
    {
        for (var b = 0; b < branches; b++)
        {
            var at = from;
            var dir = new Vector2(MathF.Cos(0.6f + b * 1.1f), MathF.Abs(MathF.Sin(0.6f + b * 1.1f)) + 0.4f);
            for (var k = 0; k < 4; k++)
            {
                var next = at + dir * 4f + new Vector2(k % 2 == 0 ? 2f : -2f, 0);
                g.Line(at, next, 2f, c);
                at = next;
            }
        }
    }

    private static Sprite Finish(Sprite s)
    {
        new PixelPainter(s).Rim(Rim);
        s.MarkChanged();
        return s;
    }
}

/*
 * Paints the pictures of relics, pets, skills, maps, costumes and similar sets, one method to a
 * motif. A manifest entry's motif name is looked up in Motifs, and the delegate found there is
 * called with a painter and a look, which is the signature these methods share. They keep no state
 * between calls: shapes, signs and extra marks come from the look's index by remainder, division
 * and threshold, while SkillIcon also reads the skill table and Costume the costume frames.
 * Coordinates grow rightwards and downwards, and later strokes cover earlier ones, so the order of
 * the calls is part of each picture.
 */
using System.Numerics;

/// <summary>Relics, amulets, wings, pets, runes, guild marks, skills, maps, costumes and the badges of the growth rows.</summary>
public static partial class IconArt
{
    /// <summary>A relic: a chalice, an idol, a crown or an urn by index (the family argument turns the order), in the
    /// family's metal with its own colour of gem.</summary>
    private static void Relic(PixelPainter g, Look l)
    {
        // A first argument that is not a number gives family 0, and a family the switch below does
        // not list gets the same gold as 0.
        var family = int.TryParse(l.Arg(0), out var f) ? f : 0;
        var metal = family switch { 1 => T(206, 212, 226), 2 => T(120, 200, 230), 3 => T(140, 220, 140), 4 => T(236, 120, 90), _ => T(236, 184, 60) };
        var gem = Hue(l, family * 3);
        // Adding the family shifts the cycle of four shapes: index 0 is a chalice in family 0 but
        // an idol in family 1, where the chalice comes at index 3, since (3 + 1) % 4 is 0.
        switch ((l.Index + family) % 4)
        {
            case 0:
                Ball(g, 32, 20, 18, 12, metal);
                // The ball spans y 8 to 32, and this transparent rectangle takes its upper half to
                // leave a bowl. It must precede the rim ellipse, which lies in the same rows.
                g.Rect(14, 8, 36, 12, Color.Clear);
                g.Ellipse(32, 14, 18, 5, metal.Dark);
                g.Rect(28, 30, 8, 14, metal.Dark); g.Rect(28, 30, 6, 13, metal.Base);
                Ball(g, 32, 50, 14, 6, metal);
                Jewel(g, 32, 22, 5, gem);
                break;
            case 1:
                Ball(g, 32, 18, 10, 11, metal);
                Slab(g, 20, 26, 24, 26, 6, metal);
                g.Rect(14, 50, 36, 7, metal.Dark); g.Rect(14, 50, 35, 5, metal.Base);
                g.Rect(27, 16, 3, 3, Ink); g.Rect(34, 16, 3, 3, Ink);
                Jewel(g, 32, 38, 5, gem);
                break;
            case 2:
                g.Rect(10, 30, 44, 18, metal.Dark);
                g.Rect(10, 30, 43, 16, metal.Base);
                // Odd spikes are 6 lower, so the tips stand at y 12, 18, 12, 18, 12. The next loop
                // repeats the same x and height terms to set a bead on each tip, so change both
                // together.
                for (var k = 0; k < 5; k++) g.Triangle(new(8 + k * 10, 31), new(18 + k * 10, 31), new(13 + k * 10, 12 + (k % 2) * 6), metal.Base);
                for (var k = 0; k < 5; k++) g.Circle(13 + k * 10, 13 + (k % 2) * 6, 2.5f, metal.Light);
                Jewel(g, 32, 38, 5, gem); Jewel(g, 18, 39, 3, Hue(l, 5)); Jewel(g, 46, 39, 3, Hue(l, 5));
                break;
            default:
                Ball(g, 32, 36, 20, 20, metal);
                g.Rect(24, 8, 16, 10, metal.Dark); g.Rect(24, 8, 14, 9, metal.Base);
                g.Ellipse(32, 8, 10, 3, metal.Light);
                g.Line(new(14, 36), new(50, 36), 3, T(gem).Dark);
                Jewel(g, 32, 36, 6, gem);
                break;
        }
        // The sparkle starts at index 10 with size 3 and grows by 0.15 an index, reaching 6 at
        // index 30.
        if (l.Index >= 10) Sparkle(g, 52, 10, 3 + (l.Index - 10) * 0.15f);
    }

    /// <summary>
    /// Hangs a many-cornered gold plate from two cords and sets a ball in the look's colour with a
    /// sign on it. The corners follow the index modulo 4, the sign a separate step through
    /// SignNames.
    /// </summary>
    private static void Amulet(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        var metal = T(236, 184, 60);
        g.Line(new(22, 6), new(32, 14), 2, metal.Base); g.Line(new(42, 6), new(32, 14), 2, metal.Base);
        var sides = 3 + l.Index % 4;
        // The plate has sides + 3 corners, so the range is 6 to 9: index 0 gives 6, index 3 gives
        // 9 and index 4 gives 6 again.
        var pts = new Vector2[sides + 3];
        for (var i = 0; i < pts.Length; i++)
        {
            // Starting at minus a quarter turn puts the first corner at the top, (32, 14), exactly
            // where the two cords meet.
            var (s, c) = MathF.SinCos(-MathF.PI / 2 + i * MathF.Tau / pts.Length);
            pts[i] = new(32 + c * 24, 36 + s * 22);
        }
        Shaded(g, metal, pts);
        Ball(g, 32, 36, 15, 14, t);
        // Neighbouring indexes take signs 11 places apart in the list, and the remainder keeps the
        // position inside it.
        Symbol(g, SignNames[(l.Index * 11 + 12) % SignNames.Length], 32, 36, 8, t.Shine);
    }

    /// <summary>
    /// Fans 4 to 6 feathers out on both sides of a small body, mirrored by the sign of side.
    /// </summary>
    private static void Wing(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        var feathers = 4 + l.Index % 3;
        for (var side = -1; side <= 1; side += 2)
            for (var k = feathers - 1; k >= 0; k--)
            {
                // Feather 0 is 24 long and points up at -0.9 radians; feather 5 is 11.5 long and
                // points down at 1.2.
                var len = 24 - k * 2.5f;
                var ang = -0.9f + k * 0.42f;
                var (s, c) = MathF.SinCos(ang);
                var root = new Vector2(32 + side * 4, 30);
                var tip = root + new Vector2(side * c * len, s * len);
                g.Line(root, tip, 9 - k * 0.6f, k % 2 == 0 ? t.Dark : t.Base);
                // The narrower light stroke, moved up one pixel, leaves the wider stroke showing
                // as a darker lower edge.
                g.Line(root + new Vector2(0, -1), tip + new Vector2(0, -1), 4, t.Light);
            }
        // Painted after the feathers because it hides their roots at x 28 and 36.
        Ball(g, 32, 30, 6, 8, T(Color.Lerp(t.Base, Color.White, 0.5f)));
        if (l.Index >= 10) Sparkle(g, 32, 10, 4);
    }

    /// <summary>A small creature: slime, bird, cat, dragon or ghost by index, in a colour of its own.</summary>
    private static void Pet(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        var kind = l.Index % 5;
        // The height of the eyes for the bird and the dragon; the other kinds set their own,
        // because all five share the face painted after the switch.
        var eyesY = 34f;
        switch (kind)
        {
            case 0:
                Ball(g, 32, 42, 22, 16, t);
                g.Triangle(new(26, 28), new(32, 12), new(38, 28), t.Base);
                eyesY = 40;
                break;
            case 1:
                g.Triangle(new(12, 30), new(4, 16), new(24, 26), t.Dark);
                g.Triangle(new(52, 30), new(60, 16), new(40, 26), t.Dark);
                Ball(g, 32, 36, 17, 17, t);
                g.Triangle(new(40, 36), new(50, 40), new(40, 42), new Color(250, 180, 60));
                g.Line(new(28, 53), new(26, 59), 2, new Color(250, 180, 60)); g.Line(new(36, 53), new(38, 59), 2, new Color(250, 180, 60));
                break;
            case 2:
                Ball(g, 32, 44, 18, 13, t);
                Ball(g, 32, 28, 16, 14, t);
                g.Triangle(new(18, 22), new(18, 8), new(28, 16), t.Base);
                g.Triangle(new(46, 22), new(46, 8), new(36, 16), t.Base);
                g.Line(new(48, 48), new(58, 36), 4, t.Dark);
                eyesY = 28;
                break;
            case 3:
                g.Triangle(new(16, 30), new(2, 18), new(14, 44), t.Dark);
                g.Triangle(new(48, 30), new(62, 18), new(50, 44), t.Dark);
                Ball(g, 32, 38, 18, 18, t);
                g.Triangle(new(24, 22), new(20, 8), new(30, 20), T(Paper).Base);
                g.Triangle(new(40, 22), new(44, 8), new(34, 20), T(Paper).Base);
                g.Ellipse(32, 46, 10, 6, Color.Lerp(t.Base, Paper, 0.5f));
                break;
            default:
                Ball(g, 32, 30, 18, 18, t);
                // Turns the ball's lower half into straight sides. The four circles that follow, 9
                // apart with radius 4.5, touch one another and span x 14 to 50, exactly this
                // rectangle's width.
                g.Rect(14, 30, 36, 16, t.Base);
                for (var k = 0; k < 4; k++) g.Circle(18.5f + k * 9, 46, 4.5f, t.Base);
                g.Rect(14, 30, 2, 16, t.Dark);
                eyesY = 30;
                break;
        }
        g.Circle(26, eyesY, 3.2f, Color.White); g.Circle(38, eyesY, 3.2f, Color.White);
        g.Circle(27, eyesY, 1.8f, Ink); g.Circle(39, eyesY, 1.8f, Ink);
        g.Circle(21, eyesY + 5, 2, new Color(250, 140, 150, 200)); g.Circle(43, eyesY + 5, 2, new Color(250, 140, 150, 200));
        // The highest threshold is tested first: no mark below index 5, then a heart up to 14, a
        // star up to 29 and a crown from 30.
        if (l.Index >= 5) Symbol(g, l.Index >= 30 ? "crown" : l.Index >= 15 ? "star" : "heart", 50, 12, 5, new Color(255, 220, 90));
    }

    /// <summary>
    /// Cuts a glowing glyph into a six-sided stone: a fixed stem with branches whose heights come
    /// from the index.
    /// </summary>
    private static void Rune(PixelPainter g, Look l)
    {
        var stone = T(new Color(120, 116, 134));
        Shaded(g, stone, new(32, 5), new(54, 18), new(54, 46), new(32, 59), new(10, 46), new(10, 18));
        var glow = T(l.Color);
        var s = g.Sprite;
        g.GlowBehind(32, 32, 31, glow.Light.WithAlpha(0.5f));
        // The three values together repeat every 12 indexes. Index 5 gives a 1, b 1, c 2, so the
        // right branch runs from y 20 to 30 and the left one from y 38 to 37. From index 5 on,
        // runes 12 apart differ only in the look's colour.
        var (a, b, c) = (l.Index % 4, (l.Index / 4) % 3, l.Index % 3);
        g.Line(new(32, 14), new(32, 50), 3.5f, glow.Light);
        g.Line(new(32, 14 + a * 6), new(44, 22 + b * 8), 3, glow.Light);
        g.Line(new(32, 26 + c * 6), new(20, 34 + a * 3), 3, glow.Light);
        if (l.Index >= 5) g.Line(new(32, 40), new(44, 46 - b * 4), 3, glow.Light);
        g.Line(new(32, 14), new(32, 50), 1.2f, Color.White);
        _ = s;
    }

    /// <summary>A guild mark: a shield divided by index in two colours, with a sign of its own.</summary>
    private static void GuildMark(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        var second = T(Color.Lerp(PlaceholderArt.HueColor(l.Index * 3 + 7), Ink, 0.25f));
        Vector2[] shield = [new(8, 8), new(56, 8), new(54, 34), new(32, 58), new(10, 34)];
        Shaded(g, T(236, 184, 60), shield);
        Vector2[] inner = [new(13, 12), new(51, 12), new(49, 33), new(32, 52), new(15, 33)];
        // The smaller shield leaves the gold one visible as a border.
        g.Poly(t.Base, inner);
        // The division changes every ten indexes: 0 to 9 stay plain as no case matches, 10 to 19
        // colour the right half, 20 to 29 a top band, 30 to 39 a diagonal, and 40 starts over.
        switch (l.Index / 10 % 4)
        {
            case 1: g.Poly(second.Base, new(32, 12), new(51, 12), new(49, 33), new(32, 52)); break;
            case 2: g.Poly(second.Base, new(13, 12), new(51, 12), new(50, 22), new(14, 22)); break;
            case 3: g.Line(new(13, 12), new(49, 40), 6, second.Base); break;
        }
        g.Line(new(14, 14), new(22, 14), 2, t.Light);
        Symbol(g, SignNames[(l.Index * 7) % SignNames.Length], 32, 30, 10, Color.White);
    }

    /// <summary>A skill: its kind's sign on the skill-type colour (katana, throwing stars, technique, ultimate, passive).</summary>
    private static void SkillIcon(PixelPainter g, Look l)
    {
        var skills = GameData.skill;
        // Without a table row for the index the type falls back to the index modulo 5, so the real
        // type shows only if the skill table is filled before the picture is painted.
        var type = skills != null && l.Index < skills.Length && skills[l.Index] != null ? skills[l.Index].type : l.Index % 5;
        string[][] signs =
        [
            ["slash", "sword", "dash", "bolt", "burst", "moon", "flame", "wave"],
            ["shuriken", "star", "target", "spear", "burst", "dash", "eye", "bolt"],
            ["fist", "wave", "flame", "bolt", "sun", "leaf", "orb", "tower"],
            ["skull", "crown", "sun", "flame", "moon", "burst", "star", "dash"],
            ["shield", "heart", "eye", "cross", "hourglass", "boot", "gem", "book"],
        ];
        // Types above 4 share the last row of signs, yet the next line clamps to 7 instead, so
        // types 5 to 7 still pick a hue of their own.
        var set = signs[Math.Clamp(type, 0, signs.Length - 1)];
        var kindColor = Color.Lerp(PlaceholderArt.HueColor(Math.Clamp(type, 0, 7)), PlaceholderArt.HueColor(l.Index + 11), 0.22f);
        // Darkens the ground one step each time the eight signs have been used up: index 2 mixes
        // in 0.04 of ink and index 10, with the same sign position, 0.12. After five steps it
        // starts over.
        var ground = T(Color.Lerp(kindColor, Ink, 0.04f + (l.Index / set.Length % 5) * 0.08f));
        g.RoundRect(3, 3, 58, 58, 10, ground.Dark);
        g.RoundRect(3, 3, 57, 56, 10, ground.Base);
        // Thin lines every third row fade downwards, from a mix of 0.6 at y 8 to 0.075 at y 29, as
        // a sheen on the upper half.
        for (var y = 8; y < 32; y += 3) g.Rect(8, y, 48, 1, Color.Lerp(ground.Base, ground.Light, (32 - y) / 40f));
        Symbol(g, set[l.Index % set.Length], 32, 32, 18, Color.White);
        if (type >= 3) Sparkle(g, 50, 12, 4);
    }

    /// <summary>A map thumbnail: ground, a path and the area's landmarks in its colour.</summary>
    private static void MapThumb(PixelPainter g, Look l)
    {
        var ground = T(Color.Lerp(l.Color, new Color(120, 160, 90), 0.4f));
        g.RoundRect(3, 3, 58, 58, 6, T(Paper).Dark);
        g.RoundRect(5, 5, 54, 54, 5, ground.Base);
        g.Ellipse(44, 44, 14, 10, ground.Light);
        // Nine dots 5.5 apart form the path; the index shifts the phase of the sine, so maps bend
        // differently.
        for (var i = 0; i < 9; i++) g.Circle(10 + i * 5.5f, 48 - MathF.Sin(i * 0.9f + l.Index) * 12 - i * 2, 2, T(Paper).Base);
        var marks = 2 + l.Index % 3;
        for (var k = 0; k < marks; k++)
        {
            // The remainders keep landmarks within x 14 to 47 and y 16 to 33. Index 0 has two, at
            // (14, 16) and (31, 27).
            var x = 14 + (k * 17 + l.Index * 5) % 34;
            var y = 16 + (k * 11 + l.Index * 3) % 18;
            if ((k + l.Index) % 2 == 0) { g.Triangle(new(x - 7, y + 8), new(x + 7, y + 8), new(x, y - 6), ground.Dark); g.Triangle(new(x - 2, y - 2), new(x + 2, y - 2), new(x, y - 6), Color.White); }
            else { g.Triangle(new(x - 5, y + 6), new(x + 5, y + 6), new(x, y - 6), T(60, 130, 70).Dark); g.Rect(x - 1, y + 6, 2, 3, T(Wood).Base); }
        }
        Symbol(g, "cross", 46, 18, 5, new Color(230, 60, 60));
    }

    /// <summary>A round badge in the look's colour with the sign named by the arguments (taken in turn by index).</summary>
    private static void Sign(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        g.Circle(32, 33, 27, t.Dark);
        g.Circle(31, 31, 26, t.Base);
        g.Ellipse(27, 20, 14, 8, Color.Lerp(t.Base, t.Light, 0.6f));
        g.Circle(18, 16, 2, t.Shine);
        Symbol(g, l.Arg(l.Index), 31, 32, 15, Color.White);
        // Dots tell apart badges whose sign has come round again: with three signs, indexes 0 to 2
        // have none, 3 to 5 have two, 6 to 8 three, up to five. The length test also prevents a
        // division by zero.
        if (l.Args.Length > 0 && l.Index >= l.Args.Length)
            for (var k = 0; k <= l.Index / l.Args.Length && k < 5; k++) g.Circle(20 + k * 6, 54, 2, Color.White);
    }

    /// <summary>The hero in a costume's colours (the costume painter's idle frame, or its attack frame with the
    /// argument "attack") on a round ground.</summary>
    private static void Costume(PixelPainter g, Look l)
    {
        // Costumes are numbered from 1, the look's index from 0.
        var number = l.Index + 1;
        var attack = l.Arg(0) == "attack";
        var t = T(CostumeArt.CostumeColor(number));
        Ball(g, 32, 36, 27, 25, T(Color.Lerp(t.Dark, Ink, 0.5f)));
        var clip = attack ? HeroClip.Attack : HeroClip.Idle;
        var body = CostumeArt.BodyFrame(number, clip, attack ? 2 : 0);
        // Costumes numbered beyond the last weapon carry that last weapon.
        var blade = CostumeArt.WeaponFrame(Math.Clamp(number, 1, CostumeArt.Weapons), clip, attack ? 2 : 0);
        const int ox = (Size - CostumeArt.FrameSize) / 2, oy = -6;
        // The body comes first so that the blade covers it.
        foreach (var frame in new[] { body, blade })
            for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
            {
                var c = frame.GetPixel(x, y);
                // Pixels are copied, not blended: those with alpha 128 or less are dropped, which
                // leaves the ground visible around the figure.
                if (c.A > 128) g.Sprite.SetPixel(x + ox, y + oy, c);
            }
    }

    /// <summary>A chaos codex tome: a thick bound book with a glowing eye sign.</summary>
    private static void Codex(PixelPainter g, Look l)
    {
        var t = T(Color.Lerp(l.Color, Ink, 0.35f));
        var metal = T(236, 184, 60);
        // The page block is painted first and reaches 4 pixels further right and 2 further down
        // than the cover, so those strips stay visible as paper edges.
        g.Rect(14, 10, 40, 48, T(Paper).Dark);
        Slab(g, 10, 6, 40, 50, 4, t);
        g.Rect(10, 6, 6, 50, t.Dark);
        g.Rect(44, 8, 6, 6, metal.Base); g.Rect(44, 48, 6, 6, metal.Base);
        g.Circle(31, 30, 12, Color.Lerp(t.Dark, Ink, 0.5f));
        Symbol(g, SignNames[(l.Index * 3 + 8) % SignNames.Length], 31, 30, 9, Color.Lerp(l.Color, Color.White, 0.5f));
        // One stud for indexes 0 to 4, two for 5 to 9, and never more than four.
        for (var k = 0; k <= l.Index / 5 && k < 4; k++) g.Circle(22 + k * 6, 50, 1.8f, metal.Light);
    }

    /// <summary>The ground of a stone's picture: a soft round field in the colour with a thin ring.</summary>
    private static void Backdrop(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        var centre = Color.Lerp(t.Light, t.Base, 0.4f);
        var px = g.Sprite.Pixels;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var d2 = ((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f)) / 900f;
            if (d2 > 1f) continue;
            var i = (y * Size + x) * 4;
            px[i] = (byte)(centre.R + (t.Dark.R - centre.R) * d2);
            px[i + 1] = (byte)(centre.G + (t.Dark.G - centre.G) * d2);
            px[i + 2] = (byte)(centre.B + (t.Dark.B - centre.B) * d2);
            px[i + 3] = 255;
        }
        // The three discs shrink by 1.5 in radius, so each leaves a thin ring of the one before;
        // they must go from largest to smallest.
        g.Circle(32, 32, 30, t.Dark);
        g.Circle(32, 32, 28.5f, t.Base);
        g.Circle(32, 32, 27, Color.Lerp(t.Base, t.Light, 0.3f));
        // Eight dots sit 45 degrees apart at radius 22, and the ring of dots turns 0.2 radians per
        // index.
        for (var k = 0; k < 8; k++) { var (sn, c) = MathF.SinCos(k * MathF.PI / 4 + l.Index * 0.2f); g.Circle(32 + c * 22, 32 + sn * 22, 1.5f, t.Shine); }
    }

    /// <summary>A sea shell, its ribs by index.</summary>
    private static void Shell(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        g.Poly(t.Dark, new(32, 56), new(6, 30), new(14, 12), new(32, 6), new(50, 12), new(58, 30));
        g.Poly(t.Base, new(32, 52), new(9, 29), new(16, 14), new(32, 9), new(48, 14), new(55, 29));
        var ribs = 4 + l.Index % 4;
        // The inclusive bound draws one line more than ribs, so a shell shows 5 to 8 of them.
        for (var k = 0; k <= ribs; k++)
        {
            // Angles run from 1.1 to 1.9 times pi, where the sine is negative, so the ribs fan
            // upwards; a middle one ends at (32, 8).
            var a = MathF.PI * (1.1f + 0.8f * k / ribs);
            g.Line(new(32, 52), new(32 + MathF.Cos(a) * 24, 32 + MathF.Sin(a) * 24), 1.5f, t.Dark);
        }
        // Covers the point (32, 52) where the ribs meet, so it has to follow the loop.
        g.Rect(26, 50, 12, 6, t.Dark);
        g.Line(new(16, 16), new(24, 11), 2, t.Shine);
    }
}

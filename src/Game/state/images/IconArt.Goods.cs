/*
 * Paints currencies, stones, containers, tickets and the rank frame by layering a dark shape, an
 * inset base, highlights and often a mark. l.Color gives the main tone, l.Index picks a shape or
 * sign by remainder, and l.Arg names a mark or variant. Some drawers build on others: EventCoin
 * alters the look and calls Coin, Crystal assembles Shards, and Capsule finds another drawer in
 * Motifs and runs it on a sprite of its own. Frame and Capsule also write sprite pixels directly,
 * so their order of steps matters. Where l.Index selects from a list it must not be negative,
 * because a C# remainder keeps the sign.
 */
using System.Numerics;

/// <summary>Currencies, stones, tickets, boxes and the other goods a grant or a drop shows.</summary>
public static partial class IconArt
{
    /// <summary>A rank frame: the rank colour's ground under a bevelled border, corner studs in the group's metal,
    /// one to five step notches at the top, a bright inner border and glow for the best groups.</summary>
    private static void Frame(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        var metal = Metal(l);
        g.RoundRect(1, 1, 62, 62, 9, t.Dark);
        g.RoundRect(2, 2, 60, 59, 8, t.Base);
        // the ground: lit from the top left, darkest in the far corner
        var near = Color.Lerp(t.Dark, t.Base, 0.35f);
        var far = Color.Lerp(t.Dark, Ink, 0.55f);
        // Writes the ground straight into the buffer, four bytes per pixel in the order red,
        // green, blue, alpha. It replaces whatever was painted there, so it must come after the
        // border and before the studs, notches and glow that overlap it.
        var px = g.Sprite.Pixels;
        for (var y = 6; y < 58; y++)
        for (var x = 6; x < 58; x++)
        {
            // Distance from the light at (26, 22), scaled to 0..1. The corner (57, 57) is about
            // 46.8 away, just over 46, so Min caps it; beyond 1 the blend would overshoot the far
            // colour and a byte cast could leave its range.
            var d = MathF.Min(1f, MathF.Sqrt((x - 26f) * (x - 26f) + (y - 22f) * (y - 22f)) / 46f);
            var i = (y * Size + x) * 4;
            px[i] = (byte)(near.R + (far.R - near.R) * d);
            px[i + 1] = (byte)(near.G + (far.G - near.G) * d);
            px[i + 2] = (byte)(near.B + (far.B - near.B) * d);
            px[i + 3] = 255;
        }
        g.Rect(8, 3, 48, 1.5f, t.Light);
        var studs = l.Group >= 4 ? 4.5f : 3f;
        foreach (var (x, y) in new[] { (7f, 7f), (57f, 7f), (7f, 57f), (57f, 57f) }) Ball(g, x, y, studs, studs, metal);
        if (l.Ranked)
            for (var i = 0; i <= l.Step; i++)
            {
                // Centres Step + 1 diamonds on x 32. The spacing of 9 equals the width of the Ink
                // diamond, so neighbours touch: Step 0 gives 32, Step 2 gives 23, 32 and 41.
                var x = 32 - l.Step * 4.5f + i * 9;
                g.Poly(Ink, new(x - 4.5f, 4), new(x, -0.5f), new(x + 4.5f, 4), new(x, 8.5f));
                g.Poly(t.Shine, new(x - 3, 4), new(x, 1), new(x + 3, 4), new(x, 7));
            }
        if (l.Group >= 5)
        {
            var glow = Color.Lerp(l.Color, Color.White, 0.5f);
            // Left, right and bottom only; the top edge is where the step notches sit.
            g.Rect(7, 9, 1, 46, glow); g.Rect(56, 9, 1, 46, glow); g.Rect(9, 56, 46, 1, glow);
        }
        if (l.Group >= 6) { Sparkle(g, 50, 14, 3); Sparkle(g, 14, 50, 2.5f); }
    }

    private static void Coin(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        // Four shrinking discs alternate dark and lighter. Each lighter one sits up and to the
        // left of the dark one under it, which leaves shadow at the lower right and makes the rim
        // look raised.
        g.Circle(32, 34, 24, t.Dark);
        g.Circle(31, 31, 23, t.Base);
        g.Circle(32, 33, 16, t.Dark);
        g.Circle(31, 32, 15, Color.Lerp(t.Base, t.Light, 0.3f));
        g.Line(new(16, 20), new(22, 14), 3, t.Shine);
        // Without a mark the coin carries a plain upright bar. EventCoin relies on argument 0
        // being read here, since that is how it passes its emblem.
        var mark = l.Arg(0);
        if (mark.Length > 0) Symbol(g, mark, 31, 32, 10, t.Shine);
        else { g.Rect(28, 21, 6, 22, t.Dark); g.Rect(27, 20, 5, 21, t.Shine); }
    }

    /// <summary>A cut gem; more of them (a pile) with the argument "pile".</summary>
    private static void Gem(PixelPainter g, Look l)
    {
        // Of the look, only the colour has an effect. The light top facet and the dark point are
        // laid over the body, and the line at y 24 then separates crown from point.
        var t = T(l.Color);
        g.Poly(t.Dark, new(6, 24), new(18, 8), new(46, 8), new(58, 24), new(32, 58));
        g.Poly(t.Base, new(9, 23), new(19, 10), new(45, 10), new(55, 23), new(32, 54));
        g.Poly(t.Light, new(18, 10), new(46, 10), new(40, 22), new(24, 22));
        g.Poly(t.Dark, new(24, 24), new(40, 24), new(32, 50));
        g.Line(new(9, 24), new(55, 24), 1.5f, t.Dark);
        g.Rect(22, 12, 6, 3, t.Shine);
        Sparkle(g, 48, 14, 3.5f);
    }

    /// <summary>A rough stone with a mark cut into its face (the argument).</summary>
    private static void Stone(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        // Varies the outline by index: 0 to 4 give -2, 0, 2, -1 and 1, then the cycle repeats. The
        // left shoulder moves down by v as the right one moves up, and the highlight and glint use
        // v as well to stay on the edge.
        var v = (l.Index * 7) % 5 - 2;
        Shaded(g, t, new(14, 18 + v), new(30, 7), new(48, 12 - v), new(57, 32), new(46, 54), new(20, 56), new(7, 38));
        g.Poly(t.Light, new(17, 19 + v), new(30, 10), new(40, 13), new(26, 26));
        g.Line(new(20, 46), new(30, 40), 1.5f, t.Dark);
        // The index is also the argument position, so stones in a series take their marks from
        // successive arguments; an empty mark leaves the face bare.
        var mark = l.Arg(l.Index);
        if (mark.Length > 0) Symbol(g, mark, 33, 34, 11, t.Shine);
        g.Circle(22, 17 + v, 1.5f, t.Shine);
    }

    /// <summary>A crystal of shape 0 (one tall point), 1 (a cluster of three) or 2 (a round cut core), by argument.</summary>
    private static void Crystal(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        // The argument is compared as text, and anything other than 1 or 2 gives the single tall
        // point.
        switch (l.Arg(0))
        {
            case "1":
                // The outer shards lean away from the middle: -0.3 over a height of 30 moves the
                // tip 9 to the left. The tall centre shard comes last so that it covers their
                // inner sides.
                Shard(g, t, 20, 54, 8, 30, -0.3f);
                Shard(g, t, 44, 54, 8, 30, 0.3f);
                Shard(g, t, 32, 56, 10, 48, 0);
                break;
            case "2":
                g.Poly(t.Dark, new(32, 6), new(56, 20), new(56, 44), new(32, 58), new(8, 44), new(8, 20));
                g.Poly(t.Base, new(32, 9), new(53, 21), new(53, 42), new(32, 54), new(11, 42), new(11, 21));
                g.Poly(t.Light, new(32, 9), new(53, 21), new(32, 32), new(11, 21));
                g.Poly(t.Dark, new(32, 32), new(53, 42), new(32, 54));
                g.Circle(32, 32, 5, t.Shine);
                break;
            default:
                Shard(g, t, 32, 58, 18, 54, 0);
                break;
        }
        Sparkle(g, 46, 12, 3);
    }

    /// <summary>
    /// Draws one pointed crystal with its foot at (x, bottom). half is half the width, and lean is
    /// the sideways shift of the tip per unit of height. The shoulders, its widest part, lie a
    /// quarter of the height above the foot.
    /// </summary>
    private static void Shard(PixelPainter g, Tone t, float x, float bottom, float half, float height, float lean)
    {
        var top = new Vector2(x + lean * height, bottom - height);
        g.Poly(t.Dark, new(x - half, bottom - height * 0.25f), top, new(x + half, bottom - height * 0.25f), new(x, bottom));
        // Fills the side left of the axis only, so the dark outline stays visible on the right as
        // the shaded facet.
        g.Poly(t.Base, new(x - half + 2, bottom - height * 0.26f), top + new Vector2(0, 3), new(x, bottom - height * 0.3f), new(x, bottom - 3));
        g.Line(top + new Vector2(-1, 4), new(x - half * 0.5f, bottom - height * 0.3f), 1.5f, t.Shine);
    }

    private static void Page(PixelPainter g, Look l)
    {
        var paper = T(Paper);
        g.Poly(paper.Dark, new(12, 8), new(44, 8), new(54, 18), new(54, 58), new(12, 58));
        g.Poly(paper.Base, new(12, 8), new(43, 8), new(52, 17), new(52, 55), new(12, 55));
        g.Poly(paper.Dark, new(43, 8), new(52, 17), new(43, 17));
        // y % 7 varies the line ends: those at y 38, 43 and 48 stop at x 43, 45 and 40.
        for (var y = 38; y < 52; y += 5) g.Line(new(17, y), new(46 - y % 7, y), 1.5f, new Color(170, 150, 120));
        var t = T(l.Color);
        g.RoundRect(17, 14, 24, 20, 3, t.Dark);
        g.RoundRect(17, 14, 23, 19, 3, t.Base);
        // Spreads neighbouring indices over the sign table: before wrapping, 0, 1 and 2 give 3, 8
        // and 13. Potion and Pouch use other factors and offsets, so equal indices need not share
        // a sign.
        Symbol(g, SignNames[(l.Index * 5 + 3) % SignNames.Length], 28.5f, 23.5f, 7, t.Shine);
        g.Line(new(12, 8), new(12, 58), 3, T(l.Color).Dark);
    }

    private static void Ticket(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        g.Rect(5, 17, 54, 34, t.Dark);
        g.Rect(5, 15, 53, 33, t.Base);
        g.Rect(5, 15, 53, 2, t.Light);
        // The centres lie on the ticket's short edges, so half of each disc falls outside and a
        // half-round notch remains.
        g.Circle(5, 32, 6, Color.Clear);
        g.Circle(59, 32, 6, Color.Clear);
        for (var y = 18; y < 48; y += 6) g.Rect(45, y, 2, 3, Paper);
        g.Circle(26, 32, 12, T(Paper).Dark);
        g.Circle(25.5f, 31, 11, Paper);
        var mark = l.Arg(0);
        // An argument overrides the sign; without one, the index walks the sign table in order and
        // wraps at its end.
        SymbolShape(g, mark.Length > 0 ? mark : SignNames[l.Index % SignNames.Length], 25.5f, 31, 7.5f, t.Dark);
    }

    private static void Chest(PixelPainter g, Look l)
    {
        var wood = T(Color.Lerp(Wood, l.Color, 0.45f));
        var metal = T(Color.Lerp(new Color(244, 196, 64), l.Color, 0.2f));
        Slab(g, 6, 28, 52, 28, 3, wood);
        g.Ellipse(32, 28, 26, 16, wood.Dark);
        g.Ellipse(31, 27, 25, 15, wood.Base);
        // Trims the lid ellipse to its upper half by erasing from y 28 down. That also wipes the
        // body, so the Slab call has to follow; if the body moves, this edge must move with it.
        g.Rect(5, 28, 54, 30, Color.Clear);
        Slab(g, 6, 28, 52, 28, 3, wood);
        g.Line(new(12, 18), new(30, 13), 2, wood.Light);
        g.Rect(6, 27, 52, 4, metal.Dark);
        g.Rect(6, 27, 52, 2.5f, metal.Base);
        g.Rect(14, 14, 5, 42, metal.Dark); g.Rect(14, 14, 3.5f, 41, metal.Base);
        g.Rect(45, 14, 5, 42, metal.Dark); g.Rect(45, 14, 3.5f, 41, metal.Base);
        Slab(g, 26, 27, 12, 12, 2, metal);
        g.Rect(31, 32, 2, 4, Ink);
        // The remainder picks 3 and 7, and the second test picks everything from 10 up, so 8 and 9
        // stay plain.
        if (l.Index % 4 == 3 || l.Index >= 10) Jewel(g, 32, 46, 3.5f, Color.Lerp(l.Color, Color.White, 0.2f));
    }

    private static void Potion(PixelPainter g, Look l)
    {
        var glass = T(new Color(210, 230, 240));
        var liquid = T(l.Color);
        // Even indices get the round flask, odd ones the square bottle. The sign's height at the
        // end depends on this too, 43 against 42.
        var round = l.Index % 2 == 0;
        if (round) { g.Circle(32, 40, 19, glass.Dark); g.Circle(32, 40, 16, liquid.Dark); g.Circle(31, 42, 14, liquid.Base); }
        else { g.RoundRect(14, 22, 36, 36, 8, glass.Dark); g.RoundRect(17, 28, 30, 27, 6, liquid.Dark); g.RoundRect(17, 30, 29, 24, 6, liquid.Base); }
        // The neck reaches down to y 24, past the top of either bottle, so it has to be drawn
        // afterwards to cover the join.
        g.Rect(26, 8, 12, 16, glass.Dark);
        g.Rect(27, 9, 10, 14, glass.Base);
        g.Rect(24, 5, 16, 6, T(Wood).Base);
        g.Rect(24, 5, 16, 2, T(Wood).Light);
        g.Ellipse(24, 36, 3, 6, liquid.Shine);
        Symbol(g, SignNames[(l.Index * 3 + 1) % SignNames.Length], 33, round ? 43 : 42, 7, liquid.Shine);
    }

    private static void Card(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        // The card behind comes first; the coloured card lies 10 further right and 2 lower,
        // leaving a strip of paper at the left and top.
        g.RoundRect(10, 8, 34, 46, 4, T(Paper).Dark);
        g.RoundRect(20, 10, 34, 48, 4, t.Dark);
        g.RoundRect(20, 10, 33, 46, 4, t.Base);
        g.RoundRect(24, 14, 25, 38, 3, t.Dark);
        g.RoundRect(24, 14, 24, 37, 3, Color.Lerp(t.Base, t.Light, 0.5f));
        Symbol(g, l.Arg(0).Length > 0 ? l.Arg(0) : "card", 36, 32, 9, t.Shine);
        g.Rect(22, 12, 10, 2, t.Shine);
    }

    private static void Orb(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        g.GlowBehind(32, 30, 30, t.Light.WithAlpha(0.6f));
        g.Ellipse(32, 54, 16, 5, T(Wood).Dark);
        g.Rect(20, 48, 24, 7, T(Wood).Base);
        // The ball reaches down to y 50 and the stand starts at 48, so drawing the ball second
        // makes it rest in the stand.
        Ball(g, 32, 30, 20, 20, t);
        g.Circle(32, 30, 9, Color.Lerp(t.Base, Color.White, 0.55f));
        g.Circle(32, 30, 5, Color.White);
        Sparkle(g, 46, 12, 4);
    }

    private static void EventCoin(PixelPainter g, Look l)
    {
        string[] marks = ["star", "heart", "moon", "flower", "leaf", "bell", "sun", "tree", "wave", "gem", "crown", "paw"];
        var t = T(l.Color);
        for (var k = 0; k < 12; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.Tau / 12);
            // Twelve beads on radius 24, matching the coin's outer disc. Coin then covers their
            // inner parts and leaves a scalloped edge.
            g.Circle(32 + c * 24, 33 + s * 24, 3.5f, t.Dark);
        }
        // The with expression makes an altered copy, so the caller's look keeps its own Args.
        Coin(g, l with { Args = [marks[l.Index % marks.Length]] });
        // Sets a second run through the marks apart: index 13 gives 13 % 12 = 1, the heart again,
        // but on a coin mixed 20% towards white and with a sparkle.
        if (l.Index >= marks.Length) { g.Circle(31, 31, 19, Color.Clear); Coin(g, l with { Args = [marks[l.Index % marks.Length]], Color = Color.Lerp(l.Color, Color.White, 0.2f) }); Sparkle(g, 50, 12, 3.5f); }
    }

    private static void Experience(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        g.Poly(t.Light, new(32, 6), new(54, 30), new(10, 30));
        g.Poly(t.Dark, new(10, 30), new(54, 30), new(32, 58));
        // The middle kite goes over both halves, so the light tone survives only on the upper
        // flanks and the dark one on the lower.
        g.Poly(t.Base, new(32, 6), new(24, 30), new(32, 58), new(40, 30));
        g.Poly(t.Shine, new(32, 8), new(27, 28), new(32, 28));
        Sparkle(g, 50, 12, 3.5f);
    }

    private static void Cube(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        // The three faces share the corner (32, 30), and their tones darken from top to left to
        // right. Shift that corner in all three polygons and the edge line together.
        g.Poly(t.Light, new(32, 6), new(56, 18), new(32, 30), new(8, 18));
        g.Poly(t.Base, new(8, 18), new(32, 30), new(32, 58), new(8, 46));
        g.Poly(t.Dark, new(56, 18), new(32, 30), new(32, 58), new(56, 46));
        g.Line(new(32, 30), new(32, 58), 1, t.Shine);
        Symbol(g, "star", 20, 38, 6, t.Shine);
        g.Circle(44, 40, 3, t.Light);
    }

    /// <summary>A pile of gems, more of them the later the index (1 to 6).</summary>
    private static void Pile(PixelPainter g, Look l)
    {
        // Wraps every six indices: 0 gives one gem, 5 gives six, 6 starts again at one. A negative
        // index can give a remainder that lands below 1, which the clamp raises to a single gem.
        var n = Math.Clamp(l.Index % 6 + 1, 1, 6);
        (float X, float Y, float R)[] spots = [(32, 34, 14), (18, 42, 10), (46, 42, 10), (24, 22, 9), (42, 22, 9), (32, 48, 9)];
        // Counts down so that spot 0, the large middle gem, is drawn last and lies on top.
        for (var i = n - 1; i >= 0; i--) Jewel(g, spots[i].X, spots[i].Y, spots[i].R, l.Color);
        if (n >= 4) Sparkle(g, 52, 10, 3.5f);
    }

    /// <summary>A tied pouch with a sign on it.</summary>
    private static void Pouch(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        Ball(g, 32, 40, 22, 18, t);
        g.Poly(t.Dark, new(22, 22), new(42, 22), new(46, 10), new(18, 10));
        g.Poly(t.Base, new(24, 21), new(40, 21), new(43, 11), new(21, 11));
        // The tie covers the seam at y 22, where the neck meets the top of the bag.
        g.Rect(20, 20, 24, 4, T(Wood).Base);
        Symbol(g, SignNames[(l.Index * 7 + 2) % SignNames.Length], 32, 41, 8, t.Shine);
    }

    private static void Snowflake(PixelPainter g, Look l)
    {
        var t = T(l.Color);
        for (var k = 0; k < 6; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 3);
            var tip = new Vector2(32 + c * 25, 32 + s * 25);
            Bar(g, new(32, 32), tip, 5, t);
            var mid = new Vector2(32 + c * 15, 32 + s * 15);
            // Two twigs leave the arm at radius 15, turned 0.7 radians (about 40 degrees) to
            // either side. (c2, s2) and (c3, s3) are unit vectors, so the factor 8 is the twig
            // length.
            var (s2, c2) = MathF.SinCos(k * MathF.PI / 3 + 0.7f);
            var (s3, c3) = MathF.SinCos(k * MathF.PI / 3 - 0.7f);
            g.Line(mid, mid + new Vector2(c2, s2) * 8, 2.5f, t.Light);
            g.Line(mid, mid + new Vector2(c3, s3) * 8, 2.5f, t.Light);
        }
        g.Circle(32, 32, 5, t.Shine);
    }

    private static void Dice(PixelPainter g, Look l)
    {
        var t = T(new Color(246, 242, 236));
        g.Poly(t.Light, new(32, 8), new(56, 20), new(32, 32), new(8, 20));
        g.Poly(t.Base, new(8, 20), new(32, 32), new(32, 58), new(8, 46));
        g.Poly(t.Dark, new(56, 20), new(32, 32), new(32, 58), new(56, 46));
        // The look's colour goes to the pips, while the body keeps a fixed pale tone. The faces
        // show one, two and four pips.
        var pip = l.Color;
        g.Ellipse(32, 20, 4, 2.5f, pip);
        g.Circle(15, 30, 2.5f, pip); g.Circle(25, 48, 2.5f, pip);
        g.Circle(40, 34, 2.5f, pip); g.Circle(48, 40, 2.5f, pip); g.Circle(40, 46, 2.5f, pip); g.Circle(48, 52, 2.5f, pip);
    }

    private static void Biscuit(PixelPainter g, Look l)
    {
        var t = T(new Color(214, 160, 92));
        g.Poly(t.Dark, new(14, 22), new(26, 12), new(38, 18), new(50, 12), new(58, 28), new(48, 54), new(16, 54), new(6, 36));
        g.Poly(t.Base, new(15, 22), new(26, 14), new(38, 20), new(49, 14), new(55, 28), new(46, 51), new(17, 51), new(8, 36));
        // Five holes in a zigzag, x 18 to 46 in steps of 7, with y switching between 30 and 40.
        for (var k = 0; k < 5; k++) g.Circle(18 + k * 7, 30 + (k % 2) * 10, 2, t.Dark);
        Symbol(g, "paw", 32, 36, 7, l.Color);
    }

    /// <summary>A draw capsule carrying a small copy of the motif named by the argument (an equipment kind).</summary>
    private static void Capsule(PixelPainter g, Look l)
    {
        var top = T(l.Color);
        var shell = T(new Color(236, 240, 248));
        g.RoundRect(12, 3, 40, 58, 19, top.Dark);
        g.RoundRect(12, 3, 38, 56, 18, top.Base);
        var px = g.Sprite;
        // Recolours the lower part in place. Only pixels that already have alpha change, so the
        // shape painted above serves as the mask; anything else drawn before this loop would be
        // recoloured too, hence the seam, shine and motif come later.
        for (var y = 26; y < Size; y++)
        for (var x = 0; x < Size; x++)
            if (px.GetPixel(x, y).A != 0) px.SetPixel(x, y, x > 46 || y > 56 ? shell.Dark : shell.Base);
        g.Rect(12, 25, 40, 3, top.Dark);
        g.Ellipse(22, 12, 4, 6, top.Light);
        g.Rect(16, 32, 2, 16, Color.White);
        // An unknown name leaves the shell blank, and the second test keeps a capsule from being
        // drawn inside a capsule.
        if (Motifs.TryGetValue(l.Arg(0), out var inner) && inner != Capsule)
        {
            // The drawers use fixed canvas coordinates, so the motif gets a full-size sprite of
            // its own, is rimmed there and only then stamped onto the shell.
            var mini = new Sprite("mini", Size, Size);
            var m = new PixelPainter(mini);
            // A fixed look without arguments is used instead of l, so the motif does not change
            // with the capsule's own colour or index.
            inner(m, new Look(12, 40, new Color(84, 178, 92), true, []));
            m.Rim(Rim);
            g.Stamp(mini, 16, 28, 2);
        }
    }
}

/*
 * Paints the equipment motifs through a PixelPainter, driven by a Look. A drawer turns the look
 * into tones (Metal for trim, Cloth or a Lerp through T for the body), then layers shapes from
 * back to front: a dark shape, a smaller or shifted base shape, highlights, and usually jewels
 * near the end. Later calls cover earlier ones, so statement order is depth order, and a
 * Color.Clear shape opens up only what is already painted. The drawers keep no state between
 * calls; rank shows through l.Color, the l.Group thresholds and Gems(l).
 */
using System.Numerics;

/// <summary>The fifteen equipment kinds: the object in its rank colour, its trim in the group's metal, gems set in
/// it from the third group.</summary>
public static partial class IconArt
{
    /// <summary>
    /// A ranked colour is mixed 12% towards Ink before T derives the shades, while an unranked one
    /// passes unchanged. Shoes, Gloves, Robe and Belt take their body tone from here.
    /// </summary>
    private static Tone Cloth(Look l) => T(l.Ranked ? Color.Lerp(l.Color, Ink, 0.12f) : l.Color);

    private static void Sword(PixelPainter g, Look l)
    {
        var metal = Metal(l);
        // The pale steel keeps the larger share, with 45% of the look's colour when ranked and 30%
        // otherwise, so the blade still reads as metal.
        var blade = T(Color.Lerp(new Color(222, 230, 242), l.Color, l.Ranked ? 0.45f : 0.3f));
        var tip = new Vector2(52, 11);
        var hilt = new Vector2(24, 39);
        // The blade widens with the group: 8 at group 0, 8 + 6 * 0.35 = 10.1 at group 6. Math.Max
        // stops a negative group from making it thinner than 8.
        var width = 8f + Math.Max(0, l.Group) * 0.35f;
        g.Line(hilt, tip, width + 2, blade.Dark);
        g.Triangle(tip + new Vector2(-4, -1), tip + new Vector2(2, -3), tip + new Vector2(1, 4), blade.Dark);
        g.Line(hilt + new Vector2(-1, -1), tip + new Vector2(-1, -1), width - 1, blade.Base);
        g.Line(hilt + new Vector2(-1.5f, -2.5f), tip + new Vector2(-1.5f, -1.5f), 2, blade.Shine);
        if (l.Group >= 4) g.Line(hilt + new Vector2(3, -3), tip + new Vector2(-5, 5), 1.5f, l.Color);
        // Guard, grip and pommel follow the blade so that they hide its lower end. The prongs for
        // group 6 start at this bar's two end points, so move them together.
        Bar(g, new Vector2(14, 33), new Vector2(30, 49), 7, metal);
        Bar(g, new Vector2(21, 42), new Vector2(12, 51), 6, T(Wood));
        Ball(g, 10, 53, 4.5f, 4.5f, metal);
        if (Gems(l) > 0) Jewel(g, 22, 41, 3.5f, GemColor(l));
        if (l.Group >= 6)
        {
            Bar(g, new Vector2(14, 33), new Vector2(8, 27), 4, metal);
            Bar(g, new Vector2(30, 49), new Vector2(36, 55), 4, metal);
        }
    }

    private static void Armor(PixelPainter g, Look l)
    {
        var plate = T(Color.Lerp(new Color(200, 206, 220), l.Color, l.Ranked ? 0.55f : 0.6f));
        var metal = Metal(l);
        Shaded(g, plate, new(10, 14), new(24, 9), new(40, 9), new(54, 14), new(52, 30), new(46, 34), new(45, 54), new(19, 54), new(18, 34), new(12, 30));
        // Opens the neck, so it must come after Shaded and before the two collar bars, which run
        // down its edges to (32, 18).
        g.Poly(Color.Clear, new(26, 8), new(38, 8), new(32, 17));
        g.Line(new(32, 18), new(32, 52), 2, plate.Dark);
        g.Line(new(20, 36), new(44, 36), 2, plate.Dark);
        g.Line(new(15, 16), new(24, 12), 2, plate.Light);
        g.Rect(19, 50, 26, 4, metal.Base);
        g.Rect(19, 50, 26, 1.5f, metal.Light);
        Bar(g, new(24, 10), new(32, 18), 3, metal);
        Bar(g, new(40, 10), new(32, 18), 3, metal);
        var gems = Gems(l);
        if (gems > 0) Jewel(g, 32, 27, 4, GemColor(l));
        // The waist jewels come as a pair: a count of 1 draws the chest jewel alone, a count of 2
        // draws three jewels in total.
        if (gems > 1) { Jewel(g, 24, 43, 2.5f, GemColor(l)); Jewel(g, 40, 43, 2.5f, GemColor(l)); }
    }

    private static void Shoes(PixelPainter g, Look l)
    {
        var leather = Cloth(l);
        var metal = Metal(l);
        Slab(g, 20, 8, 18, 34, 4, leather);
        // The foot overlaps the lower end of the shaft and hides the join; the sole, drawn next
        // from y 52, cuts its round underside flat.
        Ball(g, 35, 45, 20, 10, leather);
        g.Rect(14, 52, 42, 5, T(new Color(60, 44, 40)).Base);
        g.Rect(14, 55, 42, 2, new Color(40, 30, 28));
        g.Rect(18, 8, 22, 6, metal.Base);
        g.Rect(18, 8, 22, 2, metal.Light);
        // Three laces, at y 20, 26 and 32. The last one ends at y 34, just above the top of the
        // foot at 35.
        for (var y = 20; y < 38; y += 6) g.Line(new(24, y), new(34, y + 2), 1.5f, metal.Light);
        if (Gems(l) > 0) Jewel(g, 29, 11, 2.5f, GemColor(l));
        if (l.Group >= 5) g.Triangle(new(20, 16), new(6, 8), new(20, 26), metal.Base);
    }

    private static void Gloves(PixelPainter g, Look l)
    {
        var leather = Cloth(l);
        var metal = Metal(l);
        // The distance from 1.5 sets the fingertip height: fingers 0 and 3 start at y 12.5,
        // fingers 1 and 2 at 9.5. A step of 8 with a width of 7 leaves a one-pixel gap, and the
        // palm drawn next covers the lower ends.
        for (var f = 0; f < 4; f++) Slab(g, 17 + f * 8, 8 + Math.Abs(f - 1.5f) * 3, 7, 22, 3.5f, leather);
        Slab(g, 15, 22, 34, 24, 8, leather);
        g.Line(new(17, 36), new(8, 24), 8, leather.Dark);
        g.Line(new(16, 35), new(8, 25), 5, leather.Base);
        Slab(g, 16, 44, 32, 12, 3, metal);
        for (var f = 0; f < 4; f++) g.Rect(18 + f * 8, 26, 4, 2, metal.Light);
        if (Gems(l) > 0) Jewel(g, 32, 50, 3, GemColor(l));
    }

    private static void Robe(PixelPainter g, Look l)
    {
        var cloth = Cloth(l);
        var metal = Metal(l);
        Shaded(g, cloth, new(22, 8), new(42, 8), new(56, 26), new(50, 30), new(46, 24), new(52, 56), new(12, 56), new(18, 24), new(14, 30), new(8, 26));
        // Cuts the collar; the two metal edges then trace the cut and meet at (32, 21), just below
        // its point.
        g.Poly(Color.Clear, new(27, 7), new(37, 7), new(32, 20));
        g.Line(new(27, 8), new(32, 21), 2.5f, metal.Base);
        g.Line(new(37, 8), new(32, 21), 2.5f, metal.Base);
        g.Line(new(32, 22), new(32, 54), 1.5f, cloth.Dark);
        g.Rect(17, 32, 30, 4, metal.Dark);
        g.Rect(17, 32, 30, 2, metal.Base);
        g.Line(new(16, 54), new(48, 54), 2, cloth.Light);
        if (Gems(l) > 0) Jewel(g, 32, 34, 3, GemColor(l));
        // Four hem studs, at x 18, 26, 34 and 42; the next step, 50, fails the test.
        if (l.Group >= 4)
            for (var x = 18; x < 48; x += 8) g.Rect(x, 50, 4, 2, metal.Light);
    }

    private static void Ring(PixelPainter g, Look l)
    {
        var metal = Metal(l);
        g.Ellipse(32, 38, 20, 17, metal.Dark);
        g.Ellipse(31, 37, 18, 15, metal.Base);
        // The hole sits slightly lower than the band's centre, which leaves 8 pixels of metal at
        // the top and 6 at the bottom.
        g.Ellipse(32, 39, 12, 10, Color.Clear);
        g.Line(new(16, 32), new(22, 24), 2, metal.Shine);
        // The stone is drawn whatever Gems returns, and its radius grows by half a pixel per
        // group: 6 at group 0, 9 at group 6.
        var r = 6f + Math.Max(0, l.Group) * 0.5f;
        g.Rect(26, 16, 12, 8, metal.Dark);
        Jewel(g, 32, 14, r, GemColor(l));
        if (l.Group >= 4) { Jewel(g, 21, 21, 2.5f, GemColor(l)); Jewel(g, 43, 21, 2.5f, GemColor(l)); }
    }

    private static void Necklace(PixelPainter g, Look l)
    {
        var metal = Metal(l);
        for (var k = 0; k <= 14; k++)
        {
            // Sweeps from 0.08π to 0.92π, left to right because of the minus before the cosine, so
            // the chain stays open at the top. k = 7 gives π/2 and the lowest bead, (32, 34),
            // where the pendant's mount begins.
            var a = MathF.PI * (0.08f + 0.84f * k / 14f);
            g.Circle(32 - MathF.Cos(a) * 22, 8 + MathF.Sin(a) * 26, 2.2f, k % 2 == 0 ? metal.Base : metal.Dark);
        }
        g.Rect(29, 34, 6, 5, metal.Dark);
        Jewel(g, 32, 45, 7f + Math.Max(0, l.Group) * 0.3f, GemColor(l));
        // The pendant does not depend on Gems, so a count of 1 changes nothing here; 2 or more add
        // the side pair.
        if (Gems(l) > 1) { Jewel(g, 17, 30, 2.5f, GemColor(l)); Jewel(g, 47, 30, 2.5f, GemColor(l)); }
    }

    private static void Earring(PixelPainter g, Look l)
    {
        var metal = Metal(l);
        g.Circle(32, 12, 7, metal.Dark);
        g.Circle(31, 11, 5.5f, metal.Base);
        g.Circle(32, 12, 3.5f, Color.Clear);
        g.Line(new(32, 19), new(32, 28), 2, metal.Base);
        g.Circle(32, 28, 3, metal.Light);
        var c = T(GemColor(l));
        g.Poly(c.Dark, new(32, 30), new(42, 44), new(32, 58), new(22, 44));
        g.Poly(c.Base, new(31, 32), new(39, 44), new(31, 54), new(24, 44));
        g.Line(new(27, 40), new(30, 35), 2, c.Shine);
        if (Gems(l) > 1) { Jewel(g, 20, 30, 3, GemColor(l)); Jewel(g, 44, 30, 3, GemColor(l)); }
    }

    private static void Bracelet(PixelPainter g, Look l)
    {
        var metal = Metal(l);
        g.Ellipse(32, 34, 26, 18, metal.Dark);
        g.Ellipse(31, 32, 25, 17, metal.Base);
        // The opening lies above the band's centre, leaving a thin far side of about 5 pixels and
        // a front of about 12 that carries the studs.
        g.Ellipse(32, 30, 18, 10, Color.Clear);
        g.Ellipse(32, 40, 18, 4, metal.Light);
        g.Line(new(10, 30), new(16, 22), 2, metal.Shine);
        // Integer division adds a stud every second group: 3 for groups 0 and 1, 4 for 2 and 3, 6
        // for group 6.
        var studs = 3 + Math.Max(0, l.Group) / 2;
        for (var i = 0; i < studs; i++)
        {
            // Adding 0.5 centres each stud in its share of the arc, so the row is symmetric for
            // any count. With 3 studs, i = 1 gives 0.15 + 0.35 = 0.5, the middle of the front at
            // (32, 47).
            var a = MathF.PI * (0.15f + 0.7f * (i + 0.5f) / studs);
            var x = 32 - MathF.Cos(a) * 22;
            var y = 34 + MathF.Sin(a) * 13;
            if (l.Ranked && i % 2 == 1 && Gems(l) > 0) Jewel(g, x, y, 2.5f, GemColor(l));
            else g.Circle(x, y, 2, l.Ranked ? Color.Lerp(l.Color, Color.White, 0.3f) : metal.Shine);
        }
    }

    private static void Brooch(PixelPainter g, Look l)
    {
        var metal = Metal(l);
        // Ranked looks gain a petal every second group, from 5 at group 0 to 8 at group 6.
        var petals = l.Ranked ? 5 + l.Group / 2 : 6;
        for (var i = 0; i < petals; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / petals);
            Ball(g, 32 + c * 15, 32 + s * 15, 7, 7, metal);
        }
        // Must follow the loop: with radius 14 it covers the inner parts of the petals, whose
        // centres lie 15 out.
        Ball(g, 32, 32, 14, 14, metal);
        Jewel(g, 32, 32, 9, GemColor(l));
    }

    private static void Belt(PixelPainter g, Look l)
    {
        var leather = Cloth(l);
        var metal = Metal(l);
        g.Rect(4, 24, 56, 16, leather.Dark);
        g.Rect(4, 24, 56, 13, leather.Base);
        g.Rect(4, 25, 56, 2, leather.Light);
        for (var x = 44; x < 58; x += 5) g.Circle(x, 31, 1.3f, leather.Dark);
        g.RoundRect(16, 17, 20, 30, 4, metal.Dark);
        g.RoundRect(16, 17, 19, 28, 4, metal.Base);
        // The buckle's window is painted in leather rather than cleared, so the strap seems to run
        // through the frame.
        g.Rect(21, 23, 9, 16, leather.Base);
        g.Rect(18, 19, 15, 2, metal.Shine);
        // The jewel and the prong share this spot, so just one of them is drawn.
        if (Gems(l) > 0) Jewel(g, 26, 31, 3.5f, GemColor(l));
        else g.Rect(24, 29, 12, 3, metal.Light);
    }

    /// <summary>A shoulder guard: a domed cap over three arched lames, riveted, with a spike from the fourth group.</summary>
    private static void Pauldrons(PixelPainter g, Look l)
    {
        var plate = T(Color.Lerp(new Color(196, 202, 218), l.Color, l.Ranked ? 0.55f : 0.6f));
        var metal = Metal(l);
        // The spike comes first so that the dome, which reaches up to y 9, hides its foot.
        if (l.Group >= 3)
        {
            g.Triangle(new(20, 16), new(32, 14), new(36, 1), metal.Dark);
            g.Triangle(new(22, 15), new(31, 14), new(35, 3), metal.Base);
        }
        g.Line(new(10, 40), new(6, 58), 5, T(Wood).Dark);
        g.Line(new(10, 40), new(6, 58), 3, T(Wood).Base);
        Ball(g, 28, 26, 22, 17, plate);
        for (var k = 0; k < 3; k++)
        {
            // Going down, each lame shifts 4 to the right and loses 2 on either side: the first
            // spans x 6 to 54, the last 18 to 58. The drop of 8 equals the band height below, so
            // the lames meet without a gap.
            var y0 = 34f + k * 8;
            var w = 24f - k * 2;
            var cx = 30f + k * 4;
            var band = k % 2 == 0 ? plate : T(Color.Lerp(plate.Base, metal.Base, 0.35f));
            for (var j = 0; j < 10; j++)
            {
                var a0 = MathF.PI * j / 10;
                var a1 = MathF.PI * (j + 1) / 10;
                // The sine raises the middle by 7 and the cosine term lowers the left end by 4.
                // For the first lame the right end is (54, 34), the crown (30, 29) and the left
                // end (6, 38).
                Vector2 Top(float a) => new(cx + MathF.Cos(a) * w, y0 - MathF.Sin(a) * 7 + (1 - MathF.Cos(a)) * 2);
                g.Poly(band.Dark, Top(a0), Top(a1), Top(a1) + new Vector2(0, 8), Top(a0) + new Vector2(0, 8));
                g.Poly(band.Base, Top(a0) + new Vector2(0, 1), Top(a1) + new Vector2(0, 1), Top(a1) + new Vector2(0, 6), Top(a0) + new Vector2(0, 6));
            }
            g.Line(new(cx - w * 0.8f, y0 - 2), new(cx - w * 0.3f, y0 - 6), 1.5f, band.Light);
            g.Circle(cx - w + 4, y0 + 3, 1.5f, metal.Light);
            g.Circle(cx + w - 4, y0 + 5, 1.5f, metal.Light);
        }
        g.Line(new(12, 20), new(22, 12), 2, plate.Shine);
        if (Gems(l) > 0) Jewel(g, 28, 22, 4, GemColor(l));
    }

    private static void Mask(PixelPainter g, Look l)
    {
        var face = T(Color.Lerp(new Color(236, 226, 210), l.Color, l.Ranked ? 0.5f : 0.55f));
        var metal = Metal(l);
        Ball(g, 32, 34, 22, 24, face);
        g.Ellipse(23, 30, 6, 4, Ink);
        g.Ellipse(41, 30, 6, 4, Ink);
        g.Line(new(16, 24), new(28, 26), 2.5f, face.Dark);
        g.Line(new(48, 24), new(36, 26), 2.5f, face.Dark);
        g.Line(new(28, 46), new(36, 46), 2, face.Dark);
        g.Line(new(32, 34), new(32, 40), 2, face.Dark);
        // Unranked masks get the horns too; only ranked looks below group 3 go without.
        if (l.Group >= 3 || !l.Ranked)
        {
            g.Triangle(new(14, 22), new(18, 16), new(6, 4), metal.Base);
            g.Triangle(new(50, 22), new(46, 16), new(58, 4), metal.Base);
        }
        if (Gems(l) > 0) Jewel(g, 32, 16, 3.5f, GemColor(l));
    }

    private static void Scroll(PixelPainter g, Look l)
    {
        var paper = T(Paper);
        var metal = Metal(l);
        var wood = T(Color.Lerp(Wood, l.Color, 0.3f));
        g.Rect(14, 12, 36, 40, paper.Dark);
        g.Rect(14, 12, 34, 38, paper.Base);
        // y % 12 alternates between 8 and 2, so the lines at y 20, 26, 32 and 38 end at x 35, 41,
        // 35 and 41, like uneven writing.
        for (var y = 20; y < 44; y += 6) g.Line(new(19, y), new(43 - (y % 12), y), 1.5f, new Color(170, 150, 120));
        Slab(g, 8, 6, 48, 9, 4, wood);
        Slab(g, 8, 49, 48, 9, 4, wood);
        g.Circle(9, 10, 3, metal.Base);
        g.Circle(55, 10, 3, metal.Base);
        g.Circle(9, 53, 3, metal.Base);
        g.Circle(55, 53, 3, metal.Base);
        var seal = T(l.Color);
        Ball(g, 42, 40, 6.5f, 6.5f, seal);
        // Takes a lightened seal colour instead of GemColor, so the stone keeps the hue of the
        // seal around it.
        if (Gems(l) > 0) Jewel(g, 42, 40, 2.5f, Color.Lerp(seal.Base, Color.White, 0.5f));
    }

    private static void Tablet(PixelPainter g, Look l)
    {
        var jade = T(Color.Lerp(new Color(206, 170, 110), l.Color, l.Ranked ? 0.5f : 0.55f));
        var metal = Metal(l);
        g.RoundRect(18, 6, 28, 46, 6, jade.Dark);
        g.RoundRect(18, 6, 26, 44, 6, jade.Base);
        g.Rect(22, 10, 2, 32, jade.Light);
        g.Circle(31, 12, 2.5f, Ink);
        for (var y = 20; y < 44; y += 7) g.Rect(28, y, 8, 3, jade.Dark);
        g.Line(new(31, 12), new(31, 4), 1.5f, metal.Base);
        g.Line(new(31, 52), new(26, 60), 3, T(l.Color).Dark);
        g.Line(new(32, 52), new(36, 60), 3, T(l.Color).Base);
        // The knot is drawn after the cord strands and covers the point where they leave the
        // tablet.
        Ball(g, 31, 53, 3.5f, 3.5f, metal);
        if (Gems(l) > 0) Jewel(g, 31, 30, 3, GemColor(l));
    }
}

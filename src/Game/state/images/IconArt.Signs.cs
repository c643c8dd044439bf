/*
 * Draws a named one-colour sign onto a sprite that may already hold a picture. Symbol first has
 * SymbolShape draw the sign on a scratch sprite of the destination's size, then uses only the
 * scratch's alpha as a mask to put a shadow and then the colour on the destination. The detour is
 * needed because many signs cut holes with Color.Clear: cut on the scratch, a hole lets the
 * destination's picture show through instead of erasing it. The scratch is kept per thread between
 * calls and must be cleared before each drawing.
 */
using System.Numerics;

/// <summary>The signs drawn on badges, coins, tickets, shields and skill icons: small shapes in one colour with a dark
/// shadow, one per name.</summary>
public static partial class IconArt
{
    /// <summary>
    /// The names must match the case labels of SymbolShape exactly, including letter case. "anchor"
    /// has no label of its own and is reached through the default branch, so a name added here
    /// without a case would draw an anchor.
    /// </summary>
    public static readonly string[] SignNames =
    [
        "sword", "burst", "target", "skull", "bolt", "heart", "shield", "spear", "eye", "cross", "flame", "dice", "star",
        "moon", "crown", "hourglass", "boot", "chest", "book", "hammer", "horseshoe", "tower", "grid", "shuriken", "wave",
        "paw", "fist", "leaf", "wing", "card", "orb", "gem", "dash", "slash", "key", "bell", "flower", "tree", "sun", "anchor",
    ];

    /// <summary>Sign <paramref name="name"/> centred at (cx, cy), <paramref name="r"/> pixels from the centre to its
    /// edge, in <paramref name="c"/> over a shadow.</summary>
    public static void Symbol(PixelPainter g, string name, float cx, float cy, float r, Color c)
    {
        // The kept scratch is reused only when both sides match the destination, since the copy
        // below uses one pixel index for both. Another size replaces it: painting at 64, then 96,
        // then 64 again allocates three times.
        var scratch = sign is { } kept && kept.Width == g.Sprite.Width && kept.Height == g.Sprite.Height
            ? kept : sign = new Sprite("sign", g.Sprite.Width, g.Sprite.Height);
        // A reused scratch still holds the last sign, which would otherwise show through together
        // with the new one.
        Array.Clear(scratch.Pixels);
        // White is arbitrary here: only the alpha of the scratch is read back, and the caller's
        // colour comes in during the second pass.
        SymbolShape(new PixelPainter(scratch), name, cx, cy, r, Color.White);
        var src = scratch.Pixels;
        var dst = g.Sprite;
        var w = dst.Width;
        // The whole shadow goes down before any colour. In a single pass, the shadow of pixel (x,
        // y) would land on (x + 1, y + 1), and neighbours already coloured or still to come would
        // mix with it.
        for (var pass = 0; pass < 2; pass++)
        for (var y = 0; y < dst.Height; y++)
        for (var x = 0; x < w; x++)
        {
            // Pixels are four bytes each with alpha last, so in a sprite 64 wide pixel (2, 1) has
            // its alpha at (64 + 2) * 4 + 3 = 267. Zero means outside the sign or inside one of
            // its holes.
            if (src[(y * w + x) * 4 + 3] == 0) continue;
            // Any alpha above zero counts as fully inside, so the destination gets the colour as
            // given, with no blending at the edge.
            if (pass == 1) { dst.SetPixel(x, y, c); continue; }
            var (sx, sy) = (x + 1, y + 1);
            // A sign pixel in the last column or row has no room for a shadow; without this check
            // the write would fall outside the sprite.
            if (sx >= w || sy >= dst.Height) continue;
            var under = dst.GetPixel(sx, sy);
            // Over empty ground the shadow is the rim colour, so it stays visible there. Over a
            // picture it moves the pixel 60% towards Ink and keeps that pixel's alpha. Each target
            // has just one source pixel, up and left of it, so nothing is darkened twice.
            dst.SetPixel(sx, sy, under.A == 0 ? Rim : Color.Lerp(under, Ink, 0.6f).WithAlpha(under.Af));
        }
    }

    /// <summary>
    /// Each thread has its own scratch, so pictures painted on several threads at once don't draw
    /// into each other's sign. It starts as null on each thread and is made by the first call
    /// there.
    /// </summary>
    [ThreadStatic] private static Sprite? sign;

    /// <summary>
    /// Draws the bare shape in units of r around (x, y), with y growing downwards. Later shapes
    /// replace earlier ones, so the order within a case matters: a Color.Clear hole has to follow
    /// the body it cuts. Call it on a scratch sprite, because those holes erase whatever is beneath
    /// them.
    /// </summary>
    private static void SymbolShape(PixelPainter g, string name, float x, float y, float r, Color c)
    {
        // Stroke width follows the radius but stops at 1.5 pixels so that small signs keep visible
        // lines: r = 20 gives 5.6, while r = 5 would give 1.4 and gets 1.5.
        var w = MathF.Max(1.5f, r * 0.28f);
        // Turns sign units into pixels: with the centre at (32, 32) and r = 20, P(0.8, -0.8) is
        // (48, 16), up and to the right.
        Vector2 P(float dx, float dy) => new(x + dx * r, y + dy * r);
        switch (name)
        {
            case "sword":
                g.Line(P(-0.6f, 0.6f), P(0.8f, -0.8f), w * 1.2f, c);
                g.Line(P(-0.75f, 0.15f), P(-0.15f, 0.75f), w, c);
                g.Line(P(-0.6f, 0.6f), P(-0.9f, 0.9f), w, c);
                break;
            case "burst":
                for (var k = 0; k < 8; k++)
                {
                    var (s, co) = MathF.SinCos(k * MathF.PI / 4);
                    // (-s, co) is at right angles to the ray (co, s), so the base lies 0.3 out and
                    // 0.18 to either side. For k = 0 the corners are (0.3, 0.18) and (0.3, -0.18)
                    // with the tip at (1, 0); the disc drawn afterwards, radius 0.38, hides the
                    // bases.
                    g.Triangle(P(co * 0.3f - s * 0.18f, s * 0.3f + co * 0.18f), P(co * 0.3f + s * 0.18f, s * 0.3f - co * 0.18f), P(co, s), c);
                }
                g.Circle(x, y, r * 0.38f, c);
                break;
            case "target":
                // Discs from large to small leave a ring from 1 down to 0.72, a gap to 0.45, and
                // an inner ring with a hole of 0.2. Another order would cover the smaller ones.
                g.Circle(x, y, r, c); g.Circle(x, y, r * 0.72f, Color.Clear); g.Circle(x, y, r * 0.45f, c); g.Circle(x, y, r * 0.2f, Color.Clear);
                break;
            case "skull":
                g.Circle(x, y - r * 0.15f, r * 0.75f, c);
                g.Rect(x - r * 0.45f, y + r * 0.3f, r * 0.9f, r * 0.55f, c);
                g.Circle(x - r * 0.3f, y - r * 0.15f, r * 0.2f, Color.Clear);
                g.Circle(x + r * 0.3f, y - r * 0.15f, r * 0.2f, Color.Clear);
                g.Rect(x - r * 0.06f, y + r * 0.5f, r * 0.12f, r * 0.35f, Color.Clear);
                break;
            case "bolt":
                // The two halves share the edge from (0.2, -1) to (-0.2, 1), so changing an end
                // point in one needs the same change in the other.
                g.Poly(c, P(0.2f, -1), P(-0.55f, 0.15f), P(0.05f, 0.15f), P(-0.2f, 1));
                g.Poly(c, P(-0.2f, 1), P(0.55f, -0.2f), P(-0.05f, -0.2f), P(0.2f, -1));
                break;
            case "heart":
                g.Circle(x - r * 0.42f, y - r * 0.25f, r * 0.48f, c);
                g.Circle(x + r * 0.42f, y - r * 0.25f, r * 0.48f, c);
                g.Triangle(P(-0.88f, -0.05f), P(0.88f, -0.05f), P(0, 0.9f), c);
                break;
            case "shield":
                g.Poly(c, P(-0.8f, -0.85f), P(0.8f, -0.85f), P(0.75f, 0.1f), P(0, 0.95f), P(-0.75f, 0.1f));
                break;
            case "spear":
                g.Line(P(-0.8f, 0.8f), P(0.45f, -0.45f), w, c);
                g.Triangle(P(0.95f, -0.95f), P(0.15f, -0.55f), P(0.55f, -0.15f), c);
                break;
            case "eye":
                g.Ellipse(x, y, r, r * 0.55f, c); g.Circle(x, y, r * 0.4f, Color.Clear); g.Circle(x, y, r * 0.2f, c);
                break;
            case "cross":
                g.Rect(x - r * 0.25f, y - r * 0.85f, r * 0.5f, r * 1.7f, c); g.Rect(x - r * 0.85f, y - r * 0.25f, r * 1.7f, r * 0.5f, c);
                break;
            case "flame":
                g.Circle(x, y + r * 0.3f, r * 0.6f, c);
                g.Triangle(P(-0.6f, 0.25f), P(0.6f, 0.25f), P(0.1f, -1), c);
                g.Triangle(P(-0.6f, 0.2f), P(-0.2f, -0.2f), P(-0.55f, -0.55f), c);
                break;
            case "dice":
                g.RoundRect(x - r * 0.8f, y - r * 0.8f, r * 1.6f, r * 1.6f, r * 0.3f, c);
                // Each turn cuts a mirrored pair: k = -1 the two upper pips, k = 1 the two lower
                // ones.
                for (var k = -1; k <= 1; k += 2) { g.Circle(x + k * r * 0.4f, y + k * r * 0.4f, r * 0.16f, Color.Clear); g.Circle(x - k * r * 0.4f, y + k * r * 0.4f, r * 0.16f, Color.Clear); }
                break;
            case "star":
                for (var k = 0; k < 5; k++)
                {
                    // Starting at minus a quarter turn puts the first point straight up, as y
                    // grows downwards.
                    var a = -MathF.PI / 2 + k * MathF.Tau / 5;
                    var (s, co) = MathF.SinCos(a);
                    // The offset is 36 degrees, half the 72 between points, so neighbouring points
                    // share their inner corners at 0.42. The disc of 0.45 drawn after the loop
                    // fills the middle and covers those corners.
                    var (s1, c1) = MathF.SinCos(a + MathF.PI / 2.5f * 0.5f);
                    var (s2, c2) = MathF.SinCos(a - MathF.PI / 2.5f * 0.5f);
                    g.Triangle(P(co, s), P(c1 * 0.42f, s1 * 0.42f), P(c2 * 0.42f, s2 * 0.42f), c);
                }
                g.Circle(x, y, r * 0.45f, c);
                break;
            case "moon":
                g.Circle(x, y, r * 0.85f, c); g.Circle(x + r * 0.4f, y - r * 0.3f, r * 0.7f, Color.Clear);
                break;
            case "crown":
                g.Rect(x - r * 0.8f, y + r * 0.1f, r * 1.6f, r * 0.55f, c);
                // Spike bases sit at 0.2, below the band's top edge at 0.1, so no gap opens
                // between them. The middle spike is taller, and the outer ones lean out from 0.55
                // to 0.6.
                for (var k = -1; k <= 1; k++) g.Triangle(P(k * 0.55f - 0.3f, 0.2f), P(k * 0.55f + 0.3f, 0.2f), P(k * 0.6f, k == 0 ? -0.85f : -0.6f), c);
                break;
            case "hourglass":
                g.Triangle(P(-0.7f, -0.85f), P(0.7f, -0.85f), P(0, 0), c); g.Triangle(P(-0.7f, 0.85f), P(0.7f, 0.85f), P(0, 0), c);
                g.Rect(x - r * 0.8f, y - r * 0.95f, r * 1.6f, r * 0.2f, c); g.Rect(x - r * 0.8f, y + r * 0.75f, r * 1.6f, r * 0.2f, c);
                break;
            case "boot":
                g.Rect(x - r * 0.5f, y - r * 0.9f, r * 0.6f, r * 1.4f, c); g.Ellipse(x + r * 0.1f, y + r * 0.6f, r * 0.8f, r * 0.35f, c);
                g.Line(P(-0.85f, -0.4f), P(-0.55f, -0.4f), w * 0.8f, c); g.Line(P(-0.95f, 0f), P(-0.55f, 0f), w * 0.8f, c);
                break;
            case "chest":
                // The ellipse is centred on the top edge of the body, so only its upper half shows
                // as a lid; the seam and lock are cut after both.
                g.Rect(x - r * 0.85f, y - r * 0.2f, r * 1.7f, r, c); g.Ellipse(x, y - r * 0.2f, r * 0.85f, r * 0.6f, c);
                g.Rect(x - r * 0.85f, y - r * 0.2f, r * 1.7f, r * 0.12f, Color.Clear); g.Rect(x - r * 0.12f, y - r * 0.05f, r * 0.24f, r * 0.35f, Color.Clear);
                break;
            case "book":
                g.Poly(c, P(-0.9f, -0.7f), P(-0.05f, -0.5f), P(-0.05f, 0.85f), P(-0.9f, 0.65f));
                g.Poly(c, P(0.05f, -0.5f), P(0.9f, -0.7f), P(0.9f, 0.65f), P(0.05f, 0.85f));
                break;
            case "hammer":
                g.Line(P(-0.7f, 0.8f), P(0.3f, -0.2f), w, c); g.Poly(c, P(-0.1f, -0.6f), P(0.35f, -1f), P(0.95f, -0.4f), P(0.5f, 0.05f));
                break;
            case "horseshoe":
                g.Circle(x, y - r * 0.1f, r * 0.85f, c); g.Circle(x, y - r * 0.1f, r * 0.45f, Color.Clear);
                // Opens the lower half of the ring between the legs. The legs are 0.4 wide, the
                // ring's own thickness (0.85 - 0.45), and start at its centre line, so they
                // continue it without a step.
                g.Rect(x - r * 0.45f, y - r * 0.1f, r * 0.9f, r, Color.Clear);
                g.Rect(x - r * 0.85f, y - r * 0.1f, r * 0.4f, r * 0.9f, c); g.Rect(x + r * 0.45f, y - r * 0.1f, r * 0.4f, r * 0.9f, c);
                break;
            case "tower":
                g.Rect(x - r * 0.45f, y - r * 0.5f, r * 0.9f, r * 1.4f, c);
                for (var k = -1; k <= 1; k++) g.Rect(x + k * r * 0.38f - r * 0.13f, y - r * 0.85f, r * 0.26f, r * 0.4f, c);
                g.Rect(x - r * 0.15f, y + r * 0.4f, r * 0.3f, r * 0.5f, Color.Clear);
                break;
            case "grid":
                for (var i = -1; i <= 1; i++)
                for (var j = -1; j <= 1; j++)
                    g.Rect(x + i * r * 0.62f - r * 0.25f, y + j * r * 0.62f - r * 0.25f, r * 0.5f, r * 0.5f, c);
                break;
            case "shuriken":
                for (var k = 0; k < 4; k++)
                {
                    var (s, co) = MathF.SinCos(k * MathF.PI / 2 + 0.3f);
                    // Each blade's base runs through the centre, so the four overlap there and the
                    // hole has to be cut after the loop.
                    g.Triangle(P(co, s), P(-s * 0.3f, co * 0.3f), P(s * 0.3f, -co * 0.3f), c);
                }
                g.Circle(x, y, r * 0.15f, Color.Clear);
                break;
            case "wave":
                for (var k = 0; k < 2; k++)
                for (var i = 0; i < 12; i++)
                {
                    // Runs from -1 to 1 inclusive over 12 discs, which gives two full sine
                    // periods. The discs are about 0.16 r apart across and at least 0.15 r in
                    // radius, so they join into a line; fewer discs would break it into dots.
                    var t = i / 11f * 2 - 1;
                    g.Circle(x + t * r * 0.9f, y + (k - 0.5f) * r * 0.8f + MathF.Sin(t * MathF.PI * 2) * r * 0.2f, w * 0.55f, c);
                }
                break;
            case "paw":
                g.Ellipse(x, y + r * 0.35f, r * 0.5f, r * 0.4f, c);
                for (var k = 0; k < 4; k++) g.Circle(x + (k - 1.5f) * r * 0.45f, y - r * (k is 1 or 2 ? 0.55f : 0.25f), r * 0.2f, c);
                break;
            case "fist":
                g.RoundRect(x - r * 0.7f, y - r * 0.6f, r * 1.4f, r * 1.3f, r * 0.3f, c);
                for (var k = 0; k < 3; k++) g.Rect(x - r * 0.35f + k * r * 0.45f, y - r * 0.6f, r * 0.05f, r * 0.55f, Color.Clear);
                break;
            case "leaf":
                g.Ellipse(x, y, r * 0.55f, r * 0.95f, c); g.Line(P(0, 0.9f), P(0, -0.6f), w * 0.5f, Color.Clear);
                break;
            case "wing":
                for (var k = 0; k < 3; k++) g.Ellipse(x - r * 0.1f + k * r * 0.2f, y - r * 0.5f + k * r * 0.45f, r * (0.9f - k * 0.2f), r * 0.28f, c);
                break;
            case "card":
                g.RoundRect(x - r * 0.6f, y - r * 0.9f, r * 1.2f, r * 1.8f, r * 0.2f, c);
                g.Poly(Color.Clear, P(0, -0.45f), P(0.3f, 0), P(0, 0.45f), P(-0.3f, 0));
                break;
            case "orb":
                g.Circle(x, y, r * 0.85f, c); g.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.2f, Color.Clear);
                break;
            case "gem":
                g.Poly(c, P(-0.9f, -0.3f), P(-0.45f, -0.8f), P(0.45f, -0.8f), P(0.9f, -0.3f), P(0, 0.9f));
                break;
            case "dash":
                for (var k = 0; k < 3; k++) g.Line(P(-0.9f + k * 0.2f, -0.5f + k * 0.5f), P(0.1f + k * 0.2f, -0.5f + k * 0.5f), w, c);
                g.Triangle(P(0.45f, -0.8f), P(0.45f, 0.8f), P(1f, 0), c);
                break;
            case "slash":
                g.Line(P(-0.85f, 0.85f), P(0.85f, -0.85f), w * 1.3f, c); g.Line(P(-0.4f, 0.9f), P(0.9f, -0.4f), w * 0.6f, c);
                break;
            case "key":
                g.Circle(x - r * 0.45f, y - r * 0.45f, r * 0.45f, c); g.Circle(x - r * 0.45f, y - r * 0.45f, r * 0.2f, Color.Clear);
                // The shaft starts about 0.35 from the ring's centre, inside the rim of 0.45 but
                // outside the hole of 0.2, so it joins the ring without filling the hole.
                g.Line(P(-0.2f, -0.2f), P(0.8f, 0.8f), w, c); g.Line(P(0.45f, 0.45f), P(0.7f, 0.2f), w, c);
                break;
            case "bell":
                g.Ellipse(x, y - r * 0.1f, r * 0.65f, r * 0.75f, c); g.Rect(x - r * 0.85f, y + r * 0.35f, r * 1.7f, r * 0.3f, c); g.Circle(x, y + r * 0.8f, r * 0.2f, c);
                break;
            case "flower":
                for (var k = 0; k < 5; k++) { var (s, co) = MathF.SinCos(k * MathF.Tau / 5); g.Circle(x + co * r * 0.5f, y + s * r * 0.5f, r * 0.38f, c); }
                g.Circle(x, y, r * 0.22f, Color.Clear);
                break;
            case "tree":
                g.Triangle(P(0, -1), P(-0.8f, 0.4f), P(0.8f, 0.4f), c); g.Rect(x - r * 0.15f, y + r * 0.35f, r * 0.3f, r * 0.55f, c);
                break;
            case "sun":
                g.Circle(x, y, r * 0.5f, c);
                // Rays start at 0.7, clear of the disc of 0.5, so a gap remains between them.
                for (var k = 0; k < 8; k++) { var (s, co) = MathF.SinCos(k * MathF.PI / 4); g.Line(P(co * 0.7f, s * 0.7f), P(co * 0.95f, s * 0.95f), w * 0.8f, c); }
                break;
            // Any name without a case also ends here, so an unknown or empty name draws this sign
            // rather than failing.
            default: // anchor
                g.Line(P(0, -0.7f), P(0, 0.85f), w, c); g.Circle(x, y - r * 0.8f, r * 0.2f, c); g.Line(P(-0.4f, -0.4f), P(0.4f, -0.4f), w * 0.8f, c);
                g.Line(P(-0.8f, 0.3f), P(0, 0.9f), w, c); g.Line(P(0.8f, 0.3f), P(0, 0.9f), w, c);
                break;
        }
    }
}

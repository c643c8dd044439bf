namespace Tessaly.Engine;

/// <summary>Where a rasterised glyph lies in the atlas: its page, its source rectangle, and the offset from the
/// pen position on the baseline to the bitmap's top-left corner, in pixels.</summary>
public readonly record struct GlyphEntry(Sprite? Page, Rect Source, int XOffset, int YOffset)
{
    public bool HasInk => Page != null;
}

/// <summary>The atlas places of a layout's glyphs at one pixel size (their outline rings of one width when that is 0
/// or more), looked up (and rasterised) once per layout and size rather than at every draw; an atlas place never
/// changes once made.</summary>
internal struct GlyphPlaces
{
    private GlyphEntry[] of;
    private int builds, pixels, ring;

    public GlyphPlaces() { of = []; builds = -1; }

    /// <summary>The places of <paramref name="layout"/>'s glyphs at <paramref name="px"/> (rings of
    /// <paramref name="ringWidth"/> pixels when that is 0 or more), indexed as its glyphs.</summary>
    public GlyphEntry[] For(TextLayout layout, int px, int ringWidth)
    {
        var b = layout.Builds;
        if (builds == b && pixels == px && ring == ringWidth) return of;
        var n = layout.GlyphCount;
        // as long as the layout's own buffer: grown only when that grows, in the same frame
        if (of.Length < n) of = new GlyphEntry[layout.Capacity];
        for (var i = 0; i < n; i++)
        {
            ref readonly var g = ref layout.Glyph(i);
            of[i] = g.Kind != GlyphKind.Glyph ? default
                : ringWidth >= 0 ? GlyphAtlas.GetRing(g.Face!, g.Glyph, px, ringWidth) : GlyphAtlas.Get(g.Face!, g.Glyph, px);
        }
        (builds, pixels, ring) = (b, px, ringWidth);
        return of;
    }
}

/// <summary>Glyph bitmaps of every face and pixel size, packed into the shared <see cref="TextureAtlas"/> pages
/// (white with the coverage in alpha, so a draw tint colours them). Rasterising works with no window; the window host
/// uploads the changed rows of a page before it draws from it.</summary>
public static class GlyphAtlas
{
    private const int Padding = 1;

    private readonly record struct Key(int Face, int Glyph, int Pixels);
    private readonly record struct RingKey(int Face, int Glyph, int Pixels, int Width);

    private static readonly Dictionary<Key, GlyphEntry> Entries = new(1024);
    private static readonly Dictionary<RingKey, GlyphEntry> Rings = new(256);
    private static byte[] scratch = new byte[64 * 64];
    private static byte[] ringScratch = new byte[64 * 64];

    public static int GlyphCount => Entries.Count;

    /// <summary>The glyph at an em of <paramref name="pixels"/>, rasterised and packed on first use.</summary>
    public static GlyphEntry Get(FontFace face, int glyph, int pixels)
    {
        pixels = Math.Clamp(pixels, 1, 512);
        var key = new Key(face.Id, glyph, pixels);
        if (Entries.TryGetValue(key, out var e)) return e;
        e = Rasterize(face, glyph, pixels);
        Entries[key] = e;
        return e;
    }

    public static bool Contains(FontFace face, int glyph, int pixels) => Entries.ContainsKey(new Key(face.Id, glyph, Math.Clamp(pixels, 1, 512)));

    /// <summary>Kept for the callers that mark the end of a rasterising pass; pages record their changed rows as
    /// glyphs are packed.</summary>
    public static void Flush() { }

    /// <summary>The glyph's outline ring of <paramref name="width"/> pixels (0: the glyph laid over itself eight
    /// times, as a ring thinner than a pixel draws): the glyph's coverage at the eight
    /// offsets (±w, 0), (0, ±w) and (±w·0.707, ±w·0.707), each rounded to whole pixels, laid over one another as eight
    /// draws of one colour would be (1 − Π(1 − a)), packed once per face, glyph, size and width. Its offsets are
    /// from the pen position as the glyph's own.</summary>
    public static GlyphEntry GetRing(FontFace face, int glyph, int pixels, int width)
    {
        pixels = Math.Clamp(pixels, 1, 512);
        width = Math.Clamp(width, 0, 64);
        var key = new RingKey(face.Id, glyph, pixels, width);
        if (Rings.TryGetValue(key, out var ring)) return ring;
        ring = BuildRing(Get(face, glyph, pixels), width);
        Rings[key] = ring;
        return ring;
    }

    private static GlyphEntry BuildRing(GlyphEntry g, int width)
    {
        if (!g.HasInk) return default;
        int gw = (int)g.Source.Width, gh = (int)g.Source.Height, gx = (int)g.Source.X, gy = (int)g.Source.Y;
        int w = gw + 2 * width, h = gh + 2 * width;
        if (ringScratch.Length < w * h) ringScratch = new byte[Math.Max(w * h, ringScratch.Length * 2)];
        var cover = ringScratch.AsSpan(0, w * h);
        cover.Fill(255); // the share left uncovered, 255 = all
        var page = g.Page!.Pixels;
        for (var k = 0; k < 8; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
            var dx = (int)MathF.Round(c * width) + width;
            var dy = (int)MathF.Round(s * width) + width;
            for (var row = 0; row < gh; row++)
            {
                var src = ((gy + row) * TextureAtlas.PageSize + gx) * 4 + 3;
                var dst = (dy + row) * w + dx;
                for (var col = 0; col < gw; col++, src += 4)
                {
                    var a = page[src];
                    if (a != 0) cover[dst + col] = (byte)((cover[dst + col] * (255 - a) + 127) / 255);
                }
            }
        }
        if (!TextureAtlas.Allocate(w, h, Padding, out var atlas, out var x, out var y)) return default;
        var px = atlas.Pixels;
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + row) * TextureAtlas.PageSize + x) * 4;
            for (var col = 0; col < w; col++, dst += 4)
            {
                px[dst] = 255; px[dst + 1] = 255; px[dst + 2] = 255; px[dst + 3] = (byte)(255 - cover[row * w + col]);
            }
        }
        atlas.MarkRowsChanged(y, y + h);
        return new GlyphEntry(atlas, new Rect(x, y, w, h), g.XOffset - width, g.YOffset - width);
    }

    private static GlyphEntry Rasterize(FontFace face, int glyph, int pixels)
    {
        if (!face.Rasterize(glyph, pixels, ref scratch, out var w, out var h, out var xo, out var yo)) return default;
        if (!TextureAtlas.Allocate(w, h, Padding, out var page, out var x, out var y)) return default;
        var px = page.Pixels;
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + row) * TextureAtlas.PageSize + x) * 4;
            var src = row * w;
            for (var col = 0; col < w; col++, dst += 4)
            {
                px[dst] = 255; px[dst + 1] = 255; px[dst + 2] = 255; px[dst + 3] = scratch[src + col];
            }
        }
        page.MarkRowsChanged(y, y + h);
        return new GlyphEntry(page, new Rect(x, y, w, h), xo, yo);
    }
}

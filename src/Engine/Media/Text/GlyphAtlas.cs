namespace Tessaly.Engine;

/// <summary>Where a rasterised glyph lies in the atlas: its page, its source rectangle, and the offset from the
/// pen position on the baseline to the bitmap's top-left corner, in pixels.</summary>
public readonly record struct GlyphEntry(Sprite? Page, Rect Source, int XOffset, int YOffset)
{
    public bool HasInk => Page != null;
}

/// <summary>Glyph bitmaps of every face and pixel size, packed into pages that are updated in place (white with
/// the coverage in alpha, so a draw tint colours them). Rasterising works with no window; the window host
/// uploads a page again whenever it has changed.</summary>
public static class GlyphAtlas
{
    public const int PageSize = 1024;
    private const int Padding = 1;

    private readonly record struct Key(int Face, int Glyph, int Pixels);

    private sealed class Page
    {
        public readonly Sprite Sprite;
        public int ShelfY, ShelfHeight, CursorX;
        public bool Dirty;
        public Page(int n) => Sprite = new Sprite("glyphs-" + n, PageSize, PageSize);
    }

    private static readonly Dictionary<Key, GlyphEntry> Entries = new(1024);
    private static readonly List<Page> Pages = new();
    private static byte[] scratch = new byte[64 * 64];

    public static int PageCount => Pages.Count;
    public static int GlyphCount => Entries.Count;
    public static Sprite GetPage(int index) => Pages[index].Sprite;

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

    /// <summary>Marks changed pages so the window host uploads them once before they are drawn.</summary>
    public static void Flush()
    {
        for (var i = 0; i < Pages.Count; i++)
        {
            if (!Pages[i].Dirty) continue;
            Pages[i].Dirty = false;
            Pages[i].Sprite.MarkChanged();
        }
    }

    private static GlyphEntry Rasterize(FontFace face, int glyph, int pixels)
    {
        if (!face.Rasterize(glyph, pixels, ref scratch, out var w, out var h, out var xo, out var yo)) return default;
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) return default;
        var page = Pages.Count > 0 ? Pages[^1] : null;
        if (page == null || !Fit(page, w, h)) { page = new Page(Pages.Count); Pages.Add(page); Fit(page, w, h); }
        var x = page.CursorX + Padding;
        var y = page.ShelfY + Padding;
        var px = page.Sprite.Pixels;
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + row) * PageSize + x) * 4;
            var src = row * w;
            for (var col = 0; col < w; col++, dst += 4)
            {
                px[dst] = 255; px[dst + 1] = 255; px[dst + 2] = 255; px[dst + 3] = scratch[src + col];
            }
        }
        page.CursorX += w + 2 * Padding;
        page.Dirty = true;
        return new GlyphEntry(page.Sprite, new Rect(x, y, w, h), xo, yo);
    }

    /// <summary>Moves the page's cursor to a place with room for w × h (a new shelf when the row is full).</summary>
    private static bool Fit(Page page, int w, int h)
    {
        var need = h + 2 * Padding;
        if (page.CursorX + w + 2 * Padding > PageSize || need > page.ShelfHeight && page.CursorX > 0 && page.ShelfHeight > 0 && need > page.ShelfHeight * 1.5f)
        {
            page.ShelfY += page.ShelfHeight;
            page.CursorX = 0;
            page.ShelfHeight = 0;
        }
        if (page.ShelfY + need > PageSize) return false;
        if (need > page.ShelfHeight) page.ShelfHeight = need;
        return true;
    }
}

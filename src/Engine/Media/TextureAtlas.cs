namespace Tessaly.Engine;

/// <summary>
/// Pages that glyphs and small painted sprites share, so that a run of texts, icons and shapes draws from one
/// texture in one batch. Each page holds a small white block at its corner, which shapes are drawn with. A sprite up
/// to <see cref="MaxPacked"/> pixels on a side gets a place on a page the first time it is drawn (its pixels copied
/// there, with its edge pixels repeated around it so a scaled draw never samples a neighbour) and is copied again
/// whenever its <see cref="Sprite.Version"/> changes; larger sprites keep a texture of their own. Places are kept for
/// the process. A page records the rows changed since the window host last uploaded it, which uploads only those.
/// </summary>
public static class TextureAtlas
{
    public const int PageSize = 1024;
    public const int MaxPacked = 128;
    private const int WhiteSize = 4;

    private sealed class Page
    {
        public readonly Sprite Sprite;
        public int ShelfY, ShelfHeight, CursorX;

        public Page(int n)
        {
            Sprite = new Sprite("atlas-" + n, PageSize, PageSize) { IsAtlasPage = true };
            for (var y = 0; y < WhiteSize; y++)
                Sprite.Pixels.AsSpan(y * PageSize * 4, WhiteSize * 4).Fill(255);
            CursorX = WhiteSize;
            ShelfHeight = WhiteSize;
            Sprite.MarkRowsChanged(0, WhiteSize);
        }
    }

    private static readonly List<Page> Pages = new();

    public static int PageCount => Pages.Count;
    public static Sprite GetPage(int index) => Pages[index].Sprite;

    /// <summary>The page shapes are drawn from when no page is current.</summary>
    public static Sprite FirstPage => Pages.Count > 0 ? Pages[0].Sprite : NewPage().Sprite;

    /// <summary>The middle of a page's white block, in pixels.</summary>
    public const float WhiteTexel = WhiteSize * 0.5f;

    private static Page NewPage()
    {
        var page = new Page(Pages.Count);
        Pages.Add(page);
        return page;
    }

    /// <summary>A place of <paramref name="width"/> × <paramref name="height"/> with <paramref name="padding"/> free
    /// pixels around it on the last page (a new page when it is full); false when it is larger than a page.</summary>
    public static bool Allocate(int width, int height, int padding, out Sprite page, out int x, out int y)
    {
        page = null!; x = y = 0;
        if (width + 2 * padding > PageSize || height + 2 * padding > PageSize) return false;
        var p = Pages.Count > 0 ? Pages[^1] : NewPage();
        if (!Fit(p, width + 2 * padding, height + 2 * padding)) { p = NewPage(); Fit(p, width + 2 * padding, height + 2 * padding); }
        page = p.Sprite;
        x = p.CursorX + padding;
        y = p.ShelfY + padding;
        p.CursorX += width + 2 * padding;
        return true;
    }

    /// <summary>Moves the page's cursor to a place with room for w × h (a new shelf when the row is full or the
    /// shelf far too low).</summary>
    private static bool Fit(Page page, int w, int h)
    {
        if (page.CursorX + w > PageSize || h > page.ShelfHeight && page.CursorX > 0 && page.ShelfHeight > 0 && h > page.ShelfHeight * 1.5f)
        {
            page.ShelfY += page.ShelfHeight;
            page.CursorX = 0;
            page.ShelfHeight = 0;
        }
        if (page.ShelfY + h > PageSize) return false;
        if (h > page.ShelfHeight) page.ShelfHeight = h;
        return true;
    }

    /// <summary>The texture a region of <paramref name="sprite"/> is drawn from, with <paramref name="source"/> moved
    /// to the region there: the sprite's page for a small sprite (placed and copied first when needed), else the
    /// sprite itself.</summary>
    public static Sprite Resolve(Sprite sprite, ref Rect source)
    {
        if (sprite.IsAtlasPage || sprite.Width > MaxPacked || sprite.Height > MaxPacked) return sprite;
        if (sprite.AtlasPage == null)
        {
            if (!Allocate(sprite.Width, sprite.Height, 1, out var page, out var x, out var y)) return sprite;
            sprite.AtlasPage = page;
            sprite.AtlasX = x;
            sprite.AtlasY = y;
            Copy(sprite);
        }
        else if (sprite.AtlasVersion != sprite.Version) Copy(sprite);
        source = new Rect(source.X + sprite.AtlasX, source.Y + sprite.AtlasY, source.Width, source.Height);
        return sprite.AtlasPage!;
    }

    /// <summary>Copies a placed sprite's pixels to its page, its edge rows and columns repeated one pixel out.</summary>
    private static void Copy(Sprite sprite)
    {
        var page = sprite.AtlasPage!;
        var dst = page.Pixels;
        var src = sprite.PixelsToCopy();
        int w = sprite.Width, h = sprite.Height, x0 = sprite.AtlasX, y0 = sprite.AtlasY;
        for (var row = -1; row <= h; row++)
        {
            var from = Math.Clamp(row, 0, h - 1) * w * 4;
            var to = ((y0 + row) * PageSize + x0) * 4;
            src.Slice(from, w * 4).CopyTo(dst.AsSpan(to, w * 4));
            src.Slice(from, 4).CopyTo(dst.AsSpan(to - 4, 4));
            src.Slice(from + (w - 1) * 4, 4).CopyTo(dst.AsSpan(to + w * 4, 4));
        }
        sprite.AtlasVersion = sprite.Version;
        page.MarkRowsChanged(y0 - 1, y0 + h + 1);
    }
}

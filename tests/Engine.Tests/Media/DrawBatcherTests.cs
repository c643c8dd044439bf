using System.Numerics;

public class DrawBatcherTests
{
    /// <summary>Records what the batcher hands over: each batch's texture and vertices, and the clips in between.</summary>
    private sealed class RecordingBackend : IDrawBackend
    {
        public readonly List<(Sprite Texture, DrawVertex[] Vertices)> Batches = new();
        public readonly List<(int AfterBatches, Rect? Clip)> Clips = new();
        public int ScreenWidth { get; set; } = 800;
        public int ScreenHeight { get; set; } = 1600;
        public void DrawTriangles(Sprite texture, ReadOnlySpan<DrawVertex> vertices) => Batches.Add((texture, vertices.ToArray()));
        public void SetClip(Rect? clip) => Clips.Add((Batches.Count, clip));
        public void DrawBuiltinText(string text, Vector2 position, float size, Color c) { }
        public float MeasureBuiltinText(string text, float size) => 0;
    }

    private static Sprite Painted(string name, int w, int h)
    {
        var s = new Sprite(name, w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) s.SetPixel(x, y, new Color((byte)(x * 40), (byte)(y * 40), 7));
        return s;
    }

    /// <summary>Small sprites, glyph-sized pictures and shapes from one page go in one batch, in the order drawn; a
    /// sprite too large for a page and a clip each end the run, and the frame's end clears the clip.</summary>
    [Fact]
    public void ARunOfOnePageIsOneBatchInTheOrderDrawn()
    {
        var backend = new RecordingBackend();
        var batch = new DrawBatcher(backend);
        var icon = Painted("icon", 4, 3);
        var other = Painted("other", 5, 5);
        var big = Painted("big", TextureAtlas.MaxPacked + 1, 8);
        var red = new Color(255, 0, 0);

        batch.DrawSprite(icon, new Rect(0, 0, 4, 3), new Rect(10, 10, 40, 30), 0, Color.White);
        batch.FillRect(new Rect(0, 0, 20, 20), red);
        batch.FillCircle(new Vector2(50, 50), 10, red);
        batch.DrawSprite(other, new Rect(0, 0, 5, 5), new Rect(60, 60, 5, 5), 0, Color.White);
        Assert.Empty(backend.Batches); // still gathering
        batch.DrawSprite(big, new Rect(0, 0, big.Width, 8), new Rect(0, 0, 10, 10), 0, Color.White);
        batch.FillRect(new Rect(0, 0, 5, 5), red);
        batch.PushClip(new Rect(0, 0, 100, 100));
        batch.FillRect(new Rect(1, 1, 5, 5), red);
        batch.EndFrame();

        Assert.Equal(4, backend.Batches.Count);
        var (page, first) = backend.Batches[0];
        var any = new Rect();
        Assert.Same(page, TextureAtlas.Resolve(other, ref any));
        // the icon's quad, then the rectangle from the page's white block in its colour, then the circle, then the other sprite
        var place = new Rect(0, 0, 4, 3);
        TextureAtlas.Resolve(icon, ref place);
        Assert.Equal(place.X / page.Width, first[0].U, 5);
        Assert.Equal(new Vector2(10, 10), new Vector2(first[0].X, first[0].Y));
        Assert.Equal(0xFF0000FFu, first[6].Color);
        Assert.Equal(page.GetPixel((int)(first[6].U * page.Width), (int)(first[6].V * page.Height)), Color.White);
        Assert.Equal(new Vector2(60, 60), new Vector2(first[^6].X, first[^6].Y));
        Assert.Same(big, backend.Batches[1].Texture);
        Assert.Same(page, backend.Batches[2].Texture);
        Assert.Equal([(3, (Rect?)new Rect(0, 0, 100, 100)), (4, null)], backend.Clips);
        Assert.Equal(4, batch.DrawCalls);
    }

    private static List<DrawVertex[]> Triangles(RecordingBackend backend)
    {
        var all = new List<DrawVertex[]>();
        foreach (var (_, v) in backend.Batches)
            for (var i = 0; i < v.Length; i += 3) all.Add(v[i..(i + 3)]);
        return all;
    }

    private static bool SameTriangle(DrawVertex[] a, DrawVertex[] b) =>
        a.Length == b.Length && a.Zip(b).All(p => p.First.X == p.Second.X && p.First.Y == p.Second.Y && p.First.Color == p.Second.Color);

    private static bool Flat(DrawVertex[] t) => (t[0].X == t[1].X && t[0].Y == t[1].Y) || (t[1].X == t[2].X && t[1].Y == t[2].Y) || (t[0].X == t[2].X && t[0].Y == t[2].Y);

    public static TheoryData<string, Action<DrawBatcher>> ShapesAtTheEdge => new()
    {
        { "rounded rectangle across the left edge", b => b.FillRoundedRect(new Rect(-60, 100, 120, 80), 30, Color.White) },
        { "pill across the top edge", b => b.FillRoundedRect(new Rect(100, -20, 200, 40), 20, Color.White) },
        { "pill outline across the right edge", b => b.DrawRoundedRectLines(new Rect(760, 300, 80, 40), 20, 3, Color.White) },
        { "circle across a corner", b => b.FillCircle(new Vector2(800, 1600), 50, Color.White) },
        { "ring across the bottom edge", b => b.DrawCircleLines(new Vector2(400, 1590), 40, Color.White) },
        { "rectangle outline across the left edge", b => b.DrawRectLines(new Rect(-50, 10, 100, 100), 4, Color.White) },
        { "line out of the screen", b => b.DrawLine(new Vector2(-100, -100), new Vector2(20, 20), 4, Color.White) },
        { "rectangle and triangle wholly beyond", b => { b.FillRect(new Rect(-30, 10, 30, 30), Color.White); b.FillTriangle(new Vector2(801, 0), new Vector2(900, 5), new Vector2(850, 50), Color.White); } },
        { "turned sprite wholly beyond", b => b.DrawSprite(Painted("edge", 4, 4), new Rect(0, 0, 4, 4), new Rect(0, 1700, 40, 40), 30, Color.White) },
        { "sprite at the edge", b => b.DrawSprite(Painted("edge", 4, 4), new Rect(0, 0, 4, 4), new Rect(-39, 0, 40, 40), 0, Color.White) },
    };

    /// <summary>A shape at the screen's edge keeps, in order, every triangle it draws on a screen large enough for all
    /// of it, except those wholly beyond an edge and those with two corners on one point.</summary>
    [Theory]
    [MemberData(nameof(ShapesAtTheEdge))]
    public void AShapeAtTheEdgeLeavesOutOnlyTrianglesThatCannotShow(string shape, Action<DrawBatcher> draw)
    {
        var whole = new RecordingBackend { ScreenWidth = 100000, ScreenHeight = 100000 };
        var screen = new RecordingBackend();
        foreach (var backend in new[] { whole, screen })
        {
            var batch = new DrawBatcher(backend);
            draw(batch);
            batch.EndFrame();
        }
        var all = Triangles(whole);
        var kept = Triangles(screen);
        Assert.True(all.Count > 0, shape);
        var at = 0;
        foreach (var t in all)
        {
            if (at < kept.Count && SameTriangle(kept[at], t)) { at++; continue; }
            var beyond = t.All(v => v.X <= 0) || t.All(v => v.Y <= 0) || t.All(v => v.X >= 800) || t.All(v => v.Y >= 1600);
            Assert.True(beyond || Flat(t), shape + ": a triangle that shows was left out");
        }
        Assert.Equal(kept.Count, at); // nothing kept that the whole shape does not draw, nor out of order
        Assert.DoesNotContain(kept, Flat);
    }

    /// <summary>The screen's size is asked again each frame: a shape beyond the old edge shows once the screen has grown.</summary>
    [Fact]
    public void TheScreenSizeIsAskedAgainEachFrame()
    {
        var backend = new RecordingBackend();
        var batch = new DrawBatcher(backend);
        var far = new Rect(900, 10, 50, 50);
        batch.FillRect(far, Color.White);
        batch.EndFrame();
        Assert.Empty(backend.Batches);
        backend.ScreenWidth = 1000;
        batch.FillRect(far, Color.White);
        batch.EndFrame();
        Assert.Single(backend.Batches);
    }

    /// <summary>A small sprite's pixels are copied to its place with its edge pixels repeated one out, and copied
    /// again (the page's changed rows marked) when the sprite changes.</summary>
    [Fact]
    public void ASmallSpriteIsCopiedToItsPlaceAndAgainWhenItChanges()
    {
        var icon = Painted("copied", 3, 2);
        var source = new Rect(0, 0, 3, 2);
        var page = TextureAtlas.Resolve(icon, ref source);
        int x = (int)source.X, y = (int)source.Y;
        Assert.Equal(icon.GetPixel(2, 1), page.GetPixel(x + 2, y + 1));
        Assert.Equal(icon.GetPixel(0, 0), page.GetPixel(x - 1, y - 1)); // the corner, repeated
        Assert.Equal(icon.GetPixel(2, 1), page.GetPixel(x + 3, y + 2));
        page.ChangedTop = page.ChangedBottom = 0; // as after an upload
        icon.SetPixel(1, 1, new Color(1, 2, 3));
        icon.MarkChanged();
        var again = new Rect(0, 0, 3, 2);
        Assert.Same(page, TextureAtlas.Resolve(icon, ref again));
        Assert.Equal(source, again); // the same place
        Assert.Equal(new Color(1, 2, 3), page.GetPixel(x + 1, y + 1));
        Assert.True(page.ChangedTop <= y - 1 && page.ChangedBottom >= y + 3);
    }

    /// <summary>A packed sprite reaches its atlas place pixel for pixel and stays packed there; a read of its pixels
    /// gives them back unpacked, and a picture without runs (noise) is not packed at all.</summary>
    [Theory]
    [InlineData("flat with a stripe and a lone pixel", false)]
    [InlineData("noise", true)]
    public void APackedSpriteKeepsItsPixelsAndIsDrawnWithoutUnpacking(string look, bool noise)
    {
        var random = new Random(7);
        Sprite Make()
        {
            var s = new Sprite(look, 40, 30);
            for (var y = 0; y < 30; y++)
            for (var x = 0; x < 40; x++)
                s.SetPixel(x, y, noise ? new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))
                    : y == 12 ? new Color(200, 10, 10) : x == 5 && y == 20 ? new Color(1, 2, 3, 4) : x < 20 ? new Color(0, 0, 0, 0) : new Color(30, 60, 90));
            return s;
        }
        var plain = Make();
        random = new Random(7);
        var icon = Make();
        icon.Pack();
        Assert.Equal(!noise, icon.IsPacked);
        var source = new Rect(0, 0, 40, 30);
        var page = TextureAtlas.Resolve(icon, ref source);
        Assert.Equal(!noise, icon.IsPacked);
        for (var y = -1; y <= 30; y++) // the edge repeated one pixel out, as for any sprite
        for (var x = -1; x <= 40; x++)
            Assert.Equal(plain.GetPixel(Math.Clamp(x, 0, 39), Math.Clamp(y, 0, 29)), page.GetPixel((int)source.X + x, (int)source.Y + y));
        Assert.Equal(plain.Pixels, icon.Pixels);
        Assert.False(icon.IsPacked);
    }

    /// <summary>A glyph's outline ring covers what its eight offset copies laid over one another cover.</summary>
    [Fact]
    public void AnOutlineRingIsTheEightOffsetCopiesLaidOverOneAnother()
    {
        var face = Fonts.LatinFace;
        if (face == null) return; // no font on this machine: the fallback draws boxes
        var glyph = face.GlyphFor('A');
        const int width = 2;
        var g = GlyphAtlas.Get(face, glyph, 30);
        var ring = GlyphAtlas.GetRing(face, glyph, 30, width);
        Assert.Equal((g.XOffset - width, g.YOffset - width), (ring.XOffset, ring.YOffset));
        Assert.Equal(g.Source.Width + 2 * width, ring.Source.Width);
        float Alpha(GlyphEntry e, int px, int py) // at a point relative to the glyph's own corner
        {
            int x = px - (int)(e.XOffset - g.XOffset), y = py - (int)(e.YOffset - g.YOffset);
            return x < 0 || y < 0 || x >= e.Source.Width || y >= e.Source.Height ? 0 : e.Page!.GetPixel((int)e.Source.X + x, (int)e.Source.Y + y).A / 255f;
        }
        for (var py = -width; py < g.Source.Height + width; py++)
            for (var px = -width; px < g.Source.Width + width; px++)
            {
                var uncovered = 1f;
                for (var k = 0; k < 8; k++)
                {
                    var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                    uncovered *= 1 - Alpha(g, px - (int)MathF.Round(c * width), py - (int)MathF.Round(s * width));
                }
                Assert.InRange(Alpha(ring, px, py) - (1 - uncovered), -2.5f / 255, 2.5f / 255);
            }
    }
}

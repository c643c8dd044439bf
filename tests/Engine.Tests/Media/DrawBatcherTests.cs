using System.Numerics;

public class DrawBatcherTests
{
    /// <summary>Records what the batcher hands over: each batch's texture and vertices, and the clips in between.</summary>
    private sealed class RecordingBackend : IDrawBackend
    {
        public readonly List<(Sprite Texture, DrawVertex[] Vertices)> Batches = new();
        public readonly List<(int AfterBatches, Rect? Clip)> Clips = new();
        public int ScreenWidth => 800;
        public int ScreenHeight => 1600;
        public void DrawQuads(Sprite texture, ReadOnlySpan<DrawVertex> vertices) => Batches.Add((texture, vertices.ToArray()));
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
        Assert.Equal(0xFF0000FFu, first[4].Color);
        Assert.Equal(page.GetPixel((int)(first[4].U * page.Width), (int)(first[4].V * page.Height)), Color.White);
        Assert.Equal(new Vector2(60, 60), new Vector2(first[^4].X, first[^4].Y));
        Assert.Same(big, backend.Batches[1].Texture);
        Assert.Same(page, backend.Batches[2].Texture);
        Assert.Equal([(3, (Rect?)new Rect(0, 0, 100, 100)), (4, null)], backend.Clips);
        Assert.Equal(4, batch.DrawCalls);
    }

    /// <summary>A round shape goes out as a fan from its centre two triangles to a quad, a lone last triangle with an
    /// empty second half: the triangles each quad stands for (a b c, a c d) go round the edge once, edge to edge, all
    /// turning one way, with no corner handed over twice.</summary>
    [Theory]
    [InlineData("circle", 1f, 9)] // an odd number of triangles
    [InlineData("circle", 10f, 36)]
    [InlineData("rounded", 4f, 16)]
    [InlineData("rounded", 30f, 40)]
    [InlineData("pill", 10f, 22)] // the 24 edge triangles less the two on its sides of no length
    public void ARoundShapeIsAClosedFanTwoTrianglesAQuad(string shape, float radius, int triangles)
    {
        var backend = new RecordingBackend();
        var batch = new DrawBatcher(backend);
        var center = new Vector2(100, 100);
        if (shape == "circle") batch.FillCircle(center, radius, Color.White);
        else if (shape == "pill") batch.FillRoundedRect(new Rect(100 - radius, 100 - 2 * radius, 2 * radius, 4 * radius), radius, Color.White);
        else batch.FillRoundedRect(new Rect(100 - 2 * radius, 100 - 2 * radius, 4 * radius, 4 * radius), radius, Color.White);
        batch.EndFrame();

        var v = Assert.Single(backend.Batches).Vertices;
        Assert.Equal(4 * ((triangles + 1) / 2), v.Length);
        var fan = new List<(Vector2 B, Vector2 C)>();
        for (var q = 0; q < v.Length; q += 4)
            foreach (var (a, b, c) in new[] { (v[q], v[q + 1], v[q + 2]), (v[q], v[q + 2], v[q + 3]) })
            {
                Vector2 P(DrawVertex x) => new(x.X, x.Y);
                var area = Cross(P(b) - P(a), P(c) - P(a));
                if (area == 0) continue; // the lone triangle's empty half
                Assert.Equal(center, P(a));
                Assert.True(area > 0, "a triangle turns the other way");
                fan.Add((P(b), P(c)));
            }
        Assert.Equal(triangles, fan.Count);
        for (var k = 0; k < fan.Count; k++) Assert.Equal(fan[k].C, fan[(k + 1) % fan.Count].B);
        static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;
    }

    /// <summary>A quad wholly outside the screen or the clip (by more than a pixel), or with no area, is left out where
    /// it is made; one reaching in by any part is kept whole.</summary>
    [Theory]
    [InlineData("rect off the right", 0)]
    [InlineData("rect just touching the right", 4)]
    [InlineData("rect outside the clip", 0)]
    [InlineData("rect half in the clip", 4)]
    [InlineData("sprite above the screen", 0)]
    [InlineData("turned sprite whose corner reaches in", 4)]
    [InlineData("line of no length across", 0)]
    [InlineData("flat triangle", 0)]
    [InlineData("outline of a pill", 4 * 4 * 6 - 2 * 4)] // its ring of 4 × 6 quads less the two on its sides of no length
    public void UnseenAndEmptyQuadsAreLeftOut(string what, int vertices)
    {
        var backend = new RecordingBackend(); // a screen of 800 × 1600
        var batch = new DrawBatcher(backend);
        var icon = Painted("unseen", 4, 4);
        switch (what)
        {
            case "rect off the right": batch.FillRect(new Rect(801.5f, 10, 50, 50), Color.White); break;
            case "rect just touching the right": batch.FillRect(new Rect(800.5f, 10, 50, 50), Color.White); break;
            case "rect outside the clip":
                batch.PushClip(new Rect(100, 100, 50, 50));
                batch.FillRect(new Rect(10, 10, 50, 50), Color.White);
                break;
            case "rect half in the clip":
                batch.PushClip(new Rect(100, 100, 50, 50));
                batch.FillRect(new Rect(80, 80, 50, 50), Color.White);
                break;
            case "sprite above the screen": batch.DrawSprite(icon, new Rect(0, 0, 4, 4), new Rect(10, -60, 40, 40), 0, Color.White); break;
            case "turned sprite whose corner reaches in": batch.DrawSprite(icon, new Rect(0, 0, 4, 4), new Rect(-45, 10, 40, 40), 45, Color.White); break;
            case "line of no length across": batch.FillTriangle(new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10), Color.White); break;
            case "flat triangle": batch.FillTriangle(new Vector2(10, 10), new Vector2(20, 20), new Vector2(30, 30), Color.White); break;
            case "outline of a pill": batch.DrawRoundedRectLines(new Rect(100, 100, 20, 60), 10, 2, Color.White); break;
        }
        batch.EndFrame();
        Assert.Equal(vertices, backend.Batches.Sum(b => b.Vertices.Length));
    }

    /// <summary>Forwards to a batcher without being one, so a renderer makes its corners directly.</summary>
    private sealed class Direct(DrawBatcher inner) : IRenderContext
    {
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public void FillRect(Rect r, Color c) => inner.FillRect(r, c);
        public void FillRoundedRect(Rect r, float radius, Color c) => inner.FillRoundedRect(r, radius, c);
        public void DrawRectLines(Rect r, float thickness, Color c) => inner.DrawRectLines(r, thickness, c);
        public void DrawRoundedRectLines(Rect r, float radius, float thickness, Color c) => inner.DrawRoundedRectLines(r, radius, thickness, c);
        public void FillCircle(Vector2 center, float radius, Color c) => inner.FillCircle(center, radius, c);
        public void DrawCircleLines(Vector2 center, float radius, Color c) => inner.DrawCircleLines(center, radius, c);
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => inner.DrawLine(a, b, thickness, c);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => inner.FillTriangle(a, b, c, color);
        public void FillFan(Vector2 center, ReadOnlySpan<Vector2> points, Color color) => inner.FillFan(center, points, color);
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint) => inner.DrawSprite(sprite, source, dest, rotation, tint);
        public void DrawBuiltinText(string text, Vector2 position, float size, Color c) => inner.DrawBuiltinText(text, position, size, c);
        public float MeasureBuiltinText(string text, float size) => inner.MeasureBuiltinText(text, size);
        public void PushClip(Rect r) => inner.PushClip(r);
        public void PopClip() => inner.PopClip();
    }

    /// <summary>A round world shape's corners, kept about its centre and moved with it, are those made directly at each
    /// place, to the bit; a new colour or size makes them again.</summary>
    [Theory]
    [InlineData(ShapeKind.Circle)]
    [InlineData(ShapeKind.Ring)]
    [InlineData(ShapeKind.Ellipse)]
    public void AKeptRoundShapeMovedIsTheShapeMadeThere(ShapeKind kind)
    {
        using var host = new HeadlessHost();
        var shape = new SceneObject("Round").AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = new Vector2(1.3f, 0.7f);
        shape.Color = new Color(10, 200, 30, 120);
        var camera = WorldCamera.Main;
        DrawVertex[] Draw(bool direct)
        {
            var backend = new RecordingBackend();
            var batch = new DrawBatcher(backend);
            shape.Draw(direct ? new Direct(batch) : batch, camera);
            batch.EndFrame();
            return backend.Batches.SelectMany(b => b.Vertices).ToArray();
        }
        foreach (var (at, size, color) in new[]
                 {
                     (new Vector2(0.1f, 0.2f), shape.Size, shape.Color), (new Vector2(-1.37f, 2.11f), shape.Size, shape.Color),
                     (new Vector2(0.3f, -0.9f), shape.Size, Color.Red), (new Vector2(0.3f, -0.9f), new Vector2(2.2f, 1.9f), Color.Red),
                 })
        {
            (shape.Owner.Position, shape.Size, shape.Color) = (at, size, color);
            var made = Draw(direct: true);
            Assert.NotEmpty(made);
            Assert.Equal(made, Draw(direct: false));
            Assert.Equal(made, Draw(direct: false)); // again, from the kept corners
        }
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

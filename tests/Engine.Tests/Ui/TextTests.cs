/*
 * Checks how a text element turns its string into laid-out glyphs, covering shrinking, rich text
 * tags, wrapping, font fallback and change events. Apart from the font asset test, each test
 * builds texts on a canvas under a headless host, then reads results such as Layout, RenderedSize
 * or HasMissingGlyphs. No frame is stepped, so a value read straight after a setter must already
 * reflect it. The font search paths, the log event and UiText.TextChanged are static, so the tests
 * that alter or subscribe to them undo that in a finally block.
 */
using System.Numerics;

public class TextTests
{
    private const string Long = "Collect the daily reward before the season ends tonight";

    /// <summary>
    /// Both labels hold the same string in the same 700-unit rectangle, so only the auto-size
    /// settings can account for the difference between them.
    /// </summary>
    [Fact]
    public void ShrinkToFitKeepsALongLabelInsideItsRectangleAndAPlainOneOverflows()
    {
        using var host = UiTestKit.ReferenceHost();
        var canvas = Ui.CreateCanvas("C");
        var fit = Ui.Text(canvas.Owner, "Fit", Long, 40);
        fit.Node.Place(Vector2.Zero, new Vector2(700, 60));
        fit.WordWrap = false;
        fit.AutoSize = true;
        fit.FontSizeMin = 20;
        fit.FontSizeMax = 40;
        var plain = Ui.Text(canvas.Owner, "Plain", Long, 40);
        plain.Node.Place(Vector2.Zero, new Vector2(700, 60));
        plain.WordWrap = false;

        Assert.True(fit.Fits);
        // The upper bound sits just under FontSizeMax, so the label must really have shrunk;
        // fitting at the full 40 would fail here.
        Assert.InRange(fit.RenderedSize, 20f, 39.9f);
        Assert.True(fit.Layout.Width <= 700.01f);
        Assert.False(plain.Fits);
        Assert.Equal(40f, plain.RenderedSize);
        Assert.True(plain.Layout.Width > 700);

        // the found size is kept until the text or the rectangle changes
        var size = fit.RenderedSize;
        // A short string must bring the size back up to FontSizeMax, and the long one must then
        // land on exactly the size found before, so the result depends on the current text and not
        // on the order of changes.
        fit.Text = "Short";
        Assert.Equal(40f, fit.RenderedSize);
        fit.Text = Long;
        Assert.Equal(size, fit.RenderedSize);
        // Doubling the width while the text stays the same shows that a change of rectangle alone
        // starts a new search.
        fit.Node.Size = new Vector2(1400, 60);
        Assert.True(fit.RenderedSize > size);
    }

    /// <summary>
    /// The glyph counts show which tags are consumed. With rich text off, all 26 characters are
    /// drawn. An unreadable colour leaves its 12-character opening tag as text, but the closing tag
    /// still vanishes, giving 12 + 3 = 15. Unknown tags and unregistered sprite names stay literal
    /// in full, giving 11 and 23.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color>", false, 26, 0)]
    [InlineData("<color=#FF0000>red</color>", true, 3, 3)]
    [InlineData("a<color=#00FF0080>b</color>c", true, 3, 1)]
    [InlineData("<color=#XYZ>bad</color>", true, 15, 0)]
    [InlineData("<b>bold</b>", true, 11, 0)]
    [InlineData("x<sprite name=unknown>y", true, 23, 0)]
    public void RichTextIsReadOnlyWhenTurnedOn(string text, bool rich, int glyphs, int tinted)
    {
        using var host = UiTestKit.ReferenceHost();
        var t = Ui.Text(Ui.CreateCanvas("C").Owner, "T", text, 30);
        t.RichText = rich;
        var layout = t.Layout;
        Assert.Equal(glyphs, layout.GlyphCount);
        var n = 0;
        for (var i = 0; i < layout.GlyphCount; i++) if (layout.Glyph(i).Tinted) n++;
        Assert.Equal(tinted, n);
    }

    [Fact]
    public void GlyphRoomGrowsNoFurtherThanTheTextNeedsAndDeepColoursStillTint()
    {
        using var host = UiTestKit.ReferenceHost();
        var t = Ui.Text(Ui.CreateCanvas("C").Owner, "T", "Lv.0", 30);
        // The rectangle is far wider than either string needs, so the room for glyphs has to
        // follow the character count and not the width; the single line asserted below relies on
        // this too.
        t.Node.Place(Vector2.Zero, new Vector2(4000, 400));
        Assert.Equal(4, t.Layout.GlyphCount);
        Assert.True(t.Layout.Capacity <= 4, "a short text keeps room for its own characters only");

        t.Text = Long;
        Assert.Equal(Long.Length, t.Layout.GlyphCount);
        // Growing from 4 glyphs to the 55 of the long string must give exactly 55, with no spare
        // room from doubling.
        Assert.Equal(Long.Length, t.Layout.Capacity);
        Assert.Equal(1, t.Layout.LineCount);

        // ten nested colours: the ninth and tenth keep the eighth's tint; closing them all leaves the last glyph plain
        var nested = string.Concat(Enumerable.Range(0, 10).Select(i => $"<color=#0000{i:X2}>{i}")) + "x" +
                     string.Concat(Enumerable.Repeat("</color>", 10)) + "y";
        t.RichText = true;
        t.Text = nested;
        var l = t.Layout;
        // The ten digits, the x and the y make 12 glyphs, and no tag leaves one behind. Digit i
        // sits at index i with blue value i, so index 7 is the eighth colour, index 10 the x
        // inside all ten tags and index 11 the y after they close.
        Assert.Equal(12, l.GlyphCount);
        Assert.Equal(Color.Hex("#000007"), l.Glyph(7).Color);
        Assert.Equal(l.Glyph(7).Color, l.Glyph(9).Color);
        Assert.True(l.Glyph(10).Tinted);
        Assert.False(l.Glyph(11).Tinted);
    }

    [Fact]
    public void SpriteTagsAndLineFeedsLayOut()
    {
        using var host = UiTestKit.ReferenceHost();
        // The name has to be registered before the layout is read, since a sprite tag with an
        // unknown name is laid out as plain characters.
        TextSprites.Register("coin", Sprite.Solid("coin", Color.Yellow, 8, 8));
        var t = Ui.Text(Ui.CreateCanvas("C").Owner, "T", "a<sprite name=\"coin\">b\nsecond line", 30);
        t.RichText = true;
        t.Node.Place(Vector2.Zero, new Vector2(1000, 200));
        var l = t.Layout;
        Assert.Equal(2, l.LineCount);
        Assert.Equal(GlyphKind.Sprite, l.Glyph(1).Kind);
        // The second line spans exactly its 11 visible characters, so the line feed is not counted
        // in it.
        Assert.Equal("second line".Length, l.Line(1).End - l.Line(1).Start);
    }

    [Fact]
    public void WrapBreaksLatinAtSpacesAndHanBetweenCharacters()
    {
        using var host = UiTestKit.ReferenceHost();
        var canvas = Ui.CreateCanvas("C");
        var latin = Ui.Text(canvas.Owner, "L", "alpha beta gamma delta", 30);
        // Sixty percent of the unwrapped width forces at least one break while leaving room for
        // the longest word, so BrokeWord has to stay false.
        latin.Node.Place(Vector2.Zero, new Vector2(latin.PreferredWidth * 0.6f, 400));
        var l = latin.Layout;
        Assert.True(l.LineCount >= 2);
        Assert.False(l.BrokeWord);
        for (var i = 1; i < l.LineCount; i++) Assert.NotEqual(GlyphKind.Space, l.Glyph(l.Line(i).Start).Kind);

        var han = Ui.Text(canvas.Owner, "H", "漢字漢字漢字漢字漢字。", 30);
        // The width is 4.5 times the font size, too narrow for the 11 characters on one line. The
        // string has no spaces, so the breaks must fall between ideographs without counting as
        // broken words.
        han.Node.Place(Vector2.Zero, new Vector2(30 * 4.5f, 400));
        var h = han.Layout;
        Assert.True(h.LineCount >= 2);
        Assert.False(h.BrokeWord);
        Assert.False(h.HasMissing);
        // the full stop never starts a line
        for (var i = 1; i < h.LineCount; i++) Assert.NotEqual('。', h.Glyph(h.Line(i).Start).Codepoint);
    }

    [Fact]
    public void MixedScriptsFindAFaceForEveryCharacter()
    {
        using var host = UiTestKit.ReferenceHost();
        var t = Ui.Text(Ui.CreateCanvas("C").Owner, "T", "Tessaly ★ 안녕하세요 こんにちは カタカナ 漢字", 30);
        // This holds only where installed fonts cover Hangul, kana and Han as well as Latin.
        Assert.False(t.HasMissingGlyphs);
        var faces = new HashSet<FontFace>();
        // Glyphs without a face are passed over. Two distinct faces are enough to prove that
        // fallback took place, whichever fonts were found.
        for (var i = 0; i < t.Layout.GlyphCount; i++) if (t.Layout.Glyph(i).Face is { } f) faces.Add(f);
        Assert.True(faces.Count >= 2);
        Assert.True(t.PreferredWidth > 0);
    }

    [Fact]
    public void FontAssetsHoldAddedCharactersAndReportTheOnesTheyCannotAdd()
    {
        using var host = UiTestKit.ReferenceHost();
        var latin = Fonts.LatinFace;
        Skip.If(latin == null, "DejaVu Sans is not installed.");
        var asset = new FontAsset("test", latin);
        var cjk = Fonts.CjkFace;
        if (cjk != null) asset.AddFallback(new FontAsset("cjk", cjk));

        Assert.False(asset.HasCharacter('A'));
        // A false result does not undo the call: A and B are added all the same, and only the
        // character that failed is reported.
        Assert.False(asset.TryAddCharacters("AB漢A", out var missing));
        Assert.Equal("漢", missing);
        Assert.True(asset.HasCharacter('A'));
        Assert.True(asset.HasCharacter('B'));
        Assert.False(asset.HasCharacter('漢'));
        // The asset's own face lacks this character, so the answer turns on the fallback, which is
        // attached only when a CJK face was found. Both flags are passed because the fallback
        // asset starts empty too.
        Assert.Equal(cjk != null, asset.HasCharacter('漢', searchFallbacks: true, tryAdd: true));
        Assert.True(asset.TryAddCharacters("AB", out missing));
        Assert.Equal("", missing);
    }

    [Fact]
    public void WithoutCjkFontsTextStillLaysOutWithBoxesAndTheLogNamesThePackageOnce()
    {
        using var host = UiTestKit.ReferenceHost();
        // Copies are taken because the lists themselves are cleared below and refilled from these
        // in the finally block.
        var cjk = Fonts.CjkPaths.ToArray();
        var hangul = Fonts.HangulPaths.ToArray();
        var warnings = new List<string>();
        void OnLog(string m, string s, LogType t) { if (t == LogType.Warning) warnings.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            Fonts.CjkPaths.Clear();
            Fonts.HangulPaths.Clear();
            Fonts.UseFontconfig = false;
            // The reset comes after the paths and the flag are changed, here and in the finally
            // block, so that fonts are looked up again under the new settings.
            Fonts.Reset();
            var canvas = Ui.CreateCanvas("C");
            var a = Ui.Text(canvas.Owner, "A", "Hi 漢字 한글", 30);
            var b = Ui.Text(canvas.Owner, "B", "かな", 30);
            Assert.True(a.HasMissingGlyphs);
            Assert.True(b.HasMissingGlyphs);
            var ctx = UiTestKit.ReferenceContext();
            canvas.DrawScreen(ctx);
            // Four characters are missing from the first text and two from the second, one box
            // each, hence at least six rectangles.
            Assert.True(ctx.Rects >= 6);
            // Both texts lack CJK characters, yet the package may be named in one warning only.
            Assert.Single(warnings, w => w.Contains(Fonts.CjkPackage));
            Assert.Single(warnings, w => w.Contains(Fonts.HangulPackage));
        }
        finally
        {
            Log.MessageReceived -= OnLog;
            Fonts.CjkPaths.AddRange(cjk);
            Fonts.HangulPaths.AddRange(hangul);
            Fonts.UseFontconfig = true;
            Fonts.Reset();
        }
    }

    [Fact]
    public void TextChangedIsRaisedOncePerChange()
    {
        using var host = UiTestKit.ReferenceHost();
        var t = Ui.Text(Ui.CreateCanvas("C").Owner, "T", "a", 30);
        var seen = 0;
        // The event is shared by all texts, so the handler counts only the one under test.
        void OnChanged(UiText x) { if (x == t) seen++; }
        UiText.TextChanged += OnChanged;
        try
        {
            t.Text = "b";
            t.Text = "b";
            t.Text = "c";
            // characters set without a string count the same way, against either kind of text before them
            t.SetText("c");
            t.SetText("(4/10)".AsSpan());
            t.SetText("(4/10)x".AsSpan(0, 6));
            t.Text = "(4/10)";
            t.SetText("(5/10)");
        }
        finally { UiText.TextChanged -= OnChanged; }
        // The four changes are to b, c, (4/10) and (5/10). The other four calls set equal content,
        // among them a span cut to the first six characters of a longer string.
        Assert.Equal(4, seen);
        Assert.Equal("(5/10)", t.Text);
        Assert.Equal(6, t.Layout.GlyphCount);
    }
}

using System.Numerics;

namespace Tessaly.Engine;

public enum HAlign { Left, Center, Right }
public enum VAlign { Top, Middle, Bottom }

/// <summary>
/// A text in the node's rectangle, laid out with our fonts (fallback faces per character). Rich text (colour
/// tags and sprite tags) is read only when <see cref="RichText"/> is on, so typed and server texts show as
/// typed. With <see cref="AutoSize"/> the largest size between <see cref="FontSizeMin"/> and
/// <see cref="FontSizeMax"/> that fits is used, found again only when the text, the size limits, the rectangle
/// or the font change. Layout happens when something changed; drawing allocates nothing.
/// </summary>
public sealed class UiText : UiElement
{
    /// <summary>Raised whenever any text's content changes (font enforcement, localisation).</summary>
    public static event Action<UiText>? TextChanged;

    private string? text = "";
    // a text set from characters (SetText) lives here, made into a string only when Text is read
    private char[] chars = [];
    private int charCount;
    private FontAsset? font;
    private float fontSize = 32, sizeMin = 10, sizeMax = 40;
    private bool autoSize, rich, wrap = true;
    private float lineSpacing = 1f;
    private int changes;

    // made at the first layout: most texts of a scene sit in hidden pages and are never laid out
    private TextLayout? laidOut;
    private TextLayout layout => laidOut ??= new();
    private TextLayout? measure;
    private bool layoutValid;
    private int laidChanges, laidFontVersion;
    private FontAsset? laidFont;
    private float laidWidth = -1, laidHeight = -1;
    private float usedSize;
    private Rect lastRect;
    private float lastScale = 1;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => text ??= new string(chars, 0, charCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || Content.SequenceEqual(value)) return;
            text = value;
            changes++;
            TextChanged?.Invoke(this);
        }
    }

    /// <summary>Sets the text from characters without making a string (texts redrawn often: counts, progress);
    /// nothing changes when they are the text already.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Content.SequenceEqual(value)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        changes++;
        TextChanged?.Invoke(this);
    }

    /// <summary>The text's characters, wherever they are kept.</summary>
    private ReadOnlySpan<char> Content => text != null ? text.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>The font; <see cref="Fonts.Default"/> until one is set.</summary>
    public FontAsset Font
    {
        get => font ??= Fonts.Default;
        set { if (font != value) { font = value; changes++; } }
    }

    public float FontSize { get => fontSize; set => Set(ref fontSize, MathF.Max(1, value)); }
    public bool AutoSize { get => autoSize; set => Set(ref autoSize, value); }
    public float FontSizeMin { get => sizeMin; set => Set(ref sizeMin, MathF.Max(1, value)); }
    public float FontSizeMax { get => sizeMax; set => Set(ref sizeMax, MathF.Max(1, value)); }
    public bool RichText { get => rich; set => Set(ref rich, value); }
    public bool WordWrap { get => wrap; set => Set(ref wrap, value); }
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, MathF.Max(0.1f, value)); }
    public HAlign Alignment { get => alignment; set => KeptCorners.SetKind(ref alignment, value, ref looks); }
    public VAlign VerticalAlignment { get => verticalAlignment; set => KeptCorners.SetKind(ref verticalAlignment, value, ref looks); }
    public Color Color { get => color; set => Look(ref color, value); }
    public Color OutlineColor { get => outlineColor; set => Look(ref outlineColor, value); }
    /// <summary>Outline thickness in units.</summary>
    public float OutlineWidth { get => outlineWidth; set => Look(ref outlineWidth, value); }
    public Color ShadowColor { get => shadowColor; set => Look(ref shadowColor, value); }
    /// <summary>Shadow offset in units (y down).</summary>
    public Vector2 ShadowOffset { get => shadowOffset; set => Look(ref shadowOffset, value); }
    /// <summary>A shared look; when set, the outline and shadow come from it instead of this text's own settings
    /// and its face colour tints the text.</summary>
    public TextStyle? Style { get => style; set { if (style != value) { style = value; looks++; } } }

    private HAlign alignment = HAlign.Left;
    private VAlign verticalAlignment = VAlign.Top;
    private Color color = Color.White, outlineColor = Color.Clear, shadowColor = Color.Clear;
    private float outlineWidth = 2f;
    private Vector2 shadowOffset = new(2, 3);
    private TextStyle? style;
    // bumped by the settings that change how the laid-out text is drawn (the layout's own have changes)
    private int looks;

    private void Set(ref float field, float value) => KeptCorners.Set(ref field, value, ref changes);
    private void Set(ref bool field, bool value) => KeptCorners.Set(ref field, value, ref changes);

    private void Look(ref float field, float value) => KeptCorners.Set(ref field, value, ref looks);
    private void Look(ref Color field, Color value) => KeptCorners.Set(ref field, value, ref looks);
    private void Look(ref Vector2 field, Vector2 value) => KeptCorners.Set(ref field, value, ref looks);

    // Layout ------------------------------------------------------------------------------------

    /// <summary>The size the text is drawn at (after shrink-to-fit).</summary>
    public float RenderedSize { get { EnsureLayoutNow(); return usedSize; } }

    /// <summary>The laid-out text as of now.</summary>
    public TextLayout Layout { get { EnsureLayoutNow(); return layout; } }

    /// <summary>Whether the laid-out text fits its rectangle.</summary>
    public bool Fits
    {
        get
        {
            EnsureLayoutNow();
            return FitsIn(layout, laidWidth, laidHeight);
        }
    }

    public bool HasMissingGlyphs { get { EnsureLayoutNow(); return layout.HasMissing; } }

    /// <summary>Width of the text on one line (line feeds still break) at <see cref="FontSize"/>, in units.</summary>
    public float PreferredWidth
    {
        get
        {
            measure ??= new TextLayout();
            measure.Build(Content, Font, autoSize ? sizeMax : fontSize, float.PositiveInfinity, false, rich, lineSpacing);
            return measure.Width;
        }
    }

    /// <summary>Height of the text wrapped at a width (units), at <see cref="FontSize"/> (or the largest size when auto-sizing).</summary>
    public float PreferredHeightAt(float width)
    {
        measure ??= new TextLayout();
        measure.Build(Content, Font, autoSize ? sizeMax : fontSize, width, wrap, rich, lineSpacing);
        return measure.Height;
    }

    private void EnsureLayoutNow()
    {
        var size = Node.GetSize();
        EnsureLayout(size.X, size.Y);
    }

    private static bool FitsIn(TextLayout l, float width, float height) =>
        l.Height <= height + 0.01f && l.Width <= width + 0.01f && !l.BrokeWord;

    private void EnsureLayout(float width, float height)
    {
        var f = Font;
        var fv = f.Version;
        if (layoutValid && laidChanges == changes && laidFont == f && laidFontVersion == fv
            && MathF.Abs(laidWidth - width) < 0.01f && MathF.Abs(laidHeight - height) < 0.01f) return;
        layoutValid = true;
        laidChanges = changes; laidFont = f; laidFontVersion = fv; laidWidth = width; laidHeight = height;
        if (!autoSize)
        {
            usedSize = fontSize;
            layout.Build(Content, f, usedSize, width, wrap, rich, lineSpacing);
            return;
        }
        var lo = MathF.Min(sizeMin, sizeMax);
        var hi = MathF.Max(sizeMin, sizeMax);
        layout.Build(Content, f, hi, width, wrap, rich, lineSpacing);
        if (FitsIn(layout, width, height)) { usedSize = hi; return; }
        layout.Build(Content, f, lo, width, wrap, rich, lineSpacing);
        if (!FitsIn(layout, width, height)) { usedSize = lo; return; }
        // binary search for the largest size that fits, to a tenth of a unit
        while (hi - lo > 0.1f)
        {
            var mid = (lo + hi) * 0.5f;
            layout.Build(Content, f, mid, width, wrap, rich, lineSpacing);
            if (FitsIn(layout, width, height)) lo = mid; else hi = mid;
        }
        usedSize = MathF.Floor(lo * 10f) / 10f;
        layout.Build(Content, f, usedSize, width, wrap, rich, lineSpacing);
    }

    private int PixelSize(float scale) => Math.Max(1, (int)MathF.Round(usedSize * scale));

    protected internal override void Prepare(Rect rect, float scale)
    {
        if (scale <= 0) return;
        EnsureLayout(rect.Width / scale, rect.Height / scale);
        faces.For(layout, PixelSize(scale), -1);
    }

    private GlyphPlaces faces = new();
    // the outline's ring places, made at the first outline drawn (few texts have one)
    private GlyphPlaces[]? rings;

    // Drawing -----------------------------------------------------------------------------------

    protected internal override void Draw(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        if (scale <= 0) return;
        lastRect = rect; lastScale = scale;
        if (Content.Length == 0) return;
        EnsureLayout(rect.Width / scale, rect.Height / scale);
        // a sprite among the glyphs may be repainted, which its kept corners would not show
        if (layout.HasSprites) Make(ctx, rect, scale, alpha);
        else DrawKept(ctx, rect, scale, alpha, looks + changes, (long)layout.Builds << 32 | (uint)(style?.Version ?? 0));
    }

    private protected override void Make(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        var style = this.style;
        var color = (style == null ? Color : Color.Multiply(style.FaceColor)).MultiplyAlpha(alpha);
        var outline = style?.OutlineColor ?? OutlineColor;
        var outlineWidth = style?.OutlineWidth ?? OutlineWidth;
        var shadow = style?.ShadowColor ?? ShadowColor;
        var shadowOffset = style?.ShadowOffset ?? ShadowOffset;
        if (color.A == 0 && outline.A == 0 && shadow.A == 0) return;
        if (shadow.A > 0) Pass(ctx, rect, scale, shadowOffset * scale, shadow.MultiplyAlpha(alpha * color.A / 255f), true);
        if (outline.A > 0 && outlineWidth > 0)
        {
            Ring(ctx, rect, scale, MathF.Max(1f, outlineWidth * scale), outline.MultiplyAlpha(alpha * color.A / 255f));
        }
        var dilate = style?.FaceDilate ?? 0f;
        if (dilate > 0f) Ring(ctx, rect, scale, dilate * DilateShare * usedSize * scale, color);
        Pass(ctx, rect, scale, Vector2.Zero, color, false);
    }

    /// <summary>The stroke growth of a fully dilated face, as a share of the font size.</summary>
    private const float DilateShare = 0.1f;

    /// <summary>The outline: the glyphs at eight offsets around them, drawn as one pass of ring glyphs.</summary>
    private void Ring(IRenderContext ctx, Rect rect, float scale, float width, Color color) =>
        Pass(ctx, rect, scale, Vector2.Zero, color, true, (int)MathF.Round(width));

    /// <summary>The top-left of line <paramref name="line"/>'s box and its baseline, in pixels.</summary>
    private Vector2 LineOrigin(Rect rect, float scale, int line, out float baseline)
    {
        var h = Alignment == HAlign.Left ? 0f : Alignment == HAlign.Center ? 0.5f : 1f;
        var v = VerticalAlignment == VAlign.Top ? 0f : VerticalAlignment == VAlign.Middle ? 0.5f : 1f;
        var top = rect.Y + (rect.Height - layout.Height * scale) * v;
        var x = rect.X + (rect.Width - layout.Line(line).Width * scale) * h;
        baseline = MathF.Round(top + (layout.Ascent + (layout.LineHeight - layout.Size * Font.LineHeight * 1f) * 0.5f + line * layout.LineHeight) * scale);
        return new Vector2(x, top + line * layout.LineHeight * scale);
    }

    /// <summary>One pass over the glyphs; with <paramref name="ring"/> 0 or more, their outline rings of that width.</summary>
    private void Pass(IRenderContext ctx, Rect rect, float scale, Vector2 offset, Color color, bool solid, int ring = -1)
    {
        var px = PixelSize(scale);
        var size = layout.Size * scale;
        var entries = ring >= 0 ? (rings ??= [new GlyphPlaces()])[0].For(layout, px, ring) : faces.For(layout, px, -1);
        for (var li = 0; li < layout.LineCount; li++)
        {
            ref readonly var line = ref layout.Line(li);
            var origin = LineOrigin(rect, scale, li, out var baseline);
            for (var i = line.Start; i < line.End; i++)
            {
                ref readonly var g = ref layout.Glyph(i);
                var penX = MathF.Round(origin.X + g.X * scale + offset.X);
                var by = baseline + MathF.Round(offset.Y);
                var c = solid || !g.Tinted ? color : g.Color.MultiplyAlpha(color.A / 255f);
                switch (g.Kind)
                {
                    case GlyphKind.Glyph:
                        ref readonly var e = ref entries[i];
                        if (!e.HasInk) break;
                        ctx.DrawSprite(e.Page!, e.Source, new Rect(penX + e.XOffset, by + e.YOffset, e.Source.Width, e.Source.Height), 0, c);
                        break;
                    case GlyphKind.Sprite:
                        if (solid) break;
                        var sp = g.Sprite!;
                        var sh = size;
                        var sw = sh * sp.Width / sp.Height;
                        ctx.DrawSprite(sp, new Rect(0, 0, sp.Width, sp.Height), new Rect(penX + size * 0.05f, by - sh * 0.82f, sw, sh), 0, Color.White.MultiplyAlpha(color.A / 255f));
                        break;
                    case GlyphKind.Missing:
                        var bw = size * 0.5f; var bh = size * 0.7f;
                        ctx.DrawRectLines(new Rect(penX + size * 0.05f, by - bh, bw, bh), MathF.Max(1, size / 14f), c);
                        break;
                }
            }
        }
    }

    /// <summary>Screen boxes of the glyphs with ink as last drawn (tests and tools). Missing glyphs are not boxes
    /// of ink and are left out; <see cref="HasMissingGlyphs"/> tells of them.</summary>
    public void GetGlyphBoxes(List<Rect> into)
    {
        var px = PixelSize(lastScale);
        for (var li = 0; li < layout.LineCount; li++)
        {
            ref readonly var line = ref layout.Line(li);
            var origin = LineOrigin(lastRect, lastScale, li, out var baseline);
            for (var i = line.Start; i < line.End; i++)
            {
                ref readonly var g = ref layout.Glyph(i);
                if (g.Kind != GlyphKind.Glyph) continue;
                var e = GlyphAtlas.Get(g.Face!, g.Glyph, px);
                if (!e.HasInk) continue;
                into.Add(new Rect(MathF.Round(origin.X + g.X * lastScale) + e.XOffset, baseline + e.YOffset, e.Source.Width, e.Source.Height));
            }
        }
    }

    /// <summary>The end of the text (after its last character), in screen pixels as last drawn: for a caret.</summary>
    public Vector2 GetEndPosition(out float lineHeight)
    {
        lineHeight = layout.LineHeight * lastScale;
        if (layout.LineCount == 0) return new Vector2(lastRect.X, lastRect.Y);
        var li = layout.LineCount - 1;
        var origin = LineOrigin(lastRect, lastScale, li, out _);
        return new Vector2(origin.X + layout.Line(li).Width * lastScale, origin.Y);
    }
}

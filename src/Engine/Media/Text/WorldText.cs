using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// A text in the world, laid out with our fonts (fallback faces per character, so Hangul and CJK units show),
/// centred on its object on one line per line feed. <see cref="Size"/> is the em in world units; the object's
/// scale multiplies it. An outline (the glyphs at eight offsets, drawn as one pass of ring glyphs) and the tint's alpha fade it. The layout is rebuilt only
/// when the text, the font or the rich-text flag change; drawing allocates nothing once the glyphs are cached.
/// </summary>
public sealed class WorldText : Renderer
{
    private string text = "";
    private FontAsset? font;
    private bool rich;
    private int changes, laidChanges = -1, laidFontVersion = -1;
    private FontAsset? laidFont;
    private readonly TextLayout layout = new();
    private GlyphPlaces faces = new(), rings = new();

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            changes++;
        }
    }

    public FontAsset Font
    {
        get => font ??= Fonts.Default;
        set { if (font != value) { font = value; changes++; } }
    }

    /// <summary>Reads colour and sprite tags (&lt;sprite name=a_0&gt;).</summary>
    public bool RichText
    {
        get => rich;
        set { if (rich != value) { rich = value; changes++; } }
    }

    /// <summary>Em size in world units.</summary>
    public float Size { get; set; } = 0.4f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Outline thickness as a share of the em.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>The laid-out text (rebuilt first when it changed).</summary>
    public TextLayout Layout { get { EnsureLayout(); return layout; } }

    private void EnsureLayout()
    {
        var f = Font;
        if (laidChanges == changes && laidFont == f && laidFontVersion == f.Version) return;
        laidChanges = changes; laidFont = f; laidFontVersion = f.Version;
        layout.Build(text, f, 1f, float.PositiveInfinity, false, rich);
    }

    public override void Draw(IRenderContext ctx, WorldCamera camera)
    {
        if (text.Length == 0) return;
        EnsureLayout();
        var em = Size * camera.Zoom * MathF.Abs(Owner.LossyScale.Y);
        var px = Math.Clamp((int)MathF.Round(em), 1, 512);
        if (em < 1f) return;
        var color = Color.Multiply(Tint);
        if (color.A == 0) return;
        // rasterise first: a page changed mid-draw would not be uploaded before its first use
        var entries = faces.For(layout, px, -1);
        var center = camera.WorldToScreen(Owner.Position);
        var top = center.Y - layout.Height * em * 0.5f;
        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            // the eight offset copies of each glyph, drawn as one ring glyph
            var w = MathF.Max(1f, OutlineWidth * em);
            var oc = OutlineColor.MultiplyAlpha(color.A / 255f * Tint.A / 255f);
            Pass(ctx, center.X, top, em, rings.For(layout, px, (int)MathF.Round(w)), oc, true);
        }
        Pass(ctx, center.X, top, em, entries, color, false);
    }

    private void Pass(IRenderContext ctx, float centerX, float top, float em, GlyphEntry[] entries, Color color, bool solid)
    {
        var f = Font;
        for (var li = 0; li < layout.LineCount; li++)
        {
            ref readonly var line = ref layout.Line(li);
            var x = centerX - line.Width * em * 0.5f;
            var baseline = MathF.Round(top + (layout.Ascent + (layout.LineHeight - f.LineHeight) * 0.5f + li * layout.LineHeight) * em);
            for (var i = line.Start; i < line.End; i++)
            {
                ref readonly var g = ref layout.Glyph(i);
                var penX = MathF.Round(x + g.X * em);
                var by = baseline;
                var c = solid || !g.Tinted ? color : g.Color.MultiplyAlpha(color.A / 255f);
                if (g.Kind == GlyphKind.Glyph)
                {
                    ref readonly var e = ref entries[i];
                    if (e.HasInk) ctx.DrawSprite(e.Page!, e.Source, new Rect(penX + e.XOffset, by + e.YOffset, e.Source.Width, e.Source.Height), 0, c);
                }
                else if (g.Kind == GlyphKind.Sprite && !solid)
                {
                    var sp = g.Sprite!;
                    var sw = em * sp.Width / sp.Height;
                    ctx.DrawSprite(sp, new Rect(0, 0, sp.Width, sp.Height), new Rect(penX + em * 0.05f, by - em * 0.82f, sw, em), 0, Color.White.MultiplyAlpha(color.A / 255f));
                }
            }
        }
    }
}

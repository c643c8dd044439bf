using System.Runtime.CompilerServices;

namespace Tessaly.Engine;

public enum GlyphKind : byte { Glyph, Space, Sprite, Missing }

/// <summary>One laid-out character: its face and glyph (or sprite), its pen position from the start of its line
/// and its advance, in text units (the font size is the em). Every text keeps one per character: it stays small.</summary>
public struct LaidGlyph
{
    public GlyphKind Kind;
    public FontFace? Face;
    public int Glyph;
    public int Codepoint;
    public Sprite? Sprite;
    public float X, Advance;
    public Color Color;
    public bool Tinted;
}

public struct TextLine
{
    public int Start, End;
    public float Width;
}

/// <summary>Sprites that texts can place inline with a sprite tag, by name.</summary>
public static class TextSprites
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> BySpan = ByName.GetAlternateLookup<ReadOnlySpan<char>>();

    public static void Register(string name, Sprite sprite) => ByName[name] = sprite;
    public static bool Remove(string name) => ByName.Remove(name);
    public static bool TryGet(ReadOnlySpan<char> name, out Sprite sprite) => BySpan.TryGetValue(name, out sprite!);
}

/// <summary>Lays a text out into lines with our own fonts: fallback faces per character, kerning, word wrap
/// (Latin and Hangul break at spaces, kana and Han between characters, with the usual closing and opening
/// punctuation kept in place), line feeds, and when asked a rich-text subset: &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;
/// and &lt;sprite name=NAME&gt;. Reuses its buffers: laying out again allocates nothing once they have grown.</summary>
public sealed class TextLayout
{
    // grown on demand: a scene holds thousands of layouts, most of short or hidden texts
    private LaidGlyph[] glyphs = [];
    private TextLine[] lines = new TextLine[1];
    // the open colour tags of a rich text, made at the first one
    private Color[]? colorStack;
    private const int ColorDepth = 8;

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>How many times it has been laid out (what was worked out from the last layout is stale when this moved).</summary>
    public int Builds { get; private set; }
    public float Size { get; private set; }
    /// <summary>The widest line and the height of all lines, in units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float LineHeight { get; private set; }
    public float Ascent { get; private set; }
    /// <summary>A word had to be split because it was wider than the line.</summary>
    public bool BrokeWord { get; private set; }
    public bool HasMissing { get; private set; }
    /// <summary>Sprite tags laid out among the glyphs.</summary>
    public bool HasSprites { get; private set; }

    public ref readonly LaidGlyph Glyph(int i) => ref glyphs[i];
    /// <summary>How many glyphs it has room for (grown to the longest text laid out).</summary>
    internal int Capacity => glyphs.Length;
    public ref readonly TextLine Line(int i) => ref lines[i];

    private const string NoBreakBefore = "!%),.:;?]}¢°’”‰℃、。〉》」』】〕〗〙〛〟ゝゞぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶーヽヾ・！％），．：；？］｝～";
    private const string NoBreakAfter = "([{£¥‘“〈《「『【〔〖〘〚〝（［｛";

    public void Build(ReadOnlySpan<char> text, FontAsset font, float size, float maxWidth, bool wrap, bool rich, float lineSpacing = 1f)
    {
        Builds++;
        Size = size;
        LineHeight = font.LineHeight * size * lineSpacing;
        Ascent = font.Ascent * size;
        GlyphCount = 0; LineCount = 0; BrokeWord = false; HasMissing = false; HasSprites = false;
        var depth = 0;
        var lineStart = 0;
        var breakAt = -1;
        var pen = 0f;
        var prevCp = 0;
        FontFace? prevFace = null;
        var prevGlyph = 0;
        wrap = wrap && maxWidth > 0 && !float.IsInfinity(maxWidth);

        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp == '\n')
            {
                EndLine(lineStart, GlyphCount);
                lineStart = GlyphCount; breakAt = -1; pen = 0; prevFace = null; prevCp = 0;
                continue;
            }
            if (cp == '\r' || cp == 0xFEFF || (cp < 0x20 && cp != '\t')) continue;
            if (cp == 0x200B) { breakAt = GlyphCount; continue; }

            Sprite? sprite = null;
            if (rich && cp == '<')
            {
                var used = ParseTag(text[i..], ref depth, out sprite);
                if (used > 0 && sprite == null) { i += used - 1; continue; }
                if (used > 0) i += used - 1;
            }

            var kind = GlyphKind.Glyph;
            FontFace? face = null;
            var glyph = 0;
            float advance;
            var isSpace = cp == ' ' || cp == '\t' || cp == 0x3000;
            if (sprite != null)
            {
                kind = GlyphKind.Sprite;
                HasSprites = true;
                advance = size * (sprite.Width / (float)sprite.Height) + size * 0.1f;
                cp = 0xFFFC;
            }
            else if (cp == '\t')
            {
                kind = GlyphKind.Space;
                advance = size * 2f;
            }
            else if (font.Resolve(cp, out face, out glyph))
            {
                advance = face.Advance(glyph) * size;
                if (isSpace) kind = GlyphKind.Space;
                if (face == prevFace && prevGlyph != 0) pen += face.Kerning(prevGlyph, glyph) * size;
            }
            else if (isSpace)
            {
                kind = GlyphKind.Space;
                advance = size * (cp == 0x3000 ? 1f : 0.3f);
            }
            else
            {
                kind = GlyphKind.Missing;
                advance = size * 0.6f;
                HasMissing = true;
            }

            if (GlyphCount > lineStart && !isSpace && BreaksBetween(prevCp, cp)) breakAt = GlyphCount;
            if (wrap && !isSpace && GlyphCount > lineStart && pen + advance > maxWidth + 0.01f)
            {
                var at = breakAt > lineStart ? breakAt : GlyphCount;
                if (at == GlyphCount && breakAt <= lineStart) BrokeWord = true;
                EndLine(lineStart, at);
                var shift = at < GlyphCount ? glyphs[at].X : pen;
                for (var g = at; g < GlyphCount; g++) glyphs[g].X -= shift;
                pen -= shift;
                lineStart = at;
                breakAt = -1;
            }

            // no more room than the characters left can fill: a glyph takes one character or two
            if (GlyphCount == glyphs.Length)
                Array.Resize(ref glyphs, Math.Min(Math.Max(8, glyphs.Length * 2), GlyphCount + text.Length - i));
            ref var lg = ref glyphs[GlyphCount++];
            lg.Kind = kind; lg.Face = face; lg.Glyph = glyph; lg.Codepoint = cp; lg.Sprite = sprite;
            lg.X = pen; lg.Advance = advance;
            lg.Tinted = depth > 0; lg.Color = depth > 0 ? colorStack![Math.Min(depth, ColorDepth) - 1] : default;
            pen += advance;
            if (isSpace) breakAt = GlyphCount;
            prevCp = cp; prevFace = face; prevGlyph = glyph;
        }
        EndLine(lineStart, GlyphCount);
        Height = LineCount * LineHeight;
    }

    private void EndLine(int start, int end)
    {
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        var width = 0f;
        for (var g = end - 1; g >= start; g--)
        {
            if (glyphs[g].Kind == GlyphKind.Space) continue;
            width = glyphs[g].X + glyphs[g].Advance;
            break;
        }
        lines[LineCount++] = new TextLine { Start = start, End = end, Width = width };
        if (LineCount == 1 || width > Width) Width = LineCount == 1 ? width : MathF.Max(Width, width);
    }

    /// <summary>Whether a line may break between two characters that are not spaces: around kana and Han (not
    /// before closing or after opening punctuation).</summary>
    private static bool BreaksBetween(int prev, int cp)
    {
        if (prev == 0) return false;
        if (!BreaksAnywhere(prev) && !BreaksAnywhere(cp)) return false;
        if (cp < 0x10000 && NoBreakBefore.Contains((char)cp)) return false;
        if (prev < 0x10000 && NoBreakAfter.Contains((char)prev)) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BreaksAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x323AF or 0xFFFC;

    /// <summary>Reads a tag at the start of <paramref name="s"/>: returns its length, or 0 when it is not one of
    /// ours (then it is drawn as typed).</summary>
    private int ParseTag(ReadOnlySpan<char> s, ref int depth, out Sprite? sprite)
    {
        sprite = null;
        var close = s.IndexOf('>');
        if (close < 0) return 0;
        var body = s[1..close];
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (depth > 0) depth--;
            return close + 1;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParseHex(Unquote(body[6..]), out var c)) return 0;
            if (depth < ColorDepth) (colorStack ??= new Color[ColorDepth])[depth] = c;
            depth++;
            return close + 1;
        }
        ReadOnlySpan<char> name;
        if (body.StartsWith("sprite name=", StringComparison.OrdinalIgnoreCase)) name = Unquote(body[12..]);
        else if (body.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase)) name = Unquote(body[7..]);
        else return 0;
        if (!TextSprites.TryGet(name, out var found)) return 0;
        sprite = found;
        return close + 1;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }
}

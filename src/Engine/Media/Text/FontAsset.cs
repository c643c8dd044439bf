using System.Text;

namespace Tessaly.Engine;

/// <summary>A font as texts use it: one face, the characters it holds so far, and a chain of fallback assets
/// searched, in order, for characters the face lacks. Characters are added on demand while texts are laid out,
/// or ahead of time with <see cref="TryAddCharacters"/>.</summary>
public sealed class FontAsset
{
    private readonly HashSet<int> characters = new();
    private int version;

    public string Name { get; }
    /// <summary>The face, or null for an asset made where no font file could be found (everything draws as boxes).</summary>
    public FontFace? Face { get; }
    public IReadOnlyList<FontAsset> Fallbacks => fallbacks;
    private readonly List<FontAsset> fallbacks = new();
    /// <summary>The em size in pixels at which <see cref="TryAddCharacters"/> rasterises ahead of time.</summary>
    public int SamplingSize { get; set; } = 40;
    /// <summary>The font's own text style, the base of styles made for texts that switch to this font; none by default.</summary>
    public TextStyle? Style { get; set; }

    public FontAsset(string name, FontFace? face)
    {
        Name = name;
        Face = face;
    }

    /// <summary>Changes whenever the fallback chain changes, so laid-out texts know to lay out again.</summary>
    public int Version
    {
        get
        {
            var v = version;
            for (var i = 0; i < fallbacks.Count; i++) v = v * 31 + fallbacks[i].version;
            return v;
        }
    }

    public void AddFallback(FontAsset font)
    {
        if (font == this || fallbacks.Contains(font)) return;
        fallbacks.Add(font);
        version++;
    }

    public void ClearFallbacks() { fallbacks.Clear(); version++; }

    /// <summary>Line metrics for a size of 1 (the face's, or typical values without a face).</summary>
    public float Ascent => Face?.Ascent ?? 0.93f;
    public float Descent => Face?.Descent ?? -0.24f;
    public float LineHeight => Face?.LineHeight ?? 1.17f;

    /// <summary>Whether this asset already holds the character. <paramref name="searchFallbacks"/> also asks the
    /// fallback chain; <paramref name="tryAdd"/> adds the character when the face covers it.</summary>
    public bool HasCharacter(int codepoint, bool searchFallbacks = false, bool tryAdd = false)
    {
        if (characters.Contains(codepoint)) return true;
        if (tryAdd && Face != null && Face.HasGlyph(codepoint)) { characters.Add(codepoint); return true; }
        if (!searchFallbacks) return false;
        for (var i = 0; i < fallbacks.Count; i++)
            if (fallbacks[i].HasCharacter(codepoint, false, tryAdd)) return true;
        return false;
    }

    public bool HasCharacter(char c, bool searchFallbacks = false, bool tryAdd = false) => HasCharacter((int)c, searchFallbacks, tryAdd);

    /// <summary>Adds the characters of <paramref name="text"/> that the face covers (rasterised at
    /// <see cref="SamplingSize"/>). Returns true when all could be added; otherwise <paramref name="missing"/>
    /// holds the ones that could not, each once, in order.</summary>
    public bool TryAddCharacters(string text, out string missing)
    {
        StringBuilder? lacking = null;
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            var cp = rune.Value;
            if (characters.Contains(cp)) continue;
            var glyph = Face?.GlyphFor(cp) ?? 0;
            if (glyph == 0)
            {
                lacking ??= new StringBuilder();
                var s = rune.ToString();
                if (lacking.ToString().IndexOf(s, StringComparison.Ordinal) < 0) lacking.Append(s);
                continue;
            }
            characters.Add(cp);
            GlyphAtlas.Get(Face!, glyph, SamplingSize);
        }
        GlyphAtlas.Flush();
        missing = lacking?.ToString() ?? "";
        return lacking == null;
    }

    /// <summary>Finds the face that draws a code point: this asset's, else the first fallback's that covers it.
    /// False when none does (the text draws a box).</summary>
    public bool Resolve(int codepoint, out FontFace face, out int glyph) => Resolve(codepoint, out face, out glyph, 0);

    private bool Resolve(int codepoint, out FontFace face, out int glyph, int depth)
    {
        if (Face != null)
        {
            glyph = Face.GlyphFor(codepoint);
            if (glyph != 0)
            {
                characters.Add(codepoint);
                face = Face;
                return true;
            }
        }
        if (depth < 8)
        {
            for (var i = 0; i < fallbacks.Count; i++)
                if (fallbacks[i].Resolve(codepoint, out face, out glyph, depth + 1)) return true;
        }
        face = null!;
        glyph = 0;
        return false;
    }

    public override string ToString() => Name;
}

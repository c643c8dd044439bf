using System.Globalization;
using System.Text;
using StbTrueTypeSharp;

namespace Tessaly.Tools.Gen;

/// <summary>
/// Derives the characters a player name may use from the character maps of the name-font chain (the first font
/// that has a glyph draws the character: DejaVu Sans for Latin, Nanum Gothic for Hangul, Droid Sans Fallback for
/// kana and Han): every code point from U+0020 to U+FFFD that some font of the chain maps,
/// less the compatibility ideographs (U+F900–U+FAFF) and the small kana extension (U+31F0–U+31FF), which the name
/// texts do not draw. The result is a list of inclusive [first, last] pairs, sorted and non-overlapping.
/// </summary>
public static class NameFontCoverageGenerator
{
    public static readonly string[] FontChain =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    };

    public const string OutputFile = "src/Game/ui/moderation/Generated/PlayerNameFontCoverage.Ranges.g.cs";
    public const string Source = "the name fonts' character maps";

    public const int First = 0x20;
    public const int Last = 0xFFFD;
    private static readonly (int first, int last)[] Excluded = { (0xF900, 0xFAFF), (0x31F0, 0x31FF) };

    public static bool FontsPresent() => FontChain.All(File.Exists);

    /// <summary>The coverage table from the installed fonts.</summary>
    public static IReadOnlyList<GeneratedFile> Generate()
    {
        var missing = FontChain.Where(f => !File.Exists(f)).ToList();
        if (missing.Count > 0) throw new GeneratorUnavailableException("the name fonts are not installed (" + string.Join(", ", missing) + ").");
        return [new GeneratedFile(OutputFile, ToSource(ComputeRanges(FontChain)))];
    }

    public static unsafe List<int> ComputeRanges(IEnumerable<string> fontPaths)
    {
        var covered = new bool[Last + 1];
        foreach (var path in fontPaths)
        {
            var data = File.ReadAllBytes(path);
            fixed (byte* bytes = data)
            {
                var info = new StbTrueType.stbtt_fontinfo();
                if (StbTrueType.stbtt_InitFont(info, bytes, StbTrueType.stbtt_GetFontOffsetForIndex(bytes, 0)) == 0)
                    throw new InvalidDataException("Not a font: " + path);
                for (var cp = First; cp <= Last; cp++)
                    if (!covered[cp] && !IsSurrogate(cp) && StbTrueType.stbtt_FindGlyphIndex(info, cp) != 0) covered[cp] = true;
            }
        }
        foreach (var (first, last) in Excluded)
            for (var cp = first; cp <= last; cp++) covered[cp] = false;

        var ranges = new List<int>();
        for (var cp = First; cp <= Last; cp++)
        {
            if (!covered[cp]) continue;
            var start = cp;
            while (cp + 1 <= Last && covered[cp + 1]) cp++;
            ranges.Add(start);
            ranges.Add(cp);
        }
        return ranges;
    }

    private static bool IsSurrogate(int cp) => cp is >= 0xD800 and <= 0xDFFF;

    /// <summary>The checked-in C# source holding <paramref name="ranges"/>.</summary>
    public static string ToSource(IReadOnlyList<int> ranges)
    {
        long points = 0;
        for (var i = 0; i < ranges.Count; i += 2) points += ranges[i + 1] - ranges[i] + 1;
        var sb = new StringBuilder(GenTool.Banner("font-coverage", Source, "Run it again when the name fonts change"));
        sb.Append("// ").Append((ranges.Count / 2).ToString(CultureInfo.InvariantCulture)).Append(" ranges, ")
          .Append(points.ToString(CultureInfo.InvariantCulture)).Append(" code points.\n\n");
        sb.Append("public static partial class PlayerNameFontCoverage\n{\n");
        sb.Append("    /// <summary>Inclusive [first, last] code point pairs, sorted ascending and non-overlapping.</summary>\n");
        sb.Append("    public static readonly int[] Ranges =\n    {\n");
        for (var i = 0; i < ranges.Count; i += 2)
        {
            if (i % 12 == 0) sb.Append("        ");
            sb.Append("0x").Append(ranges[i].ToString("X4", CultureInfo.InvariantCulture)).Append(", 0x")
              .Append(ranges[i + 1].ToString("X4", CultureInfo.InvariantCulture)).Append(',');
            sb.Append(i % 12 == 10 || i + 2 >= ranges.Count ? "\n" : " ");
        }
        sb.Append("    };\n}\n");
        return sb.ToString();
    }
}

/// <summary>A 5 × 7 pixel font for the labels of generated pictures: capital letters, digits and a few signs.</summary>
public static class PixelFont
{
    /// <summary>
    /// Each glyph string holds GlyphWidth * GlyphHeight = 35 characters, so changing either size
    /// means redrawing every entry in the table.
    /// </summary>
    public const int GlyphWidth = 5, GlyphHeight = 7;

    // Seven rows of five columns per glyph, '#' for a lit pixel.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".###.#...##...#######...##...##...#", ['B'] = "####.#...##...#####.#...##...#####.",
        ['C'] = ".###.#...##....#....#....#...#.###.", ['D'] = "####.#...##...##...##...##...#####.",
        ['E'] = "######....#....####.#....#....#####", ['F'] = "######....#....####.#....#....#....",
        ['G'] = ".###.#...##....#.####...##...#.####", ['H'] = "#...##...##...#######...##...##...#",
        ['I'] = ".###...#....#....#....#....#...###.", ['J'] = "..###...#....#....#....#.#..#..##..",
        ['K'] = "#...##..#.#.#..##...#.#..#..#.#...#", ['L'] = "#....#....#....#....#....#....#####",
        ['M'] = "#...###.###.#.##.#.##...##...##...#", ['N'] = "#...###..##.#.##..###...##...##...#",
        ['O'] = ".###.#...##...##...##...##...#.###.", ['P'] = "####.#...##...#####.#....#....#....",
        ['Q'] = ".###.#...##...##...##.#.##..#..##.#", ['R'] = "####.#...##...#####.#.#..#..#.#...#",
        ['S'] = ".#####....#.....###.....#....#####.", ['T'] = "#####..#....#....#....#....#....#..",
        ['U'] = "#...##...##...##...##...##...#.###.", ['V'] = "#...##...##...##...##...#.#.#...#..",
        ['W'] = "#...##...##...##.#.##.#.##.#.#.#.#.", ['X'] = "#...##...#.#.#...#...#.#.#...##...#",
        ['Y'] = "#...##...#.#.#...#....#....#....#..", ['Z'] = "#####....#...#...#...#...#....#####",
        ['0'] = ".###.#...##..###.#.###..##...#.###.", ['1'] = "..#...##....#....#....#....#...###.",
        ['2'] = ".###.#...#....#...#...#...#...#####", ['3'] = "#####...#...#.....#.....##...#.###.",
        ['4'] = "...#...##..#.#.#..#.#####...#....#.", ['5'] = "######....####.....#....##...#.###.",
        ['6'] = "..##..#...#....####.#...##...#.###.", ['7'] = "#####....#...#...#...#....#....#...",
        ['8'] = ".###.#...##...#.###.#...##...#.###.", ['9'] = ".###.#...##...#.####....#...#..##..",
        ['+'] = ".......#....#..#####..#....#.......", ['-'] = "...............#####...............",
        ['#'] = ".#.#..#.#.#####.#.#.#####.#.#..#.#.", ['.'] = "..............................##...",
        ['/'] = ".....#....#...#...#...#....#.......", [' '] = "...................................",
    };

    /// <summary>
    /// Runs once, before the first call into the class and after the Glyphs initializer, so the
    /// table is already filled here. A throw surfaces to that first caller as a
    /// TypeInitializationException, and the class stays unusable for the rest of the process.
    /// </summary>
    static PixelFont()
    {
        // Draw indexes the strings without a length check: a short one would fail in the middle of
        // drawing, and a missing or extra character would shift all pixels after it.
        foreach (var (c, g) in Glyphs)
            if (g.Length != GlyphWidth * GlyphHeight) throw new InvalidOperationException("Glyph " + c + " is malformed.");
    }

    /// <summary>
    /// Lower case counts as present because it is drawn with the capital's glyph. The invariant
    /// culture keeps 'i' mapping to 'I' under every system language.
    /// </summary>
    public static bool Has(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width in pixels of a text at a scale (one blank column between glyphs).</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Draws the text with its top-left corner at (x, y); characters the font lacks are left blank.</summary>
    public static void Draw(Sprite target, string text, int x, int y, int scale, Color color)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // Skipping only the drawing keeps the blank cell, since the position comes from i; the
            // text therefore still fills the width Measure gives.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var g)) continue;
            // The sixth column is the gap between glyphs. With x = 10 and scale 2, the glyph at i
            // = 3 starts at 10 + 3 * 6 * 2 = 46.
            var gx = x + i * (GlyphWidth + 1) * scale;
            for (var row = 0; row < GlyphHeight; row++)
            for (var col = 0; col < GlyphWidth; col++)
            {
                // Glyphs are stored row by row, so row 2, column 3 is character 13. Unlit pixels
                // are not written, which leaves the picture behind the text visible.
                if (g[row * GlyphWidth + col] != '#') continue;
                // One lit pixel becomes a scale by scale block: at scale 2, column 3 covers
                // offsets 6 and 7 from gx. A scale of 0 or less draws nothing.
                for (var dy = 0; dy < scale; dy++)
                for (var dx = 0; dx < scale; dx++)
                    target.SetPixel(gx + col * scale + dx, y + row * scale + dy, color);
            }
        }
    }
}

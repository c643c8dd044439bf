using System.Numerics;

/// <summary>
/// The word event's ten letters as painted tiles, the same picture on the field's letter drop and on the exchange
/// window: a rose tile with a light top band and the letter in thick white strokes outlined in dark, so it reads at a
/// drop's size on any ground. The dim look (greyed tile and letter) is the window's letter not yet complete.
/// </summary>
public static class LetterArt
{
    /// <summary>The letters, by their index in <see cref="Data.AnniWord6"/>.</summary>
    public const string Letters = "ABCDEFGHIJ";
    public const int Size = 96;

    public static readonly Color TileColor = new(240, 120, 160), TileEdge = new(150, 52, 92), Ink = new(255, 255, 255), InkEdge = new(64, 20, 44);

    private static readonly Sprite?[] bright = new Sprite?[Letters.Length], dim = new Sprite?[Letters.Length];

    /// <summary>The picture of letter <paramref name="i"/> (0 … 9), complete (bright) or not yet (dim); painted at its
    /// first use (about 0.7 ms), the dim look a greyed copy of the bright one.</summary>
    public static Sprite Picture(int i, bool complete = true) =>
        complete ? bright[i] ??= Paint(i) : dim[i] ??= Greyed(Picture(i), "icon.letter_" + char.ToLowerInvariant(Letters[i]) + "_dim");

    /// <summary>Paints the letters not painted yet, one a frame, on an object of its own that goes once all are done,
    /// so a window showing them opens without painting.</summary>
    public static void PaintOverFrames() => new SceneObject("LetterArtWarmUp").AddComponent<WarmUp>();

    private sealed class WarmUp : Component
    {
        private int next;

        protected override void OnUpdate()
        {
            if (!WarmUpTurn.Take()) return;
            if (next < Letters.Length)
            {
                Picture(next, complete: false);
                next++;
            }
            else Destroy(Owner);
        }
    }

    private static Sprite Paint(int i) =>
        PixelPainter.Paint("icon.letter_" + char.ToLowerInvariant(Letters[i]), Size, g =>
        {
            g.RoundRect(4, 4, Size - 8, Size - 8, 18, TileEdge);
            g.RoundRect(9, 9, Size - 18, Size - 18, 14, TileColor);
            g.RoundRect(15, 13, Size - 30, 14, 7, PixelPainter.Shade(TileColor, 1.18f));
            // the letter in a box of 44 × 52 pixels, its outline first
            var strokes = Strokes(Letters[i]);
            var origin = new Vector2((Size - 44) / 2f, (Size - 52) / 2f + 2);
            var box = new Vector2(44, 52);
            foreach (var (width, color) in new[] { (17f, InkEdge), (10f, Ink) })
            foreach (var stroke in strokes)
                for (var k = 1; k < stroke.Length; k++)
                    g.Line(origin + stroke[k - 1] * box, origin + stroke[k] * box, width, color);
        });

    /// <summary>A copy of <paramref name="source"/> in dim greys.</summary>
    private static Sprite Greyed(Sprite source, string name)
    {
        var s = new Sprite(name, source.Width, source.Height);
        var from = source.Pixels;
        var to = s.Pixels;
        for (var p = 0; p < from.Length; p += 4)
        {
            var v = (byte)((from[p] * 30 + from[p + 1] * 59 + from[p + 2] * 11) / 100 * 0.62f + 40);
            (to[p], to[p + 1], to[p + 2], to[p + 3]) = (v, v, (byte)Math.Min(255, v + 10), from[p + 3]);
        }
        return s;
    }

    /// <summary>The strokes of a letter, each a line through points of the unit box (y down).</summary>
    internal static Vector2[][] Strokes(char letter) => letter switch
    {
        'A' => [[P(0, 1), P(0.5f, 0), P(1, 1)], [P(0.22f, 0.64f), P(0.78f, 0.64f)]],
        'B' => [[P(0, 0), P(0, 1)], [P(0, 0), .. Arc(0.55f, 0.25f, 0.3f, 0.25f, 270, 450), P(0, 0.5f)],
            [P(0, 0.5f), .. Arc(0.62f, 0.75f, 0.38f, 0.25f, 270, 450), P(0, 1)]],
        'C' => [Arc(0.55f, 0.5f, 0.5f, 0.5f, 40, 320)],
        'D' => [[P(0, 0), P(0, 1)], [P(0, 0), .. Arc(0.45f, 0.5f, 0.55f, 0.5f, 270, 450), P(0, 1)]],
        'E' => [[P(1, 0), P(0, 0), P(0, 1), P(1, 1)], [P(0, 0.5f), P(0.75f, 0.5f)]],
        'F' => [[P(1, 0), P(0, 0), P(0, 1)], [P(0, 0.5f), P(0.75f, 0.5f)]],
        'G' => [Arc(0.52f, 0.5f, 0.5f, 0.5f, 15, 320), [P(0.55f, 0.56f), P(1, 0.56f), P(1, 0.66f)]],
        'H' => [[P(0, 0), P(0, 1)], [P(1, 0), P(1, 1)], [P(0, 0.5f), P(1, 0.5f)]],
        'I' => [[P(0.5f, 0), P(0.5f, 1)], [P(0.18f, 0), P(0.82f, 0)], [P(0.18f, 1), P(0.82f, 1)]],
        'J' => [[P(0.3f, 0), P(1, 0)], [P(0.78f, 0), .. Arc(0.44f, 0.66f, 0.34f, 0.34f, 0, 180)]],
        _ => [],
    };

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Points along an elliptic arc from angle <paramref name="from"/> to <paramref name="to"/> degrees
    /// (0 to the right, 90 down).</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        const int steps = 16;
        var points = new Vector2[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var a = (from + (to - from) * k / steps) * MathF.PI / 180;
            points[k] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }
}

using System.Numerics;

/// <summary>
/// The one library of icon motifs painted in code on <see cref="PixelPainter"/>, in the look of the monsters and the
/// hero: pixel art on a 64-pixel square, a dark rim, each shape in two tones (a darker body under a lighter face), a
/// highlight. A motif is named in the art manifest (<c>weaponImageIndex pictures 40 rank sword</c>); each picture of a
/// set is a pure function of its motif, index and colour. Rank sets (forty rows: eight groups of five steps) show
/// their group in colour and metal (iron, steel, gold, platinum), their step as one to five pips, gems from the third
/// group, a glow from the sixth and sparkles on the last two; sets without rank take a colour of their own per index
/// and vary their shape with it.
/// </summary>
public static partial class IconArt
{
    public const int Size = 64;

    /// <summary>What one picture of a set is painted from: its index in a set of <paramref name="Count"/>, its colour
    /// (the rank colour in a rank set), whether the set is ranked, and the motif's arguments.</summary>
    public readonly record struct Look(int Index, int Count, Color Color, bool Ranked, string[] Args)
    {
        /// <summary>The rank group (0 to 7) of a rank set; -1 elsewhere.</summary>
        public int Group => Ranked ? Math.Clamp(Index / 5, 0, 7) : -1;

        /// <summary>The step (0 to 4) inside the rank group.</summary>
        public int Step => Ranked ? Index % 5 : 0;

        /// <summary>The argument at <paramref name="i"/>, the list taken in turn; "" without arguments.</summary>
        public string Arg(int i) => Args.Length == 0 ? "" : Args[((i % Args.Length) + Args.Length) % Args.Length];

        public int Level => Ranked ? Group : Index;
    }

    public delegate void Motif(PixelPainter g, Look look);

    /// <summary>The motifs by the name the manifest uses.</summary>
    public static readonly IReadOnlyDictionary<string, Motif> Motifs = new Dictionary<string, Motif>(StringComparer.Ordinal)
    {
        ["sword"] = Sword, ["armor"] = Armor, ["shoes"] = Shoes, ["gloves"] = Gloves, ["robe"] = Robe, ["ring"] = Ring,
        ["necklace"] = Necklace, ["earring"] = Earring, ["bracelet"] = Bracelet, ["brooch"] = Brooch, ["belt"] = Belt,
        ["pauldrons"] = Pauldrons, ["mask"] = Mask, ["scroll"] = Scroll, ["tablet"] = Tablet,
        ["frame"] = Frame, ["coin"] = Coin, ["gem"] = Gem, ["stone"] = Stone, ["crystal"] = Crystal, ["page"] = Page,
        ["relic"] = Relic, ["amulet"] = Amulet, ["wing"] = Wing, ["pet"] = Pet, ["rune"] = Rune, ["ticket"] = Ticket,
        ["chest"] = Chest, ["potion"] = Potion, ["card"] = Card, ["orb"] = Orb, ["eventcoin"] = EventCoin,
        ["guild"] = GuildMark, ["skill"] = SkillIcon, ["map"] = MapThumb, ["experience"] = Experience, ["sign"] = Sign,
        ["each"] = Each, ["costume"] = Costume, ["codex"] = Codex, ["backdrop"] = Backdrop, ["shell"] = Shell,
        ["goods"] = GoodsArt.Paint, ["cube"] = Cube, ["pile"] = Pile, ["pouch"] = Pouch, ["snow"] = Snowflake,
        ["dice"] = Dice, ["biscuit"] = Biscuit, ["capsule"] = Capsule,
    };

    /// <summary>Paints one picture of a set: the motif, the dark rim, then the rank marks of a rank set. Painted at once:
    /// painting when first drawn put the painting of a list's pictures into its screen's first opening (an inventory
    /// tab's 33 rows drew in 20 ms instead of 4). Held packed (most of a set is never shown); drawing copies it to its
    /// atlas place from the packed runs.</summary>
    public static Sprite Paint(string name, Motif motif, Look look)
    {
        var s = new Sprite(name, Size, Size);
        var g = new PixelPainter(s);
        motif(g, look);
        g.Rim(Rim);
        if (look.Ranked && motif != Frame) RankMarks(g, look);
        s.Pack();
        return s;
    }

    /// <summary>A picture of motif <paramref name="motif"/> outside any set (the shell screens' and pages' icons).</summary>
    public static Sprite Icon(string name, string motif, Color color, int index = 0, params string[] args) =>
        Paint(name, Motifs[motif], new Look(index, index + 1, color, false, args));

    public static readonly Color Rim = new(18, 16, 28, 235);
    private static readonly Color Ink = new(30, 24, 34), Paper = new(250, 240, 214), Wood = new(138, 86, 48);

    /// <summary>A colour's three tones and its highlight.</summary>
    public readonly struct Tone
    {
        public readonly Color Base, Dark, Light, Shine;

        public Tone(Color c)
        {
            Base = c;
            Dark = PixelPainter.Shade(c, 0.6f);
            Light = Color.Lerp(c, Color.White, 0.38f);
            Shine = Color.Lerp(c, Color.White, 0.8f);
        }
    }

    private static Tone T(Color c) => new(c);
    private static Tone T(byte r, byte g, byte b) => new(new Color(r, g, b));

    /// <summary>The metal of a look: iron, steel, gold and platinum by rank group; gold without rank.</summary>
    private static Tone Metal(Look l) => l.Group switch
    {
        < 0 => T(236, 184, 60),
        < 2 => T(150, 156, 170),
        < 4 => T(206, 212, 226),
        < 7 => T(244, 196, 64),
        _ => T(226, 240, 255),
    };

    /// <summary>The gems a ranked look sets on its object: none in the first two groups, up to three.</summary>
    private static int Gems(Look l) => l.Group < 0 ? 1 : Math.Clamp((l.Group - 1) / 2, 0, 3);

    // Shaded shapes: a darker body, the lighter face above it, a highlight up and left ------------------------------

    public static void Ball(PixelPainter g, float cx, float cy, float rx, float ry, Tone t)
    {
        g.Ellipse(cx, cy, rx, ry, t.Dark);
        g.Ellipse(cx - rx * 0.08f, cy - ry * 0.1f, rx * 0.88f, ry * 0.86f, t.Base);
        g.Ellipse(cx - rx * 0.35f, cy - ry * 0.4f, rx * 0.32f, ry * 0.26f, t.Light);
        g.Circle(cx - rx * 0.42f, cy - ry * 0.48f, MathF.Max(1f, rx * 0.1f), t.Shine);
    }

    public static void Slab(PixelPainter g, float x, float y, float w, float h, float r, Tone t)
    {
        g.RoundRect(x, y, w, h, r, t.Dark);
        g.RoundRect(x, y, w - 2, h - 3, r, t.Base);
        g.Rect(x + r, y + 1, w - 2 * r - 2, 2, t.Light);
        g.Rect(x + 2, y + r, 2, MathF.Max(1, h * 0.35f), t.Light);
    }

    private static void Shaded(PixelPainter g, Tone t, params Vector2[] p)
    {
        g.Poly(t.Dark, p);
        var c = Vector2.Zero;
        foreach (var v in p) c += v;
        c /= p.Length;
        var inner = new Vector2[p.Length];
        for (var i = 0; i < p.Length; i++) inner[i] = c + (p[i] - c) * 0.84f + new Vector2(-0.8f, -1.4f);
        g.Poly(t.Base, inner);
    }

    private static void Bar(PixelPainter g, Vector2 a, Vector2 b, float w, Tone t)
    {
        g.Line(a, b, w, t.Dark);
        g.Line(a + new Vector2(-0.5f, -0.8f), b + new Vector2(-0.5f, -0.8f), w * 0.62f, t.Base);
        g.Line(a + new Vector2(-0.8f, -1.2f), b + new Vector2(-0.8f, -1.2f), MathF.Max(1f, w * 0.22f), t.Light);
    }

    /// <summary>A cut gem: a faceted body with a bright top facet and a glint.</summary>
    public static void Jewel(PixelPainter g, float cx, float cy, float r, Color c)
    {
        var t = T(c);
        g.Circle(cx, cy, r + 1, Ink);
        g.Poly(t.Dark, new(cx - r, cy - r * 0.2f), new(cx - r * 0.5f, cy - r), new(cx + r * 0.5f, cy - r), new(cx + r, cy - r * 0.2f), new(cx, cy + r));
        g.Poly(t.Base, new(cx - r * 0.6f, cy - r * 0.2f), new(cx - r * 0.3f, cy - r * 0.75f), new(cx + r * 0.3f, cy - r * 0.75f), new(cx + r * 0.6f, cy - r * 0.2f), new(cx, cy + r * 0.6f));
        g.Rect(cx - r * 0.35f, cy - r * 0.7f, MathF.Max(1, r * 0.3f), MathF.Max(1, r * 0.3f), t.Shine);
    }

    private static readonly Color[] GemColors =
        [new(230, 60, 80), new(70, 150, 250), new(90, 220, 120), new(190, 90, 240), new(250, 220, 80)];

    /// <summary>The gem colour of a look: the rank colour made deeper; a hue set's own colour.</summary>
    private static Color GemColor(Look l) => l.Ranked ? Color.Lerp(l.Color, GemColors[l.Group % GemColors.Length], 0.35f) : l.Color;

    /// <summary>The step pips along the bottom left, gems of the top groups shine and a glow behind the best.</summary>
    private static void RankMarks(PixelPainter g, Look l)
    {
        var group = l.Group;
        if (group >= 5) g.GlowBehind(32, 32, 31, Color.Lerp(l.Color, Color.White, 0.25f).WithAlpha(group >= 6 ? 0.75f : 0.5f));
        var pip = Color.Lerp(l.Color, Color.White, 0.45f);
        for (var i = 0; i <= l.Step; i++)
        {
            var x = 2 + i * 7.5f;
            g.Poly(Ink, new(x, 57), new(x + 4.5f, 52.5f), new(x + 9, 57), new(x + 4.5f, 61.5f));
            g.Poly(pip, new(x + 1.5f, 57), new(x + 4.5f, 54), new(x + 7.5f, 57), new(x + 4.5f, 60));
        }
        if (group >= 6) Sparkle(g, 54, 9, group == 7 ? 5 : 3.5f);
        if (group == 7) Sparkle(g, 8, 12, 3);
    }

    public static void Sparkle(PixelPainter g, float cx, float cy, float r)
    {
        g.Line(new(cx - r, cy), new(cx + r, cy), 1.6f, Color.White);
        g.Line(new(cx, cy - r), new(cx, cy + r), 1.6f, Color.White);
        g.Circle(cx, cy, 1.2f, new Color(255, 250, 200));
    }

    private static Color Hue(Look l, int extra = 0) => PlaceholderArt.HueColor(l.Index + extra);

    /// <summary>The motif named by the look's first argument, painted for each index in turn (a set of kinds).</summary>
    private static void Each(PixelPainter g, Look l)
    {
        if (Motifs.TryGetValue(l.Arg(l.Index), out var m) && m != Each) m(g, l with { Args = [] });
    }
}

using System.Globalization;

/// <summary>
/// The game's own list of picture and colour sets, a text resource with one set a line:
/// <c>name kind count colours [motif [arguments]]</c>. kind is "pictures" (a set), "picture" (one picture) or
/// "colors"; colours is "rank" (the rank colour of each index, and the set is ranked), "hue" (a colour of its own per
/// index) or a comma-separated list of #RRGGBB colours taken in turn; motif names the <see cref="IconArt"/> motif every
/// picture of the set is painted with (required for pictures, absent for colours), and the arguments, comma-separated,
/// are the motif's own (a sign, a shape, a list of signs taken by index). Lines starting with '#' are comments; a line
/// that is no set, repeats one or names an unknown motif is logged as an error naming the line and skipped. Each
/// picture is painted the first time it is read and kept. A manifest is read once per resource and shared.
/// </summary>
public sealed class ArtManifest
{
    public enum Kind { Pictures, Picture, Colors }

    public sealed record Entry(string Name, Kind Kind, int Count, Color[]? Palette, bool RankColors, string Motif, string[] Args)
    {
        private SpriteSet? pictures;
        private Color[]? colors;

        public Color ColorAt(int index) =>
            Palette != null ? Palette[index % Palette.Length] : RankColors ? PlaceholderArt.RankColor(index) : PlaceholderArt.HueColor(index);

        public IconArt.Look LookAt(int index) => new(index, Count, ColorAt(index), RankColors, Args);

        /// <summary>The set's pictures, each painted the first time it is read; none for a colour set.</summary>
        public SpriteSet Pictures => Kind == Kind.Colors ? SpriteSet.Empty
            : pictures ??= new SpriteSet(Count, i => IconArt.Paint(Name + "/" + i, IconArt.Motifs[Motif], LookAt(i)));

        /// <summary>A fresh copy each time, so a screen that recolours its copy changes no other.</summary>
        public Color[] Colors()
        {
            if (colors == null)
            {
                // a loop, not a query: the runtime's query over a struct is compiled at its first call, in the scene's build
                var made = new Color[Count];
                for (var i = 0; i < made.Length; i++) made[i] = ColorAt(i);
                colors = made;
            }
            return (Color[])colors.Clone();
        }
    }

    private static readonly Dictionary<string, ArtManifest?> Cache = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Entry> Entries => entries;

    /// <summary>The manifest at a resource path, read once; null (logged once) when the resource is missing.</summary>
    public static ArtManifest? Load(string resourcePath)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(resourcePath, out var cached)) return cached;
            var text = Resources.LoadText(resourcePath);
            if (text == null) Log.Warning("[ImageManager] No art manifest at " + resourcePath + ".");
            var manifest = text == null ? null : Parse(text, resourcePath);
            Cache[resourcePath] = manifest;
            return manifest;
        }
    }

    /// <summary>As <see cref="Load"/>, but a manifest that was missing is looked for again (its absence logged only
    /// the first time), so a set that arrives later is found.</summary>
    public static ArtManifest? LoadAgainWhileMissing(string resourcePath)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(resourcePath, out var cached)) return Load(resourcePath);
            if (cached != null) return cached;
            var text = Resources.LoadText(resourcePath);
            return text == null ? null : Cache[resourcePath] = Parse(text, resourcePath);
        }
    }

    public static ArtManifest Parse(string text, string source)
    {
        var manifest = new ArtManifest();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var entry = ParseLine(line, out var problem);
            if (entry != null && !manifest.entries.TryAdd(entry.Name, entry)) problem = "repeats the set " + entry.Name;
            if (problem != null)
                Log.Error("[ImageManager] Art manifest " + source + ", line " + lineNumber + " " + problem + ": " + line);
        }
        return manifest;
    }

    private static Entry? ParseLine(string line, out string? problem)
    {
        problem = "is not a set";
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 4) return null;
        Kind kind;
        switch (parts[1])
        {
            case "pictures": kind = Kind.Pictures; break;
            case "picture": kind = Kind.Picture; break;
            case "colors": kind = Kind.Colors; break;
            default: return null;
        }
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count > 4096) return null;
        if (kind == Kind.Picture && count != 1) return null;
        Color[]? palette = null;
        var rank = parts[3] == "rank";
        if (!rank && parts[3] != "hue")
        {
            var hex = parts[3].Split(',');
            palette = new Color[hex.Length];
            for (var i = 0; i < hex.Length; i++)
                if (!TryParseColor(hex[i], out palette[i])) return null;
        }
        var motif = parts.Length > 4 ? parts[4] : "";
        if (kind == Kind.Colors)
        {
            if (motif.Length > 0) { problem = "gives a motif to a colour set"; return null; }
        }
        else if (motif.Length == 0) { problem = "names no motif"; return null; }
        else if (motif.Contains('{', StringComparison.Ordinal)) { problem = "has a label template where its motif belongs"; return null; }
        else if (!IconArt.Motifs.ContainsKey(motif)) { problem = "names an unknown motif \"" + motif + "\""; return null; }
        var args = parts.Length > 5 ? string.Join(' ', parts, 5, parts.Length - 5).Split(',') : [];
        problem = null;
        return new Entry(parts[0], kind, count, palette, rank, motif, args);
    }

    private static bool TryParseColor(string text, out Color color)
    {
        color = default;
        if (text.Length != 7 || text[0] != '#' ||
            !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public SpriteSet Pictures(string name) =>
        entries.TryGetValue(name, out var e) && e.Kind != Kind.Colors ? e.Pictures : SpriteSet.Empty;

    public Sprite? Picture(string name) => Pictures(name).Get(0);

    public Color[] Colors(string name) =>
        entries.TryGetValue(name, out var e) && e.Kind == Kind.Colors ? e.Colors() : [];
}

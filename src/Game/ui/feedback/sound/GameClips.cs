using System.Globalization;

/// <summary>
/// The game's clip sets, made from the clip table (ui/feedback/sound/clips.txt, built into the program): each row describes a
/// synthesised clip or a series of them. The table is read once; samples are made when a clip is first played.
/// </summary>
public static class GameClips
{
    public const string TableResource = "Tessaly.Sound.clips.txt";
    // read once, by whichever thread comes first; another waits for that one
    private static readonly Lazy<Dictionary<string, AudioClip[]>> sets = new(static () => Parse(ReadTable()));

    /// <summary>Every clip set by name (BackGroundClip, SwordClip, ...), each in index order.</summary>
    public static IReadOnlyDictionary<string, AudioClip[]> Sets => sets.Value;

    /// <summary>Reading the table takes tens of milliseconds the first time (most of it compiling the reader); a
    /// worker reads it as the game starts, ahead of the intro's sound manager.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void ReadTableAhead() => Task.Run(static () => _ = sets.Value);

    /// <summary>The clips of one set; an empty array for an unknown name.</summary>
    public static AudioClip[] Set(string name) => Sets.TryGetValue(name, out var s) ? s : Array.Empty<AudioClip>();

    public static string ReadTable()
    {
        using var stream = typeof(GameClips).Assembly.GetManifestResourceStream(TableResource)
            ?? throw new InvalidOperationException("The clip table is not built into the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Builds the clip sets from table text. A row that cannot be read stops with its line number.</summary>
    public static Dictionary<string, AudioClip[]> Parse(string table)
    {
        var found = new Dictionary<string, SortedDictionary<int, AudioClip>>(StringComparer.Ordinal);
        var lineNo = 0;
        foreach (var raw in table.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            try { ParseRow(line, found); }
            catch (FormatException e) { throw new FormatException("Clip table line " + lineNo + ": " + e.Message, e); }
        }
        var result = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        foreach (var (name, clips) in found)
        {
            var arr = new AudioClip[clips.Count];
            var i = 0;
            foreach (var (index, clip) in clips)
            {
                if (index != i) throw new FormatException("Clip set " + name + " has no clip " + i + ".");
                arr[i++] = clip;
            }
            result[name] = arr;
        }
        return result;
    }

    private static void ParseRow(string line, Dictionary<string, SortedDictionary<int, AudioClip>> found)
    {
        var head = line.Split((char[]?)null, 5, StringSplitOptions.RemoveEmptyEntries);
        if (head.Length < 5) throw new FormatException("a row needs set, index, kind, wave and values.");
        var (set, range, kind, waveText, rest) = (head[0], head[1], head[2], head[3], head[4]);
        var dash = range.IndexOf('-');
        var first = Int(dash < 0 ? range : range[..dash]);
        var last = dash < 0 ? first : Int(range[(dash + 1)..]);
        if (last < first) throw new FormatException("index range " + range + " runs backwards.");
        var wave = waveText == "-" ? Waveform.Noise : Enum.TryParse<Waveform>(waveText, out var w) ? w : throw new FormatException("unknown wave " + waveText);
        var values = kind == "loop" ? new[] { rest } : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var step = 0f;
        if (kind != "loop" && values.Length > 0 && values[^1].StartsWith('+'))
        {
            step = Float(values[^1][1..]);
            values = values[..^1];
        }
        if (!found.TryGetValue(set, out var clips)) found[set] = clips = new SortedDictionary<int, AudioClip>();
        for (var i = first; i <= last; i++)
        {
            if (clips.ContainsKey(i)) throw new FormatException(set + " " + i + " is described twice.");
            var factor = MathF.Pow(2f, step * (i - first) / 12f);
            clips[i] = AudioClip.Synth(set + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", Recipe(kind, wave, values, factor));
        }
    }

    private static ClipRecipe Recipe(string kind, Waveform wave, string[] v, float factor)
    {
        switch (kind)
        {
            case "loop":
            {
                var parts = v[0].Split('|');
                if (parts.Length != 3) throw new FormatException("a loop needs beats-per-minute | melody | bass.");
                return ClipRecipe.MusicLoop(Float(parts[0].Trim()), parts[1].Trim(), parts[2].Trim(), wave);
            }
            case "tone":
                Need(v, 2, kind);
                return ClipRecipe.Tone(Freq(v[1]) * factor, Float(v[0]), wave);
            case "sweep":
                Need(v, 3, kind);
                return ClipRecipe.Tone(Freq(v[1]) * factor, Float(v[0]), wave, Freq(v[2]) * factor);
            case "chord":
            {
                Need(v, 2, kind);
                var f = new float[v.Length - 1];
                for (var i = 1; i < v.Length; i++) f[i - 1] = Freq(v[i]) * factor;
                return ClipRecipe.Chord(Float(v[0]), wave, f);
            }
            case "arp":
            {
                Need(v, 2, kind);
                var f = new float[v.Length - 1];
                for (var i = 1; i < v.Length; i++) f[i - 1] = Freq(v[i]) * factor;
                return ClipRecipe.Arpeggio(Float(v[0]), wave, f);
            }
            case "noise":
            {
                Need(v, 2, kind);
                var seconds = Float(v[0]);
                var r = ClipRecipe.NoiseBurst(seconds, Float(v[1]));
                // a low body under the burst, so hits of the same length still differ
                if (v.Length > 2) r.Add(0f, seconds * 0.8f, Freq(v[2]) * factor * 1.6f, Freq(v[2]) * factor, 0.9f, Waveform.Sine);
                return r;
            }
            default: throw new FormatException("unknown kind " + kind);
        }
    }

    private static void Need(string[] v, int n, string kind)
    {
        if (v.Length < n) throw new FormatException("a " + kind + " needs " + n + " values.");
    }

    private static float Freq(string text)
    {
        var note = ClipRecipe.NoteFrequency(text);
        return note > 0f ? note : Float(text);
    }

    private static float Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f >= 0f ? f : throw new FormatException("not a number: " + text);

    private static int Int(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : throw new FormatException("not an index: " + text);
}

using System.Globalization;
using System.Text;

/// <summary>The interface language, fixed for a whole run.</summary>
public enum GameLanguage
{
    Korean = 0,
    English = 1,
    Japanese = 2,
    TraditionalChinese = 3,
}

/// <summary>
/// The string table (one row per key, a column per language), the language of this run and the language preference.
/// The table is read once from the packed CSV files and never changes during a run: <c>Localization.csv</c>, then
/// every other <c>*.csv</c> beside it (a feature's own texts) in name order, each opening with the one header; a key
/// in two files is an error naming both. The language is chosen at start from the preference or the device language,
/// and a new choice only takes effect at the next start. The table keeps the Korean column (the sheets' source texts
/// and every empty cell's fallback) and the column of this run's language; another language's column is read from
/// the files the first time a text of it is asked for, and kept.
/// </summary>
public static class GameLocalization
{
    public const string LocalizationResourcePath = "Localization/Localization";

    private const string MainFile = "Localization.csv";

    /// <summary>The first row of every feature's table file.</summary>
    public const string Header = "key,note,korean,english,japanese,traditional_chinese";
    public const string LanguagePreferenceKey = "Tessaly.Localization.Language";

    /// <summary>One table row: its Korean cell and the cell of the table's language (<paramref name="Language"/>).
    /// The cells are kept as read; only the key is trimmed.</summary>
    public readonly record struct LocalizedEntry(string Key, string korean, string Text, GameLanguage Language)
    {
        public string english => Cell(GameLanguage.English);
        public string japanese => Cell(GameLanguage.Japanese);
        public string traditionalChinese => Cell(GameLanguage.TraditionalChinese);

        /// <summary>The cell of the language as read (empty when the row leaves it empty).</summary>
        public string Cell(GameLanguage language) =>
            language == Language ? Text : language == GameLanguage.Korean ? korean : OtherCell(Key, language);

        /// <summary>The cell of the language, or the Korean cell when that one is empty.</summary>
        public string GetValue(GameLanguage language)
        {
            var text = Cell(language);
            return string.IsNullOrEmpty(text) ? korean : text;
        }
    }

    /// <summary>The rows as read: by key, by Korean text and by that text with its line ends normalized, the file each
    /// key was read from, and the notes the reading raised, logged by the load that puts the table in force.</summary>
    private sealed class Table
    {
        public readonly Dictionary<string, LocalizedEntry> Entries = new(StringComparer.Ordinal);
        public readonly Dictionary<string, LocalizedEntry> ByKorean = new(StringComparer.Ordinal);
        public readonly Dictionary<string, LocalizedEntry> ByNormalizedKorean = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> FileOfKey = new(StringComparer.Ordinal);
        public readonly List<(bool Error, string Text)> Notes = new();
        public GameLanguage Language;
    }

    private static Table table = new();

    /// <summary>The columns of languages other than the table's, by language, once read.</summary>
    private static readonly Dictionary<string, string>?[] OtherColumns = new Dictionary<string, string>?[4];

    public static Dictionary<string, LocalizedEntry> Entries => table.Entries;
    public static Dictionary<string, LocalizedEntry> EntriesByKorean => table.ByKorean;
    public static Dictionary<string, LocalizedEntry> EntriesByNormalizedKorean => table.ByNormalizedKorean;
    private static readonly HashSet<string> MissingKeys = new(StringComparer.Ordinal);
    private static readonly Dictionary<GameLanguage, string> UsedCharacterCache = new();

    public static GameLanguage CurrentLanguage { get; private set; } = GameLanguage.Korean;
    public static bool IsInitialized { get; private set; }
    public static bool IsLanguageSelectionEnabled => true;

    public static bool IsValidLanguage(int language) => language is >= 0 and <= 3;
    public static bool IsValidLanguage(GameLanguage language) => IsValidLanguage((int)language);

    /// <summary>Loads the table and chooses the language of this run; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        var language = GetStartupLanguage();
        LoadEntries(language);
        CurrentLanguage = language;
        IsInitialized = true;
    }

    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void InitializeAtStartup() => Initialize();

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        table = new Table();
        lock (OtherColumns) Array.Clear(OtherColumns);
        MissingKeys.Clear();
        UsedCharacterCache.Clear();
        CurrentLanguage = GameLanguage.Korean;
        IsInitialized = false;
    }

    // Loading ------------------------------------------------------------------------------------

    private static void LoadEntries(GameLanguage language)
    {
        var files = TableFiles();
        if (files == null)
        {
            Log.Error("[GameLocalization] Localization.csv was not found at Resources/Localization/Localization.csv");
            return;
        }
        var read = TakeReadAhead(files, language) ?? BuildTable(files, ReadFiles(files), language);
        foreach (var (error, text) in read.Notes)
            if (error) Log.Error(text);
            else Log.Warning(text);
        read.Notes.Clear();
        table = read;
    }

    /// <summary>The records of each file, in order.</summary>
    private static List<string[]>[] ReadFiles(List<string> files)
    {
        var records = new List<string[]>[files.Count];
        for (var i = 0; i < files.Count; i++) records[i] = ReadRecords(files[i]);
        return records;
    }

    /// <summary>The table of the files' records (in file order) with the cells of <paramref name="language"/>.</summary>
    private static Table BuildTable(List<string> files, List<string[]>[] records, GameLanguage language)
    {
        var built = new Table { Language = language };
        for (var i = 0; i < files.Count; i++)
        {
            var file = i == 0 ? MainFile : Path.GetFileName(files[i]);
            for (var r = 0; r < records[i].Count; r++) AddEntry(built, records[i][r], r + 1, file, language);
        }
        return built;
    }

    /// <summary>The main table's path, then the feature files beside it (where a test's table stands in, only its own
    /// neighbours) in name order; null without the main table.</summary>
    private static List<string>? TableFiles()
    {
        var main = Resources.Resolve(LocalizationResourcePath);
        if (main == null) return null;
        var files = new List<string> { main };
        var others = Directory.GetFiles(Path.GetDirectoryName(main)!, "*.csv");
        Array.Sort(others, StringComparer.Ordinal);
        foreach (var file in others)
            if (!string.Equals(Path.GetFullPath(file), Path.GetFullPath(main), StringComparison.Ordinal)) files.Add(file);
        return files;
    }

    private static List<string[]> ReadRecords(string file) =>
        ParseRecords(Encoding.UTF8.GetString(Resources.StripBom(File.ReadAllBytes(file))));

    /// <summary>What the worker read: the files' records and the table built from them for the language the start will
    /// choose as the preferences stood then.</summary>
    private sealed record ReadAhead(List<string> Files, List<string[]>[] Records, Table Table);

    private static Task<ReadAhead?>? readAhead;

    /// <summary>The worker, until a load has taken what it read.</summary>
    internal static Task? ReadingAhead => readAhead;

    /// <summary>Reads the table's files on a worker while the main thread goes on starting, into the table of the
    /// language the start will choose (the stored one, else the device's); the next load takes it, once, when it finds
    /// the same files (logging the reading's notes itself, in order, as ever), or builds the table of the language
    /// chosen meanwhile from the records read. The packed files do not change while the game runs.</summary>
    public static void BeginReadAhead()
    {
        readAhead = Task.Run(static () =>
        {
            try
            {
                if (TableFiles() is not { } files) return null;
                var records = ReadFiles(files);
                return new ReadAhead(files, records, BuildTable(files, records, StoredOrDeviceLanguage()));
            }
            catch (Exception)
            {
                return null; // the load meets the same problem on the main thread and reports it
            }
        });
    }

    private static Table? TakeReadAhead(List<string> files, GameLanguage language)
    {
        if (readAhead is not { } task) return null;
        readAhead = null;
        var read = task.GetAwaiter().GetResult();
        if (read == null || !read.Files.SequenceEqual(files, StringComparer.Ordinal)) return null;
        return read.Table.Language == language ? read.Table : BuildTable(files, read.Records, language);
    }

    /// <summary>The cell of <paramref name="key"/> in a language the table does not hold, read with its whole column
    /// the first time one is asked for (the key's row as the table reads it: the first file holding the key); empty
    /// when no row holds the key.</summary>
    private static string OtherCell(string key, GameLanguage language)
    {
        Dictionary<string, string>? column;
        lock (OtherColumns) column = OtherColumns[(int)language] ??= ReadColumn(language);
        return column.TryGetValue(key, out var cell) ? cell : "";
    }

    private static Dictionary<string, string> ReadColumn(GameLanguage language)
    {
        var column = new Dictionary<string, string>(StringComparer.Ordinal);
        if (TableFiles() is not { } files) return column;
        foreach (var file in files)
        {
            var records = ReadRecords(file);
            for (var r = 1; r < records.Count; r++) // the first row is the header
                if (records[r].Length >= 6 && !string.IsNullOrWhiteSpace(records[r][0]))
                    column.TryAdd(records[r][0].Trim(), records[r][2 + (int)language]);
        }
        return column;
    }

    /// <summary>Reads one CSV file in one pass into its records (a record's number is its place from 1). A line end
    /// is LF, CR or CR LF; inside quotes commas and line ends are kept and a doubled quote is one quote; outside
    /// quotes a quote only switches quoting on.</summary>
    private static List<string[]> ParseRecords(string text)
    {
        var records = new List<string[]>(text.Length / 100);
        var cell = new StringBuilder(128);
        var row = new List<string>(7);
        var quoted = false;
        var pending = false; // the current record holds a kept character or a comma
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"') { cell.Append(c); pending = true; }
                else if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); pending = true; i++; }
                else quoted = false;
                continue;
            }
            switch (c)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    pending = true;
                    break;
                case '\r':
                case '\n':
                    if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                    EndRecord();
                    break;
                default:
                    cell.Append(c);
                    pending = true;
                    break;
            }
        }
        if (pending) EndRecord();
        return records;

        void EndRecord()
        {
            row.Add(cell.ToString());
            records.Add(row.ToArray());
            row.Clear();
            cell.Clear();
            quoted = false;
            pending = false;
        }
    }

    private static void AddEntry(Table into, string[] row, int rowNumber, string file, GameLanguage language)
    {
        if (rowNumber == 1)
        {
            // the main table's first row is skipped whatever it holds; a feature file must open with the header
            if (file != MainFile && string.Join(",", row) != Header)
                into.Notes.Add((true, "[GameLocalization] " + file + " does not open with the header " + Header + "; its first row is skipped."));
            return;
        }
        if (row.Length == 0 || string.IsNullOrWhiteSpace(row[0])) return;
        if (row.Length < 6)
        {
            into.Notes.Add((false, "[GameLocalization] Invalid CSV row: " + rowNumber.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        var key = row[0].Trim();
        if (into.FileOfKey.TryGetValue(key, out var first))
        {
            into.Notes.Add(first == file
                ? (false, "[GameLocalization] Duplicate key: " + key)
                : (true, "[GameLocalization] The key " + key + " is in both " + first + " and " + file + "; the row of " + first + " is kept."));
            return;
        }
        into.FileOfKey.Add(key, file);
        var entry = new LocalizedEntry(key, row[2], row[2 + (int)language], language);
        into.Entries.Add(key, entry);
        if (entry.korean.Length == 0 || !into.ByKorean.TryAdd(entry.korean, entry)) return;
        into.ByNormalizedKorean.TryAdd(NormalizeSourceLineEndings(entry.korean), entry);
    }

    /// <summary>CR LF to LF, then every other CR to LF, then trimmed.</summary>
    public static string NormalizeSourceLineEndings(string source) =>
        (source ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Trim();

    // Language -----------------------------------------------------------------------------------

    /// <summary>The stored language when it is valid (an invalid stored value is deleted), else the device's.</summary>
    public static GameLanguage GetStartupLanguage()
    {
        if (Prefs.HasKey(LanguagePreferenceKey))
        {
            var stored = Prefs.GetInt(LanguagePreferenceKey, -1);
            if (IsValidLanguage(stored)) return (GameLanguage)stored;
            Prefs.DeleteKey(LanguagePreferenceKey);
            Prefs.Save();
        }
        return DetectSystemLanguage();
    }

    /// <summary><see cref="GetStartupLanguage"/> without deleting an invalid stored value (any thread).</summary>
    private static GameLanguage StoredOrDeviceLanguage() =>
        Prefs.TryGetInt(LanguagePreferenceKey, out var stored) && IsValidLanguage(stored) ? (GameLanguage)stored : DetectSystemLanguage();

    /// <summary>Korean, Japanese and Traditional Chinese devices get their language; every other language,
    /// Simplified and unspecified Chinese included, gets English.</summary>
    public static GameLanguage DetectSystemLanguage() => LanguageOfCulture(Device.Language);

    internal static GameLanguage LanguageOfCulture(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return GameLanguage.English;
        var parts = cultureName.Trim().Split('-', '_');
        var language = parts[0].ToLowerInvariant();
        if (language == "ko") return GameLanguage.Korean;
        if (language == "ja") return GameLanguage.Japanese;
        if (language != "zh") return GameLanguage.English;
        var traditional = false;
        for (var i = 1; i < parts.Length; i++)
        {
            var tag = parts[i].ToLowerInvariant();
            if (tag == "hans") return GameLanguage.English;
            if (tag is "hant" or "tw" or "hk" or "mo") traditional = true;
        }
        return traditional ? GameLanguage.TraditionalChinese : GameLanguage.English;
    }

    /// <summary>Stores the language for the next start (an invalid value stores Korean); true when the store holds
    /// it afterwards. The running language does not change.</summary>
    public static bool SaveLanguageForNextStartup(int language)
    {
        Initialize();
        if (!IsValidLanguage(language)) language = (int)GameLanguage.Korean;
        Prefs.SetInt(LanguagePreferenceKey, language);
        Prefs.Save();
        return Prefs.GetInt(LanguagePreferenceKey, -1) == language;
    }

    public static bool SaveLanguageForNextStartup(GameLanguage language) => SaveLanguageForNextStartup((int)language);

    // Lookup -------------------------------------------------------------------------------------

    public static string Get(string key) => GetValue(key);

    public static string GetValue(string key)
    {
        Initialize(); // before reading the language, which initialising sets
        return GetForLanguage(key, CurrentLanguage);
    }

    /// <summary>The text of a key in a language; a missing key gives the key itself (one warning per key and run),
    /// an empty key the empty text.</summary>
    public static string GetForLanguage(string key, GameLanguage language)
    {
        Initialize();
        if (string.IsNullOrEmpty(key)) return "";
        key = ServerEventLocalization.ResolveKey(key);
        if (Entries.TryGetValue(key, out var entry)) return entry.GetValue(language);
        if (MissingKeys.Add(key)) Log.Warning("[GameLocalization] Missing key: " + key);
        return key;
    }

    public static string Get(string key, object? arg0)
    {
        var text = GetValue(key);
        if (text.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, arg0); }
        catch (FormatException) { return InvalidFormat(key, text); }
    }

    public static string Get(string key, params object?[]? args) => FormatCached(key, GetValue(key), args);

    /// <summary><see cref="Get(string, object?)"/> with a text argument into <paramref name="into"/>: each "{0}" of
    /// the text becomes the argument. A text with any other brace is formatted as <see cref="Get(string, object?)"/>
    /// does and copied. False when it does not fit.</summary>
    public static bool TryWrite(Span<char> into, string key, ReadOnlySpan<char> arg0, out int written)
    {
        written = 0;
        var text = GetValue(key).AsSpan();
        var plain = true;
        for (var i = 0; i < text.Length && plain; i++)
        {
            if (text[i] == '{') plain = text[i..].StartsWith("{0}", StringComparison.Ordinal);
            else if (text[i] == '}') plain = i >= 2 && text[(i - 2)..].StartsWith("{0}", StringComparison.Ordinal);
        }
        if (!plain) return Copy(into, Get(key, arg0.ToString()), ref written);
        while (!text.IsEmpty)
        {
            var at = text.IndexOf("{0}", StringComparison.Ordinal);
            if (!Copy(into, at < 0 ? text : text[..at], ref written)) return false;
            if (at < 0) break;
            if (!Copy(into, arg0, ref written)) return false;
            text = text[(at + 3)..];
        }
        return true;
    }

    private static bool Copy(Span<char> into, ReadOnlySpan<char> part, ref int written)
    {
        if (!part.TryCopyTo(into[written..])) return false;
        written += part.Length;
        return true;
    }

    /// <summary>Formats a text the caller already holds; <paramref name="key"/> only names it in the warning.
    /// With no arguments, or no text, the text comes back as it is.</summary>
    public static string FormatCached(string key, string? value, params object?[]? args)
    {
        if (args == null || args.Length == 0 || string.IsNullOrEmpty(value)) return value ?? "";
        try { return string.Format(CultureInfo.InvariantCulture, value, args); }
        catch (FormatException) { return InvalidFormat(key, value); }
    }

    private static string InvalidFormat(string key, string text)
    {
        Log.Warning("[GameLocalization] Invalid format string: " + key);
        return text;
    }

    /// <summary>The current-language text of a Korean source text (the data sheets store their texts in Korean);
    /// the input itself when the table does not hold it.</summary>
    public static string GetSource(string korean)
    {
        Initialize();
        if (string.IsNullOrEmpty(korean)) return "";
        var source = korean.Trim();
        if (!EntriesByKorean.TryGetValue(source, out var entry))
        {
            if (CurrentLanguage == GameLanguage.Korean) return korean;
            if (!EntriesByNormalizedKorean.TryGetValue(NormalizeSourceLineEndings(source), out entry)) return korean;
        }
        return GetValue(entry.Key);
    }

    /// <summary>A notice the server sends in Korean, in the current language. A message the table lacks shows as it
    /// is in Korean; in another language the fallback text, a blank line and the original-notice text follow.</summary>
    public static string GetServerMessage(string? source, string fallbackKey)
    {
        Initialize();
        if (string.IsNullOrWhiteSpace(source)) return Get(fallbackKey);
        var s = source.Replace("\\n", "\n", StringComparison.Ordinal).Trim();
        if (EntriesByKorean.TryGetValue(s, out var entry) || EntriesByNormalizedKorean.TryGetValue(NormalizeSourceLineEndings(s), out entry))
            return GetValue(entry.Key);
        if (CurrentLanguage == GameLanguage.Korean) return s;
        Log.Warning("[GameLocalization] Server message needs a CSV translation: " + s);
        return Get(fallbackKey) + "\n\n" + Get("startup.original_notice", (object)s);
    }

    /// <summary>The distinct characters (UTF-16 code units) the table uses in a language, computed once.</summary>
    public static string GetUsedCharacters(GameLanguage language)
    {
        Initialize();
        if (UsedCharacterCache.TryGetValue(language, out var cached)) return cached;
        var set = new HashSet<char>();
        foreach (var entry in Entries.Values)
            foreach (var c in entry.GetValue(language)) set.Add(c);
        var result = new string(set.ToArray());
        UsedCharacterCache[language] = result;
        return result;
    }
}

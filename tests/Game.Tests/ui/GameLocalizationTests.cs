/// <summary>
/// Checks how the localization tables are read, merged and looked up, and how the language is
/// chosen. Each test opens a TextScope for a device language, writes the main table or feature
/// files through it, then reads back through Loc or GameLocalization and compares the warnings and
/// errors the scope collected. Tables have to be written before the first lookup or Initialize,
/// since that is when they are loaded. The loaded entries and current language are static state, so
/// a second load within a test needs ResetAtStartup, scope.Restart or the Reset stage first.
/// </summary>
public class GameLocalizationTests
{
    /// <summary>
    /// Six columns, and a row with fewer cells is dropped with a warning. The loader compares a
    /// feature file's first row with this text, so the expected error below is built from it with
    /// the line feed trimmed off.
    /// </summary>
    private const string Header = "key,note,korean,english,japanese,traditional_chinese\n";

    /// <summary>
    /// One table mixes CRLF, CR, LF and a missing final line end. The warning for the short row
    /// must say 6: the line feed inside the quotes starts no new record, while the blank line does
    /// count as one.
    /// </summary>
    [Fact]
    public void QuotedCellsLineEndsAndRecordNumbers()
    {
        using var scope = new TextScope("ko-KR");
        scope.Table(
            "a.header,x,looks,like,a,row\r\n" +                  // record 1: always skipped
            "quoted,n,\"쉼표, \"\"따옴표\"\"\n줄\",Comma,ja,zh\r\n" + // one record across the quoted line feed
            "cr,n,씨알,CR,ja,zh\r" +
            "lf,n,엘에프,LF,ja,zh\n" +
            "\n" +                                                // record 5: blank, skipped silently
            "short,n,다섯,five,cells\n" +                          // record 6: warned
            " ,n,빈키,blank key,ja,zh\n" +                         // blank key: skipped silently
            "  dup  ,n,첫째,first,ja,zh\n" +
            "dup,n,둘째,second,ja,zh\n" +
            "last,n,마지막,Last,ja,zh");                           // no line end after the last record
        GameLocalization.Initialize();

        Assert.Equal("쉼표, \"따옴표\"\n줄", Loc.Get("quoted"));
        // Keys come in reading order and trimmed, so "  dup  " is stored as "dup" and the later
        // "dup" row collides with it.
        Assert.Equal(new[] { "quoted", "cr", "lf", "dup", "last" }, GameLocalization.Entries.Keys);
        Assert.Equal("첫째", Loc.Get("dup"));
        // Compared before the lookup of a.header below, because looking up a missing key adds a
        // warning of its own.
        Assert.Equal(new[] { "[GameLocalization] Invalid CSV row: 6", "[GameLocalization] Duplicate key: dup" }, scope.Warnings);
        Assert.Equal("a.header", Loc.Get("a.header")); // the header is no entry
    }

    /// <summary>
    /// Each case gives a second feature file's name, its text, the error expected (null for none)
    /// and the resulting keys in order, joined by commas. The test supplies a.csv and the main
    /// table, so a.key and main.key are there in each case.
    /// </summary>
    public static TheoryData<string, string, string?, string> FeatureFiles => new()
    {
        // a feature's file beside the main table, read after it and after the files before it by name
        { "b.csv", Header + "b.only,n,비,B,,\n", null, "main.key,a.key,b.only" },
        // the same key in the main table and a feature file: both named, the main table's row kept
        { "b.csv", Header + "main.key,n,둘째,second,,\n", "[GameLocalization] The key main.key is in both Localization.csv and b.csv; the row of Localization.csv is kept.", "main.key,a.key" },
        // the same key in two feature files: the earlier by name wins
        { "c.csv", Header + "a.key,n,셋째,third,,\n", "[GameLocalization] The key a.key is in both a.csv and c.csv; the row of a.csv is kept.", "main.key,a.key" },
        // a feature file without the header loses its first row and says so
        { "b.csv", "b.first,n,비,B,,\nb.second,n,비비,BB,,\n", "[GameLocalization] b.csv does not open with the header " + Header.TrimEnd() + "; its first row is skipped.", "main.key,a.key,b.second" },
    };

    /// <summary>
    /// Precedence is main table first, then feature files by name, and the first row read for a key
    /// wins. A key found in two files is logged as an error naming both.
    /// </summary>
    [Theory, MemberData(nameof(FeatureFiles))]
    public void FeatureFilesAreReadAfterTheMainTableAndAKeyInTwoFilesNamesBoth(string file, string text, string? error, string keys)
    {
        using var scope = new TextScope("en-US");
        // The feature files are written before the main table, so main.key coming first in the
        // result can't be due to the order of writing.
        scope.Write("Localization/a.csv", Header + "a.key,n,에이,A,,\n");
        scope.Write("Localization/" + file, text);
        scope.Table(Header + "main.key,n,첫째,first,,\n");
        GameLocalization.Initialize();

        Assert.Equal(error == null ? [] : [error], scope.Errors);
        Assert.Equal("first", Loc.Get("main.key"));
        Assert.Equal("A", Loc.Get("a.key"));
        Assert.Equal(keys.Split(','), GameLocalization.Entries.Keys);
    }

    /// <summary>
    /// Loads the same files twice, once directly and once through BeginReadAhead, and expects equal
    /// entries and equal log lines. Then it changes the set of files after a finished read and
    /// expects that read to be passed over.
    /// </summary>
    [Fact]
    public async Task ATableReadAheadReadsAsALoadAtOnceAndIsTakenOnlyForTheSameFiles()
    {
        using var scope = new TextScope("en-US");
        scope.Write("Localization/a.csv", Header + "a.key,n,에이,A,,\n");
        // Built to log exactly twice: a warning for the three-cell row "short", and an error for
        // a.key, which is also in a.csv. The quoted key with a line feed checks that such a key
        // survives the read ahead too.
        scope.Table(Header + "main.key,n,첫째,first,,\n\"line\nkey\",n,줄,line,,\nshort,n,x\na.key,n,둘,two,,\n");
        GameLocalization.Initialize();
        var atOnce = GameLocalization.Entries.ToList();
        var logged = scope.Warnings.Concat(scope.Errors).ToList();
        Assert.Equal(2, logged.Count);
        // Emptied so that the later comparison sees only what the second load logs.
        scope.Warnings.Clear();
        scope.Errors.Clear();

        // Without the reset the table would still count as loaded, and Initialize would have
        // nothing to take from the read ahead.
        GameLocalization.ResetAtStartup();
        GameLocalization.BeginReadAhead();
        GameLocalization.Initialize();
        // Initialize is called without awaiting the read, so it has to cope with one still
        // running. A null here shows that it used up the pending read.
        Assert.Null(GameLocalization.ReadingAhead);
        Assert.Equal(atOnce, GameLocalization.Entries.ToList());
        Assert.Equal(logged, scope.Warnings.Concat(scope.Errors)); // logged by the load, as at once

        // read ahead before a file was added: the load reads the files there are now
        GameLocalization.ResetAtStartup();
        GameLocalization.BeginReadAhead();
        // Waiting here makes sure the read finished before b.csv exists, so its result can't hold
        // b.key. Finding b.key afterwards proves that the load went back to the files.
        await GameLocalization.ReadingAhead!;
        scope.Write("Localization/b.csv", Header + "b.key,n,비,B,,\n");
        GameLocalization.Initialize();
        Assert.Equal("B", Loc.Get("b.key"));
        // Three entries from before plus b.key: the fresh load merges the old files as well, not
        // just the new one.
        Assert.Equal(atOnce.Count + 1, GameLocalization.Entries.Count);
    }

    /// <summary>
    /// An entry holds the Korean text and the current language's text; other languages are fetched
    /// from the files on demand. That second path must apply the same rules as the load: trimmed
    /// keys, unescaped quotes, skipped short rows and the main table winning.
    /// </summary>
    [Fact]
    public async Task TheTableHoldsTwoColumnsAndReadsAnotherLanguageFromItsFilesAsTheTableReadsRows()
    {
        using var scope = new TextScope("ja-JP");
        // The second row repeats main.key with other texts. If the on-demand read let the later
        // file win, entry.english would be "second" instead of "first".
        scope.Write("Localization/a.csv", Header + "a.key,n,에이,A,エー,\nmain.key,n,둘째,second,二番,\n");
        scope.Table(Header + "main.key,n,첫째,first,一番,第一\nshort,n,짧음,short\n \"quoted\" ,n,인용,\"Quoted, \"\"yes\"\"\",,\n");
        GameLocalization.Initialize();
        // Drops the duplicate-key error of the load, so that the empty check further down proves
        // the on-demand reads don't log it again.
        scope.Errors.Clear();

        var entry = GameLocalization.Entries["main.key"];
        Assert.Equal(new GameLocalization.LocalizedEntry("main.key", "첫째", "一番", GameLanguage.Japanese), entry);
        // With Japanese current, the English and Chinese texts are not among the entry's stored
        // values and come from the files.
        Assert.Equal(new[] { "first", "一番", "第一" }, new[] { entry.english, entry.japanese, entry.traditionalChinese });
        Assert.Equal("A", GameLocalization.GetForLanguage("a.key", GameLanguage.English));
        Assert.Equal("에이", GameLocalization.GetForLanguage("a.key", GameLanguage.TraditionalChinese)); // empty: Korean
        Assert.Equal("Quoted, \"yes\"", GameLocalization.GetForLanguage("quoted", GameLanguage.English));
        Assert.Equal("short", GameLocalization.GetForLanguage("short", GameLanguage.English)); // no row: the key
        Assert.Equal("エー", Loc.Get("a.key"));
        Assert.Empty(scope.Errors);

        // a language chosen over the device's, before the reading ahead (read for it) or while it reads (built again)
        foreach (var (language, cell, chosenWhileReading) in new[] { (GameLanguage.English, "A", false), (GameLanguage.TraditionalChinese, "", true) })
        {
            // Set before BeginReadAhead, so the read is already made for the language that
            // Initialize will pick.
            if (!chosenWhileReading) Prefs.SetInt(GameLocalization.LanguagePreferenceKey, (int)language);
            GameLocalization.ResetAtStartup();
            GameLocalization.BeginReadAhead();
            if (chosenWhileReading)
            {
                // The finished read was made for English, the choice left in Prefs by the first
                // round. Changing the preference now means that Initialize must build the entries
                // again for Traditional Chinese.
                await GameLocalization.ReadingAhead!;
                Prefs.SetInt(GameLocalization.LanguagePreferenceKey, (int)language);
            }
            GameLocalization.Initialize();
            Assert.Null(GameLocalization.ReadingAhead);
            Assert.Equal(language, GameLocalization.CurrentLanguage);
            // The entry keeps the raw cell, so an empty translation stays "" here. The fallback to
            // Korean happens in the lookup, not in the stored data.
            Assert.Equal(new GameLocalization.LocalizedEntry("a.key", "에이", cell, language), GameLocalization.Entries["a.key"]);
            Assert.Equal("エー", GameLocalization.Entries["a.key"].japanese);
        }
    }

    /// <summary>
    /// A lookup never throws for bad input here: an empty translation gives the Korean text, a
    /// format that fails gives the unformatted text, and an unknown key gives the key itself.
    /// </summary>
    [Fact]
    public void LookupFallbacksAndFormatting()
    {
        using var scope = new TextScope("en-US");
        scope.Table(Header +
            "greet,n,안녕 {0},\"Hello {0}, {1:N1}\",,\n" +
            "bad,n,잘못 {2},Bad {2},,\n" +
            "untranslated,n,한국어만,,,\n");

        Assert.Equal("Hello Ann, 1,234.5", Loc.Get("greet", "Ann", 1234.5)); // the first lookup initialises first
        Assert.Equal("한국어만", Loc.Get("untranslated"));
        Assert.Equal("Hello {0}, {1:N1}", Loc.GetFormat("greet"));
        // With null arguments the text skips formatting, so its placeholder stays visible.
        Assert.Equal("{0} stays", Loc.FormatCached("k", "{0} stays", null));
        Assert.Equal("", Loc.Get(""));
        Assert.Empty(scope.Warnings);

        // {2} needs a third argument and only two are passed, so formatting fails and the raw text
        // comes back with a warning.
        Assert.Equal("Bad {2}", Loc.Get("bad", 1, 2));
        Assert.Equal("Bad {2}", Loc.Get("bad", (object)1));
        Assert.Equal("nope", Loc.Get("nope"));
        Assert.Equal("nope", Loc.Get("nope"));
        // The repeated lookups show two different rules: a bad format string warns at each use,
        // while a missing key warns only the first time.
        Assert.Equal(new[]
        {
            "[GameLocalization] Invalid format string: bad",
            "[GameLocalization] Invalid format string: bad",
            "[GameLocalization] Missing key: nope",
        }, scope.Warnings);
        Assert.Equal("안녕 {0}", GameLocalization.GetForLanguage("greet", GameLanguage.Japanese)); // empty cell: Korean
    }

    /// <summary>
    /// Without a main table the load logs an error but still finishes as initialised, so lookups
    /// return their keys.
    /// </summary>
    [Fact]
    public void MissingTableStillInitialises()
    {
        using var scope = new TextScope("en-US");
        var root = Resources.Root;
        // Copied with ToList because the list itself is cleared below, and a plain reference would
        // leave nothing to restore.
        var overlays = Resources.Overlays.ToList();
        try
        {
            Resources.Root = Path.Combine(Path.GetTempPath(), "tessaly-nowhere");
            Resources.Overlays.Clear();
            GameLocalization.Initialize();
            Assert.True(GameLocalization.IsInitialized);
            Assert.Equal("common.retry", Loc.Get("common.retry"));
            Assert.Contains("[GameLocalization] Localization.csv was not found at Resources/Localization/Localization.csv", scope.Errors);
        }
        finally
        {
            // Resources is static, so a root left pointing nowhere would break the loading of
            // whatever runs next, even after a failed assertion.
            Resources.Root = root;
            Resources.Overlays.AddRange(overlays);
        }
    }

    /// <summary>
    /// The Korean cells break their lines with CRLF, while the tests pass a line feed or a
    /// written-out \n. A match therefore depends on both sides being normalised first. The last row
    /// is the frame for a server message that has no translation.
    /// </summary>
    private const string SourceTable = Header +
        "two.lines,n,\"첫 줄\r\n둘째 줄\",First line / second line,一行目 / 二行目,第一行 / 第二行\n" +
        "notice,n,\"점검\r\n안내\",Maintenance notice,メンテナンス,維護公告\n" +
        "fallback,n,공지,Notice,お知らせ,公告\n" +
        "startup.original_notice,n,원문: {0},Original: {0},原文: {0},原文：{0}\n";

    /// <summary>
    /// Looks a text up by its Korean source instead of by key. Outer spaces and the kind of line
    /// end are ignored when matching, and a text without a row comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("en-US", "First line / second line")]
    [InlineData("ja-JP", "一行目 / 二行目")]
    [InlineData("zh-Hant-TW", "第一行 / 第二行")]
    [InlineData("ko-KR", "  첫 줄\n둘째 줄 ")] // Korean gives back the input as it came
    public void GetSourceMatchesRowsWhateverTheLineEnds(string device, string expected)
    {
        using var scope = new TextScope();
        scope.Table(SourceTable);
        // The table is written first and the restart follows, so the load runs with both the table
        // and the device language in place.
        scope.Restart(device);
        Assert.Equal(expected, Loc.GetSource("  첫 줄\n둘째 줄 "));
        Assert.Equal("표에 없음", Loc.GetSource("표에 없음"));
    }

    /// <summary>
    /// A server message is matched against the Korean cells after trimming and turning a
    /// written-out \n into a line break. A blank message gives the fallback key's text.
    /// </summary>
    [Fact]
    public void ServerMessages()
    {
        using var scope = new TextScope();
        scope.Table(SourceTable);
        scope.Restart("en-US");
        Assert.Equal("Maintenance notice", GameLocalization.GetServerMessage(" 점검\\n안내 ", "fallback"));
        Assert.Equal("Notice", GameLocalization.GetServerMessage("  ", "fallback"));
        // Unmatched text in a foreign language gives the fallback notice, an empty line, then the
        // original message in its frame. The warning below names the normalised text to be
        // translated.
        Assert.Equal("Notice\n\nOriginal: 새 공지\n둘째", GameLocalization.GetServerMessage("새 공지\\n둘째", "fallback"));
        Assert.Contains("[GameLocalization] Server message needs a CSV translation: 새 공지\n둘째", scope.Warnings);
        scope.Restart("ko-KR");
        // In Korean the unmatched message is shown as it is, without fallback or frame, since it
        // needs no translation.
        Assert.Equal("새 공지\n둘째", GameLocalization.GetServerMessage("새 공지\\n둘째", "fallback"));
    }

    /// <summary>
    /// Korea and Test keep the two anniversary keys, while the other three regions send both to
    /// event.launch.title. That is why title and banner read the same there.
    /// </summary>
    [Theory]
    [InlineData(ServerRegion.Korea, "1.5주년", "배너")]
    [InlineData(ServerRegion.Test, "1.5주년", "배너")]
    [InlineData(ServerRegion.Taiwan, "출시", "출시")]
    [InlineData(ServerRegion.Japan, "출시", "출시")]
    [InlineData(ServerRegion.Global, "출시", "출시")]
    public void LaunchKeysRedirectByRegion(ServerRegion region, string title, string bannerTitle)
    {
        using var scope = new TextScope("ko-KR", region);
        scope.Table(Header + "event.anniversary_1_5.title,n,1.5주년,,,\nevent.anniversary_1_5.banner_title,n,배너,,,\nevent.launch.title,n,출시,,,\n");
        Assert.Equal(title, Loc.Get("event.anniversary_1_5.title"));
        Assert.Equal(bannerTitle, Loc.Get("event.anniversary_1_5.banner_title"));
        // The redirect's target resolves to itself in each region, so resolving a key twice does
        // no harm.
        Assert.Equal("event.launch.title", ServerEventLocalization.ResolveKey("event.launch.title"));
    }

    /// <summary>
    /// For Chinese the script tag outranks the region: zh-Hans-HK gives English although zh-HK
    /// gives Traditional Chinese. A bare zh, unsupported languages and an empty device language
    /// give English too.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", GameLanguage.Korean)]
    [InlineData("ja", GameLanguage.Japanese)]
    [InlineData("zh-Hant", GameLanguage.TraditionalChinese)]
    [InlineData("zh-TW", GameLanguage.TraditionalChinese)]
    [InlineData("zh-HK", GameLanguage.TraditionalChinese)]
    [InlineData("zh-Hans-HK", GameLanguage.English)]
    [InlineData("zh-Hans", GameLanguage.English)]
    [InlineData("zh-CN", GameLanguage.English)]
    [InlineData("zh", GameLanguage.English)]
    [InlineData("fr-FR", GameLanguage.English)]
    [InlineData("", GameLanguage.English)]
    public void DeviceLanguageDecidesWithoutAStoredChoice(string device, GameLanguage expected)
    {
        using var scope = new TextScope(device);
        Assert.Equal(expected, GameLocalization.GetStartupLanguage());
    }

    /// <summary>
    /// An invalid stored number is removed at load and the device language decides. A saved choice
    /// goes to disk at once but leaves the running language alone until the next start.
    /// </summary>
    [Fact]
    public void StoredLanguageAndSavingForTheNextStart()
    {
        using var scope = new TextScope("zh-Hans-CN");
        Prefs.SetInt(GameLocalization.LanguagePreferenceKey, 7);
        GameLocalization.Initialize();
        Assert.Equal(GameLanguage.English, GameLocalization.CurrentLanguage);
        Assert.False(Prefs.HasKey(GameLocalization.LanguagePreferenceKey));

        Assert.True(GameLocalization.SaveLanguageForNextStartup(9));
        // 9 is no language, so 0 is stored in its place. The default of -1 tells a stored 0 from a
        // missing key.
        Assert.Equal(0, Prefs.GetInt(GameLocalization.LanguagePreferenceKey, -1));
        Assert.Equal(GameLanguage.English, GameLocalization.CurrentLanguage);
        Prefs.ReloadFromDisk(); // it is on disk, not only in memory
        Assert.Equal(0, Prefs.GetInt(GameLocalization.LanguagePreferenceKey, -1));

        Assert.True(GameLocalization.SaveLanguageForNextStartup(GameLanguage.Japanese));
        // Stands in for the next start: only after the reset does Initialize read the saved
        // choice.
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
        Assert.Equal(GameLanguage.Japanese, GameLocalization.CurrentLanguage);
    }

    /// <summary>
    /// Collects each character once, using the text a player would see. Row "a" has no Japanese, so
    /// its Korean characters count for Japanese as well: かな from one row, 가나 from the other.
    /// </summary>
    [Fact]
    public void UsedCharactersPerLanguage()
    {
        using var scope = new TextScope("en-US");
        scope.Table(Header + "a,n,가나,ab,,\nb,n,다,ba,かな,\n");
        Assert.Equal("ab", string.Concat(GameLocalization.GetUsedCharacters(GameLanguage.English).Order()));
        Assert.Equal("かな가나", string.Concat(GameLocalization.GetUsedCharacters(GameLanguage.Japanese).Order()));
        // The set is built once per language and the same instance is handed out again.
        Assert.Same(GameLocalization.GetUsedCharacters(GameLanguage.English), GameLocalization.GetUsedCharacters(GameLanguage.English));
    }

    /// <summary>
    /// Runs the real startup stages over the game assembly and the shipped table, to show that
    /// Reset clears the localization and BeforeFirstScene loads it without a direct call to
    /// Initialize.
    /// </summary>
    [Fact]
    public void StartupStagesResetAndLoadTheShippedTable()
    {
        using var scope = new TextScope("ja-JP");
        scope.UseShippedResources();
        var game = typeof(GameLocalization).Assembly;
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9")); // the stages load the remote settings: no embedded server
        try
        {
            Startup.Run(StartupStage.Reset, game);
            Assert.False(GameLocalization.IsInitialized);
            Startup.Run(StartupStage.BeforeFirstScene, game);
            Assert.True(GameLocalization.IsInitialized);
            Assert.Equal(GameLanguage.Japanese, GameLocalization.CurrentLanguage);
            Assert.Equal("再試行", Loc.Get("common.retry"));
        }
        finally
        {
            // The stages also settled the region and started the remote settings load: put every service back.
            Startup.Run(StartupStage.Reset, game);
            HostSettings.ForgetForTests();
        }
    }
}

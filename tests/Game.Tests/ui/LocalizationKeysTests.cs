/*
 * Checks that the text keys named in the game's source exist in the packed localization table and
 * carry the texts they need. KeysInSource reads the .cs files under a folder and collects keys
 * with two regexes, one for literals passed to lookup calls and one for literals that look like
 * keys. What counts as a key's look depends on the prefixes PrefixesOf takes from the loaded
 * table, so the table has to be initialized before the scan. The last test runs the same scan over
 * a small temporary file with known contents.
 */
using System.Text.RegularExpressions;

/// <summary>Every text key the game's code names must be in the packed table with Korean and English texts.</summary>
public partial class LocalizationKeysTests
{
    // A literal passed straight to the lookup, or as a server message's fallback key.
    [GeneratedRegex("""\b(?:Loc\.(?:Get|GetFormat|FormatCached)|GameLocalization\.(?:Get|GetValue|GetForLanguage))\(\s*"((?:[^"\\]|\\.)*)"|GetServerMessage\([^;]*?,\s*"([^"]+)"\s*\)""")]
    private static partial Regex LookupCall();

    // Any string literal; keys handed to dialogs, toasts and tables are found by their shape.
    [GeneratedRegex(""""((?:[^"\\\r\n]|\\.)*)"""")]
    private static partial Regex Literal();

    // A key's shape: a prefix of the table's keys, a dot and dotted lower-case words.
    private static Regex KeyShape(IEnumerable<string> prefixes) =>
        new("^(?:" + string.Join("|", prefixes.Select(Regex.Escape)) + @")\.[a-z0-9_]+(?:\.[a-z0-9_]+)*$", RegexOptions.CultureInvariant);

    /// <summary>The first words (before the first dot) of the table's keys.</summary>
    internal static SortedSet<string> PrefixesOf(IEnumerable<string> keys) =>
        new(keys.Where(k => k.Contains('.')).Select(k => k[..k.IndexOf('.')]), StringComparer.Ordinal);

    /// <summary>
    /// With "player" among the prefixes, "player.json" has the shape of a key, so literals with
    /// these endings are dropped from the shape pass. The lookup pass does not use this list.
    /// </summary>
    private static readonly string[] FileSuffixes = { ".json", ".php", ".csv", ".txt", ".png" };

    /// <summary>
    /// The result is in ordinal order without duplicates, which lets a test compare it with a fixed
    /// array.
    /// </summary>
    internal static SortedSet<string> KeysInSource(string sourceFolder, IEnumerable<string> prefixes)
    {
        var shape = KeyShape(prefixes);
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides limit the match to a folder named exactly obj, so a
            // folder such as "objects" is still scanned.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            foreach (Match m in LookupCall().Matches(text))
            {
                // Group 1 belongs to the direct lookups and group 2 to GetServerMessage, and a
                // match fills only one of them. Group 1 may match an empty literal, which the
                // length check then drops.
                var key = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                if (key.Length > 0) keys.Add(key);
            }
            foreach (Match m in Literal().Matches(text))
            {
                var value = m.Groups[1].Value;
                if (shape.IsMatch(value) && !FileSuffixes.Any(s => value.EndsWith(s, StringComparison.Ordinal))) keys.Add(value);
            }
        }
        return keys;
    }

    [Fact]
    public void EveryKeyTheCodeUsesIsInTheTable()
    {
        using var scope = new TextScope("en-US");
        scope.UseShippedResources();
        GameLocalization.Initialize();
        Assert.Empty(scope.Warnings); // the packed table parses cleanly: no short rows, no duplicates

        var prefixes = PrefixesOf(GameLocalization.Entries.Keys);
        // A key without a dot yields no prefix and would be invisible to the shape pass. The two
        // counts are equal only if all the table's keys start with a prefix and a dot.
        Assert.Equal(GameLocalization.Entries.Count, GameLocalization.Entries.Keys.Count(k => prefixes.Any(p => k.StartsWith(p + ".", StringComparison.Ordinal))));
        var keys = KeysInSource(Path.Combine(PlayerNameRulesTests.RepositoryRoot(), "src", "Game"), prefixes);
        // These four known keys prove that the scan found something. An empty result would let the
        // two checks below pass without testing anything.
        Assert.Superset(new SortedSet<string> { "name.too_long", "script.auto.e3d103aa8514", "startup.original_notice", "player.default_name_prefix" }, keys);

        var missing = keys.Where(k => !GameLocalization.Entries.ContainsKey(k)).ToList();
        // This has to come before the check for empty texts, which indexes the table by key and
        // relies on the key being there.
        Assert.True(missing.Count == 0, "Keys missing from Resources/Localization/Localization.csv: " + string.Join(", ", missing));
        var untranslated = keys.Where(k => GameLocalization.Entries[k].korean.Length == 0 || GameLocalization.Entries[k].english.Length == 0).ToList();
        Assert.True(untranslated.Count == 0, "Keys without Korean or English text: " + string.Join(", ", untranslated));
    }

    [Fact]
    public void ShellTextsAreInAllFourLanguages()
    {
        using var scope = new TextScope("en-US");
        scope.UseShippedResources();
        GameLocalization.Initialize();
        var shell = GameLocalization.Entries.Values
            .Where(e => e.Key.StartsWith("startup.", StringComparison.Ordinal) || e.Key.StartsWith("common.", StringComparison.Ordinal)
                        || e.Key.StartsWith("save.", StringComparison.Ordinal) || e.Key.StartsWith("name.", StringComparison.Ordinal)
                        || e.Key.StartsWith("intro.server.", StringComparison.Ordinal) || e.Key.StartsWith("global_settings.", StringComparison.Ordinal)
                        || e.Key is "ui.auto.46085d587539" or "guild.name.length" or "shop.cash_price")
            .ToList();
        // Assert.All passes on an empty list, so this lower bound keeps a changed filter from
        // emptying the test.
        Assert.True(shell.Count >= 20);
        Assert.All(shell, e => Assert.True(e.japanese.Length > 0 && e.traditionalChinese.Length > 0, e.Key));
    }

    [Fact]
    public void TheScanFindsKeysInTheirUsualPlaces()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaly-scan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // "Odd Key" has a space and no dot, so only the lookup pass can find it. The two
            // Dialog arguments and the script key are found by shape. The last line must add
            // nothing: its first literal starts with a slash, "player.json" falls to the suffix
            // list and the third has capitals.
            File.WriteAllText(Path.Combine(folder, "A.cs"), """
                var a = Loc.Get("Odd Key", 3);
                var b = GameLocalization.GetServerMessage(row.msg, "fallback_key");
                Dialog("startup.error.title", "common.retry");
                var c = "script.auto.0123456789ab";
                var d = "/global_setting.json" + "player.json" + "Tessaly.Localization.Language";
                """);
            // In ordinal order the capital O sorts before the lower-case letters. "player" is
            // passed as a prefix so that "player.json" gets as far as the suffix check.
            Assert.Equal(new[] { "Odd Key", "common.retry", "fallback_key", "script.auto.0123456789ab", "startup.error.title" },
                KeysInSource(folder, ["common", "script", "startup", "player"]));
        }
        finally { Directory.Delete(folder, true); }
    }
}

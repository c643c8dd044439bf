/*
 * Checks the chat filter, the player name filter and the static holder that builds both from
 * resource files. A filter takes a word list with one term per line and a rule set, and turns them
 * into rules when constructed, so bad rules fail there and not at the first message. Malformed
 * text is handled differently by place: in a checked message or name it counts as blocked, in a
 * term it throws. Tests of the holder run inside a TextScope, which resets the shared static state
 * before and after.
 */
using static ChatProfanityFilter;

public class TextModerationTests
{
    /// <summary>
    /// Without rules the filter works from the word list alone.
    /// </summary>
    private static ChatProfanityFilter Chat(string words, RuleSet? rules = null) => new(words, rules);

    /// <summary>
    /// A Latin term must not touch other letters, but digits do not count as letters: "darn2" is
    /// blocked and "darning" is not. Case, full-width forms and invisible characters are evened out
    /// before matching. How strictly a term matches otherwise depends on its script and, for Han,
    /// on its length.
    /// </summary>
    [Theory]
    // message, blocked by a word list of "darn", "시발", "ばかやろう", "白痴", "王八蛋"
    [InlineData("darn", true)]
    [InlineData("oh darn!", true)]
    [InlineData("darn2", true)]
    [InlineData("2darn", true)]
    [InlineData("darning", false)]
    [InlineData("undarn", false)]
    [InlineData("DARN", true)]
    [InlineData("ｄａｒｎ", true)]        // full width
    [InlineData("da\u200Brn", true)]     // zero-width space inside
    [InlineData("da\u00ADrn", true)]     // soft hyphen inside
    [InlineData("아시발라", true)]        // Hangul matches anywhere
    [InlineData("xばかやろうx", false)]   // kana: whole words only
    [InlineData("ばかやろう!", true)]
    [InlineData("你白痴", false)]          // two Han characters: not next to letters
    [InlineData("白痴!", true)]
    [InlineData("你王八蛋啊", true)]       // three Han characters: anywhere
    [InlineData("", false)]
    [InlineData(null, false)]
    public void WordListMatching(string? message, bool blocked)
    {
        // The list mixes all three kinds of line ending on purpose; each must separate terms, and
        // the last one must not add an empty term.
        var filter = Chat("darn\r\n시발\rばかやろう\n白痴\n王八蛋\n");
        Assert.Equal(blocked, filter.IsBlocked(message));
    }

    [Fact]
    public void RuleFileTermsExceptionsAndLinesThatAddNothing()
    {
        // The exception "Heck" cancels the word-list line "heck", so exceptions are compared
        // ignoring case. The null among the terms must be skipped without failing the group.
        var rules = new RuleSet
        {
            legacyExactExceptions = new[] { "Heck", "시발" },
            groups = new[]
            {
                new RuleGroup { language = "en", match = "word", terms = new[] { "dumb  head" } },
                new RuleGroup { language = "ko", match = "substring", terms = new[] { "멍청" } },
                new RuleGroup { language = "en", match = "substring", terms = new[] { "darn", null } },
            },
        };
        var filter = Chat("heck\n시발\nx\n!!!\n  \ndarn\n", rules);
        Assert.False(filter.IsBlocked("heck"));                 // excepted
        Assert.True(filter.IsBlocked("시발"));                   // a Hangul exception has no effect
        Assert.False(filter.IsBlocked("x marks"));              // one-character line: no rule
        Assert.False(filter.IsBlocked("wow!!!"));               // punctuation only: no rule
        Assert.True(filter.IsBlocked("you DUMB \n\t HEAD"));    // blanks and line breaks collapse
        // The blank in "dumb  head" is part of the term: a run of blanks counts as one, but none
        // at all does not match.
        Assert.False(filter.IsBlocked("dumbhead"));
        Assert.True(filter.IsBlocked("멍청이"));
        Assert.True(filter.IsBlocked("darning"));              // the same term as a substring rule too
        // The word-list line gives a whole-word rule and the group a substring rule. They differ
        // in how they match, so both are kept, and "darning" is caught by the second.
        Assert.Equal(2, filter.Rules.Count(r => r.term == "darn"));
        // Invisible characters have to go before blanks are collapsed; otherwise the zero-width
        // space would split the blanks between the letters into two runs. The full-width letter
        // becomes a plain lower-case "a" and the ends are trimmed.
        Assert.Equal("a b", Normalize("\u200B  Ａ\u00AD \u200B\t b  "));
        Assert.Throws<ArgumentException>(() => Normalize("\uDC00"));
        // Normalize throws on such text, but the check turns that into a block, so the caller gets
        // an answer and not an exception.
        Assert.True(filter.IsBlocked("hi \uD800")); // a lone surrogate
        Assert.Throws<ArgumentException>(() => Chat("ok\nbad\uD800term\n"));
    }

    /// <summary>
    /// The three groups have an unknown match kind, no terms, and no object at all.
    /// </summary>
    [Theory]
    [InlineData("""{"match":"regex","terms":["x"]}""")]
    [InlineData("""{"match":"word"}""")]
    [InlineData("null")]
    public void AnInvalidGroupFailsConstruction(string group)
    {
        var rules = System.Text.Json.JsonSerializer.Deserialize<RuleSet>("""{"groups":[""" + group + "]}")!;
        var chat = Assert.Throws<ArgumentException>(() => Chat("darn", rules));
        // Only the start is compared, because ArgumentException adds the parameter name to its
        // message.
        Assert.StartsWith("Invalid chat profanity rule group.", chat.Message);
        Assert.Equal("additions", chat.ParamName);
        var name = Assert.Throws<ArgumentException>(() => new PlayerNameModerationFilter("darn", rules));
        Assert.StartsWith("Invalid additional name rule group.", name.Message);
    }

    private static PlayerNameModerationFilter Names(string words, string rulesJson) =>
        new(words, System.Text.Json.JsonSerializer.Deserialize<RuleSet>(rulesJson));

    [Fact]
    public void NameFilter()
    {
        // The list line "GM" equals the reserved term "gm" apart from case. It is therefore left
        // out of the blocked terms, though names can still be reserved through it.
        var filter = Names("Jerk\nGM\nstupid\n", """
            {
              "reservedNameRules": [
                { "match": "edge", "terms": ["gm"] },
                { "match": "numeric", "terms": ["guest"] },
                { "match": "substring", "terms": ["admin"] }
              ],
              "nameOnlyTerms": ["jerk"],
              "nameExactExceptions": ["Stupido", "GMstupid"],
              "groups": [ { "match": "substring", "terms": ["moron"] } ]
            }
            """);
        // reserved: edge at either end in any case, numeric with digits only around its first occurrence
        Assert.True(filter.IsReservedName("GmKing"));
        Assert.True(filter.IsReservedName("kinggm"));
        Assert.False(filter.IsReservedName("kiGMng"));
        Assert.True(filter.IsReservedName("guest"));
        Assert.True(filter.IsReservedName("12Guest345"));
        Assert.False(filter.IsReservedName("guestA"));
        // The text around the first "guest" is "A" and "1guest", which is not digits only.
        Assert.False(filter.IsReservedName("Aguest1guest"));
        Assert.True(filter.IsReservedName("xAdminx"));
        Assert.False(filter.IsNameBlocked("Stupido"));           // an exact exception, though it holds "stupid"
        // Here the exception does the work: the lower-case line "stupid" matches inside a name, as
        // "xstupidx" shows below.
        Assert.False(filter.IsNameBlocked("gmstupid"));           // exceptions ignore case
        Assert.True(filter.IsReservedName("GMstupid"));          // and do not apply to reserved names
        // blocked: word-list lines case-sensitive, rule-file terms ignoring case
        Assert.True(filter.IsNameBlocked("xstupidx"));
        Assert.False(filter.IsNameBlocked("xStupidx"));
        // The list line "Jerk" is case-sensitive and would miss this name.
        Assert.True(filter.IsNameBlocked("JERKY"));             // "jerk" from nameOnlyTerms
        Assert.True(filter.IsNameBlocked("BigMoron"));
        Assert.False(filter.IsNameBlocked("AGMB"));             // a line equal to a reserved term is not a blocked term
        // A name that is not valid Unicode is refused by both checks, while empty and null names
        // pass both.
        Assert.True(filter.IsNameBlocked("a\uD800") && filter.IsReservedName("a\uD800"));
        Assert.False(filter.IsNameBlocked("") || filter.IsReservedName(null));
    }

    /// <summary>
    /// A reserved rule needs a known match kind and at least one term. Terms that are blank or have
    /// blanks at either end are refused, not trimmed.
    /// </summary>
    [Theory]
    [InlineData("""{"reservedNameRules":[{"match":"prefix","terms":["x"]}]}""", "Invalid reserved-name rule.")]
    [InlineData("""{"reservedNameRules":[{"match":"edge","terms":[]}]}""", "Invalid reserved-name rule.")]
    [InlineData("""{"reservedNameRules":[{"match":"edge","terms":[" gm"]}]}""", "Invalid reserved-name term.")]
    [InlineData("""{"nameOnlyTerms":["ok", " "]}""", "Invalid additional name term.")]
    [InlineData("""{"groups":[{"match":"word","terms":["bad "]}]}""", "Invalid additional name term.")]
    public void InvalidNameRules(string rulesJson, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Names("darn", rulesJson));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The least the holder accepts: one reserved rule, one group and a nameOnlyTerms list, which
    /// may be empty but must be there.
    /// </summary>
    private const string ValidRules = """
        {"reservedNameRules":[{"match":"edge","terms":["GM"]}],"nameOnlyTerms":[],"groups":[{"match":"word","terms":["jerk"]}]}
        """;

    /// <summary>
    /// Each failing row departs from the valid pair in one respect. A file that is absent gives the
    /// "missing" error, while a file that is there but blank, null or incomplete gives the
    /// "invalid" one.
    /// </summary>
    [Theory]
    [InlineData("darn\n", ValidRules, null)]
    [InlineData("darn\n", """{"reservedNameRules":[{"match":"edge","terms":["GM"]}],"groups":[{"match":"word","terms":["jerk"]}]}""", "Player text moderation rules are invalid.")]
    [InlineData("darn\n", """{"reservedNameRules":[],"nameOnlyTerms":[],"groups":[{"match":"word","terms":["jerk"]}]}""", "Player text moderation rules are invalid.")]
    [InlineData("darn\n", """{"reservedNameRules":[{"match":"edge","terms":["GM"]}],"nameOnlyTerms":[]}""", "Player text moderation rules are invalid.")]
    [InlineData(" \n", ValidRules, "Player text moderation rules are invalid.")]
    [InlineData("darn\n", "null", "Player text moderation rules are invalid.")]
    [InlineData(null, ValidRules, "Player text moderation resources are missing.")]
    public void HolderChecksItsResources(string? words, string rules, string? error)
    {
        using var scope = new TextScope();
        // Clears the overlays, so that the fixture folder added below is the only one searched.
        scope.UseShippedResources();
        var root = Resources.Root;
        // Without this the row with no word list would fall back to the packed file and never
        // fail.
        Resources.Root = Path.Combine(Path.GetTempPath(), "tessaly-no-resources"); // no packed files behind the fixtures
        try
        {
            Resources.Overlays.Add(FixtureFolder(scope, words, rules));
            if (error == null)
            {
                // "jerk" comes from the group and "darn" from the word list. In a name the list
                // term matches inside "darned", where chat would ask for a whole word.
                Assert.True(PlayerTextModeration.IsChatBlocked("you jerk"));
                Assert.True(PlayerTextModeration.IsReservedName("GMx"));
                Assert.True(PlayerTextModeration.IsNameBlocked("darned"));
                return;
            }
            var e = Assert.Throws<InvalidOperationException>(() => PlayerTextModeration.IsChatBlocked("hello"));
            Assert.Equal(error, e.Message);
            Assert.Throws<InvalidOperationException>(() => PlayerTextModeration.IsNameBlocked("hello")); // tried again, fails again
        }
        finally
        {
            // Runs before the scope is disposed, which then puts the hidden overlays back. The
            // fixture folder is found by its name prefix, as its path was not kept.
            Resources.Root = root;
            Resources.Overlays.RemoveAll(o => o.Contains("moderation-fixture", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Null words leave the word file out entirely, which is how the missing-file case is made; an
    /// empty string would still write a file. The GUID keeps the folders of different cases apart.
    /// </summary>
    private static string FixtureFolder(TextScope scope, string? words, string rules)
    {
        var folder = Path.Combine(Path.GetTempPath(), "moderation-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (words != null) File.WriteAllText(Path.Combine(folder, "_words_filter.txt"), words);
        File.WriteAllText(Path.Combine(folder, "ChatProfanityRules.json"), rules);
        return folder;
    }

    [Fact]
    public void ShippedResourcesBuildBothFilters()
    {
        using var scope = new TextScope();
        // With the overlays gone the texts come from the packed files, so these checks depend on
        // the shipped word list and rules.
        scope.UseShippedResources();
        Assert.True(PlayerTextModeration.IsChatBlocked("what the FUCK"));
        Assert.False(PlayerTextModeration.IsChatBlocked("shitake mushrooms")); // Latin terms are whole words in chat
        Assert.True(PlayerTextModeration.IsChatBlocked("야이개새끼야"));
        Assert.True(PlayerTextModeration.IsChatBlocked("ちんこ"));
        Assert.True(PlayerTextModeration.IsChatBlocked("幹你娘啦"));
        Assert.False(PlayerTextModeration.IsChatBlocked("좋은 아침입니다"));
        Assert.True(PlayerTextModeration.IsReservedName("운영자님"));
        Assert.True(PlayerTextModeration.IsReservedName("GM01"));
        Assert.True(PlayerTextModeration.IsNameBlocked("Hitler1"));
        Assert.False(PlayerTextModeration.IsNameBlocked("Tessa"));
        // Validate must tell the two filters apart: a reserved name and a prohibited one give
        // different errors.
        Assert.Equal(PlayerNameRules.Error.Reserved, PlayerNameRules.Validate("Admin7", ServerRegion.Global, out _));
        Assert.Equal(PlayerNameRules.Error.Prohibited, PlayerNameRules.Validate("병신", ServerRegion.Korea, out _));
    }
}

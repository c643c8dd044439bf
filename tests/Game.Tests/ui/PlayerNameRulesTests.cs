/*
 * Tests the rules for player and guild names: which scripts a server region accepts, the length
 * limits, reserved and prohibited words, the messages shown for an error, and the characters the
 * name font covers. The word lists are small ones that Scope writes into a TextScope, so the
 * expected results depend on the constants here. Validate takes the region as an argument, while
 * TryValidateCurrentServer uses the region set on the scope and also returns a message.
 * RepositoryRoot serves the key scan in LocalizationKeysTests as well.
 */
using static PlayerNameRules;

public class PlayerNameRulesTests
{
    internal const string Words = "badword\n나쁜말\n";
    /// <summary>
    /// The name "GMhitler" breaks both the "GM" edge rule and the name-only term, which lets a test
    /// show which of the two errors is reported.
    /// </summary>
    internal const string Rules = """
        {
          "reservedNameRules": [
            { "match": "edge", "terms": ["GM"] },
            { "match": "numeric", "terms": ["guest"] },
            { "match": "substring", "terms": ["admin"] }
          ],
          "nameOnlyTerms": ["hitler"],
          "nameExactExceptions": ["badwords"],
          "groups": [ { "language": "en", "match": "word", "terms": ["jerk"] } ]
        }
        """;

    /// <summary>
    /// Both lists have to be written before the first name is validated. The caller disposes the
    /// scope.
    /// </summary>
    private static TextScope Scope(ServerRegion region = ServerRegion.Korea)
    {
        var scope = new TextScope("en-US", region);
        scope.Write("_words_filter.txt", Words);
        scope.Write("ChatProfanityRules.json", Rules);
        return scope;
    }

    /// <summary>
    /// The order must match the region columns of ValidatesPerRegion, which pairs the two by index.
    /// </summary>
    private static readonly ServerRegion[] AllRegions =
        { ServerRegion.Korea, ServerRegion.Taiwan, ServerRegion.Japan, ServerRegion.Global, ServerRegion.Test };

    /// <summary>
    /// A script the region does not accept gives InvalidCharacter, and an accepted one that the
    /// font lacks gives UnsupportedCharacter. So the small kana U+31F0 is invalid in Korea but
    /// unsupported in Japan. The reserved check wins over the prohibited one, as "GMhitler" shows.
    /// Nine letters break the limit for both kinds of name, but a single letter fails only as a
    /// guild name.
    /// </summary>
    [Theory]
    // name, guild?, Korea, Taiwan, Japan, Global, Test
    [InlineData("김철수", false, Error.None, Error.InvalidCharacter, Error.InvalidCharacter, Error.None, Error.None)]
    [InlineData("ab cd", false, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter)]
    [InlineData("ab-cd", false, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter)]
    [InlineData("Élan", false, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter, Error.InvalidCharacter)]
    [InlineData("佐々木", false, Error.InvalidCharacter, Error.InvalidCharacter, Error.None, Error.None, Error.InvalidCharacter)]
    [InlineData("王小明", false, Error.InvalidCharacter, Error.None, Error.None, Error.None, Error.InvalidCharacter)]
    [InlineData("たろう", false, Error.InvalidCharacter, Error.InvalidCharacter, Error.None, Error.None, Error.InvalidCharacter)]
    [InlineData("た\u31F0", false, Error.InvalidCharacter, Error.InvalidCharacter, Error.UnsupportedCharacter, Error.UnsupportedCharacter, Error.InvalidCharacter)]
    [InlineData("A\U00020000", false, Error.InvalidCharacter, Error.UnsupportedCharacter, Error.UnsupportedCharacter, Error.UnsupportedCharacter, Error.InvalidCharacter)]
    [InlineData("", false, Error.Empty, Error.Empty, Error.Empty, Error.Empty, Error.Empty)]
    [InlineData("abcdefgh", false, Error.None, Error.None, Error.None, Error.None, Error.None)]
    [InlineData("abcdefghi", false, Error.TooLong, Error.TooLong, Error.TooLong, Error.TooLong, Error.TooLong)]
    [InlineData("abcdefghi", true, Error.InvalidGuildLength, Error.InvalidGuildLength, Error.InvalidGuildLength, Error.InvalidGuildLength, Error.InvalidGuildLength)]
    [InlineData("a", true, Error.InvalidGuildLength, Error.InvalidGuildLength, Error.InvalidGuildLength, Error.InvalidGuildLength, Error.InvalidGuildLength)]
    [InlineData("a", false, Error.None, Error.None, Error.None, Error.None, Error.None)]
    [InlineData("GMhitler", false, Error.Reserved, Error.Reserved, Error.Reserved, Error.Reserved, Error.Reserved)]
    [InlineData("xhitler", false, Error.Prohibited, Error.Prohibited, Error.Prohibited, Error.Prohibited, Error.Prohibited)]
    public void ValidatesPerRegion(string name, bool guild, Error korea, Error taiwan, Error japan, Error global, Error test)
    {
        using var scope = Scope();
        var expected = new[] { korea, taiwan, japan, global, test };
        for (var i = 0; i < AllRegions.Length; i++)
        {
            var error = Validate(name, AllRegions[i], out var normalized, guild);
            Assert.True(expected[i] == error, name + " on " + AllRegions[i] + ": " + error);
            // The normalized name is handed out only on success and is null after any error.
            Assert.Equal(error == Error.None ? name : null, normalized);
        }
        // No listed region has this number, and an unknown region rejects even plain letters.
        Assert.Equal(Error.InvalidCharacter, Validate("abc", (ServerRegion)9, out _));
        Assert.Equal(Error.InvalidCharacter, Validate("\uD800ab", ServerRegion.Global, out _)); // lone surrogate
        Assert.Equal(Error.InvalidCharacter, Validate("ab\uDC00", ServerRegion.Global, out _));
    }

    [Fact]
    public void DecomposedHangulIsComposedFirst()
    {
        using var scope = Scope();
        // Four separate jamo combine in pairs into two syllables: U+1100 with U+1161 is 가, and
        // U+1102 with U+1161 is 나. The caller gets the composed form, which is what should be
        // stored or compared.
        Assert.Equal(Error.None, Validate("\u1100\u1161\u1102\u1161", ServerRegion.Korea, out var normalized));
        Assert.Equal("가나", normalized);
    }

    [Fact]
    public void MessagesNameTheRegionsRulesAndTheLimits()
    {
        using var scope = Scope(ServerRegion.Japan);
        Assert.False(TryValidateCurrentServer("김철수", out var normalized, out var message));
        Assert.Null(normalized);
        Assert.Equal(Loc.Get("name.rules.japan"), message);
        // Changing the region on the open scope is enough for the next call to use the other
        // server's rules.
        scope.Region = ServerRegion.Taiwan;
        Assert.False(TryValidateCurrentServer("김철수", out _, out message));
        Assert.Equal(Loc.Get("name.rules.taiwan"), message);

        // The same nine letters give a different message depending on isGuildName, because guild
        // names also have a lower limit.
        Assert.False(TryValidateCurrentServer("abcdefghi", out _, out message, isGuildName: true));
        Assert.Equal("Guild names must be 2 to 8 characters long.", message);
        Assert.False(TryValidateCurrentServer("abcdefghi", out _, out message));
        Assert.Equal("Names can be at most 8 characters long.", message);
        Assert.True(TryValidateCurrentServer("王小明", out normalized, out message));
        Assert.Equal(("王小明", (string?)null), (normalized, message));

        // A lookup that finds nothing hands back the key, so a text equal to its key means the
        // table has no entry. None is left out because it has no message.
        foreach (var error in Enum.GetValues<Error>().Where(e => e != Error.None))
            foreach (var region in AllRegions)
                Assert.NotEqual(GetErrorKey(error, region), Loc.Get(GetErrorKey(error, region))); // every key is in the table
        // The Test region has no message of its own and shares Korea's.
        Assert.Equal("name.rules.korea", GetErrorKey(Error.InvalidCharacter, ServerRegion.Test));
    }

    /// <summary>
    /// A default name is one of the known prefixes, an underscore and then digits up to the end.
    /// The scope stays Korean while prefixes in four languages are accepted, so the player's
    /// current language does not matter. A letter before the prefix, a missing number or a second
    /// underscore makes it an ordinary name.
    /// </summary>
    [Theory]
    [InlineData("Adventurer_123", true)]
    [InlineData("모험가_7", true)]
    [InlineData("冒険者_0042", true)]
    [InlineData("冒險者_9", true)]
    [InlineData("Adventurer_", false)]
    [InlineData("_123", false)]
    [InlineData("Adventurer_12a", false)]
    [InlineData("Adventurer123", false)]
    [InlineData("XAdventurer_1", false)]
    [InlineData("Adventurer_1_2", false)]
    [InlineData("", false)]
    public void DefaultNamesInAnyInterfaceLanguage(string nickname, bool expected)
    {
        using var scope = new TextScope("ko-KR");
        Assert.Equal(expected, DefaultPlayerNameRules.IsDefault(nickname));
    }

    [Fact]
    public void CoverageRangesAreSortedPairsWithinTheBasicPlane()
    {
        // The array is flat: even indexes hold the first code of a range and odd ones the last,
        // both included.
        var r = PlayerNameFontCoverage.Ranges;
        Assert.True(r.Length >= 2 && r.Length % 2 == 0);
        for (var i = 0; i < r.Length; i += 2)
        {
            // Equal ends are allowed and stand for a range of one character.
            Assert.True(r[i] <= r[i + 1]);
            // At least one uncovered code must lie between two ranges. After a range ending at
            // 0x7E the next may start at 0x80, but not at 0x7F, which belongs in the same range.
            if (i > 0) Assert.True(r[i] > r[i - 1] + 1, "pairs must be sorted, apart and merged"); // not adjacent either
        }
        Assert.Equal((0x20, 0x7E), (r[0], r[1]));
        Assert.True(r[^1] <= 0xFFFD);
        Assert.All(new[] { 0xAC00, 0xD7A3, 0xC704, 0x4E00, 0x3042, 0x30A2, 0x41 }, c => Assert.True(PlayerNameFontCoverage.Contains(c), c.ToString("X")));
        // Covers the code just below the first range, gaps inside the plane, and values outside it
        // on both sides, which must return false and not throw.
        Assert.All(new[] { 0x1F, 0xF900, 0xFAFF, 0x31F0, 0x31FF, 0x20000, 0xFFFF, -1 }, c => Assert.False(PlayerNameFontCoverage.Contains(c), c.ToString("X")));
        // 11172 is the number of composed Hangul syllables, 0xAC00 to 0xD7A3, so not one of them
        // may be missing.
        var hangul = Enumerable.Range(0xAC00, 11172).Count(PlayerNameFontCoverage.Contains);
        Assert.Equal(11172, hangul);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the first one that holds the solution file,
    /// so the tests do not depend on the working directory. Parent is null at the top of the drive,
    /// which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessaly.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }
}

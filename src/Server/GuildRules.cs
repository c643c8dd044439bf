using System.Globalization;

namespace Tessaly.Server;

/// <summary>The guild server's rules, apart from its storage: the status codes, the limits of a guild and of its
/// members' daily counts, the checks of what a form may set, and the guild dungeon score's encoding.</summary>
public static class GuildRules
{
    /// <summary>Status codes: none, applied, member, master.</summary>
    public const string None = "N", Applied = "A", Member = "G", Master = "M";

    public const string Success = "SUCCESS", Fail = "FAIL";

    /// <summary>Refusal codes: bad input, not allowed for the sender, not a member (the game shows nothing for it),
    /// the guild or the state has changed or is full, the guild is gone.</summary>
    public const string BadInput = "400", NotAllowed = "403", NotMember = "404", Conflict = "409", Gone = "410";

    public const int MaxMembers = 45;
    public const int MissionsPerDay = 6;
    public const int ContributionPerMission = 80;
    /// <summary>Emblems 0 to 38: the guild mark tiles.</summary>
    public const int EmblemCount = 39;
    /// <summary>Portraits 0 to 29: the costumes.</summary>
    public const int SkinCount = 30;
    public const int MaxNoticeLength = 100;
    /// <summary>The highest stage limit a guild may set (a zero-based stage index).</summary>
    public const int MaxLimitStage = 10_000_000;
    /// <summary>The highest guild dungeon score by default: a run's damage below 10^100.</summary>
    public const int DefaultScoreCap = 1_009;
    /// <summary>The guild tower floor may grow by one more for each of these seconds since the last upload.</summary>
    public const int TowerRunSeconds = 40;
    /// <summary>How long a player who left, was banned or whose guild broke up waits before guild contents open again.</summary>
    public static readonly TimeSpan Cooldown = TimeSpan.FromHours(24);

    /// <summary>The guild date of a player free to join and create at once.</summary>
    public const string FreeDate = "2000-01-01 00:00:00";
    public const int MaxRequestIdLength = 64;

    /// <summary>Characters a guild name or notice may never hold (the game's text separators).</summary>
    private static readonly string[] Forbidden = ["#", "@", "%", "*", "|", "<br/>"];

    public static bool HasForbidden(string text)
    {
        foreach (var f in Forbidden)
            if (text.Contains(f, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The key a guild name is unique by in its region: the same letters whatever their case.</summary>
    public static string NameKey(string name) => name.ToUpperInvariant();

    /// <summary>A guild dungeon score as the game encodes a run's damage: 10 × its number of decimal digits + its first
    /// digit, so 10 (no damage) or at least 11 with a last digit 1 to 9, up to the operator's cap.</summary>
    public static bool IsScore(int score, int cap) => score <= cap && (score == 10 || score >= 11 && score % 10 != 0);

    /// <summary>A whole decimal number without sign or spaces, 0 or more; false for anything else.</summary>
    public static bool TryCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    public static string Format(DateTime local) => RegionClocks.Format(local);

    public static string Day(DateTime local) => local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The guild date of a player entering a guild at <paramref name="now"/> (a join, an accept, a founding):
    /// its own guild date while a wait is still running, else the second before the entry. The game opens guild
    /// contents at a server time strictly later than the guild date, both read to the second, so a player free to enter
    /// has them open from the entry on, in its very second too (the entry's own second would keep them shut until the
    /// next).</summary>
    public static string EntryDate(DateTime now, string gregdate) => Later(Format(now.AddSeconds(-1)), gregdate);

    /// <summary>The later of two guild dates (texts in the clock's format sort as they read).</summary>
    public static string Later(string a, string b) => string.CompareOrdinal(a, b) >= 0 ? a : b;
}

/// <summary>The guild server's refusal texts in the language of each region's players, from the game's text table
/// (Korea Korean, Taiwan traditional Chinese, Japan Japanese, Global English; English where a cell is empty).</summary>
public sealed class GuildTexts
{
    public const string TablePath = "Resources/Localization/guild.csv";
    private static readonly int[] ColumnOfRegion = [2, 5, 4, 3];
    private readonly Dictionary<string, string[]> rows = new(StringComparer.Ordinal);

    public GuildTexts(string? tableText)
    {
        if (tableText == null) return;
        foreach (var row in Csv.Rows(tableText))
            if (row.Count > 5 && row[0].StartsWith("guild.server.", StringComparison.Ordinal))
                rows[row[0]] = row.ToArray();
    }

    public static GuildTexts FromProgramFolder()
    {
        var path = Path.Combine(AppContext.BaseDirectory, TablePath);
        return new GuildTexts(File.Exists(path) ? File.ReadAllText(path) : null);
    }

    /// <summary>The text of <paramref name="key"/> for the region; the key itself when the table lacks it.</summary>
    public string Get(int region, string key)
    {
        if (!rows.TryGetValue(key, out var row)) return key;
        var text = row[ColumnOfRegion[Region.Check(region)]];
        return text.Length > 0 ? text : row[3];
    }
}

/// <summary>A guild request the rules refuse: its code and the text key of its message. Thrown inside a write, so the
/// write is undone.</summary>
public sealed class GuildRefusal(string code, string key) : Exception(key)
{
    public string Code { get; } = code;
    public string Key { get; } = key;
}

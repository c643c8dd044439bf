using System.Globalization;
using System.Text.Json;

/// <summary>The guild server's calls. For now the check of the guild's daily opening hours, the guild ranking buff
/// that the server sync refreshes, and the guild data post, which saves and records what it would send.</summary>
public static class GuildNetwork
{
    public const string RankBuffPath = "/guild_rankbuff.php";
    public const float TimeoutSeconds = 10f;

    private static readonly TimeSpan Opens = new(0, 10, 0), Closes = new(23, 50, 0);

    /// <summary>True when <paramref name="nowTime"/> reads as a date and time (culture-independent) whose time of day
    /// lies strictly between 00:10 and 23:50; false for an empty or unreadable text or outside those hours.</summary>
    public static bool DateContentsCheck(string? nowTime)
    {
        if (string.IsNullOrWhiteSpace(nowTime) ||
            !DateTime.TryParse(nowTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var now)) return false;
        var time = now.TimeOfDay;
        return time > Opens && time < Closes;
    }

    /// <summary>A guild data post: its type, the four counts and the skin (<c>Data.CostumeNum</c> − 1) it carries.</summary>
    public readonly record struct GuildPost(string Type, int Gcontri, int MissionCount, string Score, int Guildtower, int SkinIndex);

    /// <summary>The guild data posts asked for since the start, the last first; none is sent until the guild server is
    /// built.</summary>
    public static GuildPost? LastPost { get; private set; }
    public static int PostCount { get; private set; }

    /// <summary>The guild data post of <paramref name="type"/>: the record is saved locally first (nothing more when that
    /// fails), then the post is recorded with the worn skin. <paramref name="runner"/> will run the request.</summary>
    public static bool GuildSaveData(Component runner, string type, int gcontri, int mission_count, string score, int guildtower)
    {
        if (!DataHandler.DataSave()) return false;
        LastPost = new GuildPost(type, gcontri, mission_count, score, guildtower, Data.CostumeNum - 1);
        PostCount++;
        return true;
    }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetPosts()
    {
        LastPost = null;
        PostCount = 0;
    }

    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    /// <summary>Raised after the guild rank changed hands, for the guild buff display.</summary>
    public static event Action? BuffChanged;

    /// <summary>Sets <see cref="ConfigMnager.grank"/> from the guild ranking: 0 without a guild (or while the player's
    /// membership is pending or being approved), else the rank of the player's guild on the ranking the guild server
    /// sends, read on a routine of <paramref name="runner"/>.</summary>
    public static void GuildBuff(Component runner)
    {
        var config = ConfigMnager.Instance;
        if (config.gidx == 0 || string.IsNullOrEmpty(config.gstatus) || config.gstatus is "N" or "A")
        {
            config.grank = 0;
            return;
        }
        runner.StartRoutine(RankBuff(config));
    }

    private static IEnumerator<object?> RankBuff(ConfigMnager config)
    {
        var request = Http.PostForm(StringDefine.GuildServerUrl + RankBuffPath, [], TimeoutSeconds);
        yield return request;
        if (request.Result is not { Success: true } result) yield break;
        DBData.GuildRankListInfo? ranking = null;
        try { ranking = JsonSerializer.Deserialize<DBData.GuildRankListInfo>(result.Text, ReadOptions); }
        catch (JsonException) { }
        if (ranking == null)
        {
            config.GuildRankListInfo = new DBData.GuildRankListInfo();
            yield break;
        }
        config.GuildRankListInfo = ranking;
        var rank = 0;
        if (ranking.data != null)
            foreach (var row in ranking.data)
                if (row != null && row.gg_idx == config.gidx) { rank = row.rank; break; }
        config.grank = rank;
        BuffChanged?.Invoke();
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>
/// The world and guild chat at the chat host's root: "get_chat{,1,2,3}.php" answers a channel's latest messages and
/// "chatUp{,1,2,3}.php" stores one, the region by the suffix. Both are GETs that name their player in the query's
/// "user_id" and carry its session. The sender is whoever the session says: nickname, guild name and stage rank come
/// from the database, never the query. Every server process reads the same table, so a message stored through one is
/// answered by all.
/// </summary>
public static class ChatEndpoints
{
    public const string Skip = "skip", Separator = "<br/>";
    public const string WorldChannel = "0";
    public const int MaxContentLength = 100, MinSkin = 1, MaxSkin = 30;

    /// <summary>The rows of the title sheet; a title number names one of them.</summary>
    public const int TitleRows = 348;

    public static void MapChat(this IEndpointRouteBuilder app, int region)
    {
        app.MapGet(WirePaths.ChatReceive(region), PollAsync).WithMetadata(new Region(region)).RequirePlayerInQuery();
        app.MapGet(WirePaths.ChatSend(region), SendAsync).WithMetadata(new Region(region)).RequirePlayerInQuery();
    }

    private static ContentHttpResult Text(int status, string text) => PlainText.Reply(status, text);

    /// <summary>"0" or a guild index in decimal digits (no sign, at most nine digits).</summary>
    public static bool IsChannel(string channel) =>
        channel.Length is > 0 and <= 9 && channel.All(char.IsAsciiDigit) && (channel == WorldChannel || channel[0] != '0');

    private static async Task<IResult> PollAsync(HttpContext context, Region region, ChatStore store, CancellationToken ct)
    {
        var query = context.Request.Query;
        var channel = query["channel"].ToString();
        if (!IsChannel(channel)) return PlainText.BadRequest("channel is \"0\" or a guild index.");
        var userId = PlayerSessions.VerifiedUserId(context)!;
        if (channel != WorldChannel && (await store.GuildOfAsync(region.Index, userId, ct))?.gidx.ToString(CultureInfo.InvariantCulture) != channel)
            return Text(StatusCodes.Status403Forbidden, "Only the guild's members read its channel.");
        var latest = await store.LatestIdAsync(region.Index, channel, ct);
        var latestText = latest.ToString(CultureInfo.InvariantCulture);
        if (string.Equals(query["client_chat_num"].ToString(), latestText, StringComparison.Ordinal)) return Text(StatusCodes.Status200OK, Skip);
        var section = latest == 0 ? "" : Section(await store.LastAsync(region.Index, channel, ChatStore.PollCount, ct));
        return Text(StatusCodes.Status200OK, channel == WorldChannel
            ? section + Separator + Separator + latestText
            : Separator + section + Separator + latestText);
    }

    /// <summary>Messages oldest first, each "rank#nickname#content#skin#guild#title@". Names and texts were refused or
    /// stripped of the separators when stored.</summary>
    public static string Section(IReadOnlyList<ChatStore.Message> messages)
    {
        var b = new StringBuilder(messages.Count * 48);
        foreach (var m in messages)
            b.Append(m.rank).Append('#').Append(m.nickname).Append('#').Append(m.content).Append('#')
                .Append(m.skin_index.ToString(CultureInfo.InvariantCulture)).Append('#').Append(m.guild_name).Append('#')
                .Append(m.title.ToString(CultureInfo.InvariantCulture)).Append('@');
        return b.ToString();
    }

    /// <summary>What the send's query must hold: a channel, a skin 1–30, a title row and a content of 1 to 100
    /// characters without "#", "@", "&lt;br/&gt;" or control characters; null when it does, else the reason.</summary>
    public static string? Problem(string channel, string skin, string title, string content)
    {
        if (!IsChannel(channel)) return "channel is \"0\" or a guild index.";
        if (!Bounded(skin, MinSkin, MaxSkin)) return "skin_index is a whole number from " + MinSkin + " to " + MaxSkin + ".";
        if (!Bounded(title, 0, TitleRows - 1)) return "title is a whole number from 0 to " + (TitleRows - 1) + ".";
        var length = content.EnumerateRunes().Count();
        if (length is 0 or > MaxContentLength) return "A message holds 1 to " + MaxContentLength + " characters.";
        if (content.Contains('#') || content.Contains('@') || content.Contains(Separator, StringComparison.OrdinalIgnoreCase) ||
            content.Any(char.IsControl) || !ChatProfanityFilter.IsValidUtf16(content))
            return "A message may not hold \"#\", \"@\" or \"<br/>\".";
        return null;
    }

    private static bool Bounded(string text, int min, int max) =>
        text.Length is > 0 and <= 9 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max;

    private static async Task<IResult> SendAsync(HttpContext context, Region region, ChatStore store, ChatFilter filter, CancellationToken ct)
    {
        var query = context.Request.Query;
        var channel = query["channel"].ToString();
        var skin = query["skin_index"].ToString();
        var title = query["title"].ToString();
        var content = query["content"].ToString();
        if (Problem(channel, skin, title, content) is { } problem) return PlainText.BadRequest(problem);
        if (filter.IsBlocked(content)) return PlainText.BadRequest("The message holds words the chat does not allow.");
        var userId = PlayerSessions.VerifiedUserId(context)!;
        var outcome = await store.SendAsync(region.Index, userId, channel, int.Parse(skin, CultureInfo.InvariantCulture),
            int.Parse(title, CultureInfo.InvariantCulture), content, ct);
        return outcome switch
        {
            ChatStore.Outcome.Stored => Text(StatusCodes.Status200OK, ""),
            ChatStore.Outcome.NotMember => Text(StatusCodes.Status403Forbidden, "Only the guild's members write in its channel."),
            ChatStore.Outcome.Muted => Text(StatusCodes.Status429TooManyRequests,
                "At most " + ChatStore.RateCount + " messages in " + ChatStore.RateWindowMs / 1000 + " s; then " + ChatStore.MuteMs / 1000 + " s of silence."),
            _ => Text(StatusCodes.Status403Forbidden, "No account."),
        };
    }
}

/// <summary>The chat's messages (table <c>chat_messages</c>), numbered per channel (<c>chat_channels</c>). Every statement
/// is parameterised.</summary>
public sealed class ChatStore(GameDatabase db, StageRankStore ranks, Func<long>? clock = null)
{
    /// <summary>How many of a channel's latest messages a poll answers.</summary>
    public const int PollCount = 50;
    /// <summary>More than this many sends of one account within <see cref="RateWindowMs"/> are refused, and for
    /// <see cref="MuteMs"/> after the last of them.</summary>
    public const int RateCount = 5;
    public const long RateWindowMs = 5_000, MuteMs = 180_000;
    public const long KeepMs = 7L * 24 * 3600 * 1000;

    private long Now() => clock?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public enum Outcome { Stored, NoAccount, NotMember, Muted }

    public sealed class Message
    {
        public long id { get; set; }
        public string rank { get; set; } = "";
        public string nickname { get; set; } = "";
        public string content { get; set; } = "";
        public long skin_index { get; set; }
        public string guild_name { get; set; } = "";
        public long title { get; set; }
        public string user_id { get; set; } = "";
    }

    public sealed class Guild
    {
        public long gidx { get; set; }
        public string name { get; set; } = "";
    }

    /// <summary>The guild the account is a member or the master of, or null (none, or only applied).</summary>
    public Task<Guild?> GuildOfAsync(int region, string userId, CancellationToken ct) => db.QuerySingleOrDefaultAsync<Guild>(
        "SELECT m.gidx, g.name FROM guild_members m JOIN guilds g ON g.region = m.region AND g.gidx = m.gidx " +
        "WHERE m.region = @region AND m.user_id = @userId AND m.status IN ('G', 'M');", new { region, userId }, ct);

    /// <summary>The channel's latest message id; 0 without any.</summary>
    public Task<long> LatestIdAsync(int region, string channel, CancellationToken ct) => db.QuerySingleOrDefaultAsync<long>(
        "SELECT COALESCE(MAX(id), 0) FROM chat_messages WHERE region = @region AND channel = @channel;", new { region, channel }, ct);

    /// <summary>The channel's last <paramref name="count"/> messages, oldest first.</summary>
    public async Task<IReadOnlyList<Message>> LastAsync(int region, string channel, int count, CancellationToken ct)
    {
        var rows = (await db.QueryAsync<Message>(
            "SELECT id, rank, nickname, content, skin_index, guild_name, title, user_id FROM chat_messages " +
            "WHERE region = @region AND channel = @channel ORDER BY id DESC LIMIT @count;", new { region, channel, count }, ct)).ToList();
        rows.Reverse();
        return rows;
    }

    /// <summary>Drops the reply formats' separators from a stored name (the name rules refuse them; older names may hold
    /// them).</summary>
    public static string Plain(string name)
    {
        if (name.AsSpan().IndexOfAny("#@%*|") < 0) return name;
        var b = new StringBuilder(name.Length);
        foreach (var c in name)
            if ("#@%*|".IndexOf(c) < 0) b.Append(c);
        return b.ToString();
    }

    /// <summary>Stores one message under the account's own nickname, guild name and stage rank. A guild channel takes
    /// only its members; an account whose last <see cref="RateCount"/> messages lie within <see cref="RateWindowMs"/>
    /// is refused until <see cref="MuteMs"/> after the last of them. One write: the sender's own row is taken first, so
    /// two processes cannot both slip a sixth message of one account in; the channel's number is taken last, just
    /// before the message goes in, so a channel's messages are committed in the order of their ids (a poll that saw an
    /// id has seen every smaller one) while sends to other channels and other senders' checks run side by side.</summary>
    public async Task<Outcome> SendAsync(int region, string userId, string channel, int skin, int title, string content, CancellationToken ct)
    {
        var guild = await GuildOfAsync(region, userId, ct);
        if (channel != ChatEndpoints.WorldChannel && guild?.gidx.ToString(CultureInfo.InvariantCulture) != channel) return Outcome.NotMember;
        var rank = await ranks.RankOfAccountAsync(region, userId, ct);
        var rankText = rank?.ToString(CultureInfo.InvariantCulture) ?? "-";
        var outcome = Outcome.Stored;
        await db.WriteAsync(async (c, tx, token) =>
        {
            var now = Now();
            var nickname = await c.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
                "SELECT nickname FROM accounts WHERE region = @region AND user_id = @userId;", new { region, userId }, tx, cancellationToken: token));
            if (nickname == null)
            {
                outcome = Outcome.NoAccount;
                return;
            }
            await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO chat_senders (region, user_id, sends) VALUES (@region, @userId, 1) " +
                "ON CONFLICT (region, user_id) DO UPDATE SET sends = chat_senders.sends + 1;", new { region, userId }, tx, cancellationToken: token));
            var recent = (await c.QueryAsync<long>(new CommandDefinition(
                "SELECT sent_at FROM chat_messages WHERE region = @region AND user_id = @userId ORDER BY sent_at DESC LIMIT @n;",
                new { region, userId, n = RateCount }, tx, cancellationToken: token))).ToList();
            if (recent.Count == RateCount && recent[0] - recent[^1] < RateWindowMs && now - recent[0] < MuteMs)
            {
                outcome = Outcome.Muted;
                return;
            }
            await c.ExecuteAsync(new CommandDefinition("DELETE FROM chat_messages WHERE sent_at < @cutoff;", new { cutoff = now - KeepMs }, tx,
                cancellationToken: token));
            // the channel's number and the message in one round trip, the last before the commit: the channel's row is
            // held from here to the commit and no longer
            await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO chat_channels (region, channel, last_id) VALUES (@region, @channel, 1) " +
                "ON CONFLICT (region, channel) DO UPDATE SET last_id = chat_channels.last_id + 1; " +
                "INSERT INTO chat_messages (region, channel, id, user_id, nickname, guild_name, rank, skin_index, title, content, sent_at) " +
                "SELECT region, channel, last_id, @userId, @nickname, @guild, @rank, @skin, @title, @content, @now FROM chat_channels " +
                "WHERE region = @region AND channel = @channel;",
                new { region, channel, userId, nickname = Plain(nickname), guild = Plain(guild?.name ?? ""), rank = rankText, skin, title, content, now },
                tx, cancellationToken: token));
        }, ct);
        return outcome;
    }
}

/// <summary>The server's copy of the game's chat check, built once from the same two resource files the game reads.</summary>
public sealed class ChatFilter(ChatProfanityFilter filter)
{
    public const string WordListPath = "Resources/_words_filter.txt", RulesPath = "Resources/ChatProfanityRules.json";

    public bool IsBlocked(string text) => filter.IsBlocked(text);

    /// <summary>The filter from the program folder; missing or unreadable files stop the start with the reason.</summary>
    public static ChatFilter FromProgramFolder()
    {
        var words = Path.Combine(AppContext.BaseDirectory, WordListPath);
        var rules = Path.Combine(AppContext.BaseDirectory, RulesPath);
        if (!File.Exists(words) || !File.Exists(rules)) throw new InvalidOperationException("The chat's word list or rule file is missing beside the server.");
        return new ChatFilter(new ChatProfanityFilter(File.ReadAllText(words),
            JsonSerializer.Deserialize<ChatProfanityFilter.RuleSet>(File.ReadAllText(rules))));
    }
}

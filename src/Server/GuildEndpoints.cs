/*
 * Maps the guild requests of a region's players and the operators' guild settings to GuildStore
 * calls, and shapes the results into replies. The handlers for changes read the form, answer 400
 * when needed fields are unreadable, and pass typed values with the session's user id to the
 * store. A rule the store refuses comes back as a GuildRefusal exception, which is turned into a
 * normal reply with a failure status. Lists and rankings are read from the store and converted row
 * by row.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The reply of "/guild_proc.php" and "/guild_data.php": SUCCESS with the sender's state after the request,
/// or FAIL with a code and a message in the region's language (and the sender's state as it stands).</summary>
public sealed record GuildUserReply(string status, string ecode, string msg, string gstatus, string gregdate, string gname, int gidx);

/// <summary>
/// Stage, emblem and member counts travel as text while exp and the scores are numbers, so changing
/// a type here changes the reply's format. ListAsync sends channel and info empty.
/// </summary>
public sealed record GuildInfoReply(int gidx, string join, string name, string icon, string master, double exp, string limitstage,
    string membercount, string maxcount, string channel, string notice, string info, string regdate, double totalscore, double guildtowerscore);

/// <summary>
/// Differs from GuildWaitReply in gcontri, which is text here; ListAsync fills both from rows with
/// the same fields.
/// </summary>
public sealed record GuildMemberReply(string nick, string user_idx, string skininfo, string gstatus, string gregdate, string lastdate, int gidx,
    string gcontri, double mission_count, double score, double score_day, double guildtower);

/// <summary>An applicant: a member row whose contribution is a number.</summary>
public sealed record GuildWaitReply(string nick, string user_idx, string skininfo, string gstatus, string gregdate, string lastdate, int gidx,
    double gcontri, double mission_count, double score, double score_day, double guildtower);

/// <summary>
/// Begins with the same seven fields as GuildUserReply, describing the sender, and adds the three
/// lists.
/// </summary>
public sealed record GuildListReply(string status, string ecode, string msg, string gstatus, string gregdate, string gname, int gidx,
    GuildInfoReply[] guild_info, GuildMemberReply[] guild_member, GuildWaitReply[] guild_wait);

public sealed record GuildRankReply(int gg_idx, int rank, string name, string icon, double score, string regdate, double exp);

public sealed record GuildRankListReply(string date, GuildRankReply[] data);

/// <summary>
/// The status is SUCCESS, FAIL or, for some refusals, the refusal's own code; ContriAsync chooses.
/// </summary>
public sealed record GuildDoneReply(string status);

/// <summary>The guild server, one group per region at <see cref="WirePaths.Guild"/>. Every endpoint acts for the
/// player of the request's session ("user_id" checked against it); what the player is in a guild comes from the tables,
/// never from the form. A form that cannot be read as the request's fields answers 400 and changes nothing; a request
/// the rules refuse answers FAIL with its code and message.</summary>
public static class GuildEndpoints
{
    public const long FormBytes = 16 * 1024;
    /// <summary>
    /// The longest acceptIdx, in characters, that ProcAsync takes along with a gidx.
    /// </summary>
    public const int MaxTargetLength = 128;

    /// <summary>
    /// Compared letter for letter with the form's type, so respelling an entry makes requests that
    /// send the present spelling answer 400.
    /// </summary>
    private static readonly string[] ProcTypes =
    [
        "guild_create", "guild_infochange", "guild_join", "guild_cancel", "guild_accept", "guild_disaccpet", "guild_ben", "guild_masterchange",
        "guild_secession", "guild_break",
    ];

    /// <summary>
    /// A new type that carries a number also needs an arm in DataAsync's switch; without one its
    /// numbers reach the store as 0.
    /// </summary>
    private static readonly string[] DataTypes = ["guild_mission_complete", "guild_dungeon_score_up", "guildtower_update", "guild_skin_change"];

    /// <summary>
    /// The handlers take VerifiedUserId as non-null, so a new route that acts for a player needs
    /// RequirePlayer as well.
    /// </summary>
    public static RouteGroupBuilder MapGuild(this RouteGroupBuilder guild)
    {
        guild.MapPost(WirePaths.GuildProc, ProcAsync).RequirePlayer(FormBytes);
        // "data" carries the player's save, which is read and dropped
        guild.MapPost(WirePaths.GuildData, DataAsync).RequirePlayer(PlayerSessions.SaveUploadBodyBytes);
        guild.MapPost(WirePaths.GuildList, ListAsync).RequirePlayer(FormBytes);
        // The flag picks the ranking: false here, true for the tower route. Both, and the rank
        // buff, yield the same tuple and so share one reply builder.
        guild.MapPost(WirePaths.GuildRanking, (Region region, GuildStore store, CancellationToken ct) => RankingAsync(store.RankingAsync(region.Index, false, ct)))
            .RequirePlayer(FormBytes);
        guild.MapPost(WirePaths.GuildTowerRanking, (Region region, GuildStore store, CancellationToken ct) => RankingAsync(store.RankingAsync(region.Index, true, ct)))
            .RequirePlayer(FormBytes);
        guild.MapPost(WirePaths.GuildRankBuff, (Region region, GuildStore store, CancellationToken ct) => RankingAsync(store.RankBuffAsync(region.Index, ct)))
            .RequirePlayer(FormBytes);
        guild.MapPost(WirePaths.GuildContri, ContriAsync).RequirePlayer(FormBytes);
        return guild;
    }

    private static GuildUserReply Done(GuildStanding s) => new(GuildRules.Success, "", "", s.gstatus, s.gregdate, s.gname, s.gidx);

    private static async Task<GuildUserReply> RefusedAsync(GuildRefusal refusal, int region, string userId, GuildStore store, GuildTexts texts,
        CancellationToken ct)
    {
        // Read again after the refusal, because the exception carries a code and a text key but no
        // standing.
        var s = await store.StandingAsync(region, userId, ct);
        return new GuildUserReply(GuildRules.Fail, refusal.Code, texts.Get(region, refusal.Key), s.gstatus, s.gregdate, s.gname, s.gidx);
    }

    /// <summary>
    /// A missing field reads as an empty string, never null, and a field sent twice reads as its
    /// values joined by a comma, such as "3,4".
    /// </summary>
    private static string Field(IFormCollection form, string name) => form[name].ToString();

    /// <summary>The costume a request names: 0 to 29, or −1 (none) for anything else.</summary>
    private static int Skin(IFormCollection form) =>
        GuildRules.TryCount(Field(form, "skin_index"), out var skin) && skin < GuildRules.SkinCount ? skin : -1;

    /// <summary>
    /// Problems are sorted in two stages: an unknown type or unreadable field answers 400, while
    /// readable settings that break a limit answer FAIL with a message. Neither reaches
    /// store.ProcAsync.
    /// </summary>
    private static async Task<Results<Ok<GuildUserReply>, ContentHttpResult>> ProcAsync(HttpContext context, Region region, GuildStore store,
        GuildTexts texts, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var userId = PlayerSessions.VerifiedUserId(context)!;
        var type = Field(form, "type");
        if (Array.IndexOf(ProcTypes, type) < 0) return PlainText.BadRequest("type is not a guild request.");
        // Settings stay null unless a guild is created or changed, and in those two cases gidx
        // stays 0, so the store has to look at the type first.
        GuildSettings? settings = null;
        var gidx = 0;
        if (type is "guild_create" or "guild_infochange")
        {
            // The presence of guild_image decides, not its content: if it is sent empty,
            // guild_icon is still ignored.
            var image = form.ContainsKey("guild_image") ? Field(form, "guild_image") : Field(form, "guild_icon");
            if (!GuildRules.TryCount(image, out var icon) || !GuildRules.TryCount(Field(form, "guild_limitstage"), out var limit) ||
                Field(form, "guild_jointype") is not ("A" or "D"))
                return PlainText.BadRequest("guild_image, guild_limitstage and guild_jointype must be an emblem, a stage and A or D.");
            var notice = Field(form, "guild_notice");
            // The first failing check gives the message, in the order name, emblem, notice, stage.
            // A request with a bad name and too high a stage is told about the name.
            string? refusal = null;
            if (PlayerNames.Validate(Field(form, "guild_name"), region.Index, out var name, isGuildName: true) != PlayerNames.Check.None ||
                GuildRules.HasForbidden(name!)) refusal = "guild.server.name";
            else if (icon >= GuildRules.EmblemCount) refusal = "guild.server.emblem";
            else if (notice.Length > GuildRules.MaxNoticeLength || GuildRules.HasForbidden(notice)) refusal = "guild.server.notice";
            else if (limit > GuildRules.MaxLimitStage) refusal = "guild.server.limit";
            if (refusal != null)
                return TypedResults.Ok(await RefusedAsync(new GuildRefusal(GuildRules.BadInput, refusal), region.Index, userId, store, texts, ct));
            // Uses the name that validation handed back, not the raw form text.
            settings = new GuildSettings(name!, icon, Field(form, "guild_jointype"), notice, limit);
        }
        else if (!GuildRules.TryCount(Field(form, "gidx"), out gidx) || Field(form, "acceptIdx").Length > MaxTargetLength)
            return PlainText.BadRequest("gidx must be a guild index and acceptIdx a player id.");
        // The store call is passed as a function so that it starts inside ReplyAsync's try, where
        // a refusal becomes a reply.
        return TypedResults.Ok(await ReplyAsync(() => store.ProcAsync(region.Index, userId,
            new GuildProcRequest(type, gidx, Field(form, "acceptIdx"), Skin(form), settings), ct), region.Index, userId, store, texts, ct));
    }

    /// <summary>The sender's state after the request, or the refusal with the state as it stands.</summary>
    private static async Task<GuildUserReply> ReplyAsync(Func<Task<GuildStanding>> request, int region, string userId, GuildStore store, GuildTexts texts,
        CancellationToken ct)
    {
        // Catches rule refusals alone; other exceptions, such as a cancelled request, go on to the
        // caller.
        try { return Done(await request()); }
        catch (GuildRefusal refusal) { return await RefusedAsync(refusal, region, userId, store, texts, ct); }
    }

    private static async Task<Results<Ok<GuildUserReply>, ContentHttpResult>> DataAsync(HttpContext context, Region region, GuildStore store,
        GuildTexts texts, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var userId = PlayerSessions.VerifiedUserId(context)!;
        var type = Field(form, "type");
        if (Array.IndexOf(DataTypes, type) < 0) return PlainText.BadRequest("type is not a guild upload.");
        // the numbers the type counts must be whole numbers; the others are not read
        int contribution = 0, missions = 0, score = 0, tower = 0;
        // Just the type's own numbers are filled. For "guild_dungeon_score_up" with score 120 and
        // guildtower 7, the store gets score 120 and tower 0. A costume change needs no number and
        // passes by the last arm.
        var readable = type switch
        {
            "guild_mission_complete" => GuildRules.TryCount(Field(form, "gcontri"), out contribution) && GuildRules.TryCount(Field(form, "mission_count"), out missions),
            "guild_dungeon_score_up" => GuildRules.TryCount(Field(form, "score"), out score),
            "guildtower_update" => GuildRules.TryCount(Field(form, "guildtower"), out tower),
            _ => true,
        };
        // A missing req_id becomes an empty string, passes the length check and reaches the store
        // as such.
        var requestId = Field(form, "req_id");
        if (!readable || requestId.Length > GuildRules.MaxRequestIdLength)
            return PlainText.BadRequest("gcontri, mission_count, score and guildtower must be whole numbers, req_id a short text.");
        return TypedResults.Ok(await ReplyAsync(() => store.DataAsync(region.Index, userId,
            new GuildDataRequest(type, contribution, missions, score, tower, Skin(form), requestId), ct), region.Index, userId, store, texts, ct));
    }

    /// <summary>
    /// Unlike the other two change handlers, this replies with a bare status, so it catches
    /// refusals itself and reads no standing or text.
    /// </summary>
    private static async Task<Results<Ok<GuildDoneReply>, ContentHttpResult>> ContriAsync(HttpContext context, Region region, GuildStore store,
        CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        if (!GuildRules.TryCount(Field(form, "mission_count"), out var missions)) return PlainText.BadRequest("mission_count must be a whole number.");
        try
        {
            await store.ContributionCountAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, missions, ct);
            return TypedResults.Ok(new GuildDoneReply(GuildRules.Success));
        }
        catch (GuildRefusal refusal)
        {
            // Not being a member is reported as plain FAIL; for any other refusal the code itself
            // takes the place of the status.
            return TypedResults.Ok(new GuildDoneReply(refusal.Code == GuildRules.NotMember ? GuildRules.Fail : refusal.Code));
        }
    }

    /// <summary>
    /// Integers bind to this overload and fractions to the next. The invariant culture keeps 1234.5
    /// as "1234.5" on a server whose culture writes a decimal comma.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static async Task<Ok<GuildListReply>> ListAsync(HttpContext context, Region region, GuildStore store, CancellationToken ct)
    {
        // One store call returns the sender's standing and all three lists. Missing master names
        // and nicknames are sent as empty strings below.
        var (s, guilds, members, waiting) = await store.ListAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ct);
        return TypedResults.Ok(new GuildListReply(GuildRules.Success, "", "", s.gstatus, s.gregdate, s.gname, s.gidx,
            guilds.Select(g => new GuildInfoReply((int)g.gidx, g.join_type, g.name, Text(g.icon), g.master ?? "", g.exp, Text(g.limit_stage),
                Text(g.member_count), Text(GuildRules.MaxMembers), "", g.notice, "", g.created_at, g.totalscore, g.towerscore)).ToArray(),
            members.Select(m => new GuildMemberReply(m.nickname ?? "", m.user_id, Text(m.skininfo), m.status, m.gregdate, m.last_date, (int)m.gidx,
                Text(m.gcontri), m.missions, m.score, m.today_score, m.guildtower)).ToArray(),
            waiting.Select(m => new GuildWaitReply(m.nickname ?? "", m.user_id, Text(m.skininfo), m.status, m.gregdate, m.last_date, (int)m.gidx,
                m.gcontri, m.missions, m.score, m.today_score, m.guildtower)).ToArray()));
    }

    private static async Task<Ok<GuildRankListReply>> RankingAsync(Task<(string Date, IReadOnlyList<GuildStore.RankRow> Rows)> ranking)
    {
        // The route has already started the query; this awaits it. The rank sent is the row's own
        // place, not its position in the array.
        var (date, rows) = await ranking;
        return TypedResults.Ok(new GuildRankListReply(date,
            rows.Select(r => new GuildRankReply((int)r.gidx, (int)r.place, r.name, Text(r.icon), r.score, r.created_at, r.exp)).ToArray()));
    }

    // Operators ---------------------------------------------------------------------------------------------------

    /// <summary>An operator edit of a region's guild settings; every member is optional.</summary>
    public sealed record GuildSettingsEdit(int? guild_score_cap);

    public sealed record GuildSettingsReply(int guild_score_cap);

    /// <summary>The highest cap an operator may set: the encoding of a damage with 9,999 digits.</summary>
    public const int MaxScoreCap = 99_999;

    /// <summary>"/operator/guild/{region}": read and set the region's guild settings.</summary>
    public static RouteGroupBuilder MapGuildOperator(this RouteGroupBuilder group)
    {
        group.MapGet("/guild/{region:int}", async Task<Results<Ok<GuildSettingsReply>, ContentHttpResult>> (int region, GuildStore store, CancellationToken ct) =>
            Region.IsValid(region)
                ? TypedResults.Ok(new GuildSettingsReply(await store.ScoreCapAsync(region, ct)))
                : PlainText.BadRequest("Unknown region " + region + "."));
        // The region is checked before anything is written. An edit without guild_score_cap
        // changes nothing and still answers 200.
        group.MapPost("/guild/{region:int}", async Task<Results<Ok, ContentHttpResult>> (int region, GuildSettingsEdit edit, GuildStore store, CancellationToken ct) =>
        {
            if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
            if (edit.guild_score_cap is { } cap)
            {
                // Both ends are allowed: 10 and 99,999 are stored, 9 and 100,000 answer 400.
                if (cap is < 10 or > MaxScoreCap) return PlainText.BadRequest("guild_score_cap must lie from 10 to " + MaxScoreCap + ".");
                await store.WriteScoreCapAsync(region, cap, ct);
            }
            return TypedResults.Ok();
        });
        return group;
    }
}

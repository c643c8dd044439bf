using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>"/get_stage_rank.php": a player's stage rank record, posted at each clear of the top stage and when a
/// title or costume is equipped. One row per region and player keeps the highest stage with the time it was first
/// reached (no higher than the account's uploaded top stage allows), the account's own nickname, and the latest level,
/// skin and title; the stage rankings read it (stage descending, then the earliest time). A malformed form answers 400
/// and stores nothing; the reply is 200 "OK".</summary>
public static class StageRankEndpoints
{
    public const long BodyBytes = 4 * 1024;
    public const int MaxNicknameLength = 32, MaxSkinIndexLength = 16;

    public static RouteGroupBuilder MapStageRank(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.StageRank, PostAsync).RequirePlayer(BodyBytes);
        return api;
    }

    private static async Task<ContentHttpResult> PostAsync(HttpContext context, Region region, StageRankStore store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        if (!TryRead(form, out var record, out var problem)) return PlainText.BadRequest(problem);
        await store.RecordAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, record, DateTime.UtcNow, ct);
        return PlainText.Reply(StatusCodes.Status200OK, "OK");
    }

    /// <summary>The form's record: every field present, stage and level whole numbers from 0, a nickname of 1 to 32
    /// characters and a skin index of at most 16, neither with control characters.</summary>
    public static bool TryRead(IFormCollection form, out StageRankRecord record, out string problem)
    {
        record = default;
        foreach (var field in new[] { "nickname", "stage", "level", "skin_index", "title" })
            if (!form.ContainsKey(field))
            {
                problem = "The field " + field + " is missing.";
                return false;
            }
        var nickname = form["nickname"].ToString();
        var skin = form["skin_index"].ToString();
        if (!WholeNumber(form["stage"].ToString(), out var stage) || !WholeNumber(form["level"].ToString(), out var level))
        {
            problem = "stage and level are whole numbers from 0.";
            return false;
        }
        if (!int.TryParse(form["title"].ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var title))
        {
            problem = "title is a whole number.";
            return false;
        }
        if (!IsPlain(nickname, 1, MaxNicknameLength) || !IsPlain(skin, 0, MaxSkinIndexLength))
        {
            problem = "The nickname is 1 to " + MaxNicknameLength + " characters and the skin index at most " + MaxSkinIndexLength +
                      ", without control characters.";
            return false;
        }
        record = new StageRankRecord(nickname, stage, level, skin, title);
        problem = "";
        return true;
    }

    private static bool WholeNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool IsPlain(string text, int min, int max) =>
        text.Length >= min && text.Length <= max && !text.Any(char.IsControl) && ChatProfanityFilter.IsValidUtf16(text);
}

public readonly record struct StageRankRecord(string Nickname, int Stage, int Level, string SkinIndex, int Title);

/// <summary>The stage rank rows (table <c>stage_rank</c>), one per region and player. Every statement is parameterised.</summary>
public sealed class StageRankStore(GameDatabase db)
{
    /// <summary>How far a posted stage may lie above the top stage of the account's last accepted upload. The game
    /// posts its rank at each clear of its top stage and uploads its save at the latest every minute of play; a clear
    /// holds the field for its 1.5 s cover at least, so one session adds at most 40 stages between two uploads. A
    /// higher post is stored as the top stage plus this.</summary>
    public const int StagesAheadOfUpload = 40;

    /// <summary>Stores the record under the account's own nickname (never the posted one): the stage only rises, and
    /// no higher than <see cref="StagesAheadOfUpload"/> above the account's uploaded top stage; its time changes only
    /// when it rises; the level, skin and title are the latest. An id without an account stores nothing.</summary>
    public Task RecordAsync(int region, string userId, StageRankRecord record, DateTime nowUtc, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO stage_rank (region, user_id, nickname, stage, level, skin_index, title, reached_at) " +
            "SELECT a.region, a.user_id, a.nickname, CASE WHEN @stage > a.top_stage + @ahead THEN a.top_stage + @ahead ELSE @stage END, " +
            "@level, @skin, @title, @now FROM accounts a WHERE a.region = @region AND a.user_id = @userId " +
            "ON CONFLICT (region, user_id) DO UPDATE SET nickname = excluded.nickname, level = excluded.level, " +
            "skin_index = excluded.skin_index, title = excluded.title, " +
            "reached_at = CASE WHEN excluded.stage > stage_rank.stage THEN excluded.reached_at ELSE stage_rank.reached_at END, " +
            "stage = CASE WHEN excluded.stage > stage_rank.stage THEN excluded.stage ELSE stage_rank.stage END;",
            new
            {
                region, userId, stage = record.Stage, ahead = StagesAheadOfUpload, level = record.Level, skin = record.SkinIndex,
                title = record.Title, now = nowUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            }, tx, cancellationToken: token)), ct);

    public sealed class Row
    {
        public string user_id { get; set; } = "";
        public string nickname { get; set; } = "";
        public long stage { get; set; }
        public long level { get; set; }
        public string skin_index { get; set; } = "";
        public long title { get; set; }
        public string reached_at { get; set; } = "";
    }

    /// <summary>The place of the account that holds the nickname: 1 + the players of the region in good standing
    /// (neither suspended nor withdrawn) ahead of it, stage descending, then the earlier time; null when no account
    /// holds that nickname or it has no rank row. A rank row's own nickname names no one.</summary>
    public async Task<long?> RankAsync(int region, string nickname, CancellationToken ct)
    {
        var own = await db.QuerySingleOrDefaultAsync<Row>(
            "SELECT r.user_id, r.nickname, r.stage, r.level, r.skin_index, r.title, r.reached_at FROM accounts a " +
            "JOIN stage_rank r ON r.region = a.region AND r.user_id = a.user_id WHERE a.region = @region AND a.nickname = @nickname;",
            new { region, nickname }, ct);
        return own == null ? null : await PlaceAsync(region, own, ct);
    }

    /// <summary>The place of the account's own rank row, as <see cref="RankAsync"/>; null without one.</summary>
    public async Task<long?> RankOfAccountAsync(int region, string userId, CancellationToken ct) =>
        await FindAsync(region, userId, ct) is { } own ? await PlaceAsync(region, own, ct) : null;

    private async Task<long> PlaceAsync(int region, Row own, CancellationToken ct)
    {
        return 1 + await db.QuerySingleOrDefaultAsync<long>(
            "SELECT COUNT(*) FROM stage_rank r LEFT JOIN account_standing s ON s.region = r.region AND s.user_id = r.user_id " +
            "WHERE r.region = @region AND COALESCE(s.ban, 0) = 0 AND r.user_id <> @userId " +
            "AND (r.stage > @stage OR (r.stage = @stage AND r.reached_at < @at));",
            new { region, userId = own.user_id, stage = own.stage, at = own.reached_at }, ct);
    }

    /// <summary>The player's row, or null.</summary>
    public Task<Row?> FindAsync(int region, string userId, CancellationToken ct) => db.QuerySingleOrDefaultAsync<Row>(
        "SELECT user_id, nickname, stage, level, skin_index, title, reached_at FROM stage_rank WHERE region = @region AND user_id = @userId;",
        new { region, userId }, ct);
}

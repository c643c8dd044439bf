using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>"/get_stage_rank.php": a player's stage rank record, posted at each clear of the top stage and when a
/// title or costume is equipped. One row per region and player keeps the highest stage with the time it was first
/// reached, and the latest nickname, level, skin and title; the stage rankings read it (stage descending, then the
/// earliest time). A malformed form answers 400 and stores nothing; the reply is 200 "OK".</summary>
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
        text.Length >= min && text.Length <= max && !text.Any(char.IsControl) && !HasLoneSurrogate(text);

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return true;
            i++;
        }
        return false;
    }
}

public readonly record struct StageRankRecord(string Nickname, int Stage, int Level, string SkinIndex, int Title);

/// <summary>The stage rank rows (table <c>stage_rank</c>), one per region and player. Every statement is parameterised.</summary>
public sealed class StageRankStore(GameDatabase db)
{
    /// <summary>Stores the record: the stage only rises, and its time changes only when it does; the nickname, level,
    /// skin and title are the latest.</summary>
    public Task RecordAsync(int region, string userId, StageRankRecord record, DateTime nowUtc, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO stage_rank (region, user_id, nickname, stage, level, skin_index, title, reached_at) " +
            "VALUES (@region, @userId, @nickname, @stage, @level, @skin, @title, @now) " +
            "ON CONFLICT (region, user_id) DO UPDATE SET nickname = excluded.nickname, level = excluded.level, " +
            "skin_index = excluded.skin_index, title = excluded.title, " +
            "reached_at = CASE WHEN excluded.stage > stage_rank.stage THEN excluded.reached_at ELSE stage_rank.reached_at END, " +
            "stage = CASE WHEN excluded.stage > stage_rank.stage THEN excluded.stage ELSE stage_rank.stage END;",
            new
            {
                region, userId, nickname = record.Nickname, stage = record.Stage, level = record.Level, skin = record.SkinIndex,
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

    /// <summary>The player's row, or null.</summary>
    public Task<Row?> FindAsync(int region, string userId, CancellationToken ct) => db.QuerySingleOrDefaultAsync<Row>(
        "SELECT user_id, nickname, stage, level, skin_index, title, reached_at FROM stage_rank WHERE region = @region AND user_id = @userId;",
        new { region, userId }, ct);
}

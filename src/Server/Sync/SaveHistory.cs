using System.Data.Common;
using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>
/// The saves an upload replaced, per account (rows of table <c>saves</c> with their <c>replaced_at</c>; see <see cref="StoredSave"/>): a device that fell back on an older file, or a
/// replayed request, replaces the stored save, and the newer copy stays here. An account keeps its last
/// <see cref="KeptLatest"/> copies and the last one of each day for <see cref="KeptDays"/> days, at most
/// <see cref="MaxStoredChars"/> of stored text in all (each copy was a save within the save's cap). Operators list them
/// and put one back (<see cref="MapSaveHistoryOperator"/>); the device's next download gets it. Every statement is
/// parameterised.
/// </summary>
public static class SaveHistoryStore
{
    public const int KeptLatest = 20;
    public const int KeptDays = 30;
    /// <summary>The stored text of one account's copies together: four saves at their cap, as Base64.</summary>
    public const long MaxStoredChars = 4L * ((SavePayload.MaxSaveBytes + 2) / 3 * 4);
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fffffff";
    private const string ListSql = "SELECT entry_id AS id, replaced_at, saved_at, top_stage, stored_chars FROM saves " +
                                   "WHERE region = @region AND user_id = @userId AND replaced_at IS NOT NULL ORDER BY replaced_at DESC, entry_id DESC;";

    /// <summary>One kept copy, as the operator's list shows it (newest first).</summary>
    public sealed record Entry
    {
        public string id { get; init; } = "";
        public string replaced_at { get; init; } = "";
        public string? saved_at { get; init; }
        public long top_stage { get; init; }
        public long stored_chars { get; init; }
    }

    /// <summary>Whether the account names the save @historyId as its own (set earlier in the transaction by the
    /// statement that makes it the account's save).</summary>
    private const string NamedSql = "EXISTS (SELECT 1 FROM accounts WHERE region = @region AND user_id = @userId AND save_entry = @historyId)";

    /// <summary>The statements that follow, in the same transaction, the account's row taking @historyId as its
    /// <c>save_entry</c>: the save it had becomes a kept copy (replaced at @replacedAt; its bytes stay where they lie),
    /// the new save's row and bytes are inserted from <paramref name="rowSql"/> and <paramref name="contentSql"/> (SELECTs
    /// of the columns of <c>saves</c> and <c>save_contents</c> that yield no row unless the account names @historyId), and
    /// the copies are trimmed to their bounds. Parameters of <see cref="Arguments"/>.</summary>
    public static string ReplaceSql(string rowSql, string contentSql) =>
        "UPDATE saves SET replaced_at = @replacedAt WHERE region = @region AND user_id = @userId AND replaced_at IS NULL AND " + NamedSql + "; " +
        "INSERT INTO saves (region, user_id, entry_id, replaced_at, saved_at, top_stage, stored_chars) " + rowSql + "; " +
        "INSERT INTO save_contents (region, user_id, entry_id, save_data, save_bytes) " + contentSql + "; " +
        TrimSql;

    /// <summary>The account's copies past the bounds, dropped: kept are the newest <see cref="KeptLatest"/> and the newest
    /// of each of the last <see cref="KeptDays"/> days (UTC), newest first while the text kept stays within
    /// <see cref="MaxStoredChars"/>. A copy is its day's newest when the next newer one is of another day, so one
    /// ordering serves every rule. The copies to drop are found once, before the delete (left to the planner, the
    /// ranking could run again for every copy the delete looks at); then the bytes of those dropped.</summary>
    private const string TrimSql =
        "WITH doomed AS MATERIALIZED (" +
        "SELECT entry_id FROM (" +
        "SELECT entry_id, candidate, SUM(CASE WHEN candidate = 1 THEN stored_chars ELSE 0 END) " +
        "OVER (ORDER BY replaced_at DESC, entry_id DESC ROWS UNBOUNDED PRECEDING) AS kept_chars FROM (" +
        "SELECT entry_id, replaced_at, stored_chars, CASE WHEN ROW_NUMBER() OVER (ORDER BY replaced_at DESC, entry_id DESC) <= @keptLatest " +
        "OR (replaced_at >= @keptSince AND SUBSTR(COALESCE(LAG(replaced_at) OVER (ORDER BY replaced_at DESC, entry_id DESC), ''), 1, 10) <> SUBSTR(replaced_at, 1, 10)) " +
        "THEN 1 ELSE 0 END AS candidate FROM saves WHERE region = @region AND user_id = @userId AND replaced_at IS NOT NULL) ranked) summed " +
        "WHERE candidate = 0 OR kept_chars > @maxStoredChars) " +
        "DELETE FROM saves WHERE region = @region AND user_id = @userId AND entry_id IN (SELECT entry_id FROM doomed); " +
        "DELETE FROM save_contents WHERE region = @region AND user_id = @userId AND NOT EXISTS (SELECT 1 FROM saves s " +
        "WHERE s.region = save_contents.region AND s.user_id = save_contents.user_id AND s.entry_id = save_contents.entry_id);";

    /// <summary>Trims the account's copies to their bounds, inside a transaction.</summary>
    internal static Task TrimAsync(DbConnection c, DbTransaction tx, int region, string userId, DateTime nowUtc, CancellationToken ct) =>
        c.ExecuteAsync(new CommandDefinition(TrimSql, Arguments(region, userId, null, null, nowUtc), tx, cancellationToken: ct));

    /// <summary>The parameters of <see cref="ReplaceSql"/>: @region, @userId, @insideId and @order (when given),
    /// @historyId (the new save's entry id), @replacedAt, @keptSince, @keptLatest, @maxStoredChars.</summary>
    public static DynamicParameters Arguments(int region, string userId, string? insideId, long? order, DateTime nowUtc)
    {
        var p = new DynamicParameters();
        p.Add("region", region);
        p.Add("userId", userId);
        if (insideId != null) p.Add("insideId", insideId);
        if (order != null) p.Add("order", order.Value);
        p.Add("historyId", Guid.NewGuid().ToString("N"));
        p.Add("replacedAt", nowUtc.ToString(StampFormat, CultureInfo.InvariantCulture));
        p.Add("keptSince", nowUtc.AddDays(-KeptDays).ToString(StampFormat, CultureInfo.InvariantCulture));
        p.Add("keptLatest", KeptLatest);
        p.Add("maxStoredChars", MaxStoredChars);
        return p;
    }

    public static Task<IEnumerable<Entry>> ListAsync(GameDatabase db, int region, string userId, CancellationToken ct) => db.QueryAsync<Entry>(
        ListSql, new { region, userId }, ct);

    /// <summary>Makes a kept copy the account's save again (the save it replaces is kept in turn, and the copy stays a
    /// copy); false when the account has no such copy.</summary>
    public static async Task<bool> RestoreAsync(GameDatabase db, int region, string userId, string entryId, DateTime nowUtc, CancellationToken ct)
    {
        var restored = false;
        var args = Arguments(region, userId, null, null, nowUtc);
        args.Add("entryId", entryId);
        args.Add("at", AccountStore.Now());
        await db.WriteAsync(async (c, tx, token) =>
        {
            await using var reader = await c.ExecuteReaderAsync(new CommandDefinition(RestoreSql, args, tx, cancellationToken: token));
            restored = await reader.ReadAsync(token);
            while (await reader.NextResultAsync(token)) { }
        }, ct);
        return restored;
    }

    private const string CopySql = "FROM saves WHERE region = @region AND user_id = @userId AND entry_id = @entryId AND replaced_at IS NOT NULL";

    private static readonly string RestoreSql =
        "UPDATE accounts SET save_entry = @historyId, saved_at = @at, top_stage = (SELECT top_stage " + CopySql + ") " +
        "WHERE region = @region AND user_id = @userId AND EXISTS (SELECT 1 " + CopySql + ") RETURNING 1; " +
        ReplaceSql("SELECT region, user_id, @historyId, NULL, @at, top_stage, stored_chars " + CopySql + " AND " + NamedSql,
            "SELECT region, user_id, @historyId, save_data, save_bytes FROM save_contents WHERE region = @region AND user_id = @userId " +
            "AND entry_id = @entryId AND " + NamedSql);

    /// <summary>An operator's choice of the copy to put back.</summary>
    public sealed record RestoreEdit(string? id);

    /// <summary>"GET /operator/saves/{region}/{user_id}" lists an account's kept copies, newest first;
    /// "POST /operator/saves/{region}/{user_id}/restore" <c>{"id":"…"}</c> puts one back (404 for an unknown copy).</summary>
    public static RouteGroupBuilder MapSaveHistoryOperator(this RouteGroupBuilder group)
    {
        group.MapGet("/saves/{region:int}/{user_id}", async Task<Results<Ok<Entry[]>, ContentHttpResult>> (int region, string user_id, GameDatabase db,
            CancellationToken ct) =>
        {
            if (!Region.IsValid(region) || !AccountEndpoints.IsValidUserId(user_id)) return PlainText.BadRequest("Unknown region or malformed user id.");
            return TypedResults.Ok((await ListAsync(db, region, user_id, ct)).ToArray());
        });
        group.MapPost("/saves/{region:int}/{user_id}/restore", async Task<Results<Ok, ContentHttpResult>> (int region, string user_id, RestoreEdit edit,
            GameDatabase db, CancellationToken ct) =>
        {
            if (!Region.IsValid(region) || !AccountEndpoints.IsValidUserId(user_id)) return PlainText.BadRequest("Unknown region or malformed user id.");
            if (string.IsNullOrEmpty(edit.id)) return PlainText.BadRequest("Field id names the copy to put back.");
            return await RestoreAsync(db, region, user_id, edit.id, DateTime.UtcNow, ct)
                ? TypedResults.Ok()
                : PlainText.Reply(StatusCodes.Status404NotFound, "The account has no such copy.");
        });
        return group;
    }
}

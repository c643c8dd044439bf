using System.Data.Common;
using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>
/// The saves an upload replaced, per account (table <c>save_history</c>): a device that fell back on an older file, or a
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
    private const string ListSql = "SELECT entry_id AS id, replaced_at, saved_at, top_stage, stored_chars FROM save_history " +
                                   "WHERE region = @region AND user_id = @userId ORDER BY replaced_at DESC, entry_id DESC;";

    /// <summary>One kept copy, as the operator's list shows it (newest first).</summary>
    public sealed record Entry
    {
        public string id { get; init; } = "";
        public string replaced_at { get; init; } = "";
        public string? saved_at { get; init; }
        public long top_stage { get; init; }
        public long stored_chars { get; init; }
    }

    /// <summary>Inside the transaction that replaces an account's save, before it does: keeps the stored save (when there
    /// is one, and, given <paramref name="insideId"/> and <paramref name="order"/>, only while that device holds the
    /// account and the stored save arrived before the upload, as the upload then replaces it) and trims the account's
    /// copies to their bounds, in one round trip.</summary>
    public static Task KeepReplacedAsync(DbConnection c, DbTransaction tx, int region, string userId, string? insideId, long? order,
        DateTime nowUtc, CancellationToken ct) =>
        c.ExecuteAsync(new CommandDefinition(KeepReplacedSql(insideId != null, order != null), Arguments(region, userId, insideId, order, nowUtc),
            tx, cancellationToken: ct));

    /// <summary>The statements that keep the stored save and trim the copies (see <see cref="KeepReplacedAsync"/>), to run
    /// inside a longer command with the parameters of <see cref="Arguments"/>: @region, @userId, @insideId (when
    /// <paramref name="byDevice"/>), @order (when <paramref name="byOrder"/>), @historyId, @replacedAt, @keptSince,
    /// @maxStoredChars.</summary>
    public static string KeepReplacedSql(bool byDevice, bool byOrder) =>
        "INSERT INTO save_history (region, user_id, entry_id, replaced_at, saved_at, top_stage, stored_chars, save_data, save_bytes) " +
        "SELECT region, user_id, @historyId, @replacedAt, saved_at, top_stage, " + StoredSave.Base64LengthSql + ", COALESCE(save_data, ''), save_bytes FROM accounts " +
        "WHERE region = @region AND user_id = @userId AND (save_data IS NOT NULL OR save_bytes IS NOT NULL)" + (byDevice ? " AND inside_id = @insideId" : "") +
        (byOrder ? " AND save_order < @order" : "") + "; " + TrimSql;

    /// <summary>The account's copies past the bounds, dropped: kept are the newest <see cref="KeptLatest"/> and the newest
    /// of each of the last <see cref="KeptDays"/> days (UTC), newest first while the text kept stays within
    /// <see cref="MaxStoredChars"/>. A copy is its day's newest when the next newer one is of another day, so one
    /// ordering serves every rule. The copies to drop are found once, before the delete (left to the planner, the
    /// ranking could run again for every copy the delete looks at).</summary>
    private const string TrimSql =
        "WITH doomed AS MATERIALIZED (" +
        "SELECT entry_id FROM (" +
        "SELECT entry_id, candidate, SUM(CASE WHEN candidate = 1 THEN stored_chars ELSE 0 END) " +
        "OVER (ORDER BY replaced_at DESC, entry_id DESC ROWS UNBOUNDED PRECEDING) AS kept_chars FROM (" +
        "SELECT entry_id, replaced_at, stored_chars, CASE WHEN ROW_NUMBER() OVER (ORDER BY replaced_at DESC, entry_id DESC) <= @keptLatest " +
        "OR (replaced_at >= @keptSince AND SUBSTR(COALESCE(LAG(replaced_at) OVER (ORDER BY replaced_at DESC, entry_id DESC), ''), 1, 10) <> SUBSTR(replaced_at, 1, 10)) " +
        "THEN 1 ELSE 0 END AS candidate FROM save_history WHERE region = @region AND user_id = @userId) ranked) summed " +
        "WHERE candidate = 0 OR kept_chars > @maxStoredChars) " +
        "DELETE FROM save_history WHERE region = @region AND user_id = @userId AND entry_id IN (SELECT entry_id FROM doomed);";

    /// <summary>The parameters of <see cref="KeepReplacedSql"/>.</summary>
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

    /// <summary>Makes a kept copy the account's save again (the save it replaces is kept in turn); false when the
    /// account has no such copy.</summary>
    public static async Task<bool> RestoreAsync(GameDatabase db, int region, string userId, string entryId, DateTime nowUtc, CancellationToken ct)
    {
        var restored = false;
        await db.WriteAsync(async (c, tx, token) =>
        {
            var key = new { region, userId, entryId };
            var copy = await c.QuerySingleOrDefaultAsync<StoredCopy>(new CommandDefinition(
                "SELECT save_data, save_bytes, top_stage FROM save_history WHERE region = @region AND user_id = @userId AND entry_id = @entryId;",
                key, tx, cancellationToken: token));
            if (copy == null) return;
            await KeepReplacedAsync(c, tx, region, userId, null, null, nowUtc, token);
            restored = await c.ExecuteAsync(new CommandDefinition(
                "UPDATE accounts SET save_data = @save, save_bytes = @bytes, saved_at = @at, top_stage = @top WHERE region = @region AND user_id = @userId;",
                new
                {
                    region, userId, save = copy.save_bytes == null ? copy.save_data : null, bytes = copy.save_bytes, at = AccountStore.Now(), top = copy.top_stage,
                }, tx, cancellationToken: token)) == 1;
        }, ct);
        return restored;
    }

    private sealed class StoredCopy
    {
        public string save_data { get; set; } = "";
        public byte[]? save_bytes { get; set; }
        public long top_stage { get; set; }
    }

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

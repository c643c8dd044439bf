using System.Data;
using Dapper;

namespace Tessaly.Server;

/// <summary>What the running game sends that the server keeps per player: the uploaded save on the account's row (its
/// bytes in <c>save_bytes</c>; see <see cref="StoredSave"/>), with
/// its device time, its name and the top stage read from it), the save it replaced in <see cref="SaveHistoryStore"/>,
/// plus one save-log row per upload (marked when its top stage is below the replaced save's), and the snow count.
/// </summary>
public sealed class SaveUploads(GameDatabase db)
{
    /// <summary>One accepted upload; <paramref name="Arrival"/> (UTC ticks when it reached the server) orders the
    /// account's uploads. <paramref name="Save"/> is read only while it is stored (it may lie in the request's pooled
    /// buffer).</summary>
    public sealed record Upload(string UserId, string InsideId, ReadOnlyMemory<byte> Save, int TopStage, string DeviceTime, string Name, string LogType,
        long Arrival);

    /// <summary>Stores the save on the account and logs it, in one transaction and one command (on PostgreSQL one round
    /// trip with its commit, and the player's guild standing, the upload's reply, read in the same command; on SQLite
    /// <c>Standing</c> is null and the caller reads it). <c>Held</c> is false, and nothing stored, when the account is not
    /// (or no longer) held by the upload's device. Of uploads that overlap, the one that arrived last stays on the
    /// account whatever order they finish in; every one is logged.</summary>
    public async Task<(bool Held, GuildStanding? Standing)> StoreAsync(int region, Upload upload, CancellationToken ct)
    {
        // Where the process's writes wait in one queue (SQLite), the standing is read beside it, not in it.
        var withStanding = !db.Provider.OneWriterAtATime;
        GuildStanding? standing = null;
        var held = false;
        var at = AccountStore.Now();
        await db.WriteCommandAsync(async (c, tx, token) =>
        {
            var args = SaveHistoryStore.Arguments(region, upload.UserId, upload.InsideId, upload.Arrival, DateTime.UtcNow);
            args.Add("save", db.Provider.Blob(upload.Save), DbType.Binary);
            args.AddDynamicParams(new
            {
                at, deviceTime = upload.DeviceTime, name = upload.Name, topStage = upload.TopStage, logType = upload.LogType,
                size = upload.Save.Length,
            });
            // Read before the save is replaced: the log row (whenever the device holds the account; it answers whether
            // it does, and is marked when the save it replaces reached further), the copy of the replaced save, then
            // the save itself when it is the latest upload there.
            await using var reader = await c.ExecuteReaderAsync(new CommandDefinition(withStanding ? StandingAndStoreSql : StoreSql,
                args, tx, cancellationToken: token)).ConfigureAwait(false);
            standing = withStanding ? await GuildStore.ReadStandingAsync(reader, token).ConfigureAwait(false) : null;
            held = (!withStanding || await reader.NextResultAsync(token).ConfigureAwait(false)) && await reader.ReadAsync(token).ConfigureAwait(false);
            // the rest runs (and, outside a transaction, commits) as the reader is read to its end
            while (await reader.NextResultAsync(token).ConfigureAwait(false)) { }
        }, ct);
        return (held, held ? standing : null);
    }

    private static readonly string StoreSql =
        "INSERT INTO save_log (region, user_id, log_type, saved_at, size_bytes, lower_top_stage) " +
        "SELECT @region, @userId, @logType, @at, @size, CASE WHEN save_order < @order AND (save_data IS NOT NULL OR save_bytes IS NOT NULL) " +
        "AND top_stage > @topStage THEN 1 ELSE 0 END FROM accounts WHERE region = @region AND user_id = @userId AND inside_id = @insideId " +
        "RETURNING 1; " +
        SaveHistoryStore.KeepReplacedSql(byDevice: true, byOrder: true) + " " +
        "UPDATE accounts SET save_bytes = @save, save_data = NULL, saved_at = @at, save_device_time = @deviceTime, save_name = @name, top_stage = @topStage, " +
        "save_order = @order WHERE region = @region AND user_id = @userId AND inside_id = @insideId AND save_order < @order;";

    // Where writes run side by side (PostgreSQL), the account's row is locked before the replaced save is read: an
    // upload that overlaps another of the account waits here, then reads the save the other stored, so each replaced
    // save is kept once and none is skipped (read first, both would copy the same save).
    private const string LockAccountSql =
        "UPDATE accounts SET save_order = save_order WHERE region = @region AND user_id = @userId AND inside_id = @insideId AND save_order < @order;";

    private static readonly string StandingAndStoreSql = GuildStore.StandingSql + " " + LockAccountSql + " " + StoreSql;

    /// <summary>Stores the account's snow total unless it is below the stored one (a total only grows); false when the
    /// stored total was kept.</summary>
    public async Task<bool> StoreSnowAsync(int region, string userId, double count, CancellationToken ct)
    {
        var stored = 0;
        await db.WriteAsync(async (c, tx, token) => stored = await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO player_snow (region, user_id, snow_count, updated_at) VALUES (@region, @userId, @count, @at) " +
            "ON CONFLICT (region, user_id) DO UPDATE SET snow_count = excluded.snow_count, updated_at = excluded.updated_at " +
            "WHERE player_snow.snow_count <= excluded.snow_count;",
            new { region, userId, count, at = AccountStore.Now() }, tx, cancellationToken: token)), ct);
        return stored > 0;
    }

    /// <summary>The region's shared snow total: the sum of every account's stored total.</summary>
    public async Task<double> SnowTotalAsync(int region, CancellationToken ct) =>
        await db.QuerySingleOrDefaultAsync<double?>("SELECT SUM(snow_count) FROM player_snow WHERE region = @region;", new { region }, ct) ?? 0;
}

/// <summary>How a save is stored (on the account and in its history): as bytes in <c>save_bytes</c>, the form uploads
/// are stored in; rows stored before hold the save's Base64 text in <c>save_data</c>, and still read. One of the two
/// holds a save, the other is null (a history row's text is then empty).</summary>
public static class StoredSave
{
    /// <summary>The stored save as Base64, as the device is sent it.</summary>
    public static string? AsBase64(string? text, byte[]? bytes) => bytes != null ? Convert.ToBase64String(bytes) : text;

    /// <summary>SQL for the stored save's length as Base64 text (the history's measure of what it keeps).</summary>
    public const string Base64LengthSql = "COALESCE(LENGTH(save_data), (LENGTH(save_bytes) + 2) / 3 * 4)";
}

using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>The operators' message log ("/telegram.php"): one row per message, with the region, the time it came, the
/// client's address, the player whose session came with it (if any) and the sender's name. Operators read the table;
/// here it is only counted, for the relay's limit per player (messages with a session) or else per client address
/// (those without), which every server process over the database then keeps alike.</summary>
public sealed class OperatorMessages(GameDatabase db, TimeProvider? time = null)
{
    private readonly TimeProvider clock = time ?? TimeProvider.System;

    /// <summary>Appends the message unless its player (<paramref name="userId"/>, when a session proved one) or else its
    /// client address sent <see cref="SyncWire.TelegramsPerMinute"/> in the last minute; false, storing nothing, then.</summary>
    public async Task<bool> TryAppendAsync(int region, string clientAddress, string? userId, string name, string message, CancellationToken ct)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        var row = new
        {
            region, clientAddress, userId, name, message, at = Stamp(now), since = Stamp(now.AddMinutes(-1)), limit = SyncWire.TelegramsPerMinute,
        };
        var appended = false;
        await db.WriteAsync(async (c, tx, token) =>
        {
            var recent = await c.ExecuteScalarAsync<long>(new CommandDefinition(
                userId == null
                    ? "SELECT COUNT(*) FROM operator_messages WHERE client_address = @clientAddress AND user_id IS NULL AND received_at > @since;"
                    : "SELECT COUNT(*) FROM operator_messages WHERE user_id = @userId AND received_at > @since;", row, tx, cancellationToken: token));
            if (recent >= SyncWire.TelegramsPerMinute) return;
            await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO operator_messages (region, received_at, client_address, user_id, name, message) " +
                "VALUES (@region, @at, @clientAddress, @userId, @name, @message);",
                row, tx, cancellationToken: token));
            appended = true;
        }, ct);
        return appended;
    }

    /// <summary>UTC, of one width, so texts sort as times.</summary>
    private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
}

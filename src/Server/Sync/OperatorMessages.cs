using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>The operators' message log ("/telegram.php"): one row per message, with the region, the time it came, the
/// client's address and the sender's name. Operators read the table; nothing here reads it back.</summary>
public sealed class OperatorMessages(GameDatabase db)
{
    public Task AppendAsync(int region, string clientAddress, string name, string message, CancellationToken ct) =>
        db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO operator_messages (region, received_at, client_address, name, message) VALUES (@region, @at, @clientAddress, @name, @message);",
            new { region, at = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture), clientAddress, name, message }, tx, cancellationToken: token)), ct);
}

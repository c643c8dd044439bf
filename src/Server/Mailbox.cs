using System.Data.Common;
using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>One mail waiting for a player: a goods code and amount, what sent it (a feature name and the thing that
/// sent it, as "coupon" and the coupon code), when (UTC), and whether the player has taken it (1) or not (0).</summary>
public sealed class Mail
{
    public string mail_id { get; set; } = "";
    public string user_id { get; set; } = "";
    public string goods { get; set; } = "";
    public long amount { get; set; }
    public string source { get; set; } = "";
    public string source_ref { get; set; } = "";
    public string sent_at { get; set; } = "";
    public long taken { get; set; }
}

/// <summary>The players' mail as far as the senders need it: features that give goods by mail add rows here inside
/// their own transaction, and the mailbox reads them. The mailbox's own requests (listing, taking) come with it.</summary>
public sealed class MailStore(GameDatabase db)
{
    /// <summary>Adds one mail in the sender's transaction.</summary>
    public static Task SendAsync(DbConnection connection, DbTransaction tx, int region, string userId, string goods, long amount,
        string source, string sourceRef, DateTime sentUtc, CancellationToken ct) =>
        connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO mail (region, mail_id, user_id, goods, amount, source, source_ref, sent_at, taken) " +
            "VALUES (@region, @id, @userId, @goods, @amount, @source, @sourceRef, @sentAt, 0);",
            new
            {
                region, id = Guid.NewGuid().ToString("N"), userId, goods, amount, source, sourceRef,
                sentAt = sentUtc.ToString(ConfigStore.DateFormat, CultureInfo.InvariantCulture),
            },
            tx, cancellationToken: ct));

    /// <summary>A player's mail, oldest first.</summary>
    public async Task<IReadOnlyList<Mail>> ListAsync(int region, string userId, CancellationToken ct) =>
        (await db.QueryAsync<Mail>(
            "SELECT mail_id, user_id, goods, amount, source, source_ref, sent_at, taken FROM mail " +
            "WHERE region = @region AND user_id = @userId ORDER BY sent_at, mail_id;", new { region, userId }, ct)).ToList();
}

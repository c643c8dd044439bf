using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>"/ban_update.php": a player asks for the account's withdrawal (the settings screen's account deletion in
/// store review mode). A client may ask for that status alone: any other "ban" value answers 400 and stores nothing.
/// The reply is 200 "OK" only once the status is stored; from then on the account check answers "탈퇴".</summary>
public static class AccountStandingEndpoints
{
    /// <summary>The only status a client may set: the account withdrawn at its owner's request.</summary>
    public const int Withdrawn = 3;
    /// <summary>The status of a suspension (set by an operator).</summary>
    public const int Suspended = 1;
    public const long BodyBytes = 4 * 1024;

    public static RouteGroupBuilder MapAccountStanding(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.BanUpdate, UpdateAsync).RequirePlayer(BodyBytes);
        return api;
    }

    private static async Task<ContentHttpResult> UpdateAsync(HttpContext context, Region region, AccountStandingStore store, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        if (!int.TryParse(form["ban"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var ban) || ban != Withdrawn)
            return PlainText.BadRequest("Only a withdrawal (ban " + Withdrawn + ") can be asked for.");
        await store.WithdrawAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, DateTime.UtcNow, ct);
        return PlainText.Reply(StatusCodes.Status200OK, "OK");
    }
}

/// <summary>The accounts' standing by region and user id (no row: in good standing). Every statement is
/// parameterised.</summary>
public sealed class AccountStandingStore(GameDatabase db)
{
    public Task WithdrawAsync(int region, string userId, DateTime nowUtc, CancellationToken ct) =>
        SetAsync(region, userId, AccountStandingEndpoints.Withdrawn, nowUtc, ct);

    /// <summary>Stores a status (0: in good standing again).</summary>
    public Task SetAsync(int region, string userId, int ban, DateTime nowUtc, CancellationToken ct) => db.WriteAsync((c, tx, token) =>
        c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO account_standing (region, user_id, ban, updated_at) VALUES (@region, @userId, @ban, @now) " +
            "ON CONFLICT (region, user_id) DO UPDATE SET ban = excluded.ban, updated_at = excluded.updated_at;",
            new { region, userId, ban, now = nowUtc.ToString(ConfigStore.DateFormat, CultureInfo.InvariantCulture) },
            tx, cancellationToken: token)), ct);

    /// <summary>The stored status (0 when none), for the account check.</summary>
    public Task<int> BanAsync(int region, string userId, CancellationToken ct) =>
        db.QuerySingleOrDefaultAsync<int>("SELECT ban FROM account_standing WHERE region = @region AND user_id = @userId;", new { region, userId }, ct);

    /// <summary>True once the owner has asked for the account's withdrawal: the account check then answers "탈퇴".</summary>
    public async Task<bool> IsWithdrawnAsync(int region, string userId, CancellationToken ct) =>
        await BanAsync(region, userId, ct) == AccountStandingEndpoints.Withdrawn;
}

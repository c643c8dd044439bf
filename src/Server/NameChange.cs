using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>"/update_name.php": the player's one nickname change (form fields <c>user_id</c>, <c>name</c>; the session
/// must be the id's). The name is checked again as the game checks it (<see cref="PlayerNames"/> for the region, and
/// <see cref="AccountEndpoints.IsSafeNickname"/>); a name another account of the region holds answers "duplicate" (also
/// when two players take it at the same moment: the nickname index decides); else the account's nickname is replaced
/// in one transaction and the reply is "success". Any other outcome is another status with a message for the player.</summary>
public static class NameChangeEndpoints
{
    public const long BodyBytes = 2 * 1024;
    public const string NameField = "name";
    public const string Success = "success", Duplicate = "duplicate", Refused = "fail";

    /// <summary>The reply: <c>status</c> "success", "duplicate" or another, and a <c>message</c> to show for another.</summary>
    public sealed record NameChangeReply(string status, string message);

    public static RouteGroupBuilder MapNameChange(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.UpdateName, PostAsync).RequirePlayer(BodyBytes);
        return api;
    }

    private static async Task<Ok<NameChangeReply>> PostAsync(HttpContext context, Region region, GameDatabase db, CancellationToken ct)
    {
        var form = await context.Request.ReadFormAsync(ct);
        var check = PlayerNames.Validate(form[NameField].ToString(), region.Index, out var name);
        if (check != PlayerNames.Check.None || !AccountEndpoints.IsSafeNickname(name!))
            return Reply(Refused, "This name cannot be used: names are 1 to " + PlayerNames.MaxLength + " letters or digits of this server's scripts.");
        var userId = PlayerSessions.VerifiedUserId(context)!;
        return await TryRenameAsync(db, region.Index, userId, name!, ct) switch
        {
            Outcome.Renamed => Reply(Success, ""),
            Outcome.Taken => Reply(Duplicate, "This name is taken."),
            _ => Reply(Refused, "No account was found for this player."),
        };
    }

    private static Ok<NameChangeReply> Reply(string status, string message) => TypedResults.Ok(new NameChangeReply(status, message));

    public enum Outcome { Renamed, Taken, NoAccount }

    /// <summary>Gives the account <paramref name="name"/> unless another account of the region holds it.</summary>
    public static async Task<Outcome> TryRenameAsync(GameDatabase db, int region, string userId, string name, CancellationToken ct)
    {
        var changed = 0;
        try
        {
            await db.WriteAsync(async (c, tx, token) => changed = await c.ExecuteAsync(new CommandDefinition(
                "UPDATE accounts SET nickname = @name WHERE region = @region AND user_id = @userId AND NOT EXISTS " +
                "(SELECT 1 FROM accounts o WHERE o.region = @region AND o.nickname = @name AND o.user_id <> @userId);",
                new { region, userId, name }, tx, cancellationToken: token)), ct);
        }
        catch (Exception e) when (db.Provider.IsUniqueViolation(e))
        {
            // another account took the name between the check and the write
            return Outcome.Taken;
        }
        if (changed == 1) return Outcome.Renamed;
        var holder = await db.QuerySingleOrDefaultAsync<string>("SELECT user_id FROM accounts WHERE region = @region AND nickname = @name;",
            new { region, name }, ct);
        return holder != null && holder != userId ? Outcome.Taken : Outcome.NoAccount;
    }
}

using System.Globalization;
using System.Security.Cryptography;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The desktop's rewarded-ad stand-in. There is no ad network: "/testads/load" hands the session's player a
/// fresh ad id with its length, and "/testads/verdict" answers "earned" for that id once, to that player alone, and
/// only when the length has passed on the region's clock since the load; every other verdict is "not_earned". Ads
/// expire an hour after their load. Both requests name no player: it is the owner of the session header.</summary>
public static class TestAdEndpoints
{
    public const int DefaultSeconds = 3, MaxSeconds = 60;
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);
    public const string Earned = "earned", NotEarned = "not_earned";
    /// <summary>The requests' fields are in their query; a small body (an empty form) is let through unread.</summary>
    public const long BodyBytes = 1024;

    public static RouteGroupBuilder MapTestAds(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.TestAdLoad, LoadAsync).RequireSession().WithBodyLimit(BodyBytes);
        api.MapPost(WirePaths.TestAdVerdict, VerdictAsync).RequireSession().WithBodyLimit(BodyBytes);
        return api;
    }

    private static async Task<Results<Ok<TestAdReply>, ContentHttpResult>> LoadAsync(HttpContext context, Region region, TestAdStore store,
        RegionClocks clocks)
    {
        var query = context.Request.Query["seconds"];
        var seconds = DefaultSeconds;
        if (query.Count > 1 || (query.Count == 1 && (!int.TryParse(query.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out seconds)
                || seconds is < 1 or > MaxSeconds)))
            return PlainText.BadRequest("seconds is a whole number from 1 to " + MaxSeconds + ".");
        var now = await clocks.UtcInstantAsync(region.Index, context.RequestAborted);
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        await store.AddAsync(region.Index, id, PlayerSessions.VerifiedUserId(context)!, now, seconds, context.RequestAborted);
        return TypedResults.Ok(new TestAdReply(id, seconds));
    }

    private static async Task<ContentHttpResult> VerdictAsync(HttpContext context, Region region, TestAdStore store, RegionClocks clocks)
    {
        var id = context.Request.Query["ad_id"];
        if (id.Count != 1 || id.ToString() is not { Length: 32 } adId || !adId.All(Uri.IsHexDigit))
            return PlainText.BadRequest("ad_id is the id a load answered.");
        var now = await clocks.UtcInstantAsync(region.Index, context.RequestAborted);
        var earned = await store.TakeAsync(region.Index, adId, PlayerSessions.VerifiedUserId(context)!, now, context.RequestAborted);
        return PlainText.Reply(StatusCodes.Status200OK, earned ? Earned : NotEarned);
    }
}

/// <summary>A loaded test ad: its id and how many seconds it runs.</summary>
public sealed record TestAdReply(string ad_id, int seconds);

/// <summary>The loaded test ads (table <c>test_ads</c>), shared by every server over the database. Every statement is
/// parameterised.</summary>
public sealed class TestAdStore(GameDatabase db)
{
    private static long Ms(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>Stores a fresh ad, dropping the region's expired ones.</summary>
    public Task AddAsync(int region, string adId, string userId, DateTime nowUtc, int seconds, CancellationToken ct) => db.WriteAsync(async (c, tx, token) =>
    {
        var now = Ms(nowUtc);
        await c.ExecuteAsync(new CommandDefinition("DELETE FROM test_ads WHERE region = @region AND expires_at <= @now;",
            new { region, now }, tx, cancellationToken: token));
        await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO test_ads (region, ad_id, user_id, ready_at, expires_at, used) VALUES (@region, @adId, @userId, @ready, @expires, 0);",
            new { region, adId, userId, ready = now + seconds * 1000L, expires = now + (long)TestAdEndpoints.Lifetime.TotalMilliseconds }, tx,
            cancellationToken: token));
    }, ct);

    /// <summary>Marks the player's ad used when its length has passed and it has not expired or been used; true once.</summary>
    public async Task<bool> TakeAsync(int region, string adId, string userId, DateTime nowUtc, CancellationToken ct)
    {
        var taken = 0;
        await db.WriteAsync(async (c, tx, token) => taken = await c.ExecuteAsync(new CommandDefinition(
            "UPDATE test_ads SET used = 1 WHERE region = @region AND ad_id = @adId AND user_id = @userId AND used = 0 " +
            "AND ready_at <= @now AND expires_at > @now;",
            new { region, adId, userId, now = Ms(nowUtc) }, tx, cancellationToken: token)), ct);
        return taken == 1;
    }
}

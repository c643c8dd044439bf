using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>
/// The event files and the newbie check: "/day100_event.json", "/newbie_event.json", "/special_mission.json" and
/// "/jumping_event.json" answer {"enddate":"…"} with the end date the operators set (<see cref="LiveFiles"/>), or {}
/// while none is set; "/event_remote.json" answers the four season versions; they carry no player data and are public. "/newbie_check.php" acts for a player: "true" while
/// the account was registered less than the region's newbie days before the instant the region's clock reads.
/// </summary>
public static class EventEndpoints
{
    public const long NewbieCheckBodyBytes = 4 * 1024;

    /// <summary>The body of an event file: the end date, when there is one.</summary>
    public sealed record EndDateReply(string enddate);

    private sealed record NoDate;

    public static RouteGroupBuilder MapEvents(this RouteGroupBuilder api)
    {
        EndDateFile(api, WirePaths.Day100Event, static row => row.day100_enddate);
        EndDateFile(api, WirePaths.NewbieEvent, static row => row.newbie_enddate);
        EndDateFile(api, WirePaths.SpecialMission, static row => row.special_mission_enddate);
        EndDateFile(api, WirePaths.JumpingEvent, static row => row.jumping_enddate);
        api.MapGet(WirePaths.EventRemote, async (Region region, LiveFiles live, CancellationToken ct) =>
        {
            var row = await live.ReadAsync(region.Index, ct);
            return TypedResults.Ok(new EventRemoteReply(row.remote_attendance, row.remote_bingo, row.remote_eventpass, row.remote_ironpass));
        });
        api.MapPost(WirePaths.NewbieCheck, NewbieCheck).DisableAntiforgery().RequirePlayer(NewbieCheckBodyBytes);
        return api;
    }

    private static void EndDateFile(RouteGroupBuilder api, string path, Func<LiveFiles.LiveRow, string> end) =>
        api.MapGet(path, async (Region region, LiveFiles live, CancellationToken ct) =>
        {
            var date = end(await live.ReadAsync(region.Index, ct));
            return string.IsNullOrEmpty(date) ? Results.Ok(new NoDate()) : Results.Ok(new EndDateReply(date));
        });

    private static async Task<ContentHttpResult> NewbieCheck(Region region, HttpContext context, AccountStore accounts, LiveFiles live,
        RegionClocks clocks, CancellationToken ct)
    {
        var account = await accounts.FindAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ct);
        var days = (await live.ReadAsync(region.Index, ct)).newbie_days;
        var now = await clocks.UtcInstantAsync(region.Index, ct);
        return PlainText.Reply(StatusCodes.Status200OK, account != null && IsNewbie(account.CreatedAt, now, days) ? "true" : "false");
    }

    /// <summary>True when <paramref name="createdAtUtc"/> (as <see cref="AccountStore.TimeFormat"/>) lies less than
    /// <paramref name="days"/> days before <paramref name="nowUtc"/>; a registration the clock has not reached yet counts.</summary>
    public static bool IsNewbie(string createdAtUtc, DateTime nowUtc, int days) =>
        DateTime.TryParseExact(createdAtUtc, AccountStore.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var created) &&
        nowUtc - created < TimeSpan.FromDays(days);
}

using System.Buffers;
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Tessaly.Server;

/// <summary>
/// The endpoints of a running game: the save upload, the region's clock and its calendar numbers, the drop event and
/// repair files, the stage rank, the snow count and the operators' message relay. The upload and the snow count act
/// for a player and need the session secret; an upload without it (a newer device holds the account) or from a
/// device the account no longer names gets the plain marker <see cref="SyncWire.InsideIdErrorResponseToken"/> with
/// status 200, which the game answers with its other-device panel, and nothing is stored.
/// </summary>
public static class SyncEndpoints
{
    /// <summary>The body cap of the short forms (rank, snow count).</summary>
    public const long ShortFormBodyBytes = 16 * 1024;
    /// <summary>The relay's body cap: a message at its 8 KB, URL-encoded (up to three times longer), with its name.</summary>
    public const long TelegramBodyBytes = 3 * SyncWire.MaxTelegramBytes + 4 * 1024;
    public const int MaxLogTypeLength = 64, MaxNameLength = 64, MaxDeviceTimeLength = 64;

    private static readonly IResult OtherDevice = PlainText.Reply(StatusCodes.Status200OK, SyncWire.InsideIdErrorResponseToken);

    public static RouteGroupBuilder MapSync(this RouteGroupBuilder api)
    {
        api.MapPost(WirePaths.SaveData, SaveData).DisableAntiforgery().TakesUploadForm().RequirePlayer(PlayerSessions.SaveUploadBodyBytes, OtherDevice);
        api.MapGet(WirePaths.NowTime, async (Region region, RegionClocks clocks, CancellationToken ct) =>
            Text(RegionClocks.Format(await clocks.NowAsync(region.Index, ct))));
        api.MapGet(WirePaths.WeekCheck, async (Region region, RegionClocks clocks, CancellationToken ct) =>
            Number(RegionClocks.WeekNumber(await clocks.NowAsync(region.Index, ct))));
        api.MapGet(WirePaths.MonthCheck, async (Region region, RegionClocks clocks, CancellationToken ct) =>
            Number(RegionClocks.MonthNumber(await clocks.NowAsync(region.Index, ct))));
        api.MapGet(WirePaths.DayOfWeek, async (Region region, RegionClocks clocks, CancellationToken ct) =>
            Number(RegionClocks.DayOfWeekNumber(await clocks.NowAsync(region.Index, ct))));
        api.MapGet(WirePaths.EventPercent, async (Region region, LiveFiles live, CancellationToken ct) =>
        {
            var row = await live.ReadAsync(region.Index, ct);
            return TypedResults.Ok(new EventPercentReply(row.event_percent, row.event_active, row.event_num, row.event_enddate));
        });
        api.MapGet(WirePaths.Repair, async (Region region, LiveFiles live, CancellationToken ct) =>
            TypedResults.Ok(new RepairReply((await live.ReadAsync(region.Index, ct)).repair_active)));
        api.MapPost(WirePaths.MyRank, MyRank).DisableAntiforgery().RequirePlayer(ShortFormBodyBytes);
        api.MapPost(WirePaths.Snow, Snow).DisableAntiforgery().RequirePlayer(ShortFormBodyBytes);
        api.MapGet(WirePaths.SnowCount, SnowCount).RequirePlayerInQuery();
        api.MapPost(WirePaths.Telegram, Telegram).DisableAntiforgery().TakesForm().WithBodyLimit(TelegramBodyBytes);
        return api;
    }

    private static ContentHttpResult Text(string body) => PlainText.Reply(StatusCodes.Status200OK, body);

    private static ContentHttpResult Number(int value) => Text(value.ToString(CultureInfo.InvariantCulture));

    private static async Task<IResult> SaveData(Region region, HttpContext context, SaveUploads uploads, GuildStore guilds, CancellationToken ct)
    {
        // The order of this account's uploads: the one that reached the server last is the one kept.
        var arrival = DateTime.UtcNow.Ticks;
        var form = await UploadForm.ReadAsync(context, ct);
        var userId = PlayerSessions.VerifiedUserId(context)!;
        var insideId = form.Text("inside_id");
        var logType = form.Text("log_type");
        var deviceTime = form.Text("time");
        var name = form.Text("name");
        if (logType.Length is 0 or > MaxLogTypeLength || deviceTime.Length > MaxDeviceTimeLength || name.Length > MaxNameLength)
            return PlainText.BadRequest("log_type, time and name must be short texts (log_type given).");
        // The save is decoded from the form's own pooled bytes, checked there in one pass, and stored as bytes.
        if (!form.TryDecodeBase64("data", out var save)) return PlainText.BadRequest("data is not Base64.");
        if (save.Length > SavePayload.MaxSaveBytes) return PlainText.Reply(StatusCodes.Status413PayloadTooLarge, "The save is larger than a save may be.");
        var facts = SavePayload.Read(save.Span);
        if (facts == null) return PlainText.BadRequest("data is not a valid save.");
        if (!string.Equals(facts.UserId, userId, StringComparison.Ordinal)) return PlainText.BadRequest("The save belongs to another account.");
        var upload = new SaveUploads.Upload(userId, insideId, save, facts.TopStage, deviceTime, name, logType, arrival);
        var (held, standing) = await uploads.StoreAsync(region.Index, upload, ct);
        if (!held) return OtherDevice;
        // the reply is the player's guild standing (read with the store where the database allows)
        return TypedResults.Ok(standing ?? await guilds.StandingAsync(region.Index, userId, ct));
    }

    /// <summary>The session's own stage rank; the form's "nickname" is the game's and is not trusted.</summary>
    private static async Task<ContentHttpResult> MyRank(Region region, HttpContext context, StageRankStore ranks, CancellationToken ct)
    {
        var rank = await ranks.RankOfAccountAsync(region.Index, PlayerSessions.VerifiedUserId(context)!, ct);
        return Text(rank?.ToString(CultureInfo.InvariantCulture) ?? "-");
    }

    /// <summary>The most snow one player's count may hold.</summary>
    public const double MaxSnowCount = 15_000_000;

    /// <summary>"/get_snow.php": the account's snow total is stored only when it is finite, 0 to
    /// <see cref="MaxSnowCount"/> and not below the stored one; otherwise the stored total stays and one line is logged.</summary>
    private static async Task<ContentHttpResult> Snow(Region region, [FromForm] string? snow_count, HttpContext context, SaveUploads uploads,
        ILogger<SaveUploads> log, CancellationToken ct)
    {
        var userId = PlayerSessions.VerifiedUserId(context)!;
        if (!double.TryParse(snow_count, NumberStyles.Float, CultureInfo.InvariantCulture, out var count) || !double.IsFinite(count) || count < 0 ||
            count > MaxSnowCount)
        {
            log.LogWarning("Snow total of {UserId} in region {Region} kept: the upload {Count} is no total from 0 to the cap.", userId, region.Index,
                Shorten(snow_count));
            return PlainText.BadRequest("snow_count must be a number from 0 to " + MaxSnowCount.ToString(CultureInfo.InvariantCulture) + ".");
        }
        if (!await uploads.StoreSnowAsync(region.Index, userId, count, ct))
        {
            log.LogWarning("Snow total of {UserId} in region {Region} kept: the upload {Count} is below the stored total.", userId, region.Index, count);
            return PlainText.Reply(StatusCodes.Status409Conflict, "snow_count is below the stored total.");
        }
        return Text("OK");
    }

    private static string Shorten(string? text) => text == null ? "(none)" : text.Length <= 32 ? text : text[..32] + "…";

    /// <summary>"/snow_count.php": the region's shared snow total for a signed-in player.</summary>
    private static async Task<ContentHttpResult> SnowCount(Region region, SaveUploads uploads, CancellationToken ct) =>
        Text((await uploads.SnowTotalAsync(region.Index, ct)).ToString("R", CultureInfo.InvariantCulture));

    private static async Task<ContentHttpResult> Telegram(Region region, [FromForm] string? msg, [FromForm] string? name, HttpContext context,
        OperatorMessages messages, CancellationToken ct)
    {
        if (msg == null) return PlainText.BadRequest("msg is required.");
        if (Encoding.UTF8.GetByteCount(msg) > SyncWire.MaxTelegramBytes || (name?.Length ?? 0) > MaxNameLength)
            return PlainText.Reply(StatusCodes.Status413PayloadTooLarge, "A message holds at most " + SyncWire.MaxTelegramBytes + " bytes.");
        // at most TelegramsPerMinute a minute per player when a session came with it, else per client address, counted in
        // the log itself
        var (player, _) = await PlayerSessions.ProvenIdsAsync(context, region.Index, false);
        return await messages.TryAppendAsync(region.Index, context.Connection.RemoteIpAddress?.ToString() ?? "", player, name ?? "", msg, ct)
            ? Text("OK")
            : PlainText.Reply(StatusCodes.Status429TooManyRequests, "At most " + SyncWire.TelegramsPerMinute + " messages a minute.");
    }

    // Operators ---------------------------------------------------------------------------------------

    /// <summary>An operator edit of a region's clock: a time zone (IANA id), an offset in seconds, or the local time the
    /// clock should read now ("yyyy-MM-dd HH:mm:ss", which sets the offset); every member is optional.</summary>
    public sealed record ClockEdit(string? time_zone, long? offset_seconds, string? now);

    public sealed record ClockReply(string time_zone, long offset_seconds, string now);

    /// <summary>"/operator/clock/{region}" (read and move a region's clock) and "/operator/live/{region}" (the drop
    /// event, the repair switch and the event end dates).</summary>
    public static RouteGroupBuilder MapSyncOperator(this RouteGroupBuilder group)
    {
        group.MapGet("/clock/{region:int}", async Task<Results<Ok<ClockReply>, ContentHttpResult>> (int region, RegionClocks clocks, CancellationToken ct) =>
        {
            if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
            var setting = await clocks.ReadAsync(region, ct);
            return TypedResults.Ok(new ClockReply(setting.TimeZone, setting.OffsetSeconds, RegionClocks.Format(await clocks.NowAsync(region, ct))));
        });
        group.MapPost("/clock/{region:int}", async Task<Results<Ok, ContentHttpResult>> (int region, ClockEdit edit, RegionClocks clocks, CancellationToken ct) =>
        {
            if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
            if (edit.time_zone != null && !RegionClocks.IsKnownZone(edit.time_zone)) return PlainText.BadRequest("Unknown time zone " + edit.time_zone + ".");
            DateTime? now = null;
            if (edit.now != null)
            {
                if (!DateTime.TryParseExact(edit.now, SyncWire.ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
                    return PlainText.BadRequest("Field now must read " + SyncWire.ClockFormat + ".");
                now = parsed;
            }
            if (edit.offset_seconds is { } offset && Math.Abs(offset) > MaxOffsetSeconds)
                return PlainText.BadRequest("Field offset_seconds must lie within ±" + MaxOffsetSeconds + ".");
            await clocks.WriteAsync(region, edit.time_zone, edit.offset_seconds, now, ct);
            return TypedResults.Ok();
        });
        group.MapPost("/live/{region:int}", async Task<Results<Ok, ContentHttpResult>> (int region, LiveEdit edit, LiveFiles live, CancellationToken ct) =>
        {
            if (!Region.IsValid(region)) return PlainText.BadRequest("Unknown region " + region + ".");
            if (edit.percent is { } p && !double.IsFinite(p)) return PlainText.BadRequest("Field percent must be a number.");
            if (edit.Problem() is { } problem) return PlainText.BadRequest(problem);
            await live.WriteAsync(region, edit, ct);
            return TypedResults.Ok();
        });
        return group;
    }

    /// <summary>How far an operator may move a clock: about a hundred years.</summary>
    public const long MaxOffsetSeconds = 100L * 366 * 24 * 3600;
}

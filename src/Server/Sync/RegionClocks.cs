using System.Collections.Concurrent;
using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>
/// Each region's clock: the server's time moved by an operator offset, in the region's time zone, both kept in the
/// database so that every server process tells the same time (an edit through another process shows within
/// <see cref="ServerOptions.ConfigCacheTime"/>). The calendar numbers the client's resets compare (week, month, day of
/// the week) are counted here from the region's local date.
/// </summary>
public sealed class RegionClocks
{
    /// <summary>The seeded time zones in region order: Korea, Taiwan, Japan, Global.</summary>
    public static readonly IReadOnlyList<string> DefaultZones = ["Asia/Seoul", "Asia/Taipei", "Asia/Tokyo", "UTC"];

    /// <summary>Week 0 starts on this Monday.</summary>
    public static readonly DateTime WeekEpoch = new(2024, 1, 1);

    private readonly GameDatabase db;
    private readonly TimeProvider time;
    private readonly RegionCache<Setting> cache;
    private static readonly ConcurrentDictionary<string, TimeZoneInfo> Zones = new(StringComparer.Ordinal);

    public RegionClocks(GameDatabase db, ServerOptions options, TimeProvider? time = null)
    {
        this.db = db;
        this.time = time ?? TimeProvider.System;
        cache = new RegionCache<Setting>(options.ConfigCacheTime, db);
    }

    /// <summary>A region's stored clock: its time zone and the operator's offset.</summary>
    public sealed record Setting(string TimeZone, long OffsetSeconds);

    /// <summary>Adds the rows regions lack (no offset, the default zone); rows there stay, and a database that has them
    /// all is only read.</summary>
    public async Task SeedAsync(CancellationToken ct = default)
    {
        if (await db.QuerySingleOrDefaultAsync<long>("SELECT COUNT(*) FROM region_clock;", null, ct) == Region.Count) return;
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO region_clock (region, time_zone, offset_seconds) VALUES (@region, @zone, 0) ON CONFLICT (region) DO NOTHING;",
            Enumerable.Range(0, Region.Count).Select(r => new { region = r, zone = DefaultZones[r] }).ToArray(), tx, cancellationToken: token)), ct);
    }

    public ValueTask<Setting> ReadAsync(int region, CancellationToken ct) => cache.GetAsync(region, async () =>
        await db.QuerySingleOrDefaultAsync<StoredClock>("SELECT time_zone, offset_seconds FROM region_clock WHERE region = @region;", new { region }, ct)
            is { } row ? new Setting(row.time_zone, row.offset_seconds) : new Setting(DefaultZones[region], 0));

    /// <summary>The region's local time now.</summary>
    public async ValueTask<DateTime> NowAsync(int region, CancellationToken ct) => LocalTime(await ReadAsync(region, ct), time.GetUtcNow());

    /// <summary>The instant the region's clock reads now, in UTC: the moment moved by the operator's offset.</summary>
    public async ValueTask<DateTime> UtcInstantAsync(int region, CancellationToken ct) =>
        time.GetUtcNow().UtcDateTime.AddSeconds((await ReadAsync(region, ct)).OffsetSeconds);

    /// <summary>The local time of a setting at a moment: the moment moved by the offset, in the zone.</summary>
    public static DateTime LocalTime(Setting setting, DateTimeOffset utcNow) =>
        TimeZoneInfo.ConvertTimeFromUtc(utcNow.UtcDateTime.AddSeconds(setting.OffsetSeconds), Zone(setting.TimeZone));

    /// <summary>Writes the fields given: a zone, an offset, or the local time the region's clock should read now (which
    /// sets the offset, in whole seconds rounded up, so the clock reads that time or up to a second more).</summary>
    public async Task WriteAsync(int region, string? timeZone, long? offsetSeconds, DateTime? localNow, CancellationToken ct)
    {
        var stored = await ReadStoredAsync(region, ct);
        var zone = timeZone ?? stored.TimeZone;
        var offset = offsetSeconds ?? stored.OffsetSeconds;
        if (localNow is { } wanted)
        {
            var utcNow = time.GetUtcNow().UtcDateTime;
            var wantedUtc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(wanted, DateTimeKind.Unspecified), Zone(zone));
            offset = (long)Math.Ceiling((wantedUtc - utcNow).TotalSeconds);
        }
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO region_clock (region, time_zone, offset_seconds) VALUES (@region, @zone, @offset) " +
            "ON CONFLICT (region) DO UPDATE SET time_zone = excluded.time_zone, offset_seconds = excluded.offset_seconds;",
            new { region, zone, offset }, tx, cancellationToken: token)), ct);
        cache.Forget(region);
    }

    private async Task<Setting> ReadStoredAsync(int region, CancellationToken ct) =>
        await db.QuerySingleOrDefaultAsync<StoredClock>("SELECT time_zone, offset_seconds FROM region_clock WHERE region = @region;", new { region }, ct)
            is { } row ? new Setting(row.time_zone, row.offset_seconds) : new Setting(DefaultZones[region], 0);

    /// <summary>True when the system knows the time zone (an IANA id such as "Asia/Seoul").</summary>
    public static bool IsKnownZone(string id)
    {
        try { Zone(id); return true; }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException) { return false; }
    }

    private static TimeZoneInfo Zone(string id) => Zones.GetOrAdd(id, TimeZoneInfo.FindSystemTimeZoneById);

    public static string Format(DateTime local) => local.ToString(SyncWire.ClockFormat, CultureInfo.InvariantCulture);

    /// <summary>Whole weeks from <see cref="WeekEpoch"/> to the local date (weeks start on Monday).</summary>
    public static int WeekNumber(DateTime local) => (int)Math.Floor((local.Date - WeekEpoch).TotalDays / 7);

    /// <summary>Year × 12 + month − 1.</summary>
    public static int MonthNumber(DateTime local) => local.Year * 12 + local.Month - 1;

    /// <summary>0 for Monday … 6 for Sunday.</summary>
    public static int DayOfWeekNumber(DateTime local) => ((int)local.DayOfWeek + 6) % 7;

    private sealed class StoredClock
    {
        public string time_zone { get; set; } = "";
        public long offset_seconds { get; set; }
    }
}

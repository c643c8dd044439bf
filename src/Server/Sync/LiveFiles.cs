using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>The drop event's settings ("/event_percent.json") and the repair switch ("/repair.json") of each region,
/// seeded on first start and edited by the operators; read like the configuration (kept for
/// <see cref="ServerOptions.ConfigCacheTime"/>).</summary>
public sealed class LiveFiles
{
    private readonly GameDatabase db;
    private readonly RegionCache<LiveRow> cache;

    public LiveFiles(GameDatabase db, ServerOptions options)
    {
        this.db = db;
        cache = new RegionCache<LiveRow>(options.ConfigCacheTime, db);
    }

    /// <summary>One region's row.</summary>
    public sealed record LiveRow(double event_percent, bool event_active, int event_num, string event_enddate, bool repair_active);

    /// <summary>No drop event (an end date a month on), repair mode off; rows there stay, and a database that has them
    /// all is only read.</summary>
    public async Task SeedAsync(CancellationToken ct = default)
    {
        if (await db.QuerySingleOrDefaultAsync<long>("SELECT COUNT(*) FROM region_live;", null, ct) == Region.Count) return;
        var end = DateTime.UtcNow.AddDays(30).ToString(SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO region_live (region, event_percent, event_active, event_num, event_enddate, repair_active) " +
            "VALUES (@region, 50, 0, 9, @end, 0) ON CONFLICT (region) DO NOTHING;",
            Enumerable.Range(0, Region.Count).Select(r => new { region = r, end }).ToArray(), tx, cancellationToken: token)), ct);
    }

    public ValueTask<LiveRow> ReadAsync(int region, CancellationToken ct) => cache.GetAsync(region, async () =>
        await db.QuerySingleOrDefaultAsync<StoredLive>(
            "SELECT event_percent, event_active, event_num, event_enddate, repair_active FROM region_live WHERE region = @region;", new { region }, ct)
            is { } row ? new LiveRow(row.event_percent, row.event_active != 0, (int)row.event_num, row.event_enddate, row.repair_active != 0)
            : new LiveRow(50, false, 9, "", false));

    /// <summary>Writes the members an edit gives; the others keep their values.</summary>
    public async Task WriteAsync(int region, LiveEdit edit, CancellationToken ct)
    {
        var row = new
        {
            region, edit.percent, active = edit.active is { } a ? a ? 1 : 0 : (int?)null, edit.num, edit.enddate,
            repair = edit.repair is { } r ? r ? 1 : 0 : (int?)null,
        };
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "UPDATE region_live SET event_percent = COALESCE(@percent, event_percent), event_active = COALESCE(@active, event_active), " +
            "event_num = COALESCE(@num, event_num), event_enddate = COALESCE(@enddate, event_enddate), " +
            "repair_active = COALESCE(@repair, repair_active) WHERE region = @region;", row, tx, cancellationToken: token)), ct);
        cache.Forget(region);
    }

    private sealed class StoredLive
    {
        public double event_percent { get; set; }
        public long event_active { get; set; }
        public long event_num { get; set; }
        public string event_enddate { get; set; } = "";
        public long repair_active { get; set; }
    }
}

/// <summary>An operator edit of a region's live files; every member is optional.</summary>
public sealed record LiveEdit(double? percent, bool? active, int? num, string? enddate, bool? repair);

/// <summary>The reply of "/event_percent.json".</summary>
public sealed record EventPercentReply(double percent, bool active, int num, string enddate);

/// <summary>The reply of "/repair.json".</summary>
public sealed record RepairReply(bool active);

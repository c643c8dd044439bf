using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>The drop event's settings ("/event_percent.json"), the repair switch ("/repair.json"), the end dates of the
/// hundred-day, newbie, special mission and jumping events (<see cref="EventEndpoints"/>), the newbie event's days and
/// the four season versions ("/event_remote.json") of each region, seeded on first start and edited by the operators; read like the configuration (kept for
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
    public sealed record LiveRow(double event_percent, bool event_active, int event_num, string event_enddate, bool repair_active,
        string day100_enddate = "", string newbie_enddate = "", string special_mission_enddate = "", string jumping_enddate = "",
        int newbie_days = DefaultNewbieDays, int remote_attendance = 0, int remote_bingo = 0, int remote_eventpass = 0, int remote_ironpass = 0);

    /// <summary>An account takes part in the newbie event for this many days after its registration.</summary>
    public const int DefaultNewbieDays = 14, MaxNewbieDays = 3660;
    /// <summary>A new row's hundred-day and newbie events run this many days from the seeding.</summary>
    public const int SeededDay100Days = 100, SeededNewbieDays = 60;

    /// <summary>No drop event (an end date a month on), repair mode off, the hundred-day and newbie events running
    /// (<see cref="SeededDay100Days"/>, <see cref="SeededNewbieDays"/>), no special mission or jumping event; rows there
    /// stay, and a database that has them all is only read.</summary>
    public async Task SeedAsync(CancellationToken ct = default)
    {
        if (await db.QuerySingleOrDefaultAsync<long>("SELECT COUNT(*) FROM region_live;", null, ct) == Region.Count) return;
        var now = DateTime.UtcNow;
        string Days(int days) => now.AddDays(days).ToString(SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        var (end, day100, newbie) = (Days(30), Days(SeededDay100Days), Days(SeededNewbieDays));
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO region_live (region, event_percent, event_active, event_num, event_enddate, repair_active, day100_enddate, newbie_enddate) " +
            "VALUES (@region, 50, 0, 9, @end, 0, @day100, @newbie) ON CONFLICT (region) DO NOTHING;",
            Enumerable.Range(0, Region.Count).Select(r => new { region = r, end, day100, newbie }).ToArray(), tx, cancellationToken: token)), ct);
    }

    public ValueTask<LiveRow> ReadAsync(int region, CancellationToken ct) => cache.GetAsync(region, async () =>
        await db.QuerySingleOrDefaultAsync<StoredLive>(
            "SELECT event_percent, event_active, event_num, event_enddate, repair_active, day100_enddate, newbie_enddate, special_mission_enddate, " +
            "jumping_enddate, newbie_days, remote_attendance, remote_bingo, remote_eventpass, remote_ironpass FROM region_live WHERE region = @region;",
            new { region }, ct)
            is { } row ? new LiveRow(row.event_percent, row.event_active != 0, (int)row.event_num, row.event_enddate, row.repair_active != 0,
                row.day100_enddate, row.newbie_enddate, row.special_mission_enddate, row.jumping_enddate, (int)row.newbie_days,
                (int)row.remote_attendance, (int)row.remote_bingo, (int)row.remote_eventpass, (int)row.remote_ironpass)
            : new LiveRow(50, false, 9, "", false));

    /// <summary>Writes the members an edit gives; the others keep their values.</summary>
    public async Task WriteAsync(int region, LiveEdit edit, CancellationToken ct)
    {
        var row = new
        {
            region, edit.percent, active = edit.active is { } a ? a ? 1 : 0 : (int?)null, edit.num, edit.enddate,
            repair = edit.repair is { } r ? r ? 1 : 0 : (int?)null,
            edit.day100_enddate, edit.newbie_enddate, edit.special_mission_enddate, edit.jumping_enddate, edit.newbie_days,
            edit.attendance, edit.bingo, edit.eventpass, edit.ironpass,
        };
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "UPDATE region_live SET event_percent = COALESCE(@percent, event_percent), event_active = COALESCE(@active, event_active), " +
            "event_num = COALESCE(@num, event_num), event_enddate = COALESCE(@enddate, event_enddate), " +
            "repair_active = COALESCE(@repair, repair_active), day100_enddate = COALESCE(@day100_enddate, day100_enddate), " +
            "newbie_enddate = COALESCE(@newbie_enddate, newbie_enddate), " +
            "special_mission_enddate = COALESCE(@special_mission_enddate, special_mission_enddate), " +
            "jumping_enddate = COALESCE(@jumping_enddate, jumping_enddate), newbie_days = COALESCE(@newbie_days, newbie_days), " +
            "remote_attendance = COALESCE(@attendance, remote_attendance), remote_bingo = COALESCE(@bingo, remote_bingo), " +
            "remote_eventpass = COALESCE(@eventpass, remote_eventpass), remote_ironpass = COALESCE(@ironpass, remote_ironpass) " +
            "WHERE region = @region;", row, tx, cancellationToken: token)), ct);
        cache.Forget(region);
    }

    private sealed class StoredLive
    {
        public double event_percent { get; set; }
        public long event_active { get; set; }
        public long event_num { get; set; }
        public string event_enddate { get; set; } = "";
        public long repair_active { get; set; }
        public string day100_enddate { get; set; } = "";
        public string newbie_enddate { get; set; } = "";
        public string special_mission_enddate { get; set; } = "";
        public string jumping_enddate { get; set; } = "";
        public long newbie_days { get; set; } = DefaultNewbieDays;
        public long remote_attendance { get; set; }
        public long remote_bingo { get; set; }
        public long remote_eventpass { get; set; }
        public long remote_ironpass { get; set; }
    }
}

/// <summary>An operator edit of a region's live files; every member is optional, and an empty end date of the four
/// events clears it (the file then holds no date). <c>attendance</c>, <c>bingo</c>, <c>eventpass</c> and <c>ironpass</c>
/// are the season versions of "/event_remote.json": raising one starts that event's new season at the clients' next
/// check.</summary>
public sealed record LiveEdit(double? percent, bool? active, int? num, string? enddate, bool? repair, string? day100_enddate = null,
    string? newbie_enddate = null, string? special_mission_enddate = null, string? jumping_enddate = null, int? newbie_days = null,
    int? attendance = null, int? bingo = null, int? eventpass = null, int? ironpass = null)
{
    /// <summary>Why the edit cannot be stored (an end date that is neither "yyyy-MM-dd HH:mm:ss" nor "yyyy-MM-dd", a
    /// count of days out of range), or null.</summary>
    public string? Problem()
    {
        foreach (var (name, value) in new[]
                 {
                     (nameof(day100_enddate), day100_enddate), (nameof(newbie_enddate), newbie_enddate),
                     (nameof(special_mission_enddate), special_mission_enddate), (nameof(jumping_enddate), jumping_enddate),
                 })
            if (!string.IsNullOrEmpty(value) && !DateTime.TryParseExact(value, [SyncWire.ClockFormat, "yyyy-MM-dd"], CultureInfo.InvariantCulture,
                    DateTimeStyles.None, out _))
                return "Field " + name + " must read " + SyncWire.ClockFormat + " or yyyy-MM-dd, or be empty.";
        if (newbie_days is < 0 or > LiveFiles.MaxNewbieDays) return "Field newbie_days must lie from 0 to " + LiveFiles.MaxNewbieDays + ".";
        foreach (var (name, version) in new[] { (nameof(attendance), attendance), (nameof(bingo), bingo), (nameof(eventpass), eventpass), (nameof(ironpass), ironpass) })
            if (version < 0) return "Field " + name + " must be a season version from 0 to " + int.MaxValue + ".";
        return null;
    }
}

/// <summary>The reply of "/event_percent.json".</summary>
public sealed record EventPercentReply(double percent, bool active, int num, string enddate);

/// <summary>The reply of "/event_remote.json": the season versions of the event attendance board, the bingo event,
/// the event pass and the iron giant pass.</summary>
public sealed record EventRemoteReply(int attendance, int bingo, int eventpass, int ironpass);

/// <summary>The reply of "/repair.json".</summary>
public sealed record RepairReply(bool active);

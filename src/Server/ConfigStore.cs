using System.Globalization;
using Dapper;

namespace Tessaly.Server;

/// <summary>The configuration rows ("/get_config.php") and the region switches ("/global_setting.json") of each
/// region, seeded on first start and edited through the operator endpoints. Every server process reads them from the
/// database and keeps what it read for <see cref="ServerOptions.ConfigCacheTime"/> (an edit through another process
/// shows within that time; one through this process at once).</summary>
public sealed class ConfigStore
{
    /// <summary>The configuration fields in reply order.</summary>
    public static IReadOnlyList<string> ConfigKeys => EditableRecord<ConfigRow>.Keys;

    /// <summary>The remote settings keys in reply order.</summary>
    public static IReadOnlyList<string> SettingKeys => EditableRecord<RegionSettings>.Keys;

    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The fifth event's end (the iron giant's), seeded in the past: its dungeon entry stays hidden until an
    /// operator sets a date.</summary>
    public const string IronGiantEventEnd = "2024-01-01 00:00:00";

    private readonly GameDatabase db;
    private readonly ServerOptions options;
    private readonly RegionCache<ConfigRow> config;
    private readonly RegionCache<RegionSettings> settings;

    public ConfigStore(GameDatabase db, ServerOptions options)
    {
        this.db = db;
        this.options = options;
        config = new RegionCache<ConfigRow>(options.ConfigCacheTime, db);
        settings = new RegionCache<RegionSettings>(options.ConfigCacheTime, db);
    }

    /// <summary>Adds the rows a region lacks; rows already there (operator edits) stay as they are. A database that
    /// holds every row already (each start after the first) is only read.</summary>
    public async Task SeedAsync(CancellationToken ct = default)
    {
        var complete = await db.ReadAsync(async (c, token) =>
            await c.ExecuteScalarAsync<long>(new CommandDefinition("SELECT COUNT(*) FROM region_config;", cancellationToken: token)) ==
            (long)Region.Count * ConfigKeys.Count &&
            await c.ExecuteScalarAsync<long>(new CommandDefinition("SELECT COUNT(*) FROM region_settings;", cancellationToken: token)) ==
            (long)Region.Count * SettingKeys.Count, ct);
        if (complete) return;
        var eventsEnd = DateTime.Now.AddDays(30).ToString(DateFormat, CultureInfo.InvariantCulture);
        var seed = new ConfigRow
        {
            gc_lock_msg = "현재 이용할 수 없는 기능입니다.|현재 구매할 수 없는 상품입니다.",
            gc_lock_menu = "",
            gc_lock_shop_item = "",
            gc_version = options.ClientVersion,
            gc_test_version = "",
            gc_check = "N",
            gc_check_msg = "서버 점검 중입니다. 잠시 후 다시 접속해 주세요.",
            gc_update_msg = "새 버전이 있습니다. 업데이트 후 이용해 주세요.",
            gc_notice = "N",
            gc_notice_msg = "",
            gc_event1 = eventsEnd,
            gc_event2 = eventsEnd,
            gc_event3 = eventsEnd,
            gc_event4 = eventsEnd,
            gc_event5 = IronGiantEventEnd,
            gc_chat = "Y",
        };
        var switches = new RegionSettings { kr = true, tw = true, jp = true, gl = true, newplay = false };
        await db.WriteAsync(async (c, tx, token) =>
        {
            for (var region = 0; region < Region.Count; region++)
            {
                await c.ExecuteAsync(new CommandDefinition(
                    "INSERT INTO region_config (region, key, value) VALUES (@region, @key, @value) ON CONFLICT (region, key) DO NOTHING;",
                    ConfigRows(region, seed), tx, cancellationToken: token));
                await c.ExecuteAsync(new CommandDefinition(
                    "INSERT INTO region_settings (region, key, value) VALUES (@region, @key, @value) ON CONFLICT (region, key) DO NOTHING;",
                    SettingRows(region, switches), tx, cancellationToken: token));
            }
        }, ct);
    }

    /// <summary>The region's configuration; a field without a stored row reads as empty text.</summary>
    public ValueTask<ConfigRow> ReadConfigAsync(int region, CancellationToken ct) => config.GetAsync(region, async () =>
    {
        var stored = (await db.QueryAsync<StoredText>("SELECT key, value FROM region_config WHERE region = @region;", new { region }, ct))
            .ToDictionary(r => r.key, r => r.value, StringComparer.Ordinal);
        return EditableRecord<ConfigRow>.Fill(key => stored.GetValueOrDefault(key, ""));
    });

    /// <summary>The region's switches; a switch without a stored row reads as off.</summary>
    public ValueTask<RegionSettings> ReadSettingsAsync(int region, CancellationToken ct) => settings.GetAsync(region, async () =>
    {
        var stored = (await db.QueryAsync<StoredNumber>("SELECT key, value FROM region_settings WHERE region = @region;", new { region }, ct))
            .ToDictionary(r => r.key, r => r.value != 0, StringComparer.Ordinal);
        return EditableRecord<RegionSettings>.Fill(key => stored.GetValueOrDefault(key, false));
    });

    /// <summary>Writes the fields an edit gives, in one transaction.</summary>
    public async Task WriteConfigAsync(int region, ConfigRow edit, CancellationToken ct)
    {
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO region_config (region, key, value) VALUES (@region, @key, @value) ON CONFLICT (region, key) DO UPDATE SET value = excluded.value;",
            ConfigRows(region, edit), tx, cancellationToken: token)), ct);
        config.Forget(region);
    }

    public async Task WriteSettingsAsync(int region, RegionSettings edit, CancellationToken ct)
    {
        await db.WriteAsync((c, tx, token) => c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO region_settings (region, key, value) VALUES (@region, @key, @value) ON CONFLICT (region, key) DO UPDATE SET value = excluded.value;",
            SettingRows(region, edit), tx, cancellationToken: token)), ct);
        settings.Forget(region);
    }

    private static object[] ConfigRows(int region, ConfigRow row) =>
        EditableRecord<ConfigRow>.Given(row).Select(f => (object)new { region, key = f.Key, value = (string)f.Value }).ToArray();

    private static object[] SettingRows(int region, RegionSettings row) =>
        EditableRecord<RegionSettings>.Given(row).Select(f => (object)new { region, key = f.Key, value = (bool)f.Value ? 1 : 0 }).ToArray();

    private sealed class StoredText
    {
        public string key { get; set; } = "";
        public string value { get; set; } = "";
    }

    private sealed class StoredNumber
    {
        public string key { get; set; } = "";
        public long value { get; set; }
    }
}

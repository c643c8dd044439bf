using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tessaly.Server;

/// <summary>The configuration rows ("/get_config.php") and the region switches ("/global_setting.json") of each
/// region, seeded on first start and edited through the operator endpoints.</summary>
public sealed class ConfigStore
{
    /// <summary>The configuration fields in reply order.</summary>
    public static IReadOnlyList<string> ConfigKeys => EditableRecord<ConfigRow>.Keys;

    /// <summary>The remote settings keys in reply order.</summary>
    public static IReadOnlyList<string> SettingKeys => EditableRecord<RegionSettings>.Keys;

    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly GameDatabase db;
    private readonly ServerOptions options;

    public ConfigStore(GameDatabase db, ServerOptions options)
    {
        this.db = db;
        this.options = options;
    }

    /// <summary>Adds the rows a region lacks; rows already there (operator edits) stay as they are.</summary>
    public void Seed()
    {
        var eventsEnd = DateTime.Now.AddDays(30).ToString(DateFormat, CultureInfo.InvariantCulture);
        var config = new ConfigRow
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
            gc_event5 = eventsEnd,
            gc_chat = "Y",
        };
        var settings = new RegionSettings { kr = true, tw = true, jp = true, gl = true, newplay = false };
        using var connection = db.Open();
        using var tx = connection.BeginTransaction();
        for (var region = 0; region < Region.Count; region++)
        {
            foreach (var (key, value) in EditableRecord<ConfigRow>.Given(config))
                Execute(connection, tx, "INSERT OR IGNORE INTO region_config (region, key, value) VALUES ($r, $k, $v);", region, key, value);
            foreach (var (key, value) in EditableRecord<RegionSettings>.Given(settings))
                Execute(connection, tx, "INSERT OR IGNORE INTO region_settings (region, key, value) VALUES ($r, $k, $v);", region, key, (bool)value ? 1 : 0);
        }
        tx.Commit();
    }

    /// <summary>The region's configuration; a field without a stored row reads as empty text.</summary>
    public ConfigRow ReadConfig(int region)
    {
        var stored = ReadRows(region, "SELECT key, value FROM region_config WHERE region = $r;", r => r.GetString(1));
        return EditableRecord<ConfigRow>.Fill(key => stored.GetValueOrDefault(key, ""));
    }

    /// <summary>The region's switches; a switch without a stored row reads as off.</summary>
    public RegionSettings ReadSettings(int region)
    {
        var stored = ReadRows(region, "SELECT key, value FROM region_settings WHERE region = $r;", r => (object)(r.GetInt64(1) != 0));
        return EditableRecord<RegionSettings>.Fill(key => stored.GetValueOrDefault(key, false));
    }

    /// <summary>Writes the fields an edit gives, in one transaction.</summary>
    public void WriteConfig(int region, ConfigRow edit)
    {
        using var connection = db.Open();
        using var tx = connection.BeginTransaction();
        foreach (var (key, value) in EditableRecord<ConfigRow>.Given(edit))
            Execute(connection, tx, "INSERT OR REPLACE INTO region_config (region, key, value) VALUES ($r, $k, $v);", region, key, value);
        tx.Commit();
    }

    public void WriteSettings(int region, RegionSettings edit)
    {
        using var connection = db.Open();
        using var tx = connection.BeginTransaction();
        foreach (var (key, value) in EditableRecord<RegionSettings>.Given(edit))
            Execute(connection, tx, "INSERT OR REPLACE INTO region_settings (region, key, value) VALUES ($r, $k, $v);", region, key, (bool)value ? 1 : 0);
        tx.Commit();
    }

    private Dictionary<string, T> ReadRows<T>(int region, string sql, Func<SqliteDataReader, T> value)
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        using var connection = db.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$r", region);
        using var reader = command.ExecuteReader();
        while (reader.Read()) result[reader.GetString(0)] = value(reader);
        return result;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction tx, string sql, int region, string key, object value)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$r", region);
        command.Parameters.AddWithValue("$k", key);
        command.Parameters.AddWithValue("$v", value);
        command.ExecuteNonQuery();
    }
}

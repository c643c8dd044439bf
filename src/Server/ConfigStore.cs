using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tessaly.Server;

/// <summary>The configuration rows ("/get_config.php") and the region switches ("/global_setting.json") of each
/// region, seeded on first start and edited through the operator endpoints.</summary>
public sealed class ConfigStore
{
    /// <summary>The configuration fields in reply order.</summary>
    public static readonly string[] ConfigKeys =
    {
        "gc_lock_msg", "gc_lock_menu", "gc_lock_shop_item", "gc_version", "gc_test_version", "gc_check",
        "gc_check_msg", "gc_update_msg", "gc_notice", "gc_notice_msg", "gc_event1", "gc_event2", "gc_event3",
        "gc_event4", "gc_event5", "gc_chat",
    };

    /// <summary>The remote settings keys in reply order.</summary>
    public static readonly string[] SettingKeys = { "kr", "tw", "jp", "gl", "newplay" };

    /// <summary>Config fields that hold lists; the reply joins their entries with '|'.</summary>
    public static bool IsListKey(string key) =>
        key is "gc_lock_msg" or "gc_lock_menu" or "gc_lock_shop_item" or "gc_version" or "gc_test_version";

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
        var config = new Dictionary<string, string>
        {
            ["gc_lock_msg"] = "현재 이용할 수 없는 기능입니다.|현재 구매할 수 없는 상품입니다.",
            ["gc_lock_menu"] = "",
            ["gc_lock_shop_item"] = "",
            ["gc_version"] = options.ClientVersion,
            ["gc_test_version"] = "",
            ["gc_check"] = "N",
            ["gc_check_msg"] = "서버 점검 중입니다. 잠시 후 다시 접속해 주세요.",
            ["gc_update_msg"] = "새 버전이 있습니다. 업데이트 후 이용해 주세요.",
            ["gc_notice"] = "N",
            ["gc_notice_msg"] = "",
            ["gc_event1"] = eventsEnd,
            ["gc_event2"] = eventsEnd,
            ["gc_event3"] = eventsEnd,
            ["gc_event4"] = eventsEnd,
            ["gc_event5"] = eventsEnd,
            ["gc_chat"] = "Y",
        };
        using var connection = db.Open();
        using var tx = connection.BeginTransaction();
        for (var region = 0; region < ServerRegions.Count; region++)
        {
            foreach (var key in ConfigKeys)
                Execute(connection, tx, "INSERT OR IGNORE INTO region_config (region, key, value) VALUES ($r, $k, $v);",
                    region, key, config[key]);
            foreach (var key in SettingKeys)
                Execute(connection, tx, "INSERT OR IGNORE INTO region_settings (region, key, value) VALUES ($r, $k, $v);",
                    region, key, key == "newplay" ? 0 : 1);
        }
        tx.Commit();
    }

    public Dictionary<string, string> ReadConfig(int region)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var connection = db.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM region_config WHERE region = $r;";
        command.Parameters.AddWithValue("$r", region);
        using var reader = command.ExecuteReader();
        while (reader.Read()) result[reader.GetString(0)] = reader.GetString(1);
        return result;
    }

    public Dictionary<string, bool> ReadSettings(int region)
    {
        var result = new Dictionary<string, bool>(StringComparer.Ordinal);
        using var connection = db.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM region_settings WHERE region = $r;";
        command.Parameters.AddWithValue("$r", region);
        using var reader = command.ExecuteReader();
        while (reader.Read()) result[reader.GetString(0)] = reader.GetInt64(1) != 0;
        return result;
    }

    /// <summary>Writes the given configuration fields of a region in one transaction.</summary>
    public void WriteConfig(int region, IReadOnlyDictionary<string, string> values)
    {
        using var connection = db.Open();
        using var tx = connection.BeginTransaction();
        foreach (var (key, value) in values)
            Execute(connection, tx, "INSERT OR REPLACE INTO region_config (region, key, value) VALUES ($r, $k, $v);", region, key, value);
        tx.Commit();
    }

    public void WriteSettings(int region, IReadOnlyDictionary<string, bool> values)
    {
        using var connection = db.Open();
        using var tx = connection.BeginTransaction();
        foreach (var (key, value) in values)
            Execute(connection, tx, "INSERT OR REPLACE INTO region_settings (region, key, value) VALUES ($r, $k, $v);", region, key, value ? 1 : 0);
        tx.Commit();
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

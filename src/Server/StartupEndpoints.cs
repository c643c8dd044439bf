/*
 * Answers the client's two start-up requests with JSON text written field by field. Map ties both
 * routes to one region; each request reads that region's values from ConfigStore, and ConfigJson
 * or SettingsJson writes them out following the store's key lists, so a missing value still yields
 * its field.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Builder;

namespace Tessaly.Server;

/// <summary>The two files the client fetches at start: the configuration and the region switches.</summary>
public static class StartupEndpoints
{
    public const string ConfigPath = "/get_config.php";
    public const string SettingsPath = "/global_setting.json";

    /// <summary>
    /// The region is fixed when the routes are mapped, not taken from the request.
    /// </summary>
    internal static void Map(RouteGroupBuilder api, int region)
    {
        api.MapGet(ConfigPath, (ConfigStore store) => Results.Text(ConfigJson(store.ReadConfig(region)), "application/json", Encoding.UTF8));
        api.MapGet(SettingsPath, (ConfigStore store) => Results.Text(SettingsJson(store.ReadSettings(region)), "application/json", Encoding.UTF8));
    }

    /// <summary>{"status":"SUCCESS","data":[{every field as a string}]}.</summary>
    public static string ConfigJson(IReadOnlyDictionary<string, string> row)
    {
        using var stream = new MemoryStream();
        // This encoder leaves non-ASCII letters and characters such as & unescaped. Disposing the
        // writer flushes it, so its block must end before the stream is read.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("status", "SUCCESS");
            w.WriteStartArray("data");
            w.WriteStartObject();
            // Row keys outside ConfigKeys are left out; a missing one becomes "".
            foreach (var key in ConfigStore.ConfigKeys) w.WriteString(key, row.TryGetValue(key, out var v) ? v : "");
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static string SettingsJson(IReadOnlyDictionary<string, bool> settings)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            // A switch absent from the settings is written as false, like one stored as false.
            foreach (var key in ConfigStore.SettingKeys) w.WriteBoolean(key, settings.TryGetValue(key, out var v) && v);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

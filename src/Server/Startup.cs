using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tessaly.Server;

/// <summary>The two files the client fetches at start: the configuration and the region switches.</summary>
public static class StartupEndpoints
{
    public static RouteGroupBuilder MapStartup(this RouteGroupBuilder api)
    {
        api.MapGet(WirePaths.Config, GetConfig);
        api.MapGet(WirePaths.GlobalSettings, GetSettings);
        return api;
    }

    /// <summary>{"status":"SUCCESS","data":[{every field as a string}]}.</summary>
    private static async Task<Ok<ConfigReply>> GetConfig(Region region, ConfigStore store, CancellationToken ct) =>
        TypedResults.Ok(new ConfigReply("SUCCESS", new[] { await store.ReadConfigAsync(region.Index, ct) }));

    /// <summary>{"kr":true,"tw":true,"jp":true,"gl":true,"newplay":false}.</summary>
    private static async Task<Ok<RegionSettings>> GetSettings(Region region, ConfigStore store, CancellationToken ct) =>
        TypedResults.Ok(await store.ReadSettingsAsync(region.Index, ct));
}

public sealed record ConfigReply(string status, ConfigRow[] data);

/// <summary>One configuration row of a region: row 0 of the "/get_config.php" reply and the body of an operator edit,
/// where a list member (entries separated by '|') may also be a JSON array of strings.</summary>
public sealed record ConfigRow
{
    [JsonConverter(typeof(PipeListConverter))] public string? gc_lock_msg { get; init; }
    [JsonConverter(typeof(PipeListConverter))] public string? gc_lock_menu { get; init; }
    [JsonConverter(typeof(PipeListConverter))] public string? gc_lock_shop_item { get; init; }
    [JsonConverter(typeof(PipeListConverter))] public string? gc_version { get; init; }
    [JsonConverter(typeof(PipeListConverter))] public string? gc_test_version { get; init; }
    public string? gc_check { get; init; }
    public string? gc_check_msg { get; init; }
    public string? gc_update_msg { get; init; }
    public string? gc_notice { get; init; }
    public string? gc_notice_msg { get; init; }
    public string? gc_event1 { get; init; }
    public string? gc_event2 { get; init; }
    public string? gc_event3 { get; init; }
    public string? gc_event4 { get; init; }
    public string? gc_event5 { get; init; }
    public string? gc_chat { get; init; }
}

/// <summary>The region switches of "/global_setting.json" (the regions the picker offers, the web-store promotion),
/// also the body of an operator edit.</summary>
public sealed record RegionSettings
{
    public bool? kr { get; init; }
    public bool? tw { get; init; }
    public bool? jp { get; init; }
    public bool? gl { get; init; }
    public bool? newplay { get; init; }
}

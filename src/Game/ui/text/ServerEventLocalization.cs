/// <summary>Redirects a few event and shop keys to their launch-event texts on the Taiwan, Japan and Global servers.</summary>
public static class ServerEventLocalization
{
    public static readonly IReadOnlyDictionary<string, string> LaunchKeys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["event.anniversary_1_5.title"] = "event.launch.title",
        ["event.anniversary_1_5.menu_title"] = "event.launch.menu_title",
        ["event.anniversary_1_5.banner_title"] = "event.launch.title",
        ["event.anniversary_1_5.banner_greeting"] = "event.launch.banner_greeting",
        ["event.anniversary_1_5.special_mission_title"] = "event.launch.special_mission_title",
        ["shop.anniversary_1_5.package_b"] = "shop.launch.package_b",
        ["shop.anniversary_1_5.package_a"] = "shop.launch.package_a",
        ["shop.anniversary_1_5.maple_costume"] = "shop.launch.maple_costume",
        ["shop.anniversary_1_5.welcome"] = "shop.launch.welcome",
    };

    /// <summary>The key to look up instead of <paramref name="key"/>: the launch key on the Taiwan, Japan and Global
    /// servers for the keys of <see cref="LaunchKeys"/>, else the key itself.</summary>
    public static string ResolveKey(string key)
    {
        if (string.IsNullOrEmpty(key) || !LaunchKeys.TryGetValue(key, out var launch)) return key;
        return CurrentServerRegion.Get() is ServerRegion.Taiwan or ServerRegion.Japan or ServerRegion.Global ? launch : key;
    }
}

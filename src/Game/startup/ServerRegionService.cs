using Tessaly.Server;

/// <summary>The server region of this install.</summary>
public enum ServerRegion
{
    Korea = 0,
    Taiwan = 1,
    Japan = 2,
    Global = 3,
    Test = 4,
}

/// <summary>Settles this install's server region once per process, before the first scene, from the preference
/// store (a first install takes it from the interface language), hands out the region's server addresses, and
/// records and completes a region switch, which wipes the local game data.</summary>
public static class ServerRegionService
{
    public const string RegionKey = "Tessaly.Server.Region";
    public const string SwitchPendingKey = "Tessaly.Server.SwitchPending";
    public const string PendingRegionKey = "Tessaly.Server.PendingRegion";

    /// <summary>The base addresses of one region.</summary>
    public sealed class ServerEndpointSet
    {
        public string ServerUrl { get; }
        public string GuildServerUrl { get; }
        public string GuildUrl { get; }
        public string ChatSendUrl { get; }
        public string ChatReceiveUrl { get; }

        public ServerEndpointSet(string serverUrl, string guildServerUrl, string guildUrl, string chatSendUrl, string chatReceiveUrl)
        {
            ServerUrl = serverUrl; GuildServerUrl = guildServerUrl; GuildUrl = guildUrl;
            ChatSendUrl = chatSendUrl; ChatReceiveUrl = chatReceiveUrl;
        }

        internal static ServerEndpointSet For(string host, string chatHost, int region) => new(
            host + WirePaths.Api(region), host + WirePaths.Guild(region), host + WirePaths.Admin(region),
            chatHost + WirePaths.ChatSend(region), chatHost + WirePaths.ChatReceive(region));
    }

    private static ServerEndpointSet[]? endpoints;

    public static ServerEndpointSet KoreaEndpoints => Endpoints[0];
    public static ServerEndpointSet TaiwanEndpoints => Endpoints[1];
    public static ServerEndpointSet JapanEndpoints => Endpoints[2];
    public static ServerEndpointSet GlobalEndpoints => Endpoints[3];

    private static ServerEndpointSet[] Endpoints => endpoints ??= Build(HostSettings.Current);

    private static ServerEndpointSet[] Build(HostSettings hosts) => new[]
    {
        ServerEndpointSet.For(hosts.KoreaGameHost, hosts.ChatHost, 0),
        ServerEndpointSet.For(hosts.RegionalHost, hosts.ChatHost, 1),
        ServerEndpointSet.For(hosts.RegionalHost, hosts.ChatHost, 2),
        ServerEndpointSet.For(hosts.RegionalHost, hosts.ChatHost, 3),
    };

    /// <summary>Rebuilds the endpoint sets from <see cref="HostSettings.Current"/> on next use.</summary>
    internal static void RebuildEndpoints() => endpoints = null;

    private static bool initialized;
    private static ServerRegion currentRegion = ServerRegion.Korea;

    public static bool NeedsLegacyServerConfirmation { get; private set; }

    /// <summary>A save is on this device but its region cannot be known: the stored region value cannot be read, or
    /// the preference store was unreadable and set aside. The region stays unsettled, and nothing is loaded or written,
    /// until the player says which region the save belongs to (<see cref="ChooseRegionForSave"/>).</summary>
    public static bool NeedsSaveRegionChoice { get; private set; }
    public static string? BlockedServerMessageKey { get; private set; }

    public static bool IsReady => initialized;
    public static ServerRegion CurrentRegion => currentRegion;
    public static bool IsTestServerVisible => false;
    public static bool IsChatEnabled => initialized && IsSelectable(currentRegion);

    public static string ServerUrl => GetEndpoints(currentRegion).ServerUrl;
    public static string GuildServerUrl => GetEndpoints(currentRegion).GuildServerUrl;
    public static string GuildUrl => GetEndpoints(currentRegion).GuildUrl;
    public static string? ChatSendUrl => IsChatEnabled ? GetEndpoints(currentRegion).ChatSendUrl : null;
    public static string? ChatReceiveUrl => IsChatEnabled ? GetEndpoints(currentRegion).ChatReceiveUrl : null;
    public static string GlobalSettingsUrl => ServerUrl + WirePaths.GlobalSettings;

    /// <summary>Taiwan, Japan and Global have their own set; every other value, Test included, gets Korea's.</summary>
    public static ServerEndpointSet GetEndpoints(ServerRegion region) => region switch
    {
        ServerRegion.Taiwan => TaiwanEndpoints,
        ServerRegion.Japan => JapanEndpoints,
        ServerRegion.Global => GlobalEndpoints,
        _ => KoreaEndpoints,
    };

    public static bool IsSelectable(ServerRegion region) => region is >= ServerRegion.Korea and <= ServerRegion.Global;

    public static string GetDisplayNameKey(ServerRegion region) => region switch
    {
        ServerRegion.Taiwan => "intro.server.taiwan",
        ServerRegion.Japan => "intro.server.japan",
        ServerRegion.Global => "intro.server.global",
        ServerRegion.Test => "intro.server.test",
        _ => "intro.server.korea",
    };

    public static string GetUidPrefix(ServerRegion region) => region switch
    {
        ServerRegion.Taiwan => "tw",
        ServerRegion.Japan => "jp",
        ServerRegion.Global => "gl",
        ServerRegion.Test => "test",
        _ => "kr",
    };

    public static void ResetAtStartup()
    {
        initialized = false;
        NeedsLegacyServerConfirmation = false;
        NeedsSaveRegionChoice = false;
        unsettledReported = false;
        BlockedServerMessageKey = null;
        currentRegion = ServerRegion.Korea;
        DataHandler.SetLocalDataWriteSuppressed(false);
    }

    public static void InitializeAtStartup() => Initialize();

    /// <summary>Settles on <paramref name="region"/> without the store (tests).</summary>
    internal static void UseRegionForTests(ServerRegion region)
    {
        currentRegion = region;
        initialized = true;
        RebuildEndpoints();
    }

    /// <summary>Settles the region for this process; nothing once settled.</summary>
    public static void Initialize()
    {
        if (initialized) return;
        GameLocalization.Initialize(); // a first install takes its region from the interface language
        DataHandler.SetLocalDataWriteSuppressed(true);
        NeedsLegacyServerConfirmation = false;
        NeedsSaveRegionChoice = false;
        BlockedServerMessageKey = null;

        if (Prefs.HasKey(RegionKey) && DataHandler.HasLocalGameData)
        {
            if (!Prefs.TryGetInt(RegionKey, out var saved)) { LeaveUnsettledForSave("the saved region cannot be read"); return; }
            if (!IsSelectable((ServerRegion)saved)) { BlockUnsupportedRegion((ServerRegion)saved); return; }
        }
        if (!TryCompletePendingSwitch(true)) return;

        var hadKey = Prefs.HasKey(RegionKey);
        if (TryGetSavedRegion(out var region)) currentRegion = region;
        else
        {
            currentRegion = GetInitialRegion();
            if (!hadKey && DataHandler.HasLocalGameData)
            {
                // A store that never held a region predates region choice; one that was lost says nothing.
                if (Prefs.StoreDamaged) { LeaveUnsettledForSave("the preference store could not be read"); return; }
                if (currentRegion != ServerRegion.Korea)
                {
                    NeedsLegacyServerConfirmation = true;
                    return;
                }
            }
            SaveCurrentRegion(currentRegion);
        }
        Settle();
    }

    private static bool unsettledReported;

    private static void LeaveUnsettledForSave(string reason)
    {
        NeedsSaveRegionChoice = true;
        if (unsettledReported) return;
        unsettledReported = true;
        Log.Warning("[ServerRegion] The server region of the save on this device is unknown (" + reason +
                    "); it stays unsettled, and the save untouched, until the player picks the region it belongs to.");
    }

    /// <summary>Settles on the region the player says the save on this device belongs to, keeping the save; false,
    /// changing nothing, when no such choice is pending or the region is not selectable.</summary>
    public static bool ChooseRegionForSave(ServerRegion region)
    {
        if (initialized || !NeedsSaveRegionChoice || BlockedServerMessageKey != null || !IsSelectable(region)) return false;
        currentRegion = region;
        SaveCurrentRegion(region);
        NeedsSaveRegionChoice = false;
        Settle();
        return true;
    }

    /// <summary>Accepts Korea for local data that predates region choice; false, changing nothing, when no such
    /// confirmation is pending.</summary>
    public static bool ConfirmLegacyKorea()
    {
        if (initialized || !NeedsLegacyServerConfirmation || BlockedServerMessageKey != null ||
            Prefs.HasKey(RegionKey) || Prefs.GetInt(SwitchPendingKey, 0) == 1)
            return false;
        currentRegion = ServerRegion.Korea;
        SaveCurrentRegion(ServerRegion.Korea);
        Settle();
        return true;
    }

    /// <summary>Records a switch to another region and completes it now (the local game data is wiped). The caller
    /// ends the app afterwards; local writes stay suppressed until then.</summary>
    public static bool RequestSwitch(ServerRegion targetRegion)
    {
        Initialize();
        if (!initialized || DataHandler.HasLocalDataError || !IsSelectable(targetRegion) || targetRegion == currentRegion ||
            !GlobalSettingsService.CanSelectServer(targetRegion))
            return false;
        Prefs.SetInt(PendingRegionKey, (int)targetRegion);
        Prefs.SetInt(SwitchPendingKey, 1);
        Prefs.Save();
        if (Prefs.GetSavedInt(SwitchPendingKey, 0) == 1 && Prefs.GetSavedInt(PendingRegionKey, -1) == (int)targetRegion)
            return TryCompletePendingSwitch(true);
        Log.Error("[ServerRegion] Failed to save the pending server switch.");
        // Take the half-written record back so a later save of the store cannot complete a switch the player was told failed.
        Prefs.DeleteKey(PendingRegionKey);
        Prefs.DeleteKey(SwitchPendingKey);
        Prefs.Save();
        return false;
    }

    private static void Settle()
    {
        initialized = true;
        NeedsLegacyServerConfirmation = false;
        DataHandler.SetLocalDataWriteSuppressed(false);
        Log.Info("[ServerRegion] Current server: " + currentRegion);
    }

    private static void BlockUnsupportedRegion(ServerRegion region)
    {
        NeedsLegacyServerConfirmation = false;
        DataHandler.SetLocalDataWriteSuppressed(true);
        BlockedServerMessageKey = region == ServerRegion.Test ? "startup.test_server_data_blocked" : "startup.server_selection_blocked";
    }

    private static bool TryCompletePendingSwitch(bool keepWritesSuppressed)
    {
        if (Prefs.GetInt(SwitchPendingKey, 0) != 1) return true;
        var pending = (ServerRegion)Prefs.GetInt(PendingRegionKey, -1);
        if (!IsSelectable(pending)) { BlockUnsupportedRegion(pending); return false; }
        DataHandler.SetLocalDataWriteSuppressed(true);
        var deleted = DataHandler.DeleteLocalGameData();
        if (deleted)
        {
            SaveCurrentRegion(pending);
            Prefs.DeleteKey(PendingRegionKey);
            Prefs.DeleteKey(SwitchPendingKey);
            Prefs.Save();
        }
        else Log.Error("[ServerRegion] Local data reset will be retried on the next startup.");
        if (!keepWritesSuppressed) DataHandler.SetLocalDataWriteSuppressed(false);
        return deleted;
    }

    private static bool TryGetSavedRegion(out ServerRegion region)
    {
        region = ServerRegion.Korea;
        if (!Prefs.HasKey(RegionKey)) return false;
        if (!Prefs.TryGetInt(RegionKey, out var saved)) return false;
        region = (ServerRegion)saved;
        return IsSelectable(region);
    }

    internal static ServerRegion GetInitialRegion() => GameLocalization.CurrentLanguage switch
    {
        GameLanguage.Korean => ServerRegion.Korea,
        GameLanguage.Japanese => ServerRegion.Japan,
        GameLanguage.TraditionalChinese => ServerRegion.Taiwan,
        _ => ServerRegion.Global,
    };

    private static void SaveCurrentRegion(ServerRegion region)
    {
        Prefs.SetInt(RegionKey, (int)region);
        Prefs.Save();
    }
}

/// <summary>The current region's server addresses, and the rewarded-ad unit ids.</summary>
public static class StringDefine
{
    public static string ServerUrl => ServerRegionService.ServerUrl;
    public static string GuildServerUrl => ServerRegionService.GuildServerUrl;
    public static string GuildUrl => ServerRegionService.GuildUrl;
    public static string? ChatSendUrl => ServerRegionService.ChatSendUrl;
    public static string? ChatReceiveUrl => ServerRegionService.ChatReceiveUrl;
#pragma warning disable IDE1006 // names as the ad code expects them
    public static string andAdId => HostSettings.Current.AndAdId;
    public static string iosAdId => HostSettings.Current.IosAdId;
#pragma warning restore IDE1006
}

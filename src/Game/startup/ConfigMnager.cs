using System.Globalization;
using System.Text.Json;

/// <summary>The reply of "/get_config.php".</summary>
public sealed class ServerResponse
{
    public string? status;
    public ConfigData[]? data;
}

/// <summary>One configuration row: every value a string, the lists joined with '|'.</summary>
public sealed class ConfigData
{
    public string? gc_lock_msg, gc_lock_menu, gc_lock_shop_item, gc_version, gc_test_version, gc_check, gc_check_msg,
        gc_update_msg, gc_notice, gc_notice_msg, gc_event1, gc_event2, gc_event3, gc_event4, gc_event5, gc_chat;
}

/// <summary>The game server's configuration for this run: lock lists, version lists and the maintenance switch with
/// their messages, the main-screen notice, the five event end dates; plus the player's guild state and two parked
/// ranking texts. Kept across scenes; the first copy registers itself and later copies destroy themselves.</summary>
public sealed class ConfigMnager : Component
{
    public const string ConfigPath = Tessaly.Server.WirePaths.Config;
    public const string MainSceneName = "MainScene";

    /// <summary>Logged once per run, when the first configuration is handed to the start-up road.</summary>
    public const string HandOverMessage = "[Config] The first configuration is in; the start-up road goes on.";

    private static ConfigMnager? instance;

    /// <summary>The registered copy while it lives in the current world (a host that starts a fresh world drops it).</summary>
    private static ConfigMnager? Live =>
        instance != null && instance.IsAlive && instance.Owner.Scene == Runtime.Current.PersistentScene ? instance : null;

    /// <summary>The kept component, created on first use when none exists.</summary>
    public static ConfigMnager Instance
    {
        get
        {
            if (Live is { } live) return live;
            instance = World.FindFirst<ConfigMnager>();
            if (instance != null) return instance;
            var created = new SceneObject(nameof(ConfigMnager)).AddComponent<ConfigMnager>();
            instance ??= created;
            return instance;
        }
    }

    public string menuLockFallbackMessage = "";
    public string[]? gc_lock_msg;
    public string[]? gc_lock_menu;
    public int[]? gc_lock_shop_item;
    public string[]? gc_version;
    public string[]? gc_test_version;
    public string? gc_check;
    public string? gc_check_msg;
    public string? gc_update_msg;
    public string? gc_notice;
    public string? gc_notice_msg;
    public string? gc_event1;
    public string? gc_event2;
    public string? gc_event3;
    public string? gc_event4;
    public string? gc_event5;
    public string? gc_chat;

    public string? gname { get; set; }
    public string? gstatus { get; set; } = "N";
    public int gidx { get; set; }
    public int grank { get; set; }
    public string? gregdate { get; set; }
    public double myGuildScore { get; set; }
    public DBData.GuildListInfo? GuildListInfo { get; set; }
    public DBData.GuildRankListInfo? GuildRankListInfo { get; set; }
    public DBData.GuildRankListInfo? GuildTopRankListInfo { get; set; }

    private bool loadingConfig;
    private bool loadingVersion;
    private bool firstCheck;
    private int firestCheck;
    public string stageRankingData = "";
    public string rideRankingData = "";

    protected override void OnCreate()
    {
        if (Live != null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        menuLockFallbackMessage = Loc.Get("common.feature_unavailable");
        Owner.KeepAcrossLoads();
    }

    protected override void OnStart() => firstCheck = false;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts a configuration fetch unless one runs, the region is not settled or local writes are blocked.</summary>
    public void LoadConfig()
    {
        if (loadingConfig || !ServerRegionService.IsReady || !DataHandler.CanWriteLocalData) return;
        loadingConfig = true;
        if (StartRoutine(LoadConfigRoutine()) == null) loadingConfig = false;
    }

    private IEnumerator<object?> LoadConfigRoutine()
    {
        var url = StringDefine.ServerUrl + ConfigPath;
        ConfigData? row = null;
        var ok = false;
        yield return StartupRequest.Get(url,
            text => StringDefine.ServerUrl + ConfigPath == url && TryReadConfig(text, out row),
            success => ok = success);
        loadingConfig = false;
        if (ok && row != null)
        {
            Store(row);
            Log.Info("[Config] Settings loaded from " + url + ".");
            if (IsMainScene()) InGameEventManager.Instance?.UpdateEventIcon();
            if (!firstCheck)
            {
                firstCheck = true;
                Log.Info(HandOverMessage);
                // the road goes on in a frame of its own, not in the one that read the reply
                yield return null;
                SmartLogin.Current?.InitCheck();
            }
            yield break;
        }
        Log.Warning("[Config] Settings could not be loaded after retries.");
        if (firstCheck || IsMainScene()) yield break;
        SmartLogin.StartupFailure(this, "startup.config_failed", LoadConfig);
    }

    private void Store(ConfigData row)
    {
        gc_lock_msg = LocalizeAll(SplitByPipe(row.gc_lock_msg));
        gc_lock_menu = SplitByPipe(row.gc_lock_menu);
        gc_lock_shop_item = SplitByPipeInt(row.gc_lock_shop_item);
        gc_version = SplitByPipe(row.gc_version);
        gc_test_version = SplitByPipe(row.gc_test_version);
        gc_check = row.gc_check;
        gc_check_msg = GameLocalization.GetServerMessage(row.gc_check_msg, "startup.maintenance");
        gc_update_msg = GameLocalization.GetServerMessage(row.gc_update_msg, "startup.update_required");
        gc_notice = row.gc_notice;
        gc_notice_msg = Loc.GetSource(row.gc_notice_msg ?? "");
        gc_event1 = row.gc_event1;
        gc_event2 = row.gc_event2;
        gc_event3 = row.gc_event3;
        gc_event4 = row.gc_event4;
        gc_event5 = row.gc_event5;
        gc_chat = row.gc_chat;
    }

    /// <summary>Refreshes only the version list; nothing calls it in the game itself.</summary>
    public void NowVerConfig()
    {
        if (loadingVersion || !ServerRegionService.IsReady) return;
        loadingVersion = true;
        if (StartRoutine(VersionRoutine()) == null) loadingVersion = false;
    }

    private IEnumerator<object?> VersionRoutine()
    {
        ConfigData? row = null;
        var ok = false;
        yield return StartupRequest.Get(StringDefine.ServerUrl + ConfigPath, text => TryReadConfig(text, out row), success => ok = success);
        loadingVersion = false;
        if (ok && row != null) gc_version = SplitByPipe(row.gc_version);
        else Log.Warning("[Config] Version settings could not be refreshed.");
    }

    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    /// <summary>The first reply read of a process builds the reader of its shape (milliseconds, in the frame the reply
    /// comes in on the intro road); a worker reads one as the game starts, ahead of it.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void ReadAReplyAhead() => Task.Run(static () => TryReadConfig("{\"status\":\"SUCCESS\",\"data\":[{\"gc_version\":\"\"}]}", out _));

    /// <summary>A usable reply: "status" exactly "SUCCESS", at least one row, and row 0 with a non-blank version list
    /// and maintenance switch. Any text that does not read as that shape is refused.</summary>
    public static bool TryReadConfig(string? json, out ConfigData? config)
    {
        config = null;
        if (string.IsNullOrEmpty(json)) return false;
        ServerResponse? response;
        try { response = JsonSerializer.Deserialize<ServerResponse>(json, ReadOptions); }
        catch (JsonException) { return false; }
        if (response == null || response.status != "SUCCESS" || response.data == null || response.data.Length == 0) return false;
        var row = response.data[0];
        if (row == null || string.IsNullOrWhiteSpace(row.gc_version) || string.IsNullOrWhiteSpace(row.gc_check)) return false;
        config = row;
        return true;
    }

    /// <summary>True when a trimmed entry of the menu lock list equals the key (ordinal).</summary>
    public static bool IsMenuLocked(string? menuKey)
    {
        var list = Live?.gc_lock_menu;
        if (list == null || list.Length == 0 || string.IsNullOrEmpty(menuKey)) return false;
        foreach (var entry in list)
        {
            if (entry == null) continue;
            if (entry.AsSpan().Trim().SequenceEqual(menuKey)) return true;
        }
        return false;
    }

    public static bool BlockIfMenuLocked(string? menuKey)
    {
        var locked = IsMenuLocked(menuKey);
        if (locked) NotifyMenuLocked();
        return locked;
    }

    /// <summary>The first lock message, or the fallback text when the server sent none.</summary>
    public string MenuLockMessage =>
        gc_lock_msg is { Length: > 0 } messages && !string.IsNullOrWhiteSpace(messages[0]) ? messages[0] : menuLockFallbackMessage;

    /// <summary>Toasts <see cref="MenuLockMessage"/>.</summary>
    public static void NotifyMenuLocked()
    {
        if (Live is not { } config) return;
        NotificationManager.Instance.NotificationSpawn(config.MenuLockMessage);
    }

    public static string[] LocalizeAll(string[] values)
    {
        for (var i = 0; i < values.Length; i++) values[i] = GameLocalization.GetServerMessage(values[i], "common.feature_unavailable");
        return values;
    }

    /// <summary>True when an entry of the menu lock list equals the key exactly, white space included (ordinal).</summary>
    public static bool ListsMenuKeyExactly(string menuKey)
    {
        var list = Live?.gc_lock_menu;
        if (list == null) return false;
        foreach (var entry in list)
            if (string.Equals(entry, menuKey, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The server's first lock message as it was sent; empty when there is none.</summary>
    public static string FirstLockMessage => Live?.gc_lock_msg is { Length: > 0 } messages ? messages[0] ?? "" : "";

    /// <summary>The entries between '|', kept as sent (spaces included), empty ones dropped.</summary>
    public static string[] SplitByPipe(string? text) =>
        string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split('|', StringSplitOptions.RemoveEmptyEntries);

    public static List<string> SplitByPipeString(string? text) => new(SplitByPipe(text));

    /// <summary>The entries of <see cref="SplitByPipe"/> as decimal integers, each read without the white space around
    /// it ("12 | 34" is 12 and 34); 0 for an entry that is no integer.</summary>
    public static int[] SplitByPipeInt(string? text)
    {
        var parts = SplitByPipe(text);
        var result = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            result[i] = int.TryParse(parts[i].AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return result;
    }

    public static string[] SplitByNewLine(string? text) =>
        string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>True in the main scene, and from then on for the rest of the run.</summary>
    public bool IsMainScene()
    {
        if (firestCheck == 1) return true;
        if (Scenes.ActiveScene.Name != MainSceneName) return false;
        firestCheck = 1;
        return true;
    }

    public void SetStageRankingData(string text) => stageRankingData = text;
    public string GetStageRankingData() => stageRankingData;
    public void SetRideRankingData(string text) => rideRankingData = text;
    public string GetRideRankingData() => rideRankingData;

    /// <summary>Icon of the ranking row with this guild name (trimmed, any case) at the player's guild rank.</summary>
    public string GetIconForGnameAndGrank(string? externalGname)
    {
        var rows = GuildRankListInfo?.data;
        if (rows == null || externalGname == null) return "default_icon";
        var wanted = externalGname.Trim();
        foreach (var row in rows)
        {
            if (row?.name == null) continue;
            if (string.Equals(row.name.Trim(), wanted, StringComparison.OrdinalIgnoreCase) && row.rank == grank) return row.icon ?? "default_icon";
        }
        return "default_icon";
    }
}

using System.Text.Json;

public enum GlobalSettingsLoadState
{
    NotLoaded = 0,
    Loading = 1,
    Ready = 2,
    Failed = 3,
}

/// <summary>One accepted copy of the remote settings file.</summary>
public sealed class GlobalSettingsSnapshot
{
    public bool korea { get; }
    public bool taiwan { get; }
    public bool japan { get; }
    public bool global { get; }
    public bool Newplay { get; }

    private GlobalSettingsSnapshot(bool korea, bool taiwan, bool japan, bool global, bool newplay)
    {
        this.korea = korea; this.taiwan = taiwan; this.japan = japan; this.global = global; Newplay = newplay;
    }

    public bool IsServerEnabled(ServerRegion region) => region switch
    {
        ServerRegion.Korea => korea,
        ServerRegion.Taiwan => taiwan,
        ServerRegion.Japan => japan,
        ServerRegion.Global => global,
        _ => false,
    };

    private static readonly string[] Keys = { "kr", "tw", "jp", "gl", "newplay" };
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>A JSON object with the boolean members "kr", "tw", "jp", "gl" and "newplay" (others ignored); a
    /// repeated member name, a missing key or a non-boolean value refuses the file. Leading U+FEFF are skipped.</summary>
    public static bool TryParse(string? json, out GlobalSettingsSnapshot? snapshot)
    {
        snapshot = null;
        if (string.IsNullOrWhiteSpace(json)) return false;
        json = json.TrimStart('\uFEFF');
        try
        {
            using var doc = JsonDocument.Parse(json, Strict);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            Span<bool> values = stackalloc bool[5];
            for (var i = 0; i < Keys.Length; i++)
            {
                if (!doc.RootElement.TryGetProperty(Keys[i], out var v)) return false;
                if (v.ValueKind == JsonValueKind.True) values[i] = true;
                else if (v.ValueKind == JsonValueKind.False) values[i] = false;
                else return false;
            }
            snapshot = new GlobalSettingsSnapshot(values[0], values[1], values[2], values[3], values[4]);
            return true;
        }
        catch (JsonException) { return false; }
    }
}

/// <summary>The region switches and the web-store promotion switch from the current region's
/// "/global_setting.json": loaded at start, reloaded every 300 s of real time until quit, last good copy kept.</summary>
public sealed class GlobalSettingsService : Component
{
    public const float RefreshIntervalSeconds = 300f;
    private static readonly WaitRealSeconds ReloadWait = new(RefreshIntervalSeconds);

    private static GlobalSettingsService? instance;
    private static GlobalSettingsSnapshot? settings;
    private static string? loadedSettingsUrl;
    private static readonly List<Action<bool>> refreshCompleted = new();
    private static bool refreshInProgress;

    /// <summary>Raised when the state may have changed.</summary>
    public static event Action? SettingsChanged;

    public static GlobalSettingsLoadState State { get; private set; }

    public static bool HasValidSettings =>
        State == GlobalSettingsLoadState.Ready && settings != null && loadedSettingsUrl == ServerRegionService.GlobalSettingsUrl;

    public static bool IsNewplayEnabled => HasValidSettings && settings!.Newplay;

    public static bool CanSelectServer(ServerRegion region) =>
        region == ServerRegion.Test ? ServerRegionService.IsTestServerVisible : HasValidSettings && settings!.IsServerEnabled(region);

    public static string GetSelectionFailureMessage(ServerRegion region)
    {
        if (State is GlobalSettingsLoadState.NotLoaded or GlobalSettingsLoadState.Loading) return Loc.Get("global_settings.loading");
        if (HasValidSettings) return Loc.Get("intro.server.unavailable", Loc.Get(ServerRegionService.GetDisplayNameKey(region)));
        return Loc.Get("global_settings.load_failed");
    }

    public static void ResetAtStartup()
    {
        // The old holder may belong to a world that was already dropped; stop its loads and let go of it.
        if (instance != null && instance.IsAlive) instance.StopAllRoutines();
        instance = null;
        settings = null;
        loadedSettingsUrl = null;
        refreshCompleted.Clear();
        refreshInProgress = false;
        SettingsChanged = null;
        State = GlobalSettingsLoadState.NotLoaded;
    }

    public static void InitializeAtStartup() => Refresh(null);

    /// <summary>Puts a copy in force for the current region as a finished load does, and says so (tests).</summary>
    internal static void UseForTests(GlobalSettingsSnapshot snapshot)
    {
        settings = snapshot;
        loadedSettingsUrl = ServerRegionService.GlobalSettingsUrl;
        State = GlobalSettingsLoadState.Ready;
        SettingsChanged?.Invoke();
    }

    /// <summary>Starts a load, or joins the running one; <paramref name="completed"/> gets that load's outcome.</summary>
    public static void Refresh(Action<bool>? completed)
    {
        ServerRegionService.Initialize();
        if (!ServerRegionService.IsReady)
        {
            State = GlobalSettingsLoadState.Failed;
            completed?.Invoke(false);
            return;
        }
        if (completed != null) refreshCompleted.Add(completed);
        // A load whose holder was destroyed will never finish; the new load below answers its waiting callers.
        var holder = instance != null && instance.IsAlive && instance.Owner.Scene == Runtime.Current.PersistentScene ? instance : null;
        if (refreshInProgress && holder != null) return;
        refreshInProgress = true;
        if (holder == null)
        {
            var obj = new SceneObject("GlobalSettingsService");
            obj.KeepAcrossLoads();
            instance = holder = obj.AddComponent<GlobalSettingsService>();
        }
        holder.StartRoutine(Load(ServerRegionService.GlobalSettingsUrl));
    }

    private static IEnumerator<object?> Load(string url)
    {
        if (!HasValidSettings)
        {
            settings = null;
            loadedSettingsUrl = null;
            State = GlobalSettingsLoadState.Loading;
            SettingsChanged?.Invoke();
        }
        var success = false;
        yield return StartupRequest.Get(url, text =>
        {
            if (url != ServerRegionService.GlobalSettingsUrl || !GlobalSettingsSnapshot.TryParse(text, out var parsed)) return false;
            settings = parsed;
            loadedSettingsUrl = url;
            return true;
        }, ok => success = ok);
        State = success || (settings != null && loadedSettingsUrl == ServerRegionService.GlobalSettingsUrl)
            ? GlobalSettingsLoadState.Ready : GlobalSettingsLoadState.Failed;
        refreshInProgress = false;
        var waiting = refreshCompleted.ToArray();
        refreshCompleted.Clear();
        SettingsChanged?.Invoke();
        foreach (var callback in waiting)
        {
            try { callback(success); }
            catch (Exception e) { Log.Exception("[GlobalSettings] ", e); }
        }
    }

    protected override void OnStart() => StartRoutine(PeriodicReload());

    private static IEnumerator<object?> PeriodicReload()
    {
        while (true)
        {
            yield return ReloadWait;
            if (ServerRegionService.IsReady) Refresh(null);
        }
    }
}

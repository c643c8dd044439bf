using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessaly.Server;

/// <summary>
/// The game's link with the server while it runs: the debounced upload of the whole save file (here), the connection
/// check, the server clock and the calendar resets (<c>DataServer.Clock.cs</c>), and the main scene's start sequence
/// with its timers and polls (<c>DataServer.Timers.cs</c>). Reached through <see cref="Instance"/>: the scene's
/// component, or one made on demand (<see cref="num"/> 0, no panels, only the connection check). The main scene's copy
/// has <see cref="num"/> 1 and its panels (<see cref="DataServerPanels"/>). Every upload doubles as the check of the
/// maintenance switch, the app version and the device that holds the account; a failed check shows its panel and the
/// app ends 10 s of real time later. Main thread only.
/// </summary>
public sealed partial class DataServer : Component
{
    public const string InsideIdErrorResponseToken = SyncWire.InsideIdErrorResponseToken;
    public const float UploadTimeoutSeconds = 20f;
    /// <summary>The limit of every request that has no other.</summary>
    public const float RequestTimeoutSeconds = 10f;
    public const float QuitDelaySeconds = 10f;
    /// <summary>How long quitting waits for a pending upload to reach the server.</summary>
    public const float QuitFlushSeconds = 3f;
    /// <summary>Failed uploads in a row, in repair mode, that end the app as if another device held the account.</summary>
    public const int RepairFailuresToQuit = 3;
    public const string HelloLogType = "Hello";

    private static DataServer? instance;

    /// <summary>The scene's component; made on demand (an object "DataServer", <see cref="num"/> 0) when there is none.</summary>
    public static DataServer Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The scene's component, or nothing (never made here).</summary>
    public static DataServer? Current => SceneInstance.Find(ref instance);

    /// <summary>1 on the main scene's component: configuration reload and notice before each upload, and the polls.</summary>
    public int num;
    /// <summary>The debounce: an upload starts this long (game time) after the last call.</summary>
    public float delay = 1.5f;
    public float lastServerSaveTime;
    public Routine? waitRoutine;
    public bool isUploading;
    public int errorCount;
    /// <summary>The notice text last shown.</summary>
    public string notice = "";
    public SceneObject? noticePanel;
    public UiText? noticeText;
    public SceneObject? insideIdErrorPanel, serverTestPanel, lowVersionPanel;
    /// <summary>The maintenance and update panels' texts, filled with the server's messages when they open.</summary>
    public UiText? serverTestText, lowVersionText;

    private string waitingType = "", uploadingType = "";

    /// <summary>The log type of the upload in flight, or of the last one.</summary>
    internal string UploadingType => uploadingType;

    /// <summary>The log types asked for lately (the last <see cref="KeptRequests"/>, oldest first), whether or not an
    /// upload followed: what the game asked of the sync, for diagnostics and tests.</summary>
    public static readonly List<string> SaveRequests = new();
    public const int KeptRequests = 64;

    /// <summary>How many calendar checks were asked for since start-up.</summary>
    public static int DayChecks { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        SaveRequests.Clear();
        DayChecks = 0;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // The upload -------------------------------------------------------------------------------------

    /// <summary>Asks for an upload tagged <paramref name="type"/>: 1.5 s of game time after the last of a burst of
    /// calls, with that call's type. Nothing while uploads are closed or an upload is in flight (the next call or timer
    /// sends the state then).</summary>
    public void ServerSave(string type)
    {
        type ??= "";
        if (SaveRequests.Count == KeptRequests) SaveRequests.RemoveAt(0);
        SaveRequests.Add(type);
        if (!DataHandler.CanUploadLocalData || isUploading) return;
        lastServerSaveTime = Time.TimeSinceStart;
        StopRoutine(waitRoutine);
        waitingType = type;
        waitRoutine = StartRoutine(WaitAndUpload(type));
    }

    /// <summary>The debounce wait, on scaled game time: while the game is paused no upload starts.</summary>
    public IEnumerator<object?> WaitAndUpload(string type)
    {
        while (Time.TimeSinceStart < lastServerSaveTime + delay) yield return null;
        waitRoutine = null;
        if (!isUploading) StartRoutine(Upload(type));
    }

    /// <summary>One upload and its reply: the guild state, then the maintenance and version gate and the device check.</summary>
    public IEnumerator<object?> Upload(string type) => Upload(type, UploadTimeoutSeconds, null);

    /// <summary><paramref name="taken"/> hears once whether the server stored the save (a JSON reply).</summary>
    private IEnumerator<object?> Upload(string type, float timeoutSeconds, Action<bool>? taken)
    {
        var bytes = DataHandler.GetJson();
        if (bytes == null)
        {
            taken?.Invoke(false);
            yield break;
        }
        isUploading = true;
        uploadingType = type;
        if (num == 1)
        {
            ConfigMnager.Instance.LoadConfig();
            ShowNotice();
        }
        var request = Http.PostForm(StringDefine.ServerUrl + WirePaths.SaveData, UploadForm(type, bytes, DateTime.Now), timeoutSeconds,
            null, PlayerSession.Headers(Data.UserId));
        yield return request;
        var result = request.Result!;
        if (!result.Success)
        {
            if (Data.RepairActive && ++errorCount >= RepairFailuresToQuit) InsideIdError();
            isUploading = false;
            taken?.Invoke(false);
            yield break;
        }
        errorCount = 0;
        var reply = result.Text;
        var kind = ApplyGuildReply(reply, ConfigMnager.Instance);
        isUploading = false;
        if (kind == GuildReply.Unreadable)
        {
            taken?.Invoke(false);
            yield break;
        }
        if (kind == GuildReply.Set && type == HelloLogType) GuildNetwork.GuildBuff(this);
        // Only a reply that is not a JSON object can be the marker: a guild name may hold the syllable.
        var otherDevice = kind == GuildReply.NotObject && reply.Contains(InsideIdErrorResponseToken, StringComparison.Ordinal);
        taken?.Invoke(kind != GuildReply.NotObject);
        yield return VersionGate();
        if (otherDevice) InsideIdError();
    }

    /// <summary>The upload form, fields in the order the server reads them.</summary>
    internal static KeyValuePair<string, string>[] UploadForm(string type, byte[] save, DateTime deviceNow) =>
    [
        new("name", Data.NickName ?? ""),
        new("user_id", Data.UserId ?? ""),
        new("inside_id", Data.inside_id ?? ""),
        new("data", Base64Encoding(save, Encoding.UTF8)),
        new("time", FormatDeviceTime(deviceNow)),
        new("log_type", type),
    ];

    internal enum GuildReply { Set, Unchanged, NotObject, Unreadable }

    /// <summary>Reads the upload reply's guild state into the configuration: a JSON object with "gstatus", "gregdate",
    /// "gname" and "gidx" sets the four; one that lacks a key changes nothing; text that is no JSON object means no
    /// guild. A value that cannot be read (a "gidx" that is no integer) changes nothing and is logged. A reply that takes
    /// the player into a guild catches the clock up as the guild's own replies do.</summary>
    internal static GuildReply ApplyGuildReply(string text, ConfigMnager config)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { document = null!; }
        using (document)
        {
            if (document == null || document.RootElement.ValueKind != JsonValueKind.Object)
            {
                GuildNetwork.TakeState(config, GuildMemberStatus.None, "", "", 0);
                return GuildReply.NotObject;
            }
            var root = document.RootElement;
            if (!root.TryGetProperty("gstatus", out var status) || !root.TryGetProperty("gregdate", out var regdate) ||
                !root.TryGetProperty("gname", out var name) || !root.TryGetProperty("gidx", out var idx))
                return GuildReply.Unchanged;
            int gidx;
            try { gidx = ReadInteger(idx); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
            {
                Log.Error("[DataServer] The upload reply's guild state could not be read: " + e.Message);
                return GuildReply.Unreadable;
            }
            GuildNetwork.TakeState(config, AsText(status), AsText(regdate), AsText(name), gidx);
            return GuildReply.Set;
        }
    }

    private static string AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => value.GetRawText(),
    };

    private static int ReadInteger(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetInt32(),
        JsonValueKind.String => int.Parse(value.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => throw new FormatException("gidx is " + value.ValueKind + "."),
    };

    /// <summary>The maintenance and version gate with the configuration held now; skipped before any configuration.</summary>
    private IEnumerator<object?> VersionGate()
    {
        var config = ConfigMnager.Instance;
        if (config.gc_check == null || config.gc_version == null) yield break;
        if (config.gc_check.Contains('Y', StringComparison.Ordinal))
        {
            var check = Http.Get(StringDefine.ServerUrl + WirePaths.GameCheck, RequestTimeoutSeconds);
            yield return check;
            var open = check.Result is { Success: true } ok && ok.Text == "true";
            if (!open && !IsVersionMatch(config.gc_test_version, App.Version)) ServerTestError();
            yield break;
        }
        if (!IsVersionMatch(config.gc_version, App.Version)) LowVersionError();
    }

    public static bool IsVersionMatch(string[]? versions, string targetVersion) => SmartLogin.IsVersionMatch(versions, targetVersion);

    /// <summary>The main-scene notice: shown when the configuration switches it on and its text is new, hidden when off.</summary>
    private void ShowNotice()
    {
        var config = ConfigMnager.Instance;
        if (config.gc_notice?.Contains('Y', StringComparison.Ordinal) == true)
        {
            var text = config.gc_notice_msg ?? "";
            if (text == notice) return;
            notice = text;
            noticePanel?.SetActive(true);
            if (noticeText != null) noticeText.Text = SmartLogin.ServerLineBreaks(text);
        }
        else noticePanel?.SetActive(false);
    }

    // Sign-out and quitting ---------------------------------------------------------------------------

    /// <summary>Uploads the save now, without the debounce (after an upload in flight ends), and reports once whether
    /// the server stored it within <paramref name="limitSeconds"/> of real time. Sign-out deletes the local save only
    /// after a true.</summary>
    public void FlushUpload(string type, float limitSeconds, Action<bool> completed)
    {
        StopRoutine(waitRoutine);
        waitRoutine = null;
        if (StartRoutine(Flush(type, limitSeconds, completed)) == null) completed(false);
    }

    private IEnumerator<object?> Flush(string type, float limitSeconds, Action<bool> completed)
    {
        var deadline = Time.RealTimeSinceStartDouble + limitSeconds;
        while (isUploading)
        {
            if (Time.RealTimeSinceStartDouble >= deadline)
            {
                completed(false);
                yield break;
            }
            yield return null;
        }
        var left = (float)Math.Max(0.05, deadline - Time.RealTimeSinceStartDouble);
        yield return Upload(type, left, completed);
    }

    /// <summary>The way out (quit, the window's close button, a termination signal, the language change): an upload
    /// still waiting for its debounce, or in flight with an older state, is sent now with the current save file,
    /// waiting at most <see cref="QuitFlushSeconds"/>. No frame follows, so this blocks; nothing when none is pending.</summary>
    public static void FlushBeforeQuit()
    {
        var server = Current;
        if (server == null) return;
        var waiting = server.waitRoutine is { IsRunning: true };
        if (!waiting && !server.isUploading) return;
        var type = waiting ? server.waitingType : server.uploadingType;
        server.StopRoutine(server.waitRoutine);
        server.waitRoutine = null;
        var bytes = DataHandler.GetJson();
        if (bytes == null) return;
        var result = Http.PostFormAndWait(StringDefine.ServerUrl + WirePaths.SaveData, UploadForm(type, bytes, DateTime.Now), QuitFlushSeconds,
            PlayerSession.Headers(Data.UserId));
        if (result.Success) Log.Info("[DataServer] The pending upload (" + type + ") was sent on the way out.");
        else Log.Warning("[DataServer] The pending upload (" + type + ") did not reach the server on the way out: " + result.Error);
    }

    // The quit panels --------------------------------------------------------------------------------

    /// <summary>Another device holds the account (or uploads keep failing in repair mode).</summary>
    public void InsideIdError() => ShowQuitPanel(insideIdErrorPanel, null, null, "startup.other_device.title", "startup.other_device");

    /// <summary>The server is under maintenance.</summary>
    public void ServerTestError() =>
        ShowQuitPanel(serverTestPanel, serverTestText, ConfigMnager.Instance.gc_check_msg, "intro.maintenance.title", "startup.maintenance");

    /// <summary>This app version is no longer served.</summary>
    public void LowVersionError() =>
        ShowQuitPanel(lowVersionPanel, lowVersionText, ConfigMnager.Instance.gc_update_msg, "intro.update.title", "startup.update_required");

    /// <summary>The component's panel pauses the game; a component without it (made on demand) shows the shared
    /// dialog and leaves the time scale alone. Either way the app ends <see cref="QuitDelaySeconds"/> of real time later.</summary>
    private void ShowQuitPanel(SceneObject? panel, UiText? text, string? message, string titleKey, string messageKey)
    {
        if (panel != null)
        {
            SaveFailurePrompt.SetExternalTimeScale(0);
            if (text != null && !string.IsNullOrEmpty(message)) text.Text = SmartLogin.ServerLineBreaks(message);
            panel.SetActive(true);
        }
        else LanguageChangeConfirmPanel.ShowMessage(this, titleKey, messageKey, SmartLogin.QuitKey, null, SmartLogin.QuitApplication, null, true);
        StartRoutine(QuitAfterDelayRealtime(QuitDelaySeconds));
    }

    public IEnumerator<object?> QuitAfterDelayRealtime(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        SmartLogin.QuitApplication();
    }

    public void GameQuit() => SmartLogin.QuitApplication();

    public void DeleteData() => DataHandler.DeleteSaveFile();

    // The intro scene's download ---------------------------------------------------------------------

    /// <summary>Downloads the server's save, keeps and loads it, then opens the main scene; a failure offers a retry or
    /// the way out.</summary>
    public void DownLoadData() => StartRoutine(Download());

    private IEnumerator<object?> Download()
    {
        var userId = Data.UserId;
        var request = Http.PostForm(StringDefine.ServerUrl + WirePaths.LoadData, [new("user_id", userId)], RequestTimeoutSeconds, null,
            PlayerSession.Headers(userId), DataHandler.MaxSaveReplyBytes);
        yield return request;
        if (request.Result is { Success: true } result && DataHandler.TrySetServerData(result.Text) && DataHandler.DataLoad())
        {
            DataHandler.DataSave();
            Scenes.Load(GameBoot.MainScene);
            yield break;
        }
        LanguageChangeConfirmPanel.ShowMessage(this, SmartLogin.ErrorTitleKey, "startup.download_failed", SmartLogin.RetryKey, SmartLogin.QuitKey,
            DownLoadData, SmartLogin.QuitApplication, true);
    }

    // Helpers ----------------------------------------------------------------------------------------

    /// <summary>The device's local time now, as the upload's <c>time</c> field.</summary>
    public static string GetCurrentDate() => FormatDeviceTime(DateTime.Now);

    /// <summary>"yyyy-MM-dd HH:mm:ss tt", invariant: the 24-hour clock followed by "AM" or "PM".</summary>
    public static string FormatDeviceTime(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss tt", CultureInfo.InvariantCulture);

    /// <summary>Standard Base64 with padding and no line breaks (the encoding is not used).</summary>
    public static string Base64Encoding(byte[] arr, Encoding oEncoding) => Convert.ToBase64String(arr);

    public static byte[] Base64Decoding(string DecodingText, Encoding oEncoding) => Convert.FromBase64String(DecodingText);

    /// <summary>The equipment screen's open tab, kept here for the equipment features.</summary>
    public int invenNum;

    public void SetInvenNum(int what) => invenNum = what;

    public int GetInvenNum() => invenNum;
}

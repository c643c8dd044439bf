using Tessaly.Server;
using System.Globalization;

/// <summary>
/// The intro scene's start-up road, from the first frame to the start button: settle the region and the local save,
/// clear the blocking dialogs, fetch the remote settings and the configuration, pass the maintenance and version gate,
/// sign in (<c>SmartLogin.SignIn.cs</c>), check the account with the server (<c>SmartLogin.Account.cs</c>) and show
/// the start button. Where the road stands is the set of visible panels plus <see cref="localDataReady"/> and
/// <see cref="isInitialized"/>. Everything runs on the main thread; the sign-in answers are queued to it.
/// </summary>
public sealed partial class SmartLogin : Component
{
    public const string ErrorTitleKey = "startup.error.title";
    public const string QuitKey = "ui.auto.46085d587539";
    public const string RetryKey = "common.retry";
    public const float RequestTimeoutSeconds = 10f;

    private static SmartLogin? instance;

    /// <summary>The component of the loaded scene; made on an object named "SmartLogin" when there is none.</summary>
    public static SmartLogin Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The component of the loaded scene, or nothing (the configuration calls in through it).</summary>
    public static SmartLogin? Current => SceneInstance.Find(ref instance);

    public bool localDataReady;
    public bool isInitialized;
    public SceneObject? ServerNoti;
    public SceneObject? netWorkError;
    public SceneObject? errorPanel;
    public UiText? ServerNotiIndex;
    public UiText? errorText;
    public SceneObject? LoginPanel;
    public SceneObject? StartImage;
    public SceneObject? guestLoginBtn, appleLoginBtn, loginBar;
    public UiText? versionText;
    public SceneObject? NewVersion;
    public UiText? NewVersionText;
    public SceneObject? BanWindow;
    public SceneObject? SignOutWindow;
    public SceneObject? DownLoadDataPanel;
    public UiText? DownLoadDataTime, DownLoadDataNickName;
    public SceneObject? DownLoadDataServerLoad;
    public SceneObject? YesDataInfo;
    public string private_code_side = "";
    public SceneObject? PrivacyPolicyPanel, MakeNickNamePanel;
    public SceneObject[] privacyPolicyToggle = new SceneObject[2];
    public SceneObject[] FCMToggle = new SceneObject[2];
    public SceneObject[] nightFCMToggle = new SceneObject[2];
    public InputField? NickName;
    public UiText? Nick_text;
    public string[] private_code = { "s", "e", "x", "m", "a", "s", "t", "r", "p", "n", "c", "o", "l" };

    /// <summary>The store page and community addresses of the update panel (settings).</summary>
    public static string AppStoreUrl { get; set; } = "";
    public static string PlayStoreUrl { get; set; } = "";

    /// <summary>Logged once, when the start button first shows.</summary>
    public const string StartShownMessage = "[SmartLogin] The start button shows";

    private bool musicStarted;
    private bool startShownLogged;
    // a local save that failed to load and whose retry failed as well: the next failure offers to set it aside
    private bool localDataRetried;
    /// <summary>The scene a direct start opens once the record's account is settled; null on the road.</summary>
    private string? directScene;

    protected override void OnCreate()
    {
        instance = this;
        PrepareLocalData();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        if (directScene != null)
        {
            if (isInitialized) return;
            isInitialized = true;
            StartRoutine(SignInAndLoad(directScene));
            return;
        }
        if (!musicStarted)
        {
            musicStarted = true;
            MusicManager.Instance.Intro();
        }
        if (isInitialized) return;
        isInitialized = true;
        // after this frame's handler has finished
        Invoke(BeginStartup, 0f);
        NotificationPermission.RequestIfNeeded(NotificationPermission.OperatingSystemText);
    }

    /// <summary>Settles the region and the local save. A device without a save writes its first one here.</summary>
    public void PrepareLocalData()
    {
        ServerRegionService.Initialize();
        if (!ServerRegionService.IsReady)
        {
            localDataReady = false;
            return;
        }
        localDataReady = DataHandler.DataLoad();
        if (localDataReady && !DataHandler.HasLocalGameData) localDataReady = DataHandler.TrySave(false);
    }

    /// <summary>The blocking dialogs, in order; else the remote settings refresh and the configuration load.</summary>
    public void BeginStartup()
    {
        if (ServerRegionService.BlockedServerMessageKey is { } blocked)
        {
            ShowDialog(ErrorTitleKey, blocked, QuitKey, null, QuitApplication, null);
            return;
        }
        if (ServerRegionService.NeedsLegacyServerConfirmation)
        {
            ShowDialog(ErrorTitleKey, "startup.legacy_server", "startup.continue_korea", QuitKey, () =>
            {
                if (ServerRegionService.ConfirmLegacyKorea()) PrepareLocalData();
                BeginStartup();
            }, QuitApplication);
            return;
        }
        if (ServerRegionService.NeedsSaveRegionChoice)
        {
            AskRegionForSave();
            return;
        }
        if (!localDataReady)
        {
            if (localDataRetried && LocalSaveUnreadable)
                ShowDialog(ErrorTitleKey, "startup.local_data_set_aside", "startup.local_data_start_fresh", QuitKey, StartFresh, QuitApplication);
            else
                ShowStartupFailure("startup.local_data_failed", () =>
                {
                    localDataRetried = true;
                    PrepareAndBegin();
                });
            return;
        }
        GlobalSettingsService.Refresh(null);
        ConfigMnager.Instance.LoadConfig();
    }

    /// <summary>The region picker in its keep-the-save mode: the player says which region the save on this device
    /// belongs to (the region could not be read beside it); the choice is stored and the road goes on with the save.</summary>
    private void AskRegionForSave()
    {
        var picker = World.FindFirst<ServerSelectionController>();
        if (picker == null)
        {
            Log.Error("[SmartLogin] The region of the save on this device is unknown and the scene has no region picker to ask with.");
            return;
        }
        picker.OpenForSave(region =>
        {
            if (ServerRegionService.ChooseRegionForSave(region)) PrepareLocalData();
            BeginStartup();
        });
    }

    /// <summary>A save file is there and could not be loaded (its backup neither).</summary>
    private static bool LocalSaveUnreadable => DataHandler.HasLocalDataError && DataHandler.HasLocalGameData;

    /// <summary>Sets the unreadable save aside (renamed, kept), resets the record and starts as a device without a
    /// save, so the account check can offer the server's copy.</summary>
    private void StartFresh()
    {
        if (!DataHandler.SetAsideUnreadableSave())
        {
            ShowStartupFailure("startup.local_data_failed", PrepareAndBegin);
            return;
        }
        localDataRetried = false;
        PrepareAndBegin();
    }

    private void PrepareAndBegin()
    {
        PrepareLocalData();
        BeginStartup();
    }

    /// <summary>The retry-or-quit dialog.</summary>
    public void ShowStartupFailure(string messageKey, Action retry) => StartupFailure(this, messageKey, retry);

    /// <summary>The retry-or-quit dialog of the start-up, queued behind an open dialog.</summary>
    public static void StartupFailure(object? context, string messageKey, Action retry) =>
        LanguageChangeConfirmPanel.ShowMessage(context, ErrorTitleKey, messageKey, RetryKey, QuitKey, retry, QuitApplication, true);

    private void ShowDialog(string title, string message, string confirm, string? cancel, Action? onConfirm, Action? onCancel) =>
        LanguageChangeConfirmPanel.ShowMessage(this, title, message, confirm, cancel, onConfirm, onCancel, true);

    /// <summary>After the first configuration load: version text, store-review flag, then the gate.</summary>
    public void InitCheck()
    {
        if (!localDataReady || !DataHandler.CanUploadLocalData) return;
        VersionTextFunction();
        Data.AppStoreInspection = IsVersionMatch(ConfigMnager.Instance.gc_test_version, App.Version) ? 1 : 0;
        StartRoutine(ServerTest());
    }

    public void VersionTextFunction()
    {
        if (versionText != null) versionText.Text = "ver " + App.Version;
        Data.AppVersion = App.Version;
        // on the start-up's way, nothing waiting on it: the write's flushes to the device go to a worker
        DataHandler.DataSaveBehind();
    }

    /// <summary>True when some entry equals the version exactly.</summary>
    public static bool IsVersionMatch(string[]? versions, string targetVersion)
    {
        if (versions == null) return false;
        foreach (var v in versions)
            if (string.Equals(v, targetVersion, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The maintenance and version gate.</summary>
    public IEnumerator<object?> ServerTest()
    {
        var config = ConfigMnager.Instance;
        if (string.IsNullOrEmpty(config.gc_check))
        {
            HandleInternetConnectionError("");
            yield break;
        }
        if (config.gc_check.Contains('Y', StringComparison.Ordinal))
        {
            var request = Http.Get(StringDefine.ServerUrl + WirePaths.GameCheck, RequestTimeoutSeconds);
            yield return request;
            var reply = request.Result is { Success: true } ok ? ok.Text : null;
            if (reply == "true" || IsVersionMatch(config.gc_test_version, App.Version)) AfterGate();
            else ShowPanelText(ServerNoti, ServerNotiIndex, config.gc_check_msg);
            yield break;
        }
        if (!IsVersionMatch(config.gc_version, App.Version))
        {
            ShowPanelText(NewVersion, NewVersionText, config.gc_update_msg);
            yield break;
        }
        AfterGate();
    }

    /// <summary>Shows a panel with a server text whose two-character "\n" sequences become line breaks.</summary>
    private static void ShowPanelText(SceneObject? panel, UiText? text, string? message)
    {
        if (text != null) text.Text = ServerLineBreaks(message);
        panel?.SetActive(true);
    }

    public static string ServerLineBreaks(string? text) => (text ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    private void AfterGate()
    {
        if (string.IsNullOrEmpty(Data.UserId)) LoginTypeCheck();
        else StartUserCheck(Data.UserId);
    }

    /// <summary>The no-network panel, or the connection error panel.</summary>
    public void HandleInternetConnectionError(string error)
    {
        if (Device.Reachability == NetworkReachability.NotReachable)
        {
            netWorkError?.SetActive(true);
            return;
        }
        if (errorText != null) errorText.Text = Loc.Get("startup.connection_failed");
        errorPanel?.SetActive(true);
    }

    /// <summary>The start button (true) or the sign-in buttons (false); a store-review version sees the guest button.</summary>
    public void StartOnOff(bool show)
    {
        LoginPanel?.SetActive(!show);
        StartImage?.SetActive(show);
        if (show && !startShownLogged)
        {
            startShownLogged = true;
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            Log.Info(StartShownMessage + " (" + ((long)(DateTime.Now - process.StartTime).TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + " ms after launch)");
        }
        if (Data.AppStoreInspection == 1)
        {
            guestLoginBtn?.SetActive(true);
            loginBar?.SetActive(true);
            appleLoginBtn?.SetActive(false);
        }
        else
        {
            guestLoginBtn?.SetActive(false);
            loginBar?.SetActive(false);
        }
    }

    /// <summary>The connection error panel's button: sign in again from the buttons.</summary>
    public void LoginError()
    {
        Data.LoginType = 0;
        LoginTypeCheck();
        errorPanel?.SetActive(false);
    }

    /// <summary>The update panel's buttons: non-zero opens the community page, zero the store page.</summary>
    public void NewVersionButton(int what)
    {
        if (what != 0)
        {
            ServerCommunityLink.OpenCommunity();
            return;
        }
        OpenWebUrlManager.OpenAppURL(OperatingSystem.IsIOS() ? AppStoreUrl : PlayStoreUrl);
    }

    public void Quit() => QuitApplication();

    public static void QuitApplication() => App.Quit();

    /// <summary>Account ids as logs show them: the first six characters and an ellipsis.</summary>
    public static string MaskId(string? id) => string.IsNullOrEmpty(id) ? "(none)" : id.Length <= 6 ? id + "…" : id[..6] + "…";
}

/// <summary>The notification permission of Android 13 and later. The desktop grants it, so nothing is asked there.</summary>
public static class NotificationPermission
{
    public const string Permission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>The operating system's description, as the platform reports it.</summary>
    public static string OperatingSystemText => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>Whether the platform holds the permission; the desktop has no such permission and reports it granted.</summary>
    public static Func<string, bool> IsGranted { get; set; } = static _ => true;

    /// <summary>Asks the platform for the permission; the desktop logs it.</summary>
    public static Action<string> Request { get; set; } = static p => Log.Info("[Permission] Requested " + p);

    /// <summary>The two characters after the first '-' of the text, read as the Android API level; null when they are
    /// not a number.</summary>
    public static int? ApiLevel(string? osText)
    {
        if (osText == null) return null;
        var dash = osText.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || dash + 3 > osText.Length) return null;
        return int.TryParse(osText.AsSpan(dash + 1, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : null;
    }

    /// <summary>Asks once when the API level is 33 or above and the permission is missing; true when it asked.</summary>
    public static bool RequestIfNeeded(string? osText)
    {
        if (ApiLevel(osText) is not > 32 || IsGranted(Permission)) return false;
        Request(Permission);
        return true;
    }
}

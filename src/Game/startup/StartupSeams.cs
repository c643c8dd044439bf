// Stand-ins for services that other parts of the game provide. Each forwards to the real class once it is in the
// tree (the shared dialog `LanguageChangeConfirmPanel`, the toast `NotificationManager`, the start-up road
// `SmartLogin`); until then it keeps the least behaviour the region, settings and configuration code relies on.
// Replace the bodies, not the callers.

/// <summary>One request for the shared modal dialog.</summary>
public sealed record DialogRequest(string TitleKey, string MessageKey, string ConfirmKey, string? CancelKey,
    Action? Confirm, Action? Cancel, bool QueueIfBusy);

/// <summary>The shared modal dialog (<c>LanguageChangeConfirmPanel.ShowMessage</c>). Until the panel lands, requests
/// are recorded in <see cref="Requests"/> and logged; the panel plugs in through <see cref="Handler"/>.</summary>
public static class StartupDialogs
{
    public static readonly List<DialogRequest> Requests = new();
    public static Action<object?, DialogRequest>? Handler;

    public static void ShowMessage(object? context, string titleKey, string messageKey, string confirmKey, string? cancelKey,
        Action? confirm, Action? cancel, bool queueIfBusy)
    {
        var request = new DialogRequest(titleKey, messageKey, confirmKey, cancelKey, confirm, cancel, queueIfBusy);
        Requests.Add(request);
        Log.Info("[Dialog] " + titleKey + ": " + messageKey);
        Handler?.Invoke(context, request);
    }

    public static void ResetAtStartup() => Requests.Clear();
}

/// <summary>The toast (<c>NotificationManager.NotificationSpawn</c>); recorded until it lands.</summary>
public static class StartupToast
{
    public static readonly List<string> Shown = new();
    public static Action<string>? Handler;

    public static void Show(string text)
    {
        Shown.Add(text);
        if (Handler != null) Handler(text);
        else Log.Info("[Toast] " + text);
    }

    public static void ResetAtStartup() => Shown.Clear();
}

/// <summary>The start-up road's hooks that the configuration calls (<c>SmartLogin.Instance.InitCheck</c> and
/// <c>ShowStartupFailure</c>) and its first steps (preparing the local data, then the blocking dialogs before the
/// configuration). Until the road lands, <see cref="InitCheckCalls"/> counts the hand-overs and a failure opens the
/// retry-or-quit dialog itself.</summary>
public static class StartupRoad
{
    public const string QuitKey = "ui.auto.46085d587539";
    public static int InitCheckCalls { get; private set; }
    public static Action? InitCheckHandler;

    /// <summary>The result of the last <see cref="PrepareLocalData"/>: the region is settled and the save loaded (or a
    /// first one written).</summary>
    public static bool LocalDataReady { get; private set; }

    /// <summary>Asks the player which of the four regions the save on this device belongs to, keeping the save, and
    /// runs its argument once the choice is stored (<see cref="ServerRegionService.ChooseRegionForSave"/>). The region
    /// picker's keep-the-save mode takes this over; until then a dialog names one region at a time.</summary>
    public static Action<Action> AskRegionForSave = AskRegionForSaveOneByOne;

    public static void InitCheck()
    {
        InitCheckCalls++;
        InitCheckHandler?.Invoke();
    }

    public static void ShowStartupFailure(string messageKey, Action retry) =>
        StartupDialogs.ShowMessage(null, "startup.error.title", messageKey, "common.retry", QuitKey, retry, App.Quit, true);

    /// <summary>Settles the region when it can be, then loads the local save, or writes a first one when there is
    /// none; <see cref="LocalDataReady"/> holds the outcome.</summary>
    public static void PrepareLocalData()
    {
        ServerRegionService.Initialize();
        LocalDataReady = false;
        if (!ServerRegionService.IsReady) return;
        LocalDataReady = DataHandler.DataLoad();
        if (LocalDataReady && !DataHandler.HasLocalGameData) LocalDataReady = DataHandler.TrySave(false);
    }

    /// <summary>What the road does once the region and local data are prepared: a blocking dialog when the region or the
    /// save stands in the way, else the remote settings refresh and the configuration load. GameBoot calls it until the
    /// road's scene exists.</summary>
    public static void BeginConfigurationStep()
    {
        if (ServerRegionService.BlockedServerMessageKey is { } blocked)
        {
            StartupDialogs.ShowMessage(null, "startup.error.title", blocked, QuitKey, null, App.Quit, null, true);
            return;
        }
        if (ServerRegionService.NeedsLegacyServerConfirmation)
        {
            StartupDialogs.ShowMessage(null, "startup.error.title", "startup.legacy_server", "startup.continue_korea", QuitKey,
                () =>
                {
                    if (ServerRegionService.ConfirmLegacyKorea()) PrepareLocalData();
                    BeginConfigurationStep();
                }, App.Quit, true);
            return;
        }
        if (ServerRegionService.NeedsSaveRegionChoice)
        {
            AskRegionForSave(PrepareAndBegin);
            return;
        }
        if (!LocalDataReady)
        {
            ShowStartupFailure("startup.local_data_failed", PrepareAndBegin);
            return;
        }
        GlobalSettingsService.Refresh(null);
        ConfigMnager.Instance.LoadConfig();
    }

    private static void PrepareAndBegin()
    {
        PrepareLocalData();
        BeginConfigurationStep();
    }

    /// <summary>One region per dialog, starting with the one the interface language suggests: confirm takes it,
    /// cancel names the next. Nothing here deletes or quits.</summary>
    private static void AskRegionForSaveOneByOne(Action chosen)
    {
        Ask(ServerRegionService.GetInitialRegion());

        void Ask(ServerRegion region) => StartupDialogs.ShowMessage(null, ServerRegionService.GetDisplayNameKey(region),
            "startup.save_region.message", "startup.save_region.this", "startup.save_region.other",
            () =>
            {
                if (ServerRegionService.ChooseRegionForSave(region)) chosen();
                else BeginConfigurationStep();
            },
            () => Ask((ServerRegion)(((int)region + 1) % 4)), true);
    }

    public static void ResetAtStartup()
    {
        InitCheckCalls = 0;
        LocalDataReady = false;
    }
}

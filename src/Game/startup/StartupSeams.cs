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
        if (Handler != null) Handler(context, request);
        else Log.Warning("[Dialog] " + titleKey + ": " + messageKey);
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
/// <c>ShowStartupFailure</c>). Until the road lands, <see cref="InitCheckCalls"/> counts the hand-overs and a failure
/// opens the retry-or-quit dialog itself.</summary>
public static class StartupRoad
{
    public const string QuitKey = "ui.auto.46085d587539";
    public static int InitCheckCalls { get; private set; }
    public static Action? InitCheckHandler;

    public static void InitCheck()
    {
        InitCheckCalls++;
        InitCheckHandler?.Invoke();
    }

    public static void ShowStartupFailure(string messageKey, Action retry) =>
        StartupDialogs.ShowMessage(null, "startup.error.title", messageKey, "common.retry", QuitKey, retry, App.Quit, true);

    /// <summary>What the road does once the region and local data are settled (its configuration step): start the
    /// remote settings refresh and the configuration load. GameBoot calls it until the road's scene exists.</summary>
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
                () => { if (ServerRegionService.ConfirmLegacyKorea()) BeginConfigurationStep(); }, App.Quit, true);
            return;
        }
        GlobalSettingsService.Refresh(null);
        ConfigMnager.Instance.LoadConfig();
    }

    public static void ResetAtStartup() => InitCheckCalls = 0;
}

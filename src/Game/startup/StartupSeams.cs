// The start-up road (`SmartLogin`) until its intro scene lands: the least of its behaviour that the region, settings,
// configuration and save code rely on. Replace the bodies, not the callers.

/// <summary>The start-up road's steps that run before its scene exists: preparing the local save
/// (<c>SmartLogin.PrepareLocalData</c>), the blocking dialogs and the configuration step (<c>BeginStartup</c>), the
/// configuration's hand-over (<c>InitCheck</c>), the retry-or-quit dialog (<c>ShowStartupFailure</c>) and the app quit
/// (<c>QuitApplication</c>). Every dialog is the shared one, queued behind an open one.</summary>
public static class StartupRoad
{
    public const string QuitKey = "ui.auto.46085d587539";

    /// <summary>Logged when the configuration hands over, once per run; the version gate takes over there once it exists.</summary>
    public const string InitCheckMessage = "[StartupRoad] The configuration is in; the version gate comes next.";

    /// <summary>The result of the last <see cref="PrepareLocalData"/>: the configuration step waits for it.</summary>
    public static bool LocalDataReady { get; private set; }

    /// <summary>Once the region is settled, loads the local save into the record, or writes a first one when there is
    /// none (without the save failure prompt). Until this succeeded nothing the run writes can replace a save it has not read.</summary>
    public static void PrepareLocalData()
    {
        ServerRegionService.Initialize();
        LocalDataReady = ServerRegionService.IsReady && DataHandler.DataLoad();
        if (LocalDataReady && !DataHandler.HasLocalGameData) LocalDataReady = DataHandler.TrySave(false);
    }

    /// <summary>The configuration's first successful load.</summary>
    public static void InitCheck() => Log.Info(InitCheckMessage);

    public static void ShowStartupFailure(string messageKey, Action retry) =>
        LanguageChangeConfirmPanel.ShowMessage(null, "startup.error.title", messageKey, "common.retry", QuitKey, retry, QuitApplication, true);

    /// <summary>Ends the app (the quit buttons of the start-up and save failure dialogs).</summary>
    public static void QuitApplication() => App.Quit();

    /// <summary>The blocking dialogs, else the remote settings refresh and the configuration load. GameBoot calls it
    /// after <see cref="PrepareLocalData"/> until the road's scene exists.</summary>
    public static void BeginConfigurationStep()
    {
        if (ServerRegionService.BlockedServerMessageKey is { } blocked)
        {
            LanguageChangeConfirmPanel.ShowMessage(null, "startup.error.title", blocked, QuitKey, null, QuitApplication, null, true);
            return;
        }
        if (ServerRegionService.NeedsLegacyServerConfirmation)
        {
            LanguageChangeConfirmPanel.ShowMessage(null, "startup.error.title", "startup.legacy_server", "startup.continue_korea", QuitKey,
                static () =>
                {
                    if (ServerRegionService.ConfirmLegacyKorea()) PrepareLocalData();
                    BeginConfigurationStep();
                }, QuitApplication, true);
            return;
        }
        if (!LocalDataReady)
        {
            ShowStartupFailure("startup.local_data_failed", static () =>
            {
                PrepareLocalData();
                BeginConfigurationStep();
            });
            return;
        }
        GlobalSettingsService.Refresh(null);
        ConfigMnager.Instance.LoadConfig();
    }

    public static void ResetAtStartup() => LocalDataReady = false;
}

/*
 * Drives the intro scene through its own buttons and checks what each choice leaves behind in
 * Prefs, Data, the save file and the loopback server. Every test builds an IntroRun, which loads
 * the scene, then alternates presses with waits that run frames until a panel, dialog or quit
 * appears. Region switches and damaged files are put in place before the scene loads, ahead of
 * IntroRun or in its beforeLoad step.
 */
using Tessaly.Server;

/// <summary>The region picker, the Apple web view, sign-out and the local save's way back.</summary>
[Collection("GameServer")]
public class IntroPanelsTests
{
    private readonly LoopbackGameServer server;

    public IntroPanelsTests(LoopbackGameServer server)
    {
        this.server = server;
        server.Prepare();
        // Sets all four regions before each test, so the jp:false that one test puts on the shared
        // server does not carry over.
        server.SetSettings(0, """{"kr":true,"tw":true,"jp":true,"gl":true}""");
    }

    private static ServerSelectionController Picker() => World.FindFirst<ServerSelectionController>()!;

    /// <summary>
    /// Single throws unless exactly one option carries the region, so a missing or doubled row
    /// fails here.
    /// </summary>
    private static SceneObject Row(ServerRegion region) => Picker().options.Single(o => o.region == region).row!;

    [Fact]
    public void ChoosingJapanWipesTheSaveStoresTheRegionAndQuits()
    {
        using var run = new IntroRun(server);
        run.WaitFor(run.Road.LoginPanel, "the sign-in buttons");
        var picker = Picker();
        picker.openButtonObject!.GetComponent<Button>()!.Click();
        run.WaitFor(() => GlobalSettingsService.HasValidSettings, "the remote settings");
        Assert.False(picker.applyButtonObject!.GetComponent<Button>()!.Interactable);
        Assert.False(Row(ServerRegion.Test).ActiveSelf);
        Row(ServerRegion.Japan).GetComponent<Button>()!.Click();
        Assert.True(picker.options.Single(o => o.region == ServerRegion.Japan).selectionIndicator!.ActiveSelf);
        picker.applyButtonObject!.GetComponent<Button>()!.Click();
        // Apply only asks; the wipe, the stored region and the quit come after the confirmation.
        Assert.True(picker.switchConfirmationPopup!.ActiveInHierarchy);
        picker.confirmSwitchButtonObject!.GetComponent<Button>()!.Click();
        run.WaitFor(() => App.IsQuitting, "the quit");
        // Reads the saved value, with -1 telling a missing key from a real region; 2 is Japan.
        Assert.Equal(2, Prefs.GetSavedInt(ServerRegionService.RegionKey, -1));
        Assert.False(File.Exists(DataHandler.SavePath));
    }

    [Fact]
    public void ARegionSwitchedOffToastsAndTheMarkStays()
    {
        server.SetSettings(0, """{"jp":false}""");
        using var run = new IntroRun(server);
        run.WaitFor(run.Road.LoginPanel, "the sign-in buttons");
        var picker = Picker();
        picker.openButtonObject!.GetComponent<Button>()!.Click();
        run.WaitFor(() => GlobalSettingsService.HasValidSettings, "the remote settings");
        Row(ServerRegion.Japan).GetComponent<Button>()!.Click();
        run.Host.Run(2);
        Assert.Contains(Loc.Get("intro.server.unavailable", Loc.Get("intro.server.japan")), StartupTestEnv.Toasts());
        // The refused click changes neither the pending region nor the marks, so the choice stays
        // on Korea.
        Assert.Equal(ServerRegion.Korea, picker.pendingRegion);
        Assert.True(picker.options.Single(o => o.region == ServerRegion.Korea).selectionIndicator!.ActiveSelf);
        Assert.False(picker.options.Single(o => o.region == ServerRegion.Japan).selectionIndicator!.ActiveSelf);
    }

    [Fact]
    public void TheAppleWebViewSignsInAndAResultWithAnotherStateIsIgnored()
    {
        using var run = new IntroRun(server);
        run.WaitFor(run.Road.LoginPanel, "the sign-in buttons");
        run.Press(run.Road.LoginPanel!, "AppleLogin");
        // Waits for the address, not just an open view, because typing and submitting below need
        // the authorization page itself.
        run.WaitFor(() => AppleWebView.Current?.Address.Contains(WirePaths.AuthorizePage, StringComparison.Ordinal) == true, "the authorization page");
        var view = AppleWebView.Current!;

        // a result page carrying another state, or at a look-alike address, changes nothing
        run.Road.OnCallback((int)WebViewEvent.PageLoad, server.Url + WirePaths.AppleResultPage + "?status=success&sub=someone&state=00", "");
        // The real result path follows an extra "/x" here, so a check that merely looked for that
        // path inside the address would take it.
        run.Road.OnCallback((int)WebViewEvent.PageLoad, server.Url + "/x" + WirePaths.AppleResultPage + "?status=success&sub=someone", "");
        Assert.Equal("", Data.UserId);
        Assert.True(AppleWebView.IsOpen);

        Assert.True(view.Type("account", "erin"));
        view.Submit();
        run.WaitFor(run.Road.PrivacyPolicyPanel, "the consent panel after the Apple sign-in");
        Assert.False(AppleWebView.IsOpen);
        // Apple is stored as 2, where the Google sign-in stores 1.
        Assert.Equal(2, Data.LoginType);
        Assert.StartsWith("apple.", Data.UserId);
    }

    [Fact]
    public void SignOutDeletesNothingUntilTheUploadIsIn()
    {
        using var run = new IntroRun(server);
        run.SignInWithGoogle("frank");
        run.ConsentAndRegister();
        var firebase = FirebaseManager.Instance;
        server.SetFault("""{"path":"/tessaly/api/save_data.php","status":503}""");
        run.Press(run.Road.StartImage!, "SignOutButton");
        run.Press(firebase.signOutPanel!, "intro.signout.confirm");
        run.WaitFor(() => StartupTestEnv.Dialog?.messageKey == "startup.signout_upload_failed", "the failed upload's dialog");
        // The save is kept while the upload has failed, because it may be the sole copy of the
        // latest progress.
        Assert.True(File.Exists(DataHandler.SavePath));
        Assert.False(App.IsQuitting);

        // Cleared before Confirm, since that starts the retry and another 503 would fail it again.
        server.ClearFaults();
        StartupTestEnv.Dialog!.Confirm(); // retry
        run.WaitFor(() => App.IsQuitting, "the sign-out to end the game");
        Assert.Contains("SignOut", server.Uploads(0, Data.UserId));
        Assert.False(File.Exists(DataHandler.SavePath));
        Assert.False(PlayerSession.Holds(Data.UserId));
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void ASaveThatStaysUnreadableIsSetAsideAndTheServerCopyOffered()
    {
        using var run = new IntroRun(server, beforeLoad: () =>
        {
            // Both copies are damaged, so the backup cannot quietly repair the load and the dialog
            // has to appear.
            File.WriteAllText(DataHandler.SavePath, "{ damaged");
            File.WriteAllText(DataHandler.SavePath + ".bak", "{ damaged too");
        });
        run.Host.Run(2);
        Assert.Equal("startup.local_data_failed", StartupTestEnv.Dialog!.messageKey);
        StartupTestEnv.Dialog.Confirm(); // the retry reads the same files
        run.Host.Run(2);
        var dialog = StartupTestEnv.Dialog!;
        Assert.Equal(("startup.local_data_set_aside", "startup.local_data_start_fresh", SmartLogin.QuitKey), (dialog.messageKey, dialog.confirmKey, dialog.cancelKey));
        dialog.Confirm();
        run.WaitFor(run.Road.LoginPanel, "the sign-in buttons of a fresh start");
        // The pattern catches both files set aside, the save and its .bak, each kept under a name
        // with .bad- in it rather than deleted.
        var kept = Directory.GetFiles(run.Folder, DataHandler.SaveFileName + "*.bad-*").Select(Path.GetFileName).ToArray();
        Assert.Equal(2, kept.Length);
        Assert.Contains(kept, k => k!.StartsWith(DataHandler.SaveFileName + ".bak.bad-", StringComparison.Ordinal));
        Assert.True(File.Exists(DataHandler.SavePath)); // the fresh start's first save
    }
}

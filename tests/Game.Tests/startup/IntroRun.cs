using System.Text.Json;

/// <summary>One start of the game in a data folder: the intro scene loaded headless against the loopback server.</summary>
public sealed class IntroRun : IDisposable
{
    public StartupTestEnv Env { get; }
    public SmartLogin Road { get; }

    /// <param name="window">Runs in a window on the display, pressing buttons through the pointer.</param>
    public IntroRun(LoopbackGameServer server, string? folder = null, int language = 0, Action? beforeLoad = null, bool window = false)
    {
        server.Use();
        Env = new StartupTestEnv(language: language, folder: folder, window: window);
        GameBoot.RegisterScenes();
        DataServer.ResetAtStartup();
        LocalPushManager.ResetAtStartup();
        SaveRecord.CopyToData(new DataJson());
        beforeLoad?.Invoke();
        Scenes.Load(IntroScene.SceneName);
        Road = SmartLogin.Current!;
    }

    public HeadlessHost Host => Env.Host;
    public string Folder => Env.Folder;

    public bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    public WindowHost? Window => Env.Window;

    /// <summary>Runs frames until the condition holds: 20 s of game time headless, of real time in a window.</summary>
    public bool RunUntil(Func<bool> condition)
    {
        if (Window == null) return Host.RunUntil(condition, 20);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 20) return false;
            Window.Run(1);
        }
        return true;
    }

    /// <summary>Runs frames until the panel shows.</summary>
    public void WaitFor(SceneObject? panel, string what) =>
        Assert.True(RunUntil(() => Shown(panel)), what + " did not show; dialog: " + StartupTestEnv.Dialog?.messageKey);

    public void WaitFor(Func<bool> condition, string what) => Assert.True(RunUntil(condition), what);

    /// <summary>Presses the button of that name under <paramref name="root"/> (anywhere below it): headless by its
    /// click, in a window with the pointer at the button's centre, so the press is routed as a player's.</summary>
    public void Press(SceneObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        var button = buttons.FirstOrDefault(b => b.Owner.Name == name) ?? throw new InvalidOperationException("no button " + name + " under " + root.Name);
        if (Window == null)
        {
            button.Click();
            return;
        }
        var at = UiPlace.ScreenCenter(button.Owner);
        var clicks = 0;
        button.Clicked.Add(Count);
        try
        {
            Window.ScriptedPointer = (at, true);
            Window.Run(2);
            Window.ScriptedPointer = (at, false);
            Window.Run(2);
        }
        finally { button.Clicked.Remove(Count); }
        Assert.True(clicks == 1, name + " at " + at + " was not pressed through the pointer (something covers it?)");

        void Count() => clicks++;
    }

    /// <summary>Writes what the window shows to the screens folder (a window run only).</summary>
    public void Screenshot(string name)
    {
        if (Window == null) return;
        Directory.CreateDirectory(ScreenFolder);
        Window.Screenshot(Path.Combine(ScreenFolder, name + ".png"));
    }

    /// <summary>Where window runs keep their screenshots, for a look.</summary>
    public static readonly string ScreenFolder = Path.Combine(Path.GetTempPath(), "tessaly-intro-screens");

    /// <summary>Signs in with the Google stand-in as <paramref name="account"/>.</summary>
    public void SignInWithGoogle(string account)
    {
        WaitFor(Road.LoginPanel, "the sign-in buttons");
        WaitFor(() => FirebaseManager.Instance.auth != null, "Firebase");
        Screenshot("1-sign-in");
        Press(Road.LoginPanel!, "GoogleLogin");
        var chooser = GoogleSignInStandIn.OpenChooser;
        Assert.NotNull(chooser);
        if (Window == null)
        {
            chooser!.Choose(account);
            return;
        }
        chooser!.nameField!.Text = account;
        Window.Run(2);
        Screenshot("2-google-chooser");
        Press(chooser.Owner, "Continue");
    }

    /// <summary>Consents and confirms on the privacy panel, then waits for the start button.</summary>
    public void ConsentAndRegister()
    {
        WaitFor(Road.PrivacyPolicyPanel, "the consent panel");
        Press(Road.PrivacyPolicyPanel!, "Privacy");
        Assert.True(Data.PrivacyBool);
        Screenshot("3-consent");
        Press(Road.PrivacyPolicyPanel!, "intro.consent.confirm");
        WaitFor(Road.StartImage, "the start button");
        Screenshot("4-start");
    }

    /// <summary>The "inside_id" the save file holds.</summary>
    public string SavedDeviceId()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(DataHandler.SavePath));
        return doc.RootElement.GetProperty("inside_id").GetString()!;
    }

    public void Dispose()
    {
        AccountChooserCleanup();
        Env.Dispose();
    }

    private static void AccountChooserCleanup()
    {
        GoogleSignInStandIn.OpenChooser?.Close();
        AppleWebView.Close();
    }
}

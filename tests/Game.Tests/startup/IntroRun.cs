using System.Text.Json;

/// <summary>One start of the game in a data folder: the intro scene loaded headless against the loopback server.</summary>
public sealed class IntroRun : IDisposable
{
    public StartupTestEnv Env { get; }
    public SmartLogin Road { get; }

    public IntroRun(LoopbackGameServer server, string? folder = null, int language = 0, Action? beforeLoad = null)
    {
        server.Use();
        Env = new StartupTestEnv(language: language, folder: folder);
        GameBoot.RegisterScenes();
        LocalPushManager.ResetAtStartup();
        SaveRecord.CopyToData(new DataJson());
        beforeLoad?.Invoke();
        Scenes.Load(IntroScene.SceneName);
        Road = SmartLogin.Current!;
    }

    public HeadlessHost Host => Env.Host;
    public string Folder => Env.Folder;

    public bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    /// <summary>Runs frames until the panel shows (10 s of game time at most).</summary>
    public void WaitFor(SceneObject? panel, string what) =>
        Assert.True(Host.RunUntil(() => Shown(panel), 20), what + " did not show; dialog: " + StartupTestEnv.Dialog?.messageKey);

    public void WaitFor(Func<bool> condition, string what) => Assert.True(Host.RunUntil(condition, 20), what);

    /// <summary>Presses the button of that name under <paramref name="root"/> (anywhere below it).</summary>
    public void Press(SceneObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        var button = buttons.FirstOrDefault(b => b.Owner.Name == name) ?? throw new InvalidOperationException("no button " + name + " under " + root.Name);
        button.Click();
    }

    /// <summary>Signs in with the Google stand-in as <paramref name="account"/>.</summary>
    public void SignInWithGoogle(string account)
    {
        WaitFor(Road.LoginPanel, "the sign-in buttons");
        WaitFor(() => FirebaseManager.Instance.auth != null, "Firebase");
        Press(Road.LoginPanel!, "GoogleLogin");
        Assert.NotNull(GoogleSignInStandIn.OpenChooser);
        GoogleSignInStandIn.OpenChooser!.Choose(account);
    }

    /// <summary>Consents and confirms on the privacy panel, then waits for the start button.</summary>
    public void ConsentAndRegister()
    {
        WaitFor(Road.PrivacyPolicyPanel, "the consent panel");
        Press(Road.PrivacyPolicyPanel!, "Privacy");
        Assert.True(Data.PrivacyBool);
        Press(Road.PrivacyPolicyPanel!, "intro.consent.confirm");
        WaitFor(Road.StartImage, "the start button");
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

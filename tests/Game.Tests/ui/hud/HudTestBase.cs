/// <summary>The main scene's HUD built headless over a fresh record, with the shipped sheets and text table in Korean
/// (unless a test restarts the lookup) and every stand-in service emptied.</summary>
public abstract class HudTestBase : FeedbackTestBase, IDisposable
{
    private protected readonly TextScope Text = new("ko-KR");
    private readonly bool developer = HostSettings.DeveloperSetting;
    private readonly TutorialObj[] shippedTutorial;

    protected HudTestBase()
    {
        Text.UseShippedResources();
        GameLocalization.Initialize();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        shippedTutorial = GameData.tutorial; // a test may run the guide on a chain of its own
        DataServer.ResetAtStartup();
        LocalPushManager.ResetAtStartup();
        Post.ResetAtStartup();
        HostSettings.DeveloperSetting = false;
        // no server: the sync the HUD asks for finds none and stays quiet (no calendar checks without network)
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        Device.ReachabilityOverride = NetworkReachability.NotReachable;
        Data.isMigrated = true;
        Data.FirstConnect = 1;
        Data.TutorialNum = 100;
        NotificationManager.Notification = "";
        AdMob.Platform = AdMob.DefaultPlatform;
    }

    protected MainHud.Parts Hud { get; private set; } = null!;

    /// <summary>Builds the HUD and runs its first frames (creation, enable and start).</summary>
    protected MainHud.Parts Build()
    {
        Hud = MainHud.Build();
        Host.Run(2);
        Audio.ClearEvents();
        return Hud;
    }

    protected void Back()
    {
        Host.PressBack();
        Host.Step();
    }

    /// <summary>A press and release on the middle of a button, through the input routing.</summary>
    protected void Tap(Button button) => Host.Click(UiPlace.ScreenCenter(button.Owner));

    /// <summary>Interface sounds played since the build (or the last clear), by clip index: 0 refused, 1 open or close.</summary>
    protected static List<int> UiSounds()
    {
        var clips = MusicManager.Instance.UIEffectClip;
        return Started("UIEffectSource").Select(name => Array.FindIndex(clips, c => c.Name == name)).ToList();
    }

    protected static bool Shown(SceneObject? obj) => obj != null && obj.ActiveSelf;

    /// <summary>The text of the toast shown last.</summary>
    protected static string LastToast => NotificationManager.Notification;

    void IDisposable.Dispose()
    {
        HostSettings.DeveloperSetting = developer;
        GameData.tutorial = shippedTutorial;
        Device.ReachabilityOverride = null;
        HostSettings.ForgetForTests();
        base.Dispose();
        Text.Dispose();
    }
}

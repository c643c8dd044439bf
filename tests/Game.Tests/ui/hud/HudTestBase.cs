/// <summary>The main scene's HUD built headless over a fresh record, with the shipped sheets and text table in Korean
/// (unless a test restarts the lookup) and every stand-in service emptied.</summary>
public abstract class HudTestBase : FeedbackTestBase, IDisposable
{
    private protected readonly TextScope Text = new("ko-KR");
    private readonly bool developer = HostSettings.DeveloperSetting;

    protected HudTestBase()
    {
        Text.UseShippedResources();
        GameLocalization.Initialize();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        DataServer.ResetAtStartup();
        LocalPushManager.ResetAtStartup();
        Post.ResetAtStartup();
        HostSettings.DeveloperSetting = false;
        Data.isMigrated = true;
        Data.TutorialNum = 100;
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

    /// <summary>Interface sounds played since the build, by clip index (0 refused, 1 open or close).</summary>
    protected static List<int> UiSounds()
    {
        var clips = MusicManager.Instance.UIEffectClip;
        return Audio.Events.Where(e => e.Source == "UIEffectSource" && e.Kind != AudioEventKind.Stop)
            .Select(e => Array.FindIndex(clips, c => c.Name == e.Clip)).ToList();
    }

    /// <summary>The text of the toast shown last.</summary>
    protected static string LastToast => NotificationManager.Notification;

    void IDisposable.Dispose()
    {
        HostSettings.DeveloperSetting = developer;
        base.Dispose();
        Text.Dispose();
    }
}

using System.Text;
using System.Web;
using Tessaly.Server;

/// <summary>A fresh record in a headless world whose hosts all point at one address (a stand-in or the loopback game
/// server), for the server sync. The scene "MainScene" may be a light one that holds only the sync and its panels, so
/// the main scene's start sequence runs without the battle field.</summary>
public abstract class SyncTestBase : RecordTestBase, IDisposable
{
    protected readonly HeadlessHost Host = new();
    private readonly string language = Device.Language;

    protected SyncTestBase()
    {
        Device.Language = "en-US";
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
        LanguageChangeConfirmPanel.ResetAtStartup();
        // The account is registered in the first region, the one a fresh process starts in: an earlier test on an
        // English device may have settled this process on another.
        ServerRegionService.ResetAtStartup();
        MarbleEventService.ForgetServerTime();
        PirateRouletteEventService.ForgetServerTime();
        Data.NickName = "Mira";
        Data.UserId = "sync-" + Guid.NewGuid().ToString("N")[..12];
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Data.inside_id = "abcdefghijk";
    }

    protected static void PointAt(string url) => HostSettings.Use(HostSettings.AllAt(url));

    /// <summary>A stretched node under a root with the feedback and the image manager, inactive, for a screen to be
    /// built on and then opened.</summary>
    protected static SceneObject ScreenNode()
    {
        var root = new SceneObject("Root");
        FeedbackSetup.Build(root);
        ImageManager.Build(root);
        var screen = new SceneObject("Screen", root);
        screen.AddComponent<RectNode>().Stretch();
        screen.SetActive(false);
        return screen;
    }

    /// <summary>Loads "MainScene" built with the sync alone and runs its first frame; returns its component.</summary>
    protected DataServer LoadLightMainScene()
    {
        Scenes.Register(GameBoot.MainScene, static () => DataServerPanels.Build());
        Scenes.Load(GameBoot.MainScene);
        Host.Step();
        return DataServer.Current!;
    }

    /// <summary>A component made on demand in another scene: no panels, only the connection check.</summary>
    protected DataServer OnDemand()
    {
        var server = DataServer.Instance;
        Host.Step();
        return server;
    }

    /// <summary>Steps frames (60 a second of game time) until the condition holds, waiting a little real time between
    /// frames for replies; false when <paramref name="realSeconds"/> pass first.</summary>
    protected bool RunUntil(Func<bool> condition, double realSeconds = 10) => Host.RunUntil(condition, realSeconds);

    /// <summary>Steps <paramref name="seconds"/> of game time, giving replies a moment of real time on each frame.</summary>
    protected void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / HeadlessHost.DefaultDelta - 1e-9);
        for (var i = 0; i < frames && !App.IsQuitting; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The fields of a URL-encoded form, in their order.</summary>
    protected static List<(string Key, string Value)> Fields(string body) =>
        body.Split('&').Select(p => p.Split('=', 2)).Select(kv => (HttpUtility.UrlDecode(kv[0]), HttpUtility.UrlDecode(kv.Length > 1 ? kv[1] : ""))).ToList();

    /// <summary>Points the game at the loopback server with no faults and the real time on Korea's clock, and registers
    /// the record's account from this device.</summary>
    protected static void UseLoopback(LoopbackGameServer server)
    {
        server.Use();
        server.ClearFaults();
        server.SetClock(0, """{"offset_seconds":0}""");
        Register(server);
    }

    /// <summary>Registers the record's account with the server from this device and keeps the session secret it issues.</summary>
    internal static void Register(LoopbackGameServer server)
    {
        using var client = new HttpClient();
        var reply = client.PostAsync(server.Url + WirePaths.Api(0) + WirePaths.UserCheck, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["name"] = "new", ["user_id"] = Data.UserId, ["inside_id"] = Data.inside_id,
        })).GetAwaiter().GetResult();
        reply.EnsureSuccessStatusCode();
        var secret = reply.Headers.GetValues(PlayerSessions.HeaderName).Single();
        Assert.True(PlayerSession.Capture(new HttpResult { Headers = new Dictionary<string, string> { [PlayerSessions.HeaderName] = secret } }, Data.UserId));
    }

    protected static bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    protected static string Save(string userId, double gold) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"UserId\":\"" + userId + "\",\"Gold\":" + gold + "}"));

    /// <summary>What a test class adds to the clean-up, first.</summary>
    protected virtual void CleanUp() { }

    void IDisposable.Dispose()
    {
        CleanUp();
        Device.ReachabilityOverride = null;
        Host.Dispose();
        if (Device.Language != language)
        {
            Device.Language = language;
            GameLocalization.ResetAtStartup();
        }
        Dispose();
    }
}

/// <summary>The game's own embedded server for a test that opens the main scene, with the record's account registered
/// from this device, so the scene's server sync finds the server there (and its connection-lost panel stays down).</summary>
public sealed class EmbeddedSyncServer : IDisposable
{
    public EmbeddedSyncServer()
    {
        var url = EmbeddedServer.Start();
        HostSettings.Use(HostSettings.AllAt(url));
        if (string.IsNullOrEmpty(Data.UserId)) Data.UserId = "window-" + Guid.NewGuid().ToString("N")[..12];
        if (string.IsNullOrEmpty(Data.inside_id)) Data.inside_id = "abcdefghijk";
        // The account goes to the region the game will talk to. A host made after this starts afresh and settles the
        // region from the language and the stored choice, as this does now; a region an earlier test settled on
        // would give the game no session where it looks for one, and the server then says another device holds the
        // account.
        ServerRegionService.ResetAtStartup();
        ServerRegionService.Initialize();
        using var client = new HttpClient();
        var reply = client.PostAsync(url + WirePaths.Api((int)ServerRegionService.CurrentRegion) + WirePaths.UserCheck, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["name"] = "new", ["user_id"] = Data.UserId, ["inside_id"] = Data.inside_id })).GetAwaiter().GetResult();
        if (reply.Headers.TryGetValues(PlayerSessions.HeaderName, out var secrets))
            PlayerSession.Capture(new HttpResult { Headers = new Dictionary<string, string> { [PlayerSessions.HeaderName] = secrets.Single() } }, Data.UserId);
        // Today's attendance counts as claimed, so the board's window (it opens by itself on a new server day) leaves
        // the scene in view.
        var now = client.GetStringAsync(url + WirePaths.Api((int)ServerRegionService.CurrentRegion) + WirePaths.NowTime).GetAwaiter().GetResult();
        if (DataServer.TryParseClock(now, out var today)) (Data.AttendanceReset, Data.AttendanceCheck) = (1, today.Day);
    }

    public void Dispose()
    {
        EmbeddedServer.Stop();
        HostSettings.ForgetForTests();
    }
}

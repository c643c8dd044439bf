using Tessaly.Server;

/// <summary>A screen of the epic events' window against the real server on loopback: the hundred-day event running, the
/// event's session reset and its schedule open far ahead; the test puts back the game speed, the session and the
/// server's roll cap.</summary>
public abstract class EventRollScreenTestBase : SyncTestBase
{
    protected const string RollPath = "/tessaly/api" + WirePaths.EventRoll;
    protected readonly LoopbackGameServer server;
    private readonly Action resetSession;
    private readonly string rollCaps;

    protected EventRollScreenTestBase(LoopbackGameServer server, Action resetSession, Action<string> observeSchedule, string rollCaps)
    {
        this.server = server;
        (this.resetSession, this.rollCaps) = (resetSession, rollCaps);
        UseLoopback(server);
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        resetSession();
        NotificationManager.Notification = "";
        Data.Day100EventActive = true;
        observeSchedule("2099-12-31 23:59:59");
    }

    protected override void CleanUp()
    {
        Time.TimeScale = 1;
        resetSession();
        server.SetRollCaps(0, rollCaps);
    }

    /// <summary>The screen <paramref name="build"/> makes on a <see cref="SyncTestBase.ScreenNode"/>, opened once built
    /// and run until <paramref name="ready"/> holds.</summary>
    protected TView Open<TView>(Func<SceneObject, TView> build, Func<TView, bool> ready, Func<TView, bool> bound)
    {
        var screen = ScreenNode();
        var view = build(screen);
        Assert.True(bound(view));
        screen.SetActive(true);
        Assert.True(RunUntil(() => ready(view)));
        return view;
    }
}

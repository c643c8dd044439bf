/// <summary>Reports the player's count of guild missions claimed today to the guild server every ten minutes of play:
/// a one-second ticker on game time counts the seconds; at 600 it starts again from 0 and syncs. Kept across scene
/// loads; placed in the main scene once, by its build. A pause stops the ticker and holds the counter at 590 at most,
/// so the first sync after the resume comes no sooner than 10 s of play later.</summary>
public sealed class GuildNetWorkManager : Singletons<GuildNetWorkManager>
{
    public const int IntervalNetworkSeconds = 600;
    /// <summary>The most a pause leaves on the counter.</summary>
    public const int PauseCap = IntervalNetworkSeconds - 10;

    /// <summary>Seconds of play since the last sync; 0 at every start, not saved.</summary>
    public int CumulativeSeconds { get; set; }

    private ScheduledCall? activeValidChecker;
    private Action? tick;

    /// <summary>Places the manager in the scene being built unless one lives already (it is kept across loads).</summary>
    public static void Place()
    {
        if (World.FindFirst<GuildNetWorkManager>() == null) World.Create<GuildNetWorkManager>(nameof(GuildNetWorkManager));
    }

    protected override void OnStart()
    {
        Owner.KeepAcrossLoads();
        StartDataSync();
    }

    /// <summary>Ends a running ticker, then starts one that fires every second.</summary>
    public void StartDataSync()
    {
        StopDataSync();
        tick ??= Tick;
        activeValidChecker = InvokeRepeating(tick, 1f, 1f);
    }

    public void StopDataSync()
    {
        if (tick != null) CancelInvoke(tick);
        activeValidChecker = null;
    }

    /// <summary>True while the ticker runs.</summary>
    public bool IsSyncing => activeValidChecker != null && tick != null && IsInvoking(tick);

    private void Tick()
    {
        CumulativeSeconds++;
        if (CumulativeSeconds < IntervalNetworkSeconds) return;
        CumulativeSeconds = 0;
        SaveSystem();
    }

    /// <summary>One sync: a member, inside the guild's hours and past its guild date, sends the number of guild missions
    /// claimed today. A skipped sync is not retried.</summary>
    public void SaveSystem()
    {
        var config = ConfigMnager.Instance;
        if (!GuildMemberStatus.IsMember(config.gstatus)) return;
        if (!GuildNetwork.DateContentsCheck(Data.NowTimeCheck)) return;
        if (!GuildNetwork.DateDiffCheck(Data.NowTimeCheck, config.gregdate)) return;
        var count = 0;
        foreach (var claimed in Data.GuildMissionCheck ?? [])
            if (claimed > 0) count++;
        GuildNetwork.GuildContriCount(this, count);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            StartDataSync();
            return;
        }
        StopDataSync();
        if (CumulativeSeconds > PauseCap) CumulativeSeconds = PauseCap;
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        StopDataSync();
    }

    protected override void OnDisable() => StopDataSync();
}

/// <summary>
/// The game's one way to rewarded ads. It keeps one loaded ad of the platform (<see cref="ads"/>), shows it on request
/// and, when the player earned the reward, pays the kind the caller wrote into <see cref="Data.AdRewardCount"/>
/// beforehand: 0–3 the ad buffs, 4 the offline reward (0.1 s later), 5–14 the ad ticket rows; then every earned ad
/// counts once for the missions, saves, uploads "ADMob" and loads the next ad. One instance lives for the whole run.
/// Callers follow <see cref="Offer"/>: with the ad-free pass, or after five failed shows in a row, they pay without an ad.
/// </summary>
public sealed class AdMob : Component
{
    public const string NoAdKey = "script.auto.9e0a10da3bec", CannotShowKey = "script.auto.ce4aa3776d35";
    public const string SaveType = "ADMob";
    /// <summary>The wait before an offline reward's ad pays it.</summary>
    public const float OfflineClaimDelay = 0.1f;
    /// <summary>Failed shows in a row after which the callers pay without an ad.</summary>
    public const int FailuresBeforeFallback = 5;
    public const int OfflineKind = RestReward.AdPurpose, FirstTicketKind = 5, LastTicketKind = 14;

    /// <summary>Makes the platform's rewarded ads under an <see cref="AdMob"/>'s object: the desktop stand-in unless a
    /// test puts its own.</summary>
    public static Func<SceneObject, IRewardedAds> Platform = DefaultPlatform;

    public static IRewardedAds DefaultPlatform(SceneObject owner) => DesktopRewardedAds.Build(owner);

    private static AdMob? instance;

    /// <summary>The platform's rewarded ads, and the ad last delivered (none until a load brought one).</summary>
    public IRewardedAds? ads;
    public IRewardedAd? rewardedAd;

    private bool loading;
    private Action<IRewardedAd?>? loadCallback;
    private Action<AdReward>? rewardCallback;

    /// <summary>The registered instance, else the one in the scene, else a new object "AdMob" with one.</summary>
    public static AdMob Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            return World.FindFirst<AdMob>() ?? World.Create<AdMob>(nameof(AdMob));
        }
    }

    /// <summary>Every new instance starts the ad service first; a second one then removes itself, the first is kept
    /// across scene loads.</summary>
    protected override void OnCreate()
    {
        ads = Platform(Owner);
        ads.Initialize(static () => { });
        if (instance is { IsAlive: true } && instance != this)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        if (instance == this) InitAds();
    }

    /// <summary>Starts loading the next ad, unless one is already loading.</summary>
    public void InitAds()
    {
        if (ads == null || loading) return;
        loading = true;
        loadCallback ??= LoadCallback;
        ads.Load(StringDefine.andAdId, loadCallback);
    }

    /// <summary>Keeps the ad that came back; a failed load keeps nothing and says nothing.</summary>
    public void LoadCallback(IRewardedAd? ad)
    {
        loading = false;
        if (ad != null) rewardedAd = ad;
    }

    /// <summary>Shows the loaded ad (the failure count back to 0); without one, or one that cannot show, the failure is
    /// counted and said. Finding no ad also starts a load, so one failed load does not end the ads for the run.</summary>
    public void ShowAds()
    {
        if (rewardedAd == null)
        {
            Data.ADMobLoss += 1;
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NoAdKey));
            InitAds();
            return;
        }
        if (!rewardedAd.CanShowAd())
        {
            Data.ADMobLoss += 1;
            NotificationManager.Instance.NotificationSpawn(Loc.Get(CannotShowKey));
            return;
        }
        Data.ADMobLoss = 0;
        rewardCallback ??= GetReward;
        rewardedAd.Show(rewardCallback);
    }

    /// <summary>The earned reward: pays <see cref="Data.AdRewardCount"/>'s kind (no limit or lock test: the caller made
    /// them before the ad), then the common end.</summary>
    public void GetReward(AdReward reward)
    {
        var kind = Data.AdRewardCount;
        switch (kind)
        {
            case >= 0 and < Buff.AdBuffs:
                Buff.StartBuff(kind);
                EventManager.Instance.AdBuffContRefreshStart();
                EventManager.Instance.AdBuffTimeRefreshStart();
                if (kind == 3) CharactorStatsCalculator.Instance.SetCharactorAllDamage();
                break;
            case OfflineKind:
                StartRoutine(RestDelay());
                break;
            case >= FirstTicketKind and <= LastTicketKind:
                NormalTicketIndex.GrantTicket(kind - FirstTicketKind);
                break;
        }
        if (kind is >= FirstTicketKind and <= LastTicketKind) EventManager.Instance.ShopRefreshStart();
        CountAds(1);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
        InitAds();
    }

    private static IEnumerator<object?> RestDelay()
    {
        yield return Wait.GetWait(OfflineClaimDelay);
        RestReward.Instance.AdGetReward();
    }

    /// <summary>Adds watched ads to the missions' ad counters (daily 2 and repeat 13).</summary>
    public static void CountAds(int ads)
    {
        DataHandler.EnsureIntArray(ref Data.DailyMissionProgress, RecordLength.DailyMissionProgress);
        DataHandler.EnsureLength(ref Data.RepeatMissionProgress, RecordLength.RepeatMissionProgress);
        Data.DailyMissionProgress[2] += ads;
        Data.RepeatMissionProgress[13] += ads;
    }

    /// <summary>What every ad button does after its own limit test. With the ad-free pass: <paramref name="withPass"/>
    /// at once; else, before five failures in a row, the ad for <paramref name="kind"/>; else the failure count starts
    /// over and <paramref name="fallback"/> pays without an ad. <paramref name="allowed"/> (a lock test that says why it
    /// refuses) is asked within each branch, after the failure count was reset.</summary>
    public static void Offer(int kind, Action withPass, Action fallback, Func<bool>? allowed = null)
    {
        if (Data.ADBool)
        {
            if (allowed?.Invoke() != false) withPass();
            return;
        }
        if (Data.ADMobLoss < FailuresBeforeFallback)
        {
            if (allowed?.Invoke() == false) return;
            Data.AdRewardCount = kind;
            Instance.ShowAds();
            return;
        }
        Data.ADMobLoss = 0;
        if (allowed?.Invoke() != false) fallback();
    }
}

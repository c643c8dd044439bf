/// <summary>The rewarded-ad service of the main scene, over the platform's ads (<see cref="ads"/>). Only found, never
/// made: without it in the scene <see cref="Instance"/> is empty and offers that need an ad say so.</summary>
public sealed class AdMob : Singleton<AdMob>
{
    public const string NotReadyKey = "shop.ad_not_ready";
    /// <summary>The wait before an offline reward's ad pays it.</summary>
    public const float OfflineClaimDelay = 0.1f;

    /// <summary>The platform's rewarded ads (the desktop stand-in here).</summary>
    public IRewardedAds? ads;

    /// <summary>Shows the loaded ad (the failure count back to 0); without one the failure is counted and said.</summary>
    public void ShowAds()
    {
        if (ads == null || !ads.Ready)
        {
            Data.ADMobLoss += 1;
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NotReadyKey));
            return;
        }
        Data.ADMobLoss = 0;
        ads.Show(GetReward);
    }

    /// <summary>An ad was watched to its end: the offline reward's ad pays it 0.1 s later; every ad counts once in the
    /// missions, saves, uploads and loads the next ad.</summary>
    public void GetReward(AdReward reward)
    {
        if (Data.AdRewardCount == RestReward.AdPurpose) StartRoutine(OfflineClaim());
        if (Data.DailyMissionProgress is { Length: > 2 } daily) daily[2] += 1;
        if (Data.RepeatMissionProgress is { Length: > 13 } repeat) repeat[13] += 1;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("ADMob");
        ads?.Load();
    }

    private static IEnumerator<object?> OfflineClaim()
    {
        yield return Wait.GetWait(OfflineClaimDelay);
        RestReward.Instance.AdGetReward();
    }
}

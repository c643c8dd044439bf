/// <summary>Rewarded ads whose loads, shows and rewards a test decides: a load answers at once (an ad, or none while
/// <see cref="LoadsFail"/>), and a shown ad pays only when the test calls <see cref="Earn"/>.</summary>
public sealed class FakeRewardedAds : IRewardedAds
{
    public bool LoadsFail, CannotShow;
    public int Loads, Shows;
    private Action<AdReward>? earned;

    /// <summary>Makes every new <see cref="AdMob"/> use this one.</summary>
    public FakeRewardedAds Use()
    {
        AdMob.Platform = _ => this;
        return this;
    }

    public bool Showing => earned != null;

    public void Initialize(Action onDone) => onDone();

    public void Load(string unitId, Action<IRewardedAd?> callback)
    {
        Loads++;
        callback(LoadsFail ? null : new Ad(this));
    }

    /// <summary>The shown ad was watched to its end: its reward, once.</summary>
    public void Earn()
    {
        var pay = earned;
        earned = null;
        pay?.Invoke(new AdReward("reward", 1));
    }

    /// <summary>The shown ad was closed before its end.</summary>
    public void CloseEarly() => earned = null;

    private sealed class Ad(FakeRewardedAds owner) : IRewardedAd
    {
        private bool shown;

        public bool CanShowAd() => !shown && !owner.CannotShow && !owner.Showing;

        public void Show(Action<AdReward> onEarned)
        {
            if (!CanShowAd()) return;
            shown = true;
            owner.Shows++;
            owner.earned = onEarned;
        }
    }
}

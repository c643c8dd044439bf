using System.Numerics;

/// <summary>What the platform's rewarded ads report when an ad was watched to its end.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>The platform's rewarded ads.</summary>
public interface IRewardedAds
{
    /// <summary>An ad is loaded and can be shown.</summary>
    bool Ready { get; }
    /// <summary>Shows the loaded ad; <paramref name="rewarded"/> runs on the main thread once it was watched.</summary>
    void Show(Action<AdReward> rewarded);
    /// <summary>Loads the next ad.</summary>
    void Load();
}

/// <summary>The desktop's stand-in for rewarded ads: no ad network, a panel over the game that counts down three
/// seconds (in real time, so a paused game still counts) and then pays.</summary>
public sealed class DesktopRewardedAds : Component, IRewardedAds
{
    public const float Seconds = 3;
    public const int SortOrder = 4800;
    public const string TitleKey = "shop.ad_title", CountdownKey = "shop.ad_countdown";

    public SceneObject? panel;
    public UiText? countdown, digit;

    private Action<AdReward>? rewarded;
    private float left;
    private int shownSecond = -1;

    public bool Ready => rewarded == null;

    public bool Showing => rewarded != null;

    public void Show(Action<AdReward> onRewarded)
    {
        if (rewarded != null) return;
        rewarded = onRewarded;
        left = Seconds;
        shownSecond = -1;
        panel?.SetActive(true);
        Draw();
    }

    public void Load() { }

    protected override void OnUpdate()
    {
        if (rewarded == null) return;
        left -= Time.UnscaledDeltaTime;
        if (left > 0)
        {
            Draw();
            return;
        }
        var pay = rewarded;
        rewarded = null;
        panel?.SetActive(false);
        pay(new AdReward("reward", 1));
    }

    private void Draw()
    {
        var second = (int)MathF.Ceiling(MathF.Max(0, left));
        if (second == shownSecond) return;
        shownSecond = second;
        if (countdown != null) countdown.Text = Loc.Get(CountdownKey, second);
        if (digit != null) digit.Text = second.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the stand-in with its panel (hidden) on a canvas of its own over the HUD.</summary>
    public static DesktopRewardedAds Build(SceneObject? parent = null)
    {
        var canvas = Ui.CreateCanvas("RewardedAd", SortOrder);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        var ads = canvas.AddComponent<DesktopRewardedAds>();
        var cover = Theme.CoverBox(canvas.Owner, "Panel", new Color(4, 5, 10, 235));
        cover.Node.Stretch(0, 0, 0, 0);
        var box = Theme.PanelBox(cover.Owner, "Box", null, 28);
        box.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        box.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 420));
        var title = Theme.KeyLabel(box.Owner, "Title", TitleKey, Theme.HeadingSize, HAlign.Center, Theme.Accent);
        title.Node.TopBand(34, 60, 20, 20);
        var ring = Theme.Ring(box.Owner, "Ring", 150, Theme.Accent, 8);
        ring.Node.AnchoredPosition = new Vector2(0, 10);
        var digit = Theme.HudText(ring.Owner, "Digit", "", 84, HAlign.Center, Theme.Text);
        digit.Font = Fonts.Bold;
        digit.Node.Stretch(0, 0, 0, 0);
        var text = Theme.HudText(box.Owner, "Countdown", "", Theme.BodySize, HAlign.Center, Theme.Text);
        text.Node.TopBand(330, 50, 20, 20);
        ads.panel = cover.Owner;
        ads.countdown = text;
        ads.digit = digit;
        cover.Owner.SetActive(false);
        return ads;
    }
}

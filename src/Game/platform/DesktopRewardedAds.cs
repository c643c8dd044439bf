using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tessaly.Server;

/// <summary>What the platform's rewarded ads report when the player earned an ad's reward.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>The platform's rewarded ads: initialised once per user, then one ad loaded at a time. Every callback runs on
/// the main thread.</summary>
public interface IRewardedAds
{
    /// <summary>Starts the ad service; <paramref name="onDone"/> runs once it is ready.</summary>
    void Initialize(Action onDone);
    /// <summary>Loads an ad of the unit; <paramref name="callback"/> runs once, on a later frame, with the ad or none.</summary>
    void Load(string unitId, Action<IRewardedAd?> callback);
}

/// <summary>One loaded rewarded ad.</summary>
public interface IRewardedAd
{
    /// <summary>Whether the ad can be shown now.</summary>
    bool CanShowAd();
    /// <summary>Shows the ad; <paramref name="onEarned"/> runs at most once, only when the player earned the reward
    /// (never for an ad closed early).</summary>
    void Show(Action<AdReward> onEarned);
}

/// <summary>How the desktop's stand-in behaves, for tests and for looking: ads load (the server's test ad), loads fail,
/// loaded ads cannot be shown, or shown ads are closed early.</summary>
public enum DesktopAdMode { Loads, LoadFails, CannotShow, ClosedEarly }

/// <summary>
/// The desktop's stand-in for rewarded ads. A load asks the game server for a test ad ("/testads/load", the session
/// header), which comes with its length (<see cref="Seconds"/>, 3 s unless set); a show covers the game with a panel
/// that counts the length down in real time (a paused game still counts) beside a close button that pays nothing; at
/// the end the server is asked for its verdict ("/testads/verdict"), and only "earned" pays. A failed or unreachable
/// request pays nothing. One ad shows at a time, and each pays at most once.
/// </summary>
public sealed class DesktopRewardedAds : Component, IRewardedAds
{
    public const int DefaultSeconds = 3;
    public const int SortOrder = 4800;
    public const float TimeoutSeconds = 10;
    public const string TitleKey = "shop.ad_title", CountdownKey = "shop.ad_countdown", CloseKey = "shop.ad_close";

    /// <summary>The stand-in's behaviour and an ad's length in seconds (1 to 60): settings.</summary>
    public DesktopAdMode mode = DesktopAdMode.Loads;
    public int Seconds = DefaultSeconds;

    public SceneObject? panel;
    public UiText? countdown, digit;

    private DesktopAd? showing;
    private Action<AdReward>? earned;
    private float left;
    private int shownSecond = -1;
    private bool asking;

    /// <summary>An ad's panel is up or its verdict is being asked.</summary>
    public bool Showing => showing != null;

    public void Initialize(Action onDone) => Invoke(onDone, 0);

    public void Load(string unitId, Action<IRewardedAd?> callback)
    {
        if (mode == DesktopAdMode.LoadFails)
        {
            Invoke(() => callback(null), 0);
            return;
        }
        var url = StringDefine.ServerUrl + WirePaths.TestAdLoad + "?seconds=" + Seconds.ToString(CultureInfo.InvariantCulture);
        try
        {
            Http.PostForm(url, [], TimeoutSeconds, r => callback(Read(r)), PlayerSession.Headers(Data.UserId));
        }
        catch (Exception e)
        {
            Log.Warning("[DesktopRewardedAds] Could not ask for an ad: " + e.GetType().Name);
            Invoke(() => callback(null), 0);
        }
    }

    private DesktopAd? Read(HttpResult reply)
    {
        if (!reply.Success || reply.Status != 200)
        {
            Log.Info("[DesktopRewardedAds] No ad came: " + (reply.Status != 0 ? "status " + reply.Status : reply.Error));
            return null;
        }
        try
        {
            var root = JsonDocument.Parse(reply.Text).RootElement;
            var id = root.GetProperty("ad_id").GetString();
            var seconds = root.GetProperty("seconds").GetInt32();
            return string.IsNullOrEmpty(id) || seconds < 1 ? null : new DesktopAd(this, id, seconds);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Warning("[DesktopRewardedAds] The ad reply could not be read.");
            return null;
        }
    }

    /// <summary>A test ad of the server: shown once, while no other ad shows.</summary>
    private sealed class DesktopAd(DesktopRewardedAds owner, string id, int seconds) : IRewardedAd
    {
        public readonly string Id = id;
        public readonly int Length = seconds;
        public bool Shown;

        public bool CanShowAd() => !Shown && owner.IsAlive && owner.mode != DesktopAdMode.CannotShow && !owner.Showing;

        public void Show(Action<AdReward> onEarned)
        {
            if (!CanShowAd()) return;
            Shown = true;
            owner.Begin(this, onEarned);
        }
    }

    private void Begin(DesktopAd ad, Action<AdReward> onEarned)
    {
        (showing, earned, left, shownSecond, asking) = (ad, onEarned, ad.Length, -1, false);
        panel?.SetActive(true);
        Draw();
    }

    /// <summary>The close button: the ad ends before its reward, which is never paid.</summary>
    public void CloseEarly()
    {
        if (showing == null || asking) return;
        Log.Info("[DesktopRewardedAds] The ad was closed before its end; no reward.");
        End();
    }

    private void End()
    {
        (showing, earned) = (null, null);
        panel?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (showing == null || asking) return;
        left -= Time.UnscaledDeltaTime;
        if (mode == DesktopAdMode.ClosedEarly && left < showing.Length / 2f)
        {
            CloseEarly();
            return;
        }
        if (left > 0)
        {
            Draw();
            return;
        }
        AskVerdict(showing);
    }

    private void AskVerdict(DesktopAd ad)
    {
        asking = true;
        panel?.SetActive(false);
        var url = StringDefine.ServerUrl + WirePaths.TestAdVerdict + "?ad_id=" + Uri.EscapeDataString(ad.Id);
        try
        {
            Http.PostForm(url, [], TimeoutSeconds, r => TakeVerdict(ad, r), PlayerSession.Headers(Data.UserId));
        }
        catch (Exception e)
        {
            Log.Warning("[DesktopRewardedAds] Could not ask for the ad's verdict: " + e.GetType().Name);
            End();
        }
    }

    private void TakeVerdict(DesktopAd ad, HttpResult reply)
    {
        if (showing != ad) return;
        var pay = earned;
        End();
        if (reply.Success && reply.Status == 200 && reply.Text.Trim() == TestAdEndpoints.Earned) pay?.Invoke(new AdReward("reward", 1));
        else Log.Info("[DesktopRewardedAds] The ad's reward was not earned: " + (reply.Success ? reply.Text.Trim() : reply.Error));
    }

    private void Draw()
    {
        var second = (int)MathF.Ceiling(MathF.Max(0, left));
        if (second == shownSecond) return;
        shownSecond = second;
        if (countdown != null) countdown.Text = Loc.Get(CountdownKey, second);
        if (digit != null) digit.Text = second.ToString(CultureInfo.InvariantCulture);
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
        box.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 520));
        var title = Theme.KeyLabel(box.Owner, "Title", TitleKey, Theme.HeadingSize, HAlign.Center, Theme.Accent);
        title.Node.TopBand(34, 60, 20, 20);
        var ring = Theme.Ring(box.Owner, "Ring", 150, Theme.Accent, 8);
        ring.Node.AnchoredPosition = new Vector2(0, -20);
        var digit = Theme.HudText(ring.Owner, "Digit", "", 84, HAlign.Center, Theme.Text);
        digit.Font = Fonts.Bold;
        digit.Node.Stretch(0, 0, 0, 0);
        var text = Theme.HudText(box.Owner, "Countdown", "", Theme.BodySize, HAlign.Center, Theme.Text);
        text.Node.TopBand(318, 50, 20, 20);
        var close = Theme.KeyButton(box.Owner, "Close", CloseKey, ads.CloseEarly, Theme.ButtonMuted);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(300, 80), new Vector2(0, -30));
        ads.panel = cover.Owner;
        ads.countdown = text;
        ads.digit = digit;
        cover.Owner.SetActive(false);
        return ads;
    }
}

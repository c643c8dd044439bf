/// <summary>
/// The Newplay web store's promotion in the shop: its button shows while the remote switch allows it and the player has
/// reached top stage 29. A tap copies the player's region-prefixed id ("kr#…") to the clipboard and opens a popup whose
/// button opens the store's page (<see cref="HostSettings.ShopUrl"/>) in the browser. Clipboard and browser failures are
/// logged and toasted; the popup never opens after a failed copy and is closed after every browser attempt.
/// </summary>
public sealed class NewplayShopPromotion : Component
{
    public const int UnlockTopStage = 29;

    public SceneObject? popup;
    public bool awaitingChoice;

    public static string ShopUrl => HostSettings.Current.ShopUrl;

    public static bool IsAvailable => GlobalSettingsService.IsNewplayEnabled && Data.TopStage >= UnlockTopStage;

    private bool Usable => IsAlive && Enabled && Owner.ActiveInHierarchy;

    protected override void OnDisable() => ClosePopup();

    public void OpenPromotion()
    {
        if (!Usable || awaitingChoice || !IsAvailable) return;
        if (popup == null)
        {
            Log.Error("[NewplayShopPromotion] Popup reference is missing.");
            return;
        }
        if (string.IsNullOrWhiteSpace(Data.UserId))
        {
            HudFeedback.Toast(Loc.Get("shop.newplay.uid_unavailable"));
            return;
        }
        try
        {
            Device.Clipboard = ServerRegionService.GetUidPrefix(ServerRegionService.CurrentRegion) + "#" + Data.UserId;
        }
        catch (Exception e)
        {
            Log.Warning("[NewplayShopPromotion] Clipboard write failed: " + e.GetType().Name);
            HudFeedback.Toast(Loc.Get("shop.newplay.copy_failed"));
            return;
        }
        awaitingChoice = true;
        popup.SetAsLastSibling();
        popup.SetActive(true);
    }

    public void OpenWebsite()
    {
        if (!Usable || !awaitingChoice || popup == null || !popup.ActiveSelf) return;
        var available = IsAvailable;
        ClosePopup();
        if (!available) return;
        try
        {
            if (!OpenWebUrlManager.OpenAppURL(ShopUrl)) throw new InvalidOperationException("the browser refused the address");
        }
        catch (Exception e)
        {
            Log.Warning("[NewplayShopPromotion] Browser launch failed: " + e.GetType().Name);
            HudFeedback.Toast(Loc.Get("shop.newplay.open_failed"));
        }
    }

    public void ClosePopup()
    {
        awaitingChoice = false;
        popup?.SetActive(false);
    }
}

/// <summary>Shows the promotion's button exactly while the promotion is available, following every change of the remote
/// settings; closes a popup that is no longer allowed.</summary>
public sealed class NewplayPromotionVisibility : Component
{
    public NewplayShopPromotion? promotion;
    private Action? refresh;

    protected override void OnEnable()
    {
        refresh ??= RefreshVisibility;
        GlobalSettingsService.SettingsChanged += refresh;
        RefreshVisibility();
    }

    protected override void OnDisable()
    {
        if (refresh != null) GlobalSettingsService.SettingsChanged -= refresh;
        promotion?.ClosePopup();
    }

    public void RefreshVisibility()
    {
        if (promotion == null) return;
        var available = NewplayShopPromotion.IsAvailable;
        if (!available) promotion.ClosePopup();
        promotion.Owner.SetActive(available);
    }
}

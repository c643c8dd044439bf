/// <summary>
/// A pass screen of the <c>Pass</c> sheet (the level pass or the stage pass): page tabs revealed as earlier pages
/// finish, a banner with the page's offer, 20 rows with their free and paid sides, claim-all and the buy panel. The
/// rows (<see cref="PassIndex"/>) redraw on <c>PassRefresh</c> and claim on the track's two claim-all events while
/// they are enabled; the screen saves and uploads once at the end of a claim-all.
/// </summary>
public abstract class PassScreen : Component
{
    public const float ScrollSeconds = 0.5f;

    /// <summary>The page shown, and the page the buy panel acts on (the shown one, set by every page redraw).</summary>
    public int num, BuyNum;

    /// <summary>The selected look of each page tab (its length is the page count) and the tabs themselves.</summary>
    public SceneObject?[] selectedButton = [], selectedTab = [];
    /// <summary>The tab labels in the selected and the normal look.</summary>
    public UiText?[] selectedText = [], normalText = [];
    /// <summary>The banner and its look per page (drawn in code: a colour per page).</summary>
    public UiImage? bannerImage;
    public Color[] bannerIndex = [];
    public UiText? titleText, infoText, buyText, buyText2, priceText, nowText;
    /// <summary>0 the buy offer, 1 the bought marker.</summary>
    public SceneObject?[] buyButton = new SceneObject?[2];
    /// <summary>The buy offer's look when affordable (0) and when not (1).</summary>
    public Color[] BuyBtnIndex = [];
    public UiImage? buyButtonImage;
    public SceneObject? buyBtnSide;
    public ScrollView? sr, menu_sr;
    public RectNode?[] sr_index = [], menu_sr_index = [];
    public SceneObject? BuyPanel;
    public UiText? BuyTitleText, BuyContentText, BuyPriceText;

    /// <summary>Builds the rows still waiting to join the list (the page builds them over its first frames).</summary>
    internal Action? rowsBuilt;

    /// <summary>True while a claim-all runs: the rows claim without saving, the screen saves once after.</summary>
    internal bool claimingAll;

    public abstract PassTrack Track { get; }

    public int Pages => Math.Min(selectedButton.Length, Track.Pages);

    public int GetNum() => num;

    protected override void OnEnable()
    {
        for (var k = 0; k < Math.Max(selectedText.Length, normalText.Length); k++)
        {
            var label = Loc.Get(Track.TabKey, "\n", k + 1);
            if (k < selectedText.Length && selectedText[k] != null) selectedText[k]!.Text = label;
            if (k < normalText.Length && normalText[k] != null) normalText[k]!.Text = label;
        }
        foreach (var s in selectedButton) s?.SetActive(false);
        if (selectedButton.Length > 0) selectedButton[0]?.SetActive(true);
        Opened();
    }

    /// <summary>What the screen does once its tabs are labelled: open the default page.</summary>
    protected virtual void Opened() => SelectPassMenu(GetDefaultTab());

    public void PassCheck() => SelectPassMenu(GetDefaultTab());

    /// <summary>Shows page <paramref name="what"/>: header and offer, the rows redrawn, the rows scrolled to the next
    /// reward.</summary>
    public virtual void SelectPassMenu(int what)
    {
        if ((uint)what >= (uint)Math.Max(1, Pages)) return;
        num = what;
        Refresh(what);
        EventManager.Instance.PassRefreshStart();
        var next = GetNextRewardIndex(what);
        if (next < sr_index.Length) ScrollManager.Instance?.SnapTo(sr_index[next], sr, ScrollSeconds);
    }

    /// <summary>The page header and offer of page <paramref name="what"/>.</summary>
    public void Refresh(int what)
    {
        var track = Track;
        foreach (var s in selectedButton) s?.SetActive(false);
        if (bannerImage != null && bannerIndex.Length > 0) bannerImage.Color = bannerIndex[Math.Min(num, bannerIndex.Length - 1)];
        if ((uint)what < (uint)selectedButton.Length) selectedButton[what]?.SetActive(true);
        Set(titleText, Loc.Get(track.TitleKey, what + 1));
        Set(buyText, Loc.Get(PassTrack.BuyTextKey, track.RewardNow(what).ToAbilityString()));
        Set(buyText2, Loc.Get(PassTrack.BuyText2Key, track.RewardAll(what).ToAbilityString()));
        Set(nowText, track.ProgressText());
        Set(priceText, track.Price(what).ToAbilityString());
        Set(infoText, Loc.Get(track.InfoKey));
        foreach (var b in buyButton) b?.SetActive(false);
        var bought = track.Bought(what);
        if (buyButton.Length > (bought ? 1 : 0)) buyButton[bought ? 1 : 0]?.SetActive(true);
        BuyNum = what;
        var affordable = track.CanAfford(what);
        if (buyButtonImage != null && BuyBtnIndex.Length > 1) buyButtonImage.Color = BuyBtnIndex[affordable ? 0 : 1];
        buyBtnSide?.SetActive(affordable);
        UpdateTabVisibility();
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    public bool IsPassTabCompleted(int passIndex) => Track.IsPassTabCompleted(passIndex);

    public bool IsPassCompleted(int passIndex) => Track.IsPassCompleted(passIndex);

    public int GetDefaultTab() => Track.GetDefaultTab(Pages);

    public int GetNextRewardIndex(int passIndex) => Track.GetNextRewardIndex(passIndex);

    /// <summary>Shows the tabs up to and including the first page whose rows are not all reached and free-claimed.</summary>
    public void UpdateTabVisibility()
    {
        var count = Math.Min(selectedTab.Length, Math.Max(selectedText.Length, normalText.Length));
        for (var k = 0; k < count; k++) selectedTab[k]?.SetActive(false);
        var last = Track.LastOpenTab(Math.Min(count, Track.Pages));
        for (var k = 0; k <= last && k < count; k++) selectedTab[k]?.SetActive(true);
    }

    /// <summary>A row's side claimed from its button (or, with <see cref="claimingAll"/>, from a claim-all): granted
    /// and marked in one step, the row redrawn; alone it also redraws the badges and tabs, saves and uploads.</summary>
    public bool ClaimRow(PassIndex row, bool paid)
    {
        if (!Track.Claim(num, row.num, paid)) return false;
        row.Refresh();
        if (claimingAll) return true;
        RedDotRefresh();
        UpdateTabVisibility();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(paid ? Track.PaidLog : Track.FreeLog);
        return true;
    }

    /// <summary>The claim-all button: every enabled row's paid side, then every free side; one save (its write to the
    /// device on a worker while the frame goes on) and one upload.</summary>
    public void RewardAll()
    {
        rowsBuilt?.Invoke(); // every row claims, also those not built yet
        claimingAll = true;
        try
        {
            RaiseAll(paid: true);
            RaiseAll(paid: false);
        }
        finally { claimingAll = false; }
        RedDotRefresh();
        UpdateTabVisibility();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(Track.AllLog);
    }

    /// <summary>Raises the track's claim-all event of one half.</summary>
    protected abstract void RaiseAll(bool paid);

    /// <summary>1 from the buy button: the buy panel for the shown page when the cash covers its price; 0 hides it.</summary>
    public void BuyOnOff(int what)
    {
        if (what == 0) { BuyPanel?.SetActive(false); return; }
        if (Track.Bought(BuyNum)) return;
        if (!Track.CanAfford(BuyNum)) { Toast(Loc.Get(PassTrack.InsufficientKey)); return; }
        Set(BuyTitleText, Loc.Get(Track.TitleKey, BuyNum + 1));
        Set(BuyContentText, Loc.Get(Track.BuyContentKey, BuyNum + 1));
        Set(BuyPriceText, Track.Price(BuyNum).ToAbilityString());
        BuyPanel?.SetActive(true);
    }

    /// <summary>The buy panel's confirm: pays page <see cref="BuyNum"/> and grants its immediate diamonds. A bought
    /// page changes nothing; a shortage keeps the panel with its toast.</summary>
    public void BuyBuy()
    {
        var track = Track;
        if (track.Bought(BuyNum)) { BuyOnOff(0); return; }
        if (!track.Buy(BuyNum)) { Toast(Loc.Get(PassTrack.InsufficientKey)); return; }
        var page = BuyNum;
        BuyOnOff(0);
        Refresh(page);
        EventManager.Instance.PassRefreshStart();
        Toast(Loc.Get(track.BoughtKey) + (page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + Loc.Get(PassTrack.BoughtTailKey));
        UpdateTabVisibility();
        ShopManager.Instance.Refreshsss();
        RedDotRefresh();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(track.BuyLog);
    }

    /// <summary>The buy panel's charge button: the shop's cash page.</summary>
    public void ChargeCash()
    {
        MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
        ShopMenu.Instance.OpenScreen(4);
        BuyPanel?.SetActive(false);
    }

    /// <summary>The pass badges from the claim flags.</summary>
    public static void RedDotRefresh() => Mission.Instance.PassRedDot();

    private static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);
}

/// <summary>The level pass: 5 pages of 20 rows unlocked by the hero level.</summary>
public sealed class LevelPass : PassScreen
{
    private static LevelPass? instance;

    /// <summary>The scene's screen, else a new object "LevelPass" with one.</summary>
    public static LevelPass Instance => SceneInstance.FindOrCreate(ref instance);

    internal static void Use(LevelPass built) => instance = built;

    public override PassTrack Track => PassTrack.Level;

    public UiText?[] selectedLevelText => selectedText;
    public UiText?[] normalLevelText => normalText;
    public UiText? LevelPassTitle => titleText;
    public UiText? LevelPassInfo => infoText;
    public UiText? nowLevelText => nowText;

    protected override void RaiseAll(bool paid)
    {
        if (paid) EventManager.Instance.LevelPassAllStart();
        else EventManager.Instance.LevelPassNormalAllStart();
    }
}

/// <summary>The stage pass: 20 pages of 20 rows unlocked by the top stage, its tabs in a scrolling bar; it opens its
/// default page 0.1 s after it is shown.</summary>
public sealed class StagePass : PassScreen
{
    public const float PassCheckDelay = 0.1f;
    private static StagePass? instance;
    private readonly Action passCheck;

    public StagePass() => passCheck = PassCheck;

    /// <summary>The scene's screen, else a new object "StagePass" with one.</summary>
    public static StagePass Instance => SceneInstance.FindOrCreate(ref instance);

    internal static void Use(StagePass built) => instance = built;

    public override PassTrack Track => PassTrack.Stage;

    public UiText?[] selectedStageText => selectedText;
    public UiText?[] normalStageText => normalText;
    public UiText? stagePassTitle => titleText;
    public UiText? stagePassInfo => infoText;
    public UiText? nowStageText => nowText;

    protected override void Opened()
    {
        foreach (var t in selectedTab) t?.SetActive(false);
        CancelInvoke(passCheck);
        Invoke(passCheck, PassCheckDelay);
    }

    protected override void OnDisable() => CancelInvoke(passCheck);

    public override void SelectPassMenu(int what)
    {
        base.SelectPassMenu(what);
        var tab = GetDefaultTab();
        if (tab < menu_sr_index.Length) ScrollManager.Instance?.SnapTo(menu_sr_index[tab], menu_sr, ScrollSeconds);
    }

    protected override void RaiseAll(bool paid)
    {
        if (paid) EventManager.Instance.StagePassAllStart();
        else EventManager.Instance.StagePassNormalAllStart();
    }
}

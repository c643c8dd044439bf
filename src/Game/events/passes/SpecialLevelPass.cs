/// <summary>
/// A special pass screen (<see cref="SpecialLevelPass"/>, <see cref="SpecialStagePass"/>) over
/// <see cref="SpecialPassRules"/>: pass tabs revealed as earlier passes finish, a banner with the pass's offer, 20
/// rows (<see cref="SpecialPassRewardItem"/>), claim-all and a purchase panel of its own. It adds the server's menu
/// lock, the toasts, the saves and the drawing; it waits up to 100 checks 0.1 s apart for the sheet when it opens.
/// </summary>
public abstract class SpecialPassScreen : Component
{
    public const float DataCheckInterval = 0.1f, ScrollSeconds = 0.5f;
    public const int MaxDataCheckAttempts = 100;
    public const string DataUnavailableKey = "special_pass.data_unavailable", AlreadyClaimedKey = "special_pass.reward.already_claimed";
    public const string PaidLockedKey = "special_pass.reward.paid_locked", NoneKey = "special_pass.reward.none";
    public const string ClaimCompleteKey = "special_pass.reward.claim_complete", AlreadyBoughtKey = "special_pass.purchase.already";
    public const string BoughtKey = "special_pass.purchase.complete";

    /// <summary>
    /// Refresh sets num and buyNum together: num is the pass whose rows are shown and claimed,
    /// buyNum the one the purchase panel sells. dataCheckAttempts counts the failed sheet checks
    /// since the last OnEnable.
    /// </summary>
    public int num, buyNum, dataCheckAttempts;
    /// <summary>
    /// Position r holds the component bound to reward row r; RefreshRewardItems refills it at each
    /// redraw.
    /// </summary>
    public SpecialPassRewardItem[] rewardItems = [];
    /// <summary>
    /// Both are indexed by pass: selectedButton holds the highlight of the shown pass, selectedTab
    /// the tab object that UpdateTabVisibility reveals. Entries may be null and the lengths may
    /// differ, so users check both.
    /// </summary>
    public SceneObject?[] selectedButton = [], selectedTab = [];
    public UiText?[] selectedText = [], normalText = [];
    public UiImage? bannerImage;
    /// <summary>
    /// Banner colours by pass; a pass beyond the last colour uses the last one, so with 3 colours
    /// pass 4 takes colour 2.
    /// </summary>
    public Color[] bannerIndex = [];
    public UiText? titleText, infoText, buyText, buyText2, priceText, nowText;
    /// <summary>
    /// Entry 0 shows while the pass is unbought and entry 1 once it is bought; a lone entry serves
    /// both states.
    /// </summary>
    public SceneObject?[] buyButton = [];
    /// <summary>
    /// Colour 0 is for an affordable price, colour 1 for one the player cannot pay.
    /// </summary>
    public Color[] BuyBtnIndex = [];
    public UiImage? buyButtonImage;
    public SceneObject? buyBtnSide;
    public ScrollView? sr, menu_sr;
    /// <summary>The purchase panel it was given (and the template it copies it from); it works on its copy.</summary>
    public SceneObject? BuyPanel;
    public Template? BuyPanelTemplate;
    public UiText? BuyTitleText, BuyContentText, BuyPriceText;

    /// <summary>
    /// One stored delegate, so that CancelInvoke is given the same object that Invoke scheduled.
    /// </summary>
    private readonly Action passCheck;
    /// <summary>
    /// Scratch list reused by each row search, cleared before use.
    /// </summary>
    private readonly List<SpecialPassRewardItem> found = new();

    protected SpecialPassScreen() => passCheck = PassCheck;

    public abstract SpecialPassKind Kind { get; }
    protected abstract string LockKey { get; }
    protected abstract string TabKey { get; }
    protected abstract string TitleKey { get; }
    protected abstract string InfoKey { get; }
    protected abstract string ConfirmKey { get; }
    protected abstract string LockedKey { get; }
    protected abstract string PanelName { get; }
    protected abstract string ClaimLog { get; }
    protected abstract string ClaimAllLog { get; }
    protected abstract string BuyLog { get; }
    protected abstract void Register();
    protected abstract void Bind(SpecialPassRewardItem item, int row);

    private int Passes => SpecialPassRules.GetPassCount(Kind);

    /// <summary>Registers the screen as its kind's instance and makes its own purchase panel.</summary>
    public void Created()
    {
        Register();
        PreparePurchasePanel();
    }

    /// <summary>
    /// Each opening restarts the wait with a fresh count. Highlights and tabs are hidden here and
    /// come back only when PassCheck finds the sheet and selects a pass.
    /// </summary>
    protected override void OnEnable()
    {
        CancelInvoke(passCheck);
        dataCheckAttempts = 0;
        SpecialPassRules.EnsureSaveData();
        // selectedText sets the number of passes handled; the other arrays are skipped where they
        // are shorter. Labels count from 1, so index 0 reads as pass 1.
        for (var k = 0; k < selectedText.Length; k++)
        {
            var label = Loc.Get(TabKey, "\n", k + 1);
            if (selectedText[k] != null) selectedText[k]!.Text = label;
            if (k < normalText.Length && normalText[k] != null) normalText[k]!.Text = label;
            if (k < selectedButton.Length) selectedButton[k]?.SetActive(false);
            if (k < selectedTab.Length) selectedTab[k]?.SetActive(false);
        }
        Invoke(passCheck, DataCheckInterval);
    }

    /// <summary>
    /// Stops the pending check, so a closed screen does not go on polling or raise the toast.
    /// </summary>
    protected override void OnDisable() => CancelInvoke(passCheck);

    public int GetNum() => num;

    /// <summary>Opens the default pass once the sheet is in; else checks again in 0.1 s, up to 100 checks.</summary>
    public void PassCheck()
    {
        // Drops a check still pending, so a direct call cannot start a second chain beside the
        // scheduled one.
        CancelInvoke(passCheck);
        if (!IsAlive || !Owner.ActiveInHierarchy || !Enabled) return;
        if (SpecialPassRules.IsDataReady) { SelectPassMenu(GetDefaultTab()); return; }
        // Once the limit is reached, a further call ends here and does not repeat the toast.
        if (dataCheckAttempts > MaxDataCheckAttempts - 1) return;
        dataCheckAttempts++;
        // The 100th failed check raises the count from 99 to 100, shows the toast and schedules
        // nothing more; reopening the screen starts again from 0.
        if (dataCheckAttempts >= MaxDataCheckAttempts) { Notify(DataUnavailableKey); return; }
        Invoke(passCheck, DataCheckInterval);
    }

    /// <summary>
    /// Refresh must come first: it fills rewardItems, which the scroll then uses to find its target
    /// row.
    /// </summary>
    public virtual void SelectPassMenu(int what)
    {
        Refresh(what);
        MoveRewardScroll(GetNextRewardIndex(what));
    }

    /// <summary>
    /// Redraws the whole screen for one pass, without scrolling. Claims and purchases call it
    /// directly, so the list stays where the player left it.
    /// </summary>
    public void Refresh(int what)
    {
        // The unsigned comparison also refuses negative numbers. A refused call leaves num, buyNum
        // and the drawing as they were.
        if ((uint)what >= (uint)Passes || !SpecialPassRules.IsDataReady) return;
        num = what;
        foreach (var s in selectedButton) s?.SetActive(false);
        if ((uint)what < (uint)selectedButton.Length) selectedButton[what]?.SetActive(true);
        if (bannerImage != null && bannerIndex.Length > 0) bannerImage.Color = bannerIndex[Math.Min(what, bannerIndex.Length - 1)];
        Set(titleText, Loc.Get(TitleKey, what + 1));
        Set(infoText, Loc.Get(InfoKey));
        // The first text gives the diamonds paid at purchase, the second the total value of the
        // pass.
        Set(buyText, Loc.Get(PassTrack.BuyTextKey, SpecialPassRules.GetImmediateReward(Kind, what).ToAbilityString()));
        Set(buyText2, Loc.Get(PassTrack.BuyText2Key, SpecialPassRules.GetTotalReward(Kind, what).ToAbilityString()));
        var price = SpecialPassRules.GetPrice(Kind, what);
        Set(priceText, price.ToAbilityString());
        Set(nowText, Kind == SpecialPassKind.Stage ? PassTrack.Chapter(Data.TopStage) : Data.Level.ToAbilityString());
        var bought = SpecialPassRules.IsPurchased(Kind, what);
        foreach (var b in buyButton) b?.SetActive(false);
        // Index 1 is used only when the pass is bought and a second object exists; otherwise entry
        // 0 is shown.
        if (buyButton.Length > 0) buyButton[bought && buyButton.Length >= 2 ? 1 : 0]?.SetActive(true);
        var affordable = Affordable(price);
        // The tint matters only before the purchase; a bought pass leaves the colour untouched.
        if (!bought && buyButtonImage != null && BuyBtnIndex.Length > 1) buyButtonImage.Color = BuyBtnIndex[affordable ? 0 : 1];
        buyBtnSide?.SetActive(!bought && affordable);
        buyNum = what;
        // Rows are bound to num, so this has to follow its assignment above.
        RefreshRewardItems();
        UpdateTabVisibility();
    }

    /// <summary>The whole price held, and the price a count (a negative one refuses like a shortage).</summary>
    private static bool Affordable(int price) => price >= 0 && Data.Cash >= price;

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>Binds the first 20 row components under the row list, inactive ones too, to the shown pass.</summary>
    public void RefreshRewardItems()
    {
        // The search includes inactive rows because a row switches its own object off when it has
        // no data; an active-only search would not find it again to show it.
        found.Clear();
        (sr?.Content?.Owner ?? Owner).GetComponentsInChildren(found, includeInactive: true);
        // The array is replaced only when the number of rows changed; otherwise it is overwritten
        // in place. Either way it follows the order of the latest search.
        if (rewardItems.Length != found.Count) rewardItems = found.ToArray();
        else found.CopyTo(rewardItems);
        // The r-th component found becomes reward row r, so the order in the hierarchy decides
        // which reward a row shows. Components after the 20th are left unbound.
        for (var r = 0; r < Math.Min(rewardItems.Length, SpecialPassRules.RewardsPerPass); r++) Bind(rewardItems[r], r);
    }

    /// <summary>
    /// Looks at the free side alone: all 20 rows reached and claimed. The next tab can therefore
    /// open without a purchase and with paid rewards still waiting.
    /// </summary>
    public bool IsPassTabCompleted(int passIndex)
    {
        for (var r = 0; r < SpecialPassRules.RewardsPerPass; r++)
            if (!SpecialPassRules.IsReached(Kind, passIndex, r) || !SpecialPassRules.IsClaimed(Kind, passIndex, r, false)) return false;
        return true;
    }

    /// <summary>
    /// Adds the paid side for a bought pass. With 20 free rewards claimed and no purchase the pass
    /// is complete; buying it makes it incomplete until the 20 paid ones are claimed too.
    /// </summary>
    public bool IsPassCompleted(int passIndex)
    {
        if (!IsPassTabCompleted(passIndex)) return false;
        if (!SpecialPassRules.IsPurchased(Kind, passIndex)) return true;
        // Reaching the targets need not be tested again, as IsPassTabCompleted has already
        // required it for every row.
        for (var r = 0; r < SpecialPassRules.RewardsPerPass; r++)
            if (!SpecialPassRules.IsClaimed(Kind, passIndex, r, true)) return false;
        return true;
    }

    /// <summary>
    /// Shows the tabs up to and including the first pass whose free side is unfinished. With passes
    /// 0 and 1 finished and 2 not, the loop stops at p = 2 and tabs 0 to 2 show. Later tabs are not
    /// touched here; hiding them is left to OnEnable.
    /// </summary>
    public void UpdateTabVisibility()
    {
        var count = Math.Min(selectedTab.Length, Passes);
        if (count == 0) return;
        var p = 0;
        // Stops one short of the end, so when all earlier passes are finished p lands on the last
        // tab, still a valid index.
        for (; p < count - 1; p++)
        {
            selectedTab[p]?.SetActive(false);
            if (!IsPassTabCompleted(p)) break;
        }
        for (var k = 0; k <= p; k++) selectedTab[k]?.SetActive(true);
    }

    /// <summary>
    /// Picks the first pass with anything left to reach or claim. It uses IsPassCompleted, so a
    /// bought pass with unclaimed paid rewards comes before later passes.
    /// </summary>
    public int GetDefaultTab()
    {
        var n = selectedButton.Length;
        if (n == 0) return 0;
        var m = Math.Min(n, Passes);
        for (var p = 0; p < Math.Max(1, m); p++)
            if (!IsPassCompleted(p)) return p;
        // With everything complete the last button's pass opens, kept inside the pass range: 8
        // buttons over 5 passes give 4.
        return Math.Clamp(n - 1, 0, Passes - 1);
    }

    /// <summary>
    /// Finds the first row that is unreached or still has a reward to claim, counting the paid side
    /// only after purchase. With rows 0 to 6 reached and their free side claimed, and row 7
    /// unreached, it gives 7; if the pass is bought and row 3's paid side is open, it gives 3.
    /// </summary>
    public int GetNextRewardIndex(int passIndex)
    {
        var bought = SpecialPassRules.IsPurchased(Kind, passIndex);
        for (var r = 0; r < SpecialPassRules.RewardsPerPass; r++)
            if (!SpecialPassRules.IsReached(Kind, passIndex, r) || !SpecialPassRules.IsClaimed(Kind, passIndex, r, false)
                || (bought && !SpecialPassRules.IsClaimed(Kind, passIndex, r, true))) return r;
        // Nothing is left to do in this pass, so the list goes to its last row, 19.
        return SpecialPassRules.RewardsPerPass - 1;
    }

    public void MoveRewardScroll(int rewardIndex)
    {
        // Only the bound rows can be scroll targets, and there may be fewer than 20 of them.
        var bound = Math.Min(rewardItems.Length, SpecialPassRules.RewardsPerPass);
        if (sr == null || (uint)rewardIndex >= (uint)bound) return;
        ScrollManager.Instance?.SnapTo(rewardItems[rewardIndex].GetComponent<RectNode>(), sr, ScrollSeconds);
    }

    /// <summary>A row side's button: the claim with its toasts, then the save.</summary>
    public void TryClaimReward(int rewardIndex, bool paid)
    {
        if (ConfigMnager.BlockIfMenuLocked(LockKey)) return;
        if ((uint)num >= (uint)Passes || (uint)rewardIndex >= SpecialPassRules.RewardsPerPass || !SpecialPassRules.IsDataReady) return;
        // The order of the checks decides which toast appears: already claimed, then target not
        // reached, then pass not bought. A paid reward that is both unreached and unbought reports
        // the missing target.
        if (SpecialPassRules.IsClaimed(Kind, num, rewardIndex, paid)) { Notify(AlreadyClaimedKey); return; }
        if (!SpecialPassRules.IsReached(Kind, num, rewardIndex))
        {
            var target = SpecialPassRules.GetTarget(Kind, num, rewardIndex);
            Notify(LockedKey, Kind == SpecialPassKind.Stage ? SpecialPassRules.FormatStage(target) : target.ToAbilityString());
            return;
        }
        if (paid && !SpecialPassRules.IsPurchased(Kind, num)) { Notify(PaidLockedKey); return; }
        // The grant comes before the flag. An unsupported reward type returns false here, so the
        // row stays unclaimed and nothing is saved.
        if (!SpecialPassRules.GrantReward(Kind, SpecialPassRules.GetRewardData(Kind, num, rewardIndex), paid)) return;
        SpecialPassRules.MarkClaimed(Kind, num, rewardIndex, paid);
        // Saved after the flag is set, so the record holds the reward and its claim together.
        Save(ClaimLog);
        Refresh(num);
    }

    /// <summary>One silent claim; true when it paid.</summary>
    public bool ClaimReward(int rewardIndex, bool paid)
    {
        // CanClaim covers the range, the sheet, the target, the earlier claim and the purchase, so
        // the caller may try any side without testing it first.
        if (!SpecialPassRules.CanClaim(Kind, num, rewardIndex, paid)) return false;
        if (!SpecialPassRules.GrantReward(Kind, SpecialPassRules.GetRewardData(Kind, num, rewardIndex), paid)) return false;
        // Marks the claim but neither saves nor redraws; the caller does that, which lets
        // RewardAll save once for up to 40 claims.
        SpecialPassRules.MarkClaimed(Kind, num, rewardIndex, paid);
        return true;
    }

    /// <summary>The claim-all button: rows 0 to 19, free then paid side each; one save when anything paid.</summary>
    public void RewardAll()
    {
        if (ConfigMnager.BlockIfMenuLocked(LockKey)) return;
        // Counts sides, not rows: three rows paying both sides make 6, the number the toast shows.
        var claimed = 0;
        for (var r = 0; r < SpecialPassRules.RewardsPerPass; r++)
        {
            if (ClaimReward(r, false)) claimed++;
            if (ClaimReward(r, true)) claimed++;
        }
        if (claimed == 0) { Notify(NoneKey); return; }
        Notify(ClaimCompleteKey, claimed);
        Save(ClaimAllLog);
        Refresh(num);
    }

    /// <summary>
    /// Zero closes the panel and any other value asks to open it. Closing comes before the checks,
    /// so a menu lock cannot keep the panel open.
    /// </summary>
    public void BuyOnOff(int what)
    {
        if (what == 0) { BuyPanel?.SetActive(false); return; }
        if (ConfigMnager.BlockIfMenuLocked(LockKey)) return;
        if (!SpecialPassRules.IsDataReady) { Notify(DataUnavailableKey); return; }
        if (SpecialPassRules.IsPurchased(Kind, buyNum)) { Notify(AlreadyBoughtKey); return; }
        var price = SpecialPassRules.GetPrice(Kind, buyNum);
        if (!Affordable(price)) { Notify(PassTrack.InsufficientKey); return; }
        Set(BuyTitleText, Loc.Get(TitleKey, buyNum + 1));
        Set(BuyContentText, Loc.Get(ConfirmKey, buyNum + 1));
        Set(BuyPriceText, price.ToAbilityString());
        BuyPanel?.SetActive(true);
    }

    /// <summary>
    /// Repeats the checks of BuyOnOff, because the lock, the bought flag or the cash can change
    /// while the panel is open.
    /// </summary>
    public void BuyBuy()
    {
        if (ConfigMnager.BlockIfMenuLocked(LockKey) || SpecialPassRules.IsPurchased(Kind, buyNum)) { BuyOnOff(0); return; }
        if (!SpecialPassRules.IsDataReady) { BuyOnOff(0); Notify(DataUnavailableKey); return; }
        var price = SpecialPassRules.GetPrice(Kind, buyNum);
        // A shortage leaves the panel open, with its charge button still in reach, unlike the
        // refusals above, which close it.
        if (!Affordable(price)) { Notify(PassTrack.InsufficientKey); return; }
        Data.Cash = Math.Max(0, Data.Cash - price);
        SpecialPassRules.MarkPurchased(Kind, buyNum);
        // Zero means the pass pays nothing at once, and the grant is then skipped.
        var now = SpecialPassRules.GetImmediateReward(Kind, buyNum);
        if (now > 0) GlobalReward.Instance.StartGoodsReward(3, 0, PassTrack.DiaCode, now, false);
        BuyOnOff(0);
        Notify(BoughtKey, buyNum + 1);
        ShopManager.Instance.Refreshsss();
        // One save after the cash, the bought flag and the immediate diamonds have all changed, so
        // it covers the whole purchase.
        Save(BuyLog);
        // Shows the bought button and unlocks the paid side of the rows already reached.
        Refresh(buyNum);
    }

    public void ChargeCash()
    {
        MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
        ShopMenu.Instance.OpenScreen(4);
        BuyOnOff(0);
    }

    /// <summary>
    /// Writes the record first, then sends the server save under the given label, then updates the
    /// red dot from the new state.
    /// </summary>
    public void Save(string serverSaveType)
    {
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(serverSaveType);
        RedDotRefresh();
    }

    public static void RedDotRefresh() => MissionMenu.Instance.RedDot();

    /// <summary>
    /// A key without arguments is looked up alone, so no empty argument list is passed to the text
    /// lookup.
    /// </summary>
    public static void Notify(string key, params object?[] args) =>
        NotificationManager.Instance.NotificationSpawn(args.Length == 0 ? Loc.Get(key) : Loc.Get(key, args));

    /// <summary>Makes the screen's own copy of the purchase panel it was given: beside it, named after the screen,
    /// hidden, its three texts found again by their paths and its buttons bound to this screen.</summary>
    public void PreparePurchasePanel()
    {
        // Without both the panel and its template no copy is made, and the given panel stays in
        // use with its buttons not bound here.
        if (BuyPanel == null || BuyPanelTemplate == null) return;
        var given = BuyPanel;
        // The three paths must be read while the text fields still point into the given panel;
        // they are then looked up in the copy, which needs the same object names.
        var title = GetRelativePath(given, BuyTitleText?.Owner);
        var content = GetRelativePath(given, BuyContentText?.Owner);
        var price = GetRelativePath(given, BuyPriceText?.Owner);
        var copy = BuyPanelTemplate.Instantiate(given.Parent);
        copy.Name = PanelName;
        copy.SetActive(false);
        // From here BuyOnOff shows and hides the copy. A second call of this method would make
        // another copy beside it.
        BuyPanel = copy;
        BuyTitleText = FindText(copy, title);
        BuyContentText = FindText(copy, content);
        BuyPriceText = FindText(copy, price);
        // The callbacks belong to this screen, so two screens given the same panel each buy their
        // own pass.
        SpecialPassPurchasePanel.BindButtons(copy, BuyBuy, ChargeCash, () => BuyOnOff(0));
    }

    /// <summary>The names from <paramref name="root"/>'s child down to <paramref name="target"/>, joined by "/"; none
    /// when either is missing or the target is not inside the root.</summary>
    public static string? GetRelativePath(SceneObject? root, SceneObject? target)
    {
        if (root == null || target == null || target == root) return null;
        var names = new List<string>();
        // Climbs from the target, so names arrive innermost first and are reversed at the root:
        // "Title" then "Image" becomes "Image/Title".
        for (var at = target; at != null; at = at.Parent)
        {
            if (at == root) { names.Reverse(); return string.Join("/", names); }
            names.Add(at.Name);
        }
        return null;
    }

    /// <summary>
    /// Gives null for a missing path, object or text component; Set then skips that text.
    /// </summary>
    public static UiText? FindText(SceneObject root, string? path) =>
        string.IsNullOrEmpty(path) ? null : root.Find(path)?.GetComponent<UiText>();
}

/// <summary>The special level passes: 5 passes unlocked by the hero level.</summary>
public sealed class SpecialLevelPass : SpecialPassScreen
{
    private static SpecialLevelPass? instance;

    /// <summary>The registered screen, else the scene's; none is made on demand.</summary>
    public static SpecialLevelPass? Instance => SceneInstance.Find(ref instance);

    public override SpecialPassKind Kind => SpecialPassKind.Level;
    protected override string LockKey => "special_level_pass";
    protected override string TabKey => "special_pass.tab.level";
    protected override string TitleKey => "special_pass.title.level";
    protected override string InfoKey => "script.auto.17b8cdedcb24";
    protected override string ConfirmKey => "special_pass.purchase.confirm_level";
    protected override string LockedKey => "special_pass.reward.locked_level";
    protected override string PanelName => "Special Level Pass Premium Purchase";
    protected override string ClaimLog => "SpecialLevelPassReward";
    protected override string ClaimAllLog => "SpecialLevelPassRewardAll";
    protected override string BuyLog => "BuySpecialLevelPass";
    protected override void Register() => instance = this;
    /// <summary>
    /// Each subclass needs its own override: the type of "this" selects the row's overload, which
    /// records the owner and the kind.
    /// </summary>
    protected override void Bind(SpecialPassRewardItem item, int row) => item.Bind(this, num, row);
}

/// <summary>The special stage passes: 20 passes unlocked by the top stage, the tab bar scrolled to the shown pass.</summary>
public sealed class SpecialStagePass : SpecialPassScreen
{
    public const string MenuName = "Menu1";
    private static SpecialStagePass? instance;
    /// <summary>
    /// Reused list of tab objects, refilled at each scroll.
    /// </summary>
    private readonly List<SceneObject> menus = new();

    public static SpecialStagePass? Instance => SceneInstance.Find(ref instance);

    public override SpecialPassKind Kind => SpecialPassKind.Stage;
    protected override string LockKey => "special_stage_pass";
    protected override string TabKey => "special_pass.tab.stage";
    protected override string TitleKey => "special_pass.title.stage";
    protected override string InfoKey => "ui.auto.7ddff1fccb5b";
    protected override string ConfirmKey => "special_pass.purchase.confirm_stage";
    protected override string LockedKey => "special_pass.reward.locked_stage";
    protected override string PanelName => "Special Stage Pass Premium Purchase";
    protected override string ClaimLog => "SpecialStagePassReward";
    protected override string ClaimAllLog => "SpecialStagePassRewardAll";
    protected override string BuyLog => "BuySpecialStagePass";
    protected override void Register() => instance = this;
    protected override void Bind(SpecialPassRewardItem item, int row) => item.Bind(this, num, row);

    /// <summary>
    /// The tab bar moves last, after the base call has updated which tabs are visible.
    /// </summary>
    public override void SelectPassMenu(int what)
    {
        base.SelectPassMenu(what);
        MoveMenuScroll(what);
    }

    /// <summary>Scrolls the tab bar to its tab-th "Menu1" object (inactive ones counted).</summary>
    public void MoveMenuScroll(int tabIndex)
    {
        if (menu_sr?.Content == null) return;
        menus.Clear();
        Collect(menu_sr.Content.Owner);
        // Position in the list stands for the pass number, which holds only because hidden tabs
        // are collected too and the tabs lie in pass order.
        if ((uint)tabIndex < (uint)menus.Count) ScrollManager.Instance?.SnapTo(menus[tabIndex].GetComponent<RectNode>(), menu_sr, ScrollSeconds);
    }

    /// <summary>
    /// Walks the tree depth first, a parent before its children, so the list follows the hierarchy
    /// order.
    /// </summary>
    private void Collect(SceneObject at)
    {
        foreach (var child in at.Children)
        {
            // Accepts "Menu1" and numbered copies such as "Menu1 (3)"; the space and bracket keep
            // out names such as "Menu10".
            if (child.Name == MenuName || child.Name.StartsWith(MenuName + " (", StringComparison.Ordinal)) menus.Add(child);
            Collect(child);
        }
    }
}

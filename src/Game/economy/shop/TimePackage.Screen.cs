/*
 * Lists the active, unbought time-limited offers on pooled buttons and leads a click on one
 * through to its purchase. MenuBtnRefresh gives the lent buttons back, takes new ones for the
 * levels IsListed accepts, and selects the first category. SelectCategory shows that category's
 * buttons and passes its first offer to OnButtonClicked, which fills the detail panel. The panel's
 * and the pop-up's buy buttons both lead to BuyInfoOnOff, whose confirm button calls
 * PurchaseTimePackage. Handlers are attached once and read their category and level when clicked,
 * so those values must be set before a button is shown. Reading a time left can itself end an
 * offer.
 */
using System.Globalization;

/// <summary>
/// The offers' screen side: the main-screen icon, the offer menu (category buttons, the chosen category's offers with
/// their time left, the detail panel), the pop-up of a newly shown offer, the buy confirmation and the remaining-time
/// texts. It reads the sheet and the record and changes them only by ending an offer whose time ran out and by the
/// purchase. Its objects are built by <see cref="TimePackageScreen"/>; any may be missing (a bare component), and
/// then that part does nothing.
/// </summary>
public sealed partial class TimePackage
{
    /// <summary>
    /// The button counts are what the pools are filled with in advance and the starting sizes of
    /// the lists. DriftingMaxLevel is inclusive: levels 0 to 34 can be listed, 35 cannot.
    /// </summary>
    public const int OfferButtons = 150, CategoryButtons = 12, RewardSlots = 3, DriftingMaxLevel = 34;
    /// <summary>
    /// Keys for Loc.Get. HoursKey is given whole hours, MinutesKey whole minutes and QuestionKey
    /// the offer's name; the others are looked up without a value.
    /// </summary>
    public const string NotActiveKey = "script.auto.9fd8413ee15c", ExpiredKey = "script.auto.f0aaba281f34", ThreeDaysKey = "script.auto.5302bfda8f2b",
        TwoDaysKey = "script.auto.5c4a7dbd5947", OneDayKey = "script.auto.4e97303f68ad", HoursKey = "script.auto.9ff7cce6b4c7",
        MinutesKey = "script.auto.6331e3918201", SoonKey = "script.auto.eb1333162c34", QuestionKey = "script.auto.48b3bc6a15c6";

    public SceneObject? timePackageIcon, timePackageMenuPanel, categoryPanel, contentPanel, timePackagePopUp, BuyInfoPanel;
    /// <summary>Make one offer button and one category button (the templates of the pools).</summary>
    public Func<SceneObject, SceneObject>? buttonPrefab, categoryPrefab;
    /// <summary>
    /// The tpm_ texts belong to the menu's detail panel and are filled by TimePackageMenuRefresh;
    /// the tp_ texts belong to the pop-up and are filled by TimePackageRefresh.
    /// </summary>
    public UiText? tpm_name, tpm_price, tpm_efficiency, tpm_time, tpm_cash, tp_name, tp_price, tp_efficiency, tp_time, tp_cash, InfoText;
    /// <summary>
    /// Each gets its handler here only while its Clicked list is empty, so a handler added
    /// elsewhere beforehand would keep the purchase step from being attached.
    /// </summary>
    public Button? BuyBtn, menuBuyButton, popUpBuyButton;
    /// <summary>
    /// The reward arrays run in parallel: index i in the panels, pictures, counts and names is the
    /// same slot. FillRewards checks each length on its own, so they may differ.
    /// </summary>
    public SceneObject?[] tpm_rewardPanel = [], tp_rewardPanel = [];
    public UiImage?[] tpm_rewardImage = [], tp_rewardImage = [];
    public UiText?[] tpm_rewradCount = [], tpm_RewardName = [], tp_rewradCount = [], tp_rewradName = [];

    /// <summary>
    /// Both start without a way to build buttons; BuildPoolsInSteps replaces them once the matching
    /// template and parent panel are set.
    /// </summary>
    public Pool<SceneObject> buttonPool = Pool.OfObjects(name: "ButtonPool"), categoryButtonPool = Pool.OfObjects(name: "CategoryButtonPool");
    /// <summary>
    /// Set only after both fills have run to their end, so a build left halfway is taken up again
    /// by the next call.
    /// </summary>
    private bool poolsBuilt;

    /// <summary>
    /// A lent button with the offer it shows now; Highlight is null when the button has no such
    /// child.
    /// </summary>
    public readonly record struct OfferEntry(SceneObject Button, int packageIndex, int level, SceneObject? Highlight);
    public readonly record struct CategoryEntry(SceneObject Button, int packageIndex, SceneObject? Highlight);

    /// <summary>
    /// The offers the menu lists, in ascending category and then level order. SelectCategory relies
    /// on that order to find a category's lowest level.
    /// </summary>
    public readonly List<OfferEntry> dynamicButtons = new(OfferButtons);
    public readonly List<CategoryEntry> categoryButtons1 = new(CategoryButtons);
    /// <summary>
    /// The category buttons to give back to their pool; categoryButtons1 holds the same objects
    /// together with their category and highlight.
    /// </summary>
    public readonly List<SceneObject> _activeCategoryObjs = new(CategoryButtons);
    /// <summary>
    /// Working lists of MenuBtnRefresh, kept as fields so that a refresh reuses their storage.
    /// </summary>
    private readonly List<OfferEntry> collected = new(OfferButtons);
    private readonly List<int> listedCategories = new(CategoryCount);
    /// <summary>
    /// What the menu's buy button (buy...) and the pop-up's (popUp...) stand for now; Rewire sets
    /// them and the click handlers read them.
    /// </summary>
    private int popUpCategory = -1, popUpLevel = -1, buyCategory = -1, buyLevel = -1;

    /// <summary>What an offer or category button stands for now; its one click action reads it.</summary>
    public sealed class Target : Component
    {
        /// <summary>
        /// A category button uses packageIndex alone; level matters only on offer buttons.
        /// </summary>
        public int packageIndex, level;
    }

    private void BuildPools()
    {
        // The iterator does its work only while it is enumerated, so the empty loop is what builds
        // the buttons. The unlimited step time means no pause is asked for between them.
        foreach (var _ in BuildPoolsInSteps(TimeSpan.MaxValue)) { }
    }

    /// <summary>The button pools, built one button after another for about <paramref name="perStep"/> a step, yielding
    /// the share done (the main scene's build runs the steps behind the loading cover, so the start, which calls this
    /// again, finds them full); once full, later calls build nothing.</summary>
    public IEnumerable<float> BuildPoolsInSteps(TimeSpan perStep)
    {
        if (poolsBuilt) yield break;
        // CanBuild keeps a pool that was set up by an earlier, unfinished run; replacing it would
        // lose the buttons already in it.
        if (buttonPrefab != null && contentPanel != null && !buttonPool.CanBuild)
            buttonPool = Pool.OfObjects(() => MakeButton(buttonPrefab, contentPanel, false), "ButtonPool", capacity: OfferButtons);
        if (categoryPrefab != null && categoryPanel != null && !categoryButtonPool.CanBuild)
            categoryButtonPool = Pool.OfObjects(() => MakeButton(categoryPrefab, categoryPanel, true), "CategoryButtonPool", capacity: CategoryButtons);
        // Offer buttons count for the first 90 percent and category buttons for the rest: half of
        // the offers gives 0.45, all offers and half of the categories 0.95.
        foreach (var done in buttonPool.FillInSteps(OfferButtons, perStep)) yield return 0.9f * done;
        foreach (var done in categoryButtonPool.FillInSteps(CategoryButtons, perStep)) yield return 0.9f + 0.1f * done;
        poolsBuilt = true;
    }

    /// <summary>
    /// Makes a hidden button with its Target and one click handler for its whole life. The handler
    /// reads the Target at the click, so a reused button needs only new Target values, not a new
    /// handler.
    /// </summary>
    private SceneObject MakeButton(Func<SceneObject, SceneObject> make, SceneObject parent, bool category)
    {
        var made = make(parent);
        made.SetActive(false);
        var target = made.AddComponent<Target>();
        made.GetComponent<Button>()?.Clicked.Add(category ? () => SelectCategory(target.packageIndex) : () => OnButtonClicked(target.packageIndex, target.level));
        return made;
    }

    private static SceneObject? Take(Pool<SceneObject> pool, bool logGrowth)
    {
        // Read before taking, since the count afterwards no longer tells whether the pool had been
        // empty.
        var grows = pool.Count == 0;
        var taken = pool.TakeOrBuild();
        if (taken == null) return null;
        taken.SetActive(true);
        if (grows && logGrowth) Log.Warning("CategoryButtonPool expanded: new object created, pool size=" + (pool.Count + 1).ToString(CultureInfo.InvariantCulture));
        return taken;
    }

    private static void Give(Pool<SceneObject> pool, SceneObject? obj)
    {
        // A button destroyed while it was lent out must not go back, or a later Take would hand
        // out a dead object.
        if (obj == null || !obj.IsAlive) return;
        Pool.PutBack(pool, obj);
    }

    protected override void OnDestroyed()
    {
        Clear(buttonPool);
        Clear(categoryButtonPool);
    }

    /// <summary>
    /// Take gives null once the pool is empty, which ends the loop; TakeOrBuild would make new
    /// buttons to destroy instead.
    /// </summary>
    private static void Clear(Pool<SceneObject> pool)
    {
        while (pool.Take() is { } obj) Destroy(obj);
    }

    // The menu --------------------------------------------------------------------------------------------------------

    public void timePackageMenuOnOff(bool what)
    {
        timePackageMenuPanel?.SetActive(what);
        if (what)
        {
            // Runs before the list is built, so that drifting offers starting or ending now are
            // already in the state IsListed reads. No pop-up is asked for, as the menu is open.
            CheckDriftingOffers(false);
            MenuBtnRefresh();
            // The first entry is the lowest listed level of the lowest listed category. With
            // nothing listed, the detail panel is left as it was.
            if (dynamicButtons.Count > 0) OnButtonClicked(dynamicButtons[0].packageIndex, dynamicButtons[0].level);
        }
        else ReturnButtons();
    }

    /// <summary>
    /// Gives back every lent button and empties the lists together, so no entry points at a button
    /// that may be lent again for another offer. Category buttons go back through
    /// _activeCategoryObjs only, since returning them through categoryButtons1 too would put each
    /// in the pool twice.
    /// </summary>
    private void ReturnButtons()
    {
        foreach (var entry in dynamicButtons) Give(buttonPool, entry.Button);
        dynamicButtons.Clear();
        foreach (var obj in _activeCategoryObjs) Give(categoryButtonPool, obj);
        _activeCategoryObjs.Clear();
        categoryButtons1.Clear();
    }

    /// <summary>Whether the menu lists level <paramref name="level"/> of category <paramref name="c"/>: shown, not bought,
    /// below the row's limit, reached (and for the drifting category unlocked and at most level 34). The pop-up uses
    /// the same test.</summary>
    public bool IsListed(int c, int level)
    {
        var row = Row(c);
        // The cast to uint turns a negative level into a huge number, so one comparison refuses
        // both ends of the range.
        if (row?.count == null || (uint)level >= (uint)row.count.Length) return false;
        if (c == DriftingTimePackageRules.PackageIndex && (!DriftingUnlocked || level > DriftingMaxLevel)) return false;
        var s = State(c);
        // Has guards each array before it is read, as the record's arrays may be shorter than the
        // sheet's. The limit is exclusive: with a limit of 5, levels 0 to 4 can be listed. The
        // category's counter must have reached the level's count, equality included.
        return Has(s.Active, level) && s.Active[level] && Has(s.Purchased, level) && !s.Purchased[level] && level < row.limit
            && Counter(c) >= row.count[level];
    }

    public void MenuBtnRefresh()
    {
        BuildPools(); // opened before the component's first frame
        // The buttons of the last listing go back first, so that this one can reuse them instead
        // of growing the pools.
        ReturnButtons();
        TryNow(out var now);
        collected.Clear();
        listedCategories.Clear();
        var rows = GameData.timePackage?.Length ?? 0;
        for (var c = 0; c < CategoryCount && c < rows; c++)
        {
            var levels = LevelCount(Row(c));
            var any = false;
            for (var l = 0; l < levels; l++)
            {
                // The order matters: a button is taken only after the level has passed the test,
                // otherwise buttons would leave the pool without being listed.
                if (!IsListed(c, l) || Take(buttonPool, false) is not { } button) continue;
                var highlight = button.Find("HighlightImage");
                // A reused button may still carry the highlight of the offer it showed before.
                highlight?.SetActive(false);
                var name = button.Find("NameText")?.GetComponent<UiText>();
                var time = button.Find("TimeText")?.GetComponent<UiText>();
                if (name != null) name.Text = Loc.GetSource(Row(c)!.name?[l] ?? "");
                if (c == DriftingTimePackageRules.PackageIndex)
                {
                    if (name != null) name.FontSizeMin = MathF.Min(name.FontSizeMin, 12);
                    if (time != null) time.FontSizeMin = MathF.Min(time.FontSizeMin, 10);
                    LocalizedText.ApplyRuntimeStyle(name, 0.5f);
                    LocalizedText.ApplyRuntimeStyle(time, 0.5f);
                }
                // This call may end an offer whose time has run out; its button then carries the
                // expired text in this listing.
                if (time != null) time.Text = GetRemainingTimeText(c, l, now);
                var target = button.GetComponent<Target>()!;
                (target.packageIndex, target.level) = (c, l);
                collected.Add(new OfferEntry(button, c, l, highlight));
                any = true;
            }
            // Only a category with at least one button placed gets a category button, so choosing
            // it finds an offer to show.
            if (any) listedCategories.Add(c);
        }
        for (var i = 0; i < listedCategories.Count; i++)
        {
            var c = listedCategories[i];
            if (Take(categoryButtonPool, true) is not { } button) continue;
            var highlight = button.Find("HImage");
            if (highlight == null) Log.Error("HighlightImage not found in category button for packageIndex=" + c.ToString(CultureInfo.InvariantCulture));
            else highlight.SetActive(false);
            var name = button.Find("NameText")?.GetComponent<UiText>();
            if (name != null)
            {
                name.Text = c == DriftingTimePackageRules.PackageIndex ? Loc.Get("drifting.title") : Loc.GetSource(categoryNames[c]);
                if (c == DriftingTimePackageRules.PackageIndex) LocalizedText.ApplyRuntimeStyle(name, 0.5f);
            }
            button.GetComponent<Target>()!.packageIndex = c;
            // The position follows the listed categories, not the category number: with 0, 3 and
            // 17 listed, 17 stands at position 2.
            button.SiblingIndex = i;
            categoryButtons1.Add(new CategoryEntry(button, c, highlight));
            _activeCategoryObjs.Add(button);
        }
        // collected in category and level order already
        for (var i = 0; i < collected.Count; i++)
        {
            // All offers start hidden; SelectCategory below shows those of the chosen category.
            collected[i].Button.SetActive(false);
            collected[i].Button.SiblingIndex = i;
            dynamicButtons.Add(collected[i]);
        }
        collected.Clear();
        if (listedCategories.Count > 0) SelectCategory(listedCategories[0]);
        UpdateMenuIconTimes();
    }

    private void SelectCategory(int selectedPackageIndex)
    {
        foreach (var entry in categoryButtons1) entry.Highlight?.SetActive(false);
        var found = categoryButtons1.FindIndex(e => e.packageIndex == selectedPackageIndex);
        if (found >= 0 && categoryButtons1[found].Highlight is { IsAlive: true } h) h.SetActive(true);
        else Log.Error("Highlight not found for category: " + selectedPackageIndex.ToString(CultureInfo.InvariantCulture));
        // Shows the chosen category's buttons, hides the rest and remembers the first match. With
        // (2,0), (2,3) and (5,1) listed, choosing 5 stops at index 2 and opens level 1.
        var first = -1;
        for (var i = 0; i < dynamicButtons.Count; i++)
        {
            var mine = dynamicButtons[i].packageIndex == selectedPackageIndex;
            dynamicButtons[i].Button.SetActive(mine);
            if (mine && first < 0) first = i;
        }
        if (first >= 0 && dynamicButtons[first].Button.IsAlive) OnButtonClicked(selectedPackageIndex, dynamicButtons[first].level);
        else Log.Warning("No first sub button found for packageIndex: " + selectedPackageIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Runs for a click and also when the menu or a category picks its first offer by itself, so
    /// the sound is heard then too.
    /// </summary>
    private void OnButtonClicked(int packageIndex, int level)
    {
        MusicManager.Instance.UIEffectSound(1);
        foreach (var entry in dynamicButtons) entry.Highlight?.SetActive(entry.packageIndex == packageIndex && entry.level == level);
        TimePackageMenuRefresh(packageIndex, level);
        OpenScreen(packageIndex);
    }

    private void OpenScreen(int index) => MusicManager.Instance.UIEffectSound(1);

    /// <summary>The detail panel for level <paramref name="level"/> of category <paramref name="type"/>.</summary>
    public void TimePackageMenuRefresh(int type, int level)
    {
        var row = Row(type);
        if (type < 0 || level < 0 || row == null || level >= LevelCount(row)) return;
        Fill(row, level, tpm_name, tpm_price, tpm_efficiency, tpm_cash);
        UpdateRemainingTime(type, level);
        UpdateMenuIconTimes();
        FillRewards(row, level, tpm_rewardPanel, tpm_rewardImage, tpm_rewradCount, tpm_RewardName);
        // Points the buy button at this offer; without it the button would still confirm the one
        // shown before.
        if (menuBuyButton != null) Rewire(menuBuyButton, type, level);
        else Log.Warning("BuyButton not found in timePackageMenuPanel!");
        ApplyDriftingPackageStyle(type);
    }

    /// <summary>
    /// Shared by the detail panel and the pop-up. A missing text object is skipped, and a sheet
    /// column too short for the level gives an empty name or a 0.
    /// </summary>
    private static void Fill(TimePackageObj row, int level, UiText? name, UiText? price, UiText? efficiency, UiText? cash)
    {
        if (name != null) name.Text = Loc.GetSource(Has(row.name, level) ? row.name[level] ?? "" : "");
        if (cash != null) cash.Text = Data.Cash.ToAbilityDoubleString();
        if (price != null) price.Text = (Has(row.price, level) ? row.price[level] : 0).ToAbilityFloatString();
        if (efficiency != null) efficiency.Text = (Has(row.efficiency, level) ? row.efficiency[level] : 0).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void FillRewards(TimePackageObj row, int level, SceneObject?[] panels, UiImage?[] images, UiText?[] counts, UiText?[] names)
    {
        // All slots are hidden first, so an offer with fewer rewards leaves none of the previous
        // offer's showing.
        foreach (var p in panels) p?.SetActive(false);
        if (!Has(row.type, level) || !Has(row.goods_counts, level)) return;
        // Codes and amounts are lists split at the bar and matched by position: type "1|107" with
        // counts "500|2" shows 500 of code 1 and 2 beach tickets. Codes beyond the number of slots
        // are not shown.
        var codes = (row.type[level] ?? "").Split('|');
        var amounts = (row.goods_counts[level] ?? "").Split('|');
        for (var i = 0; i < codes.Length && i < panels.Length; i++)
        {
            // An unreadable code leaves its own slot hidden without moving the others: "1|x|107"
            // fills slots 0 and 2. A missing or unreadable amount shows as 0.
            if (!int.TryParse(codes[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)) continue;
            panels[i]?.SetActive(true);
            if (i < images.Length && images[i] != null) images[i]!.Sprite = GetTimePackageRewardSprite(code);
            if (i < counts.Length && counts[i] != null)
                counts[i]!.Text = (i < amounts.Length && InvariantNumber.TryDouble(amounts[i], out var amount) ? amount : 0).ToAbilityDoubleString();
            if (i < names.Length && names[i] != null) names[i]!.Text = GetTimePackageRewardName(code);
        }
    }

    private void Rewire(Button button, int type, int level)
    {
        if (button == menuBuyButton) (buyCategory, buyLevel) = (type, level);
        else (popUpCategory, popUpLevel) = (type, level);
        // One handler is enough, because it reads the fields at the click. Adding one per refresh
        // would open the confirmation several times, and capturing type and level would tie the
        // button to its first offer.
        if (button.Clicked.Count == 0)
            button.Clicked.Add(button == menuBuyButton ? () => BuyInfoOnOff(true, buyCategory, buyLevel) : () => BuyInfoOnOff(true, popUpCategory, popUpLevel));
    }

    /// <summary>The time texts of every listed offer button, at one reading of the clock.</summary>
    public void UpdateMenuIconTimes()
    {
        TryNow(out var now);
        foreach (var entry in dynamicButtons)
            if (entry.Button.Find("TimeText")?.GetComponent<UiText>() is { } time) time.Text = GetRemainingTimeText(entry.packageIndex, entry.level, now);
    }

    /// <summary>The time left of an offer for its button; an offer whose time ran out is ended and saved here.</summary>
    public string GetRemainingTimeText(int what, int level, DateTime currentTime) => RemainingText(what, level, currentTime, false);

    /// <summary>The time left of an offer in the detail panel and the pop-up.</summary>
    public void UpdateRemainingTime(int what, int level)
    {
        if ((uint)what >= CategoryCount) return;
        TryNow(out var now);
        var text = RemainingText(what, level, now, true);
        // Both panels get the same text, whichever of them asked for it.
        if (tp_time != null) tp_time.Text = text;
        if (tpm_time != null) tpm_time.Text = text;
    }

    /// <summary>
    /// Shared by the buttons and the panels. With panel set, the icon is also redrawn when the
    /// offer is inactive or out of time, and the last day is told in minutes instead of hours.
    /// </summary>
    private string RemainingText(int what, int level, DateTime now, bool panel)
    {
        if ((uint)what >= CategoryCount) return Loc.Get(NotActiveKey);
        var s = State(what);
        if (!Has(s.Active, level) || !s.Active[level])
        {
            if (panel) IconRefresh();
            return Loc.Get(NotActiveKey);
        }
        var row = Row(what);
        // An offer without a readable start time or a duration in the sheet has no end to count
        // to, so it is ended like one that ran out.
        if (!Has(s.Starts, level) || !TimePackageTimestamp.TryRead(ref s.Starts[level], out var start) || row?.time == null || level >= row.time.Length)
        {
            HideTimedItemOffer(what, now, level, true);
            return Loc.Get(ExpiredKey);
        }
        // The sheet's time is in hours. For 24 hours begun 21 hours ago, 86400 - 75600 leaves
        // 10800 seconds: 3 hours on the button, 180 minutes in the panel. The long factor keeps
        // the product from overflowing an int.
        var remaining = row.time[level] * 3600L - (now - start).TotalSeconds;
        if (remaining <= 0)
        {
            HideTimedItemOffer(what, now, level, true);
            if (panel) IconRefresh();
            return Loc.Get(ExpiredKey);
        }
        var left = TimeSpan.FromSeconds(remaining);
        // Tested from the longest down, so the first match is the right step: 50 hours left gives
        // the two-day text, 72 or more the three-day text. Below ten minutes no number is shown.
        if (left.TotalDays >= 3) return Loc.Get(ThreeDaysKey);
        if (left.TotalDays >= 2) return Loc.Get(TwoDaysKey);
        if (left.TotalDays >= 1) return Loc.Get(OneDayKey);
        if (left.TotalMinutes >= 10)
            return panel ? Loc.Get(MinutesKey, (int)left.TotalMinutes) : Loc.Get(HoursKey, (int)left.TotalHours);
        return Loc.Get(SoonKey);
    }

    /// <summary>The pop-up of category <paramref name="type"/>, presenting its highest level the menu would list.</summary>
    public void TimePackageRefresh(int type)
    {
        var rows = GameData.timePackage?.Length ?? 0;
        if (type < 0 || type >= rows)
        {
            Log.Error("[TimePackageRefresh] Invalid type=" + type.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var row = Row(type);
        var chosen = -1;
        // The loop goes on after a match, so the last one wins: with levels 1, 3 and 4 listed, 4
        // is presented.
        for (var l = 0; l < LevelCount(row); l++)
            if (IsListed(type, l)) chosen = l;
        // Leaves before the pop-up is opened, so it never appears without an offer to fill it.
        if (chosen < 0)
        {
            Log.Warning("[TimePackageRefresh] No eligible time package found for type=" + type.ToString(CultureInfo.InvariantCulture));
            return;
        }
        timePackagePopUp?.SetActive(true);
        Fill(row!, chosen, tp_name, tp_price, tp_efficiency, tp_cash);
        UpdateRemainingTime(type, chosen);
        FillRewards(row!, chosen, tp_rewardPanel, tp_rewardImage, tp_rewradCount, tp_rewradName);
        if (popUpBuyButton != null) Rewire(popUpBuyButton, type, chosen);
        ApplyDriftingPackageStyle(type);
        Log.Info("[TimePackageRefresh] End - Showing level " + chosen.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The main-screen icon: shown while any offer is active and not bought.</summary>
    public void IconRefresh()
    {
        if (timePackageIcon == null) return;
        var rows = GameData.timePackage?.Length ?? 0;
        // Looks only at active and not bought, a wider test than IsListed, which also asks for the
        // limit, the counter and the drifting conditions. The first hit settles it.
        for (var c = 0; c < rows && c < CategoryCount; c++)
        {
            var levels = LevelCount(Row(c));
            for (var l = 0; l < levels; l++)
                if (GetIsActive(c, l) && !GetIsPurchased(c, l))
                {
                    timePackageIcon.SetActive(true);
                    return;
                }
        }
        timePackageIcon.SetActive(false);
    }

    /// <summary>The buy confirmation for a level (refused with a toast when the drifting offer cannot be bought now,
    /// the item is locked, or the cash is short).</summary>
    public void BuyInfoOnOff(bool what, int packageIndex, int level)
    {
        // Closing needs no offer, so the category and level are ignored and callers may pass 0.
        if (!what)
        {
            BuyInfoPanel?.SetActive(false);
            return;
        }
        if (packageIndex == DriftingTimePackageRules.PackageIndex && !CanPurchaseDriftingOffer(level))
        {
            HudFeedback.Toast(Loc.Get(DriftingUnavailableKey));
            return;
        }
        var row = Row(packageIndex);
        if (packageIndex < 0 || row == null || level < 0 || level >= LevelCount(row)) return;
        if (Has(row.item_idx, level) && ConfigMnager.Instance.gc_lock_shop_item is { } locked && Array.IndexOf(locked, row.item_idx[level]) >= 0)
        {
            HudFeedback.Refuse(ShopCatalog.LockMessage);
            return;
        }
        // Cash equal to the price is enough. A level without a price in the sheet ends in the same
        // toast as short cash.
        if (Has(row.price, level) && Data.Cash >= row.price[level])
        {
            BuyInfoPanel?.SetActive(true);
            (buyConfirmCategory, buyConfirmLevel) = (packageIndex, level);
            if (BuyBtn != null && BuyBtn.Clicked.Count == 0) BuyBtn.Clicked.Add(() => PurchaseTimePackage(buyConfirmCategory, buyConfirmLevel));
        }
        else HudFeedback.Toast(Loc.Get(ShopManager.InsufficientKey));
        if (InfoText != null) InfoText.Text = Loc.Get(QuestionKey, Loc.GetSource(Has(row.name, level) ? row.name[level] ?? "" : ""));
    }

    /// <summary>
    /// The offer being confirmed, kept apart from the menu's and the pop-up's pairs because either
    /// button can open the confirmation.
    /// </summary>
    private int buyConfirmCategory = -1, buyConfirmLevel = -1;

    public void BuyInfoFalse() => BuyInfoPanel?.SetActive(false);

    public void PopUpOnOff(bool what) => timePackagePopUp?.SetActive(what);

    /// <summary>The picture of goods code <paramref name="code"/>: the beach ticket for 107, else the reward picture
    /// (codes from 71 on one lower: 70 and 71 share one).</summary>
    public static Sprite? GetTimePackageRewardSprite(int code) =>
        code == 107 ? BeachTicketService.Icon : ImageManager.Instance.RewardImage.Get(code <= 70 ? code : code - 1);

    /// <summary>
    /// Names are looked up by the code itself, without the shift by one the pictures use. A
    /// negative code or one past the table gives an empty name.
    /// </summary>
    public static string GetTimePackageRewardName(int code) =>
        code == 107 ? Loc.Get("beach_dungeon.ticket_name") : (uint)code < (uint)resourceNames.Length ? Loc.GetSource(resourceNames[code]) : "";

    /// <summary>
    /// Restyles the texts of both panels and the confirmation for the drifting category; for other
    /// categories it changes nothing.
    /// </summary>
    private void ApplyDriftingPackageStyle(int type)
    {
        if (type != DriftingTimePackageRules.PackageIndex) return;
        foreach (var t in (ReadOnlySpan<UiText?>)[tp_name, tp_price, tp_efficiency, tp_time, tp_cash, tpm_name, tpm_price, tpm_efficiency, tpm_time, tpm_cash, InfoText])
            LocalizedText.ApplyRuntimeStyle(t, 0.5f);
        foreach (var list in (ReadOnlySpan<UiText?[]>)[tp_rewradCount, tp_rewradName, tpm_rewradCount, tpm_RewardName])
            foreach (var t in list) LocalizedText.ApplyRuntimeStyle(t, 0.5f);
    }

    /// <summary>
    /// Brings both cash texts up to date after a purchase without filling the panels again.
    /// </summary>
    private void SetCashTexts()
    {
        if (tpm_cash != null) tpm_cash.Text = Data.Cash.ToAbilityDoubleString();
        if (tp_cash != null) tp_cash.Text = Data.Cash.ToAbilityDoubleString();
    }
}

/*
 * Runs the amulet screen: tabs, a panel that merges amulets into the next type, a panel that
 * unlocks and reinforces one type, and the builder that wires them. AmuletScreen.Build creates the
 * AmuletManager, then both panels, and hands them to AmuletMenu, whose OpenScreen picks a panel,
 * sets its type and redraws it. A tap and a held button reach the same action method; OnUpdate
 * repeats it while the hold is due, and a refused reinforcement or merge clears the held flag.
 * Counts, levels and prices are read from the manager at each Refresh, so a change shows only
 * after a redraw.
 */
using System.Numerics;

/// <summary>The detail panel of one amulet type: picture, name, count, level and cap, the three ability lines, the
/// special lines, the accessory pictures its special value raises, and the unlock or reinforce button (tap, or hold
/// once a frame after 0.5 s; the release recomputes the possession totals and the penetration coefficient).</summary>
public sealed class AmuletIndex : Singleton<AmuletIndex>
{
    public const float HoldDelaySeconds = 0.5f, ReleaseDelaySeconds = 0.01f;
    public const string LockKey = "amulet_reinforce", UnlockedKey = "script.auto.4450a8080b33", NoAmuletKey = "script.auto.3b5a51cafd99",
        AtMaxKey = "script.auto.3b6be4129398", ShortKey = "script.auto.61ecb483b4f5", DoneKey = "script.auto.8fce787c0d1c",
        SpecialKey = "script.auto.ea0d76ae47f9", NumberedNameKey = "script.auto.c8e5a3d45bb7", MaxLevelKey = "script.auto.6ce761ebb37d",
        ReinforceKey = "ui.auto.5384b3b94d8d", UnlockKey = "script.auto.5da49a05ace1";
    public static readonly Color NotOwnedColor = new(70, 70, 80);

    /// <summary>The type shown.</summary>
    public int num;
    /// <summary>
    /// Holds the press state for the button; OnUpdate polls it, and the two properties below expose
    /// its flag and timer.
    /// </summary>
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    /// <summary>
    /// Set by each successful reinforcement and consumed by EndHold, so a hold that gains many
    /// levels gives one success toast on release rather than one per level.
    /// </summary>
    public bool hasPendingReinforceSuccess;

    public UiImage? amuletImage, reinforceImage, reinforceBtn;
    /// <summary>
    /// Entry 0 is shown when the held count covers the price, entry 1 when it falls short.
    /// </summary>
    public Sprite?[] reinforceIcons = [GrowthArt.BuyReady, GrowthArt.BuyShort];
    public UiText? nameText, countText, levelText, maxLevelText, priceText, buttonText;
    public UiText?[] abilityTexts = new UiText?[3], specialAbilityTexts = new UiText?[8];
    /// <summary>
    /// The array itself may be null as well as its entries; SpecialImages checks both.
    /// </summary>
    public UiImage?[]? specialAbilityImages = new UiImage?[5];
    public SceneObject?[] lockPanel = new SceneObject?[2];
    public string[] amuletNames = AmuletManager.DefaultNames;
    public SceneObject? reinforceEffectSpawn;

    /// <summary>
    /// A due hold goes through the same method as a tap, so the lock, cap and cost checks run again
    /// before each level.
    /// </summary>
    protected override void OnUpdate()
    {
        if (hold.Due()) UpgradeButton();
    }

    /// <summary>
    /// Without this, a panel closed under a pressed finger would keep its held flag and could go on
    /// reinforcing when shown again.
    /// </summary>
    protected override void OnDisable() => isLongBtnDown = false;

    private static AmuletObj? Row(int row) => SheetLookup.Code(GameData.amulet, row, "amulet (row)");

    /// <summary>Redraws the panel for type <see cref="num"/>.</summary>
    public void Refresh()
    {
        // With no manager or a type out of range the panel keeps what it last showed.
        var manager = AmuletManager.Instance;
        if (manager == null || !AmuletManager.IsValidType(num)) return;
        var unlocked = manager.IsUnlocked(num);
        var level = manager.GetAmuletLevel(num);
        var max = AmuletManager.GetMaxLevel(num);
        var count = manager.GetAmuletCount(num);
        if (amuletImage != null)
        {
            amuletImage.Sprite = ImageManager.Instance.AmuletImageIndex.Get(num);
            amuletImage.Color = unlocked ? Color.White : NotOwnedColor;
        }
        // Types count from 0 but the numbered fallback counts from 1, so type 3 without a name of
        // its own is shown with the number 4.
        SetText(nameText, num < amuletNames.Length ? Loc.GetSource(amuletNames[num]) : Loc.Get(NumberedNameKey, num + 1));
        SetText(countText, count.ToAbilityDoubleString());
        SetText(levelText, unlocked ? "LV." + level : "LOCK");
        SetText(maxLevelText, Loc.Get(MaxLevelKey, max));
        // Shows held against needed, such as "23/1"; at the cap no price applies and the text is
        // "Max".
        SetText(priceText, level < max ? count.ToAbilityDoubleString() + "/1" : "Max");
        var own = Row(num);
        var texts = Row(0);
        for (var i = 0; i < abilityTexts.Length && i < 3; i++)
        {
            var values = i switch { 0 => own?.ability, 1 => own?.ability2, _ => own?.ability3 };
            // The unsigned cast rejects a negative level and one past the end in a single test; a
            // line without a value is skipped and keeps its earlier text.
            if (values == null || (uint)level >= (uint)values.Length) continue;
            var line = Row(i);
            SetText(abilityTexts[i], Across(line?.abilityName) + " " + values[level].ToAbilityFloatString() + " " + Across(line?.abilityfunction));
        }
        // One special value per level serves all the special lines, which differ only in the name
        // taken from row j; a level outside the column gives 0.
        var special = own?.speAbility is { } spe && (uint)level < (uint)spe.Length ? spe[level] : 0f;
        for (var j = 0; j < specialAbilityTexts.Length; j++)
            SetText(specialAbilityTexts[j], Loc.Get(SpecialKey, Across(Row(j)?.speAbilityName), special.ToAbilityFloatString()));
        SetText(buttonText, !unlocked ? Loc.Get(UnlockKey) : level < max ? Loc.Get(ReinforceKey) : "MAX");
        if (reinforceImage != null) reinforceImage.Sprite = ImageManager.Instance.AmuletImageIndex.Get(num);
        // The picture depends on count and price alone, so it does not tell whether the type is
        // locked or at its cap.
        if (reinforceBtn != null) reinforceBtn.Sprite = reinforceIcons[count >= manager.GetReinforcePrice(num) ? 0 : 1];
        SpecialImages();
        foreach (var panel in lockPanel) panel?.SetActive(!unlocked);
    }

    /// <summary>Entry <see cref="num"/> of a text column read across the rows, through the localization table.</summary>
    private string Across(string[]? column) => column != null && (uint)num < (uint)column.Length && !string.IsNullOrEmpty(column[num]) ? Loc.GetSource(column[num]) : "";

    /// <summary>Image i shows picture num × 8 + 7 of the ring, necklace, earring, bracelet and brooch sets.</summary>
    private void SpecialImages()
    {
        // The picture array is checked first because the loop below reads its length.
        if (specialAbilityImages == null)
        {
            Log.Warning(string.Format("Cannot set special ability images: num={0}", num));
            return;
        }
        var images = ImageManager.Instance;
        SpriteSet?[] sets = [images.RingImageIndex, images.NecklaceImageIndex, images.EarringImageIndex, images.BraceletImageIndex, images.BroochImageIndex];
        // Steps through the sets in blocks of eight and takes the last of each block: type 0 gives
        // 7, type 1 gives 15, type 3 gives 31.
        var spriteIndex = num * 8 + 7;
        for (var i = 0; i < specialAbilityImages.Length && i < sets.Length; i++)
        {
            // A missing set, sprite or image slot is logged and skipped, so one gap does not stop
            // the remaining pictures.
            var sprite = sets[i]?.Get(spriteIndex);
            if (specialAbilityImages[i] is not { } image || sprite == null)
            {
                Log.Warning(string.Format("Cannot set special ability image: num={0}, i={1}, spriteIndex={2}", num, i, spriteIndex));
                continue;
            }
            image.Sprite = sprite;
        }
    }

    /// <summary>Unlocks a locked type or reinforces an unlocked one; refusals toast (a reinforcement refusal ends
    /// the hold).</summary>
    public void UpgradeButton()
    {
        // The checks run in a fixed order: lock list, unlocked or not, level cap, then cost. Each
        // one returns, so a call makes at most one change and reports one outcome.
        var manager = AmuletManager.Instance;
        if (manager == null || !AmuletManager.IsValidType(num)) return;
        if (MenuLockKey.IsListed(LockKey))
        {
            NotificationManager.Instance.NotificationSpawn(ConfigMnager.FirstLockMessage);
            MusicManager.Instance.UIEffectSound(0);
            // Ending the hold here keeps a held button from repeating the lock message on later
            // frames.
            isLongBtnDown = false;
            return;
        }
        // A locked type can only be unlocked by this call; gaining a level takes a further tap or
        // hold step, since the branch returns either way.
        if (!manager.IsUnlocked(num))
        {
            if (manager.TryUnlock(num))
            {
                // An unlock has its own toast, so the flag is cleared to keep the release from
                // also announcing a reinforcement.
                hasPendingReinforceSuccess = false;
                NotificationManager.Instance.NotificationSpawn(Loc.Get(UnlockedKey));
                MusicManager.Instance.UIEffectSound(0);
                NotificationManager.Instance.CombatPowerSpawn();
                Refresh();
            }
            else NotificationManager.Instance.NotificationSpawn(Loc.Get(NoAmuletKey));
            return;
        }
        // Testing the cap before trying to reinforce lets a full amulet get its own message;
        // otherwise it would be reported as a shortage.
        if (manager.GetAmuletLevel(num) >= AmuletManager.GetMaxLevel(num))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(AtMaxKey));
            isLongBtnDown = false;
            return;
        }
        // The manager makes the change itself and reports success; any refusal left after the cap
        // test is shown as a shortage.
        if (!manager.TryReinforce(num))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
            isLongBtnDown = false;
            return;
        }
        // The toast, the totals and the combat power notice wait for EndHold, which spares a
        // recalculation at each step of a hold. Only the sound, the particle and the redraw happen
        // per level.
        hasPendingReinforceSuccess = true;
        MusicManager.Instance.UIEffectSound(0);
        if (reinforceEffectSpawn != null) ParticleManager.Instance.ReinForceWeaponParticleSpawn(reinforceEffectSpawn);
        Refresh();
    }

    /// <summary>
    /// A locked menu never starts the hold, so OnUpdate has nothing to repeat; UpgradeButton still
    /// tests the lock because a click reaches it directly.
    /// </summary>
    public void FastBtnDown()
    {
        if (MenuLockKey.ShowsLock(LockKey)) return;
        hold.Press();
    }

    /// <summary>The release: 0.01 s later the hold ends and the totals the amulets feed are recomputed.</summary>
    public void FastBtnUp()
    {
        // EndHold is scheduled only when Release reports true. The short delay gives a click
        // raised by the same release time to run, so a single tap has set its success flag before
        // EndHold reads it.
        if (hold.Release()) Invoke(EndHold, ReleaseDelaySeconds);
    }

    /// <summary>
    /// The order matters: the possession totals and the penetration coefficient are recomputed
    /// first, so the combat power notice at the end comes after the new totals. This part runs
    /// whether or not a level was gained; only the success toast depends on the flag.
    /// </summary>
    private void EndHold()
    {
        hold.End();
        CharactorStatsCalculator.Instance.PossesionAbilityAllRefresh();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        if (hasPendingReinforceSuccess)
        {
            hasPendingReinforceSuccess = false;
            NotificationManager.Instance.NotificationSpawn(Loc.Get(DoneKey));
        }
        NotificationManager.Instance.CombatPowerSpawn();
    }

    private static void SetText(UiText? text, string value) => CollectibleUi.SetText(text, value);
}

/// <summary>The merge panel: five of the chosen type (0 to 2) into one of the next, one at a time (tap or hold) or all.</summary>
public sealed class AmuletMarge : Singleton<AmuletMarge>
{
    public const float HoldDelaySeconds = 0.5f;
    /// <summary>
    /// Either of the two lock keys is enough to block merging; Locked tests both.
    /// </summary>
    public const string LockKey = "amulet_marge", LockKey2 = "amulet_merge", MergedKey = "script.auto.cc3141f537c4", NothingKey = "script.auto.b4700578ab5a",
        AllMergedKey = "script.auto.f9064c3a6b9f";

    /// <summary>
    /// The type that is used up; the result is this value plus one, so it must stay below the last
    /// type. MargeTab keeps it there.
    /// </summary>
    public int amuletType;
    public string[] amuletNames = AmuletManager.DefaultNames;
    public SceneObject?[] tabSelect = new SceneObject?[3];
    public UiText?[] tabName = new UiText?[3];
    public UiText? nowName, nextName, nowCount, nextCount, margePrice;
    public UiImage? nowImage, nextImage, priceImage;
    public SceneObject? effectPosition;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }

    /// <summary>
    /// Selecting the first tab also fills the panel for the first time, since MargeTab calls
    /// Refresh.
    /// </summary>
    protected override void OnStart() => MargeTab(0);

    protected override void OnUpdate()
    {
        if (hold.Due()) Marge();
    }

    protected override void OnDisable() => isLongBtnDown = false;

    /// <summary>
    /// The clamp stops one short of the last type, because the last has no next type to merge into.
    /// With four types the range is 0 to 2, and a request for 3 becomes 2.
    /// </summary>
    public void MargeTab(int what)
    {
        // Clearing every mark first means the earlier choice need not be remembered.
        foreach (var tab in tabSelect) tab?.SetActive(false);
        amuletType = Math.Clamp(what, 0, AmuletManager.AmuletTypeCount - 2);
        Refresh();
        if ((uint)amuletType < (uint)tabSelect.Length) tabSelect[amuletType]?.SetActive(true);
    }

    private string TypeName(int type) => type < amuletNames.Length ? Loc.GetSource(amuletNames[type]) : Loc.Get(AmuletIndex.NumberedNameKey, type + 1);

    public void Refresh()
    {
        var manager = AmuletManager.Instance;
        if (manager == null) return;
        // Tabs are named after what they produce, not what they use up: tab 0 carries the name of
        // type 1.
        for (var i = 0; i < tabName.Length; i++) SetText(tabName[i], TypeName(i + 1));
        SetText(nowName, TypeName(amuletType));
        SetText(nextName, TypeName(amuletType + 1));
        SetText(nowCount, manager.GetAmuletCount(amuletType).ToAbilityDoubleString());
        SetText(nextCount, manager.GetAmuletCount(amuletType + 1).ToAbilityDoubleString());
        SetText(margePrice, AmuletManager.MergeNeedCount.ToString());
        var pictures = ImageManager.Instance.AmuletImageIndex;
        if (nowImage != null) nowImage.Sprite = pictures.Get(amuletType);
        if (nextImage != null) nextImage.Sprite = pictures.Get(amuletType + 1);
        if (priceImage != null) priceImage.Sprite = pictures.Get(amuletType);
    }

    /// <summary>
    /// Besides answering, this shows the lock message and plays a sound, so call it only when the
    /// player has tried to act, not as a plain query.
    /// </summary>
    private static bool Locked()
    {
        if (!MenuLockKey.IsListed(LockKey) && !MenuLockKey.IsListed(LockKey2)) return false;
        NotificationManager.Instance.NotificationSpawn(ConfigMnager.FirstLockMessage);
        MusicManager.Instance.UIEffectSound(0);
        return true;
    }

    /// <summary>
    /// Does one merge per call, whether from a tap or from a hold step. A refusal or a lock clears
    /// the held flag, otherwise the same toast would come back on each due frame.
    /// </summary>
    public void Marge()
    {
        var manager = AmuletManager.Instance;
        if (manager == null) return;
        if (Locked())
        {
            isLongBtnDown = false;
            return;
        }
        if (manager.TryMerge(amuletType, 1))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(MergedKey));
            MusicManager.Instance.UIEffectSound(0);
            // Both counts have changed, so the panel is redrawn before the next hold step.
            Refresh();
            if (effectPosition != null) ParticleManager.Instance.PetReinforceParticleSpawn(effectPosition);
            return;
        }
        NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingKey));
        isLongBtnDown = false;
    }

    /// <summary>
    /// Works without regard to the chosen tab, as no type is passed on. Its button has only a
    /// click, so there is no hold to end on refusal.
    /// </summary>
    public void AllMarge()
    {
        var manager = AmuletManager.Instance;
        // The manager is tested first, so no lock message appears when there is nothing to act on.
        if (manager == null || Locked()) return;
        if (manager.TryMergeAll())
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(AllMergedKey));
            MusicManager.Instance.UIEffectSound(0);
            Refresh();
        }
        else NotificationManager.Instance.NotificationSpawn(Loc.Get(NothingKey));
    }

    /// <summary>
    /// No lock test is needed at the press, because Marge makes it at each step and ends the hold
    /// itself.
    /// </summary>
    public void FastBtnDown() => hold.Press();

    /// <summary>
    /// The hold ends at once; unlike the detail panel, merging has no delayed recalculation or
    /// success toast waiting for the release.
    /// </summary>
    public void FastBtnUp() => hold.End();

    private static void SetText(UiText? text, string value) => CollectibleUi.SetText(text, value);
}

/// <summary>The amulet screen: tab 0 the merge panel, tabs 1 to 4 the detail panel on type 0 to 3.</summary>
public sealed class AmuletMenu : Component
{
    public const string LockKey = "amulet_menu", TabLockKey = "amulet_tab";
    /// <summary>
    /// Slot 0 is the merge panel; slots 1 to 4 all point to the same detail panel object, which is
    /// redrawn for another type.
    /// </summary>
    public SceneObject?[] screens = new SceneObject?[5];
    public SceneObject?[] ActiveButton = new SceneObject?[5], NormalButton = new SceneObject?[5];
    public AmuletIndex? detail;
    public AmuletMarge? marge;

    /// <summary>
    /// Goes through the ordinary path, so the lock test applies and the tab sound plays at the
    /// first opening too.
    /// </summary>
    protected override void OnStart() => OpenScreen(0);

    /// <summary>
    /// Only moves the highlight. The normal buttons are all switched on, the chosen one included,
    /// and the active mark alone shows which tab is open.
    /// </summary>
    public void ButtonFunction(int index)
    {
        if ((uint)index >= (uint)ActiveButton.Length || (uint)index >= (uint)NormalButton.Length || ActiveButton[index] == null) return;
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(false);
        foreach (var normal in NormalButton) normal?.SetActive(true);
        ActiveButton[index]?.SetActive(true);
    }

    public void OpenScreen(int index)
    {
        if ((uint)index >= (uint)screens.Length || screens[index] == null) return;
        // The test comes before anything is hidden, so a refused tab leaves the current screen and
        // highlight as they were.
        if (MenuLockKey.IsListed(LockKey) || MenuLockKey.IsListed(TabLockKey))
        {
            NotificationManager.Instance.NotificationSpawn(ConfigMnager.FirstLockMessage);
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        // All screens must go off before the chosen one goes on. Slots 1 to 4 share one object, so
        // hiding the others afterwards would hide the panel just opened.
        foreach (var screen in screens) screen?.SetActive(false);
        screens[index]!.SetActive(true);
        ButtonFunction(index);
        MusicManager.Instance.UIEffectSound(1);
        if (index == 0) marge?.Refresh();
        else if (detail != null)
        {
            // Tab 0 is the merge panel, so types lie one below their tab: tab 3 shows type 2. The
            // type must be set before Refresh, which reads it.
            detail.num = index - 1;
            detail.Refresh();
        }
    }
}

/// <summary>Builds the amulet screen into growth page 10 in the theme's look: the five tabs over the merge panel and
/// the detail panel, and the amulet manager.</summary>
public static class AmuletScreen
{
    public static AmuletMenu Build(SceneObject page)
    {
        // the manager on an object of its own, found while the page is closed too (drops, the autoplay)
        new SceneObject(nameof(AmuletManager)).AddComponent<AmuletManager>();
        var menu = page.AddComponent<AmuletMenu>();
        var bar = Ui.Node(page, "AmuletTabs");
        bar.TopBand(4, 80, 16, 16);
        // Only the first tab has a text label; the others stay blank here and get an amulet
        // picture instead.
        string[] labels = ["amulet.tab_merge", "", "", "", ""];
        for (var i = 0; i < 5; i++)
        {
            // The click handler needs its own copy. Capturing the loop variable would make every
            // tab ask for screen 5, which is out of range and does nothing.
            var index = i;
            var tab = CollectibleUi.Tab(bar.Owner, i, 5, () => menu.OpenScreen(index), out menu.ActiveButton[i]!);
            menu.NormalButton[i] = tab.Owner;
            // Matches the screen that OnStart opens, so the highlight is right before the menu has
            // run.
            menu.ActiveButton[i]!.SetActive(i == 0);
            if (i == 0) Theme.KeyLabel(tab.Owner, "Label", labels[0], Theme.LabelSize, HAlign.Center, Theme.Text).Node.Stretch(4, 4, 4, 4);
            else Theme.Icon(tab.Owner, "Amulet", ImageManager.Instance.AmuletImageIndex.Get(i - 1)!, new Vector2(0.5f, 0.5f), new Vector2(56, 56)).RaycastTarget = false;
        }
        var merge = MergePanel(page);
        var detail = DetailPanel(page);
        menu.marge = merge;
        menu.detail = detail;
        menu.screens[0] = merge.Owner;
        // Gives the four type tabs the one detail panel; OpenScreen tells them apart by index.
        for (var i = 1; i < 5; i++) menu.screens[i] = detail.Owner;
        // Starts hidden because the merge panel is the first screen and both fill the same area.
        detail.Owner.SetActive(false);
        // The callback fills the texts of both panels, including the hidden detail panel, which
        // still stands on type 0.
        TextWarmUp.Start("AmuletWarmUp", () =>
        {
            merge.Refresh();
            detail.Refresh();
        }, page);
        return menu;
    }

    private static AmuletMarge MergePanel(SceneObject page)
    {
        var panel = Theme.PanelBox(page, "Merge", Theme.Panel, 24);
        // The 94 clears the tab bar, whose band ends at 4 + 80 = 84, with a gap of 10.
        panel.Node.Stretch(16, 94, 16, 16);
        var marge = panel.AddComponent<AmuletMarge>();
        var o = panel.Owner;
        for (var i = 0; i < 3; i++)
        {
            // Copied for the click handler, which would otherwise see the loop's final value 3
            // and, after clamping, choose tab 2 from all three buttons.
            var index = i;
            var tab = Theme.TextButton(o, "MergeTab" + i, "", () => marge.MargeTab(index), Theme.ButtonDark);
            // Each tab is anchored to a third of the width; the negative width trims 16 from it,
            // which leaves 8 free on either side.
            tab.Node.SizeDelta = new Vector2(-16, 70);
            tab.Node.AnchorMin = new Vector2(i / 3f, 0);
            tab.Node.AnchorMax = new Vector2((i + 1) / 3f, 0);
            tab.Node.Pivot = new Vector2(0.5f, 0);
            tab.Node.AnchoredPosition = new Vector2(0, 16);
            var mark = Ui.Image(tab.Owner, "Selected", Theme.Accent.WithAlpha(0.45f), 14);
            // The mark covers the whole tab, so it must not catch the taps meant for the button
            // beneath it.
            mark.RaycastTarget = false;
            mark.Node.Stretch();
            marge.tabSelect[i] = mark.Owner;
            var name = Theme.Label(tab.Owner, "Name", "", Theme.SmallSize, HAlign.Center, true);
            name.FontSizeMin = 16;
            name.Node.Stretch(6, 4, 6, 4);
            marge.tabName[i] = name;
        }
        (marge.nowImage, marge.nowName, marge.nowCount) = Side(o, "Now", 0.25f);
        (marge.nextImage, marge.nextName, marge.nextCount) = Side(o, "Next", 0.75f);
        Theme.Icon(o, "Arrow", GrowthArt.Arrow, new Vector2(0.5f, 0), new Vector2(48, 48), new Vector2(0, 190));
        // The merge particle plays on the picture of the resulting type.
        marge.effectPosition = marge.nextImage.Owner;
        marge.priceImage = Theme.Icon(o, "PriceIcon", ImageManager.Instance.AmuletImageIndex.Get(0)!, new Vector2(0.5f, 0), new Vector2(48, 48), new Vector2(-50, 440));
        marge.margePrice = Theme.Label(o, "Price", "", Theme.BodySize, HAlign.Left, true);
        marge.margePrice.Node.Place(new Vector2(0.5f, 0), new Vector2(120, 48), new Vector2(50, 440));
        var one = Ui.Image(o, "MergeBtn", Color.White);
        one.Sprite = GrowthArt.BuyReady;
        one.Node.Place(new Vector2(0.5f, 0), new Vector2(320, 110), new Vector2(-175, 520));
        var button = one.AddComponent<Button>();
        // Press and release drive the hold that OnUpdate repeats, while the click performs the
        // single merge of a short tap.
        button.PressedDown.Add(marge.FastBtnDown);
        button.Released.Add(marge.FastBtnUp);
        button.Clicked.Add(marge.Marge);
        Theme.KeyLabel(one.Owner, "Label", "amulet.merge", Theme.BodySize, HAlign.Center, Theme.Text).Node.Stretch(8, 8, 8, 8);
        var all = Theme.KeyButton(o, "AllMerge", "amulet.merge_all", marge.AllMarge, Theme.ButtonDark);
        all.Node.Place(new Vector2(0.5f, 0), new Vector2(320, 110), new Vector2(175, 520));
        return marge;
    }

    /// <summary>
    /// Builds one half of the merge view around the width fraction x, 0.25 for the source and 0.75
    /// for the result. The parts stack downwards: the picture takes 120 to 290, the name starts at
    /// 300 and the count at 350.
    /// </summary>
    private static (UiImage Picture, UiText Name, UiText Count) Side(SceneObject parent, string name, float x)
    {
        var picture = Theme.Icon(parent, name + "Image", ImageManager.Instance.AmuletImageIndex.Get(0)!, new Vector2(x, 0), new Vector2(170, 170), new Vector2(0, 120));
        var label = Theme.Label(parent, name + "Name", "", Theme.LabelSize, HAlign.Center, true);
        label.Color = Theme.Accent;
        label.Node.Place(new Vector2(x, 0), new Vector2(330, 44), new Vector2(0, 300));
        label.FontSizeMin = 18;
        var count = Theme.Label(parent, name + "Count", "", Theme.BodySize, HAlign.Center, true);
        count.Node.Place(new Vector2(x, 0), new Vector2(340, 44), new Vector2(0, 350));
        return (picture, label, count);
    }

    /// <summary>
    /// Creates the panel's widgets and assigns them to the component's fields; the texts stay empty
    /// until Refresh fills them.
    /// </summary>
    private static AmuletIndex DetailPanel(SceneObject page)
    {
        var panel = Theme.PanelBox(page, "Detail", Theme.Panel, 24);
        panel.Node.Stretch(16, 94, 16, 16);
        var index = panel.AddComponent<AmuletIndex>();
        var o = panel.Owner;
        index.amuletImage = Theme.Icon(o, "Picture", ImageManager.Instance.AmuletImageIndex.Get(0)!, Vector2.Zero, new Vector2(150, 150), new Vector2(24, 20));
        index.reinforceEffectSpawn = index.amuletImage.Owner;
        index.nameText = Text(o, "Name", Theme.HeadingSize, Theme.Accent, 20, 190, 24, true);
        index.levelText = Text(o, "Level", Theme.BodySize, Theme.Text, 72, 190, 24, true);
        index.maxLevelText = Text(o, "Max", Theme.SmallSize, Theme.TextMuted, 114, 190, 24);
        Theme.KeyLabel(o, "CountLabel", "amulet.held", Theme.SmallSize, HAlign.Left, Theme.TextMuted).Node.TopBand(146, 36, 190, 300);
        index.countText = Text(o, "Count", Theme.LabelSize, Theme.Text, 144, 330, 24, true);
        var abilities = Theme.PanelBox(o, "Abilities", Theme.PanelInset, 16);
        abilities.Node.TopBand(190, 150, 16, 16);
        // Lines sit 44 apart, at 10, 54 and 98, inside a box 150 high; only the first is bold.
        for (var i = 0; i < 3; i++) index.abilityTexts[i] = Text(abilities.Owner, "Ability" + i, Theme.LabelSize, Theme.Text, 10 + i * 44, 16, 16, i == 0);
        var specials = Theme.PanelBox(o, "Specials", Theme.PanelInset, 16);
        specials.Node.TopBand(352, 370, 16, 16);
        for (var j = 0; j < 8; j++)
        {
            index.specialAbilityTexts[j] = Text(specials.Owner, "Special" + j, Theme.SmallSize, Theme.TextMuted, 8 + j * 34, 16, 16);
            index.specialAbilityTexts[j]!.FontSizeMin = 16;
        }
        var images = new UiImage?[5];
        // The coin is only a first picture; SpecialImages replaces it when the matching sprite
        // exists.
        for (var i = 0; i < 5; i++)
            images[i] = Theme.Icon(specials.Owner, "Accessory" + i, GrowthArt.Coin, Vector2.Zero, new Vector2(72, 72), new Vector2(24 + i * 92, 286));
        index.specialAbilityImages = images;
        var lockCover = Ui.Image(o, "Lock", Theme.Cover.WithAlpha(0.55f), 16);
        // The cover dims the ability area of a locked type but lets taps through.
        lockCover.RaycastTarget = false;
        lockCover.Node.Stretch(16, 190, 16, 230);
        Theme.Padlock(lockCover.Owner, "Padlock", 80);
        index.lockPanel[0] = lockCover.Owner;
        var pictureLock = Theme.Padlock(index.amuletImage.Owner, "Padlock", 48);
        // Refresh switches this padlock and the cover together, both on while the type is locked.
        index.lockPanel[1] = pictureLock;

        var buy = Ui.Image(o, "ReinforceBtn", Color.White);
        buy.Sprite = GrowthArt.BuyReady;
        buy.Node.Place(new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(0, 740));
        index.reinforceBtn = buy;
        var button = buy.AddComponent<Button>();
        // The press starts the hold and the release schedules EndHold; the click does the single
        // step of a tap, which can be an unlock.
        button.PressedDown.Add(index.FastBtnDown);
        button.Released.Add(index.FastBtnUp);
        button.Clicked.Add(index.UpgradeButton);
        index.buttonText = Theme.FieldLabel(buy.Owner, "Text", "", Theme.BodySize);
        index.buttonText.Node.TopBand(10, 48, 10, 10);
        index.reinforceImage = Theme.Icon(buy.Owner, "Amulet", ImageManager.Instance.AmuletImageIndex.Get(0)!, Vector2.Zero, new Vector2(44, 44), new Vector2(110, 70));
        index.priceText = Theme.FieldLabel(buy.Owner, "Price", "", Theme.LabelSize, HAlign.Left);
        index.priceText.Node.TopBand(66, 50, 164, 20);
        return index;
    }

    private static UiText Text(SceneObject parent, string name, float size, Color color, float top, float left, float right, bool bold = false) =>
        CollectibleUi.Text(parent, name, size, color, top, left, right, bold: bold);
}

/// <summary>Look-at scenes ("amulets", "amulets-detail"): the merge panel, and type 0's detail panel, on a record
/// holding amulets of three types with type 0 unlocked.</summary>
public static class AmuletShowcase
{
    [Showcase("amulets")]
    public static void Build() => GrowthShowcase.Page("amulets", ReinForceMenu.AmuletTab, Seed);

    /// <summary>
    /// Opens tab 1, which is type 0, through the page's opened callback; if no menu is found
    /// nothing is opened.
    /// </summary>
    [Showcase("amulets-detail")]
    public static void BuildDetail() =>
        GrowthShowcase.Page("amulets-detail", ReinForceMenu.AmuletTab, Seed).opened = () => World.FindFirst<AmuletMenu>()?.OpenScreen(1);

    /// <summary>
    /// The counts cover different merge cases at five to one: 23 allow four merges with 3 left, 7
    /// allow one with 2 left, and 2 are too few. Type 0 is unlocked at level 4, so its detail panel
    /// shows no lock.
    /// </summary>
    public static void Seed()
    {
        // Must come first, because the next lines write straight to fixed indexes of the record's
        // arrays.
        AmuletManager.CheckCountArray();
        (Data.AmuletCount[0], Data.AmuletCount[1], Data.AmuletCount[2]) = (23, 7, 2);
        (Data.OwnAmulet[0], Data.AmuletLevel[0]) = (1, 4);
    }
}

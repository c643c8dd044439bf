/*
 * Draws the wing growth page and turns its presses into wing changes. WingScreen.Build creates the
 * nodes and stores them in a Wing component, which itself keeps little more than the shown wing's
 * index and the hold state; levels, prices and choices are read again from WingManager and Data at
 * each redraw. A press runs a Wing method, which asks the manager for the change, then redraws or
 * reports the refusal. While the page is enabled, OnWingChanged also redraws it. The special area
 * stays undrawn until InitializeSpecialAbilityUi has wired its slots. WingShowcase fills Data with
 * sample values and opens the same page.
 */
using System.Numerics;

/// <summary>
/// The wing page (growth tab 12): six wing tabs, the shown wing's picture, name, level, cap and two values, the price
/// on the hold-to-repeat button, the wear button and the special area (the seven choices the wing has, each row of
/// the seven special abilities with its raw and capped level). Every change goes through <see cref="WingManager"/>.
/// </summary>
public sealed class Wing : Component
{
    /// <summary>
    /// The first value is handed to HoldToRepeat; the second is the wait between an accepted
    /// release and EndHold.
    /// </summary>
    public const float HoldDelaySeconds = 0.5f, ReleaseDelaySeconds = 0.01f;
    /// <summary>
    /// Keys for MenuLockKey.ShowsLock. When it returns true, the press ends there, with no toast or
    /// sound from this class.
    /// </summary>
    public const string ReinforceLockKey = "wing_reinforce", SpecialLockKey = "wing_special_ability";
    public const string PreviousWingKey = "script.auto.4324376e2219", AtMaxKey = "script.auto.268399b4c0e2", ShortKey = "script.auto.84c6b4ee1073",
        TabLockedKey = "script.auto.4550209ae836", NotOwnedKey = "script.auto.c3472ce0854e", SpecialNotOwnedKey = "script.auto.a1ce98b3d03e",
        FourthChoiceKey = "ui.auto.72febc9fc560", ChosenKey = "script.auto.8ae111dbb893", SlotKey = "script.auto.83773c19631d",
        TotalKey = "script.auto.7112adf7adb7";
    /// <summary>
    /// Index into ImageManager's RewardImage, so the array needs at least 98 entries before Refresh
    /// will set the icon from it.
    /// </summary>
    public const int WingStoneIcon = 97;

    public static readonly Color InactiveSpecialAbilityColor = new(128, 128, 128, 255), ActiveSpecialAbilityColor = new(235, 204, 181, 255),
        OverLevelSpecialAbilityColor = new(255, 70, 70, 255);

    /// <summary>The wing shown.</summary>
    public int num;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    /// <summary>
    /// Set once the slots are wired. Until then RefreshSpecialArea returns at once, so a redraw
    /// during building leaves the special area alone.
    /// </summary>
    public bool specialAbilityUiInitialized;

    /// <summary>
    /// Nullable because the component is added to the page before Build has made the nodes it
    /// points to.
    /// </summary>
    public UiImage? WingPicture, PriceIcon, EquipImage;
    public UiText? NameText, LevelText, MaxText, PriceText, EquipText, AbilityText1, AbilityText2, ChosenText, TotalText;
    /// <summary>
    /// Index 0 colours a locked wing's tab, index 1 an open one.
    /// </summary>
    public Color[] tabIconIndex = [Theme.PanelInset, Theme.ButtonDark];
    /// <summary>
    /// Index 0 is the worn wing and index 1 any other, so the "on" state comes first here, unlike
    /// in tabIconIndex.
    /// </summary>
    public Color[] equipmentImageIndex = [Theme.Success, Theme.ButtonDark];
    public UiImage?[] TabIcons = new UiImage?[WingManager.WingCount];
    public SceneObject?[] TabSelected = new SceneObject?[WingManager.WingCount], TabLocks = new SceneObject?[WingManager.WingCount];
    public SceneObject?[] SpecialSlots = new SceneObject?[WingManager.SpecialAbilityCount];
    public SceneObject?[] SpecialSelected = new SceneObject?[WingManager.SpecialAbilityCount];
    public UiText?[] SpecialSlotTexts = new UiText?[WingManager.SpecialAbilityCount];
    public UiText?[] SpecialRows = new UiText?[WingManager.SpecialAbilityCount];
    public Action<int>?[] SpecialButtons = new Action<int>?[WingManager.SpecialAbilityCount];
    public SceneObject? effectPoint, InfoPanel;

    private WingManager Manager => WingManager.Instance;

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable; without that pairing, each reopening would add one
        // more redraw per change.
        Manager.OnWingChanged += RefreshCurrent;
        // Runs before the redraw, so the page is drawn from the state this call leaves behind.
        Manager.RefreshAbility();
        Refresh(0);
    }

    protected override void OnDisable()
    {
        // The HasInstance test keeps a teardown without a manager from reaching for
        // WingManager.Instance.
        if (WingManager.HasInstance) Manager.OnWingChanged -= RefreshCurrent;
        // Drops the held flag, so a page hidden in mid-press does not come back with its button
        // still held.
        isLongBtnDown = false;
    }

    protected override void OnUpdate()
    {
        // At most one level is tried per frame, however long the frame was.
        if (hold.Due()) ReinforceWing();
    }

    /// <summary>Wires each special slot's press to its ability once.</summary>
    public void InitializeSpecialAbilityUi(Button?[] slots)
    {
        // A second wiring would give each slot two handlers, and one press would then toggle the
        // ability twice.
        if (specialAbilityUiInitialized) return;
        for (var i = 0; i < slots.Length && i < WingManager.SpecialAbilityCount; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, so handlers capturing it
            // would all see its final value.
            var ability = i;
            slots[i]?.Clicked.Add(() => ToggleSpecialAbility(ability));
        }
        specialAbilityUiInitialized = true;
    }

    public void TabChange(int wing)
    {
        // A locked wing leaves num as it was, so the page goes on showing the earlier wing.
        if (!Manager.IsReinforceUnlocked(wing))
        {
            Toast(Loc.Get(TabLockedKey));
            return;
        }
        num = wing;
        Refresh(0);
    }

    /// <summary>One level of the shown wing; a refusal toasts, ends the hold and plays the refused sound.</summary>
    public void ReinforceWing()
    {
        if (MenuLockKey.ShowsLock(ReinforceLockKey)) return;
        var manager = Manager;
        // Null means the level may be tried, a text means refused with that toast, and an empty
        // string means refused with the sound only.
        string? refusal = null;
        // The first failing check picks the message: lock, then cap, then price. For a locked wing
        // the text receives num itself, which is also the position of the wing before it when
        // counting from one: index 3 follows the third wing. A num outside 1 to 5 has no such
        // message and gets the empty string.
        if (!manager.IsReinforceUnlocked(num)) refusal = num is >= 1 and <= 5 ? Loc.Get(PreviousWingKey, num, WingManager.LegacyMaxLevel) : "";
        else if (manager.GetLevel(num) >= WingManager.GetMaxLevel(num)) refusal = Loc.Get(AtMaxKey);
        else if (!CollectiblePrice.Covers(Data.WingStone, manager.GetPrice(num), "wing price")) refusal = Loc.Get(ShortKey);
        if (refusal != null)
        {
            if (refusal.Length > 0) NotificationManager.Instance.NotificationSpawn(refusal);
            // Ends the hold as well; otherwise OnUpdate could run into the same refusal again and
            // again while the button stays down.
            FastBtnUp();
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        // The manager has the last word: if it declines after the checks above, there is no
        // particle, toast or redraw.
        if (!manager.TryReinforce(num)) return;
        if (effectPoint != null) ParticleManager.Instance.PetReinforceParticleSpawn(effectPoint);
        Refresh(0);
    }

    /// <summary>
    /// Only starts the hold and grants no level. A tap gets its level from the button's Clicked
    /// event, a held press from OnUpdate.
    /// </summary>
    public void FastBtnDown() => hold.Press();

    /// <summary>The release: 0.01 s later the hold ends, the totals are rewritten, the popup shows, the record is saved
    /// and uploaded.</summary>
    public void FastBtnUp()
    {
        // Reached both from the button's release and from a refusal in ReinforceWing. EndHold is
        // scheduled only when Release returns true.
        if (hold.Release()) Invoke(EndHold, ReleaseDelaySeconds);
    }

    /// <summary>
    /// Holds the work done per release and not per level. The totals are refreshed before the
    /// combat power popup is asked for, and the local save is requested before the upload.
    /// </summary>
    private void EndHold()
    {
        hold.End();
        Manager.RefreshAbility();
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(WingManager.SaveType);
    }

    public void EquipmentWing()
    {
        var manager = Manager;
        // Level 0 counts as not owned. The index is tested first, so GetLevel is not called here
        // for an invalid wing.
        if (!WingManager.IsValidWing(num) || manager.GetLevel(num) == 0)
        {
            Toast(Loc.Get(NotOwnedKey));
            return;
        }
        // The result is not needed: Refresh compares Data.WingNum with num and so shows whichever
        // wing is worn afterwards.
        manager.TryEquip(num);
        Refresh(0);
        manager.RefreshAbility();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    public void ToggleSpecialAbility(int ability)
    {
        if (MenuLockKey.ShowsLock(SpecialLockKey)) return;
        var manager = Manager;
        // Read before the toggle, because the refusal message below depends on whether the press
        // was meant to add or remove the ability.
        var wasChosen = manager.IsSpecialAbilitySelected(num, ability);
        if (manager.TryToggleSpecialAbility(num, ability))
        {
            RefreshSpecialArea();
            NotificationManager.Instance.CombatPowerSpawn();
            return;
        }
        // Picks the reason for a refusal. With abilities 0, 1 and 2 chosen, pressing 3 finds a
        // count of 3, which is above 2, and gives the fourth-choice message. Any other refusal on
        // an owned wing gives only the sound.
        if (!WingManager.IsValidWing(num) || manager.GetLevel(num) == 0) NotificationManager.Instance.NotificationSpawn(Loc.Get(SpecialNotOwnedKey));
        else if (!wasChosen && manager.GetSelectedSpecialAbilityCount(num) > 2) NotificationManager.Instance.NotificationSpawn(Loc.Get(FourthChoiceKey));
        MusicManager.Instance.UIEffectSound(0);
    }

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);

    private static void Toast(string text)
    {
        NotificationManager.Instance.NotificationSpawn(text);
        MusicManager.Instance.UIEffectSound(0);
    }

    /// <summary>The handler of <see cref="WingManager.OnWingChanged"/>.</summary>
    public void RefreshCurrent() => Refresh(0);

    /// <summary>Redraws the page (the argument is not used).</summary>
    public void Refresh(int _)
    {
        var manager = Manager;
        // Level and cap are read once and reused below, so the labels, values and price text of
        // one redraw agree with each other.
        var level = manager.GetLevel(num);
        var max = WingManager.GetMaxLevel(num);
        if (WingPicture != null) WingPicture.Sprite = ImageManager.Instance.WingImage.Get(num);
        SetText(NameText, manager.GetWingName(num));
        SetText(LevelText, Loc.Get("pet_part.level_short", level));
        SetText(MaxText, Loc.Get("wing.max_level", max));
        for (var i = 0; i < WingManager.WingCount; i++)
        {
            var open = manager.IsReinforceUnlocked(i);
            if (TabIcons[i] is { } icon) icon.Color = tabIconIndex[open ? 1 : 0];
            TabSelected[i]?.SetActive(i == num);
            TabLocks[i]?.SetActive(!open);
        }
        // Both value lines share the name and unit of ability 0; only the number differs, from
        // GetAbility and GetAbility2 at the same level.
        var name = manager.GetAbilityName(0);
        var unit = manager.GetAbilityFunction(0);
        SetText(AbilityText1, name + " " + manager.GetAbility(num, level).ToAbilityFloatString() + unit);
        SetText(AbilityText2, name + " " + manager.GetAbility2(num, level).ToAbilityFloatString() + unit);
        // At the cap the price gives way to the maximum label; below it the text is stones owned,
        // a slash, then the price.
        SetText(PriceText, level >= max ? Loc.Get("ui.static.max") : Data.WingStone.ToAbilityDoubleString() + "/" + manager.GetPrice(num).ToAbilityFloatString());
        if (PriceIcon != null && ImageManager.Instance.RewardImage.Length > WingStoneIcon) PriceIcon.Sprite = ImageManager.Instance.RewardImage.Get(WingStoneIcon);
        var worn = Data.WingNum == num;
        if (EquipImage != null) EquipImage.Color = equipmentImageIndex[worn ? 0 : 1];
        SetText(EquipText, Loc.Get(worn ? "wing.worn" : "wing.wear"));
        RefreshSpecialArea();
    }

    /// <summary>The special area: this wing's choices, one row per special ability with its colour, the total.</summary>
    public void RefreshSpecialArea()
    {
        if (!specialAbilityUiInitialized) return;
        var manager = Manager;
        SetText(ChosenText, Loc.Get(ChosenKey, manager.GetSelectedSpecialAbilityCount(num), WingManager.MaxSelectedSpecialAbilities));
        var available = WingManager.GetAvailableSpecialAbilityCount(num);
        var contribution = manager.GetSpecialAbilityContribution(num);
        for (var i = 0; i < SpecialSlots.Length; i++)
        {
            // Slots past this wing's number of choices are hidden and skipped: with 4 available,
            // slots 0 to 3 show and the rest do not.
            var shown = i < available && i < WingManager.SpecialAbilityCount;
            SpecialSlots[i]?.SetActive(shown);
            if (!shown) continue;
            if (i < SpecialSelected.Length) SpecialSelected[i]?.SetActive(manager.IsSpecialAbilitySelected(num, i));
            // The contribution belongs to the wing, not the ability, so every shown slot carries
            // the same number.
            if (i < SpecialSlotTexts.Length) SetText(SpecialSlotTexts[i], Loc.Get(SlotKey, manager.GetSpecialAbilityName(i), contribution));
        }
        // Rows are also limited by the loaded wing table; if that is null the count is 0 and all
        // rows are hidden.
        var rows = Math.Min(GameData.wing?.Length ?? 0, WingManager.SpecialAbilityCount);
        for (var a = 0; a < SpecialRows.Length; a++)
        {
            if (SpecialRows[a] is not { } row) continue;
            row.Owner.SetActive(a < rows);
            if (a >= rows) continue;
            var raw = manager.GetSpecialAbilityRawLevel(a);
            var cap = manager.GetSpecialAbilityMaxLevel(a);
            SetText(row, Loc.Get("wing.active_power", raw, cap, manager.GetSpecialAbilityName(a),
                manager.GetSpecialAbilityValue(a).ToAbilityDoubleString(), manager.GetSpecialAbilityNameFunction(a)));
            // With a cap of 3, a raw level of 0 takes the inactive colour, 1 to 3 the active one
            // and 4 the over-level one. A raw level equal to the cap is still active.
            row.Color = raw < 1 ? InactiveSpecialAbilityColor : raw > cap ? OverLevelSpecialAbilityColor : ActiveSpecialAbilityColor;
        }
        SetText(TotalText, Loc.Get(TotalKey, manager.GetTotalSelectedSpecialAbilityCount(), WingManager.WingCount * WingManager.MaxSelectedSpecialAbilities));
    }

    private static void SetText(UiText? text, string value) => CollectibleUi.SetText(text, value);
}

/// <summary>Builds the wing page into growth page 12 in the theme's look.</summary>
public static class WingScreen
{
    public static Wing Build(SceneObject page)
    {
        // Added first, because the button handlers and the out argument below need the component
        // to exist.
        var wing = page.AddComponent<Wing>();
        var bar = Ui.Node(page, "WingTabs");
        bar.TopBand(4, 80, 16, 16);
        for (var i = 0; i < WingManager.WingCount; i++)
        {
            var index = i;
            var tab = CollectibleUi.Tab(bar.Owner, i, WingManager.WingCount, () => wing.TabChange(index), out wing.TabSelected[i]);
            wing.TabIcons[i] = tab.TargetImage;
            var icon = Theme.Icon(tab.Owner, "Wing", ImageManager.Instance.WingImage.Get(i)!, new Vector2(0.5f, 0.5f), new Vector2(56, 56));
            // Lets presses on the picture reach the tab beneath it.
            icon.RaycastTarget = false;
            wing.TabLocks[i] = Theme.Padlock(tab.Owner, "Lock", 30);
        }
        var panel = Theme.PanelBox(page, "Wing", Theme.Panel, 24);
        panel.Node.Stretch(16, 94, 16, 16);
        var o = panel.Owner;
        wing.WingPicture = Theme.Icon(o, "Picture", ImageManager.Instance.WingImage.Get(0)!, new Vector2(0, 0), new Vector2(150, 150), new Vector2(24, 20));
        // Level-up particles spawn at the wing's picture.
        wing.effectPoint = wing.WingPicture.Owner;
        wing.NameText = Text(o, "Name", Theme.HeadingSize, Theme.Accent, 20, 190, 24);
        wing.LevelText = Text(o, "Level", Theme.BodySize, Theme.Text, 72, 190, 24);
        wing.MaxText = Text(o, "Max", Theme.SmallSize, Theme.TextMuted, 114, 190, 24);
        wing.AbilityText1 = Text(o, "Ability1", Theme.LabelSize, Theme.Text, 186, 24, 24);
        wing.AbilityText2 = Text(o, "Ability2", Theme.LabelSize, Theme.TextMuted, 226, 24, 24);

        var buyImage = Ui.Image(o, "ReinforceBtn", Color.White);
        buyImage.Sprite = GrowthArt.BuyReady;
        buyImage.Node.Place(new Vector2(0, 0), new Vector2(330, 112), new Vector2(24, 272));
        var buy = buyImage.AddComponent<Button>();
        buy.PressedDown.Add(wing.FastBtnDown);
        // Without this the held flag would stay set after the finger lifts, and OnUpdate would go
        // on buying levels.
        buy.Released.Add(wing.FastBtnUp);
        buy.Clicked.Add(wing.ReinforceWing);
        Theme.KeyLabel(buyImage.Owner, "Label", "wing.reinforce", Theme.LabelSize, HAlign.Center, Theme.Text).Node.TopBand(8, 40, 10, 10);
        wing.PriceIcon = Theme.Icon(buyImage.Owner, "Stone", ImageManager.Instance.RewardImage.Get(Wing.WingStoneIcon)!, Vector2.Zero, new Vector2(36, 36), new Vector2(30, 60));
        wing.PriceText = Theme.FieldLabel(buyImage.Owner, "PriceText", "", Theme.LabelSize, HAlign.Left);
        wing.PriceText.Node.TopBand(56, 44, 76, 14);
        var wear = Theme.TextButton(o, "Wear", "", wing.EquipmentWing, Theme.ButtonDark);
        wear.Node.Place(new Vector2(1, 0), new Vector2(200, 112), new Vector2(-24, 272), new Vector2(1, 0));
        wing.EquipImage = wear.TargetImage;
        wing.EquipText = Theme.Label(wear.Owner, "Text", "", Theme.BodySize, HAlign.Center, true);
        wing.EquipText.Node.Stretch(8, 8, 8, 8);

        // the special area: the wing's choices, then every special ability's row
        var area = Theme.PanelBox(o, "Special", Theme.PanelInset, 18);
        area.Node.Stretch(16, 400, 16, 16);
        wing.ChosenText = Text(area.Owner, "Chosen", Theme.LabelSize, Theme.Accent, 10, 16, 16);
        var slots = new Button?[WingManager.SpecialAbilityCount];
        for (var i = 0; i < WingManager.SpecialAbilityCount; i++)
        {
            var slot = Theme.TextButton(area.Owner, "Slot" + i, "", null, Theme.ButtonDark);
            // Two slots per row: i / 2 is the row and i % 2 the column. Slot 5 lies in row 2 at 52
            // + 2 * 58 = 168, in the right half. The 58 step is the slot's height of 52 plus a gap
            // of 6.
            slot.Node.Place(Vector2.Zero, new Vector2(0, 52), new Vector2(0, 52 + i / 2 * 58));
            slot.Node.AnchorMin = new Vector2(i % 2 * 0.5f, 0);
            slot.Node.AnchorMax = new Vector2(i % 2 * 0.5f + 0.5f, 0);
            // The anchors now span half the area, so the width is that half less 24, replacing the
            // zero width given to Place.
            slot.Node.SizeDelta = new Vector2(-24, 52);
            slot.Node.AnchoredPosition = new Vector2(12, 52 + i / 2 * 58);
            var chosen = Ui.Image(slot.Owner, "Selected", Theme.Accent, 14);
            // The highlight covers the whole slot, so it must not catch the press that would
            // remove the choice.
            chosen.RaycastTarget = false;
            chosen.Node.Stretch();
            wing.SpecialSelected[i] = chosen.Owner;
            var label = Theme.Label(slot.Owner, "Text", "", Theme.SmallSize, HAlign.Center, true);
            label.FontSizeMin = 16;
            label.Node.Stretch(6, 4, 6, 4);
            wing.SpecialSlotTexts[i] = label;
            wing.SpecialSlots[i] = slot.Owner;
            slots[i] = slot;
        }
        for (var a = 0; a < WingManager.SpecialAbilityCount; a++)
        {
            // Rows start below the slots: with seven abilities the last slot row ends at 52 + 3 *
            // 58 + 52 = 278. Row 6 then sits at 290 + 6 * 36 = 506 and the total line at 550.
            var row = Text(area.Owner, "Row" + a, Theme.SmallSize, Wing.InactiveSpecialAbilityColor, 290 + a * 36, 16, 16);
            row.FontSizeMin = 16;
            wing.SpecialRows[a] = row;
        }
        wing.TotalText = Text(area.Owner, "Total", Theme.SmallSize, Theme.TextMuted, 290 + WingManager.SpecialAbilityCount * 36 + 8, 16, 16);
        // Must follow the slot loop, since it skips null entries and cannot be run a second time
        // to wire them.
        wing.InitializeSpecialAbilityUi(slots);
        // Comes last so that the redraw it is given finds every label stored and the special area
        // enabled.
        TextWarmUp.Start("WingWarmUp", () => wing.Refresh(0), page);
        return wing;
    }

    /// <summary>
    /// Weight follows size: text of BodySize or larger, such as the level, is bold, and smaller
    /// text is not.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, float size, Color color, float top, float left, float right) =>
        CollectibleUi.Text(parent, name, size, color, top, left, right, bold: size >= Theme.BodySize);
}

/// <summary>A look-at scene ("wings", <c>--scene wings</c>): the growth menu on the wing page.</summary>
public static class WingShowcase
{
    [Showcase("wings")]
    public static void Build() => GrowthShowcase.Page("wings", ReinForceMenu.WingTab, Seed);

    /// <summary>Four wings at their cap, wing 4 on its way, choices on two wings (one ability past its cap), stones
    /// for a few levels.</summary>
    public static void Seed()
    {
        // Goes ahead of the writes below, which index WingLevel up to 4 and WingSpecialSelection
        // up to 2.
        WingManager.CheckWingData();
        for (var w = 0; w < 4; w++) Data.WingLevel[w] = 10;
        Data.WingLevel[4] = 6;
        Data.WingNum = 1;
        Data.WingStone = 120;
        // One bit mask per wing, with three, two and two bits set. Bit 0 is set on all three wings
        // and bit 1 on two, so choices add up across wings.
        Data.WingSpecialSelection[0] = 0b0111;
        Data.WingSpecialSelection[1] = 0b1001;
        Data.WingSpecialSelection[2] = 0b0011;
    }
}

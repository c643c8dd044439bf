/*
 * Spends biscuits to raise the levels of five pet parts and shows the outcome on a strip of
 * sliding cards. PetPartScreen.Build creates the nodes, hands them to a PetPartEnhancement and
 * wires the button: down to FastDown, release to FastUp, click to Reinforce. Clicks and hold
 * repeats both go through TryReinforce, which checks, charges and raises; a click is settled
 * there, while a hold only adds up its spending until Commit. Release, a refused repeat, a pause
 * and disabling therefore all call Commit. Refresh redraws from Data and selectedPart, and
 * transitioning blocks presses and selection during a slide.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// The pet part page (the pet menu's tab 1, from pet level 46000): five parts of up to 5000 levels. A press pays the
/// biscuits of the average part level and raises one part still below 5000, picked uniformly, by 1 (by 5 with the
/// booster, 20 accelerant items a press). A click saves at once; a hold repeats every 0.05 s of unscaled time after
/// 0.5 s and commits once (penetration, the spend counter, the save, the popup) at its end; the click that ends a hold
/// presses nothing.
/// </summary>
public sealed class PetPartEnhancement : Component
{
    public const int PartCount = 5, MaxPartLevel = 5000, BoosterCost = 20, BoosterLevelGain = 5;
    /// <summary>
    /// Seconds. The particle interval spans about five repeats (0.25 / 0.05), so a hold shows a
    /// particle on roughly every fifth press.
    /// </summary>
    public const float FastStartDelay = 0.5f, FastRepeatInterval = 0.05f, FastParticleInterval = 0.25f, SlideDuration = 0.25f;
    public const string SaveType = "pet_part_reinforce", RequirementKey = "pet_part.guide.requirement", AllMaxKey = "pet_part.notice.all_max",
        LevelShortKey = "pet_part.level_short", TitleLevelKey = "pet_part.title_level", PercentKey = "collection.bonus.percent",
        FlatKey = "pet_part.value.flat", MaxKey = "ui.static.max";
    /// <summary>
    /// Indexed by part number, so the order has to match the part levels and the part buttons.
    /// </summary>
    public static readonly string[] NameKeys = ["pet_part.name.head", "pet_part.name.chest", "pet_part.name.back", "pet_part.name.arm", "pet_part.name.tail"];

    /// <summary>
    /// During a slide this still names the old part; FinishSlide sets the new one.
    /// </summary>
    public int selectedPart;
    /// <summary>
    /// fastPressed means the button is held, fastHoldTriggered that the hold has reached its first
    /// repeat, and fastReinforced that levels were raised but not yet settled by Commit.
    /// </summary>
    public bool transitioning, fastPressed, fastHoldTriggered, fastReinforced, suppressNextClick;
    public float fastTimer, fastSpentBiscuits;
    private double nextFastParticleTime;
    /// <summary>
    /// Scratch buffer reused by each press; only the entries below that press's candidate count are
    /// valid.
    /// </summary>
    private readonly int[] reinforcementCandidates = new int[PartCount];

    /// <summary>The random source (minimum included, maximum excluded); tests set their own.</summary>
    public Func<int, int, int> Random = Rand.Range;

    // What the page shows (set by the builder).
    public SceneObject?[] PartNormal = new SceneObject?[PartCount], PartActive = new SceneObject?[PartCount];
    public UiText?[] PartLevelText = new UiText?[PartCount], PartNameText = new UiText?[PartCount];
    public UiText? LeftHeading, CentreHeading, RightHeading, MaxLabel, PriceText, BoosterText;
    public UiImage? BoosterIcon;
    public SceneObject? BoosterOn, BoosterOff, InfoPanel;
    public Button? ReinforceButton;
    /// <summary>
    /// Holds the three cards side by side. Without it SelectPart switches parts at once, with no
    /// slide.
    /// </summary>
    public RectNode? Strip;
    /// <summary>The three cards (previous, selected, next), each with its two rows: name, now, next.</summary>
    public readonly PartCard[] Cards = [new(), new(), new()];

    /// <summary>
    /// In each array index 0 is the primary value and index 1 the penetration. When Root is
    /// switched off the texts keep their last values, and ShowCard fills them again before the card
    /// is next shown.
    /// </summary>
    public sealed class PartCard
    {
        public SceneObject? Root;
        public UiText?[] Names = new UiText?[2], Now = new UiText?[2], Next = new UiText?[2];
    }

    /// <summary>
    /// A missing sheet counts as length 0, which prices the press at 0, refuses it and disables the
    /// button.
    /// </summary>
    private static bool SheetValid => (GameData.petPart?.Length ?? 0) >= PartCount;
    private static bool AllMax()
    {
        for (var p = 0; p < PartCount; p++)
            if (PetPartFormula.GetPartLevel(p) < MaxPartLevel) return false;
        return true;
    }

    /// <summary>The biscuits of the next press: the price at the average part level (0 on a short sheet).</summary>
    public static float CurrentPrice()
    {
        if (!SheetValid) return 0;
        // The division below is between whole numbers and drops the remainder: levels 10, 10, 10,
        // 10 and 14 sum to 54 and are priced as level 10. Row 0 of the sheet sets the price
        // whichever part is raised.
        long sum = 0;
        for (var p = 0; p < PartCount; p++) sum += PetPartFormula.GetPartLevel(p);
        return PetPartFormula.GetEnhancementPrice(GameData.petPart![0], sum / PartCount);
    }

    protected override void OnEnable()
    {
        PetPartFormula.EnsurePartLevels();
        // The field is public and indexes NameKeys in Refresh, so it is brought into 0 to 4 first.
        selectedPart = Math.Clamp(selectedPart, 0, PartCount - 1);
        Refresh();
    }

    protected override void OnDisable()
    {
        // The hold ends before it is settled, so no repeat can follow the commit. A slide cut
        // short returns to the part selected before it, because selectedPart has not changed yet.
        fastPressed = false;
        Commit(redraw: false);
        if (transitioning) FinishSlide(selectedPart);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only entering a pause matters: what the hold has bought is saved before the application
        // is suspended, and the hold does not resume afterwards.
        if (!paused) return;
        fastPressed = false;
        Commit(redraw: false);
    }

    protected override void OnUpdate()
    {
        if (!fastPressed) return;
        // The timer starts at 0.5 and is then set to 0.05 after each repeat, without carrying over
        // any overshoot. A frame makes at most one press, so a frame of 0.2 s gives one press and
        // not four.
        fastTimer -= Time.UnscaledDeltaTime;
        if (fastTimer > 0) return;
        // Set before the attempt, so that a hold whose first repeat is refused also swallows the
        // closing click and the same notice is not shown twice.
        fastHoldTriggered = true;
        fastTimer = FastRepeatInterval;
        if (TryReinforce(animate: false)) return;
        // A refused repeat, for example when biscuits run out, ends the hold here and settles it
        // without waiting for the release.
        fastPressed = false;
        Commit(redraw: true);
    }

    // Presses -----------------------------------------------------------------------------------------------------------

    /// <summary>The button's click: nothing right after a hold's release, else an animated press.</summary>
    public void Reinforce()
    {
        // FastUp sets the flag, so the release has to be handled before the click. The flag is
        // used up by one click.
        if (suppressNextClick)
        {
            suppressNextClick = false;
            return;
        }
        TryReinforce(animate: true);
    }

    /// <summary>One press; whether a part rose.</summary>
    public bool TryReinforce(bool animate)
    {
        // A slide in progress, a short sheet and the menu lock refuse silently; the other refusals
        // show a notice. Nothing is charged until all the checks have passed.
        if (transitioning || !SheetValid) return false;
        if (Data.PetLevel < Pet.MaxLevel)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(RequirementKey));
            return false;
        }
        if (MenuLockKey.ShowsLock(Pet.LockKey)) return false;
        PetPartFormula.EnsurePartLevels();
        var levels = Data.PetPartLevel;
        // Packs the indexes of the parts below the cap to the front of the buffer. Levels 5000,
        // 12, 5000, 7, 0 give 1, 3, 4 and a count of 3, so the draw from 0 to 2 lands on an open
        // part with equal chance.
        var candidates = 0;
        for (var p = 0; p < PartCount; p++)
            if (levels[p] <= MaxPartLevel - 1) reinforcementCandidates[candidates++] = p;
        if (candidates == 0)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(AllMaxKey));
            return false;
        }
        var price = CurrentPrice();
        // The finite check is needed because comparisons with NaN are false, so a NaN price would
        // pass both other tests and spoil the balance.
        if (!float.IsFinite(price) || price < 0 || Data.PetBiscuits < price)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(Pet.NoBiscuitsKey));
            return false;
        }
        var booster = Data.PetPartAccelerantBool;
        // A booster that can't be paid is switched off and the press is dropped, not turned into a
        // plain one; the player has to press again.
        if (booster && Data.PetAccelerant < BoosterCost)
        {
            Data.PetPartAccelerantBool = false;
            NotificationManager.Instance.NotificationSpawn(Loc.Get(Pet.NoAccelerantKey));
            Refresh();
            return false;
        }
        var part = reinforcementCandidates[Random(0, candidates)];
        // The price was taken before the level rises and is the same with or without the booster.
        Data.PetBiscuits -= price;
        if (booster) Data.PetAccelerant -= BoosterCost;
        // The cap cuts a boosted gain short: 4998 + 5 becomes 5000, still for the full 20 items.
        levels[part] = Math.Min(levels[part] + (booster ? BoosterLevelGain : 1), MaxPartLevel);
        // With 25 items, one boosted press leaves 5 and turns the booster off, so a running hold
        // carries on with plain presses of one level.
        if (booster && Data.PetAccelerant < BoosterCost) Data.PetPartAccelerantBool = false;
        if (animate)
        {
            MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
            NotificationManager.Instance.CombatPowerSpawn();
            TimePackageCountManager.SetPetCount(price);
            Particle(part);
            DataHandler.DataSave();
            DataServer.Instance.ServerSave(SaveType);
            // Comes last because it may start a slide, whose end redraws the page; if the part is
            // already selected, it redraws at once.
            SelectPart(part);
        }
        else
        {
            fastReinforced = true;
            fastSpentBiscuits += price;
            // Set directly and not through SelectPart, whose slide would set transitioning and
            // make the next repeat fail.
            selectedPart = part;
            if (Time.RealTimeSinceStartDouble >= nextFastParticleTime)
            {
                Particle(part);
                nextFastParticleTime = Time.RealTimeSinceStartDouble + FastParticleInterval;
            }
            Refresh();
        }
        return true;
    }

    private void Particle(int part)
    {
        if (PartActive[part] is { } at) ParticleManager.Instance.PetReinforceParticleSpawn(at);
    }

    public void FastDown()
    {
        // Settles anything left from an earlier hold first, since the resets below would wipe its
        // flag and its sum.
        Commit(redraw: true);
        fastPressed = true;
        fastHoldTriggered = fastReinforced = suppressNextClick = false;
        // Zero lets the first repeat of the new hold show its particle without waiting.
        nextFastParticleTime = 0;
        fastTimer = FastStartDelay;
        fastSpentBiscuits = 0;
    }

    public void FastUp()
    {
        fastPressed = false;
        fastTimer = 0;
        if (fastHoldTriggered)
        {
            suppressNextClick = true;
            // Clears the flag if no click follows the release, for instance when the pointer has
            // left the button; otherwise the next real click would be lost.
            Invoke(ClearSuppression, 0f);
        }
        Commit(redraw: true);
    }

    private void ClearSuppression() => suppressNextClick = false;

    /// <summary>What a hold spent, settled once: penetration, the spend counter, the save, the popup.</summary>
    private void Commit(bool redraw)
    {
        // Makes repeated calls harmless: once a hold is settled, a later release or disable finds
        // nothing to do.
        if (!fastReinforced) return;
        fastReinforced = false;
        var spent = fastSpentBiscuits;
        fastSpentBiscuits = 0;
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        if (spent > 0) TimePackageCountManager.SetPetCount(spent);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
        NotificationManager.Instance.CombatPowerSpawn();
        if (redraw && IsActiveAndEnabled) Refresh();
    }

    public void ToggleBooster()
    {
        // Switching off is always allowed, switching on needs the items for at least one boosted
        // press.
        if (Data.PetPartAccelerantBool) Data.PetPartAccelerantBool = false;
        else if (Data.PetAccelerant >= BoosterCost) Data.PetPartAccelerantBool = true;
        else NotificationManager.Instance.NotificationSpawn(Loc.Get(Pet.NoAccelerantKey));
        DataHandler.DataSave();
        Refresh();
    }

    public void InfoOnOff(bool on) => InfoPanel?.SetActive(on);

    // Selection -------------------------------------------------------------------------------------------------------

    /// <summary>Selects a part; another part slides in from its side over 0.25 s.</summary>
    public void SelectPart(int part)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends.
        if ((uint)part >= PartCount || transitioning) return;
        MusicManager.Instance.UIEffectSound(1);
        if (part == selectedPart || Strip == null)
        {
            selectedPart = part;
            Refresh();
            return;
        }
        // The target is loaded into the side card even when it is not a neighbour: going from part
        // 1 to part 4 puts part 4 on the right card and moves the strip left by one card width.
        var right = part > selectedPart;
        ShowCard(Cards[right ? 2 : 0], part);
        transitioning = true;
        if (ReinforceButton != null) ReinforceButton.Interactable = false;
        var strip = Strip;
        // The strip is three cards wide, so a third of it is one step.
        var width = strip.Size.X / 3f;
        Tweens.To(() => strip.AnchoredPosition.X, x => strip.AnchoredPosition = new Vector2(x, strip.AnchoredPosition.Y), right ? -width : width, SlideDuration)
            .SetEase(Ease.InOutQuad).SetRealTime().SetTarget(strip).OnComplete(() => FinishSlide(part));
    }

    private void FinishSlide(int part)
    {
        // The strip jumps back to 0 and Refresh puts the new part on the centre card in the same
        // call, so the card that slid in seems to stay in place.
        if (Strip != null)
        {
            Tweens.Kill(Strip);
            Strip.AnchoredPosition = new Vector2(0, Strip.AnchoredPosition.Y);
        }
        // Has to be cleared before Refresh, which keeps the button disabled while it is set.
        transitioning = false;
        selectedPart = part;
        if (IsAlive) Refresh();
    }

    // Redraw ------------------------------------------------------------------------------------------------------------

    public void Refresh()
    {
        PetPartFormula.EnsurePartLevels();
        for (var p = 0; p < PartCount; p++)
        {
            PartNormal[p]?.SetActive(p != selectedPart);
            PartActive[p]?.SetActive(p == selectedPart);
            SetText(PartLevelText[p], Loc.Get(LevelShortKey, PetPartFormula.GetPartLevel(p)));
            SetText(PartNameText[p], Loc.Get(NameKeys[p]));
        }
        SetText(LeftHeading, selectedPart > 0 ? Loc.Get(NameKeys[selectedPart - 1]) : "");
        SetText(RightHeading, selectedPart < PartCount - 1 ? Loc.Get(NameKeys[selectedPart + 1]) : "");
        SetText(CentreHeading, Loc.Get(TitleLevelKey, Loc.Get(NameKeys[selectedPart]), PetPartFormula.GetPartLevel(selectedPart)));
        SetText(MaxLabel, Loc.Get(RelicIndex.MaxLevelKey, MaxPartLevel.ToString("N0", CultureInfo.InvariantCulture)));
        // The cards show selectedPart - 1, selectedPart and selectedPart + 1. At part 0 the first
        // card gets -1 and ShowCard hides it; at part 4 the last one gets 5.
        for (var c = 0; c < Cards.Length; c++) ShowCard(Cards[c], selectedPart - 1 + c);
        var allMax = AllMax();
        SetText(PriceText, allMax ? Loc.Get(MaxKey) : Data.PetBiscuits.ToMoneyDoubleString() + "/" + CurrentPrice().ToAbilityFloatString());
        SetText(BoosterText, Data.PetAccelerant.ToMoneyDoubleString() + "/" + BoosterCost.ToString(CultureInfo.InvariantCulture));
        if (BoosterIcon != null) BoosterIcon.Color = Data.PetAccelerant < BoosterCost ? new Color(128, 128, 128) : Color.White;
        BoosterOn?.SetActive(Data.PetPartAccelerantBool);
        BoosterOff?.SetActive(!Data.PetPartAccelerantBool);
        // A lack of biscuits does not disable the button; the press then explains itself with a
        // notice.
        if (ReinforceButton != null) ReinforceButton.Interactable = SheetValid && !allMax && !transitioning;
    }

    /// <summary>A card's two rows for a part: the primary value and the penetration, now and after the next press; a
    /// card past the ends is cleared.</summary>
    private void ShowCard(PartCard card, int part)
    {
        var row = PetPartFormula.GetPartData(part);
        var valid = (uint)part < PartCount && row != null;
        card.Root?.SetActive(valid);
        if (!valid) return;
        var level = PetPartFormula.GetPartLevel(part);
        // Mirrors the gain in TryReinforce, cap included, so the two have to change together.
        var next = Math.Min(level + (Data.PetPartAccelerantBool ? BoosterLevelGain : 1), MaxPartLevel);
        for (var r = 0; r < 2; r++)
        {
            var exponent = r == 0 ? PetPartFormula.PrimaryExponent : PetPartFormula.PenetrationExponent;
            var values = r == 0 ? row!.ability1 : row!.ability2;
            var suffix = r == 0 ? row.abilityType1 : row.abilityType2;
            SetText(card.Names[r], Loc.GetSource((r == 0 ? row.abilityText1 : row.abilityText2) ?? ""));
            SetText(card.Now[r], Value(PetPartFormula.CalculateAbility(values, level, exponent), suffix));
            SetText(card.Next[r], level > MaxPartLevel - 1 ? Loc.Get(MaxKey) : Value(PetPartFormula.CalculateAbility(values, next, exponent), suffix));
        }
    }

    /// <summary>
    /// The suffix itself is not printed; it only picks the percent or the flat format, and null
    /// means flat.
    /// </summary>
    private static string Value(double value, string? suffix) =>
        Loc.Get(suffix != null && suffix.Contains('%') ? PercentKey : FlatKey, value.ToAbilityDoubleString());

    private static void SetText(UiText? text, string value)
    {
        // A hold redraws up to about 20 times a second, so labels whose text is unchanged are not
        // assigned again.
        if (text != null && text.Text != value) text.Text = value;
    }
}

/// <summary>Builds the pet part page: the five part buttons with their levels, the headings of the selected part and
/// its neighbours, the strip of three cards (each the primary value and the penetration, now and next), the biscuits
/// and booster with its switch, and the hold-to-repeat enhance button.</summary>
public static class PetPartScreen
{
    /// <summary>
    /// Labels start empty and get their text from Refresh, so each reference has to be stored on
    /// the component.
    /// </summary>
    public static PetPartEnhancement Build(SceneObject page)
    {
        var parts = page.AddComponent<PetPartEnhancement>();
        var bar = Ui.Node(page, "Parts");
        bar.TopBand(0, 110, 16, 16);
        for (var p = 0; p < PetPartEnhancement.PartCount; p++)
        {
            // The click handler needs its own copy: a for loop shares one variable, so every
            // button would otherwise pass 5, which SelectPart rejects.
            var part = p;
            var node = Ui.Node(bar.Owner, "Part" + p);
            node.AnchorMin = new Vector2(p / 5f, 0);
            node.AnchorMax = new Vector2((p + 1) / 5f, 1);
            node.SizeDelta = new Vector2(-8, 0);
            node.AddComponent<Button>().Clicked.Add(() => parts.SelectPart(part));
            parts.PartNormal[p] = GrowthScreen.TabLook(node.Owner, "State_Normal", Theme.ButtonDark, Theme.Text, out var normal);
            parts.PartActive[p] = GrowthScreen.TabLook(node.Owner, "State_Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
            // Both looks start hidden; Refresh then turns on exactly one for each part.
            normal!.Owner.SetActive(false);
            active!.Owner.SetActive(false);
            var name = Theme.Label(node.Owner, "Text", "", Theme.SmallSize, HAlign.Center, true);
            name.Node.TopBand(12, 40, 4, 4);
            parts.PartNameText[p] = name;
            var level = Theme.Label(node.Owner, "TextLv", "", Theme.SmallSize, HAlign.Center, false);
            level.Node.TopBand(58, 40, 4, 4);
            parts.PartLevelText[p] = level;
        }
        var headings = Ui.Node(page, "Headings");
        headings.TopBand(124, 56, 16, 16);
        parts.LeftHeading = Heading(headings.Owner, "Left", 0, Theme.TextMuted, HAlign.Left);
        parts.CentreHeading = Heading(headings.Owner, "Centre", 1, Theme.Accent, HAlign.Center);
        parts.RightHeading = Heading(headings.Owner, "Right", 2, Theme.TextMuted, HAlign.Right);
        parts.MaxLabel = Theme.Label(page, "MaxLabel", "", Theme.LabelSize, HAlign.Center, false);
        parts.MaxLabel.Color = Theme.TextMuted;
        parts.MaxLabel.Node.TopBand(180, 40, 16, 16);

        var window = Ui.Image(page, "Cards", Theme.PanelInset, 20);
        window.Node.TopBand(230, 300, 16, 16);
        // Clips the strip to the window, leaving only the centre card visible at rest.
        window.AddComponent<Mask>();
        var strip = Ui.Node(window.Owner, "Strip");
        // Anchors from -1 to 2 make the strip three windows wide with its middle third over the
        // window. SelectPart relies on this when it takes a third of the width as its step.
        strip.AnchorMin = new Vector2(-1, 0);
        strip.AnchorMax = new Vector2(2, 1);
        strip.SizeDelta = Vector2.Zero;
        parts.Strip = strip;
        for (var c = 0; c < 3; c++)
        {
            var card = Ui.Node(strip.Owner, "Card" + c);
            card.AnchorMin = new Vector2(c / 3f, 0);
            card.AnchorMax = new Vector2((c + 1) / 3f, 1);
            card.SizeDelta = new Vector2(-24, -24);
            parts.Cards[c].Root = card.Owner;
            var list = Ui.Node(card.Owner, "List");
            list.Stretch(12, 24, 12, 12);
            for (var r = 0; r < 2; r++)
            {
                var line = Ui.Node(list.Owner, "Row" + r);
                line.TopBand(r * 120, 110, 0, 0);
                parts.Cards[c].Names[r] = Theme.Label(line.Owner, "Text", "", Theme.LabelSize, HAlign.Left, false);
                parts.Cards[c].Names[r]!.Color = Theme.TextMuted;
                parts.Cards[c].Names[r]!.Node.TopBand(0, 44, 8, 8);
                parts.Cards[c].Now[r] = Theme.Label(line.Owner, "Text (1)", "", Theme.BodySize, HAlign.Left, true);
                parts.Cards[c].Now[r]!.Node.TopBand(48, 50, 8, 300);
                parts.Cards[c].Next[r] = Theme.Label(line.Owner, "Text (2)", "", Theme.BodySize, HAlign.Left, true);
                parts.Cards[c].Next[r]!.Color = Theme.Success;
                parts.Cards[c].Next[r]!.Node.TopBand(48, 50, 330, 8);
                Theme.Icon(line.Owner, "Arrow", GrowthArt.Arrow, new Vector2(0, 0), new Vector2(28, 28), new Vector2(284, 60));
            }
        }

        var bottom = Ui.Node(page, "Bottom");
        bottom.TopBand(546, 60, 24, 24);
        Theme.KeyLabel(bottom.Owner, "Caption", "pet.biscuits", Theme.LabelSize, HAlign.Left, Theme.TextMuted).Node.Stretch(0, 0, 520, 0);
        parts.PriceText = Theme.Label(bottom.Owner, "PriceText", "", Theme.BodySize, HAlign.Left, true);
        parts.PriceText.Node.Stretch(190, 0, 250, 0);
        var booster = Theme.TextButton(bottom.Owner, "Booster", "", parts.ToggleBooster, Theme.ButtonDark);
        booster.Node.Place(new Vector2(1, 0.5f), new Vector2(230, 56), Vector2.Zero);
        parts.BoosterOff = Ui.Image(booster.Owner, "Off", Theme.PanelInset, 12).Owner;
        parts.BoosterOn = Ui.Image(booster.Owner, "On", Theme.Success, 12).Owner;
        foreach (var o in new[] { parts.BoosterOn, parts.BoosterOff })
        {
            // The switch images lie on top of the booster button and must not take the pointer
            // from it. Both share one place, and Refresh shows one of them.
            o.GetComponent<UiImage>()!.RaycastTarget = false;
            o.GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(44, 36), new Vector2(8, 0));
        }
        parts.BoosterIcon = Theme.Icon(booster.Owner, "Icon", GrowthArt.Gem, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(60, 0));
        parts.BoosterText = Theme.Label(booster.Owner, "Count", "", Theme.LabelSize, HAlign.Left, true);
        parts.BoosterText.Node.Stretch(100, 0, 8, 0);

        var buyImage = Ui.Image(page, "ReinforceBtn", Color.White);
        buyImage.Sprite = GrowthArt.BuyReady;
        buyImage.Node.Place(new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 630));
        var buy = buyImage.AddComponent<Button>();
        // A short press runs FastDown, FastUp and then Reinforce, which makes the single press;
        // after a repeat, FastUp makes Reinforce skip its turn.
        buy.PressedDown.Add(parts.FastDown);
        buy.Released.Add(parts.FastUp);
        buy.Clicked.Add(parts.Reinforce);
        parts.ReinforceButton = buy;
        Theme.KeyLabel(buyImage.Owner, "Label", "pet_part.enhance", Theme.HeadingSize, HAlign.Center, Theme.Text).Node.Stretch(10, 10, 10, 10);
        return parts;
    }

    /// <summary>
    /// Column 0 takes the left quarter, column 1 the middle half in larger bold type, and column 2
    /// the right quarter.
    /// </summary>
    private static UiText Heading(SceneObject parent, string name, int column, Color color, HAlign align)
    {
        var t = Theme.Label(parent, name, "", column == 1 ? Theme.BodySize : Theme.LabelSize, align, column == 1);
        t.Color = color;
        t.Node.AnchorMin = new Vector2(column == 1 ? 0.25f : column == 0 ? 0 : 0.75f, 0);
        t.Node.AnchorMax = new Vector2(column == 1 ? 0.75f : column == 0 ? 0.25f : 1, 1);
        t.Node.SizeDelta = Vector2.Zero;
        return t;
    }
}

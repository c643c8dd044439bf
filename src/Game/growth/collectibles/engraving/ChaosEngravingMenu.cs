using System.Globalization;

/// <summary>
/// The chaos engraving screen (growth tab 13): the five engravings with their three slot levels, the three stone
/// grades with their counts, and the detail popup in which the player picks a stone grade and engraves, by taps (each
/// saved at once) or by holding the button (after 0.5 s one upgrade every 0.05 s of unscaled time, saved once when the
/// hold ends). Every change goes through <see cref="ChaosEngravingService"/>; the screen only asks and draws.
/// </summary>
public sealed class ChaosEngravingMenu : Component
{
    public const int TabIndex = ReinForceMenu.EngravingTab, UnlockStage = ChaosEngravingRules.UnlockStage;
    /// <summary>The chaos top stage from which the engravings open (the chaos stage after it is the first).</summary>
    public const int UnlockAfterChaosStage = UnlockStage - 1;
    public const float FastStartDelay = 0.5f, FastRepeatInterval = 0.05f, FastParticleInterval = 0.25f, TextStyleRatio = 0.5f;
    /// <summary>Chapter and stage of <see cref="UnlockStage"/> as the lock texts show it.</summary>
    public const int LockChapter = 25, LockStage = 1;

    public static readonly string[] NameKeys =
        ["chaos.engraving.name.sword", "chaos.engraving.name.dragon", "chaos.engraving.name.flower", "chaos.engraving.name.moon", "chaos.engraving.name.fox"];
    public static readonly string[] GradeKeys = ["ui.auto.512989791c19", "chaos.engraving.grade.intermediate", "ui.auto.ca1138e57a26"];

    private const int Engravings = ChaosEngravingRules.EngravingCount, Slots = ChaosEngravingRules.SlotCount;

    // What the screen shows (set by the builder; any may be missing).
    /// <summary>The help popup and the detail popup.</summary>
    public SceneObject? helpPopup, detailPopup;
    public UiText? popupTitle, statusText, resultText, helpBody, costText;
    public UiText?[] mainNames = new UiText?[Engravings], popupNames = new UiText?[Engravings], popupLevels = new UiText?[Engravings];
    public SceneObject?[] mainFocus = new SceneObject?[Engravings], popupFocus = new SceneObject?[Engravings], effectTargets = new SceneObject?[Engravings];
    public UiText?[] mainLevels = new UiText?[ChaosEngravingRules.LevelCount];
    public UiText?[] statNames = new UiText?[Slots], statLevels = new UiText?[Slots], statValues = new UiText?[Slots], slotHints = new UiText?[Slots];
    public SceneObject?[] statFocus = new SceneObject?[Slots];
    public SceneObject?[] stoneFocus = new SceneObject?[Slots], stoneLocks = new SceneObject?[Slots];
    public UiText?[] stoneOwned = new UiText?[Slots];
    public UiImage?[] stoneIcons = new UiImage?[Slots];
    public Button?[] stoneButtons = new Button?[Slots];
    public Button?[] engravingButtons = new Button?[Engravings * 2];
    public Button? upgradeButton;
    public UiImage? costIcon;
    public SceneObject? upgradeHint;

    // Screen state.
    public int selectedEngraving, selectedGrade;
    public bool busy, pendingCombatPowerNotification, isQuitting;
    public double nextFastParticleTime;
    private IntervalHold hold = new(FastStartDelay, FastRepeatInterval);
    public bool fastPressed => hold.Pressed;
    public bool fastHoldTriggered { get => hold.Triggered; set => hold.Triggered = value; }
    /// <summary>Unscaled seconds to the next repeat of a hold.</summary>
    public float fastTimer { get => hold.Timer; set => hold.Timer = value; }

    /// <summary>True once the chaos top stage is past 2399.</summary>
    public static bool IsUnlocked() => Data.ChaosTopStage > UnlockAfterChaosStage;

    private readonly Action refresh;

    public ChaosEngravingMenu() => refresh = Refresh;

    protected override void OnEnable()
    {
        ChaosEngravingService.Changed += refresh;
        ClosePopup();
        Refresh();
    }

    protected override void OnDisable()
    {
        ChaosEngravingService.Changed -= refresh;
        ClosePopup();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StopHold();
    }

    protected override void OnApplicationQuit()
    {
        isQuitting = true;
        StopHold();
    }

    protected override void OnUpdate()
    {
        if (!hold.Due()) return;
        if (!TryUpgrade() || ChaosEngravingService.Status(selectedGrade) != ChaosEngravingStatus.Ready) StopHold();
    }

    // Popups ------------------------------------------------------------------------------------------------------------

    /// <summary>Closes the help popup when it is open, else the detail popup when that is open; true when one closed.</summary>
    public bool TryClosePopup()
    {
        if (helpPopup != null && helpPopup.ActiveSelf)
        {
            CloseHelp();
            return true;
        }
        if (detailPopup != null && detailPopup.ActiveSelf)
        {
            ClosePopup();
            return true;
        }
        return false;
    }

    /// <summary>Ends a hold (saving it), clears the click suppression and busy mark, and hides both popups.</summary>
    public void ClosePopup()
    {
        StopHold();
        hold.ClearSuppression();
        busy = false;
        helpPopup?.SetActive(false);
        detailPopup?.SetActive(false);
        foreach (var focus in mainFocus) focus?.SetActive(false);
    }

    public void OpenHelp()
    {
        StopHold();
        helpPopup?.SetActive(true);
        SetText(helpBody, Loc.Get("chaos.engraving.help_body"));
    }

    public void CloseHelp() => helpPopup?.SetActive(false);

    private bool PopupShown => detailPopup != null && detailPopup.ActiveSelf;
    private bool HelpShown => helpPopup != null && helpPopup.ActiveSelf;

    // Choosing ----------------------------------------------------------------------------------------------------------

    /// <summary>Opens the detail popup on engraving <paramref name="index"/> (not while busy, hidden or locked).</summary>
    public void OpenDetail(int index)
    {
        if (busy || !IsActiveAndEnabled || !IsUnlocked() || index is < 0 or >= Engravings || detailPopup == null) return;
        StopHold();
        detailPopup.SetActive(true);
        selectedEngraving = index;
        SetText(resultText, "");
        upgradeHint?.SetActive(true);
        Refresh();
    }

    /// <summary>Chooses the stone grade the upgrade spends.</summary>
    public void SelectGrade(int grade)
    {
        if (grade is < 0 or >= Slots || busy) return;
        StopHold();
        selectedGrade = grade;
        SetText(resultText, "");
        upgradeHint?.SetActive(true);
        Refresh();
    }

    // Upgrades ----------------------------------------------------------------------------------------------------------

    /// <summary>The upgrade button's click: nothing for the click that ends a repeating hold, else one upgrade.</summary>
    public void Upgrade()
    {
        if (hold.SwallowsClick()) return;
        TryUpgrade();
    }

    /// <summary>One upgrade of the selected grade, saved now for a click and deferred during a hold; whether it rose.</summary>
    public bool TryUpgrade()
    {
        if (busy || !IsActiveAndEnabled || !PopupShown || HelpShown) return false;
        busy = true;
        var holding = fastHoldTriggered;
        var status = ChaosEngravingService.TryUpgrade(selectedGrade, out var result, saveImmediately: !holding);
        if (status != ChaosEngravingStatus.Ready)
        {
            busy = false;
            Refresh();
            SetText(statusText, StatusText(status));
            return false;
        }
        ShowResult(result, holding);
        if (ChaosEngravingService.Rules is { EffectsEnabled: true })
        {
            pendingCombatPowerNotification = true;
            if (!holding) ShowCombatPower();
        }
        return true;
    }

    private void ShowResult(in ChaosEngravingResult result, bool holding)
    {
        selectedEngraving = result.Engraving;
        busy = false;
        Refresh();
        var now = Time.RealTimeSinceStartDouble;
        if (!holding || now >= nextFastParticleTime)
        {
            if (holding) nextFastParticleTime = now + FastParticleInterval;
            if (effectTargets[result.Engraving] is { } at) ParticleManager.Instance.PetReinforceParticleSpawn(at);
        }
        upgradeHint?.SetActive(false);
        var row = ChaosEngravingService.Rules?.Stats[result.Engraving * Slots + result.Slot];
        if (row == null) return;
        var key = row.stackMode == ChaosEngravingRules.FlatMode ? "chaos.engraving.result_flat" : "chaos.engraving.result";
        SetText(resultText, Loc.Get(key, EngravingName(result.Engraving), Loc.Get(row.statKey), result.PreviousLevel, result.Level,
            ((double)result.PreviousValue).ToAbilityDoubleString(), ((double)result.Value).ToAbilityDoubleString()));
    }

    /// <summary>The press of the upgrade button: a hold starts repeating after 0.5 s.</summary>
    public void FastDown()
    {
        if (fastPressed || busy || !IsActiveAndEnabled || !PopupShown || upgradeButton == null || !upgradeButton.Interactable || HelpShown) return;
        hold.Press();
        nextFastParticleTime = 0;
    }

    public void FastUp() => StopHold();

    /// <summary>Ends a hold: saves its deferred upgrades, shows one combat-power notice, and swallows the click its
    /// release makes when it had repeated.</summary>
    public void StopHold()
    {
        hold.Stop();
        ChaosEngravingService.SavePendingUpgrades();
        ShowCombatPower();
        hold.SwallowReleaseClick();
    }

    private void ShowCombatPower()
    {
        if (!pendingCombatPowerNotification) return;
        pendingCombatPowerNotification = false;
        if (isQuitting || App.IsQuitting) return;
        var manager = NotificationManager.Instance;
        if (Notification_ObjectPool.instance is { IsAlive: true, IsActiveAndEnabled: true } && manager.IsActiveAndEnabled) manager.CombatPowerSpawn();
    }

    // Redraw ------------------------------------------------------------------------------------------------------------

    public static string EngravingName(int engraving)
    {
        var row = ChaosEngravingService.Rules?.Stats[engraving * Slots];
        return Loc.Get(row?.nameKey ?? NameKeys[engraving]);
    }

    private static string Grade(int grade) => Loc.Get(GradeKeys[grade]);

    private Color GradeColor(int grade) => statNames[grade]?.Color ?? Color.White;

    private static string LevelText(ChaosEngravingRules? rules, int engraving, int slot)
    {
        var level = ChaosEngravingService.Level(engraving, slot);
        var max = rules != null && level >= rules.Stats[engraving * Slots + slot].maxLevel;
        return Loc.Get(max ? "chaos.engraving.grade_max" : "chaos.engraving.grade_level", Grade(slot), level);
    }

    /// <summary>Redraws the board, the stones and the popup from the service.</summary>
    public void Refresh()
    {
        var rules = ChaosEngravingService.Rules;
        var popup = PopupShown;
        for (var e = 0; e < Engravings; e++)
        {
            var name = EngravingName(e);
            SetText(mainNames[e], name);
            SetText(popupNames[e], name);
            popupFocus[e]?.SetActive(e == selectedEngraving);
            mainFocus[e]?.SetActive(popup && e == selectedEngraving);
            for (var s = 0; s < Slots; s++)
                if (mainLevels[e * Slots + s] is { } t)
                {
                    SetText(t, LevelText(rules, e, s));
                    t.Color = GradeColor(s);
                }
            if (popupLevels[e] is { } p)
            {
                SetText(p, LevelText(rules, e, selectedGrade));
                p.Color = GradeColor(selectedGrade);
            }
        }
        SetText(popupTitle, EngravingName(selectedEngraving));
        if (rules == null)
        {
            if (upgradeButton != null) upgradeButton.Interactable = false;
            costIcon?.Owner.SetActive(false);
            SetText(costText, "");
            SetText(statusText, Loc.Get("chaos.engraving.unavailable"));
            return;
        }
        for (var s = 0; s < Slots; s++)
        {
            var index = selectedEngraving * Slots + s;
            var row = rules.Stats[index];
            var level = ChaosEngravingService.Level(selectedEngraving, s);
            var below = level < row.maxLevel;
            var flat = row.stackMode == ChaosEngravingRules.FlatMode;
            SetText(statNames[s], Loc.Get(row.statKey));
            SetText(statLevels[s], below ? Loc.Get(PetPartEnhancement.LevelShortKey, level) : Loc.Get("chaos.engraving.level_max", level));
            var now = ((double)rules.Value(index, level)).ToAbilityDoubleString();
            var next = ((double)rules.Value(index, below ? level + 1 : level)).ToAbilityDoubleString();
            var key = flat ? below ? "chaos.engraving.value_next_flat" : "chaos.engraving.value_max_flat"
                : below ? "chaos.engraving.value_next" : "chaos.engraving.value_max";
            SetText(statValues[s], Loc.Get(key, now, next));
            SetText(slotHints[s], Loc.Get("chaos.engraving.slot", Grade(s), s + 1));
            statFocus[s]?.SetActive(s == selectedGrade);
            stoneFocus[s]?.SetActive(s == selectedGrade);
        }
        var unlocked = IsUnlocked();
        for (var s = 0; s < Slots; s++)
        {
            stoneLocks[s]?.SetActive(!unlocked);
            SetText(stoneOwned[s], unlocked
                ? Loc.Get("chaos.engraving.owned", ChaosEngravingService.Owned(s).ToAbilityDoubleString())
                : Loc.Get("chaos.engraving.stage_lock", LockChapter, LockStage));
            if (stoneIcons[s] is { } icon) icon.Sprite = ChaosEngravingArt.Stone(rules.Stones[s].stoneIcon);
            if (stoneButtons[s] is { } b) b.Interactable = !busy;
        }
        var status = ChaosEngravingService.Status(selectedGrade);
        if (upgradeButton != null) upgradeButton.Interactable = status == ChaosEngravingStatus.Ready && !busy;
        foreach (var b in engravingButtons)
            if (b != null) b.Interactable = !busy;
        var stone = ChaosEngravingArt.Stone(rules.Stones[selectedGrade].stoneIcon);
        if (costIcon != null)
        {
            costIcon.Sprite = stone;
            costIcon.Owner.SetActive(stone != null);
        }
        SetText(costText, Loc.Get("chaos.engraving.upgrade_cost",
            ((double)rules.UpgradeCost(selectedGrade, Data.ChaosEngravingLevels)).ToAbilityDoubleString()));
        SetText(statusText, StatusText(status));
    }

    /// <summary>The text of a status for the selected grade.</summary>
    public string StatusText(ChaosEngravingStatus status)
    {
        switch (status)
        {
            case ChaosEngravingStatus.Ready:
                var n = ChaosEngravingService.Rules?.EligibleCount(selectedGrade, Data.ChaosEngravingLevels) ?? 0;
                return n <= 0 ? Loc.Get("chaos.engraving.unavailable")
                    : Loc.Get("chaos.engraving.random_chance", n, (100.0 / n).ToString("0.##", CultureInfo.InvariantCulture));
            case ChaosEngravingStatus.Locked: return Loc.Get("chaos.engraving.stage_lock", LockChapter, LockStage);
            case ChaosEngravingStatus.MaxLevel: return Loc.Get("chaos.engraving.all_max");
            case ChaosEngravingStatus.NotEnough: return Loc.Get("chaos.engraving.not_enough");
            case ChaosEngravingStatus.SaveFailed: return Loc.Get("chaos.engraving.save_failed");
            default: return Loc.Get("chaos.engraving.unavailable");
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text == null || text.Text == value) return;
        text.Text = value;
        LocalizedText.ApplyRuntimeStyle(text, TextStyleRatio);
    }
}

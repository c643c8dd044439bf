using System.Numerics;

/// <summary>
/// The drifting screen (growth tab 14): a scrolling map with one marker per drifting object and the detail popup in
/// which the player upgrades the selected object by taps (each saved at once) or by holding the button (after 0.5 s
/// one upgrade every 0.05 s of unscaled time, saved once when the hold ends; effects at most every 0.25 s). Every change
/// goes through <see cref="DriftingService"/>; the screen only asks and draws.
/// </summary>
public sealed class DriftingMenu : Component
{
    public const int TabIndex = ReinForceMenu.DriftingTab;
    public const float FastStartDelay = 0.5f, FastRepeatInterval = 0.05f, FastParticleInterval = 0.25f, TextStyleRatio = 0.5f;

    // What the screen shows (set by the builder; any may be missing).
    public ScrollView? mapScroll;
    public DriftingObject?[] objects = [];
    public Sprite?[] mapSprites = [], currencyIcons = [], upgradeIcons = [];
    public SceneObject? popup;
    public UiImage? popupImage, costIcon, upgradeImage;
    public UiText? nameText, descriptionText, levelBeforeText, levelAfterText, maxLevelText, costText, upgradeLabel;
    public UiText?[] statNameTexts = new UiText?[2], statValueTexts = new UiText?[2];
    public Button? upgradeButton;
    /// <summary>Objects that block upgrades while shown (a prompt over the popup).</summary>
    public SceneObject?[] upgradeBlockers = [];

    // Screen state.
    public int selectedId = -1;
    public bool pendingCombatPowerNotification, isQuitting;
    public double nextFastParticleTime;
    private IntervalHold hold = new(FastStartDelay, FastRepeatInterval);
    public bool fastPressed => hold.Pressed;
    public bool fastHoldTriggered { get => hold.Triggered; set => hold.Triggered = value; }
    /// <summary>Unscaled seconds to the next repeat of a hold.</summary>
    public float fastTimer { get => hold.Timer; set => hold.Timer = value; }

    private readonly Action refresh, showCombatPower;

    public DriftingMenu()
    {
        refresh = Refresh;
        showCombatPower = ShowCombatPower;
    }

    /// <summary>Some valid object opens at the top stage reached.</summary>
    public static bool IsUnlocked()
    {
        var rows = GameData.drifting;
        if (rows == null) return false;
        foreach (var row in rows)
            if (DriftingRules.IsValid(row) && row.unlockStage <= Data.TopStage) return true;
        return false;
    }

    /// <summary>The closed tab's toast: the chapter and stage of the lowest unlock stage of the valid objects, or
    /// "drifting.unavailable" without a valid object.</summary>
    public static string UnlockMessage()
    {
        var lowest = int.MaxValue;
        foreach (var row in GameData.drifting ?? [])
            if (DriftingRules.IsValid(row)) lowest = Math.Min(lowest, row.unlockStage);
        return lowest == int.MaxValue ? Loc.Get("drifting.unavailable") : Loc.Get("script.auto.4dcbd4f59c8f", lowest / 100 + 1, lowest % 100 + 1);
    }

    public static DriftingObj? Row(int id) => DriftingService.Row(id);

    protected override void OnEnable()
    {
        DataHandler.EnsureDriftingData();
        DriftingService.Changed += refresh;
        ClosePopup();
        Refresh();
    }

    protected override void OnDisable()
    {
        DriftingService.Changed -= refresh;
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
        if (!TryUpgrade() || !CanUpgrade || DriftingService.Status(selectedId) != DriftingStatus.Ready) StopHold();
    }

    private bool PopupShown => popup != null && popup.ActiveSelf;

    /// <summary>Upgrades run only on the active screen with the popup shown and no blocker over it.</summary>
    public bool CanUpgrade
    {
        get
        {
            if (!IsActiveAndEnabled || !PopupShown) return false;
            foreach (var b in upgradeBlockers)
                if (b != null && b.ActiveInHierarchy) return false;
            return true;
        }
    }

    // The popup ---------------------------------------------------------------------------------------------------------

    /// <summary>Opens the detail of object <paramref name="id"/>: not while the screen is hidden, without a popup, for an
    /// unusable row or below its unlock stage.</summary>
    public void OpenDetail(int id)
    {
        var row = Row(id);
        if (!IsActiveAndEnabled || popup == null || !DriftingRules.IsValid(row) || Data.TopStage < row!.unlockStage) return;
        StopHold();
        selectedId = id;
        mapScroll?.StopMovement();
        popup.SetActive(true);
        Refresh();
        HudFeedback.OpenSound();
    }

    /// <summary>Ends a hold (saving it), clears the click suppression and hides the popup.</summary>
    public void ClosePopup()
    {
        StopHold();
        hold.ClearSuppression();
        popup?.SetActive(false);
        selectedId = -1;
    }

    // Upgrades ----------------------------------------------------------------------------------------------------------

    /// <summary>The upgrade button's click: nothing for the click that ends a repeating hold, else one upgrade.</summary>
    public void Upgrade()
    {
        if (hold.SwallowsClick()) return;
        TryUpgrade();
    }

    /// <summary>One upgrade of the selected object, saved now for a click and deferred during a hold; whether it rose.</summary>
    public bool TryUpgrade()
    {
        if (!CanUpgrade) return false;
        var holding = fastHoldTriggered;
        var status = DriftingService.TryUpgrade(selectedId, saveImmediately: !holding);
        Refresh();
        switch (status)
        {
            case DriftingStatus.Ready:
                var now = Time.RealTimeSinceStartDouble;
                if (!holding || now >= nextFastParticleTime)
                {
                    if (holding) nextFastParticleTime = now + FastParticleInterval;
                    if (popupImage != null) ParticleManager.Instance.PetReinforceParticleSpawn(popupImage.Owner);
                    if (!holding) HudFeedback.OpenSound();
                }
                pendingCombatPowerNotification = true;
                if (!holding) ShowCombatPower();
                return true;
            case DriftingStatus.SaveFailed:
                SaveFailurePrompt.NotifyFailure();
                return false;
            case DriftingStatus.MaxLevel:
                return false;
            case DriftingStatus.NotEnough:
                HudFeedback.Refuse(Loc.Get("drifting.not_enough"));
                return false;
            default:
                HudFeedback.Refuse(Loc.Get("drifting.unavailable"));
                return false;
        }
    }

    /// <summary>The press of the upgrade button: a hold starts repeating after 0.5 s.</summary>
    public void FastDown()
    {
        if (fastPressed || !CanUpgrade || upgradeButton == null || !upgradeButton.Interactable) return;
        hold.Press();
        nextFastParticleTime = 0;
    }

    public void FastUp() => StopHold();

    /// <summary>Ends a hold: saves its deferred upgrades (the combat-power notice once they are saved) and swallows the
    /// click its release makes when it had repeated.</summary>
    public void StopHold()
    {
        hold.Stop();
        DriftingService.SavePendingUpgrades(showCombatPower);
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

    /// <summary>The name of object <paramref name="id"/> (the fallback name for a missing or unusable row).</summary>
    public static string ObjectName(DriftingObj? row, int id) =>
        Loc.Get(DriftingRules.IsValid(row) ? row!.nameKey : "drifting.object_name", id + 1);

    /// <summary>A stat value as the screen shows it: the number for a flat stat, else as a percentage.</summary>
    public static string ValueText(DriftingObj row, float value) =>
        row.stackMode == DriftingRules.FlatMode ? ((double)value).ToAbilityDoubleString()
            : Loc.Get("chaos.engraving.drop_percent", ((double)value).ToAbilityDoubleString());

    private static string LevelText(int level) => Loc.Get(PetPartEnhancement.LevelShortKey, level);

    /// <summary>Redraws the markers and the popup from the service.</summary>
    public void Refresh()
    {
        foreach (var marker in objects) marker?.Redraw();
        if (!PopupShown) return;
        var row = Row(selectedId);
        if (!DriftingRules.IsValid(row))
        {
            ClosePopup();
            return;
        }
        var id = selectedId;
        var level = DriftingService.Level(id);
        var max = row!.maxLevel;
        var shown = Math.Min(level, max);
        var next = Math.Min(level + 1, max);
        var below = level < max;
        SetText(nameText, ObjectName(row, id));
        SetText(descriptionText, Loc.Get(row.descriptionKey));
        SetText(levelBeforeText, LevelText(shown));
        SetText(levelAfterText, below ? LevelText(next) : Loc.Get("growth.max", next));
        SetText(maxLevelText, Loc.Get("script.auto.6ce761ebb37d", max));
        if (popupImage != null && Picture(row) is { } picture) popupImage.Sprite = picture;
        if (costIcon != null)
        {
            costIcon.Sprite = row.currencyIndex < currencyIcons.Length ? currencyIcons[row.currencyIndex] : null;
            costIcon.Owner.SetActive(below && costIcon.Sprite != null);
        }
        var stat = Loc.Get(row.statKey);
        SetText(statNameTexts[0], stat);
        SetText(statValueTexts[0], ValueText(row, DriftingService.Value(id, level)));
        SetText(statNameTexts[1], stat);
        SetText(statValueTexts[1], below ? ValueText(row, DriftingService.Value(id, next)) : Loc.Get("growth.max"));
        var ready = DriftingService.Status(id) == DriftingStatus.Ready;
        if (upgradeButton != null) upgradeButton.Interactable = ready;
        if (upgradeImage != null && upgradeIcons.Length == 2 && upgradeIcons[ready ? 0 : 1] is { } look) upgradeImage.Sprite = look;
        SetText(upgradeLabel, Loc.Get(below ? "ui.auto.5384b3b94d8d" : "growth.max"));
        SetText(costText, below
            ? Loc.Get("drifting.cost", DriftingService.Owned(row.currencyIndex).ToAbilityDoubleString(), ((double)row.price[level]).ToAbilityDoubleString())
            : "");
    }

    /// <summary>The map picture of a row, or none when its index is outside the set.</summary>
    public Sprite? Picture(DriftingObj? row) =>
        row != null && (uint)row.imageIndex < (uint)mapSprites.Length ? mapSprites[row.imageIndex] : null;

    internal static void SetText(UiText? text, string value)
    {
        if (text == null || text.Text == value) return;
        text.Text = value;
        LocalizedText.ApplyRuntimeStyle(text, TextStyleRatio);
    }
}

/// <summary>One object's marker on the drifting map: its picture, name and level, and a red dot while it can be
/// upgraded. A tap opens its detail; a press that moved past the drag threshold (the map scrolled) opens nothing.</summary>
public sealed class DriftingObject : UiElement
{
    public int id;
    public DriftingMenu? menu;
    public UiImage? objectImage;
    public UiText? nameText, levelText;
    public SceneObject? redDot;

    public DriftingObject() => RaycastTarget = true;

    protected override bool HandlesPointer => true;

    protected override void OnClick(in PointerEvent e)
    {
        if (Vector2.Distance(e.Position, e.PressPosition) > DragThreshold) return;
        menu?.OpenDetail(id);
    }

    /// <summary>The engine's drag threshold, 10 px when there is none.</summary>
    private static float DragThreshold => Runtime.Current?.GetSystem<UiInput>()?.DragThreshold ?? 10f;

    /// <summary>Draws its row: level, name, picture (grey for an unusable row) and the red dot.</summary>
    public void Redraw()
    {
        var row = DriftingService.Row(id);
        var valid = DriftingRules.IsValid(row);
        var level = DriftingService.Level(id);
        redDot?.SetActive(DriftingService.Status(id) == DriftingStatus.Ready);
        DriftingMenu.SetText(nameText, DriftingMenu.ObjectName(row, id));
        DriftingMenu.SetText(levelText, valid && level >= row!.maxLevel ? Loc.Get("growth.max") : Loc.Get(PetPartEnhancement.LevelShortKey, level));
        if (objectImage == null) return;
        objectImage.Color = valid ? Color.White : new Color(128, 128, 128);
        if (menu?.Picture(row) is { } picture) objectImage.Sprite = picture;
    }
}

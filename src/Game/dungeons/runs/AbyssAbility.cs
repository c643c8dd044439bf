/// <summary>
/// The abyss ability page: abyss coins buy levels of the one shared abyss ability level, which raises five bonuses at
/// once (<see cref="AbilityNameKeys"/>), up to the cap the tower floor reached allows. The upgrade button repeats while
/// held (the first repeat 0.5 s after the press, then every 0.05 s of unscaled time), paying at each repeat; the hero's
/// damage is recomputed and the record saved once, when the hold ends (its release, a refused repeat, the page hidden).
/// </summary>
public sealed class AbyssAbilityController : Component
{
    public static readonly string[] AbilityNameKeys =
    [
        "abyss_tower.stat.damage", "abyss_ability.stat.critical", "abyss_ability.stat.finisher",
        "abyss_ability.stat.annihilation", "abyss_ability.stat.ruin",
    ];

    public const float LongPressDelay = 0.5f, LongPressRepeatInterval = 0.05f;
    public const string MenuLock = "abyss_upgrade", SaveTag = "AbyssAbilityUpgrade";

    public float longPressTimer;
    public bool isLongPressActive, longPressTriggered, suppressNextClick, hasPendingUpgrade;

    public UiText? titleText, levelText, maxLevelText, upgradeButtonText, costText;
    public Button? upgradeButton;
    public SceneObject? costGroup, StoneImage;
    public AbyssAbilityRowView?[] abilityRows = [];

    /// <summary>How many commits saved, for the tests.</summary>
    internal int Commits { get; private set; }

    private EventManager.Event? refresh;

    protected override void OnEnable()
    {
        Refresh();
        EventManager.DungeonRefresh += refresh ??= Refresh;
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.DungeonRefresh -= refresh;
        FinishLongPress();
    }

    /// <summary>Ends a hold as hiding the page does: the hold's flags and timer cleared, a pending upgrade committed.</summary>
    public void FinishLongPress()
    {
        isLongPressActive = longPressTriggered = suppressNextClick = false;
        longPressTimer = 0;
        CommitPendingUpgrade();
    }

    /// <summary>Redraws the page: the level (normalised and stored back), its cap, the price against the coins, the
    /// button open below the cap, and the five rows at the level and the next.</summary>
    public void Refresh()
    {
        var level = AbyssSystemFormula.NormalizeLevel(Data.AbyssAbilityLevel);
        if (level != Data.AbyssAbilityLevel) Data.AbyssAbilityLevel = level;
        var cap = AbyssSystemFormula.GetCurrentMaxLevel(Data.AbyssTopLevel);
        Write(titleText, Loc.Get("abyss_ability.title"));
        Write(levelText, Loc.Get("pet_part.level_short", level));
        Write(maxLevelText, Loc.Get("abyss_ability.max_level", cap));
        Write(upgradeButtonText, Loc.Get("abyss_ability.upgrade"));
        Write(costText, Loc.Get("abyss_ability.cost", Data.AbyssTopCoin.ToAbilityDoubleString(), AbyssSystemFormula.GetUpgradePrice(level).ToAbilityDoubleString()));
        var open = level < cap;
        costGroup?.SetActive(open);
        if (upgradeButton != null) upgradeButton.Interactable = open;
        for (var i = 0; i < abilityRows.Length; i++)
            abilityRows[i]?.Refresh(i, i < AbilityNameKeys.Length ? AbilityNameKeys[i] : AbilityNameKeys[0], level, open ? level + 1 : level);
    }

    /// <summary>A text written and given the runtime style, when present.</summary>
    internal static void Write(UiText? text, string value)
    {
        if (text == null) return;
        text.Text = value;
        LocalizedText.ApplyRuntimeStyle(text, 0.5f);
    }

    /// <summary>One paid level, when the server's lock, the cap and the coins allow it: the coins paid and counted
    /// for the offers, the level raised, the page redrawn; the stats and the save wait for
    /// <see cref="CommitPendingUpgrade"/>. A price that is no count refuses, logged once.</summary>
    public bool TryUpgrade()
    {
        if (ConfigMnager.BlockIfMenuLocked(MenuLock)) return false;
        var level = AbyssSystemFormula.NormalizeLevel(Data.AbyssAbilityLevel);
        if (level >= AbyssSystemFormula.GetCurrentMaxLevel(Data.AbyssTopLevel))
        {
            HudFeedback.Toast(Loc.Get("abyss_ability.max_reached"));
            Refresh();
            return false;
        }
        var price = AbyssSystemFormula.GetUpgradePrice(level);
        if (!GrantAmount.IsCountOf(price, "abyssSystem price")) return false;
        if (price > Data.AbyssTopCoin)
        {
            HudFeedback.Toast(Loc.Get("abyss_ability.not_enough_currency"));
            return false;
        }
        Data.AbyssTopCoin -= price;
        MusicManager.Instance.UIEffectSound(9);
        if (StoneImage != null) ParticleManager.Instance?.PetReinforceParticleSpawn(StoneImage);
        TimePackageCountManager.SetAbyssCount((float)price);
        Data.AbyssAbilityLevel = level + 1;
        hasPendingUpgrade = true;
        Refresh();
        return true;
    }

    /// <summary>The upgrades paid since the last commit: the hero's damage recomputed, the combat-power popup, a local
    /// and a server save.</summary>
    public void CommitPendingUpgrade()
    {
        if (!hasPendingUpgrade) return;
        hasPendingUpgrade = false;
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        NotificationManager.Instance.CombatPowerSpawn();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveTag);
        Commits++;
    }

    /// <summary>The button's click: one level (committed at once), unless it is the click that ends a hold.</summary>
    public void Upgrade()
    {
        if (suppressNextClick)
        {
            suppressNextClick = false;
            return;
        }
        if (TryUpgrade()) CommitPendingUpgrade();
    }

    public void FastBtnDown()
    {
        longPressTimer = 0;
        isLongPressActive = true;
        longPressTriggered = false;
        suppressNextClick = false;
    }

    public void FastBtnUp()
    {
        isLongPressActive = false;
        longPressTimer = 0;
        if (!longPressTriggered) return;
        longPressTriggered = false;
        suppressNextClick = true;
        CommitPendingUpgrade();
    }

    /// <summary>The hold's repeats in unscaled time; the click suppression lasts only the frame of the release (the
    /// click, when it comes, comes with the release, before this step).</summary>
    protected override void OnUpdate()
    {
        suppressNextClick = false;
        if (!isLongPressActive) return;
        longPressTimer += Time.UnscaledDeltaTime;
        if (longPressTimer < (longPressTriggered ? LongPressRepeatInterval : LongPressDelay)) return;
        longPressTimer = 0;
        longPressTriggered = true;
        if (TryUpgrade()) return;
        isLongPressActive = false;
        CommitPendingUpgrade();
    }
}

/// <summary>One bonus row of the abyss ability page: its name, its value now and at the next level (with the arrow
/// between), or its lock with the level it opens at. Every part may be absent.</summary>
public sealed class AbyssAbilityRowView
{
    public SceneObject? root, arrowObject, lockObject;
    public UiText? nameText, currentValueText, nextValueText, unlockText;

    public void Refresh(int abilityIndex, string nameKey, int currentLevel, int nextLevel)
    {
        root?.SetActive(true);
        AbyssAbilityController.Write(nameText, Loc.Get(nameKey));
        var unlocked = AbyssSystemFormula.IsUnlocked(abilityIndex, currentLevel);
        lockObject?.SetActive(!unlocked);
        arrowObject?.SetActive(unlocked && currentLevel < nextLevel);
        if (unlocked)
        {
            AbyssAbilityController.Write(currentValueText, FormatAbility(AbyssSystemFormula.GetAbility(abilityIndex, currentLevel)));
            AbyssAbilityController.Write(nextValueText, FormatAbility(AbyssSystemFormula.GetAbility(abilityIndex, nextLevel)));
            AbyssAbilityController.Write(unlockText, "");
        }
        else
        {
            AbyssAbilityController.Write(unlockText, Loc.Get("abyss_ability.unlock_requirement", AbyssSystemFormula.GetUnlockLevel(abilityIndex).ToAbilityString()));
            AbyssAbilityController.Write(currentValueText, "");
            AbyssAbilityController.Write(nextValueText, "");
        }
    }

    /// <summary>A bonus as "collection.bonus.percent" with the value in the ability number format.</summary>
    public static string FormatAbility(double value) => Loc.Get("collection.bonus.percent", value.ToAbilityDoubleString());
}

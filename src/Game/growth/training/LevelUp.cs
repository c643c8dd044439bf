/// <summary>
/// One line of the ability-point page: line <see cref="num"/> (0 to 10) of the level-up sheet, bought with ability
/// points, one point a level, by the page's step (<see cref="LevelUpMultiples"/>) cut at the line's cap; a reset gives
/// every point back. Held, the button buys once a frame after half a second and recomputes the line's stats once, at
/// the end of the hold. Presses upload nothing; the periodic saves carry the points.
/// </summary>
public sealed class LevelUp : Component
{
    public const float HoldDelaySeconds = 0.5f;
    public const string MenuLockKeyPrefix = "level_up", NotEnoughPointsKey = "script.auto.461072f0f752";

    public int num;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isDamageBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    /// <summary>A stat recompute owed for levels bought during a hold.</summary>
    public bool isLongClickAbilityRefreshPending;
    public UiText? TitleText, AbilityText, nxtAbtText, LevelText, MaxText, goalText;
    public SceneObject? nxtIcon, goalLock, btn, RedDotObject, Info;
    public UiImage? IconImage;

    private EventManager.Event? refresh, allReset;

    /// <summary>How many stat recomputes the line ran (for the page's checks).</summary>
    internal int Recomputes { get; private set; }

    private LevelUpObj? LineRow => SheetLookup.Row(GameData.levelUp, num, "levelUp (line)");
    private float MaxLevel => LineRow?.maxLevel ?? 0;
    private int Level => SheetLookup.Entry(Data.LevelUpLevel, num, "Data.LevelUpLevel");
    private static int Step => LevelUpMultiples.Instance?.MultiplesIndex ?? 1;

    protected override void OnEnable()
    {
        DataHandler.EnsureLevelUpData();
        Refresh();
        refresh ??= Refresh;
        allReset ??= LevelUpAllReset;
        EventManager.LevelUpRefresh += refresh;
        EventManager.LevelUpALLReset += allReset;
    }

    protected override void OnDisable()
    {
        EventManager.LevelUpRefresh -= refresh;
        EventManager.LevelUpALLReset -= allReset;
        if (isDamageBtnDown) BtnLongClickEnd();
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) ReinForceLevelUp();
    }

    /// <summary>The levels one press buys: the step while more than a step is left below the level count, else what is
    /// left below the cap; never below 0 (a line above a lowered cap buys nothing).</summary>
    internal int CutStep()
    {
        var level = (long)Level;
        var step = Step;
        var n = MaxLevel > (float)(level + step) ? step : ReinforcementFormula.LevelCap(MaxLevel) - level;
        return (int)Math.Clamp(n, 0, int.MaxValue);
    }

    /// <summary>One press of the level-up button (repeated once a frame while held).</summary>
    public void ReinForceLevelUp()
    {
        if (ConfigMnager.BlockIfMenuLocked(MenuLockKeyPrefix + num)) return;
        var n = CutStep();
        if (!(Data.ApPoint >= n))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(NotEnoughPointsKey));
            if (isDamageBtnDown)
            {
                isDamageBtnDown = false;
                if (!RefreshPendingLongClickAbility()) NotificationManager.Instance.CombatPowerSpawn();
            }
            MusicManager.Instance.UIEffectSound(0);
            DataHandler.DataSaveBehind();
            return;
        }
        Data.ApPoint -= n;
        Data.LevelUpLevel[num] += n;
        Refresh();
        TutoFunction(num);
        RefreshAbilityAfterLevelUp();
        if (IconImage != null) ParticleManager.Instance.ReinForceParticleSpawn(IconImage.Owner);
        EventManager.Instance.LevelUpRefreshStart();
        DataHandler.DataSaveBehind();
    }

    public void BtnLongClickStart()
    {
        hold.Press();
        isLongClickAbilityRefreshPending = false;
    }

    public void BtnLongClickEnd()
    {
        hold.End();
        RefreshPendingLongClickAbility();
    }

    /// <summary>Outside a hold the line's stats now; during one, owed to its end.</summary>
    public void RefreshAbilityAfterLevelUp()
    {
        if (isDamageBtnDown)
        {
            isLongClickAbilityRefreshPending = true;
            return;
        }
        isLongClickAbilityRefreshPending = false;
        AbilityRefresh();
    }

    /// <summary>Runs the owed recompute, if any; true when it ran.</summary>
    public bool RefreshPendingLongClickAbility()
    {
        if (!isLongClickAbilityRefreshPending) return false;
        isLongClickAbilityRefreshPending = false;
        AbilityRefresh();
        return true;
    }

    /// <summary>The line's stat recompute, then the combat power popup.</summary>
    public void AbilityRefresh()
    {
        AbilityALLRefresh();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>The line's stat recompute.</summary>
    public void AbilityALLRefresh()
    {
        Recomputes++;
        switch (num)
        {
            case 0 or 4 or 7 or 10: CharactorStatsCalculator.Instance.SetCharactorAllDamage(); break;
            case 1: CharactorStatsCalculator.Instance.SetPenetrationCoefficient(); break;
            case 2: CharAnimation.Instance.AttackSpeedRefresh(); break;
            case 3: MonsterStatsCalculator.Instance.SetPenetrationCoefficient(); break;
            case 6: CharactorStatsCalculator.Instance.SetSkillAllDamage(); break;
            case 9: Char.Instance.SetHpMax(); break;
        }
    }

    /// <summary>The reset button: every level of the line back as points, the popup.</summary>
    public void LevelUpReset()
    {
        ResetLine();
        AbilityRefresh();
    }

    /// <summary>The line's part of reset-all (the popup comes once from the header).</summary>
    public void LevelUpAllReset()
    {
        ResetLine();
        AbilityALLRefresh();
    }

    private void ResetLine()
    {
        Data.ApPoint += Level;
        if (num < Data.LevelUpLevel.Length) Data.LevelUpLevel[num] = 0;
        Refresh();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        Char.Instance.SetHpMax();
        nxtAbtText?.Owner.SetActive(true);
        nxtIcon?.SetActive(true);
    }

    /// <summary>Redraws the line (on every purchase of the page and every step change), then the header.</summary>
    public void Refresh()
    {
        if (!GameData.DataLoaded) return; // shown again once the sheets are in
        var row = LineRow;
        var maxLevel = MaxLevel;
        var level = Level;
        var n = CutStep();
        SetText(TitleText, Loc.GetSource(row?.title_kr ?? ""));
        SetText(LevelText, "Lv." + level.ToAbilityString());
        var label = Loc.GetSource(SheetLookup.Row(GameData.levelUp, 0, "levelUp (cap label)")?.text_kr ?? "");
        SetText(MaxText, label + " " + (maxLevel - 1).ToAbilityFloatString());
        GoalOnOff();
        InfoOnOff();
        RedDot(n, ReinforcementFormula.LevelCap(maxLevel));
        SetText(AbilityText, ValueText(level));
        if (num == 2) CharAnimation.Instance.AttackSpeedRefresh();
        var below = level + 1 < maxLevel;
        if (below) SetText(nxtAbtText, ValueText(level + n));
        else
        {
            nxtAbtText?.Owner.SetActive(false);
            nxtIcon?.SetActive(false);
        }
        if (IconImage != null && ImageManager.Instance.LevelUpImageIndex.Get(num) is { } sprite) IconImage.Sprite = sprite;
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        LevelUpFunction.Instance.Refresh();
    }

    /// <summary>The lock cover of a line whose stage is not reached; the button otherwise.</summary>
    public void GoalOnOff()
    {
        var open = (LineRow?.unlockGoal ?? 0) <= Data.TopStage;
        goalLock?.SetActive(!open);
        btn?.SetActive(open);
        if (!open) SetText(goalText, Loc.GetSource(LineRow?.lockText ?? ""));
    }

    /// <summary>At the line's maximum: the maximum panel, and a running hold ends.</summary>
    public void InfoOnOff()
    {
        var maxLevel = MaxLevel;
        var level = (long)Level;
        var atMax = maxLevel <= level + Step && maxLevel <= level + 1;
        if (atMax) isDamageBtnDown = false;
        Info?.SetActive(atMax);
    }

    /// <summary>The line's badge: enough points for the step below the maximum (the lock is not looked at).</summary>
    public void RedDot(int multiplesIndex, double maxLevel)
    {
        var badge = Data.ApPoint >= multiplesIndex && Level < maxLevel;
        if (RedDotObject == null || RedDotObject.ActiveSelf == badge) return;
        RedDotObject.SetActive(badge);
        GrowRedDot.Instance?.Refresh();
        GlobalRedDotManager.Instance?.UpdateGlobalRedDot();
    }

    /// <summary>Tells the tutorial of a level bought on its line or of any ability point spent.</summary>
    public void TutoFunction(int what)
    {
        if (what == 0) Tutorial.Report("levelUp_damage", how: TutorialProgress.Derived);
        if (what == 9) Tutorial.Report("levelup_hp", how: TutorialProgress.Derived);
        Tutorial.Report("levelup_point", how: TutorialProgress.Derived);
    }

    /// <summary>The line's column at a level, with its unit for the percent lines.</summary>
    private string ValueText(int level)
    {
        var row = SheetLookup.Row(GameData.levelUp, level, "levelUp (level)");
        var value = row == null ? 0f : num switch
        {
            0 => row.damage, 1 => row.defense, 2 => row.atkSpd, 3 => row.penetrate, 4 => row.dmgPer, 5 => row.boxPer,
            6 => row.skillDmg, 7 => row.endDmg, 8 => row.hPreproduction, 9 => row.hp, _ => row.criDmgPer,
        };
        var text = value.ToAbilityFloatString();
        return num is 2 or 5 or 6 or 7 or 10 ? text + Loc.GetSource(LineRow?.kind_kr ?? "") : text;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}

/// <summary>The ability-point page's header: the hero level and the points, with the reset-all button.</summary>
public sealed class LevelUpFunction : Component
{
    public const string PointsKey = "script.auto.63f4d0686b77";

    private static LevelUpFunction? instance;

    /// <summary>The page's header, or a new object "LevelUpFunction" carrying one.</summary>
    public static LevelUpFunction Instance => SceneInstance.FindOrCreate(ref instance);

    public UiText? LevelText, LevelPointText;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (LevelText != null) LevelText.Text = "Lv." + Data.Level;
        if (LevelPointText != null) LevelPointText.Text = Loc.Get(PointsKey, Data.ApPoint.ToMoneyDoubleString(), 5 * Data.Level - 5);
    }

    /// <summary>Every shown line resets itself; the popup once.</summary>
    public void AllReset()
    {
        EventManager.Instance.LevelUpALLResetStart();
        NotificationManager.Instance.CombatPowerSpawn();
    }
}

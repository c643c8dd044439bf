using System.Globalization;
using System.Numerics;

/// <summary>
/// One row of a relic page: relic <see cref="num"/> of the page's kind with its picture, grade, name, level, value, and
/// copies against the copies its next level needs. The level-up button spends them (tap, or hold: once a frame after
/// 0.5 s; the totals and the save wait for the release); at the maximum level a refund pays Dia for the copies held.
/// Shown rows answer level-up-all. The five kinds are one design; the subclasses give what differs.
/// </summary>
public abstract class RelicIndex : Component
{
    public const float HoldDelaySeconds = 0.5f;
    public const string AtMaxKey = "script.auto.d217489d3f2e", ShortKey = "script.auto.e608b112518b", SuccessKey = "script.auto.88949c9dbb64",
        MaxLevelKey = "script.auto.6ce761ebb37d", RefundDoneKey = "ui.auto.16e5c08685d4";
    public const string StatColor = "<color=#ECDEB1>";

    public int num;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public float duration = 0.26f, shakeAmount = 4;
    public UiText? NameText, LevelText, ValueText, MaxText, CountText, RefundText, RefundResultText;
    public UiImage? RelicImage, RankImage, LevelUpImage, ShakeImage;
    public Sprite?[] icons = new Sprite?[2];
    public SceneObject? LevelUpBtn, RefundBtn, RefundResult, RedDot;

    private EventManager.Event? refresh, allLevelUp;
    private Vector2 shakeHome;
    private bool repeated, redDotShown;

    /// <summary>The page's kind.</summary>
    public abstract int Kind { get; }
    protected RelicKindInfo Info => RelicKind.Of(Kind);

    public int Level
    {
        get => SheetLookup.Entry(Info.Level(), num, "relic level");
        private set { if ((uint)num < (uint)Info.Level().Length) Info.Level()[num] = value; }
    }

    public double Copies
    {
        get => SheetLookup.Entry(Info.Count(), num, "relic copies");
        private set { if ((uint)num < (uint)Info.Count().Length) Info.Count()[num] = Math.Max(0, value); }
    }

    public int ResultMark
    {
        get => SheetLookup.Entry(Info.Result(), num, "relic result");
        protected set { if ((uint)num < (uint)Info.Result().Length) Info.Result()[num] = value; }
    }

    protected static int Max => RelicKind.MaxLevel;

    private double Need => RelicKind.Need(Kind, Level);

    protected override void OnEnable()
    {
        Refresh();
        if (ShakeImage != null) shakeHome = ShakeImage.Node.AnchoredPosition;
        refresh ??= OnRefreshEvent;
        allLevelUp ??= OnAllLevelUpEvent;
        Info.Listen(refresh, true);
        EventManager.RelicAllLevelUp += allLevelUp;
    }

    protected override void OnDisable()
    {
        if (refresh != null) Info.Listen(refresh, false);
        EventManager.RelicAllLevelUp -= allLevelUp;
        if (isLongBtnDown) FastBtnUp(); // a page closed under a held button settles the hold
    }

    // A row of a scene that is gone (its world replaced without disabling it) leaves the events and does nothing.
    private bool Listening()
    {
        if (IsAlive && IsActiveAndEnabled) return true;
        if (refresh != null) Info.Listen(refresh, false);
        EventManager.RelicAllLevelUp -= allLevelUp;
        return false;
    }

    private void OnRefreshEvent()
    {
        if (Listening()) Refresh();
    }

    private void OnAllLevelUpEvent()
    {
        if (Listening()) MaxLevelUpSingle();
    }

    protected override void OnUpdate()
    {
        if (hold.Due())
        {
            repeated = true;
            LevelUp();
        }
    }

    // Redraw ---------------------------------------------------------------------------------------------------------

    public void Refresh()
    {
        IconFunction();
        var row = SheetLookup.Code(GameData.relics, num, "relics (relic)");
        var level = Level;
        SetText(NameText, Loc.GetSource(row == null ? "" : Info.Name(row) ?? ""));
        if (RelicImage != null) RelicImage.Sprite = Info.Pictures(ImageManager.Instance).Get(num);
        if (RankImage != null) RankImage.Sprite = ImageManager.Instance.RelicsRankImageIndex.Get(num);
        SetText(LevelText, "Lv." + level.ToAbilityString());
        SetText(ValueText, StatColor + Loc.GetSource(row == null ? "" : Info.Stat1(row) ?? "") + "</color> " +
                           RelicKind.Value(Kind, num, level).ToAbilityFloatString() + StatColor + Loc.GetSource(row == null ? "" : Info.Stat2(row) ?? "") + "</color>");
        SetText(MaxText, Loc.Get(MaxLevelKey, Max.ToAbilityString()));
        var need = Need;
        SetText(CountText, CopiesText(Copies) + "/" + (double.IsNaN(need) ? "-" : ((long)need).ToString(CultureInfo.InvariantCulture)));
        RefundResult?.SetActive(false);
        if (level < Max)
        {
            LevelUpBtn?.SetActive(true);
            RefundBtn?.SetActive(false);
            return;
        }
        LevelUpBtn?.SetActive(false);
        RefundBtn?.SetActive(true);
        SetText(RefundText, CopiesText(RefundAmount()));
        if (ResultMark == 1 && Copies <= 0)
        {
            RefundBtn?.SetActive(false);
            RefundResult?.SetActive(true);
            SetText(RefundResultText, Loc.Get(RefundDoneKey));
        }
        MarkAtMaxOnRedraw();
    }

    /// <summary>The advanced, rare and exp pages mark a relic found at the maximum.</summary>
    private void MarkAtMaxOnRedraw()
    {
        if (Kind is RelicKind.Advanced or RelicKind.Rare or RelicKind.Exp && ResultMark != 1) ResultMark = 1;
    }

    /// <summary>Copies and refund in the page's style: money on the normal page, ability on the others.</summary>
    protected virtual string CopiesText(double value) => value.ToAbilityDoubleString();

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    // Level up ---------------------------------------------------------------------------------------------------------

    /// <summary>The tap of the level-up button: one level-up, saved at once; the click that ends a repeating hold does
    /// nothing more (the release saved).</summary>
    public void TapLevelUp()
    {
        if (repeated)
        {
            repeated = false;
            return;
        }
        LevelUp();
        Save(Info.SaveTag);
    }

    /// <summary>One level-up: refused at the maximum or with copies short of the need (the hold ends); else the copies
    /// are spent and the level rises.</summary>
    public void LevelUp()
    {
        if (RelicKind.Locked(Info.LevelUpLock))
        {
            ClearHold();
            return;
        }
        var level = Level;
        if (level >= Max)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(AtMaxKey));
            FailureEnding();
            return;
        }
        var need = Need;
        if (double.IsNaN(need) || !(Copies >= need))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
            FailureEnding();
            return;
        }
        Copies -= need;
        Level = level + 1;
        OnLevelGained();
        if (RelicImage != null) ParticleManager.Instance.ReinForceParticleSpawn(RelicImage.Owner);
        if (Level >= Max)
        {
            ResultMark = 1;
            ClearHold();
            OnReachedMax();
        }
        else if (!isLongBtnDown) SingleRecompute();
        Refresh();
    }

    /// <summary>What one gained level does beside the level on this page (the normal page's toast, counters and menu).</summary>
    protected virtual void OnLevelGained() { }

    /// <summary>What reaching the maximum does.</summary>
    protected virtual void OnReachedMax()
    {
        Relic.Instance.Refresh();
        Info.RaiseRefresh();
    }

    /// <summary>The recompute after a level-up made without a hold.</summary>
    protected abstract void SingleRecompute();

    /// <summary>The recompute at the release of a hold.</summary>
    protected abstract void ReleaseRecompute();

    private void FailureEnding()
    {
        MusicManager.Instance.UIEffectSound(0);
        if (!isLongBtnDown) return;
        HeldFailure();
    }

    /// <summary>The ending of a hold refused: the popup, the hold off.</summary>
    protected virtual void HeldFailure()
    {
        NotificationManager.Instance.CombatPowerSpawn();
        isLongBtnDown = false;
    }

    protected void ClearHold() => hold.End();

    public void FastBtnDown()
    {
        hold.Press();
        repeated = false;
    }

    /// <summary>The release: the totals this relic feeds and the save with the page's tag.</summary>
    public void FastBtnUp()
    {
        ClearHold();
        ReleaseRecompute();
        Save(Info.SaveTag);
    }

    protected static void Save(string tag)
    {
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(tag);
    }

    // Refund -----------------------------------------------------------------------------------------------------------

    /// <summary>The Dia the copies held return: each its share of a 10-draw.</summary>
    public virtual double RefundAmount() => Copies * (RelicKind.Price(Kind, Tessaly.Server.RelicDrawRules.SmallDraw) / 10.0);

    /// <summary>At the maximum: the copies' Dia is granted, and only once it is credited are the copies cleared.</summary>
    public void Refund()
    {
        if (Level < Max) return;
        var amount = RefundAmount();
        if (!double.IsFinite(amount) || amount <= 0) return;
        if (!GlobalReward.Instance.StartGoodsReward(3, 0, "1", amount, false)) return;
        Copies = 0;
        Refresh();
        AfterRefund();
    }

    protected virtual void AfterRefund() { }

    // Level-up-all -----------------------------------------------------------------------------------------------------

    /// <summary>Levels as far as the copies reach (the answer to level-up-all); no toast, sound or save.</summary>
    public virtual void MaxLevelUpSingle()
    {
        if (Level >= Max) return;
        while (Level < Max && Copies > 0 && StepAll()) { }
        if (Level >= Max) ResultMark = 1;
        Refresh();
    }

    /// <summary>One level of level-up-all; false when the copies fall short.</summary>
    protected bool StepAll()
    {
        var need = Need;
        if (double.IsNaN(need) || Copies < need) return false;
        Copies -= need;
        Level += 1;
        OnAllLevelGained();
        if (RelicImage != null) ParticleManager.Instance.ReinForceParticleSpawn(RelicImage.Owner);
        return true;
    }

    /// <summary>What a level of level-up-all does beside the level.</summary>
    protected virtual void OnAllLevelGained()
    {
        if (num == 4 && Kind is RelicKind.Advanced or RelicKind.Rare or RelicKind.Exp) CharAnimation.Instance.AttackSpeedRefresh();
    }

    // Badge and shake --------------------------------------------------------------------------------------------------

    /// <summary>True while below the maximum with the copies for the next level.</summary>
    public bool CanLevelUp
    {
        get
        {
            var need = Need;
            return Level < Max && !double.IsNaN(need) && Copies >= need;
        }
    }

    /// <summary>The button picture and the red dot: ready while the relic can level up.</summary>
    public void IconFunction()
    {
        var can = CanLevelUp;
        if (LevelUpImage != null && icons[can ? 0 : 1] is { } sprite) LevelUpImage.Sprite = sprite;
        RedDot?.SetActive(can);
        if (can == redDotShown) return;
        redDotShown = can;
        GrowRedDot.Instance?.Refresh();
        GlobalRedDotManager.Instance?.UpdateGlobalRedDot();
    }

    public void StartShake()
    {
        StopAllRoutines();
        StartRoutine(Shake());
    }

    private IEnumerator<object?> Shake()
    {
        if (ShakeImage == null) yield break;
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            ShakeImage.Node.AnchoredPosition = shakeHome + new Vector2((Random.Shared.NextSingle() * 2 - 1) * shakeAmount, 0);
            yield return null;
        }
        ShakeImage.Node.AnchoredPosition = shakeHome;
    }

    // Shared recomputes ------------------------------------------------------------------------------------------------

    protected static void Popup() => NotificationManager.Instance.CombatPowerSpawn();
    protected static void AllDamage() => CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    protected static void Hp() => Char.Instance.SetHpMax();
    protected static void MonsterPenetration() => MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
    protected static void AttackSpeed() => CharAnimation.Instance.AttackSpeedRefresh();

    /// <summary>Relic 3: HP; the others the monster penetration; then the popup.</summary>
    protected void HpOrPenetration()
    {
        if (num == 3) Hp();
        else MonsterPenetration();
        Popup();
    }

    /// <summary>Relic 4: penetration, HP and attack speed; relic 5: the equipped totals; the others penetration and HP.</summary>
    protected void AdvancedRecompute()
    {
        if (num == 5)
        {
            Relic.Instance.EquipmentAbilityRefresh();
            return;
        }
        MonsterPenetration();
        Hp();
        if (num == 4) AttackSpeed();
    }
}

/// <summary>A normal relic row.</summary>
public sealed class RelicsIndex : RelicIndex
{
    public override int Kind => RelicKind.Normal;

    protected override string CopiesText(double value) => value.ToMoneyDoubleString();

    /// <summary>Single precision for the share of a 10-draw, as the normal page reckons it.</summary>
    public override double RefundAmount() => Copies * (float)((float)RelicKind.Price(Kind, Tessaly.Server.RelicDrawRules.SmallDraw) / 10f);

    protected override void OnLevelGained()
    {
        NotificationManager.Instance.NotificationSpawn(Loc.Get(SuccessKey));
        JobCounter();
        TutoFunction(0, 1);
        EventManager.Instance.RelicMenuRefreshStart();
    }

    protected override void OnAllLevelGained()
    {
        JobCounter();
        TutoFunction(0, 1);
    }

    protected override void OnReachedMax() => Relic.Instance.Refresh();

    private static void JobCounter()
    {
        if (SheetLookup.Entry(Data.Job1MissionCheck, 3, "Job1MissionCheck") != 0 || Data.job1Goal is not { Length: > 3 } goals) return;
        goals[3] += 1;
    }

    protected override void SingleRecompute()
    {
        Relic.Instance.Refresh();
        ReleaseRecompute();
        if (num <= 4) Popup();
    }

    protected override void ReleaseRecompute()
    {
        if (num == 1) Hp();
        else AllDamage();
    }

    protected override void HeldFailure()
    {
        if (num <= 4) Popup();
        isLongBtnDown = false;
    }

    /// <summary>An "upgrade_relic" step counts the level; on a "gotcha_relic" step the next step's counter does (the
    /// guide's draw-then-level pair).</summary>
    public static void TutoFunction(int type, int count)
    {
        if (Tutorial.Report("upgrade_relic", count, refreshAlways: false) || !Tutorial.CurrentTypeHas("gotcha_relic")) return;
        var counts = Data.TutorialCount;
        var next = Data.TutorialNum + 1;
        if (counts == null || (uint)next >= (uint)counts.Length || GameData.tutorial == null || next >= GameData.tutorial.Length) return;
        counts[next] += count;
        Tutorial.Instance?.Refresh();
    }
}

/// <summary>An advanced relic row; relic 4 recomputes the attack speed at every level-up.</summary>
public sealed class AdvancedRelicIndex : RelicIndex
{
    public override int Kind => RelicKind.Advanced;

    protected override void OnLevelGained()
    {
        if (num == 4) AttackSpeed();
    }

    protected override void SingleRecompute()
    {
        AdvancedRecompute();
        Popup();
    }

    protected override void ReleaseRecompute() => AdvancedRecompute();
}

/// <summary>A rare relic row.</summary>
public sealed class RareRelicIndex : RelicIndex
{
    public override int Kind => RelicKind.Rare;

    protected override void SingleRecompute() => HpOrPenetration();

    protected override void ReleaseRecompute() => AdvancedRecompute();
}

/// <summary>An exp relic row.</summary>
public sealed class ExpRelicIndex : RelicIndex
{
    public override int Kind => RelicKind.Exp;

    protected override void SingleRecompute() => HpOrPenetration();

    protected override void ReleaseRecompute()
    {
        MonsterPenetration();
        Hp();
    }
}

/// <summary>A hero relic row: its refund saves, and a refused hold settles the hero's totals.</summary>
public sealed class HeroRelicIndex : RelicIndex
{
    public override int Kind => RelicKind.Hero;

    protected override void OnReachedMax()
    {
        RefreshHeroAbility();
        Popup();
        Relic.Instance.Refresh();
        Info.RaiseRefresh();
    }

    protected override void SingleRecompute()
    {
        RefreshHeroAbility();
        Popup();
    }

    protected override void ReleaseRecompute() => RefreshHeroAbility();

    protected override void HeldFailure() => StopLongPressAndRefreshAbility();

    protected override void AfterRefund() => SaveHeroRelics("HeroRelicsRefund");

    /// <summary>Levels while the copies reach, and marks the relic whenever it ends at the maximum.</summary>
    public override void MaxLevelUpSingle()
    {
        while (Level < Max && StepAll()) { }
        if (Level >= Max) ResultMark = 1;
        Refresh();
    }

    public static void SaveHeroRelics(string saveType) => Save(saveType);

    public void StopLongPress() => ClearHold();

    public void StopLongPressAndRefreshAbility()
    {
        if (!isLongBtnDown) return;
        ClearHold();
        RefreshHeroAbility();
        Popup();
    }

    /// <summary>Both penetration coefficients and the maximum HP.</summary>
    public static void RefreshHeroAbility()
    {
        MonsterPenetration();
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
        Hp();
    }
}

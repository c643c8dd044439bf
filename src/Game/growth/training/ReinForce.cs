/// <summary>
/// One row of the gold training page: stat <see cref="num"/> (a <see cref="TrainedStat"/>) with its name, level, cap,
/// value now and after one press, and the gold price of one press of its buy button, which raises the stat by the
/// page's step (<see cref="ReinForceMultiple"/>) cut at the cap. Held, the button buys once a frame after half a
/// second and leaves the recompute of the hero's totals to the release. A press compares the gold with the whole price
/// first and changes nothing when it falls short, or when the price is no usable number.
/// </summary>
public sealed class ReinForce : Component
{
    /// <summary>The level from which the server's training lock ("reinforcebutton" + stat) applies.</summary>
    public const int ServerLockLevel = 200_000;
    public const float HoldDelaySeconds = 0.5f;
    public const string MenuLockKeyPrefix = "reinforcebutton", SaveLogType = "Reinforce";
    public const string NotEnoughGoldKey = "script.auto.bd82e5ee60aa";

    public int num;
    public UiText? TitleText, AbilityText, nxtAbtText, LevelText, PriceText, MaxText;
    /// <summary>The stat icon; purchase particles appear on it.</summary>
    public UiImage? IconImage;
    /// <summary>The buy button's image: <see cref="icons"/>[0] when the step is affordable, [1] when not.</summary>
    public UiImage? ReinForceImage;
    public Sprite?[] icons = new Sprite?[2];
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isDamageBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    /// <summary>The gold price of the current step.</summary>
    public double priceIndex;
    /// <summary>1 after a purchase whose totals and combat power popup are still due.</summary>
    public int ReinForceCount;
    public SceneObject? ReinForceBtn, Info, nxtIcon, RedDotObject;
    public UiText? InfoText;

    // The tutorial word of each stat that has one.
    private static readonly string?[] TutorialWords =
    {
        "reinforce_damage", "reinforce_cri", "reinforce_perCri", null, null, "reinforce_hp", "reinforce_def", "reinforce_Pen",
        null, "reinforce_hpRegeneration", null, null, null, null, null, null,
    };

    private static readonly ReinforcementFormula Detached = new();
    private EventManager.Event? refresh;

    /// <summary>How many times the totals this stat feeds were recomputed (for the page's checks).</summary>
    internal int Recomputes { get; private set; }

    /// <summary>The scene's formulas; they hold no state, so a detached copy answers the same when the scene has none.</summary>
    private static ReinforcementFormula Formula => ReinforcementFormula.Instance ?? Detached;

    private bool IsExtinction => num is ReinforcementFormula.ExtinctionDamageIndex or ReinforcementFormula.ExtinctionRateIndex;
    private ReinForceObj? StatRow => SheetLookup.Row(GameData.reinForce, num, "reinForce (training stat)");
    private float MaxLevel => StatRow?.maxLevel ?? 0;
    private int Cap => ReinforcementFormula.LevelCap(MaxLevel);
    private int Level => SheetLookup.Entry(Data.ReinFoceLevel, num, "Data.ReinFoceLevel");
    private static int Step => ReinForceMultiple.Instance.MultiplesIndex;

    protected override void OnCreate() => DataHandler.EnsureReinforcementData();

    protected override void OnEnable()
    {
        DataHandler.EnsureReinforcementData();
        refresh ??= Refresh;
        EventManager.ReinForceRefresh += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        EventManager.ReinForceRefresh -= refresh;
        if (isDamageBtnDown) BtnLongClickEnd(); // a page closed under a held button settles the hold
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) ReinForceButton();
    }

    // Steps and prices ---------------------------------------------------------------------------------------------

    /// <summary>The levels one press buys: the step, cut so that the level stays within the cap and within the sheet's
    /// rows; never below 0.</summary>
    internal int CutStep()
    {
        var level = (long)Level;
        var room = Math.Min((long)Cap, ReinforcementFormula.LastReadableLevel(num)) - level;
        return (int)Math.Clamp(Math.Min(Step, room), 0, int.MaxValue);
    }

    /// <summary>True while the step is not cut: more levels are left below the stat's level count than one step buys.</summary>
    private bool StepFits() => MaxLevel > (float)((long)Level + Step);

    /// <summary>The gold of <paramref name="n"/> levels from the current level: the sum of their level prices (a
    /// single-precision sum of the sheet's prices for the four sheet-priced rates).</summary>
    internal double PressPrice(int n)
    {
        var level = Level;
        if (ReinforcementFormula.IsSheetPriced(num))
        {
            var sum = 0f;
            for (var i = 0; i < n; i++) sum += ReinforcementFormula.SheetLevelPrice(num, level + i);
            return sum;
        }
        var formula = Formula;
        var total = 0.0;
        for (var i = 0; i < n; i++) total += formula.LevelPrice(num, level + i);
        return total;
    }

    private static bool IsUsable(double price) => double.IsFinite(price) && price >= 0;

    private static bool Affordable(double price) => IsUsable(price) && Data.Gold >= price;

    // The buy button -----------------------------------------------------------------------------------------------

    /// <summary>One press of the buy button (repeated once a frame while held).</summary>
    public void ReinForceButton()
    {
        var formula = Formula;
        if (IsExtinction && (!formula.IsExtinctionUnlocked() || Level >= Cap))
        {
            isDamageBtnDown = false;
            return;
        }
        if (Level >= ServerLockLevel && ConfigMnager.ListsMenuKeyExactly(MenuLockKeyPrefix + num))
        {
            NotificationManager.Instance.NotificationSpawn(ConfigMnager.FirstLockMessage);
            return;
        }
        JumpingMission();
        var n = CutStep();
        SpecialMission(n);
        priceIndex = PressPrice(n);
        if (Affordable(priceIndex))
        {
            Data.Gold -= priceIndex;
            Data.ReinFoceLevel[num] += n;
            ReinForceCount = 1;
            if (TutorialWords[num] is { } word) Tutorial.Report(word, how: TutorialProgress.Derived);
            if (!isDamageBtnDown) SettleTotals();
            if (IconImage != null) ParticleManager.Instance.ReinForceParticleSpawn(IconImage.Owner);
            DataHandler.DataSaveBehind();
            EventManager.Instance.ReinForceRefreshStart();
            return;
        }
        if (!IsUsable(priceIndex))
            SheetLookup.Report("reinForce price of stat " + num, "is " + priceIndex + " at level " + Level + "; the press is refused");
        NotificationManager.Instance.NotificationSpawn(Loc.Get(NotEnoughGoldKey));
        if (isDamageBtnDown && ReinForceCount == 1)
        {
            SettleTotals();
            isDamageBtnDown = false;
        }
        MusicManager.Instance.UIEffectSound(0);
        DataHandler.DataSaveBehind();
        EventManager.Instance.ReinForceRefreshStart();
    }

    /// <summary>The totals owed for the purchases made, the combat power popup, nothing owed any more.</summary>
    private void SettleTotals()
    {
        SetDamage();
        NotificationManager.Instance.CombatPowerSpawn();
        ReinForceCount = 0;
    }

    public void BtnLongClickStart() => hold.Press();

    /// <summary>The release: the totals, for the extinction rows the popup owed, a local save and the server upload.</summary>
    public void BtnLongClickEnd()
    {
        hold.End();
        SetDamage();
        DataHandler.DataSaveBehind();
        if (IsExtinction && ReinForceCount >= 1)
        {
            NotificationManager.Instance.CombatPowerSpawn();
            ReinForceCount = 0;
        }
        DataServer.Instance.ServerSave(SaveLogType);
    }

    /// <summary>Opens the stat info panel on this stat.</summary>
    public void ReinForceInfo() => ReinForceMultiple.Instance.ReinForceInfoRefresh(num);

    /// <summary>Recomputes the hero totals this stat feeds (the rates feed none).</summary>
    public void SetDamage()
    {
        switch (num)
        {
            case 0 or 1 or 3 or 10 or 12 or 14 or 15: CharactorStatsCalculator.Instance.SetCharactorAllDamage(); break;
            case 5: Char.Instance.SetHpMax(); break;
            case 6: CharactorStatsCalculator.Instance.SetPenetrationCoefficient(); break;
            case 7: MonsterStatsCalculator.Instance.SetPenetrationCoefficient(); break;
            default: return;
        }
        Recomputes++;
    }

    // Event missions -----------------------------------------------------------------------------------------------

    /// <summary>Mission 1 of every jumping event day so far (days 0 to 6) rises by 1 while below 5.</summary>
    public void JumpingMission() => MissionBoard.Jumping.Count(1, 5);

    /// <summary>Mission 1 of every special mission day so far (days 0 to 29) rises by <paramref name="count"/> while
    /// below 5.</summary>
    public void SpecialMission(int count) => MissionBoard.Special.Report(1, 5, count);

    // Redraw -------------------------------------------------------------------------------------------------------

    /// <summary>Redraws the row (on every purchase of the page and every step change).</summary>
    public void Refresh() => Redraw(true);

    /// <summary>The redraw; without <paramref name="heroDamage"/> it leaves the hero's normal damage alone (the page's
    /// warm-up, which redraws it hidden once the sheets are in).</summary>
    internal void Redraw(bool heroDamage)
    {
        if (!GameData.DataLoaded) return; // shown again once the sheets are in
        if (IsExtinction)
        {
            RefreshExtinction();
            return;
        }
        var row = StatRow;
        var maxLevel = MaxLevel;
        var level = Level;
        var n = CutStep();
        IconFunction(n, Cap);
        SetText(TitleText, Loc.GetSource(row?.title_kr ?? ""));
        SetText(LevelText, "Lv." + level.ToAbilityString());
        SetText(MaxText, CapLabel() + " " + (maxLevel - 1).ToAbilityFloatString());
        InfoOnOff(IsUnlocked(row), !IsUnlocked(row));
        SetText(AbilityText, ValueText(level));
        var atCap = level + 1 >= maxLevel;
        if (!atCap) SetText(nxtAbtText, ValueText(level + n));
        nxtAbtText?.Owner.SetActive(!atCap);
        nxtIcon?.SetActive(!atCap);
        if (atCap) InfoOnOff(false, true);
        SetText(PriceText, priceIndex.ToAbilityDoubleString());
        SetIcon();
        if (heroDamage) RecomputeNormalDamage();
    }

    private static Runtime? normalDamageWorld;
    private static long normalDamageFrame = -1;

    /// <summary>The hero's normal damage, once a frame however many rows redraw in it: the rows of one redraw share
    /// the record, so one recompute (and at most one "hits deal 1" toast) serves them all.</summary>
    private static void RecomputeNormalDamage()
    {
        if (normalDamageWorld == Runtime.Current && normalDamageFrame == Time.FrameCount) return;
        normalDamageWorld = Runtime.Current;
        normalDamageFrame = Time.FrameCount;
        CharactorStatsCalculator.Instance.CharactorNormalDamage();
    }

    /// <summary>The redraw of the two extinction rows, which open at full sup rate.</summary>
    public void RefreshExtinction()
    {
        if (!GameData.DataLoaded) return;
        var cap = Cap;
        var level = Level;
        var n = CutStep();
        var unlocked = Formula.IsExtinctionUnlocked();
        IconFunction(n, cap);
        SetText(TitleText, Loc.Get(num == ReinforcementFormula.ExtinctionDamageIndex ? "growth.stat.extinction_attack" : "growth.stat.extinction_rate"));
        SetText(LevelText, "Lv." + level.ToAbilityString());
        SetText(MaxText, CapLabel() + " " + cap.ToAbilityString());
        SetText(AbilityText, ValueText(level));
        SetText(nxtAbtText, ValueText(level + n));
        var below = level < cap;
        nxtAbtText?.Owner.SetActive(below);
        nxtIcon?.SetActive(below);
        SetText(PriceText, priceIndex.ToAbilityDoubleString());
        var open = below && unlocked;
        ReinForceBtn?.SetActive(open);
        Info?.SetActive(!open);
        SetText(InfoText, Loc.Get(below ? "growth.unlock.ruin_100" : "growth.max"));
        LocalizedText.ApplyRuntimeStyle(TitleText, 0.5f);
        LocalizedText.ApplyRuntimeStyle(InfoText, 0.5f);
        SetIcon();
        if (open) return;
        isDamageBtnDown = false;
        if (ReinForceCount >= 1) SettleTotals();
    }

    /// <summary>The price of <paramref name="MultiplesIndex"/> levels, the buy button's look and the row's badge.</summary>
    public void IconFunction(int MultiplesIndex, double maxLevel)
    {
        priceIndex = PressPrice(MultiplesIndex);
        var affordable = Affordable(priceIndex);
        if (ReinForceImage != null && icons.Length > 1) ReinForceImage.Sprite = icons[affordable ? 0 : 1];
        var badge = affordable && Level < maxLevel && (!IsExtinction || Formula.IsExtinctionUnlocked());
        if (RedDotObject == null || RedDotObject.ActiveSelf == badge) return;
        RedDotObject.SetActive(badge);
        GrowRedDot.Instance?.Refresh();
        GlobalRedDotManager.Instance?.UpdateGlobalRedDot();
    }

    /// <summary>Shows the buy button and the lock panel; the panel says "MAX" and a hold stops once fewer levels are
    /// left than one step buys.</summary>
    public void InfoOnOff(bool btn, bool info)
    {
        ReinForceBtn?.SetActive(btn);
        Info?.SetActive(info);
        if (StepFits())
        {
            SetText(InfoText, Loc.GetSource(StatRow?.lockText ?? ""));
            return;
        }
        SetText(InfoText, "MAX");
        isDamageBtnDown = false;
    }

    /// <summary>Whether the stat's unlock goal is met: a level of damage or HP, or a rate of the tier below in percent.</summary>
    private static bool IsUnlocked(int num, ReinForceObj? row)
    {
        var goal = row?.unlockGoal ?? 0;
        return num switch
        {
            0 or 8 => true,
            1 or 2 or 5 or 6 or 7 => goal <= LevelOf(TrainedStat.Damage),
            3 or 4 => goal <= RatePercent(TrainedStat.CriticalRate),
            9 => goal <= LevelOf(TrainedStat.Hp),
            10 or 11 => goal <= RatePercent(TrainedStat.FinalRate),
            12 or 13 => goal <= RatePercent(TrainedStat.ExtRate),
            _ => Formula.IsExtinctionUnlocked(),
        };
    }

    private bool IsUnlocked(ReinForceObj? row) => IsUnlocked(num, row);

    /// <summary>Whether this row's unlock goal is met.</summary>
    internal bool Unlocked => IsUnlocked(StatRow);

    private static int LevelOf(TrainedStat stat) => SheetLookup.Entry(Data.ReinFoceLevel, (int)stat, "Data.ReinFoceLevel");

    /// <summary>A sheet rate (critical, final or ext) at its stat's level, in percent.</summary>
    private static float RatePercent(TrainedStat stat) => (float)Formula.Value((int)stat, LevelOf(stat)) / 10;

    /// <summary>The value at a level in the stat's unit: amounts plain, damage tiers in percent, rates per mille shown
    /// in percent.</summary>
    private string ValueText(int level)
    {
        var value = Formula.Value(num, level);
        return num switch
        {
            1 or 3 or 10 or 12 or 14 => value.ToAbilityDoubleString() + "%",
            2 or 4 or 11 => ((float)value / 10).ToAbilityFloatString() + "%",
            13 or 15 => (value / 10).ToAbilityDoubleString() + "%",
            8 => ((float)value).ToAbilityFloatString(),
            _ => value.ToAbilityDoubleString(),
        };
    }

    private static string CapLabel() => Loc.GetSource(SheetLookup.Row(GameData.reinForce, 0, "reinForce (cap label)")?.text_kr ?? "");

    private void SetIcon()
    {
        if (IconImage != null && ImageManager.Instance.ReinForceImageIndex.Get(num) is { } sprite) IconImage.Sprite = sprite;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    // The autoplay's player -------------------------------------------------------------------------------------

    /// <summary>The trained stats the autoplay's player buys: damage, HP, defence and penetration.</summary>
    public static readonly int[] AutoplayStats =
        [(int)TrainedStat.Damage, (int)TrainedStat.Hp, (int)TrainedStat.Defense, (int)TrainedStat.Penetration];

    private static readonly List<ReinForce> AutoplayRows = [];

    /// <summary>One press of the training page's buy button (step 1) on the cheapest affordable unlocked stat of the
    /// four.</summary>
    [AutoplayStep("training", 5)]
    private static void AutoplayTrain()
    {
        AutoplayRows.Clear();
        World.FindAll(AutoplayRows, includeInactive: true);
        ReinForce? best = null;
        var bestPrice = double.MaxValue;
        foreach (var row in AutoplayRows)
        {
            if (Array.IndexOf(AutoplayStats, row.num) < 0 || !row.Unlocked || row.CutStep() < 1) continue;
            var price = row.PressPrice(1);
            if (!double.IsFinite(price) || price < 0 || price > Data.Gold || price >= bestPrice) continue;
            (best, bestPrice) = (row, price);
        }
        best?.ReinForceButton();
    }
}

/// <summary>
/// The red dots of the HUD's grow, inventory, missions and draw tab buttons and of the top bar's level badge (the hero
/// information). The checks are pure reads of the record and the sheets; the five badge updates run 1 s after the
/// manager starts, then every 600 s, and whenever a screen asks after a change. The grow badge is always written, the
/// other four only when their answer changes. The manager is placed with the missions page
/// (<see cref="MissionScreen"/>), which hangs the badges on the HUD's buttons (<see cref="AttachTo"/>).
/// </summary>
public sealed class GlobalRedDotManager : Singleton<GlobalRedDotManager>
{
    public const float FirstCheckSeconds = 1, RepeatSeconds = 600;
    /// <summary>A relic levels up to this level at most.</summary>
    public const int RelicMaxLevel = 99, RelicCount = 9;
    public const int NickNameStage = 49;
    /// <summary>The equipment screens' tier ranges: 0 to 32, and 0 to 31 for pauldrons to hopae.</summary>
    public const int LastTier = 32, LastDeviceTier = 31;

    public SceneObject? GrowGlobalRedDotObject, InvanGlobalRedDotObject, MissionGlobalRedDotObject, GotchaGlobalRedDotObject, charInfoRedDotObject;

    /// <summary>The drifting answer of the last grow evaluation.</summary>
    public bool canUpgradeDrifting;

    private readonly Action grow, invan, mission, gotcha, nickName, drifting;

    public GlobalRedDotManager()
    {
        grow = UpdateGlobalRedDot;
        invan = InvanUpdateGlobalRedDot;
        mission = MissionUpdateGlobalRedDot;
        gotcha = GotchaUpdateGlobalRedDot;
        nickName = NickNameUpdateGlobalRedDot;
        drifting = DriftingRefresh;
    }

    protected override void OnStart()
    {
        InvokeRepeating(grow, FirstCheckSeconds, RepeatSeconds);
        InvokeRepeating(invan, FirstCheckSeconds, RepeatSeconds);
        InvokeRepeating(mission, FirstCheckSeconds, RepeatSeconds);
        InvokeRepeating(gotcha, FirstCheckSeconds, RepeatSeconds);
        if (Data.NickNameCheck == 0) InvokeRepeating(nickName, FirstCheckSeconds, RepeatSeconds);
    }

    protected override void OnEnable() => DriftingService.Changed += drifting;

    protected override void OnDisable() => DriftingService.Changed -= drifting;

    /// <summary>Hangs the five badges on the HUD under <paramref name="hud"/>: the bottom tabs 0 (grow), 1 (inventory),
    /// 3 (missions) and 5 (shop, the draws) and the top bar's level badge. Missing places are skipped.</summary>
    public void AttachTo(SceneObject hud)
    {
        GrowGlobalRedDotObject ??= Badge(hud.Find("BottomTabs/Tab" + MenuManger.GrowthTab));
        InvanGlobalRedDotObject ??= Badge(hud.Find("BottomTabs/Tab" + MenuManger.InventoryTab));
        MissionGlobalRedDotObject ??= Badge(hud.Find("BottomTabs/Tab" + MenuManger.MissionTab));
        GotchaGlobalRedDotObject ??= Badge(hud.Find("BottomTabs/Tab" + MenuManger.ShopTab));
        charInfoRedDotObject ??= Badge(hud.Find("TopBar/CharInfoButton") ?? hud.Find("TopBar/LevelBadge"));
    }

    private static SceneObject? Badge(SceneObject? at)
    {
        if (at == null) return null;
        var dot = Theme.RedDot(at, 30);
        dot.GetComponent<RectNode>()!.AnchoredPosition = new System.Numerics.Vector2(-8, 6);
        return dot;
    }

    // Badge updates ---------------------------------------------------------------------------------------------

    /// <summary>The grow badge: the six grow checks, all evaluated, always written.</summary>
    public void UpdateGlobalRedDot()
    {
        var reinforce = CheckReinforce();
        var levelUp = CheckLevelUp();
        var job = CheckJob();
        var relic = CheckRelic();
        var tribute = CheckTribute();
        canUpgradeDrifting = CheckDrifting();
        GrowGlobalRedDotObject?.SetActive(reinforce | levelUp | job | relic | tribute | canUpgradeDrifting);
    }

    /// <summary>The drifting service reported a change: the grow badge again when its drifting answer changed.</summary>
    public void DriftingRefresh()
    {
        if (CheckDrifting() != canUpgradeDrifting) UpdateGlobalRedDot();
    }

    public void InvanUpdateGlobalRedDot()
    {
        var upgrade = CheckWeaponUpgrade();
        upgrade |= CheckEquipUpgrade(Data.OwnBelt, Data.BeltNum, LastDeviceTier);
        upgrade |= CheckEquipUpgrade(Data.OwnPauldrons, Data.PauldronsNum, LastDeviceTier);
        upgrade |= CheckEquipUpgrade(Data.OwnMask, Data.MaskNum, LastDeviceTier);
        upgrade |= CheckEquipUpgrade(Data.OwnScroll, Data.ScrollNum, LastDeviceTier);
        upgrade |= CheckEquipUpgrade(Data.OwnHopae, Data.HopaeNum, LastDeviceTier);
        SetOnChange(InvanGlobalRedDotObject, upgrade);
    }

    public void MissionUpdateGlobalRedDot()
    {
        var any = CheckEncyclopediaUpgrade();
        any |= CheckCollectionUpgrade();
        any |= CheckMissionRedDot();
        any |= CheckStagePassReward();
        any |= CheckLevelPassReward();
        // the special passes are on the passes page: no badge for them while it is locked, as for the other passes
        any |= MissionTabReached(MissionMenu.PassTab) && SpecialPassRules.HasAnyClaimableReward();
        SetOnChange(MissionGlobalRedDotObject, any);
    }

    public void GotchaUpdateGlobalRedDot() => SetOnChange(GotchaGlobalRedDotObject, CheckGotchaRedDot());

    public void NickNameUpdateGlobalRedDot() => SetOnChange(charInfoRedDotObject, NickName());

    private static void SetOnChange(SceneObject? badge, bool on)
    {
        if (badge != null && badge.ActiveSelf != on) badge.SetActive(on);
    }

    // Grow checks -----------------------------------------------------------------------------------------------

    /// <summary>One gold-bought training stat (0 to 9, and 14 and 15 once extinction is unlocked) can be raised now.</summary>
    public static bool CheckReinforce()
    {
        var formula = ReinforcementFormula.Instance;
        var levels = Data.ReinFoceLevel;
        if (formula == null || levels == null) return false;
        for (var i = 0; i <= 9; i++)
            if (Affordable(formula, levels, i, (float)Level(levels, i) < MaxLevel(i) - 1)) return true;
        if (!formula.IsExtinctionUnlocked()) return false;
        for (var i = 14; i <= 15; i++)
            if (Affordable(formula, levels, i, Level(levels, i) < (int)MaxLevel(i) - 1)) return true;
        return false;
    }

    private static bool Affordable(ReinforcementFormula formula, int[] levels, int stat, bool belowCap)
    {
        if (!belowCap) return false;
        var price = formula.LevelPrice(stat, Level(levels, stat));
        return GrantAmount.IsValidCount(price) && Data.Gold >= price;
    }

    private static int Level(int[] levels, int i) => (uint)i < (uint)levels.Length ? levels[i] : 0;

    private static float MaxLevel(int stat) => Row(GameData.reinForce, stat)?.maxLevel ?? 0;

    /// <summary>One level-up stat can take the page's step (at most the levels left) with ability points.</summary>
    public static bool CheckLevelUp()
    {
        var n = LevelUpMultiples.Instance?.MultiplesIndex ?? 1;
        var levels = Data.LevelUpLevel;
        if (levels == null) return false;
        for (var i = 0; i < levels.Length; i++)
        {
            if (Row(GameData.levelUp, i) is not { } row) continue;
            var k = Math.Min(n, (int)(row.maxLevel - 1) - levels[i]);
            if (row.unlockGoal <= Data.TopStage && k >= 1 && Data.ApPoint >= k) return true;
        }
        return false;
    }

    /// <summary>A mission of the current job can be claimed, or (all claimed) the advancement is affordable; never
    /// past job 6.</summary>
    public static bool CheckJob()
    {
        var job = Data.JobLevel;
        if (job > 6 || job < 0) return false;
        if (job == 6) Job.RefreshJob7Goals();
        if (Row(GameData.job, job) is not { } row) return false;
        var goals = Job.GetGoals(job);
        var checks = Job.GetMissionChecks(job);
        if (goals == null || checks == null) return false;
        var missions = row.missionGoal?.Length ?? 0;
        for (var k = 0; k <= 6 && k < missions; k++)
            if (At(checks, k) != 1 && At(goals, k) >= row.missionGoal![k]) return true;
        var titles = row.missionTitle?.Length ?? 0;
        for (var i = 0; i < titles; i++)
            if (At(checks, i) != 1) return false;
        return Data.JobStone >= row.goal;
    }

    /// <summary>The ability badge of the grow menu never shows.</summary>
    public static bool CheckAbility() => false;

    /// <summary>One of relics 0 to 8 below level 100 has the copies row 0 asks for its level.</summary>
    public static bool CheckRelic()
    {
        var counts = Row(GameData.relics, 0)?.count;
        if (counts == null || Data.RelicsLevel == null || Data.RelicsCount == null) return false;
        for (var i = 0; i < RelicCount; i++)
        {
            var level = At(Data.RelicsLevel, i);
            if (level > RelicMaxLevel || level < 0 || level >= counts.Length) continue;
            if (At(Data.RelicsCount, i) >= counts[level]) return true;
        }
        return false;
    }

    public static bool CheckTribute() => Data.TributeStone >= TributeFormula.GetPrice(Data.TributeLevel);

    /// <summary>One present drifting row can be upgraded now; false without the sheet.</summary>
    public static bool CheckDrifting()
    {
        var rows = GameData.drifting;
        if (rows == null) return false;
        foreach (var row in rows)
            if (row != null && DriftingService.Status(row.id) == DriftingStatus.Ready) return true;
        return false;
    }

    // Inventory checks ------------------------------------------------------------------------------------------

    /// <summary>A better owned item than the equipped one exists: the highest owned tier within the screens' range
    /// (0 to <paramref name="lastTier"/>) is not the equipped one (<paramref name="equippedIndex"/> is tier + 1).</summary>
    public static bool CheckEquipUpgrade(int[]? ownedEquipment, int equippedIndex, int lastTier = LastTier)
    {
        if (ownedEquipment == null) return false;
        var best = -1;
        for (var t = Math.Min(lastTier, ownedEquipment.Length - 1); t >= 0; t--)
            if (ownedEquipment[t] == 1) { best = t; break; }
        return best != -1 && equippedIndex != best + 1;
    }

    public static bool CheckWeaponUpgrade()
    {
        var any = CheckEquipUpgrade(Data.OwnWeapon, Data.WeaponNum);
        any |= CheckEquipUpgrade(Data.OwnAmor, Data.AmorNum);
        any |= CheckEquipUpgrade(Data.OwnGloves, Data.GlovesNum);
        any |= CheckEquipUpgrade(Data.OwnShoes, Data.ShoesNum);
        any |= CheckEquipUpgrade(Data.OwnRobe, Data.RobeNum);
        return any;
    }

    // Mission checks --------------------------------------------------------------------------------------------

    /// <summary>Whether the guide has reached mission menu row <paramref name="tab"/>'s unlock step.</summary>
    public static bool MissionTabReached(int tab) => Data.TutorialNum >= (Row(GameData.menu, tab)?.mission_menulock ?? 0);

    /// <summary>An encyclopedia entry 0 to 9 can be levelled (row 0's copies by level serve every entry).</summary>
    public static bool CheckEncyclopediaUpgrade()
    {
        if (!MissionTabReached(MissionMenu.EncyclopediaTab)) return false;
        for (var i = 0; i < Encyclopedia.EntryCount; i++)
            if (Encyclopedia.CanLevel(i)) return true;
        return false;
    }

    public static bool CheckCollectionUpgrade()
    {
        if (!MissionTabReached(MissionMenu.CollectionTab)) return false;
        for (var t = 0; t < Collection.TierCount; t++)
            if (Collection.CanRegisterAny(t)) return true;
        return false;
    }

    /// <summary>A repeat mission 0 to 18 or an unclaimed daily mission is at its goal; false before the missions tab
    /// unlocks.</summary>
    public static bool CheckMissionRedDot()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.MissionTab)) return false;
        return Mission.CheckRepeatMissionReward() || Mission.CheckDailyMissionReward();
    }

    public static bool CheckStagePassReward() =>
        PassReward(20, Data.TopStage, static r => r.targetStage, Data.StageFreeResult, Data.StagePassResult, Data.BuyStagePass);

    public static bool CheckLevelPassReward() =>
        PassReward(5, Data.Level, static r => r.targetLevel, Data.LevelFreeResult, Data.LevelPassResult, Data.BuyLevelPass);

    private static bool PassReward(int passes, int reached, Func<PassObj, int> target, int[]? free, int[]? paid, int[]? bought)
    {
        if (!MissionTabReached(MissionMenu.PassTab)) return false;
        var rows = GameData.pass;
        if (rows == null) return false;
        for (var p = 0; p < passes; p++)
            for (var s = 0; s < 20; s++)
            {
                var r = p * 20 + s;
                if (r >= rows.Length || rows[r] == null || reached < target(rows[r])) continue;
                if (At(free, r) == 0 || (At(paid, r) == 0 && At(bought, p) == 1)) return true;
            }
        return false;
    }

    // Draw and nickname checks ----------------------------------------------------------------------------------

    /// <summary>One of the six draws has its one-draw tickets, else the device draw check.</summary>
    public static bool CheckGotchaRedDot()
    {
        for (var k = 0; k <= 5; k++)
            if (Tickets(k) >= Lottery1(k)) return true;
        return CheckDeviceGotchaRedDot();
    }

    public static bool CheckWeaponGotchaRedDot()
    {
        for (var k = 0; k <= 4; k++)
            if (Tickets(k) >= Lottery1(k)) return true;
        return false;
    }

    public static bool CheckAccGotchaRedDot() => Data.RingLottery >= Lottery1(0);

    public static bool CheckDeviceGotchaRedDot() =>
        Row(GameData.gotcha, 0) is { } row && Data.DeviceLottery >= 100L * row.lottery1;

    private static double Tickets(int k) => k switch
    {
        0 => Data.WeaponLottery, 1 => Data.ArmorLottery, 2 => Data.GlovesLottery, 3 => Data.ShoesLottery,
        4 => Data.RobeLottery, _ => Data.RingLottery,
    };

    /// <summary>A draw the sheet lacks is never affordable.</summary>
    private static double Lottery1(int k) => Row(GameData.gotcha, k)?.lottery1 ?? double.PositiveInfinity;

    public static bool NickName() => Data.TopStage > NickNameStage && Data.NickNameCheck == 0;

    /// <summary>Nothing calls it; kept with the books' index rule.</summary>
    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) => registrationNum + num * numberOfColumns;

    // Reads -----------------------------------------------------------------------------------------------------

    private static T? Row<T>(T[]? rows, int i) where T : class => rows != null && (uint)i < (uint)rows.Length ? rows[i] : null;

    private static int At(int[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;

    private static double At(double[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;
}

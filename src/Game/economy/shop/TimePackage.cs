using System.Globalization;

/// <summary>
/// The time-limited offers: 18 categories (rows of the "TimePackage" sheet), each level an offer of its own that
/// appears once the category's spending total reaches the level's threshold, runs for its hours on the server clock
/// (<see cref="Data.NowTimeCheck"/>, never the device's), rests for as long, comes back, and is gone once bought with
/// <see cref="Data.Cash"/>. Offers appear and end at the check a closing bottom tab asks for
/// (<see cref="IncreaseEnhancementCount"/>) and at the drifting check; start-up only ends them. The screen is in
/// TimePackage.Screen.cs, the drifting category (17) in TimePackage.Drifting.cs. Main thread only.
/// </summary>
public sealed partial class TimePackage : Component
{
    public const int CategoryCount = 18, SoldCategories = 17;
    public const string SaveType = "TimePackage", ShowSaveType = "TimePackageShowTimed", HideSaveType = "TimePackageHideTimed";
    public const string BoughtKey = "script.auto.e89a0175d5c6";

    private static TimePackage? instance;

    /// <summary>The component of the scene; a bare one is made where the scene has none, so callers never check.</summary>
    public static TimePackage Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The source texts of the category buttons of categories 0 to 16.</summary>
    public static readonly string[] categoryNames =
        ["강화석", "무기", "방어구", "장갑", "신발", "로브", "스킬 비급", "강함의 증표", "다이아", "스킬룬", "신테라", "펫", "오라", "혼돈", "카드", "표식", "어비스"];

    /// <summary>The source texts of the goods names of codes 0 to 101 (the shop's table).</summary>
    public static string[] resourceNames => PackageIndex.resourceNames;

    /// <summary>The array length start-up enforces per category; 0 keeps the loaded length (categories 9, 10, 12, 14).
    /// Categories 15 and 16 are fitted to 35 when any of their four arrays is off; 17 is the drifting repair's.</summary>
    private static readonly int[] StartLengths = [70, 70, 70, 40, 40, 40, 60, 50, 109, 0, 0, 65, 0, 100, 0, 35, 35];
    private static readonly int[] StartOrder = [0, 8, 6, 1, 2, 3, 4, 5, 7, 11, 13];

    // the categories each closing tab checks, by tab (grow, inven, skill, mission, content, shop)
    private static readonly int[][] TabCategories = [[7, 8, 10, 11, 12, 13, 14, 15], [0], [6, 9], [], [16], [1, 2, 3, 4, 5, 8]];

    /// <summary>A drifting purchase changed the record and waits for its save.</summary>
    public bool waitingForDriftingPurchase;

    private static readonly HashSet<(int, int)> LoggedLevels = new();

    /// <summary>The saved arrays of one category.</summary>
    public readonly record struct Levels(bool[] Purchased, string?[] Starts, string?[] LastShown, bool[] Active);

    /// <summary>The saved arrays of category <paramref name="c"/> (empty ones for a category outside 0..17).</summary>
    public static Levels State(int c) => c switch
    {
        0 => new(Data.WeaponReinforce_isPurchased, Data.WeaponReinforce_startTime, Data.WeaponReinforce_lastShownTime, Data.WeaponReinforce_isActive),
        1 => new(Data.WeaponGotchaCount_isPurchased, Data.WeaponGotchaCount_startTime, Data.WeaponGotchaCount_lastShownTime, Data.WeaponGotchaCount_isActive),
        2 => new(Data.ArmorGotchaCount_isPurchased, Data.ArmorGotchaCount_startTime, Data.ArmorGotchaCount_lastShownTime, Data.ArmorGotchaCount_isActive),
        3 => new(Data.GlovesGotchaCount_isPurchased, Data.GlovesGotchaCount_startTime, Data.GlovesGotchaCount_lastShownTime, Data.GlovesGotchaCount_isActive),
        4 => new(Data.ShoesGotchaCount_isPurchased, Data.ShoesGotchaCount_startTime, Data.ShoesGotchaCount_lastShownTime, Data.ShoesGotchaCount_isActive),
        5 => new(Data.RobeGotchaCount_isPurchased, Data.RobeGotchaCount_startTime, Data.RobeGotchaCount_lastShownTime, Data.RobeGotchaCount_isActive),
        6 => new(Data.SkillBookCount_isPurchased, Data.SkillBookCount_startTime, Data.SkillBookCount_lastShownTime, Data.SkillBookCount_isActive),
        7 => new(Data.JobStoneCount_isPurchased, Data.JobStoneCount_startTime, Data.JobStoneCount_lastShownTime, Data.JobStoneCount_isActive),
        8 => new(Data.DiaCount_isPurchased, Data.DiaCount_startTime, Data.DiaCount_lastShownTime, Data.DiaCount_isActive),
        9 => new(Data.SkillRuneCount_isPurchased, Data.SkillRuneCount_startTime, Data.SkillRuneCount_lastShownTime, Data.SkillRuneCount_isActive),
        10 => new(Data.SynCount_isPurchased, Data.SynCount_startTime, Data.SynCount_lastShownTime, Data.SynCount_isActive),
        11 => new(Data.PetCount_isPurchased, Data.PetCount_startTime, Data.PetCount_lastShownTime, Data.PetCount_isActive),
        12 => new(Data.OraCount_isPurchased, Data.OraCount_startTime, Data.OraCount_lastShownTime, Data.OraCount_isActive),
        13 => new(Data.ChaosCount_isPurchased, Data.ChaosCount_startTime, Data.ChaosCount_lastShownTime, Data.ChaosCount_isActive),
        14 => new(Data.CardCount_isPurchased, Data.CardCount_startTime, Data.CardCount_lastShownTime, Data.CardCount_isActive),
        15 => new(Data.MarkCount_isPurchased, Data.MarkCount_startTime, Data.MarkCount_lastShownTime, Data.MarkCount_isActive),
        16 => new(Data.AbyssCount_isPurchased, Data.AbyssCount_startTime, Data.AbyssCount_lastShownTime, Data.AbyssCount_isActive),
        17 => new(Data.DriftingCount_isPurchased, Data.DriftingCount_startTime, Data.DriftingCount_lastShownTime, Data.DriftingCount_isActive),
        _ => new([], [], [], []),
    };

    /// <summary>The spending total of category <paramref name="c"/>; 0 outside 0..17.</summary>
    public static double Counter(int c) => c switch
    {
        0 => Data.WeaponReinforceCount, 1 => Data.WeaponGotchaCount, 2 => Data.ArmorGotchaCount, 3 => Data.GlovesGotchaCount,
        4 => Data.ShoesGotchaCount, 5 => Data.RobeGotchaCount, 6 => Data.SkillBookCount, 7 => Data.JobStoneCount, 8 => Data.DiaCount,
        9 => Data.SkillRuneCount, 10 => Data.SynCount, 11 => Data.PetCoinCount, 12 => Data.OraCoinCount, 13 => Data.ChaosCoinCount,
        14 => Data.CardCoinCount, 15 => Data.MarkCount, 16 => Data.AbyssCount, 17 => Data.DriftingCount, _ => 0,
    };

    /// <summary>Sheet row of category <paramref name="c"/>; none outside the sheet.</summary>
    public static TimePackageObj? Row(int c) => GameData.timePackage is { } rows && (uint)c < (uint)rows.Length ? rows[c] : null;

    /// <summary>The number of levels of a row: the length of its <c>time</c> column.</summary>
    public static int LevelCount(TimePackageObj? row) => row?.time?.Length ?? 0;

    /// <summary>The server's now, read in the invariant culture; false when it does not read.</summary>
    public static bool TryNow(out DateTime now) =>
        DateTime.TryParse(Data.NowTimeCheck, CultureInfo.InvariantCulture, DateTimeStyles.None, out now);

    private static bool Has<T>(T[]? values, int level) => values != null && (uint)level < (uint)values.Length;

    // Start-up ------------------------------------------------------------------------------------------------------

    protected override void OnStart() => StartUp();

    /// <summary>The component's first frame: the drifting repair, the array lengths, the icon hidden, the offers that
    /// ran out while the game was closed ended, the button pools, then the drifting offers checked.</summary>
    public void StartUp()
    {
        DataHandler.EnsureDriftingData();
        FitArrays();
        timePackageIcon?.SetActive(false);
        InitialRefresh();
        BuildPools();
        CheckDriftingOffers(false);
    }

    /// <summary>Brings the loaded arrays to the lengths of the categories (a shorter one keeps its entries).</summary>
    public static void FitArrays()
    {
        foreach (var c in StartOrder)
            if (State(c).Purchased?.Length != StartLengths[c]) Resize(c, StartLengths[c]);
        for (var c = 15; c <= 16; c++)
        {
            var s = State(c);
            if (s.Purchased?.Length != 35 || s.Starts?.Length != 35 || s.LastShown?.Length != 35 || s.Active?.Length != 35) Resize(c, 35);
        }
    }

    private static void Resize(int c, int n)
    {
        switch (c)
        {
            case 0: Fit(ref Data.WeaponReinforce_isPurchased, ref Data.WeaponReinforce_startTime, ref Data.WeaponReinforce_lastShownTime, ref Data.WeaponReinforce_isActive, n); break;
            case 1: Fit(ref Data.WeaponGotchaCount_isPurchased, ref Data.WeaponGotchaCount_startTime, ref Data.WeaponGotchaCount_lastShownTime, ref Data.WeaponGotchaCount_isActive, n); break;
            case 2: Fit(ref Data.ArmorGotchaCount_isPurchased, ref Data.ArmorGotchaCount_startTime, ref Data.ArmorGotchaCount_lastShownTime, ref Data.ArmorGotchaCount_isActive, n); break;
            case 3: Fit(ref Data.GlovesGotchaCount_isPurchased, ref Data.GlovesGotchaCount_startTime, ref Data.GlovesGotchaCount_lastShownTime, ref Data.GlovesGotchaCount_isActive, n); break;
            case 4: Fit(ref Data.ShoesGotchaCount_isPurchased, ref Data.ShoesGotchaCount_startTime, ref Data.ShoesGotchaCount_lastShownTime, ref Data.ShoesGotchaCount_isActive, n); break;
            case 5: Fit(ref Data.RobeGotchaCount_isPurchased, ref Data.RobeGotchaCount_startTime, ref Data.RobeGotchaCount_lastShownTime, ref Data.RobeGotchaCount_isActive, n); break;
            case 6: Fit(ref Data.SkillBookCount_isPurchased, ref Data.SkillBookCount_startTime, ref Data.SkillBookCount_lastShownTime, ref Data.SkillBookCount_isActive, n); break;
            case 7: Fit(ref Data.JobStoneCount_isPurchased, ref Data.JobStoneCount_startTime, ref Data.JobStoneCount_lastShownTime, ref Data.JobStoneCount_isActive, n); break;
            case 8: Fit(ref Data.DiaCount_isPurchased, ref Data.DiaCount_startTime, ref Data.DiaCount_lastShownTime, ref Data.DiaCount_isActive, n); break;
            case 11: Fit(ref Data.PetCount_isPurchased, ref Data.PetCount_startTime, ref Data.PetCount_lastShownTime, ref Data.PetCount_isActive, n); break;
            case 13: Fit(ref Data.ChaosCount_isPurchased, ref Data.ChaosCount_startTime, ref Data.ChaosCount_lastShownTime, ref Data.ChaosCount_isActive, n); break;
            case 15: Fit(ref Data.MarkCount_isPurchased, ref Data.MarkCount_startTime, ref Data.MarkCount_lastShownTime, ref Data.MarkCount_isActive, n); break;
            case 16: Fit(ref Data.AbyssCount_isPurchased, ref Data.AbyssCount_startTime, ref Data.AbyssCount_lastShownTime, ref Data.AbyssCount_isActive, n); break;
        }
    }

    private static void Fit(ref bool[] purchased, ref string?[] starts, ref string?[] lastShown, ref bool[] active, int n)
    {
        purchased ??= [];
        starts ??= [];
        lastShown ??= [];
        active ??= [];
        Array.Resize(ref purchased, n);
        Array.Resize(ref starts, n);
        Array.Resize(ref lastShown, n);
        Array.Resize(ref active, n);
    }

    /// <summary>Ends every showing whose hours have passed (each saved on its own), then redraws the icon.</summary>
    public void InitialRefresh()
    {
        if (TryNow(out var now))
            for (var c = 0; c < CategoryCount; c++)
            {
                var levels = LevelCount(Row(c));
                for (var l = 0; l < levels; l++) CheckTimedItemStatusForInit(now, c, l);
            }
        IconRefresh();
    }

    public void CheckTimedItemStatusForInit(DateTime now, int what, int level)
    {
        var row = Row(what);
        if ((uint)what >= CategoryCount || level < 0 || level >= LevelCount(row)) return;
        var s = State(what);
        if (!Has(s.Purchased, level) || !Has(s.Active, level) || !Has(s.Starts, level)) return;
        if (s.Purchased[level] || !s.Active[level]) return;
        if (!TimePackageTimestamp.TryRead(ref s.Starts[level], out var start))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "what: {0}, level: {1} - Failed to parse startTime[{2}]: {3}", what, level, level, s.Starts[level]));
            HideTimedItemOffer(what, now, level, true);
            return;
        }
        if ((now - start).TotalHours >= row!.time[level])
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "what: {0}, level: {1} - Time expired, calling HideTimedItemOffer", what, level));
            HideTimedItemOffer(what, now, level, true);
        }
    }

    // Checks ----------------------------------------------------------------------------------------------------------

    /// <summary>The check of bottom tab <paramref name="what"/> as it closes (grow 0, inven 1, skill 2, mission 3,
    /// content 4, shop 5): its categories' offers shown and ended; the pop-up of the last category that showed one;
    /// one save and one server save for the whole check when anything changed.</summary>
    public void IncreaseEnhancementCount(int what)
    {
        if ((uint)what >= (uint)TabCategories.Length || TabCategories[what].Length == 0 || !TryNow(out var now)) return;
        if (what == MenuManger.GrowthTab) CheckDriftingOffers(true);
        var changed = false;
        var shownCategory = -1;
        foreach (var c in TabCategories[what])
        {
            var flags = CheckTimedItemStatus(now, c);
            changed |= flags != 0;
            if ((flags & 1) != 0) shownCategory = c;
        }
        if (!changed) return;
        if (shownCategory >= 0) TimePackageRefresh(shownCategory);
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(shownCategory >= 0 ? ShowSaveType : HideSaveType);
        IconRefresh();
    }

    /// <summary>Every level of category <paramref name="what"/> checked at <paramref name="now"/> without saving:
    /// 1 when some level was shown, plus 2 when some level ended or restarted its wait.</summary>
    public int CheckTimedItemStatus(DateTime now, int what)
    {
        if ((uint)what >= CategoryCount) return 0;
        var row = Row(what);
        if (what == DriftingTimePackageRules.PackageIndex && (!DriftingUnlocked || DriftingTimePackageRules.Row(GameData.timePackage) == null)) return 0;
        if (row?.time == null || row.count == null) return 0;
        var s = State(what);
        var counter = Counter(what);
        var flags = 0;
        for (var l = 0; l < row.time.Length; l++)
        {
            var r = CheckTimePackage(now, what, l, s.Purchased, s.Active, counter, row.count, row.time, s.LastShown, s.Starts);
            if (r > 0) flags |= 1;
            else if (r < 0) flags |= 2;
        }
        return flags;
    }

    /// <summary>One level's check: 1 shown, -1 ended or its wait restarted, 0 no change.</summary>
    public int CheckTimePackage(DateTime now, int packageIndex, int level, bool[] isPurchased, bool[] isActive, double count,
        float[] countLimit, int[] timeLimit, string?[] lastShownTime, string?[] startTime)
    {
        if (packageIndex == DriftingTimePackageRules.PackageIndex
            && (!DriftingUnlocked || level >= DriftingTimePackageRules.StepCount || level >= (Row(packageIndex)?.limit ?? 0))) return 0;
        if (level < 0 || level >= timeLimit.Length || level >= countLimit.Length || !Has(isPurchased, level) || !Has(isActive, level)
            || !Has(lastShownTime, level) || !Has(startTime, level)) return 0;
        if (isPurchased[level] || count < countLimit[level]) return 0;
        if (isActive[level])
        {
            if (TimePackageTimestamp.TryRead(ref startTime[level], out var start) && (now - start).TotalHours < timeLimit[level]) return 0;
            HideTimedItemOffer(packageIndex, now, level, false);
            return -1;
        }
        if (string.IsNullOrWhiteSpace(lastShownTime[level]) && string.IsNullOrWhiteSpace(startTime[level]))
        {
            ShowTimedItemOffer(packageIndex, now, level, false);
            return 1;
        }
        if (TimePackageTimestamp.TryRead(ref lastShownTime[level], out var last))
        {
            if ((now - last).TotalHours < timeLimit[level]) return 0;
            ShowTimedItemOffer(packageIndex, now, level, false);
            return 1;
        }
        lastShownTime[level] = TimePackageTimestamp.Format(now);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Time package cooldown recovered - package: {0}, level: {1}", packageIndex, level));
        return -1;
    }

    public void ShowTimedItemOffer(int what, DateTime now, int level, bool persistImmediately) => Mark(what, now, level, true, persistImmediately);

    public void HideTimedItemOffer(int what, DateTime now, int level, bool persistImmediately) => Mark(what, now, level, false, persistImmediately);

    // a showing starts (its start time) or ends (its end time), saved at once when asked
    private void Mark(int what, DateTime now, int level, bool show, bool persist)
    {
        var s = State(what);
        var times = show ? s.Starts : s.LastShown;
        if ((uint)what >= CategoryCount || !Has(s.Active, level) || !Has(times, level)) return;
        s.Active[level] = show;
        times[level] = TimePackageTimestamp.Format(now);
        Log.Info(string.Format(CultureInfo.InvariantCulture, show ? "타임 상품 노출됨 - what: {0}, level: {1}" : "타임 상품 숨김 - what: {0}, level: {1}", what, level));
        if (persist) Persist(show ? ShowSaveType : HideSaveType);
    }

    private void Persist(string saveType)
    {
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(saveType);
        IconRefresh();
    }

    public bool GetIsActive(int packageIndex, int level)
    {
        if (packageIndex == DriftingTimePackageRules.PackageIndex && !DriftingUnlocked) return false;
        var active = State(packageIndex).Active;
        return Has(active, level) && active[level];
    }

    public bool GetIsPurchased(int packageIndex, int level)
    {
        var purchased = State(packageIndex).Purchased;
        return Has(purchased, level) && purchased[level];
    }

    // Purchase --------------------------------------------------------------------------------------------------------

    /// <summary>Buys level <paramref name="level"/> of category <paramref name="packageIndex"/> with
    /// <see cref="Data.Cash"/>: refused when bought, short of cash, or when its price or goods do not read or would not
    /// all be credited (then nothing changes); else paid, marked bought, granted, recorded and saved.</summary>
    public void PurchaseTimePackage(int packageIndex, int level)
    {
        if (packageIndex == DriftingTimePackageRules.PackageIndex)
        {
            PurchaseDriftingTimePackage(level);
            return;
        }
        var row = Row(packageIndex);
        if ((uint)packageIndex >= SoldCategories || level < 0 || level >= LevelCount(row)) return;
        var s = State(packageIndex);
        if (!Has(s.Purchased, level) || !Has(s.Active, level) || !Has(s.LastShown, level)) return;
        if (s.Purchased[level])
        {
            HudFeedback.Refuse(Loc.Get(BoughtKey));
            return;
        }
        if (!TryGoods(row!, packageIndex, level, out var price, out var codes, out var amounts))
        {
            HudFeedback.Refuse(Loc.Get(ShopManager.UnavailableKey));
            return;
        }
        if (Data.Cash < price)
        {
            HudFeedback.Refuse(Loc.Get(ShopManager.InsufficientKey));
            return;
        }
        if (!TryNow(out var now))
        {
            HudFeedback.Refuse(Loc.Get(ShopManager.UnavailableKey));
            return;
        }
        Span<(int, int, string, double)> grants = new (int, int, string, double)[codes.Length];
        for (var i = 0; i < codes.Length; i++) grants[i] = (3, 0, codes[i], amounts[i]);
        if (!ShopManager.CanGrantAll(grants)) return;

        Data.Cash -= price;
        s.Purchased[level] = true;
        s.Active[level] = false;
        s.LastShown[level] = TimePackageTimestamp.Format(now);
        for (var i = 0; i < codes.Length; i++) GlobalReward.Instance.StartGoodsReward(3, 0, codes[i], amounts[i], false);
        ShopLog.Instance.SendShopLog(Data.UserId ?? "", Has(row!.item_idx, level) ? row.item_idx[level].ToString(CultureInfo.InvariantCulture) : "",
            Has(row.use_goods, level) ? row.use_goods[level] ?? "" : "", Has(row.goods_types, level) ? row.goods_types[level] ?? "" : "",
            row.type[level] ?? "", row.goods_counts[level] ?? "", "1", "1");
        IconRefresh();
        TimePackageMenuRefresh(packageIndex, level);
        timePackageMenuOnOff(false);
        timePackagePopUp?.SetActive(false);
        BuyInfoOnOff(false, 0, 0);
        ShopManager.Instance?.Refreshsss();
        SetCashTexts();
        DataHandler.DataSave();
        DataServer.Instance.ServerSave(SaveType);
    }

    /// <summary>A level's price and goods as usable values: a finite price not below 0, codes 0–101 or 107 and as many
    /// finite positive amounts; otherwise false, logged once for the level.</summary>
    public static bool TryGoods(TimePackageObj row, int c, int level, out float price, out string[] codes, out double[] amounts)
    {
        price = Has(row.price, level) ? row.price[level] : float.NaN;
        codes = [];
        amounts = [];
        var problem = "";
        if (!float.IsFinite(price) || price < 0) problem = "price " + price.ToString(CultureInfo.InvariantCulture);
        else if (!Has(row.type, level) || !Has(row.goods_counts, level) || row.type[level] == null || row.goods_counts[level] == null) problem = "no goods";
        else
        {
            codes = row.type[level].Split('|');
            var counts = row.goods_counts[level].Split('|');
            if (counts.Length != codes.Length) problem = "goods and amounts differ in number";
            amounts = new double[codes.Length];
            for (var i = 0; problem.Length == 0 && i < codes.Length; i++)
            {
                if (!int.TryParse(codes[i], NumberStyles.None, CultureInfo.InvariantCulture, out var code) || code is < 0 or > 101 and not 107)
                    problem = "goods code \"" + codes[i] + "\"";
                else if (!InvariantNumber.TryDouble(counts[i], out amounts[i]) || !double.IsFinite(amounts[i]) || amounts[i] <= 0)
                    problem = "amount \"" + counts[i] + "\"";
            }
        }
        if (problem.Length == 0) return true;
        if (LoggedLevels.Add((c, level))) Log.Warning("[TimePackage] Offer " + c + "/" + level + " cannot be sold: " + problem + ".");
        return false;
    }

    /// <summary>To the shop's cash page.</summary>
    public void ChargeCash()
    {
        MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
        ShopMenu.Instance?.OpenScreen(4);
        timePackagePopUp?.SetActive(false);
        timePackageMenuOnOff(false);
    }

    /// <summary>Marks category 0 at <see cref="Data.WeaponReinforceTimePackageLevel"/> bought (no payment, grant or
    /// server save). Bound to no control.</summary>
    public void PurchaseTimedItem()
    {
        var s = State(0);
        var level = Data.WeaponReinforceTimePackageLevel;
        if (!Has(s.Purchased, level) || !Has(s.Active, level)) return;
        s.Purchased[level] = true;
        s.Active[level] = false;
        DataHandler.DataSave();
        Log.Info("타임 상품 구매 완료");
    }
}

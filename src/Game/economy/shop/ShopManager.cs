using System.Globalization;

/// <summary>
/// The shop's controller: the balance texts of the shop tabs, the confirm panel of the rows bought one at a time (dia,
/// costume and package rows: <see cref="LimitPackageCheckPanelOpen"/> → <see cref="LimitPackageReward"/>) and the
/// quantity panel of the rows bought in quantity (normal dia, ride and mileage rows: <see cref="BuyRefresh"/> → the row's
/// <c>Reward</c>). Every purchase tests its lock, limit and balance again when it is confirmed, and every grant it will
/// make before it pays (<see cref="GlobalReward.CanGrant"/>), so a refused purchase changes nothing. Every redraw
/// tolerates missing widgets (a bare instance has none).
/// </summary>
public sealed partial class ShopManager : Component
{
    public const int JobTab = 1, CostumeTab = 5, RideTab = 6;
    public const int NormalDiaBuy = 3, RideBuy = 6, MileageBuy = 9;
    public const string SaveType = "Shop", Dia = "Dia", Costume = "Costume";
    public const string InsufficientKey = "special_pass.purchase.insufficient", SoldOutKey = "script.auto.1c85adf02832";
    public const string UnavailableKey = "shop.purchase.unavailable", DriftingUnavailableKey = "shop.drifting.purchase_unavailable";
    /// <summary>The costume a limit package also grants, by package slot.</summary>
    public static readonly IReadOnlyDictionary<int, int> PackageCostumes = new Dictionary<int, int>
    {
        [25] = 26, [31] = 25, [34] = 8, [81] = 14, [82] = 15, [93] = 16, [94] = 18, [107] = 17, [108] = 19, [111] = 27, [117] = 21, [118] = 22,
    };

    private static ShopManager? instance;

    /// <summary>The scene's shop controller, or a bare one made on demand.</summary>
    public static ShopManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The shop controller when one is in the scene; never makes one.</summary>
    public static ShopManager? Current => SceneInstance.Find(ref instance);

    /// <summary>Makes a built controller the one <see cref="Instance"/> answers (the HUD's page, built while hidden).</summary>
    public static void Use(ShopManager manager) => instance = manager;

    // Balances of each tab (a tab without them has null).
    public UiText?[] cashText = [], mileageText = [], goodsText = [];
    public UiImage?[] icon = [];
    /// <summary>The job goods of tab 1, shown from job level 2.</summary>
    public SceneObject?[] JobGoods = [];
    /// <summary>The tab whose balances were drawn last.</summary>
    public int numCheck;

    // The confirm panel and its pending purchase.
    public SceneObject? LimitPackageCheckPanel;
    public UiText? LimitPackageCheckPanelText;
    public string PackageType = "";
    public int LimitPackageNum;
    /// <summary>Set while the confirm panel waits for its answer: a second tap on confirm finds it cleared.</summary>
    public bool confirmPending;
    public bool waitingForDriftingPurchase;

    // The quantity panel.
    public SceneObject? BuyPanel;
    public UiImage? BuyIcon, buy_goodsIcon;
    public UiText? buyTitle, buyPrice, countText;
    public Slider? buySlider;
    /// <summary>The slider's range and value in units (the widget itself runs from 0 to 1).</summary>
    public float sliderMin = 1, sliderMax = 1, sliderValue = 1;
    public NormalDiaIndex? ndi;
    public RideShopIndex? rsi;
    public MileageIndex? mi;
    public int buyType, buyIndex, buyCount, buyLimit;
    public float buyPriceIndex;
    public string buy_goodsType = "";

    private static readonly HashSet<int> LoggedRows = new();

    protected override void OnStart()
    {
        ShopCatalog.EnsureSaveData();
        if (pendingRows.Count == 0 && GameData.DataLoaded) FinishRows(); // a scene's own rows: the added slots now
    }

    // Balances ------------------------------------------------------------------------------------------------

    /// <summary>Draws tab <paramref name="num"/>'s balances: cash and mileage, or on the costume and ride tabs their coin.</summary>
    public void Refresh(int num)
    {
        Set(cashText, num, Data.Cash.ToAbilityDoubleString());
        Set(mileageText, num, Data.Mileage.ToAbilityDoubleString());
        switch (num)
        {
            case RideTab: Coin(num, 9, Data.RideCoin, "script.auto.fc5ba91af1e5"); break;
            case CostumeTab: Coin(num, 8, Data.CostumeCoin, "script.auto.83a5bc06f6f3"); break;
            default:
                // the tabs share one balance band here, so the packages tab draws its mileage too
                if (num == JobTab) foreach (var o in JobGoods) o?.SetActive(Data.JobLevel >= 2);
                Coin(num, 7, Data.Mileage, "ui.auto.7a0f723a67ba");
                break;
        }
        numCheck = num;
    }

    /// <summary>Redraws cash and mileage on the tab drawn last.</summary>
    public void Refreshsss()
    {
        Set(cashText, numCheck, Data.Cash.ToAbilityDoubleString());
        Set(mileageText, numCheck, Data.Mileage.ToAbilityDoubleString());
    }

    private void Coin(int tab, int image, double balance, string key)
    {
        if ((uint)tab < (uint)icon.Length && icon[tab] != null) icon[tab]!.Sprite = ImageManager.Instance.RewardImage.Get(image);
        Set(mileageText, tab, balance.ToAbilityDoubleString());
        Set(goodsText, tab, Loc.Get(key));
    }

    private static void Set(UiText?[] texts, int tab, string text)
    {
        if ((uint)tab < (uint)texts.Length && texts[tab] != null) texts[tab]!.Text = text;
    }

    // Checks shared by the rows --------------------------------------------------------------------------------

    /// <summary>A row's price as a usable number: finite and at least 0; otherwise the row is refused (logged once).</summary>
    public static bool TryPrice(ShopObj? row, int index, out float price)
    {
        price = row?.price ?? float.NaN;
        if (row != null && float.IsFinite(price) && price >= 0 && row.limit >= 0) return true;
        LogOnce(index, "price " + price.ToString(CultureInfo.InvariantCulture) + ", limit " + (row?.limit ?? 0));
        return false;
    }

    /// <summary>A row's amount per unit: a finite number above 0; otherwise the row is refused (logged once).</summary>
    public static bool TryAmount(ShopObj? row, int index, out float amount)
    {
        amount = 0;
        if (row != null && InvariantNumber.TryFloat(row.goods_counts, out amount) && float.IsFinite(amount) && amount > 0) return true;
        LogOnce(index, "amount \"" + row?.goods_counts + "\"");
        return false;
    }

    private static void LogOnce(int index, string what)
    {
        if (LoggedRows.Add(index)) Log.Warning("[ShopManager] Shop row " + index + " cannot be sold: " + what + ".");
    }

    /// <summary>A locked row is refused with the server's message and the refusal sound.</summary>
    public static bool RefuseLocked(ShopObj? row)
    {
        if (!ShopCatalog.IsLocked(row)) return false;
        HudFeedback.Refuse(ShopCatalog.LockMessage);
        return true;
    }

    /// <summary>Whether every grant of a purchase would be credited now and the record may be saved: else it is refused
    /// with a message and nothing is paid.</summary>
    public static bool CanGrantAll(ReadOnlySpan<(int Kind, int Num, string Type, double Count)> grants)
    {
        var ok = DataHandler.CanWriteLocalData;
        foreach (var g in grants) ok = ok && GlobalReward.CanGrant(g.Kind, g.Num, g.Type, g.Count, false);
        if (!ok) HudFeedback.Refuse(Loc.Get(UnavailableKey));
        return ok;
    }

    /// <summary>One purchase record of a sheet row, then the log's save.</summary>
    public static void SendLog(ShopObj row, string goodsCounts, int nowCount, int limit) =>
        ShopLog.Instance.SendShopLog(Data.UserId ?? "", row.item_idx.ToString(CultureInfo.InvariantCulture), row.use_goods ?? "",
            row.goods_types ?? "", row.type ?? "", goodsCounts, nowCount.ToString(CultureInfo.InvariantCulture), limit.ToString(CultureInfo.InvariantCulture));

    // The confirm panel ----------------------------------------------------------------------------------------

    /// <summary>Opens the confirm panel for package slot, dia row or costume row <paramref name="what"/>.</summary>
    public void LimitPackageCheckPanelOpen(int what, string type)
    {
        type ??= "";
        if (type.EndsWith("_package", StringComparison.Ordinal) && !ShopCatalog.IsPackageConfigured(what)) return;
        ShopCatalog.EnsureSaveData();
        PackageType = type;
        LimitPackageCheckPanel?.SetActive(true);
        var row = ShopCatalog.IsPackageKind(type) ? ShopCatalog.GetItem(ShopCatalog.GetPackageShopIndex(what))
            : type == Costume ? ShopCatalog.GetItem(what + 200) : ShopCatalog.GetItem(what);
        var title = Loc.GetSource(row?.name ?? "");
        if (LimitPackageCheckPanelText != null)
        {
            LimitPackageCheckPanelText.Text = type == Dia && InvariantNumber.TryFloat(row?.goods_counts, out var amount)
                ? Loc.Get("script.auto.4bd6a5af2869", title, ((double)amount).ToAbilityDoubleString())
                : Loc.Get("script.auto.48b3bc6a15c6", title);
        }
        LimitPackageNum = what;
        confirmPending = true;
    }

    /// <summary>The cancel button.</summary>
    public void LimitPackageCheckPanelClose()
    {
        confirmPending = false;
        LimitPackageCheckPanel?.SetActive(false);
    }

    /// <summary>The confirm button: buys the pending row once, with one local save for the whole purchase (the
    /// purchase record's save joins it).</summary>
    public void LimitPackageReward()
    {
        // a drifting package saves on its own: its goods show only once its save holds
        if (IsDriftingPending) Confirm();
        else DataHandler.SaveOnceAfter(confirm ??= Confirm, writeBehind: true);
    }

    private bool IsDriftingPending =>
        ShopCatalog.IsPackageKind(PackageType) && LimitPackageNum is >= ShopCatalog.DriftingPackageStart and < ShopCatalog.PackageCount;

    private Action? confirm;

    private void Confirm()
    {
        if (string.IsNullOrEmpty(PackageType) || !confirmPending) return;
        if (IsDriftingPending)
        {
            BuyDriftingPackage();
            return;
        }
        confirmPending = false; // a double tap confirms once
        if (ShopCatalog.IsPackageKind(PackageType)) BuyPackage(LimitPackageNum, PackageType);
        else if (PackageType == Dia) BuyDia(LimitPackageNum);
        else if (PackageType == Costume) BuyCostume(LimitPackageNum);
        LimitPackageCheckPanel?.SetActive(false);
        EventManager.Instance.ShopRefreshStart();
        EventManager.Instance.ShopLevelPackRefreshStart();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
    }

    private void BuyPackage(int slot, string kind)
    {
        if (!ShopCatalog.IsPackageConfigured(slot)) return;
        var index = ShopCatalog.GetPackageShopIndex(slot);
        var row = ShopCatalog.GetItem(index)!;
        if (row.goods_types != kind || !ShopCatalog.TryPackageCounter(slot, kind, out var counts, out var at)) return;
        if (RefuseLocked(row) || !TryPrice(row, index, out var price)) return;
        if (row.limit != ShopCatalog.Unlimited && counts[at] >= row.limit)
        {
            HudFeedback.Refuse(Loc.Get(SoldOutKey));
            return;
        }
        if (Data.Cash < price)
        {
            HudFeedback.Refuse(Loc.Get(InsufficientKey));
            return;
        }
        if (!ShopCatalog.TryGoods(row, out var codes, out var amounts))
        {
            LogOnce(index, "goods \"" + row.type + "\" / \"" + row.goods_counts + "\"");
            HudFeedback.Refuse(Loc.Get(UnavailableKey));
            return;
        }
        var costume = kind == ShopCatalog.LimitPackage && PackageCostumes.TryGetValue(slot, out var c) ? c : -1;
        Span<(int, int, string, double)> grants = new (int, int, string, double)[codes.Length + 1];
        var n = 0;
        if (costume >= 0) grants[n++] = (2, costume, "costume", 1);
        for (var i = 0; i < codes.Length; i++) grants[n++] = (3, 0, codes[i].ToString(CultureInfo.InvariantCulture), amounts[i]);
        if (!CanGrantAll(grants[..n])) return;

        Data.Cash -= price;
        if (row.limit != ShopCatalog.Unlimited) counts[at]++;
        var reward = GlobalReward.Instance;
        foreach (var (k, num, type, count) in grants[..n]) reward.StartGoodsReward(k, num, type, count, false);
        if (slot == 0) Buff.Instance.UnLimitBuff();
        SendLog(row, row.goods_counts ?? "", row.limit - counts[at], row.limit);
        Refreshsss();
    }

    private void BuyDia(int num)
    {
        var row = ShopCatalog.GetItem(num);
        if (num is < 0 or >= 20 || !ShopCatalog.IsConfigured(row) || RefuseLocked(row) || !TryPrice(row, num, out var price) || !TryAmount(row, num, out var amount)) return;
        if (Data.Cash < price)
        {
            HudFeedback.Refuse(Loc.Get(InsufficientKey));
            return;
        }
        if (!CanGrantAll([(3, 0, "1", amount)])) return;
        Data.Cash -= price;
        GlobalReward.Instance.StartGoodsReward(3, 0, "1", amount, false);
        SendLog(row!, row!.goods_counts ?? "", row.limit, row.limit);
        Refreshsss();
    }

    private void BuyCostume(int num)
    {
        var index = num + 200;
        var row = ShopCatalog.GetItem(index);
        ShopCatalog.EnsureArray(ref Data.CostumeShopCount, RecordLength.CostumeShopCount);
        if (num is < 0 or >= 30 || !ShopCatalog.IsConfigured(row) || RefuseLocked(row) || !TryPrice(row, index, out var price)) return;
        if (!int.TryParse(row!.type, NumberStyles.None, CultureInfo.InvariantCulture, out var costume)) return;
        if (Data.CostumeShopCount[num] >= row.limit)
        {
            HudFeedback.Refuse(Loc.Get(SoldOutKey));
            return;
        }
        if (Data.CostumeCoin < price)
        {
            HudFeedback.Refuse(Loc.Get("script.auto.21744156fa76"));
            return;
        }
        if (!CanGrantAll([(2, costume, "costume", 1)])) return;
        Data.CostumeCoin -= price;
        Data.CostumeShopCount[num]++;
        GlobalReward.Instance.StartGoodsReward(2, costume, "costume", 1, false);
        SendLog(row, row.goods_counts ?? "", row.limit - Data.CostumeShopCount[num], row.limit);
        Refresh(CostumeTab);
    }

    // The quantity panel ---------------------------------------------------------------------------------------

    /// <summary>The balance a currency name reads, or NaN for a name the panel does not know.</summary>
    public static double Balance(string? goods) => goods switch
    {
        "dia" => Data.Dia,
        "costume_coin" => Data.CostumeCoin,
        "ride_coin" => Data.RideCoin,
        "mileage" => Data.Mileage,
        "cash" => Data.Cash,
        _ => double.NaN,
    };

    /// <summary>The reward picture of a currency name, or −1.</summary>
    public static int CurrencyImage(string? goods) => goods switch
    {
        "dia" => 1, "costume_coin" => 8, "ride_coin" => 9, "mileage" => 7, "cash" => 5, _ => -1,
    };

    /// <summary>Opens the quantity panel for one row: 1 unit at first, the slider up to what the limit and the balance allow.</summary>
    public void BuyRefresh(int type, int num, string title, float price, Sprite? img, int limit, float count, string goodsType)
    {
        BuyPanel?.SetActive(true);
        buyCount = 1;
        if (buyTitle != null) buyTitle.Text = Loc.Get("script.auto.5c55381abe0a", Loc.GetSource(title ?? ""), count.ToAbilityFloatString());
        if (buyPrice != null) buyPrice.Text = price.ToAbilityFloatString();
        if (BuyIcon != null) BuyIcon.Sprite = img;
        buy_goodsType = goodsType ?? "";
        (buyIndex, buyType, buyPriceIndex, buyLimit) = (num, type, price, limit);
        sliderMin = 1;
        var image = CurrencyImage(buy_goodsType);
        if (image >= 0)
        {
            if (buy_goodsIcon != null) buy_goodsIcon.Sprite = ImageManager.Instance.RewardImage.Get(image);
            var byLimit = limit == ShopCatalog.Unlimited ? 100 : limit;
            var byBalance = price > 0 ? Math.Truncate(Balance(buy_goodsType) / price) : byLimit;
            sliderMax = (float)Math.Max(1, Math.Min(byLimit, byBalance));
        }
        SetSlider(1);
        BuySliderRefresh();
    }

    /// <summary>The slider moved (or the quantity changed): the count and the price line; a balance that does not cover
    /// the count brings it down to what it covers.</summary>
    public void BuySliderRefresh()
    {
        buyCount = (int)sliderValue;
        if (countText != null) countText.Text = buyCount.ToString(CultureInfo.InvariantCulture);
        var balance = Balance(buy_goodsType);
        if (double.IsNaN(balance)) balance = Data.Dia;
        DrawPrice(balance);
        if (balance < (double)buyPriceIndex * buyCount && buyPriceIndex > 0)
        {
            buyCount = (int)Math.Truncate(balance / buyPriceIndex);
            SetSlider(buyCount);
            if (countText != null) countText.Text = buyCount.ToString(CultureInfo.InvariantCulture);
            DrawPrice(balance);
        }
    }

    private void DrawPrice(double balance)
    {
        if (buyPrice != null) buyPrice.Text = balance.ToMoneyDoubleString() + "/" + ((double)buyPriceIndex * buyCount).ToAbilityDoubleString();
    }

    /// <summary>Plus (<paramref name="what"/> ≠ 0) while the balance covers one more and the limit allows it; minus down to 1.</summary>
    public void BuyPlusMinus(int what)
    {
        if (what != 0)
        {
            var balance = Balance(buy_goodsType);
            if (double.IsNaN(balance) || balance < (double)buyPriceIndex * (buyCount + 1) || buyCount >= buyLimit) return;
            SetSlider(sliderValue + 1);
        }
        else
        {
            if (buyCount < 2) return;
            SetSlider(sliderValue - 1);
        }
        BuySliderRefresh();
    }

    /// <summary>The buy button: the row takes the chosen quantity; the panel closes at once, so a second tap buys nothing.</summary>
    public void BuyBuy()
    {
        var (type, index, count) = (buyType, buyIndex, buyCount);
        buyType = 0;
        BuyPanel?.SetActive(false);
        switch (type)
        {
            case MileageBuy: mi?.Reward(index / 10, index, count); break;
            case RideBuy: rsi?.Reward(index, count); break;
            case NormalDiaBuy: ndi?.Reward(index, count); break;
        }
    }

    public void BuyPanelOpen(bool what)
    {
        if (!what) buyType = 0;
        BuyPanel?.SetActive(what);
    }

    /// <summary>Sets the slider to a whole count inside its range (the widget follows without calling back).</summary>
    public void SetSlider(float value)
    {
        sliderValue = Math.Clamp(MathF.Truncate(value), sliderMin, Math.Max(sliderMin, sliderMax));
        buySlider?.SetValueWithoutNotify(sliderMax > sliderMin ? (sliderValue - sliderMin) / (sliderMax - sliderMin) : 0);
    }

    /// <summary>The slider widget dragged to <paramref name="t"/> (0 to 1).</summary>
    public void OnSliderMoved(float t)
    {
        sliderValue = MathF.Round(sliderMin + (sliderMax - sliderMin) * t);
        BuySliderRefresh();
    }
}

/*
 * Sells event drops for event coins in two steps. A shop row first checks the menu lock, the price
 * of one unit and the day's limit, then hands its data and remaining units to the live panel
 * manager. There the slider and the plus and minus buttons settle one shared quantity, and the buy
 * button sends it back with the row index to the static purchase method. That method checks again
 * against the stored balances, charges, counts, grants, refreshes both displays and logs. Coins
 * and bought counts live in the static Data; the panel keeps just the current selection.
 */
using System.Globalization;

/// <summary>
/// The drop event's coin shop, tab 1 of the event menu: the coins held and today's drops against the daily cap (row 0's
/// <c>countLimit</c> of <c>Event_Drop</c>), the information panel with the drop chance, and the buy panel of one row
/// with its quantity slider. The slider runs from 1 to min(L, coins / price), L being the units still allowed today
/// where a remaining 99 (no limit) counts as 100.
/// </summary>
public sealed class DropEventManager : Component
{
    public const string EventCoinGoods = "EventCoin";
    public const string InfoKey = "script.auto.ba548f786a0b", BuyTitleKey = "script.auto.5c55381abe0a";
    public const int NoLimit = 99;

    private static DropEventManager? instance;
    /// <summary>
    /// Gives null once the component is no longer alive, so callers use ?. and their call is
    /// skipped when no manager exists.
    /// </summary>
    public static DropEventManager? Instance => instance is { IsAlive: true } ? instance : null;

    public SceneObject? BuyPanel, info;
    public UiImage? BuyIcon, buy_goodsIcon, CoinImage;
    public UiText? buyTitle, buyPrice, countText, infoText, EventCoinText, EventCoinLimitText;
    public Slider? buySlider, EventCoinLimitSlider;

    /// <summary>
    /// buyIndex is the row index passed back on purchase; buyLimit holds the units still allowed
    /// today, not the row's full limit.
    /// </summary>
    public int buyIndex, buyType, buyCount, buyLimit;
    public float buyPriceIndex;
    public string buy_goodsType = "";
    /// <summary>The quantity slider's range, whole units (the slider itself runs over 0 … 1).</summary>
    public int SliderMin { get; private set; } = 1;
    public int SliderMax { get; private set; } = 1;

    protected override void OnCreate() => instance = this;

    /// <summary>Makes <paramref name="slider"/> the quantity slider, its changes redrawing the panel.</summary>
    public void UseSlider(Slider slider)
    {
        buySlider = slider;
        // Each call adds another handler, so call this once per slider.
        slider.ValueChanged.Add(_ => BuySliderRefresh());
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this one, so destroying an older manager does
        // not drop a newer one.
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Refresh();

    public static Event_DropObj[] Rows => GameData.event_Drop ?? [];
    public static int DailyCap => Rows.Length > 0 ? Rows[0].countLimit : 0;
    public static double Coins => At(Data.EventCoin, Data.EventNum);
    public static double TodaysDrops => At(Data.EventCoinLimits, Data.EventNum);

    /// <summary>
    /// The unsigned compare also rejects a negative index, as -1 becomes a huge number; null or out
    /// of range reads as 0.
    /// </summary>
    private static double At(double[]? values, int i) => values != null && (uint)i < (uint)values.Length ? values[i] : 0;

    /// <summary>The coin and cap display.</summary>
    public void Refresh()
    {
        if (EventCoinLimitText != null) EventCoinLimitText.Text = TodaysDrops.ToAbilityDoubleString() + "/" + DailyCap.ToAbilityString();
        if (EventCoinText != null) EventCoinText.Text = Coins.ToAbilityDoubleString();
        if (CoinImage != null && ImageManager.Instance.EventCoinImage.Get(Data.EventNum) is { } coin) CoinImage.Sprite = coin;
        // 30 drops of a cap of 120 fill 0.25 of the bar; a cap of 0 gives an empty bar instead of
        // a division by zero.
        EventCoinLimitSlider?.SetValueWithoutNotify(DailyCap > 0 ? (float)Math.Clamp(TodaysDrops / DailyCap, 0, 1) : 0);
    }

    /// <summary>Opens and fills the buy panel.</summary>
    public void BuyRefresh(int type, int num, string title, float price, Sprite? img, int limit, float count, string goodsType)
    {
        BuyPanel?.SetActive(true);
        buyCount = 1;
        if (buyTitle != null) buyTitle.Text = Loc.Get(BuyTitleKey, Loc.GetSource(title), count.ToAbilityFloatString());
        if (buyPrice != null) buyPrice.Text = price.ToAbilityFloatString();
        if (BuyIcon != null) BuyIcon.Sprite = img;
        (buy_goodsType, buyIndex, buyType, buyPriceIndex, buyLimit) = (goodsType ?? "", num, type, price, limit);
        (SliderMin, SliderMax) = (1, 1);
        // Other goods keep the range 1 to 1 and the plain unit price; only event coins get a
        // computed range and a held/total text.
        if (buy_goodsType == EventCoinGoods)
        {
            if (buy_goodsIcon != null && ImageManager.Instance.EventCoinImage.Get(Data.EventNum) is { } coin) buy_goodsIcon.Sprite = coin;
            var units = limit == NoLimit ? NoLimit + 1 : limit;
            var affordable = price > 0 ? Math.Floor(Coins / price) : 0;
            // With 100 coins, price 30 and 5 units left, 100 / 30 floors to 3, so the maximum is
            // 3. It stays at least 1 even when nothing is affordable.
            SliderMax = (int)Math.Max(1, Math.Min(units, affordable));
        }
        // The range must be set before this, since the position is computed from it. The set does
        // not notify, so the redraw is called by hand next.
        SetSlider(1);
        BuySliderRefresh();
    }

    /// <summary>
    /// Maps units to 0 … 1: in a range of 1 to 5, 3 units sit at (3 - 1) / 4 = 0.5. A range of one
    /// value would divide by zero, so it gives 0.
    /// </summary>
    private void SetSlider(int units) => buySlider?.SetValueWithoutNotify(SliderMax > SliderMin ? (float)(units - SliderMin) / (SliderMax - SliderMin) : 0);

    /// <summary>
    /// The inverse of SetSlider: 0.5 in a range of 1 to 5 gives 1 + 2 = 3. Without a slider the
    /// stored count stands.
    /// </summary>
    private int SliderUnits => buySlider == null ? buyCount : SliderMin + (int)MathF.Round(buySlider.Value * (SliderMax - SliderMin));

    /// <summary>The slider's change handler.</summary>
    public void BuySliderRefresh()
    {
        var units = SliderUnits;
        if (countText != null) countText.Text = ((float)units).ToAbilityFloatString();
        buyCount = units;
        if (buy_goodsType != EventCoinGoods) return;
        WriteTotal();
        // Coins may not cover the count, as the range starts at 1 regardless and is fixed when the
        // panel opens. With 100 coins at price 30, a count of 4 drops to 3; with under 30 it drops
        // to 0, which Reward refuses.
        if (Coins < (double)buyPriceIndex * buyCount)
        {
            buyCount = buyPriceIndex > 0 ? (int)Math.Floor(Coins / buyPriceIndex) : 0;
            SetSlider(buyCount);
            if (countText != null) countText.Text = buyCount.ToAbilityString();
            WriteTotal();
        }
    }

    private void WriteTotal()
    {
        if (buyPrice != null) buyPrice.Text = Coins.ToMoneyDoubleString() + "/" + (buyPriceIndex * buyCount).ToAbilityFloatString();
    }

    /// <summary>The plus (1) and minus (0) buttons.</summary>
    public void BuyPlusMinus(int what)
    {
        if (what != 0)
        {
            // Plus needs coins for one unit more than the current count, and works only for event
            // coins below the remaining limit.
            if (buyCount >= buyLimit || buy_goodsType != EventCoinGoods || Coins < (double)buyPriceIndex * (buyCount + 1)) return;
            buyCount++;
        }
        else
        {
            if (buyCount < 2) return;
            buyCount--;
        }
        SetSlider(buyCount);
        // Without a slider the texts are written here; with one, BuySliderRefresh reads the count
        // back from the position just set.
        if (buySlider == null)
        {
            if (countText != null) countText.Text = ((float)buyCount).ToAbilityFloatString();
            if (buy_goodsType == EventCoinGoods) WriteTotal();
        }
        else BuySliderRefresh();
    }

    /// <summary>The buy button: buys for a drop-shop panel, and closes the panel in every case.</summary>
    public void BuyBuy()
    {
        // Type 0 is what RewardStart passes; any other type only closes the panel.
        if (buyType == 0) DropEventIndex.Reward(buyIndex, buyCount);
        BuyPanel?.SetActive(false);
    }

    public void BuyPanelOpen(int what) => BuyPanel?.SetActive(what != 0);

    public void InfoOnOff(int what)
    {
        info?.SetActive(what != 0);
        if (what != 0 && infoText != null) infoText.Text = Loc.Get(InfoKey, Data.EventPercent);
    }
}

/// <summary>One row of the drop event shop: name, amount, price, today's bought count and limit, and the buy button.</summary>
public sealed class DropEventIndex : Component
{
    public const string CountKey = "script.auto.564c555b41d6", NoLimitKey = "ui.auto.1de72267a721", LimitKey = "script.auto.d355a50b284f",
        NoCoinsKey = "script.auto.2ec208848362", LimitReachedKey = "script.auto.e7c3f18f472f";
    public const string LockKey = "event_drop";

    /// <summary>
    /// Indexes both the Event_Drop rows and Data.EventBuyCount, so the two must keep the same
    /// order.
    /// </summary>
    public int num;
    public UiText? nameText, countText, priceText, limitText;
    public UiImage?[] itemIcon = [];

    private EventManager.Event? refresh;

    private Event_DropObj? Row => (uint)num < (uint)DropEventManager.Rows.Length ? DropEventManager.Rows[num] : null;

    protected override void OnEnable()
    {
        // The delegate is kept in a field so that OnDisable removes the same one that was added
        // here.
        refresh ??= Refresh;
        EventManager.ShopRefresh += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.ShopRefresh -= refresh;
    }

    private static int Bought(int row) => Data.EventBuyCount != null && (uint)row < (uint)Data.EventBuyCount.Length ? Data.EventBuyCount[row] : 0;

    public static Sprite? Icon(int type) => ImageManager.Instance.RewardImage.Get(GoodsCode.RewardImageIndex(type));

    public void Refresh()
    {
        if (Row is not { } row) return;
        if (nameText != null) nameText.Text = Loc.GetSource(row.name);
        if (countText != null) countText.Text = Loc.Get(CountKey, row.count.ToAbilityFloatString());
        if (priceText != null) priceText.Text = row.price.ToAbilityFloatString();
        if (limitText != null)
            limitText.Text = row.limit == DropEventManager.NoLimit ? Loc.Get(NoLimitKey) : Loc.Get(LimitKey, Bought(num).ToAbilityString(), row.limit.ToAbilityString());
        var icon = Icon(row.type);
        foreach (var image in itemIcon)
            if (image != null) image.Sprite = icon;
    }

    /// <summary>The row's buy button: opens the buy panel unless the menu is locked or the row cannot be bought.</summary>
    public void RewardStart()
    {
        if (Row is not { } row) return;
        if (ConfigMnager.ListsMenuKeyExactly(LockKey))
        {
            ConfigMnager.NotifyMenuLocked();
            return;
        }
        if (DropEventManager.Coins < row.price)
        {
            Toast(NoCoinsKey);
            return;
        }
        if (Bought(num) >= row.limit)
        {
            Toast(LimitReachedKey);
            return;
        }
        // Passes what is left today: limit 10 with 4 bought gives 6. A no-limit row with nothing
        // counted passes 99, which BuyRefresh recognises.
        DropEventManager.Instance?.BuyRefresh(0, num, row.name, row.price, Icon(row.type), row.limit - Bought(num), row.count, row.use_goods);
    }

    /// <summary>Buys <paramref name="count"/> units of row <paramref name="num"/>: the coins and the day's limit are
    /// checked against the whole purchase before anything changes.</summary>
    public static void Reward(int num, int count)
    {
        var rows = DropEventManager.Rows;
        // A count of 0 can arrive from the panel when the coins no longer cover one unit.
        if ((uint)num >= (uint)rows.Length || count < 1) return;
        var row = rows[num];
        if (ConfigMnager.Instance.gc_lock_shop_item is { } locked && Array.IndexOf(locked, row.item_idx) >= 0)
        {
            NotificationManager.Instance.NotificationSpawn(ConfigMnager.Instance.gc_lock_msg is { Length: > 1 } m ? m[1] ?? "" : "");
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        var total = (double)(row.price * count);
        var coins = DropEventManager.Coins;
        // An overflowing price times count becomes infinite and is refused here; a negative total
        // would otherwise add coins.
        if (!double.IsFinite(total) || total < 0 || coins < total)
        {
            Toast(NoCoinsKey);
            return;
        }
        var bought = Bought(num);
        // The purchase is refused whole, never cut down: limit 5 with 3 bought refuses 3 more,
        // since 6 exceeds 5.
        if (bought >= row.limit || (row.limit != DropEventManager.NoLimit && bought + count > row.limit))
        {
            Toast(LimitReachedKey);
            return;
        }
        Data.EventCoin[Data.EventNum] = coins - total;
        // No-limit rows are not counted, so their bought count does not creep towards 99 and block
        // them.
        if (row.limit != DropEventManager.NoLimit) Data.EventBuyCount[num] = bought + count;
        var granted = (double)row.count * count;
        // Invariant formatting keeps the number strings the same in every player's locale.
        var inv = CultureInfo.InvariantCulture;
        GlobalReward.Instance.StartGoodsReward(3, 0, row.type.ToString(inv), granted, false);
        DropEventManager.Instance?.Refresh();
        EventManager.Instance.ShopRefreshStart();
        // Runs after the count was raised, so the logged remainder is what is left afterwards:
        // limit 5, 3 bought, 2 more logs 0.
        ShopLog.Instance.SendShopLog(Data.UserId ?? "", row.item_idx.ToString(inv), row.use_goods, row.goods_types, row.type.ToString(inv),
            granted.ToString(inv), (row.limit - Data.EventBuyCount[num]).ToString(inv), row.limit.ToString(inv));
    }

    private static void Toast(string key) => NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
}

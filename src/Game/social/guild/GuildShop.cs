/*
 * Sells items for two guild currencies in a screen of row views that all show one shop at a time.
 * Each row view reads its sheet row, draws it and locks it by guild level or weekly count, once
 * the guild list has arrived. A purchase starts in RewardStart, which hands the row to the
 * quantity panel; the panel settles a count and calls back into Reward, which tests again, takes
 * coins, counts and grants. The flag isGuildTopShop decides which sheet, counter and coin balance
 * a row uses, so it must be set before anything is read or drawn. The panel must have its gsi set
 * before BuyBuy can buy.
 */
using System.Globalization;

/// <summary>One row view of the two guild shops (guild coins: sheet <c>Guild_Shop</c>, counted in
/// <see cref="Data.GuildBuyCount"/>; guild tower coins: <c>Guild_Top_Shop</c>, counted in
/// <see cref="Data.GuildTopBuyCount"/>). Every row view of the screen switches shop together through
/// <see cref="SelectShop"/>. A row may need a guild level (from the guild's experience the guild server keeps) and may
/// have a weekly limit (99 = none); the week's counters are zeroed by the server week's reset.</summary>
public sealed class GuildShopIndex : Component
{
    /// <summary>Every row view that has been enabled and not destroyed.</summary>
    public static readonly List<GuildShopIndex> shopIndexes = [];

    /// <summary>
    /// Unlimited is a marker in the sheet's limit column, so a row cannot have a real weekly limit
    /// of 99. UnlimitedCap bounds one purchase of such a row, not the week.
    /// </summary>
    public const int Unlimited = 99, UnlimitedCap = 100, MaxRows = 20;
    public const string WaitingLog = "Waiting for GuildListInfo to load...";
    public const string LoadingKey = "ui.auto.64bf6237ab0e", NoGuildRowKey = "script.auto.aeb1eab1994d", UnlimitedKey = "ui.auto.1de72267a721",
        LimitKey = "script.auto.6c2de0753db1", LevelLockKey = "script.auto.f039b6c90d2d", SoldOutKey = "script.auto.f6a965023956",
        LevelRefusedKey = "script.auto.b91166e8215d", CoinsRefusedKey = "script.auto.6b07348ecd36", LimitRefusedKey = "script.auto.c06ba8eadab4",
        GuildCoinNameKey = "ui.auto.3885f04633c6", TowerCoinNameKey = "guild.rank.tower_coin";

    /// <summary>
    /// Position in the sheet and, at the same time, index into the weekly counter array, so moving
    /// a sheet row also moves which count belongs to it.
    /// </summary>
    public int num;
    public bool isGuildTopShop;
    public UiText? nameText, countText, priceText, limitText, lockText, loadingText;
    public SceneObject? lockPanel, loadingPanel;
    public UiImage?[] itemIcon = [];

    /// <summary>
    /// Source of the guild level used for locks. It stays null until the guild list arrives, and is
    /// an empty row with 0 experience when the player has no guild.
    /// </summary>
    private DBData.guild_info? mguild_info;
    private bool waiting, waitLogged;
    private EventManager.Event? refresh;

    /// <summary>One sheet row of either shop, read through one shape.</summary>
    public readonly record struct Row(int item_idx, string name, int type, float count, float price, int limit, string use_goods, string goods_types, int limitLevel);

    public static void SelectGuildCoinShop() => SelectShop(false);
    public static void SelectGuildTopCoinShop() => SelectShop(true);

    /// <summary>
    /// The list is copied because activating a row can run OnEnable, which may add to it, and
    /// changing a list during foreach throws. The flag is set before activation so that a redraw
    /// from OnEnable already reads the new shop. Activation is needed because Refresh switches off
    /// rows the previous shop had no data for.
    /// </summary>
    public static void SelectShop(bool isGuildTop)
    {
        foreach (var row in shopIndexes.ToArray())
        {
            if (!row.IsAlive) continue;
            row.isGuildTopShop = isGuildTop;
            row.Owner.SetActive(true);
            row.Refresh();
        }
    }

    protected override void OnEnable()
    {
        // OnDisable leaves the row in the list, so enabling it again must not add it twice.
        if (!shopIndexes.Contains(this)) shopIndexes.Add(this);
        waiting = true;
        waitLogged = false;
        refresh ??= Refresh;
        EventManager.ShopRefresh += refresh;
        // Tried at once, so a list that is already there is drawn without waiting for the next
        // update.
        WaitForGuildInfo();
    }

    /// <summary>
    /// Stops event redraws but keeps the row in shopIndexes; otherwise SelectShop could not bring
    /// back a row that hid itself for lack of data.
    /// </summary>
    protected override void OnDisable()
    {
        if (refresh != null) EventManager.ShopRefresh -= refresh;
    }

    protected override void OnDestroyed() => shopIndexes.Remove(this);

    protected override void OnUpdate()
    {
        if (waiting) WaitForGuildInfo();
    }

    /// <summary>The guild-info wait: the loading cover while the guild list has not arrived; then the guild row (or an
    /// empty one without a guild) and a redraw.</summary>
    private void WaitForGuildInfo()
    {
        var config = ConfigMnager.Instance;
        if (config.GuildListInfo == null)
        {
            if (!waitLogged) Log.Warning(WaitingLog); // once per wait, not every frame
            waitLogged = true;
            ShowLoading(LoadingKey);
            return;
        }
        // Ends the polling from OnUpdate, whichever branch follows. Another wait begins with the
        // next OnEnable.
        waiting = false;
        loadingPanel?.SetActive(false);
        if (config.gidx != 0)
        {
            if (FirstGuildRow() is { } row)
            {
                mguild_info = row;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "mguild_info loaded: exp={0}", row.exp));
            }
            else ShowLoading(NoGuildRowKey);
        }
        else
        {
            mguild_info = new DBData.guild_info();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "mguild_info initialized with default values: exp={0}", 0));
        }
        Refresh();
    }

    private void ShowLoading(string key)
    {
        loadingPanel?.SetActive(true);
        if (loadingText != null) loadingText.Text = Loc.Get(key);
    }

    /// <summary>
    /// Takes just the first entry, and treats an empty list or an entry with gidx 0 as no guild
    /// row.
    /// </summary>
    private static DBData.guild_info? FirstGuildRow() =>
        ConfigMnager.Instance.GuildListInfo?.guild_info is { Count: > 0 } rows && rows[0] is { gidx: not 0 } row ? row : null;

    // Sheet access ----------------------------------------------------------------------------------------------------

    /// <summary>Row <paramref name="index"/> of one shop; none past the sheet or at a position the weekly counters
    /// cannot count (20 and up).</summary>
    public static bool TryRow(bool tower, int index, out Row row)
    {
        // The index bound comes first so that neither sheet is touched for a position without a
        // counter. A sheet that is not loaded, or a null entry in it, also gives false, and null
        // texts become empty strings.
        row = default;
        if (index < 0 || index >= MaxRows) return false;
        if (tower)
        {
            if (GameData.guild_Top_Shop is not { } t || index >= t.Length || t[index] is not { } r) return false;
            row = new Row(r.item_idx, r.name ?? "", r.type, r.count, r.price, r.limit, r.use_goods ?? "", r.goods_types ?? "", r.limitLevel);
        }
        else
        {
            if (GameData.guild_Shop is not { } s || index >= s.Length || s[index] is not { } r) return false;
            row = new Row(r.item_idx, r.name ?? "", r.type, r.count, r.price, r.limit, r.use_goods ?? "", r.goods_types ?? "", r.limitLevel);
        }
        return true;
    }

    public bool HasShopData(int index) => TryRow(isGuildTopShop, index, out _);
    public bool HasShopData() => HasShopData(num);

    /// <summary>
    /// A missing row becomes the default struct: its numbers read 0 and its strings null. Use
    /// HasShopData to tell that apart from a real row with zeros.
    /// </summary>
    private Row RowAt(int index) => TryRow(isGuildTopShop, index, out var row) ? row : default;

    public string GetName(int index) => Loc.GetSource(RowAt(index).name);
    public float GetCount(int index) => RowAt(index).count;
    public float GetPrice(int index) => RowAt(index).price;
    public int GetLimit(int index) => RowAt(index).limit;
    public string GetUseGoods(int index) => RowAt(index).use_goods;
    public string GetGoodsTypes(int index) => RowAt(index).goods_types;
    public int GetLimitLevel(int index) => RowAt(index).limitLevel;
    public int GetItemIdx(int index) => RowAt(index).item_idx;
    public int GetRewardType(int index) => RowAt(index).type;

    private int[] Counter => isGuildTopShop ? Data.GuildTopBuyCount : Data.GuildBuyCount;

    /// <summary>This week's purchases of row <paramref name="index"/> (0 for a row the counter does not hold).</summary>
    public int GetBuyCount(int index) => Counter is { } c && (uint)index < (uint)c.Length ? Math.Max(0, c[index]) : 0;

    /// <summary>
    /// Negative stored values are raised to 0 before adding: stored -2 plus 3 gives 3. The added
    /// count itself may be negative, which Reward uses to undo a purchase. An index outside the
    /// counter is ignored.
    /// </summary>
    public void AddBuyCount(int index, int count)
    {
        var c = Counter;
        if (c != null && (uint)index < (uint)c.Length) c[index] = Math.Max(0, c[index]) + count;
    }

    public double GetGoodsCount() => isGuildTopShop ? Data.GuildTopCoin : Data.GuildCoin;

    /// <summary>Takes coins of the row's shop side; never below 0.</summary>
    public void UseGoods(double amount)
    {
        if (isGuildTopShop) Data.GuildTopCoin = Math.Max(0, Data.GuildTopCoin - amount);
        else Data.GuildCoin = Math.Max(0, Data.GuildCoin - amount);
    }

    public string GetGoodsName() => Loc.Get(isGuildTopShop ? TowerCoinNameKey : GuildCoinNameKey);

    public double GetGuildExp() => mguild_info?.exp ?? 0;

    /// <summary>0 without a guild, else the level of the guild row's experience (of 0 before a row arrives).</summary>
    public int GetCurrentGuildLevel() => ConfigMnager.Instance.gidx == 0 ? 0 : getLevel(mguild_info?.exp ?? 0);

    public static int getLevel(double ExpData) => GuildRankItem.getLevel(ExpData);

    /// <summary>
    /// The event coin's picture depends on the running event number, so it comes from its own image
    /// set instead of the reward index.
    /// </summary>
    public static Sprite? GetRewardSprite(int code)
    {
        var images = ImageManager.Instance;
        return code == GoodsCode.EventCoin ? images.EventCoinImage.Get(Data.EventNum) : images.RewardImage.Get(GoodsCode.RewardImageIndex(code));
    }

    public Sprite? GetRewardSprite() => GetRewardSprite(RowAt(num).type);

    // Drawing ---------------------------------------------------------------------------------------------------------

    public void Refresh()
    {
        // A row without data switches its own object off, which also ends its event redraws until
        // SelectShop activates it again.
        if (!TryRow(isGuildTopShop, num, out var row))
        {
            Owner.SetActive(false);
            return;
        }
        var config = ConfigMnager.Instance;
        if (config.gidx != 0)
        {
            // Read again on each redraw so that experience gained since the wait moves the level
            // locks. If no row is found, the last known one stays.
            if (FirstGuildRow() is { } first) mguild_info = first;
        }
        else mguild_info ??= new DBData.guild_info();

        if (nameText != null) nameText.Text = Loc.GetSource(row.name);
        if (countText != null) countText.Text = row.count.ToAbilityFloatString();
        if (priceText != null) priceText.Text = row.price.ToAbilityFloatString();
        var bought = GetBuyCount(num);
        if (limitText != null) limitText.Text = row.limit == Unlimited ? Loc.Get(UnlimitedKey) : Loc.Get(LimitKey, bought, row.limit.ToAbilityString());
        var sprite = GetRewardSprite(row.type);
        foreach (var icon in itemIcon)
            if (icon != null) icon.Sprite = sprite;
        // The level lock wins over sold out. Without a guild the level is 0, so a row asking for
        // level 1 or more is locked.
        if (GetCurrentGuildLevel() < row.limitLevel) Lock(Loc.Get(LevelLockKey, row.limitLevel));
        else if (row.limit != Unlimited && bought >= row.limit) Lock(Loc.Get(SoldOutKey));
        else lockPanel?.SetActive(false);
    }

    private void Lock(string text)
    {
        lockPanel?.SetActive(true);
        if (lockText != null) lockText.Text = text;
    }

    // Buying ----------------------------------------------------------------------------------------------------------

    /// <summary>Purchases left this week (the cap for an unlimited row).</summary>
    private int Left(Row row) => row.limit == Unlimited ? UnlimitedCap : Math.Max(0, row.limit - GetBuyCount(num));

    /// <summary>
    /// Comparisons with NaN are false, so a coin test alone would let a NaN price through; a
    /// negative price would add coins when spent.
    /// </summary>
    private static bool Usable(float value) => float.IsFinite(value) && value >= 0;

    /// <summary>The buy control: the level, one price's coins and the week's limit, then the quantity panel.</summary>
    public void RewardStart()
    {
        if (!TryRow(isGuildTopShop, num, out var row)) return;
        // These tests cover a single piece, just enough to open the panel. Reward repeats them for
        // the chosen count.
        if (GetCurrentGuildLevel() < row.limitLevel) { HudFeedback.Toast(Loc.Get(LevelRefusedKey)); return; }
        if (!Usable(row.price) || GetGoodsCount() < row.price) { HudFeedback.Toast(Loc.Get(CoinsRefusedKey, GetGoodsName())); return; }
        if (row.limit != Unlimited && GetBuyCount(num) >= row.limit) { HudFeedback.Toast(Loc.Get(LimitRefusedKey)); return; }
        if (GuildShopManager.Instance is not { } panel) return;
        // BuyBuy buys through this reference, so it must point to the row whose data is passed
        // next. The leading 0 is the type BuyBuy requires before it calls Reward.
        panel.gsi = this;
        panel.BuyRefresh(0, num, row.name, row.price, GetRewardSprite(row.type), Left(row), row.count, row.use_goods);
    }

    /// <summary>Buys <paramref name="count"/> of row <paramref name="index"/>: everything is tested before anything is
    /// taken; a grant that is refused takes no coins and counts nothing. True when bought.</summary>
    public bool Reward(int index, int count)
    {
        if (!TryRow(isGuildTopShop, index, out var row)) return false;
        // The lock list holds item_idx values, not sheet positions.
        if (ConfigMnager.Instance.gc_lock_shop_item is { } locked && Array.IndexOf(locked, row.item_idx) >= 0)
        {
            HudFeedback.Refuse(ShopCatalog.LockMessage);
            return false;
        }
        if (GetCurrentGuildLevel() < row.limitLevel) { HudFeedback.Toast(Loc.Get(LevelRefusedKey)); return false; }
        var cost = (float)row.price * count;
        var amount = (double)count * row.count;
        // A bad count, an unusable price, an overflowing cost, an invalid grant amount and too few
        // coins share one refusal message.
        if (count < 1 || !Usable(row.price) || !float.IsFinite(cost) || !GrantAmount.IsValidCount(amount) || GetGoodsCount() < cost)
        {
            HudFeedback.Toast(Loc.Get(CoinsRefusedKey, GetGoodsName()));
            return false;
        }
        var bought = GetBuyCount(index);
        // With a limit of 5 and 3 already bought, a count of 2 passes and a count of 3 is refused
        // whole, not cut down to 2.
        if (row.limit != Unlimited && (bought >= row.limit || bought + count > row.limit)) { HudFeedback.Toast(Loc.Get(LimitRefusedKey)); return false; }
        var type = row.type.ToString(CultureInfo.InvariantCulture);
        // Asked before any coins move, so the usual refusal needs no undoing.
        if (!ShopManager.CanGrantAll([(3, 0, type, amount)])) return false;

        // Balances kept for the undo below, since the grant can still refuse after the coins are
        // taken and the purchase is counted.
        var (coins, tower) = (Data.GuildCoin, Data.GuildTopCoin);
        UseGoods(cost);
        if (row.limit != Unlimited) AddBuyCount(index, count);
        if (!GlobalReward.Instance.StartGoodsReward(3, 0, type, amount, false))
        {
            (Data.GuildCoin, Data.GuildTopCoin) = (coins, tower);
            // Mirrors the earlier count under the same condition; unlimited rows were not counted,
            // so nothing is taken back for them.
            if (row.limit != Unlimited) AddBuyCount(index, -count);
            HudFeedback.Refuse(Loc.Get(ShopManager.UnavailableKey));
            return false;
        }
        GuildManager2.Instance?.Refresh();
        // Runs after coins and counter are final, so redrawn rows show the new balance and
        // sold-out state.
        EventManager.Instance.ShopRefreshStart();
        var inv = CultureInfo.InvariantCulture;
        // The remainder is read after counting: limit 5 with 3 now bought logs 2. An unlimited row
        // logs 99 less its stored count, which this method does not raise.
        ShopLog.Instance.SendShopLog(Data.UserId ?? "", row.item_idx.ToString(inv), row.use_goods, row.goods_types, type, amount.ToString(inv),
            (row.limit - GetBuyCount(index)).ToString(inv), row.limit.ToString(inv));
        return true;
    }
}

/// <summary>The quantity panel of the guild shops: one pending row, a count from 1 up to the week's remainder (100 for
/// an unlimited row) and what the coins pay, through a slider, plus and minus.</summary>
public sealed class GuildShopManager : Singleton<GuildShopManager>
{
    public const string GuildCoinGoodsType = "GuildCoin", GuildTopCoinGoodsType = "GuildTopCoin", TitleKey = "script.auto.5c55381abe0a";

    private string buy_goodsType = "";
    public Slider? buySlider;
    private int buyIndex, buyType;
    public int buyCount { get; private set; }
    /// <summary>
    /// The remainder the caller passes in, not the sheet's weekly limit.
    /// </summary>
    public int buyLimit { get; private set; }
    public UiImage? BuyIcon;
    /// <summary>
    /// Price of one piece, despite the name; totals multiply it by buyCount.
    /// </summary>
    private float buyPriceIndex;
    public UiImage? buy_goodsIcon;
    public SceneObject? BuyPanel;
    public GuildShopIndex? gsi;
    public UiText? buyTitle, buyPrice, countText;

    /// <summary>The slider's whole-number range (the engine's slider runs 0 to 1).</summary>
    public int sliderMin { get; private set; } = 1;
    public int sliderMax { get; private set; } = 1;

    public static bool IsGuildShopGoods(string? goodsType) => goodsType is GuildCoinGoodsType or GuildTopCoinGoodsType;
    /// <summary>
    /// The 99 here is an image index and has nothing to do with the Unlimited marker. Other goods
    /// types fall back to the guild coin's icon.
    /// </summary>
    public static int GetGoodsIconIndex(string? goodsType) => goodsType == GuildTopCoinGoodsType ? 99 : 51;
    public static double GetGoodsCount(string? goodsType) => goodsType == GuildTopCoinGoodsType ? Data.GuildTopCoin : Data.GuildCoin;

    /// <summary>The slider's count.</summary>
    public int SliderValue
    {
        // Maps 0 to 1 onto whole counts: with a range of 1 to 5, position 0.6 gives 1 + round(2.4)
        // = 3. Without a slider or with an empty range it gives sliderMin.
        get => buySlider == null || sliderMax <= sliderMin ? sliderMin : sliderMin + (int)MathF.Round(buySlider.Value * (sliderMax - sliderMin));
        // The inverse mapping: count 3 in 1 to 5 becomes 0.5. The equal-range case avoids dividing
        // by zero. It raises no change event, so callers run BuySliderRefresh themselves.
        private set => buySlider?.SetValueWithoutNotify(sliderMax <= sliderMin ? 0 : (float)(value - sliderMin) / (sliderMax - sliderMin));
    }

    public void BuyRefresh(int type, int num, string title, float price, Sprite? img, int limit, float count, string goodsType)
    {
        BuyPanel?.SetActive(true);
        buyCount = 1;
        if (buyTitle != null) buyTitle.Text = Loc.Get(TitleKey, Loc.GetSource(title), count.ToAbilityFloatString());
        if (buyPrice != null) buyPrice.Text = price.ToAbilityFloatString();
        if (BuyIcon != null) BuyIcon.Sprite = img;
        (buy_goodsType, buyIndex, buyType, buyPriceIndex, buyLimit) = (goodsType ?? "", num, type, price, limit);
        sliderMin = 1;
        if (IsGuildShopGoods(buy_goodsType))
        {
            if (buy_goodsIcon != null) buy_goodsIcon.Sprite = ImageManager.Instance.RewardImage.Get(GetGoodsIconIndex(buy_goodsType));
            var cap = limit == GuildShopIndex.Unlimited ? GuildShopIndex.UnlimitedCap : limit;
            // 1,000 coins at price 300 pay for 3, so a remainder of 5 gives a slider up to 3. A
            // price of 0 would divide by zero, so the cap is used. The maximum stays at least 1
            // even when nothing is payable.
            var payable = price > 0 ? Math.Floor(GetGoodsCount(buy_goodsType) / price) : cap;
            sliderMax = (int)Math.Max(1, Math.Min(cap, payable));
        }
        else sliderMax = Math.Max(1, limit);
        SliderValue = 1;
        BuySliderRefresh();
    }

    public void BuySliderRefresh()
    {
        buyCount = SliderValue;
        if (countText != null) countText.Text = buyCount.ToAbilityString();
        if (!IsGuildShopGoods(buy_goodsType)) return;
        var coins = GetGoodsCount(buy_goodsType);
        // Cuts the count to what the coins pay: 700 coins at 300 turn 4 into 2. It does not go
        // below 1, so one unaffordable piece can remain selected; Reward refuses that.
        if (coins < buyPriceIndex * buyCount && buyPriceIndex > 0)
        {
            buyCount = Math.Max(1, (int)Math.Floor(coins / buyPriceIndex));
            SliderValue = buyCount;
            if (countText != null) countText.Text = buyCount.ToAbilityString();
        }
        // Shows coins held, then the total for the chosen count.
        if (buyPrice != null) buyPrice.Text = coins.ToMoneyDoubleString() + "/" + (buyPriceIndex * buyCount).ToAbilityFloatString();
    }

    public void BuyPlusMinus(bool what)
    {
        if (what)
        {
            // One more piece must fit the week's remainder, the coins and the slider's range;
            // otherwise plus leaves the count as it is.
            if (buyCount < buyLimit && IsGuildShopGoods(buy_goodsType) && GetGoodsCount(buy_goodsType) >= buyPriceIndex * (buyCount + 1) && buyCount < sliderMax)
                SliderValue = buyCount + 1;
        }
        else if (buyCount >= 2) SliderValue = buyCount - 1;
        // The buttons just move the slider; buyCount and the texts are then taken from it here.
        BuySliderRefresh();
    }

    public void BuyBuy()
    {
        // The result is not used, because Reward shows its own refusal message; the panel closes
        // either way.
        if (buyType == 0) gsi?.Reward(buyIndex, buyCount);
        BuyPanel?.SetActive(false);
    }

    /// <summary>
    /// Only toggles visibility. The pending row and count stay as the last BuyRefresh and slider
    /// changes left them.
    /// </summary>
    public void BuyPanelOpen(bool what) => BuyPanel?.SetActive(what);
}

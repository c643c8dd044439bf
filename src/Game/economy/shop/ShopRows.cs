/*
 * Defines the shop's row views, each bound to one sheet row through its number: that number plus
 * 0, 40, 200 or 250, or a mileage slot. Enabling a row draws it and subscribes it to the shop
 * refresh. A press on its buy button runs RewardStart, which only checks and opens a panel of
 * ShopManager: the confirm panel for diamond and costume rows, the quantity panel for the others.
 * Rows bought in quantity leave a reference to themselves in the manager and do the purchase in
 * Reward. Reward repeats the checks, pays, counts and grants, in that order, and then raises the
 * refresh so that shown rows redraw.
 */
using System.Globalization;

/// <summary>A row view of the shop: draws its sheet row when shown and on every <c>ShopRefresh</c> while shown.</summary>
public abstract class ShopRowView : Component
{
    /// <summary>
    /// Made on the first enable that gets past Draw and kept from then on; while it is null nothing
    /// was subscribed, so OnDisable has nothing to remove.
    /// </summary>
    private EventManager.Event? refresh;

    /// <summary>Made by the screen builder: builds one more row like this one under a parent (for the slots made at run time).</summary>
    public Func<SceneObject, ShopRowView>? copy;

    protected override void OnEnable()
    {
        // Draw runs before the subscription because it may switch the owner off; subscribing first
        // would risk leaving a hidden row listening.
        Draw();
        if (!Owner.ActiveSelf) return; // a row without a sheet row hides itself
        refresh ??= Draw;
        EventManager.ShopRefresh += refresh;
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.ShopRefresh -= refresh;
    }

    public abstract void Draw();

    /// <summary>The goods picture of a code: its reward picture (entry code − 1 above 70; the event coin for 70).</summary>
    public static Sprite? GoodsPicture(string? code) => GoodsReward.CodePicture(ImageManager.Instance, code);

    protected static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>
    /// The counter is what was bought so far, not what is left: 3 bought of 10 passes 3 and 10 to
    /// the text. Unlimited is a marker value, so it is tested before it could be printed as a
    /// number.
    /// </summary>
    protected static string LimitText(int counter, int limit, string key = "script.auto.6c2de0753db1") =>
        limit == ShopCatalog.Unlimited ? Loc.Get("ui.auto.1de72267a721") : Loc.Get(key, counter, limit);
}

/// <summary>A dia row (sheet rows 0–19): diamonds for cash, bought once per confirm.</summary>
public sealed class DiaIndex : ShopRowView
{
    public int num;
    public UiText? priceText, nameText, countText;

    public override void Draw()
    {
        // With no sheet row the texts stay as they are; this row does not hide itself.
        if (ShopCatalog.GetItem(num) is not { } row) return;
        SetText(nameText, Loc.GetSource(row.name ?? ""));
        SetText(priceText, row.price.ToDotFloatString());
        // An amount that does not parse shows as blank rather than as zero.
        SetText(countText, InvariantNumber.TryFloat(row.goods_counts, out var n) ? n.ToDotFloatString() : "");
    }

    public void RewardStart()
    {
        var row = ShopCatalog.GetItem(num);
        // The price is read below without a null test, so IsConfigured has to turn a missing row
        // away first.
        if (!ShopCatalog.IsConfigured(row) || ShopManager.RefuseLocked(row)) return;
        // Nothing is paid here; the row number and the kind go to the confirm panel.
        if (Data.Cash >= row!.price) ShopManager.Instance.LimitPackageCheckPanelOpen(num, ShopManager.Dia);
        else HudFeedback.Refuse(Loc.Get(ShopManager.InsufficientKey));
    }
}

/// <summary>A normal dia row (sheet rows 40–49): goods for diamonds (or cash), bought in quantity, counted in
/// <see cref="Data.NormalDiaShopCount"/>.</summary>
public sealed class NormalDiaIndex : ShopRowView
{
    /// <summary>
    /// Runs from 0 to 9 and serves two lookups: number 3 is sheet row 43 and purchase counter 3.
    /// </summary>
    public int num;
    public UiText? limitText, priceText, nameText, countText;
    public UiImage? icon;
    public SceneObject? limitPanel;

    private ShopObj? Row => ShopCatalog.GetItem(num + 40);

    private static int[] Counts()
    {
        // The field is passed by ref, so the helper can put another array in it; the array is
        // therefore read only after the call.
        ShopCatalog.EnsureArray(ref Data.NormalDiaShopCount, RecordLength.NormalDiaShopCount);
        return Data.NormalDiaShopCount;
    }

    public override void Draw()
    {
        // The cast to uint turns a negative number into a huge one, so one comparison keeps both
        // ends of 0–9 and the counter index below stays in range.
        if (Row is not { } row || (uint)num >= 10) return;
        limitPanel?.SetActive(true);
        // A limit of exactly 25 selects a different text, here and in the sold-out messages of
        // this class.
        SetText(limitText, LimitText(Counts()[num], row.limit, row.limit == 25 ? "script.auto.d355a50b284f" : "script.auto.6c2de0753db1"));
        SetText(nameText, Loc.GetSource(row.name ?? ""));
        if (icon != null) icon.Sprite = GoodsPicture(row.type);
        SetText(priceText, row.price.ToDotFloatString());
        SetText(countText, InvariantNumber.TryFloat(row.goods_counts, out var n) ? n.ToDotFloatString() : "");
    }

    public void RewardStart()
    {
        if (Row is not { } row || (uint)num >= 10 || !ShopManager.TryPrice(row, num + 40, out var price) || !ShopManager.TryAmount(row, num + 40, out var amount)) return;
        var dia = row.use_goods == "dia";
        var counter = Counts()[num];
        // Only the price of one unit is compared, as the quantity is not chosen yet; Reward
        // compares the full cost.
        if (price > (dia ? Data.Dia : Data.Cash)) HudFeedback.Toast(Loc.Get(dia ? "script.auto.98a35c15b182" : ShopManager.InsufficientKey));
        else if (counter >= row.limit) HudFeedback.Toast(Loc.Get(row.limit == 25 ? "script.auto.e7c3f18f472f" : "script.auto.c06ba8eadab4"));
        else
        {
            var m = ShopManager.Instance;
            // The manager gets this row before the panel is filled, so the open panel and the row
            // it belongs to agree.
            m.ndi = this;
            m.BuyRefresh(ShopManager.NormalDiaBuy, num, row.name ?? "", price, icon?.Sprite ?? GoodsPicture(row.type), row.limit - counter, amount, row.use_goods ?? "");
        }
    }

    /// <summary>Buys <paramref name="count"/> units: the balance, the limit and the grant are tested before paying.</summary>
    public void Reward(int num, int count)
    {
        // The parameter hides the field of the same name: the row bought is the one asked for,
        // whichever view the call goes through.
        var row = ShopCatalog.GetItem(num + 40);
        if ((uint)num >= 10 || count < 1 || row == null || ShopManager.RefuseLocked(row)) return;
        if (!ShopManager.TryPrice(row, num + 40, out var price) || !ShopManager.TryAmount(row, num + 40, out var amount)) return;
        var counts = Counts();
        // A purchase over the limit is refused whole, not trimmed: with 23 bought of 25, two more
        // pass and three are refused.
        if (row.limit != ShopCatalog.Unlimited && counts[num] + count > row.limit)
        {
            HudFeedback.Toast(Loc.Get(row.limit == 25 ? "script.auto.e7c3f18f472f" : "script.auto.c06ba8eadab4"));
            return;
        }
        float cost = price * count, total = amount * count; // single precision, as the row computes them
        var dia = row.use_goods == "dia";
        if ((dia ? Data.Dia : Data.Cash) < cost)
        {
            HudFeedback.Toast(Loc.Get(dia ? "script.auto.98a35c15b182" : ShopManager.InsufficientKey));
            return;
        }
        // This is the last test that can refuse. Up to here nothing has changed; below, payment,
        // counter and grant follow without an exit between them.
        if (!ShopManager.CanGrantAll([(3, 0, row.type ?? "", total)])) return;
        if (dia)
        {
            Data.Dia -= cost;
            // Spent diamonds are also reported to the time package counter; cash spending is not.
            TimePackageCountManager.SetDiaGotchaCount(cost);
        }
        else Data.Cash -= cost;
        if (row.limit != ShopCatalog.Unlimited) counts[num] += count;
        GlobalReward.Instance.StartGoodsReward(3, 0, row.type, total, false);
        // Raised after the balance and the counter have changed, so the redrawn rows show the new
        // values.
        EventManager.Instance.ShopRefreshStart();
        // The counter is already raised here: with a limit of 10, 4 bought before and 2 now, 4 are
        // logged as left.
        ShopManager.SendLog(row, total.ToString(CultureInfo.InvariantCulture), row.limit - counts[num], row.limit);
        if (!dia) ShopManager.Instance.Refresh(3);
    }
}

/// <summary>A mileage row: slot <see cref="Slot"/> = type × 10 + number, goods for mileage, bought in quantity, counted
/// in <see cref="Data.MileageShopCount"/>; slots 18–20 once for good.</summary>
public sealed class MileageIndex : ShopRowView
{
    public int type, num;
    public UiText? limitText, priceText, countText, titleText;
    public UiImage? icon;
    public SceneObject? limitPanel;

    public int Slot => ShopCatalog.GetMileageSlot(type, num);

    /// <summary>The slot's row, amount per unit and goods picture; false when the row is no mileage row or has no picture.</summary>
    public static bool TryGetProduct(int slot, out ShopObj? item, out float count, out Sprite? picture)
    {
        picture = null;
        if (!ShopCatalog.TryGetMileage(slot, out item, out var code, out count)) return false;
        picture = GoodsReward.CodePicture(ImageManager.Instance, code);
        // A configured slot without a picture counts as no product, so it is neither drawn nor
        // sold.
        return picture != null;
    }

    public static void ShowPurchaseLimitNotice(int slot) =>
        HudFeedback.Toast(Loc.Get(ShopCatalog.IsPermanentMileage(slot) ? "shop.mileage.permanent_sold_out" : "script.auto.c06ba8eadab4"));

    protected override void OnEnable()
    {
        // Must come before the base call, which draws at once: Draw indexes the mileage counters
        // without a range check of its own.
        ShopCatalog.EnsureSaveData();
        base.OnEnable();
    }

    public override void Draw()
    {
        var slot = Slot;
        if (!TryGetProduct(slot, out var row, out var count, out var picture))
        {
            // Switching the owner off also tells the base OnEnable not to subscribe, so this row
            // will not bring itself back on a later refresh.
            Owner.SetActive(false);
            return;
        }
        SetText(titleText, Loc.GetSource(row!.name ?? ""));
        limitPanel?.SetActive(true);
        // The limit comes from the catalog and not straight from the row, so that display, press
        // and purchase use the same figure.
        var limit = ShopCatalog.GetMileagePurchaseLimit(slot, row);
        var counter = Data.MileageShopCount[slot];
        if (ShopCatalog.IsPermanentMileage(slot))
        {
            // Capped for display only: a saved counter of 3 against a limit of 1 shows 1 of 1 and
            // takes the owned text.
            var shown = Math.Min(counter, limit);
            SetText(limitText, Loc.Get(shown < limit ? "shop.mileage.permanent_limit" : "shop.mileage.permanent_owned", shown, limit));
        }
        else SetText(limitText, LimitText(counter, limit));
        if (icon != null) icon.Sprite = picture;
        SetText(priceText, row.price.ToAbilityFloatString());
        SetText(countText, count.ToAbilityFloatString());
    }

    public void RewardStart()
    {
        var slot = Slot;
        if (!TryGetProduct(slot, out var row, out var count, out var picture)) return;
        // The limit is tested before the balance, so a sold-out slot says so even when the mileage
        // would not suffice.
        if (!ShopCatalog.IsMileageCountAvailable(slot, row, 1)) ShowPurchaseLimitNotice(slot);
        else if (Data.Mileage < row!.price) HudFeedback.Toast(Loc.Get("script.auto.1b79b4694e60"));
        else
        {
            var limit = ShopCatalog.GetMileagePurchaseLimit(slot, row);
            // The unlimited marker is passed on untouched; subtracting the counter from it would
            // turn it into an ordinary number.
            var left = limit == ShopCatalog.Unlimited ? ShopCatalog.Unlimited : limit - Data.MileageShopCount[slot];
            var m = ShopManager.Instance;
            m.mi = this;
            // The slot is passed, not the number within the type, because Reward expects a slot.
            m.BuyRefresh(ShopManager.MileageBuy, slot, row.name ?? "", row.price, picture, left, count, row.use_goods ?? "");
        }
    }

    /// <summary>Buys <paramref name="count"/> units of mileage slot <paramref name="slot"/> (<paramref name="type"/> is not read).</summary>
    public void Reward(int type, int slot, int count)
    {
        if (count <= 0 || !TryGetProduct(slot, out var row, out var amount, out _) || ShopManager.RefuseLocked(row)) return;
        if (!ShopCatalog.IsMileageCountAvailable(slot, row, count))
        {
            ShowPurchaseLimitNotice(slot);
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        // The cast stands before the multiplication so that the product is worked out in double
        // precision; casting the result would keep the rounding of a float.
        double cost = (double)row!.price * count, total = (double)amount * count;
        if (Data.Mileage < cost)
        {
            HudFeedback.Refuse(Loc.Get("script.auto.1b79b4694e60"));
            return;
        }
        if (!ShopManager.CanGrantAll([(3, 0, row.type ?? "", total)])) return;
        var limit = ShopCatalog.GetMileagePurchaseLimit(slot, row);
        Data.Mileage -= cost;
        if (limit != ShopCatalog.Unlimited) Data.MileageShopCount[slot] += count;
        GlobalReward.Instance.StartGoodsReward(3, 0, row.type, total, false);
        // A once-for-good purchase is saved at once, locally and on the server, and only after the
        // mileage and the counter have changed, so the save holds both.
        if (ShopCatalog.IsPermanentMileage(slot))
        {
            DataHandler.DataSaveBehind();
            DataServer.Instance.ServerSave(ShopManager.SaveType);
        }
        EventManager.Instance.ShopRefreshStart();
        ShopManager.SendLog(row, total.ToString(CultureInfo.InvariantCulture), limit - Data.MileageShopCount[slot], limit);
        ShopManager.Instance.Refreshsss();
    }
}

/// <summary>A costume row (sheet rows 200–229): the costume numbered by the row's <c>type</c>, for costume coins, once.</summary>
public sealed class CostumeShopIndex : ShopRowView
{
    /// <summary>
    /// Leads to three numbers: 4 means sheet row 204, purchase counter 4 and costume 5, since
    /// costumes are looked up one higher.
    /// </summary>
    public int num;
    public UiText? limitText, priceText, nameText, in_name, in_abilityCount;
    public SceneObject? lockPanel;

    private ShopObj? Row => ShopCatalog.GetItem(num + 200);

    public override void Draw()
    {
        if (Row is not { } row) return;
        SetText(limitText, Loc.Get("ui.auto.e0343f8d7169"));
        SetText(nameText, Loc.GetSource(row.name ?? ""));
        // One unsigned comparison covers a negative index and one past the end; without a costume
        // its two texts stay unchanged.
        if (GameData.costume is { } costumes && (uint)(num + 1) < (uint)costumes.Length && costumes[num + 1] is { } costume)
        {
            SetText(in_name, Loc.Get("script.auto.0a65ab241927", Loc.GetSource(costume.name ?? "")));
            SetText(in_abilityCount, Loc.Get("script.auto.e45e5ee64738", costume.abilityCount));
        }
        SetText(priceText, row.price.ToDotFloatString());
        // The cover follows ownership of the costume, not the purchase counter, and is switched
        // off when there is no ownership array.
        lockPanel?.SetActive(Data.OwnCostume is { } owned && (uint)(num + 1) < (uint)owned.Length && owned[num + 1] != 0);
    }

    public void RewardStart()
    {
        var row = Row;
        if (!ShopCatalog.IsConfigured(row) || ShopManager.RefuseLocked(row)) return;
        // Has to run before the length and the counter are read below.
        ShopCatalog.EnsureArray(ref Data.CostumeShopCount, RecordLength.CostumeShopCount);
        if (Data.CostumeCoin < row!.price) HudFeedback.Refuse(Loc.Get("script.auto.21744156fa76"));
        else if ((uint)num >= (uint)Data.CostumeShopCount.Length || Data.CostumeShopCount[num] >= row.limit) HudFeedback.Refuse(Loc.Get(ShopManager.SoldOutKey));
        else ShopManager.Instance.LimitPackageCheckPanelOpen(num, ShopManager.Costume);
    }
}

/// <summary>A ride row (sheet rows 250–269): goods for ride coins, bought in quantity, counted in
/// <see cref="Data.rideShopCount"/>.</summary>
public sealed class RideShopIndex : ShopRowView
{
    public int num;
    public UiText? limitText, priceText, nameText, countText;
    public UiImage? icon;
    public SceneObject? limitPanel;

    private ShopObj? Row => ShopCatalog.GetItem(num + 250);

    private static int[] Counts()
    {
        ShopCatalog.EnsureArray(ref Data.rideShopCount, RecordLength.rideShopCount);
        return Data.rideShopCount;
    }

    public override void Draw()
    {
        if (Row is not { } row || (uint)num >= 20) return;
        limitPanel?.SetActive(true);
        SetText(limitText, LimitText(Counts()[num], row.limit));
        SetText(nameText, Loc.GetSource(row.name ?? ""));
        // Accepts plain digits only: a missing type, a sign or a space fails the parse and leaves
        // the present picture.
        if (icon != null && int.TryParse(row.type, NumberStyles.None, CultureInfo.InvariantCulture, out var code))
            icon.Sprite = ImageManager.Instance.RewardImage.Get(code);
        SetText(priceText, row.price.ToDotFloatString());
        SetText(countText, InvariantNumber.TryFloat(row.goods_counts, out var n) ? n.ToDotFloatString() : "");
        // Drawing a ride row also refreshes the ride tab through the manager, so that refresh must
        // not draw the ride rows in turn, or the two would call each other without end.
        ShopManager.Instance.Refresh(ShopManager.RideTab);
    }

    public void RewardStart()
    {
        if (Row is not { } row || (uint)num >= 20 || !ShopManager.TryPrice(row, num + 250, out var price) || !ShopManager.TryAmount(row, num + 250, out var amount)) return;
        var counter = Counts()[num];
        if (Data.RideCoin < price) HudFeedback.Toast(Loc.Get("script.auto.e589f0d3c572"));
        else if (row.limit != ShopCatalog.Unlimited && counter >= row.limit) HudFeedback.Toast(Loc.Get("script.auto.c06ba8eadab4"));
        else
        {
            var m = ShopManager.Instance;
            m.rsi = this;
            // The count left is the limit less the counter, but an unlimited row hands over the
            // marker itself.
            m.BuyRefresh(ShopManager.RideBuy, num, row.name ?? "", price, icon?.Sprite, row.limit == ShopCatalog.Unlimited ? ShopCatalog.Unlimited : row.limit - counter, amount, row.use_goods ?? "");
        }
    }

    public void Reward(int num, int count)
    {
        var row = ShopCatalog.GetItem(num + 250);
        if ((uint)num >= 20 || count < 1 || row == null || ShopManager.RefuseLocked(row)) return;
        if (!ShopManager.TryPrice(row, num + 250, out var price) || !ShopManager.TryAmount(row, num + 250, out var amount)) return;
        float cost = price * count, total = amount * count; // single precision, as the row computes them
        // The balance is tested before the limit here, the other way round from the goods rows, so
        // a purchase failing both reports the missing coins.
        if (Data.RideCoin < cost)
        {
            HudFeedback.Toast(Loc.Get("script.auto.e589f0d3c572"));
            return;
        }
        var counts = Counts();
        if (row.limit != ShopCatalog.Unlimited && counts[num] + count > row.limit)
        {
            HudFeedback.Toast(Loc.Get("script.auto.af8c36286d09"));
            return;
        }
        // Tested before the coins are taken, so a reward that cannot be granted costs nothing.
        if (!ShopManager.CanGrantAll([(3, 0, row.type ?? "", total)])) return;
        Data.RideCoin -= cost;
        // Unlimited rows leave their counter alone.
        if (row.limit != ShopCatalog.Unlimited) counts[num] += count;
        GlobalReward.Instance.StartGoodsReward(3, 0, row.type, total, false);
        EventManager.Instance.ShopRefreshStart();
        ShopManager.SendLog(row, total.ToString(CultureInfo.InvariantCulture), row.limit - counts[num], row.limit);
    }
}

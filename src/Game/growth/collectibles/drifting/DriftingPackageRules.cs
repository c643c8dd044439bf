using System.Globalization;

/// <summary>A drifting package purchase that <see cref="DriftingPackageRules.TryPrepare"/> checked: the slot, its shop
/// row, and the goods codes with their amounts in the row's order.</summary>
public sealed class DriftingPackagePurchase
{
    public int Slot { get; }
    public ShopObj Item { get; }
    public int[] Codes { get; }
    public double[] Counts { get; }

    internal DriftingPackagePurchase(int slot, ShopObj item, int[] codes, double[] counts)
    {
        Slot = slot;
        Item = item;
        Codes = codes;
        Counts = counts;
    }
}

/// <summary>
/// The rules of the ten drifting packages, sold for <see cref="Data.Cash"/> in two chains of five (slots 172 to 176
/// pay diamonds and currencies 0 to 6, slots 177 to 181 diamonds, currency 0 and currencies 7 to 13), each slot once
/// and in order within its chain; and the amount checks every drifting balance uses. A shop row with other codes, in
/// another order or count, makes its package unbuyable rather than granting something else.
/// </summary>
public static class DriftingPackageRules
{
    public const int FirstSlot = 172, SecondSlot = 177, StepCount = 5, FirstCurrencyCode = 108;
    public const int LastSlot = SecondSlot + StepCount - 1;
    private const int DiaCode = 1;

    // The goods codes each chain's rows must list, in order: diamonds first.
    private static readonly int[] FirstChainCodes = [DiaCode, 108, 109, 110, 111, 112, 113, 114];
    private static readonly int[] SecondChainCodes = [DiaCode, 108, 115, 116, 117, 118, 119, 120, 121];

    /// <summary>Positive, whole and finite.</summary>
    public static bool ValidAmount(double amount) => double.IsFinite(amount) && amount > 0 && Math.Floor(amount) == amount;

    /// <summary>Whether <paramref name="amount"/> can be added to <paramref name="balance"/> and change it by exactly
    /// that much (a valid amount, a finite balance not below 0, a finite sum).</summary>
    public static bool CanAdd(double balance, double amount)
    {
        if (!ValidAmount(amount) || !double.IsFinite(balance) || balance < 0) return false;
        var sum = balance + amount;
        return double.IsFinite(sum) && sum - balance == amount;
    }

    /// <summary>Slots 172 to 181.</summary>
    public static bool IsPackage(int slot) => slot is >= FirstSlot and <= LastSlot;

    /// <summary>The first slot of the chain <paramref name="slot"/> belongs to.</summary>
    public static int GroupStart(int slot) => slot < SecondSlot ? FirstSlot : SecondSlot;

    /// <summary>The drifting currency (0 to 13) of goods code 108 to 121; -1 for every other code.</summary>
    public static int CurrencyIndex(int code)
    {
        var index = code - FirstCurrencyCode;
        return index is >= 0 and < DriftingRules.ObjectCount ? index : -1;
    }

    /// <summary>The drifting currency of a goods code given as text, recognised by its integer value (so "0108" is
    /// currency 0); -1 for every other text.</summary>
    public static int CurrencyIndex(string? code)
    {
        var value = GoodsCode.IntegerValue(code);
        return value == null ? -1 : CurrencyIndex(value.Value);
    }

    /// <summary>
    /// Checks a purchase of package <paramref name="slot"/> from the "Shop" rows <paramref name="catalog"/> with the
    /// buy counts, cash, diamonds and currencies passed in: a cash row of this slot bought once, affordable, not yet
    /// bought, every earlier slot of its chain bought, listing exactly the chain's codes in order with positive whole
    /// amounts that every balance takes exactly. False, with no purchase and nothing changed, when any check fails.
    /// </summary>
    public static bool TryPrepare(int slot, ShopObj?[]? catalog, int[]? purchased, double cash, double dia, double[]? currencies,
        out DriftingPackagePurchase? purchase)
    {
        purchase = null;
        if (!IsPackage(slot) || catalog == null || purchased == null || currencies == null || slot >= purchased.Length
            || currencies.Length < DriftingRules.ObjectCount) return false;
        if (!double.IsFinite(cash) || cash < 0 || !double.IsFinite(dia) || dia < 0) return false;

        var index = ShopCatalog.GetPackageShopIndex(slot);
        var item = (uint)index < (uint)catalog.Length ? catalog[index] : null;
        if (item == null || item.item_idx != slot + 100 || item.use_goods != "cash" || item.goods_types != "limit_package"
            || item.limit != 1) return false;
        double price = item.price;
        if (!double.IsFinite(price) || price <= 0 || cash < price || cash - (cash - price) != price) return false;

        if (purchased[slot] != 0) return false;
        for (var earlier = GroupStart(slot); earlier < slot; earlier++)
            if (purchased[earlier] < 1) return false;

        var expected = slot < SecondSlot ? FirstChainCodes : SecondChainCodes;
        var types = (item.type ?? "").Split(',');
        var counts = (item.goods_counts ?? "").Split(',');
        if (types.Length != expected.Length || counts.Length != expected.Length) return false;
        var amounts = new double[expected.Length];
        for (var i = 0; i < expected.Length; i++)
        {
            if (GoodsCode.IntegerValue(types[i]) != expected[i]) return false;
            if (!double.TryParse(counts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount)) return false;
            var balance = expected[i] == DiaCode ? dia : currencies[CurrencyIndex(expected[i])];
            if (!CanAdd(balance, amount)) return false;
            amounts[i] = amount;
        }
        purchase = new DriftingPackagePurchase(slot, item, (int[])expected.Clone(), amounts);
        return true;
    }

    /// <summary>Applies a prepared purchase: the price off <paramref name="cash"/>, the slot counted, each amount added
    /// to diamonds or its currency. It checks nothing again and saves nothing: the caller does both around it.</summary>
    public static void Apply(DriftingPackagePurchase purchase, ref double cash, ref double dia, int[] purchased, double[] currencies)
    {
        cash -= purchase.Item.price;
        purchased[purchase.Slot] += 1;
        for (var i = 0; i < purchase.Codes.Length; i++)
        {
            var code = purchase.Codes[i];
            if (code == DiaCode) dia += purchase.Counts[i];
            else currencies[CurrencyIndex(code)] += purchase.Counts[i];
        }
    }
}

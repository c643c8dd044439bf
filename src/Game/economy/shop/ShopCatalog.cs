/// <summary>
/// The rows of the "Shop" sheet and the buy counters of the record. Each kind of row owns a fixed range of sheet rows
/// (dia 0–19, mileage slots 0–9 at 20–29, ad tickets 30–39, normal dia 40–49, package slots 0–149 at 50–199,
/// costumes 200–229, rides 250–269, mileage 10–19 at 300–309, package slots 150–181 at 310–341, mileage 20–29 at
/// 342–351), and every operation here takes any input without throwing: out of range gives −1, none or false.
/// </summary>
public static partial class ShopCatalog
{
    public const int PackageCount = 182, MileageCount = 30;
    public const int PackageRowCount = RecordLength.PackageShopCount;
    public const int MileageRowCount = RecordLength.MileageShopCount;
    public const int AdditionalPackageStart = 167, ChaosEngravingPackageStart = 167;
    public const int DriftingPackageStart = 172, DriftingPackageSecondStart = 177;
    public const int AdditionalMileageStart = 20, AdditionalMileageShopIndex = 342;
    /// <summary>A row limit that means no limit: such rows never move their counter.</summary>
    public const int Unlimited = 99;
    /// <summary>Where the week, month and event package counters start among the package slots.</summary>
    public const int WeekPackageStart = 122, MonthPackageStart = 137, EventPackageStart = 145;
    public const string LimitPackage = "limit_package", WeekPackage = "week_package", MonthPackage = "month_package", EventPackage = "event_package";

    /// <summary>Grows <see cref="Data.PackageShopCount"/> to at least 182 entries and <see cref="Data.MileageShopCount"/>
    /// to at least 30 (a missing array becomes zeros; existing entries are kept; a longer array is left alone).</summary>
    [RecordStep(RecordStepKind.SaveTime, 10)]
    [RecordStep(RecordStepKind.Load, 10)]
    [RecordStep(RecordStepKind.LogIn, 40)]
    public static void EnsureSaveData()
    {
        EnsureArray(ref Data.PackageShopCount, PackageRowCount);
        EnsureArray(ref Data.MileageShopCount, MileageRowCount);
    }

    /// <summary>A missing or shorter counter array grows to <paramref name="minimumLength"/>, keeping its entries.</summary>
    public static void EnsureArray(ref int[] counts, int minimumLength) => DataHandler.EnsureIntArray(ref counts, minimumLength);

    /// <summary>The mileage shop rows that a week's reset leaves alone (their limit is one, for good).</summary>
    public const int FirstKeptMileageRow = 18, LastKeptMileageRow = 20;

    /// <summary>The weekly reset of the mileage shop: every buy count back to 0 except the permanent slots. No save.</summary>
    public static void ResetWeeklyMileagePurchases()
    {
        EnsureSaveData();
        var counts = Data.MileageShopCount;
        for (var i = 0; i < counts.Length; i++)
            if (!IsPermanentMileage(i)) counts[i] = 0;
    }

    /// <summary>The sheet row of package slot 0–181, else −1.</summary>
    public static int GetPackageShopIndex(int slot) => slot switch
    {
        >= 0 and < 150 => slot + 50,
        >= 150 and < PackageCount => slot + 160,
        _ => -1,
    };

    /// <summary>The mileage slot of a row view of type 0–2 and number 0–9, else −1.</summary>
    public static int GetMileageSlot(int type, int num) => type is >= 0 and <= 2 && num is >= 0 and <= 9 ? type * 10 + num : -1;

    /// <summary>The sheet row of mileage slot 0–29, else −1.</summary>
    public static int GetMileageShopIndex(int slot) => slot switch
    {
        >= 0 and < 10 => slot + 20,
        >= 10 and < 20 => slot + 290,
        >= 20 and < MileageCount => slot + 322,
        _ => -1,
    };

    public static bool IsPermanentMileage(int slot) => slot is >= FirstKeptMileageRow and <= LastKeptMileageRow;

    /// <summary>0 without a row, 1 for a permanent slot, else the row's limit.</summary>
    public static int GetMileagePurchaseLimit(int slot, ShopObj? item) => item == null ? 0 : IsPermanentMileage(slot) ? 1 : item.limit;

    /// <summary>The sheet row at <paramref name="index"/>, or none.</summary>
    public static ShopObj? GetItem(int index)
    {
        var rows = GameData.shop;
        return index < 0 || rows == null || index >= rows.Length ? null : rows[index];
    }

    /// <summary>A row with a title, a limit of at least 1 and a finite price of at least 0.</summary>
    public static bool IsConfigured(ShopObj? item) =>
        item != null && !string.IsNullOrWhiteSpace(item.name) && item.limit >= 1 && float.IsFinite(item.price) && item.price >= 0;

    /// <summary>A package slot that can be sold: a configured row paid in cash; from slot 167 on also a limit package
    /// whose codes (whole numbers ≥ 0) and amounts (finite, above 0) pair up one to one.</summary>
    public static bool IsPackageConfigured(int slot)
    {
        var row = GetItem(GetPackageShopIndex(slot));
        if (!IsConfigured(row) || row!.use_goods != "cash") return false;
        if (slot < AdditionalPackageStart) return true;
        if (row.goods_types != LimitPackage || string.IsNullOrWhiteSpace(row.type) || string.IsNullOrWhiteSpace(row.goods_counts)) return false;
        return TryGoods(row, out _, out _);
    }

    /// <summary>The goods of a package row: its codes and amounts, split on ','. False when the lists differ in length,
    /// a code is no whole number ≥ 0 or an amount is not finite and above 0.</summary>
    public static bool TryGoods(ShopObj row, out int[] codes, out double[] amounts)
    {
        var types = (row.type ?? "").Split(',');
        var counts = (row.goods_counts ?? "").Split(',');
        codes = new int[types.Length];
        amounts = new double[counts.Length];
        if (types.Length != counts.Length) return false;
        for (var i = 0; i < types.Length; i++)
        {
            if (!int.TryParse(types[i].Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out codes[i])) return false;
            if (!InvariantNumber.TryFloat(counts[i], out var amount) || !float.IsFinite(amount) || amount <= 0) return false;
            amounts[i] = amount;
        }
        return true;
    }

    /// <summary>The row of a mileage slot with its granted code and amount per unit: a configured row paid in mileage at a
    /// price above 0, a code that is a whole number ≥ 0, an amount finite and above 0.</summary>
    public static bool TryGetMileage(int slot, out ShopObj? item, out int rewardType, out float rewardCount)
    {
        item = GetItem(GetMileageShopIndex(slot));
        rewardType = 0;
        rewardCount = 0;
        if (!IsConfigured(item) || item!.use_goods != "mileage" || !(item.price > 0)) return false;
        if (!int.TryParse(item.type, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out rewardType)) return false;
        if (!InvariantNumber.TryFloat(item.goods_counts, out rewardCount) || !float.IsFinite(rewardCount) || rewardCount <= 0)
        {
            rewardCount = 0;
            return false;
        }
        return true;
    }

    /// <summary>Whether <paramref name="count"/> more units of a mileage slot may be bought.</summary>
    public static bool IsMileageCountAvailable(int slot, ShopObj? item, int count)
    {
        EnsureSaveData();
        if (item == null || slot is < 0 or >= MileageCount || count < 1) return false;
        var limit = GetMileagePurchaseLimit(slot, item);
        return limit == Unlimited || limit - Data.MileageShopCount[slot] >= count;
    }

    /// <summary>The counter array and entry that count package slot <paramref name="slot"/> by its row's kind; false for
    /// another kind or an entry outside its array.</summary>
    public static bool TryPackageCounter(int slot, string? kind, out int[] counts, out int index)
    {
        EnsureSaveData();
        (counts, index) = kind switch
        {
            LimitPackage => (Data.PackageShopCount, slot),
            WeekPackage => (Data.WeekPackageShopCount, slot - WeekPackageStart),
            MonthPackage => (Data.MonthPackageShopCount, slot - MonthPackageStart),
            EventPackage => (Data.EventPackageBuyCount, slot - EventPackageStart),
            _ => (null!, -1),
        };
        return counts != null && (uint)index < (uint)counts.Length;
    }

    /// <summary>Whether <paramref name="kind"/> is one of the four package kinds.</summary>
    public static bool IsPackageKind(string? kind) => kind is LimitPackage or WeekPackage or MonthPackage or EventPackage;

    /// <summary>Whether the server's lock list names the row's <c>item_idx</c>.</summary>
    public static bool IsLocked(ShopObj? row) =>
        row != null && ConfigMnager.Instance.gc_lock_shop_item is { } items && Array.IndexOf(items, row.item_idx) >= 0;

    /// <summary>The server's message for a locked shop row.</summary>
    public static string LockMessage => ConfigMnager.Instance.gc_lock_msg is { Length: > 1 } m && !string.IsNullOrWhiteSpace(m[1]) ? m[1] : ConfigMnager.Instance.MenuLockMessage;
}

/// <summary>The shop's rows and buy counters. For now it only keeps the counter arrays of the record long enough
/// for every shop row; the shop feature fills in the rest.</summary>
public static partial class ShopCatalog
{
    public const int PackageRowCount = RecordLength.PackageShopCount;
    public const int MileageRowCount = RecordLength.MileageShopCount;

    /// <summary>Grows <see cref="Data.PackageShopCount"/> to at least 182 entries and <see cref="Data.MileageShopCount"/>
    /// to at least 30 (a missing array becomes zeros; existing entries are kept; a longer array is left alone).</summary>
    [RecordStep(RecordStepKind.SaveTime, 10)]
    [RecordStep(RecordStepKind.Load, 10)]
    [RecordStep(RecordStepKind.LogIn, 40)]
    public static void EnsureSaveData()
    {
        DataHandler.EnsureIntArray(ref Data.PackageShopCount, PackageRowCount);
        DataHandler.EnsureIntArray(ref Data.MileageShopCount, MileageRowCount);
    }

    /// <summary>The "Shop" sheet row of package slot <paramref name="slot"/>: slot + 50 for slots 0 to 149, slot + 160
    /// for slots 150 to 181, else -1.</summary>
    public static int GetPackageShopIndex(int slot) => slot switch
    {
        >= 0 and < 150 => slot + 50,
        >= 150 and < PackageRowCount => slot + 160,
        _ => -1,
    };

    /// <summary>The mileage shop rows that a week's reset leaves alone (their limits last longer than a week).</summary>
    public const int FirstKeptMileageRow = 18, LastKeptMileageRow = 20;

    /// <summary>The weekly reset of the mileage shop: every buy count back to 0 except rows 18 to 20. No save.</summary>
    public static void ResetWeeklyMileagePurchases()
    {
        EnsureSaveData();
        var counts = Data.MileageShopCount;
        for (var i = 0; i < counts.Length; i++)
            if (i is < FirstKeptMileageRow or > LastKeptMileageRow) counts[i] = 0;
    }
}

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
    public static void EnsureSaveData()
    {
        DataHandler.EnsureIntArray(ref Data.PackageShopCount, PackageRowCount);
        DataHandler.EnsureIntArray(ref Data.MileageShopCount, MileageRowCount);
    }
}

/// <summary>The four amulet types.</summary>
public enum AmuletType { Type1 = 0, Type2 = 1, Type3 = 2, Type4 = 3 }

/// <summary>
/// The amulets' rules: one amulet unlocks its type for good, more are spent to reinforce it (to 10, type 3 to 20),
/// five of a type merge into one of the next. Every read first brings the three record arrays to four entries.
/// Counts stay whole and never go below 0.
/// </summary>
public sealed class AmuletManager : Singleton<AmuletManager>
{
    public const int AmuletTypeCount = 4, MergeNeedCount = 5, DefaultMaxLevel = 10, CrimsonMaxLevel = 20;
    public const string SaveType = "Amulet";

    /// <summary>The default names (Korean source texts) of types 0 to 3.</summary>
    public static readonly string[] DefaultNames = ["창공의 아뮬렛", "영광의 아뮬렛", "심연의 아뮬렛", "홍련의 아뮬렛"];

    /// <summary>Raised on every change of counts or levels through the manager.</summary>
    public event Action? OnAmuletChanged;

    protected override void OnCreate() => CheckCountArray();

    /// <summary>Makes the count, owned and level arrays exactly four long, keeping their first entries.</summary>
    public static void CheckCountArray()
    {
        if (Data.AmuletCount is not { Length: AmuletTypeCount }) Array.Resize(ref Data.AmuletCount, AmuletTypeCount);
        if (Data.OwnAmulet is not { Length: AmuletTypeCount }) Array.Resize(ref Data.OwnAmulet, AmuletTypeCount);
        if (Data.AmuletLevel is not { Length: AmuletTypeCount }) Array.Resize(ref Data.AmuletLevel, AmuletTypeCount);
    }

    public static bool IsValidType(int type) => (uint)type < AmuletTypeCount;

    public static bool IsMergeableType(int type) => (uint)type < AmuletTypeCount - 1;

    public static int GetMaxLevel(int type) => type == (int)AmuletType.Type4 ? CrimsonMaxLevel : DefaultMaxLevel;

    public double[] GetAmuletCounts()
    {
        CheckCountArray();
        return (double[])Data.AmuletCount.Clone();
    }

    public double GetAmuletCount(int type)
    {
        CheckCountArray();
        return IsValidType(type) ? Data.AmuletCount[type] : 0;
    }

    public int GetAmuletLevel(int type)
    {
        CheckCountArray();
        return IsValidType(type) ? Data.AmuletLevel[type] : 0;
    }

    public bool IsUnlocked(int type)
    {
        CheckCountArray();
        return IsValidType(type) && Data.OwnAmulet[type] == 1;
    }

    /// <summary>Sets a count (at least 0); no save.</summary>
    public void SetAmuletCount(int type, double count)
    {
        CheckCountArray();
        if (!IsValidType(type) || !double.IsFinite(count)) return;
        Data.AmuletCount[type] = Math.Max(0, Math.Floor(count));
        OnAmuletChanged?.Invoke();
    }

    /// <summary>Adds a positive count; no save.</summary>
    public void AddAmulet(int type, double count)
    {
        CheckCountArray();
        if (!IsValidType(type) || !(count > 0) || !double.IsFinite(count)) return;
        Data.AmuletCount[type] += Math.Floor(count);
        OnAmuletChanged?.Invoke();
    }

    public bool TryUnlock(int type)
    {
        if (!IsValidType(type) || IsUnlocked(type) || Data.AmuletCount[type] < 1) return false;
        Data.AmuletCount[type] -= 1;
        Data.OwnAmulet[type] = 1;
        SaveAndRefresh();
        return true;
    }

    /// <summary>The amulets a reinforcement from the type's level takes: row 0's <c>price[level]</c>, whole; NaN
    /// when the price is no usable number (which refuses).</summary>
    public double GetReinforcePrice(int type)
    {
        var prices = SheetLookup.Row(GameData.amulet, 0, "amulet (row 0)")?.price;
        var level = GetAmuletLevel(type);
        if (prices == null || (uint)level >= (uint)prices.Length) return double.NaN;
        var price = (double)prices[level];
        return CollectiblePrice.Usable(price, "amulet price") ? Math.Ceiling(price) : double.NaN;
    }

    public bool CanReinforce(int type) =>
        IsUnlocked(type) && GetAmuletLevel(type) < GetMaxLevel(type) && Data.AmuletCount[type] >= 1;

    public bool TryReinforce(int type)
    {
        if (!CanReinforce(type)) return false;
        var price = GetReinforcePrice(type);
        if (!(price <= Data.AmuletCount[type])) return false; // NaN too
        Data.AmuletCount[type] -= price;
        Data.AmuletLevel[type] += 1;
        SaveAndRefresh();
        return true;
    }

    public bool CanMerge(int type) => IsMergeableType(type) && GetAmuletCount(type) >= MergeNeedCount;

    public double GetMaxMergeCount(int type) => IsMergeableType(type) ? Math.Floor(GetAmuletCount(type) / MergeNeedCount) : 0;

    /// <summary>Merges up to <paramref name="mergeCount"/> fives of a type into as many of the next.</summary>
    public bool TryMerge(int type, double mergeCount = 1)
    {
        if (!IsMergeableType(type) || !(mergeCount > 0)) return false;
        var n = Math.Min(Math.Floor(mergeCount), GetMaxMergeCount(type));
        if (n <= 0) return false;
        Data.AmuletCount[type] -= MergeNeedCount * n;
        Data.AmuletCount[type + 1] += n;
        SaveAndRefresh();
        return true;
    }

    /// <summary>Merges every five of types 0, 1 and 2 in that order, so new amulets of a type join its own merge.</summary>
    public bool TryMergeAll()
    {
        CheckCountArray();
        var merged = false;
        for (var type = 0; type < AmuletTypeCount - 1; type++)
        {
            var n = Math.Floor(Data.AmuletCount[type] / MergeNeedCount);
            if (n <= 0) continue;
            Data.AmuletCount[type] -= MergeNeedCount * n;
            Data.AmuletCount[type + 1] += n;
            merged = true;
        }
        if (merged) SaveAndRefresh();
        return merged;
    }

    /// <summary>The change event, the local save and the upload.</summary>
    public void SaveAndRefresh()
    {
        OnAmuletChanged?.Invoke();
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
    }
}

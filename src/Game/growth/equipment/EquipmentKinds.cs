/// <summary>The fifteen equipment kinds, by index.</summary>
public enum EquipmentKind
{
    Weapon, Armor, Gloves, Shoes, Robe, Ring, Necklace, Earring, Bracelet, Brooch, Belt, Pauldrons, Mask, Scroll, Hopae,
}

/// <summary>What the equipment screens and rows read and raise for one kind: its key, its record members (copies,
/// owned flags, levels, awakening levels, the equipped tier plus one), its refresh and select events, its icons and
/// the sheet rows of its names and stars. The members are read through the accessors each time, since a load step may
/// replace an array.</summary>
public sealed class EquipmentSlot
{
    public required EquipmentKind Kind { get; init; }
    public required string Key { get; init; }
    public required Func<double[]?> Count { get; init; }
    public required Func<int[]?> Own { get; init; }
    public required Func<int[]?> Level { get; init; }
    /// <summary>The awakening levels; weapon and armor only.</summary>
    public Func<int[]?> Awakening { get; init; } = static () => null;
    public required Func<int> GetNum { get; init; }
    public required Action<int> SetNum { get; init; }
    public required Func<ImageManager, SpriteSet> Icons { get; init; }
    public required Action<EventManager.Event> AddRefresh { get; init; }
    public required Action<EventManager.Event> RemoveRefresh { get; init; }
    public required Action<EventManager.Event> AddSelect { get; init; }
    public required Action<EventManager.Event> RemoveSelect { get; init; }
    public required Action RaiseRefresh { get; init; }
    public required Action RaiseSelect { get; init; }
    /// <summary>The tier's name (Korean source text) and star count.</summary>
    public required Func<int, string?> Name { get; init; }
    public required Func<int, int> Star { get; init; }
}

/// <summary>The kinds the equipment screens know, by key. Keys compare exactly; any other key names none.</summary>
public static partial class EquipmentKinds
{
    /// <summary>The highest tier and the tier count of every kind.</summary>
    public const int TopTier = 32, Tiers = 33;
    public const string Weapon = "weapon", Armor = "armor", Gloves = "gloves", Shoes = "shoes", Robe = "robe";

    /// <summary>The keys of the main screen's kind tabs, in tab order.</summary>
    public static readonly string[] MainKeys = [Weapon, Armor, Gloves, Shoes, Robe];

    private static EventManager Events => EventManager.Instance;

    private static string? WeaponName(int t) => SheetLookup.Code(GameData.weapon, t, "weapon (tier)")?.weaponName;
    private static int WeaponStar(int t) => SheetLookup.Code(GameData.weapon, t, "weapon (tier)")?.star ?? 0;
    private static int ArmorStar(int t) => SheetLookup.Code(GameData.armor, t, "armor (tier)")?.star ?? 0;

    public static readonly EquipmentSlot WeaponSlot = new()
    {
        Kind = EquipmentKind.Weapon, Key = Weapon,
        Count = static () => Data.WeaponCount, Own = static () => Data.OwnWeapon, Level = static () => Data.WeaponLevel,
        Awakening = static () => Data.WeaponAwakeningLevel,
        GetNum = static () => Data.WeaponNum, SetNum = static n => Data.WeaponNum = n, Icons = static m => m.weaponImageIndex,
        AddRefresh = static h => EventManager.WeaponRefresh += h, RemoveRefresh = static h => EventManager.WeaponRefresh -= h,
        AddSelect = static h => EventManager.WeaponSelectRefresh += h, RemoveSelect = static h => EventManager.WeaponSelectRefresh -= h,
        RaiseRefresh = static () => Events.WeaponRefreshStart(), RaiseSelect = static () => Events.WeaponSelectRefreshStart(),
        Name = WeaponName, Star = WeaponStar,
    };

    public static readonly EquipmentSlot ArmorSlot = new()
    {
        Kind = EquipmentKind.Armor, Key = Armor,
        Count = static () => Data.AmorCount, Own = static () => Data.OwnAmor, Level = static () => Data.AmorLevel,
        Awakening = static () => Data.ArmorAwakeningLevel,
        GetNum = static () => Data.AmorNum, SetNum = static n => Data.AmorNum = n, Icons = static m => m.ArmormageIndex,
        AddRefresh = static h => EventManager.AmorRefresh += h, RemoveRefresh = static h => EventManager.AmorRefresh -= h,
        AddSelect = static h => EventManager.AmorSelectRefresh += h, RemoveSelect = static h => EventManager.AmorSelectRefresh -= h,
        RaiseRefresh = static () => Events.AmorRefreshStart(), RaiseSelect = static () => Events.AmorSelectRefreshStart(),
        Name = static t => SheetLookup.Code(GameData.armor, t, "armor (tier)")?.name, Star = ArmorStar,
    };

    public static readonly EquipmentSlot GlovesSlot = new()
    {
        Kind = EquipmentKind.Gloves, Key = Gloves,
        Count = static () => Data.GlovesCount, Own = static () => Data.OwnGloves, Level = static () => Data.GlovesLevel,
        GetNum = static () => Data.GlovesNum, SetNum = static n => Data.GlovesNum = n, Icons = static m => m.GlovesImageIndex,
        AddRefresh = static h => EventManager.GlovesRefresh += h, RemoveRefresh = static h => EventManager.GlovesRefresh -= h,
        AddSelect = static h => EventManager.GlovesSelectRefresh += h, RemoveSelect = static h => EventManager.GlovesSelectRefresh -= h,
        RaiseRefresh = static () => Events.GlovesRefreshStart(), RaiseSelect = static () => Events.GlovesSelectRefreshStart(),
        Name = static t => SheetLookup.Code(GameData.gloves, t, "gloves (tier)")?.name,
        Star = static t => SheetLookup.Code(GameData.gloves, t, "gloves (tier)")?.star ?? 0,
    };

    public static readonly EquipmentSlot ShoesSlot = new()
    {
        Kind = EquipmentKind.Shoes, Key = Shoes,
        Count = static () => Data.ShoesCount, Own = static () => Data.OwnShoes, Level = static () => Data.ShoesLevel,
        GetNum = static () => Data.ShoesNum, SetNum = static n => Data.ShoesNum = n, Icons = static m => m.ShoesImageIndex,
        AddRefresh = static h => EventManager.ShoesRefresh += h, RemoveRefresh = static h => EventManager.ShoesRefresh -= h,
        AddSelect = static h => EventManager.ShoesSelectRefresh += h, RemoveSelect = static h => EventManager.ShoesSelectRefresh -= h,
        RaiseRefresh = static () => Events.ShoesRefreshStart(), RaiseSelect = static () => Events.ShoesSelectRefreshStart(),
        Name = static t => SheetLookup.Code(GameData.shoes, t, "shoes (tier)")?.name,
        Star = static t => SheetLookup.Code(GameData.shoes, t, "shoes (tier)")?.star ?? 0,
    };

    public static readonly EquipmentSlot RobeSlot = new()
    {
        Kind = EquipmentKind.Robe, Key = Robe,
        Count = static () => Data.RobeCount, Own = static () => Data.OwnRobe, Level = static () => Data.RobeLevel,
        GetNum = static () => Data.RobeNum, SetNum = static n => Data.RobeNum = n, Icons = static m => m.RobeImageIndex,
        AddRefresh = static h => EventManager.RobeRefresh += h, RemoveRefresh = static h => EventManager.RobeRefresh -= h,
        AddSelect = static h => EventManager.RobeSelectRefresh += h, RemoveSelect = static h => EventManager.RobeSelectRefresh -= h,
        RaiseRefresh = static () => Events.RobeRefreshStart(), RaiseSelect = static () => Events.RobeSelectRefreshStart(),
        Name = static t => SheetLookup.Code(GameData.robe, t, "robe (tier)")?.name,
        Star = static t => SheetLookup.Code(GameData.robe, t, "robe (tier)")?.star ?? 0,
    };

    // The bracelet and brooch rows take their stars from the armour sheet (their own sheets have none).
    public static readonly EquipmentSlot BraceletSlot = new()
    {
        Kind = EquipmentKind.Bracelet, Key = "bracelet",
        Count = static () => Data.BraceletCount, Own = static () => Data.OwnBracelet, Level = static () => Data.BraceletLevel,
        GetNum = static () => Data.BraceletNum, SetNum = static n => Data.BraceletNum = n, Icons = static m => m.BraceletImageIndex,
        AddRefresh = static h => EventManager.BraceletRefresh += h, RemoveRefresh = static h => EventManager.BraceletRefresh -= h,
        AddSelect = static h => EventManager.BraceletSelectRefresh += h, RemoveSelect = static h => EventManager.BraceletSelectRefresh -= h,
        RaiseRefresh = static () => Events.BraceletRefreshStart(), RaiseSelect = static () => Events.BraceletSelectRefreshStart(),
        Name = static t => SheetLookup.Code(GameData.bracelet, t, "bracelet (tier)")?.name, Star = ArmorStar,
    };

    public static readonly EquipmentSlot BroochSlot = new()
    {
        Kind = EquipmentKind.Brooch, Key = "brooch",
        Count = static () => Data.BroochCount, Own = static () => Data.OwnBrooch, Level = static () => Data.BroochLevel,
        GetNum = static () => Data.BroochNum, SetNum = static n => Data.BroochNum = n, Icons = static m => m.BroochImageIndex,
        AddRefresh = static h => EventManager.BroochRefresh += h, RemoveRefresh = static h => EventManager.BroochRefresh -= h,
        AddSelect = static h => EventManager.BroochSelectRefresh += h, RemoveSelect = static h => EventManager.BroochSelectRefresh -= h,
        RaiseRefresh = static () => Events.BroochRefreshStart(), RaiseSelect = static () => Events.BroochSelectRefreshStart(),
        Name = static t => SheetLookup.Code(GameData.brooch, t, "brooch (tier)")?.name, Star = ArmorStar,
    };

    /// <summary>The main screen's five kinds, in tab order.</summary>
    public static readonly EquipmentSlot[] Main = [WeaponSlot, ArmorSlot, GlovesSlot, ShoesSlot, RobeSlot];

    /// <summary>The main kind of <paramref name="key"/>, or none.</summary>
    public static EquipmentSlot? MainOf(string? key) => key switch
    {
        Weapon => WeaponSlot,
        Armor => ArmorSlot,
        Gloves => GlovesSlot,
        Shoes => ShoesSlot,
        Robe => RobeSlot,
        _ => null,
    };

    /// <summary>The highest owned tier (owned flag exactly 1) among tiers 0 to 32, or −1. Entries past tier 32 are
    /// never tiers, so a stray flag there counts for nothing.</summary>
    public static int BestOwnedTier(int[]? own) => BestOwnedTier(own, TopTier);

    /// <summary>The highest owned tier (owned flag exactly 1) among tiers 0 to <paramref name="top"/>, or −1.</summary>
    public static int BestOwnedTier(int[]? own, int top)
    {
        if (own == null) return -1;
        for (var t = Math.Min(top, own.Length - 1); t >= 0; t--)
            if (own[t] == 1) return t;
        return -1;
    }

    /// <summary>Entry <paramref name="t"/> of an array, or 0 outside it.</summary>
    internal static T At<T>(T[]? values, int t) where T : struct => values != null && (uint)t < (uint)values.Length ? values[t] : default;
}

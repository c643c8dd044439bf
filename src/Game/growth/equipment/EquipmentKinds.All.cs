/// <summary>The kinds of the accessory and assistive-device screens that the main screen never lists, and the lookup
/// of all fifteen by key (the reinforcement and merge panels serve every kind).</summary>
public static partial class EquipmentKinds
{
    /// <summary>
    /// Serves both as the key of HopaeSlot and as the value Of matches. The text keys built in
    /// MakeHopaeKeys spell the word out in their own literal, so changing this constant does not
    /// move them.
    /// </summary>
    public const string Hopae = "hopae";

    /// <summary>
    /// Builds a slot from positional arguments for the kinds declared below. Several neighbouring
    /// parameters share a type (own and level, the four add and remove actions, the two raise
    /// actions), so swapped arguments still compile and must be checked by eye. Awakening is not
    /// set here, so it keeps its default accessor, which returns null. Star is ArmorStar for each
    /// of them: a tier 5 ring shows the star count of the armor row for tier 5, or 0 when that row
    /// is not found.
    /// </summary>
    private static EquipmentSlot Side(EquipmentKind kind, string key, Func<double[]?> count, Func<int[]?> own, Func<int[]?> level,
        Func<int> getNum, Action<int> setNum, Func<ImageManager, SpriteSet> icons, Func<int, string?> name,
        Action<EventManager.Event> addRefresh, Action<EventManager.Event> removeRefresh, Action<EventManager.Event> addSelect,
        Action<EventManager.Event> removeSelect, Action raiseRefresh, Action raiseSelect) => new()
    {
        Kind = kind, Key = key, Count = count, Own = own, Level = level, GetNum = getNum, SetNum = setNum, Icons = icons,
        AddRefresh = addRefresh, RemoveRefresh = removeRefresh, AddSelect = addSelect, RemoveSelect = removeSelect,
        RaiseRefresh = raiseRefresh, RaiseSelect = raiseSelect, Name = name, Star = ArmorStar,
    };

    /// <summary>
    /// The arguments are lambdas, so Data, GameData and the event manager are read when a screen
    /// calls them, not when this field is initialised. The name is null when the lookup finds no
    /// row, which DisplayName turns into an empty source text.
    /// </summary>
    public static readonly EquipmentSlot RingSlot = Side(EquipmentKind.Ring, "ring", static () => Data.RingCount, static () => Data.OwnRing,
        static () => Data.RingLevel, static () => Data.RingNum, static n => Data.RingNum = n, static m => m.RingImageIndex,
        static t => SheetLookup.Code(GameData.ring, t, "ring (tier)")?.name,
        static h => EventManager.RingRefresh += h, static h => EventManager.RingRefresh -= h,
        static h => EventManager.RingSelectRefresh += h, static h => EventManager.RingSelectRefresh -= h,
        static () => Events.RingRefreshStart(), static () => Events.RingSelectRefreshStart());

    /// <summary>
    /// GetNum and SetNum pass the stored number through unchanged, and that number is the equipped
    /// tier plus one: necklace tier 4 is stored as 5. Callers do the conversion themselves.
    /// </summary>
    public static readonly EquipmentSlot NecklaceSlot = Side(EquipmentKind.Necklace, "necklace", static () => Data.NecklaceCount, static () => Data.OwnNecklace,
        static () => Data.NecklaceLevel, static () => Data.NecklaceNum, static n => Data.NecklaceNum = n, static m => m.NecklaceImageIndex,
        static t => SheetLookup.Code(GameData.necklace, t, "necklace (tier)")?.name,
        static h => EventManager.NecklaceRefresh += h, static h => EventManager.NecklaceRefresh -= h,
        static h => EventManager.NecklaceSelectRefresh += h, static h => EventManager.NecklaceSelectRefresh -= h,
        static () => Events.NecklaceRefreshStart(), static () => Events.NecklaceSelectRefreshStart());

    /// <summary>
    /// The events are static, so a handler stays registered, and keeps its owner alive, until the
    /// same handler is passed to the matching remove action.
    /// </summary>
    public static readonly EquipmentSlot EarringSlot = Side(EquipmentKind.Earring, "earring", static () => Data.EarringCount, static () => Data.OwnEarring,
        static () => Data.EarringLevel, static () => Data.EarringNum, static n => Data.EarringNum = n, static m => m.EarringImageIndex,
        static t => SheetLookup.Code(GameData.earring, t, "earring (tier)")?.name,
        static h => EventManager.EarringRefresh += h, static h => EventManager.EarringRefresh -= h,
        static h => EventManager.EarringSelectRefresh += h, static h => EventManager.EarringSelectRefresh -= h,
        static () => Events.EarringRefreshStart(), static () => Events.EarringSelectRefreshStart());

    /// <summary>
    /// Declaration order here does not set the position in All; the belt stands after the brooch
    /// there, as it does in the enum.
    /// </summary>
    public static readonly EquipmentSlot BeltSlot = Side(EquipmentKind.Belt, "belt", static () => Data.BeltCount, static () => Data.OwnBelt,
        static () => Data.BeltLevel, static () => Data.BeltNum, static n => Data.BeltNum = n, static m => m.BeltImageIndex,
        static t => SheetLookup.Code(GameData.belt, t, "belt (tier)")?.name,
        static h => EventManager.BeltRefresh += h, static h => EventManager.BeltRefresh -= h,
        static h => EventManager.BeltSelectRefresh += h, static h => EventManager.BeltSelectRefresh -= h,
        static () => Events.BeltRefreshStart(), static () => Events.BeltSelectRefreshStart());

    /// <summary>
    /// With no awakening levels set, reading this slot's Awakening through At gives 0 for any tier.
    /// </summary>
    public static readonly EquipmentSlot PauldronsSlot = Side(EquipmentKind.Pauldrons, "pauldrons", static () => Data.PauldronsCount, static () => Data.OwnPauldrons,
        static () => Data.PauldronsLevel, static () => Data.PauldronsNum, static n => Data.PauldronsNum = n, static m => m.PauldronsImageIndex,
        static t => SheetLookup.Code(GameData.pauldrons, t, "pauldrons (tier)")?.name,
        static h => EventManager.PauldronsRefresh += h, static h => EventManager.PauldronsRefresh -= h,
        static h => EventManager.PauldronsSelectRefresh += h, static h => EventManager.PauldronsSelectRefresh -= h,
        static () => Events.PauldronsRefreshStart(), static () => Events.PauldronsSelectRefreshStart());

    public static readonly EquipmentSlot MaskSlot = Side(EquipmentKind.Mask, "mask", static () => Data.MaskCount, static () => Data.OwnMask,
        static () => Data.MaskLevel, static () => Data.MaskNum, static n => Data.MaskNum = n, static m => m.MaskImageIndex,
        static t => SheetLookup.Code(GameData.mask, t, "mask (tier)")?.name,
        static h => EventManager.MaskRefresh += h, static h => EventManager.MaskRefresh -= h,
        static h => EventManager.MaskSelectRefresh += h, static h => EventManager.MaskSelectRefresh -= h,
        static () => Events.MaskRefreshStart(), static () => Events.MaskSelectRefreshStart());

    public static readonly EquipmentSlot ScrollSlot = Side(EquipmentKind.Scroll, "scroll", static () => Data.ScrollCount, static () => Data.OwnScroll,
        static () => Data.ScrollLevel, static () => Data.ScrollNum, static n => Data.ScrollNum = n, static m => m.ScrollImageIndex,
        static t => SheetLookup.Code(GameData.scroll, t, "scroll (tier)")?.name,
        static h => EventManager.ScrollRefresh += h, static h => EventManager.ScrollRefresh -= h,
        static h => EventManager.ScrollSelectRefresh += h, static h => EventManager.ScrollSelectRefresh -= h,
        static () => Events.ScrollRefreshStart(), static () => Events.ScrollSelectRefreshStart());

    /// <summary>The hopae has no sheet names: its name is the text "equipment.hopae.name.NN" of its tier.</summary>
    public static readonly EquipmentSlot HopaeSlot = Side(EquipmentKind.Hopae, Hopae, static () => Data.HopaeCount, static () => Data.OwnHopae,
        static () => Data.HopaeLevel, static () => Data.HopaeNum, static n => Data.HopaeNum = n, static m => m.HopaeImageIndex,
        static _ => null,
        static h => EventManager.HopaeRefresh += h, static h => EventManager.HopaeRefresh -= h,
        static h => EventManager.HopaeSelectRefresh += h, static h => EventManager.HopaeSelectRefresh -= h,
        static () => Events.HopaeRefreshStart(), static () => Events.HopaeSelectRefreshStart());

    /// <summary>
    /// Stays null until All is first read. C# does not define the order in which static fields of a
    /// partial class initialise across files, so an array filled by a field initialiser could
    /// capture slots that are still null. For the same reason, All must not be read from a static
    /// initialiser of this class.
    /// </summary>
    private static EquipmentSlot[]? all;

    /// <summary>All fifteen kinds (made on first use: the slots live in two files), by <see cref="EquipmentKind"/>.</summary>
    public static EquipmentSlot[] All => all ??=
    [
        WeaponSlot, ArmorSlot, GlovesSlot, ShoesSlot, RobeSlot, RingSlot, NecklaceSlot, EarringSlot, BraceletSlot, BroochSlot,
        BeltSlot, PauldronsSlot, MaskSlot, ScrollSlot, HopaeSlot,
    ];

    /// <summary>The kind of <paramref name="key"/> (any of the fifteen, compared exactly), or none.</summary>
    public static EquipmentSlot? Of(string? key)
    {
        // Returns before All is touched, so a null key does not build the array.
        if (key == null) return null;
        // Scans in enum order and returns the first match, so keys must stay unique. "ring" gives
        // RingSlot, while "Ring" gives nothing; MainOf, by contrast, answers null for "ring"
        // because it knows the main five alone.
        foreach (var slot in All)
            if (string.Equals(slot.Key, key, StringComparison.Ordinal)) return slot;
        // An unknown key ends here, so callers must handle null.
        return null;
    }

    /// <summary>The shown name of a tier: the sheet's Korean source text, or for the hopae its own text.</summary>
    public static string DisplayName(EquipmentSlot slot, int tier) => slot.Kind == EquipmentKind.Hopae
        ? Loc.Get(HopaeNameKey(tier))
        : Loc.GetSource(slot.Name(tier) ?? "");

    /// <summary>
    /// Built once, so looking up a name key does no formatting. The initialiser depends on the
    /// constant Tiers and no other field, so initialisation order cannot affect it.
    /// </summary>
    private static readonly string[] HopaeNameKeys = MakeHopaeKeys();

    private static string[] MakeHopaeKeys()
    {
        var keys = new string[Tiers - 1]; // tiers 0 to 31: the hopae stops one tier below the others
        // The number is padded to two digits, so tier 7 gives "equipment.hopae.name.07" and tier
        // 31 gives "equipment.hopae.name.31"; the text table must use the same form. The invariant
        // culture keeps the keys independent of the device's language settings.
        for (var t = 0; t < keys.Length; t++) keys[t] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "equipment.hopae.name.{0:00}", t);
        return keys;
    }

    /// <summary>
    /// The cast to uint checks both ends at once: -1 becomes 4294967295, which is not below the
    /// length of 32. Any tier outside 0 to 31, including TopTier (32), gets the key of tier 0
    /// instead of an exception.
    /// </summary>
    public static string HopaeNameKey(int tier) => (uint)tier < (uint)HopaeNameKeys.Length ? HopaeNameKeys[tier] : "equipment.hopae.name.00";
}

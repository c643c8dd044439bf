using Tessaly.Server;

/// <summary>What the gacha reads and writes for one equipment kind: its tickets (shared by the accessory kinds and
/// by the device kinds, 100 a draw for the latter), its gacha exp, its claimed level-reward flags, its server lock key,
/// the stage its draw or its tab opens at, its guide step, its offer counter, its reward word, its draw path and the
/// texts of the info panel. The owned flags and copies are the equipment slot's (<see cref="EquipmentKinds.All"/>).</summary>
public sealed class GotchaKind
{
    public required int Index { get; init; }
    public required Func<double> Tickets { get; init; }
    public required Action<double> SetTickets { get; init; }
    public required Func<int> Exp { get; init; }
    public required Action<int> SetExp { get; init; }
    public required Func<int[]?> Claimed { get; init; }
    public required string? LockKey { get; init; }
    /// <summary>The top stage from which the draw itself is allowed (scroll and hopae), else 0.</summary>
    public int DrawStage { get; init; }
    /// <summary>The top stage from which the tab's lock panel goes (necklace to hopae), else 0.</summary>
    public int OpenStage { get; init; }
    /// <summary>The guide step type a draw of this kind counts for (weapon to robe), else none.</summary>
    public string? GuideStep { get; init; }
    /// <summary>The kind's time-limited offer counter (weapon to robe), else none.</summary>
    public Action<float>? OfferCounter { get; init; }
    public required string RewardWord { get; init; }
    public required string NameKey { get; init; }
    public required string TextKey { get; init; }

    public EquipmentSlot Slot => EquipmentKinds.All[Index];
    public bool IsDevice => Index >= GotchaKinds.FirstDevice;
    /// <summary>Tickets a single draw takes.</summary>
    public int TicketsPerDraw => IsDevice ? GotchaKinds.DeviceTicketsPerDraw : 1;
    public int Cap => Index switch { 0 => 100, 1 => 60, _ => 20 };
    public int Path => Index switch { 0 => GachaOdds.Weapon, 1 => GachaOdds.Armor, _ => GachaOdds.Shared };
    /// <summary>The ticket's picture: the kind's own ticket (RewardImage 20 + kind) or the device ticket (68).</summary>
    public int TicketImage => IsDevice ? GotchaKinds.DeviceTicketImage : GotchaKinds.FirstTicketImage + Index;

    /// <summary>The kind's level threshold of sheet row <paramref name="row"/>: the weapon's, the armour's, the gloves',
    /// the shoes' or for the robe and every later kind the robe's column.</summary>
    public int Threshold(GotchaObj row) => Index switch
    {
        0 => row.weaponExp,
        1 => row.amorExp,
        2 => row.glovesExp,
        3 => row.shoesExp,
        _ => row.robeExp,
    };
}

public static class GotchaKinds
{
    public const int Count = 15, FirstRing = 5, FirstDevice = 10, DeviceTicketsPerDraw = 100;
    public const int FirstTicketImage = 20, DeviceTicketImage = 68, DiamondImage = 1;
    public const int ScrollStage = 8400, HopaeStage = 9900;

    public static bool IsKind(int kind) => (uint)kind < Count;

    private static GotchaKind Ring(int index, Func<int> exp, Action<int> setExp, Func<int[]?> claimed, string? lockKey, int openStage, string word,
        string nameKey, string textKey) => new()
    {
        Index = index, Tickets = static () => Data.RingLottery, SetTickets = static v => Data.RingLottery = v, Exp = exp, SetExp = setExp,
        Claimed = claimed, LockKey = lockKey, OpenStage = openStage, RewardWord = word, NameKey = nameKey, TextKey = textKey,
    };

    private static GotchaKind Device(int index, Func<int> exp, Action<int> setExp, Func<int[]?> claimed, string lockKey, int openStage, int drawStage,
        string word, string nameKey, string textKey) => new()
    {
        Index = index, Tickets = static () => Data.DeviceLottery, SetTickets = static v => Data.DeviceLottery = v, Exp = exp, SetExp = setExp,
        Claimed = claimed, LockKey = lockKey, OpenStage = openStage, DrawStage = drawStage, RewardWord = word, NameKey = nameKey, TextKey = textKey,
    };

    /// <summary>The fifteen kinds by index.</summary>
    public static readonly GotchaKind[] All =
    [
        new()
        {
            Index = 0, Tickets = static () => Data.WeaponLottery, SetTickets = static v => Data.WeaponLottery = v,
            Exp = static () => Data.GotchaWeaponExp, SetExp = static v => Data.GotchaWeaponExp = v, Claimed = static () => Data.Weapon_G_Check,
            LockKey = "gotcha_down_w", GuideStep = "gotcha_weapon", OfferCounter = TimePackageCountManager.SetWeaponGotchaCount, RewardWord = "sword",
            NameKey = "script.auto.1051f21102f4", TextKey = "script.auto.d96d689892c8",
        },
        new()
        {
            Index = 1, Tickets = static () => Data.ArmorLottery, SetTickets = static v => Data.ArmorLottery = v,
            Exp = static () => Data.GotchaAmorExp, SetExp = static v => Data.GotchaAmorExp = v, Claimed = static () => Data.Armor_G_Check,
            LockKey = "gotcha_down_a", GuideStep = "gotcha_armor", OfferCounter = TimePackageCountManager.SetArmorGotchaCount, RewardWord = "armor",
            NameKey = "script.auto.b532e7d794b9", TextKey = "script.auto.7c07be170b11",
        },
        new()
        {
            Index = 2, Tickets = static () => Data.GlovesLottery, SetTickets = static v => Data.GlovesLottery = v,
            Exp = static () => Data.GotchaGlovesExp, SetExp = static v => Data.GotchaGlovesExp = v, Claimed = static () => Data.Gloves_G_Check,
            LockKey = "gotcha_down_g", GuideStep = "gotcha_gloves", OfferCounter = TimePackageCountManager.SetGlovesGotchaCount, RewardWord = "gloves",
            NameKey = "script.auto.537de5d5b452", TextKey = "script.auto.5ec7917ded72",
        },
        new()
        {
            Index = 3, Tickets = static () => Data.ShoesLottery, SetTickets = static v => Data.ShoesLottery = v,
            Exp = static () => Data.GotchaShoesExp, SetExp = static v => Data.GotchaShoesExp = v, Claimed = static () => Data.Shoes_G_Check,
            LockKey = "gotcha_down_s", GuideStep = "gotcha_shoes", OfferCounter = TimePackageCountManager.SetShoesGotchaCount, RewardWord = "shoes",
            NameKey = "script.auto.e926614327ca", TextKey = "script.auto.97b8f60d680e",
        },
        new()
        {
            Index = 4, Tickets = static () => Data.RobeLottery, SetTickets = static v => Data.RobeLottery = v,
            Exp = static () => Data.GotchaRobeExp, SetExp = static v => Data.GotchaRobeExp = v, Claimed = static () => Data.Robe_G_Check,
            LockKey = "gotcha_down_r", GuideStep = "gotcha_robe", OfferCounter = TimePackageCountManager.SetRobeGotchaCount, RewardWord = "robe",
            NameKey = "script.auto.96062237ecaf", TextKey = "script.auto.92dfeca3dc16",
        },
        Ring(5, static () => Data.GotchaRingExp, static v => Data.GotchaRingExp = v, static () => Data.Ring_G_Check, null, 0, "ring",
            "script.auto.450752c3184d", "script.auto.c5f7464336e5"),
        Ring(6, static () => Data.GotchaNecklaceExp, static v => Data.GotchaNecklaceExp = v, static () => Data.Necklace_G_Check, null, 3000, "necklace",
            "script.auto.c6c5eb7b7671", "script.auto.d02ee3baa85d"),
        Ring(7, static () => Data.GotchaEarringExp, static v => Data.GotchaEarringExp = v, static () => Data.Earring_G_Check, null, 3300, "earring",
            "script.auto.c1d89ed44b07", "script.auto.d02ee3baa85d"),
        Ring(8, static () => Data.GotchaBraceletExp, static v => Data.GotchaBraceletExp = v, static () => Data.Bracelet_G_Check, null, 4600, "bracelet",
            "script.auto.1c51e317b032", "script.auto.403bfa1b1ccb"),
        Ring(9, static () => Data.GotchaBroochExp, static v => Data.GotchaBroochExp = v, static () => Data.Brooch_G_Check, "gotcha_down_brooch", 5400, "brooch",
            "script.auto.2b2952fcd4c6", "script.auto.1a274529cc62"),
        Device(10, static () => Data.GotchaBeltExp, static v => Data.GotchaBeltExp = v, static () => Data.Belt_G_Check, "gotcha_down_belt", 6500, 0, "belt",
            "script.auto.a157dc965276", "script.auto.70de210ddc49"),
        Device(11, static () => Data.GotchaPauldronsExp, static v => Data.GotchaPauldronsExp = v, static () => Data.Pauldrons_G_Check, "gotcha_down_pauldrons",
            7000, 0, "pauldrons", "script.auto.a40dadee3b4a", "script.auto.b4862d4805d9"),
        Device(12, static () => Data.GotchaMaskExp, static v => Data.GotchaMaskExp = v, static () => Data.Mask_G_Check, "gotcha_down_mask", 7400, 0, "mask",
            "content.gotcha.mask_level_reward", "script.auto.b4862d4805d9"),
        Device(13, static () => Data.GotchaScrollExp, static v => Data.GotchaScrollExp = v, static () => Data.Scroll_G_Check, "gotcha_down_scroll",
            ScrollStage, ScrollStage, "scroll", "content.gotcha.scroll_level_reward", "script.auto.b4862d4805d9"),
        Device(14, static () => Data.GotchaHopaeExp, static v => Data.GotchaHopaeExp = v, static () => Data.Hopae_G_Check, "gotcha_down_hopae",
            HopaeStage, HopaeStage, "hopae", "content.gotcha.hopae_level_reward", "script.auto.b4862d4805d9"),
    ];
}

using static Balance;
using static Num;

// Equipment: the six kinds of gear and the accessories, their rank labels and their ability curves.

public static partial class Balance
{
    // Equipment: 40 rank steps of 8 ranks × 5 stars; tiers 0..32 carry stats.
    public const int EquipmentRows = 40, EquipmentTiers = 33, AssistiveTiers = 32, StarsPerRank = 5;
    public const int NormalCap = 2_000, ChaosCap = 2_500, AwakeningMaxLevel = 5, AwakeningLimitStart = 500, AwakeningLimitStep = 300;
    public const double PossessionBase = 1.5, PossessionTierGrowth = 1.35;
    public const double EquippedBase = 2, EquippedTierGrowth = 1.25;
    public const double EquipmentPriceStart = 1, EquipmentPricePower = 1.3, EquipmentPriceTierGrowth = 1.1;
}

public static partial class Sheets
{
    private static WeaponObj[] Weapon() => Rows(EquipmentRows, n => new WeaponObj
    {
        weaponName = RankNames[Rank(n)] + " 검 " + Star(n), star = Star(n), rankName = RankNames[Rank(n)],
        type = n switch { 0 => "공격력", 1 => "%", 2 => "초월", _ => null },
        awakeningAbility = n <= AwakeningMaxLevel ? "보유 효과 " + (n + 1) + "배" : null,
        awakeningAbilityMultiple = n <= AwakeningMaxLevel ? n + 1 : 0,
        // full awakening opens chaos reinforcement: the weapon's last limit is the chaos cap
        awakeningLimit = n == AwakeningMaxLevel ? ChaosCap : n < AwakeningMaxLevel ? Math.Min(NormalCap, AwakeningLimitStart + AwakeningLimitStep * n) : 0,
        goalCount = n <= AwakeningMaxLevel ? 2 + n : 0,
        maxLevel = n switch { 0 => NormalCap, 1 => ChaosCap, _ => 0 },
        awakeningMaxLevel = n == 0 ? AwakeningMaxLevel : 0,
        awakeningInfo = n == 0 ? "각성하면 보유 효과가 커지고 강화 한도가 늘어납니다." : null,
    });

    private static ArmorObj[] Armor() => Rows(EquipmentRows, n => new ArmorObj
    {
        name = RankNames[Rank(n)] + " 갑옷 " + Star(n), star = Star(n),
        // the first stat is the hero's hit points, the second the gold gained
        type = n switch { 0 => "체력", 1 => "%", 2 => "골드 획득량", _ => null },
        awakeningAbility = n <= AwakeningMaxLevel ? "보유 효과 " + (n + 1) + "배" : null,
        awakeningAbilityMultiple = n <= AwakeningMaxLevel ? n + 1 : 0,
        awakeningLimit = n <= AwakeningMaxLevel ? Math.Min(NormalCap, AwakeningLimitStart + AwakeningLimitStep * n) : 0,
        goalCount = n <= AwakeningMaxLevel ? 2 + n : 0,
        maxLevel = n == 0 ? NormalCap : 0, awakeningMaxLevel = n == 0 ? AwakeningMaxLevel : 0,
    });

    /// <summary>Gloves, shoes and robes: name, stars and, in rows 0 to 2, the label, unit and second-line label of the
    /// stats they give (<paramref name="labels"/>).</summary>
    private static T[] Named<T>(string kind, string[] labels) where T : new()
    {
        return Rows(EquipmentRows, n =>
        {
            var row = new T();
            Set(row, "name", RankNames[Rank(n)] + " " + kind + " " + Star(n));
            Set(row, "star", Star(n));
            if (n < 3) Set(row, "type", labels[n]);
            return row;
        });
    }

    /// <summary>Ring to scroll (every value of theirs raises the damage, the second owned one the penetration): name and, in
    /// rows 0 to 4, the equipped, owned and second owned labels, the unit of the
    /// first two values and that of the second owned value (a flat penetration amount: none). The mask and the scroll
    /// have a row per tier (32).</summary>
    private static T[] Accessory<T>(string kind, int rows = EquipmentRows) where T : new()
    {
        string[] labels = { "피해량", "피해량", "관통력", "%", "" };
        return Rows(rows, n =>
        {
            var row = new T();
            Set(row, "name", RankNames[Rank(n)] + " " + kind + " " + Star(n));
            if (n < labels.Length) Set(row, "type", labels[n]);
            return row;
        });
    }

    // gloves: a flat penetration amount (no unit) and boss damage; shoes: defence and damage to normal monsters; robes:
    // critical damage and damage to normal monsters
    private static GlovesObj[] Gloves() => Named<GlovesObj>("장갑", ["관통력", "", "보스 피해"]);
    private static ShoesObj[] Shoes() => Named<ShoesObj>("신발", ["방어력", "%", "일반 몬스터 피해"]);
    private static RobeObj[] Robe() => Named<RobeObj>("로브", ["치명타 피해", "%", "일반 몬스터 피해"]);
    private static RingObj[] Ring() => Accessory<RingObj>("반지");
    private static NecklaceObj[] Necklace() => Accessory<NecklaceObj>("목걸이");
    private static EarringObj[] Earring() => Accessory<EarringObj>("귀걸이");
    private static BraceletObj[] Bracelet() => Accessory<BraceletObj>("팔찌");
    private static BroochObj[] Brooch() => Accessory<BroochObj>("브로치");
    private static BeltObj[] Belt() => Accessory<BeltObj>("벨트");
    private static PauldronsObj[] Pauldrons() => Accessory<PauldronsObj>("견갑");
    private static MaskObj[] Mask() => Accessory<MaskObj>("가면", AssistiveTiers);
    private static ScrollObj[] Scroll() => Accessory<ScrollObj>("두루마리", AssistiveTiers);
    // the hopae's names and lines are texts of their own: its sheet only gives the number of tiers
    private static HopaeObj[] Hopae() => Rows(AssistiveTiers, _ => new HopaeObj());

    private static void Set<T>(T row, string field, object value) => typeof(T).GetField(field)!.SetValue(row, value);

    /// <summary>An equipped column: 0 at level 0 (neutral), then a tier's value per level, higher tiers worth more.</summary>
    private static float[] TierCurve(int tier, int levels, double baseValue, double tierGrowth, double perLevel = 1) =>
        Floats(levels, l => l == 0 ? 0 : Sig(Curve.Geo(baseValue, tierGrowth, tier) * perLevel * l, 3));

    /// <summary>A possession column: the tier's value from level 0 on (owning a tier counts at once), one more step of
    /// it per level.</summary>
    private static float[] OwnedCurve(int tier, int levels, double baseValue, double tierGrowth) =>
        Floats(levels, l => Sig(Curve.Geo(baseValue, tierGrowth, tier) * (l + 1), 3));

    private static EquipMent_AbilityObj[] EquipMent_Ability() => Rows(EquipmentTiers, t =>
    {
        const int normal = NormalCap + 1, chaos = ChaosCap + 1;
        return new EquipMent_AbilityObj
        {
            possesionAbility = OwnedCurve(t, chaos, PossessionBase, PossessionTierGrowth),
            equipmentAbility1 = TierCurve(t, chaos, EquippedBase, EquippedTierGrowth),
            possesionAbility2 = OwnedCurve(t, normal, PossessionBase * 0.2, PossessionTierGrowth),
            equipmentPrice = Floats(chaos, l => Sig(Curve.Pow(EquipmentPriceStart, EquipmentPricePower, l) * Math.Pow(EquipmentPriceTierGrowth, t), 3)),
            amorPossesionAbility = OwnedCurve(t, normal, PossessionBase, PossessionTierGrowth),
            amorEquipmentAbility1 = TierCurve(t, normal, EquippedBase, EquippedTierGrowth),
            glovesPossesionAbility = OwnedCurve(t, normal, 1, PossessionTierGrowth),
            glovesEquipmentAbility1 = TierCurve(t, normal, 1, EquippedTierGrowth),
            shoesPossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.5, PossessionTierGrowth),
            shoesEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.5, EquippedTierGrowth),
            shoesPossesionAbility2 = OwnedCurve(t, normal, PossessionBase * 0.2, PossessionTierGrowth),
            robePossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.5, PossessionTierGrowth),
            robeEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.5, EquippedTierGrowth),
            robePossesionAbility2 = OwnedCurve(t, normal, PossessionBase * 0.2, PossessionTierGrowth),
            ringEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.5, EquippedTierGrowth),
            ringPossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.5, PossessionTierGrowth),
            necklacePossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.3, PossessionTierGrowth),
            broochPossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.3, PossessionTierGrowth),
            broochEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.3, EquippedTierGrowth),
            chaosPrice = Floats(ChaosCap - NormalCap, k => Sig(Curve.Pow(5, 1.2, k) * Math.Pow(1.05, t), 3)),
        };
    });

    public static readonly string[] RankNames = { "일반", "고급", "희귀", "영웅", "전설", "신화", "고대", "초월" };
    public static readonly string[] RankColors = { "FFFFFF", "7CFC00", "1E90FF", "BA55D3", "FFA500", "FF4500", "FFD700", "00FFFF" };

    /// <summary>Rank of an equipment row: rank step n is rank n / 5 with n % 5 + 1 stars.</summary>
    public static int Rank(int row) => Math.Min(RankNames.Length - 1, row / StarsPerRank);
    public static int Star(int row) => row % StarsPerRank + 1;
}

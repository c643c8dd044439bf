using static Balance;
using static Num;

public static partial class Balance
{
    /// <summary>The collection book: fifteen collections of five tiers. A tier asks for copies of weapon tiers that
    /// rise with the collection and the tier (within the dropped tiers); its slots and copies grow with the tier.</summary>
    public const int Collections = 15;
    public static readonly int[] CollectionSlots = { 2, 2, 3, 3, 4 };

    /// <summary>Tier names (tiers 3 and 4 take their titles from the text table) and the bonus field texts, as the
    /// game's bonus table assigns the fields by collection and tier.</summary>
    public static readonly string[] CollectionTierNames = { "일반 수집", "고급 수집", "희귀 수집", "최상급 수집", "특수 수집" };

    /// <summary>The weapon tier of slot <paramref name="s"/> of collection <paramref name="c"/>'s tier <paramref name="t"/>.</summary>
    public static int CollectionWeapon(int c, int t, int s) => Math.Min(c + 3 * t, DroppedWeaponTiers - CollectionSlots[t]) + s;

    /// <summary>The bonus of collection c's tier t: its name, value and suffix (the bonus table's field).</summary>
    public static (string Name, float Value, string Suffix) CollectionBonus(int c, int t)
    {
        var step = 1 + c / 5;
        return (c, t) switch
        {
            (0, 0) => ("공격력", 50, ""),
            ( <= 4, 0) => ("공격력 증가", 2 + c, "%"),
            ( <= 4, 1) => ("치명타 피해", 5 + 2 * c, "%"),
            ( <= 4, 2) => ("결정타 공격력", 3 + c, "%"),
            ( <= 4, 3) => ("섬멸타 공격력", 2 + c, "%"),
            ( <= 4, _) => ("파멸타 공격력", 1 + c, "%"),
            ( <= 9, 0) => ("골드 획득량", 3 * step, "%"),
            ( <= 9, 1) => ("경험치 획득량", 3 * step, "%"),
            ( <= 9, 2) => ("무기 획득 확률", 0.5f * step, "%"),
            ( <= 7, 3) => ("스킬 공격력", 2 * step, "%"),
            ( <= 9, 3) => ("골드 획득량", 4 * step, "%"),
            ( <= 6, _) => ("골드 획득량", 5 * step, "%"),
            ( <= 9, _) => ("경험치 획득량", 5 * step, "%"),
            (_, 0) => ("체력", 3 * step, "%"),
            (_, 1) => ("관통력", 20 * step, ""),
            (_, 2) => ("스킬 공격력", 2 * step, "%"),
            (10, 3) => ("골드 획득량", 4 * step, "%"),
            (_, 3) => ("결정타 공격력", 2 * step, "%"),
            _ => ("섬멸타 공격력", 2 * step, "%"),
        };
    }
}

// The collection, encyclopedia and codex sheets.

public static partial class Sheets
{
    public const int EncyclopediaRows = 20;

    private static CollectionObj[] Collection() => Rows(Collections, c =>
    {
        string Name(int t) => CollectionTierNames[t] + " " + (c + 1);
        int[] Weapons(int t) => Ints(CollectionSlots[t], s => CollectionWeapon(c, t, s));
        float[] Need(int t) => Floats(CollectionSlots[t], s => 1 + t + c / 5);
        var b = new (string Name, float Value, string Suffix)[5];
        for (var t = 0; t < 5; t++) b[t] = CollectionBonus(c, t);
        var rank = RankNames[Math.Min(7, c / 2)];
        return new CollectionObj
        {
            name = Name(0), abilityName = b[0].Name, abilty = b[0].Value, text = b[0].Suffix, rank = rank, count = CollectionSlots[0], weaponType = Weapons(0), requiredCount = Need(0),
            m_name = Name(1), m_abilityName = b[1].Name, m_abilty = b[1].Value, m_text = b[1].Suffix, m_rank = rank, m_count = CollectionSlots[1], m_weaponType = Weapons(1), m_RequiredCount = Need(1),
            h_name = Name(2), h_abilityName = b[2].Name, h_abilty = b[2].Value, h_text = b[2].Suffix, h_rank = rank, h_count = CollectionSlots[2], h_weaponType = Weapons(2), h_RequiredCount = Need(2),
            vh_name = Name(3), vh_abilityName = b[3].Name, vh_abilty = b[3].Value, vh_text = b[3].Suffix, vh_rank = rank, vh_count = CollectionSlots[3], vh_weaponType = Weapons(3), vh_RequiredCount = Need(3),
            s_name = Name(4), s_abilityName = b[4].Name, s_abilty = b[4].Value, s_text = b[4].Suffix, s_rank = rank, s_count = CollectionSlots[4], s_weaponType = Weapons(4), s_RequiredCount = Need(4),
        };
    });

    private static EncyclopediaObj[] Encyclopedia() => Rows(EncyclopediaRows, i => new EncyclopediaObj
    {
        name = "도감 " + (i + 1), abiltyType = i % 2 == 0 ? "공격력" : "체력", text = "%",
        abilty = Floats(51, l => l * (1 + i * 0.5)), count = Ints(50, l => 5 + 5 * (l / 2)), maxLevel = 50,
    });

    /// <summary>The codex: entries 0 to 4 (damage, critical damage, gold, final damage, ext damage) to level 7000, the
    /// sheet to level 6000 and the formula's curve past it; rows 5 to 7 are not shown and never level.</summary>
    public const int CodexShown = 5, CodexSheetLevels = 6001, CodexMaxLevel = 7000;

    private static CodexObj[] Codex() => Rows(8, i => new CodexObj
    {
        name = "카오스 도감 " + (i + 1), abiltyType = new[] { "공격력", "치명타 피해", "골드 획득량", "최종 피해", "극 피해", "초월 피해", "체력", "관통력" }[i],
        text = "%",
        abilty = i < CodexShown ? Floats(CodexSheetLevels, l => l * (0.5 + 0.1 * i)) : Floats(1, _ => 0),
        count = i == 0 ? Ints(CodexSheetLevels, l => 3 + l / 2) : Ints(1, _ => 3),
        maxLevel = i < CodexShown ? CodexMaxLevel : 0,
    });
}

using static Balance;
using static Num;

// Ability lines, top abilities and card abilities.

public static partial class Sheets
{
    // Ability line codes: 0 the empty line; else rank (code - 1) / B and kind code % B (0 the last kind), B = 10 on the
    // ability page and 12 on the top-ability page. Kind k's label is that of the total it adds to.
    // the costume lines' stats by code % 10
    private static readonly string[] AbilityStats = { "체력%", "공격력", "골드 획득량", "스킬 피해", "공격력%", "치명타 피해", "최종 피해", "체력", "경험치", "관통력" };
    private static readonly string[] AbilityKinds = { "공격력", "골드 획득량", "스킬 피해", "공격력 증가", "치명타 피해", "최종 피해", "콘텐츠 피해", "최종 공격력", "체력", "체력 증가" };
    private static readonly string[] TopAbilityKinds = { "공격력", "골드 획득량", "스킬 피해", "공격력 증가", "치명타 피해", "최종 피해", "극 피해", "초월 피해", "콘텐츠 피해", "최종 공격력", "체력", "체력 증가" };
    public static readonly string[] AbilityRankNames = { "일반", "레어", "에픽", "유니크", "영웅", "전설", "신화", "고대" };
    public const string EmptyAbilityLine = "비어 있음";

    private static T[] AbilityLines<T>(string[] kinds) where T : new()
    {
        var band = kinds.Length;
        return Rows(8 * band + 1, i =>
        {
            var row = new T();
            if (i == 0)
            {
                Set(row, "name", EmptyAbilityLine);
                Set(row, "rank", AbilityRankNames[0]);
                Set(row, "color", "8A8FA8");
            }
            else
            {
                var rank = (i - 1) / band;
                var kind = kinds[(i - 1) % band];
                // the flat kinds (attack and hit points) add amounts, the others percentages
                var flat = kind is "공격력" or "체력";
                Set(row, "name", kind);
                Set(row, "abilty", (float)(flat ? 100 * (rank + 1) : 2 * (rank + 1)));
                Set(row, "text", flat ? "" : "%");
                Set(row, "rank", AbilityRankNames[rank]);
                Set(row, "color", RankColors[rank]);
                Set(row, "text2", flat ? "" : "%");
            }
            if (i < 70)
            {
                Set(row, "multiply", 1 + i / 35);
                Set(row, "price", (float)(10 + i));
                // the first lines open at once, the others floor by floor of the tower
                Set(row, "_lock", (float)Math.Max(0, (i - 4) * 10));
            }
            return row;
        });
    }

    private static AbilityObj[] Ability() => AbilityLines<AbilityObj>(AbilityKinds);
    private static TopAbilityObj[] TopAbility() => AbilityLines<TopAbilityObj>(TopAbilityKinds);

    // Card line codes: band size 7, rank (code - 1) / 7 and stat slot code % 7 (0 slot 7). Each slot's label is the total
    // it adds to: slot 1 the card's own damage (card 1 final, card 2 gold, card 3 ext, card 4 sup, card 5 critical),
    // 2 final attack, 3 content damage, 4 skill damage, 5 the card's main value, 6 hit points, 7 penetration (flat).
    public static readonly string[] CardNames = { "불꽃 카드", "서리 카드", "황금 카드", "폭풍 카드", "별빛 카드" };
    private static readonly string[] CardMainValues = { "치명타 피해", "최종 피해", "골드 획득량", "극 피해", "초월 피해" };
    private static readonly string[] CardFirstSlots = { "최종 피해", "골드 획득량", "극 피해", "초월 피해", "치명타 피해" };
    private static readonly string[] CardSlots = { "", "최종 공격력", "콘텐츠 피해", "스킬 피해", "카드 효과 증가", "체력 증가", "관통력" };
    private static readonly float[] CardSlotPercents = { 1, 2, 3, 5, 8, 12, 18, 30 };
    private static readonly float[] CardPenetration = { 10, 20, 35, 50, 80, 120, 180, 300 };

    /// <summary>The main value of every card at level 9999, where the straight line of the formula takes over.</summary>
    public const float CardMainValueAtFormula = 33113.11f, GoldCardMainValueAtFormula = 20323.57f;
    public const int CardLines = 27, CardLevelUpPrice = 10, CardLevelCap = 70_000;

    private static CardAbilityObj[] CardAbility() => Rows(10_000, l =>
    {
        // the main values rise to the formula's start at row 9999, so level 10000 goes on without a jump
        var t = Math.Pow(l / 9999.0, 1.5);
        var c = new CardAbilityObj
        {
            abilty1 = Cents(CardMainValueAtFormula * t), abilty2 = Cents(CardMainValueAtFormula * t),
            abilty3 = Cents(GoldCardMainValueAtFormula * t), abilty4 = Cents(CardMainValueAtFormula * t),
            abilty5 = Cents(CardMainValueAtFormula * t),
        };
        if (l <= 8 * 7)
        {
            var rank = l == 0 ? 0 : (l - 1) / 7;
            var slot = l == 0 ? 0 : (l % 7 == 0 ? 7 : l % 7);
            string Name(int card) => l == 0 ? EmptyAbilityLine : slot == 1 ? CardFirstSlots[card] : CardSlots[slot - 1];
            (c.nametext_1, c.nametext_2, c.nametext_3, c.nametext_4, c.nametext_5) = (Name(0), Name(1), Name(2), Name(3), Name(4));
            var v = l == 0 ? 0 : slot == 7 ? CardPenetration[rank] : CardSlotPercents[rank];
            c.abiltytext_1 = c.abiltytext_2 = c.abiltytext_3 = c.abiltytext_4 = c.abiltytext_5 = v;
            c.text = slot is 0 or 7 ? "" : "%";
            c.ranktext = AbilityRankNames[rank];
            c.color = l == 0 ? "8A8FA8" : RankColors[rank];
        }
        if (l < CardNames.Length)
        {
            c.name = CardNames[l];
            c.abiltyType = CardMainValues[l];
            c.maxLevel = CardLevelCap;
        }
        // three lines open at once, the last at level 60000
        if (l < CardLines) c.unlockLevel = l < 3 ? 0 : (int)Math.Round(60_000.0 * (l - 2) * (l - 2) / (24 * 24) / 100) * 100;
        // the reroll price by the number of lines the level has opened
        if (l <= CardLines) c.cardPrice = l == 0 ? 0 : 5 * l;
        if (l == 6) c.price = CardLevelUpPrice;
        return c;
    });

    private static float Cents(double v) => (float)Math.Round(v, 2, MidpointRounding.AwayFromZero);
}

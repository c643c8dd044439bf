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

    private static CardAbilityObj[] CardAbility() => Rows(10_000, l =>
    {
        var c = new CardAbilityObj
        {
            abilty1 = 0.1f * l, abilty2 = 0.1f * l, abilty3 = 0.1f * l, abilty4 = 0.1f * l, abilty5 = 0.1f * l,
        };
        if (l < 36)
        {
            string[] lines = { "공격력", "치명타 피해", "최종 피해", "골드 획득량", "극 피해", "스킬 피해", "관통력" };
            c.nametext_1 = c.nametext_2 = c.nametext_3 = c.nametext_4 = c.nametext_5 = lines[l % 7];
            var v = l == 0 ? 0 : 1 + l / 7;
            c.abiltytext_1 = c.abiltytext_2 = c.abiltytext_3 = c.abiltytext_4 = c.abiltytext_5 = v;
            c.text = "%"; c.ranktext = RankNames[Math.Min(7, l / 5)]; c.color = RankColors[Math.Min(7, l / 5)];
            c.name = "카드 " + (l + 1); c.abiltyType = lines[l % 7];
            c.unlockLevel = l < 5 ? 100 * l : 0; c.cardPrice = l <= 5 ? 100 * (l + 1) : 0; c.price = l == 6 ? 10 : 0;
            c.maxLevel = l < 5 ? 9999 : 0;
        }
        return c;
    });
}

using static Balance;
using static Num;

// Ability lines, top abilities and card abilities.

public static partial class Sheets
{
    // Ability line codes: code % 10 picks the stat; code / 10 the rank. Code 0 is the empty line.
    private static readonly string[] AbilityStats = { "체력%", "공격력", "골드 획득량", "스킬 피해", "공격력%", "치명타 피해", "최종 피해", "체력", "경험치", "관통력" };
    private static readonly string[] TopAbilityStats = { "체력%", "공격력", "골드 획득량", "스킬 피해", "공격력%", "치명타 피해", "최종 피해", "체력", "경험치", "관통력", "극 피해", "초월 피해" };

    private static T[] AbilityLines<T>(int rows, string[] stats) where T : new() => Rows(rows, i =>
    {
        var row = new T();
        var rank = Math.Min(7, i / stats.Length);
        if (i > 0)
        {
            Set(row, "name", stats[i % stats.Length]);
            Set(row, "abilty", (float)(i % stats.Length is 1 or 7 ? 100 * (rank + 1) : 2 * (rank + 1)));
            Set(row, "text", i % stats.Length is 1 or 7 ? "" : "%");
            Set(row, "rank", RankNames[rank]);
            Set(row, "color", RankColors[rank]);
            Set(row, "text2", stats[i % stats.Length] + " 증가");
        }
        if (i < 70)
        {
            Set(row, "multiply", 1 + i / 35);
            Set(row, "price", (float)(10 + i));
            Set(row, "_lock", (float)Math.Max(0, (i - 4) * 10));
        }
        return row;
    });

    private static AbilityObj[] Ability() => AbilityLines<AbilityObj>(81, AbilityStats);
    private static TopAbilityObj[] TopAbility() => AbilityLines<TopAbilityObj>(97, TopAbilityStats);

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

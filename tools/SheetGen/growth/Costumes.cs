using static Balance;
using static Num;

// Costumes and titles.

public static partial class Sheets
{
    private static CostumeObj[] Costume() => Rows(51, i => new CostumeObj
    {
        name = i < 30 ? "코스튬 " + (i + 1) : null, rank = i < 30 ? Math.Min(7, i / 4) : 0,
        abilityCount = i < 30 ? 1 + Math.Min(7, i / 4) : 0, mulitple = i < 30 ? 1 + 0.25f * (i / 4) : 0,
        price = i <= 7 ? 100 * (i + 1) : 0, buy = i < 30 ? (i < 10 ? "상점 구매" : "이벤트 보상") : null,
        ability = i < 30 ? 5 * (i + 1) : 0,
        // As a line code (row = code): code % 10 picks the stat; code 0 is the empty line.
        nametext = i > 0 ? AbilityStats[i % 10] : null, abiltytext = i > 0 ? 1 + i / 10 : 0, text = i > 0 ? "%" : null,
        ranktext = RankNames[Math.Min(7, i / 7)], color = RankColors[Math.Min(7, i / 7)],
    });

    private static TitleObj[] Title() => Rows(348, i => new TitleObj
    {
        name = "칭호 " + (i + 1), abilityText = i % 3 == 0 ? "공격력" : i % 3 == 1 ? "치명타 피해" : "최종 피해",
        ability = 1 + i / 20, goalText = "진행도 " + 10 * (i + 1) + " 달성", goalCount = 10 * (i + 1),
        color = RankColors[Math.Min(7, i / 44)], diaCount = 50 + 10 * (i / 10),
    });
}

using static Balance;
using static Num;

// The collection, encyclopedia and codex sheets.

public static partial class Sheets
{
    public const int EncyclopediaRows = 20;

    private static CollectionObj[] Collection() => Rows(50, i =>
    {
        int[] kinds = { i % 5, (i + 1) % 5 };
        float[] need = { 1 + i / 10, 1 + i / 10 };
        var rank = RankNames[Math.Min(7, i / 7)];
        return new CollectionObj
        {
            name = "수집 " + (i + 1), abilityName = "공격력", abilty = 1 + i, text = "%", price = 0, rank = rank, count = 2, weaponType = kinds, requiredCount = need,
            m_name = "치명 수집 " + (i + 1), m_abilityName = "치명타 피해", m_abilty = 1 + i, m_text = "%", m_rank = rank, m_count = 2, m_weaponType = kinds, m_RequiredCount = need,
            h_name = "최종 수집 " + (i + 1), h_abilityName = "최종 피해", h_abilty = 0.5f + i * 0.5f, h_text = "%", h_rank = rank, h_count = 2, h_weaponType = kinds, h_RequiredCount = need,
            vh_name = "극 수집 " + (i + 1), vh_abilityName = "극 피해", vh_abilty = 0.3f + i * 0.3f, vh_text = "%", vh_rank = rank, vh_count = 2, vh_weaponType = kinds, vh_RequiredCount = need,
            s_name = "초월 수집 " + (i + 1), s_abilityName = "초월 피해", s_abilty = 0.2f + i * 0.2f, s_text = "%", s_rank = rank, s_count = 2, s_weaponType = kinds, s_RequiredCount = need,
        };
    });

    private static EncyclopediaObj[] Encyclopedia() => Rows(EncyclopediaRows, i => new EncyclopediaObj
    {
        name = "도감 " + (i + 1), abiltyType = i % 2 == 0 ? "공격력" : "체력", text = "%",
        abilty = Floats(51, l => l * (1 + i * 0.5)), count = Ints(50, l => 5 + 5 * (l / 2)), maxLevel = 50,
    });

    private static CodexObj[] Codex() => Rows(8, i => new CodexObj
    {
        name = "카오스 도감 " + (i + 1), abiltyType = new[] { "공격력", "치명타 피해", "골드 획득량", "최종 피해", "극 피해", "초월 피해", "체력", "관통력" }[i],
        text = "%", abilty = Floats(31, l => l * (2 + i)), count = Ints(30, l => 3 + 2 * l), maxLevel = 30,
    });
}

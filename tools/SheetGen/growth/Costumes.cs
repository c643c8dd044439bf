using static Balance;
using static Num;

// Costumes and titles.

public static partial class Balance
{
    public const int Costumes = 30, CostumeLinesMost = 8;
    /// <summary>The reroll price in ability stones by the number of locked lines (rows 0 to 7).</summary>
    public static readonly int[] CostumeRerollPrices = { 10, 15, 20, 30, 40, 60, 80, 120 };
    /// <summary>Line kinds (value mod 10): the stat and its base value at the common grade; the grade doubles it.</summary>
    public static readonly (string Stat, float Base, bool Percent)[] CostumeLineKinds =
    {
        ("체력 증가", 3, true), ("공격력", 20, false), ("골드 획득량", 2, true), ("스킬 피해", 2, true), ("공격력 증가", 2, true),
        ("치명타 피해", 3, true), ("최종 피해", 1, true), ("체력", 200, false), ("체력 증가", 2, true), ("체력", 300, false),
    };
    public static readonly string[] CostumeGradeNames = { "일반", "레어", "에픽", "전설", "고대" };
    public static readonly string[] CostumeGradeColors = { "FFFFFF", "1E90FF", "BA55D3", "FFA500", "FF4500" };

    public static readonly string[] CostumeNames =
    {
        "견습 모험가", "숲의 사냥꾼", "강철 기사", "바람의 궁수", "불꽃 마법사", "얼음 마녀", "그림자 닌자", "사막 방랑자",
        "달빛 검사", "해적 선장", "천둥 전사", "꽃잎 무희", "심해 탐험가", "황금 왕자", "서리 늑대", "태양 사제",
        "밤의 도적", "수정 골렘", "용의 후예", "별빛 여행자", "폭풍 군주", "벚꽃 무사", "혼돈 기사", "심연 마도사",
        "불사조 날개", "천상 수호자", "유령 해적", "고대 왕", "시간의 현자", "빛의 영웅",
    };
}

public static partial class Sheets
{
    /// <summary>Rows 0 to 29 are the costumes, rows 1 to 50 the line values (row 0 the empty line), rows 0 to 7 the
    /// reroll prices by lock count.</summary>
    private static CostumeObj[] Costume() => Rows(51, i =>
    {
        var grade = i > 0 ? (i - 1) / 10 : 0;
        var kind = CostumeLineKinds[i % 10];
        return new CostumeObj
        {
            name = i < Costumes ? CostumeNames[i] : null, rank = i < Costumes ? Math.Min(7, i / 4) : 0,
            abilityCount = i < Costumes ? Math.Min(CostumeLinesMost, 2 + i / 4) : 0, mulitple = i < Costumes ? 1 + 0.25f * (i / 4) : 0,
            price = i < CostumeRerollPrices.Length ? CostumeRerollPrices[i] : 0, buy = i < Costumes ? (i < 10 ? "상점 구매" : "이벤트 보상") : null,
            ability = i < Costumes ? 5 * (i + 1) : 0,
            nametext = i > 0 ? kind.Stat : EmptyAbilityLine, abiltytext = i > 0 ? kind.Base * (1 << grade) : 0,
            text = i > 0 && kind.Percent ? "%" : null, ranktext = CostumeGradeNames[grade], color = i > 0 ? CostumeGradeColors[grade] : "AAAAAA",
        };
    });
}

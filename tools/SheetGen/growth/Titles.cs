/*
 * Builds the 348 rows of the title sheet from two tables of inclusive title ranges. For each row
 * the builder finds the title's group, picks a goal from it, and names the title by the group's
 * name plus a roman number that runs on through other groups of the same name. The bonus text
 * comes from a separate range table whose bounds do not follow the groups. The group ranges cover
 * 0 to 347 with no gap or overlap, and the row builder relies on that, so new titles need the
 * table and the row count extended together.
 */
using static Balance;
using static Num;

public static partial class Balance
{
    /// <summary>The title groups in title order: the first and last title, the group's name and goal text (the name
    /// carries the title's place in the group as a roman number) and the goals of its titles (the last repeats).</summary>
    public static readonly (int First, int Last, string Name, string Goal, float[] Goals)[] TitleGroups =
    {
        (0, 0, "새내기 모험가", "모험을 시작하세요", new float[] { 0 }),
        (1, 4, "정복자", "최고 스테이지 도달", new float[] { 10, 50, 100, 200 }),
        (5, 8, "성장하는 자", "레벨 달성", new float[] { 10, 30, 60, 100 }),
        (9, 9, "사냥꾼", "몬스터 처치", new float[] { 500 }),
        (10, 14, "전직자", "전직 달성", new float[] { 1 }),
        (15, 19, "정복자", "최고 스테이지 도달", new float[] { 300, 400, 500, 700, 900 }),
        (20, 23, "각성한 무기", "무기 각성", new float[] { 1, 3, 5, 10 }),
        (24, 27, "각성한 갑옷", "갑옷 각성", new float[] { 1, 3, 5, 10 }),
        (28, 43, "스킬 수련자", "스킬 레벨 달성", new float[] { 10 }),
        (44, 50, "패시브 수련자", "패시브 스킬 레벨 달성", new float[] { 10 }),
        (51, 60, "승급자", "승급 랭크 달성", new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }),
        (61, 62, "사냥꾼", "몬스터 처치", new float[] { 2_000, 10_000 }),
        (63, 64, "성장하는 자", "레벨 달성", new float[] { 150, 200 }),
        (65, 69, "정복자", "최고 스테이지 도달", new float[] { 1_200, 1_500, 2_000, 2_500, 3_000 }),
        (70, 70, "전직자", "전직 달성", new float[] { 1 }),
        (71, 86, "룬 각인자", "룬 레벨 달성", new float[] { 5 }),
        (87, 96, "스톤 수집가", "스톤 고유 레벨 달성", new float[] { 5, 20 }),
        (97, 97, "조련사", "펫 레벨 달성", new float[] { 5 }),
        (98, 107, "오라 수호자", "오라 레벨 달성", new float[] { 5, 5, 5, 5, 5, 20 }),
        (108, 113, "조련사", "펫 레벨 달성", new float[] { 10, 20, 30, 40, 50, 60 }),
        (114, 117, "헌신자", "공물 레벨 달성", new float[] { 5, 10, 20, 40 }),
        (118, 123, "혼돈 돌파자", "카오스 최고 스테이지 도달", new float[] { 10, 20, 50, 100, 150, 200 }),
        (124, 128, "스톤 수집가", "스톤 고유 레벨 달성", new float[] { 50 }),
        (129, 130, "승급자", "승급 랭크 달성", new float[] { 12, 15 }),
        (131, 140, "정복자", "최고 스테이지 도달", new float[] { 3_500, 4_000, 4_500, 5_000, 5_500, 6_000, 6_500, 7_000, 7_500, 8_000 }),
        (141, 143, "성장하는 자", "레벨 달성", new float[] { 300, 400, 500 }),
        (144, 145, "혼돈 돌파자", "카오스 최고 스테이지 도달", new float[] { 300, 500 }),
        (146, 146, "헌신자", "공물 레벨 달성", new float[] { 80 }),
        (147, 162, "룬 각인자", "룬 레벨 달성", new float[] { 20 }),
        (163, 167, "카드 수집가", "카드 레벨 달성", new float[] { 10 }),
        (168, 172, "오라 수호자", "오라 레벨 달성", new float[] { 50 }),
        (173, 175, "조련사", "펫 레벨 달성", new float[] { 80, 100, 150 }),
        (176, 207, "스킬 수련자", "스킬 레벨 달성", new float[] { 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 100 }),
        (208, 212, "정복자", "최고 스테이지 도달", new float[] { 9_000, 10_000, 11_000, 12_000, 13_000 }),
        (213, 214, "혼돈 돌파자", "카오스 최고 스테이지 도달", new float[] { 700, 1_000 }),
        (215, 221, "패시브 수련자", "패시브 스킬 레벨 달성", new float[] { 50 }),
        (222, 228, "패시브 룬 각인자", "패시브 룬 레벨 달성", new float[] { 10 }),
        (229, 232, "부적 장인", "부적 레벨 달성", new float[] { 5, 10, 20, 40 }),
        (233, 237, "승급자", "승급 랭크 달성", new float[] { 16, 17, 18, 19, 20 }),
        (238, 242, "정복자", "최고 스테이지 도달", new float[] { 14_000, 15_000, 16_000, 17_000, 18_000 }),
        (243, 245, "혼돈 돌파자", "카오스 최고 스테이지 도달", new float[] { 1_500, 2_000, 3_000 }),
        (246, 247, "부적 장인", "부적 레벨 달성", new float[] { 60, 100 }),
        (248, 262, "카드 수집가", "카드 레벨 달성", new float[] { 20, 20, 20, 20, 20, 40, 40, 40, 40, 40, 80 }),
        (263, 265, "날개 소유자", "날개 레벨 달성", new float[] { 1, 1, 5 }),
        // from here the screens show numbered texts of their own (the names bar 327 to 332); the sheet's names are theirs in Korean
        (266, 270, "수집 완성자", "", new float[] { 3 }),
        (271, 274, "부적 대가", "", new float[] { 10, 10, 10, 30 }),
        (275, 295, "수정 소유자", "", new float[] { 2, 3, 4, 5, 6, 7, 8, 2, 3, 4, 5, 6, 7, 8, 2, 3, 4, 5, 6, 7, 8 }),
        (296, 296, "초월 전직자", "", new float[] { 1 }),
        (297, 299, "탑 등반가", "", new float[] { 10, 30, 50 }),
        (300, 303, "심연 등반가", "", new float[] { 10, 20, 40, 80 }),
        (304, 308, "도감 학자", "", new float[] { 5 }),
        (309, 311, "백과 박사", "", new float[] { 50, 100, 200 }),
        (312, 316, "스톤 대가", "", new float[] { 100 }),
        (317, 321, "오라 대가", "", new float[] { 100 }),
        (322, 323, "강인한 자", "", new float[] { 700, 1_000 }),
        (324, 326, "학살자", "", new float[] { 50_000, 200_000, 1_000_000 }),
        (327, 332, "승급자", "", new float[] { 21, 22, 23, 24, 25, 26 }),
        (333, 337, "카드 대가", "", new float[] { 120 }),
        (338, 347, "도감 학자", "", new float[] { 10, 10, 10, 10, 10, 20 }),
    };

    /// <summary>The bonus texts of the titles whose bonus the sheet names, by the stat the hero's damage reads.</summary>
    public static readonly (int[] Ranges, string Text)[] TitleBonusTexts =
    {
        (new[] { 1, 4, 15, 27, 65, 69, 114, 117, 131, 140, 146, 146, 208, 212, 238, 242 }, "공격력"),
        (new[] { 9, 9, 28, 62, 71, 96, 124, 130, 222, 228, 233, 237 }, "치명타 피해"),
        (new[] { 70, 70, 97, 113, 118, 123, 144, 145, 147, 162, 168, 191, 213, 221, 243, 245 }, "최종 피해"),
        (new[] { 163, 167, 192, 207, 229, 232, 246, 262 }, "섬멸 피해"),
        (new[] { 263, 265 }, "파멸 피해"),
        (new[] { 5, 8, 63, 64, 141, 143 }, "체력"),
    };

    /// <summary>
    /// The bonus text of titles outside the ranges above: 0, 10 to 14 and 266 to 347. Their rows
    /// still carry an ability number.
    /// </summary>
    public const string NoTitleBonus = "없음";
    /// <summary>
    /// One colour per band of 44 titles, as hex digits without a leading sign: titles 0 to 43 take
    /// the first, 44 to 87 the second, 308 to 347 the eighth.
    /// </summary>
    public static readonly string[] TitleColors = { "E0E0E0", "7CFC00", "1E90FF", "BA55D3", "FFA500", "FF4500", "FFD700", "00FFFF" };

    /// <summary>The roman number of <paramref name="n"/> (1 up).</summary>
    public static string Roman(int n)
    {
        (int Value, string Text)[] parts = { (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I") };
        var s = "";
        // Greedy: the values must stay in falling order, with 9 and 4 as entries of their own, so
        // that 48 becomes XL, V, I, I, I. The numerals hold for 1 to 49; the highest place the
        // groups reach is 48, at title 207. Zero gives an empty string.
        foreach (var (v, t) in parts)
            while (n >= v) { s += t; n -= v; }
        return s;
    }

    /// <summary>The place of title <paramref name="n"/> among the titles of its group's name (1 up).</summary>
    public static int TitlePlace(int n)
    {
        // Only the name is used from here on. A number outside the table gets a default group with
        // a null name, which matches nothing below, so the place is 0.
        var group = TitleGroup(n);
        var place = 0;
        // Walks the whole table, because groups that share a name lie apart: title 15 opens a
        // second group after titles 1 to 4 of the same name, so its place is 5 and its number V.
        foreach (var g in TitleGroups)
        {
            if (g.Name != group.Name) continue;
            // The bound t <= n stops the count at the title itself and makes groups that start
            // after it add nothing.
            for (var t = g.First; t <= g.Last && t <= n; t++) place++;
        }
        return place;
    }

    /// <summary>
    /// Both ends are inclusive. With no match Array.Find returns the default tuple, whose Goals is
    /// null, so the row builder would throw on it.
    /// </summary>
    public static (int First, int Last, string Name, string Goal, float[] Goals) TitleGroup(int n) =>
        Array.Find(TitleGroups, g => n >= g.First && n <= g.Last);

    /// <summary>
    /// Reads each array as pairs of first and last title, so its length must stay even; a single
    /// title is written twice, as 146, 146. The ranges do not overlap, so the order of the entries
    /// does not affect the result.
    /// </summary>
    public static string TitleBonus(int n)
    {
        foreach (var (ranges, text) in TitleBonusTexts)
            for (var r = 0; r < ranges.Length; r += 2)
                if (n >= ranges[r] && n <= ranges[r + 1]) return text;
        return NoTitleBonus;
    }
}

public static partial class Sheets
{
    /// <summary>Title n is row n: a name and goal text (numbered texts of their own for most titles from 266), the goal
    /// of its group, a bonus rising slowly with n, and diamonds rising with n.</summary>
    private static TitleObj[] Title() => Rows(348, i =>
    {
        var g = TitleGroup(i);
        // Titles past the end of the goal list take its last entry: in group 176 to 207, with 17
        // goals, titles 176 to 191 ask for 50 and 192 to 207 for 100.
        var goal = g.Goals[Math.Min(i - g.First, g.Goals.Length - 1)];
        // The divisions are integer ones, so values rise in steps: ability goes up every 20
        // titles, from 1 to 18 at title 347, and diamonds every 10, from 10 to 350. The colour
        // index is capped at the last colour, which matters only from title 352 on.
        return new TitleObj
        {
            name = i == 0 ? g.Name : g.Name + " " + Roman(TitlePlace(i)),
            abilityText = TitleBonus(i), ability = 1 + i / 20,
            goalText = g.Goal.Length > 0 ? g.Goal : null, goalCount = goal,
            color = TitleColors[Math.Min(TitleColors.Length - 1, i / 44)], diaCount = 10 + 10 * (i / 10),
        };
    });
}

/*
 * Builds the goods code table, in which a code is simply an index into GoodsNames. The array is
 * filled once by BuildGoodsNames when Sheets initializes; Goods and TextInfo turn it into sheet
 * rows, and the guild shops look up their item names in it. Moving a name therefore changes what
 * its code means wherever the code is used.
 */
using static Balance;
using static Num;

// The goods code table (goods) and the goods text sample (textInfo).

public static partial class Balance
{
    /// <summary>
    /// Must stay above the highest index BuildGoodsNames writes, 108 + 13 = 121; a smaller value
    /// makes it throw while Sheets initializes.
    /// </summary>
    public const int GoodsCount = 122;
}

public static partial class Sheets
{
    /// <summary>The goods code table: row n names goods code n.</summary>
    public static readonly string[] GoodsNames = BuildGoodsNames();

    /// <summary>
    /// Reads only a constant and its own locals, so it does not depend on the order in which the
    /// partial class's static fields initialize.
    /// </summary>
    private static string[] BuildGoodsNames()
    {
        var n = new string[GoodsCount];
        string[] first =
        {
            "골드", "다이아", "강화석", "스킬석", "어빌리티석", "캐시", "전직석", "마일리지", "코스튬 코인", "탈것 코인",
            "강화 던전 입장권", "도전의 탑 입장권", "탈것 던전 입장권", "스킬 던전 입장권", "전직 던전 입장권", "길드 던전 입장권",
            "빙고 티켓", "골드 던전 입장권", "표창 티켓", "도서관 입장권", "무기 뽑기권", "방어구 뽑기권", "장갑 뽑기권",
            "신발 뽑기권", "로브 뽑기권", "반지 뽑기권",
        };
        for (var i = 0; i < first.Length; i++) n[i] = first[i];
        // Starts right after the 26 names above (codes 0 to 25) and must run before the
        // assignments below, which overwrite it. Codes 26 to 29, 31 to 34 and 46 to 49 keep this
        // numbered name.
        for (var i = 26; i < GoodsCount; i++) n[i] = "예비 재화 " + i;
        n[30] = "광고 제거";
        for (var i = 0; i < 5; i++) n[35 + i] = "오라석 " + (i + 1);
        int[] cash = { 600, 1000, 1800, 6180, 10400, 21000 };
        for (var i = 0; i < 6; i++) n[40 + i] = "캐시 " + cash[i];
        n[50] = "룰렛 티켓"; n[51] = "길드 코인";
        for (var i = 0; i < 6; i++) n[52 + i] = "스킬 룬 " + (i + 1);
        n[58] = "펫 티켓"; n[59] = "펫 촉진제"; n[60] = "보호 티켓"; n[61] = "거인 입장권"; n[62] = "요일 던전 입장권";
        for (var i = 0; i < 5; i++) n[63 + i] = "요일 코어 " + (i + 1);
        n[68] = "장신구 뽑기권"; n[69] = "펫 비스킷"; n[70] = "이벤트 코인"; n[71] = "오라 던전 입장권"; n[72] = "공물석";
        n[73] = "눈송이"; n[74] = "카오스 에너지"; n[75] = "카오스 도감"; n[76] = "카오스 코어"; n[77] = "카오스 크리스탈";
        for (var i = 0; i < 8; i++) n[78 + i] = "카오스 도감 " + (i + 1);
        n[86] = "카드 코인";
        for (var i = 0; i < 5; i++) n[87 + i] = "어빌리티 카드 코인 " + (i + 1);
        n[92] = "카드 던전 입장권";
        for (var i = 0; i < 4; i++) n[93 + i] = "부적 " + (i + 1);
        n[97] = "부적 조각";
        n[98] = "날개석"; n[99] = "날개 던전 입장권"; n[100] = "길드 탑 코인"; n[101] = "심연 코인"; n[102] = "마블 주사위";
        n[103] = "해적 룰렛 보너스 티켓";
        for (var i = 0; i < 3; i++) n[104 + i] = "카오스 각인석 " + (i + 1);
        n[107] = "해변 던전 입장권";
        for (var i = 0; i < 14; i++) n[108 + i] = "표류 화폐 " + (i + 1);
        return n;
    }

    private static GoodsObj[] Goods() =>
        Rows(GoodsCount, i => new GoodsObj { name = GoodsNames[i], info = GoodsNames[i] + "입니다. 여러 곳에서 사용됩니다." });

    /// <summary>
    /// Covers codes 0 to 9 only; the Korean name comes from the table, the other languages get a
    /// numbered label.
    /// </summary>
    private static TextInfoObj[] TextInfo() => Rows(10, i => new TextInfoObj
    {
        s_type = "goods", s_code = i.ToString(), name_ko = GoodsNames[i],
        name_en = "Goods " + i, name_jp = "グッズ " + i, name_ch = "貨物 " + i,
    });
}

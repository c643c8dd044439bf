using Tessaly.Server;
using static Balance;
using static Num;

// The draw levels and odds (gotcha): thresholds and odds lines come from the odds the server draws by.

public static partial class Balance
{
    /// <summary>Diamond prices of the 1-, 10-, 50- and 300-draw of every kind.</summary>
    public const int GachaPrice1 = 50, GachaPrice10 = 500, GachaPrice50 = 2400, GachaPrice300 = 14000;
}

public static partial class Sheets
{
    private static readonly string[] DrawKinds =
    {
        "무기", "방어구", "장갑", "신발", "로브", "반지", "목걸이", "귀걸이", "팔찌", "브로치", "벨트", "견갑", "가면", "두루마리", "호패",
    };

    private static GotchaObj[] Gotcha() => Rows(GachaOdds.Rows, lv =>
    {
        // Row k < 15 is draw kind k; every row is draw level lv for the level columns. Gloves, shoes, robe and the
        // kinds after them share the server's one draw path, so their thresholds are one column's.
        var shared = GachaOdds.Threshold(GachaOdds.Shared, lv);
        var g = new GotchaObj
        {
            weaponExp = GachaOdds.Threshold(GachaOdds.Weapon, lv), amorExp = GachaOdds.Threshold(GachaOdds.Armor, lv), relicExp = 8 * lv * lv + 40 * lv,
            glovesExp = shared, shoesExp = shared, robeExp = shared,
            flotPercent = Math.Min(100, lv),
            percentText = DrawOdds(GachaOdds.Weapon, lv), percentText_a = DrawOdds(GachaOdds.Armor, lv),
            rewardType = Math.Min(31, 2 + lv / 4), rewardCount = 1 + lv / 20,
        };
        if (lv < DrawKinds.Length)
        {
            g.title = DrawKinds[lv] + " 뽑기";
            g.price1 = GachaPrice1; g.price10 = GachaPrice10; g.price50 = GachaPrice50; g.price300 = GachaPrice300;
            g.lottery1 = 1; g.lottery10 = 10; g.lottery300 = 300;
        }
        return g;
    });

    /// <summary>One line per rank a draw can give, "rank : share%", at a level of a path (past the path's cap: its cap).</summary>
    private static string[] DrawOdds(int path, int level) =>
        Texts(GachaOdds.Ranks, r => RankNames[r] + " : " +
            (GachaOdds.RankChance(path, Math.Min(level, GachaOdds.Cap(path)), r) * 100).ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) + "%");
}

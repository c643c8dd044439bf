using static Balance;
using static Num;

// The draw levels and odds (gotcha).

public static partial class Sheets
{
    private static readonly string[] DrawKinds =
    {
        "무기", "방어구", "장갑", "신발", "로브", "반지", "목걸이", "귀걸이", "팔찌", "브로치", "벨트", "견갑", "가면", "두루마리", "호패",
    };

    private static GotchaObj[] Gotcha() => Rows(101, lv =>
    {
        // Row k < 15 is draw kind k; every row is draw level lv for the level columns.
        var g = new GotchaObj
        {
            weaponExp = 10 * lv * lv + 50 * lv, amorExp = 10 * lv * lv + 50 * lv, relicExp = 8 * lv * lv + 40 * lv,
            glovesExp = 10 * lv * lv + 50 * lv, shoesExp = 10 * lv * lv + 50 * lv, robeExp = 10 * lv * lv + 50 * lv,
            flotPercent = Math.Min(100, lv),
            percentText = DrawOdds(lv), percentText_a = DrawOdds(Math.Max(0, lv - 10)),
            rewardType = Math.Min(31, 2 + lv / 4), rewardCount = 1 + lv / 20,
        };
        if (lv < DrawKinds.Length)
        {
            g.title = DrawKinds[lv] + " 뽑기";
            g.price1 = 50; g.price10 = 500; g.price50 = 2400; g.price300 = 14000;
            g.lottery1 = 1; g.lottery10 = 10; g.lottery300 = 300;
        }
        return g;
    });

    private static string[] DrawOdds(int level)
    {
        // Eight rank lines whose shares shift towards higher ranks as the draw level rises; they add up to 100.
        var w = new double[8];
        double sum = 0;
        for (var r = 0; r < 8; r++) { w[r] = Math.Pow(0.35 + 0.004 * level, r); sum += w[r]; }
        return Texts(8, r => RankNames[r] + " : " + (w[r] / sum * 100).ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) + "%");
    }
}

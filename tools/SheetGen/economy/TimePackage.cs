using static Balance;
using static Num;

// The time-limited offers: one row per category (0 to 17), ten levels each (the drifting row seven).

public static partial class Balance
{
    /// <summary>The spending total at which a category's first offer appears: about a day of that spending for a player
    /// who uses the feature (reinforce stones, draw dia, skill books, job stones, dia, runes, week cores, biscuits, ora,
    /// chaos stages, card coins, wing stones, abyss coins, drifting currency). Level l waits for (l + 1)² times it.</summary>
    public static readonly float[] TimePackageFirstThreshold =
        [3000, 3000, 3000, 3000, 3000, 3000, 500, 200, 5000, 200, 300, 500, 500, 30, 500, 300, 300, 1000];

    public const int TimePackageLevels = 10, DriftingTimePackageLevels = 7, TimePackageHours = 24;
}

public static partial class Sheets
{
    private static TimePackageObj[] TimePackage() => Rows(18, c =>
    {
        double Threshold(int l) => TimePackageFirstThreshold[c] * (l + 1) * (l + 1);
        if (c == 17)
        {
            const int n = DriftingTimePackageLevels;
            // dia, beach tickets and chaos energy, items 10360 on
            return new TimePackageObj
            {
                item_idx = Ints(n, l => 10360 + l), use_goods = Texts(n, _ => "cash"), goods_types = Texts(n, _ => "time_package"),
                type = Texts(n, _ => "1|107|74"), goods_counts = Texts(n, l => Inv(500 * (l + 1)) + "|" + Inv(2 * (l + 1)) + "|" + Inv(10 * (l + 1))),
                name = Texts(n, l => "표류 특가 " + (l + 1)), price = Floats(n, l => 3300 * (l + 1)), countType = Texts(n, _ => "count"),
                count = Floats(n, Threshold), time = Ints(n, _ => TimePackageHours), efficiency = Ints(n, l => 300 + 50 * l), limit = n,
            };
        }
        const int levels = TimePackageLevels;
        var code = c switch { 0 => 2, 1 => 20, 2 => 21, 3 => 22, 4 => 23, 5 => 24, 6 => 3, 7 => 6, 8 => 7, 11 => 69, _ => 0 };
        return new TimePackageObj
        {
            item_idx = Ints(levels, l => 5000 + 100 * c + l), use_goods = Texts(levels, _ => "cash"),
            goods_types = Texts(levels, _ => "time_package"),
            type = Texts(levels, _ => code + "|1"), goods_counts = Texts(levels, l => Inv((code == 0 ? 1_000_000 : 100) * (l + 1)) + "|" + Inv(50 * (l + 1))),
            name = Texts(levels, l => "한정 특가 " + (l + 1)),
            price = Floats(levels, l => 1000 * (l + 1)), countType = Texts(levels, _ => "count"),
            count = Floats(levels, Threshold), time = Ints(levels, _ => TimePackageHours),
            efficiency = Ints(levels, l => 300 + 50 * l), limit = levels,
        };
    });
}

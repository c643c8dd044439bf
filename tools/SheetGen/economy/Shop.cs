using static Balance;
using static Num;

// The shop with its packages, mileage and time packages.

public static partial class Sheets
{
    private static readonly string[] TimePackageNames =
    {
        "강화석", "무기", "방어구", "장갑", "신발", "로브", "반지", "스킬", "전직", "골드", "펫", "오라", "카드", "날개", "승급", "카오스", "심연", "표류",
    };

    private static TimePackageObj[] TimePackage() => Rows(18, c =>
    {
        const int levels = 10;
        var code = c switch { 0 => 2, 1 => 20, 2 => 21, 3 => 22, 4 => 23, 5 => 24, 6 => 25, 7 => 3, 8 => 6, 17 => 108, _ => 1 };
        return new TimePackageObj
        {
            item_idx = Ints(levels, l => 5000 + 100 * c + l), use_goods = Texts(levels, _ => "cash"),
            goods_types = Texts(levels, _ => "time_package"),
            type = Texts(levels, _ => code + "|1"), goods_counts = Texts(levels, l => Inv(100 * (l + 1)) + "|" + Inv(50 * (l + 1))),
            name = Texts(levels, l => TimePackageNames[c] + " 한정 패키지 " + (l + 1)),
            price = Floats(levels, l => 1000 * (l + 1)), countType = Texts(levels, _ => "count"),
            count = Floats(levels, l => 10 * (l + 1) * (l + 1)), time = Ints(levels, _ => 24),
            efficiency = Ints(levels, l => 300 + 50 * l), limit = levels,
        };
    });

    private static ShopObj Blank(int row) => new() { item_idx = 1000 + row };

    private static ShopObj Package(int slot, int row)
    {
        var kind = slot switch { >= 122 and < 137 => "week_package", >= 137 and < 145 => "month_package", >= 145 and < 165 => "event_package", _ => "limit_package" };
        if (slot >= 172)
        {
            // the drifting packages: two chains of five steps, each bought once and in order; the first pays diamonds
            // and currencies 0 to 6, the second diamonds, currency 0 and currencies 7 to 13
            var step = (slot - 172) % 5;
            var codes = slot < 177 ? "1,108,109,110,111,112,113,114" : "1,108,115,116,117,118,119,120,121";
            var each = Inv(100 * (step + 1));
            return new ShopObj
            {
                item_idx = slot + 100, use_goods = "cash", goods_types = "limit_package", type = codes,
                goods_counts = Inv(500 * (step + 1)) + string.Concat(Enumerable.Repeat("," + each, codes.Split(',').Length - 1)),
                name = "표류 패키지 " + (slot < 177 ? "I" : "II") + "-" + (step + 1), price = 5500 * (step + 1), limit = 1,
            };
        }
        return new ShopObj
        {
            item_idx = 1000 + row, use_goods = "cash", goods_types = kind, type = "1,2,0",
            goods_counts = Inv(500 + 10 * slot) + "," + Inv(1000 + 20 * slot) + "," + Inv(100000 * (1 + slot / 10)),
            name = kind switch { "week_package" => "주간", "month_package" => "월간", "event_package" => "이벤트", _ => "한정" } + " 패키지 " + (slot + 1),
            price = 1100 * (1 + slot % 10), limit = kind == "limit_package" ? 1 : 3,
        };
    }

    private static ShopObj Mileage(int slot, int row) => new()
    {
        item_idx = 1000 + row, use_goods = "mileage", goods_types = "mileage", type = Inv(new[] { 1, 2, 3, 4, 20, 21, 22, 23, 24, 25 }[slot % 10]),
        goods_counts = Inv(10 * (1 + slot / 10)), name = GoodsNames[new[] { 1, 2, 3, 4, 20, 21, 22, 23, 24, 25 }[slot % 10]],
        price = 100 * (1 + slot % 10), limit = slot is 18 or 19 or 20 ? 1 : 10,
    };

    private static ShopObj[] Shop() => Rows(352, r => r switch
    {
        < 20 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "cash", goods_types = "dia", type = "1", goods_counts = Inv(100 * (r + 1)),
            name = "다이아 " + 100 * (r + 1), price = 110 * (r + 1), limit = 99,
        },
        < 30 => Mileage(r - 20, r),
        < 40 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "ad", goods_types = "ticket", type = Inv(10 + (r - 30)), goods_counts = "1",
            name = GoodsNames[10 + (r - 30)], price = 0, limit = 3,
        },
        < 50 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "dia", goods_types = "normal", type = Inv(new[] { 0, 2, 3, 4, 6, 20, 21, 50, 58, 69 }[r - 40]),
            goods_counts = Inv(10 * (r - 39)), name = GoodsNames[new[] { 0, 2, 3, 4, 6, 20, 21, 50, 58, 69 }[r - 40]],
            price = 100 * (r - 39), limit = r == 47 ? 1 : 5,
        },
        < 200 => Package(r - 50, r),
        < 230 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "costume_coin", goods_types = "costume", type = Inv(r - 200), goods_counts = "1",
            name = "코스튬 " + (r - 199), price = 100 * (1 + (r - 200) / 4), limit = 1,
        },
        < 250 => Blank(r),
        < 270 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "ride_coin", goods_types = "ride", type = Inv(new[] { 1, 2, 3, 4, 6 }[(r - 250) % 5]),
            goods_counts = Inv(50 * (1 + (r - 250) / 5)), name = GoodsNames[new[] { 1, 2, 3, 4, 6 }[(r - 250) % 5]], price = 100, limit = 10,
        },
        < 300 => Blank(r),
        < 310 => Mileage(r - 290, r),
        < 342 => Package(r - 160, r),
        _ => Mileage(r - 322, r),
    });
}

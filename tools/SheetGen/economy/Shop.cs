using static Balance;
using static Num;

// The shop with its packages, mileage and time packages.

public static partial class Balance
{
    /// <summary>Mileage price of the first weekly mileage row (the others are multiples); the free daily row gives
    /// <see cref="ShopFreeMileage"/>, so the first row is bought every two days.</summary>
    public const int ShopMileagePrice = 100, ShopFreeMileage = 50, ShopWeeklyLimit = 10;
    /// <summary>Diamond price of the first normal row (the others are multiples): about two days of the daily missions' diamonds.</summary>
    public const int ShopNormalDiaPrice = 100;
    /// <summary>The ad ticket rows: one ticket a claim, once a day, so about one extra run of each dungeon a day.</summary>
    public const int ShopAdTicketAmount = 1, ShopAdTicketLimit = 1;
}

public static partial class Sheets
{
    private static ShopObj Blank(int row) => new() { item_idx = 1000 + row };

    /// <summary>The shop's names of the goods it sells, by goods code (the package rows' goods names).</summary>
    private static string ShopGoodsName(int code) => code switch
    {
        0 => "골드", 1 => "다이아", 2 => "강화석", 3 => "스킬 비급", 4 => "주사위 코인", 6 => "강함의 증표", 7 => "마일리지",
        20 => "무기 뽑기권", 21 => "방어구 뽑기권", 22 => "장갑 뽑기권", 23 => "신발 뽑기권", 24 => "로브 뽑기권", 25 => "장신구 뽑기권",
        58 => "비밀 그루터기 티켓", 59 => "펫 성장 촉진제", 69 => "펫 비스킷", 10 => "화산지대 티켓", 11 => "어둠의 탑 티켓",
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, "no shop name"),
    };

    /// <summary>Package slots sold and their titles (every other slot is left blank, so its row hides itself).</summary>
    private static string? PackageTitle(int slot) => slot switch
    {
        0 => "광고제거 패키지",
        >= 1 and <= 5 => "성장 패키지 " + slot,
        >= 6 and <= 10 => "도약 패키지 " + (slot - 5),
        25 => "코스튬 패키지",
        100 => "강화석 패키지",
        >= 122 and <= 124 => "주간 패키지 " + (slot - 121),
        130 => "주간 뽑기 패키지",
        >= 137 and <= 139 => "월간 패키지 " + (slot - 136),
        140 => "월간 뽑기 패키지",
        >= 145 and <= 147 => "이벤트 패키지 " + (slot - 144),
        150 => "이벤트 뽑기 패키지",
        161 => "특별 패키지",
        >= 167 and <= 171 => "각인석 패키지 " + (slot - 166),
        >= 172 and <= 181 => "표류 패키지 " + (slot - 171),
        _ => null,
    };

    private static ShopObj Package(int slot, int row)
    {
        if (PackageTitle(slot) is not { } title) return Blank(row);
        // slot 161 is a limit package: the packages added after the first layout are made beside its row
        var kind = slot switch { 161 => "limit_package", >= 122 and < 137 => "week_package", >= 137 and < 145 => "month_package", >= 145 and < 165 => "event_package", _ => "limit_package" };
        if (slot >= 172)
        {
            // drifting: limit 1, dia and the first drifting currency, then the group's own currencies
            var first = slot < 177 ? 172 : 177;
            var step = slot - first + 1;
            int[] codes = first == 172 ? [1, 108, 109, 110, 111, 112, 113, 114] : [1, 108, 115, 116, 117, 118, 119, 120, 121];
            return new ShopObj
            {
                item_idx = slot + 100, use_goods = "cash", goods_types = "limit_package", type = string.Join(",", codes),
                goods_counts = string.Join(",", codes.Select((c, i) => Inv(i == 0 ? 1000 * step : i == 1 ? 200 * step : 50 * step))),
                name = title, price = 5500 * step, limit = 1,
            };
        }
        if (slot >= 167)
        {
            // engraving stones of the three grades, with diamonds
            var n = slot - 166;
            return new ShopObj
            {
                item_idx = 1000 + row, use_goods = "cash", goods_types = "limit_package", type = "1,104,105,106",
                goods_counts = Inv(500 * n) + "," + Inv(30 * n) + "," + Inv(10 * n) + "," + Inv(3 * n), name = title, price = 3300 * n, limit = 3,
            };
        }
        var (types, counts) = slot switch
        {
            0 => ("30,1", "1,3000"),
            130 or 140 or 150 => ("20,21,1", Inv(10 * (1 + slot % 10)) + "," + Inv(10 * (1 + slot % 10)) + ",500"),
            100 => ("2,0", "20000,5000000"),
            _ => ("1,2,0,7", Inv(500 + 10 * slot) + "," + Inv(1000 + 20 * slot) + "," + Inv(100000 * (1 + slot / 10)) + "," + Inv(50 + slot)),
        };
        return new ShopObj
        {
            item_idx = 1000 + row, use_goods = "cash", goods_types = kind, type = types, goods_counts = counts, name = title,
            price = slot == 0 ? 11000 : 1100 * (1 + slot % 10), limit = kind == "limit_package" ? 1 : 3,
        };
    }

    /// <summary>The mileage slots: goods code and amount per unit; slots 18-20 once for good (tickets), the rest weekly.</summary>
    private static readonly int[] MileageCodes = [1, 2, 3, 4, 20, 21, 22, 23, 24, 25];

    private static ShopObj Mileage(int slot, int row)
    {
        if (slot >= 21) return Blank(row);
        var code = slot is >= 18 and <= 20 ? 20 + slot - 18 : MileageCodes[slot % 10];
        return new ShopObj
        {
            item_idx = 1000 + row, use_goods = "mileage", goods_types = "mileage", type = Inv(code),
            goods_counts = Inv(slot is >= 18 and <= 20 ? 100 : code < 20 ? 100 * (1 + slot / 10) : 1 + slot / 10), name = ShopGoodsName(code),
            price = slot is >= 18 and <= 20 ? 3000 : ShopMileagePrice * (1 + slot % 10), limit = slot is >= 18 and <= 20 ? 1 : ShopWeeklyLimit,
        };
    }

    /// <summary>Goods for diamonds: row 47 (entry 7, reset daily) is free once a day; row 40 may be bought 25 times a week.</summary>
    private static readonly int[] NormalDiaCodes = [0, 2, 3, 4, 6, 20, 21, 7, 58, 69];

    /// <summary>The goods codes of the ad ticket rows 30–39 (the tickets the rows grant, so the icon matches the goods).</summary>
    private static readonly int[] AdTicketCodes = [10, 13, 12, 14, 19, 62, 58, 71, 92, 99];

    private static readonly int[] DiaAmounts = [100, 300, 550, 1200, 2500, 6500];

    private static ShopObj[] Shop() => Rows(352, r => r switch
    {
        < 6 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "cash", goods_types = "dia", type = "1", goods_counts = Inv(DiaAmounts[r]),
            name = "다이아 " + DiaAmounts[r], price = 11 * DiaAmounts[r], limit = 99,
        },
        < 20 => Blank(r),
        < 30 => Mileage(r - 20, r),
        < 40 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "ad", goods_types = "ticket", type = Inv(AdTicketCodes[r - 30]), goods_counts = Inv(ShopAdTicketAmount),
            name = GoodsNames[AdTicketCodes[r - 30]], price = 0, limit = ShopAdTicketLimit,
        },
        < 50 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "dia", goods_types = "normal", type = Inv(NormalDiaCodes[r - 40]),
            goods_counts = Inv(r == 47 ? ShopFreeMileage : NormalDiaCodes[r - 40] == 0 ? 1_000_000 : 10 * (r - 39)), name = ShopGoodsName(NormalDiaCodes[r - 40]),
            price = r == 47 ? 0 : ShopNormalDiaPrice * (r - 39), limit = r == 47 ? 1 : r == 40 ? 25 : 5,
        },
        < 200 => Package(r - 50, r),
        < 230 => new ShopObj
        {
            // the costume numbered by type is granted (the row's lock panel tests owning costume num + 1)
            item_idx = 1000 + r, use_goods = "costume_coin", goods_types = "costume", type = Inv(r - 200 + 1), goods_counts = "1",
            name = "코스튬 " + (r - 200 + 2), price = 100 * (1 + (r - 200) / 4), limit = 1, // the costume sheet's name of that costume
        },
        < 250 => Blank(r),
        < 260 => new ShopObj
        {
            item_idx = 1000 + r, use_goods = "ride_coin", goods_types = "ride", type = Inv(new[] { 1, 2, 3, 4, 6 }[(r - 250) % 5]),
            goods_counts = Inv(50 * (1 + (r - 250) / 5)), name = ShopGoodsName(new[] { 1, 2, 3, 4, 6 }[(r - 250) % 5]), price = 100,
            limit = r < 255 ? 10 : 99,
        },
        < 300 => Blank(r),
        < 310 => Mileage(r - 290, r),
        < 342 => Package(r - 160, r),
        _ => Mileage(r - 322, r),
    });
}

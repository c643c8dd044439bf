using static Num;

/// <summary>Shop, package, mission, guild, pass, attendance and event sheets. Rewards name goods codes of the goods
/// table (0 to 121); comma (or, in time packages, '|') lists are always of equal length.</summary>
public static partial class Sheets
{
    /// <summary>Mission boards: <paramref name="missions"/> missions per slot row (name, goal, reward), and the
    /// reward for completing all of them in row 0.</summary>
    private static T[] MissionBoard<T>(int slots, int missions, string title, int goalStep, int rewardStep, float allReward) where T : new() =>
        Rows(slots, m =>
        {
            var row = new T();
            Set(row, "all_reward", m == 0 ? allReward : 0f);
            Set(row, "all_count", m == 0 ? (float)missions : 0f);
            for (var k = 1; k <= missions; k++)
            {
                Set(row, "name" + k, title + " " + (m + 1) + "-" + k);
                Set(row, "count" + k, (float)(goalStep * k * (m + 1)));
                Set(row, "reward" + k, (float)(rewardStep * k));
            }
            return row;
        });

    private static JumpingObj[] Jumping() => MissionBoard<JumpingObj>(5, 7, "점핑 미션", 10, 50, 1000);
    private static SpecialMissionObj[] SpecialMission() => MissionBoard<SpecialMissionObj>(10, 30, "특별 미션", 5, 20, 3000);

    private static SnowManObj[] SnowMan() => Rows(12, l => new SnowManObj
    {
        level = (l + 1) + "단계 눈사람", percent = (5 * (l + 1)) + "%", count = 10 * (l + 1), price = l == 0 ? 10 : 0,
        myReward = 100 * (l + 1), allReward = 50 * (l + 1), rewardCount = 100 * (l + 1) * (l + 1),
    });

    private static MarbleObj[] Marble()
    {
        // Board cells: diamonds, ability stones or chaos energy, whole amounts only.
        int[] goods = { 1, 4, 74 };
        return Rows(22, i => new MarbleObj { goodsNum = goods[i % 3], count = 10 * (1 + i % 5) });
    }

    private static GuildSheetObj[] GuildSheet() => Rows(30, r => new GuildSheetObj
    {
        level = r + 1, prevExp = 500 * r * (r + 1), sumExp = 500 * (r + 1) * (r + 2),
    });

    private static RankRewardObj[] RankReward() => Rows(15, r =>
    {
        var name = r < 11 ? (r + 1) + "위" : new[] { "12~20위", "21~35위", "36~50위", "51위 이상" }[r - 11];
        return new RankRewardObj
        {
            rankname = name, ride_rankname = name, guild_rankname = name,
            reward = 5000 - 300 * r, ride_reward = 3000 - 180 * r, guild_reward = 2000 - 120 * r,
            // Row 0 is read for a guild position of 0 (no ranking yet): no buff.
            guild_buff_reward = r == 0 ? 0 : Math.Max(1, 16 - r), guild_top_reward = 1000 - 60 * r,
        };
    });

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

    private static RouletteObj[] Roulette()
    {
        (int code, int count)[] slots = { (1, 100), (0, 100000), (2, 500), (3, 100), (4, 100), (50, 1), (1, 1000), (20, 5) };
        return Rows(8, i => new RouletteObj { rewardNum = slots[i].code, rewardCount = slots[i].count });
    }

    private static PassObj[] PassRows(int rows) => Rows(rows, r => new PassObj
    {
        stageFreeType = "item", stagePassType = r % 20 == 19 ? "weapon" : "item",
        stageFreeReward = 1, stagePassReward = r % 20 == 19 ? Math.Min(31, 4 + r / 20) : 1,
        stageFreeCount = 50, stagePassCount = r % 20 == 19 ? 1 : 200, targetStage = 10 * (r + 1),
        levelFreeType = "item", levelPassType = r % 20 == 19 ? "costume" : "item",
        levelFreeReward = 1, levelPassReward = r % 20 == 19 ? Math.Min(29, r / 20) : 1,
        levelFreeCount = 50, levelPassCount = r % 20 == 19 ? 1 : 200, targetLevel = 5 * (r + 1),
        // Row p carries page p's price, immediate diamonds and total value.
        stagePassPrice = r < rows / 20 ? 11000 : 0, levelPassPrice = r < rows / 20 ? 11000 : 0,
        stagePassRewardNow = r < rows / 20 ? 1000 : 0, levelPassRewardNow = r < rows / 20 ? 1000 : 0,
        stagePassRewardAll = r < rows / 20 ? 30000 : 0, levelPassRewardNowAll = r < rows / 20 ? 30000 : 0,
    });

    private static PassObj[] Pass() => PassRows(400);

    private static SpecialPassObj[] SpecialPass()
    {
        var pass = PassRows(500);
        return Rows(pass.Length, r =>
    {
        var p = pass[r];
        return new SpecialPassObj
        {
            stageFreeType = p.stageFreeType, stagePassType = p.stagePassType, stageFreeReward = p.stageFreeReward, stagePassReward = p.stagePassReward,
            stageFreeCount = p.stageFreeCount, stagePassCount = p.stagePassCount, targetStage = 20 * (r + 1),
            levelFreeType = p.levelFreeType, levelPassType = p.levelPassType, levelFreeReward = p.levelFreeReward, levelPassReward = p.levelPassReward,
            levelFreeCount = p.levelFreeCount, levelPassCount = p.levelPassCount, targetLevel = 10 * (r + 1),
            stagePassPrice = p.stagePassPrice, levelPassPrice = p.levelPassPrice, stagePassRewardNow = p.stagePassRewardNow,
            levelPassRewardNow = p.levelPassRewardNow, stagePassRewardAll = p.stagePassRewardAll, levelPassRewardNowAll = p.levelPassRewardNowAll,
        };
    });
    }

    private static EventPassObj[] EventPass() => Rows(80, t => new EventPassObj
    {
        stageFreeType = "item", stagePassType = "item", stageFreeReward = 70, stagePassReward = 1,
        stageFreeCount = 10, stagePassCount = 100, targetStage = 5 * (t + 1),
        stagePassRewardAll = t == 0 ? 20000 : 0, stagePassPrice = t == 0 ? 11000 : 0,
        ironStageFreeReward = t < 71 ? 61 : 0, ironStagePassReward = t < 71 ? 1 : 0,
        ironStageFreeCount = t < 71 ? 1 : 0, ironStagePassCount = t < 71 ? 100 : 0, ironTargetStage = t < 71 ? 3 * (t + 1) : 0,
        ironStagePassRewardAll = t == 0 ? 15000 : 0, ironStagePassPrice = t == 0 ? 11000 : 0,
    });

    private static GuildMissionObj[] GuildMission() => Rows(10, m => new GuildMissionObj
    {
        guild_mission_title = new[] { "출석하기", "몬스터 처치", "보스 처치", "던전 클리어", "강화하기", "뽑기", "스킬 강화", "길드 던전", "기부하기", "채팅하기" }[m],
        guild_mission_goal = 10 * (m + 1), guild_mission_reward = 50 + 10 * m, guild_contribution_reward = 10 + 5 * m,
    });

    private static MissionObj[] Mission()
    {
        string[] daily = { "일일 미션 모두 완료", "출석하기", "몬스터 500마리 처치", "강화 10회", "스킬 사용 50회", "던전 입장 3회",
                           "뽑기 10회", "광고 보기 3회", "룰렛 돌리기", "길드 출석", "친구에게 선물" };
        string[] repeat = Texts(20, i => "반복 미션 " + (i + 1));
        return Rows(20, r => new MissionObj
        {
            daily_mission_title = r < 11 ? daily[r] : null, daily_mission_reward_type = r < 11 ? (r < 8 ? 0 : 2) : 0,
            daily_mission_goal = r < 11 ? (r == 0 ? 7 : 1 + 2 * r) : 0, daily_mission_reward = r < 11 ? 50 + 10 * r : 0,
            x = r < 11 ? 1 : 0, dm_WeekPoint_reward = r < 11 ? 10 : 0,
            repeat_mission_title = repeat[r], repeat_mission_goal = 100 * (r + 1), repeat_mission_reward = 100 + 20 * r,
            weekPointGoal = r < 5 ? 100 * (r + 1) : 0,
            dm_item_reward = r < 5 ? "1,2,3" : null, dm_item_count = r < 5 ? Inv(100 * (r + 1)) + "," + Inv(200 * (r + 1)) + "," + Inv(50 * (r + 1)) : null,
        });
    }

    private static ShopObj Blank(int row) => new() { item_idx = 1000 + row };

    private static ShopObj Package(int slot, int row)
    {
        var kind = slot switch { >= 122 and < 137 => "week_package", >= 137 and < 145 => "month_package", >= 145 and < 165 => "event_package", _ => "limit_package" };
        if (slot >= 172)
        {
            var c = slot - 172;
            return new ShopObj
            {
                item_idx = slot + 100, use_goods = "cash", goods_types = "limit_package", type = (108 + c) + ",1",
                goods_counts = "100,1000", name = "표류 화폐 " + (c + 1) + " 패키지", price = 5500, limit = 5,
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

    private static T[] GuildShop<T>(string currency, int goodsFrom) where T : new() => Rows(20, i =>
    {
        var row = new T();
        int[] codes = { 1, 2, 3, 4, 6, 15, 20, 21, 50, 58 };
        var code = codes[(i + goodsFrom) % codes.Length];
        Set(row, "item_idx", 2000 + goodsFrom * 100 + i);
        Set(row, "name", GoodsNames[code]);
        Set(row, "type", code);
        Set(row, "count", (float)(10 * (1 + i / 5)));
        Set(row, "price", (float)(50 * (1 + i)));
        Set(row, "limit", i % 5 == 4 ? 99 : 5);
        Set(row, "use_goods", currency);
        Set(row, "goods_types", "guild");
        Set(row, "limitLevel", 1 + i);
        return row;
    });

    private static Guild_ShopObj[] Guild_Shop() => GuildShop<Guild_ShopObj>("GuildCoin", 0);
    private static Guild_Top_ShopObj[] Guild_Top_Shop() => GuildShop<Guild_Top_ShopObj>("GuildTopCoin", 3);

    private static AttendanceCheckObj[] AttendanceCheck()
    {
        int[] codes = { 0, 1, 2, 3, 4, 20 };
        return Rows(24, d => new AttendanceCheckObj { goodsNum = codes[d % 6], count = codes[d % 6] == 0 ? 50000 * (1 + d / 6) : 50 * (1 + d / 6) });
    }

    private static EventAttendanceCheckObj[] EventAttendanceCheck() => Rows(18, d => new EventAttendanceCheckObj
    {
        goodsNum = d % 2 == 0 ? 1 : 70, count = d % 2 == 0 ? 100 : 50, oldCount = d % 2 == 0 ? 100 : 50,
        weekPointGoal = d < 5 ? 3 * (d + 1) : 0, dm_item_reward = d < 5 ? "1,70" : null, dm_item_count = d < 5 ? Inv(200 * (d + 1)) + "," + Inv(100 * (d + 1)) : null,
    });

    private static Day100AttendanceCheckObj[] Day100AttendanceCheck() => Rows(9, d => new Day100AttendanceCheckObj
    {
        goodsNum = new[] { 1, 0, 2, 3, 4, 20, 21, 6, 1 }[d], count = d == 8 ? 10000 : d == 1 ? 1000000 : 500,
    });

    private static PirateRouletteObj[] PirateRoulette()
    {
        int[] codes = { 1, 4, 58, 74, 92, 99 };
        return Rows(11, i => new PirateRouletteObj
        {
            goodsNum = codes[i % codes.Length], count = 10 * (i + 1), percent = 90 - 7 * i,
            dailyCount = i == 0 ? 5 : 0, failGoodsNum = i == 0 ? 1 : 0, failCount = i == 0 ? 10 : 0,
        });
    }

    private static NewbieAttendanceCheckObj[] NewbieAttendanceCheck() => Rows(12, d => new NewbieAttendanceCheckObj
    {
        goodsNum = d % 3 == 0 ? 1 : d % 3 == 1 ? 2 : 20, count = d % 3 == 0 ? 300 : d % 3 == 1 ? 1000 : 5,
        weekPointGoal = d < 5 ? 2 * (d + 1) : 0, dm_item_reward = d < 5 ? "1,3" : null, dm_item_count = d < 5 ? Inv(300 * (d + 1)) + "," + Inv(100 * (d + 1)) : null,
    });

    private static Event_DropObj[] Event_Drop() => Rows(10, i =>
    {
        int[] codes = { 1, 2, 3, 4, 6, 20, 21, 50, 58, 69 };
        return new Event_DropObj
        {
            item_idx = 3000 + i, name = GoodsNames[codes[i]], type = codes[i], count = 10 * (1 + i % 3), price = 50 * (i + 1),
            limit = i == 9 ? 99 : 5, use_goods = "EventCoin", goods_types = "event", countLimit = i == 0 ? 3000 : 0,
        };
    });

    private static BinggoObj[] Binggo()
    {
        // A 5 × 5 board: 25 cells, then 12 lines (5 rows, 5 columns, 2 diagonals) listing their cells.
        var lines = new List<int[]>();
        for (var y = 0; y < 5; y++) lines.Add(Enumerable.Range(0, 5).Select(x => y * 5 + x).ToArray());
        for (var x = 0; x < 5; x++) lines.Add(Enumerable.Range(0, 5).Select(y => y * 5 + x).ToArray());
        lines.Add(Enumerable.Range(0, 5).Select(i => i * 6).ToArray());
        lines.Add(Enumerable.Range(0, 5).Select(i => i * 4 + 4).ToArray());
        return Rows(25 + lines.Count, i => i < 25
            ? new BinggoObj { index = i, type = "binggo", reward_distinction = 3, reward_type = 1 + i % 4, reward_count = 10 * (1 + i % 5) }
            : new BinggoObj
            {
                index = i - 25, type = "binggoLine", reward_distinction = 3, reward_type = 1, reward_count = 300,
                finish = string.Join(",", lines[i - 25]),
            });
    }
}

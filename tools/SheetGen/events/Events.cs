/*
 * Builds the tables of five separate events, each by its own method that passes a row count and a
 * row function to Rows. They share no state; what ties a table together is the match between its
 * row count and the local array it indexes. Some wrap the index by modulo and tolerate more rows,
 * while others index directly and would run past the array's end.
 */
using static Balance;
using static Num;

// The snowman, marble, roulettes, event drops and bingo.

public static partial class Sheets
{
    /// <summary>
    /// The step l is zero-based, so rewards use l + 1; rewardCount grows with its square, from 100
    /// at the first step to 14400 at the twelfth.
    /// </summary>
    private static SnowManObj[] SnowMan() => Rows(12, l => new SnowManObj
    {
        level = (l + 1) + "단계 눈사람", percent = (5 * (l + 1)) + "%", count = 10 * (l + 1), price = l == 0 ? 10 : 0,
        myReward = 100 * (l + 1), allReward = 50 * (l + 1), rewardCount = 100 * (l + 1) * (l + 1),
    });

    private static MarbleObj[] Marble()
    {
        // Board cells: diamonds, ability stones or chaos energy, whole amounts only.
        int[] goods = { 1, 4, 74 };
        // Goods repeat every 3 cells and amounts every 5, so a pair recurs after 15 cells.
        return Rows(22, i => new MarbleObj { goodsNum = goods[i % 3], count = 10 * (1 + i % 5) });
    }

    private static RouletteObj[] Roulette()
    {
        (int code, int count)[] slots = { (1, 100), (0, 100000), (2, 500), (3, 100), (4, 100), (50, 1), (1, 1000), (20, 5) };
        // The row count must not exceed the eight entries of slots, which are read without
        // wrapping.
        return Rows(8, i => new RouletteObj { rewardNum = slots[i].code, rewardCount = slots[i].count });
    }

    private static PirateRouletteObj[] PirateRoulette()
    {
        int[] codes = { 1, 4, 58, 74, 92, 99 };
        // The percent falls from 90 to 20 over these 11 rows; a fourteenth row would give -1.
        return Rows(11, i => new PirateRouletteObj
        {
            goodsNum = codes[i % codes.Length], count = 10 * (i + 1), percent = 90 - 7 * i,
            dailyCount = i == 0 ? 5 : 0, failGoodsNum = i == 0 ? 1 : 0, failCount = i == 0 ? 10 : 0,
        });
    }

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
        // The falling diagonal: cells 0, 6, 12, 18, 24.
        lines.Add(Enumerable.Range(0, 5).Select(i => i * 6).ToArray());
        // The rising diagonal: cells 4, 8, 12, 16, 20.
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

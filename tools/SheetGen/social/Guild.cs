using static Balance;
using static Num;

// The guild levels, guild missions and the two guild shops.

public static partial class Sheets
{
    private static GuildSheetObj[] GuildSheet() => Rows(30, r => new GuildSheetObj
    {
        level = r + 1, prevExp = 500 * r * (r + 1), sumExp = 500 * (r + 1) * (r + 2),
    });

    // The six daily guild missions, by the record index their progress is counted in: stage kills, guild dungeon
    // clears, reinforcement, skill, ride and job dungeon clears. Each pays guild coins and 80 contribution.
    private static readonly (string title, int goal, float coins)[] GuildMissions =
    {
        ("몬스터 500마리 처치", 500, 100), ("길드 던전 클리어", 2, 150), ("강화석 던전 클리어", 2, 100),
        ("스킬 던전 클리어", 2, 100), ("탈것 던전 클리어", 1, 100), ("전직 던전 클리어", 2, 100),
    };

    private static GuildMissionObj[] GuildMission() => Rows(GuildMissions.Length, m => new GuildMissionObj
    {
        guild_mission_title = GuildMissions[m].title, guild_mission_goal = GuildMissions[m].goal,
        guild_mission_reward = GuildMissions[m].coins, guild_contribution_reward = 80,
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
        // row 0 open to every guild, then one level more every other row (level 10 at the last)
        Set(row, "limitLevel", (i + 1) / 2);
        return row;
    });

    private static Guild_ShopObj[] Guild_Shop() => GuildShop<Guild_ShopObj>("GuildCoin", 0);
    private static Guild_Top_ShopObj[] Guild_Top_Shop() => GuildShop<Guild_Top_ShopObj>("GuildTopCoin", 3);
}

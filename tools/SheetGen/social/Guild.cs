using static Balance;
using static Num;

// The guild levels, guild missions and the two guild shops.

public static partial class Sheets
{
    private static GuildSheetObj[] GuildSheet() => Rows(30, r => new GuildSheetObj
    {
        level = r + 1, prevExp = 500 * r * (r + 1), sumExp = 500 * (r + 1) * (r + 2),
    });

    private static GuildMissionObj[] GuildMission() => Rows(10, m => new GuildMissionObj
    {
        guild_mission_title = new[] { "출석하기", "몬스터 처치", "보스 처치", "던전 클리어", "강화하기", "뽑기", "스킬 강화", "길드 던전", "기부하기", "채팅하기" }[m],
        guild_mission_goal = 10 * (m + 1), guild_mission_reward = 50 + 10 * m, guild_contribution_reward = 10 + 5 * m,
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

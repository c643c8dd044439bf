using static Balance;
using static Num;

// The ranking rewards.

public static partial class Sheets
{
    private static RankRewardObj[] RankReward() => Rows(15, r =>
    {
        var name = r < 11 ? (r + 1) + "위" : new[] { "12~20위", "21~35위", "36~50위", "51위 이상" }[r - 11];
        return new RankRewardObj
        {
            rankname = name, ride_rankname = name, guild_rankname = GuildBracket(r),
            reward = 5000 - 300 * r, ride_reward = 3000 - 180 * r, guild_reward = 2000 - 120 * r,
            // Row 0 is read for a guild position of 0 (no ranking yet): no buff.
            guild_buff_reward = r == 0 ? 0 : Math.Max(1, 16 - r), guild_top_reward = 1000 - 60 * r,
        };
    });

    /// <summary>The guild bracket of reward row <paramref name="r"/>: ranks 1 to 10, then 11–20, 21–35, 36–50 and 51 on,
    /// so bracket row k pairs with the buff row k + 1 that a guild of that rank reads; row 14 only carries the last buff.</summary>
    private static string GuildBracket(int r) => r < 10 ? (r + 1) + "위" : r < 14 ? new[] { "11~20위", "21~35위", "36~50위", "51위 이상" }[r - 10] : "";
}

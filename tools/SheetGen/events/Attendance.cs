/*
 * Builds four independent reward tables, one row per zero-based day d, with goods and amounts
 * worked out from d by modulo and small arrays.
 */
using static Balance;
using static Num;

// The attendance checks.

public static partial class Sheets
{
    private static AttendanceCheckObj[] AttendanceCheck()
    {
        // Six goods repeat over 24 rows and amounts grow each round: d = 7 gives code 1 and 50 * 2
        // = 100.
        int[] codes = { 0, 1, 2, 3, 4, 20 };
        return Rows(24, d => new AttendanceCheckObj { goodsNum = codes[d % 6], count = codes[d % 6] == 0 ? 50000 * (1 + d / 6) : 50 * (1 + d / 6) });
    }

    /// <summary>
    /// Entries of the two comma lists pair by position; from d = 5 on they are null and the goal is
    /// 0.
    /// </summary>
    private static EventAttendanceCheckObj[] EventAttendanceCheck() => Rows(18, d => new EventAttendanceCheckObj
    {
        goodsNum = d % 2 == 0 ? 1 : 70, count = d % 2 == 0 ? 100 : 50, oldCount = d % 2 == 0 ? 100 : 50,
        weekPointGoal = d < 5 ? 3 * (d + 1) : 0, dm_item_reward = d < 5 ? "1,70" : null, dm_item_count = d < 5 ? Inv(200 * (d + 1)) + "," + Inv(100 * (d + 1)) : null,
    });

    /// <summary>
    /// The array is indexed by d directly, so it needs an entry for each of the nine rows.
    /// </summary>
    private static Day100AttendanceCheckObj[] Day100AttendanceCheck() => Rows(9, d => new Day100AttendanceCheckObj
    {
        goodsNum = new[] { 1, 0, 2, 3, 4, 20, 21, 6, 1 }[d], count = d == 8 ? 10000 : d == 1 ? 1000000 : 500,
    });

    private static NewbieAttendanceCheckObj[] NewbieAttendanceCheck() => Rows(12, d => new NewbieAttendanceCheckObj
    {
        goodsNum = d % 3 == 0 ? 1 : d % 3 == 1 ? 2 : 20, count = d % 3 == 0 ? 300 : d % 3 == 1 ? 1000 : 5,
        weekPointGoal = d < 5 ? 2 * (d + 1) : 0, dm_item_reward = d < 5 ? "1,3" : null, dm_item_count = d < 5 ? Inv(300 * (d + 1)) + "," + Inv(100 * (d + 1)) : null,
    });
}

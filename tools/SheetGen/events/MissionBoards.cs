using static Balance;
using static Num;

// The jumping and special mission boards.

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
}

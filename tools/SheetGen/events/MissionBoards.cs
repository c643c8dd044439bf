/*
 * Fills two mission boards through one generic builder, MissionBoard, which asks three functions
 * for the name, target and reward of each slot and day. Each board supplies its own functions,
 * number of days and big reward. Slots run from 0 to 9 and days from 0, while the column names
 * count days from 1. A slot's meaning is spread over the name, target and reward functions, so
 * they must be changed together.
 */
using static Balance;
using static Num;

// The jumping and special mission boards: one row per mission slot, columns per day (tab); row 0 also holds the big
// reward. Targets stay within what the reports can reach (slot 1 and 8 count to 5, the play minutes to 60, the set
// slots reach 1, slot 0 is the unlocked day + 1).

public static partial class Balance
{
    public const float SpecialMissionAllReward = 3000f, JumpingAllReward = 3000f;
    public const int SpecialMissionAllCount = 300, JumpingAllCount = 70;
}

public static partial class Sheets
{
    private static readonly string[] SpecialNames =
        ["출석하기", "골드 스탯 훈련", "장비 강화", "장비 합성", "유물 뽑기", "소환하기", "스킬 강화", "도감 등록", "던전 클리어", "접속 시간(분)"];

    /// <summary>
    /// Slot 9 gains 10 every six days: 10 at d = 0 and 50 at d = 29, so the cap of 60 is not
    /// reached on a 30-day board.
    /// </summary>
    private static float SpecialTarget(int slot, int d) => slot switch
    {
        0 => d + 1,
        1 => d < 10 ? 3 : 5,
        8 => d < 10 ? 2 : d < 20 ? 3 : 5,
        9 => Math.Min(60, 10 + 10 * (d / 6)),
        _ => 1,
    };

    private static float SpecialReward(int slot, int d) => slot switch
    {
        7 or 8 => 1 + d / 10,
        9 => 10 * (1 + d / 10),
        _ => 50 + 10 * (d / 5),
    };

    /// <summary>
    /// Slot 7 changes its mission by day, and JumpingTarget has to follow: the even days after the
    /// first name the job level.
    /// </summary>
    private static string JumpingName(int slot, int t) => slot switch
    {
        0 => "출석하기",
        1 => "골드 스탯 훈련",
        2 => t % 2 == 0 ? "장비 강화" : "스킬 강화",
        3 => "장비 합성",
        4 => "유물 뽑기",
        5 => "소환하기",
        6 => t % 2 == 0 ? "강화석 던전 클리어" : t == 3 ? "드래곤 던전 클리어" : "탑 클리어",
        7 => t == 0 ? "탑 클리어" : t % 2 == 1 ? "스킬석 던전 클리어" : "전직 레벨 달성",
        8 => "레벨 달성",
        _ => "스테이지 달성",
    };

    /// <summary>
    /// Both arrays are indexed by day, so they need as many entries as the Jumping board has days,
    /// seven.
    /// </summary>
    private static readonly int[] JumpingLevels = [30, 60, 100, 150, 200, 250, 300], JumpingStages = [10, 20, 40, 60, 80, 100, 120];

    /// <summary>
    /// The guarded slot 7 case gives 1, 2 and 3 for t = 2, 4 and 6; its other days fall through to
    /// 1.
    /// </summary>
    private static float JumpingTarget(int slot, int t) => slot switch
    {
        0 => t + 1,
        1 => t < 3 ? 3 : 5,
        7 when t % 2 == 0 && t > 0 => t / 2,
        8 => JumpingLevels[t],
        9 => JumpingStages[t],
        _ => 1,
    };

    /// <summary>
    /// Columns are addressed by text, so T must have name1, count1, reward1 and so on up to the
    /// given number of days.
    /// </summary>
    private static T[] MissionBoard<T>(int days, float allReward, int allCount, Func<int, int, string> name, Func<int, int, float> target,
        Func<int, int, float> reward) where T : new() =>
        Rows(10, m =>
        {
            var row = new T();
            Set(row, "all_reward", m == 0 ? allReward : 0f);
            Set(row, "all_count", m == 0 ? (float)allCount : 0f);
            for (var d = 0; d < days; d++)
            {
                Set(row, "name" + (d + 1), name(m, d));
                Set(row, "count" + (d + 1), target(m, d));
                Set(row, "reward" + (d + 1), reward(m, d));
            }
            return row;
        });

    private static JumpingObj[] Jumping() =>
        MissionBoard<JumpingObj>(7, JumpingAllReward, JumpingAllCount, JumpingName, JumpingTarget, static (_, t) => 50 + 25 * t);

    private static SpecialMissionObj[] SpecialMission() =>
        MissionBoard<SpecialMissionObj>(30, SpecialMissionAllReward, SpecialMissionAllCount, static (m, _) => SpecialNames[m], SpecialTarget, SpecialReward);
}

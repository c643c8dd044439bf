using static Balance;
using static Num;

public static partial class Balance
{
    /// <summary>Daily missions: title, goal (counted as the mission counters say), reward (diamonds, or abyss coins for
    /// rows 8 to 10), week points. Row 0 counts the claims of rows 1 to 7; row 6 counts seconds of play.</summary>
    public static readonly (string Title, int Goal, float Reward, int WeekPoints)[] DailyMissions =
    {
        ("일일 미션 7개 완료", 7, 100, 20), ("게임 접속하기", 1, 30, 10), ("광고 3회 보기", 3, 50, 10),
        ("몬스터 300마리 처치", 300, 30, 10), ("장비 10회 뽑기", 10, 50, 10), ("장비 3회 합성", 3, 50, 10),
        ("30분 플레이하기", 1800, 50, 10), ("던전 3회 클리어", 3, 50, 15), ("몬스터 1,000마리 처치", 1000, 3, 15),
        ("몬스터 3,000마리 처치", 3000, 5, 15), ("몬스터 5,000마리 처치", 5000, 8, 20),
    };

    /// <summary>The daily rows that pay abyss coins (goods code 101) instead of diamonds.</summary>
    public const int FirstAbyssDaily = 8, AbyssDailyRewardType = 101;

    /// <summary>Repeat missions: title, goal per claim, diamonds per goal. Rows 10, 11, 12, 14, 15 and 18 have no counter
    /// yet; they wait for their features.</summary>
    public static readonly (string Title, int Goal, float Reward)[] RepeatMissions =
    {
        ("최고 스테이지 10회 갱신", 10, 50), ("몬스터 1,000마리 처치", 1000, 30), ("60분 플레이하기", 3600, 50),
        ("장비 50회 뽑기", 50, 50), ("던전 10회 클리어", 10, 50), ("어빌리티 20회 재설정", 20, 30),
        ("카오스 에너지 10개 사용", 10, 30), ("몬스터 5,000마리 처치", 5000, 80), ("몬스터 10,000마리 처치", 10000, 150),
        ("장신구 50회 뽑기", 50, 50), ("준비 중인 미션", 100, 10), ("준비 중인 미션", 100, 10), ("준비 중인 미션", 100, 10),
        ("광고 10회 보기", 10, 50), ("준비 중인 미션", 100, 10), ("준비 중인 미션", 100, 10), ("컬렉션 5회 등록", 5, 50),
        ("도감 10회 등록", 10, 50), ("준비 중인 미션", 100, 10), ("몬스터 20,000마리 처치", 20000, 300),
    };

    /// <summary>The seven week-point steps (daily claims give up to 145 points a day): points and goods codes with
    /// their amounts.</summary>
    public static readonly (int Points, string Codes, string Counts)[] WeekSteps =
    {
        (50, "1,2", "100,300"), (150, "1,4", "150,50"), (300, "1,2", "200,600"), (450, "1,3", "250,100"),
        (600, "1,4", "300,100"), (800, "1,2", "400,1200"), (1000, "1,3,4", "600,200,200"),
    };
}

// The mission sheet: row r is daily mission r (below 11), repeat mission r and weekly step r (below 7).

public static partial class Sheets
{
    private static MissionObj[] Mission() => Rows(RepeatMissions.Length, r =>
    {
        var daily = r < DailyMissions.Length;
        var week = r < WeekSteps.Length;
        return new MissionObj
        {
            daily_mission_title = daily ? DailyMissions[r].Title : null,
            daily_mission_reward_type = daily ? (r >= FirstAbyssDaily ? AbyssDailyRewardType : 1) : 0,
            daily_mission_goal = daily ? DailyMissions[r].Goal : 0,
            daily_mission_reward = daily ? DailyMissions[r].Reward : 0,
            x = daily ? 1 : 0,
            dm_WeekPoint_reward = daily ? DailyMissions[r].WeekPoints : 0,
            repeat_mission_title = RepeatMissions[r].Title,
            repeat_mission_goal = RepeatMissions[r].Goal,
            repeat_mission_reward = RepeatMissions[r].Reward,
            weekPointGoal = week ? WeekSteps[r].Points : 0,
            dm_item_reward = week ? WeekSteps[r].Codes : null,
            dm_item_count = week ? WeekSteps[r].Counts : null,
        };
    });
}

using static Balance;
using static Num;

// The mission sheet.

public static partial class Sheets
{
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
}

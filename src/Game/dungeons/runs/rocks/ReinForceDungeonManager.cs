/// <summary>The reinforce-stone dungeon's run: 50 rocks in 40 s at the level it fights; a rock is worth that row's
/// stones, a won run pays 50 of them and raises the level.</summary>
public sealed partial class ReinForceDungeonManager : RockDungeonRun<ReinForceDungeonManager>
{
    public const int DungeonIndex = 0;
    private static ReinForceDungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "ReinForceDungeonManager".</summary>
    public static new ReinForceDungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.ReinForce;
    public override DungeonRunRow Row => ReinForceRow;

    public static readonly DungeonRunRow ReinForceRow = new()
    {
        Panel = "ReinForceDungeon", Manager = nameof(ReinForceDungeonManager),
        Content = ContentKind.ReinForce, Challenge = DungeonIndex, DungeonRow = DungeonIndex,
        Level = static () => ref Data.ReinForceDungeonLevel, Ticket = static () => ref Data.ReinForceTicket,
        ContentKey = "fire", TimeLimit = TimeLimit,
        Goal = static _ => Goal, GoalColumn = "reinforce rocks", CountCap = Goal,
        Today = static () => ref Data.ReinForceDungeonTodayCount, Total = static () => ref Data.ReinForceDungeonTotalCount,
        DailyMission = 7, RepeatMission = 4, GuildMission = 2,
        TutorialKey = "content_reinforce",
        Reward = static row => DungeonSheetFormula.Get(row).rFS_Reward, RewardColumn = "dungeon rFS_Reward", Pay = static _ => { },
        Auto = static () => ref Data.reinforceAutoBool,
        SaveTag = "ReinforceDungeon", Preset = 0, TitleKey = "script.auto.584aecfe513d",
    };

    protected override double RewardPerRock() => DungeonSheetFormula.Get(Target).rFS_Reward;
    protected override string CountKey => "script.auto.66d830f3cf69";
    protected override string RewardText(double amount) => amount.ToMoneyDoubleString();

    protected override void PayWin(DungeonRunRow row, int level)
    {
        var paid = TryReward(reward1, count, "dungeon rFS_Reward", out var stones);
        if (paid) Data.ReinForceStone += stones;
        Data.ReinForceDungeonCount = count;
        if (rewardCountText != null) rewardCountText.Text = paid ? stones.ToMoneyDoubleString() : "0";
        Jumping();
    }

    /// <summary>The jumping event's reinforce mission of days 0, 2, 4 and 6 up to its day (slot 10·d + 6) is done.</summary>
    public static void Jumping() => MissionBoard.Jumping.Set(6, 0, 2, 4, 6);

    protected override string NotYetSweptKey => "script.auto.c1833c169a4b";
}

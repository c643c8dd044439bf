/// <summary>The gold dungeon's run: 50 rocks in 40 s at the current stage band. A rock is worth the top stage's kill
/// gold × the hero's gold multiplier × 640; a won run pays 50 of them in gold and the band's ring tickets, and its gold
/// becomes what a sweep pays per ticket. It has no level: every run is the same run at the current band.</summary>
public sealed partial class GoldDungeonManager : RockDungeonRun<GoldDungeonManager>
{
    public const int UnlockStage = 1000;
    public const double GoldPerRock = 640;

    public override ContentKind Content => ContentKind.GoldRock;
    public override DungeonRunRow Row => GoldRow;

    /// <summary>The ring tickets line of the success panel and the information panel.</summary>
    public UiText? rewardlotteryText;
    public SceneObject? infoPanel;

    // the run has no level; the template reads this one
    private static int noLevel;

    public static readonly DungeonRunRow GoldRow = new()
    {
        Panel = "GoldDungeon", Manager = nameof(GoldDungeonManager),
        Content = ContentKind.GoldRock, DungeonRow = -1,
        Level = static () => ref noLevel, LevelRises = false, Ticket = static () => ref Data.GoldTicket,
        ContentKey = "gold", TimeLimit = TimeLimit,
        Goal = static _ => Goal, GoalColumn = "gold rocks", CountCap = Goal,
        Today = static () => ref Data.GoldDungeonTodayCount, Total = static () => ref Data.GoldDungeonTotalCount,
        DailyMission = 7, RepeatMission = 4,
        TutorialKey = "",
        Reward = static _ => 0, RewardColumn = "gold rock reward", Pay = static _ => { },
        Auto = static () => ref Data.goldAutoBool,
        SaveTag = "GoldDungeon", Preset = 6, TitleKey = "script.auto.6112503d9169", MenuLock = "gold_dungeon",
    };

    /// <summary>The top stage's kill gold (g) and the hero's gold multiplier (G = 1 + the gold percent / 100).</summary>
    public static double StageGold() => MonsterSheetFormula.Get(Data.TopStage).gold;
    public static double GoldMultiplier() => 1 + (CombatPowerManager.Instance?.GoldPer() ?? 0) / 100;

    protected override double RewardPerRock() => StageGold() * GoldMultiplier() * GoldPerRock;
    protected override string CountKey => "script.auto.220e45f4e2fd";
    protected override string RewardText(double amount) => amount.ToAbilityDoubleString();

    /// <summary>The ring tickets of the current stage band: row 0 below stage 1000, then one row further every 100
    /// stages, up to the last row.</summary>
    public static float RewardLevel()
    {
        var rows = GameData.goldRock;
        if (rows == null || rows.Length == 0) return 0;
        var index = Data.TopStage < UnlockStage ? 0 : Math.Min((Data.TopStage - UnlockStage) / 100, rows.Length - 1);
        return rows[index]?.reward ?? 0;
    }

    protected override void PayWin(DungeonRunRow row, int level)
    {
        var paid = TryReward(reward1, count, "gold rock gold", out var gold);
        var tickets = RewardLevel();
        var ticketsPaid = GrantAmount.IsCountOf(tickets, "goldRock reward");
        if (paid)
        {
            Data.Gold += gold;
            Data.GoldDungeonCount = gold;
        }
        if (ticketsPaid) Data.RingLottery += tickets;
        if (rewardCountText != null) rewardCountText.Text = paid ? gold.ToAbilityDoubleString() : "0";
        if (rewardlotteryText != null) rewardlotteryText.Text = ticketsPaid ? tickets.ToAbilityFloatString() : "0";
    }

    protected override bool Swept(DungeonRunRow row) => Data.GoldDungeonCount != 0;
    protected override string NotYetSweptKey => "script.auto.34e84df78062";

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);
}

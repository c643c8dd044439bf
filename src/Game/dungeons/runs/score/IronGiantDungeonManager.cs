/// <summary>The iron giant event's run: 30 s of hits on a target without hit points. The score counts hits, whatever
/// their damage; the time-out ends the run as a win that spends a ticket, raises the best score when strictly better and
/// adds the score to the iron event points. It pays no goods. The result panel's toggle does not restart its
/// countdown, whose later steps read the switch as they come; the hero's fall ends nothing.</summary>
public sealed partial class IronGiantDungeonManager : DungeonRunManager<IronGiantDungeonManager>
{
    public const float TimeLimit = 30;

    public override ContentKind Content => ContentKind.IronGiant;
    public override DungeonRunRow Row => IronRow;

    /// <summary>Hits in the current run; the level is always 0.</summary>
    public double score;
    public int scoreLevel;
    public UiText? scoreText;

    // the run has no level and no clear counters; the template reads these
    private static int noLevel;
    private static double noToday, noTotal;

    public static readonly DungeonRunRow IronRow = new()
    {
        Panel = nameof(IronGiantDungeon), Manager = nameof(IronGiantDungeonManager),
        Content = ContentKind.IronGiant, DungeonRow = -1,
        Level = static () => ref noLevel, LevelRises = false, Ticket = static () => ref Data.IronGiantTicket9,
        ContentKey = "event", TimeLimit = TimeLimit,
        Goal = static _ => 0, GoalColumn = "iron giant goal", CountCap = 0,
        Today = static () => ref noToday, Total = static () => ref noTotal,
        TutorialKey = "",
        Reward = static _ => 0, RewardColumn = "iron giant score", Pay = static _ => { },
        Auto = static () => ref Data.ironGiantAutoBool,
        SaveTag = "IronGiantDungeon", Preset = 9, TitleKey = "script.auto.ffc39e974110", MenuLock = "iron_dungeon",
        TicketRefusalSounds = false, AutoRestartsCountdown = false,
    };

    public int GetScoreLevel() => scoreLevel;
    public void HpFunction(int level) { }

    protected override void RunStarting()
    {
        scoreLevel = 0;
        score = 0;
        if (scoreText != null) scoreText.Text = "0";
        if (titleText != null) titleText.Text = TitleOf(1);
    }

    protected override string TitleOf(int level) => Loc.Get("script.auto.ffc39e974110");

    /// <summary>One hit: one point, whatever its damage.</summary>
    public override void HpBarFunction(HugeNumber damage)
    {
        base.HpBarFunction(damage);
        score += 1;
        if (scoreText != null) scoreText.Text = score.ToAbilityDoubleString();
    }

    protected override void TimeOut()
    {
        exitPanel?.SetActive(false);
        Clear();
    }

    public void Fail() => HpFailed();

    /// <summary>The won run: the best score when strictly better, the event points, the score on the panel.</summary>
    protected override void PayWin(DungeonRunRow row, int level)
    {
        if (score > Data.IronGiantDungeonScore9) Data.IronGiantDungeonScore9 = score;
        Data.IronEventPassCount11 = (GrantAmount.IsValidCount(Data.IronEventPassCount11) ? Data.IronEventPassCount11 : 0) + score;
        if (rewardCountText != null) rewardCountText.Text = score.ToAbilityDoubleString();
    }

    protected override string SweepType => "iron";
    protected override bool Swept(DungeonRunRow row) => Data.IronGiantDungeonScore9 != 0;
    protected override string NotYetSweptKey => "script.auto.1af63a4c4f3b";
}

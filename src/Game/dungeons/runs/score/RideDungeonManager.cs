/// <summary>The ride dungeon's run: 30 s against a chain of bosses. Every hit adds its damage to the score; a boss whose
/// hit points fall below 0 gives way at once to the next, stronger level (up to the sheet's cap, where the same level
/// comes back full). The time-out, or leaving through the exit panel, ends the run as a win that pays ability stones by
/// the boss level reached; a better score becomes the best and goes to the ride ranking. The hero's fall fails the run
/// and records nothing. There is no restart; the camera zooms in for the run while the player's zoom setting is the
/// default one.</summary>
public sealed partial class RideDungeonManager : BarScoreRun<RideDungeonManager>
{
    public const float RankPostTimeoutSeconds = 10f;
    public const int RewardTableLines = 50;
    public const string RankPath = Tessaly.Server.WirePaths.RideRank;

    private static RideDungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "RideDungeonManager".</summary>
    public static new RideDungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Ride;
    public override DungeonRunRow Row => RideRow;

    // the run has no level and no restart; the template reads these
    private static int noLevel;
    private static bool noAuto;

    public static readonly DungeonRunRow RideRow = new()
    {
        Panel = nameof(RideDungeon), Manager = nameof(RideDungeonManager),
        Content = ContentKind.Ride, DungeonRow = -1,
        Level = static () => ref noLevel, LevelRises = false, Ticket = static () => ref Data.RideTicket,
        ContentKey = "temple", TimeLimit = TimeLimit,
        Goal = static _ => 0, GoalColumn = "ride goal", CountCap = 0,
        Today = static () => ref Data.RideDungeonTodayCount, Total = static () => ref Data.RideDungeonTotalCount,
        DailyMission = 7, RepeatMission = 4, GuildMission = 4,
        TutorialKey = "content_ability",
        Reward = static _ => 0, RewardColumn = "rideDungeon reward_Cube", Pay = static _ => { },
        Auto = static () => ref noAuto,
        SaveTag = "RideDungeon", Preset = 4, TitleKey = "script.auto.026bcb3ef2d8",
        TicketRefusalSounds = false, FailSaves = false,
    };

    /// <summary>The highest boss level index a run reaches.</summary>
    public static new int MaxLevel => SheetLookup.Row(GameData.rideDungeon, 0, "rideDungeon (max)")?.max ?? 0;

    protected override void RunStarting()
    {
        noAuto = false;
        StartBarRun();
        HpFunction(0);
        ShowTitle();
    }

    protected override string TitleOf(int level) => Titles.Get(scoreLevel + 1);

    // the titles by level, made once per level and language; the score written without making a string
    private static readonly LanguageTexts<int> Titles = new(128, static n => Loc.Get("script.auto.026bcb3ef2d8", n));
    private readonly char[] scoreChars = new char[MyriadText.MaxAssembled];

    protected override void ShowScore()
    {
        if (scoreText == null) return;
        var n = AbilityUnitString.Write(scoreChars, score);
        if (n >= 0) scoreText.SetText(scoreChars.AsSpan(0, n));
        else scoreText.Text = score.ToAbilityDoubleString();
    }

    private void ShowTitle()
    {
        if (titleText != null) titleText.Text = TitleOf(scoreLevel + 1);
    }

    /// <summary>Loads boss level <paramref name="level"/>: its hit points full, the bar in the level's colour.</summary>
    public void HpFunction(int level) => FillBar(RideDungeonSheetFormula.Get(level).HpMaxValue(), level);

    /// <summary>One hit on the boss: its damage joins the score; a boss taken below 0 gives way to the next level
    /// (exactly 0 does not), and the stats that follow the boss level are computed again. Damage beyond the boss's
    /// hit points counts in the score but is not carried over. A damage that is no count, or a hit while the ride does
    /// not have the field, is only counted.</summary>
    public override void HpBarFunction(HugeNumber damage)
    {
        base.HpBarFunction(damage);
        if (Data.ContentNum != (int)Content || !damage.IsFinite || damage < HugeNumber.Zero) return;
        if (!DrainBar(damage)) return;
        if (!isContentComplete)
        {
            if (scoreLevel < MaxLevel)
            {
                scoreLevel++;
                ShowTitle();
            }
            HpFunction(scoreLevel);
        }
        RecomputeStats();
    }

    /// <summary>The won run: the boss stops, the jumping event's mark, the best score (uploaded when strictly better and
    /// a number), the best level, and the ability stones of the level reached.</summary>
    protected override void PayWin(DungeonRunRow row, int level)
    {
        EventManager.Instance.RideMonsterIdleStart();
        JumpingMission_Dragon();
        if (score.IsFinite && Data.BigRideDungeonScore < score)
        {
            Data.BigRideDungeonScore = score;
            Data.BigRideDungeonScoreText = score.ToString();
            RideRankUpload();
        }
        Data.RideScoreLevel = Math.Max(Data.RideScoreLevel, scoreLevel);
        var cubes = RideDungeonSheetFormula.Get(scoreLevel).reward_Cube;
        var paid = GrantAmount.IsCountOf(cubes, row.RewardColumn);
        if (rewardCountText != null) rewardCountText.Text = paid ? cubes.ToMoneyFloatString() : "0";
        if (paid) Data.AbilityStone += cubes;
    }

    /// <summary>The jumping event's ride mark (slot 36) from its day 3.</summary>
    public static void JumpingMission_Dragon() => MissionBoard.Jumping.Set(6, 3);

    /// <summary>The boss stops acting.</summary>
    public void RideMonStop() => EventManager.Instance.RideMonsterIdleStart();

    protected override bool Swept(DungeonRunRow row) => !Data.BigRideDungeonScore.IsZero;
    protected override string NotYetSweptKey => "script.auto.c4bf966c639e";

    /// <summary>Line <paramref name="i"/> of the reward table: boss level i + 1, its ability stones and its defence share.</summary>
    public static string RewardLine(int i)
    {
        var row = RideDungeonSheetFormula.Get(i);
        return Loc.Get("script.auto.ba4fb31a249b", i + 1, row.reward_Cube, (row.def * 0.05f).ToAbilityFloatString());
    }

    // The rank upload ------------------------------------------------------------------------------------------------

    /// <summary>Starts the rank upload at once.</summary>
    public void RideRankUpTest() => RideRankUpload();

    /// <summary>Sends the best score to the ride ranking: one request of at most 10 s with the player's session, no retry
    /// and no message; a reply naming an error is logged.</summary>
    public static void RideRankUpload()
    {
        var best = Data.BigRideDungeonScore;
        if (!best.IsFinite) return;
        var userId = Data.UserId ?? "";
        Http.PostForm(StringDefine.ServerUrl + RankPath,
        [
            new KeyValuePair<string, string>("user_id", userId),
            new KeyValuePair<string, string>("ride_score", best.ToString()),
        ], RankPostTimeoutSeconds, static r =>
        {
            if (r.Text.Contains("Error", StringComparison.Ordinal)) Log.Warning("[RideDungeonManager] The ride rank upload was refused: " + r.Text);
        }, PlayerSession.Headers(userId));
    }
}

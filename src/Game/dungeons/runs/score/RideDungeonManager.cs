/// <summary>The ride dungeon's run: 30 s against a chain of bosses. Every hit adds its damage to the score; a boss whose
/// hit points fall below 0 gives way at once to the next, stronger level (up to the sheet's cap, where the same level
/// comes back full). The time-out, or leaving through the exit panel, ends the run as a win that pays ability stones by
/// the boss level reached; a better score becomes the best and goes to the ride ranking. The hero's fall fails the run
/// and records nothing. There is no restart; the camera zooms in for the run while the player's zoom setting is the
/// default one.</summary>
public sealed partial class RideDungeonManager : DungeonRunManager<RideDungeonManager>
{
    public const float TimeLimit = 30, ZoomSeconds = 1.3f, RankPostTimeoutSeconds = 10f;
    public const int RewardTableLines = 50;
    public const string RankPath = Tessaly.Server.WirePaths.RideRank;

    private static RideDungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "RideDungeonManager".</summary>
    public static new RideDungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Ride;
    public override DungeonRunRow Row => RideRow;

    /// <summary>The score level reached in the current run: the row of its boss.</summary>
    public int scoreLevel;
    /// <summary>Damage dealt in the current run.</summary>
    public HugeNumber score;
    /// <summary>The current boss's maximum hit points.</summary>
    public HugeNumber Hp = HugeNumber.One;
    /// <summary>The trailing bar is catching up.</summary>
    public bool backHp;

    /// <summary>The boss's bar, its trailing bar (the fill's colour is the level's), the five colours by level and the
    /// score. The reward table is the entry panel's (<see cref="RideDungeon.RewardInfoOpen"/>).</summary>
    public Slider? HpBar, FollowBar;
    public Color[] HpColorIndex = [new(230, 70, 70), new(240, 150, 50), new(220, 200, 60), new(90, 200, 110), new(150, 110, 240)];
    public UiText? scoreText;

    /// <summary>The camera zoom: the sizes it moves to and its step per frame.</summary>
    public bool zoomInBool, defaultBool;
    public float zoomInSize = 7.5f, defaultSize = 6.5f, zoomSpeed = 0.1f;
    private CameraRig? cam;
    private Action? zoomEnd;

    private float hpBarValue = 1, followValue = 1;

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

    public HugeNumber GetHp() => NowHp;
    public int GetScoreLevel() => scoreLevel;

    protected override void RunStarting()
    {
        noAuto = false;
        scoreLevel = 0;
        score = HugeNumber.Zero;
        if (scoreText != null) scoreText.Text = "0";
        backHp = false;
        HpFunction(0);
        ShowTitle();
        zoomInBool = true;
        ZoomTimer();
    }

    protected override string TitleOf(int level) => Titles.Get(scoreLevel + 1);

    // the titles by level, made once per level and language; the score written without making a string
    private static readonly LanguageTexts<int> Titles = new(128, static n => Loc.Get("script.auto.026bcb3ef2d8", n));
    private readonly char[] scoreChars = new char[MyriadText.MaxAssembled];

    private void ShowScore()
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
    public void HpFunction(int level)
    {
        Hp = RideDungeonSheetFormula.Get(level).HpMaxValue();
        NowHp = HugeNumber.One;
        hpBarValue = followValue = 1;
        HpBar?.SetValueWithoutNotify(1);
        FollowBar?.SetValueWithoutNotify(1);
        if (HpBar != null && HpColorIndex.Length > 0) HpBar.FillColor = HpColorIndex[level % HpColorIndex.Length];
    }

    /// <summary>One hit on the boss: its damage joins the score; a boss taken below 0 gives way to the next level
    /// (exactly 0 does not), and the stats that follow the boss level are computed again. Damage beyond the boss's
    /// hit points counts in the score but is not carried over. A damage that is no count, or a hit while the ride does
    /// not have the field, is only counted.</summary>
    public override void HpBarFunction(HugeNumber damage)
    {
        base.HpBarFunction(damage);
        if (Data.ContentNum != (int)Content || !damage.IsFinite || damage < HugeNumber.Zero) return;
        score += damage;
        ShowScore();
        NowHp -= damage / Hp;
        hpBarValue = (float)Math.Clamp(NowHp.ToDouble(), 0, 1);
        HpBar?.SetValueWithoutNotify(hpBarValue);
        backHp = true;
        if (!(NowHp < HugeNumber.Zero)) return;
        if (!isContentComplete)
        {
            if (scoreLevel < MaxLevel)
            {
                scoreLevel++;
                ShowTitle();
            }
            HpFunction(scoreLevel);
        }
        MonsterStatsCalculator.Instance.SetMonsterDamage();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
    }

    protected override void OnUpdate()
    {
        if (Data.ContentNum == (int)Content && backHp)
        {
            followValue += (hpBarValue - followValue) * Math.Clamp(Time.DeltaTime * 4, 0f, 1f);
            if (hpBarValue >= followValue - 0.01f)
            {
                backHp = false;
                followValue = hpBarValue;
            }
            FollowBar?.SetValueWithoutNotify(followValue);
        }
        base.OnUpdate();
        Zoom();
    }

    /// <summary>Moves the camera toward the zoom's target, only while the player's zoom setting is the default (1).</summary>
    private void Zoom()
    {
        if (Data.cam != 1 || !(zoomInBool || defaultBool)) return;
        var rig = Rig;
        if (rig == null) return;
        var target = zoomInBool ? zoomInSize : defaultSize;
        var size = rig.OrthographicSize;
        if (!Setting.Approximately(size, target)) rig.OrthographicSize = Setting.MoveTowards(size, target, zoomSpeed);
    }

    private CameraRig? Rig => cam != null && cam.IsAlive ? cam : cam = World.FindFirst<CameraRig>();

    // after 1.3 s the field's bounds follow the new size and the zoom stops
    private void ZoomTimer()
    {
        zoomEnd ??= () =>
        {
            Rig?.InvalidateConfiner();
            zoomInBool = defaultBool = false;
        };
        CancelInvoke(zoomEnd);
        Invoke(zoomEnd, ZoomSeconds);
    }

    /// <summary>The time is up: the leave confirmation closes and the run ends as a win.</summary>
    protected override void TimeOut()
    {
        exitPanel?.SetActive(false);
        Clear();
    }

    /// <summary>The exit panel's leave button: the run ends as a win, as at the time-out.</summary>
    public void ExitClear()
    {
        exitPanel?.SetActive(false);
        if (!isContentComplete) Clear();
    }

    /// <summary>The hero fell: the undecided run fails; no ticket, counter, best score or reward changes.</summary>
    public void Fail() => HpFailed();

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

    public override void End_Dungeon()
    {
        base.End_Dungeon();
        defaultBool = true;
        ZoomTimer();
    }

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

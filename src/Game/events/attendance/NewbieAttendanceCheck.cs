using Tessaly.Server;

/// <summary>
/// The newbie attendance board: 12 cells and five point boxes for new accounts, open while the newbie event runs
/// (the poll of "/newbie_event.json") and the server has confirmed the account ("/newbie_check.php" answered "true",
/// which sets <see cref="Data.NewbieEventCheckPassed"/> for good).
/// </summary>
public sealed class NewbieAttendanceCheck : PointBoxBoard
{
    public const string LockKey = "NewBie_attendance", BoxLock = "newbie_attendance_week", NotEligibleKey = "script.auto.5c93f0bdcae4";
    public const float CheckTimeoutSeconds = 20f;

    public int REWARD_COUNT = 12;
    /// <summary>The board season of this build.</summary>
    public int NewBieNum;

    public SceneObject? NewbieEventIcon;
    public UiText? EventEndDate;

    private EndDatePoll? poll;

    public override int CellCount => REWARD_COUNT;
    protected override ref int ClaimDay => ref Data.NewBieAttendanceCheck;
    protected override ref int ClaimIndex => ref Data.NewBieAttendanceIndex;
    public override string LogType => "NewBieAttendance";
    public override string BoxLogType => "NewBieAttendanceBox";
    protected override string SheetName => "NewbieAttendanceCheck";
    protected override string BoxLockKey => BoxLock;
    protected override string InfoTitleKey => "script.auto.bfbd6b94173c";
    protected override int[] BoxClaims => Data.NewBieAttendance_Week_Reward;

    private static NewbieAttendanceCheckObj? Row(int i) =>
        GameData.newbieAttendanceCheck is { } rows && (uint)i < (uint)rows.Length ? rows[i] : null;

    protected override (int Goods, float Count)? Cell(int i) => Row(i) is { } row ? (row.goodsNum, row.count) : null;

    protected override (int Goal, string? Codes, string? Counts)? Box(int k) =>
        k is >= 0 and < BoxCount && Row(k) is { } row ? (row.weekPointGoal, row.dm_item_reward, row.dm_item_count) : null;

    protected override string Amount(float value) => value.ToAbilityFloatString();

    public EndDatePoll Poll => poll ??= new EndDatePoll
    {
        Path = WirePaths.NewbieEvent, Retrying = false,
        GetEndDate = static () => Data.NewbieEventEnddate, SetEndDate = static t => Data.NewbieEventEnddate = t,
        SetActive = static on => Data.NewbieEventActive = on, UpdateIcon = IconOnOff, EndDateText = EventEndDate,
    };

    protected override void OnStart()
    {
        NewBieNum = 1;
        if (Data.NewBieAttendanceReset != NewBieNum)
        {
            Data.NewBieAttendanceCheck = 0;
            Data.NewBieAttendanceIndex = 0;
            if (Data.NewBieAttendance_Week_Reward != null) Array.Clear(Data.NewBieAttendance_Week_Reward);
            Data.NewBieAttendanceReset = NewBieNum;
        }
        IconOnOff();
        StartRoutine(StartReset());
        StartRoutine(Poll.Run());
        StartRoutine(NewbieCheck());
    }

    private static bool Running => Data.NewbieEventActive && Data.NewbieEventCheckPassed;

    protected override bool RefusesFirst()
    {
        if (Locked(LockKey)) return true;
        if (Running) return false;
        HudFeedback.Toast(Loc.Get(NotRunningKey));
        return true;
    }

    protected override void RedrawMore() => WeekRewardRefresh();

    public void IconOnOff() => NewbieEventIcon?.SetActive(Running);

    /// <summary>0 hides the window; 1 shows it for a confirmed account, else says the account cannot take part.</summary>
    public void Open(int what)
    {
        if (what == 0) { attendanceWindow?.SetActive(false); return; }
        if (!Data.NewbieEventCheckPassed)
        {
            HudFeedback.Toast(Loc.Get(NotEligibleKey));
            return;
        }
        attendanceWindow?.SetActive(true);
        HudFeedback.OpenSound();
    }

    public void CSCheck()
    {
        StartRoutine(Reset());
        WeekRewardRefresh();
    }

    public void AttendanceCheckReset() => StartRoutine(StartReset());

    /// <summary>Costume 12, once each time it is called (no control of the board calls it).</summary>
    public void CostumeRewardIndex() => GlobalReward.Instance.StartGoodsReward(2, 12, "costume", 1, false);

    /// <summary>True for a reply body that reads "true" once trimmed, letter case included.</summary>
    public static bool IsEligibleReply(string body) => body.Trim() == "true";

    /// <summary>The server's word on this account, sticky once it said yes (not saved here: the next save stores it).</summary>
    private IEnumerator<object?> NewbieCheck()
    {
        var userId = Data.UserId ?? "";
        var request = Http.PostForm(StringDefine.ServerUrl + WirePaths.NewbieCheck, [new("user_id", userId)], CheckTimeoutSeconds,
            headers: PlayerSession.Headers(userId));
        yield return request;
        if (request.Result is { Success: true } reply && !Data.NewbieEventCheckPassed) Data.NewbieEventCheckPassed = IsEligibleReply(reply.Text);
        IconOnOff();
    }

    private IEnumerator<object?> StartReset() => FetchAndRedraw(false);

    private IEnumerator<object?> Reset() => FetchAndRedraw(true);
}

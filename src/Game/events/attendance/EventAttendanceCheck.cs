/// <summary>
/// The event attendance board, tab 0 of the event menu, open until the first configured end date (<c>gc_event1</c>):
/// 18 cells, one claim a server day, and five point boxes. It has no season of its own: the remote season reset clears
/// it and calls <see cref="RefreshAfterRemoteReset"/>.
/// </summary>
public sealed class EventAttendanceCheck : PointBoxBoard
{
    public const int Cells = 18;
    public const string LockKey = "event_attendance", BoxLock = "event_attendance_week";

    private static EventAttendanceCheck? instance;

    /// <summary>The board in the scene, or one made on a new object "EventAttendanceCheck".</summary>
    public static EventAttendanceCheck Instance => SceneInstance.FindOrCreate(ref instance);

    public SceneObject? RedDotObject;
    public bool eventBool;
    public SceneObject? eventBanner, eventReward;

    private Action? redDot;

    public override int CellCount => Cells;
    protected override ref int ClaimDay => ref Data.EventAttendanceCheck;
    protected override ref int ClaimIndex => ref Data.EventAttendanceIndex;
    public override string LogType => "EventAttendance";
    public override string BoxLogType => "EventAttendanceBox";
    protected override string SheetName => "EventAttendanceCheck";
    protected override string BoxLockKey => BoxLock;
    protected override string InfoTitleKey => "script.auto.864ffef23374";
    protected override int[] BoxClaims => Data.EventAttendance_Week_Reward;

    private static EventAttendanceCheckObj? Row(int i) =>
        GameData.eventAttendanceCheck is { } rows && (uint)i < (uint)rows.Length ? rows[i] : null;

    protected override (int Goods, float Count)? Cell(int i) => Row(i) is { } row ? (row.goodsNum, row.count) : null;

    protected override (int Goal, string? Codes, string? Counts)? Box(int k) =>
        k is >= 0 and < BoxCount && Row(k) is { } row ? (row.weekPointGoal, row.dm_item_reward, row.dm_item_count) : null;

    protected override void OnCreate()
    {
        if (Data.EventAttendance_Week_Reward is not { Length: >= BoxCount } claims)
        {
            var longer = new int[BoxCount];
            Data.EventAttendance_Week_Reward?.CopyTo(longer, 0);
            Data.EventAttendance_Week_Reward = longer;
        }
    }

    protected override void OnStart()
    {
        StartRoutine(StartReset());
        redDot ??= UpdateRedDot;
        InvokeRepeating(redDot, AttendanceCheck.RedDotFirstSeconds, AttendanceCheck.RedDotSeconds);
    }

    protected override bool RefusesFirst() => Locked(LockKey);

    protected override void RedrawMore()
    {
        Banner();
        WeekRewardRefresh();
    }

    protected override void Pressed() => UpdateRedDot();

    private void Banner()
    {
        eventBanner?.SetActive(eventBool);
        eventReward?.SetActive(eventBool);
    }

    /// <summary>Open while the first configured event runs (no log on a text that fails to parse).</summary>
    public bool CheckEvent() => EventClock.CheckConfigured(0, log: false) == EventClock.End.Open;

    /// <summary>Shown while a cell can be claimed today and the event runs.</summary>
    public void UpdateRedDot()
    {
        var on = Index < CellCount && serverTime != 0 && ClaimOpen && CheckEvent();
        RedDotObject?.SetActive(on);
    }

    public void CSCheck() => StartRoutine(Reset());

    public void AttendanceCheckReset() => StartRoutine(StartReset());

    /// <summary>After the remote season reset cleared the board: first looks everywhere, then the server day again.</summary>
    public void RefreshAfterRemoteReset()
    {
        HideMarks();
        for (var i = 0; i < Math.Min(normalButton.Length, activeButton.Length); i++)
        {
            Show(normalButton, i, true);
            Show(activeButton, i, false);
        }
        Refresh();
        RedrawMore();
        UpdateRedDot();
        StartRoutine(StartReset());
    }

    private IEnumerator<object?> StartReset() => FetchAndRedraw(false, afterStart ??= AfterStart);

    private Action? afterStart;

    private void AfterStart()
    {
        RedrawMore();
        UpdateRedDot();
    }

    private IEnumerator<object?> Reset() => FetchAndRedraw(true);
}

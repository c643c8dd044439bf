/// <summary>
/// The hundred-day attendance board: 9 cells, one claim a server day, open only while the hundred-day event runs. It
/// owns that event's schedule: the poll of "/day100_event.json" sets <see cref="Data.Day100EventActive"/>, shows the
/// event's icon and hands the end date to the marble board and pirate roulette services, which run on the same
/// schedule. The board never starts over; a new season (<see cref="Day100Num"/>) starts it empty once per record.
/// </summary>
public sealed class Attendance100Check : AttendanceBoard
{
    public const string LockKey = "Day100_attendance";

    public int REWARD_COUNT = 9;
    /// <summary>The board season of this build.</summary>
    public int Day100Num;

    public SceneObject? Day100EventIcon;
    public UiText? EventEndDate;

    private EndDatePoll? poll;

    public override int CellCount => REWARD_COUNT;
    protected override ref int ClaimDay => ref Data.Day100AttendanceCheck;
    protected override ref int ClaimIndex => ref Data.Day100AttendanceIndex;
    public override string LogType => "Day100Attendance";
    protected override string SheetName => "Day100AttendanceCheck";

    protected override (int Goods, float Count)? Cell(int i) =>
        GameData.day100AttendanceCheck is { } rows && (uint)i < (uint)rows.Length && rows[i] is { } row ? (row.goodsNum, row.count) : null;

    /// <summary>The schedule's poll (made when the board starts).</summary>
    public EndDatePoll Poll => poll ??= new EndDatePoll
    {
        Path = Tessaly.Server.WirePaths.Day100Event, Retrying = true,
        GetEndDate = static () => Data.Day100EventEnddate, SetEndDate = static t => Data.Day100EventEnddate = t,
        SetActive = static on => Data.Day100EventActive = on, UpdateIcon = IconOnOff, EndDateText = EventEndDate,
        FollowUp = static text =>
        {
            MarbleEventService.ObserveEventSchedule(text);
            PirateRouletteEventService.ObserveEventSchedule(text);
        },
    };

    protected override void OnStart()
    {
        Day100Num = 9;
        if (Data.Day100AttendanceResets is { } resets && Day100Num < resets.Length && resets[Day100Num] == 0)
        {
            Data.Day100AttendanceCheck = 0;
            Data.Day100AttendanceIndex = 0;
            resets[Day100Num] = 1;
        }
        IconOnOff();
        StartRoutine(StartReset());
        StartRoutine(Poll.Run());
    }

    protected override bool RefusesFirst()
    {
        if (Locked(LockKey)) return true;
        if (Data.Day100EventActive) return false;
        HudFeedback.Toast(Loc.Get(NotRunningKey));
        return true;
    }

    /// <summary>The cells name their rewards (the goods sheet's names) instead of drawing them.</summary>
    public void IconOnOff() => Day100EventIcon?.SetActive(Data.Day100EventActive);

    /// <summary>Shows the board's window for 1, hides it for 0.</summary>
    public void Open(int what)
    {
        attendanceWindow?.SetActive(what == 1);
        if (what == 1) HudFeedback.OpenSound();
    }

    public void CSCheck() => StartRoutine(Reset());

    public void AttendanceCheckReset() => StartRoutine(StartReset());

    /// <summary>Costume 12, once each time it is called (no control of the board calls it).</summary>
    public void CostumeRewardIndex() => GlobalReward.Instance.StartGoodsReward(2, 12, "costume", 1, false);

    private IEnumerator<object?> StartReset() => FetchAndRedraw(false);

    private IEnumerator<object?> Reset() => FetchAndRedraw(true);
}

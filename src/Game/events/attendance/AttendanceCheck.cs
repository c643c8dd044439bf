/// <summary>
/// The daily attendance board: 24 cells, one claim a server day; after the 24th cell the board starts over on the next
/// server day. Its window (the HUD's attendance menu) opens by itself on the first visit of a server day, a red dot on
/// the menu button marks today's open claim, and the cumulative-attendance banner shows five milestones. Each claim
/// also counts towards the daily attendance mission and starts the server's calendar checks.
/// </summary>
public sealed partial class AttendanceCheck : AttendanceBoard
{
    public const int Cells = 24, SideMenu = 1;
    public const float RedDotFirstSeconds = 1f, RedDotSeconds = 600f;
    /// <summary>Milestone k is reached once the index is above these (3, 5, 7, 10 and 15 claims).</summary>
    public static readonly int[] Milestones = [2, 4, 6, 9, 14];

    private static AttendanceCheck? instance;

    /// <summary>The board in the scene, or one made on a new object "AttendanceCheck".</summary>
    public static AttendanceCheck Instance => SceneInstance.FindOrCreate(ref instance);

    public SceneObject? RedDotObject;
    public bool eventBool = true;
    public SceneObject? eventBanner, eventReward;
    public SceneObject?[] normalCumulativeAttendance = [], activeCumulativeAttendance = [], sliderFill = [];

    private Action? redDot;
    private readonly bool[] parsed = new bool[1];

    public override int CellCount => Cells;
    protected override ref int ClaimDay => ref Data.AttendanceCheck;
    protected override ref int ClaimIndex => ref Data.AttendanceIndex;
    public override string LogType => "Attendance";
    protected override string SheetName => "AttendanceCheck";

    protected override (int Goods, float Count)? Cell(int i) =>
        GameData.attendanceCheck is { } rows && (uint)i < (uint)rows.Length && rows[i] is { } row ? (row.goodsNum, row.count) : null;

    protected override void OnStart()
    {
        if (Data.AttendanceReset == 0)
        {
            Data.AttendanceIndex = 0;
            Data.AttendanceCheck = 0;
            Data.AttendanceReset = 1;
        }
        StartRoutine(StartReset());
        redDot ??= UpdateRedDot;
        InvokeRepeating(redDot, RedDotFirstSeconds, RedDotSeconds);
    }

    protected override void Claimed()
    {
        if (Data.DailyMissionProgress is { Length: > 1 } progress) progress[1]++;
        DataServer.Instance.DayCheck();
    }

    protected override void RedrawMore() => Banner();

    protected override void Pressed() => UpdateRedDot();

    /// <summary>Re-fetches the server day and redraws (no window change, no calendar check).</summary>
    public void CSCheck() => StartRoutine(Reset());

    /// <summary>Runs the board's opening routine again.</summary>
    public void AttendanceCheckReset() => StartRoutine(StartReset());

    /// <summary>The dot shows while today's claim is open (and the server's day is known).</summary>
    public void UpdateRedDot() => RedDotObject?.SetActive(serverTime != 0 && ClaimOpen);

    private IEnumerator<object?> StartReset()
    {
        while (!GameData.DataLoaded) yield return null;
        foreach (var step in FetchAndRoll()) yield return step;
        if (!parsed[0]) yield break;
        // a look-at scene's made-up record (never saved) shows what the scene was built to show
        if (!DataHandler.LocalDataWriteSuppressed) ShowWindow(ClaimOpen);
        DataServer.Instance.DayCheck();
        Refresh();
        Banner();
    }

    private IEnumerator<object?> Reset()
    {
        while (!GameData.DataLoaded) yield return null;
        foreach (var step in FetchAndRoll()) yield return step;
        if (parsed[0]) Refresh();
    }

    /// <summary>The server-day fetch, then (when it parsed) the marks hidden and a finished or damaged cycle rolled
    /// over: an index above 24 clears, and a full board clears on a server day other than its last claim's. Not saved
    /// here; the next save of any kind stores it.</summary>
    private IEnumerable<object?> FetchAndRoll()
    {
        parsed[0] = false;
        var fetch = FetchServerDay(parsed);
        while (fetch.MoveNext()) yield return fetch.Current;
        if (!parsed[0]) yield break;
        HideMarks();
        if (Data.AttendanceIndex > Cells) (Data.AttendanceCheck, Data.AttendanceIndex) = (0, 0);
        if (ClaimOpen && Data.AttendanceIndex > Cells - 1) (Data.AttendanceCheck, Data.AttendanceIndex) = (0, 0);
    }

    /// <summary>Opens or closes the board's window: through the HUD's side menus when it is the attendance menu.</summary>
    private void ShowWindow(bool open)
    {
        if (attendanceWindow == null) return;
        var menus = MenuOnOFF.Instance;
        if (Array.IndexOf(menus.screens, attendanceWindow) == SideMenu)
        {
            var shown = menus.isMenuOpen && menus.num == SideMenu && attendanceWindow.ActiveSelf;
            if (open && !shown) menus.OpenScreen(SideMenu);
            else if (!open && shown) menus.CloseAllScreens();
            return;
        }
        attendanceWindow.SetActive(open);
    }

    /// <summary>The cumulative-attendance banner: five milestones and the bar segments between them.</summary>
    public void Banner()
    {
        eventBanner?.SetActive(eventBool);
        eventReward?.SetActive(eventBool);
        if (!eventBool) return;
        for (var k = 0; k < Milestones.Length; k++)
        {
            var reached = Data.AttendanceIndex > Milestones[k];
            Show(normalCumulativeAttendance, k, !reached);
            Show(activeCumulativeAttendance, k, reached);
            if (k >= 1) Show(sliderFill, k, reached);
        }
    }
}

/// <summary>
/// Look-at scenes of the main scene on a seeded record that is never saved: "attendance" (the daily board with five
/// cells claimed, today's open and the banner's first two milestones reached) and "event-menu" (the event menu on the
/// event attendance tab, seven cells claimed, two boxes open and one of them claimed, every event running).
/// </summary>
public sealed class EventShowcase : Component
{
    public const string AttendanceScene = "attendance", MenuScene = "event-menu";
    /// <summary>The event menu on its bingo tab (cells open, one line complete) and on its event pass tab (tiers
    /// claimed, reached and locked).</summary>
    public const string BingoScene = "bingo", EventPassScene = "event-pass";
    /// <summary>The frame, once the main scene's boards are built, at which the window opens.</summary>
    public const int OpenAtFrame = 20;

    public string scene = AttendanceScene;
    private int frames;

    [Showcase(AttendanceScene)]
    public static void BuildAttendance() => Make(AttendanceScene);

    [Showcase(MenuScene)]
    public static void BuildMenu() => Make(MenuScene);

    [Showcase(BingoScene)]
    public static void BuildBingo() => Make(BingoScene);

    [Showcase(EventPassScene)]
    public static void BuildEventPass() => Make(EventPassScene);

    private static void Make(string name)
    {
        var obj = new SceneObject(nameof(EventShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<EventShowcase>().scene = name;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 100);
        Data.AttendanceReset = 1;
        (Data.AttendanceIndex, Data.AttendanceCheck) = (5, 0);
        (Data.EventAttendanceIndex, Data.EventAttendanceCheck) = (7, 0);
        Data.EventAttendance_Week_Reward[0] = 1;
        // bingo: row 1 complete and claimable, four more cells open, one ticket; the event pass: tiers 0 to 2 reached,
        // 0 and 1 claimed, 3 on locked (all within the list's first view)
        foreach (var k in new[] { 0, 5, 6, 7, 8, 9, 12, 18, 24 }) Data.BinggoBase[k] = 1;
        Data.BinggoTicket = 1;
        Data.EventPassCount12 = 15;
        for (var t = 0; t < 2; t++) Data.EventFreeResult12[t] = 1;
        Scenes.Load(GameBoot.MainScene);
    }

    protected override void OnUpdate()
    {
        // the main scene is built in steps: its boards first, then the frames to settle
        if (!GameData.DataLoaded || World.FindFirst<EventAttendanceCheck>() == null || ++frames != OpenAtFrame) return;
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.FirstCloseAllScreens();
        if (scene == AttendanceScene)
        {
            Seen(AttendanceCheck.Instance);
            menus.OpenScreen(AttendanceCheck.SideMenu);
            AttendanceCheck.Instance.Banner();
            return;
        }
        var config = ConfigMnager.Instance;
        config.gc_event1 = config.gc_event2 = config.gc_event3 = config.gc_event4 = config.gc_event5 = "2099-12-31 23:59:59";
        Data.EventEnddate = "2099-12-31 23:59:59";
        Data.NowTimeCheck ??= "2026-01-01 12:00:00";
        var board = EventAttendanceCheck.Instance;
        Seen(board);
        board.WeekRewardRefresh();
        menus.OpenScreen(EventMenuScreen.SideMenu);
        var tab = scene == BingoScene ? BinggoScreen.Tab : scene == EventPassScene ? SeasonPassScreens.EventPassTab : -1;
        if (tab >= 0) World.FindFirst<EventMenu>()?.OpenScreen(tab);
    }

    /// <summary>A look-at scene shows today's cell open even where the server's day has not come in yet.</summary>
    private static void Seen(AttendanceBoard board)
    {
        if (board.serverTime == 0) board.serverTime = 1;
        board.HideMarks();
        board.Refresh();
    }
}

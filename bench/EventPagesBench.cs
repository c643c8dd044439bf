/// <summary>The event pages in the main scene: the event menu (five tabs, tab 0's 18 cells and five boxes) and the
/// attendance boards' windows (the daily board's 24 cells, the hundred-day board's 9, the newbie board's 12 cells and
/// boxes), each opened with its first frame drawn (the 16 ms budget of a screen), cold and warm.</summary>
public static class EventPagesBench
{
    [Bench("event-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("events");
        for (var i = 0; i < Measure.Count(300); i++) GrowthPagesBench.Frame(host, ctx);
        var menus = MenuOnOFF.Instance;
        // every tab open, so the menu shows its five buttons and opens tab 0
        var config = ConfigMnager.Instance;
        config.gc_event1 = config.gc_event2 = config.gc_event3 = config.gc_event4 = config.gc_event5 = "2099-12-31 23:59:59";
        Data.EventEnddate = "2099-12-31 23:59:59";
        Data.NowTimeCheck ??= "2026-01-01 12:00:00";
        if (menus.isMenuOpen) menus.CloseAllScreens();
        GrowthPagesBench.Timed("event menu, first opening (5 tabs, 18 cells, 5 boxes)", host, ctx, () => menus.ToggleMenu(EventMenuScreen.SideMenu));
        menus.CloseAllScreens();
        GrowthPagesBench.Timed("daily attendance, first opening (24 cells, banner)", host, ctx, () => menus.ToggleMenu(AttendanceCheck.SideMenu));
        menus.CloseAllScreens();
        var day100 = World.FindFirst<Attendance100Check>() ?? throw new InvalidOperationException("no hundred-day board in the HUD");
        var newbie = World.FindFirst<NewbieAttendanceCheck>() ?? throw new InvalidOperationException("no newbie board in the HUD");
        Data.NewbieEventCheckPassed = true;
        GrowthPagesBench.Timed("hundred-day window, first opening (9 cells)", host, ctx, () => day100.Open(1));
        day100.Open(0);
        GrowthPagesBench.Timed("newbie window, first opening (12 cells, 5 boxes)", host, ctx, () => newbie.Open(1));
        newbie.Open(0);

        Measure.Run("event menu opened, a frame drawn, closed (warm)", 10, 100, () =>
        {
            menus.ToggleMenu(EventMenuScreen.SideMenu);
            GrowthPagesBench.Frame(host, ctx);
            menus.CloseAllScreens();
        });
        Measure.Run("daily attendance opened, a frame drawn, closed (warm)", 10, 100, () =>
        {
            menus.ToggleMenu(AttendanceCheck.SideMenu);
            GrowthPagesBench.Frame(host, ctx);
            menus.CloseAllScreens();
        });
        Measure.Run("newbie window opened, a frame drawn, closed (warm)", 10, 100, () =>
        {
            newbie.Open(1);
            GrowthPagesBench.Frame(host, ctx);
            newbie.Open(0);
        });
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

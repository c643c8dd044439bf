/// <summary>The event pages in the main scene: the event menu (five tabs, tab 0's 18 cells and five boxes) and the
/// attendance boards' windows (the daily board's 24 cells, the hundred-day board's 9, the newbie board's 12 cells and
/// boxes), each opened with its first frame drawn (the 16 ms budget of a screen), cold and warm.</summary>
public static partial class EventPagesBench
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
        // the pass rows are made a few a frame from the menu's first showing: a tab tapped a tenth of a second later
        // makes the rest
        var eventMenu = BinggoScreen.EventMenuPage() ?? throw new InvalidOperationException("no event menu in the HUD");
        for (var i = 0; i < 6; i++) GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("iron giant pass tab, tapped 0.1 s after the event menu's first opening (71 tiers, the rest made now)", host, ctx,
            () => eventMenu.OpenScreen(SeasonPassScreens.IronPassTab));
        eventMenu.OpenScreen(0);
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
        MarbleBoard(host, ctx);
        SeasonTabs(host, ctx);
        MissionBoards(host, ctx);
        PirateRoulette(host, ctx);
        TimedEvents(host, ctx);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>The marble board (the epic events' first tab over the hundred-day window: 22 cells, the character, the
    /// die) opened with its first frame, and a frame of the character's walk (its attack frames on real time).</summary>
    private static void MarbleBoard(HeadlessHost host, DrawBatcher ctx)
    {
        Data.Day100EventActive = true;
        (Data.MarbleEventVersion, Data.MarblePosition, Data.MarbleDice) = (9, 20, 2);
        MarbleEventService.ObserveEventSchedule("2099-12-31 23:59:59");
        MarbleEventService.ObserveServerTime(DateTime.Now);
        var found = new List<EpicEventTab>(1);
        World.FindAll(found, true);
        var epic = found.Count == 1 ? found[0] : throw new InvalidOperationException("no epic events window in the HUD");
        GrowthPagesBench.Timed("marble board, first opening (22 cells, the character, the die)", host, ctx, () =>
        {
            AttendanceScreen.OpenEpic(epic);
            epic.OpenScreen(EpicEventTab.Marble);
        });
        var view = World.FindFirst<MarbleEventView>() ?? throw new InvalidOperationException("no marble board in the epic events window");
        // settled: its 15 s time fetch over and the event's version saved
        for (var i = 0; i < Measure.Count(1200); i++) GrowthPagesBench.Frame(host, ctx);
        // one long step, so every measured frame is a walking one
        view.stepSeconds = 600;
        view.StartRoutine(view.Walk(20, 3));
        Measure.Run("marble board, a walking frame drawn", 30, 600, () => GrowthPagesBench.Frame(host, ctx));
        view.stepSeconds = 0.18f;
        AttendanceScreen.CloseEpic(epic);
        Measure.Run("the same main scene frame with the epic events closed (the baseline)", 30, 600, () => GrowthPagesBench.Frame(host, ctx));
    }

    /// <summary>The event menu's bingo tab (25 cells, 12 lines) and event pass tab (80 tiers, made at this first
    /// opening) opened with their first frame, and a claim-all of 160 sides (every tier reached, the premium track
    /// bought, the tab shown again half a second before the tap) with its one save; then again once the reward panel,
    /// a modal the player closes before any other tap, was closed.</summary>
    private static void SeasonTabs(HeadlessHost host, DrawBatcher ctx)
    {
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.CloseAllScreens();
        menus.ToggleMenu(EventMenuScreen.SideMenu);
        GrowthPagesBench.Frame(host, ctx);
        var menu = BinggoScreen.EventMenuPage() ?? throw new InvalidOperationException("no event menu in the HUD");
        GrowthPagesBench.Timed("bingo tab, first opening (25 cells, 12 lines)", host, ctx, () => menu.OpenScreen(BinggoScreen.Tab));
        GrowthPagesBench.Timed("event pass tab, first opening (80 tiers)", host, ctx, () => menu.OpenScreen(SeasonPassScreens.EventPassTab));
        Data.EventPassCount12 = 1e9;
        Data.BuyEventPass12 = 1;
        Data.EventFreeResult12 = new int[EventPass.RewardCount];
        Data.EventPassResult12 = new int[EventPass.RewardCount];
        var screen = EventPass.Instance ?? throw new InvalidOperationException("no event pass screen");
        SaveGates.RegionReady = static () => true; // the save gate open, as after a settled region: the one save is timed
        DataHandler.DataSave(); // a running game has saved before (its timed saves), so the writer is warm
        // as in play, the sides were reached before the tab is shown, and the tap comes a moment (half a second) after
        menu.OpenScreen(BinggoScreen.Tab);
        GrowthPagesBench.Frame(host, ctx);
        menu.OpenScreen(SeasonPassScreens.EventPassTab);
        for (var i = 0; i < 30; i++) GrowthPagesBench.Frame(host, ctx);
        var saves = DataHandler.SaveCount;
        GrowthPagesBench.Timed("event pass claim-all of 160 sides", host, ctx, screen.RewardAll);
        Console.WriteLine("event pass claim-all: " + (Data.EventFreeResult12.Sum() + Data.EventPassResult12.Sum()) + " sides claimed, " +
                          (DataHandler.SaveCount - saves) + " local save(s)");
        // again with every side open: the grant path found its reward display at the first claim-all (a scene's first
        // grant looks for it through the whole scene), and the panel's icons went back to the pool with its close
        GlobalReward.Instance.EndGoodsReward();
        GrowthPagesBench.Frame(host, ctx);
        Data.EventFreeResult12 = new int[EventPass.RewardCount];
        Data.EventPassResult12 = new int[EventPass.RewardCount];
        saves = DataHandler.SaveCount;
        GrowthPagesBench.Timed("event pass claim-all of 160 sides, again", host, ctx, screen.RewardAll);
        Console.WriteLine("event pass claim-all again: " + (Data.EventFreeResult12.Sum() + Data.EventPassResult12.Sum()) + " sides claimed, " +
                          (DataHandler.SaveCount - saves) + " local save(s)");
        menus.CloseAllScreens();
    }

    /// <summary>The pirate roulette (the epic events' second tab: the barrel's 12 slots with four daggers, 11 reward
    /// cells) opened with its first frame, and an idle barrel frame once it settled.</summary>
    private static void PirateRoulette(HeadlessHost host, DrawBatcher ctx)
    {
        Data.Day100EventActive = true;
        (Data.PirateRouletteVersion, Data.PirateRouletteTickets, Data.PirateRouletteBonusTickets) = (9, 3, 12);
        (Data.PirateRouletteResetDate, Data.PirateRouletteSuccesses, Data.PirateRouletteUsedSlots) = (DateTime.Now.ToString("yyyy-MM-dd"), 4, 0b0010_0100_1001);
        PirateRouletteEventService.ObserveEventSchedule("2099-12-31 23:59:59");
        PirateRouletteEventService.ObserveServerTime(DateTime.Now);
        var found = new List<EpicEventTab>(1);
        World.FindAll(found, true);
        var epic = found.Count == 1 ? found[0] : throw new InvalidOperationException("no epic events window in the HUD");
        AttendanceScreen.OpenEpic(epic);
        epic.OpenScreen(EpicEventTab.Marble);
        GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("pirate roulette, first opening (12 slots, 11 cells)", host, ctx, () => epic.OpenScreen(EpicEventTab.PirateRoulette));
        // settled: its show clip played and its 15 s time fetch over
        for (var i = 0; i < Measure.Count(1200); i++) GrowthPagesBench.Frame(host, ctx);
        Measure.Run("pirate roulette, an idle barrel frame drawn", 30, 600, () => GrowthPagesBench.Frame(host, ctx));
        AttendanceScreen.CloseEpic(epic);
    }
}

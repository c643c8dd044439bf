public static partial class EventPagesBench
{
    /// <summary>The drop shop (its ten rows, then twenty), the word and snowman windows and the three mini-game screens,
    /// each opened with its first frame drawn, and a frame of the spinning wheel.</summary>
    private static void TimedEvents(HeadlessHost host, DrawBatcher ctx)
    {
        var menus = MenuOnOFF.Instance;
        // The sections before this one share the same scene, so a screen still open is closed
        // first and the toggle below starts from a closed menu.
        if (menus.isMenuOpen) menus.CloseAllScreens();
        Data.Day100EventActive = true;
        var menu = Find<EventMenu>() ?? throw new InvalidOperationException("no event menu in the HUD");
        menus.ToggleMenu(EventMenuScreen.SideMenu);
        // This frame is stepped and drawn untimed, so the side menu's own opening is not counted
        // in the drop shop's figure.
        GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("drop shop tab, first opening (10 rows, coins, cap bar)", host, ctx, () => menu.OpenScreen(EventMenu.DropTab));
        var shipped = GameData.event_Drop;
        // The spread builds a new array and leaves the shipped one untouched, so the reference in
        // shipped is enough to restore it. With ten shipped entries, indexes 10 to 19 repeat 0 to
        // 9, which gives the added rows data to read.
        GameData.event_Drop = [.. shipped, .. shipped];
        var rows = Find<DropEventManager>()!.Owner;
        // Leaves the drop tab, so the timed call further down opens it again with the longer table
        // and the added rows.
        menu.OpenScreen(0);
        // ten more rows beside the shown ten
        for (var r = TimedEventScreens.ShopRows; r < 2 * TimedEventScreens.ShopRows; r++)
        {
            var row = new SceneObject("Row" + r, rows).AddComponent<DropEventIndex>();
            row.num = r;
            row.nameText = Theme.HudText(row.Owner, "Name", "", Theme.LabelSize);
            row.limitText = Theme.HudText(row.Owner, "Limit", "", Theme.SmallSize);
        }
        GrowthPagesBench.Timed("drop shop tab with 20 rows, opening", host, ctx, () => menu.OpenScreen(EventMenu.DropTab));
        // GameData is static, so the doubled table would otherwise stay in place for whatever runs
        // next in this process.
        GameData.event_Drop = shipped;
        menus.CloseAllScreens();

        var word = Find<WordEvent>() ?? throw new InvalidOperationException("no word event window");
        var snow = Find<SnowEvent>() ?? throw new InvalidOperationException("no snowman window");
        GrowthPagesBench.Timed("word event window, first opening (10 letters)", host, ctx, () => TimedEventScreens.Open(word.Owner));
        // Switches off the object three levels above the component's own, so this line depends on
        // the window's nesting depth and must change with it.
        word.Owner.Parent!.Parent!.Parent!.SetActive(false);
        GrowthPagesBench.Timed("snowman window, first opening (both ladders)", host, ctx, () => TimedEventScreens.Open(snow.Owner));
        snow.Owner.Parent!.Parent!.Parent!.SetActive(false);

        menus.ToggleMenu(MiniGameScreen.SideMenu);
        GrowthPagesBench.Frame(host, ctx);
        var games = Find<MiniGameMenu>() ?? throw new InvalidOperationException("no mini-game window");
        GrowthPagesBench.Timed("throwing star screen, first opening", host, ctx, () => games.OpenScreen(MiniGameMenu.ThrowingScreen));
        GrowthPagesBench.Timed("dice screen, first opening", host, ctx, () => games.OpenScreen(MiniGameMenu.DiceScreen));
        GrowthPagesBench.Timed("roulette screen, opening", host, ctx, () => games.OpenScreen(MiniGameMenu.RouletteScreen));
        var wheel = Find<Roulette>()!;
        // a spin too long to end while measured
        wheel.spinSpeed = 0.001f;
        Data.RouletteTicket = 1;
        wheel.Begin(4);
        // Begin ran once, before the measurement, so these frames all belong to one spin.
        Measure.Run("roulette, a spinning wheel frame drawn", 30, 600, () => GrowthPagesBench.Frame(host, ctx));
        menus.CloseAllScreens();
    }

    /// <summary>
    /// Returns the first match in the scene, or null when there is none; callers either throw with
    /// a message or assert with the null-forgiving operator.
    /// </summary>
    private static T? Find<T>() where T : class
    {
        var found = new List<T>(1);
        World.FindAll(found, true);
        return found.Count > 0 ? found[0] : null;
    }
}

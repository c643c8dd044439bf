public static partial class MiniGameScreen
{
    /// <summary>What a plain player does with the mini games while tickets are left: the roulette side menu opened, a
    /// game with a ticket chosen (the wheel with its skip switch on, the throwing star, the dice's safe play) and
    /// played once a step; the menu closed once every ticket is spent.</summary>
    [AutoplayStep("minigames", 45)]
    private static void AutoplayMiniGames()
    {
        var menus = MenuOnOFF.Instance;
        var open = menus.isMenuOpen && menus.num == SideMenu;
        var left = Data.RouletteTicket >= 1 || Data.ThrowingTicket >= 1 || Data.SaveRiskTicket >= 1;
        if (!left)
        {
            if (open) menus.ToggleMenu(SideMenu);
            return;
        }
        if (!open)
        {
            menus.ToggleMenu(SideMenu);
            return;
        }
        if (World.FindFirst<MiniGameMenu>() is not { } menu) return;
        if (Data.RouletteTicket >= 1 && menu.screens[MiniGameMenu.RouletteScreen]?.GetComponent<Roulette>() is { } wheel)
        {
            if (menu.Current != MiniGameMenu.RouletteScreen) menu.OpenScreen(MiniGameMenu.RouletteScreen);
            if (!wheel.skip) wheel.SkipOnOff(true);
            wheel.RouletteStart();
        }
        else if (Data.ThrowingTicket >= 1 && menu.screens[MiniGameMenu.ThrowingScreen]?.GetComponent<ThrowingStar>() is { } star)
        {
            if (menu.Current != MiniGameMenu.ThrowingScreen) menu.OpenScreen(MiniGameMenu.ThrowingScreen);
            star.RewardClose();
            star.Throwing();
        }
        else if (menu.screens[MiniGameMenu.DiceScreen]?.GetComponent<DiceGame>() is { } dice)
        {
            if (menu.Current != MiniGameMenu.DiceScreen) menu.OpenScreen(MiniGameMenu.DiceScreen);
            dice.RewardClose();
            dice.OnSafeButtonClicked();
        }
    }
}

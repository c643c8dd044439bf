public static partial class RankingScreen
{
    /// <summary>What a plain player does with the rankings: opens the ranking side button, looks at the stage list and
    /// the ride list through their tabs, and closes it again.</summary>
    [AutoplayStep("rankings", 300)]
    private static void AutoplayRankings()
    {
        var menus = MenuOnOFF.Instance;
        if (!(menus.isMenuOpen && menus.num == SideMenu)) menus.ToggleMenu(SideMenu);
        if (!(menus.isMenuOpen && menus.num == SideMenu)) return;
        if (World.FindFirst<RankingPage>() is { menu: { } tabs })
        {
            tabs.OpenScreen(1);
            tabs.OpenScreen(0);
        }
        menus.ToggleMenu(SideMenu);
    }
}

/// <summary>The autoplay's player on the drifting page.</summary>
public static class DriftingAutoplay
{
    /// <summary>Once an object can be upgraded: the growth tab and its drifting page opened, the object with the lowest
    /// price opened and its upgrade pressed once, the popup closed again.</summary>
    [AutoplayStep("drifting", 15)]
    internal static void AutoplayUpgrade()
    {
        if (!DriftingMenu.IsUnlocked()) return;
        var best = -1;
        var bestPrice = double.MaxValue;
        for (var id = 0; id < DriftingRules.ObjectCount; id++)
        {
            if (DriftingService.Status(id) != DriftingStatus.Ready) continue;
            double price = DriftingService.Row(id)!.price[DriftingService.Level(id)];
            if (price < bestPrice) (best, bestPrice) = (id, price);
        }
        if (best < 0) return;
        var tabs = MenuManger.Instance;
        if (!(tabs.isMenuOpen && tabs.num == MenuManger.GrowthTab)) tabs.ToggleMenu(MenuManger.GrowthTab);
        var growth = World.FindFirst<ReinForceMenu>();
        if (growth == null) return;
        growth.OpenScreen(ReinForceMenu.DriftingTab);
        if (growth.screens[ReinForceMenu.DriftingTab]?.GetComponent<DriftingMenu>() is not { IsActiveAndEnabled: true } page) return;
        page.OpenDetail(best);
        page.Upgrade();
        page.ClosePopup();
    }
}

/// <summary>The rewarded ads' pages in the main scene: the buff screen's first opening, the goods page with the ad
/// ticket rows opened again after its rows changed, and a buff tick with four timers running (time and bytes).</summary>
public static partial class EconomyPagesBench
{
    private static void Ads(HeadlessHost host, DrawBatcher ctx)
    {
        (Data.ADBool, Data.AdBuffFree) = (false, 1);
        (Data.AdBuff1Bool, Data.AdBuff2Bool, Data.AdBuff3Bool, Data.AdBuff4Bool) = (true, true, true, true);
        (Data.AdBuff1Time, Data.AdBuff2Time, Data.AdBuff3Time, Data.AdBuff4Time) = (3500, 3500, 3500, 3500);
        var side = MenuOnOFF.Instance;
        GrowthPagesBench.Timed("buff screen (side menu 5, five rows), first opening", host, ctx, () => side.ToggleMenu(BuffScreen.SideMenu));
        var buff = Buff.Instance;
        var (tickMs, tickBytes) = Measure.Run("buff tick with four timers, the buff screen open", 20, 3000, () =>
        {
            buff.Sec();
            if (Data.AdBuff1Time < 100) (Data.AdBuff1Time, Data.AdBuff2Time, Data.AdBuff3Time, Data.AdBuff4Time) = (3500, 3500, 3500, 3500);
        });
        Console.WriteLine("buff tick under 0.1 ms: " + (tickMs < 0.1) + ", " + tickBytes.ToString("0.#") + " B");
        side.ToggleMenu(BuffScreen.SideMenu);
        GrowthPagesBench.Frame(host, ctx);
        var tabs = MenuManger.Instance;
        tabs.ToggleMenu(MenuManger.ShopTab);
        GrowthPagesBench.Frame(host, ctx);
        Data.NormalTicket[0] = 0;
        GrowthPagesBench.Timed("shop goods page with the ad ticket rows, opened again", host, ctx, () => ShopMenu.Instance.OpenScreen(ShopMenu.NormalDiaPage));
        tabs.ToggleMenu(MenuManger.ShopTab);
    }
}

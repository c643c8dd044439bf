/// <summary>The shop tab in the main scene: the frames that make the shop's rows while it is closed (the slowest one);
/// the gacha page's first opening with its fifteen kind rows and a frame drawn, warm reopenings; a 300-draw's reply
/// taken (payment, grants, grouping, result panel, save) with a frame drawn; a frame of the one-by-one result display
/// (time and bytes); then every other shop tab's first opening with its rows, and a purchase with its grant, record and
/// save.</summary>
public static partial class EconomyPagesBench
{
    [Bench("economy-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("economy-pages");
        var tabs = MenuManger.Instance;
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        var (frames, slowest) = (0, 0.0);
        while (!ShopManager.Instance.RowsReady && frames < 1000)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            GrowthPagesBench.Frame(host, ctx);
            slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
            frames++;
        }
        Console.WriteLine("shop rows made while the shop is closed: " + frames + " frames, the slowest " + slowest.ToString("0.00") + " ms");
        GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("shop tab, first opening (gacha page, 15 kind rows)", host, ctx, () => tabs.ToggleMenu(MenuManger.ShopTab));
        Measure.Run("shop tab opened again, a frame drawn (warm)", 10, 100, () =>
        {
            tabs.ToggleMenu(MenuManger.ShopTab);
            GrowthPagesBench.Frame(host, ctx);
            tabs.ToggleMenu(MenuManger.ShopTab);
            GrowthPagesBench.Frame(host, ctx);
        });

        var m = GotchaManager.Instance;
        var random = new Random(3);
        var tiers = new int[300];
        for (var i = 0; i < tiers.Length; i++) tiers[i] = Tessaly.Server.GachaOdds.Pick(Tessaly.Server.GachaOdds.Weapon, 40, random.NextDouble());
        SaveGates.RegionReady = static () => true;
        Data.Dia = 1e12;
        m.ProductionButton(true);
        var (drawMs, _) = Measure.Run("300-draw taken: payment, grants, grouping, result panel, save, a frame drawn", 5, 50, () =>
        {
            m.num = 0;
            m.useTicket = false;
            m.TakeReply("{\"draw\":[" + string.Join(",", tiers) + "],\"draw_exp\":" + (Data.GotchaWeaponExp + 300) + "}", 300, 2);
            GrowthPagesBench.Frame(host, ctx);
        });

        m.ProductionButton(false);
        host.Run(30);
        m.ResultCheck();
        var (idleMs, idleBytes) = Measure.Run("frame with the gacha page open, no display (the baseline)", 3, 40, () => GrowthPagesBench.Frame(host, ctx));
        m.num = 0;
        m.useTicket = false;
        m.TakeReply("{\"draw\":[3,21,25,30,0,5,10,12,2,1],\"draw_exp\":" + (Data.GotchaWeaponExp + 10) + "}", 10, 1);
        var (frameMs, frameBytes) = Measure.Run("one-by-one result display frame", 3, 40, () => GrowthPagesBench.Frame(host, ctx));
        Console.WriteLine("under 16 ms: 300-draw " + (drawMs < 16) + "; the display's own share of a frame " + (frameMs - idleMs).ToString("0.###") +
                          " ms (under 1 ms " + (frameMs - idleMs < 1) + "), " + (frameBytes - idleBytes).ToString("0.#") + " B");
        host.Run(60);
        m.ResultCheck();

        var menu = ShopMenu.Instance;
        string[] names = ["", "packages", "diamonds", "goods", "mileage", "costumes", "rides"];
        for (var tab = ShopMenu.PackagePage; tab <= ShopMenu.RidePage; tab++)
        {
            var t = tab;
            GrowthPagesBench.Timed("shop tab " + tab + " (" + names[tab] + "), first opening", host, ctx, () => menu.OpenScreen(t));
        }
        var shop = ShopManager.Instance;
        Data.Cash = 1e12;
        var (buyMs, _) = Measure.Run("a dia row bought: payment, grant, purchase record, saves, a frame drawn", 5, 50, () =>
        {
            shop.LimitPackageCheckPanelOpen(0, ShopManager.Dia);
            shop.LimitPackageReward();
            GrowthPagesBench.Frame(host, ctx);
        });
        Console.WriteLine("purchase under 16 ms: " + (buyMs < 16));
        tabs.ToggleMenu(MenuManger.ShopTab);
        Ads(host, ctx);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

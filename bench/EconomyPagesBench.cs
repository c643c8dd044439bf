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
        while (!ShopManager.Instance.PagesReady && frames < 2000)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            GrowthPagesBench.Frame(host, ctx);
            slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
            frames++;
        }
        Console.WriteLine("shop rows made and their pages readied while the shop is closed: " + frames + " frames, the slowest " + slowest.ToString("0.00") + " ms");
        for (; frames < 300; frames++) GrowthPagesBench.Frame(host, ctx); // the same frames before the opening however soon that was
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
        var (saves, bought) = (DataHandler.SaveCount, 0);
        var (buyMs, _) = Measure.Run("a dia row bought: payment, grant, purchase record, save, a frame drawn", 5, 50, () =>
        {
            shop.LimitPackageCheckPanelOpen(0, ShopManager.Dia);
            shop.LimitPackageReward();
            GrowthPagesBench.Frame(host, ctx);
            bought++;
        });
        Console.WriteLine("purchase under 16 ms: " + (buyMs < 16) + ", saves per purchase: " + (DataHandler.SaveCount - saves) / (double)Math.Max(1, bought));
        tabs.ToggleMenu(MenuManger.ShopTab);
        Offers(host, ctx);
        MailboxPages(host, ctx);
        Ads(host, ctx);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>The mailbox with 50 rows (40 mails of two goods, 10 store purchases): its first opening with a frame
    /// drawn, and a confirmed claim of all 50 applied (the batch check, the tickets, the grants), saved and redrawn.</summary>
    private static void MailboxPages(HeadlessHost host, DrawBatcher ctx)
    {
        if (Post.Instance is not { } post) return;
        post.HoldBackgroundLoad();
        void Seed()
        {
            Post.inapp_list.Clear();
            for (var i = 0; i < 40; i++) Post.inapp_list.Add(PostEntry.Mail("Gift " + i, "1,2", "100,5", "bench-" + i + "-" + Guid.NewGuid().ToString("N"), "infinity"));
            for (var i = 0; i < 10; i++) Post.inapp_list.Add(PostEntry.Store("cash_" + i % 6, "GPA.bench" + i));
        }
        Seed();
        // the background load fills the rows while the window is closed; the opening then shows them
        var clock = System.Diagnostics.Stopwatch.StartNew();
        post.Refresh();
        Console.WriteLine("mailbox rows made for 50 entries (background load, window closed): " + clock.Elapsed.TotalMilliseconds.ToString("0.00") + " ms");
        // the frames after that load, before the player opens the window
        var (frames, slowest) = (0, 0.0);
        while (!post.RowsReadied && frames < 1000)
        {
            clock.Restart();
            GrowthPagesBench.Frame(host, ctx);
            slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds);
            frames++;
        }
        Console.WriteLine("mailbox rows readied while the window is closed: " + frames + " frames, the slowest " + slowest.ToString("0.00") + " ms");
        for (; frames < 200; frames++) GrowthPagesBench.Frame(host, ctx);
        var side = MenuOnOFF.Instance;
        GrowthPagesBench.Timed("mailbox, first opening with 50 rows", host, ctx, () => side.ToggleMenu(MenuOnOFF.Post));
        // the list of 50 laid out again before each claim, untimed: the claim itself starts from a shown list
        var (claimMs, _) = Measure.Run("claim of all 50 confirmed: applied, saved, redrawn, a frame drawn", 3, 20, () =>
        {
            Seed();
            post.Refresh();
        }, () =>
        {
            var mails = Post.CaptureMailRewards(post.All_doesNotContainGpa, store: false)!;
            var purchases = Post.CaptureMailRewards(post.All_containsGpa, store: true)!;
            PostIndex.TryApplyReceivedMailBatch(mails, out var tickets, out var beach);
            foreach (var p in purchases) PostIndex.ApplyReceivedGoods(p![1], p[2]);
            Post.SaveReceivedRewards("PostAll", tickets, beach, null);
            Post.inapp_list.Clear();
            post.Refresh();
            GrowthPagesBench.Frame(host, ctx);
        });
        Console.WriteLine("mailbox claim of 50 under 16 ms: " + (claimMs < 16));
        side.ToggleMenu(MenuOnOFF.Post);
    }
}

/// <summary>The drifting page in the main scene: its first opening with its fourteen markers and a frame drawn, the
/// detail popup, one frame of a held upgrade (the upgrade, the redraw, no save), and the stat code's
/// <see cref="DriftingService.Bonus"/> on the cached totals.</summary>
public static class DriftingBench
{
    [Bench("drifting")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("drifting");
        Measure.Run("steady main-scene frame, no page open (baseline)", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        SaveGates.RegionReady = static () => true;
        Data.TopStage = 20_000;
        DataHandler.EnsureDriftingData();
        for (var c = 0; c < Data.DriftingCurrencies.Length; c++) Data.DriftingCurrencies[c] = 1e12;
        var tabs = MenuManger.Instance;
        tabs.ToggleMenu(MenuManger.GrowthTab);
        GrowthPagesBench.Frame(host, ctx);
        var menu = ReinForceMenu.Instance ?? throw new InvalidOperationException("no growth menu in the HUD");
        GrowthPagesBench.Timed("drifting page, first opening (14 markers)", host, ctx, () => menu.OpenScreen(ReinForceMenu.DriftingTab));
        var page = menu.screens[ReinForceMenu.DriftingTab]!.GetComponent<DriftingMenu>() ?? throw new InvalidOperationException("no drifting page");
        Console.WriteLine("markers: " + page.objects.Length);
        GrowthPagesBench.Timed("drifting detail popup, opening", host, ctx, () => page.OpenDetail(0));
        GrowthPagesBench.Timed("drifting detail popup, second opening", host, ctx, () =>
        {
            page.ClosePopup();
            page.OpenDetail(1);
        });
        Measure.Run("steady frame of the open popup", 20, 200, () => GrowthPagesBench.Frame(host, ctx));

        page.FastDown();
        for (var i = 0; i < 40; i++) GrowthPagesBench.Frame(host, ctx); // past the half second: repeating
        var saves = DataHandler.SaveCount;
        var level = DriftingService.Level(page.selectedId);
        // one upgrade every 0.05 s is every third frame at 60 a second: each timed frame is made an upgrade frame
        var (ms, _) = Measure.Run("held upgrade frame (upgrade, redraw, deferred save)", 5, 40, () =>
        {
            page.fastTimer = 0; // due now
            GrowthPagesBench.Frame(host, ctx);
        });
        Console.WriteLine("upgrades: " + (DriftingService.Level(page.selectedId) - level) + ", saves during the hold: " + (DataHandler.SaveCount - saves) +
                          "; under 1 ms: " + (ms < 1));
        page.FastUp();
        GrowthPagesBench.Frame(host, ctx);

        var sink = 0.0;
        Measure.Run("Bonus of the cached totals (8 stats)", 1000, Measure.Count(200_000, 10), () =>
        {
            for (var s = 0; s < DriftingRules.StatCount; s++) sink += DriftingService.Bonus((DriftingStat)s);
        });
        Console.WriteLine("(" + sink.ToString("0") + ")");
        tabs.ToggleMenu(MenuManger.GrowthTab);
        PageAlone();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>The page's own steady frames, with no battle around it: the growth menu alone in a world of its own,
    /// on the drifting tab with the detail popup open, stepped and drawn.</summary>
    private static void PageAlone()
    {
        var host = new HeadlessHost();
        var ctx = NullDrawBackend.Context();
        FeedbackSetup.Build();
        ImageManager.Build();
        World.Create<ReinforcementFormula>(nameof(ReinforcementFormula));
        var menu = GrowthScreen.Build(Ui.CreateCanvas("GrowthCanvas").Owner);
        host.Run(5);
        menu.OpenScreen(ReinForceMenu.DriftingTab);
        var page = menu.screens[ReinForceMenu.DriftingTab]!.GetComponent<DriftingMenu>()!;
        page.OpenDetail(2);
        Measure.Run("steady frame of the page alone, popup open", 20, 300, () => GrowthPagesBench.Frame(host, ctx));
    }
}

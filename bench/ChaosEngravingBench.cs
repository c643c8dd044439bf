/// <summary>The chaos engraving page in the main scene: its first opening with a frame drawn, one frame of a held
/// upgrade (the upgrade, the redraw, no save), a steady frame of the open page, and the stat code's
/// <see cref="ChaosEngravingService.Bonus"/> on the cached rules.</summary>
public static class ChaosEngravingBench
{
    [Bench("chaos-engraving")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("engraving");
        Measure.Run("steady main-scene frame, no page open (baseline)", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        SaveGates.RegionReady = static () => true;
        Data.ChaosTopStage = 2405;
        Data.ChaosEngravingStones = [1e12, 1e12, 1e12];
        var tabs = MenuManger.Instance;
        tabs.ToggleMenu(0);
        GrowthPagesBench.Frame(host, ctx);
        var menu = ReinForceMenu.Instance ?? throw new InvalidOperationException("no growth menu in the HUD");
        GrowthPagesBench.Timed("engraving page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.EngravingTab));
        var page = menu.screens[ReinForceMenu.EngravingTab]!.GetComponent<ChaosEngravingMenu>() ?? throw new InvalidOperationException("no engraving page");
        GrowthPagesBench.Timed("engraving detail popup, opening", host, ctx, () => page.OpenDetail(0));
        GrowthPagesBench.Timed("engraving detail popup, second opening", host, ctx, () =>
        {
            page.ClosePopup();
            page.OpenDetail(1);
        });
        Measure.Run("steady frame of the open popup", 20, 200, () => GrowthPagesBench.Frame(host, ctx));

        page.FastDown();
        for (var i = 0; i < 40; i++) GrowthPagesBench.Frame(host, ctx); // past the half second: repeating
        var saves = DataHandler.SaveCount;
        var levels = Data.ChaosEngravingLevels.Sum();
        // one upgrade every 0.05 s is every third frame at 60 a second: each timed frame is made an upgrade frame
        var (ms, _) = Measure.Run("held upgrade frame (upgrade, redraw, deferred save)", 5, 60, () =>
        {
            page.fastTimer = 0; // due now
            GrowthPagesBench.Frame(host, ctx);
        });
        Console.WriteLine("upgrades: " + (Data.ChaosEngravingLevels.Sum() - levels) + ", saves during the hold: " + (DataHandler.SaveCount - saves) +
                          "; under 1 ms: " + (ms < 1));
        page.FastUp();
        GrowthPagesBench.Frame(host, ctx);
        page.fastHoldTriggered = true; // the upgrade step of a hold alone: the upgrade, the redraw, no save
        Measure.Run("one held upgrade (service and page redraw)", 5, 200, () => page.TryUpgrade());
        page.fastHoldTriggered = false;
        page.StopHold();

        var rules = ChaosEngravingService.Rules;
        var sink = 0.0;
        Measure.Run("Bonus of the cached rules (11 stats)", 1000, Measure.Count(200_000, 10), () =>
        {
            for (var s = 0; s <= (int)ChaosEngravingStat.ExtinctionDamage; s++) sink += ChaosEngravingService.Bonus((ChaosEngravingStat)s);
        });
        Console.WriteLine("rules cached: " + (rules != null && ReferenceEquals(rules, ChaosEngravingService.Rules)) + " (" + sink.ToString("0") + ")");
        tabs.ToggleMenu(0);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

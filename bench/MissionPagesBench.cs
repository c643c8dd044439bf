using System.Diagnostics;

/// <summary>The missions tab in the main scene: each of its pages opened with its rows and its first frame drawn (the
/// 16 ms budget of a screen), cold and warm; one pass of the five HUD badge updates (budget 1 ms); and one frame of a
/// held encyclopedia register button (a registration with its local save each frame, budget 16 ms).</summary>
public static class MissionPagesBench
{
    [Bench("mission-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("missions");
        // The main scene's own start-up work (its first wave built about 0.23 s in, the first badge pass at 1 s, later
        // recompilations) lands in whichever frame runs then; a player reaches the tab later, so the openings are
        // timed once the scene has run five seconds. Its heaviest start-up frame is reported apart.
        var (heaviest, at) = (0.0, 0f);
        for (var i = 0; i < Measure.Count(300); i++)
        {
            var clock = Stopwatch.StartNew();
            GrowthPagesBench.Frame(host, ctx);
            if (clock.Elapsed.TotalMilliseconds > heaviest) (heaviest, at) = (clock.Elapsed.TotalMilliseconds, Time.TimeSinceStart);
        }
        Console.WriteLine("main scene's first five seconds, heaviest frame (not this menu's): " + heaviest.ToString("0.00") + " ms at " + at.ToString("0.00") + " s");
        Data.TutorialNum = 500;
        Data.TopStage = 5000;
        var tabs = MenuManger.Instance;
        GrowthPagesBench.Timed("missions tab, first opening (11 daily rows, week track)", host, ctx, () => tabs.ToggleMenu(MenuManger.MissionTab));
        var menu = MissionMenu.Instance;
        string[] names = ["missions", "passes", "encyclopedia (10 rows)", "collection (15 cards)", "codex (5 rows)"];
        for (var t = 1; t < MissionMenu.Tabs; t++)
        {
            var tab = t;
            GrowthPagesBench.Timed("missions page " + names[t] + ", first opening", host, ctx, () => menu.OpenScreen(tab));
        }
        // the collection's tier 1 and tier 2 cards are made a few a frame while its page shows: tiers tapped at once
        // make the rest of theirs
        menu.OpenScreen(MissionMenu.CollectionTab);
        var tiers = menu.screens[MissionMenu.CollectionTab]!.Find("Tiers")!;
        GrowthPagesBench.Timed("collection tier 1 tapped the frame after the page, first showing (15 cards, most made now)", host, ctx,
            () => tiers.Find("Tier1")!.GetComponent<Button>()!.Click());
        GrowthPagesBench.Timed("collection tier 3 tapped the next frame, first showing (15 cards, most made now)", host, ctx,
            () => tiers.Find("Tier3")!.GetComponent<Button>()!.Click());
        tiers.Find("Tier0")!.GetComponent<Button>()!.Click();
        for (var t = 0; t < MissionMenu.Tabs; t++)
        {
            var tab = t;
            Measure.Run("missions page " + names[t] + " opened, a frame drawn (warm)", 10, 100, () =>
            {
                menu.OpenScreen(tab);
                GrowthPagesBench.Frame(host, ctx);
            });
        }

        var badges = GlobalRedDotManager.Instance ?? throw new InvalidOperationException("no red-dot manager in the HUD");
        var (pass, _) = Measure.Run("one badge pass: grow, inventory, missions, draw, nickname", 100, 2000, () =>
        {
            badges.UpdateGlobalRedDot();
            badges.InvanUpdateGlobalRedDot();
            badges.MissionUpdateGlobalRedDot();
            badges.GotchaUpdateGlobalRedDot();
            badges.NickNameUpdateGlobalRedDot();
        });
        Console.WriteLine("badge pass under 1 ms: " + (pass < 1));

        menu.OpenScreen(MissionMenu.EncyclopediaTab);
        GrowthPagesBench.Frame(host, ctx);
        var row = menu.screens[MissionMenu.EncyclopediaTab]!.GetComponentInChildren<EncyclopediaIndex>(includeInactive: true)!;
        SaveGates.RegionReady = static () => true; // the save gate open, as after a settled region
        Data.EncyclopediaLevel[0] = 0;
        Data.EncyclopediaCount[0] = int.MaxValue / 2;
        row.FastBtnDown();
        row.timer = 1; // past the delay: one registration every frame
        var (ms, _) = Measure.Run("held encyclopedia register frame: registration, row redraw, local save to " + GrowthPagesBench.Disk(folder), 20, 40, () =>
        {
            if (Data.EncyclopediaLevel[0] >= 45) Data.EncyclopediaLevel[0] = 0; // stay below the entry's maximum
            GrowthPagesBench.Frame(host, ctx);
        });
        Console.WriteLine("held register frame under 16 ms: " + (ms < 16));
        row.FastBtnUp();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

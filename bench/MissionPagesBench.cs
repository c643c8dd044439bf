/// <summary>The missions tab in the main scene: each of its pages opened with its rows and its first frame drawn (the
/// 16 ms budget of a screen), cold and warm; one pass of the five HUD badge updates (budget 1 ms); and one frame of a
/// held encyclopedia register button (a registration with its local save each frame, budget 16 ms).</summary>
public static class MissionPagesBench
{
    [Bench("mission-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("missions");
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

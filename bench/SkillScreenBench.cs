/// <summary>The skill tab in the main scene: its first opening (23 list rows and the detail area) with its first frame
/// laid out and drawn (the 16 ms budget of a screen), the reopening warm, and one frame of a held skill reinforcement
/// (the level and the panel's redraw; the descriptions and the save wait for the release).</summary>
public static class SkillScreenBench
{
    [Bench("skill-screen")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("skills");
        var tabs = MenuManger.Instance;
        Data.TopStage = Math.Max(Data.TopStage, 10);
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100); // the skill tab opens with the guide
        GrowthPagesBench.Timed("skill tab, first opening (23 rows and the detail area)", host, ctx, () => tabs.ToggleMenu(MenuManger.SkillTab));
        var screen = SkillSystem.Instance;
        var rows = 0;
        foreach (var r in screen.sr_index_active) if (r is { Owner.ActiveInHierarchy: true }) rows++;
        foreach (var r in screen.sr_index_passive) if (r is { Owner.ActiveInHierarchy: true }) rows++;
        Console.WriteLine("skill rows shown: " + rows);
        tabs.ToggleMenu(MenuManger.SkillTab); // closed again
        Measure.Run("skill tab opened, a frame drawn, closed (warm)", 10, 100, () =>
        {
            tabs.ToggleMenu(MenuManger.SkillTab);
            GrowthPagesBench.Frame(host, ctx);
            tabs.ToggleMenu(MenuManger.SkillTab);
        });
        tabs.OpenScreen(MenuManger.SkillTab);
        GrowthPagesBench.Frame(host, ctx);
        screen.SetInfo(0);
        screen.OpenReinforce(true);
        Data.SkillStone = 1e300;
        GrowthPagesBench.Frame(host, ctx);
        screen.FastBtnDown();
        screen.timer = 1; // past the delay: one level every frame
        var before = Data.ActiveSkillLevel[0];
        var (ms, _) = Measure.Run("held skill reinforcement frame: level, panel redraw (" + GrowthPagesBench.Disk(folder) + ")", 20, 200,
            () => GrowthPagesBench.Frame(host, ctx));
        Console.WriteLine("skill levels bought: " + (Data.ActiveSkillLevel[0] - before) + " (one a frame up to the cap); under 16 ms: " + (ms < 16));
        screen.FastBtnUp();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

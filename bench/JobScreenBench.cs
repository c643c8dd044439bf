/// <summary>The job screen on the growth tab's page 2 in the main scene: each of its three tabs opened with its first
/// frame laid out and drawn (the 16 ms budget of a screen), then one frame of a held job-skill button and of a held job
/// ability button (the purchase and the redraw; the saves wait for the release).</summary>
public static class JobScreenBench
{
    [Bench("job-screen")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("job");
        var tabs = MenuManger.Instance;
        Data.TutorialNum = Math.Max(Data.TutorialNum, 200); // the job tab opens with the guide
        Data.JobLevel = 7;
        Data.JobSkillIndex = 0;
        Data.JobStone = 1e300;
        tabs.ToggleMenu(MenuManger.GrowthTab);
        GrowthPagesBench.Frame(host, ctx);
        var menu = ReinForceMenu.Instance ?? throw new InvalidOperationException("no growth menu in the HUD");
        GrowthPagesBench.Timed("job screen, first opening on advancement (7 mission rows)", host, ctx, () => menu.OpenScreen(ReinForceMenu.JobTab));
        var job = Job.Instance ?? throw new InvalidOperationException("no job screen on page 2");
        GrowthPagesBench.Timed("job skill tab", host, ctx, () => job.SelectMenu(1));
        GrowthPagesBench.Timed("job abilities tab (3 rows)", host, ctx, () => job.SelectMenu(2));
        Measure.Run("job screen tabs switched, a frame drawn each (warm)", 10, 100, () =>
        {
            for (var t = 0; t < 3; t++)
            {
                job.SelectMenu(t);
                GrowthPagesBench.Frame(host, ctx);
            }
        });

        job.SelectMenu(1);
        GrowthPagesBench.Frame(host, ctx);
        job.FastBtnDown();
        job.timer = 1; // past the delay: one level every frame
        var before = Data.JobSkillLevel[0];
        var (ms, _) = Measure.Run("held job-skill frame: level, tab redraw", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        Console.WriteLine("job skill levels bought: " + (Data.JobSkillLevel[0] - before) + "; under 16 ms: " + (ms < 16));
        job.FastBtnUp();

        job.SelectMenu(2);
        GrowthPagesBench.Frame(host, ctx);
        JobReinforce? row = null;
        var rows = new List<JobReinforce>();
        World.FindAll(rows);
        foreach (var r in rows) if (r.abilityIndex == 1) row = r;
        if (row == null) throw new InvalidOperationException("no job ability row");
        row.FastBtnDown();
        row.timer = 1;
        before = Data.JobCriticalReinforceLevel;
        (ms, _) = Measure.Run("held job-ability frame: level, three rows redrawn", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        Console.WriteLine("job ability levels bought: " + (Data.JobCriticalReinforceLevel - before) + "; under 16 ms: " + (ms < 16));
        row.isLongBtnDown = false;
        row.CommitReinforce(false);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

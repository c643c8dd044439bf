/// <summary>The missions tab's passes page in the main scene: its first opening and the frames that build the rest of
/// its rows and screens, then each of its four pass screens opened with its 20 rows and a frame drawn (the 16 ms
/// budget of a screen); a level pass claim-all of 40 sides with its one save (budget
/// 16 ms); and the special pass badge check on a record with nothing claimable (budget 0.1 ms, 0 B).</summary>
public static class PassPagesBench
{
    [Bench("pass-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("passes");
        for (var i = 0; i < Measure.Count(300); i++) GrowthPagesBench.Frame(host, ctx); // past the scene's start-up work
        Data.TutorialNum = 500;
        Data.Level = 1000;
        Data.TopStage = 5000;
        MenuManger.Instance.ToggleMenu(MenuManger.MissionTab);
        GrowthPagesBench.Frame(host, ctx);
        var menu = MissionMenu.Instance;
        // The refresh hub is made by the first feature that raises an event (a one-time search of the scene, about
        // 10 ms); in play a stage clear or a growth page has made it long before the passes open.
        _ = EventManager.Instance;
        GrowthPagesBench.Timed("passes page, first opening (level pass, 20 rows)", host, ctx, () => menu.OpenScreen(MissionMenu.PassTab));
        var page = menu.screens[MissionMenu.PassTab]!;
        // the other rows and screens join over the next frames (a frame with a collection is told apart: the first
        // full collection of the bench's heap can fall in any of them)
        var (slowest, frames, collected, clock, full) = (0d, 0, 0d, new System.Diagnostics.Stopwatch(), GC.CollectionCount(2));
        while (World.FindFirst<PassRowsBuilder>() != null && frames < 200)
        {
            var gcs = GC.CollectionCount(0);
            clock.Restart();
            GrowthPagesBench.Frame(host, ctx);
            var took = clock.Elapsed.TotalMilliseconds;
            if (GC.CollectionCount(0) == gcs) slowest = Math.Max(slowest, took);
            else collected = Math.Max(collected, took);
            frames++;
        }
        Console.WriteLine("the rest built over " + frames + " frames, slowest " + slowest.ToString("0.00") + " ms (under 16 ms " + (slowest < 16) +
                          "), slowest with a collection " + collected.ToString("0.00") + " ms (full collections " + (GC.CollectionCount(2) - full) + ")");
        string[] names = ["level pass", "stage pass", "special level pass", "special stage pass"];
        for (var s = 1; s < PassScreens.Screens; s++)
        {
            var screen = s;
            GrowthPagesBench.Timed(names[s] + ", first shown (20 rows)", host, ctx, () => PassScreens.Open(page, screen));
        }
        for (var s = 0; s < PassScreens.Screens; s++)
        {
            var screen = s;
            Measure.Run(names[s] + " opened, a frame drawn (warm)", 10, 100, () =>
            {
                PassScreens.Open(page, screen);
                GrowthPagesBench.Frame(host, ctx);
            });
        }

        PassScreens.Open(page, PassScreens.LevelScreen);
        GrowthPagesBench.Frame(host, ctx);
        SaveGates.RegionReady = static () => true; // the save gate open, as after a settled region
        Data.BuyLevelPass[0] = 1;
        var pass = LevelPass.Instance;
        pass.SelectPassMenu(0);
        var saves = DataHandler.SaveCount;
        var runs = 0;
        var (ms, _) = Measure.Run("level pass claim-all of 40 sides, rows redrawn, one local save to " + GrowthPagesBench.Disk(folder), 5, 40, () =>
        {
            Array.Clear(Data.LevelFreeResult, 0, PassTrack.Rows);
            Array.Clear(Data.LevelPassResult, 0, PassTrack.Rows);
            pass.RewardAll();
            runs++;
        });
        Console.WriteLine("claim-all under 16 ms: " + (ms < 16) + ", saves per claim-all: " + (DataHandler.SaveCount - saves) / (double)Math.Max(1, runs));

        SpecialPassRules.EnsureSaveData();
        Data.Level = 0;
        Data.TopStage = 0;
        var (check, bytes) = Measure.Run("HasAnyClaimableReward, nothing claimable (25 passes scanned)", 100, 10000, () => SpecialPassRules.HasAnyClaimableReward());
        Console.WriteLine("badge check under 0.1 ms and 0 B: " + (check < 0.1 && bytes == 0));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

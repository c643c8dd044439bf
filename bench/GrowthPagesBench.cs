using System.Diagnostics;

/// <summary>The growth pages in the main scene: opening the HUD's growth tab on gold training (sixteen rows), then the
/// ability-point page (eleven lines, each redraw recomputing the hero-to-enemy coefficient), each with its first
/// frame laid out and drawn (the 16 ms budget of a screen), cold and warm; and one frame of a held training button
/// (the purchase, the page's redraw and the local save, flushed to the disk of the temporary folder); then the
/// inventory tab's equipment screen.</summary>
public static partial class GrowthPagesBench
{
    [Bench("growth-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = MainScene("growth");
        var tabs = MenuManger.Instance;
        var menu = Find<ReinForceMenu>(tabs.screens[0]!) ?? throw new InvalidOperationException("no growth menu in the HUD");

        if (Environment.GetEnvironmentVariable("PROBE") == "2") { Timed("PROBE inventory first", host, ctx, () => tabs.ToggleMenu(1)); tabs.ToggleMenu(1); }
        Timed("growth tab, first opening on training (16 rows)", host, ctx, () => tabs.ToggleMenu(0));
        Timed("ability points, first opening (11 lines)", host, ctx, () => menu.OpenScreen(ReinForceMenu.LevelUpTab));
        if (Environment.GetEnvironmentVariable("PROBE") == "1")
        {
            var host2 = new HeadlessHost();
            GameBoot.BuildMainScene();
            host2.Run(5);
            for (var i = 0; i < 5; i++) Frame(host2, ctx);
            Timed("PROBE second world growth first opening", host2, ctx, () => MenuManger.Instance.ToggleMenu(0));
            return;
        }

        Measure.Run("growth tab opened on training, a frame drawn, closed (warm)", 10, 100, () =>
        {
            menu.OpenScreen(ReinForceMenu.TrainingTab);
            tabs.ToggleMenu(0);
            tabs.ToggleMenu(0);
            Frame(host, ctx);
        });
        Measure.Run("ability points opened, a frame drawn (warm)", 10, 100, () =>
        {
            menu.OpenScreen(ReinForceMenu.TrainingTab);
            Frame(host, ctx);
            menu.OpenScreen(ReinForceMenu.LevelUpTab);
            Frame(host, ctx);
        });

        menu.OpenScreen(ReinForceMenu.TrainingTab);
        Frame(host, ctx);
        var row = Find<ReinForce>(menu.Owner)!;
        SaveGates.RegionReady = static () => true; // the save gate open, as after a settled region
        Data.Gold = 1e300;
        row.BtnLongClickStart();
        row.timer = 1; // past the delay: one purchase every frame
        var before = Data.ReinFoceLevel[row.num];
        var (ms, _) = Measure.Run("held training frame: purchase, page redraw, local save to " + Disk(folder), 20, 200, () => Frame(host, ctx));
        var saved = new FileInfo(DataHandler.SavePath);
        Console.WriteLine("levels bought: " + (Data.ReinFoceLevel[row.num] - before) + " (one a frame), save file " + (saved.Exists ? saved.Length + " bytes" : "missing") +
                          "; under 16 ms: " + (ms < 16));
        row.BtnLongClickEnd();
        Inventory(host, ctx, tabs);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>The main scene on a fresh record in a temporary data folder, its first frames stepped and drawn.</summary>
    internal static (HeadlessHost Host, DrawBatcher Ctx, string Folder) MainScene(string name)
    {
        var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var folder = Path.Combine(Path.GetTempPath(), "tessaly-bench-" + name + "-" + Environment.ProcessId);
        DataFolder.Override(folder);
        Data.FirstCut = 1;
        Data.FirstConnect = 1;
        Data.isMigrated = true;
        ServerRegionService.Initialize();
        GameBoot.BuildMainScene();
        // the build's garbage collected before the first frame, as the launch's road does behind its cover
        GameHost.CollectBeforeNextFrame();
        host.Run(5);
        var ctx = NullDrawBackend.Context();
        for (var i = 0; i < 5; i++) Frame(host, ctx);
        Settle(host, ctx);
        return (host, ctx, folder);
    }

    /// <summary>Frames until the scene's start-up talk with the embedded server is over: no request out and no reply
    /// waiting for the main thread through ten frames in a row (a late reply, such as the day fetch that opens the
    /// daily check-in, would otherwise switch screens in the middle of a measurement on a busy machine).</summary>
    internal static void Settle(HeadlessHost host, DrawBatcher ctx, double timeoutSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        for (var quiet = 0; quiet < 10 && clock.Elapsed.TotalSeconds < timeoutSeconds;)
        {
            Frame(host, ctx);
            if (Http.Pending == 0 && MainThread.Pending == 0) quiet++;
            else { quiet = 0; Thread.Sleep(1); }
        }
    }

    private static T? Find<T>(SceneObject root) where T : Component
    {
        if (root.GetComponent<T>() is { } found) return found;
        foreach (var child in root.Children)
            if (Find<T>(child) is { } deeper) return deeper;
        return null;
    }

    /// <summary>An opening with its first frame stepped and drawn, each part timed (and the collections within it,
    /// when there were any).</summary>
    internal static void Timed(string label, HeadlessHost host, DrawBatcher ctx, Action open)
    {
        var (gcs, paused) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
        var clock = Stopwatch.StartNew();
        open();
        var opened = clock.Elapsed.TotalMilliseconds;
        host.Step();
        var stepped = clock.Elapsed.TotalMilliseconds;
        DrawList.DrawAll(ctx);
        var total = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine(label + " with its first frame drawn: " + total.ToString("0.00") + " ms (open " + opened.ToString("0.00") +
                          ", frame " + (stepped - opened).ToString("0.00") + ", draw " + (total - stepped).ToString("0.00") + ")" + Collections(gcs, paused));
    }

    /// <summary>", N collections, paused X ms" for the collections since <paramref name="before"/> (a count of gen0
    /// collections, which every collection counts in) and <paramref name="paused"/>; nothing when there were none.</summary>
    internal static string Collections(int before, TimeSpan paused)
    {
        var n = GC.CollectionCount(0) - before;
        return n == 0 ? "" : ", " + n + " collection(s), paused " + (GC.GetTotalPauseDuration() - paused).TotalMilliseconds.ToString("0.0") + " ms";
    }

    internal static void Frame(HeadlessHost host, DrawBatcher ctx)
    {
        host.Step();
        DrawList.DrawAll(ctx);
    }

    /// <summary>The file system and device the folder is on, from the mount table.</summary>
    internal static string Disk(string folder)
    {
        try
        {
            var best = ("", "", "");
            foreach (var line in File.ReadLines("/proc/mounts"))
            {
                var p = line.Split(' ');
                if (p.Length > 2 && folder.StartsWith(p[1], StringComparison.Ordinal) && p[1].Length >= best.Item2.Length) best = (p[0], p[1], p[2]);
            }
            return best.Item2.Length == 0 ? folder : folder + " (" + best.Item3 + " on " + best.Item1 + ")";
        }
        catch (IOException) { return folder; }
    }
}

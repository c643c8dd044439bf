/// <summary>The wing, stone, crystal and amulet pages in the main scene: each page's first opening with a frame drawn,
/// and one frame of a held press on each with its saves (the wing's and stone's local save and upload request every
/// press, the crystal's local save, the amulet's save and upload).</summary>
public static class WingStonePagesBench
{
    /// <summary>
    /// The order matters: each page's first opening can be timed only once, so all four come before
    /// the held-press part, which opens the same pages again. Both parts work on the static Data,
    /// so each section sets the stock and levels it needs just before its measurement.
    /// </summary>
    [Bench("wing-stone-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("wing-stone");
        var tabs = MenuManger.Instance;
        // Raises the stage to at least 9000 and keeps a higher one: 12000 stays 12000.
        Data.TopStage = Math.Max(Data.TopStage, 9000);
        tabs.ToggleMenu(0);
        GrowthPagesBench.Frame(host, ctx);
        var menu = ReinForceMenu.Instance ?? throw new InvalidOperationException("no growth menu in the HUD");
        for (var i = 0; i < 120; i++) GrowthPagesBench.Frame(host, ctx); // two seconds of play: the pages' warm-ups are done
        GrowthPagesBench.Timed("wing page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.WingTab));
        GrowthPagesBench.Timed("stone page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.StoneTab));
        GrowthPagesBench.Timed("crystal page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.CrystalTab));
        GrowthPagesBench.Timed("amulet page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.AmuletTab));
        // Set only after the timed openings, so it bears on the presses below and not on those
        // figures.
        SaveGates.RegionReady = static () => true;
        var results = new List<string>();

        menu.OpenScreen(ReinForceMenu.WingTab);
        GrowthPagesBench.Frame(host, ctx);
        var wing = Find<Wing>(menu.screens[ReinForceMenu.WingTab]!)!;
        // A double this large does not shrink under ordinary costs: 1e300 - 1e9 is still 1e300, so
        // the stock lasts through the whole hold.
        Data.WingStone = 1e300;
        wing.num = WingManager.TranscendenceWing;
        // The loop stops short of TranscendenceWing: the wings before it are at LegacyMaxLevel,
        // and the selected one starts from level 0.
        for (var w = 0; w < WingManager.TranscendenceWing; w++) Data.WingLevel[w] = WingManager.LegacyMaxLevel;
        Data.WingLevel[WingManager.TranscendenceWing] = 0;
        results.Add(Held("wing", host, ctx, wing.FastBtnDown, () => wing.timer = 1, wing.FastBtnUp));

        menu.OpenScreen(ReinForceMenu.StoneTab);
        GrowthPagesBench.Frame(host, ctx);
        var stone = Find<Stone>(menu.screens[ReinForceMenu.StoneTab]!)!;
        stone.Open(0);
        Data.WeekCore[0] = 1e300;
        results.Add(Held("stone (unique level)", host, ctx, stone.FastBtnDown, () => stone.timer = 1, stone.FastBtnUp));
        (Data.StoneMainLevel[0], Data.StoneSubLevel1[0], Data.StoneSubLevel2[0], Data.StoneCount[0]) = (0, 0, 0, 0);
        var (rollMs, _) = Measure.Run("stone roll: press, redraw, local save, upload request", 3, 15, () =>
        {
            // A full round is cleared before the press, so Reinforce never starts with the count
            // at RollsPerRound, however many times the action runs.
            if (Data.StoneCount[0] >= StoneRules.RollsPerRound) (Data.StoneMainLevel[0], Data.StoneSubLevel1[0], Data.StoneSubLevel2[0], Data.StoneCount[0]) = (0, 0, 0, 0);
            stone.Reinforce();
            GrowthPagesBench.Frame(host, ctx);
        });
        results.Add("stone roll " + (rollMs < 16));
        stone.Close();

        menu.OpenScreen(ReinForceMenu.CrystalTab);
        GrowthPagesBench.Frame(host, ctx);
        var jewelry = Find<Jewelry>(menu.screens[ReinForceMenu.CrystalTab]!)!;
        Data.ChaosCrystal = 1e300;
        results.Add(Held("crystal making", host, ctx, jewelry.FastBtnDown, () => jewelry.timer = 1, jewelry.FastBtnUp));

        menu.OpenScreen(ReinForceMenu.AmuletTab);
        GrowthPagesBench.Frame(host, ctx);
        var amulets = Find<AmuletMenu>(menu.screens[ReinForceMenu.AmuletTab]!)!;
        // Screen 4 goes with slot 3 of the amulet arrays, which is the slot filled and reset
        // below.
        amulets.OpenScreen(4);
        GrowthPagesBench.Frame(host, ctx);
        var index = amulets.detail!;
        (Data.OwnAmulet[3], Data.AmuletLevel[3], Data.AmuletCount[3]) = (1, 0, 1e12);
        results.Add(Held("amulet", host, ctx, index.FastBtnDown, () =>
        {
            index.timer = 1;
            if (Data.AmuletLevel[3] >= AmuletManager.CrimsonMaxLevel) Data.AmuletLevel[3] = 0; // keep it reinforcing
        }, index.FastBtnUp));
        Console.WriteLine("under 16 ms: " + string.Join(", ", results));
        tabs.ToggleMenu(0);
        // An IOException, such as from a file still in use, leaves the folder behind without
        // failing the bench.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Presses once, runs keep before each measured frame, then releases and draws one more frame
    /// outside the measurement. The callers' keep sets the page's timer to 1 again for each frame.
    /// The result is the name and whether the time is strictly under 16 ms: 12.5 gives "wing True",
    /// 16 gives "wing False".
    /// </summary>
    private static string Held(string name, HeadlessHost host, DrawBatcher ctx, Action down, Action keep, Action up)
    {
        down();
        var (ms, _) = Measure.Run("held " + name + " frame: press, redraw, saves", 5, 30, () =>
        {
            keep();
            GrowthPagesBench.Frame(host, ctx);
        });
        up();
        GrowthPagesBench.Frame(host, ctx);
        return name + " " + (ms < 16);
    }

    /// <summary>
    /// Searches inactive children too, and gives null when there is no T under the root; callers
    /// assert with ! that there is one.
    /// </summary>
    private static T? Find<T>(SceneObject root) where T : Component => root.GetComponentInChildren<T>(includeInactive: true);
}

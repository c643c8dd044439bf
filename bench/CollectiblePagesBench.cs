/// <summary>The pet, ora and tribute pages in the main scene: each page's first opening with a frame drawn, and one
/// frame of a held press on each (the pet's with its local save and upload request).</summary>
public static class CollectiblePagesBench
{
    [Bench("collectible-pages")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("collectibles");
        var tabs = MenuManger.Instance;
        Data.TopStage = Math.Max(Data.TopStage, 9000);
        tabs.ToggleMenu(0);
        GrowthPagesBench.Frame(host, ctx);
        var menu = ReinForceMenu.Instance ?? throw new InvalidOperationException("no growth menu in the HUD");
        // The three pages are opened once each before any hold is measured, so the cost of a first
        // opening stays out of the held frames.
        GrowthPagesBench.Timed("pet page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.PetTab));
        GrowthPagesBench.Timed("ora page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.OraTab));
        GrowthPagesBench.Timed("tribute page, first opening", host, ctx, () => menu.OpenScreen(ReinForceMenu.TributeTab));
        // The gate answers ready before the first hold, whose frames are meant to include the
        // local save and the upload request.
        SaveGates.RegionReady = static () => true;

        menu.OpenScreen(ReinForceMenu.PetTab);
        GrowthPagesBench.Frame(host, ctx);
        var pet = Pet.Instance ?? throw new InvalidOperationException("no pet page");
        // Far more than the 220 or so held frames can spend, so the hold doesn't run dry and leave
        // cheap frames in the average.
        Data.PetBiscuits = 1e12;
        pet.FastBtnDown();
        // Set after the press begins, this puts the hold past its initial wait, so the measured
        // frames repeat the press instead of idling.
        pet.timer = 1;
        var (petMs, _) = Measure.Run("held pet frame: press, redraw, local save, upload request", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        // The hold is released before the next page opens, so its presses don't run on into the
        // ora figures.
        pet.FastBtnUp();

        menu.OpenScreen(ReinForceMenu.OraTab);
        GrowthPagesBench.Frame(host, ctx);
        Data.OraStone[0] = 1e12;
        var ora = Find<Ora>(menu.screens[ReinForceMenu.OraTab]!)!;
        ora.FastBtnDown();
        ora.timer = 1;
        var (oraMs, _) = Measure.Run("held ora frame", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        ora.FastBtnUp();

        menu.OpenScreen(ReinForceMenu.TributeTab);
        GrowthPagesBench.Frame(host, ctx);
        Data.TributeStone = 1e300;
        var tribute = Find<Tribute>(menu.screens[ReinForceMenu.TributeTab]!)!;
        tribute.FastBtnDown();
        tribute.timer = 1;
        var (tributeMs, _) = Measure.Run("held tribute frame", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        tribute.FastBtnUp();
        // The 16 ms limit is about one frame at 60 a second. It is only printed as True or False,
        // and a slow page doesn't stop the run.
        Console.WriteLine("under 16 ms: pet " + (petMs < 16) + ", ora " + (oraMs < 16) + ", tribute " + (tributeMs < 16));
        tabs.ToggleMenu(0);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Depth-first search that tests an object before its children and returns the first match, or
    /// null when the whole subtree has none.
    /// </summary>
    private static T? Find<T>(SceneObject root) where T : Component
    {
        if (root.GetComponent<T>() is { } found) return found;
        foreach (var child in root.Children)
            if (Find<T>(child) is { } deeper) return deeper;
        return null;
    }
}

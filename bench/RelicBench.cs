/// <summary>The relic screen in the main scene: the inventory's relic tab opened with its nine normal rows and a frame
/// drawn, cold and warm; a 100-draw's picks taken with the result panel filled and a frame drawn (the server's roll is
/// the server benchmark's part); one frame of a held level-up; one tap with its recompute, popup and local save.</summary>
public static class RelicBench
{
    [Bench("relics")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("relics");
        var tabs = MenuManger.Instance;
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        tabs.ToggleMenu(1);
        GrowthPagesBench.Frame(host, ctx);
        var inventory = EquipmentMenu.InventoryBar ?? throw new InvalidOperationException("no inventory in the HUD");
        GrowthPagesBench.Timed("relic tab, first opening (9 rows)", host, ctx, () => inventory.OpenScreen(EquipmentMenu.RelicTab));
        Measure.Run("relic tab opened again, a frame drawn (warm)", 10, 100, () =>
        {
            inventory.OpenScreen(EquipmentMenu.MainTab);
            GrowthPagesBench.Frame(host, ctx);
            inventory.OpenScreen(EquipmentMenu.RelicTab);
            GrowthPagesBench.Frame(host, ctx);
        });

        // a kind shown later: its page's first showing, its rows made then
        var kinds = Relic.Instance.Owner.GetComponent<EquipmentMenu>() ?? throw new InvalidOperationException("no relic kind bar");
        GrowthPagesBench.Timed($"advanced kind, first showing ({RelicKind.Of(RelicKind.Advanced).Relics} rows)", host, ctx, () => kinds.OpenScreen(RelicKind.Advanced));
        kinds.OpenScreen(RelicKind.Normal);
        GrowthPagesBench.Frame(host, ctx);

        var relic = Relic.Instance;
        var picks = new int[Tessaly.Server.RelicDrawRules.LargeDraw];
        var finished = new bool[9];
        var random = new Random(3);
        for (var i = 0; i < picks.Length; i++) picks[i] = Tessaly.Server.RelicDrawRules.Pick(0, finished, random.NextSingle());
        SaveGates.RegionReady = static () => true;
        Data.Dia = 1e12;
        var (drawMs, _) = Measure.Run("100-draw taken: copies, result panel, save, a frame drawn", 5, 50, () =>
        {
            relic.ApplyDraw(0, picks.Length, picks);
            GrowthPagesBench.Frame(host, ctx);
        });
        relic.GotchaExit();
        GrowthPagesBench.Frame(host, ctx);

        var row = Find(inventory.Owner) ?? throw new InvalidOperationException("no relic row");
        Data.RelicsCount[row.num] = 1e12;
        row.FastBtnDown();
        row.timer = 1; // past the delay: one level-up every frame
        var (heldMs, _) = Measure.Run("held relic level-up frame", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        row.FastBtnUp();
        var (tapMs, _) = Measure.Run("relic level-up tap: level, totals, popup, save, a frame drawn", 10, 100, () =>
        {
            row.TapLevelUp();
            GrowthPagesBench.Frame(host, ctx);
        });
        Console.WriteLine("under 16 ms: draw " + (drawMs < 16) + ", held " + (heldMs < 16) + ", tap " + (tapMs < 16) +
                          "; level " + Data.RelicsLevel[row.num]);
        tabs.ToggleMenu(1);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static RelicIndex? Find(SceneObject root)
    {
        if (root.GetComponent<RelicIndex>() is { } found && root.ActiveInHierarchy) return found;
        foreach (var child in root.Children)
            if (Find(child) is { } deeper) return deeper;
        return null;
    }
}

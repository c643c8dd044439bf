/// <summary>The accessory and assistive-device screens in the main scene's inventory tab: each screen's first opening on
/// a kind, which makes its lists' rows (for the hopae also the binding of the pre-created mask, scroll and hopae rows), a kind switch,
/// and merge-all, equip and recommend with their recomputes, each with a frame drawn.</summary>
public static class AccessoryScreensBench
{
    /// <summary>
    /// The order inside matters: each first opening is timed before anything else shows that
    /// screen, since a later opening would find the rows already made.
    /// </summary>
    [Bench("accessory-screens")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("accessory-screens");
        // Both values are only ever raised, so a scene that already stands higher keeps its own.
        // The stage has to reach AssistiveTopStage before the assistive screen is opened further
        // down.
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        Data.TopStage = Math.Max(Data.TopStage, EquipmentMenu.AssistiveTopStage);
        foreach (var kind in Accessories.Table.Concat(AssistiveDevice.Table))
            for (var t = 0; t < 12; t++)
            {
                // Twelve tiers of each kind become owned with rising levels, 0 for tier 0, 30 for
                // tier 3 and 110 for tier 11, so equip and recommend have owned pieces to work on.
                kind.Slot.Own()![t] = 1;
                kind.Slot.Level()![t] = 10 * t;
            }
        var tabs = MenuManger.Instance;
        tabs.ToggleMenu(1);
        GrowthPagesBench.Frame(host, ctx);
        var inventory = EquipmentMenu.InventoryBar ?? throw new InvalidOperationException("no inventory in the HUD");

        GrowthPagesBench.Timed("accessory screen, first opening on the ring (its five lists' rows made, 33 shown)", host, ctx, () => inventory.OpenScreen(EquipmentMenu.AccessoryTab));
        var acc = Accessories.Instance ?? throw new InvalidOperationException("no accessory screen");
        // The ring count and the equipped ring are handed over as lambdas because merging and
        // equipping change them, and they have to be put back before each repetition.
        Measures(host, ctx, "ring", acc.AllMarge, acc.Equip, acc.Recommend, () => Data.RingCount[0] = 35, () => Data.RingNum = 1,
            () => acc.SetInfo(Accessories.Ring, 3));

        GrowthPagesBench.Timed("assistive screen, first opening on the belt (its five lists' rows made, 32 shown; mask, scroll and hopae rows bound)", host, ctx,
            () => inventory.OpenScreen(EquipmentMenu.AssistiveTab));
        var dev = AssistiveDevice.Instance ?? throw new InvalidOperationException("no assistive-device screen");
        var kinds = FindKinds(dev);
        GrowthPagesBench.Timed("hopae tab, first opening (32 bound rows)", host, ctx, () => kinds.OpenScreen(4));
        // Going to the accessory tab first makes the second call a real change of screen each
        // time, so the time covers two openings and one drawn frame.
        Measure.Run("assistive screen shown again: the three bindings and a frame drawn (warm)", 10, 100, () =>
        {
            inventory.OpenScreen(EquipmentMenu.AccessoryTab);
            inventory.OpenScreen(EquipmentMenu.AssistiveTab);
            GrowthPagesBench.Frame(host, ctx);
        });
        // Hopae is chosen again because the measures below work on that kind, whatever the
        // repeated openings left shown.
        kinds.OpenScreen(4);
        Measures(host, ctx, "hopae", dev.AllMarge, dev.Equip, dev.Recommend, () => Data.HopaeCount[0] = 35, () => Data.HopaeNum = 1,
            () => dev.SetInfo(AssistiveDevice.Hopae, 3));
        tabs.ToggleMenu(1);
        // Removing the scene's folder is best effort: an IOException, for instance from a file
        // still held open, doesn't spoil the finished measurements.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static EquipmentMenu FindKinds(Component screen) =>
        screen.Owner.GetComponent<EquipmentMenu>() ?? throw new InvalidOperationException("no kind tabs on the screen");

    /// <summary>
    /// The resets run inside the timed bodies, so their small cost is part of each figure.
    /// </summary>
    private static void Measures(HeadlessHost host, DrawBatcher ctx, string kind, Action mergeAll, Action equip, Action recommend,
        Action copies, Action unequip, Action select)
    {
        Measure.Run(kind + " merge-all (35 copies carried up), the totals and a frame drawn", 5, 50, () =>
        {
            // Back to 35 copies of tier 0 each time, as otherwise only the first repetition would
            // have the full pile to carry up.
            copies();
            mergeAll();
            GrowthPagesBench.Frame(host, ctx);
        });
        Measure.Run(kind + " equip of tier 3 (the equipped value, its recompute) and a frame drawn", 5, 50, () =>
        {
            // The equipped number goes to 1 before tier 3 is selected and equipped, so each
            // repetition makes a real change. Selecting comes before equipping because equip takes
            // no argument and works on the selection.
            unequip();
            select();
            equip();
            GrowthPagesBench.Frame(host, ctx);
        });
        Measure.Run(kind + " recommend (equip the best, its recompute) and a frame drawn", 5, 50, () =>
        {
            unequip();
            recommend();
            GrowthPagesBench.Frame(host, ctx);
        });
    }
}

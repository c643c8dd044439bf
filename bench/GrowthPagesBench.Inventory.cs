/// <summary>The growth pages' benchmark, continued: the HUD's inventory tab.</summary>
public static partial class GrowthPagesBench
{
    /// <summary>The inventory tab: its first opening on the weapon tab (33 rows drawn), a kind-tab switch, a merge-all
    /// and a recommend, each with its stat recompute and a frame drawn; and a kind's refresh event over its 33 shown rows
    /// with nothing changed (no text is made).</summary>
    private static void Inventory(HeadlessHost host, DrawBatcher ctx, MenuManger tabs)
    {
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        foreach (var slot in EquipmentKinds.Main)
            for (var t = 0; t < 12; t++)
            {
                slot.Own()![t] = 1;
                slot.Level()![t] = 10 * t;
            }
        Timed("inventory tab, first opening on the weapon tab (33 rows)", host, ctx, () => tabs.ToggleMenu(1));
        var kinds = EquipmentMenu.KindBar ?? throw new InvalidOperationException("no equipment kind tabs in the HUD");
        var screen = Weapon.Instance;
        Timed("armor tab, first opening (its 33 rows made)", host, ctx, () => kinds.OpenScreen(1));
        Measure.Run("kind tab switch, a frame drawn (warm)", 10, 100, () =>
        {
            kinds.OpenScreen(0);
            Frame(host, ctx);
            kinds.OpenScreen(1);
            Frame(host, ctx);
        });
        Measure.Run("armor merge-all (35 copies carried up), the totals and a frame drawn", 5, 50, () =>
        {
            Data.AmorCount[0] = 35;
            screen.AllMarge();
            Frame(host, ctx);
        });
        Measure.Run("armor recommend (equip the best, the totals) and a frame drawn", 5, 50, () =>
        {
            Data.AmorNum = 1;
            screen.Recommend();
            Frame(host, ctx);
        });
        var events = EventManager.Instance;
        Measure.Run("armor refresh event over its 33 shown rows, nothing changed", 20, 500, events.AmorRefreshStart);
        tabs.ToggleMenu(1);
    }
}

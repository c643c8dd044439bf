/// <summary>
/// A look-at scene ("equipment", <c>--scene equipment</c>): the inventory on its own, on a seeded record with several
/// tiers of every main kind owned (some levelled, weapon tier 32 among them, an awakened weapon) and an equipped weapon
/// and armor. The players' way in is the main scene's inventory tab. Nothing of the seeded record is saved.
/// <c>TESSALY_SHOWCASE_KIND</c> (0 to 4) picks the kind tab shown, <c>TESSALY_SHOWCASE_TIER</c> the tier selected.
/// </summary>
public sealed class EquipmentShowcase : Component
{
    public const string SceneName = "equipment";

    /// <summary>The inventory shown, once the scene started.</summary>
    public EquipmentScreen.Parts? Parts { get; private set; }

    public const string AccessoriesScene = "equipment-accessories", AssistiveScene = "equipment-assistive";

    /// <summary>The scene's name and the inventory tab it opens (0 main, 2 accessories on the ring, 3 assistive devices
    /// on the hopae).</summary>
    private string scene = SceneName;
    private int inventoryTab;

    [Showcase(SceneName)]
    public static void Build() => Make(SceneName, EquipmentMenu.MainTab);

    [Showcase(AccessoriesScene)]
    public static void BuildAccessories() => Make(AccessoriesScene, EquipmentMenu.AccessoryTab);

    [Showcase(AssistiveScene)]
    public static void BuildAssistive() => Make(AssistiveScene, EquipmentMenu.AssistiveTab);

    private static void Make(string name, int tab)
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        var showcase = new SceneObject(nameof(EquipmentShowcase)).AddComponent<EquipmentShowcase>();
        (showcase.scene, showcase.inventoryTab) = (name, tab);
    }

    /// <summary>The record the scene shows.</summary>
    public static void Seed()
    {
        EquipmentRecord.EnsureEquipmentData();
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        foreach (var slot in EquipmentKinds.Main)
        {
            var own = slot.Own()!;
            var count = slot.Count()!;
            var level = slot.Level()!;
            foreach (var t in new[] { 0, 1, 2, 4, 7, 9, 12 })
            {
                own[t] = 1;
                count[t] = 1 + (t * 3) % 7;
                level[t] = 5 * t;
            }
        }
        Data.OwnWeapon[32] = 1;
        Data.WeaponCount[32] = 1;
        Data.WeaponLevel[32] = 40;
        Data.WeaponAwakeningLevel[9] = 2;
        Data.OwnWeapon[30] = 1; // the equipped tier sits beside an unowned one and tier 32
        Data.WeaponCount[30] = 2;
        Data.WeaponLevel[30] = 25;
        Data.WeaponNum = 31;
        Data.AmorNum = 8;
        Data.ReinFoceLevel[(int)TrainedStat.FinalRate] = Math.Max(Data.ReinFoceLevel[(int)TrainedStat.FinalRate], 1000); // the accessory tab opens
        Data.TopStage = Math.Max(Data.TopStage, EquipmentMenu.AssistiveTopStage);
        foreach (var kind in Accessories.Table.Concat(AssistiveDevice.Table))
        {
            var (own, count, level) = (kind.Slot.Own()!, kind.Slot.Count()!, kind.Slot.Level()!);
            foreach (var t in new[] { 0, 1, 3, 5, 7, 10, 14 })
            {
                own[t] = 1;
                count[t] = 1 + (t * 2) % 6;
                level[t] = 3 * t;
            }
        }
        Data.RingNum = 4; // a ring and a hopae equipped below the best owned ones: their badges are lit
        Data.HopaeNum = 6;
        Data.OwnAmulet[0] = 1;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        Seed();
        new SceneObject(nameof(ReinforcementFormula), Owner).AddComponent<ReinforcementFormula>();
        new SceneObject(nameof(ScrollManager), Owner).AddComponent<ScrollManager>(); // lists scroll to the tier shown
        var canvas = Ui.CreateCanvas("EquipmentCanvas");
        canvas.Owner.SetParent(Owner, false);
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(12, 24, 12, 24);
        Parts = EquipmentScreen.Build(body.Owner);
        Invoke(Pick, 0.05f);
    }

    private void Pick()
    {
        if (Parts == null) return;
        if (inventoryTab != EquipmentMenu.MainTab)
        {
            Parts.Inventory.OpenScreen(inventoryTab);
            if (inventoryTab == EquipmentMenu.AssistiveTab) Parts.Assistive.Kinds.OpenScreen(4);
            return;
        }
        var kind = Setting("TESSALY_SHOWCASE_KIND", 0, 4);
        Parts.Kinds.OpenScreen(kind);
        if (Setting("TESSALY_SHOWCASE_TIER", -1, EquipmentKinds.TopTier) is var tier and >= 0)
        {
            var rows = Parts.Screen.List(EquipmentKinds.MainKeys[kind]).Rows;
            rows[tier].GetComponent<EquipmentIndex>()?.Select_Item();
        }
    }

    private static int Setting(string name, int fallback, int max) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v >= 0 && v <= max ? v : fallback;
}

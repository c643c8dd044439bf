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

    [Showcase(SceneName)]
    public static void Build()
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(EquipmentShowcase)).AddComponent<EquipmentShowcase>();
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
    }

    protected override void OnStart()
    {
        Showcase.Seeded(SceneName, Owner);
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

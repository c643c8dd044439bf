/// <summary>Look-at scenes of the equipment panels over the "equipment" scene's seeded inventory:
/// "equipment-reinforce" (a fully awakened weapon in chaos reinforcement, the chaos-core box shown),
/// "equipment-merge" (23 copies of a weapon tier) and "equipment-awaken" (a weapon tier at its awakening limit). The
/// players' way in is the buttons of the main equipment screen.</summary>
public sealed class EquipmentPanelsShowcase : Component
{
    public int panel;

    [Showcase("equipment-reinforce")]
    public static void BuildReinforce() => Build(0);

    [Showcase("equipment-merge")]
    public static void BuildMerge() => Build(1);

    [Showcase("equipment-awaken")]
    public static void BuildAwaken() => Build(2);

    private static void Build(int panel)
    {
        EquipmentShowcase.Build();
        new SceneObject(nameof(EquipmentPanelsShowcase)).AddComponent<EquipmentPanelsShowcase>().panel = panel;
    }

    protected override void OnStart() => Invoke(Open, 0.1f);

    private void Open()
    {
        var screen = Weapon.Instance;
        const int t = 9;
        Data.OwnWeapon[t] = 1;
        switch (panel)
        {
            case 0:
                Data.WeaponAwakeningLevel[t] = 5;
                Data.WeaponLevel[t] = 2040;
                Data.ReinForceStone = 1.2e6;
                Data.ChaosCore = 800;
                screen.SetInfo(EquipmentKinds.Weapon, t);
                screen.Open_ReinForcePanel();
                break;
            case 1:
                Data.WeaponCount[4] = 23;
                Data.OwnWeapon[4] = 1;
                screen.SetInfo(EquipmentKinds.Weapon, 4);
                screen.Open_MargePanel();
                break;
            default:
                Data.WeaponAwakeningLevel[t] = 2;
                Data.WeaponLevel[t] = GameData.weapon[2].awakeningLimit;
                Data.WeaponCount[t] = GameData.weapon[2].goalCount + 1;
                screen.SetInfo(EquipmentKinds.Weapon, t);
                screen.Open_AwakeningPanel(true);
                break;
        }
    }
}

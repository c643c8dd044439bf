/// <summary>
/// Look-at scenes of the gacha page: "gacha" (<c>--scene gacha</c>) the weapon group on a seeded record with tickets,
/// levels and a reward to claim; "gacha-result" the same after a 10-draw of weapons whose tiers span three effect
/// bands, its result panel shown (the shop's other tabs: <see cref="ShopShowcase"/>). The players' way in is the main
/// scene's shop tab. Nothing of the seeded record is saved.
/// </summary>
public sealed class GotchaShowcase : Component
{
    public const string SceneName = "gacha", ResultSceneName = "gacha-result";
    private static readonly int[] ResultTiers = [3, 21, 25, 30, 0, 5, 10, 12, 2, 1];

    public string scene = SceneName;

    [Showcase(SceneName)]
    public static void Build() => Make(SceneName);

    [Showcase(ResultSceneName)]
    public static void BuildResult() => Make(ResultSceneName);

    private static void Make(string scene)
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(GotchaShowcase)).AddComponent<GotchaShowcase>().scene = scene;
    }

    /// <summary>The record the scenes show.</summary>
    public static void Seed()
    {
        EquipmentRecord.EnsureEquipmentData();
        DataHandler.EnsureGotchaData();
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        Data.Dia = 12_500;
        Data.WeaponLottery = 14;
        Data.ArmorLottery = 3;
        Data.GlovesLottery = 320;
        Data.GotchaWeaponExp = 75;
        Data.GotchaAmorExp = 8;
        Data.GotchaGlovesExp = 1_200;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        Seed();
        ShopShowcase.BuildShop(Owner);
        Invoke(Open, 0.05f);
    }

    private void Open()
    {
        if (scene != ResultSceneName) return;
        var m = GotchaManager.Instance;
        m.ProductionButton(true);
        m.num = 0;
        m.useTicket = true;
        m.TakeReply("{\"draw\":[" + string.Join(",", ResultTiers) + "],\"draw_exp\":" + (Data.GotchaWeaponExp + 10) + "}", ResultTiers.Length, 1);
    }
}

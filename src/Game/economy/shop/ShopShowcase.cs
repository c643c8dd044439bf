/// <summary>
/// Look-at scenes of the shop on a seeded record (balances, a bought step of the growth chain, an owned costume): "shop"
/// the packages tab, "shop-info" its detail panel open, "shop-dia", "shop-goods", "shop-mileage" with the quantity panel
/// open, "shop-costume" with its preview, "shop-ride"; the gacha tab is "gacha". The players' way in is the main scene's
/// shop tab. Nothing of the seeded record is saved.
/// </summary>
public sealed class ShopShowcase : Component
{
    public string scene = "shop";

    [Showcase("shop")] public static void Packages() => Make("shop");
    [Showcase("shop-info")] public static void Info() => Make("shop-info");
    [Showcase("shop-dia")] public static void Dia() => Make("shop-dia");
    [Showcase("shop-goods")] public static void Goods() => Make("shop-goods");
    [Showcase("shop-mileage")] public static void Mileage() => Make("shop-mileage");
    [Showcase("shop-costume")] public static void Costume() => Make("shop-costume");
    [Showcase("shop-ride")] public static void Ride() => Make("shop-ride");

    private static void Make(string scene)
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(ShopShowcase)).AddComponent<ShopShowcase>().scene = scene;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(scene, Owner);
        GotchaShowcase.Seed();
        ShopCatalog.EnsureSaveData();
        (Data.Cash, Data.Mileage, Data.CostumeCoin, Data.RideCoin, Data.JobLevel) = (24_800, 3_500, 900, 450, 2);
        Data.PackageShopCount[1] = Data.PackageShopCount[2] = 1;
        Data.OwnCostume[2] = 1;
        BuildShop(Owner);
        Invoke(Open, 0.05f);
    }

    /// <summary>The shop tab in a canvas of its own under a look-at scene's object, with the costume pictures it shows.</summary>
    internal static void BuildShop(SceneObject owner)
    {
        new SceneObject("CostumeImageManager", owner).AddComponent<CostumeImageManager>();
        var canvas = Ui.CreateCanvas("ShopCanvas");
        canvas.Owner.SetParent(owner, false);
        var body = Ui.Node(canvas.Owner, "Body");
        body.Stretch(12, 24, 12, 24);
        ShopScreen.Build(body.Owner);
    }

    private void Open()
    {
        var menu = ShopMenu.Instance;
        var tab = scene switch
        {
            "shop-dia" => ShopMenu.DiaPage, "shop-goods" => ShopMenu.NormalDiaPage, "shop-mileage" => ShopMenu.MileagePage,
            "shop-costume" => ShopMenu.CostumePage, "shop-ride" => ShopMenu.RidePage, _ => ShopMenu.PackagePage,
        };
        menu.OpenScreen(tab);
        if (scene == "shop-info") FindRow<PackageIndex>(p => p.num == 1)?.PackageInfoOnOff(true);
        if (scene == "shop-mileage") FindRow<MileageIndex>(m => m.Slot == 0)?.RewardStart();
    }

    private static T? FindRow<T>(Predicate<T> which) where T : Component
    {
        var found = new List<T>();
        World.FindAll(found, includeInactive: true);
        return found.Find(which);
    }
}

/// <summary>The shop in a 540 × 1080 window, in Korean and in English: the package tab with a bought step chain and
/// its detail panel, the mileage tab with the quantity panel open, and the costume tab with its preview. Set
/// TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class ShopWindowTests
{
    /// <summary>
    /// The three blocks run in turn, and each scene is disposed before the next opens, so rows and
    /// singletons are looked up again inside each block. The test buys nothing itself: the bought
    /// steps, the open panels and the owned costume all come from the showcase scenes.
    /// </summary>
    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void ThePackageMileageAndCostumeTabsRead(string deviceLanguage)
    {
        XvfbDisplay.Require();
        // "ko-KR" gives "ko", which keeps the two languages' pictures apart.
        var tag = deviceLanguage[..2];
        using (var scene = WindowScene.Open("shop-info", deviceLanguage, 60))
        {
            var first = Row<PackageIndex>(p => p.num == 1);
            scene.Shot("shop-package-info-" + tag);
            Assert.True(first.StepObject!.ActiveInHierarchy, "the chain's first row shows how far it was bought");
            Assert.Equal("3/5", first.StepText!.Text);
            Assert.True(first.PackageInfoPanel!.ActiveInHierarchy, "the detail panel is open");
            WindowScene.AssertLegible(WindowScene.ShownTexts(first.PackageInfoPanel));
            // The detail panel is closed and five frames run before the second picture, so the
            // page is checked without the panel open.
            first.PackageInfoOnOff(false);
            scene.Run(5);
            scene.Shot("shop-package-" + tag);
            WindowScene.AssertLegible(WindowScene.ShownTexts(ShopMenu.Instance.screens[ShopMenu.PackagePage]));
            Assert.Empty(scene.Errors);
        }
        using (var scene = WindowScene.Open("shop-mileage", deviceLanguage, 60))
        {
            var m = ShopManager.Instance;
            scene.Shot("shop-mileage-quantity-" + tag);
            Assert.True(m.BuyPanel!.ActiveInHierarchy, "the quantity panel is open");
            // One step up from an opening quantity of 1 gives the "2" expected below.
            m.BuyPlusMinus(1);
            scene.Run(3);
            Assert.Equal("2", m.countText!.Text);
            WindowScene.AssertLegible(WindowScene.ShownTexts(m.BuyPanel));
            Assert.Empty(scene.Errors);
        }
        using (var scene = WindowScene.Open("shop-costume", deviceLanguage, 60))
        {
            var preview = World.FindFirst<ShopCostumeAnimation>()!;
            scene.Shot("shop-costume-" + tag);
            Assert.NotNull(preview.Char!.Sprite);
            // Here an active lockPanel marks a costume already owned, not one still out of reach.
            Assert.True(Row<CostumeShopIndex>(c => c.num == 1).lockPanel!.ActiveInHierarchy, "the owned costume is covered");
            WindowScene.AssertLegible(WindowScene.ShownTexts(ShopMenu.Instance.screens[ShopMenu.CostumePage]));
            Assert.Empty(scene.Errors);
        }
    }

    /// <summary>
    /// The predicate must match exactly one component: Single throws on none or on several, so a
    /// duplicated row number fails the test. Inactive rows are searched too, which leaves
    /// visibility for the caller to assert.
    /// </summary>
    private static T Row<T>(Func<T, bool> which) where T : Component
    {
        var found = new List<T>();
        World.FindAll(found, includeInactive: true);
        return found.Single(which);
    }
}

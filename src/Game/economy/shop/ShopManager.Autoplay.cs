/// <summary>The shop as the autoplay's plain new player uses it.</summary>
public sealed partial class ShopManager
{
    private static readonly List<NormalDiaIndex> AutoplayGoods = [];
    private static readonly List<MileageIndex> AutoplayMileage = [];

    /// <summary>
    /// Once the shop tab is open to the player: the free row of the goods page is taken whenever it is there again, and
    /// the cheapest weekly mileage row is bought one unit at a time when the mileage pays for it; all with the rows' own
    /// buy buttons and the quantity panel's buy button, on the page the shop tab opens. The tab is closed again after.
    /// </summary>
    [AutoplayStep("shop", 60)]
    private static void AutoplayShop()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.ShopTab) || !GameData.DataLoaded) return;
        ShopCatalog.EnsureArray(ref Data.NormalDiaShopCount, RecordLength.NormalDiaShopCount);
        var free = -1;
        for (var n = 0; n < 10; n++)
            if (ShopCatalog.GetItem(n + 40) is { price: 0, limit: > 0 } row && ShopCatalog.IsConfigured(row) && Data.NormalDiaShopCount[n] < row.limit) free = n;
        var mileage = -1;
        for (var slot = 0; slot < ShopCatalog.MileageCount; slot++)
            if (!ShopCatalog.IsPermanentMileage(slot) && ShopCatalog.TryGetMileage(slot, out var item, out _, out _) && Data.Mileage >= item!.price
                && ShopCatalog.IsMileageCountAvailable(slot, item, 1) && (mileage < 0 || item.price < ShopCatalog.GetItem(ShopCatalog.GetMileageShopIndex(mileage))!.price))
                mileage = slot;
        if (free < 0 && mileage < 0) return;
        var tabs = MenuManger.Instance;
        var opened = !(tabs.isMenuOpen && tabs.num == MenuManger.ShopTab);
        if (opened) tabs.ToggleMenu(MenuManger.ShopTab);
        var m = Instance;
        if (free >= 0)
        {
            ShopMenu.Instance.OpenScreen(ShopMenu.NormalDiaPage);
            AutoplayGoods.Clear();
            World.FindAll(AutoplayGoods, includeInactive: true);
            AutoplayGoods.Find(r => r.num == free)?.RewardStart();
            if (m.BuyPanel is { ActiveSelf: true }) m.BuyBuy();
            Log.Info("[Autoplay] shop: the free goods row " + free + ", bought " + Data.NormalDiaShopCount[free] + " today");
        }
        if (mileage >= 0)
        {
            ShopMenu.Instance.OpenScreen(ShopMenu.MileagePage);
            AutoplayMileage.Clear();
            World.FindAll(AutoplayMileage, includeInactive: true);
            AutoplayMileage.Find(r => r.Slot == mileage)?.RewardStart();
            if (m.BuyPanel is { ActiveSelf: true }) m.BuyBuy();
            Log.Info("[Autoplay] shop: mileage slot " + mileage + ", " + Data.Mileage + " mileage left");
        }
        if (GlobalReward.Instance.rewardPanel is { ActiveSelf: true }) GlobalReward.Instance.EndGoodsReward();
        if (opened && tabs.isMenuOpen && tabs.num == MenuManger.ShopTab) tabs.ToggleMenu(MenuManger.ShopTab);
    }
}

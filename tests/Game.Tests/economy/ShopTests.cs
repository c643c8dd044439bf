/*
 * Buys through the shop's rows and ShopManager, then compares the static balances and counters in
 * Data with values read beforehand. A package purchase takes two steps: RewardStart on a row, or
 * LimitPackageCheckPanelOpen directly, chooses the slot, and LimitPackageReward tests again, pays
 * and grants. Mileage rows go through the quantity panel and BuyBuy, or straight through Reward as
 * the dia and ride rows do. SetRow writes into whatever GameData.shop holds, so a test creates
 * Rows before its first SetRow. Tests that read the server's log start EmbeddedSyncServer before
 * opening the shop.
 */
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>The shop on the main HUD's shop tab: the catalog's index rules, the package purchase with its counters,
/// costume and log record, the confirm step's second tests, the quantity panel, the rows' refusals and the web-store
/// promotion.</summary>
public class ShopTests : HudTestBase
{
    /// <summary>A test's own rows go into a copy of the sheet, put back at the end of the scope.</summary>
    private sealed class Rows : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so this keeps the shipped array
        /// and not the copy.
        /// </summary>
        private readonly ShopObj[] shipped = GameData.shop;

        /// <summary>
        /// The clone is shallow: both arrays share the same ShopObj instances. A test must replace
        /// an element, as SetRow does, because changing a field of an existing row would also
        /// change the shipped sheet.
        /// </summary>
        public Rows() => GameData.shop = (ShopObj[])shipped.Clone();

        /// <summary>
        /// Tests hold this in a using declaration, so the sheet comes back even when an assertion
        /// throws.
        /// </summary>
        public void Dispose() => GameData.shop = shipped;
    }

    private static ShopManager M => ShopManager.Instance;

    /// <summary>
    /// The index is a position in the sheet, not a slot, so callers convert slots through
    /// ShopCatalog first. The item_idx is 5000 plus that index: package slot 25 sits at index 75
    /// and gets 5075, the number expected later in the log. The type and counts strings are
    /// parallel comma lists of goods codes and amounts.
    /// </summary>
    private static void SetRow(int index, string use, string kind, string type, string counts, float price, int limit) =>
        GameData.shop[index] = new ShopObj
        {
            item_idx = 5000 + index, use_goods = use, goods_types = kind, type = type, goods_counts = counts, name = "테스트", price = price, limit = limit,
        };

    /// <summary>
    /// The HUD is built and its shop tab opened before ShopMenu.Instance is asked for a page. The
    /// host runs after both steps so the rows are in place when a test looks for them.
    /// </summary>
    private void OpenShop(int tab)
    {
        Build();
        Hud.Tabs.ToggleMenu(MenuManger.ShopTab);
        Host.Run(2);
        ShopMenu.Instance.OpenScreen(tab);
        Host.Run(2);
    }

    /// <summary>
    /// Inactive objects are searched too, since a row may sit on a hidden page. Single throws on no
    /// match or on several, so the predicate must pick out exactly one component.
    /// </summary>
    private static T View<T>(Func<T, bool> which) where T : Component
    {
        var found = new List<T>();
        World.FindAll(found, includeInactive: true);
        return found.Single(which);
    }

    /// <summary>
    /// Only newplay varies; the region switches stay on. A text that fails to parse throws here
    /// instead of passing a null snapshot on.
    /// </summary>
    private static GlobalSettingsSnapshot Settings(bool newplay) =>
        GlobalSettingsSnapshot.TryParse("{\"kr\":true,\"tw\":true,\"jp\":true,\"gl\":true,\"newplay\":" + (newplay ? "true" : "false") + "}", out var s)
            ? s! : throw new InvalidOperationException();

    /// <summary>
    /// Reads the rows from the server's own store for the current region and user, blocking on the
    /// asynchronous call. The embedded server must be running, and a record arrives some time after
    /// the purchase, so callers wait for it first.
    /// </summary>
    private static ShopLogStore.Row[] ServerLog() =>
        EmbeddedServer.Services!.GetRequiredService<ShopLogStore>().ListAsync((int)ServerRegionService.CurrentRegion, Data.UserId, default).GetAwaiter().GetResult();

    [Fact]
    public void TheCatalogsIndexRulesAndTheCountersGrowthKeepEveryValue()
    {
        using var rows = new Rows();
        // The pairs sit on the edges of two ranges. Slots 0 to 149 are offset by 50 and slots 150
        // to 181 by 160, so 149 gives 199 and 150 jumps to 310. Outside them the result is -1.
        foreach (var (slot, index) in new[] { (0, 50), (149, 199), (150, 310), (181, 341), (182, -1), (-1, -1) })
            Assert.Equal(index, ShopCatalog.GetPackageShopIndex(slot));
        // Mileage slots fall into three tens with separate offsets: 9 gives 29, 10 gives 300 and
        // 20 gives 342.
        foreach (var (slot, index) in new[] { (9, 29), (10, 300), (19, 309), (20, 342), (29, 351), (30, -1), (-1, -1) })
            Assert.Equal(index, ShopCatalog.GetMileageShopIndex(slot));
        // A mileage slot is type times ten plus number, so type 1 and number 7 give 17. Type 3 and
        // number 10 are out of range and give -1.
        Assert.Equal((-1, -1, 17), (ShopCatalog.GetMileageSlot(3, 0), ShopCatalog.GetMileageSlot(0, 10), ShopCatalog.GetMileageSlot(1, 7)));

        // from slot 167 on a package needs as many amounts as codes; below, the row alone decides
        SetRow(ShopCatalog.GetPackageShopIndex(170), "cash", "limit_package", "1,2,3", "10,20", 100, 1);
        SetRow(ShopCatalog.GetPackageShopIndex(100), "cash", "limit_package", "1,2,3", "10,20", 100, 1);
        Assert.False(ShopCatalog.IsPackageConfigured(170));
        Assert.True(ShopCatalog.IsPackageConfigured(100));
        // The lists now match in length, so the NaN amount alone makes the package unconfigured.
        SetRow(ShopCatalog.GetPackageShopIndex(170), "cash", "limit_package", "1,2", "10,NaN", 100, 1);
        Assert.False(ShopCatalog.IsPackageConfigured(170));

        Data.PackageShopCount = Enumerable.Range(1, 120).ToArray();
        // A shorter saved array grows to one counter per package slot, 0 to 181. Old counts keep
        // their positions and new ones start at zero.
        ShopCatalog.EnsureSaveData();
        Assert.Equal(182, Data.PackageShopCount.Length);
        Assert.Equal(Enumerable.Range(1, 120), Data.PackageShopCount[..120]);
        Assert.All(Data.PackageShopCount[120..], c => Assert.Equal(0, c));

        // a permanent mileage slot sells once whatever its row says, and the week's reset leaves it
        SetRow(ShopCatalog.GetMileageShopIndex(19), "mileage", "mileage", "20", "1", 10, 5);
        var permanent = ShopCatalog.GetItem(309);
        Assert.True(ShopCatalog.IsMileageCountAvailable(19, permanent, 1));
        // The row allows 5, yet a second piece is refused, because slot 19 is a permanent one.
        Assert.False(ShopCatalog.IsMileageCountAvailable(19, permanent, 2));
        Data.MileageShopCount[19] = 1;
        Data.MileageShopCount[3] = 4;
        ShopCatalog.ResetWeeklyMileagePurchases();
        // Slot 3 is weekly and returns to 0. Slot 19 keeps its 1, so it remains sold out.
        Assert.Equal((1, 0), (Data.MileageShopCount[19], Data.MileageShopCount[3]));
        Assert.False(ShopCatalog.IsMileageCountAvailable(19, permanent, 1));
    }

    [Fact]
    public void GoodsNamesAndSummaries()
    {
        using var rows = new Rows();
        Build();
        Assert.Equal(Loc.GetSource("예약됨"), PackageIndex.GetResourceName(16));
        Assert.Equal(Loc.Get("script.auto.6df40cf0858a", 102), PackageIndex.GetResourceName(102));
        Assert.Equal(Loc.Get("chaos_engraving.stone.1"), PackageIndex.GetResourceName(105));
        var two = PackageIndex.FormatResourcesFromString("1, 7", "100, 50");
        Assert.Equal(2, two.Split('\n').Length);
        // The unreadable code is dropped together with its amount 5, so code 7 still pairs with
        // 50.
        Assert.Equal(two, PackageIndex.FormatResourcesFromString("1,x,7", "100,5,50"));
        // Position 1 has a code but no amount, which yields a fixed text instead of an exception.
        Assert.Equal(Loc.Get("script.auto.32a3c4c3f0ba"), PackageIndex.FormatResourceByIndex("1,7", "100", 1));
        Assert.Same(ImageManager.Instance.RewardImage.Get(70), PackageIndex.GetRewardSprite(71));
    }

    [Fact]
    public void ALimitPackagePaysCountsGrantsItsCostumeFirstAndLogsOneRecordAtTheServer()
    {
        using var rows = new Rows();
        SetRow(ShopCatalog.GetPackageShopIndex(25), "cash", "limit_package", "1,2", "300,40", 1100, 1);
        using var sync = new EmbeddedSyncServer();
        OpenShop(ShopMenu.PackagePage);
        Data.Cash = 5000;
        var (dia, stones) = (Data.Dia, Data.ReinForceStone);
        var package = View<PackageIndex>(p => p.num == 25);
        package.RewardStart();
        Assert.True(Shown(M.LimitPackageCheckPanel));
        // Counted after the panel opens, so only the confirm's saves are measured.
        var saves = DataHandler.SaveCount;
        M.LimitPackageReward();
        M.LimitPackageReward(); // a second tap on the closed panel buys nothing
        // Slot 25 grants costume 26, one past its own number. Cash falls by the price once, 5000
        // to 3900, despite the two calls.
        Assert.Equal((3900d, 1, 1, dia + 300, stones + 40), (Data.Cash, Data.PackageShopCount[25], Data.OwnCostume[26], Data.Dia, Data.ReinForceStone));
        Assert.Equal(saves + 1, DataHandler.SaveCount); // the purchase record's save joins the purchase's one
        Assert.Equal("Shop", DataServer.SaveRequests[^1]);
        Assert.True(Shown(package.lockPanel)); // bought out
        // The record travels to the server asynchronously, so the test polls for it.
        Assert.True(Host.RunUntil(() => ServerLog().Length == 1, 15));
        var log = ServerLog().Single();
        // The now_count is what remains after the purchase: a limit of 1 less 1 bought gives 0.
        Assert.Equal((5075L, "cash", "limit_package", "1,2", "300,40", 0L, 1L),
            (log.item_idx, log.use_goods, log.item_type, log.goods_types, log.goods_counts, log.now_count, log.limit_count));
        package.RewardStart();
        // A bought-out row refuses at the first step with the sold-out toast.
        Assert.Equal(Loc.Get(ShopManager.SoldOutKey), LastToast);

        EmbeddedServer.Stop(); // no server: the purchase still completes, nothing said
        SetRow(ShopCatalog.GetPackageShopIndex(24), "cash", "limit_package", "1", "10", 100, 1);
        M.LimitPackageCheckPanelOpen(24, "limit_package");
        M.LimitPackageReward();
        // The remaining 3900 less the price of 100.
        Assert.Equal((3800d, 1), (Data.Cash, Data.PackageShopCount[24]));
    }

    [Fact]
    public void ADriftingPackageIsBoughtInItsChainsOrderPaysItsCurrenciesAndIsRecordedOnceSaved()
    {
        OpenShop(ShopMenu.PackagePage);
        GlobalReward.instance = GlobalReward.Build(); // the display the goods are shown on
        Host.Run(1);
        DataHandler.EnsureDriftingData();
        var first = ShopCatalog.GetItem(ShopCatalog.GetPackageShopIndex(DriftingPackageRules.FirstSlot))!;
        // Three times the price, so the refusal below cannot come from a lack of cash and must
        // come from the chain's order.
        Data.Cash = first.price * 3;
        var (dia, currency0, currency6) = (Data.Dia, Data.DriftingCurrencies[0], Data.DriftingCurrencies[6]);

        // the chain's second step before its first: refused, nothing changes
        M.LimitPackageCheckPanelOpen(DriftingPackageRules.FirstSlot + 1, ShopCatalog.LimitPackage);
        M.LimitPackageReward();
        Assert.Equal(Loc.Get(ShopManager.DriftingUnavailableKey), LastToast);
        Assert.Equal((first.price * 3d, dia, 0), (Data.Cash, Data.Dia, Data.PackageShopCount[DriftingPackageRules.FirstSlot + 1]));

        M.LimitPackageCheckPanelOpen(DriftingPackageRules.FirstSlot, ShopCatalog.LimitPackage);
        M.LimitPackageReward();
        M.LimitPackageReward(); // a second tap on the closed panel buys nothing
        // The amounts are read from the sheet's row. Position 0 is dia and drifting currency n
        // sits at position n + 1, so currency 6 is read from position 7.
        var counts = first.goods_counts!.Split(',').Select(c => double.Parse(c, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal((first.price * 2d, 1, dia + counts[0], currency0 + counts[1], currency6 + counts[7]),
            (Data.Cash, Data.PackageShopCount[DriftingPackageRules.FirstSlot], Data.Dia, Data.DriftingCurrencies[0], Data.DriftingCurrencies[6]));
        // The save succeeded at once, so nothing is left waiting and the goods may be shown.
        Assert.False(M.waitingForDriftingPurchase);
        Assert.True(GlobalReward.instance.rewardPanel!.ActiveSelf); // the goods are shown
        Assert.Equal("Shop", DataServer.SaveRequests[^1]);
    }

    [Fact]
    public void ADriftingPackageWhoseSaveFailsIsShownAndRecordedOnlyAfterTheRetry()
    {
        OpenShop(ShopMenu.PackagePage);
        GlobalReward.instance = GlobalReward.Build();
        Host.Run(1);
        DataHandler.EnsureDriftingData();
        var first = ShopCatalog.GetItem(ShopCatalog.GetPackageShopIndex(DriftingPackageRules.FirstSlot))!;
        Data.Cash = first.price;
        using var saves = new FailingSaves();
        var requests = DataServer.SaveRequests.Count;
        M.LimitPackageCheckPanelOpen(DriftingPackageRules.FirstSlot, ShopCatalog.LimitPackage);
        M.LimitPackageReward();
        // With the save failing, payment and count already stand in memory, but the waiting flag
        // holds back the reward display and the server request until a save succeeds.
        Assert.Equal((0d, 1, true), (Data.Cash, Data.PackageShopCount[DriftingPackageRules.FirstSlot], M.waitingForDriftingPurchase));
        Assert.False(GlobalReward.instance.rewardPanel!.ActiveSelf);
        Assert.Equal(requests, DataServer.SaveRequests.Count);

        // Saving must work again before Retry, since the retry is what completes the waiting
        // purchase.
        saves.Mend();
        SaveFailurePrompt.Current!.Retry();
        Assert.False(M.waitingForDriftingPurchase);
        Assert.True(GlobalReward.instance.rewardPanel.ActiveSelf);
        Assert.Equal(ShopManager.SaveType, DataServer.SaveRequests[^1]);
    }

    [Fact]
    public void EachPackageKindCountsInItsOwnArrayUnlimitedRowsStayAndSlotZeroTurnsTheBuffsOn()
    {
        using var rows = new Rows();
        OpenShop(ShopMenu.PackagePage);
        Data.Cash = 1_000_000;
        // The kind chooses the counter array, and each array starts at its own slot: week at 122,
        // month at 137, event at 145. Slot 130 is therefore week entry 8. A limit of 99 means
        // unlimited, so slot 60 is paid for but not counted.
        foreach (var (slot, kind) in new[] { (130, "week_package"), (140, "month_package"), (150, "event_package"), (60, "limit_package") })
        {
            SetRow(ShopCatalog.GetPackageShopIndex(slot), "cash", kind, "0", "10", 100, slot == 60 ? 99 : 3);
            M.LimitPackageCheckPanelOpen(slot, kind);
            M.LimitPackageReward();
        }
        Assert.Equal((1, 1, 1, 0), (Data.WeekPackageShopCount[8], Data.MonthPackageShopCount[3], Data.EventPackageBuyCount[5], Data.PackageShopCount[60]));
        // Four purchases at 100 each, the uncounted one included.
        Assert.Equal(1_000_000d - 400, Data.Cash);

        SetRow(ShopCatalog.GetPackageShopIndex(0), "cash", "limit_package", "1", "500", 100, 1);
        var dia = Data.Dia;
        M.LimitPackageCheckPanelOpen(0, "limit_package");
        M.LimitPackageReward();
        Assert.Equal(dia + 500, Data.Dia);
        // Buying slot 0 sets the four buff abilities in addition to granting the row's goods.
        Assert.Equal((2, 2, 0.5f, 0.5f, false), (Data.AdBuff1Ability, Data.AdBuff2Ability, Data.AdBuff3Ability, Data.AdBuff4Ability, Data.AdBuff1Bool));

        // For the dia kind the number is the sheet index itself, so row 3 is written without
        // converting a slot.
        SetRow(3, "cash", "dia", "1", "550", 100, 99);
        M.LimitPackageCheckPanelOpen(3, ShopManager.Dia);
        Assert.Contains("550", M.LimitPackageCheckPanelText!.Text);
        M.LimitPackageReward();
        // The 500 from slot 0 plus 550 from this row.
        Assert.Equal(dia + 1050, Data.Dia);
    }

    [Fact]
    public void TheConfirmTestsAgainAndAGrantThatWouldBeRefusedCostsNothing()
    {
        using var rows = new Rows();
        SetRow(ShopCatalog.GetPackageShopIndex(30), "cash", "limit_package", "1", "10", 1000, 1);
        OpenShop(ShopMenu.PackagePage);
        // Exactly the price, so the first step passes and losing a single unit is enough to fail
        // the second.
        Data.Cash = 1000;
        View<PackageIndex>(p => p.num == 30).RewardStart();
        Data.Cash = 999; // spent elsewhere while the panel stayed open
        M.LimitPackageReward();
        Assert.Equal((999d, 0), (Data.Cash, Data.PackageShopCount[30]));
        Assert.Equal(Loc.Get(ShopManager.InsufficientKey), LastToast);

        // engraving stones the record cannot take: nothing paid, nothing counted
        SetRow(ShopCatalog.GetPackageShopIndex(167), "cash", "limit_package", "1,104", "10,2.5", 100, 1);
        // The catalog accepts the row because the lists match in length and 2.5 is a number. The
        // refusal comes at the confirm, and it covers the whole package: the 10 dia listed first
        // are not granted either.
        Assert.True(ShopCatalog.IsPackageConfigured(167));
        var dia = Data.Dia;
        M.LimitPackageCheckPanelOpen(167, "limit_package");
        M.LimitPackageReward();
        Assert.Equal((999d, 0, dia), (Data.Cash, Data.PackageShopCount[167], Data.Dia));
        Assert.Equal(Loc.Get(ShopManager.UnavailableKey), LastToast);

        // a locked row is refused at confirm too
        SetRow(ShopCatalog.GetPackageShopIndex(31), "cash", "limit_package", "1", "10", 100, 1);
        M.LimitPackageCheckPanelOpen(31, "limit_package");
        // The lock is set after the panel opened, so only the test at confirm can catch it. The
        // list holds item_idx values, not slots.
        ConfigMnager.Instance.gc_lock_shop_item = [ShopCatalog.GetItem(ShopCatalog.GetPackageShopIndex(31))!.item_idx];
        M.LimitPackageReward();
        Assert.Equal(0, Data.PackageShopCount[31]);
        // The configuration is static, so a lock left here would reach later tests.
        ConfigMnager.Instance.gc_lock_shop_item = null;
    }

    [Fact]
    public void TheQuantityPanelFollowsLimitAndBalanceAndARowsBuyLogsItsTotal()
    {
        using var rows = new Rows();
        SetRow(ShopCatalog.GetMileageShopIndex(2), "mileage", "mileage", "2", "100", 10, 99);
        using var sync = new EmbeddedSyncServer();
        OpenShop(ShopMenu.MileagePage);
        var row = View<MileageIndex>(r => r.Slot == 2);
        Data.Mileage = 3500;
        row.RewardStart();
        Assert.True(Shown(M.BuyPanel));
        // The balance would cover 350 pieces at 10 each, but the slider stops at 100. With 450 the
        // balance is the tighter bound and gives 45.
        Assert.Equal(100, M.sliderMax);
        Data.Mileage = 450;
        row.RewardStart();
        Assert.Equal(45, M.sliderMax);
        // Argument 0 steps down and 1 steps up, and the count does not go below 1.
        M.BuyPlusMinus(0); // minus at 1
        Assert.Equal(1, M.buyCount);
        M.BuyPlusMinus(1);
        M.BuyPlusMinus(1);
        Assert.Equal(3, M.buyCount);
        var stones = Data.ReinForceStone;
        M.BuyBuy();
        M.BuyBuy(); // the panel closed at the first
        // Three pieces cost 30 and give 3 times 100 stones. The counter stays at 0 because a limit
        // of 99 is unlimited.
        Assert.Equal((420d, stones + 300, 0), (Data.Mileage, Data.ReinForceStone, Data.MileageShopCount[2]));
        Assert.True(Host.RunUntil(() => ServerLog().Length == 1, 15));
        // The log carries the total of 300, not the 100 of a single piece, and an unlimited row
        // reports 99 as what remains.
        Assert.Equal(("300", 99L, 99L), (ServerLog()[0].goods_counts, ServerLog()[0].now_count, ServerLog()[0].limit_count));
        Assert.Equal(ShopLog.SaveType, DataServer.SaveRequests[^1]);

        // plus stops at the row's limit
        SetRow(ShopCatalog.GetMileageShopIndex(3), "mileage", "mileage", "2", "1", 1, 2);
        // At a price of 1 the balance would allow far more, so the limit of 2 is what stops the
        // count.
        Data.Mileage = 100;
        View<MileageIndex>(r => r.Slot == 3).RewardStart();
        M.BuyPlusMinus(1);
        M.BuyPlusMinus(1);
        Assert.Equal(2, M.buyCount);
    }

    [Fact]
    public void NormalDiaRidesAndPermanentMileageRowsCountAndRefuseByTheirOwnRules()
    {
        using var rows = new Rows();
        OpenShop(ShopMenu.NormalDiaPage);
        // Row number 1 on this page reads sheet index 41, and number 2 reads 42.
        SetRow(41, "dia", "normal", "2", "10", 50, 5);
        Data.Dia = 200;
        var (stones, spent) = (Data.ReinForceStone, Data.DiaCount);
        View<NormalDiaIndex>(r => r.num == 1).Reward(1, 3);
        // Three pieces at 50 cost 150 dia, which is also added to the running total in DiaCount,
        // and give 30 stones.
        Assert.Equal((50d, stones + 30, 3, spent + 150), (Data.Dia, Data.ReinForceStone, Data.NormalDiaShopCount[1], Data.DiaCount));
        foreach (var (limit, key) in new[] { (25, "script.auto.e7c3f18f472f"), (10, "script.auto.c06ba8eadab4") })
        {
            SetRow(42, "dia", "normal", "2", "10", 1, limit);
            // The counter is set to the limit so the row is sold out. The limit itself selects the
            // refusal text: 25 and 10 give different messages.
            Data.NormalDiaShopCount[2] = limit;
            View<NormalDiaIndex>(r => r.num == 2).RewardStart();
            Assert.Equal(Loc.Get(key), LastToast);
        }

        SetRow(251, "ride_coin", "ride", "2", "10", 5, 99);
        Data.RideCoin = 100;
        var ride = View<RideShopIndex>(r => r.num == 1);
        ride.Reward(1, 4);
        ride.Reward(1, 4);
        // Two purchases of four at 5 coins each take 40 from 100. An unlimited ride row keeps its
        // counter at 0.
        Assert.Equal((60d, 0), (Data.RideCoin, Data.rideShopCount[1]));
        ride.Draw();
        Assert.Equal(Loc.Get("ui.auto.1de72267a721"), ride.limitText!.Text);

        SetRow(ShopCatalog.GetMileageShopIndex(19), "mileage", "mileage", "20", "1", 10, 5);
        Data.Mileage = 100;
        // Type 1 and number 9 make slot 19, the permanent slot whose row was just set.
        var permanent = View<MileageIndex>(r => r.type == 1 && r.num == 9);
        permanent.Reward(1, 19, 1);
        Assert.Equal(ShopManager.SaveType, DataServer.SaveRequests[^2]); // saved at once, before the log's save
        permanent.Draw();
        Assert.Equal(Loc.Get("shop.mileage.permanent_owned", 1, 1), permanent.limitText!.Text);
        permanent.RewardStart();
        Assert.Equal(Loc.Get("shop.mileage.permanent_sold_out"), LastToast);
        // Only the one purchase was paid for; the refused attempt cost nothing.
        Assert.Equal(90d, Data.Mileage);
    }

    [Fact]
    public void ThePromotionShowsFromStage29WhileTheSwitchIsOnAndCopiesTheRegionsId()
    {
        using var rows = new Rows();
        OpenShop(ShopMenu.PackagePage);
        var promotion = View<NewplayShopPromotion>(_ => true);
        var visibility = View<NewplayPromotionVisibility>(_ => true);
        // The region is fixed because it supplies the prefix of the copied id.
        ServerRegionService.UseRegionForTests(ServerRegion.Japan);
        GlobalSettingsService.UseForTests(Settings(true));
        Data.TopStage = 28;
        visibility.RefreshVisibility();
        Assert.False(promotion.Owner.ActiveSelf);
        Data.TopStage = 29;
        // A change of TopStage is picked up only through this call here, whereas the settings
        // change at the end takes effect without one.
        visibility.RefreshVisibility();
        Assert.True(promotion.Owner.ActiveSelf);

        Data.UserId = "U";
        promotion.OpenPromotion();
        // The region's short code, a hash sign and the user id.
        Assert.Equal("jp#U", Device.Clipboard);
        Assert.True(Shown(promotion.popup));
        GlobalSettingsService.UseForTests(Settings(false)); // switched off: the popup closes, the button goes
        Assert.False(Shown(promotion.popup));
        Assert.False(promotion.Owner.ActiveSelf);
    }
}

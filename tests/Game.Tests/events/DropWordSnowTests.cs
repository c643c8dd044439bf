/*
 * Drives the three events' components on bare scene objects and reads the outcome from the static
 * Data, the last toast and the save counts. In the shop tests the manager is built first, then a
 * row whose RewardStart opens the manager's panel and sets the slider range, and BuyBuy settles
 * the purchase. In the snowman tests a total written straight into Data needs RefreshCheckValue
 * after it, or the guard treats it as tampered. Tests that swap the static sheet tables hold a
 * Sheets scope, which puts the earlier tables back.
 */
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>The drop event's coin shop, the word event's exchange and the snowman event with its guard, over a fresh
/// record with the toasts shown.</summary>
public sealed class DropWordSnowTests : HudTestBase
{
    /// <summary>A test's own sheet rows, the shipped ones put back at the end of the scope.</summary>
    private sealed class Sheets : IDisposable
    {
        /// <summary>
        /// The tables are captured when the scope is created, so it must be opened before a test
        /// assigns its own rows.
        /// </summary>
        private readonly Event_DropObj[] drop = GameData.event_Drop;
        private readonly SnowManObj[] snow = GameData.snowMan;

        /// <summary>
        /// Only the array references are restored. A change made inside a shipped array or row
        /// would outlive the test, which is why the snowman tests work on a clone.
        /// </summary>
        public void Dispose() => (GameData.event_Drop, GameData.snowMan) = (drop, snow);
    }

    private readonly SnowManObj[] shippedSnow = GameData.snowMan;

    public DropWordSnowTests()
    {
        FeedbackSetup.Build(new SceneObject("Root"));
        Host.Step();
        // Slot 9 of EventCoin and EventCoinLimits is the one the shop tests fill and check, and it
        // has to match this number.
        Data.EventNum = 9;
    }

    /// <summary>
    /// Leaves a single row in the table, so its index is 0 everywhere. Each unit bought gives count
    /// diamonds when type is 1, and costs price coins.
    /// </summary>
    private static void DropRow(int limit, float price, float count = 10, int type = 1) =>
        GameData.event_Drop = [new Event_DropObj { item_idx = 3000, name = "다이아", type = type, count = count, price = price, limit = limit, use_goods = "EventCoin", goods_types = "event", countLimit = 3000 }];

    private DropEventManager Shop()
    {
        var manager = new SceneObject("Drop").AddComponent<DropEventManager>();
        manager.BuyPanel = new SceneObject("BuyPanel");
        // The panel starts hidden so that a test can tell an opened purchase from a refused one.
        manager.BuyPanel.SetActive(false);
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        manager.UseSlider(slider);
        Host.Step();
        return manager;
    }

    private static DropEventIndex Row0() => new SceneObject("Row").AddComponent<DropEventIndex>();

    [Fact]
    public void TheSliderRunsToTheUnitsLeftWithNinetyNineCountingAsAHundredAndTheBuyChecksTheWholePrice()
    {
        using var sheets = new Sheets();
        DropRow(limit: 99, price: 3);
        // 1000 coins at 3 each would cover 333 units, so the coins do not limit this purchase and
        // only the row's limit shapes the range.
        Data.EventCoin[9] = 1000;
        var shop = Shop();
        var row = Row0();
        row.RewardStart();
        Assert.Equal((1, 100, 1), (shop.SliderMin, shop.SliderMax, shop.buyCount));
        // 150 steps are more than the range holds, which shows that the plus button stops by
        // itself, one short of the slider's maximum of 100.
        for (var i = 0; i < 150; i++) shop.BuyPlusMinus(1);
        Assert.Equal(99, shop.buyCount); // plus stops at the units left
        // The slider's value is a fraction of its range, so 1 means the far end and reaches the
        // 100 that the plus button cannot.
        shop.buySlider!.Value = 1;
        Assert.Equal(100, shop.buyCount);
        var dia = Data.Dia;
        shop.BuyBuy();
        // 100 units cost 300 of the 1000 coins and give 100 times 10 diamonds. The bought count
        // stays 0 at limit 99, so such a row is not used up.
        Assert.Equal((700d, 0, dia + 1000), (Data.EventCoin[9], Data.EventBuyCount[0], Data.Dia));
        Assert.Equal(ShopLog.SaveType, DataServer.SaveRequests[^1]);
        Assert.False(shop.BuyPanel!.ActiveSelf);

        // limit 5 with 2 bought, price 10, 25 coins: at most 2
        DropRow(limit: 5, price: 10);
        (Data.EventCoin[9], Data.EventBuyCount[0]) = (25, 2);
        // 3 units are left under the limit but 25 coins pay for only 2, and the smaller number
        // wins.
        row.RewardStart();
        Assert.Equal(2, shop.SliderMax);
        shop.BuyPlusMinus(1);
        shop.BuyPlusMinus(1);
        Assert.Equal(2, shop.buyCount);
        shop.BuyBuy();
        Assert.Equal((5d, 4), (Data.EventCoin[9], Data.EventBuyCount[0]));

        // a quantity chosen while the coins were higher is refused whole at the buy
        (Data.EventCoin[9], Data.EventBuyCount[0]) = (20, 0);
        row.RewardStart();
        shop.buySlider.Value = 1;
        Assert.Equal(2, shop.buyCount);
        // Two units were chosen at 20 coins. With 15 left one unit would still be affordable, but
        // the quantity is not reduced.
        Data.EventCoin[9] = 15;
        shop.BuyBuy();
        Assert.Equal((15d, 0, Loc.Get(DropEventIndex.NoCoinsKey)), (Data.EventCoin[9], Data.EventBuyCount[0], LastToast));

        // exactly enough: bought, 0 left
        DropEventIndex.Reward(0, 1);
        // The first call took 15 coins down to 5, so this one is short and changes neither the
        // coins nor the count.
        DropEventIndex.Reward(0, 1);
        Assert.Equal((5d, 1), (Data.EventCoin[9], Data.EventBuyCount[0]));
        Data.EventCoin[9] = 10;
        DropEventIndex.Reward(0, 1);
        Assert.Equal((0d, 2), (Data.EventCoin[9], Data.EventBuyCount[0]));
    }

    [Fact]
    public void TheRowsRefusalsChangeNothingAndALockedItemStillOpensThePanel()
    {
        using var sheets = new Sheets();
        DropRow(limit: 5, price: 10);
        var shop = Shop();
        var row = Row0();
        // First too few coins, then a bought count equal to the limit: both are refused by the row
        // itself, so the panel never opens.
        Data.EventCoin[9] = 5;
        row.RewardStart();
        Assert.Equal(Loc.Get(DropEventIndex.NoCoinsKey), LastToast);
        Data.EventCoin[9] = 100;
        Data.EventBuyCount[0] = 5;
        row.RewardStart();
        Assert.Equal(Loc.Get(DropEventIndex.LimitReachedKey), LastToast);
        Assert.False(shop.BuyPanel!.ActiveSelf);

        Data.EventBuyCount[0] = 0;
        var config = ConfigMnager.Instance;
        (config.gc_lock_shop_item, config.gc_lock_msg) = ([3000], ["menu closed", "item closed"]);
        // An item lock is only enforced at BuyBuy, with the second lock message, whereas the menu
        // lock further down is already refused by RewardStart, with the first.
        row.RewardStart();
        Assert.True(shop.BuyPanel.ActiveSelf);
        shop.BuyBuy();
        Assert.Equal(("item closed", 100d, 0), (LastToast, Data.EventCoin[9], Data.EventBuyCount[0]));
        config.gc_lock_shop_item = [];
        config.gc_lock_menu = ["event_drop"];
        row.RewardStart();
        Assert.Equal("menu closed", LastToast);

        // a new server day: the rows show 0 bought and the cap starts empty
        config.gc_lock_menu = [];
        (Data.EventBuyCount[0], Data.EventCoinLimits[9]) = (3, 2999);
        row.limitText = new SceneObject("Limit").AddComponent<UiText>();
        shop.EventCoinLimitText = new SceneObject("Cap").AddComponent<UiText>();
        // The reset changes the record only, so the row and the shop are refreshed before their
        // texts are read. The 3,000 is the row's countLimit.
        DataServer.DailyReset(DateTime.Now);
        row.Refresh();
        shop.Refresh();
        Assert.Equal(Loc.Get(DropEventIndex.LimitKey, "0", "5"), row.limitText.Text);
        Assert.Equal("0/3,000", shop.EventCoinLimitText.Text);
    }

    /// <summary>
    /// Reads the rows straight from the embedded server's store for the current region and user,
    /// blocking because the callers are synchronous.
    /// </summary>
    private static ShopLogStore.Row[] ServerLog() =>
        EmbeddedServer.Services!.GetRequiredService<ShopLogStore>().ListAsync((int)ServerRegionService.CurrentRegion, Data.UserId, default).GetAwaiter().GetResult();

    [Fact]
    public void APurchaseIsLoggedWithItsEightFields()
    {
        using var sheets = new Sheets();
        using var sync = new EmbeddedSyncServer();
        DropRow(limit: 5, price: 10, count: 20, type: 4);
        Data.EventCoin[9] = 100;
        DropEventIndex.Reward(0, 3);
        // The log reaches the server some time after the purchase, so the test steps the game
        // until the row is there instead of reading at once.
        Assert.True(Host.RunUntil(() => ServerLog().Length == 1, 15));
        var log = ServerLog().Single();
        // 3 units of 20 make 60 goods, and the limit of 5 leaves 2 in now_count. The names cross
        // over: the sheet's goods_types lands in item_type, and its type in goods_types.
        Assert.Equal((3000L, "EventCoin", "event", "4", "60", 2L, 5L),
            (log.item_idx, log.use_goods, log.item_type, log.goods_types, log.goods_counts, log.now_count, log.limit_count));
    }

    private static WordEvent Word() => new SceneObject("Word").AddComponent<WordEvent>();

    [Fact]
    public void TenCompleteLettersExchangeForDiamondsAtMostThirtyTimes()
    {
        var word = Word();
        Data.Day100EventActive = true;
        for (var i = 0; i < 10; i++) Data.AnniWord6[i] = 10;
        // Every letter needs 10, so a single one at 9 blocks the exchange and the counter stays at
        // 0.
        Data.AnniWord6[3] = 9;
        word.Reward();
        Assert.Equal((Loc.Get(WordEvent.IncompleteKey), 0), (LastToast, Data.AnniWordCount6));

        // The surplus is lost: 14 goes to 0 like the exact tens, not to 4.
        Data.AnniWord6[3] = 14;
        var dia = Data.Dia;
        word.Reward();
        Assert.Equal((dia + 50000, 1), (Data.Dia, Data.AnniWordCount6));
        Assert.All(Data.AnniWord6, c => Assert.Equal(0, c));

        for (var i = 0; i < 10; i++) Data.AnniWord6[i] = 10;
        // The letters are complete again, so only the counter at 30 can refuse, and the letters
        // must remain.
        Data.AnniWordCount6 = 30;
        word.Reward();
        Assert.Equal((Loc.Get(WordEvent.NoExchangesKey), 30, 10d), (LastToast, Data.AnniWordCount6, Data.AnniWord6[0]));

        // the event off is said before the counter is looked at
        Data.Day100EventActive = false;
        word.Reward();
        Assert.Equal(Loc.Get(WordEvent.EventOffKey), LastToast);
    }

    /// <summary>A letter looks the same where it drops and in the window, and no two letters (nor a letter's two looks)
    /// share a picture.</summary>
    [Fact]
    public void EachLetterIsItsOwnPictureOnTheFieldDropAndInTheWindow()
    {
        var (word, _) = TimedEventScreens.Day100Buttons(new SceneObject("Windows"), new SceneObject("Day100"), 0);
        TimedEventScreens.Open(word.Owner);
        var records = DropTemplates.Records();
        // Template names count from 1 and the indexes from 0, so letter 0 drops as AnniWord1.
        var drops = Enumerable.Range(0, WordEvent.Letters).Select(i => records.First(r => r.Template.Name == "AnniWord" + (i + 1)).Template.Instantiate()).ToArray();
        Host.Step();
        var pictures = new HashSet<string>();
        for (var i = 0; i < WordEvent.Letters; i++)
        {
            var drop = drops[i];
            var shown = word.wordImage[i]!.GetComponent<UiImage>()!.Sprite!;
            Assert.Same(shown, drop.Find("Tile")!.GetComponent<SpriteRenderer>()!.Sprite);
            // Pixels are compared by content, because two sprite objects could hold the same
            // picture. The lit and dim looks share one set, so a match between any two of them
            // makes Add return false.
            Assert.True(pictures.Add(Convert.ToBase64String(shown.Pixels)), "letter " + i + " looks like another");
            Assert.True(pictures.Add(Convert.ToBase64String(word.wordImage[i]!.Parent!.GetComponent<UiImage>()!.Sprite!.Pixels)), "letter " + i + " dim");
        }
    }

    /// <summary>
    /// Builds the component without its screen, with just the text and buttons these tests reach:
    /// 11 server-wide claims and 12 personal ones.
    /// </summary>
    private static SnowEvent Snow()
    {
        var o = new SceneObject("Snow");
        o.SetActive(false); // no fetch
        var snow = o.AddComponent<SnowEvent>();
        snow.canBuildCountText = new SceneObject("Buildable").AddComponent<UiText>();
        snow.accumulatedRewardBtn = [.. Enumerable.Range(0, 11).Select(i => new SceneObject("All" + i))];
        snow.myRewardBtn = [.. Enumerable.Range(0, 12).Select(i => new SceneObject("My" + i))];
        return snow;
    }

    [Fact]
    public void TheGuardTakesAFirstCheckValueOnceAndAMismatchRefusesEverythingButTheServerWideClaim()
    {
        Data.snowMarge7 = 40;
        // Without a stored check value the guard accepts the total as it stands and stores one for
        // it. The second call below then compares against that value.
        Assert.True(SnowEventDataGuard.EnsureValidOrInitialize());
        Assert.Equal(SnowEventDataGuard.GetCheckValue(40), Data.snowMargeCheck7);
        Assert.True(SnowEventDataGuard.EnsureValidOrInitialize());
        Assert.False(Data.snowEventDataError7);

        // the total changed outside the game
        Data.snowMarge7 = 4000;
        Data.Day100EventActive = true;
        Data.snow7 = 100;
        var snow = Snow();
        snow.DoYouWantToBuildASnowman();
        Assert.Equal((Loc.Get(SnowEvent.InvalidKey), 100d, true), (LastToast, Data.snow7, Data.snowEventDataError7));
        snow.BuildAllSnowmenAtOnce();
        Assert.Equal(100d, Data.snow7);
        var dia = Data.Dia;
        snow.MyReward(0);
        Assert.Equal((dia, 0), (Data.Dia, Data.MyRewardCheck7[0]));
        // The server-wide claim depends on allSnowCount and not on the player's own total, so it
        // pays even while the record is flagged.
        snow.allSnowCount = GameData.snowMan[0].rewardCount;
        snow.AccumulatedReward(0);
        Assert.Equal((dia + GameData.snowMan[0].allReward, 1), (Data.Dia, Data.AccumulatedRewardCheck7[0]));

        // the upload sends nothing
        Data.UserId = "snow-test";
        Assert.False(SnowEventDataGuard.EnsureValidOrInitialize());

        // over the cap with a matching check value: pulled down to the cap, flagged, then valid
        Data.snowEventDataError7 = false;
        Data.snowMarge7 = 20_000_000;
        // Makes the check value match the oversized total, so that the cap alone is under test and
        // not the mismatch.
        SnowEventDataGuard.RefreshCheckValue();
        Assert.True(SnowEventDataGuard.EnsureValidOrInitialize());
        Assert.Equal((15_000_000d, true), (Data.snowMarge7, Data.snowEventDataError7));
        Assert.True(SnowEventDataGuard.IsValid());
        // NaN compares false with everything, so a plain range test would let it through; it needs
        // its own check. The values go into snow7 to show that the guard covers the unspent snow
        // as well as the total.
        foreach (var bad in new[] { double.NaN, double.PositiveInfinity, -1 })
        {
            Data.snow7 = bad;
            Assert.False(SnowEventDataGuard.EnsureValidOrInitialize());
        }
    }

    [Fact]
    public void BuildsStopAtTheCapSpendWholeSnowmenAndTheServerWideClaimShowsFirst()
    {
        using var sheets = new Sheets();
        // Clone copies the array but shares its row objects, so row 0 is replaced by a new object
        // instead of having its price edited, which would alter the shipped row.
        var rows = (SnowManObj[])shippedSnow.Clone();
        rows[0] = new SnowManObj { level = rows[0].level, percent = rows[0].percent, count = rows[0].count, price = 100, myReward = rows[0].myReward, allReward = rows[0].allReward, rewardCount = rows[0].rewardCount };
        GameData.snowMan = rows;
        Data.Day100EventActive = true;
        var snow = Snow();

        // A snowman of 100 would pass the cap by 50, so the build is refused whole and no snow is
        // spent. At 100 below the cap, the same build lands exactly on it and is allowed.
        Data.snowMarge7 = SnowEventDataGuard.MaxAllowedSnowValue - 50;
        SnowEventDataGuard.RefreshCheckValue();
        Data.snow7 = 500;
        snow.DoYouWantToBuildASnowman();
        Assert.Equal((Loc.Get(SnowEvent.CapKey), 500d), (LastToast, Data.snow7));
        Data.snowMarge7 = SnowEventDataGuard.MaxAllowedSnowValue - 100;
        SnowEventDataGuard.RefreshCheckValue();
        snow.DoYouWantToBuildASnowman();
        Assert.Equal((SnowEventDataGuard.MaxAllowedSnowValue, 400d), (Data.snowMarge7, Data.snow7));
        // No refresh was called after the build, so building must store the new check value
        // itself.
        Assert.True(SnowEventDataGuard.IsValid());

        (Data.snowMarge7, Data.snowMargeCheck7, Data.snow7) = (0, 0, 350);
        snow.Refresh();
        // 350 snow at 100 each makes 3 whole snowmen, and the text shows the snow they use, 300.
        // The remaining 50 is too little for another, hence the red 0 afterwards.
        Assert.Equal(("300", SnowEvent.White), (snow.canBuildCountText!.Text, snow.canBuildCountText.Color));
        snow.BuildAllSnowmenAtOnce();
        Assert.Equal((50d, 300d), (Data.snow7, Data.snowMarge7));
        snow.Refresh();
        Assert.Equal(("0", SnowEvent.Red), (snow.canBuildCountText.Text, snow.canBuildCountText.Color));

        // a personal tier and a server-wide tier both claimable: the server-wide one shows until claimed
        snow.allSnowCount = rows[1].rewardCount;
        snow.RewardRefresh();
        Assert.Equal((true, 0), snow.ShownClaim);
        snow.AccumulatedReward(0);
        Assert.Equal((true, 1), snow.ShownClaim);
        snow.AccumulatedReward(1);
        Assert.Equal((false, 0), snow.ShownClaim);
        // The last row's count reaches all tiers 0 to 10, and the function returns how many are
        // reached, not the last index.
        snow.allSnowCount = rows[10].rewardCount;
        Assert.Equal(11, snow.AllCountFunction());
    }

    [Fact]
    public void AHeldBuildButtonRepeatsAfterHalfASecondAndSavesOnceAtItsRelease()
    {
        using var sheets = new Sheets();
        var rows = (SnowManObj[])shippedSnow.Clone();
        GameData.snowMan = rows;
        Data.Day100EventActive = true;
        // Exactly enough for three builds, so the hold runs out of snow while the button is still
        // down.
        Data.snow7 = rows[0].price * 3;
        var snow = Snow();
        // Snow() leaves the object inactive, but a held button needs it stepped. Activating may
        // start routines of its own, so they are stopped before the hold begins.
        snow.Owner.SetActive(true);
        snow.StopAllRoutines();
        SnowEventDataGuard.RefreshCheckValue();
        var saves = DataHandler.SaveCount;
        snow.FastBtnDown();
        Host.Run(60);
        Assert.Equal((0d, rows[0].price * 3), (Data.snow7, Data.snowMarge7));
        Assert.Equal(Loc.Get(SnowEvent.NoSnowKey), LastToast); // the holding goes on, the toast repeats
        Assert.True(snow.isLongBtnDown);
        // Three builds have gone through and nothing is saved yet; the release below does it once
        // for the whole hold.
        Assert.Equal(saves, DataHandler.SaveCount);
        snow.FastBtnUp();
        Assert.Equal(saves + 1, DataHandler.SaveCount);
    }
}

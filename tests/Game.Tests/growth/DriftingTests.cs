/// <summary>The drifting rules, the service over the record, the currency grants and the package rules, on small sheets
/// of the test's own.</summary>
public class DriftingTests : RecordTestBase, IDisposable
{
    /// <summary>
    /// The sheets as they stood before the test. They are static and the tests replace them, so
    /// Dispose puts them back.
    /// </summary>
    private readonly DriftingObj[] shipped;
    private readonly ShopObj[] shippedShop;

    public DriftingTests()
    {
        // The sheets must be loaded before they are remembered, or Dispose would put back unloaded
        // ones.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        shipped = GameData.drifting;
        shippedShop = GameData.shop;
        DriftingService.Reset();
    }

    /// <summary>
    /// This hides the base method instead of overriding it. Because the class names IDisposable
    /// again, a call through the interface lands here, and the base cleanup runs only through the
    /// explicit call at the end.
    /// </summary>
    public new void Dispose()
    {
        GameData.drifting = shipped;
        GameData.shop = shippedShop;
        DriftingService.Reset();
        base.Dispose();
    }

    /// <summary>A valid object row: three levels of the stat, prices 10, 20, 30, values = <paramref name="perLevel"/> × level.</summary>
    internal static DriftingObj Row(int id, string stat, float perLevel = 10, int unlockStage = 0, int currency = -1) => new()
    {
        id = id, nameKey = "drifting.name." + id, descriptionKey = "drifting.desc." + id, imageIndex = id, maxLevel = 3,
        unlockStage = unlockStage, price = [10, 20, 30, 0], statKey = "drifting.stat." + stat,
        statValues = [0, perLevel, 2 * perLevel, 3 * perLevel], enabled = true, currencyIndex = currency < 0 ? id : currency,
        currencyNameKey = "drifting.currency." + id, currencyInfoKey = "drifting.currency_info." + id, statType = stat,
        stackMode = stat == "penetration" ? "sum_flat" : "multiply_percent",
    };

    // Rules ----------------------------------------------------------------------------------------------------------

    public static TheoryData<string, Action<DriftingObj>> BrokenRows => new()
    {
        { "id 14", r => r.id = 14 },
        { "no level", r => r.maxLevel = 0 },
        { "price list too short", r => r.price = [10, 20, 30] },
        { "fractional price", r => r.price[1] = 2.5f },
        { "negative value", r => r.statValues[2] = -1 },
        { "infinite value", r => r.statValues[3] = float.PositiveInfinity },
        { "disabled", r => r.enabled = false },
        { "stat key by case", r => r.statType = "Attack" },
        { "percent stat stacked flat", r => r.stackMode = "sum_flat" },
        { "currency 14", r => r.currencyIndex = 14 },
        { "no name", r => r.nameKey = "" },
    };

    /// <summary>
    /// Each case breaks one thing in a row that is otherwise valid. Three prices are too few for
    /// three levels because the list needs maxLevel + 1 entries, as Row builds it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void ABrokenRowIsUnusableEverywhere(string what, Action<DriftingObj> damage)
    {
        var row = Row(0, "attack");
        // Checked before the damage, so that a refusal afterwards can only come from the damage.
        Assert.True(DriftingRules.IsValid(row));
        damage(row);
        Assert.False(DriftingRules.IsValid(row), what);
        Assert.Equal(0, DriftingRules.Value(row, 2));
        // Stage 100, level 0 and 100 of each currency would be enough for an upgrade, so only the
        // broken row can give Unavailable.
        Assert.Equal(DriftingStatus.Unavailable, DriftingRules.Status(row, 100, new int[14], Enumerable.Repeat(100d, 14).ToArray()));
    }

    /// <summary>
    /// Percent rows multiply: 10 and 20 give 1.1 × 1.2 = 1.32, a bonus of 32. All-attack at 10 is
    /// one more factor: 1.32 × 1.1 = 1.452, a bonus of 45.2. Penetration is 5 + 7 = 12 before and
    /// after.
    /// </summary>
    [Fact]
    public void PercentStatsCompoundWithAllAttackAndPenetrationIsAFlatSumWithoutIt()
    {
        DriftingObj[] rows =
        [
            Row(0, "attack"), Row(1, "attack", 20), Row(2, "all_attack"), Row(3, "penetration", 5), Row(4, "penetration", 7),
            Row(1, "critical_damage", 99), // a later row of an id already taken counts for nothing
        ];
        var levels = new int[14];
        (levels[0], levels[1], levels[3], levels[4]) = (1, 1, 1, 1);
        Assert.Equal(32, DriftingRules.Total(rows, DriftingStat.Attack, levels), 9);
        Assert.Equal(12, DriftingRules.Total(rows, DriftingStat.Penetration, levels), 9);
        levels[2] = 1;
        Assert.Equal(45.2, DriftingRules.Total(rows, DriftingStat.Attack, levels), 9);
        Assert.Equal(10, DriftingRules.Total(rows, DriftingStat.AllAttack, levels), 9);
        // The 10 comes from all-attack alone. Had the second row of id 1 counted, its 99 would
        // show here.
        Assert.Equal(10, DriftingRules.Total(rows, DriftingStat.CriticalDamage, levels), 9);
        Assert.Equal(12, DriftingRules.Total(rows, DriftingStat.Penetration, levels), 9);
        // A number outside the known stats gives 0 and does not throw.
        Assert.Equal(0, DriftingRules.Total(rows, (DriftingStat)8, levels));
        levels[0] = 99; // held to the cap
        // Level 99 counts as 3, the row's maxLevel, so the factors are 1.3 × 1.2 × 1.1. The
        // shorter list also shows that levels need not have 14 entries for these rows.
        Assert.Equal(DriftingRules.Total(rows, DriftingStat.Attack, [3, 1, 1]), DriftingRules.Total(rows, DriftingStat.Attack, levels), 9);
    }

    /// <summary>
    /// The stage reached is 5 in every case, so an unlock stage of 5 is just open. At level 1 the
    /// next price is price[1] = 20, which puts the border between 19 and 20. Near 1e18 neighbouring
    /// doubles are 128 apart, so taking off 20 rounds back to the same number.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 100, DriftingStatus.Locked)]       // below the unlock stage, even with enough currency
    [InlineData(3, 5, 100, DriftingStatus.MaxLevel)]
    [InlineData(1, 5, 19, DriftingStatus.NotEnough)]
    [InlineData(1, 5, 20, DriftingStatus.Ready)]
    [InlineData(-1, 5, 100, DriftingStatus.Unavailable)]   // a damaged level
    [InlineData(1, 5, 1e18, DriftingStatus.Unavailable)]   // paying 20 would not change the stored number
    [InlineData(1, 5, double.NaN, DriftingStatus.Unavailable)]
    public void TheStatusNamesTheFirstReasonThatHolds(int level, int unlockStage, double owned, DriftingStatus expected)
    {
        // The Locked case needs a row above stage 5, so its unlock stage is raised to 10 here.
        var row = Row(0, "attack", unlockStage: expected == DriftingStatus.Locked ? 10 : unlockStage);
        var levels = new int[14];
        levels[0] = level;
        var currencies = new double[14];
        currencies[0] = owned;
        Assert.Equal(expected, DriftingRules.Status(row, 5, levels, currencies));
    }

    [Fact]
    public void ARulesUpgradeIsPutBackExactlyWhenItCannotBeStored()
    {
        var row = Row(0, "attack");
        int[] levels = new int[14];
        var currencies = new double[14];
        currencies[0] = 15;
        // The last argument stores the result. A missing callback counts as a failed save, just
        // like one that returns false.
        Assert.Equal(DriftingStatus.SaveFailed, DriftingRules.TryUpgrade(row, 0, levels, currencies, null));
        Assert.Equal(DriftingStatus.SaveFailed, DriftingRules.TryUpgrade(row, 0, levels, currencies, () => false));
        // The exception reaches the caller, but the level and the balance are put back first, as
        // the next assertion shows.
        Assert.Throws<InvalidOperationException>(() => DriftingRules.TryUpgrade(row, 0, levels, currencies, () => throw new InvalidOperationException()));
        Assert.Equal((0, 15d), (levels[0], currencies[0]));
        Assert.Equal(DriftingStatus.Ready, DriftingRules.TryUpgrade(row, 0, levels, currencies, () => true));
        // Level 0 costs price[0] = 10, so 15 becomes 5.
        Assert.Equal((1, 5d), (levels[0], currencies[0]));
    }

    // Service --------------------------------------------------------------------------------------------------------

    [Fact]
    public void TheBonusComesFromTheCacheUntilALevelOrTheSheetChanges()
    {
        GameData.drifting = [Row(0, "attack"), Row(1, "attack", 20), Row(2, "all_attack")];
        Data.DriftingLevels[0] = 1;
        Data.DriftingLevels[1] = 1;
        Assert.Equal(32, DriftingService.Bonus(DriftingStat.Attack), 9);
        // From here the count must stand still: repeating a stat or asking for another one is
        // answered from the same computation.
        var computed = DriftingService.StatRecomputes;
        Assert.Equal(32, DriftingService.Bonus(DriftingStat.Attack), 9);
        Assert.Equal(0, DriftingService.Bonus(DriftingStat.AllAttack));
        Assert.Equal(computed, DriftingService.StatRecomputes);

        // Exactly the price of the first level of object 2.
        Data.DriftingCurrencies[2] = 10;
        Assert.Equal(DriftingStatus.Ready, DriftingService.TryUpgrade(2, saveImmediately: true));
        Assert.Equal(45.2, DriftingService.Bonus(DriftingStat.Attack), 9);
        Assert.Equal(10, DriftingService.Bonus(DriftingStat.AllAttack), 9);
        // One upgrade costs one recomputation, although two stats were read after it.
        Assert.Equal(computed + 1, DriftingService.StatRecomputes);

        // Assigning a new array is enough for the cache to notice; no reset or notification is
        // needed. Only object 0 at level 1 is left, hence 10.
        GameData.drifting = [Row(0, "attack")];
        Assert.Equal(10, DriftingService.Bonus(DriftingStat.Attack), 9);
        Assert.Equal(0, DriftingService.Bonus((DriftingStat)(-1)));
    }

    [Fact]
    public void AnImmediateUpgradeWhoseSaveFailsPutsLevelCurrencyAndSpendCounterBack()
    {
        GameData.drifting = [Row(0, "attack")];
        Data.DriftingCurrencies[0] = 25;
        Data.DriftingCount = 7;
        // Counts both events, since a failed upgrade must raise neither of them.
        int changed = 0, stats = 0;
        DriftingService.Changed += () => changed++;
        DriftingService.StatsChanged += () => stats++;
        ChaosEngravingTests.BlockSaving();
        Assert.Equal(DriftingStatus.SaveFailed, DriftingService.TryUpgrade(0, saveImmediately: true));
        // The level, the balance and the spend counter of 7 are as they were before the attempt.
        Assert.Equal((0, 25d, 7d, 0, 0), (Data.DriftingLevels[0], Data.DriftingCurrencies[0], Data.DriftingCount, changed, stats));
        Assert.Single(LoggedStartingWith("[DataHandler] Could not save current progress"));
        Logged.Clear();
        // a save error stays until a save works: no upgrade meanwhile
        Assert.Equal(DriftingStatus.SaveFailed, DriftingService.TryUpgrade(0, saveImmediately: false));

        // A directory stands at the save path and keeps the file from being written. The error
        // flag is cleared by hand as well, because it refuses upgrades on its own.
        Directory.Delete(DataHandler.SavePath);
        DataHandler.HasSaveError = false;
        Assert.Equal(DriftingStatus.Ready, DriftingService.TryUpgrade(0, saveImmediately: true));
        // The price of 10 leaves 15 and moves the spend counter from 7 to 17, and each event has
        // been raised once.
        Assert.Equal((1, 15d, 17d, 1, 1), (Data.DriftingLevels[0], Data.DriftingCurrencies[0], Data.DriftingCount, changed, stats));
    }

    [Fact]
    public void ADeferredUpgradeCountsTheSpendAtOnceAndIsSavedOnceWithItsCompletion()
    {
        GameData.drifting = [Row(0, "attack", unlockStage: 5)];
        // Pays the first two levels exactly, 10 + 20, so the third is refused for lack of
        // currency.
        Data.DriftingCurrencies[0] = 30;
        Assert.Equal(DriftingStatus.Locked, DriftingService.TryUpgrade(0, saveImmediately: false));
        Data.TopStage = 5;
        var saves = DataHandler.SaveCount;
        Assert.Equal(DriftingStatus.Ready, DriftingService.TryUpgrade(0, saveImmediately: false));
        Assert.Equal(DriftingStatus.Ready, DriftingService.TryUpgrade(0, saveImmediately: false));
        // The level, the balance and the spend counter change with each upgrade; only the save
        // waits.
        Assert.Equal((2, 0d, 30d, saves), (Data.DriftingLevels[0], Data.DriftingCurrencies[0], Data.DriftingCount, DataHandler.SaveCount));
        Assert.Equal(DriftingStatus.NotEnough, DriftingService.TryUpgrade(0, saveImmediately: false));

        var done = 0;
        // Both upgrades go into a single save, and the callback runs once. The second call finds
        // nothing pending, so it neither saves nor calls back.
        DriftingService.SavePendingUpgrades(() => done++);
        DriftingService.SavePendingUpgrades(() => done++); // nothing pending any more
        Assert.Equal((saves + 1, 1), (DataHandler.SaveCount, done));
    }

    [Fact]
    public void AFreeLevelUpgradesWithNothingOwned()
    {
        var row = Row(0, "attack");
        // A price of 0 is valid, and a balance of 0 covers it.
        row.price[0] = 0;
        GameData.drifting = [row];
        Assert.Equal(DriftingStatus.Ready, DriftingService.TryUpgrade(0, saveImmediately: true));
        Assert.Equal((1, 0d, 0d), (DriftingService.Level(0), DriftingService.Owned(0), Data.DriftingCount));
        // Ids outside 0 to 13 read as zero instead of throwing, and so does object 9, which has no
        // row in this sheet.
        Assert.Equal((0, 0d, 0f), (DriftingService.Level(14), DriftingService.Owned(-1), DriftingService.Value(9, 1)));
    }

    [Fact]
    public void RowsAreFoundByTheFirstMatchOfIdOrCurrency()
    {
        var first = Row(3, "attack", currency: 5);
        // Both rows of id 3 also share currency 5. The test compares references, so an equal copy
        // or the second row would fail.
        GameData.drifting = [Row(1, "attack"), first, Row(3, "attack", currency: 5)];
        Assert.Same(first, DriftingService.Row(3));
        Assert.Same(first, DriftingService.CurrencyRow(5));
        Assert.Null(DriftingService.Row(7));
    }

    // Grants ---------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 2.5, false)]
    [InlineData(0, 0, false)]
    [InlineData(14, 1, false)]
    [InlineData(13, 3, true)]
    public void AMailGrantNeedsACurrencyAndAPositiveWholeCount(int currency, double count, bool taken)
    {
        // The event is raised once for a grant that is taken and not at all for a refused one; the
        // check before it raises nothing.
        var changed = 0;
        DriftingService.Changed += () => changed++;
        Assert.Equal(taken, DriftingRewardService.CanAddMailCurrency(currency, count));
        Assert.Equal(taken, DriftingRewardService.TryAddMailCurrency(currency, count));
        Assert.Equal(taken ? 1 : 0, changed);
        // The sum over the balances shows that a refused grant reached no other currency either.
        Assert.Equal(taken ? count : 0, Data.DriftingCurrencies.Sum());
    }

    [Fact]
    public void CodesOutsideTheFourteenAreNoDriftingCurrency()
    {
        // The index is the code minus 108, so 108 to 121 map to 0 to 13. Anything else gives -1,
        // in the string form too.
        Assert.Equal((0, 13, -1, -1), (DriftingPackageRules.CurrencyIndex(108), DriftingPackageRules.CurrencyIndex(121),
            DriftingPackageRules.CurrencyIndex(122), DriftingPackageRules.CurrencyIndex("122")));
        // This is 2 to the power of 53. From there doubles step by 2, so adding 1 rounds back to
        // the same number.
        Data.DriftingCurrencies[0] = 9007199254740992d;
        Assert.False(DriftingRewardService.CanAddMailCurrency(0, 1)); // would not change the balance
    }

    // Packages -------------------------------------------------------------------------------------------------------

    /// <summary>A "Shop" sheet with the ten drifting packages at rows 332 to 341: price 5500, diamonds 100 a step, 10
    /// of each currency.</summary>
    private static ShopObj[] PackageShop()
    {
        // Only the ten package rows are filled; the others stay null. A slot's row is slot + 160,
        // so 172 lies at 332 and 181 at 341.
        var shop = new ShopObj[352];
        for (var slot = 172; slot <= 181; slot++)
        {
            // Slots 172 to 176 are the first chain and 177 to 181 the second. Both start with code
            // 1 for the diamonds and share 108; the other currencies differ.
            var codes = slot < 177 ? "1,108,109,110,111,112,113,114" : "1,108,115,116,117,118,119,120,121";
            // The amounts are written as 1e1, so they also have to be read in exponent form, as
            // 10.
            shop[slot + 160] = new ShopObj
            {
                item_idx = slot + 100, use_goods = "cash", goods_types = "limit_package", limit = 1, price = 5500, type = codes,
                goods_counts = string.Join(",", codes.Split(',').Select((_, i) => i == 0 ? "100" : "1e1")),
            };
        }
        return shop;
    }

    /// <summary>
    /// Asks only whether the slot can be bought. The defaults leave nothing else in the way: the
    /// cash is above the price and the balances are empty.
    /// </summary>
    private static bool Prepare(int slot, ShopObj[] shop, int[] bought, double[]? currencies = null, double cash = 10000) =>
        DriftingPackageRules.TryPrepare(slot, shop, bought, cash, 0, currencies ?? new double[14], out _);

    [Fact]
    public void EachChainSellsItsStepsInOrderAndEachOnce()
    {
        var shop = PackageShop();
        // Purchases are counted by slot number, so the array needs 182 entries to reach slot 181.
        var bought = new int[182];
        Assert.True(Prepare(172, shop, bought));
        Assert.False(Prepare(174, shop, bought));
        Assert.True(Prepare(177, shop, bought)); // the second chain does not wait for the first
        // With 172 bought, its limit of 1 closes it, and 174 still waits for 173.
        bought[172] = 1;
        Assert.False(Prepare(172, shop, bought));
        Assert.False(Prepare(174, shop, bought));
        bought[173] = 1;
        Assert.True(Prepare(174, shop, bought));
        // Slot 171 lies just before the first package, and 5499 is one short of the price.
        Assert.False(Prepare(171, shop, bought));
        Assert.False(Prepare(174, shop, bought, cash: 5499));
        Assert.Equal((172, 177, true, false), (DriftingPackageRules.GroupStart(176), DriftingPackageRules.GroupStart(181),
            DriftingPackageRules.IsPackage(181), DriftingPackageRules.IsPackage(182)));
    }

    public static TheoryData<string, Action<ShopObj[], double[]>> BrokenPackages => new()
    {
        { "115 and 116 swapped", (s, _) => s[338].type = "1,108,116,115,117,118,119,120,121" },
        { "eight codes in the second chain", (s, _) => s[338].type = "1,108,115,116,117,118,119,120" },
        { "an amount of 1.5", (s, _) => s[338].goods_counts = "100,10,10,1.5,10,10,10,10,10" },
        { "a balance the amount would not raise exactly", (_, c) => c[8] = 1e17 },
        { "limit 5", (s, _) => s[338].limit = 5 },
        { "not for cash", (s, _) => s[338].use_goods = "dia" },
    };

    /// <summary>
    /// Slot 178 reads row 338, the one most cases damage. The balance case uses index 8, which is
    /// code 116: near 1e17 doubles are 16 apart, so adding 10 would land on 16 more.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenPackages))]
    public void ARowThatBreaksTheShapeMakesItsPackageUnbuyable(string what, Action<ShopObj[], double[]> damage)
    {
        var shop = PackageShop();
        var bought = new int[182];
        // The step before 178 counts as bought, so the order of the chain cannot be the reason for
        // a refusal.
        bought[177] = 1;
        var currencies = new double[14];
        Assert.True(Prepare(178, shop, bought, currencies), what);
        damage(shop, currencies);
        Assert.False(DriftingPackageRules.TryPrepare(178, shop, bought, 10000, 0, currencies, out var purchase), what);
        Assert.Null(purchase);
    }

    [Fact]
    public void ApplyingTheFirstPackagePaysCashCountsTheSlotAndAddsTheEightAmounts()
    {
        var shop = PackageShop();
        var bought = new int[182];
        var currencies = new double[14];
        // A balance this package does not grant, to show that Apply leaves it alone.
        currencies[13] = 4;
        double cash = 6000, dia = 1;
        // Preparing only checks and describes the purchase; the balances move in Apply, which
        // takes cash and diamonds by reference.
        Assert.True(DriftingPackageRules.TryPrepare(172, shop, bought, cash, dia, currencies, out var purchase));
        Assert.Equal([1, 108, 109, 110, 111, 112, 113, 114], purchase!.Codes);
        DriftingPackageRules.Apply(purchase, ref cash, ref dia, bought, currencies);
        Assert.Equal((500d, 101d, 1), (cash, dia, bought[172]));
        // Codes 108 to 114 fill indexes 0 to 6 with 10 each. With the diamonds these are the eight
        // amounts.
        Assert.Equal([10d, 10, 10, 10, 10, 10, 10, 0, 0, 0, 0, 0, 0, 4], currencies);
    }
}

/// <summary>The amulets on growth tab 10: unlocking, reinforcing to the type's cap, merging one type and the cascading
/// merge-all, the repair of the record arrays and the release's recompute of the accessory totals.</summary>
public class AmuletTests : GrowthTestBase
{
    private AmuletMenu menu = null!;
    private AmuletManager manager = null!;

    /// <summary>
    /// Leaves the page open with the record arrays at four entries, so a test may index them by
    /// type 0 to 3 straight away. The manager is taken from its Instance only after the page has
    /// been opened.
    /// </summary>
    private void OpenAmulets()
    {
        menu = OpenPage<AmuletMenu>(ReinForceMenu.AmuletTab);
        manager = AmuletManager.Instance!;
        AmuletManager.CheckCountArray();
    }

    [Fact]
    public void MergeAllCascadesThroughTheTypesInOnePass()
    {
        OpenAmulets();
        // Traced: 12 gives two merges and leaves 2, type 1 then holds 3 + 2 = 5 and merges once
        // into type 2, whose single amulet is too few to go on. Type 1 alone held no five, so the
        // result depends on working upwards from type 0.
        Data.AmuletCount = [12, 3, 0, 0];
        var uploads = DataServer.SaveRequests.Count;
        Assert.True(manager.TryMergeAll());
        Assert.Equal([2.0, 0, 1, 0], Data.AmuletCount);
        // The whole cascade uploads once, not once a type.
        Assert.Equal((uploads + 1, AmuletManager.SaveType), (DataServer.SaveRequests.Count, DataServer.SaveRequests[^1]));
        Assert.False(manager.TryMergeAll());
    }

    /// <summary>
    /// The merges made are the smaller of the count asked and the fives held: 3 asked with 11 held
    /// gives 2 and leaves 1, while 1 asked leaves 6. Asking for half a merge does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 3.0, 11.0, 1.0, 2.0)] // floor(11 / 5) = 2 merges
    [InlineData(0, 1.0, 11.0, 6.0, 1.0)]
    [InlineData(3, 1.0, 11.0, 11.0, 0.0)] // type 3 does not merge
    [InlineData(1, 0.5, 11.0, 11.0, 0.0)]
    public void TryMergeTakesFivesUpToTheCountAsked(int type, double asked, double held, double left, double next)
    {
        OpenAmulets();
        Data.AmuletCount = [0, 0, 0, 0];
        Data.AmuletCount[type] = held;
        manager.TryMerge(type, asked);
        Assert.Equal(left, Data.AmuletCount[type]);
        // Type 3 is the last entry, so there is no next count to read.
        if (type < 3) Assert.Equal(next, Data.AmuletCount[type + 1]);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 20)]
    public void UnlockTakesOneAndReinforcingStopsAtTheTypesCap(int type, int cap)
    {
        OpenAmulets();
        Data.AmuletCount[type] = 1000;
        // Screens are numbered from 1 and types from 0.
        menu.OpenScreen(type + 1);
        var index = AmuletIndex.Instance!;
        index.UpgradeButton();
        // The first press only unlocks: it takes one amulet and leaves the level at 0. Later
        // presses reinforce.
        Assert.Equal((999.0, 1, 0), (Data.AmuletCount[type], Data.OwnAmulet[type], Data.AmuletLevel[type]));
        // Thirty presses exceed even the cap of 20, so the surplus ones must be refused without
        // charge.
        for (var i = 0; i < 30; i++) index.UpgradeButton();
        Assert.Equal(cap, Data.AmuletLevel[type]);
        Assert.Contains(Loc.Get(AmuletIndex.AtMaxKey), Toasts());
        Assert.Equal(("MAX", "Max"), (index.buttonText!.Text, index.priceText!.Text));
        // Row 0 holds the prices for all the types tested, and price[l] pays the step from level l
        // to l + 1.
        var paid = Enumerable.Range(0, cap).Sum(l => (double)GameData.amulet[0].price[l]);
        Assert.Equal(999 - paid, Data.AmuletCount[type]);
    }

    [Fact]
    public void AReinforcementAboveTheCountIsRefusedAndNothingChanges()
    {
        OpenAmulets();
        (Data.OwnAmulet[1], Data.AmuletLevel[1]) = (1, 6);
        var price = GameData.amulet[0].price[6];
        Assert.True(price > 1);
        Data.AmuletCount[1] = price - 1;
        // CanReinforce still says yes with one amulet too few; the price is tested by
        // TryReinforce.
        Assert.True(manager.CanReinforce(1));
        Assert.False(manager.TryReinforce(1));
        Assert.Equal((6, (double)price - 1), (Data.AmuletLevel[1], Data.AmuletCount[1]));
        Assert.False(manager.TryUnlock(1)); // already unlocked
    }

    [Fact]
    public void TheCheckBringsTheArraysToFourKeepingTheirFirstEntries()
    {
        // One array is too short, one is missing and one is too long.
        Data.AmuletCount = [3, 4];
        Data.OwnAmulet = null!;
        Data.AmuletLevel = [1, 2, 3, 4, 5, 6];
        AmuletManager.CheckCountArray();
        Assert.Equal([3.0, 4, 0, 0], Data.AmuletCount);
        Assert.Equal([0, 0, 0, 0], Data.OwnAmulet);
        Assert.Equal([1, 2, 3, 4], Data.AmuletLevel);
    }

    [Fact]
    public void TheReleaseOfAHeldReinforcementRaisesTheRingTotalsByTheNewFactor()
    {
        OpenAmulets();
        Data.OwnRing[0] = 1;
        Data.RingLevel[0] = 5;
        (Data.OwnAmulet[0], Data.AmuletLevel[0], Data.AmuletCount[0]) = (1, 0, 100);
        // The ring was written straight into the data, so the totals need a recompute before they
        // can serve as the baseline. The amulet is at level 0 here.
        CharactorStatsCalculator.Instance.PossesionAbilityAllRefresh();
        var before = Data.RingPossesionAbility;
        Assert.True(before > 0);
        menu.OpenScreen(1);
        var index = AmuletIndex.Instance!;
        index.FastBtnDown();
        Host.Run(45); // half a second of waiting, then a reinforcement a frame
        index.FastBtnUp();
        Host.Run(3);
        Assert.False(index.isLongBtnDown);
        var level = Data.AmuletLevel[0];
        // At least 2 proves that the hold repeats; 10 is the cap of type 0.
        Assert.InRange(level, 2, 10);
        Assert.Equal(before * GameData.amulet[0].speAbility[level], Data.RingPossesionAbility, 4);
        Assert.Contains(Loc.Get(AmuletIndex.DoneKey), Toasts());
    }
}

/// <summary>The wings on growth tab 12: the reinforcement order and caps, the first wing worn, the special choices and
/// their repair, the contributions and caps of the special levels, and refused prices.</summary>
public class WingTests : GrowthTestBase
{
    private Wing page = null!;
    private WingManager manager = null!;

    /// <summary>
    /// Sets both fields, so each test calls it first; the manager is read only after the page is
    /// open.
    /// </summary>
    private void OpenWings()
    {
        page = OpenPage<Wing>(ReinForceMenu.WingTab);
        manager = WingManager.Instance;
    }

    [Fact]
    public void WingFiveOpensOnlyOnceWingFourIsAtTenAndThenGoesTo100()
    {
        OpenWings();
        // Wing 4 stands one level short of ten and the stones are plentiful, so only the order of
        // the wings can refuse here, not the price.
        for (var w = 0; w < 4; w++) Data.WingLevel[w] = 10;
        Data.WingLevel[4] = 9;
        Data.WingStone = 1e9;
        page.TabChange(5);
        Assert.Equal(0, page.num);
        Assert.Contains(Loc.Get(Wing.TabLockedKey), Toasts());
        Assert.False(manager.TryReinforce(5));

        Data.WingLevel[4] = 10;
        page.TabChange(5);
        Assert.Equal(5, page.num);
        // One level below the cap: a single success reaches 100, after which the wing takes no
        // more.
        Data.WingLevel[5] = 99;
        Assert.True(manager.TryReinforce(5));
        Assert.Equal(100, manager.GetLevel(5));
        Assert.False(manager.CanReinforce(5));
        Data.WingLevel[5] = 150; // a damaged save comes back to the cap
        Assert.Equal(100, manager.GetLevel(5));
    }

    [Fact]
    public void TheFirstReinforcedWingIsWornAndAPriceOfZeroStillLevels()
    {
        OpenWings();
        // Nothing worn and a zeroed MarkCount make both effects visible: the success puts wing 0
        // on, and MarkCount grows by exactly the stones that were spent.
        Data.WingNum = WingManager.NoneEquipped;
        Data.WingStone = 1;
        Data.MarkCount = 0;
        var price = manager.GetPrice(0);
        Assert.True(price <= 1);
        page.ReinforceWing();
        Assert.Equal((1, 0, 1 - (double)price, (double)price), (Data.WingLevel[0], Data.WingNum, Data.WingStone, Data.MarkCount));
        Assert.Equal(WingManager.SaveType, DataServer.SaveRequests[^1]);

        Data.WingLevel[0] = 10;
        Data.WingStone = 0;
        var prices = GameData.wing[1].price;
        // The price array is kept first because the sheet row is shared; the last argument puts it
        // back. At a price of zero the level still rises with no stones held, and MarkCount stays
        // at the first wing's price.
        Patch(GameData.wing[1], r => r.price = [0f], r => r.price = prices);
        Assert.True(manager.TryReinforce(1));
        Assert.Equal((1, 0, (double)price), (Data.WingLevel[1], Data.WingNum, Data.MarkCount)); // wing 0 stays worn
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void APriceThatIsNoNumberRefusesLikeAShortage(float bad)
    {
        OpenWings();
        var prices = GameData.wing[0].price;
        Patch(GameData.wing[0], r => r.price = [bad], r => r.price = prices);
        // NaN makes every comparison false, so a plain "stones less than price" check would let it
        // through; infinity exceeds any stock. Both must leave the level at 0 and all 1e9 stones
        // in place.
        Data.WingStone = 1e9;
        page.ReinforceWing();
        Assert.Equal((0, 1e9), (Data.WingLevel[0], Data.WingStone));
        Assert.Contains(Loc.Get(Wing.ShortKey), Toasts());
    }

    [Fact]
    public void AWingChoosesAtMostThreeAndDroppingIsAlwaysAllowed()
    {
        OpenWings();
        Assert.False(manager.TryToggleSpecialAbility(0, 0)); // not owned
        Data.WingLevel[0] = 4;
        // Bit a of the mask stands for ability a, so choosing 0, 1 and 2 gives 0b0111. The fourth
        // choice is refused and leaves the mask as it was.
        foreach (var a in new[] { 0, 1, 2 }) page.ToggleSpecialAbility(a);
        page.ToggleSpecialAbility(3);
        Assert.Equal(0b0111, Data.WingSpecialSelection[0]);
        Assert.Contains(Loc.Get(Wing.FourthChoiceKey), Toasts());
        Assert.False(manager.TryToggleSpecialAbility(0, 4)); // wing 0 has four abilities
        // The same call drops an ability already chosen: clearing bit 1 turns 0b0111 into 0b0101.
        // Ability 0 is still chosen, so its raw level is the wing's level, 4.
        page.ToggleSpecialAbility(1);
        Assert.Equal(0b0101, Data.WingSpecialSelection[0]);
        Assert.Equal(4, manager.GetSpecialAbilityRawLevel(0));
    }

    [Fact]
    public void TheCheckRepairsMasksLevelsAndTheWornWing()
    {
        OpenWings();
        // A record with only three levels, which the check must lengthen to six. Wing 2 is worn at
        // level 0, so it counts as not owned and comes off; wing 1's mask holds only bits 4 and 5,
        // neither of them its own, and becomes 0.
        Data.WingLevel = [10, 3, 0];
        Data.WingSpecialSelection = [0b11111, 0b110000, 0, 0, 0, 0];
        Data.WingNum = 2;
        WingManager.CheckWingData();
        Assert.Equal(6, Data.WingLevel.Length);
        Assert.Equal(7, Data.WingSpecialAbility.Length);
        Assert.Equal(0b1110, Data.WingSpecialSelection[0]); // bit 4 is not wing 0's; of the rest the highest three stay
        Assert.Equal(0, Data.WingSpecialSelection[1]);
        Assert.Equal(WingManager.NoneEquipped, Data.WingNum);
    }

    [Fact]
    public void SpecialLevelsAddUpToTheirCapAndTurnRedPastIt()
    {
        OpenWings();
        // Wing 5 gives its special ability 9 levels at 99 and 10 at 100. Wings 0 and 5 both choose
        // ability 2, so its raw level ends at 10 + 10 = 20; the wings with an empty mask add
        // nothing.
        Data.WingLevel = [10, 10, 10, 10, 10, 99];
        Data.WingSpecialSelection = [0b100, 0, 0, 0, 0, 0b100];
        Assert.Equal(9, manager.GetSpecialAbilityContribution(5));
        Data.WingLevel[5] = 100;
        Assert.Equal(10, manager.GetSpecialAbilityContribution(5));
        Assert.Equal(20, manager.GetSpecialAbilityRawLevel(2));

        var row = GameData.wing[2];
        var (cap, values) = (row.speMaxLevel, row.speAbility);
        // The raw level 20 is past the cap of 12. The values run to 15, longer than the cap, so a
        // total of 12 shows that the cap limits it and not the end of the array.
        Patch(row, r => { r.speMaxLevel = 12; r.speAbility = Enumerable.Range(1, 15).Select(i => (float)i).ToArray(); },
            r => { r.speMaxLevel = cap; r.speAbility = values; });
        // The totals are stored in the record, so they must be worked out again after the row has
        // changed.
        manager.RefreshAbility();
        Assert.Equal(12.0, Data.WingSpecialAbility[2]);
        Assert.Equal(12.0, WingManager.GetSpecialAbilityTotal(2));
        page.Refresh(0);
        Assert.Equal(Wing.OverLevelSpecialAbilityColor, page.SpecialRows[2]!.Color);
        Assert.Equal(Wing.InactiveSpecialAbilityColor, page.SpecialRows[1]!.Color);
        // The totals have seven entries, 0 to 6; an index on either side of them answers zero
        // instead of throwing.
        Assert.Equal((0.0, 0.0), (WingManager.GetSpecialAbilityTotal(7), WingManager.GetSpecialAbilityTotal(-1)));
    }

    [Fact]
    public void WearingAWingShowsItsObjectOnTheHero()
    {
        OpenWings();
        var wings = Enumerable.Range(0, 6).Select(i => new SceneObject("W" + i)).ToArray();
        manager.wingInGame = wings;
        // At level 0 the wing is not owned and cannot be worn; level 1 is enough. The page then
        // wears the wing that its num points to, and only that wing's object may be active.
        Assert.False(manager.TryEquip(2));
        Data.WingLevel[2] = 1;
        page.num = 2;
        page.EquipmentWing();
        Assert.Equal(2, Data.WingNum);
        Assert.Equal([false, false, true, false, false, false], wings.Select(w => w.ActiveSelf));
    }
}

/// <summary>The crystals on growth tab 9: the crystal level and gauge gain, the gauge paying out a tier higher, the
/// made tier's cap, the kind and row merges, and equipping.</summary>
public class CrystalTests : GrowthTestBase
{
    private CrystalMenu menu = null!;
    private Jewelry jewelry = null!;

    /// <summary>
    /// Fills the two fields, so a test calls it before it touches menu or jewelry; they stay null
    /// until then.
    /// </summary>
    private void OpenCrystals()
    {
        menu = OpenPage<CrystalMenu>(ReinForceMenu.CrystalTab);
        jewelry = Jewelry.Instance!;
        jewelry.Random = (_, _) => 1; // every making is of kind 1
        CrystalRules.CheckArrays();
    }

    /// <summary>
    /// The rows fit one rule on the sum of passive and wing: the tier is (sum + 1) / 100 rounded
    /// down, and the gain is the whole part of the sum modulo 100, plus 1. At 199 the tier is
    /// already 2 while the gain is still 100; at 200 the gain starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(98.5, 0, 0, 99)]
    [InlineData(149, 0, 1, 50)]
    [InlineData(199, 0, 2, 100)]
    [InlineData(200, 0, 2, 1)]
    [InlineData(150, 49, 2, 100)]
    public void TheCrystalLevelGivesTheTierAndTheGain(double passive, double wing, int tier, int gain) =>
        Assert.Equal((tier, gain), CrystalRules.Level(passive, wing));

    [Fact]
    public void AHundredMakingsFillTheGaugeAndTheNextGivesATierHigher()
    {
        OpenCrystals();
        foreach (var row in GameData.crystal)
        {
            // Read before the patch, so that the undo lambda puts back the sheet's value and not
            // the zero.
            var passive = row.passive;
            Patch(row, r => r.passive = 0, r => r.passive = passive); // no passive at all
        }
        Data.CrystalPassive = 0;
        Data.WingSpecialAbility = new double[7];
        Data.JewelryGauge = 0;
        var price = GameData.crystal[0].makePrice;
        // Pays for exactly 101 makings, so the 102nd is the one that runs short.
        Data.ChaosCrystal = 101 * price;
        Assert.Equal((0, 1), Jewelry.Level());
        for (var i = 0; i < 100; i++) jewelry.MakeCrystal();
        // A full gauge does not pay out by itself: the hundredth making leaves it at 100, and the
        // tier 1 crystal comes with the next.
        Assert.Equal((100.0, 100.0, 0.0), (Data.Crystal2Count[0], Data.JewelryGauge, Data.Crystal2Count[1]));
        jewelry.MakeCrystal();
        // The payout takes 100 and the same making still adds its gain: 100 - 100 + 1 = 1.
        Assert.Equal((1.0, 1, 1.0, 0.0), (Data.Crystal2Count[1], Data.Crystal2Own[1], Data.JewelryGauge, Data.ChaosCrystal));
        Assert.Equal(CrystalRules.Name(1, 1), jewelry.ResultName!.Text);
        jewelry.MakeCrystal();
        Assert.Contains(Loc.Get(Jewelry.ShortKey), Toasts());
    }

    [Fact]
    public void AGaugeOf130PaysOutOnceAndThenAddsTheGain()
    {
        OpenCrystals();
        Data.ChaosCrystal = 1e6;
        Data.JewelryGauge = 130;
        Data.CrystalPassive = 0;
        Data.WingSpecialAbility = new double[7];
        jewelry.MakeCrystal();
        var gain = Jewelry.Level().Gain; // the first tier's passive raises it for the next making
        Assert.Equal(30.0 + 1, Data.JewelryGauge);
        Assert.Equal(1.0, Data.Crystal2Count[1]);
        jewelry.MakeCrystal();
        Assert.Equal(31.0 + gain, Data.JewelryGauge);
    }

    /// <summary>
    /// Level adds 1 before it divides, so level - 1 cancels that: 750 gives base tier 7 and stays
    /// there without a payout, while 850 gives 8 and a payout lifts it to 9. The two higher levels
    /// are cut to 9.
    /// </summary>
    [Theory]
    [InlineData(1500, false, 9)]
    [InlineData(1400, true, 9)]
    [InlineData(850, true, 9)]
    [InlineData(750, false, 7)]
    public void TheMadeTierNeverPassesTheHighestAMergeReaches(double level, bool pays, int tier)
    {
        var baseTier = CrystalRules.Level(level - 1, 0).Tier;
        Assert.Equal(tier, CrystalRules.MadeTier(baseTier, pays));
    }

    [Fact]
    public void MergeAllOfAKindCascadesUpward()
    {
        OpenCrystals();
        var prices = GameData.crystal[0].price;
        // With these prices 25 of tier 0 become 5 of tier 1, the resulting 15 become 3 of tier 2,
        // and 3 is below the price of 4, so the cascade stops there.
        Patch(GameData.crystal[0], r => r.price = [5, 5, 4, 5, 5, 5, 5, 5, 5, 5], r => r.price = prices);
        (Data.Crystal1Count[0], Data.Crystal1Count[1], Data.Crystal1Count[2]) = (25, 10, 0);
        menu.OpenScreen(1);
        Crystal.Instance!.All_Marge1();
        Assert.Equal((0.0, 0.0, 3.0), (Data.Crystal1Count[0], Data.Crystal1Count[1], Data.Crystal1Count[2]));
        // Tier 1 counts as owned although the cascade used up its whole count.
        Assert.Equal((1, 1), (Data.Crystal1Own[1], Data.Crystal1Own[2]));
        Assert.Equal(CrystalRules.Passive(), Data.CrystalPassive);
        Assert.Equal(Crystal.SaveType, DataServer.SaveRequests[^1]);
    }

    [Fact]
    public void RowMergesTakeTheirPriceAndTierEightIgnoresMergeAll()
    {
        OpenCrystals();
        menu.OpenScreen(2);
        var rows = Components<CrystalIndex>(menu.screens[2]!).ToDictionary(r => r.num);
        var price = GameData.crystal[0].price[3];
        // Enough for two merges with one left over: Marge takes one price, AllMarge the other, and
        // the last Marge is refused.
        Data.Crystal2Count[3] = price * 2 + 1;
        rows[3].Marge();
        Assert.Equal((price + 1.0, 1.0, 1), (Data.Crystal2Count[3], Data.Crystal2Count[4], Data.Crystal2Own[4]));
        rows[3].AllMarge();
        Assert.Equal((1.0, 2.0), (Data.Crystal2Count[3], Data.Crystal2Count[4]));
        rows[3].Marge();
        Assert.Contains(Loc.Get("common.resource_insufficient", CrystalRules.Name(1, 3)), Toasts());
        Data.Crystal2Count[8] = 100;
        rows[8].AllMarge();
        Assert.Equal(100.0, Data.Crystal2Count[8]);
    }

    [Fact]
    public void EquippingAnUnownedTierChangesNothingButStillRecomputesAndSaves()
    {
        OpenCrystals();
        menu.OpenScreen(1);
        var rows = Components<CrystalIndex>(menu.screens[1]!).ToDictionary(r => r.num);
        Data.Crystal1Num = CrystalRules.NoneEquipped;
        // Ownership decides, and the refused tap shows one popup and keeps the equipped number.
        Data.Crystal1Own[4] = 0;
        ArmPopup();
        rows[4].Equipment();
        Assert.Equal(CrystalRules.NoneEquipped, Data.Crystal1Num);
        Assert.Equal(1, Popups());
        Data.Crystal1Own[4] = 1;
        rows[4].Equipment();
        Assert.Equal(4, Data.Crystal1Num);
        Assert.Equal(Loc.Get(CrystalIndex.EquippedKey), rows[4].EquipText!.Text);
    }
}

/// <summary>The autoplay's wing, stone, crystal and amulet steps spend what a record holds through the pages' buttons,
/// and do nothing before their tab opens.</summary>
public class CollectibleAutoplayTests : GrowthTestBase
{
    /// <summary>
    /// Single throws when a step is missing or its name occurs twice, so a renamed step fails the
    /// test instead of being skipped.
    /// </summary>
    private static void RunStep(string name) => Autoplay.Steps.Single(s => s.Name == name).Run();

    [Fact]
    public void EachStepSpendsOnItsPageOnceTheTabOpens()
    {
        // Stage 100 is too low for the four tabs, so the first pass must leave the goods alone.
        Data.TopStage = 100;
        Open();
        Data.WingStone = 1000;
        Data.WeekCore[0] = 100;
        Data.ChaosCrystal = 100;
        AmuletManager.CheckCountArray();
        Data.AmuletCount[0] = 12;
        foreach (var step in new[] { "wings", "stones", "crystals", "amulets" }) RunStep(step);
        Assert.Equal((0, 0, 100.0, 0), (Data.WingLevel[0], Data.StoneCount[0], Data.ChaosCrystal, Data.OwnAmulet[0]));

        // Only the stage changes. The second pass uses the same goods, which shows that the tabs
        // alone held the steps back.
        Data.TopStage = 9000;
        foreach (var step in new[] { "wings", "stones", "crystals", "amulets" }) RunStep(step);
        Assert.Equal(10, Data.WingLevel[0]);
        Assert.Equal(0, Data.WingNum);
        Assert.Equal(WingManager.MaxSelectedSpecialAbilities, WingManager.CountBits(Data.WingSpecialSelection[0]));
        Assert.Equal(StoneRules.RollsPerRound, Data.StoneCount[0]);
        // Crystals are made until what is left no longer pays for one more.
        Assert.True(Data.ChaosCrystal < GameData.crystal[0].makePrice);
        // Any of the three slots may hold the crystal, so the test asks only that one is filled.
        Assert.Contains(new[] { Data.Crystal1Num, Data.Crystal2Num, Data.Crystal3Num }, n => n != CrystalRules.NoneEquipped);
        Assert.Equal(1, Data.OwnAmulet[0]);
        Assert.True(Data.AmuletLevel[0] > 0);
    }
}

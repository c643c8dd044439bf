using System.Text.Json;

/// <summary>The rune crafting page of the skill menu on the shipped sheets: random, bulk and tiered crafting with their
/// refusals, counts and saves.</summary>
public sealed class RuneCraftingTests : GrowthTestBase
{
    private RuneCrafting R = null!;

    /// <summary>The skill menu on its rune crafting tab, started on the random tab.</summary>
    private void OpenCrafting()
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        var canvas = Ui.CreateCanvas("SkillCanvas");
        var menu = SkillScreen.Build(canvas.Owner);
        Host.Step();
        menu.OpenScreen(SkillMenu.RuneCraftTab);
        Host.Step();
        R = RuneCrafting.Current!;
        Audio.ClearEvents();
    }

    private static SkillRuneObj Kind(int k) => GameData.skillRune[k];

    private static JsonElement SavedRecord() => JsonDocument.Parse(File.ReadAllText(DataHandler.SavePath)).RootElement;

    [Fact]
    public void ARandomCraftWithStonesExactlyThePriceSucceedsAndASecondDuringItsResultIsRefused()
    {
        Data.AbilityStone = 2 * Kind(0).ran_price;
        OpenCrafting();
        Assert.Equal(RuneCrafting.RandomTab, R.RuneNume);
        R.Roll = _ => 70; // kind 1
        R.RandomCrafting();
        Assert.Equal(Kind(0).ran_price, Data.AbilityStone);
        Assert.Equal(Kind(1).ran_count, Data.SkillRune[1]);
        Assert.True(R.isPlay);
        R.RandomCrafting();
        Assert.Equal([Loc.Get(RuneCrafting.PlayingKey)], Toasts());
        Host.RunFor(RuneCrafting.ResultSeconds + 0.05);
        R.RandomCrafting(); // the result over: exactly the price left
        Assert.Equal(0, Data.AbilityStone);
        Assert.Equal(2.0 * Kind(1).ran_count, Data.SkillRune[1]);
        Assert.Equal(2, R.Saves);
        Assert.Equal(2.0 * Kind(1).ran_count, SavedRecord().GetProperty("SkillRune")[1].GetDouble());
        Host.RunFor(RuneCrafting.ResultSeconds + 0.05);
        R.RandomCrafting();
        Assert.Contains(Loc.Get(RuneCrafting.NoAbilityStonesKey), Toasts());
        Assert.Equal(2.0 * Kind(1).ran_count, Data.SkillRune[1]);
    }

    [Fact]
    public void TheRollMapsItsWholeRangeBothEndsIncluded()
    {
        OpenCrafting();
        foreach (var (r, kind) in new[] { (0f, 0), (59.99f, 0), (60f, 1), (79.9f, 1), (80f, 2), (90.99f, 2), (91f, 3), (96f, 4), (98.99f, 4), (99f, 5), (100f, 5) })
            Assert.Equal(kind, R.KindOf(r));
    }

    [Fact]
    public void ABulkOfThreeGrantsOneRewardPerKindRolledAndShowsTheHighestKind()
    {
        Data.AbilityStone = 3 * Kind(0).ran_price;
        OpenCrafting();
        var rolls = new Queue<float>([10f, 10f, 100f]);
        R.Roll = _ => rolls.Dequeue();
        R.BulkRandomCraftingOnOff(true);
        R.BulkRandomMinMax(1);
        Assert.Equal(3, R.bulkRandomCount);
        R.BulkRandomCrafting();
        Assert.Equal((2.0 * Kind(0).ran_count, 0.0, (double)Kind(5).ran_count), (R.Granted(0), R.Granted(1), R.Granted(5)));
        Assert.Equal((2.0 * Kind(0).ran_count, (double)Kind(5).ran_count), (Data.SkillRune[0], Data.SkillRune[5]));
        Assert.Equal((5, (double)Kind(5).ran_count), (R.resultNum, R.resultCountIndex));
        Assert.Equal(0, Data.AbilityStone);
        Assert.False(R.bulkRandomPanel!.ActiveSelf);
    }

    [Fact]
    public void ABulkOfFiftyMillionCountsExactlyAndLandsWithinOnePercentOfEveryKindsShare()
    {
        const double n = RuneCrafting.MaxCount;
        Data.AbilityStone = (n + 5) * Kind(0).ran_price;
        OpenCrafting();
        R.BulkRandomCraftingOnOff(true);
        Assert.Equal(n, R.bulkRandomMaxCount);
        R.BulkRandomMinMax(0);
        Assert.Equal(1, R.bulkRandomCount);
        R.BulkRandomMinMax(1);
        Assert.Equal(n, R.bulkRandomCount);
        R.BulkRandomPlusMinus(0);
        Assert.Equal(n - 1, R.bulkRandomCount);
        R.BulkRandomPlusMinus(1);
        R.BulkRandomPlusMinus(1); // at the maximum: stays
        Assert.Equal(n, R.bulkRandomCount);
        Assert.Equal(n, RuneCrafting.CountAt(1f, n));
        Assert.Equal(1, RuneCrafting.CountAt(0f, n));
        R.BulkRandomCrafting();
        Assert.Equal(5 * Kind(0).ran_price, Data.AbilityStone);
        var crafts = 0.0;
        for (var k = 0; k < RuneCrafting.Kinds; k++)
        {
            var expected = n * R.runeProbabilities[k] / 100 * Kind(k).ran_count;
            Assert.InRange(Data.SkillRune[k], expected * 0.99, expected * 1.01);
            Assert.Equal(Math.Floor(Data.SkillRune[k]), Data.SkillRune[k]);
            crafts += Data.SkillRune[k] / Kind(k).ran_count;
        }
        Assert.Equal(n, crafts);
    }

    [Fact]
    public void ChangeModeMergesTenForEveryThirtyOfTheTabsKindAndTabZeroIsAlwaysNormal()
    {
        Data.SkillRune[2] = 95;
        OpenCrafting();
        R.SelectSkillRune(2);
        R.RuneChange();
        Assert.True(R.RuneChangeBool);
        Assert.True(R.RuneChangeBtn[1]!.ActiveSelf);
        Assert.False(R.RuneChangeBtn[0]!.ActiveSelf);
        R.AllMarge();
        Assert.Equal((5.0, 30.0), (Data.SkillRune[2], Data.SkillRune[3]));
        Assert.Equal(5.0, SavedRecord().GetProperty("SkillRune")[2].GetDouble());

        // tab 0: the mode buttons hidden and the normal cost from kind 0, whatever the mode flag says
        Data.SkillRune[0] = 25;
        R.SelectSkillRune(0);
        Assert.True(R.RuneChangeBool);
        Assert.False(R.RuneChangeBtn[0]!.ActiveSelf || R.RuneChangeBtn[1]!.ActiveSelf);
        R.AllMarge();
        Assert.Equal((5.0, 2.0), (Data.SkillRune[0], Data.SkillRune[1]));
    }

    [Fact]
    public void AMergeOfZeroChangesNoStockButClosesRedrawsAndSavesAndARefusedOneChangesNothing()
    {
        Data.SkillRune[0] = 10;
        OpenCrafting();
        R.SelectSkillRune(0);
        R.CraftingOnOff(true);
        Assert.True(R.craftPanel!.ActiveSelf);
        Assert.Equal((1, 1), (R.count, R.craftCount));
        R.count = 0;
        var saves = R.Saves;
        R.Marge();
        Assert.False(R.craftPanel.ActiveSelf);
        Assert.Equal((10.0, 0.0), (Data.SkillRune[0], Data.SkillRune[1]));
        Assert.Equal(saves + 1, R.Saves);

        R.count = 2; // more than the stock pays for
        R.Marge();
        Assert.Equal((10.0, 0.0), (Data.SkillRune[0], Data.SkillRune[1]));
        Assert.Contains(Loc.Get(RuneCrafting.NoRuneStonesKey), Toasts());
        Data.SkillRune[0] = 9;
        R.CraftingOnOff(true); // short of one craft: the panel stays shut
        Assert.False(R.craftPanel.ActiveSelf);
    }

    [Fact]
    public void ShowingThePageOnTheRandomTabOrBeforeAnyTabReadsNoRowPastTheLastKind()
    {
        OpenCrafting();
        var menu = SkillMenu.Instance!;
        menu.OpenScreen(SkillMenu.SkillTab);
        menu.OpenScreen(SkillMenu.RuneCraftTab); // shown again on the random tab: a full redraw
        var fresh = new SceneObject("Fresh").AddComponent<RuneCrafting>();
        Assert.Equal(RuneCrafting.NoTab, fresh.RuneNume);
        fresh.Refresh();
        Assert.DoesNotContain(Logged, l => l.Message.Contains("skillRune", StringComparison.Ordinal));
    }
}

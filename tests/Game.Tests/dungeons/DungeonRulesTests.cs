/*
 * Pins the dungeon challenge's rules with plain calls, without a battle field or screens. The
 * constructor builds a small dungeon sheet and puts the shared statics in their idle state, since
 * `DungeonChallenge` and `Data` outlive a single test. The challenge tests then set
 * `Data.ContentNum`, call `Begin`, and ask for the target row and whether a clear counts; an open
 * challenge keeps its row until `End` is called for the same dungeon. The sweep and offer counter
 * tests don't use that state and check plain arithmetic.
 */
using static SheetFormulaScope;

/// <summary>The dungeon challenge's pinned row and single clear, the sweep's reward rows and the offer counters' float
/// amounts, on a small dungeon sheet.</summary>
public sealed class DungeonRulesTests : IDisposable
{
    private readonly SheetFormulaScope scope = new();

    public DungeonRulesTests()
    {
        // 17 rows give dungeon numbers 0 to 16, so 17 and -1 lie just outside the table in the
        // bounds test below.
        GameData.dungeon = Sheet(17, _ => new DungeonObj { maxLevel = 50 });
        DungeonChallenge.activeDungeon = -1;
        Data.ContentNum = 0;
    }

    public void Dispose()
    {
        DungeonChallenge.activeDungeon = -1;
        Data.ContentNum = 0;
        scope.Dispose();
    }

    [Fact]
    public void TheOpenChallengePinsItsRowAndCountsOneClear()
    {
        Data.ContentNum = 6;
        DungeonChallenge.Begin(4, 10);
        Assert.Equal(10, DungeonChallenge.TargetIndex(4, 11)); // the pinned row, whatever the level says now
        Assert.True(DungeonChallenge.CanComplete(4, 10));
        Assert.Equal(11, DungeonChallenge.Complete(4, 10));
        Assert.False(DungeonChallenge.CanComplete(4, 11)); // the level moved: no second clear
        Assert.Equal(11, DungeonChallenge.Complete(4, 11));
        Assert.Equal(10, DungeonChallenge.TargetIndex(4, 11)); // still open until the end

        Data.ContentNum = 0; // the content is off: the plain next row, and nothing completes
        Assert.Equal(11, DungeonChallenge.TargetIndex(4, 11));
        Assert.False(DungeonChallenge.CanComplete(4, 10));

        DungeonChallenge.Begin(0, 5);
        DungeonChallenge.End(4); // another dungeon's end leaves it open
        Assert.Equal(0, DungeonChallenge.activeDungeon);
        DungeonChallenge.End(0);
        Assert.Equal(-1, DungeonChallenge.activeDungeon);
    }

    /// <summary>
    /// The target is the completed level held between 0 and maxLevel - 1: 49 of 50 stays 49, 50
    /// falls back to 49, and a maximum of 0 gives 0 rather than -1.
    /// </summary>
    [Theory]
    // dungeon, maxLevel, completed → target
    [InlineData(4, 50, 0, 0)]
    [InlineData(4, 50, 49, 49)]
    [InlineData(4, 50, 50, 49)]
    [InlineData(4, 50, int.MaxValue, 49)] // completed + 1 in 64 bits
    [InlineData(4, 0, 7, 0)]
    public void SelectTargetHoldsTheLastRowAndNeverGoesBelowZero(int dungeon, int max, int completed, int target)
    {
        GameData.dungeon[dungeon].maxLevel = max;
        Assert.Equal(target, DungeonChallenge.SelectTarget(dungeon, completed));
    }

    [Fact]
    public void AtTheMaximumOrOutsideTheTableNothingCompletes()
    {
        Data.ContentNum = 6;
        DungeonChallenge.Begin(4, 50);
        Assert.False(DungeonChallenge.CanComplete(4, 50));
        Assert.Equal((-1, -1, 19), (DungeonChallenge.ContentNumber(17), DungeonChallenge.ContentNumber(-1), DungeonChallenge.ContentNumber(16)));
        Data.ContentNum = -1;
        // `ContentNumber(-1)` is also -1, so the content number alone would match here; the
        // completion still has to be refused.
        DungeonChallenge.Begin(-1, 0);
        Assert.False(DungeonChallenge.CanComplete(-1, 0));
    }

    /// <summary>
    /// Within the sheet the index is completed - 1, held at 0: 49 of 50 rows gives 48. From
    /// completed = rows on, nothing is subtracted, so 50 gives 50.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0)]
    [InlineData(1, 50, 0)]
    [InlineData(49, 50, 48)]
    [InlineData(50, 50, 50)]
    [InlineData(60, 50, 60)]
    public void TheSweepPaysTheLastClearedRowAndPastTheSheetTheNextOne(int completed, int rows, int index) =>
        Assert.Equal(index, DungeonExpansionRules.LegacySweepRewardIndex(completed, rows));

    [Fact]
    public void OfferCountersAddTheAmountAsAFloat()
    {
        Data.PetCoinCount = Data.CardCoinCount = Data.ChaosCoinCount = Data.JobStoneCount = 0;
        TimePackageCountManager.SetPetCount(0.1f);
        TimePackageCountManager.SetCardCount(123456789);
        TimePackageCountManager.SetChaosCount();
        TimePackageCountManager.SetJobStoneCount(25);
        // The nearest float to 0.1, widened to double, shows these digits. At the size of
        // 123456789 floats are 8 apart, so it becomes 123456792.
        Assert.Equal(0.10000000149011612, Data.PetCoinCount);
        Assert.Equal(123456792d, Data.CardCoinCount);
        Assert.Equal((1d, 25d), (Data.ChaosCoinCount, Data.JobStoneCount));
    }
}

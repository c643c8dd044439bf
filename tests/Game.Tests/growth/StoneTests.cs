/// <summary>The stones on growth tab 5: the weights of a roll, the round of 20 with its unique level, the reset, the
/// unique purchase left to the periodic save, the stored unique table's clamps and the chance texts.</summary>
public class StoneTests : GrowthTestBase
{
    private Stone stone = null!;

    /// <summary>
    /// Each test starts from the same page state. The generator is seeded with 7, so a sequence of
    /// rolls repeats from run to run, and the cores of this type are set to 1e6 before Open, so the
    /// first draw already sees a full stock.
    /// </summary>
    private void OpenStone(int type)
    {
        OpenPage<StoneIntro>(ReinForceMenu.StoneTab);
        stone = Components<Stone>(Menu.screens[ReinForceMenu.StoneTab]!).Single();
        stone.Random = new SeededRange(7).Next;
        Data.WeekCore[type] = 1e6;
        stone.Open(type);
    }

    private sealed class SeededRange(int seed)
    {
        private readonly Random random = new(seed);
        /// <summary>
        /// NextDouble stays below 1, but the cast to float can round a value just under 1 up to 1,
        /// so max itself can come back. For min 0 and max 100, a draw of 0.25 gives 25.
        /// </summary>
        public float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }

    [Fact]
    public void TheIntroKeepsEachStonesOwnTitleAfterItsTextsAreReadied()
    {
        var intro = OpenPage<StoneIntro>(ReinForceMenu.StoneTab);
        Host.RunFor(2); // the page's text warm-up takes its turns while the intro is shown
        for (var i = 0; i < Stone.Types; i++)
            Assert.Equal(Stone.Key(GameData.stone[i].title), intro.TitleTexts[i]!.Text);
        // The loop alone would still pass if two stones shared one title key, so the titles must
        // also differ from each other.
        Assert.Equal(Stone.Types, intro.TitleTexts.Select(t => t!.Text).Distinct().Count());
    }

    [Fact]
    public void WithTheMainLineAtTenTheSubLinesShareTheRollsHalfAndHalf()
    {
        OpenStone(0);
        int sub1 = 0, sub2 = 0;
        // Levels and count are put back before every roll. Each of the 1000 rolls therefore meets
        // the same weights, and the round never reaches its end at 20.
        for (var i = 0; i < 1000; i++)
        {
            (Data.StoneMainLevel[0], Data.StoneSubLevel1[0], Data.StoneSubLevel2[0], Data.StoneCount[0]) = (10, 0, 0, 0);
            stone.Reinforce();
            Assert.Equal(10, Data.StoneMainLevel[0]);
            sub1 += Data.StoneSubLevel1[0];
            sub2 += Data.StoneSubLevel2[0];
        }
        // A roll that raised neither sub line would leave the sum at 999, and one that raised both
        // would push it to 1001.
        Assert.Equal(1000, sub1 + sub2);
        // An even split expects 500 with a standard deviation of about 16, so the bounds lie
        // almost four deviations out. With the fixed seed the result does not vary between runs.
        Assert.InRange(sub1, 440, 560);
        Assert.Equal(("50%", "50%", "0%"), (stone.ChanceTexts[1]!.Text, stone.ChanceTexts[2]!.Text, stone.ChanceTexts[0]!.Text));
    }

    [Fact]
    public void TheTwentiethRollRaisesTheUniqueLevelOnceAndEndsTheRound()
    {
        OpenStone(2);
        var cores = Data.WeekCore[2];
        var uploads = DataServer.SaveRequests.Count;
        for (var i = 0; i < 20; i++) stone.Reinforce();
        Assert.Equal(20, Data.StoneCount[2]);
        // Each roll raises one line by one level, so the three levels add up to the count. Three
        // lines of at most 10 levels hold 30, so twenty rolls find room.
        Assert.Equal(20, Data.StoneMainLevel[2] + Data.StoneSubLevel1[2] + Data.StoneSubLevel2[2]);
        Assert.Equal(1, Data.StoneUniqueLevel[2]);
        // The roll price is read from row 0 although the open stone is type 2.
        Assert.Equal(cores - 20 * GameData.stone[0].price, Data.WeekCore[2]);
        Assert.Equal((uploads + 20, Stone.SaveType), (DataServer.SaveRequests.Count, DataServer.SaveRequests[^1]));
        Assert.Equal(20 * (double)GameData.stone[0].price, Data.SynCount, 6);

        // The twenty-first press is refused before payment: the toast appears while count and
        // cores stay put.
        stone.Reinforce();
        Assert.Contains(Loc.Get(Stone.RoundDoneKey), Toasts());
        Assert.Equal((20, cores - 20 * GameData.stone[0].price), (Data.StoneCount[2], Data.WeekCore[2]));
    }

    [Fact]
    public void AtTheUniqueCapTheTwentiethRollRaisesNothingMore()
    {
        OpenStone(1);
        var max = GameData.stone[0].uniqueMax;
        (Data.StoneCount[1], Data.StoneUniqueLevel[1]) = (19, max);
        // The count of 19 makes this the twentieth roll, the one that would raise the unique
        // level. The round still closes at 20, but the level stays at its cap.
        stone.Reinforce();
        Assert.Equal((20, max), (Data.StoneCount[1], Data.StoneUniqueLevel[1]));
        // The paid way up respects the same cap, and its toast tells this refusal from a shortage
        // of cores.
        stone.UniqueReinforce();
        Assert.Contains(Loc.Get(Stone.UniqueMaxKey), Toasts());
        Assert.Equal(max, Data.StoneUniqueLevel[1]);
    }

    [Fact]
    public void AResetNeedsAFinishedRoundAndKeepsTheUniqueLevel()
    {
        OpenStone(3);
        (Data.StoneMainLevel[3], Data.StoneSubLevel1[3], Data.StoneSubLevel2[3], Data.StoneCount[3], Data.StoneUniqueLevel[3]) = (8, 6, 5, 19, 4);
        stone.ResetStone();
        Assert.Contains(Loc.Get(Stone.NotFinishedKey), Toasts());
        Assert.Equal(19, Data.StoneCount[3]);

        Data.StoneCount[3] = 20;
        // One core below the reset price: the finished round must stay as it is, with neither the
        // count nor the main level cleared.
        Data.WeekCore[3] = GameData.stone[0].retry - 1;
        stone.ResetStone();
        Assert.Equal((20, 8), (Data.StoneCount[3], Data.StoneMainLevel[3]));

        // Exactly the price is enough, so the reset leaves 0 cores. Of the stone's own values only
        // the unique level of 4 survives.
        Data.WeekCore[3] = GameData.stone[0].retry;
        var uploads = DataServer.SaveRequests.Count;
        stone.ResetStone();
        Assert.Equal((0, 0, 0, 0, 4, 0.0), (Data.StoneMainLevel[3], Data.StoneSubLevel1[3], Data.StoneSubLevel2[3], Data.StoneCount[3],
            Data.StoneUniqueLevel[3], Data.WeekCore[3]));
        Assert.Equal(uploads, DataServer.SaveRequests.Count); // the periodic save carries it
    }

    [Fact]
    public void AUniquePurchasePaysAndWaitsForThePeriodicSave()
    {
        OpenStone(4);
        // The unique price comes from the stone's own row, unlike the roll price, which is read
        // from row 0. With exactly that many cores the first purchase leaves 0, so the second
        // falls short.
        var price = GameData.stone[4].uniquePrice;
        Data.WeekCore[4] = price;
        var uploads = DataServer.SaveRequests.Count;
        stone.UniqueReinforce();
        Assert.Equal((1, 0.0), (Data.StoneUniqueLevel[4], Data.WeekCore[4]));
        Assert.Equal(uploads, DataServer.SaveRequests.Count);
        stone.UniqueReinforce();
        Assert.Contains(Loc.Get(Stone.ShortKey), Toasts());
        Assert.Equal(1, Data.StoneUniqueLevel[4]);
    }

    [Fact]
    public void TheStoredUniqueTableIsReadClampedAndExtendedPastItsLastStoredLevel()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var row0 = GameData.stone[0];
        // A type of -1 is clamped to row 0, and on the next line a level past the table's end is
        // clamped to its last entry.
        Assert.Equal(row0.uniqueAbility[3], StoneFormula.GetStoredUniqueAbility(-1, 3));
        Assert.Equal(row0.uniqueAbility[^1], StoneFormula.GetStoredUniqueAbility(0, 100_000));
        var row2 = GameData.stone[2];
        var table = row2.uniqueAbility;
        // The patched table holds 2 × level for levels 0 to 5000, so it ends at 10000 with a step
        // of 2. Level 5002 lies two steps past the end and must read 10000 + 2 × 2 = 10004. The
        // last argument puts the old table back.
        Patch(row2, r => r.uniqueAbility = Enumerable.Range(0, 5001).Select(l => 2f * l).ToArray(), r => r.uniqueAbility = table);
        Assert.Equal(10_000f + 2 * 2f, StoneFormula.GetUniqueAbility(2, 5002));
    }

    [Fact]
    public void TheChanceTextsSumTo100OrAllReadZero()
    {
        OpenStone(0);
        (Data.StoneMainLevel[0], Data.StoneSubLevel1[0], Data.StoneSubLevel2[0]) = (3, 10, 7);
        var (m, s1, s2) = Stone.Chances(0);
        Assert.Equal(100f, m + s1 + s2, 3);
        // The first sub line stands at 10 and gets no share; the main line at 3 and the second at
        // 7 split the whole 100.
        Assert.Equal(0f, s1);
        (Data.StoneMainLevel[0], Data.StoneSubLevel1[0], Data.StoneSubLevel2[0]) = (10, 10, 10);
        Assert.Equal((0f, 0f, 0f), Stone.Chances(0));
        // A count of 0 rules out the refusal for a finished round, so the toast can only come from
        // having no line left to raise.
        Data.StoneCount[0] = 0;
        var cores = Data.WeekCore[0];
        stone.Reinforce();
        Assert.Contains(Loc.Get(Stone.NoLineKey), Toasts());
        Assert.Equal((0, cores), (Data.StoneCount[0], Data.WeekCore[0]));
    }
}

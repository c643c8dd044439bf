/*
 * Checks the rune crafting page: paid random crafts, single or in bulk, and the merging of stones
 * into the next kind. OpenCrafting builds the skill menu and sets R, the page that the tests call.
 * A random craft has two halves, a request that raises Waiting and an apply step that checks the
 * roll, charges the price, grants the stones and saves. Tests of the whole path run an
 * EmbeddedSyncServer and pump frames until Waiting falls, while others call the apply step with
 * totals of their own. Stock and price sit in Data and the sheet rows, and SavedRecord shows what
 * reached the disk.
 */
using System.Text.Json;

/// <summary>The rune crafting page of the skill menu on the shipped sheets: random, bulk and tiered crafting with their
/// refusals, counts and saves.</summary>
public sealed class RuneCraftingTests : GrowthTestBase
{
    /// <summary>
    /// Set by OpenCrafting, so nothing can be called on it before the page has been opened.
    /// </summary>
    private RuneCrafting R = null!;

    /// <summary>The skill menu on its rune crafting tab, started on the random tab.</summary>
    private void OpenCrafting()
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        var canvas = Ui.CreateCanvas("SkillCanvas");
        var menu = SkillScreen.Build(canvas.Owner);
        // The menu gets a frame to start before a tab is chosen, and the page another one before R
        // is read from Current.
        Host.Step();
        menu.OpenScreen(SkillMenu.RuneCraftTab);
        Host.Step();
        R = RuneCrafting.Current!;
        Audio.ClearEvents();
    }

    private static SkillRuneObj Kind(int k) => GameData.skillRune[k];

    /// <summary>
    /// Reads the save file itself, not the record in memory, so it throws if nothing has been saved
    /// yet.
    /// </summary>
    private static JsonElement SavedRecord() => JsonDocument.Parse(File.ReadAllText(DataHandler.SavePath)).RootElement;

    /// <summary>
    /// The position is the kind and the value the number of crafts that landed on it: 2, 0, 0, 0,
    /// 0, 1 means kind 0 twice and kind 5 once.
    /// </summary>
    private static long[] Crafts(params long[] perKind) => perKind;

    [Fact]
    public void ARandomCraftIsRolledByTheServerAndChargedOnceItsRollIsIn()
    {
        Data.AbilityStone = 2 * Kind(0).ran_price;
        OpenCrafting();
        Assert.Equal(RuneCrafting.RandomTab, R.RuneNume);
        using (new EmbeddedSyncServer())
        {
            R.RandomCrafting();
            Assert.True(R.Waiting);
            Assert.Equal(2 * Kind(0).ran_price, Data.AbilityStone); // nothing spent before the roll is in
            R.RandomCrafting(); // a second press while the first waits sends nothing
            Assert.True(Host.RunUntil(() => !R.Waiting, 10));
        }
        Assert.Equal(Kind(0).ran_price, Data.AbilityStone);
        Assert.Equal((double)Kind(R.resultNum).ran_count, Data.SkillRune[R.resultNum]);
        // The roll is random, so the checks go by resultNum. That the sum over the kinds equals
        // this one reward shows that no other kind gained anything.
        Assert.Equal(Kind(R.resultNum).ran_count, Data.SkillRune.Take(RuneCrafting.Kinds).Sum());
        Assert.True(R.isPlay);
        // While the last result still plays, a press is refused with a toast and sends nothing.
        R.RandomCrafting();
        Assert.Equal([Loc.Get(RuneCrafting.PlayingKey)], Toasts());
        Assert.False(R.Waiting);

        Host.RunFor(RuneCrafting.ResultSeconds + 0.05);
        // The random craft above may already have landed on kind 1, so the gain is measured from
        // here.
        var before = Data.SkillRune[1];
        Assert.True(R.ApplyRandomCraft(Crafts(0, 1, 0, 0, 0, 0))); // exactly the price left
        Assert.Equal(0, Data.AbilityStone);
        Assert.Equal(before + Kind(1).ran_count, Data.SkillRune[1]);
        Assert.Equal(2, R.Saves);
        Assert.Equal(Data.SkillRune[1], SavedRecord().GetProperty("SkillRune")[1].GetDouble());
        Host.RunFor(RuneCrafting.ResultSeconds + 0.05);
        R.RandomCrafting();
        Assert.False(R.Waiting); // short: nothing asked of the server
        Assert.Contains(Loc.Get(RuneCrafting.NoAbilityStonesKey), Toasts());
    }

    [Fact]
    public void AnUnansweredOrUnfittingRollSpendsNothing()
    {
        // Enough for ten crafts: the single and the bulk of three are affordable, so their
        // refusals come from the totals, and the bulk of eleven is the one that is short.
        Data.AbilityStone = 10 * Kind(0).ran_price;
        OpenCrafting();
        using (new EmbeddedSyncServer())
        {
            EmbeddedServer.Stop(); // no server answers any more
            R.RandomCrafting();
            Assert.True(Host.RunUntil(() => !R.Waiting, 15));
        }
        Assert.Contains(Loc.Get(RuneCrafting.CraftFailedKey), Toasts());
        // a single craft must be one craft on one kind; a bulk's totals must sum to its count
        Assert.False(R.ApplyRandomCraft(Crafts(1, 1, 0, 0, 0, 0)));
        // A single craft, but in a seventh place, past the last kind.
        Assert.False(R.ApplyRandomCraft(Crafts(0, 0, 0, 0, 0, 0, 1)));
        Assert.False(R.ApplyBulkCraft(3, Crafts(1, 0, 0, 0, 0, 1)));
        // The sum is 3 as asked, so the refusal has to come from the negative entry; a check of
        // the sum alone would let it through.
        Assert.False(R.ApplyBulkCraft(3, Crafts(4, 0, 0, 0, 0, -1)));
        Assert.False(R.ApplyBulkCraft(11, Crafts(11, 0, 0, 0, 0, 0))); // more than the stones pay for
        Assert.Equal(10 * Kind(0).ran_price, Data.AbilityStone);
        Assert.Equal(0, Data.SkillRune.Take(RuneCrafting.Kinds).Sum());
        Assert.Equal(0, R.Saves);
    }

    [Fact]
    public void HoldingTheCraftButtonCraftsRepeatedlyFromOneAndAHalfSecondsOnlyWithSkippingOn()
    {
        Data.AbilityStone = 1e6;
        Data.RuneCraftSkip = true;
        OpenCrafting();
        var price = Kind(0).ran_price;
        double Spent() => 1e6 - Data.AbilityStone;
        using (new EmbeddedSyncServer())
        {
            R.FastBtnDown();
            // Just under the second and a half after which the hold begins to craft.
            Host.RunFor(1.4);
            Assert.Equal(0, Spent());
            Assert.True(Host.RunUntil(() => Spent() >= 3 * price, 10)); // one roll after another while held
            R.FastBtnUp();
            // A roll may still be out when the button is released. It is waited for, so that the
            // total read next is final.
            Assert.True(Host.RunUntil(() => !R.Waiting, 10));
        }
        var after = Spent();
        Host.RunFor(0.5);
        Assert.Equal(after, Spent());
        // A stock divided by what one craft of its kind grants gives the crafts on that kind;
        // added up, they must equal the stones spent divided by the price, so no roll was charged
        // without a grant or granted without a charge.
        Assert.Equal(after / price, Data.SkillRune.Take(RuneCrafting.Kinds).Select((n, k) => n / Kind(k).ran_count).Sum());

        R.SkipOnOff(); // off: a hold crafts nothing and says so once
        Assert.False(Data.RuneCraftSkip);
        R.FastBtnDown();
        Host.RunFor(1);
        Assert.Single(Toasts(), t => t == Loc.Get(RuneCrafting.SkipFirstKey));
        // Two seconds held in all, past the point at which crafting would begin, and still no
        // second toast and no spending.
        Host.RunFor(1);
        Assert.Single(Toasts(), t => t == Loc.Get(RuneCrafting.SkipFirstKey));
        Assert.Equal(after, Spent());
        Assert.False(R.Waiting);
        R.FastBtnUp();
    }

    [Fact]
    public void ABulkOfThreeGrantsOneRewardPerKindRolledAndShowsTheHighestKind()
    {
        Data.AbilityStone = 3 * Kind(0).ran_price;
        OpenCrafting();
        R.BulkRandomCraftingOnOff(true);
        // Argument 1 picks the largest affordable count, here 3, and argument 0 the smallest,
        // which is 1.
        R.BulkRandomMinMax(1);
        Assert.Equal(3, R.bulkRandomCount);
        Assert.True(R.ApplyBulkCraft(3, Crafts(2, 0, 0, 0, 0, 1))); // the server's totals: kind 0 twice, kind 5 once
        Assert.Equal((2.0 * Kind(0).ran_count, 0.0, (double)Kind(5).ran_count), (R.Granted(0), R.Granted(1), R.Granted(5)));
        Assert.Equal((2.0 * Kind(0).ran_count, (double)Kind(5).ran_count), (Data.SkillRune[0], Data.SkillRune[5]));
        // The result shows kind 5 with its one reward although kind 0 came up twice: the highest
        // kind rolled wins, not the most frequent.
        Assert.Equal((5, (double)Kind(5).ran_count), (R.resultNum, R.resultCountIndex));
        Assert.Equal(0, Data.AbilityStone);
        Assert.False(R.bulkRandomPanel!.ActiveSelf);
    }

    [Fact]
    public void ABulkOfFiftyMillionIsCountedByTheServerExactly()
    {
        const double n = RuneCrafting.MaxCount;
        // Stones for five crafts more than the limit, so the count is capped by MaxCount and not
        // by the stock; those five prices must remain at the end.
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
        // The count is taken from a position between 0 and 1, and the lower end gives 1 rather
        // than 0, so a bulk never starts out empty.
        Assert.Equal(n, RuneCrafting.CountAt(1f, n));
        Assert.Equal(1, RuneCrafting.CountAt(0f, n));
        using (new EmbeddedSyncServer())
        {
            R.BulkRandomCrafting();
            Assert.Equal((n + 5) * Kind(0).ran_price, Data.AbilityStone);
            Assert.True(Host.RunUntil(() => !R.Waiting, 10));
        }
        Assert.Equal(5 * Kind(0).ran_price, Data.AbilityStone);
        var crafts = 0.0;
        for (var k = 0; k < RuneCrafting.Kinds; k++)
        {
            // Whole stocks mean that the totals were counted in whole crafts, which lets the sum
            // below be compared with n without a tolerance.
            Assert.Equal(Math.Floor(Data.SkillRune[k]), Data.SkillRune[k]);
            crafts += Data.SkillRune[k] / Kind(k).ran_count;
        }
        Assert.Equal(n, crafts);
    }

    /// <summary>
    /// Change mode turns 30 stones into 10 of the next kind: 95 make three merges, use 90, leave 5
    /// and grant 30. Tab 0 merges 10 into 1 even with the mode flag up, so 25 leave 5 and grant 2.
    /// </summary>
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
        // Set directly on the field to get a zero that opening the panel does not give, as it
        // starts at 1.
        R.count = 0;
        var saves = R.Saves;
        R.Marge();
        Assert.False(R.craftPanel.ActiveSelf);
        Assert.Equal((10.0, 0.0), (Data.SkillRune[0], Data.SkillRune[1]));
        Assert.Equal(saves + 1, R.Saves);

        // Two merges need 20 stones and there are 10. The refusal must not merge the one that
        // could be paid for.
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
        // A page on which no tab has been chosen. Its redraw has no kind to show and must not use
        // NoTab as an index.
        var fresh = new SceneObject("Fresh").AddComponent<RuneCrafting>();
        Assert.Equal(RuneCrafting.NoTab, fresh.RuneNume);
        fresh.Refresh();
        // The test searches the log for the sheet's name, as the redraws themselves are not
        // expected to throw.
        Assert.DoesNotContain(Logged, l => l.Message.Contains("skillRune", StringComparison.Ordinal));
    }
}

/// <summary>Growth page 11: the card formula, the level-ups to cards below the cap, the line rolls, the reroll price and
/// its refusals, the stop rule, the holds and their saves.</summary>
public sealed class CardPageTests : GrowthTestBase
{
    private CardManager cards = null!;

    /// <summary>
    /// The stage is written before the page opens, and the manager is fetched only after its screen
    /// has run for two frames.
    /// </summary>
    private void OpenPage()
    {
        Data.ChaosTopStage = 1600;
        Open();
        Menu.OpenScreen(ReinForceMenu.CardTab);
        Host.Run(2);
        cards = CardManager.Instance!;
        Audio.ClearEvents();
    }

    /// <summary>
    /// Counts the lines open at a card level. The tests also use the result as the index of the
    /// next line to open, which relies on unlock levels rising with the line index.
    /// </summary>
    private static int Opened(int level) => Enumerable.Range(0, CardManager.Lines).Count(i => GameData.cardAbility[i].unlockLevel <= level);

    /// <summary>
    /// One level past 10,000 adds about 4.57 to card 1 and 2.70 to card 3; card 5 has the same
    /// value as card 1.
    /// </summary>
    [Theory]
    [InlineData(10_000, 1, 33113.11f)]
    [InlineData(10_000, 3, 20323.57f)]
    [InlineData(10_001, 1, 33117.68f)]
    [InlineData(10_001, 3, 20326.27f)]
    [InlineData(10_001, 5, 33117.68f)]
    public void PastTheSheetTheMainValueIsTheStraightLine(int level, int card, float value) =>
        Assert.Equal(value, CardAbilityFormula.GetAbility(level, card));

    [Fact]
    public void BelowTheLineTheSheetIsReadAndTheLineTakesOverWithoutAJump()
    {
        // 9999 is the last level read from the sheet; from 10,000 on the line is used.
        var last = GameData.cardAbility[9999];
        Assert.Equal(last.abilty1, CardAbilityFormula.GetAbility(9999, 1));
        Assert.Equal(last.abilty3, CardAbilityFormula.GetAbility3(9999));
        Assert.Equal(GameData.cardAbility[123].abilty2, CardAbilityFormula.GetAbility(123, 2));
        for (var k = 1; k <= 5; k++)
        {
            var at = CardAbilityFormula.GetAbility(10_000, k);
            // The last sheet value may lie at most one per cent under the line's first and never
            // above it, so crossing over cannot lower a card.
            Assert.InRange(CardAbilityFormula.GetAbility(9999, k), at * 0.99f, at);
        }
        // GetMainAbility counts cards from 0 to 4 while GetAbility counts from 1 to 5, so 5 and -1
        // are both outside and give 0.
        Assert.Equal(0f, CardAbilityFormula.GetMainAbility(5, 12_000));
        Assert.Equal(0f, CardAbilityFormula.GetMainAbility(-1, 12_000));
        Assert.Equal(0f, CardAbilityFormula.GetStoredAbility(500, 6));
        Assert.Equal(CardAbilityFormula.GetAbility5(20_000), CardAbilityFormula.GetMainAbility(4, 20_000));
    }

    /// <summary>
    /// The weights add up to 10,000 and each rank owns the range up to, but not including, its
    /// running total: rank 0 ends below 4000, rank 6 below 9990, rank 7 below 10,000. A roll of
    /// exactly 10,000 falls in no range and comes out as rank 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3999.99f, 0)]
    [InlineData(4000f, 1)]
    [InlineData(9989.99f, 6)]
    [InlineData(9990f, 7)]
    [InlineData(9999.99f, 7)]
    [InlineData(10000f, 0)]
    public void ARollOfTenThousandIsCommon(float x, int rank) =>
        Assert.Equal(rank, CardManager.RankOf(x, [4000, 2000, 1500, 1000, 700, 500, 290, 10]));

    [Fact]
    public void LevelUpsGoOnlyToCardsBelowTheCapAndSpendNothingWhenAllAreCapped()
    {
        OpenPage();
        var price = GameData.cardAbility[CardManager.LevelPriceRow].price;
        Data.CardLevel[2] = CardAbilityFormula.MaxLevel;
        // Pays for exactly the 4000 level-ups, so none may be lost on the capped card.
        Data.CardCoin = price * 4000.0;
        Rand.Seed(3);
        for (var i = 0; i < 4000; i++) cards.CardUIReinforce();
        Assert.Equal(0.0, Data.CardCoin);
        Assert.Equal(CardAbilityFormula.MaxLevel, Data.CardLevel[2]);
        // An even split over four cards gives 1000 each. If the capped card's draws all went to
        // one neighbour, that card would reach about 1600 and the others 800.
        Assert.All(new[] { 0, 1, 3, 4 }, c => Assert.InRange(Data.CardLevel[c], 900, 1100));
        Assert.Equal(4000, Data.CardLevel[0] + Data.CardLevel[1] + Data.CardLevel[3] + Data.CardLevel[4]);
        Assert.Equal(4000 * 30.0, Data.CardCoinCount);

        Data.CardCoin = price - 1;
        cards.CardUIReinforce();
        Assert.Contains(Loc.Get(CardManager.CoinsShortKey), Toasts());
        Data.CardCoin = price; // exactly the price suffices
        cards.CardUIReinforce();
        Assert.Equal(0.0, Data.CardCoin);

        for (var c = 0; c < 5; c++) Data.CardLevel[c] = CardAbilityFormula.MaxLevel;
        // There are coins for ten level-ups, so the refusal comes from the caps alone and must
        // leave them untouched.
        Data.CardCoin = price * 10.0;
        cards.CardUIReinforce();
        Assert.Equal(price * 10.0, Data.CardCoin);
        Assert.Contains(Loc.Get(CardManager.AllCappedKey), Toasts());
    }

    [Fact]
    public void TheRerollPriceFollowsTheOpenedLinesNotThePins()
    {
        OpenPage();
        var level = GameData.cardAbility[5].unlockLevel;
        Data.CardLevel[0] = level;
        var opened = Opened(level);
        // The price row is the number of open lines, so each line that opens moves the price on by
        // one row.
        Assert.Equal(GameData.cardAbility[opened].cardPrice, cards.CalculateCost());
        cards.ToggleLock(0);
        cards.ToggleLock(1);
        Assert.Equal(GameData.cardAbility[opened].cardPrice, cards.CalculateCost());
        Data.CardLevel[0] = GameData.cardAbility[opened].unlockLevel; // the next line opens
        Assert.Equal(GameData.cardAbility[opened + 1].cardPrice, cards.CalculateCost());
        // CalculateCount gives the lines still locked.
        Assert.Equal(CardManager.Lines - opened - 1, cards.CalculateCount());
        cards.Refresh();
        Assert.True(Shown(cards.levelLockImage[26]) && !Shown(cards.levelLockImage[opened]));
        Assert.Equal(Loc.Get(CardManager.LineLockedKey, CardManager.CardName(0), GameData.cardAbility[26].unlockLevel.ToAbilityString()), cards.levelLockText[26]!.Text);

        // a reroll changes every open unpinned line at once for one price; pinned and locked lines keep their codes
        Data.AbilityCardCoin[0] = 1000;
        Data.CardAbility[0] = 5;
        Data.CardAbility[26] = 0;
        Rand.Seed(11);
        cards.RefreshAbilities();
        Assert.Equal(1000.0 - cards.CalculateCost(), Data.AbilityCardCoin[0]);
        Assert.Equal((5, 0), (Data.CardAbility[0], Data.CardAbility[26]));
        Assert.All(Enumerable.Range(2, opened - 1), i => Assert.InRange(Data.CardAbility[i], 1, 56));
        // The counter adds up coins spent, so it equals the price of the one reroll.
        Assert.Equal((double)cards.CalculateCost(), Data.CardCoinCount);
    }

    [Theory]
    [InlineData("pinned")]
    [InlineData("short")]
    [InlineData("locked")]
    public void ARefusedRerollSpendsNothingAndSaysWhy(string refusal)
    {
        OpenPage();
        Data.CardLevel[1] = 0;
        // Selects the card that the pins, the price and the reroll below apply to.
        cards.ClickCard(1);
        Data.AbilityCardCoin[1] = 1000;
        var opened = Opened(0);
        string expected;
        switch (refusal)
        {
            case "pinned":
                for (var i = 0; i < opened; i++) cards.ToggleLock(i);
                expected = Loc.Get(CardManager.NothingToRerollKey);
                break;
            case "short":
                Data.AbilityCardCoin[1] = cards.CalculateCost() - 1;
                expected = Loc.Get(CardManager.RerollCoinsShortKey, CardManager.CardName(1));
                break;
            default:
                ConfigMnager.Instance.gc_lock_menu = [CardManager.LockKey];
                ConfigMnager.Instance.gc_lock_msg = ["locked for now"];
                expected = "locked for now";
                break;
        }
        // Taken after the switch, because the short case changes the coins. The codes are copied,
        // as comparing the live array with itself would prove nothing.
        var coins = Data.AbilityCardCoin[1];
        var codes = Data.CardAbility.ToArray();
        // Both ways in are tried: the start of a hold, which must not leave the button marked as
        // held, and the single reroll.
        cards.FastBtnDown();
        cards.RefreshAbilities();
        Assert.False(cards.isLongBtnDown);
        Assert.Equal(coins, Data.AbilityCardCoin[1]);
        Assert.Equal(codes, Data.CardAbility);
        Assert.Contains(expected, Toasts());
    }

    [Fact]
    public void TheStopRuleAsksBeforePayingAndNamesTheLastLineThatHolds()
    {
        OpenPage();
        Data.CardLevel[0] = 10_000;
        Data.AbilityCardCoin[0] = 1000;
        Data.CardAbilityRankBools[0] = 0;
        Data.CardAbilitySubRankBools[0] = true; // slot 1 only
        // The codes run in eight ranks of seven slots, so code 1 is rank 0 slot 1 and 50 = 7 × 7 +
        // 1 is rank 7 slot 1. Both meet a stop rank of 0.
        Data.CardAbility[1] = 1;                // common slot 1
        Data.CardAbility[2] = 50;               // ancient slot 1, the higher line
        var codes = Data.CardAbility.ToArray();
        cards.RefreshAbilities();
        Assert.True(Shown(cards.epicInfoPanel));
        // Both lines hold, and the later one is named.
        Assert.Equal(2, cards.epicAbilityIndex);
        Assert.Contains("[" + Loc.GetSource(GameData.cardAbility[50].ranktext) + "]", cards.epicInfoText!.Text);
        Assert.Equal(1000.0, Data.AbilityCardCoin[0]);
        Assert.Equal(codes, Data.CardAbility);

        // rerolling anyway pays once, skips the stop test and is on disk at once
        var saves = DataHandler.SaveCount;
        cards.EpicInfoChange(1);
        Assert.False(Shown(cards.epicInfoPanel));
        Assert.Equal(1000.0 - cards.CalculateCost(), Data.AbilityCardCoin[0]);
        Assert.True(DataHandler.SaveCount > saves);

        // an empty line never stops; a stop rank past ancient never holds
        Data.CardAbility[1] = Data.CardAbility[2] = 0;
        // Ranks end at 7, so 8 is out of reach even with all seven slots ticked.
        Data.CardAbilityRankBools[0] = 8;
        for (var i = 0; i < 7; i++) Data.CardAbilitySubRankBools[i] = true;
        // Cleared by hand, so that a hit left from the first half cannot decide the result.
        cards.epicAbilityFound = false;
        for (var i = 0; i < CardManager.Lines; i++) cards.AbilitySelectFunction(i);
        Assert.False(cards.epicAbilityFound);
    }

    [Fact]
    public void SlotSevenCodesAddToTheLastEntryOfTheCardsTotals()
    {
        OpenPage();
        // The codes of all the cards lie in one array, 27 lines to a card, so the fourth card
        // starts at 81. Codes 7 and 56 are the seventh slot of the lowest and the highest rank,
        // and both add to entry 6.
        Data.CardAbility[27 * 3 + 0] = 7;
        Data.CardAbility[27 * 3 + 1] = 56;
        cards.CardRefresh();
        Assert.Equal((double)GameData.cardAbility[7].abiltytext_4 + GameData.cardAbility[56].abiltytext_4, Data.Card_4_Ability[6], 4);
        Assert.True(Data.Card_4_Ability[6] > 0);
    }

    [Fact]
    public void AHoldRebuildsTheTotalsOnceAtItsEndAndTheReleaseSaves()
    {
        OpenPage();
        Data.CardLevel[0] = 30_000;
        // Far more coins than the hold can spend, so only its length limits the rerolls.
        Data.AbilityCardCoin[0] = 1e6;
        Data.CardAbilityRankBools[0] = 9; // never stops
        cards.CardRefresh();
        var before = Data.Card_1_Ability.ToArray();
        var saves = DataHandler.SaveCount;
        cards.FastBtnDown();
        Host.Run(20); // 0.33 s: nothing yet
        Assert.Equal(1e6, Data.AbilityCardCoin[0]);
        Host.Run(30);
        var rerolls = (1e6 - Data.AbilityCardCoin[0]) / cards.CalculateCost();
        // Fifty frames less the half second of waiting leaves about twenty, at one reroll a frame.
        Assert.InRange(rerolls, 15, 21);
        // During the hold the codes change but the totals stay stale and nothing is saved; the
        // flag records the rebuild owed, and the release does it and clears the flag.
        Assert.True(cards.cardAbilitiesDirty);
        Assert.Equal(before, Data.Card_1_Ability);
        Assert.Equal(saves, DataHandler.SaveCount);
        cards.FastBtnUp();
        Assert.False(cards.cardAbilitiesDirty);
        Assert.NotEqual(before, Data.Card_1_Ability);
        Assert.Equal("CardAbility", DataServer.SaveRequests[^1]);

        // a tap: the release's save comes first, the click's reroll saves itself
        saves = DataHandler.SaveCount;
        cards.RefreshAbilities();
        Assert.True(DataHandler.SaveCount > saves);

        // the level release recomputes and uploads a moment later
        cards.LevelFastBtnDown();
        cards.LevelFastBtnUp();
        // The level release finishes its work over the following frames, so the upload cannot be
        // checked right after the call.
        Host.Run(3);
        Assert.Equal(("CardLevel", false), (DataServer.SaveRequests[^1], cards.level_isLongBtnDown));
    }
}

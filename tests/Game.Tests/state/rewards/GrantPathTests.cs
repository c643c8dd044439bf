/*
 * Checks what a reward grant does to the record, the reward panel, the icon pool and the log.
 * Cases set up a RewardScene, call StartGoodsReward or the display-only ShowGrantedGoods, and
 * compare the state before and after. The credit comes first and the display second: a refused
 * credit leaves the record as it was, while a failing picture, sound or redraw leaves the credit
 * standing. Icons are taken from the pool and go back to it when the panel closes or when they
 * cannot be shown. Static events and tables outlive a case, so those that touch them restore them
 * in a finally block.
 */
using System.Numerics;

/// <summary>The grant path: routed codes, the panel and its icons, refusals, equipment display, display-only grants.</summary>
public sealed class GrantPathTests : RecordTestBase
{
    // Routed codes --------------------------------------------------------------------------------------------

    [Fact]
    public void DriftingFromMailAddsWithoutSavingElsewhereItSavesAndAFailedSaveRestores()
    {
        using var scene = new RewardScene();

        Assert.True(scene.Reward.StartGoodsReward(3, 0, "108", 5, receivedMail: true));
        Assert.Equal(5, Data.DriftingCurrencies[0]);
        Assert.False(File.Exists(DataHandler.SavePath)); // the mail claim saves afterwards

        // Outside mail the service saves by itself, so the new total of 5 + 2 = 7 must already be
        // in the file.
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "108", 2, receivedMail: false));
        Assert.Equal(7, Data.DriftingCurrencies[0]);
        Assert.Contains("\"DriftingCurrencies\":[7", File.ReadAllText(DataHandler.SavePath));
        Assert.Equal(2, scene.Reward.activeRewardItems.Count);

        DataHandler.FinishSaveWrite(); // a save written behind lands first
        File.Delete(DataHandler.SavePath);
        Directory.CreateDirectory(DataHandler.SavePath); // the save cannot be put in place of a directory
        // The amount must be taken back when the save fails: the total stays at 7 instead of 11.
        Assert.False(scene.Reward.StartGoodsReward(3, 0, "108", 4, receivedMail: false));
        Assert.Equal(7, Data.DriftingCurrencies[0]);
        Assert.Single(LoggedStartingWith("[Drifting] Could not save currency grant."));
        Assert.Equal(2, scene.Reward.activeRewardItems.Count); // no icon for the refused grant
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BeachStonesAndRouletteTicketsGoToTheirServicesWhateverTheMailFlag(bool receivedMail)
    {
        using var scene = new RewardScene();
        // Starting values are read instead of assumed to be zero. The drifting sum is compared
        // again at the end, to show that none of the three codes ended up in the drifting
        // currencies.
        var tickets = Data.BeachTicket;
        var drifting = Data.DriftingCurrencies.Sum();

        Assert.True(scene.Reward.StartGoodsReward(3, 0, "107", 2, receivedMail));
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "105", 3, receivedMail));
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "103", 4, receivedMail));

        Assert.Equal(tickets + 2, Data.BeachTicket);
        // Code 105 is one past the first stone code 104, so it lands in element 1.
        Assert.Equal(3, Data.ChaosEngravingStones[1]);
        Assert.Equal(4, Data.PirateRouletteBonusTickets);
        Assert.Equal(drifting, Data.DriftingCurrencies.Sum());
        Assert.Equal(3, scene.Reward.activeRewardItems.Count);
    }

    /// <summary>
    /// One code for each routed service, each with the message that service gives. 121 is the last
    /// of the drifting codes.
    /// </summary>
    [Theory]
    [InlineData("107", "[BeachDungeon] Could not save ticket grant.")]
    [InlineData("104", "[ChaosEngraving] Invalid mail stone grant.")]
    [InlineData("103", "[PirateRoulette] Could not save ticket grant.")]
    [InlineData("121", "[Drifting] Could not save currency grant.")]
    public void AServiceThatRefusesLogsItsMessageAndShowsNothing(string code, string message)
    {
        using var scene = new RewardScene();
        var before = RecordDiff.Take();

        Assert.False(scene.Reward.StartGoodsReward(3, 0, code, 1.5, false)); // not a whole amount

        // A service must refuse before it changes anything, or must undo it fully; the snapshot
        // would show any trace.
        Assert.Empty(before.Changes());
        Assert.Single(LoggedStartingWith(message));
        Assert.Empty(scene.Reward.activeRewardItems);
        Assert.False(scene.Reward.rewardPanel!.ActiveSelf);
    }

    // The panel ----------------------------------------------------------------------------------------------

    [Fact]
    public void TwoGrantsShareOnePanelAndClosingReturnsBothAndRefreshesBoxesOnce()
    {
        using var scene = new RewardScene();
        var idle = scene.Pool.GoodsReward.Count;
        var boxRefreshes = 0;
        void OnBox() => boxRefreshes++;
        // The event is static, so a handler left behind would go on counting in later cases.
        EventManager.BoxRefresh += OnBox;
        try
        {
            Assert.True(scene.Reward.StartGoodsReward(0, 0, "gold", 100, false));
            Assert.True(scene.Reward.StartGoodsReward(3, 0, "1", 5, false));

            Assert.True(scene.Reward.rewardPanel!.ActiveSelf);
            Assert.Equal(2, scene.Reward.activeRewardItems.Count);
            // Parent, scale and active state are checked on each icon, because an icon from the
            // pool has to be set up again for the panel.
            Assert.All(scene.Reward.activeRewardItems, icon =>
            {
                Assert.Same(scene.Reward.rewardPostion, icon.Parent);
                Assert.Equal(new Vector2(0.8f, 0.8f), icon.LocalScale);
                Assert.True(icon.ActiveSelf);
            });
            // The sound plays once for each grant, also when the panel is already open.
            Assert.Equal(2, scene.RewardSounds());
            Assert.Equal(idle - 2, scene.Pool.GoodsReward.Count);

            // The configured instance is the scene's own reward, the one that has a panel. An
            // instance made on demand is not reported here.
            Assert.True(GlobalReward.TryGetConfiguredInstance(out var configured));
            Assert.Same(scene.Reward, configured);
            scene.Reward.rewardPanel.GetComponentInChildren<Button>()!.Click(); // the panel's close button

            Assert.False(scene.Reward.rewardPanel.ActiveSelf);
            Assert.Empty(scene.Reward.activeRewardItems);
            Assert.Equal(idle, scene.Pool.GoodsReward.Count);
            // The refresh belongs to the closing and not to the icons, so two icons still cause
            // one.
            Assert.Equal(1, boxRefreshes);
            Assert.Equal(2, scene.RewardSounds()); // closing an opened panel plays nothing
        }
        finally
        {
            EventManager.BoxRefresh -= OnBox;
        }
    }

    [Fact]
    public void FiftyGrantsOnAPoolOfFourteenAreAllCreditedAndShown()
    {
        using var scene = new RewardScene(poolSize: 14);
        // The pool runs dry after fourteen grants, so the other 36 need newly built icons. The
        // total is 50 * 10 = 500 Gold.
        for (var i = 0; i < 50; i++) Assert.True(scene.Reward.StartGoodsReward(3, 0, "0", 10, false));
        Assert.Equal(500, Data.Gold);
        // Distinct would drop below 50 if an icon still on show were handed out again.
        Assert.Equal(50, scene.Reward.activeRewardItems.Distinct().Count());
    }

    [Fact]
    public void WithoutPanelPoolOrIconTheGrantStillCounts()
    {
        using (var scene = new RewardScene())
        {
            // The build list must be emptied before the pool is drained; otherwise Dequeue could
            // go on building icons and the loop might not end.
            scene.Pool.objectInfo = [];
            while (scene.Pool.Dequeue() != null) { }
            Assert.True(scene.Reward.StartGoodsReward(0, 0, "dia", 3, false)); // a pool that cannot build
            Component.Destroy(scene.Pool.Owner);
            // The step lets the destruction take effect, so the next grant really finds no pool.
            scene.Host.Step();
            Assert.True(scene.Reward.StartGoodsReward(0, 0, "dia", 4, false)); // no pool at all
        }
        using (var host = new HeadlessHost())
        {
            Assert.True(GlobalReward.Instance.StartGoodsReward(0, 0, "dia", 5, false)); // made on demand: no panel
            Assert.False(GlobalReward.TryGetConfiguredInstance(out _));
        }
        // The record carries over from the first host to the second: 3 + 4 + 5 = 12.
        Assert.Equal(12, Data.Dia);
        // One message for each of the three grants that could not be shown.
        Assert.Equal(3, LoggedStartingWith("[GlobalReward] ").Length);
    }

    [Fact]
    public void AFailingDisplayAfterTheCreditNeverEscapesTheGrantAndDisplaysStayAllOrNothing()
    {
        using var scene = new RewardScene();
        MusicManager.Instance.UIEffectClip = []; // a sound manager whose clips did not load: the open sound throws
        var idle = scene.Pool.GoodsReward.Count;

        Assert.True(scene.Reward.StartGoodsReward(0, 0, "gold", 5, false));
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "108", 2, false)); // saved by its service before the display
        Assert.Equal(5, Data.Gold);
        Assert.Equal(2, Data.DriftingCurrencies[0]);
        Assert.Equal(2, LoggedStartingWith("[GoodsReward] Could not show ").Length);
        // The icons taken for the two failed displays must have gone back, or the pool would
        // shrink with each failure.
        Assert.Equal(idle, scene.Pool.GoodsReward.Count);
        // Closes the panel first, so the checks below speak only of the display-only call.
        scene.Reward.EndGoodsReward();

        Assert.False(scene.Reward.ShowGrantedGoods([1, 2], [1, 1]));
        Assert.False(scene.Reward.rewardPanel!.ActiveSelf);
        Assert.Empty(scene.Reward.activeRewardItems);
        Assert.Equal(idle, scene.Pool.GoodsReward.Count);
        Assert.Single(LoggedStartingWith("[GlobalReward] Could not display granted goods: "));
    }

    [Fact]
    public void TheShopRedrawsCashOnlyWhenAShopScreenExistsAndAFailingRedrawNeverUndoesACredit()
    {
        using var scene = new RewardScene();
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "5", 30, false)); // no shop screen: nothing to redraw

        var shop = new SceneObject("Shop").AddComponent<ShopManager>();
        ShopManager.Use(shop);
        var cash = Ui.Text(Ui.CreateCanvas("ShopCanvas").Owner, "Cash", "");
        shop.cashText = [null, null, cash];
        // Points the redraw at element 2, the only text that is set here.
        shop.numCheck = 2;
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "5", 12, false));
        // The text shows the whole balance, 30 + 12 = 42, and not the amount just granted.
        Assert.Equal(42d.ToAbilityDoubleString(), cash.Text);

        // Throws from inside the grant, after the item has been credited. The exception must be
        // logged and not reach the caller, who would otherwise take a credited grant for a failed
        // one.
        void Fail(int kind) => throw new InvalidOperationException("stats broke");
        GotchaManager.PossessionChanged += Fail;
        try
        {
            Data.HopaeLevel[3] = 1;
            Assert.True(scene.Reward.StartGoodsReward(1, 3, "hopae", 2, false));
        }
        finally
        {
            GotchaManager.PossessionChanged -= Fail;
        }
        Assert.Equal(1, Data.OwnHopae[3]);
        Assert.Equal(2, Data.HopaeCount[3]);
        Assert.Single(LoggedStartingWith("[GlobalReward] The grant was credited; redrawing after it failed: "));
    }

    // Refusals -----------------------------------------------------------------------------------------------

    public static TheoryData<int, int, string, double> Refused => new()
    {
        { 3, 0, "0", double.NaN },
        { 3, 0, "0", double.PositiveInfinity },
        { 0, 0, "gold", -1 },
        { 3, 0, "108", double.NaN },
        { 1, 40, "sword", 1 },
        { 1, -1, "armor", 1 },
        { 2, 40, "costume", 1 },
        { 0, 20, "encyclopedia", 1 },
        { 3, 0, "70", 1 },          // with EventNum 20, one past the event coins
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABadCountOrIndexCreditsNothingShowsNothingAndReturnsTheIcon(int distinction, int num, string type, double count)
    {
        using var scene = new RewardScene();
        // Code 70 uses EventNum as its index, and 20 is one past the last event coin. The other
        // rows do not depend on it.
        Data.EventNum = 20;
        var idle = scene.Pool.GoodsReward.Count;
        // Taken after EventNum is set, so that assignment is not counted as a change.
        var before = RecordDiff.Take();

        Assert.False(scene.Reward.StartGoodsReward(distinction, num, type, count, false));

        Assert.Empty(before.Changes());
        Assert.Empty(scene.Reward.activeRewardItems);
        Assert.Equal(idle, scene.Pool.GoodsReward.Count);
        // Each refusal logs exactly one warning with this prefix, and it names the kind or code.
        // That holds for the routed code 108 with NaN as well.
        var warning = Assert.Single(LoggedStartingWith("[GoodsReward] "));
        Assert.Contains(type, warning);
    }

    /// <summary>
    /// Accepted and refused grants are mixed, and no row states its answer, since the test only
    /// demands that check and grant agree. Some rows sit on a limit: 3e9 for code 102 is above the
    /// largest int, 2,147,483,647, 2.5 stones are not a whole amount, and costume 99 has no row.
    /// </summary>
    public static TheoryData<int, int, string, double> Checked => new()
    {
        { 3, 0, "0", 5 }, { 3, 0, "97", 1 }, { 3, 0, "37", 1 }, { 3, 0, "70", 1 }, { 3, 0, "102", 3e9 }, { 3, 0, "999", 1 },
        { 3, 0, "104", 2 }, { 3, 0, "104", 2.5 }, { 3, 0, "108", 3 }, { 3, 0, "108", -3 }, { 2, 5, "costume", 1 }, { 2, 99, "costume", 1 },
        { 1, 3, "sword", 1 }, { 1, 32, "scroll", 1 }, { 0, 0, "gold", 1 }, { 0, 0, "nothing", 1 }, { 0, 0, "encyclopedia", 1 },
    };

    /// <summary>The check a purchase makes before it pays answers as the grant itself then does, and changes nothing.</summary>
    [Theory]
    [MemberData(nameof(Checked))]
    public void TheCheckBeforePayingAgreesWithTheGrant(int distinction, int num, string type, double count)
    {
        using var scene = new RewardScene();
        Data.EventNum = 20; // one past the event coins
        var before = RecordDiff.Take();
        // The check has to run before the grant and leave the record alone, so that both calls
        // judge the same state.
        var can = GlobalReward.CanGrant(distinction, num, type, count, false);
        Assert.Empty(before.Changes());
        Assert.Equal(can, scene.Reward.StartGoodsReward(distinction, num, type, count, false));
    }

    [Fact]
    public void AnIndexOnlyThePicturesLackIsCreditedAndTheIconGoesBack()
    {
        using var scene = new RewardScene();
        // Row 55 now exists in the record but not among the pictures, so the credit succeeds and
        // only the display fails.
        Data.OwnCostume = new int[60]; // a record longer than the costume sheet
        var idle = scene.Pool.GoodsReward.Count;

        Assert.True(scene.Reward.StartGoodsReward(2, 55, "costume", 1, false));

        Assert.Equal(1, Data.OwnCostume[55]);
        Assert.Empty(scene.Reward.activeRewardItems);
        Assert.Equal(idle, scene.Pool.GoodsReward.Count);
        Assert.Single(LoggedStartingWith("[GoodsReward] Could not show kind 2 row 55"));
    }

    // Equipment ----------------------------------------------------------------------------------------------

    [Fact]
    public void ScrollRowsAbove31AreNeverGrantedRow31IsAndRecomputesItsPossession()
    {
        using var scene = new RewardScene();
        Data.ScrollLevel[31] = 2; // an item of this row was owned and levelled before
        // The level is set before the snapshot, so it does not appear among the changes.
        var before = RecordDiff.Take();
        Assert.False(scene.Reward.StartGoodsReward(1, 32, "scroll", 3, false));
        Assert.Empty(before.Changes());

        var recomputed = new List<int>();
        void OnChanged(int kind) => recomputed.Add(kind);
        // Collects the kind passed with each event, which shows both that the grant raised it once
        // and for which kind.
        GotchaManager.PossessionChanged += OnChanged;
        try
        {
            Assert.True(scene.Reward.StartGoodsReward(1, 31, "scroll", 3, false));
        }
        finally
        {
            GotchaManager.PossessionChanged -= OnChanged;
        }
        // the item and both possession sums (the hero's values computed again after them)
        var changes = before.Changes().Keys.Where(k => k.Contains("Scroll")).ToArray();
        Assert.Equal(["OwnScroll[31]", "ScrollCount[31]", "ScrollPossesionAbility", "ScrollPossesionAbility2"], changes);
        Assert.Equal(1, Data.OwnScroll[31]);
        Assert.Equal(3, Data.ScrollCount[31]);
        Assert.Equal([13], recomputed);
        // Row 31 is the only scroll owned, so the sum equals a single entry of its table; the
        // index 2 matches the level set above.
        Assert.Equal(GameData.equipMent_Ability[31].robePossesionAbility[2], Data.ScrollPossesionAbility);
    }

    [Theory]
    [InlineData("sword")]
    [InlineData("armor")]
    [InlineData("ring")]
    [InlineData("hopae")]
    public void EveryKindShowsTheShoesStarAndTheWeaponRankNameOfItsRow(string kind)
    {
        using var scene = new RewardScene();
        // The tables are static and shared with other cases, so the originals are kept for the
        // finally block.
        var shoes = GameData.shoes;
        var weapon = GameData.weapon;
        try
        {
            // Only row 5 has seven stars and its own rank name. A lookup in another row would show
            // one star or "other" and fail.
            GameData.shoes = Enumerable.Range(0, 40).Select(i => new ShoesObj { name = "", type = "", star = i == 5 ? 7 : 1 }).ToArray();
            GameData.weapon = Enumerable.Range(0, 40).Select(i => new WeaponObj { rankName = i == 5 ? "Row five" : "other" }).ToArray();

            Assert.True(scene.Reward.StartGoodsReward(1, 5, kind, 2, false));

            var icon = Assert.Single(scene.ShownIcons());
            Assert.Equal(Loc.Get(GoodsReward.StarKey, 7), icon.starText!.Text);
            Assert.Equal("Row five", icon.rankText!.Text);
            Assert.Equal(scene.Images.rankColor[5], icon.rankText.Color);
            Assert.Same(scene.Images.RankImageIndex[5], icon.rankImage!.Sprite);
            // A sword is drawn in an image of its own, while the other kinds share the second one.
            var picture = kind == "sword" ? icon.swordImage! : icon.notSwordImage!;
            Assert.Same(GoodsReward.EquipmentPictures(scene.Images, kind)![5], picture.Sprite);
            Assert.True(picture.Owner.ActiveInHierarchy);
            Assert.Equal(2d.ToAbilityDoubleString(), icon.countText!.Text);
        }
        finally
        {
            GameData.shoes = shoes;
            GameData.weapon = weapon;
        }
    }

    // Pictures -----------------------------------------------------------------------------------------------

    [Fact]
    public void CodePicturesFollowTheRewardIndexTheEventCoinAndTheAmuletGap()
    {
        using var scene = new RewardScene();
        Data.EventNum = 4;
        var images = scene.Images;

        // Code 70 takes its picture from the event coins and has none in RewardImage, so later
        // codes sit one place lower: 69 uses picture 69, but 71 uses 70 and 97 uses 96.
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "71", 1, false));
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "70", 1, false));
        Assert.True(scene.Reward.StartGoodsReward(3, 0, "69", 1, false));
        // This grant and the next credit nothing, yet each still shows an icon, so five pictures
        // are read below.
        Assert.False(scene.Reward.StartGoodsReward(3, 0, "97", 1, false));
        Assert.False(scene.Reward.StartGoodsReward(3, 0, "26", 1, false));

        var pictures = scene.ShownIcons().Select(i => i.goodsImage!.Sprite).ToArray();
        Assert.Same(images.RewardImage[70], pictures[0]);
        Assert.Same(images.EventCoinImage[4], pictures[1]);
        Assert.Same(images.RewardImage[69], pictures[2]);
        Assert.Same(images.RewardImage[96], pictures[3]);
        Assert.Null(pictures[4]); // a code in no table shows no picture, not the last one drawn
        Assert.Single(LoggedStartingWith("[GoodsReward] Code 97"));
        // Codes 93 to 96 fill the four amulet counts, so 97 would fall on element 4, which does
        // not exist.
        Assert.Equal(4, Data.AmuletCount.Length);
    }

    [Fact]
    public void AReusedIconShowsNothingOfItsEarlierGrant()
    {
        // With a single icon in the pool, the second grant has to reuse the one from the first.
        using var scene = new RewardScene(poolSize: 1);
        Assert.True(scene.Reward.StartGoodsReward(1, 3, "sword", 1, false));
        var first = scene.ShownIcons()[0];
        scene.Reward.EndGoodsReward();

        // An unknown name fills in almost nothing, so whatever the sword grant left on the icon
        // would still be visible.
        Assert.True(scene.Reward.StartGoodsReward(0, 0, "unknown", 1, false) == false);
        var again = Assert.Single(scene.ShownIcons());
        Assert.Same(first, again);
        Assert.Null(again.swordImage!.Sprite);
        Assert.Null(again.goodsImage!.Sprite);
        Assert.Equal("", again.rankText!.Text);
        Assert.Equal("", again.starText!.Text);
        Assert.False(again.weaponPanel!.ActiveSelf);
    }

    // Display-only grants ------------------------------------------------------------------------------------

    [Fact]
    public void ShowGrantedGoodsIsAllOrNothing()
    {
        using var scene = new RewardScene();
        var images = scene.Images;
        var idle = scene.Pool.GoodsReward.Count;
        Sprite[] three = [images.RewardImage[0], images.RewardImage[1], images.RewardImage[2]];

        // Three pictures with two amounts are refused as a whole; the pairs that do match are not
        // shown either.
        Assert.False(scene.Reward.ShowGrantedGoods(three, [1, 2]));
        // The cast selects the overload that takes picture indexes; a bare null would fit the
        // Sprite array as well.
        Assert.False(scene.Reward.ShowGrantedGoods((int[]?)null, [1d]));
        Assert.False(scene.Reward.ShowGrantedGoods(Array.Empty<int>(), []));
        Assert.False(scene.Reward.rewardPanel!.ActiveSelf);
        Assert.Equal(0, scene.RewardSounds());
        Assert.Equal(idle, scene.Pool.GoodsReward.Count);

        // A second picture index of -1 means there is no second item, so this call adds one icon
        // and the next one adds two.
        Assert.True(scene.Reward.ShowGrantedGoods(7, 10, -1, 5));
        Assert.Single(scene.Reward.activeRewardItems);
        Assert.True(scene.Reward.ShowGrantedGoods(7, 10, 8, 5));
        Assert.Equal(3, scene.Reward.activeRewardItems.Count);
        // Position 2 is the second item of the second call, picture 8 with amount 5.
        var last = scene.ShownIcons()[2];
        Assert.Same(images.RewardImage[8], last.goodsImage!.Sprite);
        Assert.Same(images.RankImageIndex[0], last.rankImage!.Sprite);
        Assert.Equal(5d.ToAbilityDoubleString(), last.countText!.Text);
        // One sound for each call, not for each icon: three icons, two sounds.
        Assert.Equal(2, scene.RewardSounds());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisplayThatFailsMidwayLeavesPanelAndPoolAsTheyWere(bool panelOpen)
    {
        using var scene = new RewardScene(poolSize: 4);
        // Run with the panel closed and open, because undoing must restore the earlier state and
        // not simply close the panel, which would drop the gold icon already on show.
        if (panelOpen) Assert.True(scene.Reward.StartGoodsReward(0, 0, "gold", 1, false));
        var shown = scene.Reward.activeRewardItems.ToArray();
        // ToArray copies both collections, since the lists themselves change during the call.
        var idle = scene.Pool.GoodsReward.ToArray();
        var sounds = scene.RewardSounds();

        // Two icons are already taken when the third picture fails, and both must go back to the
        // pool.
        Assert.False(scene.Reward.ShowGrantedGoods([1, 2, 999], [1, 1, 1])); // the third picture does not exist

        Assert.Equal(panelOpen, scene.Reward.rewardPanel!.ActiveSelf);
        Assert.Equal(shown, scene.Reward.activeRewardItems);
        Assert.Equal(idle.Length, scene.Pool.GoodsReward.Count);
        // Compared as sets because returned icons may come back in a different order. The count
        // check above catches an icon returned twice, which a set would hide.
        Assert.Equal(idle.OrderBy(o => o.Name).ToHashSet(), scene.Pool.GoodsReward.ToHashSet());
        Assert.All(scene.Pool.GoodsReward, icon => Assert.False(icon.ActiveSelf));
        // The sound may only play once the whole display has succeeded.
        Assert.Equal(sounds, scene.RewardSounds());
        Assert.Single(LoggedStartingWith("[GlobalReward] Could not display granted goods: "));
    }
}

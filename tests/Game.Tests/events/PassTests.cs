/// <summary>The level and stage passes and the special passes on the missions tab's passes page, with the shipped
/// sheets (cells patched per test).</summary>
public sealed class PassTests : GrowthTestBase
{
    /// <summary>
    /// Null until Start builds the mission screen, so Page and the badge lookups work only after
    /// that call.
    /// </summary>
    private MissionMenu menu = null!;

    private SceneObject Page => menu.screens[MissionMenu.PassTab]!;

    /// <summary>
    /// Builds the canvas and mission screen, opens the passes tab, then the asked screen, then
    /// steps the host. Diamonds are zeroed, so a later balance is exactly what the test was paid.
    /// Level, stage and purchase flags are left alone, which lets a test set them before or after.
    /// With frames at 0 the page stays as the opening left it, with part of its rows still to be
    /// built.
    /// </summary>
    private void Start(int screen = PassScreens.LevelScreen, int frames = 10)
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        Data.TutorialNum = 500;
        Data.Dia = 0;
        ConfigMnager.Instance.gc_lock_menu = [];
        ConfigMnager.Instance.gc_lock_msg = ["locked by the server"];
        var canvas = Ui.CreateCanvas("PassCanvas");
        menu = MissionScreen.Build(canvas.Owner);
        menu.OpenScreen(MissionMenu.PassTab);
        PassScreens.Open(Page, screen);
        Host.Run(frames);
    }

    /// <summary>
    /// Rows are spread over frames, so a claim made at once could miss those not built yet. The
    /// test stops at frame 0 to catch that state, then checks that RewardAll completes the level
    /// screen's rows itself before claiming.
    /// </summary>
    [Fact]
    public void ThePageBuildsItsScreensOverFramesAndAClaimAllRightAfterOpeningReachesEveryRow()
    {
        Data.Level = 1000;
        Start(frames: 0);
        var pass = LevelPass.Instance;
        // the opening builds the level screen with the rows in view; the other screens follow
        Assert.InRange(Components<LevelPassIndex>(pass.Owner).Count(), PassRowsBuilder.RowsOnShow, PassTrack.Rows - 1);
        // With no frame run, the stage screen has not had its turn in the build order.
        Assert.Empty(Components<StagePass>(Page));
        pass.RewardAll();
        Assert.Equal(PassTrack.Rows, Components<LevelPassIndex>(pass.Owner).Count());
        Assert.All(Data.LevelFreeResult.Take(PassTrack.Rows), flag => Assert.Equal(1, flag));

        // a screen shown before its turn is there at once, the frames before it too (it copies their buy panel)
        PassScreens.Open(Page, PassScreens.SpecialStageScreen);
        Assert.NotNull(SpecialStagePass.Instance);
        Assert.NotNull(SpecialStagePass.Instance!.BuyPanel);
        Host.Run(40);
        // Counted through the shared base type PassIndex, so the level rows and the stage rows add
        // up to twice PassTrack.Rows.
        Assert.Equal(2 * PassTrack.Rows, Components<PassIndex>(Page).Count());
        Assert.Equal(2 * SpecialPassRules.RewardsPerPass, Components<SpecialPassRewardItem>(Page).Count());
        // The builder removes itself once its work is done; one still found here would mean rows
        // were left over.
        Assert.Null(World.FindFirst<PassRowsBuilder>());
    }

    private static PassObj P(int r) => GameData.pass[r];

    /// <summary>
    /// Single throws when the row is missing or exists twice, so the screen must have built that
    /// row before this is called.
    /// </summary>
    private static T Row<T>(PassScreen screen, int r) where T : PassIndex =>
        Components<T>(screen.Owner).Single(x => x.num == r);

    /// <summary>
    /// The page number doubles as the sheet row that holds the page's price: page 2 is bought with
    /// row 2's cells. The test goes through a shortage, a purchase, a repeated confirm and a
    /// negative price, checking cash and the bought flag after each.
    /// </summary>
    [Fact]
    public void ALevelPageIsBoughtAtItsOwnRowsPriceAndAShortageChangesNothing()
    {
        Data.Level = 1;
        Start();
        var pass = LevelPass.Instance;
        // The first action changes the cell for this test and the second holds the value to put
        // back, since the sheet is shared by the tests.
        Patch(P(2), r => r.levelPassRewardNow = 0, r => r.levelPassRewardNow = 1000);
        pass.SelectPassMenu(2);
        var price = P(2).levelPassPrice;
        Data.Cash = price - 1;
        pass.BuyOnOff(1);
        // Confirmed without the panel ever opening, so BuyBuy has to check the cash by itself and
        // not rely on BuyOnOff. Each of the two calls gives its own toast, hence the count of 2
        // below.
        pass.BuyBuy();
        Assert.Equal((price - 1d, 0, false), (Data.Cash, Data.BuyLevelPass[2], pass.BuyPanel!.ActiveSelf));
        Assert.Equal(2, Toasts().Count(t => t == Loc.Get(PassTrack.InsufficientKey)));

        Data.Cash = price;
        pass.BuyOnOff(1);
        Assert.True(pass.BuyPanel.ActiveSelf);
        var saves = DataHandler.SaveCount;
        pass.BuyBuy();
        // row 2's price and immediate diamonds (0 here), not those of the page's rows 40 to 59
        Assert.Equal((0d, 1, 0d, false), (Data.Cash, Data.BuyLevelPass[2], Data.Dia, pass.BuyPanel.ActiveSelf));
        Assert.Equal(("BuyLevelPass", saves + 1), (DataServer.SaveRequests[^1], DataHandler.SaveCount));
        Assert.False(pass.buyButton[0]!.ActiveSelf);
        Assert.True(pass.buyButton[1]!.ActiveSelf);
        // a bought page's confirm changes nothing
        Data.Cash = price;
        pass.BuyBuy();
        Assert.Equal(price, Data.Cash);

        // a negative price refuses like a shortage
        Patch(P(3), r => r.levelPassPrice = -5, r => r.levelPassPrice = price);
        pass.SelectPassMenu(3);
        // Cash still holds the positive price, so a plain comparison with -5 would let the
        // purchase through and even add 5. The refusal must come from the sign of the price.
        pass.BuyBuy();
        Assert.Equal((0, (double)price), (Data.BuyLevelPass[3], Data.Cash));
    }

    /// <summary>
    /// Claim-all runs in two halves, paid sides first, with LevelPassAll raised between them. The
    /// test listens to that event to see the state in the middle, then checks the totals, the
    /// single save and the single upload.
    /// </summary>
    [Fact]
    public void LevelClaimAllPaysPaidSidesBeforeFreeOnesOnceWithOneSaveAndOneUpload()
    {
        Data.Level = P(4).targetLevel; // rows 0 to 4 reached, the equal target included
        Data.BuyLevelPass[0] = 1;
        Start();
        var pass = LevelPass.Instance;
        Assert.True(PassTrack.Level.Reached(0, 4));
        Assert.False(PassTrack.Level.Reached(0, 5));
        (int Paid, int Free)? afterPaidHalf = null;
        // Takes a snapshot of both flag sums when the event is raised. The variable is nullable,
        // so an event that never comes leaves null and fails the comparison with (5, 0).
        EventManager.Event probe = () => afterPaidHalf = (Data.LevelPassResult.Take(20).Sum(), Data.LevelFreeResult.Take(20).Sum());
        EventManager.LevelPassAll += probe;
        try
        {
            var (saves, requests) = (DataHandler.SaveCount, DataServer.SaveRequests.Count);
            pass.RewardAll();
            Assert.Equal((5, 0), afterPaidHalf);
            Assert.Equal((5, 5), (Data.LevelPassResult.Take(20).Sum(), Data.LevelFreeResult.Take(20).Sum()));
            // Row 0's counts stand for all five rows, so this holds as long as rows 0 to 4 pay
            // equal amounts in the sheet. Diamonds began at 0 in Start.
            Assert.Equal(5 * P(0).levelFreeCount + 5 * P(0).levelPassCount, Data.Dia);
            Assert.Equal(saves + 1, DataHandler.SaveCount);
            Assert.Equal(["LevelPassAll"], DataServer.SaveRequests.Skip(requests));
            // pressed again, and a row's own button: nothing more is paid
            var dia = Data.Dia;
            pass.RewardAll();
            Row<LevelPassIndex>(pass, 0).RewardPass();
            Assert.Equal(dia, Data.Dia);
        }
        finally { EventManager.LevelPassAll -= probe; }
    }

    /// <summary>
    /// A page's tab appears once the free sides of the page before it are all claimed, while the
    /// default tab moves on only when the paid sides of a bought page are claimed too. The flags
    /// are written directly, so each condition can be met on its own.
    /// </summary>
    [Fact]
    public void TabsOpenAsPagesFinishTheirFreeSidesAndThePageScrollsToItsNextReward()
    {
        // One level below row 5's target, so rows 0 to 4 are reached and row 5 is not.
        Data.Level = P(5).targetLevel - 1;
        Start();
        var track = PassTrack.Level;
        for (var r = 0; r < 5; r++) Data.LevelFreeResult[r] = 1;
        Assert.Equal(0, track.GetNextRewardIndex(0)); // row 5 not reached: the top
        Data.Level = 1000;
        Data.BuyLevelPass[0] = 1;
        for (var r = 0; r < 20; r++) Data.LevelFreeResult[r] = 1;
        var pass = LevelPass.Instance;
        pass.UpdateTabVisibility();
        Assert.True(pass.selectedTab[1]!.ActiveSelf);
        // Page 1's free sides are untouched, so the tab after it stays hidden.
        Assert.False(pass.selectedTab[2]!.ActiveSelf);
        Assert.Equal(0, pass.GetDefaultTab()); // the paid sides are still open
        // Here 0 is a real hit: row 0's paid side is open. The same 0 above was the fallback for a
        // page with nothing to claim.
        Assert.Equal(0, track.GetNextRewardIndex(0));
        for (var r = 0; r < 20; r++) Data.LevelPassResult[r] = 1;
        Assert.Equal(1, pass.GetDefaultTab());
    }

    /// <summary>
    /// Stages are shown as chapter and step with 100 steps to a chapter: 100 gives 1-100 and 101
    /// gives 2-1. The second half checks that a row's lower connector lights one stage before the
    /// next row is reached.
    /// </summary>
    [Fact]
    public void TheStagePassShowsChapterStepsAndItsLowerConnectorOneStageEarly()
    {
        Data.TopStage = 0;
        Start(PassScreens.StageScreen);
        var track = PassTrack.Stage;
        Assert.Equal("1-1", track.ProgressText());
        var row = P(0);
        var target = row.targetStage;
        Patch(row, r => r.targetStage = 100, r => r.targetStage = target);
        Assert.Equal("1-100", track.TargetText(row));
        row.targetStage = 101;
        Assert.Equal("2-1", track.TargetText(row));
        // Put back at once because the checks below read the page with its sheet targets.
        row.targetStage = target;

        Data.TopStage = P(2).targetStage - 1;
        var pass = StagePass.Instance;
        pass.SelectPassMenu(0);
        Assert.False(track.Reached(0, 2));
        // Top stage is row 2's target minus 1: row 2 is not reached, yet row 1's connector towards
        // it is already lit. Row 2's own connector stays dark, as row 3's target is further off.
        Assert.True(Row<StagePassIndex>(pass, 1).slideB!.ActiveSelf);
        Assert.False(Row<StagePassIndex>(pass, 2).slideB!.ActiveSelf);
        Assert.Equal(PassTrack.Chapter(Data.TopStage), pass.nowStageText!.Text);
    }

    /// <summary>
    /// Saved arrays may be shorter than needed, longer, or null. A short one is extended with its
    /// entries kept (150 to 400), a longer one is not cut (500 stays 500), and null becomes a new
    /// array of 100.
    /// </summary>
    [Fact]
    public void SpecialSaveArraysGrowKeepingTheirEntriesAlsoThroughTheLoadStep()
    {
        // Alternating 0 and 1, so a shifted or cleared copy would show in the comparison.
        Data.SpecialStageFreeResult = Enumerable.Range(0, 150).Select(i => i % 2).ToArray();
        Data.BuySpecialLevelPass = new int[500];
        RecordSteps.Run(RecordStepKind.Load);
        Assert.Equal(400, Data.SpecialStageFreeResult.Length);
        Assert.Equal(Enumerable.Range(0, 150).Select(i => i % 2), Data.SpecialStageFreeResult.Take(150));
        Assert.Equal(500, Data.BuySpecialLevelPass.Length);
        Data.SpecialLevelPaidResult = null!;
        SpecialPassRules.EnsureSaveData();
        Assert.Equal(100, Data.SpecialLevelPaidResult.Length);
    }

    [Fact]
    public void SpecialRulesGrantByTheNormalisedKindAndLeaveAnUnsupportedOneClaimable()
    {
        Start(PassScreens.SpecialLevelScreen);
        Data.Level = 1_000_000;
        Data.TopStage = 1_000_000;
        Assert.Equal(4, SpecialPassRules.FindRecommendedPass(SpecialPassKind.Level));
        Assert.Equal(("1-1", "1-100", "2-1"), (SpecialPassRules.FormatStage(0), SpecialPassRules.FormatStage(100), SpecialPassRules.FormatStage(101)));
        var row = GameData.specialPass[0];
        var (type, id) = (row.levelFreeType, row.levelFreeReward);
        // Spaces and a capital letter are added on purpose: the grant must trim and lower the kind
        // before matching it, or nothing would reach WeaponCount.
        Patch(row, r => { r.levelFreeType = " Sword "; r.levelFreeReward = 3; }, r => { r.levelFreeType = type; r.levelFreeReward = id; });
        var weapons = Data.WeaponCount[3];
        Assert.True(SpecialPassRules.GrantReward(SpecialPassKind.Level, row, false));
        Assert.Equal(weapons + row.levelFreeCount, Data.WeaponCount[3]);

        row.levelFreeType = "pet";
        var screen = SpecialLevelPass.Instance!;
        screen.SelectPassMenu(0);
        screen.TryClaimReward(0, false);
        Assert.Contains(Logged, l => l.Message == SpecialPassRules.UnsupportedLog + "pet" && l.Type == LogType.Error);
        // The refused reward did not set the claimed flag, so the player can still claim it once
        // the kind is supported.
        Assert.True(SpecialPassRules.CanClaim(SpecialPassKind.Level, 0, 0, false));
        Logged.Clear();
    }

    /// <summary>
    /// Reaching and claiming depend on a complete sheet of 400 rows, while the bought flag is read
    /// from the save. One missing row therefore turns every claim check false but leaves
    /// IsPurchased answering.
    /// </summary>
    [Fact]
    public void ASheetShortOf400RowsReachesNothingWhileTheBoughtFlagsStillAnswer()
    {
        Data.TopStage = 1_000_000;
        SpecialPassRules.EnsureSaveData();
        Data.BuySpecialStagePass[2] = 1;
        var sheet = GameData.specialPass;
        GameData.specialPass = sheet.Take(399).ToArray();
        try
        {
            Assert.False(SpecialPassRules.HasAnyClaimableReward());
            Assert.False(SpecialPassRules.IsReached(SpecialPassKind.Stage, 0, 0));
            Assert.False(SpecialPassRules.CanClaim(SpecialPassKind.Stage, 0, 0, false));
            Assert.True(SpecialPassRules.IsPurchased(SpecialPassKind.Stage, 2));
        }
        finally { GameData.specialPass = sheet; }
        // With the full sheet back the same save has something to claim, which shows that the
        // short sheet caused the refusals above.
        Assert.True(SpecialPassRules.HasAnyClaimableReward());
    }

    /// <summary>
    /// Three reached rows of a bought pass give 3 free and 3 paid sides, so the toast reports 6. A
    /// second press finds nothing and must not save again.
    /// </summary>
    [Fact]
    public void SpecialClaimAllCountsFreeAndPaidSidesRowByRowThenHasNothingAndHonoursTheLock()
    {
        SpecialPassRules.EnsureSaveData();
        Data.Level = GameData.specialPass[2].targetLevel; // rows 0 to 2 reached
        Data.BuySpecialLevelPass[0] = 1;
        Start(PassScreens.SpecialLevelScreen);
        var screen = SpecialLevelPass.Instance!;
        var saves = DataHandler.SaveCount;
        screen.RewardAll();
        Assert.Contains(Loc.Get(SpecialPassScreen.ClaimCompleteKey, 6), Toasts());
        Assert.Equal(new[] { 1, 1, 1, 0 }, Data.SpecialLevelFreeResult.Take(4));
        Assert.Equal(new[] { 1, 1, 1, 0 }, Data.SpecialLevelPaidResult.Take(4));
        Assert.Equal(("SpecialLevelPassRewardAll", saves + 1), (DataServer.SaveRequests[^1], DataHandler.SaveCount));
        screen.RewardAll();
        Assert.Contains(Loc.Get(SpecialPassScreen.NoneKey), Toasts());
        Assert.Equal(saves + 1, DataHandler.SaveCount);

        ConfigMnager.Instance.gc_lock_menu = ["special_level_pass"];
        // Row 3 is now reached, so the menu lock is what stands between the player and the claim.
        Data.Level = GameData.specialPass[3].targetLevel;
        screen.TryClaimReward(3, false);
        Assert.Contains("locked by the server", Toasts());
        Assert.Equal(0, Data.SpecialLevelFreeResult[3]);
    }

    /// <summary>
    /// Both badges are lit by an explicit refresh, but must go out through the claim alone. A claim
    /// path that stopped refreshing the badge would fail here.
    /// </summary>
    [Fact]
    public void TheSpecialBadgeLightsExactlyWhileSomethingIsClaimable()
    {
        SpecialPassRules.EnsureSaveData();
        Data.TopStage = GameData.specialPass[0].targetStage; // one free side of special stage pass 0
        // Keeps the special level passes out of reach, leaving the stage side as the single
        // claimable one.
        Data.Level = 1;
        Start(PassScreens.SpecialStageScreen);
        var badge = menu.redDotObject[5]!;
        menu.RedDot();
        Assert.True(SpecialPassRules.HasAnyClaimableReward());
        Assert.True(badge.ActiveSelf);
        SpecialStagePass.Instance!.TryClaimReward(0, false);
        Assert.False(SpecialPassRules.HasAnyClaimableReward());
        Assert.False(badge.ActiveSelf);

        // the level pass badge: row 0's free side is the one thing to claim
        Data.Level = P(0).targetLevel;
        var level = Mission.Instance.PassRedDotObject[1]!;
        Mission.Instance.PassRedDot();
        Assert.True(level.ActiveSelf);
        PassScreens.Open(Page, PassScreens.LevelScreen);
        Row<LevelPassIndex>(LevelPass.Instance, 0).RewardNormalPass();
        Assert.False(level.ActiveSelf);
        Assert.Equal("LevelPass_N", DataServer.SaveRequests[^1]);
    }
}

/*
 * Checks the season passes of the event menu and the remote file that resets them. Most tests
 * build the HUD, write progress straight into the static save data, open a tab and then press a
 * screen's or row's method, comparing flags, save count and upload tags. Resets go in as made-up
 * HTTP replies, so no server is needed. Progress set before the tab opens is what its rows first
 * draw, which is why the order of those steps matters. Changed sheet cells, server locks and event
 * handlers are static and are put back in finally blocks.
 */
using System.Text;

/// <summary>The remote season reset and the event menu's event and iron giant passes, on the HUD built headless with
/// the shipped sheets.</summary>
public sealed class SeasonPassTests : HudTestBase
{
    /// <summary>
    /// Wraps a body as a successful reply with status 200, so whatever ApplyReply refuses is
    /// refused for its content or the game's state.
    /// </summary>
    private static HttpResult Reply(string body) => new() { Outcome = HttpOutcome.Success, Status = 200, Bytes = Encoding.UTF8.GetBytes(body) };

    /// <summary>
    /// The side menu must be open before its tab is chosen. Two frames then let the screen enable
    /// and draw before the test looks at it.
    /// </summary>
    private EventMenu OpenTab(MainHud.Parts hud, int tab)
    {
        var menu = hud.Page<EventMenu>()!;
        hud.SideMenus.OpenScreen(EventMenuScreen.SideMenu);
        menu.OpenScreen(tab);
        Host.Run(2);
        return menu;
    }

    /// <summary>
    /// Walks the object tree from the root itself, whether or not the objects are shown, so it also
    /// finds screens in a closed menu. Objects without the component yield null, which OfType
    /// drops.
    /// </summary>
    private static IEnumerable<T> Components<T>(SceneObject root) where T : Component =>
        new[] { root }.Concat(root.Children.SelectMany(Descendants)).Select(o => o.GetComponent<T>()).OfType<T>();

    private static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

    /// <summary>
    /// An event is cleared when the file's version is above the saved one. The test gives three
    /// events some progress and raises attendance alone, from 1 to 2, so a reset that spills over
    /// to the bingo or event pass would show.
    /// </summary>
    [Fact]
    public void ARaisedVersionClearsOnlyItsEventOnceAndABadFileClearsNothing()
    {
        var hud = Build();
        Data.EventRemoteAttendanceVersion = 1;
        Data.EventAttendanceIndex = 6;
        // the event attendance board open, its first six cells marked claimed
        OpenTab(hud, 0);
        var board = World.FindFirst<EventAttendanceCheck>()!;
        board.Refresh();
        Assert.True(board.IsActiveAndEnabled && board.result.Take(6).All(m => m!.ActiveSelf));
        // Progress in the attendance week, the event pass and the bingo: the first must be cleared
        // by the reset and the other two kept.
        Data.EventAttendance_Week_Reward[2] = 1;
        Data.EventPassCount12 = 55;
        Data.BinggoBase[3] = 1;
        const string file = """{"attendance":2,"bingo":0,"eventpass":0,"ironpass":0}""";

        // a member missing, a real number, a text, out of range either way, no object: nothing anywhere
        foreach (var bad in new[]
                 {
                     """{"attendance":2,"bingo":0,"eventpass":0}""", """{"attendance":2.0,"bingo":0,"eventpass":0,"ironpass":0}""",
                     """{"attendance":"2","bingo":0,"eventpass":0,"ironpass":0}""", """{"attendance":-1,"bingo":0,"eventpass":0,"ironpass":0}""",
                     """{"attendance":2147483648,"bingo":0,"eventpass":0,"ironpass":0}""", "  ", "[2,0,0,0]", "{",
                 })
        {
            // Most of these bodies carry a raised attendance version, so applying the readable
            // part of a bad file would already change the index.
            Assert.False(EventRemoteResetService.ApplyReply(Reply(bad)).Any, bad);
            Assert.Equal((1, 6), (Data.EventRemoteAttendanceVersion, Data.EventAttendanceIndex));
        }
        // The error names the missing key, so a faulty file can be traced to its cause.
        Assert.False(EventRemoteResetService.TryParse("""{"attendance":2,"bingo":0,"eventpass":0}""", out _, out var error));
        Assert.Equal("ironpass 키가 없습니다.", error);

        // inside a dungeon nothing applies until a check finds the main stage
        Data.ContentNum = 11;
        Assert.False(EventRemoteResetService.ApplyReply(Reply(file)).Any);
        Assert.Equal(6, Data.EventAttendanceIndex);
        Data.ContentNum = 0;

        var (saves, requests) = (DataHandler.SaveCount, DataServer.SaveRequests.Count);
        var result = EventRemoteResetService.ApplyReply(Reply(file));
        Assert.Equal((true, false, false, false), (result.Attendance, result.Bingo, result.EventPass, result.IronPass));
        // The new version is stored along with the cleared progress; that is what makes the second
        // reply with the same file do nothing.
        Assert.Equal((2, 0, 0, 0), (Data.EventRemoteAttendanceVersion, Data.EventAttendanceIndex, Data.EventAttendanceCheck, Data.EventAttendance_Week_Reward.Sum()));
        Assert.Equal((55d, 1), (Data.EventPassCount12, Data.BinggoBase[3]));
        Assert.DoesNotContain(board.result, m => m!.ActiveSelf); // the open board redrawn
        Assert.Equal(saves + 1, DataHandler.SaveCount);
        Assert.Equal(["EventRemoteReset"], DataServer.SaveRequests.Skip(requests));

        // the same file again, or a lower version: nothing, no save
        Assert.False(EventRemoteResetService.ApplyReply(Reply(file)).Any);
        Assert.False(EventRemoteResetService.ApplyReply(Reply("""{"attendance":1,"bingo":0,"eventpass":0,"ironpass":0}""")).Any);
        Assert.Equal((saves + 1, 2), (DataHandler.SaveCount, Data.EventRemoteAttendanceVersion));
    }

    /// <summary>
    /// The menu is built but never opened. The save must still be reset and both refresh events
    /// raised once, while the closed screen keeps its old text.
    /// </summary>
    [Fact]
    public void AnIronResetWithTheScreenClosedClearsTheSeasonAndRaisesTheRefreshesOnly()
    {
        Build();
        Data.IronEventPassCount11 = 900;
        Data.IronEventFreeResult11[0] = 1;
        Data.BuyIronEventPass11 = 1;
        Data.IronGiantDungeonScore9 = 1200;
        Data.IronGiantTicket9 = 0;
        Data.ironGiantAutoBool = true;
        // Found through the tree because the screen has not been opened.
        var screen = Components<IronGiantPass>(Hud.Page<EventMenu>()!.Owner).Single();
        var countText = screen.nowStageText!.Text;
        var (passes, dungeons) = (0, 0);
        EventManager.Event pass = () => passes++, dungeon = () => dungeons++;
        EventManager.PassRefresh += pass;
        EventManager.DungeonRefresh += dungeon;
        try
        {
            var result = EventRemoteResetService.ApplyReply(Reply("""{"attendance":0,"bingo":0,"eventpass":0,"ironpass":3}"""));
            Assert.True(result.IronPass && !result.EventPass);
            Assert.Equal((1, 1), (passes, dungeons));
        }
        finally
        {
            EventManager.PassRefresh -= pass;
            EventManager.DungeonRefresh -= dungeon;
        }
        // A reset is not zero throughout: the tickets go from 0 to 3, while points, score,
        // purchase and auto mode are cleared.
        Assert.Equal((0d, 3d, 0d, 0, false), (Data.IronEventPassCount11, Data.IronGiantTicket9, Data.IronGiantDungeonScore9, Data.BuyIronEventPass11, Data.ironGiantAutoBool));
        Assert.Equal((71, 0), (Data.IronEventFreeResult11.Length, Data.IronEventFreeResult11.Sum()));
        Assert.Equal(countText, screen.nowStageText.Text); // the closed screen was not redrawn
    }

    /// <summary>
    /// Rows are costly, so none are made until the menu has been shown. After that the work goes on
    /// by itself, even with the menu closed again.
    /// </summary>
    [Fact]
    public void ThePassRowsAreMadeOnlyOnceTheEventMenuHasShownAFewAFrameAndKeptWhenItCloses()
    {
        var hud = Build();
        Host.Run(60);
        var menu = hud.Page<EventMenu>()!;
        SceneObject eventRoot = menu.screens[SeasonPassScreens.EventPassTab]!, ironRoot = menu.screens[SeasonPassScreens.IronPassTab]!;
        Assert.Empty(Components<EventPassIndex>(eventRoot));
        Assert.Empty(Components<IronGiantPassIndex>(ironRoot));

        // the menu shown on its first tab, then closed again at once: the rows still come, a few a frame
        hud.SideMenus.OpenScreen(EventMenuScreen.SideMenu);
        Host.Step();
        hud.SideMenus.CloseAllScreens();
        int Made() => Components<EventPassIndex>(eventRoot).Count() + Components<IronGiantPassIndex>(ironRoot).Count();
        var made = Made();
        // The two passes build side by side, each with its own share of a frame, hence twice
        // RowsPerFrame.
        Assert.InRange(made, 1, 2 * SeasonRowsBuilder.RowsPerFrame);
        // The limit of 60 frames ends the loop if building stalls, and the count below then fails
        // the test.
        for (var frame = 0; frame < 60 && made < EventPass.RewardCount + IronGiantPass.RewardCount; frame++)
        {
            Host.Step();
            var now = Made();
            Assert.InRange(now - made, 1, 2 * SeasonRowsBuilder.RowsPerFrame);
            made = now;
        }
        Assert.Equal(EventPass.RewardCount + IronGiantPass.RewardCount, made);
        // Sorted and compared with the full range, which catches a doubled or skipped number that
        // the count alone would miss.
        Assert.Equal(Enumerable.Range(0, EventPass.RewardCount), Components<EventPassIndex>(eventRoot).Select(r => r.num).Order());
    }

    /// <summary>
    /// Follows one screen through a claim-all, a repeated claim and a remote reset. Without the
    /// premium purchase the paid sides must stay unclaimed and locked.
    /// </summary>
    [Fact]
    public void ClaimAllWithoutThePremiumTrackClaimsFreeTiersOnlyWithOneSaveAndOneUpload()
    {
        var hud = Build();
        Data.EventPassCount12 = GameData.eventPass[3].targetStage; // tiers 0 to 3, the equal target included
        var menu = OpenTab(hud, SeasonPassScreens.EventPassTab);
        var screen = EventPass.Instance!;
        Assert.True(screen.IsActiveAndEnabled);
        var (saves, requests) = (DataHandler.SaveCount, DataServer.SaveRequests.Count);
        screen.RewardAll();
        Assert.Equal([1, 1, 1, 1, 0], Data.EventFreeResult12.Take(5));
        Assert.Equal(0, Data.EventPassResult12.Sum());
        Assert.Equal(saves + 1, DataHandler.SaveCount);
        Assert.Equal(["EventPassAll"], DataServer.SaveRequests.Skip(requests));
        var row = Components<EventPassIndex>(menu.screens[SeasonPassScreens.EventPassTab]!).Single(r => r.num == 2);
        Assert.True(Shown(row.normal.result));
        Assert.True(Shown(row.pass.lockObject) && Shown(row.pass.buyIcon));
        var four = Components<EventPassIndex>(menu.screens[SeasonPassScreens.EventPassTab]!).Single(r => r.num == 4);
        // Tier 4 lies beyond the points, so its free side is still locked.
        Assert.True(Shown(four.normal.lockObject));

        // a tier claimed again pays nothing
        row.RewardNormalPass();
        Assert.Equal(saves + 1, DataHandler.SaveCount);

        // a season reset with the screen open: every tier unclaimed, the points 0, the offer shown again
        Data.BuyEventPass12 = 1;
        // The saved event pass version is below 1, so this reply starts a new season while the
        // screen is open, and the screen has to redraw itself.
        EventRemoteResetService.ApplyReply(Reply("""{"attendance":0,"bingo":0,"eventpass":1,"ironpass":0}"""));
        Assert.Equal((0, 0, "0"), (Data.EventFreeResult12.Sum(), Data.BuyEventPass12, screen.nowStageText!.Text));
        Assert.False(Shown(row.normal.result));
        // With the points back at 0 even the free side of tier 2 is locked again, not just
        // unclaimed.
        Assert.True(Shown(row.normal.lockObject) && Shown(screen.buyButton[0]));
    }

    /// <summary>
    /// Rows outside the view keep their body hidden. A claim-all still changes their save flags,
    /// and the result has to be drawn when the row comes into view.
    /// </summary>
    [Fact]
    public void ARowOutOfViewDrawsNothingAndShowsAClaimAllsResultOnceScrolledIntoView()
    {
        var hud = Build();
        Data.EventPassCount12 = 1e9;
        OpenTab(hud, SeasonPassScreens.EventPassTab);
        var screen = EventPass.Instance!;
        var far = screen.rows[60]!;
        Assert.True(Shown(screen.rows[0]!.body) && !Shown(far.body));
        screen.RewardAll();
        Assert.Equal(EventPass.RewardCount, Data.EventFreeResult12.Sum());
        // Row height plus gap is the distance between rows, so 60 of them put row 60 at the top of
        // the view.
        screen.sr!.Offset = new System.Numerics.Vector2(0, 60 * (SeasonPassScreens.RowHeight + MissionScreen.Gap));
        Host.Run(1);
        Assert.True(Shown(far.body) && Shown(far.normal.result) && !Shown(far.normal.effect));
        Assert.False(Shown(screen.rows[0]!.body));
    }

    /// <summary>
    /// Building an icon for every claimed side at once would make the claim-all slow, so opening
    /// the tab fills the pool beforehand over several frames. The test follows the pool to exactly
    /// the number needed, then checks that the claim uses up all of it.
    /// </summary>
    [Fact]
    public void TheTabShownWithSidesToClaimReadiesTheirIconsOverTheNextFramesSoTheClaimAllBuildsNone()
    {
        var hud = Build();
        GlobalReward.instance = GlobalReward.Build(); // the reward panel and its icons, as the main scene has them
        Host.Step();
        Data.EventPassCount12 = 1e9;
        Data.BuyEventPass12 = 1;
        var pool = Reward_ObjectPool.Current!.GoodsReward;
        OpenTab(hud, SeasonPassScreens.EventPassTab);
        // All tiers are reached and the premium track is owned, so each tier has two sides to
        // claim.
        var sides = 2 * EventPass.RewardCount;
        Assert.InRange(pool.Count, 1, sides - 1); // a few a frame, not all at once
        for (var frame = 0; frame < sides && pool.Count < sides; frame++)
        {
            var idle = pool.Count;
            Host.Step();
            // At least one icon must be added on each frame until the pool is full, and never more
            // than the limit.
            Assert.InRange(pool.Count - idle, 1, Reward_ObjectPool.ReadiedPerFrame);
        }
        Assert.Equal(sides, pool.Count);
        Host.Run(2);
        Assert.Equal(sides, pool.Count); // nothing beyond what the claim-all shows

        EventPass.Instance!.RewardAll();
        Assert.Equal(sides, Data.EventFreeResult12.Sum() + Data.EventPassResult12.Sum());
        // Every readied icon moved from idle to in use, so none had to be built during the claim.
        Assert.Equal((0, sides), (pool.Count, pool.InUse));
        Assert.Equal(sides, GlobalReward.Instance.activeRewardItems.Count);
    }

    /// <summary>
    /// The sheet row is shared, so its reward is swapped for costume 3 and put back in the finally
    /// block. The purchase is first tried one short, then with the exact price.
    /// </summary>
    [Fact]
    public void ACostumeTierGrantsItsCostumeAndThePurchaseOneShortChangesNothing()
    {
        var hud = Build();
        var tier = GameData.eventPass[1];
        var (kind, reward) = (tier.stagePassType, tier.stagePassReward);
        tier.stagePassType = "costume";
        tier.stagePassReward = 3;
        try
        {
            Data.EventPassCount12 = tier.targetStage;
            OpenTab(hud, SeasonPassScreens.EventPassTab);
            var screen = EventPass.Instance!;
            var price = SeasonPass.Event.Price;
            Data.Cash = price - 1;
            screen.BuyOnOff(1);
            Assert.False(screen.BuyPanel!.ActiveSelf);
            // Confirmed although the panel stayed closed, so the price check inside BuyBuy is
            // tested too.
            screen.BuyBuy();
            Assert.Equal((price - 1d, 0), (Data.Cash, Data.BuyEventPass12));
            Assert.Equal(Loc.Get(PassTrack.InsufficientKey), LastToast);

            Data.Cash = price;
            var dia = Data.Dia;
            screen.BuyOnOff(1);
            Assert.True(screen.BuyPanel.ActiveSelf);
            screen.BuyBuy();
            Assert.Equal((0d, 1, dia), (Data.Cash, Data.BuyEventPass12, Data.Dia)); // nothing granted at once
            Assert.Equal("BuyStagePass", DataServer.SaveRequests[^1]);

            Assert.Equal(0, Data.OwnCostume[3]);
            var row = Components<EventPassIndex>(screen.Owner).Single(r => r.num == 1);
            // Buying opened the paid side; the costume itself comes only with this claim.
            row.RewardPass();
            Assert.Equal((1, 1), (Data.EventPassResult12[1], Data.OwnCostume[3]));
            Assert.Equal("StagePass_P", DataServer.SaveRequests[^1]);

            // the menu lock refuses a claim with the server's message
            ConfigMnager.Instance.gc_lock_menu = ["event_pass"];
            ConfigMnager.Instance.gc_lock_msg = ["closed for now"];
            // Tier 0 is reached and unclaimed, so without the lock this claim would go through.
            Components<EventPassIndex>(screen.Owner).Single(r => r.num == 0).RewardNormalPass();
            Assert.Equal((0, "closed for now"), (Data.EventFreeResult12[0], LastToast));
        }
        finally
        {
            (tier.stagePassType, tier.stagePassReward) = (kind, reward);
            ConfigMnager.Instance.gc_lock_menu = [];
        }
    }

    /// <summary>
    /// Tiers are numbered 0 to 70, so the last one has a tier above but none below to connect to.
    /// </summary>
    [Fact]
    public void TheIronPassReadsItsOwnColumnsAndItsLastTierHasNoLowerConnector()
    {
        var hud = Build();
        // Set on the iron pass's own counter; the event pass points are left alone, which the last
        // check relies on.
        Data.IronEventPassCount11 = 1e9;
        OpenTab(hud, SeasonPassScreens.IronPassTab);
        var screen = IronGiantPass.Instance!;
        var rows = Components<IronGiantPassIndex>(screen.Owner).ToList();
        Assert.Equal(71, rows.Count);
        var last = rows.Single(r => r.num == 70);
        Assert.True(Shown(last.slideT));
        Assert.False(Shown(last.slideB));
        Assert.True(Shown(rows.Single(r => r.num == 69).slideB));
        screen.RewardAll();
        // the iron pass's own flags; the event pass is enabled nowhere, so it claims nothing
        Assert.Equal(71, Data.IronEventFreeResult11.Sum());
        Assert.Equal(0, Data.EventFreeResult12.Sum());
    }
}

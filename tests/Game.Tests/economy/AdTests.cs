/*
 * Checks how rewarded ads pay out buffs and shop tickets, mostly with a fake ad platform that
 * answers a load at once and pays only when a test calls Earn. The constructor installs the fake
 * before a test builds the HUD, and the desktop test puts the default platform back before it
 * builds. Buff tests open the side menu's buff screen, press a row and read the outcome from the
 * shared Data record. Ticket tests open the shop page and work on a temporary copy of the shop
 * table. The ticket payout test and the desktop test also start an embedded server, one for its
 * shop log and the other for its verdict on a watched ad.
 */
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>Rewarded ads over the main HUD with ads a test decides: the failure count and its fallback, what an earned
/// ad pays by kind, the buffs' screen, tick and pass, the guild-rank buff, the ad ticket rows with collect-all, the
/// guide's buff step and the review prompt; and the desktop stand-in against the embedded server's test ads.</summary>
public class AdTests : HudTestBase
{
    /// <summary>
    /// The test framework constructs the class anew for each test, so Loads and Shows start at zero
    /// every time.
    /// </summary>
    private FakeRewardedAds ads = new();

    public AdTests() => ads.Use();

    /// <summary>
    /// This counter and Repeat rise together by one for an earned ad and by four when the pass is
    /// granted. Free uses and the fallback leave both alone.
    /// </summary>
    private static int Daily => Data.DailyMissionProgress[2];
    private static double Repeat => Data.RepeatMissionProgress[13];

    /// <summary>
    /// Looks the row up through the HUD's page, so the buff screen must have been opened first.
    /// </summary>
    private BuffIndex Row(int k) => Hud.Page<BuffScreenView>()!.rows[k];

    private void OpenBuffs()
    {
        Build();
        Hud.SideMenus.ToggleMenu(BuffScreen.SideMenu);
        Host.Run(2);
    }

    /// <summary>
    /// Each failed press must raise the loss count, show the toast and ask for another ad. The
    /// press that finds the count at its limit starts the buff instead and resets the count.
    /// </summary>
    [Fact]
    public void WithNoAdLoadedEveryPressCountsAFailureAndLoadsAgainAndTheSixthStartsTheBuffWithoutAnAd()
    {
        // Set before the HUD is built, so that its first load already finds no ad.
        ads.LoadsFail = true;
        // A value of 1 means the free use is spent, so the row's button takes the ad path.
        Data.AdBuffFree = 1;
        OpenBuffs();
        // Taken after opening, so that loads made while the HUD was built are left out: press i
        // must end at loads + i.
        var loads = ads.Loads;
        for (var i = 1; i <= AdMob.FailuresBeforeFallback; i++)
        {
            Row(0).GetBuffButton();
            Assert.Equal((i, Loc.Get(AdMob.NoAdKey), loads + i), (Data.ADMobLoss, LastToast, ads.Loads));
        }
        Assert.Equal((0, false), (Data.AdBuff1Count, Data.AdBuff1Bool)); // a failed press uses nothing
        Row(0).GetBuffButton();
        Assert.Equal((0, true, 2, 1), (Data.ADMobLoss, Data.AdBuff1Bool, Data.AdBuff1Ability, Data.AdBuff1Count));
        Assert.Equal((0, 0.0), (Daily, Repeat)); // the fallback counts no ad
        Assert.True(Shown(Row(0).activeBtn) && !Shown(Row(0).normalBtn));
    }

    [Fact]
    public void AnEarnedAdPaysItsKindOnceCountsSavesAndLoadsTheNextAndAClosedOnePaysNothing()
    {
        Data.AdBuffFree = 1;
        OpenBuffs();
        Data.TotalNormalDamage = new HugeNumber(7); // a value no recomputation gives
        Data.ADMobLoss = 3;
        Row(3).GetBuffButton();
        // Row 3 stores kind 3, which the reward later reads to choose the buff. The loss count
        // falls from 3 to 0 as soon as the ad shows.
        Assert.Equal((0, 3, 1, false), (Data.ADMobLoss, Data.AdRewardCount, ads.Shows, Data.AdBuff4Bool)); // reset before the reward
        // Read between the show and the reward, so the one extra load expected below belongs to
        // the reward.
        var loads = ads.Loads;
        ads.Earn();
        ads.Earn(); // a second callback of one show pays nothing
        Assert.Equal((0.5f, 1, true), (Data.AdBuff4Ability, Data.AdBuff4Count, Data.AdBuff4Bool));
        // The marker value is gone, so the reward also had the damage computed again.
        Assert.NotEqual(new HugeNumber(7), Data.TotalNormalDamage);
        Assert.Equal((1, 1.0, AdMob.SaveType, loads + 1), (Daily, Repeat, DataServer.SaveRequests[^1], ads.Loads));
        Assert.True(Shown(Row(3).activeBtn));

        Row(0).GetBuffButton();
        ads.CloseEarly();
        // Still loads + 1 and a daily count of 1: an early close neither counts nor asks for
        // another ad.
        Assert.Equal((false, 0, 1, loads + 1), (Data.AdBuff1Bool, Data.AdBuff1Count, Daily, ads.Loads));

        // a kind no feature owns pays nothing but still counts, saves and loads
        Data.AdRewardCount = 15;
        var gold = Data.Gold;
        // Called without a show. The kind comes from Data.AdRewardCount, so the content of the
        // AdReward does not select a payout.
        Hud.Ads.GetReward(new AdReward("reward", 1));
        Assert.Equal((gold, 2, loads + 2), (Data.Gold, Daily, ads.Loads));
    }

    [Fact]
    public void TheSixthUseADayIsRefusedBeforeAnyAdAndTheFreeUseIsOfferedOncePerRecord()
    {
        // The record still has its free use here, so the row offers the free button in place of
        // the normal one.
        OpenBuffs();
        Assert.True(Shown(Row(2).freeBtn) && !Shown(Row(2).normalBtn) && !Shown(Row(2).activeBtn));
        Row(2).FreeButton(2);
        Row(1).FreeButton(1); // the free use is spent
        // The free use is shared by the rows: row 2 takes it and sets AdBuffFree to 1, after which
        // row 1 starts nothing.
        Assert.Equal((1, true, 0.5f, 1, false), (Data.AdBuffFree, Data.AdBuff3Bool, Data.AdBuff3Ability, Data.AdBuff3Count, Data.AdBuff2Bool));
        Assert.Equal((0, 0.0, 0), (Daily, Repeat, ads.Shows));
        Assert.Equal(Loc.Get(BuffIndex.CountKey, 1), Row(2).CountText!.Text);

        // Buff 1 stands at its daily limit. The press must stop before the ad is tried, so there
        // is neither a show nor a counted failure.
        Data.AdBuff1Count = Buff.DailyLimit;
        Audio.ClearEvents();
        Row(0).GetBuffButton();
        Assert.Equal((Loc.Get(BuffIndex.LimitKey), 0, 0), (LastToast, ads.Shows, Data.ADMobLoss));
        Assert.Equal([0], UiSounds());
    }

    [Fact]
    public void TheTickCountsRunningBuffsDownAndEndsThemAndThePassTurnsEveryBuffOnForGood()
    {
        (Data.AdBuff2Bool, Data.AdBuff2Ability, Data.AdBuff2Time) = (true, 2, 2);
        (Data.AdBuff4Bool, Data.AdBuff4Ability, Data.AdBuff4Time) = (true, 0.5f, 0); // used up while away
        // Opened after both buffs are written to the record, so the tick finds one with two
        // seconds left and one with none.
        OpenBuffs();
        var buff = Buff.Instance;
        Assert.True(buff.Ticking);
        Assert.Equal((false, 0f), (Data.AdBuff4Bool, Data.AdBuff4Ability)); // ended on the first frame
        // An activePanel is the cover of a buff that is off: shown for the ended fourth buff and
        // hidden for the running second one.
        Assert.True(Shown(buff.activePanel[3]) && !Shown(buff.activePanel[1]));
        // Calling Sec by hand takes one second off without waiting, so AdBuff2Time goes from 2 to
        // 1 and the buff is still on.
        buff.Sec();
        Assert.Equal(("00:01", "00:01", true), (buff.TimeText[1]!.Text, Row(1).TimeText!.Text, Data.AdBuff2Bool));
        buff.Sec();
        // At zero the buff ends and its time is refilled to BuffSeconds for the next start. Its
        // ability falls back to 1, whereas the fourth buff's fell to 0.
        Assert.Equal((false, Buff.BuffSeconds, 1), (Data.AdBuff2Bool, Data.AdBuff2Time, Data.AdBuff2Ability));
        Assert.True(Shown(buff.activePanel[1]) && !Shown(buff.TimeText[1]!.Owner));

        // the pass, granted while a buff runs
        Row(0).FreeButton(0);
        Data.ADBool = true;
        buff.UnLimitBuff();
        buff.UnLimitBuff(); // the day's four ads count once
        // The pass gives all four abilities their running values but switches the timed flag of
        // buff 1 off and refills its time, so no countdown is needed.
        Assert.Equal((2, 2, 0.5f, 0.5f), (Data.AdBuff1Ability, Data.AdBuff2Ability, Data.AdBuff3Ability, Data.AdBuff4Ability));
        Assert.Equal((false, Buff.BuffSeconds), (Data.AdBuff1Bool, Data.AdBuff1Time));
        Assert.All(buff.activePanel, cover => Assert.False(Shown(cover)));
        Assert.All(buff.TimeText, timer => Assert.False(Shown(timer!.Owner)));
        Assert.False(buff.Ticking);
        // The daily count was 0 before, as the free use adds nothing. The first call adds four,
        // and the second adds none once AdDay is 1.
        Assert.Equal((4, 4.0, 1f), (Daily, Repeat, Data.AdDay));
        Row(0).Refresh();
        Assert.Equal(Loc.Get(BuffIndex.PassTimeKey), Row(0).TimeText!.Text);
        Row(0).GetBuffButton(); // with the pass a press only saves
        // The count of 1 is from the free use above; the press with the pass adds neither a use
        // nor a show.
        Assert.Equal((0, 1), (ads.Shows, Data.AdBuff1Count));
    }

    /// <summary>
    /// Ranks share rows in bands: 15 reads row 11, while 51 and 200 both read row 14. Rank -1 has
    /// no row and yields 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(15, 11)]
    [InlineData(36, 13)]
    [InlineData(51, 14)]
    [InlineData(200, 14)]
    [InlineData(-1, -1)]
    public void TheGuildRankBuffReadsTheRowOfItsRanksBand(int rank, int row)
    {
        OpenBuffs();
        ConfigMnager.Instance.grank = rank;
        var value = row < 0 ? 0 : GameData.rankReward[row].guild_buff_reward;
        Assert.Equal(value, Row(BuffIndex.GuildRow).GuildRankBuff());
        // The calculator turns the percentage into a factor, so a reward of 5 would give 1.05.
        Assert.Equal(1 + value / 100.0, CharactorStatsCalculator.Instance.GuildRankBuff(), 9);
        Buff.Instance.GuildBuffRefresh();
        // The cover depends on the rank being 0, not on the value: rank -1 yields 0 as well, yet
        // its cover stays hidden.
        Assert.Equal(rank == 0, Shown(Buff.Instance.activePanel[Buff.GuildCover]));
    }

    [Fact]
    public void TheGuidesBuffStepOpensTheBuffScreenAndABuffStartedThereMakesItClaimable()
    {
        // Looked up by type, so the test survives steps being moved in the sheet.
        var step = Array.FindIndex(GameData.tutorial, t => t.type == "tab_buff");
        Data.TutorialNum = step;
        Build();
        // On an unfinished step this call opens the screen the step asks for instead of paying.
        Hud.Guide.GetReward();
        Host.Run(2);
        Assert.True(Shown(Hud.SideMenus.screens[BuffScreen.SideMenu]));
        // Opening the screen alone must not finish the step; the buff started next does.
        Assert.True(Data.TutorialCount[step] < GameData.tutorial[step].count);
        Row(1).FreeButton(1);
        Assert.True(Data.TutorialCount[step] >= GameData.tutorial[step].count);
    }

    [Fact]
    public void AReviewRequestErrorEndsWithoutALaunch()
    {
        Build();
        // The two rounds fail at different stages. A failed request ends before the notice, so the
        // toast stays empty; a failed launch comes after the notice was shown.
        foreach (var (request, launch, logged) in new[]
                 {
                     (ReviewErrorCode.NetworkError, ReviewErrorCode.NoError, "Google Play Review Request Error: NetworkError"),
                     (ReviewErrorCode.NoError, ReviewErrorCode.ErrorValue, "Google Play Review Launch Error: ErrorValue"),
                 })
        {
            var review = World.Create<InAppReviewManager>(nameof(InAppReviewManager));
            (review.requestError, review.launchError) = (request, launch);
            // Emptied each round, so that LastToast cannot return a notice left from before.
            NotificationManager.Notification = "";
            review.RequestReview();
            Host.Run(4);
            Assert.Equal(logged, Text.Errors[^1]);
            Assert.Equal(request == ReviewErrorCode.NoError ? Loc.Get(InAppReviewManager.NoticeKey) : "", LastToast);
            World.DestroyImmediate(review.Owner);
        }
        Text.Errors.Clear();
    }

    // The ad ticket rows -----------------------------------------------------------------------------------------------

    private sealed class ShopRows : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so this holds the shipped array
        /// and not the clone.
        /// </summary>
        private readonly ShopObj[] shipped = GameData.shop;

        /// <summary>
        /// The clone is shallow: its rows are the shipped objects. A test must put a new ShopObj in
        /// a slot, as SetTicketRow does, because editing a row in place would outlast Dispose.
        /// </summary>
        public ShopRows() => GameData.shop = (ShopObj[])shipped.Clone();

        public void Dispose() => GameData.shop = shipped;
    }

    /// <summary>
    /// Writes row k of the ticket block at its offset in the shop table. Item numbers are 7000 + k,
    /// which the lock list and log checks rely on. Use it only while a ShopRows is alive, or the
    /// shipped table is changed.
    /// </summary>
    private static void SetTicketRow(int k, int limit, string counts = "2", string? type = null) =>
        GameData.shop[k + NormalTicketIndex.SHOP_BASE_INDEX] = new ShopObj
        {
            item_idx = 7000 + k, use_goods = "ad", goods_types = "ticket", type = type ?? NormalTicketIndex.RewardTypes[k].ToString(),
            goods_counts = counts, name = "테스트", limit = limit,
        };

    /// <summary>
    /// Hidden rows are searched too, and Single throws if row k is missing or present twice.
    /// </summary>
    private static NormalTicketIndex TicketRow(int k)
    {
        var found = new List<NormalTicketIndex>();
        World.FindAll(found, includeInactive: true);
        return found.Single(r => r.num == k);
    }

    /// <summary>
    /// Blocks on the server's store, so an embedded server must be running when this is called.
    /// </summary>
    private static ShopLogStore.Row[] ServerLog() =>
        EmbeddedServer.Services!.GetRequiredService<ShopLogStore>().ListAsync((int)ServerRegionService.CurrentRegion, Data.UserId, default).GetAwaiter().GetResult();

    /// <summary>
    /// The tab is opened and stepped before ShopMenu.Instance is used to open the goods page.
    /// </summary>
    private void OpenGoods()
    {
        Build();
        Hud.Tabs.ToggleMenu(MenuManger.ShopTab);
        Host.Run(2);
        ShopMenu.Instance.OpenScreen(ShopMenu.NormalDiaPage);
        Host.Run(2);
    }

    [Fact]
    public void ATicketRowPaysUpToItsLimitThroughTheAdAndCollectAllPaysWhatIsLeftWithOneRefresh()
    {
        using var rows = new ShopRows();
        using var server = new EmbeddedSyncServer();
        for (var k = 0; k < NormalTicketIndex.TICKET_COUNT; k++) SetTicketRow(k, 3);
        var refreshes = 0;
        EventManager.Event counted = () => refreshes++;
        OpenGoods();
        // Subscribed after the page is open, so refreshes caused by opening it are not counted.
        EventManager.ShopRefresh += counted;
        try
        {
            // Two of three uses are gone, so the earned ad is the last one allowed; the row's
            // amount of "2" adds two tickets.
            Data.NormalTicket[0] = 2;
            var tickets = Data.ReinForceTicket;
            TicketRow(0).ADRewardStart();
            Assert.Equal(AdMob.FirstTicketKind, Data.AdRewardCount);
            ads.Earn();
            Assert.Equal((3, tickets + 2, 1, 1), (Data.NormalTicket[0], Data.ReinForceTicket, refreshes, Daily));
            Assert.Equal(Loc.Get(NormalTicketIndex.LimitKey, 3, 3), TicketRow(0).limitText!.Text);
            // The row is now full, so the press ends in a toast and the number of shows stays 1.
            TicketRow(0).ADRewardStart();
            Assert.Equal((Loc.Get(NormalTicketIndex.LimitReachedKey), 1), (LastToast, ads.Shows));

            // after five failed ads a locked row resets the count and pays nothing
            ConfigMnager.Instance.gc_lock_shop_item = [7001];
            // Item 7001 is row 1. With the loss count at its limit, the press takes the fallback
            // and meets the lock there.
            Data.ADMobLoss = AdMob.FailuresBeforeFallback;
            TicketRow(1).ADRewardStart();
            Assert.Equal((0, 0, ShopCatalog.LockMessage), (Data.ADMobLoss, Data.NormalTicket[1], LastToast));

            // collect-all with the pass: rows 2–4 at 1 of 2 pay, the locked row 1 is passed over, the rest are full
            Assert.True(Host.RunUntil(() => ServerLog().Length == 1, 15));
            // The limit drops to 2 while the item numbers stay the same, so row 1 is still locked.
            for (var k = 0; k < NormalTicketIndex.TICKET_COUNT; k++) SetTicketRow(k, 2);
            Data.NormalTicket = [2, 1, 1, 1, 1, 2, 2, 2, 2, 2];
            SetTicketRow(4, 2, "NaN"); // an amount that is no number grants nothing
            Data.ADBool = true;
            (refreshes, Data.DailyMissionProgress[2]) = (0, 0);
            var (skill, ride, job) = (Data.SkillTicket, Data.RideTicket, Data.JobTicket);
            NormalTicketIndex.BatchCollect();
            Assert.Equal((skill, ride + 2, job + 2), (Data.SkillTicket, Data.RideTicket, Data.JobTicket));
            // Rows 2 and 3 go from 1 to 2. Locked row 1 and row 4, whose amount is no number, keep
            // their 1, so neither loses a use for nothing.
            Assert.Equal([2, 1, 2, 2, 1, 2, 2, 2, 2, 2], Data.NormalTicket);
            // Two rows paid, so two ads are counted, but the screen is refreshed once for the
            // whole batch.
            Assert.Equal((1, 2), (refreshes, Daily));
            Assert.True(Host.RunUntil(() => ServerLog().Length == 3, 15));
            // the two rows' logs may land in the same second in either order
            var logged = Assert.Single(ServerLog(), static r => r.item_idx == 7003);
            Assert.Equal((7003L, "ticket", "14", 0L, 2L), (logged.item_idx, logged.item_type, logged.goods_types, logged.now_count, logged.limit_count));
            Assert.Equal(1, ads.Shows); // collect-all shows no ad

            NormalTicketIndex.BatchCollect();
            // Rows 1 and 4 still stand at 1 of 2, yet neither can pay, so the press reports that
            // nothing is left.
            Assert.Equal(Loc.Get(NormalTicketIndex.NothingLeftKey), LastToast);
            ConfigMnager.Instance.gc_lock_menu = [NormalTicketIndex.BatchLockKey];
            NormalTicketIndex.BatchCollect();
            Assert.Equal(ConfigMnager.Instance.MenuLockMessage, LastToast);
            (ConfigMnager.Instance.gc_lock_menu, Data.ADBool) = ([], false);
            NormalTicketIndex.BatchCollect();
            Assert.Equal(Loc.Get(NormalTicketIndex.PassOnlyKey), LastToast);
        }
        finally
        {
            // The event is static; without this the counter would stay attached for later tests.
            EventManager.ShopRefresh -= counted;
        }
    }

    /// <summary>
    /// From type 70 on, the picture is one entry lower: 71 reads 70, and 70 reads 69, the same
    /// entry as type 69.
    /// </summary>
    [Theory]
    [InlineData("69", 69)]
    [InlineData("70", 69)]
    [InlineData("71", 70)]
    [InlineData("10", 10)]
    public void ATicketRowsIconIsItsTypesRewardPictureCountedPastTheEventCoin(string type, int entry)
    {
        using var rows = new ShopRows();
        OpenGoods();
        SetTicketRow(0, 3, type: type);
        // The row was replaced after the page opened, so it has to be redrawn before its icon is
        // read.
        TicketRow(0).Refresh();
        Assert.Same(ImageManager.Instance.RewardImage.Get(entry), TicketRow(0).icon!.Sprite);
    }

    // The desktop stand-in against the embedded server ---------------------------------------------------------------

    [Fact]
    public void TheDesktopAdPaysOnlyWithTheServersVerdictAndNeverForAnAdClosedEarly()
    {
        // The constructor has installed the fake, so the default platform must be back before
        // OpenBuffs builds the HUD.
        AdMob.Platform = AdMob.DefaultPlatform;
        using var server = new EmbeddedSyncServer();
        Data.AdBuffFree = 1;
        OpenBuffs();
        var desktop = (DesktopRewardedAds)Hud.Ads.ads!;
        // Unlike the fake, this platform does not answer at once, so the test runs the host until
        // an ad is there.
        Assert.True(Host.RunUntil(() => Hud.Ads.rewardedAd != null, 15));

        // closed early: nothing paid, counted or loaded
        Row(2).GetBuffButton();
        Assert.True(desktop.Showing && Shown(desktop.panel));
        desktop.CloseEarly();
        Host.Run(2);
        // The closed ad cannot be shown again and no other has taken its place, which is why
        // InitAds is called below.
        Assert.Equal((false, false, 0, false), (desktop.Showing, Data.AdBuff3Bool, Daily, Hud.Ads.rewardedAd!.CanShowAd()));

        // a fresh one-second ad watched while the server's second passes pays once
        desktop.Seconds = 1;
        Hud.Ads.InitAds();
        Assert.True(Host.RunUntil(() => Hud.Ads.rewardedAd?.CanShowAd() == true, 15));
        Row(1).GetBuffButton();
        Assert.True(desktop.Showing);
        // Real time has to pass here, because running host steps does not move the server's clock;
        // 1.1 seconds covers the one-second ad.
        Thread.Sleep(1100);
        Assert.True(Host.RunUntil(() => !desktop.Showing, 15));
        Assert.Equal((true, 1, 1), (Data.AdBuff2Bool, Data.AdBuff2Count, Daily));
    }
}

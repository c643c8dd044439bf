/// <summary>The sweep panel on the shipped sheets: the ticket count and its buttons, what a sweep pays per type, the
/// counters and the one upload every sweep but the beach's makes, the refusals that spend nothing, and the dungeon
/// information popup.</summary>
public class SweepPanelTests : FeedbackTestBase
{
    private Content panel = null!;

    /// <summary>
    /// The sheets load once and are kept by later tests, while the lookup and the save requests are
    /// reset for each. The panel is built after that, and one host step lets its components run a
    /// first frame.
    /// </summary>
    public SweepPanelTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        DataServer.ResetAtStartup();
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        FeedbackSetup.Build();
        panel = ContentScreens.Build();
        Host.Step();
    }

    private static double Total(IEnumerable<double> values) => values.Sum();

    [Fact]
    public void TheCountStartsAtAllTicketsAndItsButtonsStayWithinThem()
    {
        Data.JobDungeonLevel = 3;
        Data.JobTicket = 7;
        panel.SkipPanelOpen("steam");
        Assert.True(panel.SkipPanel!.ActiveSelf);
        Assert.Equal(7, panel.count);
        Assert.Equal("7", panel.skipCountText!.Text);
        panel.MinusPlus(true);
        Assert.Equal(7, panel.count);
        // The minimum button chooses 1, but the minus button can go one lower: 1, then 0, and the
        // second press stays at 0.
        panel.MinMax(false);
        Assert.Equal(1, panel.count);
        panel.MinusPlus(false);
        panel.MinusPlus(false);
        Assert.Equal(0, panel.count);
        // With a count of 0 the sweep pays nothing, keeps all seven tickets and leaves the panel
        // open for another choice.
        panel.SkipReward();
        Assert.Equal((7d, 0), (Data.JobTicket, panel.Paid));
        Assert.True(panel.SkipPanel.ActiveSelf);

        Data.JobTicket = 2.5; // a damaged fractional count: only whole tickets are chosen
        panel.MinMax(true);
        Assert.Equal(2, panel.count);
    }

    [Fact]
    public void AJobSweepPaysTheLastClearedRowInTheSheetAndTheLevelsRowPastItOnce()
    {
        var rows = GameData.jobDungeon.Length;
        // Level 25 pays row 24, the last one cleared. A level five past the sheet's length pays by
        // its own number instead, with no step back.
        foreach (var (level, row) in new[] { (25, 24), (rows + 5, rows + 5) })
        {
            Data.JobDungeonLevel = level;
            Data.JobTicket = 5;
            // The mission counters start at different values, 1, 2 and 0, so that three sweeps
            // must give 4, 5 and 3 and a mix-up between them would show.
            Data.DailyMissionProgress[7] = 1;
            Data.RepeatMissionProgress[4] = 2;
            Data.SpecialMissionDay = 0;
            Data.SpecialMissionProgress[8] = 0;
            var (stones, today, guild) = (Data.JobStone, Data.JobDungeonTodayCount, Data.GuildMissionProgress[5]);
            DataServer.SaveRequests.Clear();
            panel.SkipPanelOpen("steam");
            // Opening the panel sets the count to all five tickets, so the smaller choice has to
            // be written after it. Three swept tickets leave 2.
            panel.count = 3;
            panel.SkipReward();
            panel.SkipReward(); // a second tap: the panel has closed
            Assert.Equal(stones + 3 * (double)JobDungeonSheetFormula.Get(row).reward_JobStone, Data.JobStone, 6);
            Assert.Equal((2d, today + 3, guild + 3), (Data.JobTicket, Data.JobDungeonTodayCount, Data.GuildMissionProgress[5]));
            Assert.Equal((4, 5d, 3f), (Data.DailyMissionProgress[7], Data.RepeatMissionProgress[4], Data.SpecialMissionProgress[8]));
            // A single request covers all three tickets, and the second tap adds none.
            Assert.Equal(["ContentSkip"], DataServer.SaveRequests);
            Assert.False(panel.SkipPanel!.ActiveSelf);
        }
    }

    [Fact]
    public void AReinforceSweepPaysFiftyRocksOfTheLastClearedLevelPerTicket()
    {
        Data.ReinForceDungeonLevel = 12;
        Data.ReinForceDungeonCount = 50;
        Data.ReinForceTicket = 4;
        Data.JumpingEventDay = 2;
        Array.Clear(Data.JumpingProgress);
        var stones = Data.ReinForceStone;
        panel.SkipPanelOpen("fire");
        panel.count = 2;
        panel.SkipReward();
        // Two tickets times 50 rocks times the pay of row 11, because at level 12 the last cleared
        // row is 11.
        Assert.Equal(stones + 2 * 50 * (double)DungeonSheetFormula.Get(11).rFS_Reward, Data.ReinForceStone, 6);
        Assert.Equal(2d, Data.ReinForceTicket);
        // Two tickets are swept in one go, yet each of the two slots stands at 1.
        Assert.Equal([6, 26], Enumerable.Range(0, Data.JumpingProgress.Length).Where(i => Data.JumpingProgress[i] == 1));
    }

    [Fact]
    public void AnOraSweepGivesOneStonePerTicketInAtMostFiveGrants()
    {
        Data.OraDungeonLevel = 4;
        var reward = (double)OraDungeonSheetFormula.Get(3).reward;
        // One and ten tickets lie on both sides of the limit of five grants.
        foreach (var n in new[] { 1, 10 })
        {
            Array.Clear(Data.OraStone);
            Data.OraTicket = n;
            panel.SkipPanelOpen("ora");
            panel.SkipReward();
            Assert.Equal(n * reward, Total(Data.OraStone), 6);
            // The stones are drawn at random, so the number of kinds that receive something
            // varies: exactly 1 for one ticket, anything from 1 to 5 for ten. The total above is
            // fixed all the same.
            Assert.InRange(Data.OraStone.Count(s => s > 0), 1, Math.Min(n, 5));
            Assert.Equal(0d, Data.OraTicket);
        }
        // far more tickets than are drawn one by one: the same total, shared over the five stones
        var grants = new List<SweepGrant>();
        // 1,000,003 leaves a remainder of 3 when shared by five, so the sum below would fall short
        // if the remainder were dropped.
        Assert.True(ContentSweep.TryGrants(ContentSweep.Kind("ora")!, 1_000_003, Rand.Range, grants));
        Assert.Equal(5, grants.Count);
        Assert.Equal(1_000_003 * reward, grants.Sum(g => g.Amount), 6);
    }

    [Fact]
    public void AnIronSweepAddsPassHitsOnlyAndAGoldSweepPaysGoldAndRingTickets()
    {
        Data.IronGiantDungeonScore9 = 1234;
        Data.IronGiantTicket9 = 3;
        Data.IronEventPassCount11 = 10;
        var (gold, today, total) = (Data.Gold, Data.GoldDungeonTodayCount, Data.GoldDungeonTotalCount);
        panel.SkipPanelOpen("iron");
        Assert.True(panel.ironReward!.ActiveSelf);
        panel.count = 2;
        panel.SkipReward();
        // Two sweeps of the best score 1234 add 2468 to the 10 pass hits, making 2478. One of
        // three tickets remains and the gold is untouched.
        Assert.Equal((10 + 2 * 1234d, 1d, gold), (Data.IronEventPassCount11, Data.IronGiantTicket9, Data.Gold));
        Assert.Equal((today, total), (Data.GoldDungeonTodayCount, Data.GoldDungeonTotalCount));
        Assert.Contains(Loc.Get("iron_giant.hits_added", (2 * 1234d).ToAbilityDoubleString()), StartupTestEnv.Toasts());

        Data.TopStage = 1150;
        Data.GoldDungeonCount = 5000;
        Data.GoldTicket = 2;
        var rings = Data.RingLottery;
        panel.SkipPanelOpen("gold");
        Assert.True(panel.PlusReward!.ActiveSelf);
        // The same panel now serves another type, so the iron reward shown before must have been
        // hidden again.
        Assert.False(panel.ironReward.ActiveSelf);
        panel.SkipReward();
        // The count is left at both tickets: twice the recorded win of 5000 gives 10,000 gold, and
        // stage 1150 gives row 1's ring tickets twice.
        Assert.Equal((gold + 10_000, rings + 2 * (double)GameData.goldRock[1].reward), (Data.Gold, Data.RingLottery));
        Assert.Equal((today + 2, total + 2), (Data.GoldDungeonTodayCount, Data.GoldDungeonTotalCount));
    }

    [Fact]
    public void RefusedSweepsSpendNothing()
    {
        // the guild dungeon's type is not one the panel serves
        panel.SkipPanelOpen("cemetery");
        Assert.False(panel.SkipPanel!.ActiveSelf);
        Assert.Contains(Loc.Get("content.sweep_requires_clear"), StartupTestEnv.Toasts());

        // a reward that is no number refuses the whole sweep
        var row = JobDungeonSheetFormula.Get(4);
        var kept = row.reward_JobStone;
        try
        {
            row.reward_JobStone = float.NaN;
            Data.JobDungeonLevel = 5;
            Data.JobTicket = 3;
            var stones = Data.JobStone;
            DataServer.SaveRequests.Clear();
            panel.SkipPanelOpen("steam");
            panel.SkipReward();
            // The refusal comes before anything is taken: the tickets, the stones and the paid
            // count keep their values, and no upload is requested.
            Assert.Equal((3d, stones, 0), (Data.JobTicket, Data.JobStone, panel.Paid));
            Assert.Empty(DataServer.SaveRequests);
            Assert.Contains(Loc.Get("common.feature_unavailable"), StartupTestEnv.Toasts());
        }
        finally { row.reward_JobStone = kept; }

        // a week kind outside the five cores has no balance to add to
        Data.WeekLevel = 3;
        Data.WeekTicket = 2;
        Data.WeekType = 9;
        panel.SkipPanelOpen("hangar");
        panel.SkipReward();
        Assert.Equal(2d, Data.WeekTicket);

        // a locked type: the server's message, nothing spent
        var config = ConfigMnager.Instance;
        // The menu lock belongs to the shared configuration and is restored in the finally block,
        // so that the beach case below and later tests run without it.
        var menu = config.gc_lock_menu;
        try
        {
            config.gc_lock_menu = ["gold_dungeon"];
            Data.GoldDungeonCount = 100;
            Data.GoldTicket = 2;
            panel.SkipPanelOpen("gold");
            panel.SkipReward();
            Assert.Equal(2d, Data.GoldTicket);
        }
        finally { config.gc_lock_menu = menu; }

        // the beach hands its sweep over, which refuses until its currencies can be granted
        Data.TopStage = 11_000;
        Data.BeachDungeonLevel = 3;
        Data.BeachTicket = 2;
        // The panel passes the beach sweep to this manager, so one has to exist in the scene
        // before the reward is asked for.
        new SceneObject("Beach").AddComponent<BeachDungeonManager>();
        panel.SkipPanelOpen("beach");
        panel.SkipReward();
        Assert.Equal(2d, Data.BeachTicket);
    }

    [Fact]
    public void TheInformationPopupShowsTheRowsNameInfoAndPicture()
    {
        panel.InfoOpen(16);
        Assert.True(panel.infoPanel!.ActiveSelf);
        // Checked first, so that the comparison after it cannot succeed with both pictures
        // missing.
        Assert.NotNull(panel.iconImage!.Sprite);
        Assert.Same(DriftingArt.Currency(GameData.dungeon[16].iconIndex), panel.iconImage.Sprite);
        Assert.Equal(Loc.GetSource(GameData.dungeon[16].name), panel.titleText!.Text);
        panel.InfoOpen(8);
        // Row 8 takes its picture from the reward images, while row 16 above takes it from the
        // currency art; the two rows cover both sources.
        Assert.Same(ImageManager.Filled().RewardImage.Get(GameData.dungeon[8].iconIndex), panel.iconImage.Sprite);
        panel.InfoOnOff(false);
        Assert.False(panel.infoPanel.ActiveSelf);
    }
}

/// <summary>The iron giant's entry on the content tab follows the fifth event's end.</summary>
public class IronGiantEntryTests : RecordTestBase
{
    /// <summary>
    /// At the very second of the end the entry still shows; it hides once the clock is later. If
    /// either time cannot be read, the entry keeps the state it had, which is why the last case
    /// starts hidden and stays hidden.
    /// </summary>
    [Theory]
    [InlineData("2030-01-01 00:00:00", "2029-12-31 23:59:59", true, true)]
    [InlineData("2030-01-01 00:00:00", "2030-01-01 00:00:00", true, true)]
    [InlineData("2024-01-01 00:00:00", "2026-12-27 08:00:00", true, false)]
    [InlineData("not a date", "2026-12-27 08:00:00", true, true)]
    [InlineData("2030-01-01 00:00:00", "", false, false)]
    public void TheEntryShowsUntilTheServerClockPassesTheEventsEnd(string end, string now, bool before, bool shown)
    {
        using var host = new HeadlessHost();
        var config = ConfigMnager.Instance;
        var kept = config.gc_event5;
        try
        {
            config.gc_event5 = end;
            Data.NowTimeCheck = now;
            var content = Content.Instance;
            content.IronGiantObject = new SceneObject("IronGiant");
            content.IronGiantObject.SetActive(before);
            content.IronGiantRefresh();
            Assert.Equal(shown, content.IronGiantObject.ActiveSelf);
            // The message is expected exactly when the end or the server's time cannot be parsed,
            // and must be absent in the three readable cases.
            Assert.Equal(end == "not a date" || now == "", Logged.Any(l => l.Message == "이벤트5 시간 문자열 파싱 실패"));
        }
        finally { config.gc_event5 = kept; }
    }
}

/// <summary>The dungeon sheet's kind rows name the dungeons the sweep titles and the guild dungeon read.</summary>
public class DungeonKindRowTests
{
    /// <summary>
    /// Each sweep type leads through its kind to a title row, and that row must carry the expected
    /// source name. A row inserted or moved in the dungeon sheet would show up here as a wrong
    /// title.
    /// </summary>
    [Theory]
    [InlineData("fire", "강화석 던전")]
    [InlineData("temple", "탈것 던전")]
    [InlineData("steam", "전직 던전")]
    [InlineData("library", "도서관 던전")]
    [InlineData("gold", "황금 광산")]
    [InlineData("iron", "철의 거인")]
    [InlineData("beach", "해변 던전")]
    public void ASweepTypesTitleRowNamesItsDungeon(string type, string korean)
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Assert.Equal(korean, GameData.dungeon[ContentSweep.Kind(type)!.TitleRow].name);
        // Row 5 is read by its index because the sweep panel does not serve the guild dungeon's
        // type.
        Assert.Equal("길드 던전", GameData.dungeon[5].name); // the guild dungeon's sweep title
    }
}

/// <summary>The gold and reinforce-stone runs on the battle field with the shipped sheets: the time-out decides through
/// the clear, the 50th rock wins at once and pays 50 rocks, the gold run's record and ring tickets, the reinforce
/// level and its cap, the menu lock, the sweep refusals and the jumping event's marks.</summary>
public class RockDungeonRunTests : FieldTestBase
{
    private static GoldDungeonManager Gold => GoldDungeonManager.Instance!;
    private static ReinForceDungeonManager Reinforce => ReinForceDungeonManager.Instance;

    /// <summary>
    /// Every host setting is aimed at one loopback address before a test body runs, so what a run
    /// tries to send stays on this machine.
    /// </summary>
    public RockDungeonRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    /// <summary>
    /// Stage and tickets are set before the field opens. The three tickets of each kind are the
    /// baseline for later checks: a won run leaves 2, a lost or refused one still 3.
    /// </summary>
    private void OpenAt(int topStage)
    {
        Data.TopStage = Data.Stage = topStage;
        Data.GoldTicket = 3;
        Data.ReinForceTicket = 3;
        Open();
    }

    [Fact]
    public void FortyNineRocksAtTheTimeOutLoseSpendingNoTicketButCountTheRunAndSave()
    {
        OpenAt(1200);
        // Slot 8 of the special mission is zeroed, so the 1 expected below can come from this run
        // alone.
        Data.SpecialMissionDay = 0;
        Data.SpecialMissionProgress[8] = 0;
        // Automatic restart is switched on first because the loss is expected to switch it off;
        // starting from false would prove nothing.
        Data.goldAutoBool = true;
        Assert.True(Gold.DungeonStart());
        // One rock short of the 50 that win, so the run stays undecided until the timer ends it.
        for (var i = 0; i < 49; i++) Gold.CountFunction();
        // Cleared after the start, so a "GoldDungeon" request found later must come from the run's
        // end and not from entering.
        DataServer.SaveRequests.Clear();
        var (gold, today, total) = (Data.Gold, Data.GoldDungeonTodayCount, Data.GoldDungeonTotalCount);
        // The extra 0.2 seconds carry the timer past its end, so the check does not depend on the
        // exact frame of the time-out.
        Host.RunFor(RockDungeonRun<GoldDungeonManager>.TimeLimit + 0.2);
        Assert.True(Gold.isContentComplete, "timer " + Gold.timer + " content " + Data.ContentNum + " count " + Gold.count);
        Assert.True(Shown(Gold.failPanel));
        Assert.Equal((3d, gold), (Data.GoldTicket, Data.Gold));
        Assert.Equal((today + 1, total + 1, 1f), (Data.GoldDungeonTodayCount, Data.GoldDungeonTotalCount, Data.SpecialMissionProgress[8]));
        Assert.False(Data.goldAutoBool);
        Assert.Contains("GoldDungeon", DataServer.SaveRequests);
    }

    [Fact]
    public void TheFiftiethRockWinsAtOnceAndAFiftyFirstLeavesTheRewardAtFiftyRocks()
    {
        OpenAt(1150);
        Data.GoldDungeonCount = 1e300; // a richer earlier win: the new one replaces it
        var (gold, rings) = (Data.Gold, Data.RingLottery);
        Assert.True(Gold.DungeonStart());
        Host.RunFor(2.2); // the field switched
        var perRock = Gold.reward1;
        // The expected pay per rock is rebuilt from the manager's own stage and multiplier
        // methods, so the test follows the sheet values instead of fixing a result.
        Assert.Equal(GoldDungeonManager.StageGold() * GoldDungeonManager.GoldMultiplier() * 640, perRock, 6);
        // The 50th call decides the run and the 51st arrives after the decision. Gold must
        // therefore rise by 50 times the pay per rock, not 51 times.
        for (var i = 0; i < 51; i++) Gold.CountFunction();
        Assert.True(Gold.isContentComplete);
        Assert.Equal(2d, Data.GoldTicket);
        Assert.Equal(gold + 50 * perRock, Data.Gold, 6);
        Assert.Equal(50 * perRock, Data.GoldDungeonCount, 6);
        // Top stage 1150 falls in the band that begins at 1100, which is row 1 of the rock sheet.
        Assert.Equal(rings + GameData.goldRock[1].reward, Data.RingLottery);
        Assert.True(Shown(Gold.successPanel));
    }

    /// <summary>
    /// Stages 1099 and 1100 stand on both sides of a band's edge, and 999 shows that a lower stage
    /// still gets row 0. A row of -1 means the sheet's last row, whose index is taken from the
    /// length at run time.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 0)]
    [InlineData(1099, 0)]
    [InlineData(1100, 1)]
    [InlineData(1_000_000, -1)]
    public void TheRingTicketsFollowTheStageBand(int topStage, int row)
    {
        Data.TopStage = topStage;
        var rows = GameData.goldRock;
        Assert.Equal(rows[row < 0 ? rows.Length - 1 : row].reward, GoldDungeonManager.RewardLevel());
    }

    [Fact]
    public void AReinforceWinPaysFiftyRocksOfItsRowRaisesTheLevelAndMarksTheJumpingDays()
    {
        OpenAt(300);
        // Level 4 is both the row that pays and the level to be raised: the run pays from row 4
        // and leaves the level at 5.
        Data.ReinForceDungeonLevel = 4;
        Data.JumpingEventDay = 3;
        // The progress is emptied first, so the slots found at 1 afterwards are exactly those this
        // win marked. Slots 6 and 26 are expected here with the day at 3, and again in the sweep
        // panel's test with the day at 2.
        Array.Clear(Data.JumpingProgress);
        var (stones, guild) = (Data.ReinForceStone, Data.GuildMissionProgress[2]);
        Assert.True(Reinforce.DungeonStart());
        var perRock = DungeonSheetFormula.Get(4).rFS_Reward;
        Assert.Equal(perRock, Reinforce.reward1, 3);
        for (var i = 0; i < 50; i++) Reinforce.CountFunction();
        Assert.Equal((5, 50, 2d), (Data.ReinForceDungeonLevel, Data.ReinForceDungeonCount, Data.ReinForceTicket));
        Assert.Equal(stones + 50 * (double)perRock, Data.ReinForceStone, 3);
        Assert.Equal(guild + 1, Data.GuildMissionProgress[2]);
        Assert.Equal([6, 26], Enumerable.Range(0, Data.JumpingProgress.Length).Where(i => Data.JumpingProgress[i] == 1));
        // Leaving must also release the shared marker of the running dungeon, which reads -1 when
        // none is active.
        Reinforce.End_Dungeon();
        Assert.Equal(-1, DungeonChallenge.activeDungeon);
    }

    [Fact]
    public void TheStartsAndSweepsAreRefusedWithTheirReasons()
    {
        OpenAt(1200);
        var config = ConfigMnager.Instance;
        // The configuration is a shared instance, so both lock values are kept here and put back
        // in the finally block; a lock left behind would refuse gold runs in later tests.
        var (menu, msg) = (config.gc_lock_menu, config.gc_lock_msg);
        try
        {
            config.gc_lock_menu = ["gold_dungeon"];
            Audio.Recorder?.ClearEvents();
            Assert.False(Gold.DungeonStart());
            Assert.Equal(0, Audio.Recorder!.Events.Count(e => e.Kind == AudioEventKind.OneShot)); // the server's message, no sound
            Assert.Equal(0, Data.ContentNum);
        }
        finally { (config.gc_lock_menu, config.gc_lock_msg) = (menu, msg); }

        // Each action first sets the one value that causes its refusal: the reinforce level at its
        // cap, a gold record of 0, and a reinforce level of 0 with nothing cleared to sweep.
        var refusals = new (string Key, Action Act)[]
        {
            ("script.auto.cc3874ad4644", () => { Data.ReinForceDungeonLevel = GameData.dungeon[0].maxLevel; Assert.False(Reinforce.DungeonStart()); }),
            ("script.auto.34e84df78062", () => { Data.GoldDungeonCount = 0; Gold.Skip(); }),
            ("script.auto.c1833c169a4b", () => { Data.ReinForceDungeonLevel = 0; Reinforce.Skip(); }),
        };
        foreach (var (key, act) in refusals)
        {
            Host.RunFor(5); // the toasts before have gone
            act();
            var toasts = new List<Notification>();
            World.FindAll(toasts);
            Assert.Contains(Loc.Get(key), toasts.Select(n => n.Text));
        }
        // Neither the locked start nor the refused gold sweep took a ticket from the three given
        // by OpenAt.
        Assert.Equal(3d, Data.GoldTicket);
    }
}

/// <summary>The guild dungeon on the battle field with the shipped sheets: the score of a run's damage, the run that
/// always ends as a clear (time-out or exit, paid once), its entry refusals in order, a refused restart going back to
/// the stage, the sweep panel's choice and payment, and the guild missions' claims.</summary>
public class GuildDungeonTests : FieldTestBase
{
    private static GuildDungeonManager Run => GuildDungeonManager.Instance!;

    /// <summary>
    /// Points every host at the local machine before the field opens, so the tests do not depend on
    /// a remote server.
    /// </summary>
    public GuildDungeonTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    /// <summary>
    /// Sets up a member whom no entry check refuses while tickets remain: midday is within the
    /// guild's hours, the join date lies three days back and no menu is locked. The score goes into
    /// both the record and the config, because a clear updates both.
    /// </summary>
    private static void Member(double tickets = 3, double score = 0)
    {
        Data.TopStage = Data.Stage = 3000;
        Data.GuildTicket = tickets;
        Data.NowTimeCheck = "2026-05-04 12:00:00";
        var config = ConfigMnager.Instance;
        config.gregdate = "2026-05-01 12:00:00";
        config.myGuildScore = score;
        config.gc_lock_menu = [];
        Data.GuildDungeonScore = score;
    }

    /// <summary>
    /// The extra 2.2 s carry the run past its entry and count towards the times that the tests wait
    /// afterwards.
    /// </summary>
    private void Start()
    {
        Assert.True(Run.DungeonStart());
        Host.RunFor(2.2);
    }

    /// <summary>
    /// The damage is rounded first: 0.4 becomes 0, one digit, so 10 + 0 = 10, and 9.6 becomes 10,
    /// two digits, so 20 + 1 = 21. The pairs around 10,000 and 1e17 cross a digit boundary: 9.99e16
    /// has 17 digits and gives 179, 1e17 has 18 and gives 181.
    /// </summary>
    public static TheoryData<HugeNumber, int> Scores => new()
    {
        { HugeNumber.Zero, 10 }, { 7, 17 }, { 9_999, 49 }, { 10_000, 51 }, { 12_345, 51 }, { 0.4, 10 }, { 9.6, 21 },
        { new HugeNumber(3.2, 25), 263 }, { new HugeNumber(9.99, 16), 179 }, { new HugeNumber(1, 17), 181 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void TheScoreIsTenTimesTheDigitsPlusTheFirstDigit(HugeNumber damage, int score) =>
        Assert.Equal(score, GuildDungeonScore.Of(damage));

    [Fact]
    public void ARunWithNoHitEndsAfterThirtySecondsAsAClearScoringTen()
    {
        Member();
        Data.RideCoin = 0;
        // With the automatic restart off, the run goes back to the stage at the end instead of
        // spending another ticket.
        Data.GuildAutoBool = false;
        Open();
        Start();
        // ContentNum is 7 while the guild dungeon runs and 0 on the stage.
        Assert.Equal(7, Data.ContentNum);
        var reward = GuildDungeonManager.RowReward(0);
        Assert.True(reward > 0);
        // Start has already used 2.2 s, so waiting the full limit surely passes the end.
        Host.RunFor(GuildDungeonManager.TimeLimit);
        Assert.True(Shown(Run.successPanel));
        // One of the 3 tickets is spent, row 0's reward is paid, and zero damage still scores 10,
        // in the record and in the config alike.
        Assert.Equal((2d, (double)reward, 10d, 10d, 1d), (Data.GuildTicket, Data.RideCoin, Data.GuildDungeonScore, ConfigMnager.Instance.myGuildScore, Data.GuildDungeonTodayCount));
        Assert.Equal(1d, Data.GuildMissionProgress[1]);
        Assert.False(Shown(Run.exitBtn));
        // the exit confirmation after the end and a second clear change nothing
        Run.ExitClear();
        Run.Clear();
        Assert.Equal((2d, (double)reward), (Data.GuildTicket, Data.RideCoin));
        Host.RunFor(6);
        Assert.Equal(0, Data.ContentNum);
    }

    [Fact]
    public void OneHitLargerThanTheBarRefillsItAndKeepsTheWholeHitInTheScore()
    {
        Member();
        Open();
        Start();
        var bar = Run.Hp;
        Run.HpBarFunction(bar * 1000);
        // NowHp is a share of the bar, so 1 means full. The overshoot is not carried into the new
        // bar, but the score below keeps all of it.
        Assert.Equal(HugeNumber.One, Run.NowHp);
        Assert.Equal(bar * 1000, Run.score);
        Assert.Equal(GuildDungeonScore.Text(GuildDungeonScore.Of(bar * 1000)), Run.scoreText!.Text);
        Run.HpBarFunction(bar); // exactly to 0: no refill
        Assert.Equal(HugeNumber.Zero, Run.NowHp);
    }

    [Fact]
    public void LeavingAfterFiveSecondsIsAClearWithTheDamageSoFarAndABetterScoreIsKept()
    {
        Member(score: 20);
        Open();
        Start();
        Run.HpBarFunction(12_345);
        // With the 2.2 s from Start this makes 5.2 s, just past the five seconds after which
        // leaving counts as a clear.
        Host.RunFor(3);
        Run.ExitOnOff(true);
        Run.ExitClear();
        Assert.True(Shown(Run.successPanel));
        // 12,345 has five digits and starts with 1, so it scores 51 and replaces the earlier best
        // of 20.
        Assert.Equal((2d, 51d, 51d), (Data.GuildTicket, Data.GuildDungeonScore, ConfigMnager.Instance.myGuildScore));
        Run.End_Dungeon();
        Host.RunFor(3);

        // a worse run keeps the best
        Start();
        Host.RunFor(GuildDungeonManager.TimeLimit);
        // The second run costs its own ticket, 2 to 1, although its lower score is dropped.
        Assert.Equal((1d, 51d), (Data.GuildTicket, Data.GuildDungeonScore));
    }

    [Fact]
    public void EntryRefusalsComeInOrderEachWithItsToastAndChangeNothing()
    {
        Member(tickets: 0);
        Open();
        var config = ConfigMnager.Instance;
        // Each entry lifts the obstacle of the one before and sets its own. Tickets stay at 0
        // throughout, so every earlier toast also proves that its check comes before the ticket
        // check. The third entry puts the join date 2 days and 3 hours ahead of the clock, which
        // are the two numbers in its toast.
        var steps = new (Action Set, string Toast)[]
        {
            (() => config.gc_lock_menu = ["guild_dungeon"], config.MenuLockMessage),
            (() => { config.gc_lock_menu = []; Data.NowTimeCheck = "2026-05-04 23:55:00"; }, Loc.Get("script.auto.ed820cd01efb")),
            (() => { Data.NowTimeCheck = "2026-05-04 12:00:00"; config.gregdate = "2026-05-06 15:00:00"; }, Loc.Get("script.auto.8f050e8101b1", 2, 3)),
            (() => { config.gregdate = "2026-05-01 12:00:00"; Data.ContentNum = 14; }, Loc.Get("script.auto.3736da808e4a")),
            (() => { Data.ContentNum = 0; Data.BossBool = true; }, Loc.Get("content.entry_boss_active")),
            (() => Data.BossBool = false, Loc.Get("content.ticket_insufficient")),
        };
        foreach (var (set, toast) in steps)
        {
            set();
            Host.RunFor(3); // the toasts shown so far go back to their pool
            // Cleared so that a toast left from the previous case can't satisfy the comparison.
            NotificationManager.Notification = "";
            Assert.False(Run.DungeonStart());
            Assert.Equal(toast, NotificationManager.Notification);
            // Compared with 7 rather than 0, because one case sets ContentNum to 14 itself.
            Assert.NotEqual(7, Data.ContentNum);
        }
    }

    [Fact]
    public void ARestartRefusedAfterTheGuildsHoursGoesBackToTheStage()
    {
        Member();
        Data.GuildAutoBool = true;
        Open();
        Start();
        Host.RunFor(GuildDungeonManager.TimeLimit);
        Assert.True(Shown(Run.restartBtn));
        // The hours close while the result panel is up, after the first run was paid, so only the
        // restart meets the refusal.
        Data.NowTimeCheck = "2026-05-04 23:55:00";
        Host.RunFor(6);
        Assert.Equal(0, Data.ContentNum);
        Assert.False(Shown(Run.successPanel));
        // Just the first run's ticket is gone; the refused restart takes none.
        Assert.Equal(2d, Data.GuildTicket);
    }

    /// <summary>The stage the guild dungeon's row 0 is made from (tools/SheetGen).</summary>
    private const int GuildStage = 300;

    /// <summary>A member farming the guild's stage, its monsters falling in 2 (strong) to 10 (weak) of the field hero's
    /// hits, empties row 0's bar 1 to 10 times in a 30 s run.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    public void AThirtySecondRunOfAMemberAtTheGuildsStageEmptiesTheBarOneToTenTimes(int hitsPerKill)
    {
        Member();
        // Must follow Member, which sets both stages to 3000.
        Data.TopStage = Data.Stage = GuildStage;
        Data.DevOnOff = false; // the hero fights on its own
        Open();
        Start();
        // the member's hit, kept over the field's damage refreshes (the record's own hero is far weaker)
        var hit = MonsterSheetFormula.Get(GuildStage).HpMaxValue() / hitsPerKill;
        var hits = Run.HpBarCalls;
        // Advances in slices of 0.1 s and sets the damage anew before each, since a refresh would
        // otherwise bring back the record's own weak value. The extra second makes sure the run
        // ends.
        for (var t = 0.0; t < GuildDungeonManager.TimeLimit + 1; t += 0.1)
        {
            Data.TotalNormalDamage = hit;
            Host.RunFor(0.1);
        }
        Assert.True(Run.isContentComplete);
        Assert.True(Run.HpBarCalls - hits > 20, "the hero fought the guild monster");
        // The score holds all damage dealt and is not cut at a refill, so dividing it by one bar
        // gives the number of bars emptied.
        var bars = (Run.score / Run.Hp).ToDouble();
        Assert.InRange(bars, 1, 10);
    }

    [Fact]
    public void TheSweepChoosesWithinTheTicketsAndPaysThemAsClears()
    {
        Member(tickets: 3, score: 40);
        Open();
        var sweep = World.Create<GuildContent>("Sweep");
        sweep.SkipPanelOpen(GuildContent.SweepType);
        // The panel opens with all tickets chosen, so the plus press after it has nothing to add.
        Assert.Equal(3d, sweep.Count);
        sweep.MinusPlus(true);
        Assert.Equal(3d, sweep.Count);
        // Four presses from 3 would reach -1 without the lower limit; the choice stops at 0.
        for (var i = 0; i < 4; i++) sweep.MinusPlus(false);
        Assert.Equal(0d, sweep.Count);
        sweep.MinusPlus(true);
        sweep.MinusPlus(true);
        Data.RideCoin = 0;
        Data.GuildTicket = 1; // spent elsewhere since the panel was drawn: the sweep takes what is left
        sweep.SkipReward();
        // Two were chosen but one ticket is left, so one sweep is made. It counts as a clear for
        // the day and for guild mission 1.
        Assert.Equal((0d, 1d, 1d), (Data.GuildTicket, Data.GuildDungeonTodayCount, Data.GuildMissionProgress[1]));

        // With no score yet the panel refuses to sweep, even though 2 tickets are there.
        Member(tickets: 2, score: 0);
        NotificationManager.Notification = "";
        sweep.SkipPanelOpen(GuildContent.SweepType);
        Assert.Equal(Loc.Get(GuildContent.NoScoreKey), NotificationManager.Notification);
    }

    [Fact]
    public void ClaimAllPaysEachFinishedMissionOnceAndReportsItsContribution()
    {
        Member();
        Open();
        var canvas = Ui.CreateCanvas("Missions");
        var screen = GuildContentScreens.BuildMissions(canvas.Owner);
        Host.Step();
        var rows = new List<GuildMissionIndex>();
        canvas.Owner.GetComponentsInChildren(rows);
        Assert.Equal(6, rows.Count);
        var coins = 0f;
        foreach (var i in new[] { 2, 4 })
        {
            var row = GuildMission.Row(i)!;
            // Sets the progress to exactly the goal, which is enough to finish a mission; the four
            // others stay unfinished.
            Data.GuildMissionProgress[i] = row.guild_mission_goal;
            coins += row.guild_mission_reward;
            Assert.Equal(80f, row.guild_contribution_reward);
        }
        Data.GuildCoin = 0;
        EventManager.Instance.MissionRefreshStart();
        // the other mission screens' shared event claims nothing here
        EventManager.Instance.MissionAllRewardStart();
        Assert.Equal(0, GuildMission.ClaimedCount());

        screen.AllReward();
        Assert.Equal(2, GuildMission.ClaimedCount());
        // The claims are marked at once, but the coins are read only after the host has run for a
        // second.
        Host.RunFor(1);
        Assert.Equal((double)coins, Data.GuildCoin);
        screen.AllReward(); // nothing left: no second payment
        Host.RunFor(1);
        Assert.Equal((double)coins, Data.GuildCoin);
        Assert.Equal(Loc.Get(GuildMission.NothingKey), NotificationManager.Notification);

        // With every mission marked as claimed the message differs from the one above, where four
        // were still unfinished.
        for (var i = 0; i < 6; i++) Data.GuildMissionCheck[i] = 1;
        EventManager.Instance.MissionRefreshStart();
        screen.AllReward();
        Assert.Equal(Loc.Get(GuildMission.AllClaimedKey), NotificationManager.Notification);
    }

    [Fact]
    public void ALockOnSingleClaimsLeavesClaimAllAndTheClosedHoursStopBoth()
    {
        Member();
        Open();
        var canvas = Ui.CreateCanvas("Missions");
        var screen = GuildContentScreens.BuildMissions(canvas.Owner);
        Host.Step();
        var rows = new List<GuildMissionIndex>();
        canvas.Owner.GetComponentsInChildren(rows);
        var row = rows[0];
        Data.GuildMissionProgress[0] = GuildMission.Row(0)!.guild_mission_goal;
        Data.GuildMissionProgress[1] = GuildMission.Row(1)!.guild_mission_goal;
        // Two missions are finished here, so the zero below comes from the closed hours and not
        // from a lack of claims.
        Data.NowTimeCheck = "2026-05-04 23:55:00";
        row.ReawrdButton();
        screen.AllReward();
        Assert.Equal(0, GuildMission.ClaimedCount());

        Data.NowTimeCheck = "2026-05-04 12:00:00";
        // This lock stops the button of a single row only. The same two missions are still paid
        // through AllReward, which brings the claimed count to 2.
        ConfigMnager.Instance.gc_lock_menu = [GuildMission.SingleLock];
        row.ReawrdButton();
        Assert.Equal(0, GuildMission.ClaimedCount());
        screen.AllReward();
        Assert.Equal(2, GuildMission.ClaimedCount());
    }
}

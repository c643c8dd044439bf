/// <summary>The job dungeon run on the battle field with the shipped sheets: the start's checks and sequence, the
/// seconds, the clear and its pay, the time-out, the result countdown with its restart or way back.</summary>
public class JobDungeonRunTests : FieldTestBase
{
    private static JobDungeonManager Run => JobDungeonManager.Instance;

    // the clear's upload finds no server and changes nothing (a server left by another test could answer it)
    public JobDungeonRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    private void Begin(int level = 5, double tickets = 3)
    {
        Data.JobLevel = 2;
        Data.JobDungeonLevel = level;
        Data.JobTicket = tickets;
        Open();
        Assert.True(Run.DungeonStart());
    }

    /// <summary>The job monsters standing on the field.</summary>
    private static List<JobDungeonMonster> Wave()
    {
        var all = new List<JobDungeonMonster>();
        World.FindAll(all);
        return all;
    }

    private static int Goal => (int)JobDungeonSheetFormula.Get(Run.Target).goalCount;

    [Fact]
    public void TheKillThatReachesTheGoalClearsOncePaysTheLevelsRowAndSaves()
    {
        Data.DailyMissionProgress[7] = 2;
        Data.SpecialMissionDay = 1;
        (Data.SpecialMissionProgress[8], Data.SpecialMissionProgress[18]) = (4, 5); // day 0's dungeon slot open, day 1's full
        Begin(level: 5);
        Assert.Equal(6, Data.ContentNum);
        Assert.True(Shown(Stage.contentBlack));
        Host.RunFor(2.2); // the field switched and the wave placed
        var wave = Wave();
        Assert.Equal(Goal, wave.Count);
        Assert.True(Shown(Run.contentUI[0]));
        Assert.False(Shown(Run.systemUI[0]));
        Assert.Equal(Loc.Get("script.auto.6e0aaf0dec74", 6), Run.titleText!.Text);

        var reward = JobDungeonSheetFormula.Get(5).reward_JobStone;
        var (stones, counter, repeat, guild) = (Data.JobStone, Data.JobStoneCount, Data.RepeatMissionProgress[4], Data.GuildMissionProgress[5]);
        var saves = DataHandler.SaveCount;
        DataServer.SaveRequests.Clear();
        Data.TotalNormalDamage = double.MaxValue / 4; // every hit fells a job monster
        for (var i = 0; i < wave.Count - 1; i++) wave[i].TakeDamage(0, "normal");
        Assert.False(Run.isContentComplete);
        Assert.Equal(3, Data.JobTicket);
        wave[^1].TakeDamage(0, "normal"); // the goal
        wave[^1].TakeDamage(0, "normal"); // the same monster again: already down
        Run.CountFunction(); // a second kill in the clearing frame moves the count and clears nothing
        Assert.Equal(Goal + 1, Run.count);

        Assert.Equal((2d, 6), (Data.JobTicket, Data.JobDungeonLevel));
        Assert.Equal((stones + reward, counter + reward), (Data.JobStone, Data.JobStoneCount));
        Assert.Equal((3, repeat + 1, guild + 1), (Data.DailyMissionProgress[7], Data.RepeatMissionProgress[4], Data.GuildMissionProgress[5]));
        Assert.Equal((1d, 1d), (Data.JobDungeonTodayCount, Data.JobDungeonTotalCount));
        Assert.Equal((5f, 5f), (Data.SpecialMissionProgress[8], Data.SpecialMissionProgress[18]));
        Assert.Equal(saves + 1, DataHandler.SaveCount);
        Assert.Equal(["JobDungeon"], DataServer.SaveRequests);
        Assert.True(Shown(Run.successPanel));
        Assert.Equal(Loc.Get("script.auto.6e0aaf0dec74", 6), Run.endDungeonName!.Text);
        Assert.Equal(reward.ToMoneyFloatString(), Run.rewardCountText!.Text);
        Assert.False(CharManager.Instance.allstop); // the hero stands still on a decided run

        // until the run ends, the enemy and the panel still read the row just won
        Assert.True(ContentEnemy.TryCell(ContentEnemy.Column.Def, out _, out _, out var sheet, out var index));
        Assert.Equal(("jobDungeon", 5), (sheet, index));
        Assert.Equal(5, DungeonChallenge.TargetIndex(4, Data.JobDungeonLevel));

        // a fall on the result panel of the won run changes nothing (it used to report the run as failed)
        Data.jobAutoBool = true;
        Hero.TakeDamage(0, Data.Hp_Max * 3);
        Assert.False(Shown(Run.failPanel));
        Assert.True(Data.jobAutoBool);
        Assert.Equal(saves + 1, DataHandler.SaveCount);
    }

    [Fact]
    public void ATimeOutFailsTheRunWithALocalSaveOnlyAndTheSecondsCountDownOncePerSecond()
    {
        Begin(level: 5);
        Data.jobAutoBool = true;
        var (tickets, level, today) = (Data.JobTicket, Data.JobDungeonLevel, Data.JobDungeonTodayCount);
        var saves = DataHandler.SaveCount;
        DataServer.SaveRequests.Clear();
        var shown = new List<string>();
        for (var f = 0; f < 41 * 60 && !Run.isContentComplete; f++)
        {
            Host.Step();
            if (shown.Count == 0 || shown[^1] != Run.secText!.Text) shown.Add(Run.secText!.Text);
        }
        Assert.Equal(Enumerable.Range(0, 41).Reverse().Select(n => Loc.Get("time.seconds", n)), shown);
        Assert.True(Shown(Run.failPanel));
        Assert.False(Shown(Run.successPanel));
        Assert.Equal((tickets, level, today), (Data.JobTicket, Data.JobDungeonLevel, Data.JobDungeonTodayCount));
        Assert.False(Data.jobAutoBool);
        Assert.Equal(saves + 1, DataHandler.SaveCount);
        Assert.DoesNotContain("JobDungeon", DataServer.SaveRequests);
        Assert.Equal(Loc.Get("ui.auto.eb51709c45ef"), Run.FailEndTimeText!.Text);
    }

    [Fact]
    public void WithAutomaticRestartTheNextRunStartsAfterTheCountdownAndWithoutTicketsTheFieldGoesBack()
    {
        Data.breakthrough = true;
        Data.TopStage = 12;
        Data.Stage = 10;
        Begin(level: 5, tickets: 2);
        Host.RunFor(2.2);
        Data.jobAutoBool = true;
        Clear();
        Assert.Equal(1, Data.JobTicket);
        Assert.Equal(Loc.Get("script.auto.75ed19631dad"), Run.EndTimeText!.Text);
        Host.RunFor(2.0);
        Run.Auto(); // off: the countdown starts over with the other lines
        Assert.Equal(Loc.Get("ui.auto.eb51709c45ef"), Run.EndTimeText.Text);
        Run.Auto(); // on again
        Host.RunFor(4.6);
        Assert.True(Run.CountingDown);
        Host.RunFor(0.2); // 4.7 s after the last start of the countdown: the next run
        Assert.False(Shown(Run.successPanel));
        Assert.False(Run.isContentComplete);
        Assert.True(Shown(Stage.contentBlack)); // a new field switch
        Assert.Equal(6, DungeonChallenge.activeTarget); // a new challenge from the level reached

        Host.RunFor(2.2);
        Clear(); // the last ticket
        Assert.Equal(0, Data.JobTicket);
        Host.RunFor(0.1);
        Assert.False(Run.restartBtn!.ActiveSelf);
        Host.RunFor(4.7);
        Assert.Equal(0, Data.ContentNum);
        Assert.Equal(12, Data.Stage);
        Assert.False(Skill.UsesDungeonPreset);
        Host.RunFor(2.5);
        Assert.False(Shown(Run.contentUI[0]));
        Assert.True(Shown(Run.systemUI[0]));
    }

    [Fact]
    public void AMalformedRowPaysNothingOfItAndARefusedRestartLeavesTheRunDecidedWithTheLeaveButton()
    {
        var row = GameData.jobDungeon[5];
        var (reward, goal) = (row.reward_JobStone, row.goalCount);
        try
        {
            row.reward_JobStone = float.NaN;
            Begin(level: 5, tickets: 2);
            Host.RunFor(2.2);
            Data.jobAutoBool = true;
            var stones = Data.JobStone;
            Clear();
            Assert.Equal((stones, 1d, 6), (Data.JobStone, Data.JobTicket, Data.JobDungeonLevel)); // the level is won, the reward refused
            Assert.Equal(1, Logged.Count(l => l.Message.Contains("jobDungeon reward_JobStone", StringComparison.Ordinal)));

            Data.BossBool = true; // a boss fight by the time the countdown restarts: the restart is refused
            Host.RunFor(4.8);
            Assert.Equal(6, Data.ContentNum);
            Assert.True(Run.isContentComplete);
            Assert.False(Run.CountingDown);
            Assert.Contains(Loc.Get("content.entry_boss_active"), AllToasts());
            Data.BossBool = false;
            Run.End_Dungeon(); // the leave button
            Assert.Equal(0, Data.ContentNum);

            row.goalCount = -3; // a goal no count reaches: kills move nothing toward a clear
            Data.JobDungeonLevel = 5;
            Host.RunFor(2.5);
            Assert.True(Run.DungeonStart());
            for (var i = 0; i < 10; i++) Run.CountFunction();
            Assert.False(Run.isContentComplete);
            Assert.Equal(1, Data.JobTicket);
        }
        finally { (row.reward_JobStone, row.goalCount) = (reward, goal); }
    }

    [Fact]
    public void TheSweepButtonRefusesBeforeAClearAndWithoutATicketAndRedrawsThePanels()
    {
        Open();
        var redraws = 0;
        void Count() => redraws++;
        EventManager.DungeonRefresh += Count;
        try
        {
            (Data.JobDungeonLevel, Data.JobTicket) = (0, 3);
            Run.Skip();
            (Data.JobDungeonLevel, Data.JobTicket) = (4, 0.5);
            Run.Skip();
            Data.JobTicket = 1;
            Run.Skip();
        }
        finally { EventManager.DungeonRefresh -= Count; }
        Assert.Equal(3, redraws);
        var toasts = AllToasts().ToList();
        Assert.Contains(Loc.Get("script.auto.f7ab2be5411c"), toasts);
        Assert.Contains(Loc.Get("content.ticket_insufficient"), toasts);
        Assert.Equal("steam", Content.Instance.skipType); // the third opened the sweep panel
        Assert.Equal(0, RefusalSounds());
        Assert.Equal(0, Data.ContentNum);
    }

    private static void Clear()
    {
        while (!Run.isContentComplete) Run.CountFunction();
    }

    [Fact]
    public void AStartIsRefusedWithItsReasonAndChangesNothing()
    {
        Data.JobLevel = 2;
        Open();
        var cases = new (string Key, Action Set)[]
        {
            ("content.entry_boss_active", () => Data.BossBool = true),
            ("content.entry_boss_active", () => { Data.BossBool = true; Data.MonsterResetBool = false; }),
            ("content.entry_stage_transition", () => Data.MonsterResetBool = false),
            ("script.auto.cc3874ad4644", () => Data.JobDungeonLevel = GameData.dungeon[4].maxLevel),
            ("content.ticket_insufficient", () => Data.JobTicket = 0.5),
        };
        foreach (var (key, set) in cases)
        {
            (Data.BossBool, Data.MonsterResetBool, Data.JobDungeonLevel, Data.JobTicket) = (false, true, 5, 3);
            set();
            var (boss, reset, level, tickets) = (Data.BossBool, Data.MonsterResetBool, Data.JobDungeonLevel, Data.JobTicket);
            Audio.Recorder?.ClearEvents();
            Assert.False(Run.DungeonStart(), key);
            Assert.Contains(Loc.Get(key), AllToasts());
            Assert.Equal(1, RefusalSounds());
            Assert.Equal((0, boss, reset, level, tickets, -1), (Data.ContentNum, Data.BossBool, Data.MonsterResetBool, Data.JobDungeonLevel, Data.JobTicket, DungeonChallenge.activeDungeon));
        }
    }

    private static IEnumerable<string> AllToasts()
    {
        var all = new List<Notification>();
        World.FindAll(all);
        return all.Select(n => n.Text);
    }

    internal static int RefusalSounds()
    {
        var clip = MusicManager.Instance.UIEffectClip[0].Name;
        return Audio.Recorder!.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == clip);
    }
}

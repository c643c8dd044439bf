/// <summary>The week dungeon on the battle field with the shipped sheets: the weekday chooser's locks by the server's
/// day, the cards' shared level, the core of the card won, the goal that never changes, the hero's fall, and the
/// server's menu lock on the start and on the automatic restart.</summary>
public class WeekDungeonRunTests : FieldTestBase
{
    private static WeekDungeonManager Run => WeekDungeonManager.Instance!;

    /// <summary>
    /// Sends the host settings to a loopback port, so the runs below work on local state and not on
    /// an outside server.
    /// </summary>
    public WeekDungeonRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    /// <summary>
    /// Fills the record before Open builds the field from it. The stored level counts from zero and
    /// titles show one more: 3 reads "Lv. 4".
    /// </summary>
    private void OpenAt(int level, double tickets = 3)
    {
        Data.TopStage = Data.Stage = 2600;
        Data.WeekLevel = level;
        Data.WeekTicket = tickets;
        Open();
    }

    /// <summary>
    /// Builds the content tab on a bare canvas instead of going through the HUD. The panel's parent
    /// is switched on before WeekOpen, since the search also accepts inactive panels.
    /// </summary>
    private static WeekDungeonEachManager Chooser()
    {
        var canvas = Ui.CreateCanvas("ContentCanvas");
        DungeonScreens.BuildContentTab(canvas.Owner);
        var panel = canvas.Owner.GetComponentInChildren<WeekDungeon>(includeInactive: true)!;
        panel.Owner.Parent!.SetActive(true);
        panel.WeekOpen();
        return panel.weekMenuPanel!.GetComponent<WeekDungeonEachManager>()!;
    }

    /// <summary>
    /// Counts one-shots of UI clip 0 among the recorded events, so a caller clears the recorder
    /// first to count a single action.
    /// </summary>
    private static int RefusalSounds()
    {
        var name = MusicManager.Instance.UIEffectClip[0].Name;
        return Audio.Recorder!.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == name);
    }

    /// <summary>
    /// Days 0 to 4 open the card of the same index. The values outside that range (5, 6, -1 and 99)
    /// open all five instead of failing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(4, new[] { 4 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(6, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(-1, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(99, new[] { 0, 1, 2, 3, 4 })]
    public void TheDaysCardAloneIsOpenOnDaysZeroToFourAndEveryCardOtherwiseWithTheSameHpAndCore(int day, int[] open)
    {
        Data.DayOfWeekCheck = day;
        OpenAt(level: 7);
        var chooser = Chooser();
        Host.Step();
        // A card counts as open when its lock panel is inactive.
        var shown = Enumerable.Range(0, WeekDungeonManager.Cards).Where(k => !chooser.LockPanel[k]!.ActiveSelf);
        Assert.Equal(open, shown);
        // every card: the level's hit points and core amount; its own title, reward name, description and lock text
        Assert.Single(chooser.hpText.Select(t => t!.Text).Distinct());
        var core = WeekDungeonSheetFormula.Get(7).reward_Core.ToAbilityFloatString();
        Assert.All(chooser.rewardText, t => Assert.Contains(core, t!.Text));
        Assert.Equal(WeekDungeonManager.Cards, chooser.title.Select(t => t!.Text).Distinct().Count());
        Assert.Equal(WeekDungeonManager.Cards, chooser.LockText.Select(t => t!.Text).Distinct().Count());
        Assert.Equal("Wednesday Dungeon", chooser.title[2]!.Text);
    }

    [Fact]
    public void ASweepRedrawsTheOpenChoosersTickets()
    {
        OpenAt(level: 3, tickets: 5);
        Data.WeekType = 1;
        var chooser = Chooser();
        Host.Step();
        Assert.Equal(5d.ToAbilityDoubleString(), chooser.ticketText!.Text);
        var sweep = Content.Instance;
        sweep.SkipPanelOpen("hangar");
        sweep.SkipReward();
        // Only a drop is required, so the test does not fix the price of a sweep. The chooser is
        // not reopened, so the new text must come from the sweep's own redraw.
        Assert.True(Data.WeekTicket < 5);
        Assert.Equal(Data.WeekTicket.ToAbilityDoubleString(), chooser.ticketText.Text);
    }

    [Fact]
    public void AWinOnCardThreePaysCoreThreeOnlyAtTheGoalOfRowZeroWhateverTheLevel()
    {
        OpenAt(level: 500);
        // The goal is read from row 0 although the level is 500. The menu lock test counts to 20
        // by hand, so it depends on this number too.
        var goal = (int)GameData.weekDungeon[0].goalCount;
        Assert.Equal(20, goal);
        // Emptied so that the whole array can be compared later and a core paid to a wrong card
        // would show.
        Array.Clear(Data.WeekCore);
        Assert.True(Run.DungeonStart(3));
        // ContentNum is 10 while a week dungeon runs and 0 when none does.
        Assert.Equal((10, 3), (Data.ContentNum, Data.WeekType));
        Host.RunFor(2.2);
        Assert.Equal("Thursday Dungeon Lv. 501", Run.titleText!.Text);
        // Nineteen counts must leave the run open; the twentieth decides it.
        for (var i = 0; i < goal - 1; i++) Run.CountFunction();
        Assert.False(Run.isContentComplete);
        Run.CountFunction();
        Assert.True(Run.isContentComplete);
        var core = WeekDungeonSheetFormula.Get(500).reward_Core;
        Assert.Equal([0d, 0d, 0d, core, 0d], Data.WeekCore);
        // The win lifts the level from 500 to 501 and only now takes one of the three tickets. The
        // core above is that of level 500, the level played.
        Assert.Equal((501, 2d), (Data.WeekLevel, Data.WeekTicket));
        Assert.Same(ImageManager.Instance.RewardImage.Get(66), Run.rewardIcon!.Sprite);
        // The end panel still names the level played, 500 + 1, although the record has already
        // moved on to 501.
        Assert.Equal("Thursday Dungeon Lv. 501", Run.endDungeonName!.Text);
        Assert.True(Shown(Run.successPanel));
    }

    [Fact]
    public void TheHerosFallEndsNothingAndTheTimeOutFailsOnTheCardsName()
    {
        OpenAt(level: 3);
        Assert.True(Run.DungeonStart(1));
        Host.RunFor(2.2);
        // Three times the full hit points, so that the hit is fatal.
        Hero.TakeDamage(0, Data.Hp_Max * 3);
        Host.RunFor(1);
        Assert.False(Run.isContentComplete);
        Assert.Equal(10, Data.ContentNum);
        // Long enough for the run's time to end; nothing was counted, so it ends as a failure.
        Host.RunFor(40);
        Assert.True(Shown(Run.failPanel));
        Assert.Equal("Tuesday Dungeon Lv. 4 failed", Run.failDungeonName!.Text);
        // A failure leaves level and tickets as they were, which shows that the start itself takes
        // no ticket.
        Assert.Equal((3, 3d), (Data.WeekLevel, Data.WeekTicket));
    }

    [Fact]
    public void TheServersMenuLockRefusesTheStartAndTheAutomaticRestartWithoutSound()
    {
        OpenAt(level: 0);
        var config = ConfigMnager.Instance;
        // The config is a shared instance, so both values are kept here and put back in the
        // finally block for later tests.
        var (menu, msg) = (config.gc_lock_menu, config.gc_lock_msg);
        try
        {
            config.gc_lock_menu = ["hanger_dungeon"];
            Audio.Recorder?.ClearEvents();
            Assert.False(Run.DungeonStart(0));
            Assert.Equal(0, RefusalSounds());
            Assert.Equal(0, Data.ContentNum);

            config.gc_lock_menu = [];
            Assert.True(Run.DungeonStart(4));
            Host.RunFor(2.2);
            // Switched on before the winning count, so that the countdown after the win tries a
            // restart.
            Data.weekAutoBool = true;
            for (var i = 0; i < 20; i++) Run.CountFunction();
            Assert.True(Shown(Run.successPanel));
            config.gc_lock_menu = ["hanger_dungeon"];
            Audio.Recorder?.ClearEvents();
            Host.RunFor(5); // the countdown's end: the restart is refused, the decided run left with its leave button
            Assert.Equal(0, RefusalSounds());
            Assert.Equal(10, Data.ContentNum);
            Assert.True(Run.isContentComplete);
            // One win's worth of change: level 0 to 1, tickets 3 to 2. The refused restart adds
            // nothing and keeps card 4.
            Assert.Equal((1, 2d, 4), (Data.WeekLevel, Data.WeekTicket, Data.WeekType));
            Run.End_Dungeon();
            Assert.Equal(0, Data.ContentNum);
        }
        finally { (config.gc_lock_menu, config.gc_lock_msg) = (menu, msg); }
    }
}

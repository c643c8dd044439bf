/// <summary>The ride and iron giant runs on the battle field with the shipped sheets: the ride's boss chain (a fraction
/// below 0 only, the cap refilling the same level), the exit panel paying as the time-out, the hero's fall recording
/// nothing (and ignored once the run is won), the zoom only with the default camera setting, the panel's best level; the
/// iron giant's hits, its time-out win and its automatic restart switched on during the countdown.</summary>
public class ScoreDungeonRunTests : FieldTestBase
{
    private static RideDungeonManager Ride => RideDungeonManager.Instance;
    private static IronGiantDungeonManager Iron => IronGiantDungeonManager.Instance!;

    public ScoreDungeonRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    /// <summary>
    /// Pass false for open when the test has already opened the field and starts another run on it.
    /// The stage and the three tickets are set again on each call, and the 2.2 seconds let the
    /// switch to the dungeon field finish.
    /// </summary>
    private void StartRide(bool open = true)
    {
        Data.TopStage = Data.Stage = 3000;
        Data.RideTicket = 3;
        if (open) Open();
        Assert.True(Ride.DungeonStart());
        Host.RunFor(2.2);
    }

    [Fact]
    public void ABossFallsOnlyBelowZeroAndAtTheCapTheSameLevelComesBackFull()
    {
        StartRide();
        Assert.Equal(5, Data.ContentNum);
        Assert.Equal("Mount Temple Lv. 1", Ride.titleText!.Text);
        // NowHp is the fraction left, from 1 down to 0, while Hp is the boss's full amount. A hit
        // of exactly Hp brings 1 to 0 and the level stays at 0.
        Ride.HpBarFunction(Ride.Hp); // exactly to 0: the same boss
        Assert.Equal((0, HugeNumber.Zero), (Ride.scoreLevel, Ride.NowHp));
        // One more point takes the fraction below 0. The next boss comes in at level 1 with a full
        // bar, so the overshoot is not taken from it.
        Ride.HpBarFunction(HugeNumber.One);
        Assert.Equal((1, HugeNumber.One), (Ride.scoreLevel, Ride.NowHp));
        Assert.Equal(Ride.HpColorIndex[1], Ride.HpBar!.FillColor);
        Assert.Equal("Mount Temple Lv. 2", Ride.titleText.Text);
        // The new boss has the hit points of sheet row 1, the same index as scoreLevel; the title
        // shows that index plus one.
        Assert.Equal(Ride.Hp, RideDungeonSheetFormula.Get(1).HpMaxValue());

        var max = RideDungeonManager.MaxLevel;
        Assert.Equal(77, max);
        while (Ride.scoreLevel < max) Ride.HpBarFunction(Ride.Hp * 2);
        // One blow beyond the cap: the level stays at 77 and the bar is full again, so damage can
        // go on being dealt until the run ends.
        Ride.HpBarFunction(Ride.Hp * 2);
        Assert.Equal((max, HugeNumber.One), (Ride.scoreLevel, Ride.NowHp));
        Assert.Equal("Mount Temple Lv. 78", Ride.titleText.Text);
        // The bar colours repeat every five levels: 77 % 5 = 2, so the boss titled Lv. 78 has the
        // colour at index 2.
        Assert.Equal(Ride.HpColorIndex[max % 5], Ride.HpBar.FillColor);
    }

    [Fact]
    public void LeavingByTheExitPanelPaysLikeTheTimeOutAndAFallAfterwardsIsIgnored()
    {
        // One entry for each way of ending the run, the exit panel first and the time-out second,
        // so the two can be compared as a whole.
        var paid = new List<(double Tickets, double Stones, int Best)>();
        Open();
        foreach (var exit in new[] { true, false })
        {
            StartRide(open: false);
            // Stones, best level and score go back to zero on both passes. Without that, the
            // second pass would add to the first one's stones and compare against its best.
            Data.AbilityStone = 0;
            Data.RideScoreLevel = 0;
            Data.BigRideDungeonScore = HugeNumber.Zero;
            // Each blow of twice the boss's hit points fells one boss, since Hp is read again
            // every time. Three blows lead to level 3.
            for (var i = 0; i < 3; i++) Ride.HpBarFunction(Ride.Hp * 2);
            if (exit)
            {
                Ride.ExitOnOff(true);
                Ride.ExitClear();
                Assert.False(Shown(Ride.exitPanel));
            }
            else Host.RunFor(RideDungeonManager.TimeLimit);
            Assert.True(Shown(Ride.successPanel));
            paid.Add((Data.RideTicket, Data.AbilityStone, Data.RideScoreLevel));

            Hero.TakeDamage(0, Data.Hp_Max * 3); // a blow already under way: the win stays
            Assert.False(Shown(Ride.failPanel));
            // The countdown after the win has to run out and leave the dungeon before the loop can
            // start the next run; ContentNum back at 0 confirms it.
            Host.RunFor(6);
            Assert.Equal(0, Data.ContentNum);
        }
        // One of three tickets is spent, the stones come from sheet row 3, and the best level is
        // the index 3, not the 4 shown in the title.
        Assert.Equal((2d, (double)RideDungeonSheetFormula.Get(3).reward_Cube, 3), paid[0]);
        Assert.Equal(paid[0], paid[1]);
    }

    [Fact]
    public void TheHerosFallFailsTheRideSpendingAndRecordingNothing()
    {
        StartRide();
        Data.BigRideDungeonScore = new HugeNumber(1, 3);
        // A boss falls before the hero does, so there is progress that could have been paid or
        // recorded, and the unchanged values below mean something.
        Ride.HpBarFunction(Ride.Hp * 2);
        var saves = DataHandler.SaveCount;
        var before = (Data.RideTicket, Data.AbilityStone, Data.RideScoreLevel, Data.RideDungeonTotalCount, Data.BigRideDungeonScore);
        Hero.TakeDamage(0, Data.Hp_Max * 3);
        Assert.True(Shown(Ride.failPanel));
        Assert.Equal(before, (Data.RideTicket, Data.AbilityStone, Data.RideScoreLevel, Data.RideDungeonTotalCount, Data.BigRideDungeonScore));
        Assert.Equal(saves, DataHandler.SaveCount);
        // The pattern also accepts a missing button: the check fails just when a restart button
        // exists and is active.
        Assert.False(Ride.restartBtn is { ActiveSelf: true });
    }

    /// <summary>
    /// From 6 the zoom reaches 7.5 in 15 steps of 0.1 with the setting at 1. With 0 or 2 the size
    /// has to remain at 6.
    /// </summary>
    [Theory]
    [InlineData(1, 7.5f)]
    [InlineData(0, 6f)]
    [InlineData(2, 6f)]
    public void TheZoomMovesOnlyWithTheDefaultCameraSettingAndStopsOnItsTarget(int cam, float expected)
    {
        Data.cam = cam;
        Data.TopStage = Data.Stage = 3000;
        Data.RideTicket = 3;
        Open();
        var rig = World.FindFirst<CameraRig>()!;
        // Set after the field has opened, so the starting size is known whatever opening did to
        // the camera.
        rig.OrthographicSize = 6f;
        Assert.True(Ride.DungeonStart());
        Host.RunFor(1.2); // 72 frames: 15 steps of 0.1 reach it, within a millionth
        var size = rig.OrthographicSize;
        // Fifteen float additions of 0.1 need not land exactly on 7.5, hence the approximate
        // comparison. The later check is exact, because a zoom that has stopped must not move at
        // all.
        Assert.True(Setting.Approximately(expected, size), "size " + size);
        Host.RunFor(0.5);
        Assert.Equal(size, rig.OrthographicSize);
    }

    /// <summary>
    /// Level 0 means no boss has fallen and is shown as 0. Level 3 is an index and is shown as 4,
    /// as the titles in the run are.
    /// </summary>
    [Theory]
    [InlineData(0, "Best boss level 0")]
    [InlineData(3, "Best boss level 4")]
    public void TheRidePanelShowsTheBestLevelAsTheIndexPlusOneOnceABossFell(int level, string line)
    {
        Data.RideScoreLevel = level;
        Open();
        var canvas = Ui.CreateCanvas("ContentCanvas");
        DungeonScreens.BuildContentTab(canvas.Owner);
        // The search includes inactive objects because the tab's panels can be built switched off;
        // the parent is then activated before the text is read.
        var panel = canvas.Owner.GetComponentInChildren<RideDungeon>(includeInactive: true)!;
        panel.Owner.Parent!.SetActive(true);
        Assert.Equal(line, panel.paseText!.Text);
        panel.RewardInfoOpen();
        Assert.Equal(Loc.Get("script.auto.ba4fb31a249b", 50, RideDungeonSheetFormula.Get(49).reward_Cube,
            (RideDungeonSheetFormula.Get(49).def * 0.05f).ToAbilityFloatString()), panel.rewardInfoText[49]!.Text);
    }

    [Fact]
    public void TheIronGiantCountsHitsAndItsTimeOutWinsWithTheBestOnlyWhenStrictlyBetter()
    {
        Data.TopStage = Data.Stage = 3000;
        Data.IronGiantTicket9 = 3;
        Data.IronGiantDungeonScore9 = 3;
        Data.IronEventPassCount11 = 10;
        Data.ironGiantAutoBool = false;
        Open();
        // With a best of 3 the three runs score below it, equal to it and above it; the 4 alone
        // replaces it.
        foreach (var (hits, best) in new[] { (2, 3d), (3, 3d), (4, 4d) })
        {
            Assert.True(Iron.DungeonStart());
            Host.RunFor(2.2);
            // The first blow has enormous damage and the others none, yet each adds one to the
            // score: the run counts blows, not damage.
            Iron.HpBarFunction(new HugeNumber(9, 300));
            for (var i = 1; i < hits; i++) Iron.HpBarFunction(HugeNumber.Zero);
            Assert.Equal(hits, Iron.score);
            var points = Data.IronEventPassCount11;
            Host.RunFor(IronGiantDungeonManager.TimeLimit);
            Assert.True(Shown(Iron.successPanel));
            // Pass points grow by the hits of every run, whether or not the best was beaten: 10,
            // then 12, 15 and 19.
            Assert.Equal((best, points + hits), (Data.IronGiantDungeonScore9, Data.IronEventPassCount11));
            Assert.Equal(hits.ToString(), Iron.rewardCountText!.Text);
            // The run has to be left and the field switched back before the next pass can start
            // one.
            Iron.End_Dungeon();
            Host.RunFor(2.5);
        }
        Assert.Equal(0d, Data.IronGiantTicket9);
    }

    [Fact]
    public void TheIronGiantsAutomaticRestartSwitchedOnDuringTheCountdownRestartsAtItsEnd()
    {
        Data.TopStage = Data.Stage = 3000;
        Data.IronGiantTicket9 = 3;
        Open();
        Data.ironGiantAutoBool = false;
        Assert.True(Iron.DungeonStart());
        Host.RunFor(2.2 + IronGiantDungeonManager.TimeLimit);
        Assert.True(Shown(Iron.successPanel));
        Host.RunFor(1.8);
        // The countdown's text is kept just before the switch. Finding it unchanged straight after
        // Auto shows that the countdown was not begun again.
        var line = Iron.EndTimeText!.Text;
        Iron.Auto(); // on, the countdown goes on where it was
        Assert.True(Data.ironGiantAutoBool);
        Assert.Equal(line, Iron.EndTimeText.Text);
        // Together with the 1.8 seconds before, 4.8 seconds have passed since the win, enough for
        // the countdown to end and the next run to begin.
        Host.RunFor(3.0);
        Assert.Equal(11, Data.ContentNum);
        Assert.False(Iron.isContentComplete);
        Assert.Equal(2d, Data.IronGiantTicket9); // two runs started, one decided
        Assert.Equal(0, Iron.score);
    }
}

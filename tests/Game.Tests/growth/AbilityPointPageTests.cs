/// <summary>The ability-point page: a press and its refusal, the cap, a line above a lowered cap, the hold, resets and
/// the header.</summary>
public sealed class AbilityPointPageTests : GrowthTestBase
{
    private static LevelUpMultiples LineSteps => LevelUpMultiples.Instance!;

    private void OpenPage()
    {
        Open();
        Menu.OpenScreen(ReinForceMenu.LevelUpTab);
        Audio.ClearEvents();
        ArmPopup();
    }

    /// <summary>
    /// With the step at 10 and 3 points held, the press buys nothing rather than 3 levels. The hold
    /// is begun first to show that a refusal also ends it, or the toast and sound could repeat each
    /// frame.
    /// </summary>
    [Fact]
    public void TooFewPointsForTheStepBuyNothingAndTheStepIsNotCutToThePoints()
    {
        Data.ApPoint = 3;
        OpenPage();
        LineSteps.Multiples(10);
        var line = Line(0);
        line.BtnLongClickStart();
        line.ReinForceLevelUp();
        Assert.Equal((0, 3.0), (Data.LevelUpLevel[0], Data.ApPoint));
        Assert.Equal(["Not enough ability points."], Toasts());
        Assert.Equal(["UIEffectClip[0]"], Started("UIEffectSource"));
        Assert.False(line.isDamageBtnDown);
        Assert.Equal(1, Popups()); // nothing was owed, so the popup alone
    }

    [Fact]
    public void NearItsMaximumAHeldLineBuysWhatIsLeftEndsTheHoldAndRecomputesAtOnce()
    {
        // The row belongs to shared game data, so the second lambda puts its maximum of 1001 back
        // for other tests.
        Patch(GameData.levelUp[4], r => r.maxLevel = 100, r => r.maxLevel = 1001);
        Data.LevelUpLevel[4] = 95;
        Data.ApPoint = 50;
        OpenPage();
        LineSteps.Multiples(10);
        var line = Line(4);
        line.BtnLongClickStart();
        line.ReinForceLevelUp();
        // The maximum is exclusive: with maxLevel 100 the last level is 99. The step of 10 is cut
        // to the 4 levels left, 95 to 99, and costs 4 points, 50 to 46.
        Assert.Equal((99, 46.0), (Data.LevelUpLevel[4], Data.ApPoint));
        Assert.False(line.isDamageBtnDown);
        Assert.True(Shown(line.Info));
        Assert.False(Shown(line.nxtAbtText!.Owner));
        Assert.Equal(1, line.Recomputes); // the redraw ended the hold, so the purchase recomputed at once
        line.BtnLongClickEnd();
        Assert.Equal(1, line.Recomputes); // and nothing is owed at the release

        // at the maximum a press spends nothing
        line.ReinForceLevelUp();
        Assert.Equal((99, 46.0), (Data.LevelUpLevel[4], Data.ApPoint));
    }

    [Fact]
    public void ALineAboveALoweredCapKeepsItsLevelAndThePoints()
    {
        // Level 120 lies above the lowered last level of 99. Buying "what is left" would be -21
        // levels, which would take levels away and hand points back, so the press must do nothing.
        // Seven points are also short of the step of 100, yet no toast comes: the maximum is
        // judged before the points.
        Patch(GameData.levelUp[3], r => r.maxLevel = 100, r => r.maxLevel = 1001);
        Data.LevelUpLevel[3] = 120;
        Data.ApPoint = 7;
        Data.TopStage = 500;
        OpenPage();
        LineSteps.Multiples(100);
        Line(3).ReinForceLevelUp();
        Assert.Equal((120, 7.0), (Data.LevelUpLevel[3], Data.ApPoint));
        Assert.Empty(Toasts());
    }

    [Fact]
    public void HeldALineBuysEveryFrameAndRecomputesOnceAtTheRelease()
    {
        Data.ApPoint = 100;
        OpenPage();
        var line = Line(1);
        line.BtnLongClickStart();
        // Half a second of waiting and then five frames at 60 a second give about five purchases;
        // 4 to 6 allows a frame either way. Each level costs one point, so points and levels still
        // add up to 100.
        Host.RunFor(0.5 + 5 / 60.0);
        Assert.InRange(Data.LevelUpLevel[1], 4, 6);
        Assert.Equal(100 - Data.LevelUpLevel[1], Data.ApPoint);
        Assert.Equal(0, line.Recomputes);
        line.BtnLongClickEnd();
        Assert.Equal(1, line.Recomputes);
        Assert.Empty(DataServer.SaveRequests); // ability points upload nothing themselves
    }

    [Fact]
    public void ResetsGiveEveryLevelBackAndTheHeaderCountsWhatTheHeroLevelEarned()
    {
        Data.Level = 10;
        Data.ApPoint = 2;
        Data.LevelUpLevel[0] = 40;
        Data.LevelUpLevel[1] = 3;
        OpenPage();
        var header = LevelUpFunction.Instance;
        Assert.Equal("Lv.10", header.LevelText!.Text);
        Assert.Equal("Points 2 / earned 45", header.LevelPointText!.Text);

        var line = Line(0);
        line.LevelUpReset();
        Assert.Equal((0, 42.0), (Data.LevelUpLevel[0], Data.ApPoint));
        Assert.True(Shown(line.nxtAbtText!.Owner));
        Assert.Equal(1, Popups());

        ArmPopup();
        header.AllReset();
        Assert.Equal((0, 45.0), (Data.LevelUpLevel[1], Data.ApPoint));
        Assert.Equal(2, Popups()); // the single reset's and reset-all's, once
        Assert.Equal("Points 45 / earned 45", header.LevelPointText.Text);
    }

    [Fact]
    public void ALineBelowItsStageShowsItsLockAndStillItsBadge()
    {
        // Stage 5 is below the line's stage 10, so the lock replaces the button. One point is
        // enough to light the badge, which ignores the lock, and the next value stays readable.
        Data.TopStage = 5;
        Data.ApPoint = 1;
        OpenPage();
        var line = Line(2); // opens at stage 10
        Assert.True(Shown(line.goalLock));
        Assert.False(Shown(line.btn));
        Assert.Equal("Opens at stage 10", line.goalText!.Text);
        Assert.True(line.RedDotObject!.ActiveSelf);
        Assert.Equal("0.05%", Line(2).nxtAbtText!.Text);
    }
}

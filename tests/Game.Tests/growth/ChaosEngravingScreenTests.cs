/// <summary>The chaos engraving page of the growth menu on the shipped sheet: taps, the hold, the texts, the popups.</summary>
public class ChaosEngravingScreenTests : GrowthTestBase
{
    /// <summary>
    /// Opens the engraving tab on a record that can afford upgrades and leaves the detail popup of
    /// grade 0 showing, since the upgrade and hold buttons act on the opened grade. Top stage 2400
    /// is high enough for that grade; at 2399 the detail no longer opens.
    /// </summary>
    private ChaosEngravingMenu OpenPage(double stones = 1e6)
    {
        ChaosEngravingService.Reset();
        // The draw gives the first engraving still below its maximum, so the upgrades a test makes
        // are the same on each run.
        ChaosEngravingService.RandomIndex = static _ => 0;
        Data.ChaosTopStage = 2400;
        Data.ChaosEngravingStones = [stones, stones, stones];
        Open();
        Menu.OpenScreen(ReinForceMenu.EngravingTab);
        Host.Step();
        var page = Components<ChaosEngravingMenu>(Menu.screens[ReinForceMenu.EngravingTab]!).Single();
        page.OpenDetail(0);
        return page;
    }

    /// <summary>
    /// Each upgrade raises one slot by one level, so on a fresh record this sum is the number of
    /// upgrades made, whichever engraving they landed on.
    /// </summary>
    private static int LevelSum() => Data.ChaosEngravingLevels.Sum();

    [Fact]
    public void AHoldUpgradesAfterHalfASecondThenEveryTwentiethSavesOnceAtTheReleaseAndItsClickDoesNothing()
    {
        var page = OpenPage();
        var saves = DataHandler.SaveCount;
        var frames = new List<int>();
        // Each effect moves nextFastParticleTime, so the distinct values count the effects. The
        // value held during the first half second is in the set too, which is why one is taken off
        // below.
        var effects = new HashSet<double>();
        page.FastDown();
        for (var f = 1; f <= 120; f++) // two seconds
        {
            var before = LevelSum();
            Host.Step();
            if (LevelSum() != before) frames.Add(f);
            effects.Add(page.nextFastParticleTime);
        }
        Assert.InRange(frames[0], 30, 31);                // 0.5 s
        // 120 frames less the 30 of waiting leave 90, and 0.05 s is three frames: 90 / 3 = 30
        // upgrades, give or take rounding.
        Assert.InRange(frames.Count, 29, 32);             // then one every 0.05 s
        Assert.All(frames.Zip(frames.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 2, 4));
        Assert.InRange(effects.Count - 1, 6, 7);          // an effect at most every 0.25 s
        Assert.Equal(saves, DataHandler.SaveCount);       // nothing saved while held
        Assert.Equal(0, Popups());
        var upgraded = LevelSum();
        // The order is that of a real button: the release comes first and its click follows in the
        // same frame. That click must not buy one more level.
        page.FastUp();
        page.Upgrade();                                   // the click the release makes
        // one save for the hold; the combat-power notice after it in the same frame adds none of its own
        Assert.Equal((upgraded, saves + 1, 1), (LevelSum(), DataHandler.SaveCount, Popups()));
        // A new frame ends the release, so the next click counts as a click of its own.
        Host.Step();
        page.Upgrade();
        Assert.Equal(upgraded + 1, LevelSum());
    }

    [Fact]
    public void AHoldStopsByItselfWhenTheStonesRunOutAndSaysSo()
    {
        var page = OpenPage(stones: 60); // two upgrades at 25 each
        page.FastDown();
        // One second is enough for about ten upgrades after the wait, so stopping at two is due to
        // the 10 stones left, not to the time.
        Host.Run(60);
        Assert.Equal((2, false), (LevelSum(), page.fastPressed));
        Assert.Equal(Loc.Get("chaos.engraving.not_enough"), page.statusText!.Text);
        Assert.False(page.upgradeButton!.Interactable);
    }

    [Fact]
    public void AClickWhoseSaveFailsLeavesTheRecordAndSaysTheSaveFailed()
    {
        var page = OpenPage();
        ChaosEngravingTests.BlockSaving();
        page.Upgrade();
        Assert.Equal(0, LevelSum());
        Assert.Equal(1e6, Data.ChaosEngravingStones[0]);
        Assert.Equal(Loc.Get("chaos.engraving.save_failed"), page.statusText!.Text);
        // The blocked save logs an error, which is expected here.
        Logged.Clear();
    }

    [Fact]
    public void TheStatusReadsTheChanceOfOneInTheEligibleEngravingsAndTheStonesTheirLock()
    {
        var page = OpenPage();
        // Indexes 0 and 3 are slot 0 of engravings 0 and 1. With both full, three of five remain
        // eligible: 100 / 3 = 33.33.
        Data.ChaosEngravingLevels[0] = Data.ChaosEngravingLevels[3] = GameData.chaosEngraving[0].maxLevel;
        page.Refresh();
        Assert.Equal(Loc.Get("chaos.engraving.random_chance", 3, "33.33"), page.statusText!.Text);
        Assert.Equal(Loc.Get("chaos.engraving.owned", 1e6.ToAbilityDoubleString()), page.stoneOwned[0]!.Text);

        Data.ChaosTopStage = 2399;
        // OpenPage left a detail open; unless it is closed here, the last assertion would see that
        // popup instead of the refused one.
        page.ClosePopup();
        page.Refresh();
        Assert.Equal(Loc.Get("chaos.engraving.stage_lock", 25, 1), page.stoneOwned[2]!.Text);
        Assert.True(Shown(page.stoneLocks[2]));
        page.OpenDetail(1);
        Assert.False(Shown(page.detailPopup));
    }

    [Fact]
    public void TheBackKeyClosesHelpThenTheDetailThenPassesOn()
    {
        var page = OpenPage();
        page.OpenHelp();
        Assert.Equal(Loc.Get("chaos.engraving.help_body"), page.helpBody!.Text);
        Assert.True(page.TryClosePopup());
        Assert.True(Shown(page.detailPopup));
        Assert.True(page.TryClosePopup());
        Assert.False(Shown(page.detailPopup));
        // With both popups gone the call returns false, which leaves the key to whatever lies
        // behind the page.
        Assert.False(page.TryClosePopup());
    }
}

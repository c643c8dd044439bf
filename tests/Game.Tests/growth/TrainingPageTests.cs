/// <summary>The gold training page: one press and its price, the cap, a shortage, prices that are no usable number,
/// the hold, the extinction rows and the recompute of each stat.</summary>
public sealed class TrainingPageTests : GrowthTestBase
{
    /// <summary>
    /// Adds up the prices of count levels, each looked up by the level held before that purchase.
    /// Sum(1, 2970, 30) runs over 2970 to 2999, the thirty steps that lead to 3000.
    /// </summary>
    private double Sum(int stat, int from, int count) => Enumerable.Range(from, count).Sum(l => Formula.LevelPrice(stat, l));

    [Fact]
    public void StepHundredWithThirtyLevelsLeftBuysThoseThirtyForExactlyTheirPriceAndReachesMax()
    {
        Data.ReinFoceLevel[0] = 40; // critical damage open
        Data.ReinFoceLevel[1] = 2970; // cap 3000
        Open();
        // The step asks for 100 levels but only 30 remain below the cap, so both price and
        // purchase must be cut to 30.
        Steps.Multiples(100);
        var row = Row(1);
        var price = Sum(1, 2970, 30);
        Assert.Equal(price, row.priceIndex);
        Data.Gold = price; // exactly the price buys
        // Starts a hold so that the later check of isDamageBtnDown has something to end.
        row.BtnLongClickStart();
        row.ReinForceButton();

        Assert.Equal(3000, Data.ReinFoceLevel[1]);
        Assert.Equal(0, Data.Gold);
        Assert.False(Shown(row.ReinForceBtn));
        Assert.True(Shown(row.Info));
        Assert.Equal("MAX", row.InfoText!.Text);
        Assert.False(Shown(row.nxtAbtText!.Owner));
        Assert.False(row.isDamageBtnDown); // the redraw ended the hold
        Assert.Equal("Lv.3,000", row.LevelText!.Text);
        Assert.Empty(Toasts());

        // at the cap a press buys nothing and costs nothing
        row.ReinForceButton();
        Assert.Equal((3000, 0.0), (Data.ReinFoceLevel[1], Data.Gold));
    }

    [Fact]
    public void TooLittleGoldChangesNothingButTheEventMissionsStillCount()
    {
        Data.ReinFoceLevel[0] = 10;
        Data.JumpingEventDay = 1;
        Data.SpecialMissionDay = 0;
        // Entry 11 starts at 5, its full value, to show that a press does not push it further.
        Data.JumpingProgress[11] = 5; // full: stays
        Open();
        Steps.Multiples(10);
        var row = Row(0);
        // One gold below the price of ten levels: the press must refuse the whole step, not buy
        // the levels it could afford.
        Data.Gold = Sum(0, 10, 10) - 1;
        var gold = Data.Gold;
        row.ReinForceButton();

        Assert.Equal((10, gold), (Data.ReinFoceLevel[0], Data.Gold));
        Assert.Equal(["Not enough gold."], Toasts());
        Assert.Equal(["UIEffectClip[0]"], Started("UIEffectSource"));
        // The jumping mission counts presses, so one press at step 10 adds 1. The special mission
        // below counts levels asked for and adds 10.
        Assert.Equal((1f, 5f), (Data.JumpingProgress[1], Data.JumpingProgress[11]));
        Assert.Equal(10f, Data.SpecialMissionProgress[1]); // the step counts although nothing was bought
        Assert.Equal(0f, Data.SpecialMissionProgress[11]);
        Assert.Equal(GrowthArt.BuyShort, row.ReinForceImage!.Sprite);
    }

    /// <summary>
    /// The limit includes level 200000 itself: 199999 gets through. The third case shows that a
    /// leading space is enough for an entry not to match.
    /// </summary>
    [Theory]
    [InlineData("reinforcebutton0", 200_000, true)]
    [InlineData("reinforcebutton0", 199_999, false)]
    [InlineData(" reinforcebutton0", 200_000, false)] // compared whole, spaces included
    public void TheServerLockStopsPressesFromLevel200000(string entry, int level, bool locked)
    {
        var config = ConfigMnager.Instance;
        config.gc_lock_menu = [entry];
        config.gc_lock_msg = ["점검 중"];
        Data.ReinFoceLevel[0] = level;
        Open();
        Row(0).ReinForceButton();
        // above the cap a press that gets through buys nothing for nothing, but counts
        Assert.Equal(locked ? ["점검 중"] : [], Toasts());
        // The level stays the same either way, so the mission count tells the cases apart: a
        // locked press stops before it counts, while one that gets through adds 1.
        Assert.Equal(locked ? 0f : 1f, Data.JumpingProgress[1]);
        Assert.Equal(level, Data.ReinFoceLevel[0]);
    }

    /// <summary>
    /// Each value defeats a plain comparison in its own way. Comparisons such as less-than with NaN
    /// are false, so "gold below price" would not stop it; infinity can never be paid; and
    /// subtracting -5 would add gold.
    /// </summary>
    public static TheoryData<float> BrokenPrices() => new() { float.NaN, float.PositiveInfinity, -5f };

    [Theory]
    [MemberData(nameof(BrokenPrices))]
    public void APriceThatIsNoUsableNumberIsRefusedLikeAShortageAndLoggedOnce(float broken)
    {
        Data.ReinFoceLevel[0] = 30;
        var was = GameData.reinForce[30].damagePrice;
        Patch(GameData.reinForce[30], r => r.damagePrice = broken, r => r.damagePrice = was);
        Open();
        // Plenty of gold, so the refusal can only come from the price itself.
        Data.Gold = 1e12;
        var row = Row(0);
        row.ReinForceButton();
        // The second press meets the same broken price again, which is what gives the check for a
        // single log entry its meaning.
        row.ReinForceButton();

        Assert.Equal((30, 1e12), (Data.ReinFoceLevel[0], Data.Gold));
        Assert.Contains("Not enough gold.", Toasts());
        Assert.Single(LoggedStartingWith("[SheetLookup] reinForce price of stat 0"));
        Assert.False(Shown(row.RedDotObject));
    }

    [Fact]
    public void HeldTheButtonBuysOnceAFrameAfterHalfASecondAndSettlesTotalsSaveAndUploadOnRelease()
    {
        Open();
        Data.Gold = 1e9;
        var row = Row(0);
        row.BtnLongClickStart();
        var frames = 0;
        // Stops while the next frame would still carry the timer past 0.5, so nothing has been
        // bought yet and the first step after the loop makes the first purchase. The count may be
        // 29 or 30 because rounding adds up in the timer.
        while (row.timer + HeadlessHost.DefaultDelta <= 0.5) { Host.Step(); frames++; }
        Assert.Equal(0, Data.ReinFoceLevel[0]);
        Assert.InRange(frames, 29, 30);
        for (var i = 1; i <= 4; i++)
        {
            Host.Step();
            Assert.Equal(i, Data.ReinFoceLevel[0]);
        }
        Assert.Equal(0, row.Recomputes); // deferred during the hold
        Assert.Equal(0, Popups());
        // Four purchases so far have asked for no upload; the release makes up for them with one
        // recompute, one request and a written save file.
        Assert.Empty(DataServer.SaveRequests);

        row.BtnLongClickEnd();
        Assert.Equal(1, row.Recomputes);
        Assert.Equal(["Reinforce"], DataServer.SaveRequests);
        Assert.True(File.Exists(DataHandler.SavePath));
        Host.Step();
        Assert.Equal(4, Data.ReinFoceLevel[0]); // released: no more purchases
    }

    [Fact]
    public void TheButtonIsWiredForTapAndHold()
    {
        Open();
        Data.Gold = 1e9;
        var row = Row(0);
        Host.Step();
        var at = Centre(row.ReinForceBtn!);
        Host.PointerPress(at);
        Host.Run(40);
        Host.PointerRelease();
        Host.Step();
        Host.Step();
        Assert.InRange(Data.ReinFoceLevel[0], 8, 13); // about ten frames past the delay, and the tap at the release
        // The held purchases and the tap at the release together end in a single upload request.
        Assert.Equal(["Reinforce"], DataServer.SaveRequests);
    }

    [Fact]
    public void ATapOnARateBuysWithoutRecomputingButShowsThePopupAndRowsOfEachTierRecomputeTheirOwn()
    {
        Data.ReinFoceLevel[0] = 40;
        Open();
        Data.Gold = 1e9;
        var rate = Row(2);
        rate.ReinForceButton();
        Assert.Equal(1, Data.ReinFoceLevel[2]);
        Assert.Equal(0, rate.Recomputes); // its SetDamage runs but feeds nothing
        Assert.Equal(1, Popups());
        // A double survives the trip through float only if it already holds a single-precision
        // value. A sum made in double, such as 0.1 + 0.2, would come back changed.
        Assert.Equal((double)(float)rate.priceIndex, rate.priceIndex); // the rates' prices are single-precision sums

        // stat 5 redraws the hero's hit points (the hero is found or made)
        Row(5).ReinForceButton();
        Assert.Equal(1, Data.ReinFoceLevel[5]);
        Assert.Equal(1, Row(5).Recomputes);
    }

    [Fact]
    public void TheExtinctionRowsOpenAtFullSupRateAndSayMaxAtTheirCap()
    {
        // One level short of 2000, where the sup rate reaches 100%, so both extinction rows start
        // locked.
        Data.ReinFoceLevel[13] = 1999;
        Open();
        // With gold in abundance, a press that buys nothing must have been stopped by the lock.
        Data.Gold = double.MaxValue;
        var damage = Row(14);
        var rate = Row(15);
        Assert.Equal("Extinction damage", damage.TitleText!.Text);
        Assert.Equal("Extinction rate", rate.TitleText!.Text);
        foreach (var row in new[] { damage, rate })
        {
            Assert.False(Shown(row.ReinForceBtn));
            Assert.Equal("Opens at 100% sup rate", row.InfoText!.Text);
        }
        damage.BtnLongClickStart();
        damage.ReinForceButton();
        Assert.Equal(0, Data.ReinFoceLevel[14]);
        Assert.False(damage.isDamageBtnDown); // a locked row ends the hold

        // This purchase happens in another row, yet the extinction rows must redraw themselves and
        // swap their hint for the button.
        Row(13).ReinForceButton(); // level 2000: 100 % sup rate
        Assert.True(Shown(damage.ReinForceBtn));
        Assert.False(Shown(damage.Info));
        rate.ReinForceButton();
        Assert.Equal(1, Data.ReinFoceLevel[15]);
        // One level is worth a thirtieth of a percent, shown to six decimals.
        Assert.Equal("0.033333%", rate.AbilityText!.Text);

        // Writing the level directly does not redraw anything, so the refresh event is raised
        // before the texts are checked. At their cap these rows say "Max level", where the
        // critical damage row says "MAX".
        Data.ReinFoceLevel[14] = 3000;
        EventManager.Instance.ReinForceRefreshStart();
        Assert.Equal("Max level", damage.InfoText!.Text);
        Assert.False(Shown(damage.nxtIcon));
    }

    [Fact]
    public void ALockedRowHidesItsButtonAndShowsItsHint()
    {
        // One level below the 30 that opens defence, so a single purchase is enough to cross the
        // line.
        Data.ReinFoceLevel[0] = 29;
        Open();
        var defence = Row(6);
        Assert.False(Shown(defence.ReinForceBtn));
        Assert.Equal("Opens at attack level 30", defence.InfoText!.Text);
        // The failed press must leave the level at 29; the paid one that follows then reaches 30
        // and opens the defence row.
        Row(0).ReinForceButton(); // not enough gold
        Data.Gold = 1e9;
        Row(0).ReinForceButton();
        Assert.True(Shown(defence.ReinForceBtn));
        Assert.False(Shown(defence.Info));
    }
}

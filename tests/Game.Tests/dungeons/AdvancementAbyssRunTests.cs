/// <summary>The advancement trial, the abyss tower and the abyss ability page on the battle field with the shipped
/// sheets.</summary>
public class AdvancementAbyssRunTests : FieldTestBase
{
    /// <summary>
    /// Runs before each test and points the hosts at a loopback port, so requests made by a clear
    /// stay on this machine.
    /// </summary>
    public AdvancementAbyssRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    private static AdvancementManager Trial => AdvancementManager.Instance;
    private static AbyssTopDungeonManager Tower => AbyssTopDungeonManager.Instance!;

    private static string[] AllToasts() => StartupTestEnv.Toasts();

    // The advancement trial -------------------------------------------------------------------------------------

    private void BeginTrial(int rank)
    {
        // The rank is written before the field opens and the trial starts, because it selects
        // which trial is fought and how much health the target has.
        Data.AdvancementRank = rank;
        Open();
        Assert.True(Trial.Move_Advancement());
        Host.RunFor(1);
    }

    /// <summary>
    /// Completion needs the health to fall below zero, not just to reach it. Two blows of half the
    /// health leave exactly 0 and move the step from 1 to 3 without a clear; one more point of
    /// damage decides the trial and raises rank 2 to 3.
    /// </summary>
    [Fact]
    public void AHitLeavingTheTargetAtExactlyZeroDoesNotClearTheNextRaisesTheRankOnce()
    {
        Data.SpecialMissionDay = 0;
        BeginTrial(2);
        var hp = AdvancementManager.TargetHp(2);
        Assert.Equal(hp, Trial.Hp);
        // Taken after the trial has begun, so the differences checked below come from the blows
        // and not from entering.
        var (daily, repeat, saves) = (Data.DailyMissionProgress[7], Data.RepeatMissionProgress[4], DataHandler.SaveCount);
        var special = Data.SpecialMissionProgress[8];
        DataServer.SaveRequests.Clear();

        Trial.HpBarFunction(hp * 0.5);
        Assert.Equal(1, Trial.StepNum());
        Trial.HpBarFunction(hp * 0.5);
        Assert.Equal(3, Trial.StepNum());
        Assert.False(Trial.isContentComplete);

        Trial.HpBarFunction(HugeNumber.One);
        Assert.True(Trial.isContentComplete);
        Assert.Equal((3, GameData.advancement[3].ability), (Data.AdvancementRank, Data.AdvancementAbility));
        Assert.Equal(daily + 1, Data.DailyMissionProgress[7]);
        Assert.Equal(repeat + 1, Data.RepeatMissionProgress[4]);
        Assert.Equal(special + 1, Data.SpecialMissionProgress[8]);
        Assert.Equal(["AdvancementDungeon"], DataServer.SaveRequests);
        Assert.True(DataHandler.SaveCount > saves); // the clear's save (the combat-power popup saves too)
        Assert.True(Shown(Trial.successPanel));
        Trial.HpBarFunction(hp); // a blow after the decision changes nothing
        Assert.Equal(3, Data.AdvancementRank);
        // Long enough for the countdown after the clear to run out and leave the trial by itself.
        Host.RunFor(5);
        Assert.Equal(0, Data.ContentNum);
    }

    /// <summary>
    /// Three times the maximum health is enough to fell the hero, yet the trial stays undecided;
    /// its own timer is what ends it in failure.
    /// </summary>
    [Fact]
    public void ATimeOutChangesNeitherTheRankNorTheSaveAndTheHerosFallEndsNothing()
    {
        BeginTrial(1);
        var saves = DataHandler.SaveCount;
        DataServer.SaveRequests.Clear();
        Hero.TakeDamage(0, Data.Hp_Max * 3);
        Assert.False(Trial.isContentComplete);
        // Shortens the wait: the next 0.1 seconds of simulated time carry the timer past zero.
        Trial.timer = 0.01f;
        Host.RunFor(0.1);
        Assert.True(Shown(Trial.failPanel));
        Assert.Equal((1, saves), (Data.AdvancementRank, DataHandler.SaveCount));
        Assert.Empty(DataServer.SaveRequests);
    }

    /// <summary>
    /// Leaving through the menu has to cancel the running countdown as well. If it kept going, it
    /// would act a second time on a trial the player has already left.
    /// </summary>
    [Fact]
    public void TheMenuShortcutDuringTheCountdownLeavesAtOnceAndTheCountdownDoesNothingMore()
    {
        BeginTrial(0);
        Trial.HpBarFunction(Trial.Hp * 2);
        Host.RunFor(1.2);
        Assert.True(Trial.CountingDown);
        MenuManger.Instance.SetUpButton(0);
        Assert.Equal((0, false), (Data.ContentNum, Trial.CountingDown));
        Assert.False(Shown(Trial.successPanel));
        // The five seconds that follow outlast the old countdown, so a leftover one would show up
        // as a changed content number, end flag or failure count.
        var failures = Trial.Failures;
        Host.RunFor(5);
        Assert.Equal((0, false, failures), (Data.ContentNum, Data.DungeonEnd, Trial.Failures));
    }

    [Fact]
    public void ASavedRankPastTheLastIsLoweredAtTheFirstReadAndTheLastRankOnlyToastsItsText()
    {
        Open();
        var max = AdvancementManager.MaxAdvancementRank;
        // The top rank is bounded by both sheets. With 12 advancement rows and 9 monster rows, for
        // example, it would be min(10, 8) = 8.
        Assert.Equal(Math.Min(GameData.advancement.Length - 2, GameData.advancementMonster.Length - 1), max);
        var panel = AdvancementScreens.BuildPanel(Ui.CreateCanvas("Test", 0).Owner);
        // The panel is hidden before the bad rank is written, so that showing it again is the
        // first read and makes the correction, which is written back to Data.
        panel.Owner.SetActive(false);
        Data.AdvancementRank = max + 7;
        panel.Owner.SetActive(true);
        Assert.Equal(max, Data.AdvancementRank);
        var final = Loc.GetSource(GameData.advancement[1].lockName);
        Assert.True(Shown(panel.lockPanel));
        Assert.Equal(final, panel.lockText!.Text);

        // A negative rank reads as 0, so the lower end is held as well as the upper one.
        Data.AdvancementRank = -3;
        Assert.Equal(0, AdvancementManager.Rank());
        Data.AdvancementRank = max;
        Assert.False(Trial.Move_Advancement());
        Assert.Contains(final, AllToasts());
        Assert.Equal(0, Data.ContentNum);
    }

    // The abyss tower -------------------------------------------------------------------------------------------

    private void BeginFloor(int floor)
    {
        // AbyssTopLevel counts the floors already cleared, which also makes it the sheet index of
        // the floor about to be fought: 3 means row 3, and clearing it stores 4.
        Data.AbyssTopLevel = floor;
        Open();
        Assert.True(Tower.DungeonStart());
        Host.RunFor(1);
    }

    /// <summary>
    /// The goal is rounded up and is at least one kill: 0 and 0.4 both need 1, and 2.2 needs 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.4f, 1)]
    [InlineData(2.2f, 3)]
    public void AFloorClearsAtItsGoalRoundedUpAndPaysItsRewardsOnce(float goal, int kills)
    {
        var row = GameData.abyssDungeon[3];
        var old = row.goalCount;
        // The sheet rows are static and shared with other tests, so the changed goal must be put
        // back even when an assertion throws.
        try
        {
            row.goalCount = goal;
            BeginFloor(3);
            var before = (Data.Dia, Data.AbilityStone, Data.AbyssTopCoin);
            DataServer.SaveRequests.Clear();
            // Stops one kill short of the goal. The next call decides the floor, and the one after
            // it must not pay again.
            for (var i = 1; i < kills; i++) Tower.CountFunction();
            Assert.False(Tower.isContentComplete);
            Tower.CountFunction();
            Tower.CountFunction();
            Assert.True(Tower.isContentComplete);
            Assert.Equal((4, before.Dia + row.reward_Dia, before.AbilityStone + row.reward_Cube, before.AbyssTopCoin + row.reward_AbyssCoin),
                (Data.AbyssTopLevel, Data.Dia, Data.AbilityStone, Data.AbyssTopCoin));
            Assert.Equal(["AbyssTopDungeon"], DataServer.SaveRequests);
            Assert.Equal(Extensions.ToMoneyFloatString(row.reward_AbyssCoin), Tower.rewardAbyssCoinText!.Text);
        }
        finally { row.goalCount = old; }
    }

    [Fact]
    public void TheLastFloorEndsTheClimbAndARaisedFloorCountReopensIt()
    {
        var settings = GameData.dungeon[AbyssTopDungeonManager.DungeonIndex];
        var old = settings.maxLevel;
        try
        {
            // One floor is left to clear, so the climb reaches the limit and automatic climbing
            // has to switch itself off instead of starting a floor that does not exist.
            BeginFloor(old - 1);
            Data.AbyssTopAutoBool = true;
            while (!Tower.isContentComplete) Tower.CountFunction();
            Assert.Equal(old, Data.AbyssTopLevel);
            Assert.False(Data.AbyssTopAutoBool);
            Host.RunFor(5);
            Assert.Equal(0, Data.ContentNum);
            // Gives the return to the main field time to finish before another entry is tried; the
            // refusal below then comes from the floor limit, as its toast shows.
            Host.RunFor(2.5);
            Assert.False(Tower.DungeonStart());
            Assert.Contains(Loc.Get("abyss_tower.floor_limit", old), AllToasts());

            // The limit is read again at each entry, so one more floor reopens the tower at the
            // saved level with no other change.
            settings.maxLevel = old + 1;
            Assert.True(Tower.DungeonStart());
            Assert.Equal(((int)ContentKind.AbyssTop, old), (Data.ContentNum, Data.AbyssTopLevel));
        }
        finally { settings.maxLevel = old; }
    }

    [Fact]
    public void AFallFailsTheUndecidedFloorOnlyAndSavesLocally()
    {
        BeginFloor(2);
        Data.AbyssTopAutoBool = true;
        var idles = 0;
        void Count() => idles++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // outlive this test.
        EventManager.AbyssTopMonsterIdle += Count;
        try
        {
            var saves = DataHandler.SaveCount;
            DataServer.SaveRequests.Clear();
            Hero.TakeDamage(0, Data.Hp_Max * 3);
            Assert.True(Shown(Tower.failPanel));
            // One fall has four effects to hold together: automatic climbing goes off, the idle
            // event fires once, the level stays at 2 and exactly one save is made, with no server
            // request.
            Assert.Equal((false, 1, 2, saves + 1), (Data.AbyssTopAutoBool, idles, Data.AbyssTopLevel, DataHandler.SaveCount));
            Assert.Empty(DataServer.SaveRequests);
            Tower.End_Dungeon();
            Host.RunFor(2.5);

            // The hero fell in the first attempt, so health is refilled before the same floor is
            // started again.
            Hero.SetHpMax();
            Assert.True(Tower.DungeonStart());
            Host.RunFor(1);
            while (!Tower.isContentComplete) Tower.CountFunction();
            var coins = Data.AbyssTopCoin;
            Hero.TakeDamage(0, Data.Hp_Max * 3); // a fall on the won floor's result panel
            Assert.False(Shown(Tower.failPanel));
            Assert.Equal((3, coins), (Data.AbyssTopLevel, Data.AbyssTopCoin));
        }
        finally { EventManager.AbyssTopMonsterIdle -= Count; }
    }

    /// <summary>
    /// Auto flips the setting and starts the countdown anew, and the text follows on the next step.
    /// Writing the flag directly, as done further down, does not restart it.
    /// </summary>
    [Fact]
    public void TogglingAutomaticClimbingRestartsTheCountdownWithTheTextsOfTheNewSetting()
    {
        BeginFloor(1);
        while (!Tower.isContentComplete) Tower.CountFunction();
        Host.RunFor(1.2);
        Assert.Equal(Loc.Get("script.auto.574cd0e024e4"), Tower.EndTimeText!.Text);
        Tower.Auto();
        Host.Step();
        Assert.Equal(Loc.Get("script.auto.75ed19631dad"), Tower.EndTimeText.Text);
        // the lines keep the setting the countdown started with; the end reads the flag as it is then
        Data.AbyssTopAutoBool = false;
        Host.RunFor(1.2);
        Assert.Equal(Loc.Get("script.auto.c527ade80179"), Tower.EndTimeText.Text);
        // With the 1.2 seconds above, this passes the end of the restarted countdown. Content 0
        // shows that it left, following the flag, although its lines still spoke for the other
        // setting.
        Host.RunFor(4);
        Assert.Equal((0, 2), (Data.ContentNum, Data.AbyssTopLevel));
    }

    [Fact]
    public void ThePanelSwitchesClimbingOffBindsOnlyShownCardsAndShowsEveryFloorDonePastTheLast()
    {
        Open();
        var panel = AbyssScreens.BuildTab(Ui.CreateCanvas("Test", 0).Owner);
        // Hidden while the data is set, since the panel reads its state when it is shown; that is
        // also when it switches automatic climbing off.
        panel.Owner.SetActive(false);
        Data.AbyssTopAutoBool = true;
        Data.AbyssTopLevel = 10;
        panel.Owner.SetActive(true);
        Host.Step();
        Assert.False(Data.AbyssTopAutoBool);
        var list = panel.floorListView!;
        Assert.Equal(AbyssDungeonSheetFormula.MaxFloorCount, list.Count);
        // The list reports every floor but builds only a handful of rows for the visible part, so
        // the cost does not grow with the floor count.
        Assert.InRange(list.BuiltRowCount, 1, 12);
        // With 10 floors done the current one is floor 11, at index 10. The list scrolls to index
        // 9, which keeps the last finished floor in view above it.
        Assert.Equal(9 * (list.RowHeight + list.Spacing), list.Scroll!.Offset.Y, 1);
        var cards = list.Rows.Select(r => r.GetComponent<AbyssTabListItem>()!.tabView!).ToList();
        var current = Assert.Single(cards, c => c.floorText!.Text == Loc.Get("abyss_tower.floor", 11L));
        Assert.True(current.challengeButton!.Interactable);
        Assert.False(current.lockOverlay!.ActiveSelf);
        Assert.Contains(cards, c => c.challengeText!.Text == Loc.Get("common.complete") && c.lockOverlay!.ActiveSelf);

        Data.AbyssTopLevel = AbyssDungeonSheetFormula.MaxFloorCount;
        // Hiding and showing makes the panel read the new level and bind its cards again.
        panel.Owner.SetActive(false);
        panel.Owner.SetActive(true);
        Host.Step();
        Assert.All(list.Rows.Where(r => r.Owner.ActiveSelf).Select(r => r.GetComponent<AbyssTabListItem>()!.tabView!), c =>
        {
            Assert.Equal(Loc.Get("common.complete"), c.challengeText!.Text);
            Assert.True(c.lockOverlay!.ActiveSelf);
        });
    }

    // The abyss ability page ------------------------------------------------------------------------------------

    private AbyssAbilityController Page(double coinsFor)
    {
        Open();
        Data.AbyssAbilityLevel = 0;
        Data.AbyssTopCoin = 0;
        // Adds up the prices of levels 0 to coinsFor - 1, so the balance buys exactly that many
        // levels and ends at zero.
        for (var l = 0; l < coinsFor; l++) Data.AbyssTopCoin += AbyssSystemFormula.GetUpgradePrice(l);
        Data.AbyssCount = 0;
        var page = World.Create<AbyssAbilityController>("Page");
        // Lets the new page take its first step before a test presses the button.
        Host.Step();
        return page;
    }

    /// <summary>
    /// Payments fall at about 0.5, 0.55 and 0.6 seconds. After 0.45 there are none, after 0.53 one,
    /// and after 0.63 two or three depending on where the steps land.
    /// </summary>
    [Fact]
    public void HoldingPaysALevelEvery50msAfterHalfASecondUntilTheCoinsRunOutThenSavesOnce()
    {
        var page = Page(coinsFor: 6);
        var spent = Data.AbyssTopCoin;
        page.FastBtnDown();
        Host.RunFor(0.45);
        Assert.Equal(0, Data.AbyssAbilityLevel);
        Host.RunFor(0.08);
        Assert.Equal(1, Data.AbyssAbilityLevel);
        Host.RunFor(0.1);
        Assert.InRange(Data.AbyssAbilityLevel, 2, 3);
        // Levels bought during a hold are not committed one by one; the single commit comes when
        // the hold ends, here because the coins run out.
        Assert.Equal(0, page.Commits);
        Host.RunFor(1);
        Assert.Equal((6, 1, 0d), (Data.AbyssAbilityLevel, page.Commits, Math.Round(Data.AbyssTopCoin, 6)));
        Assert.Equal(spent, Data.AbyssCount, 3);
        Assert.Contains(Loc.Get("abyss_ability.not_enough_currency"), AllToasts());

        page.FastBtnUp();
        // Releasing the button also raises a click. After a hold that has paid, it must neither
        // buy nor commit again.
        page.Upgrade(); // the click that ends the hold
        Assert.Equal((6, 1), (Data.AbyssAbilityLevel, page.Commits));
    }

    /// <summary>
    /// A press of 0.3 seconds ends before the half-second delay, so the hold buys nothing and the
    /// click buys the one level.
    /// </summary>
    [Fact]
    public void AShortPressPaysOneThroughTheClickAndHidingMidHoldCommitsOnce()
    {
        var page = Page(coinsFor: 20);
        page.FastBtnDown();
        Host.RunFor(0.3);
        page.FastBtnUp();
        page.Upgrade();
        Assert.Equal((1, 1), (Data.AbyssAbilityLevel, page.Commits));

        page.FastBtnDown();
        Host.RunFor(0.62);
        var level = Data.AbyssAbilityLevel;
        Assert.True(level > 1);
        Assert.Equal(1, page.Commits);
        // Hiding the page ends the hold without a release, so this is where the levels bought so
        // far must be committed. No further level may follow while it is hidden.
        page.Owner.SetActive(false);
        Assert.Equal(2, page.Commits);
        Host.RunFor(0.5);
        Assert.Equal(level, Data.AbyssAbilityLevel);
    }
}

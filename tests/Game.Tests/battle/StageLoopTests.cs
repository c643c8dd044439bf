/// <summary>The stage loop on the main scene's field: kill count and boss call, automatic advance, stage change and
/// its one transition, chaos stage energy, labels and titles, failure.</summary>
public class StageLoopTests : FieldTestBase
{
    [Fact]
    public void OnTheTopStageWithoutAdvanceTheCountStopsAtTheTargetAndEveryKillBringsOneMonster()
    {
        // Stages are stored from 0. Advance stays off in this test, so reaching the target of 19
        // does not call the boss.
        Data.Stage = Data.TopStage = 7;
        Open();
        for (var kill = 1; kill <= 19; kill++)
        {
            Stage.MonsterCountUp();
            // Nothing removes monsters here, so the field count equals the number of calls.
            Assert.Equal(kill, FieldMonsters().Count);
        }
        Assert.Equal("19/19", Stage.StageMonsterCountText!.Text);
        // The nineteenth kill fills the bar, but the button and the repeat text appear with the
        // twentieth call.
        Assert.False(Shown(Stage.BossActiveBtn));
        Assert.Equal(1f, Stage.StageSecond!.Value);

        for (var kill = 20; kill <= 22; kill++)
        {
            Stage.MonsterCountUp();
            Assert.Equal(19, Stage.monsterCount);
            Assert.Equal(Stage.FullBar, Stage.KillBarValue);
            Assert.Equal(1f, Stage.StageSecond.Value); // 20 of 19: full, not more
            Assert.Equal("Repeat challenge", Stage.StageMonsterCountText.Text);
            Assert.True(Shown(Stage.BossActiveBtn));
            Assert.Equal(kill, FieldMonsters().Count);
        }
        Assert.False(Data.BossBool);
    }

    [Fact]
    public void WithAdvanceOnTheTargetKillCallsTheBossOnceAndBelowTheTopStageKillsAreFarmed()
    {
        Data.Stage = Data.TopStage = 7;
        Data.breakthrough = true;
        Open();
        // Stops after 18 kills, one short, to show that the boss is not called early.
        for (var kill = 1; kill < 19; kill++) Stage.MonsterCountUp();
        Assert.False(Data.BossBool);
        Assert.False(Stage.isStageComplete);
        Stage.MonsterCountUp();
        Assert.True(Data.BossBool);
        Assert.True(Stage.isStageComplete);
        Assert.Equal(18, FieldMonsters().Count); // the target kill brings the boss, not a monster

        // a stage below the top one is farmed: full bar and the repeat text from the start, the count never moves
        Data.BossBool = false;
        // The boss flag and advance are cleared by hand, then ResetTimer rebuilds the text and bar
        // for stage 3, which lies below the top stage 7.
        Data.breakthrough = false;
        Data.Stage = 3;
        Stage.ResetTimer();
        Assert.Equal("Repeat challenge", Stage.StageMonsterCountText!.Text);
        Stage.MonsterCountUp();
        Assert.Equal(0, Stage.monsterCount);
        Assert.Equal(1f, Stage.StageSecond!.Value);
        // The 18 monsters from before are still on the field, and this one kill adds the
        // nineteenth.
        Assert.Equal(19, FieldMonsters().Count);
    }

    [Fact]
    public void TurningAdvanceOffOnTheTopStageReloadsItOnceBehindTheCoverAndSaves()
    {
        Data.Stage = Data.TopStage = 12;
        Data.breakthrough = true;
        Open();
        // Switches advance from on to off, which saves the record and starts the transition at
        // once.
        Stage.BreakthroughButton();
        Assert.False(Data.breakthrough);
        Assert.True(File.Exists(DataHandler.SavePath));
        Assert.True(Shown(Stage.ChangeBlack));
        Assert.Equal("stage 1-13", Stage.ChangeStageText!.Text);
        // Both flags are false while the cover is up and turn true when the transition ends, as
        // checked below.
        Assert.False(Data.MonsterResetBool);
        Assert.False(CharManager.Instance.allstop);
        Assert.True(Shown(Stage.breakthroughCheck[0]) && !Shown(Stage.breakthroughCheck[1]));

        // The steps add up to 1.1 seconds at the first check and 2.1 at the second. The field
        // restarts its spawn routine in between, while the cover is still up.
        Host.RunFor(0.5);
        Stage.ChangeStage(); // meanwhile: no second transition
        Host.RunFor(0.6);
        Assert.NotNull(Monsters.normalSpawnRoutine); // the field's wave starts again, once
        Assert.Empty(FieldMonsters()); // the first wave was stopped before it placed any
        Assert.False(Data.MonsterResetBool);
        Host.RunFor(1.0);
        Assert.True(Data.MonsterResetBool);
        Assert.False(Shown(Stage.ChangeBlack));
        Assert.True(CharManager.Instance.allstop);
        Assert.False(Stage.isMonsterCheck);
        Assert.Equal(30, FieldMonsters().Count); // advance off: the farming wave
        // Waits on after the transition: a second wave, from the old routine or from the extra
        // ChangeStage call, would push the count past 30.
        Host.RunFor(3);
        Assert.Equal(30, FieldMonsters().Count);
    }

    [Fact]
    public void TurningAdvanceOnBelowTheTopStageGoesToTheTopStage()
    {
        Data.TopStage = 30;
        // Five stages below the top one, so the jump to 30 can be told from a reload or a single
        // step. The label counts from 1, hence 1-31.
        Data.Stage = 25;
        Open();
        Stage.BreakthroughButton();
        Assert.True(Data.breakthrough);
        Assert.Equal(30, Data.Stage);
        Assert.Equal("stage 1-31", Stage.ChangeStageText!.Text);
        // Long enough for the transition to finish, so the field labels are those of the new
        // stage.
        Host.RunFor(2.1);
        Assert.Equal("Stage 1-31", Stage.StageNum!.Text);
        Assert.Equal("0/19", Stage.StageMonsterCountText!.Text);
    }

    [Fact]
    public void AChaosStageBelowItsUnlockSpendsNothingAndTheFieldGoesBackToTheNormalStage()
    {
        // Index 4899 is 48 full hundreds plus 99, shown as 49-100. That is the last stage before
        // the unlock at 50-1, index 4900.
        Data.TopStage = Data.Stage = 4899;
        Data.ChaosEnergy = 5;
        Open();
        // Choosing the content and then calling ChangeStage is the request to enter. The refusal
        // must put ContentNum back to 0 and leave the energy, mission and coin counts alone.
        Data.ContentNum = Stage.ChaosContent;
        Stage.ChangeStage();
        Assert.Equal("Opens at stage 50-1.", NotificationManager.Notification);
        Assert.Equal(5, Data.ChaosEnergy);
        Assert.Equal(0, Data.RepeatMissionProgress[6]);
        Assert.Equal(0, Data.ChaosCoinCount);
        Assert.Equal(0, Data.ContentNum);
        Assert.Equal("stage 49-100", Stage.ChangeStageText!.Text);
        Host.RunFor(2.1);
        Assert.True(Shown(Stage.Map[4]));
        Assert.False(Shown(Stage.ChaosMap[0]));
    }

    [Fact]
    public void EachChaosStageEnteredSpendsOneEnergyAndWithoutEnergyTheNormalStageReturns()
    {
        // The first index at which chaos opens, paired with energy for exactly two entries.
        Data.TopStage = Data.Stage = 4900;
        Data.ChaosEnergy = 2;
        Data.ChaosStage = Data.ChaosTopStage = 3;
        Open();
        for (var entered = 1; entered <= 2; entered++)
        {
            Data.ContentNum = Stage.ChaosContent;
            Stage.ChangeStage();
            Host.RunFor(2.1);
            // Energy falls from 2 to 1 and then 0, while the mission and coin counters rise by one
            // per entry.
            Assert.Equal(2 - entered, Data.ChaosEnergy);
            Assert.Equal(entered, Data.RepeatMissionProgress[6]);
            Assert.Equal(entered, Data.ChaosCoinCount);
            Assert.Equal(Stage.ChaosContent, Data.ContentNum);
            Assert.True(Shown(Stage.ChaosMap[0]));
            Assert.Equal("Stage 1-4", Stage.StageNum!.Text);
            Assert.Equal("Chaos", Stage.StageTitle!.Text);
            Assert.Equal("0/30", Stage.StageMonsterCountText!.Text);
            Assert.True(Shown(Stage.chaosEnergyPanel));
        }
        // ContentNum still holds the chaos content from the last pass, so this asks for a third
        // entry with no energy left.
        Stage.ChangeStage();
        Host.RunFor(2.1);
        Assert.Equal(0, Data.ContentNum);
        Assert.Equal(0, Data.ChaosEnergy);
        Assert.Equal(2, Data.RepeatMissionProgress[6]);
        Assert.False(Shown(Stage.chaosEnergyPanel));
    }

    /// <summary>
    /// Index 1234 gives 1234 / 100 + 1 = 13 and 1234 % 100 + 1 = 35. The map follows the place
    /// within the hundred: index 100 is back on map 0, while 99 is on map 4.
    /// </summary>
    [Theory]
    [InlineData(0, "Stage 1-1", 0, "숲", "Forest")]
    [InlineData(99, "Stage 1-100", 4, "폐허", "Wasteland")]
    [InlineData(100, "Stage 2-1", 0, "숲", "Forest")]
    [InlineData(1234, "Stage 13-35", 1, "난파선", "Shipwreck")]
    public void AStageShowsItsLabelMapAndTitle(int index, string label, int map, string korean, string english)
    {
        Data.Stage = Data.TopStage = index;
        Open();
        Assert.Equal(label, Stage.StageNum!.Text);
        for (var i = 0; i < Stage.Map.Length; i++) Assert.Equal(i == map, Shown(Stage.Map[i]));
        Language("en-US");
        // Changing the language does not by itself prove the title; StageFunction is run again to
        // write it in the new language.
        Stage.StageFunction();
        Assert.Equal(english, Stage.StageTitle!.Text);
        Language("ko-KR");
        Stage.StageFunction();
        Assert.Equal(korean, Stage.StageTitle.Text);
    }

    [Fact]
    public void ASavedStageOutOfRangeStartsAtTheNearestOneWithOneWarning()
    {
        // Stage 75 lies above the top stage and must become 40; chaos stage -3 lies below the
        // range and must become 0. The two corrections share one warning.
        Data.TopStage = 40;
        Data.Stage = 75;
        Data.ChaosTopStage = 2;
        Data.ChaosStage = -3;
        Open();
        Assert.Equal((40, 0), (Data.Stage, Data.ChaosStage));
        Assert.Single(LoggedStartingWith("[Stage]"));
        Assert.Equal("Stage 1-41", Stage.StageNum!.Text);
    }

    [Fact]
    public void ABossTimeOutFailsTheStageOnceAndNotWhileTheFailureWindowIsOpen()
    {
        Data.Stage = Data.TopStage = 9;
        Data.breakthrough = true;
        Open();
        // Failing turns advance off and drops the stage from 9 to 8, but the top stage reached is
        // kept.
        Stage.BossFailed();
        Assert.False(Data.breakthrough);
        Assert.Equal(8, Data.Stage);
        Assert.Equal(9, Data.TopStage);
        Assert.True(Shown(Stage.FailPanel) && Shown(Stage.failSymbol[1]) && !Shown(Stage.failSymbol[0]));
        Assert.Equal("The boss was not defeated in time", Stage.FailMessage!.Text);
        Host.RunFor(2.1);
        // The failure window is still open after the transition, so this second call must not
        // lower the stage to 7.
        Stage.BossFailed();
        Assert.Equal(8, Data.Stage);
        Stage.FailWindowClose();
        Assert.False(Shown(Stage.FailPanel));
        Assert.False(Stage.deadBool);
    }
}

/*
 * Drives a hosted field scene through simulated time and reads the outcome from shared state: Data
 * holds progress and currencies, Boss the running fight, Stage the texts and panels. Stage, top
 * stage and the advance flag go into Data before the field opens, then half a second passes before
 * a fight starts. The run lengths matter, because a boss call is refused while a stage transition
 * is under way. Two tests change sheet rows in place and put the old values back in a finally
 * block, since those rows outlive a single test.
 */
using System.Numerics;

/// <summary>The boss fight on the main scene's field: the fall strictly below zero and once, the experience of the row
/// after the clear, the countdown and its time-out, the refusal during a transition, the exit both ways, the boss's
/// hit intake and skins; the stage clear's branches and rewards; the pet and the field's boundary.</summary>
public class BossFightTests : FieldTestBase
{
    private static BossMonsterManager Boss => Singleton<BossMonsterManager>.Instance!;

    /// <summary>
    /// Null once no boss is left in the world, which is how the tests see that the fight has been
    /// cleaned up.
    /// </summary>
    private static BossMonster? FieldBoss() => World.FindFirst<BossMonster>();

    /// <summary>Opens the field on stage <paramref name="stage"/> (the top one unless given) and starts a fight, run
    /// through its set-up.</summary>
    private void Fight(int stage, bool advance, int? top = null)
    {
        // Progress must be in place before Open; a top stage above the stage sets up a fight on an
        // already cleared stage.
        Data.Stage = stage;
        Data.TopStage = top ?? stage;
        Data.breakthrough = advance;
        Data.Level = 500; // no level-up takes the boss's experience
        Open();
        Host.RunFor(0.5); // every monster queue filled
        Boss.BossStart();
        // The set-up takes about a second, and delayBool turns true at its end. Hits and exits in
        // the tests come after this point.
        Host.RunFor(1.05);
        Assert.True(Boss.delayBool);
    }

    /// <summary>
    /// Each number is a share of the boss's full health. The first row lands exactly on 0, then
    /// goes just below it, then hits a fallen boss; the second goes from 1 to -4 in one hit and
    /// strikes again.
    /// </summary>
    public static TheoryData<double[]> FallingHits => new() { new[] { 1.0, 1e-9, 5.0 }, new[] { 5.0, 5.0 } };

    [Theory]
    [MemberData(nameof(FallingHits))]
    public void TheBossFallsOnceStrictlyBelowZeroWithTheExperienceOfTheNextStagesRow(double[] hitsOfMaximum)
    {
        Fight(5, advance: true);
        // Read after the set-up, so the difference measured below holds only what the fall itself
        // pays.
        var exp = Data.exp;
        var fallen = false;
        foreach (var share in hitsOfMaximum)
        {
            Boss.HpBarFunction(Boss.Hp * share);
            // Applies to the hits that leave the boss standing: 1 - 1.0 = 0 enters here, while 1 -
            // 5.0 = -4 skips it.
            if (!fallen && !(Boss.NowHp < 0))
            {
                Assert.True(Data.BossBool); // exactly 0 is not a fall
                Assert.Equal((5, exp), (Data.Stage, Data.exp));
            }
            // Stays true after the first fall, so later hits are no longer checked as hits on a
            // standing boss.
            fallen |= Boss.NowHp < 0;
        }
        Assert.True(Boss.isContentComplete);
        Assert.False(Data.BossBool);
        Assert.Equal((6, 6), (Data.Stage, Data.TopStage)); // one clear
        // The fight began on stage 5, and the clear moves to 6 before the experience is paid, so
        // row 6 is the one expected.
        Assert.Equal(exp + BossMonsterSheetFormula.Get(6).exp, Data.exp, 6); // once, from the row after the clear

        Host.RunFor(2.6);
        Assert.Null(FieldBoss()); // its death clip ended
        Assert.True(Data.MonsterResetBool);
        // Stage texts count from one while Data.Stage counts from zero: stage 6 reads 1-7.
        Assert.Equal("Stage 1-7", Stage.StageNum!.Text);
        Assert.True(Shown(Boss.mainState) && !Shown(Boss.bossState));
    }

    [Fact]
    public void TheCountdownEmptiesThirtySecondsAfterTheSetUpAndFailsTheStageOnce()
    {
        Data.Stage = Data.TopStage = 9;
        Data.breakthrough = true;
        Open();
        Host.RunFor(0.5);
        Boss.BossStart();
        Host.RunFor(0.9);
        Assert.Equal((1f, "30.0"), (Boss.TimerBar!.Value, Boss.timerText!.Text)); // the set-up does not count
        // In all 30.9 seconds since the start. Less about one second of set-up, some 0.1 of the 30
        // seconds remains, a bar value near 0.003, so the fight must still be on.
        Host.RunFor(0.2 + 29.8);
        Assert.True(Data.BossBool);
        Assert.InRange(Boss.TimerBar.Value, 0.001f, 0.02f);
        Host.RunFor(0.4);
        Assert.False(Data.BossBool);
        Assert.Equal("0.0", Boss.timerText.Text);
        // The time-out goes one stage back, keeps the top stage and switches automatic advance
        // off.
        Assert.Equal((8, 9, false), (Data.Stage, Data.TopStage, Data.breakthrough));
        Assert.True(Shown(Stage.FailPanel));
        Assert.Equal("The boss was not defeated in time", Stage.FailMessage!.Text);

        // a time-out while the failure window is open ends the fight without a second stage back
        Host.RunFor(2.1);
        Stage.FailWindowClose();
        Data.breakthrough = true;
        // Together with the advance flag set again, this puts the second fight in the state of an
        // open failure window. The stage must then stay 8 instead of dropping to 7.
        Stage.deadBool = true;
        Boss.BossStart();
        // Covers the set-up and the full thirty seconds, so the time-out has certainly come.
        Host.RunFor(31.5);
        Assert.False(Data.BossBool);
        Assert.True(Boss.isContentComplete);
        Assert.Equal(8, Data.Stage);
    }

    [Fact]
    public void ABossCallDuringATransitionIsRefusedWithAToastAndChangesNothing()
    {
        Data.Stage = Data.TopStage = 3;
        Open();
        Host.RunFor(0.5);
        // Starts the transition; no time runs before the boss call below, so that call falls
        // inside it.
        Stage.ChangeStage();
        var title = Boss.StageName!.Text;
        Boss.BossStart();
        Assert.Equal("Please try again in a moment.", NotificationManager.Notification);
        Assert.False(Data.BossBool);
        Assert.Equal(title, Boss.StageName.Text);
        // Running past the transition shows that the refused call was dropped and not merely put
        // off until the stage had changed.
        Host.RunFor(2.2);
        Assert.Null(FieldBoss());
        Assert.False(Data.BossBool);
    }

    /// <summary>
    /// Without advance, a fight on 7 stays on 7 and switches advance on. With advance, a fight on 4
    /// under top stage 9 goes to 9 and switches it off.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 7, true, 7)]
    [InlineData(true, 4, 9, false, 9)]
    public void LeavingTheFightFlipsAutomaticAdvanceAndUnderItReturnsToTheTopStage(bool advance, int stage, int top, bool advanceAfter, int stageAfter)
    {
        Fight(stage, advance, top);
        Boss.Exit();
        // A second exit that took effect would flip the advance flag back to its starting value
        // and fail the check below.
        Boss.Exit(); // once per fight
        Assert.Equal((advanceAfter, stageAfter), (Data.breakthrough, Data.Stage));
        Assert.False(Data.BossBool);
        Host.RunFor(2.2);
        Assert.Null(FieldBoss());
        Assert.True(Shown(Boss.mainState) && !Shown(Boss.bossState));
        Assert.Equal("Stage 1-" + (stageAfter + 1), Stage.StageNum!.Text);
    }

    [Fact]
    public void TheBossTakesEveryHitIntoTheFightAndIsNeverPushed()
    {
        Fight(2, advance: true);
        var boss = FieldBoss()!;
        var at = boss.Owner.Position;
        boss.TakeDamage(DamageKind.Miss, "normal");
        Assert.True(Boss.NowHp < 1); // a miss counts too
        Assert.True(boss.aggravationBool);
        for (var i = 0; i < 3; i++) boss.TakeDamage(DamageKind.Knockback, "normal");
        Host.Run(12);
        Assert.True(Vector2.Distance(at, boss.Owner.Position) < 0.25f); // walking, not pushed
        // One miss and three knockback hits make four equal shares of TotalDamage, taken from a
        // health that starts at 1. The value is read after the hits, so the check needs it to be
        // the same for all four.
        Assert.Equal((HugeNumber.One - boss.TotalDamage * 4 / Boss.Hp).ToDouble(), Boss.NowHp.ToDouble(), 9);
    }

    /// <summary>
    /// Stage on the left, the full set of skins it may draw on the right, in ascending order
    /// because the draws are gathered in a sorted set.
    /// </summary>
    public static TheoryData<int, int[]> SkinBands => new()
    {
        { 0, [0, 3, 6] }, { 100, [0, 3, 6] }, { 37, [10, 13, 16] }, { 199, [37, 38, 40, 41, 43, 44] }, { 21, [9, 10, 12, 13, 15, 16] },
    };

    [Theory]
    [MemberData(nameof(SkinBands))]
    public void ABossSkinComesFromItsStagesBandAndGroup(int stage, int[] skins)
    {
        var seen = new SortedSet<int>();
        // If the draws are even, missing one of six skins in 400 tries has a chance below one in
        // 10^30, so the comparison can demand the whole set.
        for (var i = 0; i < 400; i++) seen.Add(MonsterAnimation.PickBandSkin(stage));
        Assert.Equal(skins, seen);
    }

    // The clear -------------------------------------------------------------------------------------------------------

    [Fact]
    public void ClearingTheTopStageTwicePaysEachNewStageOnce()
    {
        Data.Stage = Data.TopStage = 5;
        Data.breakthrough = true;
        Open();
        var (gold, dia) = (Data.Gold, Data.Dia);
        Stage.StageComplete();
        // Lets the first clear's stage change finish before the second clear begins.
        Host.RunFor(2.6);
        Stage.StageComplete();
        Assert.Equal((7, 7), (Data.Stage, Data.TopStage));
        // First clear rewards come from the rows of the stages cleared, 5 and 6, not from those
        // entered, 6 and 7.
        var (r5, r6) = (MonsterSheetFormula.Get(5), MonsterSheetFormula.Get(6));
        Assert.Equal(gold + r5.firstGoldReward + r6.firstGoldReward, Data.Gold);
        Assert.Equal(dia + r5.firstDiaReward + r6.firstDiaReward, Data.Dia);
        Assert.Equal(2, Data.RepeatMissionProgress[0]);
        // The reward names the cleared stage, index 6 shown as 7, while the change text below
        // names the new one, index 7 shown as 8.
        Assert.Equal("First clear reward 1-7", Stage.StageClearText!.Text);
        Assert.Equal("stage 1-8", Stage.ChangeStageText!.Text);
        Assert.True(Shown(Stage.CompleteBlack));
        Assert.True(File.Exists(DataHandler.SavePath));
    }

    [Fact]
    public void UnderAdvanceBelowTheTopStageAClearJumpsThereWithoutRewards()
    {
        Data.Stage = 3;
        Data.TopStage = 8;
        Data.breakthrough = true;
        Open();
        var (gold, dia) = (Data.Gold, Data.Dia);
        Stage.StageComplete();
        Assert.Equal((8, 8), (Data.Stage, Data.TopStage));
        Assert.Equal((gold, dia), (Data.Gold, Data.Dia));
        // The clear still counts for the repeat mission, even though the jump from 3 to 8 pays
        // nothing.
        Assert.Equal(1, Data.RepeatMissionProgress[0]);
        Assert.Equal("stage 1-9", Stage.ChangeStageText!.Text);
        Assert.False(Shown(Stage.CompleteBlack));
        Host.RunFor(2.1);
        Assert.Equal("Stage 1-9", Stage.StageNum!.Text);
    }

    /// <summary>
    /// An empty shown amount skips the picture check, so the -1 is never used as an index.
    /// </summary>
    public static TheoryData<int, float, string, double, double, double, int> Tickets => new()
    {
        // cleared stage, its ticket amount, shown amount ("" hidden), reinforce, skill and ride tickets credited, picture
        { 9, 1, "", 0, 0, 0, -1 },
        { 20, 2, "2", 2, 0, 0, 10 },
        { 40, 2, "2", 0, 2, 0, 13 },
        { 60, 2, "2", 0, 0, 2, 12 },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public void AFirstClearTicketIsShownAndCreditedByTheNewStagesKind(int cleared, float amount, string shown, double reinforce, double skill,
        double ride, int picture)
    {
        var row = MonsterSheetFormula.Get(cleared);
        // The row is edited in place, and the clear has to read this same object for the amount to
        // take effect; the finally block restores it for later tests.
        var kept = row.firstTicketReward;
        try
        {
            row.firstTicketReward = amount;
            Data.Stage = Data.TopStage = cleared;
            Data.breakthrough = true;
            Open();
            var tickets = (Data.ReinForceTicket, Data.SkillTicket, Data.RideTicket);
            Stage.StageComplete();
            Assert.Equal(shown != "", Shown(Stage.StageClearTicketObject));
            if (shown != "")
            {
                Assert.Equal(shown, Stage.StageClearTicketRewardText!.Text);
                Assert.Same(ImageManager.Instance.RewardImage[picture], Stage.StageClearTicketRewardImage!.Sprite);
            }
            Assert.Equal((tickets.ReinForceTicket + reinforce, tickets.SkillTicket + skill, tickets.RideTicket + ride),
                (Data.ReinForceTicket, Data.SkillTicket, Data.RideTicket));
        }
        finally { row.firstTicketReward = kept; }
    }

    [Fact]
    public void OnTheSheetsEndStageTheStageStaysWithTheMaximumTextAndNoRewards()
    {
        // Moves the sheet's end to stage 30 so that a clear there has no next stage; the shared
        // row gets its own end back afterwards.
        var first = GameData.bossMonsterSheet[0];
        var end = first.endStage;
        try
        {
            first.endStage = 30;
            Data.Stage = Data.TopStage = 30;
            Data.breakthrough = true;
            Open();
            var (gold, dia) = (Data.Gold, Data.Dia);
            Stage.StageComplete();
            Assert.Equal((30, 30), (Data.Stage, Data.TopStage));
            Assert.Equal((gold, dia), (Data.Gold, Data.Dia));
            Assert.Equal("Final stage cleared", Stage.StageClearText!.Text);
            Assert.Equal(("0", "0"), (Stage.StageClearGoldRewardText!.Text, Stage.StageClearDiaRewardText!.Text));
            Assert.False(Shown(Stage.StageClearTicketObject));
            // Sorting makes the check independent of the order in which the two toasts appeared.
            Assert.Equal(["The last stage gives no first clear reward.", "You have reached the last stage."], Toasts(Field.Owner).Order());
        }
        finally { first.endStage = end; }
    }

    // The pet and the boundary ----------------------------------------------------------------------------------------

    [Fact]
    public void ThePetShowsFromTopStage3900AndTrailsTheHero()
    {
        Data.PetNum = 4;
        Data.Stage = Data.TopStage = 3899;
        Open();
        var pet = Singleton<PetFollow>.Instance!;
        // Stage 3899 is one short of the threshold, so no pet may show although pet 4 is chosen.
        Assert.DoesNotContain(pet.petIndex, Shown);
        Data.TopStage = 3900;
        pet.Refresh();
        Assert.True(Shown(pet.petIndex[4]));
        Assert.Single(pet.petIndex, Shown);

        // a frame of 0.02 s or more puts it on its target at once: one unit beside the hero
        Host.Step(0.02);
        var hero = pet.player!.Position;
        // The absolute distance accepts the pet on either side of the hero; only the height must
        // match.
        Assert.Equal(1f, MathF.Abs(pet.Owner.Position.X - hero.X), 3);
        Assert.Equal(hero.Y, pet.Owner.Position.Y, 3);

        var bounds = Singleton<BoundaryManager>.Instance!;
        Assert.True(bounds.IsInRange(0, 0));
        Assert.True(bounds.IsInRange(-11.9f, 7.9f));
        Assert.False(bounds.IsInRange(12.5f, 0));
    }
}

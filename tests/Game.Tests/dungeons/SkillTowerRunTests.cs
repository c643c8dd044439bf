/// <summary>The skill dungeon (the boss whose hit points the run holds) and the tower (floors, tickets never spent) on
/// the battle field with the shipped sheets.</summary>
public class SkillTowerRunTests : FieldTestBase
{
    public SkillTowerRunTests() => HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));

    private static SkillDungeonManager Skill => SkillDungeonManager.Instance;
    private static Top1DungeonManager Tower => Top1DungeonManager.Instance;

    /// <summary>
    /// Level and tickets are set before the field opens and the run starts. The default of two
    /// tickets leaves one after a win, so a further run is possible.
    /// </summary>
    private void BeginSkill(int level = 3, double tickets = 2)
    {
        Data.SkillDungeonLevel = level;
        Data.SkillTicket = tickets;
        Open();
        Assert.True(Skill.DungeonStart());
        Host.RunFor(2.2);
    }

    [Fact]
    public void AHitLeavingTheFractionAtZeroDoesNotWinTheNextBelowZeroDoes()
    {
        // The step is looked up by its type instead of a fixed index, so the test survives
        // reordered tutorial rows. TutorialCount at that step must then rise to 1 with the win.
        var step = Array.FindIndex(GameData.tutorial, t => t.type.Contains("content_skill"));
        Data.TutorialNum = step;
        BeginSkill(level: 3);
        var hp = SkillDungeonSheetFormula.Get(3).HpMaxValue();
        Assert.Equal(hp, Skill.Hp);
        var (stones, guild, saves) = (Data.SkillStone, Data.GuildMissionProgress[3], DataHandler.SaveCount);
        DataServer.SaveRequests.Clear();

        // Two halves of the full hit points bring the fraction from 1 to 0.5 to exactly 0, where
        // the boss still stands and no ticket is spent.
        Skill.HpBarFunction(hp * 0.5);
        Skill.HpBarFunction(hp * 0.5);
        Assert.Equal(HugeNumber.Zero, Skill.GetHp());
        Assert.False(Skill.isContentComplete);
        Assert.Equal(2d, Data.SkillTicket);

        Skill.HpBarFunction(HugeNumber.One);
        Assert.True(Skill.isContentComplete);
        Assert.Equal((1d, 4), (Data.SkillTicket, Data.SkillDungeonLevel));
        // The pay comes from row 3, the level fought, although the level has already risen to 4.
        Assert.Equal(stones + SkillDungeonSheetFormula.Get(3).reward_SkillStone, Data.SkillStone);
        Assert.Equal(guild + 1, Data.GuildMissionProgress[3]);
        Assert.Equal(1, Data.TutorialCount[step]);
        // The comparison is with the whole list, so one win makes exactly one server save request,
        // next to exactly one local save.
        Assert.Equal(["SkillDungeon"], DataServer.SaveRequests);
        Assert.Equal(saves + 1, DataHandler.SaveCount);
        Skill.HpBarFunction(hp); // a blow after the decision pays nothing more
        Assert.Equal(1d, Data.SkillTicket);

        // the trailing bar catches up after the decision too
        Host.RunFor(1.5);
        Assert.Equal(Skill.HpBar!.Value, Skill.FollowBar!.Value);
    }

    [Fact]
    public void AFallFailsTheRunWithoutSpendingOrSavingAndAFallAfterAWinChangesNothing()
    {
        BeginSkill();
        // Switched on before the fall, so that finding it off afterwards shows the failure ended
        // the automatic runs.
        Data.skillAutoBool = true;
        var saves = DataHandler.SaveCount;
        Hero.TakeDamage(0, Data.Hp_Max * 3);
        Assert.True(Shown(Skill.failPanel));
        Assert.Equal((2d, 3, saves), (Data.SkillTicket, Data.SkillDungeonLevel, DataHandler.SaveCount));
        Assert.False(Data.skillAutoBool);
        Skill.End_Dungeon();
        Host.RunFor(2.5);

        // The blow above took all the hero's hit points, so they are refilled before the second
        // run; a hero with none left could not carry it.
        Hero.SetHpMax();
        Assert.True(Skill.DungeonStart());
        Host.RunFor(2.2);
        Skill.HpBarFunction(Skill.Hp * 2);
        Assert.True(Shown(Skill.successPanel));
        Hero.TakeDamage(0, Data.Hp_Max * 3); // a blow begun before the boss fell
        Assert.False(Shown(Skill.failPanel));
        // Two runs were started but one was won, so the level goes from 3 to 4 and the late blow
        // does not take it back.
        Assert.Equal(4, Data.SkillDungeonLevel);
    }

    [Fact]
    public void AfterTheLastTicketTheRestartButtonHidesAndTheCountdownLeaves()
    {
        BeginSkill(tickets: 1);
        // Automatic restart is on while the win spends the last ticket. The countdown must then
        // leave the dungeon instead of starting a run that cannot be paid for.
        Data.skillAutoBool = true;
        Skill.HpBarFunction(Skill.Hp * 2);
        Assert.Equal(0d, Data.SkillTicket);
        // A few frames have to pass before the button's state is read.
        Host.RunFor(0.1);
        Assert.False(Skill.restartBtn!.ActiveSelf);
        Host.RunFor(4.8);
        Assert.Equal(0, Data.ContentNum);

        // Five tickets rule out a shortage as the reason, so the refused start below is due to the
        // level standing at its cap.
        Data.SkillTicket = 5;
        Data.SkillDungeonLevel = GameData.dungeon[SkillDungeonManager.DungeonIndex].maxLevel;
        Host.RunFor(2.5);
        Assert.False(Skill.DungeonStart());
        Assert.Contains(Loc.Get("script.auto.cc3874ad4644"), AllToasts());
    }

    [Fact]
    public void TheSweepRefusalsPlayTheRefusalSound()
    {
        Open();
        (Data.SkillDungeonLevel, Data.SkillTicket) = (0, 3);
        Audio.Recorder?.ClearEvents();
        // This sweep has three tickets but no cleared level, the next one a cleared level but no
        // ticket. Each breaks a single condition, so each message and its sound can be told apart.
        Skill.Skip();
        (Data.SkillDungeonLevel, Data.SkillTicket) = (2, 0);
        Skill.Skip();
        Assert.Contains(Loc.Get("script.auto.f537bedd6246"), AllToasts());
        Assert.Contains(Loc.Get("content.ticket_insufficient"), AllToasts());
        Assert.Equal(2, RefusalSounds());
    }

    /// <summary>
    /// The default of zero tickets is deliberate: the tower can be entered without any, and
    /// clearing a floor spends none.
    /// </summary>
    private void BeginTower(int floor = 4, double tickets = 0)
    {
        Data.Top1Level = floor;
        Data.Top1Ticket = tickets;
        Open();
        Assert.True(Tower.DungeonStart());
        Host.RunFor(2.2);
    }

    /// <summary>
    /// Kills are counted until the run itself reports its end, so the number a floor needs is not
    /// repeated here. It must be called on a started run that can still be cleared, or the loop
    /// does not end; on a decided run it does nothing.
    /// </summary>
    private static void ClearFloor()
    {
        while (!Tower.isContentComplete) Tower.CountFunction();
    }

    [Fact]
    public void WithNoTicketsTheTowerEntersButItsCountdownNeverRestartsIt()
    {
        BeginTower(tickets: 0);
        Data.top1AutoBool = true;
        var dia = Data.Dia;
        ClearFloor();
        Assert.Equal((5, 0d), (Data.Top1Level, Data.Top1Ticket)); // no ticket spent
        // The diamonds are those of row 4, the floor fought, while the stored level has moved on
        // to 5.
        Assert.Equal(dia + TowerDungeonSheetFormula.Get(4).reward_Dia, Data.Dia);
        Assert.Null(Tower.restartBtn);
        Host.RunFor(5);
        Assert.Equal(0, Data.ContentNum); // the countdown left
    }

    [Fact]
    public void ClearingTheLastFloorTurnsAutomaticRestartOffAndTheClearIsRefusedThere()
    {
        var last = GameData.dungeon[Top1DungeonManager.DungeonIndex].maxLevel;
        // Starting one floor below the cap lets a single clear reach it. With three tickets in
        // hand, the countdown leaves because of the cap and not for want of a ticket.
        BeginTower(floor: last - 1, tickets: 3);
        Data.top1AutoBool = true;
        ClearFloor();
        Assert.Equal(last, Data.Top1Level);
        Assert.False(Data.top1AutoBool);
        Host.RunFor(5);
        Assert.Equal(0, Data.ContentNum);
        Host.RunFor(2.5);
        Assert.False(Tower.DungeonStart());
        Assert.Contains(Loc.Get("content.max_level"), AllToasts());
    }

    /// <summary>
    /// Kinds 0, 2, 3 and 4 each raise one of the four balances. Kind 1 raises none of these four,
    /// and neither do 2.5, NaN or 7: a fraction is not rounded to a neighbouring kind.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0, 0, 0)]
    [InlineData(1f, 0, 0, 0, 0)]
    [InlineData(2f, 0, 1, 0, 0)]
    [InlineData(3f, 0, 0, 1, 0)]
    [InlineData(4f, 0, 0, 0, 1)]
    [InlineData(2.5f, 0, 0, 0, 0)]
    [InlineData(float.NaN, 0, 0, 0, 0)]
    [InlineData(7f, 0, 0, 0, 0)]
    public void AFloorPaysItsDiamondsAndTheTicketOfItsKind(float kind, int reinforce, int ride, int skill, int job)
    {
        var row = GameData.towerDungeon[4];
        var old = row.reward_TicketType;
        try
        {
            // The sheet row is shared by all tests, so its kind is changed before the run starts
            // and restored in the finally block.
            row.reward_TicketType = kind;
            BeginTower(floor: 4, tickets: 1);
            // Balances are read after the run has begun, so the difference measured below is what
            // clearing the floor pays.
            var before = (Data.ReinForceTicket, Data.RideTicket, Data.SkillTicket, Data.JobTicket, Data.Dia);
            ClearFloor();
            Assert.Equal((before.ReinForceTicket + reinforce, before.RideTicket + ride, before.SkillTicket + skill, before.JobTicket + job, before.Dia + row.reward_Dia),
                (Data.ReinForceTicket, Data.RideTicket, Data.SkillTicket, Data.JobTicket, Data.Dia));
            var whole = Top1DungeonManager.TicketKind(kind);
            Assert.Equal(whole >= 0, Tower.reward2Image!.Owner.ActiveSelf);
            // Ticket pictures start at entry 10 of the reward images, so a result of 2 picks entry
            // 12. The throw keeps a missing picture from passing as null compared with null.
            if (whole >= 0) Assert.Same(ImageManager.Instance.RewardImage.Get(10 + whole) ?? throw new InvalidOperationException("no ticket picture"), Tower.reward2Image.Sprite);
        }
        finally { row.reward_TicketType = old; }
    }

    [Fact]
    public void AFailureStandsTheMonstersStillSavesLocallyOnlyAndLaterKillsClearNothing()
    {
        BeginTower(tickets: 1);
        var idles = 0;
        void Count() => idles++;
        // The event is static, so the handler would outlive the test if the finally block did not
        // remove it.
        EventManager.Top1MonsterIdle += Count;
        try
        {
            var saves = DataHandler.SaveCount;
            DataServer.SaveRequests.Clear();
            // The timer is cut to a hundredth of a second, so a few frames are enough to fail the
            // run by time.
            Tower.timer = 0.01f;
            Host.RunFor(0.1);
            Assert.True(Shown(Tower.failPanel));
            Assert.Equal(1, idles);
            Assert.Equal(saves + 1, DataHandler.SaveCount);
            Assert.DoesNotContain("Top1Dungeon", DataServer.SaveRequests);
            Assert.Equal(4, Data.Top1Level);
        }
        finally { EventManager.Top1MonsterIdle -= Count; }

        Tower.End_Dungeon();
        Host.RunFor(2.5);
        Assert.True(Tower.DungeonStart());
        Host.RunFor(2.2);
        ClearFloor();
        // Count and bar are read just after the clear. The two further kills still raise the
        // count, but the floor stays at 5, so the clear is not paid twice, and the bar must not
        // fall back.
        var (count, bar) = (Tower.count, Tower.progressBar!.Value);
        Tower.CountFunction();
        Tower.CountFunction();
        Assert.Equal(count + 2, Tower.count);
        Assert.Equal(5, Data.Top1Level);
        Assert.True(bar <= Tower.progressBar.Value);
    }

    private static string[] AllToasts() => StartupTestEnv.Toasts();

    private static int RefusalSounds() => JobDungeonRunTests.RefusalSounds();
}

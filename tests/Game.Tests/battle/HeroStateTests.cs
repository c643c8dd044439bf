/// <summary>The hero's hit points: maximum HP, hits with the passive divisor, healing, death and respawn on the main
/// stage, what zero HP does elsewhere, and the aura steps.</summary>
public class HeroStateTests : FieldTestBase
{
    [Fact]
    public void AFreshHeroHasTheLevelsHitPointsAndEveryGrowthSourceIsNeutral()
    {
        Open();
        Assert.Equal(312.0, Data.Hp_Max.ToDouble(), 6); // level 1 of the hero sheet; every factor 1, every flat term 0
        Assert.Equal(Data.Hp_Max, Data.Hp);
        Assert.Equal(1f, Hero.HpBar!.Value);
        Assert.Equal(1f, Data.AttackSpeed);

        // regeneration: the training sheet's level-0 amount every 5 s, nothing from the other sources
        Hero.TakeDamage(0, 100);
        // The two runs stand on either side of the 5 s tick: 4.9 s leaves 212 untouched, 5.1 s has
        // passed it once, giving 212 + 5 = 217.
        Host.RunFor(4.9);
        Assert.Equal(212.0, Data.Hp.ToDouble(), 6);
        Host.RunFor(0.2);
        Assert.Equal(217.0, Data.Hp.ToDouble(), 6);
        Assert.Empty(LoggedStartingWith("[SheetLookup]"));
    }

    [Fact]
    public void LevelsOutsideTheSheetsReadTheNearestRowOnceAndAMaximumThatIsNoNumberBecomesOne()
    {
        Open();
        var lastLevel = GameData.charactorSheet.Length - 1;
        Data.Level = lastLevel + 500;
        Data.PassiveSkillAwakeningLevel[4] = 9999;
        Data.StoneSubLevel1[1] = -7;
        Hero.SetHpMax();
        // The second call repeats the same three out-of-range reads; the count of 3 below, not 6,
        // shows that each is logged once.
        Hero.SetHpMax();
        Assert.Equal(GameData.charactorSheet[lastLevel].hpMax, Data.Hp_Max.ToDouble(), 3);
        Assert.Equal(3, LoggedStartingWith("[SheetLookup]").Length); // one each: level, awakening row, stone level

        Data.Level = 1;
        Data.ArmorEquipmentAbility = double.NaN;
        Hero.SetHpMax();
        Assert.Equal(HugeNumber.One, Data.Hp_Max);
        Assert.Single(LoggedStartingWith("[Char] The maximum HP"));
        Assert.True(Hero.NowHp.IsFinite);
    }

    [Fact]
    public void PassiveSevenDividesHitsABelowOneHitTakesNothingAndHealingStopsAtTheMaximum()
    {
        // The passive divides rather than subtracts: 25 % makes the divisor 1.25, so the hit of
        // 1000 costs 1000 / 1.25 = 800, not 750.
        Data.PassiveSkillLevel[7] = 250; // a value of 25 %
        // Level 1 has only 312 hit points, so the 800 hit would kill; the higher level keeps the
        // hero alive.
        Data.Level = 500;
        Open();
        Assert.Equal(25f, GameData.skill[39].damage[250]);
        var max = Data.Hp_Max;
        var numbers = DamageManager.Instance.numbers!;

        Hero.TakeDamage(0, 1000);
        Assert.Equal((max - 800).ToDouble(), Data.Hp.ToDouble(), 6);
        Assert.Equal((Data.Hp / max).ToDouble(), Hero.NowHp.ToDouble(), 9);
        Assert.Equal("800", numbers.Alive[^1].Text);
        Assert.Equal((float)Hero.NowHp.ToDouble(), Hero.HpBar!.Value);
        Assert.Equal(1f, Hero.FollowBar!.Value); // the trailing bar catches up after the hit
        // 1.5 s is enough for the trailing bar but short of the 5 s regeneration tick, so the bar
        // it follows stands still.
        Host.RunFor(1.5);
        Assert.Equal(Hero.HpBar.Value, Hero.FollowBar.Value);

        var hp = Data.Hp;
        // 0.4 / 1.25 = 0.32 is below one, so no hit points are lost, yet a number is still shown.
        Hero.TakeDamage(0, 0.4);
        Assert.Equal(hp, Data.Hp);
        Assert.Equal("0", numbers.Alive[^1].Text);
        Hero.TakeDamage(0, double.NaN);
        Assert.Equal(hp, Data.Hp);

        Hero.RecoverHealthOnAttack(1e9, 50f);
        Assert.Equal(max, Data.Hp);
        Assert.Equal(1f, Hero.HpBar.Value);
    }

    [Fact]
    public void ZeroHitPointsOnTheMainStageFailsTheStageAndTheHeroRespawnsAtItsPlace()
    {
        Data.TopStage = 7;
        // Stage starts below TopStage so that the fall can be seen to lower only the first, from 5
        // to 4.
        Data.Stage = 5;
        Data.breakthrough = true;
        Open();
        var resets = 0;
        // A named function, so that the finally block can remove the same handler; the static
        // event would otherwise go on calling it after the test.
        void Reset() => resets++;
        EventManager.MonsterReset += Reset;
        try
        {
            CharManager.Instance.setPlayer_Transform(new System.Numerics.Vector2(6, 3));
            Hero.TakeDamage(0, Data.Hp_Max * 2);
            Assert.Equal(2, resets); // the fall, then the stage change clears the field again
            Assert.True(Shown(Hero.tomb));
            Assert.All(Hero.CharObject, part => Assert.False(Shown(part)));
            Assert.True(Shown(Stage.FailPanel) && Shown(Stage.failSymbol[0]) && !Shown(Stage.failSymbol[1]));
            Assert.Equal("Mira has fallen", Stage.FailMessage!.Text);
            Assert.Equal((4, 7), (Data.Stage, Data.TopStage));
            Assert.False(Data.breakthrough);
            Assert.False(CharManager.Instance.allstop);

            // Counted from the hit, the hero is still dead at 2.9 s, back with full hit points at
            // 3.1 s, still marked Die at 3.95 s and released by 4.2 s. Respawning and the end of
            // Die are thus two steps, about a second apart.
            Host.RunFor(2.9);
            Assert.True(Data.Die);
            Assert.False(CharManager.Instance.allstop); // the stage change does not release a dead hero
            DataHandler.FinishSaveWrite(); // a save written behind lands first
            // With the earlier file gone, the one found 0.2 s later shows that the respawn itself
            // saves.
            File.Delete(DataHandler.SavePath);
            Host.RunFor(0.2);
            Assert.True(File.Exists(DataHandler.SavePath));
            Assert.False(Shown(Hero.tomb));
            Assert.Equal(Data.Hp_Max, Data.Hp);
            Assert.Equal(BattleField.Center, CharManager.Instance.Player!.Position);
            Assert.Equal(BattleField.Center, CharManager.Instance.Follow!.Position);
            Assert.True(Data.Die);
            Host.RunFor(0.85);
            Assert.True(Data.Die);
            Host.RunFor(0.25);
            Assert.False(Data.Die);
            Assert.True(CharManager.Instance.allstop);
            Assert.Equal(Color.White, Hero.HitColor!.Tint);

            // stage 0 stays 0
            Data.Stage = 0;
            // Failing a stage takes one off Stage, which from 0 would give -1 without a lower
            // bound.
            Hero.TakeDamage(0, Data.Hp_Max * 2);
            Assert.Equal(0, Data.Stage);
        }
        finally { EventManager.MonsterReset -= Reset; }
    }

    /// <summary>
    /// Content 1 and 2 clear the field without failing any of the seated managers, 3 to 6 and 16 to
    /// 19 also fail the one named manager, and 7, 14 and 15 leave the hero as the hit left it.
    /// </summary>
    [Theory]
    [InlineData(1, null, true)]
    [InlineData(2, null, true)]
    [InlineData(3, nameof(Top1DungeonManager), true)]
    [InlineData(4, nameof(SkillDungeonManager), true)]
    [InlineData(5, nameof(RideDungeonManager), true)]
    [InlineData(6, nameof(JobDungeonManager), true)]
    [InlineData(7, null, false)]
    [InlineData(14, null, false)]
    [InlineData(15, null, false)]
    [InlineData(16, nameof(WingDungeonManager), true)]
    [InlineData(17, nameof(GuildTopDungeonManager), true)]
    [InlineData(18, nameof(AbyssTopDungeonManager), true)]
    [InlineData(19, nameof(BeachDungeonManager), true)]
    public void ZeroHitPointsElsewhereHandsOverToTheContentOrDoesNothing(int content, string? manager, bool reacts)
    {
        Data.Stage = Data.TopStage = 5;
        Open();
        var holder = new SceneObject("Dungeons");
        // Reuses a manager the field already has, since with two of a kind the failure could reach
        // the one not counted. It returns a function because Failures must be read after the hit,
        // not here.
        static (string, Func<int>) Seat<T>(SceneObject o) where T : DungeonRunManager<T>, new()
        {
            var m = World.FindFirst<T>() ?? o.AddComponent<T>(); // the field places its managers
            return (typeof(T).Name, () => m.Failures);
        }
        var managers = new[]
        {
            Seat<Top1DungeonManager>(holder), Seat<SkillDungeonManager>(holder), Seat<RideDungeonManager>(holder), Seat<JobDungeonManager>(holder),
            Seat<WingDungeonManager>(holder), Seat<GuildTopDungeonManager>(holder), Seat<AbyssTopDungeonManager>(holder), Seat<BeachDungeonManager>(holder),
        };
        var resets = 0;
        void Reset() => resets++;
        EventManager.MonsterReset += Reset;
        try
        {
            Data.ContentNum = content;
            if (content == 19) World.FindFirst<BeachDungeonManager>()!.isContentComplete = false; // a beach run on
            Hero.TakeDamage(0, Data.Hp_Max * 3);
            Assert.Equal(reacts ? 1 : 0, resets);
            // Three times the maximum takes the ratio to 1 - 3 = -2. It stays there where nothing
            // reacts, as the hit itself applies no floor, and reads 0 where the content takes
            // over.
            Assert.Equal(reacts ? 0.0 : -2.0, Hero.NowHp.ToDouble(), 9);
            foreach (var (name, failures) in managers) Assert.Equal(name == manager ? 1 : 0, failures());
            Assert.False(Shown(Hero.tomb));
            Assert.Equal(5, Data.Stage);
        }
        finally { EventManager.MonsterReset -= Reset; }
    }

    /// <summary>
    /// The rows sit on both sides of two limits: 599 and 600 part one step from two, 5999 and 6000
    /// part five from six.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(599, 1)]
    [InlineData(600, 2)]
    [InlineData(5999, 5)]
    [InlineData(6000, 6)]
    public void TheEquippedOraShowsTheParticleStepsOfItsLevel(int level, int steps)
    {
        Data.OraNum = 2;
        Data.OraLevel[2] = level;
        Open();
        Assert.True(Shown(Hero.oraType[2]));
        Assert.Equal(1, Hero.oraType.Count(Shown));
        Assert.Equal(steps, Hero.ora3Step.Count(e => Shown(e.Owner)));
        Assert.All(Hero.ora3Step.Take(steps), e => Assert.True(e.IsPlaying));
        Data.OraNum = 99;
        // The refresh must also hide the ora shown before, not merely find none to show for 99.
        Hero.OraRefresh();
        Assert.Equal(0, Hero.oraType.Count(Shown));
    }
}

using System.Numerics;

/// <summary>The stage monster on the main scene's field: the hit intake, the death with its counters, drops, experience
/// and kill count, the return to the pool, the knock-back, the skins, roaming, chasing and striking.</summary>
public class MonsterTests : FieldTestBase
{
    private static Monster_ObjectPool Queues => Monster_ObjectPool.instance!;
    private static Etc_ObjectPool Drops => Etc_ObjectPool.instance!;

    /// <summary>The field open with its own wave stopped, every queue filled.</summary>
    private void OpenQuiet()
    {
        Open();
        Monsters.StopNormalSpawnRoutine();
        Host.RunFor(0.5);
    }

    /// <summary>A pooled stage monster placed at <paramref name="at"/> and switched on.</summary>
    private static Monster Place(Vector2 at)
    {
        var o = Queues.Monster.Take()!;
        o.Position = at;
        o.SetActive(true);
        return o.GetComponent<Monster>()!;
    }

    private static Vector2 Near => BattleField.Center + new Vector2(3, 0);

    private static int NumbersAlive => DamageManager.Instance.numbers!.AliveCount;

    /// <summary>What one hit of the hero's stored damage leaves of a stage 1-1 monster (40 hit points).</summary>
    private static double AfterOneHit => 1 - Data.TotalNormalDamage.ToDouble() / 40;

    [Fact]
    public void AHitLowersTheBarsAndShowsItsNumberAndTheKillCountsOnce()
    {
        OpenQuiet();
        var m = Place(Near);
        Assert.InRange(Data.TotalNormalDamage.ToDouble(), 20, 40); // a fresh hero fells a stage 1-1 monster in two hits
        m.TakeDamage(DamageKind.NumberOnly, "normal");
        Assert.Equal(AfterOneHit, m.NowHp.ToDouble(), 6);
        Assert.Equal((float)AfterOneHit, m.HpBar!.Value);
        Assert.Equal(Extensions.ToMoneyDoubleString(Data.TotalNormalDamage), DamageManager.Instance.numbers!.Alive[^1].Text);
        Assert.Equal(Monster.HitRed, m.HitColor[m._monsterAnimation!.ran]!.Tint);
        Host.RunFor(0.3);
        Assert.Equal(Color.White, m.HitColor[m._monsterAnimation.ran]!.Tint);
        Assert.True(m.FollowBar!.Value < 1f); // the trailing bar follows after 0.1 s

        // the lethal hit and a second one in the same frame: one death
        Data.TotalNormalDamage = 1000;
        m.TakeDamage(DamageKind.Spark, "normal");
        m.TakeDamage(DamageKind.Spark, "normal");
        Assert.False(m.monsterStateBool);
        Assert.Equal(1, Stage.monsterCount);
        Assert.Equal(1, Drops.Gold.InUse); // the gold lies, then flies to the hero and is credited there
        Assert.Equal(0, Data.Gold);
        Assert.Equal(GameData.monsterSheet[0].exp, Data.exp, 6); // the kill's experience, every factor neutral
        Assert.Equal(1.0, SleepMode.Instance.monsterCount);
        Assert.Equal((1, 1, 1.0, 1.0, 1.0), (Data.DailyMissionProgress[3], Data.DailyMissionProgress[10], Data.RepeatMissionProgress[19], Data.GuildMissionProgress[0], Data.TitleProgress[9]));
        Assert.False(m.HpBar.Owner.ActiveInHierarchy);
        Assert.False(m.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Single(FieldMonsters(), x => x.monsterStateBool); // the kill's replacement on the outer circle

        // the death clip ends and the monster goes back to its queue
        Assert.True(m.Owner.ActiveSelf);
        Host.RunFor(0.6);
        Assert.False(m.Owner.ActiveSelf);
        Assert.True(Queues.Monster.Contains(m.Owner));
        Host.RunFor(1.5);
        Assert.Equal(GameData.monsterSheet[0].gold * (double)1.45f, Data.Gold, 6);
    }

    [Fact]
    public void AResetDuringTheDeathClipQueuesTheMonsterOnceAndItsEndNeverArrives()
    {
        OpenQuiet();
        Data.TotalNormalDamage = 1000;
        var m = Place(Near);
        m.TakeDamage(DamageKind.Spark, "normal");
        Host.RunFor(0.2);
        var queued = Queues.Monster.Count;
        EventManager.Instance.MonsterResetStart();
        Assert.False(m.Owner.ActiveSelf);
        Assert.Equal(queued + 2, Queues.Monster.Count); // it and the kill's replacement
        Host.RunFor(1); // a second return would be reported as an assertion, failing the test
        Assert.Equal(queued + 2, Queues.Monster.Count);

        // one sent back in the middle of its push is pushed again on its next life
        Data.TotalNormalDamage = 1;
        var pushed = Place(Near);
        pushed.TakeDamage(DamageKind.Knockback, "normal");
        Host.Step();
        Assert.True(pushed.isKnockback);
        EventManager.Instance.MonsterResetStart();
        var others = new List<SceneObject>();
        while (Queues.Monster.Take() is { } o && o != pushed.Owner) others.Add(o);
        foreach (var o in others) Pool.PutBack(Queues.Monster, o);
        pushed.Owner.Position = Near;
        pushed.Owner.SetActive(true);
        Assert.True(pushed.monsterStateBool && pushed.NowHp == HugeNumber.One && !pushed.isKnockback);
        pushed.TakeDamage(DamageKind.Knockback, "normal");
        Host.RunFor(0.4);
        Assert.True(pushed.Owner.Position.X > Near.X + 1.5f);
    }

    [Fact]
    public void AMissStillHurtsHealsAndKillsAndAFellMonsterTakesNoMoreHits()
    {
        OpenQuiet();
        Data.PassiveSkillLevel[5] = 100;
        var percent = GameData.skill[37].damage[100];
        Assert.True(percent > 0);
        Data.Hp = Data.Hp_Max / 2;
        var m = Place(Near);
        m.TakeDamage(DamageKind.Miss, "normal");
        Assert.Equal(1, Damage_ObjectPool.instance!.MissDamageText.InUse);
        Assert.Equal(0, NumbersAlive);
        Assert.Equal(AfterOneHit, m.NowHp.ToDouble(), 6);
        Assert.Equal((Data.Hp_Max / 2 + Data.TotalNormalDamage * (percent / 100.0)).ToDouble(), Data.Hp.ToDouble(), 6);

        // 40 exactly on a monster of 40: the fraction is exactly 0, which kills
        Data.TotalNormalDamage = 40;
        var second = Place(Near);
        second.TakeDamage(DamageKind.NumberOnly, "normal");
        Assert.Equal(HugeNumber.Zero, second.NowHp);
        Assert.False(second.monsterStateBool);
        Host.RunFor(0.3);
        var (hp, numbers) = (Data.Hp, NumbersAlive);
        second.TakeDamage(DamageKind.NumberOnly, "normal");
        Assert.Equal((hp, numbers), (Data.Hp, NumbersAlive));
        Assert.Equal(Color.White, second.HitColor[second._monsterAnimation!.ran]!.Tint);

        m.TakeDamage(DamageKind.Miss, "normal"); // the miss that kills
        Assert.False(m.monsterStateBool);
        Assert.Equal(2, Stage.monsterCount);
    }

    [Fact]
    public void ARowWithoutUsableHitPointsCountsOneAndAHitOfNoNumberChangesNothing()
    {
        OpenQuiet();
        var row = GameData.monsterSheet[0];
        var text = row.hpMax;
        try
        {
            row.hpMax = "0";
            Data.TotalNormalDamage = 1;
            var a = Place(Near);
            a.TakeDamage(DamageKind.Spark, "normal");
            Assert.False(a.monsterStateBool);
            var b = Place(Near);
            b.TakeDamage(DamageKind.Spark, "normal");
            Assert.False(b.monsterStateBool);
            Assert.Single(LoggedStartingWith("[Monster] The monster row of stage 0"));
        }
        finally { row.hpMax = text; }

        Data.TotalNormalDamage = HugeNumber.NaN;
        var c = Place(Near);
        var numbers = NumbersAlive;
        c.TakeDamage(DamageKind.Spark, "normal");
        c.TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal(HugeNumber.One, c.NowHp);
        Assert.Equal(numbers, NumbersAlive);
        Assert.Single(LoggedStartingWith("[Monster] A hit of no number"));
        Data.TotalNormalDamage = HugeNumber.PositiveInfinity;
        c.TakeDamage(DamageKind.Spark, "normal");
        Assert.False(c.monsterStateBool);
    }

    [Theory]
    [InlineData(4899, 20, false)]
    [InlineData(4900, 20, true)]
    [InlineData(1999, 18, false)]
    [InlineData(2000, 18, true)]
    [InlineData(6499, 7, false)]
    [InlineData(6500, 7, true)]
    public void EachStageDropOpensAtItsStage(int stage, int queue, bool rolled)
    {
        OpenQuiet();
        Data.Stage = stage;
        var row = MonsterSheetFormula.Get(stage);
        var (chaos, per) = (row.dropChaosPercent, GameData.tribute[0].per);
        try
        {
            row.dropChaosPercent = 101; // a sure drop once its stage is reached
            GameData.tribute[0].per = 100;
            Rand.Seed(7);
            for (var i = 0; i < 3000; i++) Monster.StageDrops(Vector2.Zero); // the earring coin: 0.3 % a kill
            Assert.Equal(rolled, Drops.Queue(queue)!.InUse > 0);
        }
        finally { (row.dropChaosPercent, GameData.tribute[0].per) = (chaos, per); }
    }

    [Fact]
    public void ATributeRowPastTheSheetReadsTheLastRow()
    {
        OpenQuiet();
        var tribute = GameData.tribute;
        try
        {
            GameData.tribute = [new TributeObj { startStage = 2000, per = 0 }, new TributeObj { per = 0 }, new TributeObj { per = 100 }];
            Data.Stage = 105_000; // row 103 of three
            for (var i = 0; i < 10; i++) Monster.StageDrops(Vector2.Zero);
            Assert.Equal(10, Drops.Tribute.InUse);
        }
        finally { GameData.tribute = tribute; }
    }

    [Fact]
    public void AnEventCoinIsCreditedAtTheKillShownOrNotUntilItsLimitAndThePassCountStops()
    {
        OpenQuiet();
        var limit = GameData.event_Drop[0].countLimit;
        Data.EventActive = true;
        Data.EventNum = 2;
        Data.EventPercent = 0; // never shown
        Data.EventCoinLimits[2] = limit - 1;
        Data.EventPassCount12 = Monster.EventPassCountLimit - 1;
        Data.TotalNormalDamage = 1000;
        Place(Near).TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal((1.0, (double)limit, 0), (Data.EventCoin[2], Data.EventCoinLimits[2], Drops.EventCoin.InUse));
        Assert.Equal(Monster.EventPassCountLimit, Data.EventPassCount12);

        Data.EventPercent = 100;
        Place(Near).TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal((1.0, 0), (Data.EventCoin[2], Drops.EventCoin.InUse)); // the limit is reached
        Assert.Equal(Monster.EventPassCountLimit, Data.EventPassCount12);

        Data.EventCoinLimits[2] = 0;
        Place(Near).TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal((2.0, 1), (Data.EventCoin[2], Drops.EventCoin.InUse));
    }

    [Theory]
    [InlineData(0, 0, new[] { 6, 9, 12 })]
    [InlineData(25, 0, new[] { 15, 18, 21 })]
    [InlineData(199, 0, new[] { 43, 44, 46, 47, 49, 50 })]
    [InlineData(1, 0, new[] { 6, 7, 9, 10, 12, 13 })]
    [InlineData(0, 14, null)]
    public void TheSkinComesFromTheStagesMapBandAndItsPlaceInFive(int stage, int content, int[]? skins)
    {
        Rand.Seed(3);
        var seen = Enumerable.Range(0, 2000).Select(_ => MonsterAnimation.PickSkin(stage, content)).ToHashSet();
        Assert.Equal(skins ?? Enumerable.Range(6, 45).ToArray(), seen.Order().ToArray());
    }

    [Theory]
    [InlineData(999, 2.1f)]
    [InlineData(1000, 4.2f)]
    public void AKnockBackPushesAwayFromTheHeroByTheRuneReadAtEnableAndIsNotRestarted(int rune, float distance)
    {
        OpenQuiet();
        Data.TotalNormalDamage = 1;
        Data.ActiveSkillRuneLevel[6] = rune;
        var m = Place(Near);
        Data.ActiveSkillRuneLevel[6] = rune == 999 ? 1000 : 999; // read at enable: changes nothing now
        var start = m.Owner.Position;
        m.TakeDamage(DamageKind.Knockback, "normal");
        Host.RunFor(0.1);
        m.TakeDamage(DamageKind.Knockback, "normal"); // during the push: not restarted
        Host.RunFor(0.4); // still in its first second of roaming: the monster itself has not moved
        var moved = m.Owner.Position - start;
        Assert.InRange(moved.X, distance * 0.95f, distance * 1.1f);
        Assert.Equal(0f, moved.Y, 3);
        Assert.False(m.isKnockback);
    }

    [Fact]
    public void AHitMonsterChasesStrikesTheHeroAndADeathInTheAttackPauseStillLandsTheHit()
    {
        OpenQuiet();
        Data.TotalNormalDamage = 1;
        Data.TotalMonsterDamage = 5;
        var hero = CharManager.Instance.Player!.Position;
        var far = Place(hero + new Vector2(4, 0));
        var near = Place(hero + new Vector2(0.3f, 0));
        Host.RunFor(0.5);
        Assert.Equal(hero + new Vector2(4, 0), far.Owner.Position); // roaming waits its first second
        far.TakeDamage(DamageKind.NumberOnly, "normal");
        near.TakeDamage(DamageKind.NumberOnly, "normal");
        var hp = Data.Hp;
        Host.RunFor(0.55); // the chase starts after that second; the near one attacks at once
        Assert.True(far._monsterAi!.aggravationBool);
        Assert.True(Vector2.Distance(far.Owner.Position, hero) < 4);
        Assert.False(near._monsterAnimation!.isAttackDelay);
        Assert.Equal(hp, Data.Hp);
        Data.TotalNormalDamage = 1000;
        near.TakeDamage(DamageKind.NumberOnly, "normal"); // dies in its attack pause
        Host.RunFor(0.4);
        Assert.Equal((hp - 5).ToDouble(), Data.Hp.ToDouble(), 6);

        Host.RunFor(8);
        Assert.True(Vector2.Distance(far.Owner.Position, hero) <= MonsterAi.AttackReach + 0.05f);
        Assert.True(Data.Hp < hp - 5); // the chaser strikes too (more than the one regeneration meanwhile)
    }

    [Theory]
    [InlineData(11, 1f, -1f)]
    [InlineData(7, 1f, 1f)]
    [InlineData(7, -1f, -1f)]
    [InlineData(7, 0f, 1f)]
    public void EveryThirdPhysicsStepTheLookTurnsTheWayTheMonsterMovedSkinElevenTheOtherWay(int skin, float dx, float scaleX)
    {
        OpenQuiet();
        Data.Stage = 3; // skins 7, 8, 10, 11, 13, 14
        var m = Place(Near);
        var ai = m._monsterAi!;
        while (m._monsterAnimation!.ran != skin) ai.ani!.ReBorn();
        var look = ai.monsterLook[skin]!;
        ai.player_size = 1f;
        Host.RunFor(0.1);
        look.LocalScale = Vector2.One;
        m.Owner.Position += new Vector2(dx, 0);
        Host.RunFor(0.1); // five steps: one check sees the move
        Assert.Equal(scaleX, look.LocalScale.X);
    }

    [Fact]
    public void OneLookWearsEverySkinRefittedAndDressedForTheSkinShown()
    {
        OpenQuiet();
        var m = Place(Near);
        var ani = m._monsterAnimation!;
        Assert.Single(ani.MonsterAni.Where(a => a != null).Distinct());
        var seen = new HashSet<int>();
        // stage 3 shows skins 7 to 14 (five bodies, scale 1), stage 63 skins 34 to 41 (scale 1.15), turn about
        for (var i = 0; i < 400 && seen.Count < 12; i++)
        {
            Data.Stage = i % 2 == 0 ? 3 : 63;
            ani.ReBorn();
            var k = ani.ran;
            seen.Add(k);
            var look = ani.MonsterAni[k]!;
            var size = MonsterArt.FrameSize / 32f * MonsterArt.Scale(k);
            Assert.Equal(new Vector2(size, size), m.HitColor[k]!.Size);
            Assert.Equal(size / 2, look.Owner.LocalPosition.Y, 4);
            Assert.Equal(MonsterArt.FaceHeight(k) * MonsterArt.Scale(k) - size / 2, ani.faceTransform[k]!.LocalPosition.Y, 4);
            Assert.Same(MonsterArt.Frames(k, 0), look.States[0].Frames);
            Assert.Same(MonsterArt.Frames(k, 0)[0], m.HitColor[k]!.Sprite);
            Assert.True(look.Owner.ActiveSelf);
        }
        Assert.Equal(12, seen.Count);
    }

    [Fact]
    public void TheDeveloperControlHitsTheNearestLivingMonster()
    {
        OpenQuiet();
        var hero = CharManager.Instance.Player!.Position;
        var far = Place(hero + new Vector2(1.5f, 0)); // nearer than any kill's replacement can come
        var near = Place(hero + new Vector2(-0.5f, 0.5f));
        Assert.True(BattleFieldScreen.HitNearestMonster());
        Assert.Equal((1.0, AfterOneHit), (far.NowHp.ToDouble(), near.NowHp.ToDouble()));
        BattleFieldScreen.HitNearestMonster();
        Assert.False(near.monsterStateBool);
        BattleFieldScreen.HitNearestMonster(); // the fallen one is passed over
        Assert.Equal(AfterOneHit, far.NowHp.ToDouble(), 6);
    }

    [Fact]
    public void TheMonstersFramesAreHeldPackedAndEachPoseKeepsItsOwnPicture()
    {
        foreach (var frames in new[] { MonsterArt.Frames(MonsterAnimation.LastSkin, 1), MonsterArt.BossFrames(MonsterArt.BossSkins - 1, 3) })
        {
            Assert.All(frames, f => Assert.True(f.IsPacked, f.Name));
            for (var i = 1; i < frames.Length; i++) Assert.NotEqual(frames[i - 1].Pixels, frames[i].Pixels);
        }
    }
}

/*
 * Runs the dungeon enemies through a stepped field and checks what each hit, walk, reset and skin
 * choice leaves behind. A test opens the field with OpenQuiet, fixes the hero's damage with
 * Damage, takes an enemy from its queue with Put, then alternates TakeDamage with Host steps,
 * which move the game time on. Several hits without a step between them fall in one frame. Sheet
 * rows and Data are static and shared, so a test that edits a row puts the old value back in a
 * finally block, and values that decide a skin or a maximum are set before Put.
 */
using System.Numerics;

/// <summary>The dungeon enemies on the battle field with the shipped sheets: the hit intake (kills once, the heal, the
/// number by tier, the miss, the trailing bar), the wave monsters' walk and strike, the field reset, the skin rules,
/// the rocks' breaks and replacements, the bosses' and targets' hand-over to their runs.</summary>
public class DungeonEnemyTests : FieldTestBase
{
    /// <summary>
    /// Read anew on each use, so it names the pool of the field that the running test opened.
    /// </summary>
    private static Monster_ObjectPool Queues => Monster_ObjectPool.instance!;

    /// <summary>
    /// Must come first in a test, as Put, the run managers and the hero need the open field. It
    /// leaves a field on which only the enemies that the test places take part.
    /// </summary>
    private void OpenQuiet()
    {
        Open();
        Monsters.StopNormalSpawnRoutine();
        // The reset comes after this half second, so that whatever appears on the field meanwhile
        // goes back to its queue as well.
        Host.RunFor(0.5);
        EventManager.Instance.MonsterResetStart();
        // These two drop static state that outlives a test. Without the second, a test that edits
        // a gold rock row could meet a value read before the edit.
        DungeonEnemy.ResetAtStartup();
        GoldRock.ForgetRead();
        // Hit points far below the maximum leave room for heals to show in full, and 1e6 outlasts
        // the strikes of 1000 that the walk tests use.
        Data.Hp_Max = 1e12;
        Data.Hp = 1e6;
    }

    /// <summary>
    /// Kind and T must belong together: for a wrong pair GetComponent finds nothing, and the null
    /// only shows at the first use of the result.
    /// </summary>
    private static T Put<T>(MonsterKind kind, Vector2 offset) where T : DungeonEnemy => Place(kind, offset).GetComponent<T>()!;

    /// <summary>
    /// A hit rolls its tier at random and takes the total of that tier. With the same value in all
    /// six totals, the amount is known whatever the roll.
    /// </summary>
    private static void Damage(HugeNumber all)
    {
        Data.TotalNormalDamage = all;
        Data.TotalCriticalDamage = all;
        Data.TotalFinalDamage = all;
        Data.TotalExtDamage = all;
        Data.TotalSupDamage = all;
        Data.TotalExtinctionDamage = all;
    }

    /// <summary>The frames over <paramref name="seconds"/> in which the hero lost hit points (its own regeneration only
    /// adds), with their times.</summary>
    private List<double> Strikes(double seconds)
    {
        var times = new List<double>();
        var hp = Data.Hp.ToDouble();
        // Sixty steps make one second, so Strikes(8) watches 480 frames. Two blows in one frame
        // count as one, and a blow smaller than the frame's regeneration goes unseen, which is why
        // callers raise the monsters' damage to 1000.
        for (var t = 0; t < seconds * 60; t++)
        {
            Host.Step();
            var now = Data.Hp.ToDouble();
            if (now < hp) times.Add(Time.TimeSinceStartDouble);
            hp = now;
        }
        return times;
    }

    /// <summary>
    /// Worked out from the current dungeon level through the same sheet, so a hit of this size
    /// equals the whole maximum of a monster placed at that level.
    /// </summary>
    private static HugeNumber LibMax => LibDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(7, Data.LibDungeonLevel)).HpMaxValue();

    // The hit intake ------------------------------------------------------------------------------------------------

    [Fact]
    public void HitsInOneFrameCountOneKillALaterHitStillHealsAndShowsAndAResetDuringTheDeathQueuesOnce()
    {
        OpenQuiet();
        var run = LibDungeonManager.Instance!;
        var m = Put<LibDungeonMonster>(MonsterKind.LibDungeonMonster, new Vector2(3, 0));
        Damage(LibMax); // exactly its maximum: the first hit leaves exactly 0
        var numbers = DamageManager.Instance.numbers!;
        m.TakeDamage(DamageKind.Spark, "normal");
        Assert.True(m.NowHp == 0);
        Assert.False(m.monsterStateBool);
        // No step lies between these hits, so all three land in one frame. The run may count only
        // the first, which already brought the monster to 0.
        m.TakeDamage(DamageKind.Spark, "normal");
        m.TakeDamage(DamageKind.Spark, "normal");
        Assert.Equal(1, run.CountCalls);

        var hp = Data.Hp;
        var shown = numbers.AliveCount;
        m.TakeDamage(DamageKind.Spark, "normal"); // while the death clip plays
        // NowHp is a fraction of the maximum. Four hits of one whole maximum take it from 1
        // through 0, -1 and -2 to -3, so a value below -2 shows that the late hit was still
        // subtracted.
        Assert.True(m.NowHp < -2);
        Assert.Equal(1, run.CountCalls);
        Assert.Equal(shown + 1, numbers.AliveCount);
        Assert.True(Data.Hp >= hp);

        // Taken before the reset, so the single entry added below is the reset's own. A second
        // return by the late clip end would make it two, and one monster could then be handed out
        // twice.
        var pooled = Queues.LibMonster.Count;
        EventManager.Instance.MonsterResetStart();
        m.AfterDieAnimation(); // the death clip's end comes too late: nothing more
        Assert.Equal(pooled + 1, Queues.LibMonster.Count);
        Assert.False(m.Owner.ActiveSelf);
        Assert.Equal(1, run.CountCalls);
    }

    [Fact]
    public void TheNumbersStyleAlwaysMatchesTheTierOfTheDamageTaken()
    {
        OpenQuiet();
        // A fixed seed repeats the same rolls on every run, so the check for all four tiers at the
        // end cannot fail by chance.
        Rand.Seed(7);
        var row = GameData.reinForce[0]; // training level 0 for every chance
        // The row belongs to the shared sheet: the three chances are kept here as a tuple and
        // written back in the finally block.
        var chances = (row.criticalPercent, row.finalPercent, row.extPercent);
        (row.criticalPercent, row.finalPercent, row.extPercent) = (750, 500, 250);
        (Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage, Data.TotalExtDamage) = (1, 2, 3, 4);
        var d = DamageManager.Instance;
        // Ordered by tier, so that the tier index picks the style directly.
        FloatingNumberStyle?[] styles = [d.norDam, d.criDam, d.finDam, d.extDam];
        var m = Put<JobDungeonMonster>(MonsterKind.JobDungeonMonster, new Vector2(3, 0));
        var numbers = d.numbers!;
        var seen = new HashSet<int>();
        try
        {
            for (var i = 0; i < 200; i++)
            {
                m.TakeDamage(DamageKind.NumberOnly, "normal");
                // The totals were set to 1, 2, 3 and 4, so the damage taken tells the tier: a hit
                // of 3 gives tier 2, which must carry the style finDam.
                var tier = (int)m.TotalDamage.ToDouble() - 1;
                Assert.Equal(tier, m.DamageKindIndex);
                // The newest number is the last in Alive, hence the one this hit has just shown.
                Assert.Same(styles[tier], numbers.Alive[^1].CurrentStyle);
                seen.Add(tier);
            }
        }
        finally { (row.criticalPercent, row.finalPercent, row.extPercent) = chances; }
        // Guards the loop itself: with fewer than four tiers seen, some style would never have
        // been compared.
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// Knockback expects the same as Spark: on these enemies it shows a number and a spark, and the
    /// test checks for all four kinds that the position stays put.
    /// </summary>
    public static TheoryData<int, bool, bool> KindCases => new()
    {
        // kind, a number shown (else the miss text), the plain spark shown
        { DamageKind.Spark, true, true },
        { DamageKind.Knockback, true, true },
        { DamageKind.Miss, false, false },
        { DamageKind.NumberOnly, true, false },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void EveryKindLowersTheFractionHealsByTheFirstEntryAndFlashesShowingOnlyWhatItsKindShows(int kind, bool number, bool spark)
    {
        OpenQuiet();
        // With the passive skill at level 0 the heal comes from the first entry of the damage list
        // below, the one this test overwrites.
        Data.PassiveSkillLevel[5] = 0;
        var heal = GameData.skill[37].damage;
        var old = heal[0];
        heal[0] = 10; // percent
        // a wing monster that a hit of 1000 visibly lowers, whatever the sheet's level of the wing dungeon
        var row = WingDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(13, Data.WingDungeonLevel));
        var oldHp = row.hpMax;
        // Set before the monster is placed. A hit of 1000 on 100000 takes a hundredth, so NowHp
        // falls from 1 to about 0.99 and the monster lives on to show its flash.
        row.hpMax = "100000";
        try
        {
            Damage(1000);
            var m = Put<WingDungeonMonster>(MonsterKind.WingDungeonMonster, new Vector2(3, 0));
            var start = m.Owner.Position;
            // The counts before the hit, so that the checks compare differences and don't depend
            // on what the field already shows.
            var (numbers, misses, sparks) = (DamageManager.Instance.numbers!.AliveCount, Damage_ObjectPool.instance!.MissDamageText.InUse, Effect_ObjectPool.instance!.Hit3Effect.InUse);
            var hp = Data.Hp;
            m.TakeDamage(kind, "normal");
            Assert.True(m.NowHp < 1);
            // 10 percent of the 1000 dealt is 100, for the miss as well. The exact comparison
            // holds because no frame runs between the two readings, so regeneration adds nothing.
            Assert.Equal(hp + 100, Data.Hp);
            Assert.Equal(m.monsterColor, m.HitColor[m.ran]!.Tint);
            Assert.Equal(number ? numbers + 1 : numbers, DamageManager.Instance.numbers!.AliveCount);
            Assert.Equal(number ? misses : misses + 1, Damage_ObjectPool.instance!.MissDamageText.InUse);
            Assert.Equal(spark ? sparks + 1 : sparks, Effect_ObjectPool.instance!.Hit3Effect.InUse);
            Assert.Equal(start, m.Owner.Position); // no hit pushes it
            // The flash ends by itself: a quarter of a second is enough for the tint to be white
            // again.
            Host.RunFor(0.25);
            Assert.Equal(Color.White, m.HitColor[m.ran]!.Tint);
        }
        finally
        {
            heal[0] = old;
            row.hpMax = oldHp;
        }
    }

    [Fact]
    public void TwoHitsApartStartTheTrailingBarAtTheFirstAndStopItOnlyOnceCaughtUp()
    {
        OpenQuiet();
        // A fifth of the maximum per hit, so two hits leave 1 - 0.2 - 0.2 = 0.6, the value both
        // bars must end on.
        Damage(LibMax * 0.2);
        var m = Put<LibDungeonMonster>(MonsterKind.LibDungeonMonster, new Vector2(3, 0));
        m.TakeDamage(0, "normal");
        Host.RunFor(0.05);
        m.TakeDamage(0, "normal");
        Assert.False(m.backHp);
        // Only 0.06 s have gone by since the second hit. Had that hit restarted the wait, it would
        // be too young to have set the trailing bar moving.
        Host.RunFor(0.06); // 0.11 s after the first
        Assert.True(m.backHp);
        Assert.True(m.FollowBar!.Value > m.HpBar!.Value + 0.05f);
        // The limit of 600 frames, ten seconds, turns a bar that never catches up into a failed
        // check instead of an endless loop.
        for (var n = 0; m.backHp && n < 600; n++) Host.Step();
        Assert.False(m.backHp);
        Assert.Equal(m.HpBar.Value, m.FollowBar.Value);
        Assert.Equal(0.6f, m.HpBar.Value, 3);
    }

    [Fact]
    public void AMaximumThatIsNoPositiveNumberCountsOneSoTheMonsterStillDies()
    {
        OpenQuiet();
        var row = JobDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(4, Data.JobDungeonLevel));
        var max = row.hpMax;
        try
        {
            // Zero can't serve as a divisor for the fraction, so the maximum counts as 1. The hit
            // of 2 then leaves 1 - 2 / 1 = -1, and the kill is reported as usual.
            row.hpMax = "0";
            Damage(2);
            var m = Put<JobDungeonMonster>(MonsterKind.JobDungeonMonster, new Vector2(3, 0));
            var kills = JobDungeonManager.Instance.CountCalls;
            m.TakeDamage(0, "normal");
            Assert.True(m.NowHp == -1);
            Assert.Equal(kills + 1, JobDungeonManager.Instance.CountCalls);
            Assert.Contains(Logged, l => l.Message.Contains("has the maximum hit points \"0\""));
        }
        finally { row.hpMax = max; }
    }

    // The walk ----------------------------------------------------------------------------------------------------

    [Fact]
    public void AfterAHitItChasesAndStrikesOnceEveryAttackAndASecondAndAFrameWhileTheHeroStaysNear()
    {
        OpenQuiet();
        Damage(1);
        Data.TotalMonsterDamage = 1000; // well above the hero's regeneration
        var m = Put<JobDungeonMonster>(MonsterKind.JobDungeonMonster, new Vector2(2, 0));
        Host.RunFor(1.1);
        m.TakeDamage(0, "normal");
        Host.RunFor(0.1);
        // A monster that is already within reach has nothing left to chase, so the speed is
        // checked only while it is still outside.
        if (Vector2.Distance(m.Owner.Position, PlayerAt) > MonsterWalk.AttackReach) Assert.Equal(1f, m.speed); // chasing at full speed
        var strikes = Strikes(8);
        Assert.True(strikes.Count >= 3, "strikes: " + strikes.Count);
        // The rhythm of the blows: the attack clip, a second of rest and one frame until the next
        // blow begins.
        var gap = m.AnimationTime() + 1 + 1 / 60.0;
        // Starts at the third strike and so leaves out the first interval. At least three strikes
        // are needed for one comparison, and the times have to agree to one decimal only.
        for (var i = 2; i < strikes.Count; i++) Assert.Equal(gap, strikes[i] - strikes[i - 1], 1);
        Assert.True(Vector2.Distance(m.Owner.Position, PlayerAt) <= MonsterWalk.AttackReach + 0.05f);
    }

    [Fact]
    public void RoamingTargetsLieInTheirSquaresAHalfSpeedSkinRoamsAtHalfAndAHitDuringAPauseChasesOnlyAfterIt()
    {
        OpenQuiet();
        // The skin is the floor modulo five, so floor 1 gives skin 1. It has to be set before the
        // monster is placed.
        Data.Top1Level = 1; // tower skin 1: half speed
        var m = Put<Top1Monster>(MonsterKind.Top1Monster, new Vector2(6, 3));
        Assert.Equal((1, 0.5f), (m.ran, m.speed));
        Assert.InRange(m.pos.X, -5f, 5f);
        Assert.InRange(m.pos.Y, -5f, 5f);
        var calm = Put<LibDungeonMonster>(MonsterKind.LibDungeonMonster, new Vector2(-6, 3));
        Host.RunFor(1.05);
        m.pos = m.Owner.Position; // arrived: each pauses 1 to 3 s
        calm.pos = calm.Owner.Position;
        var first = calm.pos;
        Host.Step();
        var at = m.Owner.Position;
        m.TakeDamage(0, "normal");
        // With the step above this makes about 0.92 s, less than the shortest pause of 1 s, so the
        // monster must still stand where it was although the hit has made it hostile.
        Host.RunFor(0.9);
        Assert.Equal(at, m.Owner.Position); // still pausing
        // About 3.2 s in all, more than the longest pause of 3 s, so both monsters have moved on
        // whatever pause they drew.
        Host.RunFor(2.3);
        Assert.NotEqual(at, m.Owner.Position);
        // The hit one takes the hero's position as its target and goes at full speed, while the
        // untouched one draws another roaming point.
        Assert.Equal(PlayerAt, m.pos); // chasing
        Assert.Equal(1f, m.speed);
        Assert.NotEqual(first, calm.pos); // its next point, near the origin
        Assert.InRange(calm.pos.X, -3f, 3f);
        Assert.InRange(calm.pos.Y, -3f, 3f);
    }

    [Fact]
    public void AMonsterKilledDuringItsWindUpStillStrikesAndAnIdleOneFollowsButNeitherStrikesNorDies()
    {
        OpenQuiet();
        Data.TotalMonsterDamage = 1000; // well above the hero's regeneration
        // Placed within striking distance, so the chase turns into a blow at once and no walking
        // time blurs the moment of the kill.
        var m = Put<Top1Monster>(MonsterKind.Top1Monster, new Vector2(0.3f, 0));
        Damage(1);
        m.TakeDamage(0, "normal");
        Host.RunFor(1.1); // the chase started and the wind-up with it
        // False while a blow is being wound up: this makes sure the kill below falls inside the
        // wind-up.
        Assert.False(m.isAttackDelay);
        Damage(double.MaxValue / 4);
        m.TakeDamage(0, "normal"); // killed in the wind-up
        // The window covers the clip and three frames more: long enough for the blow already
        // begun, too short for a second one, which would need another second of rest.
        Assert.Single(Strikes(m.AnimationTime() + 0.05));

        var idle = Put<Top1Monster>(MonsterKind.Top1Monster, new Vector2(2, 0));
        EventManager.Instance.Top1MonsterIdleStart();
        idle.TakeDamage(0, "normal");
        // The damage is still the killing one, so the fraction drops below 0, yet the run counts
        // no further kill.
        Assert.True(idle.NowHp < 0);
        Assert.Equal(1, Top1DungeonManager.Instance!.CountCalls); // the first one only
        Assert.Empty(Strikes(5));
        Assert.True(Vector2.Distance(idle.Owner.Position, PlayerAt) <= MonsterWalk.AttackReach + 0.05f);
    }

    // Reset, placing again and skins ---------------------------------------------------------------------------------

    [Fact]
    public void AResetPutsEveryEnemyAtItsQueuesTailAndPlacingAgainStartsFresh()
    {
        OpenQuiet();
        Damage(1);
        var m = Put<OraDungeonMonster>(MonsterKind.OraDungeonMonster, new Vector2(3, 0));
        var boss = Put<RideDungeonMonster>(MonsterKind.RideDungeonMonster, new Vector2(-3, 0));
        var rock = Put<GoldRock>(MonsterKind.GoldRock, new Vector2(0, 3));
        m.TakeDamage(0, "normal");
        boss.TakeDamage(0, "normal");
        EventManager.Instance.MonsterResetStart();
        // The last entry of the queue is the one handed out last, so a monster that has just been
        // sent back rests while the others are used first.
        Assert.Same(m.Owner, Queues.OraMonster.Last());
        Assert.Same(boss.Owner, Queues.RideMonster.Last());
        Assert.Same(rock.Owner, Queues.GoldMonster.Last());

        var again = Put<OraDungeonMonster>(MonsterKind.OraDungeonMonster, new Vector2(3, 0));
        Assert.NotSame(m, again); // the head of the queue
        while (Queues.OraMonster.Count > 0) Put<OraDungeonMonster>(MonsterKind.OraDungeonMonster, new Vector2(3, 0));
        // The loop above took the whole queue, so the monster hit earlier is out again whatever
        // the queue's length. The checks that follow look for leftovers of that hit.
        Assert.True(m.Owner.ActiveSelf);
        Assert.True(m.NowHp == 1);
        Assert.Equal(Color.White, m.HitColor[m.ran]!.Tint);
        Assert.False(m.aggravationBool);
        // The expected speed hangs on the skin it has now: skin 1 walks at half speed, the others
        // at full speed.
        Assert.Equal(m.ran == 1 ? 0.5f : 1f, m.speed);
        boss = Put<RideDungeonMonster>(MonsterKind.RideDungeonMonster, new Vector2(-3, 0));
        Assert.Equal((0, 0.5f, false), (boss.ran, boss.speed, boss.aggravationBool));
        Assert.Equal(Color.White, boss.HitColor[0]!.Tint);
    }

    /// <summary>
    /// The cases fit (level - 1) / 1000 in whole numbers: 1000 gives 999 / 1000 = 0, 1001 gives 1,
    /// and both 45999 and 46000 give 45. Level 0 shares skin 0 instead of falling below it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 0)]
    [InlineData(1001, 1)]
    [InlineData(45999, 45)]
    [InlineData(46000, 45)]
    public void ThePetSkinFollowsThePetLevel(int level, int skin)
    {
        OpenQuiet();
        Data.PetLevel = level;
        Assert.Equal(skin, Put<PetMonster>(MonsterKind.PetMonster, new Vector2(3, 0)).ran);
    }

    [Fact]
    public void TheTowerSkinIsTheFloorModuloFive()
    {
        OpenQuiet();
        // 7 % 5 = 2: above the fifth skin the row starts over.
        Data.Top1Level = 7;
        Assert.Equal(2, Put<Top1Monster>(MonsterKind.Top1Monster, new Vector2(3, 0)).ran);
    }

    // Rocks --------------------------------------------------------------------------------------------------------

    [Fact]
    public void FiftyBreaksGiveFiftyCountsEachRockReplacedOnALaterFrame()
    {
        OpenQuiet();
        var run = GoldDungeonManager.Instance!;
        Data.ContentNum = (int)ContentKind.GoldRock;
        Monsters.GoldRockSpawn();
        Damage(double.MaxValue / 4);
        var rocks = new List<GoldRock>();
        var broken = 0;
        // Each pass breaks one rock or waits one frame for a replacement. The limit of 5000 frames
        // ends the loop when replacements stop coming, and the count check after it then fails.
        for (var frame = 0; broken < 50 && frame < 5000; frame++)
        {
            rocks.Clear();
            World.FindAll(rocks);
            // A broken rock may still be found in the world, so the die flag decides which ones
            // can take a hit.
            var standing = rocks.FirstOrDefault(r => !r.die);
            if (standing == null)
            {
                Host.Step();
                continue;
            }
            standing.TakeDamage(0, "normal");
            standing.TakeDamage(0, "normal"); // on the broken rock: ignored
            broken++;
            Assert.Equal(broken, run.CountCalls);
            Host.Step();
        }
        Assert.Equal(50, broken);
        // Gives the replacements of the last breaks time to appear, so that a full batch stands
        // again.
        Host.RunFor(1);
        rocks.Clear();
        World.FindAll(rocks);
        Assert.Equal(MonsterManager.GoldRockBatch, rocks.Count(r => !r.die));
        Assert.Equal(50, run.CountCalls);
    }

    [Fact]
    public void TwoHitsOnANearlyBrokenRockBreakItOnceAndARockResetWhileShakingComesBackPlain()
    {
        OpenQuiet();
        var run = GoldDungeonManager.Instance!;
        var rock = Put<GoldRock>(MonsterKind.GoldRock, new Vector2(0, 3));
        // So little is left that the first hit breaks the rock, and the second has to be ignored:
        // one count for the run and one in Hits.
        rock.NowHp = 1e-30;
        Damage(1);
        rock.TakeDamage(0, "normal");
        rock.TakeDamage(0, "normal");
        Assert.Equal(1, run.CountCalls);
        Assert.Equal(1, rock.Hits);

        EventManager.Instance.MonsterResetStart();
        var shaking = Put<GoldRock>(MonsterKind.GoldRock, new Vector2(0, 3));
        shaking.TakeDamage(0, "normal");
        Host.RunFor(0.05); // the struck clip's events: the shake and the struck face
        Assert.True(shaking.Hit);
        Assert.Same(shaking.HitImageIndex[1], shaking.HitImage!.Sprite);
        EventManager.Instance.MonsterResetStart();
        // The reset put the rock at the tail. Taking the head and returning it turns the queue
        // until this rock comes first, so that Put must hand out the very one that was shaking; a
        // hundred turns is the limit.
        for (var n = 0; Queues.GoldMonster.Peek() != shaking.Owner && n < 100; n++) Queues.GoldMonster.Return(Queues.GoldMonster.Take()!);
        var back = Put<GoldRock>(MonsterKind.GoldRock, new Vector2(0, 3));
        Assert.Same(shaking, back);
        Assert.Equal((false, false), (back.Hit, back.die));
        Assert.Same(back.HitImageIndex[0], back.HitImage!.Sprite);
        Assert.Equal(Color.White, back.HitColor[0]!.Tint);
    }

    [Fact]
    public void ABadGoldRockTextCountsOneAndIsLoggedOnce()
    {
        OpenQuiet();
        var row = GameData.goldRock[0];
        var hp = row.hp;
        try
        {
            // The comma makes the text unreadable as a number, so the rock counts 1 hit point. Two
            // hits of 0.5 then break it exactly, and two uses of the row may leave only one log
            // entry.
            row.hp = "12,5";
            Damage(0.5);
            var rock = Put<GoldRock>(MonsterKind.GoldRock, new Vector2(0, 3));
            rock.TakeDamage(0, "normal");
            rock.TakeDamage(0, "normal");
            Assert.True(rock.die);
            Assert.Single(Logged, l => l.Message.Contains("goldRock row 0"));
        }
        finally { row.hp = hp; }
    }

    // Bosses and targets --------------------------------------------------------------------------------------------

    [Fact]
    public void AMissOnABossStillHandsItsDamageToTheRunWhichDecidesTheDeath()
    {
        OpenQuiet();
        var ride = RideDungeonManager.Instance!;
        var skill = SkillDungeonManager.Instance!;
        Damage(5);
        var boss = Put<SkillDungeonMonster>(MonsterKind.SkillDungeonMonster, new Vector2(3, 0));
        boss.TakeDamage(DamageKind.Miss, "normal");
        Assert.Equal(1, skill.HpBarCalls);
        Assert.True(boss.TotalDamage == 5);
        Assert.True(boss.monsterStateBool);
        // The boss asks the run for the hit points instead of keeping its own, so the test steers
        // the death from here. The next hit kills, and the one after it still reaches the run,
        // which makes three calls.
        skill.NowHp = -0.5;
        boss.TakeDamage(0, "normal");
        boss.TakeDamage(0, "normal");
        Assert.False(boss.monsterStateBool);
        Assert.Equal(3, skill.HpBarCalls);

        var rider = Put<RideDungeonMonster>(MonsterKind.RideDungeonMonster, new Vector2(-3, 0));
        ride.NowHp = 0.2; // the run refills below 0: only exactly 0 kills
        rider.TakeDamage(0, "normal");
        Assert.True(rider.monsterStateBool);
        // The same hit that left the boss alive at 0.2 kills at exactly 0.
        ride.NowHp = 0;
        rider.TakeDamage(0, "normal");
        Assert.False(rider.monsterStateBool);
    }

    [Fact]
    public void ABlowStartedBeforeTheRideBossWentIdleLandsAndAfterwardsItNeverAttacks()
    {
        OpenQuiet();
        Data.TotalMonsterDamage = 1000; // well above the hero's regeneration
        Damage(1);
        var boss = Put<RideDungeonMonster>(MonsterKind.RideDungeonMonster, new Vector2(0.3f, 0));
        boss.TakeDamage(0, "normal");
        // Waits, for at most 600 frames, until the blow begins; the idle order must arrive while
        // it is under way.
        for (var n = 0; boss.isAttackDelay && n < 600; n++) Host.Step();
        Assert.False(boss.isAttackDelay);
        // One of three clips is picked for each blow, and the length of the window below follows
        // from the clip now playing.
        Assert.Contains(boss.currentAttackAnim, new[] { "attack", "attack2", "attack3" });
        EventManager.Instance.RideMonsterIdleStart();
        Assert.Single(Strikes(boss.AnimationTime() + 0.05));
        Assert.Empty(Strikes(6));
        Assert.True(boss.isAttackDelay);
    }

    [Fact]
    public void TheIronGiantScoresEveryHitAndTheTrialTargetShowsTheCrackOfItsStep()
    {
        OpenQuiet();
        var giant = Put<IronGiantMonster>(MonsterKind.IronGiantMonster, new Vector2(3, 0));
        // Even a hit of nothing must reach the run, so that the count depends on the hits alone
        // and not on their size.
        Damage(0);
        // Goes through the kinds from 0 up to and including Orange3, the miss among them, hence
        // Orange3 + 1 calls.
        for (var kind = 0; kind <= DamageKind.Orange3; kind++) giant.TakeDamage(kind, "normal");
        Assert.Equal(DamageKind.Orange3 + 1, IronGiantDungeonManager.Instance!.HpBarCalls);

        var trial = AdvancementManager.Instance!;
        var target = Put<AdvancementRock>(MonsterKind.AdvancementRock, new Vector2(-3, 0));
        Assert.Same(target.stepImageIndex[0], target.stepImage!.Sprite);
        // The target picks its picture from the run's hit points when it is hit: at 0 it shows the
        // last crack, index 3, even if the hit was a miss.
        trial.NowHp = 0;
        target.TakeDamage(DamageKind.Miss, "normal");
        Assert.Same(target.stepImageIndex[3], target.stepImage.Sprite);
        EventManager.Instance.MonsterResetStart();
        // Back to full before placing, since the fresh target must start with the uncracked
        // picture again.
        trial.NowHp = 1;
        target = Put<AdvancementRock>(MonsterKind.AdvancementRock, new Vector2(-3, 0));
        Assert.Same(target.stepImageIndex[0], target.stepImage!.Sprite);
    }
}

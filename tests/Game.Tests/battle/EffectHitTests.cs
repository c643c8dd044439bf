/*
 * Checks when and how often the hero's attack effects hit, and when they go back to their pools. A
 * test puts dummy monsters near the hero, spawns an effect through Fx, which takes an object from
 * a queue, and then steps the host. The effect's routines advance only with those steps, so every
 * expected time is rounded up to a frame. Ready must come before a spawn from a queue that is
 * filled late; the dispatch test needs only Build.
 */
using System.Numerics;

public class EffectHitTests : EffectTestBase
{
    /// <summary>Builds and waits for every delayed queue.</summary>
    private void Ready(Action<Effect_ObjectPool, Skill2Awaken_ObjectPool>? setup = null)
    {
        Build(setup);
        // Build has already run one frame and the pools fill their delayed queues one step a
        // frame, ten steps at most, so ten more frames are enough.
        Host.Run(10);
        // HitSounds counts every event since the last clear, so whatever was heard while building
        // must go.
        Audio.ClearEvents();
    }

    private SkillEffectFunction Out(Pool<SceneObject> queue)
    {
        var all = new List<SkillEffectFunction>();
        World.FindAll(all);
        // The only test is that the owner isn't waiting in the given queue, so call this while the
        // wanted effect is the one SkillEffectFunction out. First throws if there is none.
        return all.First(f => !queue.Contains(f.Owner));
    }

    [Fact]
    public void JobZeroHitsTheFirstThreeMonstersInQueryOrderAMonsterWithTwoBoxesTwice()
    {
        Ready();
        Data.JobLevel = 0;
        var hero = Hero.Player!.Position;
        new SceneObject("Plain") { Position = hero }.AddComponent<BoxCollider2D>(); // no monster: uses no place
        var two = Dummy(hero + new Vector2(0.3f, 0));
        two.Owner.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f); // a second box: counts and is hit twice
        var c = Dummy(hero + new Vector2(-0.3f, 0));
        var d = Dummy(hero + new Vector2(0, 0.3f));
        var e = Dummy(hero + new Vector2(0.1f, -0.3f));

        Fx.MainAttackEffectSpawn(Hero.Player!);
        // Spawning alone hits nothing; the hits land in the next frame.
        Assert.Equal(0, two.Hits);
        Host.Step();
        // Three boxes are taken in the order in which they were added: both boxes of the first
        // monster and then the one of c, so d and e get nothing.
        Assert.Equal((2, 1, 0, 0), (two.Hits, c.Hits, d.Hits, e.Hits));
        Assert.Equal(3, HitSounds(0));

        // the stand attacks land 0.15 / attack speed s after activation
        Data.AttackSpeed = 2f;
        // At speed 2 the delay is 0.15 / 2 = 0.075 s: not yet over after 0.06 s, over after 0.10
        // s.
        Fx.Stand1EffectSpawn(Hero.Player!);
        Host.RunFor(0.06);
        Assert.Equal(1, c.Hits);
        Host.RunFor(0.04);
        Assert.Equal(2, c.Hits);
    }

    [Fact]
    public void JobSevenSpreadsThirteenHitsUpToTheEndOfItsClipAndHoldsItsReturn()
    {
        Ready();
        var m = Dummy(Hero.Player!.Position);
        var times = new List<double>();
        double start = 0;
        void Track(Action spawn)
        {
            times.Clear();
            start = Time.TimeSinceStartDouble;
            spawn();
        }
        // Hits on the monster add up over the three spawns, so this count is not reset with the
        // times. Each run goes on past its last hit, which leaves none to be counted in the next.
        var last = 0;
        void Step(double dt)
        {
            Host.Step(dt);
            // Gives each hit landed in this frame the frame's own time, so a recorded time can be
            // up to one step late.
            for (; last < m.Hits; last++) times.Add(Time.TimeSinceStartDouble - start);
        }

        Data.AttackSpeed = 1f;
        Track(() => Fx.Job7MainAttackEffectSpawn(Hero.Player!));
        var main = Out(Pools.Job7Attack);
        while (Time.TimeSinceStartDouble - start < 1.2) Step(0.001);
        Assert.Equal(13, times.Count);
        // Steps of 1 ms allow ranges this narrow. The first hit is due at 0.4 s and the thirteenth
        // at 0.65 s.
        Assert.InRange(times[0], 0.399, 0.403);
        Assert.InRange(times[^1], 0.649, 0.653);
        Assert.False(main.Owner.ActiveSelf);

        // stands: from the next frame to 0.65 s
        Track(() => Fx.Job7Stand1EffectSpawn(Hero.Player!));
        while (Time.TimeSinceStartDouble - start < 1.2) Step(0.001);
        Assert.Equal(13, times.Count);
        Assert.InRange(times[0], 0.0009, 0.003);
        Assert.InRange(times[^1], 0.649, 0.653);

        // at half speed the main attack stays out until its last routine ends (1.5 s), returning a frame later
        Data.AttackSpeed = 0.5f;
        Track(() => Fx.Job7MainAttackEffectSpawn(Hero.Player!));
        main = Out(Pools.Job7Attack);
        double back = 0;
        while (Time.TimeSinceStartDouble - start < 2)
        {
            Step(0.01);
            // Keeps only the first frame in which the effect is seen inactive.
            if (back == 0 && !main.Owner.ActiveSelf) back = Time.TimeSinceStartDouble - start;
        }
        // Half speed doubles the first delay from 0.4 s to 0.8 s; the range allows one 10 ms step
        // of lateness.
        Assert.InRange(times[0], 0.799, 0.811);
        Assert.InRange(times[^1], 1.499, 1.511);
        // With 10 ms steps this range fits only a return one frame after the last hit. An effect
        // returned earlier would lose its remaining hits.
        Assert.InRange(back, times[^1] + 0.005, times[^1] + 0.015);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-2f)]
    public void JobSevenAtAnAttackSpeedThatIsNoSpeedRunsAtSpeedOne(float speed)
    {
        Ready();
        Data.AttackSpeed = speed;
        var m = Dummy(Hero.Player!.Position);
        Fx.Job7MainAttackEffectSpawn(Hero.Player!);
        var main = Out(Pools.Job7Attack);
        // Zero, NaN and a negative speed all end up as 1. Delays are divided by the speed, so
        // using them as they are would give delays that never end or make no sense.
        Assert.Equal(1f, main.ani!.Speed);
        // Timings of speed 1: no hit before 0.4 s, all thirteen by 0.68 s, back in the queue by
        // 0.98 s.
        Host.RunFor(0.38);
        Assert.Equal(0, m.Hits);
        Host.RunFor(0.3);
        Assert.Equal(13, m.Hits);
        Host.RunFor(0.3);
        Assert.False(main.Owner.ActiveSelf);
    }

    [Fact]
    public void JobSevenWithNoTargetReturnsAtItsLife()
    {
        Ready();
        Fx.Job7Stand2EffectSpawn(Hero.Player!);
        var fx = Out(Pools.Job7StandAttack2);
        // No monster is placed, so no routine can hold the effect. The two checks place its return
        // between 0.88 and 0.92 s.
        Host.RunFor(0.88);
        Assert.True(fx.Owner.ActiveSelf);
        Host.RunFor(0.04);
        Assert.False(fx.Owner.ActiveSelf);
    }

    [Fact]
    public void JobFourLandsFortyNineHitsInAFifthOfASecondWithOneSoundPerTarget()
    {
        Ready();
        Data.JobLevel = 4;
        // Nine monsters 0.4 apart, centred on the hero. If all of them were struck there would be
        // 9 × 7 = 63 hits.
        var monsters = Enumerable.Range(0, 9).Select(i => Dummy(Hero.Player!.Position + new Vector2(-1.6f + i * 0.4f, 0))).ToList();
        Fx.Job4MainAttackEffectSpawn(Hero.Player!);
        Host.RunFor(0.22);
        Assert.Equal(49, monsters.Sum(m => m.Hits));
        // Seven monsters with seven hits each already make up the 49, so the other two took none.
        Assert.Equal(7, monsters.Count(m => m.Hits == 7));
        // Seven sounds for 49 hits: the sound goes with the target and not with each hit.
        Assert.Equal(7, HitSounds(3));
    }

    [Fact]
    public void JobSixMainLandsItsTwelfthHitInsideItsLifeOnlyWhenFramesAreShort()
    {
        Ready();
        var m = Dummy(Hero.Player!.Position);
        double start = Time.TimeSinceStartDouble, twelfth = 0;
        Fx.Job6MainAttackEffectSpawn(Hero.Player!);
        while (Time.TimeSinceStartDouble - start < 1)
        {
            Host.Step(0.001);
            if (twelfth == 0 && m.Hits == 12) twelfth = Time.TimeSinceStartDouble - start;
        }
        // The twelfth hit comes eleven gaps after the first: 0.4 + 11/24 ≈ 0.858 s. Steps of 1 ms
        // add a little to each gap.
        Assert.InRange(twelfth, 0.855, 0.87);
        // at 60 frames a second each 1/24 s gap takes three frames: hits at 0.4 + 0.05 k s, the eleventh at 0.9 s in the
        // frame of the return (before it), the rest dropped with it
        var n = Dummy(Hero.Player!.Position + new Vector2(20, 0));
        // The hero moves along to the new dummy, which starts with no hits and is out of reach of
        // the first one.
        Hero.Player.Position += new Vector2(20, 0);
        Fx.Job6MainAttackEffectSpawn(Hero.Player!);
        Host.RunFor(1.2);
        Assert.Equal(11, n.Hits);
    }

    [Fact]
    public void AMonsterGoneAfterTheFirstHitTakesNoMore()
    {
        Ready();
        var m = Dummy(Hero.Player!.Position);
        Fx.Job1MainAttackEffectSpawn(Hero.Player!);
        Host.Step();
        Assert.Equal(1, m.Hits);
        // Switched off between two hits and on again before the end. The count stays at one, so
        // the routine gives the target up for good and does not merely skip the hits it misses.
        m.Owner.SetActive(false);
        Host.RunFor(0.15);
        m.Owner.SetActive(true);
        Host.RunFor(0.3);
        Assert.Equal(1, m.Hits);
    }

    /// <summary>An effect of the common life: subscribes to the field reset, hits every monster in its box five
    /// times, 0.1 s apart, after 0.2 s.</summary>
    private sealed class ResetProbe : EffectBody
    {
        /// <summary>
        /// The queue the effect goes back to. It has to be Slap, because the test installs this
        /// probe's template under that name.
        /// </summary>
        protected override Pool<SceneObject>? HomeQueue => Effect_ObjectPool.instance?.Slap;

        protected override void OnEnable()
        {
            SubscribeReset();
            SearchBox(Owner.Position, new Vector2(3, 3));
            foreach (var c in found)
                if (Probe(c.Owner) is { } monster) StartRoutine(AttackWithDelay(monster, DamageKind.Orange, "Slap", 5, 0.1f, 0.2f));
            // The list is inherited and filled by SearchBox, so it is emptied after the loop to
            // keep these targets out of the next search.
            found.Clear();
        }
    }

    [Fact]
    public void TheFieldResetReturnsSubscribedEffectsAndDropsTheirHitsButNotTheBasicAttacks()
    {
        Ready((p, _) => p.Set("Slap", new Template("Slap", parent =>
        {
            var o = new SceneObject("Slap", parent);
            o.AddComponent<ResetProbe>();
            return o;
        }), 2));
        // Ten units away, so the probe's box of 3 by 3 can't reach the monster that the basic
        // attack strikes.
        var far = new SceneObject("Far") { Position = Hero.Player!.Position + new Vector2(10, 0) };
        var probed = Dummy(far.Position);
        var struck = Dummy(Hero.Player!.Position);
        Fx.SlapSpawn(far, 0);
        Fx.Job5Stand1EffectSpawn(Hero.Player!);
        var basic = Out(Pools.Job5StandAttack1);
        // The probe's first hit is due at 0.2 s and its second at 0.3 s, so the reset falls
        // between them.
        Host.RunFor(0.25);
        Assert.Equal(1, probed.Hits);
        EventManager.Instance.SkillResetNoCoolStart();
        // The queue was installed with two copies, so a count of two means the probe is back at
        // once, without waiting for a frame.
        Assert.Equal(2, Pools.Slap.Count);
        Assert.True(basic.Owner.ActiveSelf); // the basic attack returns by its timer only
        Host.RunFor(1.3);
        Assert.False(basic.Owner.ActiveSelf);
        Assert.Equal(1, probed.Hits); // its four hits after the reset never land
        // The basic attack loses nothing to the reset and lands all ten of its hits.
        Assert.Equal(10, struck.Hits);
    }

    [Fact]
    public void ContentDispatchHitsOnlyTheContentsKindTheFixedOrderAny()
    {
        Build();
        var monster = new SceneObject("Monster").AddComponent<Monster>();
        var boss = new SceneObject("Boss").AddComponent<BossMonster>();
        var tower = new SceneObject("Tower");
        var towerMonster = tower.AddComponent<GuildTopMonster>();
        var towerBoss = tower.AddComponent<GuildTopBossMonster>();
        (Data.ContentNum, Data.BossBool) = (0, true);
        // With BossBool set, the content's kind is the boss: the boss is found, and the plain
        // monster in the next check is not.
        Assert.Same(boss, EffectBody.Dispatch(boss.Owner, true, out _));
        Assert.Null(EffectBody.Dispatch(monster.Owner, false, out _));
        // Probe ignores the content and the boss flag and takes whichever monster kind the object
        // carries.
        Assert.Same(monster, EffectBody.Probe(monster.Owner));
        Data.BossBool = false;
        Assert.Same(monster, EffectBody.Dispatch(monster.Owner, false, out _));
        monster.monsterStateBool = false;
        // The second argument asks for a monster whose state flag is on. The flag is off here, so
        // true finds nothing while false still finds the monster.
        Assert.Null(EffectBody.Dispatch(monster.Owner, true, out _));
        Assert.Same(monster, EffectBody.Dispatch(monster.Owner, false, out _));
        // the guild tower tries both of its kinds
        Data.ContentNum = 17;
        Assert.Same(towerMonster, EffectBody.Dispatch(tower, true, out var second));
        // Both tower kinds sit on one object: the plain one is returned and the boss comes out
        // through the second result.
        Assert.Same(towerBoss, second);
        Data.ContentNum = 20;
        // Content 20 matches neither kind, and the out value must be cleared too, not left at the
        // boss from the call before.
        Assert.Null(EffectBody.Dispatch(tower, false, out second));
        Assert.Null(second);
        Assert.Same(towerMonster, EffectBody.Probe(tower));
    }

    [Fact]
    public void EachHitKindShowsItsOwnSparkAndItGoesBackAfterItsLife()
    {
        Ready();
        var at = new SceneObject("HitPoint");
        var sparks = new (Action Spawn, Pool<SceneObject> Queue, double Life)[]
        {
            (() => Fx.HitEffectSpawn(at), Pools.Hit3Effect, 0.2),
            (() => Fx.TornadoHitSpawn(at), Pools.TornadoHit, 0.5),
            (() => Fx.TornadoHit2Spawn(at), Pools.TornadoHit2, 0.5),
            (() => Fx.OrangeHitSpawn(at), Pools.OrangeHit, 0.2),
            (() => Fx.KunaiAssaultHitSpawn(at), Pools.KunaiAssaultHit, 0.25),
            (() => Fx.Effect3Spawn(at), Pools2.Effect3, 0.5),
            (() => Fx.KunaiAssaultHit3Spawn(at), Pools2.KunaiAssaultHit3, 0.25),
            (() => Fx.Orange3Spawn(at), Pools2.Orange3, 0.2),
        };
        foreach (var (spawn, queue, life) in sparks)
        {
            spawn();
            Assert.Equal(1, queue.InUse);
            // The extra 0.05 s covers the rounding of a life up to whole frames.
            Host.RunFor(life + 0.05);
            Assert.Equal(0, queue.InUse);
        }
        // one picture of the hit spark, chosen anew each time: over many, both show
        var seen = new HashSet<string>();
        // If both pictures were equally likely, thirty draws would miss one about twice in 2^30
        // runs, so the random choice does not make the test unsteady.
        for (var i = 0; i < 30; i++)
        {
            Fx.HitEffectSpawn(at);
            var spark = World.FindFirst<Hit3EffectIndex>()!;
            Assert.Single(spark.HitImages, image => image.ActiveSelf);
            seen.Add(spark.HitImages.First(image => image.ActiveSelf).Name);
            // Longer than the spark's life of 0.2 s, so it is back before the next spawn and
            // FindFirst can't pick up an old one.
            Host.RunFor(0.25);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void WithEffectsOffNothingIsDrawnAndEveryHitStillLands()
    {
        Ready();
        Data.EffectOnOff = false;
        var m = Dummy(Hero.Player!.Position);
        Fx.Job2MainAttackEffectSpawn(Hero.Player!);
        var fx = Out(Pools.Job2Attack);
        // Only the renderer is off: the effect is still taken from its queue and runs its
        // routines, which is what lands the three hits.
        Assert.False(fx.spriteRenderer!.Enabled);
        Host.RunFor(0.3);
        Assert.Equal(3, m.Hits);
        // Lets the first effect return, so that Out finds the second one below. That one must be
        // drawn again now that the setting is on.
        Host.RunFor(0.2);
        Data.EffectOnOff = true;
        Fx.Job2MainAttackEffectSpawn(Hero.Player!);
        Assert.True(Out(Pools.Job2Attack).spriteRenderer!.Enabled);
    }
}

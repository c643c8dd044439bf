/*
 * Casts five bar skills in a stepped test world and checks which pools they draw from, how often
 * they hit and when their bonuses end. A test in BarSkillIITests calls Ready, sets the rune level
 * that picks the tier, puts dummies near a launcher's point, casts, and then advances the Host so
 * that timers and collider searches can act. Skill rows are swapped through Row and put back on
 * dispose, while the static Data fields are written directly. FlowerCastTests goes through the
 * skill bar on an opened field instead, to check that a second flower is refused while the first
 * is out.
 */
using System.Numerics;

/// <summary>The bar skills barrier, moon slash, shuriken flower, NinjaGo and CS bomb with the game's templates, placed
/// as the field places them, against dummy monsters.</summary>
public class BarSkillIITests : EffectTestBase
{
    /// <summary>
    /// The audio events are cleared last, so sounds made while the world is built do not enter the
    /// counts a test takes after its cast. The step comes after the calculator is added, so one
    /// frame has run before the first cast.
    /// </summary>
    private void Ready(bool facingRight = true)
    {
        BuildWithLaunchers(facingRight);
        new SceneObject("CharactorStatsCalculator").AddComponent<CharactorStatsCalculator>();
        Data.BossBool = true; // the dummies are boss monsters: the skills that strike by content find them
        Host.Step();
        Audio.ClearEvents();
    }

    /// <summary>Sets skill <paramref name="row"/>'s damage and count columns for the test, restored on dispose.</summary>
    private sealed class Row : IDisposable
    {
        /// <summary>
        /// These keep references to the arrays that were in the table, not copies. The swap
        /// replaces whole arrays and leaves the old contents untouched, so putting the references
        /// back restores everything.
        /// </summary>
        private readonly int row;
        private readonly float[] damage, count;

        /// <summary>
        /// The old columns are read before the new ones are written. Each new column has one
        /// element, so only index 0 is valid while the row is in force.
        /// </summary>
        public Row(int row, float damage, float count)
        {
            this.row = row;
            (this.damage, this.count) = (GameData.skill[row].damage, GameData.skill[row].count);
            (GameData.skill[row].damage, GameData.skill[row].count) = ([damage], [count]);
        }

        /// <summary>
        /// Tests hold the row in a using declaration, so this runs even when an assertion throws
        /// and the static table does not carry test values into the next test.
        /// </summary>
        public void Dispose() => (GameData.skill[row].damage, GameData.skill[row].count) = (damage, count);
    }

    /// <summary>
    /// Gives access to effect components that a cast took from a pool without returning them. The
    /// slash tests compare the length of this list with the number cast, so they rely on objects
    /// resting in a pool being left out.
    /// </summary>
    private static List<T> Out<T>() where T : Component
    {
        var all = new List<T>();
        World.FindAll(all);
        return all;
    }

    /// <summary>Where the field places the point <paramref name="name"/> of a launcher.</summary>
    private Vector2 Spawn(string name) => Hero.Follow!.Find(name)!.Position;

    // Barrier ------------------------------------------------------------------------------------------------------

    /// <summary>The barrier's factor in the hero's defence (once <see cref="DefenceMeetingThePenetration"/> made it not 0).</summary>
    private static double DefenceFactor() =>
        CharactorStatsCalculator.HeroDefence() / CharactorStatsCalculator.HeroDefence(withBarrier: false);

    /// <summary>A defence that meets the content enemy's penetration, so the enemy-to-hero coefficient the
    /// calculator stores is 1 without the barrier and moves with its factor.</summary>
    private static void DefenceMeetingThePenetration()
    {
        // The assertion also fills penetration, and demands more than zero because the equipment
        // ability derived from it below has to be a positive factor.
        Assert.True(ContentEnemy.TryNumber(ContentEnemy.Column.Penetration, out var penetration) && penetration > 0);
        // An ability of 1 gives the defence per unit, and the next line scales it up to the
        // penetration. With a unit defence of 4 and a penetration of 100 the ability becomes 25.
        // This needs the defence to be proportional to the ability, which the final assertion
        // confirms.
        Data.ShoesEquipmentAbility = 1;
        Data.ShoesEquipmentAbility = penetration / CharactorStatsCalculator.HeroDefence(withBarrier: false);
        // The coefficient is a stored value, so it has to be computed again after the ability
        // changes.
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
        Assert.Equal(1, Data.CharPenetrationCoefficient, 9);
    }

    /// <summary>
    /// The rune levels sit on both sides of the step from tier 1 to tier 2. In the row, damage 20
    /// becomes a barrier ability of 20 and so a defence factor of 1 + 20 / 100 = 1.2, and count 1
    /// becomes a charge of one second.
    /// </summary>
    [Theory]
    [InlineData(1999, 1, DamageKind.Tornado)]
    [InlineData(2000, 2, DamageKind.Effect3)]
    public void TheBarrierChainRaisesTheDefenceFromTheShieldToTheBombsEndAndTheBombHitsFiveTimes(int rune, int tier, int kind)
    {
        Ready();
        using var _ = new Row(7, 20f, 1f);
        Data.ActiveSkillRuneLevel[7] = rune;
        // Only tier 2 turns this value into BarrierPlus; the tier 1 case sets it too and expects
        // 0.
        Data.RetentionSkill_Technique = 40;
        var m = Dummy(Spawn("BarrierSpawn"));
        Pool<SceneObject>[] shields = [Pools.Barrier, Pools.Barrier2, Pools2.Barrier3];
        Pool<SceneObject>[] charges = [Pools.BarrierProgress, Pools.BarrierProgress2, Pools2.BarrierProgress3];
        Pool<SceneObject>[] bombs = [Pools.BarrierBomb, Pools.BarrierBomb2, Pools2.BarrierBomb3];
        // Has to come before the cast, because it asserts a stored coefficient of exactly 1, which
        // holds only while no barrier is up.
        DefenceMeetingThePenetration();

        Barrier.Instance.BarrierStart();
        Assert.Equal(1, shields[tier].InUse);
        Assert.Equal(20, Data.BarrierAbility);
        Assert.Equal(1.2, DefenceFactor(), 9);
        Assert.Equal(1 / 1.2, Data.CharPenetrationCoefficient, 9); // recomputed as the shield goes up
        Host.RunFor(SkillEffectTemplates.BarrierShieldSeconds + 0.05);
        Assert.Equal((0, 1), (shields[tier].InUse, charges[tier].InUse));
        Assert.Equal(1.2, DefenceFactor(), 9);
        Assert.Equal(0, m.Hits);

        // The charge may already be up to 0.05 s old here, hence the lower bound of 0.95. The cap
        // of 120 frames is two seconds, so a bomb that fails to come breaks the range check
        // instead of looping forever.
        var frames = 0;
        while (bombs[tier].InUse == 0 && frames++ < 120) Host.Step();
        Assert.InRange(frames * (1 / 60.0), 0.95, 1.05); // the level's count of seconds
        Assert.Equal(1, m.Hits); // the first hit inside the activation step
        Assert.Equal(kind, m.damageKind);
        Assert.Equal(tier == 2 ? 40 : 0, Data.BarrierPlus);
        Host.Run(4); // the rest one frame apart
        Assert.Equal(5, m.Hits);
        Assert.Equal(5, HitSounds(0));
        Assert.Equal(1.2, DefenceFactor(), 9);

        // Four frames of the bomb's life have already run, so waiting its full length again passes
        // its end.
        Host.RunFor(SkillEffectTemplates.BarrierBombSeconds);
        Assert.Equal(0, bombs[tier].InUse);
        Assert.Equal(0, Data.BarrierAbility);
        Assert.Equal(1, DefenceFactor(), 9);
        Assert.Equal(1, Data.CharPenetrationCoefficient, 9); // and again as the bomb ends
        Assert.Equal(5, m.Hits);
    }

    /// <summary>
    /// Shield, charge and bomb each read the rune level when they start, so one chain can draw from
    /// pools of different tiers: here the charge comes from the tier 0 pool and the bomb from the
    /// tier 2 pool.
    /// </summary>
    [Fact]
    public void EachBarrierStageTakesTheTierOfItsOwnStartAndAFieldChangeWhileChargingEndsTheChain()
    {
        Ready();
        using var _ = new Row(7, 20f, 1f);
        var m = Dummy(Spawn("BarrierSpawn"));
        Data.ActiveSkillRuneLevel[7] = 0;
        Barrier.Instance.BarrierStart();
        Host.RunFor(SkillEffectTemplates.BarrierShieldSeconds + 0.05);
        Assert.Equal(1, Pools.BarrierProgress.InUse);
        Data.ActiveSkillRuneLevel[7] = 2000; // crossed while charging: the bomb is tier 2
        Host.RunFor(1);
        Assert.Equal((0, 1), (Pools.BarrierBomb.InUse, Pools2.BarrierBomb3.InUse));
        Host.RunFor(SkillEffectTemplates.BarrierBombSeconds + 0.05);
        // The dummy stays in place for the second chain, so its hits so far are kept as the number
        // that must not grow.
        var hits = m.Hits;

        Data.ActiveSkillRuneLevel[7] = 0;
        Barrier.Instance.BarrierStart();
        Host.RunFor(SkillEffectTemplates.BarrierShieldSeconds + 0.05);
        Assert.Equal(1, Pools.BarrierProgress.InUse);
        EventManager.Instance.SkillResetNoCoolStart();
        // No step runs between the reset and these checks, so the charge has to go back and the
        // bonus has to end inside the event call itself.
        Assert.Equal(0, Pools.BarrierProgress.InUse);
        Assert.Equal(0, Data.BarrierAbility);
        // Twice the one second charge, so a timer still running would have placed its bomb by now.
        Host.RunFor(2);
        Assert.Equal((0, hits), (Pools.BarrierBomb.InUse, m.Hits)); // its timer was cancelled: no bomb
    }

    [Fact]
    public void ABarrierBombThatCannotBePlacedOrASecondChainStillOutLeaveTheBonusRight()
    {
        Ready();
        using var _ = new Row(7, 20f, 1f);
        Data.ActiveSkillRuneLevel[7] = 0;
        // Emptying the pool makes the bomb's placement fail. The objects are kept in a list
        // because the second half of the test needs them back in the pool.
        var held = new List<SceneObject>();
        while (Pools.BarrierBomb.TryTake(out var o)) held.Add(o);
        Barrier.Instance.BarrierStart();
        Host.RunFor(SkillEffectTemplates.BarrierShieldSeconds + 1.1);
        Assert.Equal(0, Pools.BarrierProgress.InUse);
        Assert.Equal(0, Data.BarrierAbility); // the bomb's place failed: the bonus ends with the chain
        foreach (var o in held) Pools.BarrierBomb.Return(o);

        Barrier.Instance.BarrierStart();
        Host.RunFor(0.5);
        Barrier.Instance.BarrierStart(); // a second chain half a second behind
        // With shield time S and bomb time B, the first chain ends at S + 1 + B and the second
        // half a second later. Both waits add up to S + 1 + B + 0.1, so the first has been over
        // for 0.1 s and the second still has 0.4 s left.
        Host.RunFor(SkillEffectTemplates.BarrierShieldSeconds - 0.5 + 1 + SkillEffectTemplates.BarrierBombSeconds + 0.1);
        Assert.Equal(1, Pools.BarrierBomb.InUse); // the first chain ended, the second's bomb is out
        // The first chain's end must not clear a bonus that the second chain still needs.
        Assert.Equal(20, Data.BarrierAbility);
        Host.RunFor(0.5);
        Assert.Equal(0, Pools.BarrierBomb.InUse);
        Assert.Equal(0, Data.BarrierAbility);
        // The count of chains on the field has to come back to zero after overlapping chains as
        // well, or the bonus could not be tied to the last one.
        Assert.Equal(0, Barrier.Instance.OnField);
    }

    // Moon slash ---------------------------------------------------------------------------------------------------

    public static TheoryData<int, int, int, int> SlashCases => new()
    {
        // rune, RL, slashes, kind
        { 999, 0, 1, DamageKind.Orange },
        { 999, 1, 1, DamageKind.Orange },
        { 1000, 0, 5, DamageKind.Orange },
        { 1999, 1, 5, DamageKind.Orange },
        { 2000, 0, 8, DamageKind.Orange3 },
    };

    /// <summary>
    /// Levels 999 and 1000, and 1999 and 2000, lie on either side of a tier step. RL 0 faces right
    /// and RL 1 faces left, so the lower tiers are seen in both directions.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlashCases))]
    public void TheMoonSlashFliesOneFiveOrEightSlashesByTierWithTheirKind(int rune, int rl, int count, int kind)
    {
        Ready(facingRight: rl == 0);
        Data.ActiveSkillRuneLevel[8] = rune;
        Hero.RL = rl;
        var m = Dummy(Spawn("MoonSlashSpawn"));
        MoonSlash.Instance.MoonSlashStart();
        Host.RunFor(0.15);
        var slashes = Out<MoonSlashIndex>();
        Assert.Equal(count, slashes.Count);
        // Tiers 0 and 1 share one pool and differ only in how many slashes they take; tier 2 has a
        // pool of its own.
        Assert.Equal(count, rune >= 2000 ? Pools2.MoonSlash3.InUse : Pools.MoonSlash.InUse);
        var lr = rl == 0 ? 1f : -1f;
        // One slash flies straight ahead. Five fly ahead, up, down and along the two forward
        // diagonals, with x mirrored by lr. Eight are spread in steps of 45 degrees, so i = 2
        // gives (0, 1), and they do not depend on the facing.
        Vector2[] expected = count switch
        {
            1 => [new(lr, 0)],
            5 => [new(lr, 0), new(0, 1), new(0, -1), new(lr * 0.70710677f, 0.70710677f), new(lr * 0.70710677f, -0.70710677f)],
            _ => Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4))).ToArray(),
        };
        // The order of the slashes is left open. The expected directions all differ and their
        // number equals the count, so finding each one accounts for every slash. The tolerance
        // absorbs float rounding.
        foreach (var d in expected) Assert.Contains(slashes, s => Vector2.Distance(s.Direction, d) < 1e-4f);
        Assert.All(slashes, s => Assert.Equal(new Vector2(0.5f, 0.5f), s.Owner.LocalScale));
        Assert.Equal(1, SkillSounds());
        Host.RunFor(0.1);
        Assert.True(m.Hits >= 1);
        Assert.Equal(kind, m.damageKind);
    }

    /// <summary>
    /// The 50 unit dummy is large enough to hold the slash for its whole flight. About 30 hits in
    /// about three seconds means one roughly every 0.1 s, and the range leaves room for one tick at
    /// the edge of the flight.
    /// </summary>
    [Fact]
    public void AMonsterInASlashsBoxForItsWholeFlightTakesTwentyNineOrThirtyHitsAndTheSlashReturnsPlain()
    {
        Ready();
        Data.ActiveSkillRuneLevel[8] = 0;
        var m = Dummy(Spawn("MoonSlashSpawn"), size: 50f);
        MoonSlash.Instance.MoonSlashStart();
        Host.RunFor(0.15);
        // The component is fetched while the slash is out, so that the object's state can still be
        // read after it has gone back to its pool.
        var slash = Assert.Single(Out<MoonSlashIndex>());
        Host.RunFor(3.1);
        Assert.InRange(m.Hits, 29, 30);
        Assert.False(slash.Owner.ActiveSelf);
        // A slash flies at half scale, so a scale of one shows that the return undoes it for the
        // next user of the pooled object.
        Assert.Equal(Vector2.One, slash.Owner.LocalScale);
        Assert.Equal(0f, slash.Owner.LocalRotation);
        Assert.Equal(SkillEffectTemplates.MoonSlashCount, Pools.MoonSlash.Count);
    }

    [Fact]
    public void SlashesReturnToTheQueueTheyCameFromWhenTheRuneLevelCrossesTwoThousandInFlight()
    {
        Ready();
        Data.ActiveSkillRuneLevel[8] = 1999;
        MoonSlash.Instance.MoonSlashStart();
        // A slash lives about three seconds, so the first volley is still in flight when the level
        // rises and the second volley is cast.
        Host.RunFor(1);
        Data.ActiveSkillRuneLevel[8] = 2000;
        MoonSlash.Instance.MoonSlashStart();
        Host.RunFor(1);
        Data.ActiveSkillRuneLevel[8] = 0;
        EventManager.Instance.SkillResetNoCoolStart(); // the tier-2 slashes leave at rune 0
        Host.RunFor(2.5);
        Assert.Equal(SkillEffectTemplates.MoonSlashCount, Pools.MoonSlash.Count);
        Assert.Equal(SkillEffectTemplates.MoonSlashCount, Pools2.MoonSlash3.Count);
        // The counts alone would not show objects exchanged between the two queues, so the names
        // are checked as well.
        Assert.All(Pools.MoonSlash, o => Assert.Equal("MoonSlash", o.Name));
        Assert.All(Pools2.MoonSlash3, o => Assert.Equal("MoonSlash3", o.Name));
    }

    // Shuriken flower ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(999, 0, DamageKind.Tornado2)]
    [InlineData(1999, 1, DamageKind.Tornado2)]
    [InlineData(2000, 2, DamageKind.Effect3)]
    public void TheFlowerOfEachTierCirclesForItsLifeEachShurikenAttackingNineOrTenTimes(int rune, int tier, int kind)
    {
        Ready();
        Data.ActiveSkillRuneLevel[9] = rune;
        var m = Dummy(Hero.Follow!.Position, size: 8f); // inside every shuriken's circle
        // The effect is spawned directly and not through the skill bar, so the test raises the
        // flag itself; the flower's end has to lower it again.
        Data.Skill2OnOff = true;
        Fx.Skill2EffectSpawn(Hero.Follow, tier);
        Pool<SceneObject>[] queues = [Pools.Skill2Effect, Pools.ShurikenFlower, Pools2.ShurikenFlower3];
        Assert.Equal(1, queues[tier].InUse);
        var shurikens = Out<Skill2Function>();
        Assert.Equal(4 + tier, shurikens.Count);
        // The attack counters are read right after the spawn and only their growth is compared, so
        // whatever a pooled shuriken had counted before does not matter.
        var before = shurikens.Select(s => s.Attacks).ToArray();
        // Stops 0.05 s short of the end, where the flower must still be out; the 0.1 s wait
        // further down then crosses it.
        Host.RunFor(Data.Skill2Time - 0.05);
        Assert.Equal(1, queues[tier].InUse);
        Assert.All(shurikens.Select((s, i) => s.Attacks - before[i]), a => Assert.InRange(a, 9, 10));
        Assert.Equal(kind, m.damageKind);
        Assert.Equal(shurikens.Sum(s => s.Attacks) - before.Sum(), m.Hits); // one hit from each shuriken's circle
        Host.RunFor(0.1);
        Assert.Equal(0, queues[tier].InUse);
        Assert.False(Data.Skill2OnOff);
    }

    [Fact]
    public void AFieldResetEndsTheFlowerAtOnceAndClearsItsFlag()
    {
        Ready();
        Data.Skill2OnOff = true;
        Fx.Skill2EffectSpawn(Hero.Follow!, 0);
        Host.RunFor(2);
        // The checks follow without a step, so the event call itself has to return the flower and
        // clear the flag.
        EventManager.Instance.SkillResetNoCoolStart();
        Assert.Equal(0, Pools.Skill2Effect.InUse);
        Assert.False(Data.Skill2OnOff);
    }

    // NinjaGo ------------------------------------------------------------------------------------------------------

    /// <summary>Dummies with a NinjaGo mark each, in a row right of the hero.</summary>
    private List<BossMonster> Marked(int n)
    {
        var list = new List<BossMonster>();
        for (var i = 0; i < n; i++)
        {
            // The dummies stand at 0.5, 1.0, 1.5 units and so on to the right, so six of them
            // reach 3 units. Each mark starts inactive, which lets a test read a strike from its
            // ActiveSelf.
            var m = Dummy(Hero.Player!.Position + new Vector2(0.5f + 0.5f * i, 0));
            var mark = new SceneObject("NinjaGo", m.Owner);
            mark.SetActive(false);
            m.NinjaGo = NinjaGoIndex.On(mark);
            list.Add(m);
        }
        return list;
    }

    /// <summary>
    /// With a count of 2 in the row, tiers 0 and 1 strike two monsters five times each, while tier
    /// 2 strikes five monsters eight times each.
    /// </summary>
    [Theory]
    [InlineData(999, 2, 5)]
    [InlineData(1000, 2, 5)]
    [InlineData(2000, 5, 8)]
    public void NinjaGoMarksAndStrikesTheFirstResolvedMonstersOfItsBoxAtItsLimit(int rune, int struck, int hits)
    {
        Ready();
        using var _ = new Row(10, 0f, 2f);
        Data.ActiveSkillRuneLevel[10] = rune;
        var ninja = NinjaGo.Instance;
        // Both boxes get the same size, so the expected targets do not depend on which of them a
        // tier searches.
        ninja.skillBoxSize = new Vector2(20, 4);
        ninja.skillBoxSize2 = new Vector2(20, 4);
        new SceneObject("Plain") { Position = Hero.Player!.Position }.AddComponent<BoxCollider2D>(); // no monster: no count
        var monsters = Marked(6);
        ninja.NinjaGoTest(Skill.RuneTier(rune));
        Assert.Equal(1, Pools.NinjaGoStart.InUse);
        Assert.Equal(1, SkillSounds());
        var late = Dummy(Hero.Player.Position + new Vector2(1, 0)); // came after the cast: not a target
        // The first strike falls about 0.3 s after the cast: nothing at 0.25 s, one hit at 0.31 s.
        Host.RunFor(0.25);
        Assert.All(monsters, m => Assert.Equal(0, m.Hits));
        Host.RunFor(0.06);
        // The order in which the box search returns colliders is not assumed, so the expected
        // targets are taken from the skill's own result. Colliders without a monster drop out
        // before the limit applies: Plain, A, B, C with a limit of 2 gives A and B.
        var firsts = ninja.skill1Collider.Select(c => c.GetComponent<BossMonster>()).OfType<BossMonster>().Take(struck).ToHashSet();
        Assert.All(monsters, m => Assert.Equal(firsts.Contains(m), m.NinjaGo!.ActiveSelf));
        Assert.All(monsters, m => Assert.Equal(firsts.Contains(m) ? 1 : 0, m.Hits));
        Host.RunFor(0.1 * hits + 0.1); // each 0.1 s gap ends on a frame
        Assert.All(monsters, m => Assert.Equal(firsts.Contains(m) ? hits : 0, m.Hits));
        Assert.Equal(0, late.Hits);
        Host.RunFor(NinjaGoIndex.ClipSeconds);
        Assert.All(monsters, m => Assert.False(m.NinjaGo!.ActiveSelf)); // the marks' clips hid them
    }

    [Fact]
    public void NinjaGoInTheGuildTowerShowsItsStartOnlyAndAMonsterGoneMidwayTakesNoMoreHits()
    {
        Ready();
        using var _ = new Row(10, 0f, 3f);
        Data.ActiveSkillRuneLevel[10] = 0;
        var ninja = NinjaGo.Instance;
        ninja.skillBoxSize = new Vector2(20, 4);
        var tower = new SceneObject("Tower") { Position = Hero.Player!.Position + new Vector2(0.5f, 0) };
        tower.AddComponent<BoxCollider2D>();
        var towerMonster = tower.AddComponent<GuildTopMonster>();
        // Under this content number the cast shows its start effect and plays its sound, but
        // strikes nothing, even after a full second.
        Data.ContentNum = 17;
        ninja.NinjaGoTest(0);
        Assert.Equal((1, 1), (Pools.NinjaGoStart.InUse, SkillSounds()));
        Host.RunFor(1);
        Assert.Equal(0, towerMonster.Hits);

        Data.ContentNum = 0;
        var m = Dummy(Hero.Player.Position + new Vector2(1, 0));
        ninja.NinjaGoTest(0);
        // The hits come at about 0.3, 0.4 and 0.5 s, so three have landed at 0.55 s. Two of tier
        // 0's five are still due, and the wait after the deactivation is long enough for them to
        // show if they were not dropped.
        Host.RunFor(0.3 + 0.25); // the third hit at 0.5 s
        Assert.Equal(3, m.Hits);
        m.Owner.SetActive(false);
        Host.RunFor(0.5);
        Assert.Equal(3, m.Hits);
        Assert.Equal(0, towerMonster.Hits);
    }

    // CS bomb ------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(999, 2f, new[] { 0.3, 1.3 })]
    [InlineData(1000, 2f, new[] { 0.2, 1.0, 1.8 })]
    [InlineData(2000, 2f, new[] { 0.2, 1.0, 1.8 })]
    [InlineData(999, 0.25f, new double[0])]
    [InlineData(1999, 0.25f, new[] { 0.2 })]
    public void TheCSBombTicksAfterItsFuseUntilItsLifetimeEnds(int rune, float lifetime, double[] ticks)
    {
        // Tier 0 ticks first at 0.3 s and then every 1.0 s; the higher tiers tick first at 0.2 s
        // and then every 0.8 s. A lifetime of 2 s thus allows 0.3 and 1.3, or 0.2, 1.0 and 1.8. A
        // lifetime of 0.25 s ends before the longer fuse but after the shorter one.
        Ready();
        using var _ = new Row(11, 0f, lifetime);
        Data.ActiveSkillRuneLevel[11] = 0; // the tier is read at the start effect's cue, not at the cast
        var start = Spawn("CSBombSpawn");
        var m = Dummy(start);
        CSBomb.Instance.CSBombStart();
        Assert.Equal(1, Pools.CSBombStart.InUse);
        Data.ActiveSkillRuneLevel[11] = rune;
        // A negative value means that no bomb has been seen yet; the loop replaces it once, when
        // the bombs in use go from none to one.
        var placed = -1.0;
        var times = new List<double>();
        var t0 = Time.TimeSinceStartDouble;
        while (Time.TimeSinceStartDouble - t0 < 4)
        {
            // The three queues are summed so that the loop finds the bomb whatever its tier.
            var (was, before) = (Pools.CSBomb.InUse + Pools.CSBomb2.InUse + Pools2.CSBomb3.InUse, m.Hits);
            // Steps of 5 ms keep the measured times well inside the tolerance of 20 ms.
            Host.Step(0.005);
            if (was == 0 && placed < 0 && Pools.CSBomb.InUse + Pools.CSBomb2.InUse + Pools2.CSBomb3.InUse == 1) placed = Time.TimeSinceStartDouble;
            if (m.Hits > before) times.Add(Time.TimeSinceStartDouble - placed);
        }
        Assert.InRange(placed - t0, SkillEffectTemplates.CSBombCueSeconds - 0.01, SkillEffectTemplates.CSBombCueSeconds + 0.01);
        Assert.Equal(ticks.Length, times.Count);
        for (var i = 0; i < ticks.Length; i++) Assert.InRange(times[i], ticks[i] - 0.02, ticks[i] + 0.02);
        Assert.Equal(DamageKind.Spark, m.damageKind);
        Assert.Equal(SkillEffectTemplates.CSBombCount, new[] { Pools.CSBomb, Pools.CSBomb2, Pools2.CSBomb3 }[Skill.RuneTier(rune)].Count);
        Assert.Equal(SkillEffectTemplates.CSBombCount, Pools.CSBombStart.Count);
    }

    [Fact]
    public void ACSBombTickSoundsForEveryColliderHitsOnlyLivingMonstersAndAResetAndItsEndReturnItOnce()
    {
        Ready();
        using var _ = new Row(11, 0f, 1f);
        Data.ActiveSkillRuneLevel[11] = 1000;
        var at = Spawn("CSBombSpawn");
        var m = Dummy(at);
        var dead = Dummy(at + new Vector2(0.2f, 0));
        // The cleared flag marks the monster as dead although its collider stays: the tick still
        // sounds for it but does not hit it.
        dead.monsterStateBool = false;
        new SceneObject("Plain") { Position = at }.AddComponent<BoxCollider2D>();
        CSBomb.Instance.CSBombStart();
        Host.RunFor(SkillEffectTemplates.CSBombCueSeconds + 0.25);
        Assert.Equal((1, 0), (m.Hits, dead.Hits));
        // One sound for each collider in the box: the living monster, the dead one and the plain
        // object.
        Assert.Equal(3, HitSounds(0));
        // The bomb has lived about 0.25 s, so this brings it to 0.97 s of its one second, and the
        // last wait carries it past the end. A full queue and a log without asserts then show a
        // single return.
        Host.RunFor(0.72); // just before its lifetime ends: a reset, then the end
        EventManager.Instance.SkillResetNoCoolStart();
        Host.RunFor(0.1);
        Assert.Equal(SkillEffectTemplates.CSBombCount, Pools.CSBomb2.Count);
        Assert.Equal(0, Pools.CSBomb2.InUse);
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Assert);
    }
}

/// <summary>The shuriken flower cast from the skill bar on the main scene's field.</summary>
public class FlowerCastTests : FieldTestBase
{
    private static Skill Bar => Skill.Instance;

    [Fact]
    public void ASecondFlowerWithinTheLifeIsRefusedWithAToastAndOneRightAfterItReturnedIsCast()
    {
        Open();
        Host.RunFor(0.5); // every effect queue filled
        // Data is static, so a flag left set would make the first cast look like a second one.
        Data.Skill2OnOff = false;
        var flowers = Effect_ObjectPool.instance!.Skill2Effect;
        Bar.Skill2Coroutine();
        Assert.Equal(1, flowers.InUse);
        // Leaves the flower one second of life, so the next cast must be refused; the later wait
        // of 1.05 s passes its end.
        Host.RunFor(Data.Skill2Time - 1);
        Bar.Skill2Coroutine();
        Assert.Contains("The shuriken flower is already out.", Toasts(Field.Owner));
        Assert.Equal(1, flowers.InUse);
        Host.RunFor(1.05);
        Assert.Equal(0, flowers.InUse);
        Bar.Skill2Coroutine();
        Assert.Equal(1, flowers.InUse);
        Assert.True(Data.Skill2OnOff);
    }
}

/*
 * Casts six bar skills against dummy monsters and compares pool counts, hits, damage kinds and
 * timings with the tier the rune level selects. BarSkillTestBase builds the world through Ready
 * and swaps table columns through Patched; the tests then cast through a skill's Instance, or
 * spawn one effect through Fx, and move time on with the Host. Effects must end up back in the
 * queue they came from, so a full queue is the usual sign that one has ended. GameData columns and
 * the bombs' set of locked monsters are static, so columns are restored in finally blocks and the
 * set is cleared in Ready.
 */
using System.Numerics;

/// <summary>The world of the bar skills' tests: the game's effect templates, the launchers placed as the field places
/// them on the hero, dummy monsters, no camera shake.</summary>
public abstract class BarSkillTestBase : EffectTestBase
{
    /// <summary>
    /// Has to come first in a test, since the hero, the launchers and the pools come from the
    /// build. A lock left over from an earlier test would show up in the tests that compare the
    /// set's contents.
    /// </summary>
    protected void Ready(bool facingRight = true)
    {
        BuildWithLaunchers(facingRight);
        FlyingBombIndex.lockedMonsters.Clear(); // shared by every bomb of the process
        Data.ShakeBool = false; // no camera rig here
    }

    /// <summary>
    /// Replaces the array behind the reference and returns the previous one, which the caller has
    /// to put back in a finally block. Patched(ref count, [5f]) leaves a column with the single
    /// value 5 and hands back the old array untouched.
    /// </summary>
    protected static T[] Patched<T>(ref T[] column, T[] values)
    {
        var old = column;
        column = values;
        return old;
    }
}

/// <summary>The bar skills slap, kunai assault, shadow devil, cram, flying shuriken and flying bomb against dummy
/// monsters.</summary>
public class BarSkillTests : BarSkillTestBase
{
    /// <summary>
    /// The levels lie on both sides of the tier steps at 1000 and 2000. Only tier 2 strikes more
    /// than once, so three monsters take 3 hits in all at the lower tiers and 18 at tier 2.
    /// </summary>
    [Theory]
    [InlineData(999, 0, 1)]
    [InlineData(1000, 1, 1)]
    [InlineData(1999, 1, 1)]
    [InlineData(2000, 2, 6)]
    public void TheSlapOfEachRuneTierHitsEveryMonsterInFrontAfterAFifthOfASecond(int rune, int tier, int hits)
    {
        Ready();
        Data.ActiveSkillRuneLevel[0] = rune;
        var front = Hero.Follow!.Position + new Vector2(1.2f, 0.7f);
        var monsters = new[] { Dummy(front), Dummy(front + new Vector2(0.4f, 0.3f)), Dummy(front + new Vector2(0.2f, -0.4f)) };
        var behind = Dummy(Hero.Follow.Position + new Vector2(-1.5f, 0.7f));
        Slap.Instance.SlapStart();
        Host.RunFor(0.15);
        var queues = new[] { Pools.Slap, Pools.Slap2, Pools2.Slap3 };
        // One slap missing from the tier's queue shows that it has been placed and that it came
        // from the right queue.
        Assert.True(queues[tier].Count == SkillEffectTemplates.SlapCount - 1);
        Assert.Equal(1, SkillSounds());
        Host.RunFor(0.2); // 0.2 s after placement, well before the clip ends
        // At tier 2 only part of the six hits may have landed by now, so the exact number is
        // checked after the next wait.
        Assert.All(monsters, m => Assert.True(m.Hits >= 1));
        Host.RunFor(0.3);
        Assert.Equal(3 * hits, monsters.Sum(m => m.Hits));
        Assert.Equal(0, behind.Hits);
        Assert.Equal(SkillEffectTemplates.SlapCount, queues[tier].Count); // the clip's end sent it back
    }

    [Fact]
    public void TheSlapFacesWithTheHeroAndAResetCancelsTheRestOfItsHits()
    {
        // The hero faces left, so the launcher's box lies to the left and the dummy on the right
        // has to stay untouched.
        Ready(facingRight: false);
        Data.ActiveSkillRuneLevel[0] = 2000;
        var left = Dummy(Hero.Follow!.Position + new Vector2(-1.2f, 0.7f));
        var right = Dummy(Hero.Follow.Position + new Vector2(1.2f, 0.7f));
        Slap.Instance.SlapStart();
        Host.RunFor(0.12 + 0.2 + 0.04); // about two of the six hits
        Assert.Equal(0, right.Hits);
        // At least one hit but not all six, so that the reset has something left to cancel.
        Assert.InRange(left.Hits, 1, 5);
        var taken = left.Hits;
        EventManager.Instance.SkillResetNoCoolStart();
        // Ends 0.66 s after the cast, by when a slap that was not cancelled would have landed all
        // its hits.
        Host.RunFor(0.3);
        Assert.Equal(taken, left.Hits);
        Assert.Equal(SkillEffectTemplates.SlapCount, Pools2.Slap3.Count);
    }

    [Fact]
    public void AnEmptySlapQueueStillPlaysTheHerosPoseAndClearsItsStandFlagWithoutSound()
    {
        Ready();
        // With the queue emptied, the cast finds no slap to place. The pose and the stand flag
        // must not depend on that placement, but the sound does.
        while (Pools.Slap.TryTake(out _)) { }
        // Set by hand, so that a false value later can only come from the cast.
        CharAnimation.Instance.standBool = true;
        Slap.Instance.SlapStart();
        Host.RunFor(0.2);
        Assert.False(CharAnimation.Instance.standBool);
        Assert.Equal(0, SkillSounds());
    }

    /// <summary>
    /// Each kunai hits four times, so the totals are 4, 12 and 24. All tiers draw from the same
    /// queue and differ only in how many kunai they throw.
    /// </summary>
    [Theory]
    [InlineData(999, 1)]
    [InlineData(1999, 3)]
    [InlineData(2000, 6)]
    public void EveryKunaiOfTheTierHitsItsBoxFourTimesFromAThirdOfASecond(int rune, int kunai)
    {
        Ready();
        Data.ActiveSkillRuneLevel[2] = rune;
        var m = Dummy(Hero.Follow!.Position + new Vector2(1.5f, 0.8f));
        KunaiAssault.Instance.KunaiAssaultStart();
        Host.RunFor(0.3);
        Assert.Equal(0, m.Hits);
        // At 0.42 s the first kunai has landed its four hits and no later one has begun, so the
        // number is the same in every tier.
        Host.RunFor(0.12);
        Assert.Equal(4, m.Hits);
        Host.RunFor(1.2);
        Assert.Equal(4 * kunai, m.Hits);
        Assert.Equal(SkillEffectTemplates.KunaiCount, Pools.KunaiAssault.Count);
    }

    /// <summary>
    /// The bonus is worked out from what the box holds at the cast: 500 for one collider at tier 2,
    /// and 0 as soon as there is a second, even one without a monster.
    /// </summary>
    [Fact]
    public void TheShadowDevilsBonusNeedsRuneTwoThousandAndExactlyOneColliderAndItsHitsFollowTheCount()
    {
        Ready();
        var counts = Patched(ref GameData.skill[4].count, [5f]);
        try
        {
            var at = Hero.Follow!.Position + new Vector2(1.6f, 0.1f);
            Data.ActiveSkillRuneLevel[4] = 2000;
            var lone = Dummy(at);
            ShadowDevil.Instance.ShadowDevilStart();
            Host.Step();
            Assert.Equal(500, Data.ShadowDevilPlus);
            Assert.True(Pools2.ShadowDevil3.Count == SkillEffectTemplates.ShadowDevilCount - 1);
            var times = new List<double>();
            var start = Time.TimeSinceStartDouble;
            // The 120 frames cover two seconds, while the fifth hit is due at 0.5 + 0.2 * 4 = 1.3
            // s, so a sixth hit would show up as well.
            for (var t = 0; t < 120; t++)
            {
                var before = lone.Hits;
                Host.Step();
                if (lone.Hits > before) times.Add(Time.TimeSinceStartDouble - start);
            }
            Assert.Equal(5, times.Count);
            for (var i = 0; i < 5; i++) Assert.InRange(times[i], 0.5 + 0.2 * i - 0.05, 0.5 + 0.2 * i + 0.05);

            new SceneObject("Plain") { Position = at }.AddComponent<BoxCollider2D>(); // any second collider
            ShadowDevil.Instance.ShadowDevilStart();
            Host.Step();
            Assert.Equal(0, Data.ShadowDevilPlus);

            Data.ActiveSkillRuneLevel[4] = 1999; // below tier 2 no bonus, whatever the box holds
            // The bonus is already 0 from the cast before, so a 7 is planted to prove that this
            // cast writes the 0 itself. It is checked without a step, so the write has to happen
            // within the call.
            Data.ShadowDevilPlus = 7;
            ShadowDevil.Instance.ShadowDevilStart();
            Assert.Equal(0, Data.ShadowDevilPlus);
        }
        finally { GameData.skill[4].count = counts; }
    }

    /// <summary>
    /// A count of 2.5 is rounded up to three hits. Not a number, infinity and a negative count give
    /// none, so a bad table value can neither loop without end nor hit.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(-3f, 0)]
    [InlineData(2.5f, 3)]
    public void ABadOrFractionalShadowDevilCountGivesNoHitsOrTheNextWholeNumber(float count, int hits)
    {
        Ready();
        var counts = Patched(ref GameData.skill[4].count, [count]);
        try
        {
            Data.ActiveSkillRuneLevel[4] = 0;
            var m = Dummy(Hero.Follow!.Position + new Vector2(1.6f, 0.1f));
            ShadowDevil.Instance.ShadowDevilStart();
            // Three hits would fall at 0.5, 0.7 and 0.9 s, so this wait is long enough to catch
            // any that come beyond the expected number.
            Host.RunFor(2.5);
            Assert.Equal(hits, m.Hits);
        }
        finally { GameData.skill[4].count = counts; }
    }

    /// <summary>
    /// Follows one clock for each aura. The row's 10 s is the length at tier 1, and tier 2 lasts 15
    /// s. CramDamage holds the bonus of the aura started last and goes back to the other one's when
    /// that ends.
    /// </summary>
    [Fact]
    public void TheCramRaisesTheDamageForItsTimeAndASecondTierEndingFirstKeepsTheOthersBonus()
    {
        Ready();
        new SceneObject("CharactorStatsCalculator").AddComponent<CharactorStatsCalculator>();
        Host.Step();
        var (damage, count) = (GameData.skill[5].damage, GameData.skill[5].count);
        GameData.skill[5].damage = [50f];
        GameData.skill[5].count = [10f];
        try
        {
            Data.ActiveSkillAwakeningLevel[5] = 0;
            // A coefficient of 1 and a fresh calculation give the damage without any buff, against
            // which the later values are compared.
            Data.PenetrationCoefficient = 1;
            CharactorStatsCalculator.Instance.SetCharactorAllDamage();
            var plain = Data.TotalNormalDamage.ToDouble();
            // The awakening multiple is read from row 0, while the damage and the count come from
            // row 5. With a multiple of 1, the damage of 50 would raise the total by 50 percent,
            // to 1.5 times the plain value.
            var multiple = GameData.skill[0].awakeningAbilityMultiple;
            var cram = Cram.Instance;
            Data.ActiveSkillRuneLevel[5] = 1999;
            cram.CramStart(1);
            Assert.True(cram.cramEffect2!.ActiveSelf);
            Assert.Equal(50.0 * multiple, Data.CramDamage);
            Assert.Equal(plain * (1 + 50.0 * multiple / 100), Data.TotalNormalDamage.ToDouble(), 1e-6 * plain);
            Host.RunFor(5);
            cram.CramStart(1); // the same tier again: only the sound
            Assert.Equal(2, SkillSounds());
            // The two waits make 10.1 s from the first start. A second cast that restarted the
            // clock would keep the aura on until 15 s.
            Host.RunFor(5.1);
            Assert.False(cram.cramEffect2.ActiveSelf); // ended at its first end time
            Assert.Equal(0, Data.CramDamage);
            Assert.Equal(plain, Data.TotalNormalDamage.ToDouble(), 1e-6 * plain);

            // rune 2000: five seconds more, on the third aura; a tier-1 buff started later ends first
            Data.ActiveSkillRuneLevel[5] = 2000;
            cram.CramStart(2);
            var bonus = Data.CramDamage;
            Host.RunFor(1);
            // A different damage makes the two bonuses distinguishable, so the checks can tell
            // which aura CramDamage follows.
            GameData.skill[5].damage = [20f];
            Data.ActiveSkillRuneLevel[5] = 1500;
            cram.CramStart(1);
            Assert.Equal(20.0 * multiple, Data.CramDamage);
            // Counted from the tier 2 start, the tier 1 buff runs from 1 s to 11 s and this wait
            // ends at 11.1 s. Tier 2 has 3.9 s left, so its bonus has to be in force again rather
            // than 0.
            Host.RunFor(10.1);
            Assert.False(cram.cramEffect2.ActiveSelf);
            Assert.True(cram.cramEffect3!.ActiveSelf);
            Assert.Equal(bonus, Data.CramDamage);
            Host.RunFor(3);
            Assert.True(cram.cramEffect3.ActiveSelf);
            EventManager.Instance.SkillResetNoCoolStart(); // a field change ends it at once
            Assert.False(cram.cramEffect3.ActiveSelf);
            Assert.Equal(0, Data.CramDamage);

            // a buff's start and end leave the field-change event as it is: nothing is allocated
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Switching the aura by hand leaves out CramStart, so only what runs when it is shown
            // and hidden is measured. The comparison is exact: a single allocation on this thread
            // would fail it.
            cram.cramEffect3.SetActive(true);
            cram.cramEffect3.SetActive(false);
            Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
            Assert.Equal(0, Data.CramDamage);
            EventManager.Instance.SkillResetNoCoolStart(); // answered by none while all are off
            Assert.False(cram.cramEffect2.ActiveSelf || cram.cramEffect3.ActiveSelf);
        }
        finally { (GameData.skill[5].damage, GameData.skill[5].count) = (damage, count); }
    }

    // Flying shuriken ---------------------------------------------------------------------------------------------

    private Pool<SceneObject>[] ShurikenQueues => [Pools.FlyingShuriken, Pools.FlyingShuriken2, Pools2.FlyingShuriken3];

    /// <summary>
    /// Events are matched by clip name, and stops are left out, so a sound that was started and
    /// then stopped counts once.
    /// </summary>
    private int ShurikenSounds(int index)
    {
        var name = MusicManager.Instance.FlyingSrkClip[index].Name;
        return Audio.Events.Count(e => e.Kind != AudioEventKind.Stop && e.Clip == name);
    }

    /// <summary>
    /// The waits between throws are 0.5 / count: 0.05 s for ten, about 0.042 s for twelve and 0.033
    /// s for fifteen. Every shuriken should land exactly one hit.
    /// </summary>
    [Theory]
    [InlineData(999, 0, 10)]
    [InlineData(1000, 1, 12)]
    [InlineData(1999, 1, 12)]
    [InlineData(2000, 2, 15)]
    public void AVolleyThrowsTheTiersCountOverHalfASecondAndEachShurikenHitsOnceWithASpark(int rune, int tier, int count)
    {
        Ready();
        Data.BossBool = true; // the dummies are boss monsters
        Data.ActiveSkillRuneLevel[1] = rune;
        var m = Dummy(Hero.Player!.Position + new Vector2(3, 1));
        var queue = ShurikenQueues[tier];
        FlyingSrk.Instance.FlyingSrkStart();
        Assert.Equal(0, queue.InUse); // the first throw waits 0.5 / count s
        Host.RunFor(0.5 / count + 0.01);
        Assert.Equal(1, queue.InUse);
        Host.RunFor(0.6); // each wait ends on a frame: 12 throws at 60 frames a second take 0.6 s
        Assert.Equal(count, queue.InUse);
        Assert.Equal(0, m.Hits); // the curve takes about 0.67 s
        Host.RunFor(1);
        Assert.Equal((count, 0), (m.Hits, queue.InUse));
        Assert.InRange(Pools.FlyingShurikenHit.InUse, 1, count); // each spark lives half a second
        // The first two clips play once for the whole volley, the third once for each shuriken
        // that arrives.
        Assert.Equal((1, 1, count), (ShurikenSounds(0), ShurikenSounds(1), ShurikenSounds(2)));
        Host.RunFor(0.5);
        Assert.Equal(0, Pools.FlyingShurikenHit.InUse);
    }

    /// <summary>
    /// Five shurikens are out when the change comes. Leaving the boss phase stops the other five,
    /// while a target's death does not stop them; without a target in the box nothing is thrown.
    /// The monster takes no hit in any of the three cases.
    /// </summary>
    [Theory]
    [InlineData("boss phase", 5)]
    [InlineData("died", 10)]
    [InlineData("none in the box", 0)]
    public void AFieldChangeStopsTheVolleyAndADeadOrMissingTargetTakesNoHitThoughTheSparkComes(string what, int thrown)
    {
        Ready();
        Data.BossBool = true;
        var at = Hero.Player!.Position + new Vector2(3, 1);
        var m = Dummy(what == "none in the box" ? at + new Vector2(20, 0) : at);
        FlyingSrk.Instance.FlyingSrkStart();
        Host.RunFor(0.27); // five throws, at 0.05 to 0.25 s
        if (what == "boss phase") Data.BossBool = false; // the five in flight finish
        if (what == "died") m.monsterStateBool = false;
        Host.RunFor(0.6);
        // Shurikens still in flight are missing from the queue, and those that have arrived have
        // each made a spark sound, so the two numbers add up to the throws. Three in flight and
        // two landed would give five.
        Assert.Equal(thrown, SkillEffectTemplates.ShurikenCount - Pools.FlyingShuriken.Count + ShurikenSounds(2));
        Host.RunFor(1);
        Assert.Equal(thrown, ShurikenSounds(2)); // a spark and its sound at every arrival
        Assert.Equal(SkillEffectTemplates.ShurikenCount, Pools.FlyingShuriken.Count);
        Assert.Equal(0, m.Hits);
    }

    [Fact]
    public void AShurikenArrivesOnlyOnceItsCurveParameterPassesOneAndItsInnerPointsFillTheRectangle()
    {
        Ready();
        Data.BossBool = true;
        var m = Dummy(Hero.Player!.Position + new Vector2(3, 1));
        // The head of the queue is the one the next spawn takes, so its component has to be
        // fetched before the spawn.
        var s = Pools.FlyingShuriken.Peek().GetComponent<FlyingSrkIndex>()!;
        Fx.FlyingShurikenEffectSpawn(Hero.Player, m.Owner.GetComponent<BoxCollider2D>()!, 0);
        // Puts the shuriken at the very end of its curve by hand. Arrival needs a parameter above
        // 1, so the first fixed step only moves it on and the second one makes it hit.
        s.t = 1f;
        Host.Step(Time.FixedDeltaTime); // t = 1 is not yet the end: one more stretch of the curve
        Assert.True(s.Owner.ActiveSelf);
        Assert.Equal(0, m.Hits);
        Host.Step(Time.FixedDeltaTime);
        Assert.False(s.Owner.ActiveSelf);
        Assert.Equal(1, m.Hits);

        var bare = new SceneObject("Bare").AddComponent<FlyingSrkIndex>(); // the default reaches, 10 and 5
        var (corners, minX, maxX, minY, maxY) = (0, 0f, 0f, 0f, 0f);
        // The comparison with the reaches is exact, so the end values themselves have to be drawn,
        // not only approached; 4000 draws make missing one very unlikely. Starting the extremes at
        // 0 does no harm, as the range covers both signs.
        for (var i = 0; i < 4000; i++)
        {
            var p = bare.PointSetting(0, 0);
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
            if (MathF.Abs(p.X) > 9.8f && MathF.Abs(p.Y) > 4.9f) corners++;
        }
        Assert.Equal((-10f, 10f, -5f, 5f), (minX, maxX, minY, maxY));
        Assert.True(corners > 0, "the two draws are independent: the corners are reached");
    }

    // Flying bomb -------------------------------------------------------------------------------------------------

    private Pool<SceneObject>[] BombQueues => [Pools.flyingBomb, Pools.flyingBomb2, Pools2.flyingBomb3];

    /// <summary>
    /// Eight bombs with three hits each give 24 hits on each monster. A count of 2.5 is rounded up
    /// to 3, and at tier 2 a count of 1 also gives 3. Zero and not a number give no hits, yet the
    /// bombs must still fly and return.
    /// </summary>
    [Theory]
    [InlineData(999, 0, 3f, DamageKind.Orange, 3)]
    [InlineData(1999, 1, 2.5f, DamageKind.Orange, 3)]
    [InlineData(2000, 2, 1f, DamageKind.Orange3, 3)]
    [InlineData(1000, 1, 0f, -1, 0)]
    [InlineData(2000, 2, float.NaN, -1, 0)]
    public void EightBombsOfTheTierHomeAndEveryMonsterInTheBlastTakesTheCountsHitsAtOnce(int rune, int tier, float count, int kind, int hits)
    {
        Ready();
        var counts = Patched(ref GameData.skill[3].count, [count]);
        try
        {
            Data.ActiveSkillRuneLevel[3] = rune;
            var at = Hero.Follow!.Position + new Vector2(3.5f, 1.2f);
            var near = Dummy(at);
            var beside = Dummy(at + new Vector2(0.5f, 0.3f)); // in every blast too
            // No damage kind is expected in the cases without hits, so a value of -1 is planted
            // that only a real hit would overwrite.
            near.damageKind = beside.damageKind = -1;
            FlyingBomb.Instance.FlyingBombStart();
            var queue = BombQueues[tier];
            Assert.Equal(FlyingBomb.Bombs, queue.InUse);
            var live = new List<FlyingBombIndex>();
            World.FindAll(live);
            var (center, radius) = (FlyingBomb.Instance.spawn!.Position, FlyingBomb.Instance.radius);
            // Positions are taken relative to the launcher's centre and before any step, so the
            // ring is measured as it was placed.
            var ring = live.Select(b => b.Owner.Position - center).ToArray();
            Assert.All(ring, p => Assert.Equal(radius, p.Length(), 3));
            Assert.Contains(ring, p => MathF.Abs(p.X - radius) < 1e-3f && MathF.Abs(p.Y) < 1e-3f); // one to the right
            // Bombs look for a target for the first time at about 0.5 s, so nothing can have
            // exploded yet.
            Host.RunFor(0.45);
            Assert.Equal(0, near.Hits + beside.Hits); // nothing before the first search
            Host.RunFor(2);
            Assert.Equal(FlyingBomb.Bombs * hits, near.Hits);
            Assert.Equal(FlyingBomb.Bombs * hits, beside.Hits);
            Assert.Equal(kind, near.damageKind);
            Assert.Equal(0, queue.InUse); // the blasts' ends sent them back
            Assert.Empty(FlyingBombIndex.lockedMonsters);
        }
        finally { GameData.skill[3].count = counts; }
    }

    [Fact]
    public void BombsLockTheFarthestUnlockedMonsterThenTakeARandomOneAndFreeOnlyTheirOwnLocks()
    {
        Ready();
        // Five units above the hero's launcher, so that the positions below can be given as plain
        // distances from the bombs.
        var start = Hero.Follow!.Position + new Vector2(0, 5);
        // The monsters stand 3 and 4.8 units away. The first bomb locks the farther one, and the
        // second then finds only the nearer one unlocked.
        var at3 = Dummy(start + new Vector2(3, 0));
        var at5 = Dummy(start + new Vector2(-4.8f, 0));
        // the third bomb's box holds only the nearer monster, half a unit away: it takes it without a lock and
        // explodes on it at once, long before the bomb that locked it arrives
        var bombs = new[] { SpawnBomb(start, moveSpeed: 3), SpawnBomb(start, moveSpeed: 3), SpawnBomb(start + new Vector2(2.5f, 0)) };
        Host.RunFor(0.52);
        Assert.Same(at5.Owner, bombs[0].Target);
        Assert.Same(at3.Owner, bombs[1].Target);
        Assert.Same(at3.Owner, bombs[2].Target);
        Assert.True(bombs[2].Exploded);
        Assert.False(bombs[1].Exploded);
        Assert.Equal([at5.Owner, at3.Owner], FlyingBombIndex.lockedMonsters); // the random one freed no lock
        Host.RunFor(0.48); // the blast's end sends the third back: still no lock of another's freed
        // Only the third bomb is back; the two slower ones are still out and have to keep their
        // locks.
        Assert.Equal(SkillEffectTemplates.BombCount - 2, Pools.flyingBomb.Count);
        Assert.Equal([at5.Owner, at3.Owner], FlyingBombIndex.lockedMonsters);
        Host.RunFor(2);
        Assert.Empty(FlyingBombIndex.lockedMonsters);
        Assert.Equal(SkillEffectTemplates.BombCount, Pools.flyingBomb.Count);
    }

    /// <summary>
    /// The trigger distance counts as inside. A speed of 0 keeps the distance unchanged, and the
    /// 0.6 s run goes past the first search at about 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.61f, false)]
    public void ABombExplodesAtExactlyItsTriggerDistance(float distance, bool explodes)
    {
        Ready();
        var start = Hero.Follow!.Position + new Vector2(0, 5);
        var m = Dummy(start + new Vector2(distance, 0));
        var bomb = SpawnBomb(start, moveSpeed: 0);
        Host.RunFor(0.6);
        Assert.Equal(explodes, bomb.Exploded);
        Assert.Equal(explodes, m.Hits > 0);
    }

    /// <summary>The head of the tier-0 bomb queue, spawned at <paramref name="at"/>.</summary>
    private FlyingBombIndex SpawnBomb(Vector2 at, float moveSpeed = 5f)
    {
        // Peek returns the bomb that the spawn below will take, as long as nothing else draws from
        // the queue in between. The speed is written on every call because a pooled bomb may still
        // carry the value of an earlier one.
        var bomb = Pools.flyingBomb.Peek().GetComponent<FlyingBombIndex>()!;
        bomb.moveSpeed = moveSpeed;
        Fx.FlyingBombSpawn(at, 0);
        return bomb;
    }

    [Fact]
    public void AReusedBombWithNothingInItsBoxStaysPutAndTakesAMonsterThatComesAtItsNextSearch()
    {
        Ready();
        var start = Hero.Follow!.Position + new Vector2(0, 5);
        var m = Dummy(start + new Vector2(2, 0));
        // Sends out the whole queue, so whichever bomb is taken next has already had a target and
        // could show leftovers of its first flight.
        for (var i = 0; i < SkillEffectTemplates.BombCount; i++) Fx.FlyingBombSpawn(start, 0); // every bomb flies once
        Host.RunFor(2);
        Assert.Equal(SkillEffectTemplates.BombCount, Pools.flyingBomb.Count);
        m.Owner.Position = start + new Vector2(30, 0); // out of every box
        var bomb = SpawnBomb(start);
        // Goes past the searches at about 0.5 and 1.0 s, both of which find an empty box.
        Host.RunFor(1.2);
        Assert.Equal(start, bomb.Owner.Position); // no flight back to its old target
        Assert.Null(bomb.Target);
        m.Owner.Position = start + new Vector2(2, 0);
        Host.RunFor(0.35); // the search at 1.5 s finds it
        Assert.Same(m.Owner, bomb.Target);
        // The reset has to return the bomb and free its lock within the call, as no step runs
        // before the checks.
        EventManager.Instance.SkillResetNoCoolStart();
        Assert.Equal(SkillEffectTemplates.BombCount, Pools.flyingBomb.Count);
        Assert.Empty(FlyingBombIndex.lockedMonsters);
    }
}

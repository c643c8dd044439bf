/*
 * Drives bar skills in a simulated world and judges them by what the targets, object pools, camera
 * and recorded sounds show afterwards. Ready comes first in each test; then rune levels pick the
 * tier, targets are placed, the skill starts and the host clock runs. Objects to be watched or
 * altered are reached by Peek at the head of a pool before the start, because the start takes that
 * same object. GameData tables are static, so tests that patch a count put the old array back in a
 * finally block. Run times sit just before or just after the event being checked, so changing one
 * changes what is proved.
 */
using System.Numerics;

/// <summary>The bar skills drop kunai, katana rain, tornado and storm cutting, and the spreading shuriken, with the
/// game's templates, placed as the field places them, against dummy monsters.</summary>
public class FieldSkillTests : BarSkillTestBase
{
    /// <summary>
    /// Worked out anew at each read from the hero's follow point, which must exist by then. Targets
    /// placed here stand in the storm only while the hero stays where it is.
    /// </summary>
    private Vector2 StormAt => Hero.Follow!.Position + new Vector2(2.4f, 0.6f);

    /// <summary>
    /// The rows sit on both sides of the tier bounds at 1000 and 2000. With the count patched to 4,
    /// the tiers add 0, 3 and 10 cuts, which gives 4, 7 and 14.
    /// </summary>
    [Theory]
    [InlineData(999, 0, 4, DamageKind.Orange)]
    [InlineData(1000, 1, 7, DamageKind.Orange)]
    [InlineData(1999, 1, 7, DamageKind.Orange)]
    [InlineData(2000, 2, 14, DamageKind.Orange3)]
    public void AStormCutsItsBoxTheCountPlusTheTiersExtraATenthOfASecondApartFromTheFirstInstant(int rune, int tier, int cuts, int kind)
    {
        Ready();
        var counts = Patched(ref GameData.skill[15].count, [4f]);
        try
        {
            Data.ActiveSkillRuneLevel[15] = rune;
            var m = Dummy(StormAt);
            // Starts from a value outside the expected kinds, so the kind read at the end must
            // have been written by a cut.
            m.damageKind = -1;
            StormCutting.Instance.StormCuttingStart();
            Assert.Equal(1, m.Hits); // in the placement instant
            Assert.Equal(1, new[] { Pools.StormCutting, Pools.StormCutting2, Pools2.StormCutting3 }[tier].InUse);
            // Cuts at 0, 0.1, 0.2 and 0.3 s make four in every tier. The longest row, 14 cuts,
            // ends at 1.3 s, so the later run of 2.5 s also leaves time for a surplus cut to show.
            Host.RunFor(0.35);
            Assert.Equal(4, m.Hits);
            Host.RunFor(2.5);
            Assert.Equal((cuts, kind), (m.Hits, m.damageKind));
        }
        finally { GameData.skill[15].count = counts; }
    }

    /// <summary>
    /// Two limits are checked together: a cap on colliders per search, and the clip's end, which
    /// comes before the patched 40 cuts are used up.
    /// </summary>
    [Fact]
    public void AStormSeesOnlyItsFirstHundredCollidersAndItsClipsEndStopsTheCuts()
    {
        Ready();
        var counts = Patched(ref GameData.skill[15].count, [40f]);
        try
        {
            Data.ActiveSkillRuneLevel[15] = 0;
            // Twelve columns by ten rows, 0.05 apart, cover only 0.55 by 0.45 units, so the cap
            // and not the distance is what leaves twenty dummies out.
            var crowd = Enumerable.Range(0, 120).Select(i => Dummy(StormAt + new Vector2(i % 12 * 0.05f, i / 12 * 0.05f), 0.1f)).ToArray();
            StormCutting.Instance.StormCuttingStart();
            Assert.Equal(100, crowd.Count(m => m.Hits == 1));
            Host.RunFor(4.5); // 40 cuts take 3.9 s; the clip ends at 2.5 s
            var struck = crowd.Where(m => m.Hits > 0).ToArray();
            // Still one hundred after all the cuts: each search finds the same colliders, as a
            // changing choice would have struck more than a hundred different dummies.
            Assert.Equal(100, struck.Length);
            // Cuts from 0 to 2.4 s make 25. The one due at 2.5 s falls together with the clip's
            // end, so 26 is accepted too.
            Assert.All(struck, m => Assert.InRange(m.Hits, 25, 26));
            Assert.Equal(SkillEffectTemplates.StormCount, Pools.StormCutting.Count);
        }
        finally { GameData.skill[15].count = counts; }
    }

    /// <summary>
    /// Fifteen units in three seconds is 5 units a second. The checks at 2.9 s and 3.05 s stand on
    /// either side of the landing, and the height goes from 20 to 5.
    /// </summary>
    [Fact]
    public void WithTheDefaultsADropKunaiFallsFifteenUnitsInThreeSeconds()
    {
        Ready();
        var kunai = new SceneObject("Kunai") { Position = new Vector2(0, 20) }.AddComponent<DropKunaiIndex>();
        Host.RunFor(2.9);
        Assert.True(kunai.IsFalling);
        Host.RunFor(0.15);
        Assert.False(kunai.IsFalling);
        Assert.Equal(5f, kunai.Owner.Position.Y, 3);
    }

    /// <summary>
    /// The rune at the cast picks the pool, while the rune at impact decides the extra step. The
    /// third row changes it in between, so a tier 1 kunai still makes that step.
    /// </summary>
    [Theory]
    [InlineData(1999, 1999, 1, false)]
    [InlineData(2000, 2000, 2, true)]
    [InlineData(1999, 2000, 1, true)] // the tier-2 step is decided at impact
    public void TheDropKunaiDragsItsMonstersToItsTipHitByHitAndFromRuneTwoThousandTheWiderBoxOneStep(int castRune, int impactRune, int tier, bool step)
    {
        Ready();
        var counts = Patched(ref GameData.skill[12].count, [5f]);
        try
        {
            Data.ActiveSkillRuneLevel[12] = castRune;
            var tip = Tip(Hero.Follow!.Position + new Vector2(2.2f, 6.2f));
            var onTip = Rock(tip);
            var off = Rock(tip + new Vector2(1f, 0.5f));
            var wide = Rock(tip + new Vector2(-3.5f, 1.5f)); // only in the wider box
            DropKunai.Instance.DropKunaiStart();
            Assert.Equal(1, new[] { Pools.DropKunai, Pools.DropKunai2, Pools2.DropKunai3 }[tier].InUse);
            // Has to come after the start, which has already chosen the pool, and before the
            // impact, about 0.4 s later (5 units at 12 a second).
            Data.ActiveSkillRuneLevel[12] = impactRune;
            var wideFrom = wide.Owner.Position;
            Host.RunFor(1.2);
            // The wide rock takes no hit in any row: the wider box drags monsters but does not
            // damage them.
            Assert.Equal((5, 5, 0), (onTip.Hits, off.Hits, wide.Hits));
            Assert.Equal(tip, onTip.Owner.Position); // on the drag point it stays there
            var moved = Vector2.Distance(off.Owner.Position, tip + new Vector2(1f, 0.5f));
            const float stepLength = 6.5f / 60; // one step a hit, a frame each (the tier-2 step is one more)
            // The rock starts about 1.12 units from the tip and six steps cover only 0.65, so it
            // never arrives and no step is cut short.
            Assert.InRange(moved, 5 * stepLength - 0.01f, (step ? 6 : 5) * stepLength + 0.01f);
            // The spawn height of 6.2 less the 5 units of fall and the 1 unit down to the tip
            // gives 0.2. The wide rock's step is measured as the distance it gains towards this
            // point.
            var center = Hero.Follow.Position + new Vector2(2.2f, 0.2f);
            var wideStep = Vector2.Distance(wideFrom, center) - Vector2.Distance(wide.Owner.Position, center);
            Assert.Equal(step ? 6.5f / 60 : 0f, wideStep, 3);
            Host.RunFor(1);
            Assert.Equal(SkillEffectTemplates.DropKunaiCount, new[] { Pools.DropKunai, Pools.DropKunai2, Pools2.DropKunai3 }[tier].Count);
        }
        finally { GameData.skill[12].count = counts; }
    }

    /// <summary>A rock that counts its hits and never moves by itself, with one hit box at <paramref name="at"/>.</summary>
    private static GoldRock Rock(Vector2 at)
    {
        var o = new SceneObject("Rock") { Position = at };
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        return o.AddComponent<GoldRock>();
    }

    /// <summary>Where the field's kunai, placed at <paramref name="spawn"/>, has its tip at impact: its fall in the same
    /// fixed steps.</summary>
    private static Vector2 Tip(Vector2 spawn)
    {
        // The loop overshoots five units by less than one step, as the falling kunai does. A plain
        // subtraction of 5 would miss that, and the exact comparison of the rock on the tip would
        // fail.
        var at = spawn;
        while (Vector2.Distance(at, spawn) < 5f) at += new Vector2(0, -12f * Time.FixedDeltaTime);
        return at + new Vector2(0, -1f);
    }

    [Fact]
    public void WithoutPullTheDropKunaiStillHitsAndWithShakingOnEveryHitShakesTheCamera()
    {
        Ready();
        var rig = new SceneObject("Rig").AddComponent<CameraRig>();
        rig.AddComponent<Shake>();
        Data.ShakeBool = true;
        // The start takes the object at the head of this pool, so the pull must be switched off on
        // that one, and the rune must stay in tier 0.
        var kunai = Pools.DropKunai.Peek().GetComponent<DropKunaiIndex>()!;
        kunai.canPull = false;
        var spawn = Hero.Follow!.Position + new Vector2(2.2f, 6.2f);
        // Half a unit to the side of the tip, so any pull would show as a change of position.
        var m = Rock(spawn + new Vector2(0.5f, -6f));
        var from = m.Owner.Position;
        Data.ActiveSkillRuneLevel[12] = 0;
        DropKunai.Instance.DropKunaiStart();
        var shaking = 0;
        // Goes frame by frame because the amplitude must be read in the very frame in which a hit
        // lands. The totals agree only if each hit has a frame of its own and shakes in it.
        for (var f = 0; f < 90; f++)
        {
            var before = m.Hits;
            Host.Step();
            if (m.Hits > before && rig.AmplitudeGain == 1.5f) shaking++;
        }
        Assert.True(m.Hits > 0);
        Assert.Equal(m.Hits, shaking);
        Assert.Equal(from, m.Owner.Position);
    }

    // Katana rain --------------------------------------------------------------------------------------------------

    private int SkillSound(int index)
    {
        // Stop events are left out, so a clip that is played and then stopped counts once.
        var name = MusicManager.Instance.SkillClip[index].Name;
        return Audio.Events.Count(e => e.Kind != AudioEventKind.Stop && e.Clip == name);
    }

    /// <summary>
    /// Below 1000 nothing is marked, from 1000 the katanas mark, and the 2000 row makes two rains
    /// itself by calling twice.
    /// </summary>
    [Theory]
    [InlineData(999, 1, false)]
    [InlineData(1500, 1, true)]
    [InlineData(2000, 2, true)]
    public void ARainDropsItsKatanasApartInTheBoxAndFromRuneOneThousandMarksWhatTheyHit(int rune, int rains, bool marks)
    {
        Ready();
        Data.ActiveSkillRuneLevel[13] = rune;
        var rain = KatanaRain.Instance;
        rain.skillBoxSize = new Vector2(10, 10); // the defaults
        // The dummy's box reaches 6 units from the centre and the points at most 5, so it stands
        // under each of the ten katanas of a rain.
        var m = MarkedDummy(Vector2.Zero);
        rain.KatanaRainTest();
        if (rune >= 2000)
        {
            Host.RunFor(0.01);
            rain.KatanaRainTest(); // as the bar's second call does
        }
        Host.RunFor(1.15);
        Assert.Equal(10 * rains, m.Hits); // one hit from every katana whose box holds it, before any tick of the mark
        Assert.Equal(rains, SkillSound(13));
        var points = rain.spawnPositions;
        // The second rain starts 0.01 s after the first and adds to the same list, so the spacing
        // check below also compares points of different rains.
        Assert.Equal(10 * rains, points.Count);
        Assert.All(points, p => Assert.True(MathF.Abs(p.X) <= 5 && MathF.Abs(p.Y) <= 5));
        for (var i = 0; i < points.Count; i++)
            for (var j = 0; j < i; j++) Assert.True(Vector2.Distance(points[i], points[j]) >= 1.5f, "points kept apart");
        Assert.Equal(marks, m.KatanaDot!.ActiveSelf);
        var katanaHits = m.Hits;
        // Long enough for two ticks of a mark. Without a mark the count must stay below that.
        Host.RunFor(2.1);
        Assert.Equal(marks, m.Hits >= katanaHits + 2); // the mark's ticks, once a second
        // Brings the time to about 6.75 s, past the mark's five seconds.
        Host.RunFor(3.5);
        Assert.False(m.KatanaDot.ActiveSelf); // 5 s from its first showing
    }

    /// <summary>A dummy with the game's katana mark as its <c>KatanaDot</c>.</summary>
    private static BossMonster MarkedDummy(Vector2 at)
    {
        var m = Dummy(at, 12f); // under every katana of the box
        var mark = new SceneObject("KatanaDot", m.Owner);
        // Switched off before it is attached, so finding it active later shows that a katana
        // turned it on.
        mark.SetActive(false);
        m.KatanaDot = RainDotIndex.Attach(mark, m.Owner);
        return m;
    }

    /// <summary>
    /// The minimum distance itself is allowed: with a point stored at zero, 1.5 passes and 1.49
    /// does not.
    /// </summary>
    [Fact]
    public void ValidPointsAllowExactlyTheMinimumDistanceAndTheStoredPointsStayBoundedOverManyRains()
    {
        Ready();
        var rain = KatanaRain.Instance;
        rain.spawnPositions.Add(Vector2.Zero);
        Assert.True(rain.IsPositionValid(1.5f, 0));
        Assert.False(rain.IsPositionValid(1.49f, 0));
        for (var i = 0; i < 50; i++)
        {
            // Fifty rains of ten would leave about 500 points if nothing were cleared. The pauses
            // alternate, so rains overlap in pairs, and twenty points are the most that two of
            // them need.
            rain.KatanaRainTest();
            Host.RunFor(i % 2 == 0 ? 0.01 : 1.1); // now and then two side by side
        }
        Assert.InRange(rain.spawnPositions.Count, 1, 20);
    }

    /// <summary>
    /// Only the first row, with content 4, ties the rain to the dungeon level. The last row takes
    /// its own branch and returns there, so its stops value is not read.
    /// </summary>
    [Theory]
    [InlineData("skill dungeon level", true)]
    [InlineData("other content level", false)]
    [InlineData("reset before the search", false)]
    public void ARainStopsWhenItsDungeonLevelChangesAndAKatanaSentBackEarlyNeitherShakesNorMarks(string what, bool stops)
    {
        Ready();
        Data.ActiveSkillRuneLevel[13] = 1500;
        Data.ContentNum = what == "skill dungeon level" ? 4 : 0;
        Data.BossBool = what == "reset before the search";
        var rain = KatanaRain.Instance;
        var m = MarkedDummy(Vector2.Zero);
        rain.KatanaRainTest();
        // Katanas come 0.1 s apart, so those at 0, 0.1 and 0.2 s are out when the level changes.
        // That is the 3 expected for a stopped rain, against 10 for one that goes on.
        Host.RunFor(0.25);
        Data.SkillDungeonLevel++;
        if (what == "reset before the search")
        {
            Host.RunFor(1.5); // every katana of that rain has searched
            // The first rain has marked the dummy, so the mark is cleared before the hits are
            // noted. Neither its ticks nor its old state can then be taken for the work of the
            // next katana.
            m.KatanaDot!.SetActive(false);
            var hits = m.Hits;
            Data.ShakeBool = true;
            var rig = new SceneObject("Rig").AddComponent<CameraRig>();
            rig.AddComponent<Shake>();
            rain.numberOfObjects = 1; // a reset does not stop a rain: one katana only
            rain.KatanaRainTest();
            Host.Step();
            // Comes one frame after the drop, before the katana has searched. The 0.3 s that
            // follow would show a search that outlived the return.
            EventManager.Instance.SkillResetNoCoolStart();
            Host.RunFor(0.3);
            Assert.Equal(0f, rig.AmplitudeGain);
            Assert.False(m.KatanaDot.ActiveSelf);
            Assert.Equal(hits, m.Hits);
            return;
        }
        Host.RunFor(1.2);
        Assert.Equal(stops ? 3 : 10, rain.spawnPositions.Count);
    }

    // Tornado ------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(999, 1, DamageKind.Tornado)]
    [InlineData(1999, 2, DamageKind.Tornado)]
    [InlineData(2000, 3, DamageKind.Effect3)]
    public void TheTiersTornadosChaseTheirTargetAndTickFromAFifthOfASecondIntoTheMainPhaseUntilTenSeconds(int rune, int count, int kind)
    {
        Ready();
        Data.BossBool = true;
        Data.ActiveSkillRuneLevel[14] = rune;
        var m = Dummy(Hero.Player!.Position + new Vector2(2, 0.6f), 1f);
        m.damageKind = -1;
        var queue = rune < 2000 ? Pools.Tornado : Pools2.Tornado3;
        Tornado.Instance.TornadoStart();
        Assert.Equal(count, queue.InUse);
        // Ticks begin 0.2 s into the main phase, so 0.15 s into it there must be none.
        Host.RunFor(SkillEffectTemplates.TornadoAppearSeconds + 0.15);
        Assert.Equal(0, m.Hits);
        Host.RunFor(1);
        // By 1.15 s into the main phase the ticks from 0.2 to 1.1 s make ten for each tornado;
        // nine are asked for, which leaves room for one lost to timing.
        Assert.True(m.Hits >= 9 * count, "ten ticks a second each");
        Assert.Equal(kind, m.damageKind);
        Host.RunFor(9.2); // the main phase over at 10 s: the ending plays, then it is back
        var hits = m.Hits;
        Host.RunFor(0.2);
        Assert.Equal(hits, m.Hits);
        Host.RunFor(0.5);
        Assert.Equal(0, queue.InUse);
    }

    [Fact]
    public void OnTheBossStageOnlyTheBossIsChosenAndHitAndADeadMonsterTakesNothing()
    {
        Ready();
        Data.BossBool = true;
        Data.ActiveSkillRuneLevel[14] = 0;
        var at = Hero.Player!.Position + new Vector2(2, 0.6f);
        var boss = Dummy(at, 1f);
        var plain = new SceneObject("Plain") { Position = at };
        plain.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var stage = plain.AddComponent<Monster>();
        // Kept from before the start so that its target can be read while it is in flight.
        var tornado = Pools.Tornado.Peek().GetComponent<TornadoIndex>()!;
        Tornado.Instance.TornadoStart();
        Assert.Same(boss.Owner, tornado.CurrentTarget);
        Host.RunFor(1.5);
        Assert.True(boss.Hits > 0);
        // A false state stands for a dead monster. The tornado is still well inside its ten
        // seconds, so the unchanged count is due to the state and not to the skill's end.
        boss.monsterStateBool = false;
        var hits = boss.Hits;
        Host.RunFor(0.5);
        Assert.Equal(hits, boss.Hits);
        Assert.False(stage.NowHp < 1, "the stage monster in the box took a hit");
    }

    [Fact]
    public void WithNoCandidateATornadoHeadsForTheHeroAndThenPicksAMonsterNearIt()
    {
        Ready();
        Data.BossBool = true;
        Data.ActiveSkillRuneLevel[14] = 0;
        var tornado = Pools.Tornado.Peek().GetComponent<TornadoIndex>()!;
        Tornado.Instance.TornadoStart();
        Assert.Same(Hero.Player, tornado.CurrentTarget);
        // The tornado first flies with the hero as its target; the monster appears only
        // afterwards, so the change shows that the search is repeated in flight.
        Host.RunFor(1);
        var m = Dummy(Hero.Player!.Position + new Vector2(8, 0)); // outside the hero's box, within 20 × 20 of it
        Host.RunFor(0.1);
        Assert.Same(m.Owner, tornado.CurrentTarget);
    }

    /// <summary>
    /// Each tornado must go back to the queue it came from whatever the rune is by then. The num it
    /// carries, 0 or 1, shows which kind it is, so a swap would be seen even with the counts right.
    /// </summary>
    [Fact]
    public void ARuneLevelCrossingTwoThousandInFlightLeavesEachQueueWithItsOwn()
    {
        Ready();
        Data.ActiveSkillRuneLevel[14] = 1999;
        Tornado.Instance.TornadoStart();
        Data.ActiveSkillRuneLevel[14] = 2000;
        Tornado.Instance.TornadoStart();
        Data.ActiveSkillRuneLevel[14] = 1999;
        Host.RunFor(1);
        EventManager.Instance.SkillResetNoCoolStart();
        Assert.Equal((SkillEffectTemplates.TornadoCount, SkillEffectTemplates.Tornado3Count), (Pools.Tornado.Count, Pools2.Tornado3.Count));
        Assert.All(Pools.Tornado, o => Assert.Equal(0, o.GetComponent<TornadoIndex>()!.num));
        Assert.All(Pools2.Tornado3, o => Assert.Equal(1, o.GetComponent<TornadoIndex>()!.num));
    }

    // Spreading shuriken -------------------------------------------------------------------------------------------

    [Fact]
    public void TheSpreadingShurikensFlyOutForFiveSecondsAttackingSeventeenTimesAndAResetReturnsThemOnce()
    {
        Ready();
        Data.BossBool = true;
        var volley = Pools.SpreadingShuriken.Peek();
        var shurikens = new List<SpreadingShurikenIndex>();
        // Inactive children are included because the volley is still waiting in its pool.
        volley.GetComponentsInChildren(shurikens, includeInactive: true);
        var east = shurikens.Single(s => s.launchAngle == 0);
        var start = Hero.Player!.Position;
        var m = Dummy(start, 0.2f);
        // The dummy rides on the east shuriken, so after the first attack only that one keeps it
        // in reach.
        m.Owner.AddComponent<Follower>().Target = east.Owner;
        SpreadingShuriken.Instance.SpreadingShurikenStart();
        Assert.Equal(new Vector2(1, 0), east.Direction);
        Assert.Equal(-180f, east.Owner.LocalRotation);
        Host.RunFor(0.2);
        const int all = SkillEffectTemplates.SpreadingShurikens;
        Assert.Equal(all, m.Hits); // at 0.1 s every shuriken of the volley is still within reach
        Host.RunFor(4.75);
        // At 4.95 s and 5 units a second the shuriken is 24.75 units out, which the tolerance of
        // 0.3 covers.
        Assert.Equal(25f, east.Owner.Position.X - start.X, 0.3f);
        Assert.Equal(all + 16, m.Hits); // the east one's 17 attacks: at 0.1 s and every 0.3 s to 4.9 s
        Host.RunFor(0.1);
        Assert.Equal(SkillEffectTemplates.SpreadingCount, Pools.SpreadingShuriken.Count);
        Assert.Equal(all + 16, m.Hits);

        SpreadingShuriken.Instance.SpreadingShurikenStart();
        Host.RunFor(1);
        EventManager.Instance.SkillResetNoCoolStart();
        // Runs past the time when the volley would have ended by itself, which is when a second
        // return would happen.
        Host.RunFor(5);
        Assert.Equal(SkillEffectTemplates.SpreadingCount, Pools.SpreadingShuriken.Count);
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Assert); // never put back twice
    }

    /// <summary>Keeps its object on another's position (a monster riding along with a shuriken).</summary>
    private sealed class Follower : Component
    {
        public SceneObject? Target;

        protected override void OnLateUpdate()
        {
            // Done in the late update, so the position copied is the one the shuriken reached in
            // this frame.
            if (Target != null) Owner.Position = Target.Position;
        }
    }
}

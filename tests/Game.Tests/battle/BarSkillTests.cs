using System.Numerics;

/// <summary>The bar skills slap, kunai assault, shadow devil and cram with the game's templates, placed as the field
/// places them, against dummy monsters.</summary>
public class BarSkillTests : EffectTestBase
{
    private void Ready(bool facingRight = true) => BuildWithLaunchers(facingRight);

    private static T[] Patched<T>(ref T[] column, T[] values)
    {
        var old = column;
        column = values;
        return old;
    }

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
        Assert.True(queues[tier].Count == SkillEffectTemplates.SlapCount - 1);
        Assert.Equal(1, SkillSounds());
        Host.RunFor(0.2); // 0.2 s after placement, well before the clip ends
        Assert.All(monsters, m => Assert.True(m.Hits >= 1));
        Host.RunFor(0.3);
        Assert.Equal(3 * hits, monsters.Sum(m => m.Hits));
        Assert.Equal(0, behind.Hits);
        Assert.Equal(SkillEffectTemplates.SlapCount, queues[tier].Count); // the clip's end sent it back
    }

    [Fact]
    public void TheSlapFacesWithTheHeroAndAResetCancelsTheRestOfItsHits()
    {
        Ready(facingRight: false);
        Data.ActiveSkillRuneLevel[0] = 2000;
        var left = Dummy(Hero.Follow!.Position + new Vector2(-1.2f, 0.7f));
        var right = Dummy(Hero.Follow.Position + new Vector2(1.2f, 0.7f));
        Slap.Instance.SlapStart();
        Host.RunFor(0.12 + 0.2 + 0.04); // about two of the six hits
        Assert.Equal(0, right.Hits);
        Assert.InRange(left.Hits, 1, 5);
        var taken = left.Hits;
        EventManager.Instance.SkillResetNoCoolStart();
        Host.RunFor(0.3);
        Assert.Equal(taken, left.Hits);
        Assert.Equal(SkillEffectTemplates.SlapCount, Pools2.Slap3.Count);
    }

    [Fact]
    public void AnEmptySlapQueueStillPlaysTheHerosPoseAndClearsItsStandFlagWithoutSound()
    {
        Ready();
        while (Pools.Slap.TryTake(out _)) { }
        CharAnimation.Instance.standBool = true;
        Slap.Instance.SlapStart();
        Host.RunFor(0.2);
        Assert.False(CharAnimation.Instance.standBool);
        Assert.Equal(0, SkillSounds());
    }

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
        Host.RunFor(0.12);
        Assert.Equal(4, m.Hits);
        Host.RunFor(1.2);
        Assert.Equal(4 * kunai, m.Hits);
        Assert.Equal(SkillEffectTemplates.KunaiCount, Pools.KunaiAssault.Count);
    }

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
            Data.ShadowDevilPlus = 7;
            ShadowDevil.Instance.ShadowDevilStart();
            Assert.Equal(0, Data.ShadowDevilPlus);
        }
        finally { GameData.skill[4].count = counts; }
    }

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
            Host.RunFor(2.5);
            Assert.Equal(hits, m.Hits);
        }
        finally { GameData.skill[4].count = counts; }
    }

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
            Data.PenetrationCoefficient = 1;
            CharactorStatsCalculator.Instance.SetCharactorAllDamage();
            var plain = Data.TotalNormalDamage.ToDouble();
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
            Host.RunFor(5.1);
            Assert.False(cram.cramEffect2.ActiveSelf); // ended at its first end time
            Assert.Equal(0, Data.CramDamage);
            Assert.Equal(plain, Data.TotalNormalDamage.ToDouble(), 1e-6 * plain);

            // rune 2000: five seconds more, on the third aura; a tier-1 buff started later ends first
            Data.ActiveSkillRuneLevel[5] = 2000;
            cram.CramStart(2);
            var bonus = Data.CramDamage;
            Host.RunFor(1);
            GameData.skill[5].damage = [20f];
            Data.ActiveSkillRuneLevel[5] = 1500;
            cram.CramStart(1);
            Assert.Equal(20.0 * multiple, Data.CramDamage);
            Host.RunFor(10.1);
            Assert.False(cram.cramEffect2.ActiveSelf);
            Assert.True(cram.cramEffect3!.ActiveSelf);
            Assert.Equal(bonus, Data.CramDamage);
            Host.RunFor(3);
            Assert.True(cram.cramEffect3.ActiveSelf);
            EventManager.Instance.SkillResetNoCoolStart(); // a field change ends it at once
            Assert.False(cram.cramEffect3.ActiveSelf);
            Assert.Equal(0, Data.CramDamage);
        }
        finally { (GameData.skill[5].damage, GameData.skill[5].count) = (damage, count); }
    }
}

/*
 * Checks the damage tiers that the calculator stores in static fields of Data, reading them by
 * reflection under names made of skill, tier and "Damage". A test writes levels and bonuses into
 * Data, sets the penetration coefficient, runs the basic calculation, then recomputes one skill or
 * all of them and compares the stored tiers with a product worked out by hand. The order matters:
 * the skill tiers are multiples of bases such as Calc.SkillNormal, which stay 0 until
 * SetCharactorAllDamage has run. Sheets are replaced by changed clones through WithSheet, which
 * restores the shipped table afterwards.
 */
using static PercentFactor;

/// <summary>The stored tiers of the seventeen skills.</summary>
public sealed class SkillTierTests : StatsTestBase
{
    /// <summary>
    /// These are prefixes of field names in Data, so the spelling must match exactly. Seventeen
    /// names times six tiers give the 102 fields counted in the floor test.
    /// </summary>
    private static readonly string[] Skills =
    [
        "Hacking", "EscortSrk", "FlyingSrk", "Tornado", "SpreadingSrk", "CSBomb", "NinjaGo", "KatanaRain", "StormCutting",
        "MoonSlash", "Barrier", "Slash", "KunaiAssault", "ShadowDevil", "DropKunai", "FlyingBomb", "JobSkill",
    ];

    /// <summary>
    /// The order is the order of calculation, and tests rely on the positions: t[1] is checked
    /// against t[0], and t[4] against t[3].
    /// </summary>
    private static readonly string[] Tiers = ["Normal", "Critical", "Final", "Ext", "Sup", "Extinction"];

    /// <summary>
    /// "Hacking" and "Critical" give the public static field HackingCriticalDamage. A name without
    /// such a field makes GetField return null, and the test then fails with an exception instead
    /// of a comparison.
    /// </summary>
    private static HugeNumber Field(string skill, string tier) => (HugeNumber)typeof(Data).GetField(skill + tier + "Damage")!.GetValue(null)!;

    private static HugeNumber[] SixTiers(string skill) => Tiers.Select(t => Field(skill, t)).ToArray();

    private static HugeNumber[] AllTiers() => Skills.SelectMany(SixTiers).ToArray();

    /// <summary>A levelled record with its basic tiers computed, so the skill bases and functions are all above 1.</summary>
    private void Levelled()
    {
        // Levels go in first, then Aggregate folds them into the totals, and the basic calculation
        // comes last because it reads those totals. It stores the skill tiers too, so tests can
        // read them straight after this method.
        StatsRecords.LevelEverySource();
        // Replaces the 500 that LevelEverySource gave the active skills; the next line likewise
        // lowers their awakening level from 5 to 3.
        Fill(Data.ActiveSkillLevel, 300);
        Fill(Data.ActiveSkillAwakeningLevel, 3);
        Data.SkillRune_Job1Ability = 40;
        Data.P_SkillRune_SkillDamage = 25;
        Aggregate();
        // Must lie above the floor of about 0.05, or the skill tiers would all be stored as 1.
        Data.PenetrationCoefficient = 1.7;
        Calc.SetCharactorAllDamage();
    }

    private static void Fill(int[] values, int value)
    {
        // Covers indexes 0 to 15, the active skills. The job skill has its own level array and
        // sheet rows 16 and 17.
        for (var i = 0; i < 16; i++) values[i] = value;
    }

    [Fact]
    public void TheNormalTierIsTheSkillBaseTimesEachFactorInOrder()
    {
        Levelled();
        var r = GameData.relics;
        var level = Data.ActiveSkillLevel[6];
        // The factors are multiplied as doubles in a fixed order because the result is compared
        // exactly below. Floating-point products can differ in the last digit when regrouped, so
        // moving a line here may break the test.
        var d = Calc.SkillNormal;
        d *= P(GameData.skill[6].damage[level]);
        d *= P(Data.SkillRune_Job2Ability);
        d *= P(Data.P_SkillRune_SkillDamage);
        d *= P(Data.TopAbility_SkillDamage);
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.SkillDamage));
        d *= P(GameData.levelUp[Data.LevelUpLevel[6]].skillDmg);
        d *= P(r[4].advancedAbility[Data.AdvancedRelicsLevel[4]]);
        d *= P(r[5].ability[Data.RelicsLevel[5]]);
        d *= P(r[7].expAbility[Data.ExpRelicsLevel[7]]);
        d *= P(GameData.crystal[2].ability[Data.Crystal3Num]);
        d *= P(Data.Card_1_Ability[3]);
        d *= P(Data.Card_2_Ability[3]);
        d *= P(Data.Card_3_Ability[3]);
        d *= P(Data.Card_4_Ability[3]);
        d *= P(Data.Card_5_Ability[3]);
        d *= P(GameData.stone[Data.StoneSubLevel1[2]].sub1_3);
        d *= P(GameData.amulet[1].ability2[Data.AmuletLevel[1]]);
        // The right side is multiplied out first, so this is d * (a * b) and not (d * a) * b. The
        // pairing is part of the exact result, as it is for the costume and collection lines.
        d *= P(Data.Ability_SkillDamage) * P(r[3].advancedAbility[Data.AdvancedRelicsLevel[3]]);
        d *= P(Data.Costume_SkillDamage) * P(r[2].advancedAbility[Data.AdvancedRelicsLevel[2]]);
        d *= P(Data.Collection_HighestSkillDamage);
        d *= P(Data.Collection_SkillDamage) * P(r[1].advancedAbility[Data.AdvancedRelicsLevel[1]]);
        // Divides out the base, the skill's own level, its job bucket and the passive runes, which
        // leaves the factors common to the skills. It has to be taken before the awakening
        // multiple goes into d.
        var shared = d / (Calc.SkillNormal * P(GameData.skill[6].damage[level]) * P(Data.SkillRune_Job2Ability) * P(Data.P_SkillRune_SkillDamage));
        // The awakening level selects the row: level 3 reads the multiple from skill[3], not from
        // Hacking's own row 6. The multiple is used as it stands, without P.
        d *= GameData.skill[Data.ActiveSkillAwakeningLevel[6]].awakeningAbilityMultiple;

        // Guards the test itself: if the shared factors were all 1, leaving one out would go
        // unnoticed.
        Assert.True(shared > 1.5, "the levelled record raises the shared factors");
        Assert.Equal(new HugeNumber(d), Data.HackingNormalDamage);
        // and the combat power's skill-damage percent is the same shared product
        Assert.Equal((shared - 1) * 100, new SceneObject("CombatPowerManager").AddComponent<CombatPowerManager>().SkillUp(), 9);
    }

    /// <summary>
    /// Fifteen rows, because Barrier and JobSkill follow other rules and have their own tests.
    /// ShadowDevil has the same index and bucket as SpreadingSrk, 4 and 1.
    /// </summary>
    public static TheoryData<string, int, int> ActiveSkills() => new()
    {
        // field name, skill index, job bucket
        { "Hacking", 6, 2 }, { "EscortSrk", 9, 3 }, { "FlyingSrk", 1, 0 }, { "Tornado", 14, 5 }, { "SpreadingSrk", 4, 1 },
        { "CSBomb", 11, 4 }, { "NinjaGo", 10, 4 }, { "KatanaRain", 13, 5 }, { "StormCutting", 15, 5 }, { "MoonSlash", 8, 3 },
        { "Slash", 0, 0 }, { "KunaiAssault", 2, 0 }, { "ShadowDevil", 4, 1 }, { "DropKunai", 12, 4 }, { "FlyingBomb", 3, 0 },
    };

    [Theory]
    [MemberData(nameof(ActiveSkills))]
    public void EachSkillReadsItsOwnLevelAwakeningAndJobBucket(string skill, int index, int bucket)
    {
        // The record is not levelled here, so the shared factors are 1 and the expected product
        // needs just the base, level, bucket and awakening.
        Data.PenetrationCoefficient = 2;
        Calc.SetCharactorAllDamage();
        for (var i = 0; i < 16; i++)
        {
            // Gives the sixteen skills different levels, so reading a neighbour's entry changes
            // the result. Hacking, index 6, gets level 10 + 42 = 52 and awakening level 1 + 6 % 4
            // = 3.
            Data.ActiveSkillLevel[i] = 10 + 7 * i;
            Data.ActiveSkillAwakeningLevel[i] = 1 + i % 4;
        }
        // Six different percentages, so a wrong bucket shows up. They are set after the basic
        // calculation, which is why the skills are recomputed below.
        double[] buckets = [10, 20, 30, 40, 50, 60];
        (Data.SkillRune_Job0Ability, Data.SkillRune_Job1Ability, Data.SkillRune_Job2Ability) = (buckets[0], buckets[1], buckets[2]);
        (Data.SkillRune_Job3Ability, Data.SkillRune_Job4Ability, Data.SkillRune_Job5Ability) = (buckets[3], buckets[4], buckets[5]);
        Calc.SetSkillAllDamage();

        var expected = Calc.SkillNormal * P(GameData.skill[index].damage[10 + 7 * index]) * P(buckets[bucket])
                       * GameData.skill[1 + index % 4].awakeningAbilityMultiple;
        Assert.Equal(expected, Field(skill, "Normal").ToDouble(), 9);
    }

    [Fact]
    public void ShadowDevilIsSpreadingSrkUntilItsOwnBonusIsSet()
    {
        Levelled();
        Assert.Equal(SixTiers("SpreadingSrk"), SixTiers("ShadowDevil"));
        // Shows that the tiers really rise, so the equality above is not a match between fields
        // that all hold 1.
        Assert.True(Data.SpreadingSrkSupDamage > Data.SpreadingSrkNormalDamage);

        // The bonus counts only when ShadowDevil is recomputed; SpreadingSrk keeps its tiers.
        var spreading = SixTiers("SpreadingSrk");
        Data.ShadowDevilPlus = 500;
        Calc.SetShadowDevilDamage();
        Assert.Equal(spreading, SixTiers("SpreadingSrk"));
        // A bonus of 500 percent is a factor of 1 + 5 = 6. It enters at the normal tier and
        // carries through the five tiers built on it, so the ratio is 6 throughout.
        for (var t = 0; t < 6; t++)
            Assert.Equal(6, (SixTiers("ShadowDevil")[t] / spreading[t]).ToDouble(), 12);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1500)]
    [InlineData(3000)]
    [InlineData(999_999)]
    [InlineData(-4)]
    public void TheBarrierIsSixTimesTheSkillBaseAtEveryLevel(int level)
    {
        Data.PenetrationCoefficient = 2;
        Calc.SetCharactorAllDamage();
        // The cases include a negative level and one far past the sheet; the result must not move,
        // since the barrier takes a fixed factor of 6 instead of a level value.
        Data.ActiveSkillLevel[7] = level;
        Calc.SetBarrierDamage();
        Assert.Equal(new HugeNumber(6 * Calc.SkillNormal), Data.BarrierNormalDamage);

        // its own bonus comes after the passive runes
        Data.BarrierPlus = 50;
        // A bonus of 50 percent gives 6 * 1.5, nine times the base.
        Calc.SetBarrierDamage();
        Assert.Equal(new HugeNumber(6 * Calc.SkillNormal * 1.5), Data.BarrierNormalDamage);
    }

    [Fact]
    public void AnAwakeningMultipleOfZeroMakesEveryTierOfThatSkillZero()
    {
        Levelled();
        // The clone is shallow, so row 5 is replaced by a new object; editing the row in place
        // would change the shipped sheet for later tests.
        var table = (SkillObj[])GameData.skill.Clone();
        table[5] = new SkillObj { awakeningAbilityMultiple = 0 };
        // Sends Hacking alone to the zero row. The others stay at awakening level 3, which the
        // EscortSrk check below depends on.
        Data.ActiveSkillAwakeningLevel[6] = 5;
        WithSheet(ref GameData.skill, table, Calc.SetSkillAllDamage);
        // Zero is a valid result and passes up through the tiers; it is not raised to 1 as a NaN
        // would be.
        Assert.All(SixTiers("Hacking"), t => Assert.Equal(HugeNumber.Zero, t));
        Assert.True(Data.EscortSrkNormalDamage > 1);

        // an awakening level naming a row outside the sheet counts 1 and is logged once
        Data.ActiveSkillAwakeningLevel[6] = 900;
        // Runs twice so that a warning repeated on the second pass would fail the Single check.
        Calc.SetSkillAllDamage();
        Calc.SetSkillAllDamage();
        Assert.Single(LookupWarnings, w => w.Contains("awakening level", StringComparison.Ordinal));
        Assert.True(Data.HackingNormalDamage > 1);
    }

    /// <summary>
    /// The actions run later, inside the test, after the basic calculation. An amulet counts when
    /// its own flag is 1, so a flag of 2 with level 50 still gives factor 1.
    /// </summary>
    public static TheoryData<string, Action, double> SharedFactors() => new()
    {
        { "no crystal (99)", () => Data.Crystal3Num = 99, 1 },
        { "crystal number 0 is a crystal", () => Data.Crystal3Num = 0, P(25f) },
        { "crystal number 7", () => Data.Crystal3Num = 7, P(40f) },
        { "crystal number outside its row", () => Data.Crystal3Num = 150, 1 },
        { "amulet 1 not owned", () => { Data.OwnAmulet[1] = 2; Data.AmuletLevel[1] = 50; }, 1 },
        { "amulet 1 owned", () => { Data.OwnAmulet[1] = 1; Data.AmuletLevel[1] = 8; }, P(24f) },
    };

    [Theory]
    [MemberData(nameof(SharedFactors))]
    public void TheCrystalAndAmuletFactorsCountOnlyWhenEquippedAndOwned(string name, Action change, double factor)
    {
        Data.PenetrationCoefficient = 2;
        Calc.SetCharactorAllDamage();
        // crystal 0 of slot 3 given its own value, told apart from the shipped ones
        var crystals = (CrystalObj[])GameData.crystal.Clone();
        // The inner array is cloned as well, because cloning the outer one copies references and
        // the 25 would otherwise land in the shipped row.
        var ability = (float[])crystals[2].ability.Clone();
        ability[0] = 25;
        crystals[2] = new CrystalObj { ability = ability };
        change();
        WithSheet(ref GameData.crystal, crystals, Calc.SetSkillAllDamage);
        // On an unlevelled record the other factors are 1, so dividing by the base leaves the one
        // under test. The tolerance is relative, and the case name is shown on failure.
        Assert.True(Math.Abs(Data.HackingNormalDamage.ToDouble() / Calc.SkillNormal / factor - 1) < 1e-12, name);
    }

    [Theory]
    [InlineData(0.05, 1)]          // exactly 0.05 is below the single-precision 0.05
    [InlineData(0.04, 1)]
    [InlineData(0.0500001, -1)]
    public void BelowTheFloorAllOneHundredAndTwoFieldsAreOne(double coefficient, int expected)
    {
        Levelled();
        // Set after Levelled, so the tiers already hold large values and the recompute has to
        // overwrite them with 1. The floor is the float 0.05, about 0.0500000007 as a double: 0.05
        // falls below it and 0.0500001 above.
        Data.PenetrationCoefficient = coefficient;
        Calc.SetSkillAllDamage();
        var all = AllTiers();
        Assert.Equal(102, all.Length);
        if (expected == 1) Assert.All(all, t => Assert.Equal(HugeNumber.One, t));
        else Assert.All(all, t => Assert.True(t > 1, t.ToString()));
    }

    [Fact]
    public void ASkillRecomputeBeforeTheBasicTiersRanStoresZero()
    {
        // Keeps the coefficient above the floor, so the zeros below come from the bases and not
        // from the floor rule, which would store 1.
        Data.PenetrationCoefficient = 2;
        Calc.SetSkillAllDamage(); // the calculator has not started: its skill bases are 0
        Assert.All(AllTiers(), t => Assert.Equal(HugeNumber.Zero, t));
    }

    [Fact]
    public void AHigherTierRecomputedAloneStartsFromTheStoredTierBelow()
    {
        Levelled();
        // A planted value that the calculation did not produce: the critical tier can match only
        // if it starts from the stored field and does not recompute the normal tier.
        Data.HackingNormalDamage = 1000;
        Calc.HackingCriticalDamage();
        Assert.Equal(new HugeNumber(1000) * new HugeNumber(1 + Calc.criticalFunction) * new HugeNumber(Calc.SkillCritical), Data.HackingCriticalDamage);
        Calc.HackingExtinctionDamage();
        Assert.Equal(Calc.ApplyExtinctionDamage(Data.HackingSupDamage), Data.HackingExtinctionDamage);
        // every higher tier of every skill follows the tier below
        Calc.SetSkillAllDamage();
        foreach (var skill in Skills)
        {
            var t = SixTiers(skill);
            Assert.Equal(t[0] * new HugeNumber(1 + Calc.criticalFunction) * new HugeNumber(Calc.SkillCritical), t[1]);
            Assert.Equal(t[3] * new HugeNumber(1 + Calc.supFunction) * new HugeNumber(Calc.SkillSup), t[4]);
        }
    }

    /// <summary>
    /// At job level 6 the skill index is ignored and row 16 is used. At level 7, index 0 keeps row
    /// 16, while 2 and -1 both lead to row 17 with the second level entry.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 16, 0)]
    [InlineData(6, 3, 16, 0)]
    [InlineData(7, 0, 16, 0)]
    [InlineData(7, 2, 17, 1)]
    [InlineData(7, -1, 17, 1)]
    public void TheJobSkillReadsTheRowAndLevelOfTheSkillInUse(int jobLevel, int skillIndex, int row, int levelEntry)
    {
        Data.PenetrationCoefficient = 2;
        Calc.SetCharactorAllDamage();
        (Data.JobLevel, Data.JobSkillIndex) = (jobLevel, skillIndex);
        Data.JobSkillLevel[0] = 100;
        Data.JobSkillLevel[1] = 200;
        // the job skill leaves out the job buckets, the passive runes and the awakening multiple
        Data.SkillRune_Job0Ability = Data.P_SkillRune_SkillDamage = 50;
        var table = (SkillObj[])GameData.skill.Clone();
        // Triples the values of row 16, so reading the wrong row cannot give the expected damage.
        table[17] = new SkillObj { damage = [.. GameData.skill[16].damage.Select(v => 3 * v)] };
        WithSheet(ref GameData.skill, table, Calc.SetJobSkillDamage);
        Assert.Equal((row, Data.JobSkillLevel[levelEntry]), (Job.CurrentSkillDataIndex, Job.CurrentSkillLevel));
        // Reads from the local table because WithSheet has already put the shipped sheet back.
        var damage = table[row].damage[Data.JobSkillLevel[levelEntry]];
        Assert.Equal(new HugeNumber(Calc.SkillNormal * P(damage)), Data.JobSkillNormalDamage);
    }

    [Fact]
    public void ATierThatComesOutNaNIsStoredAsOneAndALevelPastTheSheetReadsItsLastValue()
    {
        Levelled();
        // NaN survives multiplication, so it reaches the normal tier of the skills that take the
        // passive runes, and the store turns it into 1.
        Data.P_SkillRune_SkillDamage = double.NaN;
        Calc.SetSkillAllDamage();
        Assert.All(Skills.Where(s => s != "JobSkill").Select(s => Field(s, "Normal")), t => Assert.Equal(HugeNumber.One, t));
        Assert.True(Data.JobSkillNormalDamage > 1, "the job skill has no passive runes");

        // Removes the NaN first; otherwise Hacking would be 1 at either level and the comparison
        // below would prove nothing.
        Data.P_SkillRune_SkillDamage = 0;
        Data.ActiveSkillLevel[6] = 999_999;
        Calc.SetSkillAllDamage();
        Calc.SetSkillAllDamage();
        var last = GameData.skill[6].damage[^1];
        Data.ActiveSkillLevel[6] = GameData.skill[6].damage.Length - 1;
        // Despite its name, this holds the damage computed for level 999999: the level has been
        // changed to the last index, but Hacking is recomputed only on the next line.
        var atLast = Data.HackingNormalDamage;
        Calc.SetHackingDamage();
        Assert.Equal(atLast, Data.HackingNormalDamage);
        Assert.True(last > 0);
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Exception);
        var warnings = LookupWarnings;
        // The two full recomputes above met the same bad level, so a warning logged per call would
        // appear twice here.
        Assert.Equal(warnings.Length, warnings.Distinct().Count());
    }
}

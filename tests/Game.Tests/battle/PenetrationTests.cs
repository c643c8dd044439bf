/// <summary>Both penetration coefficients (hero to enemy and enemy to hero) and the enemy hit.</summary>
public sealed class PenetrationTests : StatsTestBase
{
    /// <summary>The hero's penetration on a fresh record is the level-0 training's 10; its defence the training's 4.</summary>
    private const double FreshPenetration = 10, FreshDefence = 4;

    /// <summary>Fights the gold rock (content 8) with the given defence and penetration.</summary>
    private static void AgainstRock(float def, float penetration, Action body)
    {
        // Content 8 takes its enemy from goldRock[0], so this single row settles both numbers. The
        // call under test has to run inside body, where the row is in place.
        Data.ContentNum = 8;
        WithSheet(ref GameData.goldRock, [new GoldRockObj { def = def, penetration = penetration }], body);
    }

    /// <summary>
    /// The quotient is held between 0.04f and 2, and the low bound shows as 0.03999999910593033
    /// because the float is widened to double. So 10 / 1000 = 0.01 is raised to it, 5000 / 1000 = 5
    /// is cut to 2, and 1500 / 1000 passes as 1.5.
    /// </summary>
    [Theory]
    [InlineData(10, 1000, 0.03999999910593033)]
    [InlineData(5000, 1000, 2)]
    [InlineData(2000, 1000, 2)]
    [InlineData(1500, 1000, 1.5)]
    [InlineData(0, 0, 2)]           // no defence: the upper bound, also for no penetration
    [InlineData(-500, 1000, 0.03999999910593033)]
    public void TheHeroCoefficientIsPenetrationOverDefenceClamped(double penetration, float def, double stored)
    {
        // This field adds to the fresh 10, which is therefore taken off to land on the wanted
        // total: 1490 + 10 = 1500.
        Data.RetentionSkill_Kunai = penetration - FreshPenetration;
        AgainstRock(def, 1, () => Monsters.SetPenetrationCoefficient());
        Assert.Equal(stored, Data.PenetrationCoefficient);
    }

    /// <summary>
    /// Against zero defence the result hangs on the penetration: 10 gives the upper bound and 0 the
    /// lower one, whereas the hero's coefficient is 2 for 0 against 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, 0.03999999910593033)]
    [InlineData(1000, 5000, 2)]
    [InlineData(0, 0, 0.03999999910593033)] // no penetration against no defence: the lower bound
    [InlineData(0, 10, 2)]
    public void TheEnemyCoefficientIsItsPenetrationOverTheHerosDefence(double defence, float penetration, double stored)
    {
        // A wanted defence of 0 stores -4 here, which cancels the fresh 4.
        Data.RetentionSkill_Technique = defence - FreshDefence;
        AgainstRock(1, penetration, () => Calc.SetPenetrationCoefficient());
        Assert.Equal(stored, Data.CharPenetrationCoefficient);
    }

    [Fact]
    public void TheShoesMultiplierScalesTheWholeBaseDefence()
    {
        // The parts are summed first, 6 + 4 + 10 = 20, then doubled by the ability and raised by
        // the possession's 50 per cent: 20 * 2 * 1.5 = 60. Penetration 60 against that gives 1,
        // well inside the bounds, so a part left outside the product would show.
        Data.RetentionSkill_Technique = 6;
        Data.LevelUpLevel[1] = 5; // 10 defence
        Data.ShoesEquipmentAbility = 2;
        Data.ShoesPossesionAbility = 50;
        AgainstRock(1, 60, () => Calc.SetPenetrationCoefficient());
        Assert.Equal(60 / ((6 + 4 + 10) * 2 * 1.5), Data.CharPenetrationCoefficient, 12);
    }

    [Fact]
    public void OnStageOneTheHeroHitsForTwentyAndTheMonstersStrikesFollowItsDefence()
    {
        // The two calls cover opposite directions: Calc renews the enemy's coefficient and its
        // hit, Monsters the hero's coefficient and the normal damage.
        Calc.SetPenetrationCoefficient();
        Monsters.SetPenetrationCoefficient();
        Assert.Equal(2, Data.PenetrationCoefficient);           // 10 against the stage-0 monster's 5
        // About 20.04. The factor is written as a widened float because the comparison is exact,
        // and 1.002 as a double would differ in the last digits.
        Assert.Equal(new HugeNumber(10 * (double)1.002f * 2), Data.TotalNormalDamage);
        var monster = GameData.monsterSheet[0];
        var c = monster.penetration / FreshDefence;             // its penetration against the hero's 4
        Assert.Equal(c, Data.CharPenetrationCoefficient);
        Assert.Equal(HugeNumber.Parse(monster.damage) * new HugeNumber(c), Data.TotalMonsterDamage);
        // More defence, a softer strike.
        Data.RetentionSkill_Technique = FreshDefence;
        // Defence is now 4 + 4 = 8, which halves the coefficient. This one call renews the stored
        // hit along with it.
        Calc.SetPenetrationCoefficient();
        Assert.Equal(HugeNumber.Parse(monster.damage) * new HugeNumber(c / 2), Data.TotalMonsterDamage);
    }

    [Theory]
    [InlineData(97, false)]
    [InlineData(98, true)]  // an untrained hero's first wall
    [InlineData(120, true)]
    public void AnUntrainedHeroIsHeldToOneFromStageNinetyEight(int stage, bool floored)
    {
        Data.Stage = stage;
        Monsters.SetPenetrationCoefficient();
        // Equality with one is what marks the floor: at stage 97 the computed damage still differs
        // from one, from 98 on it is replaced by it.
        Assert.Equal(floored, Data.TotalNormalDamage == HugeNumber.One);
    }

    [Fact]
    public void BelowTheFloorEveryEnemyHitIsOne()
    {
        // The coefficient is written by hand and MonsterBasicDamage called on its own, so the hit
        // is built from the stored value without a new quotient.
        Data.CharPenetrationCoefficient = (double)0.04f;
        Data.Stage = 3000;
        Monsters.MonsterBasicDamage();
        Assert.Equal(HugeNumber.One, Data.TotalMonsterDamage);
        // A hero whose defence dwarfs the penetration is clamped there too.
        Data.Stage = 0;
        // With a billion defence the quotient falls far under 0.04, so the clamp supplies the
        // coefficient, and the hit at stage 0 then ends at the floor of one.
        Data.RetentionSkill_Technique = 1e9;
        Calc.SetPenetrationCoefficient();
        Assert.Equal((double)0.04f, Data.CharPenetrationCoefficient);
        Assert.Equal(HugeNumber.One, Data.TotalMonsterDamage);
    }

    [Fact]
    public void TheIronGiantKeepsBothCoefficientsAndTheRocksKeepTheEnemyHit()
    {
        // Marker values, so that a kept number can be told from a rewritten one. The normal damage
        // starts at 30 and has to end at 10 * 1.002 * 1.25, about 12.525.
        Data.PenetrationCoefficient = 1.25;
        Data.CharPenetrationCoefficient = 0.75;
        Data.TotalMonsterDamage = 77;
        Data.TotalNormalDamage = 30;
        Data.ContentNum = 11;
        Monsters.SetPenetrationCoefficient();
        Calc.SetPenetrationCoefficient();
        Assert.Equal((1.25, 0.75), (Data.PenetrationCoefficient, Data.CharPenetrationCoefficient));
        Assert.Equal(new HugeNumber(10 * (double)1.002f * 1.25), Data.TotalNormalDamage); // the damage is still recomputed
        Assert.Equal(new HugeNumber(77), Data.TotalMonsterDamage);
        // The Enemies table runs from 0 to 19 without 11, so 20 and -1 stand for contents with no
        // enemy at all; they too must leave the 77 alone.
        foreach (var content in new[] { 2, 8, 11, 20, -1 })
        {
            Data.ContentNum = content;
            Monsters.MonsterBasicDamage();
            Assert.Equal(new HugeNumber(77), Data.TotalMonsterDamage);
        }
    }

    /// <summary>
    /// Record and enemy row are lambdas, so sheets and scene objects are touched only inside the
    /// running test and not while the table is built. Content 9 sets level 30 yet expects row 0,
    /// which pins that the level does not choose its row. Content 7 multiplies a numeric damage
    /// itself, because Row casts the damage to a string.
    /// </summary>
    public static TheoryData<int, Action, Func<(double def, double penetration, HugeNumber? damage)>> Enemies() => new()
    {
        // content, the record, the enemy row's def, penetration and damage (none: left unchanged)
        { 0, () => Data.Stage = 40, () => Row(MonsterSheetFormula.Get(40)) },
        { 0, () => { Data.Stage = 40; Data.BossBool = true; }, () => Row(BossMonsterSheetFormula.Get(40)) },
        { 0, () => Data.Stage = 12_345, () => Row(MonsterSheetFormula.Get(12_345)) }, // past the sheet: its formula's row
        { 0, () => { Data.Stage = 12_345; Data.BossBool = true; }, () => Row(BossMonsterSheetFormula.Get(12_345)) },
        { 1, () => Data.AdvancementRank = 4, () => Row(GameData.advancementMonster[4]) },
        { 2, () => Data.ReinForceDungeonLevel = 6, () => (DungeonSheetFormula.Get(6).def, DungeonSheetFormula.Get(6).penetration, null) },
        { 3, () => Data.Top1Level = 12, () => Row(TowerDungeonSheetFormula.Get(12)) },
        { 4, () => Data.SkillDungeonLevel = 7, () => Row(SkillDungeonSheetFormula.Get(7)) },
        { 5, () => new SceneObject("Ride").AddComponent<RideDungeonManager>().scoreLevel = 9, () => Row(RideDungeonSheetFormula.Get(9)) },
        { 6, () => Data.JobDungeonLevel = 8, () => Row(JobDungeonSheetFormula.Get(8)) },
        { 7, () => { }, () => (GameData.guildDungeon[0].def, GameData.guildDungeon[0].penetration, new HugeNumber(GameData.guildDungeon[0].damage * 0.5)) },
        { 8, () => { }, () => (GameData.goldRock[0].def, GameData.goldRock[0].penetration, null) },
        { 9, () => Data.LibDungeonLevel = 30, () => Row(LibDungeonSheetFormula.Get(0)) },
        { 10, () => Data.WeekLevel = 3, () => Row(WeekDungeonSheetFormula.Get(3)) },
        { 12, () => Data.PetDungeonLevel = 2, () => Row(PetDungeonSheetFormula.Get(2)) },
        { 13, () => Data.OraDungeonLevel = 5, () => Row(OraDungeonSheetFormula.Get(5)) },
        { 14, () => Data.ChaosStage = 11, () => Row(ChaosMonsterSheetFormula.Get(11)) },
        { 14, () => { Data.ChaosStage = 11; Data.BossBool = true; }, () => Row(ChaosBossMonsterSheetFormula.Get(11)) },
        { 15, () => Data.CardDungeonLevel = 4, () => Row(CardDungeonSheetFormula.Get(4)) },
        { 16, () => Data.WingDungeonLevel = 3, () => Row(WingDungeonSheetFormula.Get(3)) },
        { 17, () => Data.GuildTopDungeonLevel = 2, () => Row(GuildTopDungeonSheetFormula.Get(2)) },
        { 17, () => { Data.GuildTopDungeonLevel = 2; new SceneObject("Tower").AddComponent<GuildTopDungeonManager>().phase = GuildTopDungeonManager.BossPhase; },
            () => Row(GuildTopBossDungeonSheetFormula.Get(2)) },
        { 18, () => Data.AbyssTopLevel = 3, () => (AbyssDungeonSheetFormula.Get(3).def, AbyssDungeonSheetFormula.Get(3).penetration, AbyssDungeonSheetFormula.GetDamageValue(3) * new HugeNumber(0.5)) },
        { 19, () => Data.BeachDungeonLevel = 6, () => Row(BeachDungeonSheetFormula.Get(DungeonChallenge.TargetIndex(16, 6))) },
    };

    /// <summary>A row's def, penetration (numbers or texts) and damage text, the damage at the test's coefficient 0.5.</summary>
    private static (double, double, HugeNumber?) Row(dynamic row) =>
        (Number(row.def), Number(row.penetration), HugeNumber.Parse((string)row.damage) * new HugeNumber(0.5));

    private static double Number(object cell) => cell is string text ? InvariantNumber.ParseDouble(text) : Convert.ToDouble(cell);

    [Theory]
    [MemberData(nameof(Enemies))]
    public void EachContentFightsTheRowOfItsEnemy(int content, Action record, Func<(double def, double penetration, HugeNumber? damage)> enemy)
    {
        // The record must be set before the coefficients are computed, as content and level
        // together pick the row.
        Data.ContentNum = content;
        record();
        var (def, penetration, damage) = enemy();
        // Chosen so both coefficients come out 1.5 and 0.5 for the right row only.
        Data.RetentionSkill_Kunai = 1.5 * def - FreshPenetration;
        // For a row with def 45 and penetration 20 the hero gets 67.5 penetration and 40 defence,
        // so 67.5 / 45 = 1.5 and 20 / 40 = 0.5. Both lie between the bounds, so the clamp cannot
        // hide a wrong row.
        Data.RetentionSkill_Technique = penetration / 0.5 - FreshDefence;
        // Marks the hit for contents whose expected damage is null: 123 has to survive both calls.
        Data.TotalMonsterDamage = 123;
        Monsters.SetPenetrationCoefficient();
        Calc.SetPenetrationCoefficient();
        Assert.Equal(1.5, Data.PenetrationCoefficient, 9);
        Assert.Equal(0.5, Data.CharPenetrationCoefficient, 9);
        var expected = damage ?? new HugeNumber(123);
        // Compared as a ratio, because the damages span many magnitudes and an absolute tolerance
        // would mean nothing for the large ones.
        Assert.True(Math.Abs((Data.TotalMonsterDamage / expected).ToDouble() - 1) < 1e-9, Data.TotalMonsterDamage + " instead of " + expected);
    }

    [Fact]
    public void AnEngravingOrDriftingUpgradeRecomputesWhileTheCalculatorIsEnabled()
    {
        // Penetration is 35 + 10 = 45 against 45, hence exactly 1.
        Data.Stage = 20; // def 45
        Data.RetentionSkill_Kunai = 35;
        DriftingService.NotifyStatsChanged();
        Assert.Equal(1, Data.PenetrationCoefficient);
        Assert.Equal(new HugeNumber(10 * (double)1.002f), Data.TotalNormalDamage);

        // With 80 + 10 = 90 against 45 a recomputation would give 2, so the 1 that remains shows
        // that neither service reached the calculator.
        Calc.Enabled = false;
        Data.RetentionSkill_Kunai = 80;
        ChaosEngravingService.NotifyStatsChanged();
        DriftingService.NotifyStatsChanged();
        Assert.Equal(1, Data.PenetrationCoefficient);

        Calc.Enabled = true;
        ChaosEngravingService.NotifyStatsChanged();
        Assert.Equal(2, Data.PenetrationCoefficient);
    }

    [Fact]
    public void ATextThatIsNotANumberKeepsTheStoredValuesAndLogsOncePerRow()
    {
        Data.ContentNum = 15;
        // The formula hands out the row that the code under test reads as well, so writing to it
        // plants the bad texts. It outlives this test, which is why the finally block must put the
        // values back.
        var row = CardDungeonSheetFormula.Get(0);
        var shipped = (row.def, row.damage);
        (row.def, row.damage) = ("lots", "x");
        try
        {
            Data.PenetrationCoefficient = 1.25;
            Data.TotalMonsterDamage = 9;
            // Two rounds read the two bad cells twice, yet only two warnings may result: one per
            // cell, not one per read.
            for (var i = 0; i < 2; i++)
            {
                Monsters.SetPenetrationCoefficient();
                Calc.SetPenetrationCoefficient();
            }
        }
        finally
        {
            (row.def, row.damage) = shipped;
        }
        Assert.Equal(1.25, Data.PenetrationCoefficient);
        Assert.Equal(new HugeNumber(9), Data.TotalMonsterDamage);
        Assert.Equal(2, LookupWarnings.Length); // def and damage of the one row
    }
}

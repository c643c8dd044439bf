using static PercentFactor;

/// <summary>
/// The two numbers of the fight against the active content's enemy: the hero-to-enemy coefficient (the hero's
/// penetration over the enemy's defence, clamped to [0.04, 2]), which scales every stored hero hit, and the damage of
/// one enemy hit on the hero (the enemy's damage times the enemy-to-hero coefficient, or 1 below 0.05). The
/// enemy-to-hero coefficient is <see cref="CharactorStatsCalculator.SetPenetrationCoefficient"/>'s.
/// </summary>
public sealed partial class MonsterStatsCalculator : Component
{
    private static MonsterStatsCalculator? instance;

    public static MonsterStatsCalculator Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The coefficients' bounds: the single-precision 0.04, and 2.</summary>
    public const double LowestCoefficient = (double)0.04f, HighestCoefficient = 2;

    /// <summary>The entries of the gold stat training.</summary>
    public const int TrainingEntries = 20;

    protected override void OnStart()
    {
        DataHandler.EnsureTitleData();
        DataHandler.EnsureLength(ref Data.ReinFoceLevel, TrainingEntries);
        SetPenetrationCoefficient();
        MonsterBasicDamage();
    }

    /// <summary>A ratio of attacker penetration over defender defence, clamped to [0.04, 2]; <paramref name="bothZero"/>
    /// for 0 over 0 (and any other ratio that is not a number).</summary>
    internal static double Clamp(double ratio, double bothZero)
    {
        if (double.IsNaN(ratio)) return bothZero;
        return ratio < LowestCoefficient ? LowestCoefficient : ratio > HighestCoefficient ? HighestCoefficient : ratio;
    }

    /// <summary>Stores the hero-to-enemy coefficient for the active content (the iron giant, and a content outside the
    /// table, keep the stored one), then recomputes every hero damage value. Never throws.</summary>
    public void SetPenetrationCoefficient()
    {
        try
        {
            // A defence of 0 gives the upper bound, 0 penetration against it too.
            if (ContentEnemy.TryNumber(ContentEnemy.Column.Def, out var defence))
                Data.PenetrationCoefficient = Clamp(HeroPenetration() / defence, HighestCoefficient);
        }
        catch (Exception e)
        {
            Log.Exception("[MonsterStatsCalculator] Could not compute the penetration coefficient: ", e);
        }
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    /// <summary>Stores the damage of one enemy hit on the hero for the active content (the reinforce rocks, the gold
    /// rock and the iron giant, and a content outside the table, keep the stored one). Never throws.</summary>
    public void MonsterBasicDamage()
    {
        try
        {
            var c = Data.CharPenetrationCoefficient;
            HugeNumber damage;
            if (ContentEnemy.TryAbyssDamage(out var abyss)) damage = abyss * new HugeNumber(c);
            else if (!ContentEnemy.TryCell(ContentEnemy.Column.Damage, out var number, out var text, out var sheet, out var index)) return;
            else if (text == null) damage = new HugeNumber(c * number);
            else if (HugeNumber.TryParse(text, out var parsed)) damage = parsed * new HugeNumber(c);
            else
            {
                ContentEnemy.NotANumber(sheet, index, ContentEnemy.Column.Damage, text);
                return;
            }
            Data.TotalMonsterDamage = c < CharactorStatsCalculator.MinimumPenetration ? HugeNumber.One : damage;
        }
        catch (Exception e)
        {
            Log.Exception("[MonsterStatsCalculator] Could not compute the monster damage: ", e);
        }
    }

    /// <summary>Recomputes the damage of one enemy hit (stage changes and clears, content changes).</summary>
    public void SetMonsterDamage() => MonsterBasicDamage();

    /// <summary>The hero's total penetration: seventeen flat terms added in double precision.</summary>
    internal static double HeroPenetration()
    {
        var training = ReinforcementFormula.Instance;
        if (training == null) SheetLookup.Report("ReinforcementFormula", "is not in the scene; training adds nothing");
        var pets = PetFormula.Instance;
        if (pets == null) SheetLookup.Report("PetFormula", "is not in the scene; the pet adds nothing");
        var level = Data.PetLevel;

        var t = training?.CalculatePenetrate(SheetLookup.Entry(Data.ReinFoceLevel, 7, "ReinFoceLevel")) ?? 0;         // 1
        t += Data.RetentionSkill_Kunai;                                                                                  // 2
        t += (float)((CharactorStatsCalculator.LevelUp(3)?.penetrate ?? 0f) * (float)P(CharactorStatsCalculator.AdvancedRelic(4))); // 3
        t += Data.GlovesEquipmentAbility + Data.GlovesPossesionAbility;                                                  // 4
        t += CharactorStatsCalculator.SkillDamageAt(34, SheetLookup.Entry(Data.PassiveSkillLevel, 2, "PassiveSkillLevel")); // 5
        t += Data.Collection_Penetrate * P(CharactorStatsCalculator.AdvancedRelic(1));                                   // 6
        for (var k = 0; k < 4; k++) t += CharactorStatsCalculator.AmuletPenetration(k);                                  // 7
        for (var line = 1; line <= 5; line++) t += CharactorStatsCalculator.Card(line, 6);                               // 8
        t += Data.RingPossesionAbility2 + Data.NecklacePossesionAbility2 + Data.EarringPossesionAbility2                  // 9
            + Data.BraceletPossesionAbility2 + Data.BroochPossesionAbility2 + Data.BeltPossesionAbility2
            + Data.PauldronsPossesionAbility2 + Data.MaskPossesionAbility2 + Data.ScrollPossesionAbility2 + Data.HopaePossesionAbility2;
        t += CharactorStatsCalculator.RareRelic(1);                                                                      // 10
        t += CharactorStatsCalculator.ExpRelic(0);
        if (pets != null)                                                                                                // 11
            t += pets.Pet_Calculate_Penetration1(level) + pets.Pet_Calculate_Penetration2(level) + pets.Pet_Calculate_Penetration3(level)
                + pets.Pet_Calculate_Penetration4(level) + pets.Pet_Calculate_Penetration5(level) + pets.Pet_Calculate_Penetration6(level)
                + pets.Pet_Calculate_Penetration7(level);
        t += PetPartFormula.GetTotalPenetration();
        t += ChaosEngravingService.Bonus(ChaosEngravingStat.Penetration) + DriftingService.Bonus(DriftingStat.Penetration); // 12
        if (CharactorStatsCalculator.TryPassiveAwakening(7, 8, out var awakening)) t += awakening;                       // 13
        t += CharactorStatsCalculator.Stone(Data.StoneSubLevel2, 0)?.sub2_1 ?? 0f;                                       // 14
        t += CharactorStatsCalculator.Stone(Data.StoneSubLevel2, 1)?.sub2_2 ?? 0f;
        t += CharactorStatsCalculator.Stone(Data.StoneSubLevel2, 2)?.sub2_3 ?? 0f;
        t += CharactorStatsCalculator.Stone(Data.StoneSubLevel2, 3)?.sub2_4 ?? 0f;
        t += CharactorStatsCalculator.Stone(Data.StoneSubLevel2, 4)?.sub2_5 ?? 0f;
        t += WingManager.GetSpecialAbilityTotal(3);                                                                      // 15
        for (var k = 0; k < 5; k++) t += CharactorStatsCalculator.Ora(k)?.abilty2 ?? 0f;                                  // 16
        t += CharactorStatsCalculator.HeroRelic(1);                                                                      // 17
        return t;
    }
}

using static PercentFactor;

/// <summary>The enemy-to-hero coefficient: the active content's enemy penetration over the hero's defence, clamped to
/// [0.04, 2], after which the enemy hit is recomputed.</summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>Stores <see cref="Data.CharPenetrationCoefficient"/> for the active content (the iron giant, and a
    /// content outside the table, keep the stored one), then the enemy hit. Never throws.</summary>
    public void SetPenetrationCoefficient()
    {
        try
        {
            // No penetration against no defence is the lower bound; only a positive penetration reaches 2.
            if (ContentEnemy.TryNumber(ContentEnemy.Column.Penetration, out var penetration))
                Data.CharPenetrationCoefficient = MonsterStatsCalculator.Clamp(penetration / HeroDefence(), MonsterStatsCalculator.LowestCoefficient);
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not compute the enemy penetration coefficient: ", e);
        }
        MonsterStatsCalculator.Instance.MonsterBasicDamage();
    }

    /// <summary>The hero's defence: the flat base scaled by the equipped shoes, then the percent factors in order. The
    /// combat power leaves out the barrier's factor, which only counts while the barrier is up.</summary>
    internal static double HeroDefence(bool withBarrier = true)
    {
        var training = Training;
        var pets = Pets;
        var level = Data.PetLevel;
        var levelUp = (float)((LevelUp(1)?.defense ?? 0f) * (float)P(AdvancedRelic(4)));
        var b = Data.RetentionSkill_Technique + (training?.CalculateDefense(SheetLookup.Entry(Data.ReinFoceLevel, 6, "ReinFoceLevel")) ?? 0) + levelUp;
        var d = Data.ShoesEquipmentAbility * b;
        d *= withBarrier ? P(Data.ShoesPossesionAbility) * P(Data.BarrierAbility) : P(Data.ShoesPossesionAbility);
        d *= P(pets == null ? 0 : pets.Pet_Calculate_Defense1(level) + pets.Pet_Calculate_Defense2(level) + pets.Pet_Calculate_Defense3(level)
            + pets.Pet_Calculate_Defense4(level) + pets.Pet_Calculate_Defense5(level) + pets.Pet_Calculate_Defense6(level) + pets.Pet_Calculate_Defense7(level));
        d *= P(RareRelic(6)) * P(ExpRelic(2)) * P(SkillDamageAt(38, SheetLookup.Entry(Data.PassiveSkillLevel, 6, "PassiveSkillLevel")));
        d *= P(HeroRelic(6));
        return d;
    }
}

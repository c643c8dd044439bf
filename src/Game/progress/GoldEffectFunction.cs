using static CharactorStatsCalculator;
using static PercentFactor;

/// <summary>The gold of one kill, shared by the gold drop and the offline reward.</summary>
public sealed partial class GoldEffectFunction
{
    /// <summary>The neutral gold factor of every kill: the single-precision 1.45 widened.</summary>
    public const double KillFactor = CombatPowerManager.GoldConstant;

    /// <summary>
    /// The gold of one kill of base gold <paramref name="baseGold"/>: the base times the gold ad buff and the
    /// twenty-one gold bonuses, in order, left to right. Factors of single-precision sheet values are formed in single
    /// precision and widened; record percentages are divided in double precision. The fraction is kept.
    /// </summary>
    public static double CalculateKillGold(double baseGold)
    {
        var g = baseGold;
        g *= Data.AdBuff1Ability;
        g *= P(BasicRelic(7));
        g *= D(Data.ArmorPossesionAbility2);
        g *= D(Data.TopAbility_Gold);
        g *= D(ChaosEngravingService.Bonus(ChaosEngravingStat.GoldGain));
        g *= D(Data.HopaePossesionAbility);
        g *= D(Data.Collection_HighestGold);
        g *= D(Data.Collection_SpecialGold);
        g *= 1 + D(Card(3, 4)) * (double)(CardAbilityFormula.GetAbility3(CardLevel(2)) / 100f);
        g *= D(Card(2, 0));
        g *= D(Data.NecklacePossesionAbility);
        g *= P(CodexAbilityFormula.GetAbility(2, SheetLookup.Entry(Data.CodexLevel, 2, "CodexLevel")));
        g *= P(StoneMain(2, Stone(Data.StoneMainLevel, 3), 4));
        g *= D(Data.Ability_Gold) * P(AdvancedRelic(3));
        g *= D(Data.Costume_Gold) * P(AdvancedRelic(2));
        g *= D(Data.Collection_Gold) * P(AdvancedRelic(1));
        g *= P(ExpRelic(6));
        g *= P(RareRelic(4));
        g *= D(PetGold());
        g = Armor32Factor() * g;
        g *= KillFactor;
        g *= P(HeroRelic(9));
        return g;
    }

    /// <summary>1 + x / 100 in double precision, whatever the type x comes in.</summary>
    private static double D(double x) => 1 + x / 100;

    private static double PetGold()
    {
        var pets = PetFormula.Instance;
        if (pets == null) return 0;
        var level = Data.PetLevel;
        return pets.Pet_Calculate_Gold(level) + pets.Pet_Calculate_Gold2(level) + pets.Pet_Calculate_Gold3(level) + pets.Pet_Calculate_Gold4(level);
    }
}

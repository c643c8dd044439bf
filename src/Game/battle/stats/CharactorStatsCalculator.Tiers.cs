/*
 * Builds the basic attack's damage as a chain in which each tier method reads the total of the
 * tier below from Data, multiplies its own factors onto it and writes its own total back. The
 * calls must therefore run in the order Critical, Final, Ext, Sup, Extinction, after the Normal
 * total is stored; a tier run early works on whatever total was left there. TierProduct carries
 * the two running products through the first four methods, whose factors come from the static
 * source helpers, equipment values in Data and the bonus services. The training function and skill
 * base go to fields of the calculator instead of Data.
 */
using static PercentFactor;

/// <summary>The basic attack's higher tiers. Each is the stored tier below times (1 + its training function) times its
/// own factors, multiplied as big numbers in the order of its table; the same factors, without the tier below and the
/// function, multiplied in double precision, are the tier's skill base. Extinction applies four factors to Sup.</summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>The running total of a tier (a big number) and its skill base (a double).</summary>
    private struct TierProduct
    {
        /// <summary>
        /// Starts from the tier below, so it holds the whole chain so far; kept as a HugeNumber
        /// while Skill stays a plain double.
        /// </summary>
        public HugeNumber Total;
        /// <summary>
        /// Receives the same factors as Total but starts at 1, so it never contains the tier below
        /// or the training function.
        /// </summary>
        public double Skill;

        /// <summary>
        /// The function is a fraction, not a percent: callers divide the training result by 100
        /// first. With below = 100 and function = 0.5, Total starts at 150 and Skill at 1.
        /// </summary>
        public TierProduct(HugeNumber below, double function)
        {
            // The 1 is added in double precision before the conversion, so a function of 0 leaves
            // the tier below unchanged.
            Total = below * new HugeNumber(1 + function);
            Skill = 1;
        }

        /// <summary>
        /// Takes a finished factor, not a percent, so percents must pass through P first.
        /// Continuing from Total 150 and Skill 1, Mul(2) and Mul(3) give Total 900 and Skill 6. The
        /// method changes the struct in place, so call it on a local variable; on a copy or a
        /// readonly field the change would be lost.
        /// </summary>
        public void Mul(double f)
        {
            Total *= new HugeNumber(f);
            Skill *= f;
        }
    }

    /// <summary>
    /// The entry number selects which training line's level is read: the tiers here use 1 for
    /// Critical, 3 for Final, 10 for Ext, 12 for Sup and 14 for Extinction. It must match the
    /// Calculate method the level is passed to.
    /// </summary>
    private static int TrainingLevel(int entry) => SheetLookup.Entry(Data.ReinFoceLevel, entry, "ReinFoceLevel");

    /// <summary>The Critical tier, from the stored Normal tier.</summary>
    public void CharactorCriticalDamage()
    {
        // Below the floor only the total is written, as exactly 1 whatever the Normal tier holds;
        // criticalFunction and SkillCritical keep the values they had before the call.
        if (BelowPenetrationFloor)
        {
            Data.TotalCriticalDamage = HugeNumber.One;
            return;
        }
        var pets = Pets;
        var level = Data.PetLevel;
        // Without a Training object the function is 0 and training changes nothing. A training
        // result of 200 becomes 2, which makes the tier start at three times the Normal total.
        criticalFunction = (Training?.CalculateCriDamage(TrainingLevel(1)) ?? 0) / 100;
        var t = new TierProduct(Data.TotalNormalDamage, criticalFunction);
        t.Mul(JobReinforce.GetDamageMultiplier(1));                                                     // 1
        // Equipment abilities are multiplied as they stand, so they must already be factors: a 0
        // here would make the whole tier 0. Possession abilities, such as the robe's further down,
        // are percents and go through P.
        t.Mul(Data.RobeEquipmentAbility);                                                               // 2
        t.Mul(Data.BraceletEquipmentAbility);                                                           // 3
        t.Mul(Data.MaskEquipmentAbility);                                                               // 4
        t.Mul(P(Data.RobePossesionAbility));                                                            // 5
        // The three numbers are independent: unique ability 1 at its own level, the stone row
        // named by main level slot 2, and column main3 of that row. A missing row makes the
        // product 0 and the factor neutral.
        t.Mul(P(StoneMain(1, Stone(Data.StoneMainLevel, 2), 3)));                                       // 6
        t.Mul(P(BasicRelic(2)));                                                                        // 7
        // Titles are added up before the conversion, so owned titles worth 10 and 20 give one
        // factor P(30), not P(10) times P(20).
        t.Mul(P(TitleSum(CriticalTitles)));                                                             // 8
        // Passive 4 is read in column ability5; the other tiers also pair a passive with the
        // column one higher. It counts from rune level 1000, and the row is the skill level less
        // 1000, so level 1003 reads row 3. The helper already applies P, as does the amulet
        // helper, so neither result is wrapped again.
        t.Mul(PassiveAwakeningFactor(4, 5));                                                            // 9
        t.Mul(AmuletAbilityFactor(0));                                                                  // 10
        t.Mul(P(WingManager.GetSpecialAbilityTotal(1)));                                                // 11
        t.Mul(CardLevelFactor(1, CardAbilityFormula.GetAbility1(CardLevel(0))));                        // 12
        t.Mul(P(Card(5, 0)));                                                                           // 13
        t.Mul(P(Data.BroochPossesionAbility));                                                          // 14
        t.Mul(P(CodexAbilityFormula.GetAbility(1, SheetLookup.Entry(Data.CodexLevel, 1, "CodexLevel")))); // 15
        t.Mul(P(AbyssSystemFormula.GetAbility(1, Data.AbyssAbilityLevel)));                             // 16
        // Ora kind 2 feeds column abilty1_3, and later tiers move both numbers up by one. When the
        // level has no row the term is 0.
        t.Mul(P(Ora(2)?.abilty1_3 ?? 0f));                                                              // 17
        // The five pet parts are added into one percent before P, so parts of 10 each give P(50)
        // instead of five compounding factors. Without a pets object the sum is 0.
        t.Mul(P(pets == null ? 0 : pets.Pet_Calculate_CriDamage1(level) + pets.Pet_Calculate_CriDamage2(level)
            + pets.Pet_Calculate_CriDamage3(level) + pets.Pet_Calculate_CriDamage4(level) + pets.Pet_Calculate_CriDamage5(level))); // 18
        t.Mul(P(PetPartFormula.GetCriticalDamagePercent()));                                            // 19
        t.Mul(P(RareRelic(2)));                                                                         // 20
        t.Mul(P(ExpRelic(3)));                                                                          // 21
        t.Mul(P(Data.TopAbility_CriDamage));                                                            // 22
        t.Mul(P(ChaosEngravingService.Bonus(ChaosEngravingStat.CriticalDamage)));                       // 23
        t.Mul(P(DriftingService.Bonus(DriftingStat.CriticalDamage)));                                   // 24
        // The two encyclopedia percents add together, while the advanced relic multiplies their
        // factor. Both are combined in double precision and enter Total as one factor; splitting
        // them into two Mul calls could change the rounding. Advanced relics 3, 2 and 1 pair in
        // the same way with the ability, costume and collection percents.
        t.Mul(P(Encyclopedia(6) + Encyclopedia(7)) * P(AdvancedRelic(0)));                              // 25
        t.Mul(P(Data.Ability_CriDamage) * P(AdvancedRelic(3)));                                         // 26
        t.Mul(P(Data.Costume_CriDamage) * P(AdvancedRelic(2)));                                         // 27
        t.Mul(P(Data.Collection_CriDamage) * P(AdvancedRelic(1)));                                      // 28
        t.Mul(P(HeroRelic(2)));                                                                         // 29
        t.Mul(P(LevelUp(10)?.criDmgPer ?? 0f));                                                         // 30
        // This write has to come before CharactorFinalDamage, which starts from the stored value
        // and not from this local product.
        Data.TotalCriticalDamage = Stored(t.Total, "Critical");
        SkillCritical = t.Skill;
    }

    /// <summary>The Final tier, from the stored Critical tier.</summary>
    public void CharactorFinalDamage()
    {
        // The floor is tested again in each tier, so a low coefficient sets this total to 1
        // directly instead of multiplying the factors onto a Critical total of 1.
        if (BelowPenetrationFloor)
        {
            Data.TotalFinalDamage = HugeNumber.One;
            return;
        }
        var pets = Pets;
        var level = Data.PetLevel;
        finalFunction = (Training?.CalculateFinDamage(TrainingLevel(3)) ?? 0) / 100;
        var t = new TierProduct(Data.TotalCriticalDamage, finalFunction);
        t.Mul(JobReinforce.GetDamageMultiplier(2));                                                     // 1
        t.Mul(P(BasicRelic(3)));                                                                        // 2
        t.Mul(P(Encyclopedia(8) + Encyclopedia(9)) * P(AdvancedRelic(0)));                              // 3
        t.Mul(Data.RingEquipmentAbility);                                                               // 4
        t.Mul(Data.PauldronsEquipmentAbility);                                                          // 5
        // An item's two values can serve different tiers: the mask's equipment factor belongs to
        // Critical, its possession percent to Final. The brooch is split the other way round.
        t.Mul(P(Data.MaskPossesionAbility));                                                            // 6
        t.Mul(P(TitleSum(FinalTitles)));                                                                // 7
        t.Mul(PassiveAwakeningFactor(2, 3));                                                            // 8
        t.Mul(AmuletAbilityFactor(1));                                                                  // 9
        t.Mul(P(WingManager.GetSpecialAbilityTotal(2)));                                                // 10
        t.Mul(CardLevelFactor(2, CardAbilityFormula.GetAbility2(CardLevel(1))));                        // 11
        t.Mul(P(Card(1, 0)));                                                                           // 12
        t.Mul(Data.BroochEquipmentAbility);                                                             // 13
        t.Mul(P(CodexAbilityFormula.GetAbility(3, SheetLookup.Entry(Data.CodexLevel, 3, "CodexLevel")))); // 14
        t.Mul(P(AbyssSystemFormula.GetAbility(2, Data.AbyssAbilityLevel)));                             // 15
        t.Mul(P(Ora(3)?.abilty1_4 ?? 0f));                                                              // 16
        t.Mul(P(DriftingService.Bonus(DriftingStat.FinisherDamage)));                                   // 17
        t.Mul(P(pets == null ? 0 : pets.Pet_Calculate_FinDamage1(level) + pets.Pet_Calculate_FinDamage2(level)
            + pets.Pet_Calculate_FinDamage3(level) + pets.Pet_Calculate_FinDamage4(level) + pets.Pet_Calculate_FinDamage5(level))); // 18
        t.Mul(P(PetPartFormula.GetFinDamagePercent()));                                                 // 19
        t.Mul(P(RareRelic(5)));                                                                         // 20
        t.Mul(P(ExpRelic(4)));                                                                          // 21
        t.Mul(P(Data.TopAbility_FinDamage));                                                            // 22
        t.Mul(P(StoneMain(4, Stone(Data.StoneMainLevel, 0), 1)));                                       // 23
        t.Mul(P(Data.Ability_FinDamage) * P(AdvancedRelic(3)));                                         // 24
        t.Mul(P(Data.Costume_FinDamage) * P(AdvancedRelic(2)));                                         // 25
        // A factor of its own, outside the advanced relic 1 pairing that applies to the ordinary
        // collection percent on the next step.
        t.Mul(P(Data.Collection_HighestFinDamage));                                                     // 26
        t.Mul(P(Data.Collection_FinDamage) * P(AdvancedRelic(1)));                                      // 27
        t.Mul(P(HeroRelic(5)));                                                                         // 28
        Data.TotalFinalDamage = Stored(t.Total, "Final");
        SkillFinal = t.Skill;
    }

    /// <summary>The Ext tier, from the stored Final tier.</summary>
    public void CharactorExtDamage()
    {
        // Read ahead of the floor test, so the crystal lookup runs even when the tier ends up as
        // 1. Crystal number 99, or one the row does not hold, gives a factor of exactly 1.
        var crystal1 = CrystalFactor(0, Data.Crystal1Num);
        if (BelowPenetrationFloor)
        {
            Data.TotalExtDamage = HugeNumber.One;
            return;
        }
        var pets = Pets;
        var level = Data.PetLevel;
        extFunction = (Training?.CalculateExtDamage(TrainingLevel(10)) ?? 0) / 100;
        var t = new TierProduct(Data.TotalFinalDamage, extFunction);
        t.Mul(P(TitleSum(ExtTitles)));                                                                  // 1
        t.Mul(Data.NecklaceEquipmentAbility);                                                           // 2
        t.Mul(Data.ScrollEquipmentAbility);                                                             // 3
        t.Mul(P(WingManager.GetSpecialAbilityTotal(5)));                                                // 4
        t.Mul(P(StoneMain(0, Stone(Data.StoneMainLevel, 1), 2)));                                       // 5
        t.Mul(P(Data.EarringPossesionAbility));                                                         // 6
        t.Mul(P(Data.BeltPossesionAbility));                                                            // 7
        t.Mul(crystal1);                                                                                // 8
        t.Mul(P(CodexAbilityFormula.GetAbility(4, SheetLookup.Entry(Data.CodexLevel, 4, "CodexLevel")))); // 9
        t.Mul(P(AbyssSystemFormula.GetAbility(3, Data.AbyssAbilityLevel)));                             // 10
        t.Mul(P(Data.BraceletPossesionAbility));                                                        // 11
        t.Mul(P(ExpRelic(5)));                                                                          // 12
        t.Mul(P(RareRelic(7)));                                                                         // 13
        t.Mul(P(Ora(4)?.abilty1_5 ?? 0f));                                                              // 14
        // Four pet parts are summed here, against five in Critical and Final and a single one in
        // Sup.
        t.Mul(P(pets == null ? 0 : pets.Pet_Calculate_ExtDamage(level) + pets.Pet_Calculate_ExtDamage2(level)
            + pets.Pet_Calculate_ExtDamage3(level) + pets.Pet_Calculate_ExtDamage4(level)));             // 15
        t.Mul(P(PetPartFormula.GetExtDamagePercent()));                                                 // 16
        t.Mul(CardLevelFactor(4, CardAbilityFormula.GetAbility4(CardLevel(3))));                        // 17
        t.Mul(P(Card(3, 0)));                                                                           // 18
        t.Mul(P(Data.TopAbility_ExtDamage));                                                            // 19
        t.Mul(P(ChaosEngravingService.Bonus(ChaosEngravingStat.AnnihilationDamage)));                   // 20
        t.Mul(P(DriftingService.Bonus(DriftingStat.AnnihilationDamage)));                               // 21
        // The two collection percents multiply as separate factors, with no advanced relic applied
        // to either.
        t.Mul(P(Data.Collection_ExtDamage));                                                            // 22
        t.Mul(P(Data.Collection_SpecialExtDamage));                                                     // 23
        t.Mul(PassiveAwakeningFactor(1, 2));                                                            // 24
        t.Mul(AmuletAbilityFactor(2));                                                                  // 25
        t.Mul(P(HeroRelic(7)));                                                                         // 26
        Data.TotalExtDamage = Stored(t.Total, "Ext");
        SkillExt = t.Skill;
    }

    /// <summary>The Sup tier, from the stored Ext tier.</summary>
    public void CharactorSupDamage()
    {
        if (BelowPenetrationFloor)
        {
            Data.TotalSupDamage = HugeNumber.One;
            return;
        }
        var pets = Pets;
        supFunction = (Training?.CalculateSupDamage(TrainingLevel(12)) ?? 0) / 100;
        var t = new TierProduct(Data.TotalExtDamage, supFunction);
        t.Mul(CardLevelFactor(5, CardAbilityFormula.GetAbility5(CardLevel(4))));                        // 1
        t.Mul(P(TitleSum(SupTitles)));                                                                  // 2
        t.Mul(P(Card(4, 0)));                                                                           // 3
        // Null pets give a percent of 0, so the factor stays neutral.
        t.Mul(P(pets?.Pet_Calculate_SupDamage(Data.PetLevel) ?? 0));                                    // 4
        t.Mul(P(PetPartFormula.GetSupDamagePercent()));                                                 // 5
        t.Mul(Data.BeltEquipmentAbility);                                                               // 6
        t.Mul(P(Data.PauldronsPossesionAbility));                                                       // 7
        t.Mul(P(Data.ScrollPossesionAbility));                                                          // 8
        t.Mul(P(Data.TopAbility_SupDamage));                                                            // 9
        t.Mul(P(ChaosEngravingService.Bonus(ChaosEngravingStat.RuinDamage)));                           // 10
        t.Mul(P(DriftingService.Bonus(DriftingStat.RuinDamage)));                                       // 11
        t.Mul(P(AbyssSystemFormula.GetAbility(4, Data.AbyssAbilityLevel)));                             // 12
        t.Mul(P(Data.Collection_SupDamage));                                                            // 13
        t.Mul(PassiveAwakeningFactor(0, 1));                                                            // 14
        t.Mul(AmuletAbilityFactor(3));                                                                  // 15
        t.Mul(P(WingManager.GetSpecialAbilityTotal(6)));                                                // 16
        t.Mul(P(HeroRelic(8)));                                                                         // 17
        Data.TotalSupDamage = Stored(t.Total, "Sup");
        SkillSup = t.Skill;
    }

    /// <summary>The Extinction tier: <see cref="ApplyExtinctionDamage"/> of the stored Sup tier.</summary>
    public void CharactorExtinctionDamage() =>
        Data.TotalExtinctionDamage = Stored(ApplyExtinctionDamage(Data.TotalSupDamage), "Extinction");

    /// <summary>The Extinction tier of a Sup value (the basic attack's or a skill's): exactly 1 while the penetration
    /// coefficient is below 0.05, else the value times the equipped hopae, the two extinction bonuses and the
    /// extinction training, in that order.</summary>
    public HugeNumber ApplyExtinctionDamage(HugeNumber ruinDamage)
    {
        // Tested here and not in the caller, so skill damage passed in gets the same floor. The
        // method writes nothing to Data, and the caller decides where the result goes.
        if (BelowPenetrationFloor) return HugeNumber.One;
        var training = Training?.CalculateExtinctionDamage(TrainingLevel(14)) ?? 0;
        // The hopae value is used directly as a factor, while the other three are percents.
        // Training is applied through P instead of the 1 + function form of the lower tiers, and
        // no skill base is kept for this tier.
        return ruinDamage
            * new HugeNumber(Data.HopaeEquipmentAbility)
            * new HugeNumber(P(ChaosEngravingService.Bonus(ChaosEngravingStat.ExtinctionDamage)))
            * new HugeNumber(P(DriftingService.Bonus(DriftingStat.ExtinctionDamage)))
            * new HugeNumber(P(training));
    }
}

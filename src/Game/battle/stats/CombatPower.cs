/*
 * Boils the hero's growth state down to one score and shows a popup when that score moves.
 * CombatPowerManager.Total multiplies the tier damages with survival and penetration weights,
 * using the same public methods that serve the stat screens. Data.CombatPower ties the two classes
 * together: the manager writes it at start, and the popup compares a fresh total with it and then
 * overwrites it. The totals in Data are read as they stand, so a changed source must have run its
 * aggregator before the popup is enabled.
 */
using System.Numerics;
using static CharactorStatsCalculator;
using static PercentFactor;

/// <summary>
/// The hero's combat power: the expected basic-attack damage of a hit over the six tiers, weighted by hit points,
/// regeneration, defence and penetration. Computed from the growth state on demand (never per frame), with the stat
/// components the hero information and stage select screens show. Placed in the main scene and only found there; at
/// its start the score is stored without a popup or a save, so the first popup shows only what changed since.
/// </summary>
public sealed class CombatPowerManager : Singleton<CombatPowerManager>
{
    /// <summary>
    /// When the computation fails, Total hands back Data.CombatPower itself, so this assignment
    /// then leaves the stored score as it was.
    /// </summary>
    protected override void OnStart() => Data.CombatPower = Total();

    /// <summary>The score. A component that comes out as not a number counts as neutral (1 in a product, 0 in a sum),
    /// logged once; a score that still is not a number, or a failure, leaves the stored one. Never throws.</summary>
    public HugeNumber Total()
    {
        try
        {
            var training = Training;
            // The division is lifted over null: a missing row gives null, which becomes chance 0
            // and makes the tier's factor exactly 1. The column holds thousandths, so 250 becomes
            // 0.25.
            var crit = (double)(TrainingRow(2)?.criticalPercent / 1000f ?? 0f);
            var fin = (double)(TrainingRow(4)?.finalPercent / 1000f ?? 0f);
            var ext = (double)(TrainingRow(11)?.extPercent / 1000f ?? 0f);
            // The Sup and Extinction chances come from the formula component instead of a
            // reinForce row, so both are 0 when that component is missing from the scene.
            var sup = (training?.CalculateSupPer(TrainingLevel(13)) ?? 0) / 1000;
            var extinction = (training?.GetExtinctionRate() ?? 0) / 1000;

            // The Normal tier is the base of the product and has no chance of its own; the tiers
            // below only scale it.
            var p = Counted(NormalDamage(), "NormalDamage");
            // Each tier contributes its average gain. With a Critical factor of 3 at chance 0.25
            // the product grows by 1 + 3 * 0.25 = 1.75; a Final factor of 2 at chance 0.5 then
            // doubles that, giving 3.5 times the normal damage.
            p *= TierFactor(CriDamage(), crit, "CriDamage");
            p *= TierFactor(FinDamage(), fin, "FinDamage");
            p *= TierFactor(ExtDamage(), ext, "ExtDamage");
            p *= TierFactor(SupDamage(), sup, "SupDamage");
            // Same rule as TierFactor, but worked out in double, because ExtinctionDamage returns
            // one. At rate 0 the damage is not even computed, whereas the other tiers compute
            // theirs before TierFactor looks at the chance.
            p *= new HugeNumber(extinction == 0 ? 1 : 1 + Counted(ExtinctionDamage(), 1, "ExtinctionDamage") * extinction);

            // The added 1 makes a stat of 0 a factor of 1 instead of wiping out the score. The
            // small exponent flattens growth: 15 hit points give 16^0.25 = 2, and doubling a large
            // amount raises the score by only about 19 percent.
            var total = p * new HugeNumber(Math.Pow(Counted(HP(), 0, "HP") + 1, 0.25));
            // Regeneration is a HugeNumber, so it needs HugeNumber.Pow where the double stats
            // around it use Math.Pow.
            total *= HugeNumber.Pow(HugeNumber.One + Counted(RegenerateHealth(), HugeNumber.Zero, "RegenerateHealth"), 0.3);
            // The square root weighs defence and penetration more heavily than hit points: a value
            // of 3 already gives a factor of 2, for which hit points need 15.
            total *= new HugeNumber(Math.Pow(Counted(Def(), 0, "Def") + 1, 0.5));
            total *= new HugeNumber(Math.Pow(Counted(Penetrate(), 0, "Penetrate") + 1, 0.5));
            // Only a NaN is turned away here; an infinite total is returned like any other score.
            if (!total.IsNaN) return total;
            SheetLookup.Report("combat power", "came out as not a number; the stored score stands");
        }
        catch (Exception e)
        {
            Log.Exception("[CombatPowerManager] Could not compute the combat power: ", e);
        }
        // Reached after a NaN total as well as after an exception. For the popup this means a
        // difference of 0, so it goes back to its pool without showing or storing anything.
        return Data.CombatPower;
    }

    /// <summary>1 + a tier's damage factor times its chance; exactly 1 at chance 0, whatever the factor.</summary>
    private static HugeNumber TierFactor(HugeNumber damage, double chance, string component) =>
        chance == 0 ? HugeNumber.One : HugeNumber.One + Counted(damage, HugeNumber.One, component) * new HugeNumber(chance);

    private static HugeNumber Counted(HugeNumber value, string component) => Counted(value, HugeNumber.One, component);

    /// <summary>
    /// The caller picks the neutral value by how the component is used: 1 for a damage that is
    /// multiplied in, 0 for a stat that has 1 added before its power is taken. Either way a NaN
    /// leaves the rest of the score usable.
    /// </summary>
    private static HugeNumber Counted(HugeNumber value, HugeNumber neutral, string component)
    {
        if (!value.IsNaN) return value;
        // The component's name is part of the report's subject, so two components that fail are
        // told apart in the log.
        SheetLookup.Report("combat power " + component, "came out as not a number; it counts as " + neutral);
        return neutral;
    }

    private static double Counted(double value, double neutral, string component)
    {
        if (!double.IsNaN(value)) return value;
        SheetLookup.Report("combat power " + component, "came out as not a number; it counts as " + neutral);
        return neutral;
    }

    /// <summary>
    /// The training level itself is the row number in reinForce. The result can be null, so callers
    /// need a fallback.
    /// </summary>
    private static ReinForceObj? TrainingRow(int entry) => SheetLookup.Row(GameData.reinForce, TrainingLevel(entry), "reinForce (training chance)");

    /// <summary>
    /// Entries used in this class: damage levels sit at 1, 3, 10, 12 and 14, the chances of the
    /// first four tiers right behind them at 2, 4, 11 and 13, hit points at 5 and regeneration at
    /// 9.
    /// </summary>
    private static int TrainingLevel(int entry) => SheetLookup.Entry(Data.ReinFoceLevel, entry, "ReinFoceLevel");

    private static int PetLevel => Data.PetLevel;

    // Damage ---------------------------------------------------------------------------------------------------------

    /// <summary>The basic attack's damage of a Normal-tier hit, without the enemy's defence.</summary>
    public HugeNumber NormalDamage()
    {
        // Held in a local so that the scene lookup, and the report when the component is missing,
        // happens once and not for each of the eight pet parts.
        var pets = Pets;
        var level = PetLevel;
        var weapon32 = Weapon32Factor();

        var d = BaseAttack(Training);
        // Equipment abilities multiply as they are, so 1.2 means 20 percent more and a 0 would
        // wipe out the whole tier. Possession abilities, further down, are percentages and go
        // through P.
        d *= Data.WeaponEquipmentAbility;
        d *= Data.EarringEquipmentAbility;
        // This buff is stored as the fraction to add, so 0.5 gives a factor of 1.5. AdBuff1Ability
        // and AdBuff2Ability, used for gold and experience, are already whole factors.
        d *= 1 + (double)Data.AdBuff4Ability;
        // The fallback is 1 because the column is a bare multiplier. Columns that pass through P
        // fall back to 0 instead; swapping the two would change the result for a missing row.
        d *= SheetLookup.Row(GameData.advancement, Data.AdvancementRank, "advancement (rank)")?.attackPowerMultiplier ?? 1f;
        d *= Constant1002;
        d *= P(Data.TopAbility_DamagePer);
        // An advanced relic strengthens one group of sources and is multiplied in beside it: 3
        // with the Ability totals, 2 with Costume, 1 with Collection and 0 with the encyclopedia.
        // Relic 3 therefore enters this product twice, here and beside Ability_ConDamage.
        d *= P(Data.Ability_DamagePer) * P(AdvancedRelic(3));
        d *= P(Data.Costume_DamagePer) * P(AdvancedRelic(2));
        d *= P(Data.Collection_DamagePer) * P(AdvancedRelic(1));
        d *= P(Data.TopAbility_ConDamage);
        d *= P(Data.Ability_ConDamage) * P(AdvancedRelic(3));
        d *= P(Data.Ability_EndDamage);
        d *= P(Data.TopAbility_EndDamage);
        d *= P(Data.WeaponPossesionAbility);
        d *= P(Data.RingPossesionAbility);
        d *= P(Data.RetentionSkill_Katana);
        d *= P(Data.WingAbility);
        d *= P(Data.SkillRune_NormalAttackDamage);
        d *= P(Data.SkillRune_AttackDamage);
        d *= P(Data.P_SkillRune_NormalAttackDamage);
        d *= P(Data.P_SkillRune_AttackDamage);
        d *= P(PetPartFormula.GetAttackPercent());
        d *= P(LevelUp(4)?.dmgPer ?? 0f);
        d *= P(LevelUp(6)?.skillDmg ?? 0f);
        d *= P(LevelUp(7)?.endDmg ?? 0f);
        // Passive skills are numbered 32 plus their entry in PassiveSkillLevel: skill 32 reads
        // entry 0 here, HP pairs 33 with entry 1, and RegenerateHealth pairs 36 with entry 4. Both
        // numbers have to move together.
        d *= P(SkillDamageAt(32, SheetLookup.Entry(Data.PassiveSkillLevel, 0, "PassiveSkillLevel")));
        d *= P(Stone(Data.StoneSubLevel1, 0)?.sub1_1 ?? 0f);
        d *= P(SheetLookup.Row(GameData.jobReinforce, Data.JobReinforceLevel, "jobReinforce (level)")?.damage ?? 0f);
        d *= P(TributeFormula.GetAbility(Data.TributeLevel));
        // The column follows the row: Ora(0) goes with abilty1_1, Ora(1) with abilty1_2, and so on
        // up to Ora(4) with abilty1_5 in the Ext tier.
        d *= P(Ora(0)?.abilty1_1 ?? 0f);
        d *= P(Ora(1)?.abilty1_2 ?? 0f);
        // Each of the five card lines is a factor of its own, so their bonuses compound. Column 1
        // is the attack value; HP runs the same loop over column 5.
        for (var line = 1; line <= 5; line++) d *= P(Card(line, 1));
        d *= P(BasicRelic(0));
        d *= P(BasicRelic(4));
        d *= P(RareRelic(0));
        d *= P(RareRelic(8));
        d *= P(ExpRelic(1));
        d *= P(HeroRelic(0));
        d *= P(HeroRelic(4));
        d *= P(AdvancedRelic(4));
        d *= P(AdvancedRelic(6));
        d *= P(TitleSum(NormalTitles));
        d *= PassiveAwakeningFactor(5, 6);
        d *= PassiveAwakeningFactor(6, 7);
        d *= AmuletAbility2Factor(0);
        d *= AmuletAbility2Factor(2);
        d *= AmuletAbility2Factor(3);
        d *= CrystalFactor(1, Data.Crystal2Num);
        // The last argument is the StoneMainLevel entry plus 1, here 4 and 5, while the first
        // follows another order: 1 goes with entry 2, 4 with entry 0, 0 with entry 1 and 2 with
        // entry 3. Copy a call as a whole when adding one.
        d *= P(StoneMain(3, Stone(Data.StoneMainLevel, 4), 5));
        // The pet parts are summed before the single P, so they add up among themselves and only
        // their sum compounds with the other sources.
        d *= P(pets == null ? 0 : pets.Pet_Calculate_NormalDamage1(level) + pets.Pet_Calculate_NormalDamage2(level)
            + pets.Pet_Calculate_NormalDamage3(level) + pets.Pet_Calculate_NormalDamage4(level) + pets.Pet_Calculate_NormalDamage5(level)
            + pets.Pet_Calculate_NormalDamage6(level) + pets.Pet_Calculate_NormalDamage7(level) + pets.Pet_Calculate_NormalDamage8(level));
        d *= P(Encyclopedia(4) + Encyclopedia(5)) * P(AdvancedRelic(0));
        d *= P(CodexAbilityFormula.GetAbility(0, SheetLookup.Entry(Data.CodexLevel, 0, "CodexLevel")));
        d *= P(AbyssSystemFormula.GetAbility(0, Data.AbyssAbilityLevel));
        d *= P(WingManager.GetSpecialAbilityTotal(0));
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.Attack));
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.NormalAttack));
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.ContentDamage));
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.FinalAttack));
        d *= P(DriftingService.Bonus(DriftingStat.Attack));
        // The cast rounds the value to single precision before P sees it; dropping it could shift
        // the last digits of the score.
        d *= P((float)PassiveAwakeningMultiples(hp: false));
        d *= weapon32;
        return new HugeNumber(d);
    }

    /// <summary>The Critical tier's damage factor.</summary>
    public HugeNumber CriDamage()
    {
        var pets = Pets;
        var level = PetLevel;
        var d = JobReinforce.GetDamageMultiplier(1);
        d *= Data.RobeEquipmentAbility;
        d *= Data.BraceletEquipmentAbility;
        d *= Data.MaskEquipmentAbility;
        // The card number counts from 1 and CardLevel from 0, so card 1 reads CardLevel(0) and
        // GetAbility1. The same shift holds for Final (2 and 1), gold (3 and 2), Ext (4 and 3) and
        // Sup (5 and 4).
        d *= CardLevelFactor(1, CardAbilityFormula.GetAbility1(CardLevel(0)));
        d *= P(Training?.CalculateCriDamage(TrainingLevel(1)) ?? 0);
        d *= P(LevelUp(10)?.criDmgPer ?? 0f);
        d *= P(Data.TopAbility_CriDamage);
        d *= P(Data.Ability_CriDamage) * P(AdvancedRelic(3));
        d *= P(Data.Costume_CriDamage) * P(AdvancedRelic(2));
        d *= P(Data.Collection_CriDamage) * P(AdvancedRelic(1));
        d *= P(Data.RobePossesionAbility);
        d *= P(Data.BroochPossesionAbility);
        d *= P(Card(5, 0));
        d *= P(PetPartFormula.GetCriticalDamagePercent());
        d *= P(Ora(2)?.abilty1_3 ?? 0f);
        d *= P(BasicRelic(2));
        d *= P(RareRelic(2));
        d *= P(ExpRelic(3));
        d *= P(HeroRelic(2));
        d *= P(TitleSum(CriticalTitles));
        d *= P(WingManager.GetSpecialAbilityTotal(1));
        d *= AmuletAbilityFactor(0);
        d *= PassiveAwakeningFactor(4, 5);
        d *= P(StoneMain(1, Stone(Data.StoneMainLevel, 2), 3));
        d *= P(CodexAbilityFormula.GetAbility(1, SheetLookup.Entry(Data.CodexLevel, 1, "CodexLevel")));
        d *= P(AbyssSystemFormula.GetAbility(1, Data.AbyssAbilityLevel));
        d *= P(pets == null ? 0 : pets.Pet_Calculate_CriDamage1(level) + pets.Pet_Calculate_CriDamage2(level)
            + pets.Pet_Calculate_CriDamage3(level) + pets.Pet_Calculate_CriDamage4(level) + pets.Pet_Calculate_CriDamage5(level));
        d *= P(Encyclopedia(6) + Encyclopedia(7)) * P(AdvancedRelic(0));
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.CriticalDamage));
        d *= P(DriftingService.Bonus(DriftingStat.CriticalDamage));
        return new HugeNumber(d);
    }

    /// <summary>The Final tier's damage factor.</summary>
    public HugeNumber FinDamage()
    {
        var pets = Pets;
        var level = PetLevel;
        var d = JobReinforce.GetDamageMultiplier(2);
        d *= Data.BroochEquipmentAbility;
        d *= Data.PauldronsEquipmentAbility;
        d *= Data.RingEquipmentAbility;
        d *= CardLevelFactor(2, CardAbilityFormula.GetAbility2(CardLevel(1)));
        d *= P(Training?.CalculateFinDamage(TrainingLevel(3)) ?? 0);
        d *= P(Data.TopAbility_FinDamage);
        d *= P(Data.Ability_FinDamage) * P(AdvancedRelic(3));
        d *= P(Data.Costume_FinDamage) * P(AdvancedRelic(2));
        d *= P(Data.Collection_FinDamage) * P(AdvancedRelic(1));
        d *= P(Data.Collection_HighestFinDamage);
        d *= P(Data.MaskPossesionAbility);
        d *= P(Card(1, 0));
        d *= P(PetPartFormula.GetFinDamagePercent());
        d *= P(Ora(3)?.abilty1_4 ?? 0f);
        d *= P(BasicRelic(3));
        d *= P(RareRelic(5));
        d *= P(ExpRelic(4));
        d *= P(HeroRelic(5));
        d *= P(TitleSum(FinalTitles));
        d *= P(WingManager.GetSpecialAbilityTotal(2));
        d *= AmuletAbilityFactor(1);
        d *= PassiveAwakeningFactor(2, 3);
        d *= P(StoneMain(4, Stone(Data.StoneMainLevel, 0), 1));
        // Codex entry 2 belongs to gold, so Final takes 3 and Ext takes 4. The ability index and
        // the CodexLevel entry must be the same number.
        d *= P(CodexAbilityFormula.GetAbility(3, SheetLookup.Entry(Data.CodexLevel, 3, "CodexLevel")));
        d *= P(AbyssSystemFormula.GetAbility(2, Data.AbyssAbilityLevel));
        d *= P(pets == null ? 0 : pets.Pet_Calculate_FinDamage1(level) + pets.Pet_Calculate_FinDamage2(level)
            + pets.Pet_Calculate_FinDamage3(level) + pets.Pet_Calculate_FinDamage4(level) + pets.Pet_Calculate_FinDamage5(level));
        d *= P(Encyclopedia(8) + Encyclopedia(9)) * P(AdvancedRelic(0));
        d *= P(DriftingService.Bonus(DriftingStat.FinisherDamage));
        return new HugeNumber(d);
    }

    /// <summary>The Ext tier's damage factor.</summary>
    public HugeNumber ExtDamage()
    {
        var pets = Pets;
        var level = PetLevel;
        var d = Data.NecklaceEquipmentAbility;
        d *= Data.ScrollEquipmentAbility;
        d *= CardLevelFactor(4, CardAbilityFormula.GetAbility4(CardLevel(3)));
        d *= P(Training?.CalculateExtDamage(TrainingLevel(10)) ?? 0);
        d *= P(Data.TopAbility_ExtDamage);
        d *= P(Data.Collection_ExtDamage);
        d *= P(Data.Collection_SpecialExtDamage);
        d *= P(Data.EarringPossesionAbility);
        d *= P(Data.BraceletPossesionAbility);
        d *= P(Data.BeltPossesionAbility);
        d *= P(Card(3, 0));
        d *= P(PetPartFormula.GetExtDamagePercent());
        d *= P(Ora(4)?.abilty1_5 ?? 0f);
        d *= P(RareRelic(7));
        d *= P(ExpRelic(5));
        d *= P(HeroRelic(7));
        d *= P(TitleSum(ExtTitles));
        // The wing totals do not run on from Final's index 2: Ext reads 5 and Sup reads 6.
        d *= P(WingManager.GetSpecialAbilityTotal(5));
        d *= AmuletAbilityFactor(2);
        d *= PassiveAwakeningFactor(1, 2);
        d *= CrystalFactor(0, Data.Crystal1Num);
        d *= P(StoneMain(0, Stone(Data.StoneMainLevel, 1), 2));
        d *= P(CodexAbilityFormula.GetAbility(4, SheetLookup.Entry(Data.CodexLevel, 4, "CodexLevel")));
        // The abyss indices do run straight through the tiers, 0 for Normal to 4 for Sup, and
        // share one level, so this index is one lower than the codex index above it.
        d *= P(AbyssSystemFormula.GetAbility(3, Data.AbyssAbilityLevel));
        d *= P(pets == null ? 0 : pets.Pet_Calculate_ExtDamage(level) + pets.Pet_Calculate_ExtDamage2(level)
            + pets.Pet_Calculate_ExtDamage3(level) + pets.Pet_Calculate_ExtDamage4(level));
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.AnnihilationDamage));
        d *= P(DriftingService.Bonus(DriftingStat.AnnihilationDamage));
        return new HugeNumber(d);
    }

    /// <summary>The Sup tier's damage factor.</summary>
    public HugeNumber SupDamage()
    {
        var d = Data.BeltEquipmentAbility;
        d *= CardLevelFactor(5, CardAbilityFormula.GetAbility5(CardLevel(4)));
        d *= P(Training?.CalculateSupDamage(TrainingLevel(12)) ?? 0);
        d *= P(Data.TopAbility_SupDamage);
        d *= P(Data.Collection_SupDamage);
        d *= P(Data.PauldronsPossesionAbility);
        d *= P(Data.ScrollPossesionAbility);
        d *= P(Card(4, 0));
        // A missing pet component gives 0 here through the null check, the same fallback the other
        // tiers write as a conditional.
        d *= P(Pets?.Pet_Calculate_SupDamage(PetLevel) ?? 0);
        d *= P(PetPartFormula.GetSupDamagePercent());
        d *= P(HeroRelic(8));
        d *= P(TitleSum(SupTitles));
        d *= P(WingManager.GetSpecialAbilityTotal(6));
        d *= AmuletAbilityFactor(3);
        d *= PassiveAwakeningFactor(0, 1);
        d *= P(AbyssSystemFormula.GetAbility(4, Data.AbyssAbilityLevel));
        d *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.RuinDamage));
        d *= P(DriftingService.Bonus(DriftingStat.RuinDamage));
        return new HugeNumber(d);
    }

    /// <summary>The Extinction tier's damage factor.</summary>
    public double ExtinctionDamage() =>
        Data.HopaeEquipmentAbility
        * P(ChaosEngravingService.Bonus(ChaosEngravingStat.ExtinctionDamage))
        * P(DriftingService.Bonus(DriftingStat.ExtinctionDamage))
        * P(Training?.CalculateExtinctionDamage(TrainingLevel(14)) ?? 0);

    // Survival -------------------------------------------------------------------------------------------------------

    /// <summary>An estimate of the hero's maximum hit points.</summary>
    public double HP()
    {
        var pets = Pets;
        var level = PetLevel;
        // Flat amounts are summed first so that every multiplier below applies to all of them. The
        // parentheses around each fallback matter: ?? binds more loosely than +, so without them a
        // row that is found would drop the amounts written after it.
        var d = (SheetLookup.Row(GameData.charactorSheet, Data.Level, "charactorSheet (level)")?.hpMax ?? 0f)
                + (Training?.CalculateHp(TrainingLevel(5)) ?? 0)
                + (LevelUp(9)?.hp ?? 0f)
                + Data.TopAbility_Hp
                + Data.Ability_Hp * P(AdvancedRelic(3))
                + Data.Costume_Hp * P(AdvancedRelic(2));
        d *= Data.ArmorEquipmentAbility;
        d *= SheetLookup.Row(GameData.advancement, Data.AdvancementRank, "advancement (rank)")?.hPMultiplier ?? 1f;
        d *= P(Data.TopAbility_HpPer);
        d *= P(Data.Ability_HpPer) * P(AdvancedRelic(3));
        d *= P(Data.Costume_HpPer) * P(AdvancedRelic(2));
        d *= P(Data.Collection_Hp) * P(AdvancedRelic(1));
        d *= P(Data.ArmorPossesionAbility);
        d *= P(Data.RetentionSkill_Passive);
        d *= P(SkillDamageAt(33, SheetLookup.Entry(Data.PassiveSkillLevel, 1, "PassiveSkillLevel")));
        d *= P(Stone(Data.StoneSubLevel1, 1)?.sub1_2 ?? 0f);
        for (var line = 1; line <= 5; line++) d *= P(Card(line, 5));
        d *= P(BasicRelic(1));
        d *= P(RareRelic(3));
        d *= P(HeroRelic(3));
        d *= P(TitleSum(HpTitles));
        d *= P(pets == null ? 0 : pets.Pet_Calculate_Hp1(level) + pets.Pet_Calculate_Hp2(level) + pets.Pet_Calculate_Hp3(level)
            + pets.Pet_Calculate_Hp4(level) + pets.Pet_Calculate_Hp5(level) + pets.Pet_Calculate_Hp6(level) + pets.Pet_Calculate_Hp7(level));
        // The two encyclopedia values are added inside one P, and advanced relic 0 then scales the
        // result as a separate factor.
        d *= P(Encyclopedia(2) + Encyclopedia(3)) * P(AdvancedRelic(0));
        d *= P((float)PassiveAwakeningMultiples(hp: true));
        return d;
    }

    /// <summary>The hit points regenerated per tick.</summary>
    public HugeNumber RegenerateHealth() =>
        new HugeNumber(Training?.CalculateHPreproduction(TrainingLevel(9)) ?? 0)
        + new HugeNumber(LevelUp(8)?.hPreproduction ?? 0f)
        + Data.Hp_Max * new HugeNumber(SkillDamageAt(36, SheetLookup.Entry(Data.PassiveSkillLevel, 4, "PassiveSkillLevel"))) / 100;

    /// <summary>The hero's defence, without the barrier's factor.</summary>
    public double Def() => HeroDefence(withBarrier: false);

    /// <summary>The hero's penetration.</summary>
    public double Penetrate() => MonsterStatsCalculator.HeroPenetration();

    // The stat screen's other lines ----------------------------------------------------------------------------------

    /// <summary>The weapon drop chance on the current stage, in percent.</summary>
    public double WeaponDrop() =>
        (Data.Collection_WeaponDrop * P(AdvancedRelic(1))
         + MonsterSheetFormula.Get(Data.Stage).dropWeaponPercent
         + BasicRelic(6)
         + (Stone(Data.StoneSubLevel1, 4)?.sub1_5 ?? 0f))
        * (1 + (double)Data.AdBuff3Ability);

    /// <summary>The experience of a kill on the current stage.</summary>
    public double ExpUp() =>
        MonsterSheetFormula.Get(Data.Stage).exp
        * Data.AdBuff2Ability
        * P(Data.Collection_SpecialExp)
        * P(BasicRelic(8))
        * P(Data.Collection_Exp)
        * P(AdvancedRelic(1))
        * P(Stone(Data.StoneSubLevel1, 3)?.sub1_4 ?? 0f);

    /// <summary>The total skill-damage bonus in percent: the skills' shared factors, less 1, times 100.</summary>
    public double SkillUp()
    {
        // Reads the shared skill factors in one go. The product below names the ones that count,
        // so a factor added to SkillDamageFactors shows up in this figure only once it is
        // multiplied in here too.
        var f = SkillDamageFactors.Read();
        var q = f.TopAbility;
        q *= f.AbilityPair;
        q *= f.CostumePair;
        q *= f.CollectionPair;
        q *= f.CollectionHighest;
        q *= f.LevelUp;
        q *= f.AdvancedRelic4;
        q *= f.BasicRelic5;
        q *= f.ExpRelic7;
        q *= f.Card1;
        q *= f.Card2;
        q *= f.Card3;
        q *= f.Card4;
        q *= f.Card5;
        q *= f.Stone;
        q *= f.Amulet1;
        q *= f.Crystal3;
        q *= f.ChaosEngraving;
        // Turns the combined factor back into a bonus: 1.5 is shown as 50, and a product of
        // exactly 1 as 0.
        return (q - 1) * 100;
    }

    public double Speed() => Data.AttackSpeed;

    /// <summary>The total gold bonus in percent.</summary>
    public double GoldPer()
    {
        var pets = Pets;
        var level = PetLevel;
        // A whole factor, not a fraction to add: it has to be 1 for no bonus, since 0 would bring
        // the result to -100.
        double q = Data.AdBuff1Ability;
        q *= CardLevelFactor(3, CardAbilityFormula.GetAbility3(CardLevel(2)));
        // Part of the displayed bonus even without any gold source: with all other factors at 1
        // the method returns about 45.
        q *= GoldConstant;
        q *= P(Data.TopAbility_Gold);
        q *= P(Data.Ability_Gold) * P(AdvancedRelic(3));
        q *= P(Data.Costume_Gold) * P(AdvancedRelic(2));
        q *= P(Data.Collection_Gold) * P(AdvancedRelic(1));
        q *= P(Data.Collection_HighestGold);
        q *= P(Data.Collection_SpecialGold);
        q *= P(Data.ArmorPossesionAbility2);
        q *= P(Data.HopaePossesionAbility);
        q *= P(Data.NecklacePossesionAbility);
        q *= P(Card(2, 0));
        q *= P(BasicRelic(7));
        q *= P(ExpRelic(6));
        q *= P(RareRelic(4));
        q *= P(HeroRelic(9));
        q *= P(CodexAbilityFormula.GetAbility(2, SheetLookup.Entry(Data.CodexLevel, 2, "CodexLevel")));
        // Follows the StoneMain pairing of the damage tiers: entry 3 goes with last argument 4,
        // and first argument 2 selects the gold effect.
        q *= P(StoneMain(2, Stone(Data.StoneMainLevel, 3), 4));
        q *= P(pets == null ? 0 : pets.Pet_Calculate_Gold(level) + pets.Pet_Calculate_Gold2(level) + pets.Pet_Calculate_Gold3(level) + pets.Pet_Calculate_Gold4(level));
        q *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.GoldGain));
        q *= Armor32Factor();
        return (q - 1) * 100;
    }

    /// <summary>The constant gold factor 1.45, as the single-precision value widened.</summary>
    public const double GoldConstant = (double)1.45f;

    // Read by nothing in the game; kept for the stat screen's layout.
    public double NormalMonsterDamage() => Data.ShoesPossesionAbility2;
    public double NormalMonsterDamage2() => Data.RobePossesionAbility2;
    public double BossMonsterDamage() => Data.GlovesPossesionAbility2;
}

/// <summary>The combat power popup: shows how far the score rose or fell and the new score for 1.5 s, stores the
/// score and saves unless the record was saved in this frame, then goes back to its pool. With no change, or with no combat power in the scene, it goes back at
/// once and stores nothing.</summary>
public sealed class CombatPower : Component
{
    /// <summary>
    /// Counted from the moment the popup has been filled in, since the routine starts at the end of
    /// OnEnable.
    /// </summary>
    public const float LifeSeconds = 1.5f;

    /// <summary>The marks of a rise and of a fall.</summary>
    public List<SceneObject> Up = [], Down = [];
    public UiText? downCombat, upCombat, totalCombat;

    /// <summary>
    /// The work sits in OnEnable and not in OnStart because a pooled popup is switched on again for
    /// each use and must compare the scores anew each time.
    /// </summary>
    protected override void OnEnable()
    {
        DataHandler.EnsureTitleData();
        // Has to come before Total, which reads entries of this array up to 14.
        DataHandler.EnsureLength(ref Data.ReinFoceLevel, RecordLength.ReinFoceLevel);
        var manager = CombatPowerManager.Instance;
        if (manager == null)
        {
            Recycle();
            return;
        }
        var total = manager.Total();
        // Stored minus new, so a positive difference is a loss: 500 stored and 420 now gives 80,
        // shown with the Down marks.
        var delta = Data.CombatPower - total;
        // The tolerance is absolute, so tiny rounding differences between two computations do not
        // open a popup.
        if (HugeNumber.Abs(delta) < 0.0001)
        {
            Recycle();
            return;
        }
        var fell = delta > 0;
        // Both lists are set on every use, because a pooled popup still carries the marks of its
        // last showing.
        foreach (var mark in Down) mark.SetActive(fell);
        foreach (var mark in Up) mark.SetActive(!fell);
        var size = HugeNumber.Abs(delta).ToAbilityDoubleString();
        var text = fell ? downCombat : upCombat;
        if (text != null)
        {
            // The text is assigned before PreferredWidth is read, so the width belongs to the new
            // amount. A preferred width of 57.3 gives 58 + 4 = 62; the height is kept.
            text.Text = size;
            // as wide as its text, so the mark and the amount centre as one line
            text.Node.SizeDelta = new Vector2(MathF.Ceiling(text.PreferredWidth) + 4, text.Node.SizeDelta.Y);
        }
        if (total > 1 && totalCombat != null) totalCombat.Text = total.ToAbilityDoubleString();
        // Stored before the save below so that the save includes it, and so that another popup in
        // the same frame finds no difference left.
        Data.CombatPower = total;
        // the step that changed the score has mostly saved in this frame already: its record goes with that save,
        // and the score (worked out again at every start) with the next
        if (!DataHandler.SavedThisFrame) DataHandler.DataSave();
        // Started last, so the two early returns above leave no timer pending on a popup that is
        // already back in its pool.
        StartRoutine(Life());
    }

    private IEnumerator<object?> Life()
    {
        yield return Wait.GetWait(LifeSeconds);
        Recycle();
    }

    /// <summary>
    /// The shared way out for a missing manager, an unchanged score and the end of the display
    /// time.
    /// </summary>
    private void Recycle() => Pool.PutBack(Notification_ObjectPool.instance?.CombatPower, Owner);
}

/*
 * Builds the first damage tier as two running products that share most of their factors, one for
 * the basic attack and one that the skills start from. CharactorNormalDamage picks the fight
 * branch, reads its conditional factors, seeds the products with BaseAttack and multiplies in the
 * common factors, then the factors of the basic attack alone, then those of the branch. It leaves
 * SkillNormal and defNum in the calculator and the stored result in Data.TotalNormalDamage.
 * SkillNormalTier starts from SkillNormal, so this method has to run before SetSkillAllDamage for
 * the skills to reflect the current stats.
 */
using static PercentFactor;

/// <summary>The basic attack's Normal tier: a base attack times one factor per growth source, in a fixed order, for
/// the basic attack (<see cref="defNum"/>, with the penetration coefficient) and for the skill base
/// (<see cref="SkillNormal"/>, without it). Which factors count depends on where the hero fights.</summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>Where the hero fights, for the Normal tier.</summary>
    public enum NormalBranch { Content, Boss, Advance, Farming }

    /// <summary>A dungeon or other content (not the stage or the chaos stage), else a boss fight, else automatic
    /// advance, else farming.</summary>
    public static NormalBranch CurrentNormalBranch =>
        Data.ContentNum != 0 && Data.ContentNum != 14 ? NormalBranch.Content
        : Data.BossBool ? NormalBranch.Boss
        : Data.breakthrough ? NormalBranch.Advance
        : NormalBranch.Farming;

    /// <summary>The running products of the basic attack and of the skill base, multiplied factor by factor in order.</summary>
    private struct NormalProducts
    {
        /// <summary>
        /// A default instance holds 0 in both fields and would stay 0 through finite factors, so a
        /// new pair has to be seeded with 1.
        /// </summary>
        public double Normal, Skill;

        /// <summary>
        /// Keeps the two products in step for a shared factor; a factor that belongs to one product
        /// is multiplied into that field directly.
        /// </summary>
        public void Both(double f)
        {
            Normal *= f;
            Skill *= f;
        }
    }

    /// <summary>The base attack: training, the flat attack totals (each source's flat part amplified by its advanced
    /// relic) and the level-up and encyclopedia attack.</summary>
    internal static double BaseAttack(ReinforcementFormula? training) =>
        (training?.CalculateDamage(SheetLookup.Entry(Data.ReinFoceLevel, 0, "ReinFoceLevel")) ?? 0)
        + Data.TopAbility_Damage
        + Data.Ability_Damage * P(AdvancedRelic(3))
        + (LevelUp(0)?.damage ?? 0) * P(AdvancedRelic(4))
        + (Encyclopedia(0) + Encyclopedia(1)) * P(AdvancedRelic(0))
        + Data.Costume_Damage * P(AdvancedRelic(2))
        + Data.Collection_Damage * P(AdvancedRelic(1));

    /// <summary>Computes <see cref="SkillNormal"/>, <see cref="defNum"/> and <see cref="Data.TotalNormalDamage"/>: the
    /// product, or exactly 1 with the penetration toast while the coefficient is below 0.05.</summary>
    public void CharactorNormalDamage()
    {
        // ContentNum is tested first: 3 gives Content even with BossBool set, while 14 is treated
        // like 0 and falls through to the boss and advance tests.
        var branch = CurrentNormalBranch;
        var training = Training;
        var pets = Pets;
        var level = Data.PetLevel;

        // Conditional factors: each exactly 1 when its condition fails.
        var weapon32 = Weapon32Factor();
        var awakening5 = PassiveAwakeningFactor(5, 6);
        var awakening6 = PassiveAwakeningFactor(6, 7);
        var cram = P(Data.CramDamage);
        // The basic attack takes the cram factor unconditionally, the skill base from a rune level
        // of 1000 in entry 5: 999 gives it 1, 1000 gives it cram.
        var cramSkill = SheetLookup.Entry(Data.ActiveSkillRuneLevel, 5, "ActiveSkillRuneLevel") >= 1000 ? cram : 1;
        // crystal2 and amulet0 are computed whatever the branch, but multiplied in by the Content
        // case alone.
        var crystal2 = CrystalFactor(1, Data.Crystal2Num);
        var amulet0 = AmuletAbility2Factor(0);
        var amulet2 = AmuletAbility2Factor(2);
        var amulet3 = AmuletAbility2Factor(3);
        var titles = TitleSum(NormalTitles);

        var f = new NormalProducts { Normal = 1, Skill = 1 };
        f.Both(BaseAttack(training));                                                                   // 1
        // AdBuff4Ability is a fraction, not a percentage, so it skips P: 0.5 gives a factor of
        // 1.5.
        f.Both(1 + (double)Data.AdBuff4Ability);                                                        // 2
        // Used as a ready multiplier without P, like EarringEquipmentAbility in factor 25, so 1 is
        // its neutral value and 0 would wipe out both products.
        f.Both(Data.WeaponEquipmentAbility);                                                            // 3
        f.Both(P(Data.WeaponPossesionAbility));                                                         // 4
        f.Normal *= cram; f.Skill *= cramSkill;                                                         // 5
        f.Both(P(Data.TopAbility_DamagePer));                                                           // 6
        f.Both(P(ChaosEngravingService.Bonus(ChaosEngravingStat.Attack)));                              // 7
        f.Both(P(DriftingService.Bonus(DriftingStat.Attack)));                                          // 8
        f.Both(P(Data.RetentionSkill_Katana));                                                          // 9
        // Advanced relic 3 multiplies as a factor of its own here, besides amplifying the flat
        // ability attack in BaseAttack, and comes in again at factor 45. A change to that relic is
        // thus felt in three places.
        f.Both(P(Data.Ability_DamagePer)); f.Both(P(AdvancedRelic(3)));                                 // 10
        f.Both(P(Data.Costume_DamagePer)); f.Both(P(AdvancedRelic(2)));                                 // 11
        f.Both(P(Data.Collection_DamagePer)); f.Both(P(AdvancedRelic(1)));                              // 12
        f.Both(P(StoneMain(3, Stone(Data.StoneMainLevel, 4), 5)));                                      // 13
        f.Both(P(titles));                                                                              // 14
        f.Both(P(HeroRelic(0)));                                                                        // 15
        // A level without a row in the sheet counts as a bonus of 0, as in the other lookups that
        // end in ?? 0f.
        f.Both(P(SheetLookup.Row(GameData.jobReinforce, Data.JobReinforceLevel, "jobReinforce (level)")?.damage ?? 0f)); // 16
        f.Both(P(LevelUp(4)?.dmgPer ?? 0f));                                                            // 17
        f.Both(P(CodexAbilityFormula.GetAbility(0, SheetLookup.Entry(Data.CodexLevel, 0, "CodexLevel")))); // 18
        f.Both(P(AbyssSystemFormula.GetAbility(0, Data.AbyssAbilityLevel)));                            // 19
        f.Both(Constant1002);                                                                           // 20
        f.Both(P(TributeFormula.GetAbility(Data.TributeLevel)));                                        // 21
        f.Both(P(Ora(0)?.abilty1_1 ?? 0f));                                                             // 22
        // The eight pet bonuses are added first and converted once, so 10 and 20 enter as P(30)
        // and not as P(10) times P(20). Without a pet object the sum is 0.
        f.Both(P(pets == null ? 0 : pets.Pet_Calculate_NormalDamage1(level) + pets.Pet_Calculate_NormalDamage2(level)
            + pets.Pet_Calculate_NormalDamage3(level) + pets.Pet_Calculate_NormalDamage4(level) + pets.Pet_Calculate_NormalDamage5(level)
            + pets.Pet_Calculate_NormalDamage6(level) + pets.Pet_Calculate_NormalDamage7(level) + pets.Pet_Calculate_NormalDamage8(level))); // 23
        f.Both(P(PetPartFormula.GetAttackPercent()));                                                   // 24
        f.Both(Data.EarringEquipmentAbility);                                                           // 25
        f.Both(P(WingManager.GetSpecialAbilityTotal(0)));                                               // 26
        f.Both(P(Data.WingAbility));                                                                    // 27
        f.Both(awakening5);                                                                             // 28
        f.Both(amulet3);                                                                                // 29
        f.Both(weapon32);                                                                               // 30
        f.Both(P(Data.SkillRune_AttackDamage));                                                         // 31
        f.Both(P(Data.P_SkillRune_AttackDamage));                                                       // 32
        f.Both(P(RareRelic(0)));                                                                        // 33
        f.Both(P(BasicRelic(0)));                                                                       // 34
        f.Both(P(Encyclopedia(4) + Encyclopedia(5)));                                                   // 35
        f.Both(P(AdvancedRelic(0)));                                                                    // 36
        f.Both(P((float)PassiveAwakeningMultiples(hp: false)));                                                         // 37
        f.Both(amulet2);                                                                                // 38
        f.Both(P(Data.TopAbility_EndDamage));                                                           // 39
        f.Both(P(LevelUp(7)?.endDmg ?? 0f));                                                            // 40
        f.Both(P(ChaosEngravingService.Bonus(ChaosEngravingStat.FinalAttack)));                         // 41
        // The five card lines compound, one factor per line. The second argument is 1 here, 2 in
        // the Content case and 3 in SkillDamageFactors.
        for (var line = 1; line <= 5; line++) f.Both(P(Card(line, 1)));                                 // 42
        f.Both(P(AdvancedRelic(4)));                                                                    // 43
        f.Both(awakening6);                                                                             // 44
        f.Both(P(Data.Ability_EndDamage)); f.Both(P(AdvancedRelic(3)));                                 // 45
        f.Both(P(RareRelic(8)));                                                                        // 46
        f.Both(P(AdvancedRelic(6)));                                                                    // 47
        f.Both(P(HeroRelic(4)));                                                                        // 48
        // The sheet holds a ready multiplier, so P is left out and a missing row falls back to 1;
        // a fallback of 0 would zero both products.
        f.Both(SheetLookup.Row(GameData.advancement, Data.AdvancementRank, "advancement (rank)")?.attackPowerMultiplier ?? 1f); // 49
        // Factors 50 to 55 go into the basic attack alone, so the skill base gains nothing from
        // them.
        f.Normal *= P(ChaosEngravingService.Bonus(ChaosEngravingStat.NormalAttack));                    // 50
        f.Normal *= P(Data.SkillRune_NormalAttackDamage);                                               // 51
        f.Normal *= P(Data.P_SkillRune_NormalAttackDamage);                                             // 52
        f.Normal *= P(Data.RingPossesionAbility);                                                       // 53
        f.Normal *= P(SkillDamageAt(32, SheetLookup.Entry(Data.PassiveSkillLevel, 0, "PassiveSkillLevel"))); // 54
        f.Normal *= P(ExpRelic(1));                                                                     // 55

        switch (branch)
        {
            case NormalBranch.Content:
                f.Both(crystal2);
                f.Both(P(Data.Ability_ConDamage));
                f.Both(P(Data.TopAbility_ConDamage));
                f.Both(P(ChaosEngravingService.Bonus(ChaosEngravingStat.ContentDamage)));
                f.Both(amulet0);
                f.Both(P(Stone(Data.StoneSubLevel1, 0)?.sub1_1 ?? 0f));
                for (var line = 1; line <= 5; line++) f.Both(P(Card(line, 2)));
                f.Both(P(Ora(1)?.abilty1_2 ?? 0f));
                // The relic raises the basic attack alone and the shoes bonus the skill base
                // alone; in Advance and Farming the shoes bonus goes into both.
                f.Normal *= P(BasicRelic(4));
                f.Skill *= P(Data.ShoesPossesionAbility2);
                break;
            case NormalBranch.Boss:
                f.Both(P(Data.GlovesPossesionAbility2));
                f.Skill *= P(Data.ShoesPossesionAbility2);
                break;
            case NormalBranch.Advance:
                f.Both(P(Data.ShoesPossesionAbility2));
                f.Both(P(Data.RobePossesionAbility2));
                break;
            // Farming, the remaining value of CurrentNormalBranch, gets the two Advance factors
            // plus the guild rank buff.
            default:
                f.Both(P(Data.ShoesPossesionAbility2));
                f.Both(P(Data.RobePossesionAbility2));
                f.Both(GuildRankBuff());
                break;
        }

        // Set before the floor test, so SkillNormal and defNum hold the computed products even
        // when the method returns early with a total of 1. SkillNormal is left without the
        // penetration coefficient.
        SkillNormal = f.Skill;
        defNum = f.Normal * Data.PenetrationCoefficient;
        // The floor replaces the result instead of scaling it. SkillNormalTier and SkillHigherTier
        // test the same property and also give One.
        if (BelowPenetrationFloor)
        {
            Data.TotalNormalDamage = HugeNumber.One;
            NotificationManager.Instance.NotificationSpawn(Loc.Get(PenetrationTooLowKey));
            return;
        }
        // The product becomes a big number after the last factor, so until then it has to fit the
        // range of a double.
        Data.TotalNormalDamage = Stored(new HugeNumber(defNum), "Normal");
    }
}

/// <summary>The five growth aggregators: rerolled ability and top-ability lines, costume lines, card lines, the
/// possession abilities of every owned item, and the skill runes, each folded into its per-source totals in
/// <see cref="Data"/> (reset first). A line code, slot or item number outside its sheet adds nothing; a level past its
/// per-level array reads the last value (see <see cref="SheetLookup"/>).</summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>The ability and top-ability slots of each preset.</summary>
    public const int PresetSlots = 70;

    /// <summary>The costumes whose lines count.</summary>
    public const int CostumeCount = 30;
    private const int CostumeLinesEach = 8;

    /// <summary>The skill-rune bucket (0 to 5) of active skill 0 to 15.</summary>
    private static readonly int[] RuneJobBuckets = { 0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 4, 5, 5, 5 };

    /// <summary>The rune bucket of active skill <paramref name="skill"/> (0 to 15), or -1.</summary>
    internal static int RuneJobBucket(int skill) => (uint)skill < (uint)RuneJobBuckets.Length ? RuneJobBuckets[skill] : -1;

    // Ability lines ---------------------------------------------------------------------------------------------

    /// <summary>The ability and top-ability totals from the active presets' line codes, counting only the slots the
    /// tower level has unlocked.</summary>
    public void AbilityRefresh()
    {
        try
        {
            Data.Ability_Damage = Data.Ability_Gold = Data.Ability_SkillDamage = Data.Ability_DamagePer = 0;
            Data.Ability_CriDamage = Data.Ability_FinDamage = Data.Ability_ConDamage = Data.Ability_EndDamage = 0;
            Data.Ability_Hp = Data.Ability_HpPer = 0;
            var preset = Data.AbilityPreset == 1 ? Data.AbiliyPreset2 : Data.AbilityPreset == 2 ? Data.AbiliyPreset3 : Data.AbiliyPreset1;
            var rows = GameData.ability;
            for (var i = 0; i < PresetSlots; i++)
            {
                var slot = SheetLookup.Code(rows, i, "ability (slot)");
                if (slot == null || !(slot._lock <= Data.Top1Level)) continue;
                var code = SheetLookup.Entry(preset, i, "AbiliyPreset (slot)");
                if (code <= 0) continue;
                var line = SheetLookup.Code(rows, code, "ability (line code)");
                if (line != null) AbilityTotal(code % 10) += line.abilty * slot.multiply;
            }

            Data.TopAbility_Damage = Data.TopAbility_Gold = Data.TopAbility_SkillDamage = Data.TopAbility_DamagePer = 0;
            Data.TopAbility_CriDamage = Data.TopAbility_FinDamage = Data.TopAbility_ExtDamage = Data.TopAbility_SupDamage = 0;
            Data.TopAbility_ConDamage = Data.TopAbility_EndDamage = Data.TopAbility_Hp = Data.TopAbility_HpPer = 0;
            var topPreset = Data.TopAbilityPreset == 1 ? Data.TopAbiliyPreset2 : Data.TopAbilityPreset == 2 ? Data.TopAbiliyPreset3 : Data.TopAbiliyPreset1;
            var topRows = GameData.topAbility;
            for (var i = 0; i < PresetSlots; i++)
            {
                var slot = SheetLookup.Code(topRows, i, "topAbility (slot)");
                if (slot == null || !(slot._lock <= Data.Top1Level)) continue;
                var code = SheetLookup.Entry(topPreset, i, "TopAbiliyPreset (slot)");
                if (code <= 0) continue;
                var line = SheetLookup.Code(topRows, code, "topAbility (line code)");
                if (line != null) TopAbilityTotal(code % 12) += line.abilty * slot.multiply;
            }
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not sum the ability lines: ", e);
        }
    }

    private static ref double AbilityTotal(int stat)
    {
        switch (stat)
        {
            case 1: return ref Data.Ability_Damage;
            case 2: return ref Data.Ability_Gold;
            case 3: return ref Data.Ability_SkillDamage;
            case 4: return ref Data.Ability_DamagePer;
            case 5: return ref Data.Ability_CriDamage;
            case 6: return ref Data.Ability_FinDamage;
            case 7: return ref Data.Ability_ConDamage;
            case 8: return ref Data.Ability_EndDamage;
            case 9: return ref Data.Ability_Hp;
            default: return ref Data.Ability_HpPer;
        }
    }

    private static ref double TopAbilityTotal(int stat)
    {
        switch (stat)
        {
            case 1: return ref Data.TopAbility_Damage;
            case 2: return ref Data.TopAbility_Gold;
            case 3: return ref Data.TopAbility_SkillDamage;
            case 4: return ref Data.TopAbility_DamagePer;
            case 5: return ref Data.TopAbility_CriDamage;
            case 6: return ref Data.TopAbility_FinDamage;
            case 7: return ref Data.TopAbility_ExtDamage;
            case 8: return ref Data.TopAbility_SupDamage;
            case 9: return ref Data.TopAbility_ConDamage;
            case 10: return ref Data.TopAbility_EndDamage;
            case 11: return ref Data.TopAbility_Hp;
            default: return ref Data.TopAbility_HpPer;
        }
    }

    // Costumes --------------------------------------------------------------------------------------------------

    /// <summary>The costume totals from the lines of every owned costume (owned is exactly 1), then the hero's maximum
    /// hit points follow them.</summary>
    public void CostumeRefresh()
    {
        try
        {
            Data.Costume_Damage = Data.Costume_Gold = Data.Costume_SkillDamage = Data.Costume_DamagePer = 0;
            Data.Costume_CriDamage = Data.Costume_FinDamage = Data.Costume_ConDamage = Data.Costume_EndDamage = 0;
            Data.Costume_Hp = Data.Costume_HpPer = 0;
            var rows = GameData.costume;
            for (var i = 0; i < CostumeCount; i++)
            {
                if (SheetLookup.Entry(Data.OwnCostume, i, "OwnCostume") != 1) continue;
                var costume = SheetLookup.Code(rows, i, "costume (number)");
                if (costume == null) continue;
                for (var j = 0; j < costume.abilityCount; j++)
                {
                    var code = SheetLookup.Entry(Data.CostumeAbility, i * CostumeLinesEach + j, "CostumeAbility (line)");
                    if (code <= 0) continue;
                    var line = SheetLookup.Code(rows, code, "costume (line code)");
                    if (line != null) CostumeTotal(code % 10) += line.abiltytext * costume.mulitple;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not sum the costume lines: ", e);
        }
        Char.Instance.SetHpMax();
    }

    private static ref double CostumeTotal(int stat)
    {
        switch (stat)
        {
            case 1: return ref Data.Costume_Damage;
            case 2: return ref Data.Costume_Gold;
            case 3: return ref Data.Costume_SkillDamage;
            case 4: return ref Data.Costume_DamagePer;
            case 5: return ref Data.Costume_CriDamage;
            case 6: return ref Data.Costume_FinDamage;
            case 7: case 9: return ref Data.Costume_Hp;
            default: return ref Data.Costume_HpPer;
        }
    }

    // Cards -----------------------------------------------------------------------------------------------------

    /// <summary>The card stat slots: slot s of line number k sums the k-th line of all 27 card slots whose code selects s
    /// (code % 7 of 1 to 6 is slot 0 to 5, a non-zero code % 7 of 0 slot 6).</summary>
    public void CardRefresh()
    {
        try
        {
            var entries = Data.Card_1_Ability?.Length ?? 0;
            for (var k = 1; k <= DataHandler.CardCount; k++)
            {
                var totals = CardLine(k);
                if (totals == null) continue;
                Array.Clear(totals, 0, Math.Min(entries, totals.Length));
            }
            var rows = GameData.cardAbility;
            for (var j = 0; j < DataHandler.CardLineCount; j++)
            for (var k = 1; k <= DataHandler.CardCount; k++)
            {
                var code = SheetLookup.Entry(Data.CardAbility, j + DataHandler.CardLineCount * (k - 1), "CardAbility (line)");
                if (code <= 0) continue;
                var row = SheetLookup.Code(rows, code, "cardAbility (line code)");
                var totals = CardLine(k);
                var s = code % 7 == 0 ? 6 : code % 7 - 1;
                if (row == null || totals == null || s >= totals.Length) continue;
                totals[s] += k switch
                {
                    1 => row.abiltytext_1,
                    2 => row.abiltytext_2,
                    3 => row.abiltytext_3,
                    4 => row.abiltytext_4,
                    _ => row.abiltytext_5,
                };
            }
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not sum the card lines: ", e);
        }
    }

    /// <summary>The stat slots of card line number <paramref name="line"/> (1 to 5).</summary>
    internal static double[]? CardLine(int line) => line switch
    {
        1 => Data.Card_1_Ability,
        2 => Data.Card_2_Ability,
        3 => Data.Card_3_Ability,
        4 => Data.Card_4_Ability,
        5 => Data.Card_5_Ability,
        _ => null,
    };

    // Possession abilities ----------------------------------------------------------------------------------------

    /// <summary>The possession totals of every owned item of the fifteen kinds (equipped or not), the equipped scroll's
    /// and hopae's multipliers, then a save.</summary>
    public void PossesionAbilityAllRefresh()
    {
        SumPossessions();
        DataHandler.DataSave();
    }

    private static void SumPossessions()
    {
        try
        {
            EquipmentTotals.AllPossessions();
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not sum the possession abilities: ", e);
        }
    }

    // Skill runes -------------------------------------------------------------------------------------------------

    /// <summary>The rune totals: each active skill's rune into its job bucket and the two basic-attack totals, each
    /// passive skill's (but passive 3's) into the passive totals.</summary>
    public void RuneAbilityRefresh()
    {
        try
        {
            Data.SkillRune_Job0Ability = Data.SkillRune_Job1Ability = Data.SkillRune_Job2Ability = 0;
            Data.SkillRune_Job3Ability = Data.SkillRune_Job4Ability = Data.SkillRune_Job5Ability = 0;
            Data.SkillRune_AttackDamage = Data.SkillRune_NormalAttackDamage = 0;
            Data.P_SkillRune_SkillDamage = Data.P_SkillRune_AttackDamage = Data.P_SkillRune_NormalAttackDamage = 0;
            var rows = GameData.skill;
            for (var i = 0; i < RuneJobBuckets.Length; i++)
            {
                var s = SheetLookup.Code(rows, i, "skill (active rune)");
                if (s == null) continue;
                var r = SheetLookup.Entry(Data.ActiveSkillRuneLevel, i, "ActiveSkillRuneLevel");
                RuneBucket(RuneJobBuckets[i]) += SheetLookup.At(s.rune_abilityName_SkillDamage, r, "skill rune_abilityName_SkillDamage (rune level)");
                Data.SkillRune_NormalAttackDamage += SheetLookup.At(s.rune_abilityName_NormalAttack, r, "skill rune_abilityName_NormalAttack (rune level)");
                Data.SkillRune_AttackDamage += RuneAttack(s, r);
            }
            for (var i = 0; i < 8; i++)
            {
                if (i == 3) continue;
                var s = SheetLookup.Code(rows, 32 + i, "skill (passive rune)");
                if (s == null) continue;
                var r = SheetLookup.Entry(Data.PassiveSkillRuneLevel, i, "PassiveSkillRuneLevel");
                Data.P_SkillRune_SkillDamage += SheetLookup.At(s.rune_abilityName_SkillDamage, r, "skill rune_abilityName_SkillDamage (rune level)");
                Data.P_SkillRune_NormalAttackDamage += SheetLookup.At(s.rune_abilityName_NormalAttack, r, "skill rune_abilityName_NormalAttack (rune level)");
                Data.P_SkillRune_AttackDamage += RuneAttack(s, r);
            }
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not sum the skill runes: ", e);
        }
    }

    private static ref double RuneBucket(int bucket)
    {
        switch (bucket)
        {
            case 0: return ref Data.SkillRune_Job0Ability;
            case 1: return ref Data.SkillRune_Job1Ability;
            case 2: return ref Data.SkillRune_Job2Ability;
            case 3: return ref Data.SkillRune_Job3Ability;
            case 4: return ref Data.SkillRune_Job4Ability;
            default: return ref Data.SkillRune_Job5Ability;
        }
    }

    /// <summary>The attack number of a rune level's text; 0 (logged once) when it is not a number.</summary>
    private static double RuneAttack(SkillObj skill, int runeLevel)
    {
        var text = SheetLookup.At(skill.rune_abilityName_attack, runeLevel, "skill rune_abilityName_attack (rune level)");
        if (text == null) return 0;
        if (InvariantNumber.TryDouble(text, out var value)) return value;
        SheetLookup.Report("skill rune_abilityName_attack (text)", "holds \"" + text + "\", which is not a number; it adds nothing");
        return 0;
    }
}

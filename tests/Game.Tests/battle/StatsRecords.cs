/// <summary>Records for the stat calculators' tests and benchmark.</summary>
internal static class StatsRecords
{
    /// <summary>Raises every growth source the damage tiers and the penetration coefficients read to a level inside
    /// the shipped sheets: training, level-up lines, relics, encyclopedia, codex, cards, stones, ora, amulets, passive
    /// awakenings, runes, active and job skills, every item owned and levelled, costumes, ability and card lines, titles, jobs, crystals,
    /// wings and the equipped multipliers. The aggregators then fold it into the totals.</summary>
    public static void LevelEverySource()
    {
        // Writes the level 500 to indexes 0 to 15. The arrays belong to Data and are changed in
        // place, so a caller must run the aggregators and the calculation afterwards for the
        // totals to follow.
        Fill(Data.ReinFoceLevel, 0, 16, 500);
        Fill(Data.LevelUpLevel, 0, 11, 200);
        foreach (var levels in new[] { Data.RelicsLevel, Data.AdvancedRelicsLevel, Data.RareRelicsLevel, Data.ExpRelicsLevel, Data.HeroRelicsLevel })
            Fill(levels, 0, 10, 100);
        Fill(Data.EncyclopediaLevel, 0, 20, 20);
        Fill(Data.CodexLevel, 0, 8, 10);
        Fill(Data.CardLevel, 0, 5, 100);
        foreach (var levels in new[] { Data.StoneMainLevel, Data.StoneSubLevel1, Data.StoneSubLevel2 })
            Fill(levels, 0, 5, 7);
        Fill(Data.StoneUniqueLevel, 0, 5, 50);
        Fill(Data.OraLevel, 0, 5, 100);
        // The value 1 means owned. Any levels set on the next line count for nothing without it,
        // as the amulet cases of SkillTierTests show.
        Fill(Data.OwnAmulet, 0, 4, 1);
        Fill(Data.AmuletLevel, 0, 4, 8);
        Fill(Data.PassiveSkillLevel, 0, 8, 1100);
        Fill(Data.PassiveSkillRuneLevel, 0, 8, 1000);
        Fill(Data.PassiveSkillAwakeningLevel, 0, 8, 10);
        Fill(Data.ActiveSkillRuneLevel, 0, 16, 500);
        Fill(Data.ActiveSkillLevel, 0, 16, 500);
        Fill(Data.ActiveSkillAwakeningLevel, 0, 16, 5);
        Fill(Data.JobSkillLevel, 0, 2, 100);
        // Pairs the owned flags of a slot with its levels, so that an item is not levelled without
        // being owned. The tuples hold references, and filling them writes straight into Data.
        foreach (var (own, levels) in new[]
                 {
                     (Data.OwnWeapon, Data.WeaponLevel), (Data.OwnAmor, Data.AmorLevel), (Data.OwnGloves, Data.GlovesLevel),
                     (Data.OwnShoes, Data.ShoesLevel), (Data.OwnRobe, Data.RobeLevel), (Data.OwnRing, Data.RingLevel),
                     (Data.OwnNecklace, Data.NecklaceLevel), (Data.OwnEarring, Data.EarringLevel), (Data.OwnBracelet, Data.BraceletLevel),
                     (Data.OwnBrooch, Data.BroochLevel), (Data.OwnBelt, Data.BeltLevel), (Data.OwnPauldrons, Data.PauldronsLevel),
                     (Data.OwnMask, Data.MaskLevel), (Data.OwnScroll, Data.ScrollLevel), (Data.OwnHopae, Data.HopaeLevel),
                 })
        {
            Fill(own, 0, 33, 1);
            Fill(levels, 0, 33, 100);
        }
        Fill(Data.WeaponAwakeningLevel, 0, 33, 2);
        Fill(Data.ArmorAwakeningLevel, 0, 33, 2);
        Fill(Data.OwnCostume, 0, 30, 1);
        // Cycles through 1 to 50: index 49 gets 50 and index 50 gets 1. No entry is left at 0.
        for (var i = 0; i < Data.CostumeAbility.Length; i++) Data.CostumeAbility[i] = 1 + i % 50;
        Data.Top1Level = 1000;
        // With 70 entries neither remainder wraps, so both presets hold 1 to 70. Unlike Fill, this
        // loop has no length check, and a preset shorter than 70 would throw.
        for (var i = 0; i < 70; i++)
        {
            Data.AbiliyPreset1[i] = 1 + i % 80;
            Data.TopAbiliyPreset1[i] = 1 + i % 96;
        }
        for (var i = 0; i < Data.CardAbility.Length; i++) Data.CardAbility[i] = 1 + i % 35;
        for (var i = 0; i < Data.OwnTitle.Length; i++) Data.OwnTitle[i] = 1;
        // At level 7 the job skill can use either of its two sheet rows, depending on
        // JobSkillIndex.
        Data.JobLevel = 7;
        Data.JobReinforceLevel = Data.JobCriticalReinforceLevel = Data.JobFinalReinforceLevel = 100;
        Data.AdvancementRank = 5;
        Data.AbyssAbilityLevel = 500;
        Data.TributeLevel = 100;
        Data.PetLevel = 10_000;
        // Crystal numbers start at 0, and 99 stands for no crystal, so 7 makes the three slots
        // count.
        Data.Crystal1Num = Data.Crystal2Num = Data.Crystal3Num = 7;
        Fill(Data.WingSpecialAbility, 0, 7, 5);
        Data.WingAbility = 10;
        Data.ScrollNum = 3;
        Data.HopaeNum = 4;
        Data.CramDamage = 20;
        Data.RetentionSkill_Katana = Data.RetentionSkill_Kunai = Data.RetentionSkill_Technique = 15;
        // The values differ from 1, so a multiplier dropped from a product changes the result.
        // Slots set on the same line share a value, so swapping two of them would not show.
        Data.WeaponEquipmentAbility = Data.RobeEquipmentAbility = Data.RingEquipmentAbility = Data.NecklaceEquipmentAbility = 1.5;
        Data.EarringEquipmentAbility = Data.BraceletEquipmentAbility = Data.BroochEquipmentAbility = Data.BeltEquipmentAbility = 1.4;
        Data.PauldronsEquipmentAbility = Data.MaskEquipmentAbility = Data.ShoesEquipmentAbility = 1.3;
        Data.GlovesEquipmentAbility = 40;
        // The collection totals are written directly, with no owned items or levels behind them.
        Data.Collection_Damage = Data.Collection_DamagePer = Data.Collection_CriDamage = Data.Collection_FinDamage = 10;
        Data.Collection_HighestFinDamage = Data.Collection_ExtDamage = Data.Collection_SpecialExtDamage = Data.Collection_SupDamage = 10;
        Data.Collection_Penetrate = 30;
    }

    /// <summary>
    /// Writes count entries beginning at from, and stops at the end of the array instead of
    /// throwing: asking for 16 in an array of 10 fills 10. A caller can therefore pass a count
    /// larger than the array.
    /// </summary>
    private static void Fill(int[] values, int from, int count, int value)
    {
        for (var i = from; i < from + count && i < values.Length; i++) values[i] = value;
    }

    /// <summary>
    /// The same clipping for arrays of doubles. The compiler picks the overload from the array
    /// type, and a whole number passed as the value is widened.
    /// </summary>
    private static void Fill(double[] values, int from, int count, double value)
    {
        for (var i = from; i < from + count && i < values.Length; i++) values[i] = value;
    }
}

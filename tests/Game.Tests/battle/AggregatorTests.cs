/// <summary>The growth aggregators: ability, top-ability, costume and card lines, possession abilities and runes.</summary>
public sealed class AggregatorTests : StatsTestBase
{
    public static TheoryData<string, Action, Func<double>, Func<double>> Lines() => new()
    {
        // name, the change, the total it must raise, the expected total
        { "ability code 20", () => Data.AbiliyPreset1[0] = 20, () => Data.Ability_HpPer, () => GameData.ability[20].abilty * GameData.ability[0].multiply },
        { "ability preset 5 reads preset 1", () => { Data.AbilityPreset = 5; Data.AbiliyPreset1[1] = 11; Data.AbiliyPreset2[1] = 12; },
            () => Data.Ability_Damage, () => GameData.ability[11].abilty * GameData.ability[1].multiply },
        { "ability preset 2 reads preset 3", () => { Data.AbilityPreset = 2; Data.AbiliyPreset1[1] = 11; Data.AbiliyPreset3[1] = 11; Data.AbiliyPreset3[0] = 21; },
            () => Data.Ability_Damage, () => GameData.ability[11].abilty + GameData.ability[21].abilty },
        { "ability slot 40 needs top level 360", () => { Data.AbiliyPreset1[40] = 14; Data.Top1Level = 359; }, () => Data.Ability_DamagePer, () => 0 },
        { "ability slot 40 at top level 360", () => { Data.AbiliyPreset1[40] = 14; Data.Top1Level = 360; },
            () => Data.Ability_DamagePer, () => GameData.ability[14].abilty * GameData.ability[40].multiply },
        { "top-ability code 24", () => Data.TopAbiliyPreset1[0] = 24, () => Data.TopAbility_HpPer, () => GameData.topAbility[24].abilty },
        { "top-ability code 19", () => Data.TopAbiliyPreset1[2] = 19, () => Data.TopAbility_ExtDamage, () => GameData.topAbility[19].abilty },
        { "costume code 17", () => { Data.OwnCostume[4] = 1; Data.CostumeAbility[32] = 17; },
            () => Data.Costume_Hp, () => GameData.costume[17].abiltytext * GameData.costume[4].mulitple },
        { "costume flag 2 is not owned", () => { Data.OwnCostume[4] = 2; Data.CostumeAbility[32] = 17; }, () => Data.Costume_Hp, () => 0 },
        { "costume line past its count", () => { Data.OwnCostume[0] = 1; Data.CostumeAbility[7] = 17; }, () => Data.Costume_Hp, () => 0 },
        { "card code 14 to slot 6", () => Data.CardAbility[27 * 2 + 3] = 14, () => Data.Card_3_Ability[6], () => GameData.cardAbility[14].abiltytext_3 },
        { "card code 8 to slot 0", () => Data.CardAbility[5] = 8, () => Data.Card_1_Ability[0], () => GameData.cardAbility[8].abiltytext_1 },
        { "ring 8 with amulet 1 at level 3", () => { Data.OwnRing[8] = 1; Data.RingLevel[8] = 10; Data.OwnAmulet[1] = 1; Data.AmuletLevel[1] = 3; },
            () => Data.RingPossesionAbility, () => GameData.amulet[1].speAbility[3] * GameData.equipMent_Ability[8].ringPossesionAbility[10] },
        { "ring 32 is never scaled", () => { Data.OwnRing[32] = 1; Data.RingLevel[32] = 10; Data.OwnAmulet = [1, 1, 1, 1]; Data.AmuletLevel = [9, 9, 9, 9]; },
            () => Data.RingPossesionAbility, () => GameData.equipMent_Ability[32].ringPossesionAbility[10] },
        { "ring second total", () => { Data.OwnRing[3] = 1; Data.RingLevel[3] = 7; },
            () => Data.RingPossesionAbility2, () => GameData.equipMent_Ability[3].glovesPossesionAbility[7] },
        { "weapon by its awakening row", () => { Data.OwnWeapon[5] = 1; Data.WeaponLevel[5] = 12; Data.WeaponAwakeningLevel[5] = 3; },
            () => Data.WeaponPossesionAbility, () => GameData.equipMent_Ability[5].possesionAbility[12] * GameData.weapon[3].awakeningAbilityMultiple },
        { "armour 32 has no second total", () => { Data.OwnAmor[32] = 1; Data.AmorLevel[32] = 12; }, () => Data.ArmorPossesionAbility2, () => 0 },
        { "belt 32 does not count", () => { Data.OwnBelt[32] = 1; Data.BeltLevel[32] = 12; }, () => Data.BeltPossesionAbility, () => 0 },
        { "scroll none", () => Data.ScrollNum = 0, () => Data.ScrollEquipmentAbility, () => 1 },
        { "scroll 3", () => { Data.ScrollNum = 3; Data.ScrollLevel[2] = 20; },
            () => Data.ScrollEquipmentAbility, () => PercentFactor.P(GameData.equipMent_Ability[2].ringEquipmentAbility1[20]) },
        { "active rune of skill 4", () => Data.ActiveSkillRuneLevel[4] = 10, () => Data.SkillRune_Job1Ability, () => GameData.skill[4].rune_abilityName_SkillDamage[10] },
        { "active rune attack text", () => Data.ActiveSkillRuneLevel[13] = 10, () => Data.SkillRune_AttackDamage, () => double.Parse(GameData.skill[13].rune_abilityName_attack[10]) },
        { "passive rune 3 adds nothing", () => Data.PassiveSkillRuneLevel[3] = 10, () => Data.P_SkillRune_NormalAttackDamage, () => 0 },
        { "passive rune 2", () => Data.PassiveSkillRuneLevel[2] = 10, () => Data.P_SkillRune_NormalAttackDamage, () => GameData.skill[34].rune_abilityName_NormalAttack[10] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EachLineAddsToItsTotal(string name, Action change, Func<double> total, Func<double> expected)
    {
        change();
        Aggregate();
        // Compared exactly, without a tolerance, so an expected formula has to round just as the
        // aggregator does. The row's name goes into the message because the delegates say nothing
        // readable.
        Assert.True(total() == expected(), name + ": " + total() + " instead of " + expected());
        // The rows use codes and levels that exist in the tables, so a warning here means a lookup
        // went to the wrong place.
        Assert.Empty(LookupWarnings);
    }

    /// <summary>
    /// Aggregates twice on an unchanged record: a total that was added to without being cleared
    /// first would come out larger the second time.
    /// </summary>
    [Fact]
    public void EveryTotalIsResetBeforeItIsSummed()
    {
        StatsRecords.LevelEverySource();
        Aggregate();
        // One sample from each of six groups of totals. The card total is an array element and
        // gets no tuple name, hence Item4 below.
        var levelled = (Data.Ability_Damage, Data.TopAbility_SupDamage, Data.Costume_HpPer, Data.Card_4_Ability[3], Data.HopaePossesionAbility2, Data.SkillRune_Job5Ability);
        // Needed for the comparison to mean anything, since a total of 0 stays 0 even if it is
        // never reset.
        Assert.True(levelled.Ability_Damage > 0 && levelled.TopAbility_SupDamage > 0 && levelled.Costume_HpPer > 0 && levelled.Item4 > 0
                    && levelled.HopaePossesionAbility2 > 0 && levelled.SkillRune_Job5Ability > 0);
        Aggregate();
        Assert.Equal(levelled, (Data.Ability_Damage, Data.TopAbility_SupDamage, Data.Costume_HpPer, Data.Card_4_Ability[3], Data.HopaePossesionAbility2, Data.SkillRune_Job5Ability));
    }

    [Fact]
    public void CodesAndNumbersOutsideTheSheetsAddNothingAndLogOnce()
    {
        // Four entries lie beyond their tables: ability code 5000, card code 99,999, scroll 90 and
        // ring level 999,999. They account for the four warnings expected at the end; the costume
        // code of -3 adds none.
        Data.AbiliyPreset1[0] = 5000;
        Data.CardAbility[0] = 99_999;
        Data.OwnCostume[0] = 1;
        Data.CostumeAbility[0] = -3; // a negative code is an empty line
        Data.ScrollNum = 90;
        Data.OwnRing[0] = 1;
        Data.RingLevel[0] = 999_999;
        // The second pass meets the same bad entries again, so logging on each pass would give 8
        // warnings instead of 4.
        for (var i = 0; i < 2; i++) Aggregate();
        // Sums fall back to 0, but the scroll is a factor and falls back to 1.
        Assert.Equal((0.0, 0.0, 1.0), (Data.Ability_HpPer, Data.Card_1_Ability[3], Data.ScrollEquipmentAbility));
        var last = GameData.equipMent_Ability[0].ringPossesionAbility;
        // A level that is too high is handled differently from an unknown code: it takes the
        // table's last entry instead of adding nothing.
        Assert.Equal(last[^1], Data.RingPossesionAbility);
        Assert.Equal(4, LookupWarnings.Length);
    }

    [Fact]
    public void AtStartAFiftySlotPresetSaveIsWidenedToSeventy()
    {
        // Only some of the arrays are shortened, and filled differently, so the test sees both
        // kept values (11 and true) and arrays of defaults. The third preset and the second lock
        // are left as the record has them and must be 70 long as well.
        Data.AbiliyPreset1 = Enumerable.Repeat(11, 50).ToArray();
        Data.AbiliyPreset2 = new int[50];
        Data.AbilityLock = Enumerable.Repeat(true, 50).ToArray();
        Data.AbilityLock3 = new bool[50];
        // The first step runs the start-up, which does the widening.
        Host.Step();
        Assert.All(new[] { Data.AbiliyPreset1, Data.AbiliyPreset2, Data.AbiliyPreset3 }, a => Assert.Equal(70, a.Length));
        Assert.All(new[] { Data.AbilityLock, Data.AbilityLock2, Data.AbilityLock3 }, a => Assert.Equal(70, a.Length));
        // Index 49 is the last old slot and must keep its value; index 50 is the first added one
        // and must be empty, and likewise unlocked in the lock array.
        Assert.Equal(11, Data.AbiliyPreset1[49]);
        Assert.Equal(0, Data.AbiliyPreset1[50]);
        Assert.True(Data.AbilityLock[49]);
        Assert.False(Data.AbilityLock[50]);
        // The start-up ran the aggregators and the damage: the Normal tier is no longer the record's default of 30.
        Assert.True(Data.Ability_Damage > 0);
        Assert.NotEqual(new HugeNumber(30), Data.TotalNormalDamage);
    }

    [Fact]
    public void TheStartWritesThePossessionTotalsSaveOnTheWorkerAndHasItInPlaceByTheFramesEnd()
    {
        Data.OwnRing[3] = 1;
        Data.RingLevel[3] = 10;
        // WriteOnWorker is static and outlives this test, so the current delegate is kept and put
        // back in the finally block.
        var (write, written) = (DataHandler.WriteOnWorker, 0);
        // Counts the call and still performs the write, because the file is read back below.
        DataHandler.WriteOnWorker = (path, bytes) =>
        {
            // Runs on the worker and not on the test's thread, hence the interlocked increment.
            Interlocked.Increment(ref written);
            AtomicGameSave.Write(path, bytes);
        };
        try
        {
            Host.Step(); // the calculator's start
        }
        finally
        {
            DataHandler.WriteOnWorker = write;
        }
        // Checked right after the step with no waiting, so the frame itself has to wait for the
        // worker. A count of 1 also rules out a second save during the start.
        Assert.Equal(1, written);
        // Rules out a match of 0 with 0 in the comparison with the file.
        Assert.True(Data.RingPossesionAbility > 0);
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(DataHandler.SavePath));
        // The save is JSON with the record's member names as keys, so the total is looked up by
        // nameof.
        Assert.Equal(Data.RingPossesionAbility, saved.RootElement.GetProperty(nameof(Data.RingPossesionAbility)).GetDouble());
    }
}

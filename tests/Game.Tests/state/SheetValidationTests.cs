/*
 * Checks the loaded game data against what the game's code assumes of it: row counts, neutral
 * values at level 0, paired lists, caps, prices, and the join between stored and computed rows.
 * The constructor loads the sheets before each test, and the tests then read GameData's static
 * tables directly. Two other paths serve the broad checks: AllRows and Columns walk tables and
 * columns by reflection, and Formulas wraps the formula classes in one record type so that the
 * same loops can test them. Errors raised while formulas run are gathered in the formula scope,
 * which is asserted empty at the end of the tests that walk those formulas.
 */
using System.Reflection;

/// <summary>Loads every shipped sheet and checks the row counts and invariants the game's features rely on.</summary>
public sealed class SheetValidationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope is in place before the
    /// sheets load. Its Errors must be read before Dispose ends it.
    /// </summary>
    private readonly SheetFormulaScope formulas = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this load call comes before every one of them.
    /// A sheet that fails to parse does not throw here; it shows in DataLoaded and LoadError.
    /// </summary>
    public SheetValidationTests() => GameData.LoadDataInstant();

    public void Dispose() => formulas.Dispose();

    /// <summary>
    /// The valid codes are 0 to 121, matching the 122 rows that RowCounts demands of the goods
    /// sheet. A new good changes both numbers.
    /// </summary>
    private static bool IsGoodsCode(int code) => code >= 0 && code < 122;

    private static IEnumerable<(string sheet, int row, object obj)> AllRows() =>
        Enumerable.Range(0, GameData.SheetCount).SelectMany(k =>
        {
            // The table's static field is found by lowering the first letter of the sheet name:
            // "MonsterSheet" gives monsterSheet and "EquipMent_Ability" gives equipMent_Ability. A
            // sheet whose field breaks that rule makes GetField return null, and the walk ends in
            // a null reference.
            var table = (Array)typeof(GameData).GetField(char.ToLowerInvariant(GameData.SheetName(k)[0]) + GameData.SheetName(k)[1..])!.GetValue(null)!;
            return Enumerable.Range(0, table.Length).Select(i => (GameData.SheetName(k), i, table.GetValue(i)!));
        });

    /// <summary>A row class's columns: its public fields and, for the columns few rows set, its public properties.</summary>
    private static IEnumerable<(string Name, Func<object, object?> Get)> Columns(Type row) =>
        row.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => (f.Name, (Func<object, object?>)f.GetValue))
            .Concat(row.GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => (p.Name, (Func<object, object?>)p.GetValue)));

    [Fact]
    public void RowsKeepingRareColumnsApartReadExactlyTheSheetsCells()
    {
        // The training sheet keeps most of its columns in a part only its first few thousand rows make: across the
        // levels where each stat ends, every cell reads as written and every absent key as zero or null.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(
            Path.Combine(AppContext.BaseDirectory, "Resources", GameData.SheetPath("ReinForce") + ".json")));
        // The file is read a second time with JsonDocument, so the expected cells do not come from
        // the parser under test.
        var rows = file.RootElement.GetProperty("Items");
        Assert.Equal(rows.GetArrayLength(), GameData.reinForce.Length);
        var columns = Columns(typeof(ReinForceObj)).ToList();
        // Pins how many columns reflection finds, so a column that stops being a public field or
        // property fails here instead of dropping out of the comparison unseen.
        Assert.Equal(34, columns.Count);
        foreach (var i in new[] { 0, 1, 15, 16, 17, 1000, 1001, 2000, 2001, 3000, 3001, 5000, 5001, 10_000, 10_001, 50_000, 100_000 })
        foreach (var (name, get) in columns)
        {
            var where = "reinForce[" + i + "]." + name;
            var value = get(GameData.reinForce[i]);
            // A key missing from the row must read as null for a text and 0 for a number. Floats
            // are compared by their bits, with no tolerance, so even a last-digit difference or a
            // negative zero fails.
            if (!rows[i].TryGetProperty(name, out var cell)) Assert.True(value is null or 0f, where + " = " + value);
            else if (value is float f) Assert.Equal(BitConverter.SingleToInt32Bits(cell.GetSingle()), BitConverter.SingleToInt32Bits(f));
            else Assert.Equal(cell.GetString(), (string?)value);
        }
        // Row 50,000 lies past the levels that give HP but within those that give damage, so the
        // zero in hp belongs to that column and not to an empty row.
        Assert.Equal(0f, GameData.reinForce[50_000].hp);
        Assert.NotEqual(0f, GameData.reinForce[50_000].damage);
    }

    [Fact]
    public void StageDropsRunIntoTheComputedRowsAndEveryWaveFitsItsQueue()
    {
        // Index 9999 is the last row taken from the sheet and 10,000 the first one computed. The
        // drop columns compared below must be equal across that seam, or a player's drops would
        // jump between two neighbouring stages.
        var last = GameData.monsterSheet[9999];
        var first = MonsterSheetFormula.Get(10_000);
        Assert.Equal((last.dropWeaponNum, last.dropWeaponPercent), (first.dropWeaponNum, first.dropWeaponPercent));
        Assert.Equal((last.dropEncyclopediaPercent, last.dropReinforceStoneCount, last.dropDropReinforceStonePercent),
            (first.dropEncyclopediaPercent, first.dropReinforceStoneCount, first.dropDropReinforceStonePercent));
        Assert.Equal((last.dropCubeCount, last.dropCubePercent, last.dropChaos, last.dropChaosPercent),
            (first.dropCubeCount, first.dropCubePercent, first.dropChaos, first.dropChaosPercent));
        // This column turns with the stage, which is why it is missing from the equalities above:
        // 9999 gives 99 div 10 = 9, while 10,000 gives 0.
        Assert.Equal(9, last.dropEncyclopediaNum); // (s mod 100) div 10, as past the sheet
        var stage0 = GameData.monsterSheet[0];
        Assert.Equal((0, 3f, 10f, 1f, 8f, 1f, 1f), (stage0.dropWeaponNum, stage0.dropWeaponPercent, stage0.dropEncyclopediaPercent,
            stage0.dropReinforceStoneCount, stage0.dropDropReinforceStonePercent, stage0.dropCubeCount, stage0.dropCubePercent));
        // Pins the first stage's hit points to more than 30 and at most 60: 31 / 30 rounds up to
        // 2, and so does 60 / 30, but 61 / 30 gives 3.
        Assert.Equal(2, (int)Math.Ceiling(stage0.HpMaxValue().ToDouble() / 30)); // two hits of the default damage
        Assert.Equal(2000, GameData.tribute[0].startStage);
        Assert.All(GameData.tribute, t => Assert.True(t.per > 0));
        Assert.True(GameData.event_Drop[0].countLimit > 0);

        // Count serves as the number of monsters a queue can supply. ToDictionary throws if two
        // kinds share a name, and a name in the list below that no kind bears throws at the
        // lookup. Where a dungeon has computed rows, its formula's row 100,000 is added, so a goal
        // that grows far past the sheet is caught too.
        var queues = MonsterTemplates.Kinds().ToDictionary(k => k.Name, k => k.Count);
        (string queue, IEnumerable<float> goals)[] waves =
        [
            ("Top1Monster", GameData.towerDungeon.Select(r => r.goalCount).Append(TowerDungeonSheetFormula.Get(100_000).goalCount)),
            ("JobMonster", GameData.jobDungeon.Select(r => r.goalCount).Append(JobDungeonSheetFormula.Get(100_000).goalCount)),
            ("PetMonster", GameData.petDungeon.Select(r => r.goalCount).Append(PetDungeonSheetFormula.Get(100_000).goalCount)),
            ("OraMonster", GameData.oraDungeon.Select(r => r.goalCount).Append(OraDungeonSheetFormula.Get(100_000).goalCount)),
            ("LibMonster", GameData.libDungeon.Select(r => r.goalCount).Append(LibDungeonSheetFormula.Get(100_000).goalCount)),
            ("CardMonster", [GameData.cardDungeon[0].goalCount]),
            ("AbyssTopMonster", GameData.abyssDungeon.Select(r => r.goalCount)),
            ("WingMonster", GameData.wingDungeon.Select(r => r.goalCount).Append(WingDungeonSheetFormula.Get(100_000).goalCount)),
            ("WeekMonster", GameData.weekDungeon.Select(r => r.goalCount).Append(WeekDungeonSheetFormula.Get(100_000).goalCount)),
        ];
        // A goal count is a float and is rounded up before the comparison, so a goal of 5.2 needs
        // a queue of 6.
        foreach (var (queue, goals) in waves)
            Assert.True(goals.All(g => Math.Ceiling(g) <= queues[queue]), queue + ": a wave larger than its queue");
        Assert.Equal(6, queues["LibMonster"]);
    }

    /// <summary>Reinforcement stops where the sheets say: a fully awakened weapon at the chaos cap, armor at the normal
    /// cap; every tier prices every level up to the chaos cap in stones and every chaos level in cores.</summary>
    [Fact]
    public void EquipmentCapsAwakeningLimitsAndPricesAgree()
    {
        // One column means different things by row: maxLevel holds the normal cap in row 0 and the
        // chaos cap in row 1, while row 0's awakeningMaxLevel tells how often a weapon can be
        // awakened.
        var (normal, chaos, full) = (GameData.weapon[0].maxLevel, GameData.weapon[1].maxLevel, GameData.weapon[0].awakeningMaxLevel);
        Assert.Equal((2000, 5), (normal, full));
        // awakeningLimit is read by awakening level, so the entry at the full level, 5, is the
        // final cap. For weapons it must equal the chaos cap, for armor the normal one.
        Assert.Equal(chaos, GameData.weapon[full].awakeningLimit);
        Assert.Equal(normal, GameData.armor[full].awakeningLimit);
        // Each awakening must raise the limit. An equal limit would make a player pay for an
        // awakening that opens no further level.
        for (var a = 1; a <= full; a++)
            Assert.True(GameData.weapon[a].awakeningLimit > GameData.weapon[a - 1].awakeningLimit && GameData.armor[a].awakeningLimit > GameData.armor[a - 1].awakeningLimit, "limit " + a);
        for (var t = 0; t < 33; t++)
        {
            var row = GameData.equipMent_Ability[t];
            // Stone prices run from the first level to the chaos cap, while core prices cover just
            // the levels above the normal cap. Were the chaos cap 2,500, a tier would need at
            // least 2,500 stone prices and 500 core prices.
            Assert.True(row.equipmentPrice.Length >= chaos && row.chaosPrice.Length >= chaos - normal, "tier " + t);
            Assert.All(row.equipmentPrice, p => Assert.True(float.IsFinite(p) && p > 0));
        }
    }

    [Fact]
    public void EverySheetLoads()
    {
        // A failed load leaves null tables from the failing sheet on, so other tests then fail
        // with null references. Look here first: the assertion on LoadError shows the cause.
        Assert.True(GameData.DataLoaded);
        Assert.Null(GameData.LoadError);
    }

    /// <summary>
    /// Equal minimum and maximum pin a sheet's exact length, and int.MaxValue leaves it free to
    /// grow. Many minimums are one more than the highest index read: ReinForce needs 100,001 rows
    /// for index 100,000 to exist, and MonsterSheet 10,000 for index 9999. When rows are removed on
    /// purpose, check which fixed indexes still read them before lowering a minimum.
    /// </summary>
    [Fact]
    public void RowCounts()
    {
        (string name, Array table, int min, int max)[] counts =
        {
            ("Goods", GameData.goods, 122, 122), ("EquipMent_Ability", GameData.equipMent_Ability, 33, 33),
            ("Drifting", GameData.drifting, 14, 14), ("ChaosEngraving", GameData.chaosEngraving, 15, 15),
            ("Marble", GameData.marble, 22, 22), ("PirateRoulette", GameData.pirateRoulette, 11, 11), ("Roulette", GameData.roulette, 8, 8),
            ("SnowMan", GameData.snowMan, 12, int.MaxValue), ("SpecialPass", GameData.specialPass, 400, int.MaxValue),
            ("Pass", GameData.pass, 400, int.MaxValue), ("EventPass", GameData.eventPass, 80, int.MaxValue),
            ("Gotcha", GameData.gotcha, 101, int.MaxValue), ("TimePackage", GameData.timePackage, 18, 18), ("Job", GameData.job, 8, 8),
            ("Skill", GameData.skill, 40, int.MaxValue), ("Ability", GameData.ability, 81, int.MaxValue), ("TopAbility", GameData.topAbility, 97, int.MaxValue),
            ("Costume", GameData.costume, 51, int.MaxValue), ("CharactorSheet", GameData.charactorSheet, 1001, int.MaxValue),
            ("Menu", GameData.menu, 5, int.MaxValue), ("RankReward", GameData.rankReward, 15, int.MaxValue), ("GuildDungeon", GameData.guildDungeon, 50, int.MaxValue),
            ("Title", GameData.title, 324, 348), ("Tutorial", GameData.tutorial, 6, int.MaxValue),
            ("ReinForce", GameData.reinForce, 100_001, int.MaxValue), ("MonsterSheet", GameData.monsterSheet, 10_000, int.MaxValue),
            ("BossMonsterSheet", GameData.bossMonsterSheet, 10_000, int.MaxValue), ("Dungeon", GameData.dungeon, 3_350, int.MaxValue),
            ("SkillDungeon", GameData.skillDungeon, 3_350, int.MaxValue), ("ChaosMonsterSheet", GameData.chaosMonsterSheet, 1_700, int.MaxValue),
            ("ChaosBossMonsterSheet", GameData.chaosBossMonsterSheet, 1_700, int.MaxValue), ("WeekDungeon", GameData.weekDungeon, 1_160, int.MaxValue),
            ("TowerDungeon", GameData.towerDungeon, 1_005, int.MaxValue), ("JobDungeon", GameData.jobDungeon, 980, int.MaxValue),
            ("LibDungeon", GameData.libDungeon, 910, int.MaxValue), ("OraDungeon", GameData.oraDungeon, 510, int.MaxValue),
            ("CardDungeon", GameData.cardDungeon, 260, int.MaxValue), ("WingDungeon", GameData.wingDungeon, 100, int.MaxValue),
            ("RideDungeon", GameData.rideDungeon, 78, 78), ("GuildTopBossDungeon", GameData.guildTopBossDungeon, 4, int.MaxValue),
            ("GuildTopDungeon", GameData.guildTopDungeon, 4, int.MaxValue), ("AbyssDungeon", GameData.abyssDungeon, 4, int.MaxValue),
            ("Pet", GameData.pet, 46, int.MaxValue), ("PetPart", GameData.petPart, 5, int.MaxValue), ("Stone", GameData.stone, 11, int.MaxValue),
            ("AttendanceCheck", GameData.attendanceCheck, 24, int.MaxValue), ("Day100AttendanceCheck", GameData.day100AttendanceCheck, 9, int.MaxValue),
            ("EventAttendanceCheck", GameData.eventAttendanceCheck, 18, int.MaxValue), ("NewbieAttendanceCheck", GameData.newbieAttendanceCheck, 12, int.MaxValue),
            ("Shop", GameData.shop, 352, int.MaxValue), ("Guild_Shop", GameData.guild_Shop, 1, 20), ("Guild_Top_Shop", GameData.guild_Top_Shop, 1, 20),
            ("Mission", GameData.mission, 20, int.MaxValue), ("Amulet", GameData.amulet, 4, int.MaxValue), ("Codex", GameData.codex, 8, int.MaxValue),
            ("Relics", GameData.relics, 10, int.MaxValue), ("SkillRune", GameData.skillRune, 6, int.MaxValue),
        };
        foreach (var (name, table, min, max) in counts)
            Assert.True(table.Length >= min && table.Length <= max, name + " has " + table.Length + " rows, expected " + min + " to " + max + ".");
        // These lengths are exact, so a row added to one kind of equipment must be added to all
        // twelve.
        foreach (var kind in new Array[] { GameData.weapon, GameData.armor, GameData.gloves, GameData.shoes, GameData.robe, GameData.ring,
                     GameData.necklace, GameData.earring, GameData.bracelet, GameData.brooch, GameData.belt, GameData.pauldrons })
            Assert.Equal(40, kind.Length);
        // the assistive screen binds one pre-created row per row of these
        foreach (var kind in new Array[] { GameData.mask, GameData.scroll, GameData.hopae })
            Assert.Equal(32, kind.Length);
    }

    [Fact]
    public void NumbersAreFiniteAndBigNumberTextsParse()
    {
        // Columns that some sheets store as text, since their values can outgrow a float. In a
        // sheet where a column of the same name is a float, the finite-number check takes it
        // instead.
        string[] bigColumns = { "hpMax", "damage", "def", "penetration", "exp", "gold", "rFS_Hp", "targetScore", "hp",
                                "hpMultiplier", "damageMultiplier", "defMultiplier", "penetrationMultiplier" };
        // Walks all sheets by reflection, so a new sheet or column is covered without a change
        // here, provided its table field follows the naming rule of AllRows.
        foreach (var (sheet, row, obj) in AllRows())
        foreach (var f in Columns(obj.GetType()))
        {
            var v = f.Get(obj);
            var where = sheet + "[" + row + "]." + f.Name;
            switch (v)
            {
                case float x: Assert.True(float.IsFinite(x), where); break;
                case float[] a: Assert.True(a.All(float.IsFinite), where); break;
                // The guard groups as (price or count, in Tribute) or any listed column in any
                // sheet. A null text matches no case and passes, so an absent cell is allowed
                // while a malformed one is not. Both number readers must accept the text.
                case string s when f.Name is "price" or "count" && sheet == "Tribute" || bigColumns.Contains(f.Name):
                    Assert.True(InvariantNumber.TryDouble(s, out _) && HugeNumber.TryParse(s, out _), where + " = \"" + s + "\"");
                    break;
            }
        }
    }

    [Fact]
    public void NeutralValuesAtLevelZero()
    {
        // A new character starts with these numbers, so a changed base value shows here before it
        // shifts the damage and hit points computed from it.
        Assert.Equal(300, GameData.charactorSheet[0].hpMax);
        var r0 = GameData.reinForce[0];
        Assert.Equal((10f, 10f, 4f, 5f), (r0.damage, r0.penetrate, r0.defense, r0.hPreproduction));
        // Bonuses are added up so that one assertion covers them all; a failure shows the total
        // and not which column is off.
        Assert.Equal(0, r0.criticalDamage + r0.criticalPercent + r0.finalDamage + r0.finalPercent + r0.extDamage + r0.extPercent + r0.hp);
        // A multiplier's neutral value is 1 and a bonus's is 0. A multiplier of 0 at level 0 would
        // wipe out the whole product instead of leaving it unchanged.
        Assert.Equal((1f, 1f), (GameData.advancement[0].attackPowerMultiplier, GameData.advancement[0].hPMultiplier));
        Assert.Equal(1, GameData.skill[0].awakeningAbilityMultiple);
        Assert.Equal(0, GameData.skill[0].awakeningAbilityDamageMultiple + GameData.skill[0].awakeningAbilityhpMultiple);
        Assert.Equal(1, GameData.weapon[0].awakeningAbilityMultiple);
        Assert.Equal(1, GameData.armor[0].awakeningAbilityMultiple);
        // The end stage is kept in row 0 for the whole boss sheet, and it must lie far past the
        // 10,000 stored stages because computed rows carry on from there.
        Assert.True(GameData.bossMonsterSheet[0].endStage >= 1_000_000);
        Assert.True(GameData.chaosBossMonsterSheet[0].endStage >= 1_000_000);
        // The last three stored stages are the ones next to the computed rows. Hit points and
        // damage are texts here and are parsed before the comparison, while hpMax2 and
        // firstGoldReward are plain numbers.
        for (var s = 9997; s <= 9999; s++)
        {
            var m = GameData.monsterSheet[s];
            Assert.True(HugeNumber.Parse(m.hpMax) > 0 && HugeNumber.Parse(m.damage) > 0 && m.hpMax2 > 0 && m.firstGoldReward > 0, "monsterSheet[" + s + "]");
        }
        // Per-level bonus arrays and rows read at level 0 hold 0 (plain multipliers, checked above, hold 1); of the
        // equipment only the equipped columns: an owned tier counts from level 0, and a new record owns none.
        foreach (var e in GameData.equipMent_Ability)
        foreach (var f in typeof(EquipMent_AbilityObj).GetFields().Where(f => f.Name.Contains("EquipmentAbility", StringComparison.Ordinal)))
            Assert.Equal(0f, ((float[])f.GetValue(e)!)[0]);
        // Owned bonuses are compared at level 0, where they already count, but equipped ones at
        // level 1, because the loop above has just required their level 0 entry to be 0 for every
        // tier.
        var tiers = GameData.equipMent_Ability;
        for (var t = 1; t < tiers.Length; t++)
            Assert.True(tiers[t].possesionAbility[0] > tiers[t - 1].possesionAbility[0] && tiers[t - 1].possesionAbility[0] > 0
                        && tiers[t].equipmentAbility1[1] > tiers[t - 1].equipmentAbility1[1], "a higher tier is worth more at the same level: " + t);
        // Skill rows without a damage array are passed over; where the array exists, its level 0
        // entry must be 0.
        foreach (var s in GameData.skill.Where(s => s.damage != null)) Assert.Equal(0f, s.damage[0]);
        // The skills' tiers: the active and job skills' damage rises from level 0, and every awakening level up to
        // the highest names a skill row with a positive multiple.
        for (var i = 0; i < 18; i++) Assert.True(GameData.skill[i].damage is { Length: > 1 } d && d[1] > 0 && d[^1] > d[1], "skill " + i);
        // The skill table is read by two indexes, the skill's own and the awakening level. If the
        // highest awakeningMaxLevel is 5, rows 0 to 5 must each hold a positive multiple, whatever
        // skill those rows describe.
        for (var i = 0; i <= GameData.skill.Max(s => s.awakeningMaxLevel); i++) Assert.True(GameData.skill[i].awakeningAbilityMultiple > 0, "awakening " + i);
        foreach (var r in GameData.relics)
            Assert.Equal(0f, r.ability[0] + r.advancedAbility[0] + r.rareAbility[0] + r.expAbility[0] + r.heroAbility[0]);
        // Take stops before the rows that hold texts. The three abilities are bonuses and start at
        // 0, while speAbility is a multiplier and starts at 1.
        foreach (var a in GameData.amulet.Take(AmuletManager.AmuletTypeCount)) // the value rows; the rest hold texts
        {
            Assert.Equal(0f, a.ability[0] + a.ability2[0] + a.ability3[0]);
            Assert.Equal(1f, a.speAbility[0]);
        }
        Assert.All(GameData.encyclopedia, e => Assert.Equal(0f, e.abilty[0]));
        Assert.All(GameData.codex, e => Assert.Equal(0f, e.abilty[0]));
        var o = GameData.ora[0];
        Assert.Equal(0f, o.abilty1_1 + o.abilty1_2 + o.abilty1_3 + o.abilty1_4 + o.abilty1_5 + o.abilty2);
        var st = GameData.stone[0];
        Assert.Equal(0f, st.main1 + st.main2 + st.main3 + st.main4 + st.main5 + st.sub1_1 + st.sub1_2 + st.sub1_3 + st.sub1_4 + st.sub1_5 + st.sub2_1);
        var lv = GameData.levelUp[0];
        Assert.Equal(0f, lv.damage + lv.defense + lv.atkSpd + lv.penetrate + lv.dmgPer + lv.boxPer + lv.skillDmg + lv.endDmg + lv.hPreproduction + lv.hp + lv.criDmgPer);
        var aw = GameData.passiveSkillAwa[0];
        Assert.Equal(0f, aw.ability1 + aw.ability2 + aw.ability3 + aw.ability4 + aw.ability5 + aw.ability6 + aw.ability7 + aw.ability8);
        Assert.Equal(0f, GameData.jobReinforce[0].damage + GameData.jobReinforce[0].cri_damage + GameData.jobReinforce[0].fin_damage);
        Assert.Equal(0f, GameData.rankReward[0].guild_buff_reward);
        var card = GameData.cardAbility[0];
        Assert.Equal(0f, card.abilty1 + card.abilty2 + card.abilty3 + card.abilty4 + card.abilty5
                         + card.abiltytext_1 + card.abiltytext_2 + card.abiltytext_3 + card.abiltytext_4 + card.abiltytext_5);
        // a crystal's tier 0 is a crystal owned (none equipped is 99), so its bonus is no level 0
        // the wings read level L at entry L − 1, so level 0 reads nothing by the rule itself
        Assert.All(GameData.petPart, p => Assert.Equal(0f, p.ability1[0] + p.ability2[0]));
        Assert.All(GameData.abyssSystem, a => Assert.Equal(0f, a.ability[0]));
        Assert.All(GameData.passiveSkill, a => Assert.Equal(0f, a.ability[0]));
        // Rows without rune arrays are skipped. The attack column is stored as text, so it is
        // parsed first, and the other two are floats compared directly.
        Assert.All(GameData.skill.Where(s => s.rune_abilityName_SkillDamage != null), s =>
        {
            Assert.Equal(0f, s.rune_abilityName_SkillDamage[0] + s.rune_abilityName_NormalAttack[0]);
            Assert.Equal(0, InvariantNumber.ParseDouble(s.rune_abilityName_attack[0]));
        });
        Assert.Equal(0f, GameData.tribute[0].abilty);
        // The damage tiers read rows by slot, line code and title number: the sheets hold every one they name.
        Assert.True(GameData.ability.Length >= 70 && GameData.topAbility.Length >= 70 && GameData.equipMent_Ability.Length >= 33);
        // Stricter than the range RowCounts allows: title numbers are used as row indexes, so the
        // sheet must have exactly 348 rows, 0 to 347.
        Assert.Equal(348, GameData.title.Length);
        // The enemies read by a fixed row have a defence and a penetration.
        Assert.All(new (float def, float penetration)[]
        {
            (GameData.advancementMonster[0].def, GameData.advancementMonster[0].penetration),
            (GameData.guildDungeon[0].def, GameData.guildDungeon[0].penetration),
            (GameData.goldRock[0].def, GameData.goldRock[0].penetration),
        }, e => Assert.True(e.def > 0 && e.penetration > 0));
    }

    [Fact]
    public void ReinforcementRates()
    {
        foreach (var r in GameData.reinForce)
        {
            // Rates are kept in tenths of a percent, so 1000 is 100 %: a value of 255 means 25.5
            // %. Nothing above certainty is allowed.
            Assert.InRange(r.criticalPercent, 0, 1000);
            Assert.InRange(r.finalPercent, 0, 1000);
            Assert.InRange(r.extPercent, 0, 1000);
        }
        // The first rows serve twice: row k holds the values of level k and also, in maxLevel, the
        // cap of stat k. Moving or removing one of them therefore changes a stat's cap as well as
        // a level's values. The loop after this one holds the caps of stats 0 to 11 within the
        // number of rows.
        for (var k = 0; k < 16; k++)
            Assert.True(float.IsFinite(GameData.reinForce[k].maxLevel) && GameData.reinForce[k].maxLevel >= 1, "reinForce[" + k + "].maxLevel");
        // Every stat's levels lie inside the sheet.
        for (var k = 0; k < 12; k++) Assert.True(GameData.reinForce[k].maxLevel <= GameData.reinForce.Length, "reinForce[" + k + "].maxLevel");
    }

    [Fact]
    public void EveryTrainingLevelBelowItsCapHasAPositivePriceAndEveryGoalCanBeMet()
    {
        var formula = new ReinforcementFormula();
        var rows = GameData.reinForce;
        for (var k = 0; k < 16; k++)
        {
            var cap = ReinforcementFormula.LevelCap(rows[k].maxLevel);
            // The cap level itself is read once a stat is complete, so the last readable level
            // must reach the cap and not stop one short of it.
            Assert.True(ReinforcementFormula.LastReadableLevel(k) >= cap, "stat " + k + " reads past the sheet below its cap");
            // The price at a level buys the step to the next one, so levels 0 to cap − 1 need a
            // price and the cap itself does not. A price of 0 would give levels away.
            for (var level = 0; level < cap; level++)
            {
                var price = formula.LevelPrice(k, level);
                // The message is put together only on failure. The loop can run through tens of
                // thousands of levels for a stat, and joining strings for each would slow it down.
                if (!(double.IsFinite(price) && price > 0)) Assert.Fail("stat " + k + " level " + level + " costs " + price);
            }
        }
        // The unlock goals: levels of damage (1, 2, 6, 7) or HP (9) below their caps, rates in percent (3, 4 on the
        // critical rate, 10, 11 on the final rate, 12, 13 on the ext rate) that the rate tables reach.
        foreach (var k in new[] { 1, 2, 6, 7 }) Assert.InRange(rows[k].unlockGoal, 1, ReinforcementFormula.LevelCap(rows[0].maxLevel));
        // The goal of stat 9 counts HP levels, so it is measured against the cap in row 5, which
        // is the HP stat's. A goal above that cap could not be reached.
        Assert.InRange(rows[9].unlockGoal, 1, ReinforcementFormula.LevelCap(rows[5].maxLevel));
        // Each pair names the locked stat and the stat whose rate opens it. Value returns tenths
        // of a percent and the goal is in whole percent, hence the division by 10: a top rate of
        // 1000 allows goals up to 100.
        foreach (var (k, rate) in new[] { (3, 2), (4, 2), (10, 4), (11, 4), (12, 11), (13, 11) })
            Assert.InRange(rows[k].unlockGoal, 1, formula.Value(rate, ReinforcementFormula.LevelCap(rows[rate].maxLevel)) / 10);
        // 100 % sup rate, which opens the extinction stats, is the sup rate's cap.
        Assert.Equal(1000, formula.CalculateSupPer(ReinforcementFormula.LevelCap(rows[13].maxLevel)));
        Assert.All(Enumerable.Range(0, 15), i => Assert.False(string.IsNullOrEmpty(rows[i].menuName_kr), "growth tab " + i + " has no label"));
        // The first two menus carry no lock, so a new player has something to train from the
        // start.
        Assert.Equal(new[] { 0, 0 }, GameData.menu.Take(2).Select(m => m.grow_menulock));
    }

    [Fact]
    public void TheKillGoldOfTheFirstTenStagesBuysTenToFortyDamageLevels()
    {
        // The income counted is 19 times the gold of each of stages 0 to 9, the rough budget of a
        // new player. It is a balance check: a change to early gold or to damage prices can fail
        // it without any fault in the code.
        var gold = Enumerable.Range(0, 10).Sum(s => 19.0 * GameData.monsterSheet[s].gold);
        var formula = new ReinforcementFormula();
        var levels = 0;
        // The counter rises before the next price is added, so it ends as the number of levels
        // fully paid for. With prices 10, 12, 15 and 25 gold, the sum goes 10, 22, 37: the first
        // two fit, the third does not, and levels is 2. The loop ends because prices are positive.
        for (var spent = formula.CalculateDamagePrice(0); spent <= gold; spent += formula.CalculateDamagePrice(++levels)) { }
        Assert.InRange(levels, 10, 40);
    }

    [Fact]
    public void ListsPairUpAndNameOnlyKnownGoods()
    {
        // Splits both texts and requires as many codes as amounts: "1,4" with "100,5" passes,
        // "1,4" with "100" fails. Null counts as an empty list and empty pieces are dropped, so
        // two missing lists pair up and a trailing separator does no harm. Amounts must be above 0
        // in any case; codes are checked only on request.
        static void Pair(string? codes, string? amounts, char separator, string where, bool requireCodes = true)
        {
            var c = (codes ?? "").Split(separator, StringSplitOptions.RemoveEmptyEntries);
            var a = (amounts ?? "").Split(separator, StringSplitOptions.RemoveEmptyEntries);
            Assert.True(c.Length == a.Length, where + ": " + c.Length + " codes, " + a.Length + " amounts");
            foreach (var code in c) Assert.True(!requireCodes || int.TryParse(code, out var n) && IsGoodsCode(n), where + ": code " + code);
            foreach (var amount in a) Assert.True(InvariantNumber.TryDouble(amount, out var x) && x > 0, where + ": amount " + amount);
        }
        for (var i = 0; i < GameData.shop.Length; i++)
        {
            var s = GameData.shop[i];
            if (s.limit < 1) continue; // not configured
            // Shop rows 200 to 229 carry codes that need not be goods codes, so for them only the
            // pairing and the amounts are checked.
            Pair(s.type, s.goods_counts, ',', "shop[" + i + "]", requireCodes: i is < 200 or >= 230);
        }
        foreach (var m in GameData.mission) Pair(m.dm_item_reward, m.dm_item_count, ',', "mission");
        foreach (var m in GameData.eventAttendanceCheck) Pair(m.dm_item_reward, m.dm_item_count, ',', "eventAttendanceCheck");
        foreach (var m in GameData.newbieAttendanceCheck) Pair(m.dm_item_reward, m.dm_item_count, ',', "newbieAttendanceCheck");
        foreach (var t in GameData.timePackage)
        {
            // The length of time sets the number of package levels. The other arrays are read with
            // the same index, so a shorter one would be overrun at the last level.
            var levels = t.time.Length;
            Assert.All(new Array[] { t.item_idx, t.use_goods, t.goods_types, t.goods_counts, t.type, t.name, t.price, t.countType, t.count, t.efficiency },
                a => Assert.Equal(levels, a.Length));
            // Within a level the goods are parted by "|", not by the comma used elsewhere; the
            // wrong separator would leave one unreadable code.
            for (var l = 0; l < levels; l++) Pair(t.type[l], t.goods_counts[l], '|', "timePackage level " + l);
        }
        // Each list of weapon types is read in step with its list of counts, so the lengths must
        // agree pair by pair, though the five pairs may differ from each other.
        foreach (var c in GameData.collection)
        {
            Assert.Equal(c.weaponType.Length, c.requiredCount.Length);
            Assert.Equal(c.m_weaponType.Length, c.m_RequiredCount.Length);
            Assert.Equal(c.h_weaponType.Length, c.h_RequiredCount.Length);
            Assert.Equal(c.vh_weaponType.Length, c.vh_RequiredCount.Length);
            Assert.Equal(c.s_weaponType.Length, c.s_RequiredCount.Length);
        }
        // Gathers the single-code columns into one sequence. Binggo, tutorial and pass rows are
        // filtered first, because their value is a goods code only for the reward kind named in
        // the filter. Tutorial rows keep that code as text in weaponName, so a text that is no
        // integer throws while the sequence is read.
        var codes = GameData.guild_Shop.Select(s => s.type).Concat(GameData.guild_Top_Shop.Select(s => s.type))
            .Concat(GameData.event_Drop.Select(s => s.type)).Concat(GameData.attendanceCheck.Select(s => s.goodsNum))
            .Concat(GameData.day100AttendanceCheck.Select(s => s.goodsNum)).Concat(GameData.eventAttendanceCheck.Select(s => s.goodsNum))
            .Concat(GameData.newbieAttendanceCheck.Select(s => s.goodsNum)).Concat(GameData.roulette.Select(s => s.rewardNum))
            .Concat(GameData.binggo.Where(b => b.reward_distinction == 3).Select(b => b.reward_type))
            .Concat(GameData.tutorial.Where(t => t.rewardType == 3).Select(t => int.Parse(t.weaponName)))
            .Concat(GameData.pass.Where(p => p.stageFreeType == "item").Select(p => p.stageFreeReward));
        Assert.All(codes, c => Assert.True(IsGoodsCode(c), "goods code " + c));
        // Marble rewards are limited to three goods and whole amounts, as a fraction of an item
        // cannot be handed out.
        Assert.All(GameData.marble, m => Assert.True(m.goodsNum is 1 or 4 or 74 && m.count > 0 && m.count == MathF.Floor(m.count)));
        Assert.All(GameData.pirateRoulette, p => Assert.True(p.goodsNum is 1 or 4 or 58 or 74 or 92 or 99 && p.count > 0 && p.percent is >= 0 and <= 100));
        // Row 0 also holds settings for the whole roulette: the daily count and the good given on
        // a failed spin, which must come from the same set as the prizes.
        Assert.True(GameData.pirateRoulette[0].dailyCount >= 1 && GameData.pirateRoulette[0].failGoodsNum is 1 or 4 or 58 or 74 or 92 or 99);
    }

    [Fact]
    public void DriftingAndChaosEngravingRows()
    {
        for (var i = 0; i < 14; i++)
        {
            var d = GameData.drifting[i];
            // The id and the currency index must both equal the row's position, so sorting or
            // inserting rows breaks the link between them.
            Assert.Equal(i, d.id);
            Assert.Equal(i, d.currencyIndex);
            // Both arrays are indexed from level 0 up to and including maxLevel, so they need at
            // least one entry more than it: a maxLevel of 10 needs 11.
            Assert.True(d.enabled && d.maxLevel > 0 && d.price.Length > d.maxLevel && d.statValues.Length > d.maxLevel, "drifting[" + i + "]");
            Assert.All(new[] { d.nameKey, d.descriptionKey, d.statKey, d.currencyNameKey, d.currencyInfoKey }, k => Assert.False(string.IsNullOrEmpty(k)));
            // Prices must be whole numbers; 0 is allowed, unlike in the training and equipment
            // prices.
            Assert.All(d.price, p => Assert.True(p >= 0 && p == MathF.Floor(p)));
            // Penetration is the one stat whose bonuses are added; the others multiply, so the
            // stack mode follows from statType.
            Assert.Equal(d.statType == "penetration" ? "sum_flat" : "multiply_percent", d.stackMode);
        }
        // Add returns false for a pair already seen. With ids 0 to 4 and slots 0 to 2 there are 15
        // possible pairs, and RowCounts demands 15 rows, so together the two tests prove that each
        // pair occurs exactly once.
        var slots = new HashSet<(int, int)>();
        var stones = new List<ChaosEngravingObj>();
        foreach (var c in GameData.chaosEngraving)
        {
            Assert.True(slots.Add((c.engravingId, c.slot)) && c.engravingId is >= 0 and < 5 && c.slot is >= 0 and < 3);
            // Values hold one entry per level plus level 0, which must be 0. A maxLevel of 3
            // therefore goes with four values, such as 0, 2, 4, 4; the repeat at the end is fine,
            // since the next loop forbids only a fall.
            Assert.True(c.maxLevel is >= 1 and <= 20000 && c.values.Length == c.maxLevel + 1 && c.values[0] == 0);
            for (var l = 1; l < c.values.Length; l++) Assert.True(c.values[l] >= c.values[l - 1]);
            Assert.False(string.IsNullOrEmpty(c.nameKey) || string.IsNullOrEmpty(c.statKey));
            // A negative stoneGrade marks a row without a stone of its own.
            if (c.stoneGrade >= 0) stones.Add(c);
        }
        // Exactly three rows describe stones, one for each grade. A second row of the same grade
        // would leave it unclear which cost applies.
        Assert.Equal(new[] { 0, 1, 2 }, stones.Select(s => s.stoneGrade).Order());
        Assert.All(stones, s => Assert.True(s.retroSourcePercent is > 0 and <= 100 && s.unlockStage >= 2400 && s.dropAmount >= 1
                                            && s.upgradeCost >= 1 && s.upgradeCostAverageLevelStep >= 1 && s.retroRevision >= 1));
    }

    [Fact]
    public void MenusUnlockGraduallyAndLabelsAreKorean()
    {
        // The first six tutorial rows give the step at which each main menu tab opens. The steps
        // start at 0 and must rise strictly; a step at or past the tutorial's length would never
        // come, and its tab would stay locked.
        var steps = GameData.tutorial.Take(6).Select(t => t.mainMenuLockStage).ToArray();
        Assert.Equal(0, steps[0]);
        for (var j = 1; j < steps.Length; j++) Assert.True(steps[j] > steps[j - 1] && steps[j] < GameData.tutorial.Length, "tab " + j);
        // One composed Hangul syllable is enough, so names that mix in digits or Latin letters
        // pass, while a null, empty or untranslated name fails.
        static bool Hangul(string? s) => s != null && s.Any(c => c is >= '\uAC00' and <= '\uD7A3');
        Assert.All(GameData.goods, g => Assert.True(Hangul(g.name)));
        Assert.All(GameData.weapon, w => Assert.True(Hangul(w.rankName) && Hangul(w.weaponName)));
        Assert.All(GameData.skill, s => Assert.True(Hangul(s.name)));
        Assert.All(GameData.title, t => Assert.True(Hangul(t.name)));
    }

    /// <summary>A sheet formula seen from outside: its sheet's length, its first computed index, and the hit points,
    /// damage (none for the reinforce dungeon's rock) and defence of any index.</summary>
    private sealed record Formula(string Name, int SheetRows, int FirstComputed, Func<int, object> Row, Func<int, HugeNumber> Hp,
        Func<int, HugeNumber>? Damage, Func<int, double> Def);

    /// <summary>
    /// Reads a defence that some sheets store as text, so that it can be compared as a double like
    /// the numeric ones.
    /// </summary>
    private static double Text(string? text) => SheetRowValues.Read(text).ToDouble();

    /// <summary>
    /// Builds the list anew on each call. The delegates compute a row only when asked, but the
    /// sheet lengths and first computed indexes are fixed as the list is made, so the Get(0) calls
    /// must come first: before them, VALID_END and ValidEnd are not yet set from the sheets.
    /// </summary>
    private static Formula[] Formulas()
    {
        // The first Get reads each sheet and fixes where its computed rows start.
        foreach (var get in new Func<int, object>[] { i => PetDungeonSheetFormula.Get(i), i => GuildTopDungeonSheetFormula.Get(i),
                     i => GuildTopBossDungeonSheetFormula.Get(i), i => AbyssDungeonSheetFormula.Get(i) })
            get(0);
        // The first computed index is a formula constant, a number, or the last valid row plus
        // one. The plain numbers match the minimum lengths in RowCounts, such as 1700 for chaos,
        // and must move with the formula's own start. Beach has 0, being computed from its first
        // row, so tests that compare with stored rows filter it out.
        return new Formula[]
        {
            new("monster", GameData.monsterSheet.Length, MonsterSheetFormula.FORMULA_START, MonsterSheetFormula.Get,
                i => MonsterSheetFormula.Get(i).HpMaxValue(), i => MonsterSheetFormula.Get(i).DamageValue(), i => MonsterSheetFormula.Get(i).def),
            new("boss", GameData.bossMonsterSheet.Length, BossMonsterSheetFormula.FORMULA_START, BossMonsterSheetFormula.Get,
                i => BossMonsterSheetFormula.Get(i).HpMaxValue(), i => BossMonsterSheetFormula.Get(i).DamageValue(), i => BossMonsterSheetFormula.Get(i).def),
            new("chaos", GameData.chaosMonsterSheet.Length, 1700, ChaosMonsterSheetFormula.Get,
                i => ChaosMonsterSheetFormula.Get(i).HpMaxValue(), i => ChaosMonsterSheetFormula.Get(i).DamageValue(), i => Text(ChaosMonsterSheetFormula.Get(i).def)),
            new("chaos boss", GameData.chaosBossMonsterSheet.Length, 1700, ChaosBossMonsterSheetFormula.Get,
                i => ChaosBossMonsterSheetFormula.Get(i).HpMaxValue(), i => ChaosBossMonsterSheetFormula.Get(i).DamageValue(), i => Text(ChaosBossMonsterSheetFormula.Get(i).def)),
            new("reinforce", GameData.dungeon.Length, 3350, DungeonSheetFormula.Get, i => DungeonSheetFormula.Get(i).HpMaxValue(), null, i => DungeonSheetFormula.Get(i).def),
            new("card", GameData.cardDungeon.Length, 260, CardDungeonSheetFormula.Get,
                i => CardDungeonSheetFormula.Get(i).HpMaxValue(), i => CardDungeonSheetFormula.Get(i).DamageValue(), i => Text(CardDungeonSheetFormula.Get(i).def)),
            new("wing", GameData.wingDungeon.Length, 100, WingDungeonSheetFormula.Get,
                i => WingDungeonSheetFormula.Get(i).HpMaxValue(), i => WingDungeonSheetFormula.Get(i).DamageValue(), i => Text(WingDungeonSheetFormula.Get(i).def)),
            new("job", GameData.jobDungeon.Length, 980, JobDungeonSheetFormula.Get,
                i => JobDungeonSheetFormula.Get(i).HpMaxValue(), i => JobDungeonSheetFormula.Get(i).DamageValue(), i => JobDungeonSheetFormula.Get(i).def),
            new("lib", GameData.libDungeon.Length, 910, LibDungeonSheetFormula.Get,
                i => LibDungeonSheetFormula.Get(i).HpMaxValue(), i => LibDungeonSheetFormula.Get(i).DamageValue(), i => LibDungeonSheetFormula.Get(i).def),
            new("ora", GameData.oraDungeon.Length, 510, OraDungeonSheetFormula.Get,
                i => OraDungeonSheetFormula.Get(i).HpMaxValue(), i => OraDungeonSheetFormula.Get(i).DamageValue(), i => OraDungeonSheetFormula.Get(i).def),
            new("pet", GameData.petDungeon.Length, PetDungeonSheetFormula.VALID_END + 1, PetDungeonSheetFormula.Get,
                i => PetDungeonSheetFormula.Get(i).HpMaxValue(), i => PetDungeonSheetFormula.Get(i).DamageValue(), i => PetDungeonSheetFormula.Get(i).def),
            new("skill", GameData.skillDungeon.Length, 3350, SkillDungeonSheetFormula.Get,
                i => SkillDungeonSheetFormula.Get(i).HpMaxValue(), i => SkillDungeonSheetFormula.Get(i).DamageValue(), i => SkillDungeonSheetFormula.Get(i).def),
            new("tower", GameData.towerDungeon.Length, 1005, TowerDungeonSheetFormula.Get,
                i => TowerDungeonSheetFormula.Get(i).HpMaxValue(), i => TowerDungeonSheetFormula.Get(i).DamageValue(), i => TowerDungeonSheetFormula.Get(i).def),
            new("week", GameData.weekDungeon.Length, 1160, WeekDungeonSheetFormula.Get,
                i => WeekDungeonSheetFormula.Get(i).HpMaxValue(), i => WeekDungeonSheetFormula.Get(i).DamageValue(), i => WeekDungeonSheetFormula.Get(i).def),
            new("ride", GameData.rideDungeon.Length, 78, RideDungeonSheetFormula.Get,
                i => RideDungeonSheetFormula.Get(i).HpMaxValue(), i => RideDungeonSheetFormula.Get(i).DamageValue(), i => RideDungeonSheetFormula.Get(i).def),
            new("guild tower", GameData.guildTopDungeon.Length, GuildTopDungeonSheetFormula.VALID_END + 1, GuildTopDungeonSheetFormula.Get,
                i => GuildTopDungeonSheetFormula.Get(i).HpMaxValue(), i => GuildTopDungeonSheetFormula.Get(i).DamageValue(), i => GuildTopDungeonSheetFormula.Get(i).def),
            new("guild tower boss", GameData.guildTopBossDungeon.Length, GuildTopBossDungeonSheetFormula.VALID_END + 1, GuildTopBossDungeonSheetFormula.Get,
                i => GuildTopBossDungeonSheetFormula.Get(i).HpMaxValue(), i => GuildTopBossDungeonSheetFormula.Get(i).DamageValue(), i => GuildTopBossDungeonSheetFormula.Get(i).def),
            new("abyss", GameData.abyssDungeon.Length, AbyssDungeonSheetFormula.ValidEnd + 1, AbyssDungeonSheetFormula.Get,
                AbyssDungeonSheetFormula.GetHpMaxValue, AbyssDungeonSheetFormula.GetDamageValue, i => AbyssDungeonSheetFormula.Get(i).def),
            new("beach", GameData.beachDungeon.Length, 0, BeachDungeonSheetFormula.Get,
                i => BeachDungeonSheetFormula.Get(i).HpMaxValue(), i => BeachDungeonSheetFormula.Get(i).DamageValue(), i => Text(BeachDungeonSheetFormula.Get(i).def)),
        };
    }

    [Fact]
    public void FormulaSheetsHoldTheirReferenceRows()
    {
        Assert.Equal(400, GameData.dungeon[15].maxLevel);
        for (var kind = 0; kind <= 16; kind++)
            Assert.Equal(7f, DungeonExpansionRules.ExpandedReward(kind, 100_000, 7f)); // no expansion tuned yet
        Assert.Equal(7f, DungeonExpansionRules.ExpandedRideReward(100_000, 7f));
        // Beach needs no reference rows, but its row 0 holds the settings its formula works from:
        // rising boss stages, a positive step between them, and four multipliers kept as text. A
        // step of 0 would stop the bosses from advancing.
        var beach = GameData.beachDungeon[0];
        Assert.True(beach.firstBossStage > 0 && beach.secondBossStage > beach.firstBossStage && beach.bossStageStep > 0);
        Assert.All(new[] { beach.hpMultiplier, beach.damageMultiplier, beach.defMultiplier, beach.penetrationMultiplier },
            m => Assert.True(HugeNumber.TryParse(m, out var x) && x > 0, "beach multiplier " + m));
        foreach (var f in Formulas().Where(f => f.FirstComputed > 0))
        {
            // Also keeps the loop below from starting at a negative index, since it reads the four
            // rows before the first computed one.
            Assert.True(f.FirstComputed >= 4, f.Name + " has fewer than four valid rows");
            // Every reference row a ratio divides by holds a number other than 0.
            for (var i = f.FirstComputed - 4; i < f.FirstComputed; i++)
            {
                // Where a formula has no damage, the conditional call gives null, and null != true
                // holds, so the rock passes on its hit points alone.
                Assert.True(!f.Hp(i).IsZero && f.Damage?.Invoke(i).IsZero != true, f.Name + " row " + i + " has a zero hit point or damage cell");
            }
        }
        // These two columns are not part of the Formula record, so the loop above does not reach
        // them, yet a zero in them would spoil the ratios just the same.
        for (var i = 9997; i <= 9999; i++)
            Assert.True(GameData.monsterSheet[i].hpMax2 != 0 && GameData.monsterSheet[i].firstGoldReward != 0, "monsterSheet[" + i + "]");
        // The loop covers only rows 1696 to 1699 of the chaos sheet, so these two earlier rows are
        // checked by name.
        foreach (var spike in new[] { 1672, 1694 })
            Assert.False(ChaosMonsterSheetFormula.Get(spike).DamageValue().IsZero, "chaos spike row " + spike);
        // Comes last, after the formulas have been called, because errors are only gathered while
        // rows are computed.
        Assert.Empty(formulas.Errors);
    }

    /// <summary>The first computed row continues the sheet: it steps from the last sheet row by at most 1.1 times
    /// the sheet's own last step, in hit points, damage and defence.</summary>
    [Fact]
    public void FirstComputedRowsContinueTheirSheets()
    {
        // The step may be up or down, since absolute values are compared. After 90 and 100 the
        // next value may lie between 89 and 111. The small second term absorbs rounding, so a
        // column that stands still at the end of its sheet passes if it goes on standing still.
        static void Step(string where, double before, double last, double next) =>
            Assert.True(Math.Abs(next - last) <= 1.1 * Math.Abs(last - before) + 1e-9 * Math.Abs(last),
                $"{where}: steps {next - last:G6} after the sheet's {last - before:G6} ({before:G6}, {last:G6}, {next:G6})");
        foreach (var f in Formulas().Where(f => f.FirstComputed > 0))
        {
            // The last two stored rows and the first computed one: 1698, 1699 and 1700 for chaos.
            var (b, l, n) = (f.FirstComputed - 2, f.FirstComputed - 1, f.FirstComputed);
            foreach (var (column, value) in new (string, Func<int, HugeNumber>?)[] { ("hit points", f.Hp), ("damage", f.Damage) })
            {
                if (value == null) continue;
                // Steps relative to the last sheet value, so big numbers past the double range compare too.
                HugeNumber last = value(l);
                // Dividing all three values by the last one leaves the comparison unchanged and
                // turns the middle value into 1. It needs a last value other than 0, which
                // FormulaSheetsHoldTheirReferenceRows checks.
                Step(f.Name + " " + column, (value(b) / last).ToDouble(), 1, (value(n) / last).ToDouble());
            }
            Step(f.Name + " def", f.Def(b), f.Def(l), f.Def(n));
        }
    }

    [Fact]
    public void RowsUpToTwiceEachSheetAreNumbers()
    {
        // Float fields are looked up once per row type and kept, because reflecting anew on each
        // of the many thousand rows would be slow.
        var fieldsOf = new Dictionary<Type, FieldInfo[]>();
        foreach (var f in Formulas())
            for (var i = 0; i < 2 * f.SheetRows; i++)
            {
                // Going to twice the sheet's length takes in the stored rows and as many indexes
                // again beyond them; for a sheet of 10,000 rows, indexes 0 to 19,999.
                var row = f.Row(i);
                if (!fieldsOf.TryGetValue(row.GetType(), out var fields))
                    fieldsOf[row.GetType()] = fields = row.GetType().GetFields().Where(x => x.FieldType == typeof(float)).ToArray();
                // Only NaN is refused in the float columns, so a value that overflows to infinity
                // passes here. Hit points and damage are held to more: as HugeNumber they must be
                // finite at every index.
                foreach (var field in fields) Assert.False(float.IsNaN((float)field.GetValue(row)!), f.Name + "[" + i + "]." + field.Name);
                Assert.True(f.Hp(i).IsFinite && f.Damage?.Invoke(i).IsFinite != false, f.Name + "[" + i + "] hit points or damage");
                Assert.False(double.IsNaN(f.Def(i)), f.Name + "[" + i + "].def");
            }
        // A formula can report an error and still return a row that looks sound, so the gathered
        // errors are checked apart from the values.
        Assert.Empty(formulas.Errors);
    }
}

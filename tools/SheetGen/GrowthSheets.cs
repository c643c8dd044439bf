/*
 * Computes the balance tables for hero, equipment and collectible growth from formulas instead of
 * stored numbers. Each builder returns one table as an array, with Rows calling a lambda once per
 * row index and Floats, Ints and Texts filling the columns that are arrays themselves. Many tables
 * lay several lists over the same rows: row 3 can be level 3, the fourth stat's label and
 * awakening stage 3 at once, so a column's meaning depends on its own index rule. Cells outside a
 * list's range keep 0 or null. Builders share the static label tables, which they only read, and
 * small generic helpers that fill row types by field name.
 */
using static Balance;
using static Num;

/// <summary>Hero growth (reinforcement, level-up lines, skills, jobs, abilities, costumes, cards, titles), equipment
/// and collectible growth. Percent bonuses are 0 at level 0 and plain multipliers 1, so a new record computes
/// neutral values.</summary>
public static partial class Sheets
{
    public const int EncyclopediaRows = 20;

    // Gold reinforcement --------------------------------------------------------------------------------------

    // What opens a trained stat: its row's unlockGoal compared with a level or a rate in percent.
    private enum Gate { Open, DamageLevel, CriticalRate, FinalRate, HpLevel, ExtRate, SupRate }

    // Stat number k: title, kind (unit), number of levels (maxLevel = highest level + 1), what opens it and at what.
    private static readonly (string title, string kind, float maxLevel, Gate gate, float unlock)[] ReinforceStats =
    {
        ("공격력", "", ReinforceRows, Gate.Open, 0), ("치명타 피해", "%", 3001, Gate.DamageLevel, ReinforceCriticalDamageGate),
        ("치명타 확률", "%", 1001, Gate.DamageLevel, ReinforceCriticalRateGate), ("최종 피해", "%", 3001, Gate.CriticalRate, ReinforceRateGate),
        ("최종 확률", "%", 2001, Gate.CriticalRate, ReinforceRateGate), ("체력", "", 10001, Gate.Open, 0),
        ("방어력", "", 5001, Gate.DamageLevel, ReinforceDefenceGate), ("관통력", "", 5001, Gate.DamageLevel, ReinforcePenetrationGate), ("명중", "", 2001, Gate.Open, 0),
        ("체력 재생", "", 5001, Gate.HpLevel, ReinforceRegenGate), ("극 피해", "%", 3001, Gate.FinalRate, ReinforceRateGate),
        ("극 확률", "%", 2001, Gate.FinalRate, ReinforceRateGate), ("초월 피해", "%", ReinforceSupDamageLevels, Gate.ExtRate, ReinforceRateGate),
        ("초월 확률", "%", 2001, Gate.ExtRate, ReinforceRateGate),
        ("소멸 피해", "%", ReinforceExtinctionLevels, Gate.SupRate, 100), ("소멸 확률", "%", ReinforceExtinctionLevels, Gate.SupRate, 100),
    };

    /// <summary>
    /// The goal is joined in as a plain number, so a gate of 100 reads "100 레벨" or "100%" depending
    /// on the arm. An open stat also falls to the last arm and gets no text, which means a new Gate
    /// member without an arm shows nothing instead of failing.
    /// </summary>
    private static string? LockText(Gate gate, float unlock) => gate switch
    {
        Gate.DamageLevel => "공격력 " + unlock + " 레벨 달성 시 해금",
        Gate.HpLevel => "체력 " + unlock + " 레벨 달성 시 해금",
        Gate.CriticalRate => "치명타 확률 " + unlock + "% 달성 시 해금",
        Gate.FinalRate => "최종 확률 " + unlock + "% 달성 시 해금",
        Gate.ExtRate => "극 확률 " + unlock + "% 달성 시 해금",
        _ => null, // the extinction rows show their own lock text
    };

    // The label of growth tab i at row i.
    private static readonly string[] GrowthTabNames =
        { "훈련", "레벨업", "전직", "어빌리티", "유물", "펫", "오라", "스톤", "공물", "날개", "부적", "카드", "크리스탈", "각인", "표류" };

    /// <summary>
    /// Two lists share these rows. Read down the value and price columns, row l is training level l
    /// of every stat; read across the title, limit and unlock columns, row l describes stat number
    /// l. Row 2 therefore holds both the level 2 values and the critical rate's title, unit and
    /// gate.
    /// </summary>
    private static ReinForceObj[] ReinForce() => Rows(ReinforceRows, l =>
    {
        // maxLevel is one above the highest level, so the strict comparison lets the highest level
        // in: with 3001, rows 0 to 3000 are filled and later rows keep 0. The argument is a
        // position in ReinforceStats, so reordering that table silently moves the limits onto
        // other columns.
        bool Has(int stat) => l < ReinforceStats[stat].maxLevel;
        // Damage has no range test because its level count is the row count itself. The -1 cancels
        // the power term at level 0, where 1 to any power is 1, so an untrained hero starts at
        // exactly ReinforceDamageStart.
        var r = new ReinForceObj
        {
            damage = Sig(ReinforceDamageStart - 1 + Math.Pow(l + 1, ReinforceDamagePower), 6),
            damagePrice = Sig(Curve.Pow(ReinforcePriceStart, ReinforcePricePower, l), 5),
        };
        if (Has(1)) { r.criticalDamage = 1f * l; r.criticalDamagePrice = Sig(Curve.Pow(200, 2.1, l), 4); }
        // One step per level up to level 1000 makes 1000 per mille, a rate of 100%, so the 1001
        // levels in ReinforceStats and this step have to change together.
        if (Has(2)) { r.criticalPercent = l; r.criticalPercentPrice = Sig(Curve.Pow(500, 2.3, l), 4); }   // per mille
        if (Has(3)) { r.finalDamage = 0.5f * l; r.finalDamagePrice = Sig(Curve.Pow(1000, 2.1, l), 4); }
        // Half a step per level needs 2000 levels to reach 1000 per mille, which is why this rate
        // has 2001 levels where the critical rate has 1001.
        if (Has(4)) { r.finalPercent = 0.5f * l; r.finalPercentPrice = Sig(Curve.Pow(2000, 2.3, l), 4); } // per mille
        if (Has(5)) { r.hp = Sig(20 * Math.Pow(l, 1.2), 5); r.hpPrice = Sig(Curve.Pow(40, 2, l), 4); }
        // Defence, like penetration and regeneration below, adds its curve to a start value. The
        // power term is 0 at level 0, so an untrained stat equals its start constant, while hit
        // points begin at 0.
        if (Has(6)) { r.defense = Sig(ReinforceDefenseStart + 2 * Math.Pow(l, 1.1), 5); r.defensePrice = Sig(Curve.Pow(80, 2, l), 4); }
        if (Has(7)) { r.penetrate = Sig(ReinforcePenetrateStart + 2 * Math.Pow(l, 1.1), 5); r.penetratePrice = Sig(Curve.Pow(80, 2, l), 4); }
        if (Has(8)) { r.accuracy = l; r.accuracyPrice = Sig(Curve.Pow(300, 2.1, l), 4); }
        if (Has(9)) { r.hPreproduction = Sig(ReinforceRegenStart + Math.Pow(l, 1.15), 5); r.hPreproductionPrice = Sig(Curve.Pow(60, 2, l), 4); }
        // The value stops at this stat's own cap, 0.3 * 3000 = 900%, but the price is written
        // apart from it because other stats read the same price column past that cap. Joining the
        // two conditions would leave those stats with a price of 0 at high levels.
        if (Has(10)) r.extDamage = 0.3f * l;
        // The ext damage price also prices sup damage (to its cap) and extinction damage.
        if (Has(10) || Has(12) || Has(14)) r.extDamagePrice = Sig(Curve.Pow(5000, 2.2, l), 4);
        // The ext rate price also prices sup rate and, from the sup rate's cap on, extinction rate.
        if (Has(11)) { r.extPercent = 0.5f * l; r.extPercentPrice = Sig(Curve.Pow(10000, 2.3, l), 4); }     // per mille
        // From here on l is a stat number, not a level. The bound follows the table's length, so a
        // stat appended to ReinforceStats gets its labels without a change here, though its value
        // and price columns need their own lines above.
        if (l < ReinforceStats.Length)
        {
            // The "최대 레벨" caption is written once, in row 0, while the limit itself is stored in
            // each stat's row.
            var (title, kind, max, gate, unlock) = ReinforceStats[l];
            r.title_kr = title; r.kind_kr = kind; r.text_kr = l == 0 ? "최대 레벨" : null; r.maxLevel = max;
            r.unlockGoal = unlock; r.lockText = LockText(gate, unlock);
            r.reinforceInfo1 = title + " 강화"; r.reinforceInfo2 = "1회 강화"; r.reinforceInfo3 = "여러 번 강화";
        }
        // A third list over the same rows: the tab name has nothing to do with the stat described
        // in the row. Its own bound is needed because there are 15 tabs but 16 stats.
        if (l < GrowthTabNames.Length) r.menuName_kr = GrowthTabNames[l];
        return r;
    });

    /// <summary>
    /// The position is the line number, and the order follows the value columns set in LevelUp:
    /// damage, defense, atkSpd and so on to criDmgPer. The last element is the stage that opens the
    /// line, with 0 for a line open from the start.
    /// </summary>
    private static readonly (string title, string kind, float unlock)[] LevelUpLines =
    {
        ("공격력", "", 0), ("방어력", "", 0), ("공격 속도", "%", 10), ("관통력", "", 20), ("피해량", "%", 30), ("상자 획득", "%", 50),
        ("스킬 피해", "%", 70), ("보스 피해", "%", 100), ("체력 재생", "", 120), ("체력", "", 150), ("치명타 피해", "%", 200),
    };

    /// <summary>
    /// Row l holds what l points in a line give, all linear and 0 at level 0. At l = 10 the line
    /// gives 50 damage, 20 defence and 0.5% attack speed.
    /// </summary>
    private static LevelUpObj[] LevelUp() => Rows(LevelUpRows, l =>
    {
        var r = new LevelUpObj
        {
            damage = 5f * l, defense = 2f * l, atkSpd = 0.05f * l, penetrate = 1f * l, dmgPer = 0.2f * l, boxPer = 0.05f * l,
            skillDmg = 0.2f * l, endDmg = 0.2f * l, hPreproduction = 1f * l, hp = 20f * l, criDmgPer = 0.3f * l,
        };
        // The first rows double as the line descriptions. Row 4 holds both the values of level 4
        // and the title, unit and stage 30 lock of the damage percent line.
        if (l < LevelUpLines.Length)
        {
            var (title, kind, unlock) = LevelUpLines[l];
            r.title_kr = title; r.menuName_kr = title; r.kind_kr = kind; r.text_kr = l == 0 ? "최대 레벨" : null;
            // The limit is the row count, one above the last row's index, the same convention as
            // in the reinforcement table; JobReinforce, Ora and Relics store the last index
            // instead.
            r.maxLevel = LevelUpRows; r.unlockGoal = unlock; r.lockText = unlock > 0 ? "스테이지 " + unlock + " 달성 시 해금" : null;
        }
        return r;
    });

    // Equipment -----------------------------------------------------------------------------------------------

    private static WeaponObj[] Weapon() => Rows(EquipmentRows, n => new WeaponObj
    {
        weaponName = RankNames[Rank(n)] + " 검 " + Star(n), star = Star(n), rankName = RankNames[Rank(n)],
        type = n switch { 0 => "공격력", 1 => "%", 2 => "초월", _ => null },
        awakeningAbility = n <= AwakeningMaxLevel ? "보유 효과 " + (n + 1) + "배" : null,
        awakeningAbilityMultiple = n <= AwakeningMaxLevel ? n + 1 : 0,
        awakeningLimit = n <= AwakeningMaxLevel ? Math.Min(NormalCap, AwakeningLimitStart + AwakeningLimitStep * n) : 0,
        goalCount = n <= AwakeningMaxLevel ? 2 + n : 0,
        maxLevel = n switch { 0 => NormalCap, 1 => ChaosCap, _ => 0 },
        awakeningMaxLevel = n == 0 ? AwakeningMaxLevel : 0,
        awakeningInfo = n == 0 ? "각성하면 보유 효과가 커지고 강화 한도가 늘어납니다." : null,
    });

    /// <summary>
    /// Row n is armour piece n for name and stars, and awakening level n for the awakening columns,
    /// which stop after AwakeningMaxLevel. Awakening level 0 has the multiple 1, so an unawakened
    /// piece keeps its plain possession effect, and level 3 has 4. The reinforcement limit rises by
    /// a fixed step per awakening and is held at NormalCap, because the armour columns of
    /// EquipMent_Ability have no entry beyond that level.
    /// </summary>
    private static ArmorObj[] Armor() => Rows(EquipmentRows, n => new ArmorObj
    {
        name = RankNames[Rank(n)] + " 갑옷 " + Star(n), star = Star(n),
        // the first stat is the hero's hit points, the second the gold gained
        type = n switch { 0 => "체력", 1 => "%", 2 => "골드 획득량", _ => null },
        awakeningAbility = n <= AwakeningMaxLevel ? "보유 효과 " + (n + 1) + "배" : null,
        awakeningAbilityMultiple = n <= AwakeningMaxLevel ? n + 1 : 0,
        awakeningLimit = n <= AwakeningMaxLevel ? Math.Min(NormalCap, AwakeningLimitStart + AwakeningLimitStep * n) : 0,
        goalCount = n <= AwakeningMaxLevel ? 2 + n : 0,
        maxLevel = n == 0 ? NormalCap : 0, awakeningMaxLevel = n == 0 ? AwakeningMaxLevel : 0,
    });

    /// <summary>Gloves, shoes and robes: name, stars and, in rows 0 to 2, the label, unit and second-line label of the
    /// stats they give (<paramref name="labels"/>).</summary>
    private static T[] Named<T>(string kind, string[] labels) where T : new()
    {
        // The row types are filled by field name because the only thing required of T is a
        // parameterless constructor. Each T therefore needs public fields called name, star and
        // type, and a renamed field shows up when the sheet is built, not when the code is
        // compiled.
        return Rows(EquipmentRows, n =>
        {
            var row = new T();
            Set(row, "name", RankNames[Rank(n)] + " " + kind + " " + Star(n));
            Set(row, "star", Star(n));
            // Only the first three entries are read and all three must exist; a shorter array
            // would throw here.
            if (n < 3) Set(row, "type", labels[n]);
            return row;
        });
    }

    /// <summary>Ring to hopae: name and, in rows 0 to 4, three line labels and two units.</summary>
    private static T[] Accessory<T>(string kind) where T : new()
    {
        // Entries 0 to 2 are line labels, 3 and 4 the units percent and times. They all go down
        // the single type column, so their order is the row index a reader has to use.
        string[] labels = { "보유 효과", "장착 효과", "추가 효과", "%", "배" };
        return Rows(EquipmentRows, n =>
        {
            var row = new T();
            Set(row, "name", RankNames[Rank(n)] + " " + kind + " " + Star(n));
            if (n < labels.Length) Set(row, "type", labels[n]);
            return row;
        });
    }

    // gloves: a flat penetration amount (no unit) and boss damage; shoes: defence and damage to normal monsters; robes:
    // critical damage and damage to normal monsters
    private static GlovesObj[] Gloves() => Named<GlovesObj>("장갑", ["관통력", "", "보스 피해"]);
    private static ShoesObj[] Shoes() => Named<ShoesObj>("신발", ["방어력", "%", "일반 몬스터 피해"]);
    private static RobeObj[] Robe() => Named<RobeObj>("로브", ["치명타 피해", "%", "일반 몬스터 피해"]);
    private static RingObj[] Ring() => Accessory<RingObj>("반지");
    private static NecklaceObj[] Necklace() => Accessory<NecklaceObj>("목걸이");
    private static EarringObj[] Earring() => Accessory<EarringObj>("귀걸이");
    private static BraceletObj[] Bracelet() => Accessory<BraceletObj>("팔찌");
    private static BroochObj[] Brooch() => Accessory<BroochObj>("브로치");
    private static BeltObj[] Belt() => Accessory<BeltObj>("벨트");
    private static PauldronsObj[] Pauldrons() => Accessory<PauldronsObj>("견갑");
    private static MaskObj[] Mask() => Accessory<MaskObj>("가면");
    private static ScrollObj[] Scroll() => Accessory<ScrollObj>("두루마리");
    private static HopaeObj[] Hopae() => Accessory<HopaeObj>("호패");

    /// <summary>
    /// GetField looks at public fields of the static type T. The ! only quiets the compiler: a
    /// misspelt name gives null and throws at run time. The value is boxed and must fit the field's
    /// type, so a float cannot go into an int field, which is why callers cast. T has to be a
    /// class, since a struct row would be boxed and the change lost.
    /// </summary>
    private static void Set<T>(T row, string field, object value) => typeof(T).GetField(field)!.SetValue(row, value);

    /// <summary>An equipped column: 0 at level 0 (neutral), then a tier's value per level, higher tiers worth more.</summary>
    private static float[] TierCurve(int tier, int levels, double baseValue, double tierGrowth, double perLevel = 1) =>
        Floats(levels, l => l == 0 ? 0 : Sig(Curve.Geo(baseValue, tierGrowth, tier) * perLevel * l, 3));

    /// <summary>A possession column: the tier's value from level 0 on (owning a tier counts at once), one more step of
    /// it per level.</summary>
    private static float[] OwnedCurve(int tier, int levels, double baseValue, double tierGrowth) =>
        Floats(levels, l => Sig(Curve.Geo(baseValue, tierGrowth, tier) * (l + 1), 3));

    /// <summary>
    /// One row per tier t, with level as the index inside each array. Owned columns already pay at
    /// level 0 and grow by one tier value per level, so level 1 is about twice level 0, while
    /// equipped columns start at 0. A factor such as PossessionBase * 0.2 scales a weaker stat
    /// against the main one without changing how it grows over tiers.
    /// </summary>
    private static EquipMent_AbilityObj[] EquipMent_Ability() => Rows(EquipmentTiers, t =>
    {
        // The + 1 makes room for level 0, so the cap itself is a valid index. Only the weapon's
        // main two columns run to ChaosCap; the others end at NormalCap.
        const int normal = NormalCap + 1, chaos = ChaosCap + 1;
        return new EquipMent_AbilityObj
        {
            possesionAbility = OwnedCurve(t, chaos, PossessionBase, PossessionTierGrowth),
            equipmentAbility1 = TierCurve(t, chaos, EquippedBase, EquippedTierGrowth),
            possesionAbility2 = OwnedCurve(t, normal, PossessionBase * 0.2, PossessionTierGrowth),
            equipmentPrice = Floats(normal, l => Sig(Curve.Pow(EquipmentPriceStart, EquipmentPricePower, l) * Math.Pow(EquipmentPriceTierGrowth, t), 3)),
            amorPossesionAbility = OwnedCurve(t, normal, PossessionBase, PossessionTierGrowth),
            amorEquipmentAbility1 = TierCurve(t, normal, EquippedBase, EquippedTierGrowth),
            glovesPossesionAbility = OwnedCurve(t, normal, 1, PossessionTierGrowth),
            glovesEquipmentAbility1 = TierCurve(t, normal, 1, EquippedTierGrowth),
            shoesPossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.5, PossessionTierGrowth),
            shoesEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.5, EquippedTierGrowth),
            shoesPossesionAbility2 = OwnedCurve(t, normal, PossessionBase * 0.2, PossessionTierGrowth),
            robePossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.5, PossessionTierGrowth),
            robeEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.5, EquippedTierGrowth),
            robePossesionAbility2 = OwnedCurve(t, normal, PossessionBase * 0.2, PossessionTierGrowth),
            ringEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.5, EquippedTierGrowth),
            ringPossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.5, PossessionTierGrowth),
            necklacePossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.3, PossessionTierGrowth),
            broochPossesionAbility = OwnedCurve(t, normal, PossessionBase * 0.3, PossessionTierGrowth),
            broochEquipmentAbility1 = TierCurve(t, normal, EquippedBase * 0.3, EquippedTierGrowth),
            chaosPrice = Floats(ChaosCap - NormalCap, k => Sig(Curve.Pow(5, 1.2, k) * Math.Pow(1.05, t), 3)),
        };
    });

    /// <summary>
    /// The index is the draw kind and follows the order of the equipment builders, from Weapon to
    /// Hopae. Inserting a name in the middle renumbers the kinds after it.
    /// </summary>
    private static readonly string[] DrawKinds =
    {
        "무기", "방어구", "장갑", "신발", "로브", "반지", "목걸이", "귀걸이", "팔찌", "브로치", "벨트", "견갑", "가면", "두루마리", "호패",
    };

    /// <summary>
    /// Levels run from 0 to 100. The experience columns grow with the square of the level: level 10
    /// needs 10 * 100 + 50 * 10 = 1500 for weapons and 800 + 400 = 1200 for relics. The second odds
    /// list uses the odds of ten levels lower and stays at level 0 for the first ten. Integer
    /// division makes the reward type rise every 4 levels and its count every 20, ending at 27 and
    /// 6.
    /// </summary>
    private static GotchaObj[] Gotcha() => Rows(101, lv =>
    {
        // Row k < 15 is draw kind k; every row is draw level lv for the level columns.
        var g = new GotchaObj
        {
            weaponExp = 10 * lv * lv + 50 * lv, amorExp = 10 * lv * lv + 50 * lv, relicExp = 8 * lv * lv + 40 * lv,
            glovesExp = 10 * lv * lv + 50 * lv, shoesExp = 10 * lv * lv + 50 * lv, robeExp = 10 * lv * lv + 50 * lv,
            flotPercent = Math.Min(100, lv),
            percentText = DrawOdds(lv), percentText_a = DrawOdds(Math.Max(0, lv - 10)),
            rewardType = Math.Min(31, 2 + lv / 4), rewardCount = 1 + lv / 20,
        };
        // Prices depend on the kind row but are the same for all kinds. Ten draws cost the same
        // per draw as one, 50; fifty come to 48 each and three hundred to about 46.7.
        if (lv < DrawKinds.Length)
        {
            g.title = DrawKinds[lv] + " 뽑기";
            g.price1 = 50; g.price10 = 500; g.price50 = 2400; g.price300 = 14000;
            g.lottery1 = 1; g.lottery10 = 10; g.lottery300 = 300;
        }
        return g;
    });

    private static string[] DrawOdds(int level)
    {
        // Eight rank lines whose shares shift towards higher ranks as the draw level rises; they add up to 100.
        var w = new double[8];
        // The sum is kept so the raw weights can be turned into shares; the weights themselves do
        // not add up to anything fixed.
        double sum = 0;
        // Each rank weighs a constant ratio of the one below it, and the lowest always weighs 1.
        // The ratio grows from 0.35 at level 0 to 0.75 at level 100, which takes the lowest rank
        // from about 65% to 27.8% and the highest from about 0.04% to 3.7%. Keeping the ratio
        // below 1 keeps higher ranks rarer.
        for (var r = 0; r < 8; r++) { w[r] = Math.Pow(0.35 + 0.004 * level, r); sum += w[r]; }
        // Shares are rounded to four decimals for display, so the printed lines can miss 100 by a
        // tiny amount. The invariant culture keeps the decimal point the same on every machine.
        return Texts(8, r => RankNames[r] + " : " + (w[r] / sum * 100).ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) + "%");
    }

    // Collections ---------------------------------------------------------------------------------------------

    private static CollectionObj[] Collection() => Rows(50, i =>
    {
        // Two neighbouring weapon kinds out of five, wrapping round: collection 4 asks for kinds 4
        // and 0. The length has to agree with the count of 2 written in the row.
        int[] kinds = { i % 5, (i + 1) % 5 };
        // Integer division raises the need by one every ten rows, from 1 to 5, in step with the
        // kinds array entry by entry.
        float[] need = { 1 + i / 10, 1 + i / 10 };
        // Seven collections share a rank, so rows 0 to 48 cover ranks 0 to 6 and only row 49
        // reaches rank 7.
        var rank = RankNames[Math.Min(7, i / 7)];
        // Five parallel collections sit in one row, told apart by prefix, and differ only in stat
        // and size: row 9 gives 10, 10, 5, 3 and 2 percent. They hold the same kinds and need
        // arrays, not copies, so writing into one changes all five.
        return new CollectionObj
        {
            name = "수집 " + (i + 1), abilityName = "공격력", abilty = 1 + i, text = "%", price = 0, rank = rank, count = 2, weaponType = kinds, requiredCount = need,
            m_name = "치명 수집 " + (i + 1), m_abilityName = "치명타 피해", m_abilty = 1 + i, m_text = "%", m_rank = rank, m_count = 2, m_weaponType = kinds, m_RequiredCount = need,
            h_name = "최종 수집 " + (i + 1), h_abilityName = "최종 피해", h_abilty = 0.5f + i * 0.5f, h_text = "%", h_rank = rank, h_count = 2, h_weaponType = kinds, h_RequiredCount = need,
            vh_name = "극 수집 " + (i + 1), vh_abilityName = "극 피해", vh_abilty = 0.3f + i * 0.3f, vh_text = "%", vh_rank = rank, vh_count = 2, vh_weaponType = kinds, vh_RequiredCount = need,
            s_name = "초월 수집 " + (i + 1), s_abilityName = "초월 피해", s_abilty = 0.2f + i * 0.2f, s_text = "%", s_rank = rank, s_count = 2, s_weaponType = kinds, s_RequiredCount = need,
        };
    });

    /// <summary>
    /// The value array has 51 entries for levels 0 to 50, the cost array 50, one for each step
    /// below the maximum. The cost goes up by 5 every second level: 5, 5, 10, 10 and so on to 125.
    /// Later entries gain more per level, from 1% in row 0 to 10.5% in row 19.
    /// </summary>
    private static EncyclopediaObj[] Encyclopedia() => Rows(EncyclopediaRows, i => new EncyclopediaObj
    {
        name = "도감 " + (i + 1), abiltyType = i % 2 == 0 ? "공격력" : "체력", text = "%",
        abilty = Floats(51, l => l * (1 + i * 0.5)), count = Ints(50, l => 5 + 5 * (l / 2)), maxLevel = 50,
    });

    /// <summary>
    /// The eight rows are tied to the eight stat names in the literal; more rows would index past
    /// its end. As in Encyclopedia, abilty has one entry more than count. Row 0 reaches 2 * 30 =
    /// 60% and row 7 reaches 270%.
    /// </summary>
    private static CodexObj[] Codex() => Rows(8, i => new CodexObj
    {
        name = "카오스 도감 " + (i + 1), abiltyType = new[] { "공격력", "치명타 피해", "골드 획득량", "최종 피해", "극 피해", "초월 피해", "체력", "관통력" }[i],
        text = "%", abilty = Floats(31, l => l * (2 + i)), count = Ints(30, l => 3 + 2 * l), maxLevel = 30,
    });

    // Skills, jobs, abilities, cards, costumes, titles --------------------------------------------------------

    private static readonly string[] SkillNames =
    {
        "일섬", "참격", "회전베기", "낙엽베기", "분신술", "은신", "폭풍표창", "표창난무", "화염구", "얼음창",
        "번개", "지진", "암흑파", "카타나레인", "용의 분노", "천벌", "돌진", "버티기",
    };

    /// <summary>
    /// Indexed by skill row minus 32, so the length limits how many rows Skill can build: SkillRows
    /// may not exceed 32 plus the number of names.
    /// </summary>
    private static readonly string[] PassiveNames = { "검술 수련", "강인한 체력", "관통 수련", "기술 수련", "회복 수련", "흡혈", "철벽", "달인" };

    /// <summary>The cooldowns in seconds of skill rows 0 to 17 (the job skills' about 30 s).</summary>
    private static readonly float[] SkillCoolTimes = [6, 8, 10, 12, 15, 20, 7, 25, 9, 30, 14, 16, 18, 22, 26, 35, 30, 32];
    private static readonly int[] SlotLockStages = [0, 10, 20, 30, 40];

    /// <summary>
    /// Row i is read as skill i, awakening stage i, panel slot i and rune line i, each list with
    /// its own bound. Changing SkillRows must leave enough rows for all of them.
    /// </summary>
    private static SkillObj[] Skill() => Rows(SkillRows, i =>
    {
        // Rows 0 to 15 are ordinary active skills, 16 and 17 the job skills, 18 to 31 reserved,
        // and 32 onwards passives. The numbers tie in with SkillNames, SkillCoolTimes and
        // PassiveNames, so none of them can move alone.
        var active = i < 18;
        var passive = i >= 32;
        // The rank expression is evaluated left to right, i % 16 first and then half of it, so two
        // neighbouring skills share a rank and the ranks start again at row 16 and at row 32.
        var s = new SkillObj
        {
            name = active ? SkillNames[i] : passive ? PassiveNames[i - 32] : "예비 스킬 " + i,
            rank = RankNames[Math.Min(7, i % 16 / 2)],
            skillType = active ? (i < 16 ? "액티브" : "전직") : passive ? "패시브" : "",
            info = active ? "적에게 n%의 피해를 nn회 줍니다." : passive ? "능력치가 n% 증가합니다." : null,
            type = passive ? 1 : 0,
            coolTime = active ? SkillCoolTimes[i] : 0,
            // the slot locks match the action queue's own table, so the lock shown is the lock applied
            skillPanelLockLevel = i < 5 ? SlotLockStages[i] : 0,
            lockname = i < 5 && i > 0 ? "스테이지 " + SlotLockStages[i] + " 달성 시 해금" : null,
            rune_num = active || passive ? i % 6 : 0,
            aw_weapon_num = Math.Min(31, i),
            // Awakening values are read by awakening stage (row = stage); stage 0 is the neutral multiple 1.
            awakeningAbility = i <= SkillAwakeningMaxLevel ? "각성 " + i + "단계" : null,
            awakeningAbilityMultiple = i <= SkillAwakeningMaxLevel ? 1 + i : 0,
            awakeningLimit = i <= SkillAwakeningMaxLevel ? 100 * (i + 1) : 0,
            goalCount = i <= SkillAwakeningMaxLevel ? 1 + i : 0,
            p_awakeningAbility = i <= SkillAwakeningMaxLevel ? "패시브 각성 " + i + "단계" : null,
            awakeningAbilityDamageMultiple = i <= SkillAwakeningMaxLevel ? i : 0,
            awakeningAbilityhpMultiple = i <= SkillAwakeningMaxLevel ? i : 0,
            p_awakeningLimit = i <= SkillAwakeningMaxLevel ? 100 * (i + 1) : 0,
            p_GoalCount = i <= SkillAwakeningMaxLevel ? 1 + i : 0,
            maxLevel = i switch { 0 => 1000, 1 => 2000, 2 => 3000, _ => 0 },
            awakeningMaxLevel = i == 0 ? SkillAwakeningMaxLevel : 0,
            p_MaxLevel = i switch { 0 => 1000, 1 => 1000, _ => 0 },
            p_awakeningMaxLevel = i == 0 ? SkillAwakeningMaxLevel : 0,
            runeLimit = i < 10 ? 100 * (i + 1) : 0,
            rune_info = i < 7 ? "룬 강화" : null, rune_info2 = i < 7 ? "룬을 강화하면 피해가 증가합니다." : null,
            rune_abilityName = i < 6 ? "스킬 피해" : i == 6 ? "일반 공격 피해" : i == 7 ? "공격력" : null,
        };
        // Reserved rows skip this block, so their level arrays are never assigned here; a reader
        // must not index them without checking the kind of row first.
        if (active || passive)
        {
            var per = active ? ActiveSkillDamagePerLevel : PassivePercentPerLevel;
            s.damage = Floats(SkillLevels, l => Sig(per * l, 4));
            // Hits start at 1 to 5, cycling over the skill rows, and gain one per 500 levels
            // through integer division. Row 4 goes from 5 hits at level 0 to 11 at level 3000.
            var baseCount = active ? 1 + i % 5 : 0;
            s.count = Floats(SkillLevels, l => i switch
            {
                16 => 5 + l / 200, // the job 6 blade storm: 5 hits at level 0 to 20 at 3000
                17 => 5 + l / 375, // the job 7 strike: 5 to 13
                _ => active ? baseCount + l / 500 : 0,
            });
            s.price = Floats(SkillLevels, l => Whole(10 + 5 * l));
            s.rune_price = Floats(RuneLevels, l => Whole(5 + 2 * l));
            s.rune_abilityName_SkillDamage = Floats(RuneLevels, l => 0.5 * l);
            s.rune_abilityName_NormalAttack = Floats(RuneLevels, l => 0.2 * l);
            // This column holds text while the two before it hold numbers, so each value goes
            // through Inv to become a string.
            s.rune_abilityName_attack = Texts(RuneLevels, l => Inv(1.0 * l));
        }
        return s;
    });

    /// <summary>
    /// Row r stands for passive level 1000 + r, so a reader subtracts 1000 to find its row. Row 0
    /// gives no bonus, which means reaching level 1000 changes nothing until the next level.
    /// </summary>
    private static PassiveSkillAwaObj[] PassiveSkillAwa() => Rows(PassiveAwakenedLevels, r => new PassiveSkillAwaObj
    {
        ability1 = 0.1f * r, ability2 = 0.1f * r, ability3 = 0.1f * r, ability4 = 0.1f * r,
        ability5 = 0.2f * r, ability6 = 0.2f * r, ability7 = 0.2f * r, ability8 = 1f * r, level = 1000 + r,
    });

    /// <summary>
    /// Four skill groups, each with 21 entries from 0% to 40% in steps of 2. The goals are 500,
    /// 1000, 1500 and 2000.
    /// </summary>
    private static PassiveSkillObj[] PassiveSkill() => Rows(4, g => new PassiveSkillObj
    {
        name = new[] { "카타나 보유", "표창 보유", "기술 보유", "패시브 보유" }[g], type = new[] { "katana", "throwing", "technique", "passive" }[g],
        ability = Floats(21, r => 2 * r), abilityIndex = "%", goalLevel = 500 * (g + 1),
    });

    private static JobObj[] Job()
    {
        // One name per job level; the row count of 8 below depends on this length.
        string[] names = { "견습생", "검사", "무사", "검객", "검성", "검신", "검황", "검제" };
        // Row l describes job l and what it takes to leave it. The goal grows with the square, 100
        // for job 0 and 4900 for job 6. The last job has nowhere to go, so its goal is 0 and its
        // missions are empty arrays instead of null, which lets loops run zero times. The three
        // mission arrays are parallel: entry 0 is the stage mission, entry 1 the level mission.
        return Rows(8, l => new JobObj
        {
            name = names[l], rank = RankNames[l], goal = l == 7 ? 0 : 100 * (l + 1) * (l + 1),
            rushInfo = names[l] + "의 돌진 공격", standInfo = names[l] + "의 버티기 공격",
            missionTitle = l == 7 ? Array.Empty<string>() : new[] { "스테이지 " + 100 * (l + 1) + " 달성", "레벨 " + 50 * (l + 1) + " 달성" },
            missionGoal = l == 7 ? Array.Empty<int>() : new[] { 100 * (l + 1), 50 * (l + 1) },
            missionReward = l == 7 ? Array.Empty<float>() : new[] { 20f * (l + 1), 20f * (l + 1) },
        });
    }

    /// <summary>
    /// Rows are levels for the three damage columns, and rows 0 to 2 also carry the limit, one per
    /// stat. The limit is the last row's index, so level maxLevel still has values. Final damage
    /// gains half as much per level as the other two and costs more.
    /// </summary>
    private static JobReinforceObj[] JobReinforce() => Rows(JobReinforceRows, l => new JobReinforceObj
    {
        damage = 1f * l, damagePrice = Whole(10 + 3 * l), cri_damage = 1f * l, cri_damagePrice = Whole(15 + 4 * l),
        fin_damage = 0.5f * l, fin_damagePrice = Whole(20 + 5 * l), maxLevel = l < 3 ? JobReinforceRows - 1 : 0,
    });

    // Ability line codes: code % 10 picks the stat; code / 10 the rank. Code 0 is the empty line.
    private static readonly string[] AbilityStats = { "체력%", "공격력", "골드 획득량", "스킬 피해", "공격력%", "치명타 피해", "최종 피해", "체력", "경험치", "관통력" };
    /// <summary>
    /// The first ten entries repeat AbilityStats in the same order, so positions 1 and 7, the flat
    /// stats, mean the same in both. With twelve stats the divisor for a line code is 12, not 10:
    /// code 23 is rank 1, stat 11 here, but rank 2, stat 3 in the shorter table.
    /// </summary>
    private static readonly string[] TopAbilityStats = { "체력%", "공격력", "골드 획득량", "스킬 피해", "공격력%", "치명타 피해", "최종 피해", "체력", "경험치", "관통력", "극 피해", "초월 피해" };

    /// <summary>
    /// The stat count serves as the base of the line code, so adding a stat changes the rank and
    /// stat of nearly every existing code. Rows also act as a second list, the price columns below.
    /// </summary>
    private static T[] AbilityLines<T>(int rows, string[] stats) where T : new() => Rows(rows, i =>
    {
        var row = new T();
        // The clamp matters only for the extra last row. In the ten-stat table code 80 would be
        // rank 8, which has no name; clamped to 7 it gives the same line as code 70.
        var rank = Math.Min(7, i / stats.Length);
        // Row 0 leaves its text fields null and its value 0, so an unfilled slot with code 0 adds
        // nothing. The first stat therefore has no line at rank 0 and begins at code 10.
        if (i > 0)
        {
            Set(row, "name", stats[i % stats.Length]);
            // Attack and hit points are flat amounts in hundreds, the rest small percentages: in
            // the ten-stat table code 31 gives 400 attack and code 34 gives 8% attack. The cast is
            // needed because the expression is an int and gets boxed for Set.
            Set(row, "abilty", (float)(i % stats.Length is 1 or 7 ? 100 * (rank + 1) : 2 * (rank + 1)));
            Set(row, "text", i % stats.Length is 1 or 7 ? "" : "%");
            Set(row, "rank", RankNames[rank]);
            Set(row, "color", RankColors[rank]);
            Set(row, "text2", stats[i % stats.Length] + " 증가");
        }
        // In these columns the row is no longer a line code, which is why row 0 is filled here
        // too. The multiple is 1 for rows 0 to 34 and 2 for rows 35 to 69; the lock is 0 through
        // row 4 and then rises by 10 per row.
        if (i < 70)
        {
            Set(row, "multiply", 1 + i / 35);
            Set(row, "price", (float)(10 + i));
            Set(row, "_lock", (float)Math.Max(0, (i - 4) * 10));
        }
        return row;
    });

    /// <summary>
    /// Eight ranks of ten stats plus one row, codes 0 to 80.
    /// </summary>
    private static AbilityObj[] Ability() => AbilityLines<AbilityObj>(81, AbilityStats);
    /// <summary>
    /// Eight ranks of twelve stats plus one row, codes 0 to 96.
    /// </summary>
    private static TopAbilityObj[] TopAbility() => AbilityLines<TopAbilityObj>(97, TopAbilityStats);

    /// <summary>
    /// Rows 0 to 29 are costumes, and all 51 rows also serve as line codes 0 to 50 for the
    /// nametext, abiltytext and text columns. Four costumes share a rank, with the last rank
    /// holding only rows 28 and 29. Each rank adds one ability line and 0.25 to the multiple, which
    /// ends at 2.75. Line code 37 is stat 7 with a value of 4.
    /// </summary>
    private static CostumeObj[] Costume() => Rows(51, i => new CostumeObj
    {
        name = i < 30 ? "코스튬 " + (i + 1) : null, rank = i < 30 ? Math.Min(7, i / 4) : 0,
        abilityCount = i < 30 ? 1 + Math.Min(7, i / 4) : 0, mulitple = i < 30 ? 1 + 0.25f * (i / 4) : 0,
        price = i <= 7 ? 100 * (i + 1) : 0, buy = i < 30 ? (i < 10 ? "상점 구매" : "이벤트 보상") : null,
        ability = i < 30 ? 5 * (i + 1) : 0,
        // As a line code (row = code): code % 10 picks the stat; code 0 is the empty line.
        nametext = i > 0 ? AbilityStats[i % 10] : null, abiltytext = i > 0 ? 1 + i / 10 : 0, text = i > 0 ? "%" : null,
        ranktext = RankNames[Math.Min(7, i / 7)], color = RankColors[Math.Min(7, i / 7)],
    });

    /// <summary>
    /// Rows are card levels 0 to 9999, matching the 9999 stored as the limit, with 0.1% per level
    /// in each column.
    /// </summary>
    private static CardAbilityObj[] CardAbility() => Rows(10_000, l =>
    {
        var c = new CardAbilityObj
        {
            abilty1 = 0.1f * l, abilty2 = 0.1f * l, abilty3 = 0.1f * l, abilty4 = 0.1f * l, abilty5 = 0.1f * l,
        };
        // The first 36 rows also hold line codes 0 to 35, five codes to a rank, so code 35 alone
        // has the highest one. The card columns use the same rows but stop earlier, at five or six
        // entries.
        if (l < 36)
        {
            string[] lines = { "공격력", "치명타 피해", "최종 피해", "골드 획득량", "극 피해", "스킬 피해", "관통력" };
            c.nametext_1 = c.nametext_2 = c.nametext_3 = c.nametext_4 = c.nametext_5 = lines[l % 7];
            // Code 0 is the empty line with value 0; otherwise the value rises by one every seven
            // codes, once all stats have had a turn: 1 for codes 1 to 6, 2 from code 7 and 6 at
            // code 35.
            var v = l == 0 ? 0 : 1 + l / 7;
            c.abiltytext_1 = c.abiltytext_2 = c.abiltytext_3 = c.abiltytext_4 = c.abiltytext_5 = v;
            c.text = "%"; c.ranktext = RankNames[Math.Min(7, l / 5)]; c.color = RankColors[Math.Min(7, l / 5)];
            c.name = "카드 " + (l + 1); c.abiltyType = lines[l % 7];
            c.unlockLevel = l < 5 ? 100 * l : 0; c.cardPrice = l <= 5 ? 100 * (l + 1) : 0; c.price = l == 6 ? 10 : 0;
            c.maxLevel = l < 5 ? 9999 : 0;
        }
        return c;
    });

    /// <summary>
    /// The stat cycles over three titles while the size steps up every 20, from 1 to 18. Goals rise
    /// by 10 per title up to 3480. Blocks of 44 rows share a colour, which spreads 348 titles over
    /// the eight colours, and the reward goes from 50 to 390.
    /// </summary>
    private static TitleObj[] Title() => Rows(348, i => new TitleObj
    {
        name = "칭호 " + (i + 1), abilityText = i % 3 == 0 ? "공격력" : i % 3 == 1 ? "치명타 피해" : "최종 피해",
        ability = 1 + i / 20, goalText = "진행도 " + 10 * (i + 1) + " 달성", goalCount = 10 * (i + 1),
        color = RankColors[Math.Min(7, i / 44)], diaCount = 50 + 10 * (i / 10),
    });

    // Collectible growth ----------------------------------------------------------------------------------------

    private static StoneObj[] Stone() => Rows(StoneLevels, l =>
    {
        // Each column belongs to one of five stones, named by its last digit, and each row is a
        // level; all are 0 at level 0.
        var s = new StoneObj
        {
            main1 = 0.5f * l, main2 = 0.3f * l, main3 = 1f * l, main4 = 0.5f * l, main5 = 1f * l,
            sub1_1 = 0.5f * l, sub1_2 = 0.5f * l, sub1_3 = 0.5f * l, sub1_4 = 0.3f * l, sub1_5 = 0.1f * l,
            sub2_1 = 2f * l, sub2_2 = 2f * l, sub2_3 = 2f * l, sub2_4 = 2f * l, sub2_5 = 2f * l,
        };
        // The first five rows describe the stones themselves. The success share drops by 5 per
        // stone, from 50 to 30, while price and retry cost rise in proportion to the stone number.
        if (l < 5)
        {
            s.title = "비석 " + (l + 1); s.mainPercent = 50 - 5 * l;
            s.mainAbilityName = new[] { "최종 피해", "극 피해", "치명타 피해", "골드 획득량", "공격력" }[l];
            s.subAbilityName1 = new[] { "공격력", "체력", "스킬 피해", "경험치", "무기 획득" }[l]; s.subAbilityName2 = "관통력";
            s.abilityType = "%"; s.price = 100 * (l + 1); s.retry = 10 * (l + 1); s.uniqueAbilityName = "고유 효과 " + (l + 1);
            // A plain multiplier, unlike the percent columns above: 1 at level 0 and 2 at level
            // 100. The 101 entries make uniqueMax a valid index.
            s.uniqueAbility = Floats(101, u => 1 + 0.01 * u); s.uniquePrice = 1000 * (l + 1); s.uniqueMax = 100;
        }
        return s;
    });

    /// <summary>
    /// Row k is rune grade k. The draw weight falls from 6 to 1 as the grade rises, and the draw
    /// price stands in row 0 alone.
    /// </summary>
    private static SkillRuneObj[] SkillRune() => Rows(6, k => new SkillRuneObj
    {
        name = "룬 " + (k + 1), sub_name = RankNames[k], marge_count = 10, new_marge_count = 3, ran_count = 6 - k, ran_price = k == 0 ? 100 : 0,
    });

    /// <summary>
    /// The extra row is for level 0, so the limit stored in row 0 is also the last index. Labels,
    /// limit and start stage are found in row 0 alone. Amounts go up one step per ten levels: level
    /// 25 costs 135 with a count of 3.
    /// </summary>
    private static TributeObj[] Tribute() => Rows(TributeRows * 10 + 1, l => new TributeObj
    {
        name = l == 0 ? "공물" : null, abiltyType = l == 0 ? "공격력" : null, text = l == 0 ? "%" : null,
        abilty = 1f * l, maxLevel = l == 0 ? TributeRows * 10 : 0, price = Big(10 + 5 * l), count = Big(1 + l / 10),
        per = 5 + l / 10, startStage = l == 0 ? 2000 : 0, num = (l + 1).ToString(),
    });

    /// <summary>
    /// Five rows make one stage, so row 7 is stage 2 and needs 2 potions. Target levels end just
    /// below each thousand, 999 and then 1999, and the price grows by 15% per row.
    /// </summary>
    private static PetObj[] Pet() => Rows(PetRows, k => new PetObj
    {
        name = "펫 " + (k / 5 + 1) + "단계", potionCount = 1 + k / 5, price = Whole(10 * Math.Pow(1.15, k)), accelerant = 1 + k / 10,
        targetLevel = 1000 * (k + 1) - 1, abilityName = "펫 능력치", abilityType = "%", sum = "합계",
    });

    /// <summary>
    /// Five parts with levels 0 to 200. At the top the first stat reaches 100% and the second a
    /// flat 200; the five name lists inside must keep the same order.
    /// </summary>
    private static PetPartObj[] PetPart() => Rows(5, p => new PetPartObj
    {
        name = new[] { "머리", "몸통", "꼬리", "날개", "발톱" }[p], abilityText1 = new[] { "치명타 피해", "최종 피해", "극 피해", "공격력", "체력" }[p],
        abilityText2 = "관통력", abilityType1 = "%", abilityType2 = "",
        ability1 = Floats(201, l => 0.5 * l), ability2 = Floats(201, l => 1.0 * l), price = Floats(201, l => Whole(10 + 5 * l)),
    });

    /// <summary>
    /// Rows are levels, and rows 0 to 4 double as the five auras. Each aura lists six stat names,
    /// as many as there are value columns, and the limit is the last row's index.
    /// </summary>
    private static OraObj[] Ora() => Rows(OraLevels, l => new OraObj
    {
        name = l < 5 ? "오라 " + (l + 1) : null,
        abiltyType = l < 5 ? new[] { "공격력", "공격력", "치명타 피해", "최종 피해", "극 피해", "관통력" } : null,
        abilty1_1 = 0.5f * l, abilty1_2 = 0.5f * l, abilty1_3 = 1f * l, abilty1_4 = 0.5f * l, abilty1_5 = 0.3f * l, abilty2 = 2f * l,
        text = l < 5 ? "%" : null, maxLevel = l < 5 ? OraLevels - 1 : 0, price = Whole(5 + 2 * l),
    });

    /// <summary>
    /// One row per wing, with levels inside the arrays. Better wings gain more per level: wing 0
    /// adds 1 and 0.5, wing 9 adds 2.8 and 1.4. The special ability has its own 0 to 100 scale, so
    /// its 101 entries match speMaxLevel.
    /// </summary>
    private static WingObj[] Wing() => Rows(10, w => new WingObj
    {
        price = Floats(WingLevels, l => Whole(10 + 3 * l)), ability = Floats(WingLevels, l => (1 + 0.2 * w) * l),
        ability2 = Floats(WingLevels, l => (0.5 + 0.1 * w) * l), abilityName = "날개 능력치", abilityfunction = "{0}%",
        name = "날개 " + (w + 1), speName = "특수 능력", speNameFunction = "+{0}", speMaxLevel = 100,
        speAbility = Floats(101, l => 1.0 * l),
    });

    /// <summary>
    /// The price goes up by one every ten levels through integer division. The names and format
    /// strings are parallel arrays: the first two abilities are percentages and the third a flat
    /// amount.
    /// </summary>
    private static AmuletObj[] Amulet() => Rows(4, k => new AmuletObj
    {
        price = Floats(AmuletLevels, l => Whole(1 + l / 10)),
        ability = Floats(AmuletLevels, l => 0.5 * l), ability2 = Floats(AmuletLevels, l => 0.3 * l), ability3 = Floats(AmuletLevels, l => 1.0 * l),
        // A plain multiplier of the accessories' stats: 1 at level 0.
        speAbility = Floats(AmuletLevels, l => 1 + 0.01 * l),
        abilityName = new[] { "공격력", "스킬 피해", "관통력" }, speAbilityName = new[] { "장신구 효과" }, abilityfunction = new[] { "{0}%", "{0}%", "+{0}" },
    });

    // Crystal number n of a slot gives n percent: number 0 is neutral like every level 0.
    private static CrystalObj[] Crystal() => Rows(3, k => new CrystalObj
    {
        name = Texts(99, i => "크리스탈 " + (k + 1) + "-" + (i + 1)), abilityName = Texts(99, _ => new[] { "극 피해", "스킬 피해", "스킬 피해" }[k]),
        ability = Floats(99, i => i), passive = 0.5f, makePrice = 100, price = Floats(99, i => Whole(50 + 10 * i)),
        text = "%",
    });

    /// <summary>
    /// Limits differ per ability, from 1000 to 1875, but every array has 2001 entries, so each
    /// limit stays inside them. The topLevel requirement starts at 0 for the first ability and
    /// rises by 50.
    /// </summary>
    private static AbyssSystemObj[] AbyssSystem() => Rows(8, i => new AbyssSystemObj
    {
        name = "심연 능력 " + (i + 1), index = "%", ability = Floats(2001, l => 0.1 * l), unlock = 0,
        topLevel = 50 * i, maxLevel = 1000 + 125 * i, price = Floats(2001, l => Whole(10 + 2 * l)),
    });

    /// <summary>
    /// Five relic families share each row, with levels in the arrays. Chances are held at 100,
    /// which the normal ones reach at level 500 and the advanced ones at 1000. The draw prices are
    /// a separate two-row list: row 0 has the base price and row 1 ten times that, such as 100 and
    /// 1000.
    /// </summary>
    private static RelicsObj[] Relics() => Rows(RelicRows, i =>
    {
        var rank = RankNames[Math.Min(7, i)];
        return new RelicsObj
        {
            name = "유물 " + (i + 1), abilityIndex1 = "능력치", abilityIndex2 = "%",
            ability = Floats(RelicLevels, l => 0.5 * l), percent = Floats(RelicLevels, l => Math.Min(100, 0.2 * l)),
            count = Ints(RelicLevels, l => 1 + l / 10), gotchaPrice = i < 2 ? 100 * (1 + 9 * i) : 0,
            advancedName = "고급 유물 " + (i + 1), advancedAbilityIndex1 = "증폭", advancedAbilityIndex2 = "%",
            advancedAbility = Floats(RelicLevels, l => 0.2 * l), advancedPercent = Floats(RelicLevels, l => Math.Min(100, 0.1 * l)),
            advancedCount = Ints(RelicLevels, l => 1 + l / 10), advancedGotchaPrice = i < 2 ? 300 * (1 + 9 * i) : 0,
            rank = rank, color = RankColors[Math.Min(7, i)], maxlevel = i == 0 ? RelicLevels - 1 : 0,
            rareName = "희귀 유물 " + (i + 1), rareAbilityIndex1 = "능력치", rareAbilityIndex2 = "%",
            rareAbility = Floats(RelicLevels, l => 0.3 * l), rareCount = Ints(RelicLevels, l => 1 + l / 10), rareGotchaPrice = i < 2 ? 500 * (1 + 9 * i) : 0,
            expName = "경험 유물 " + (i + 1), expAbilityIndex1 = "능력치", expAbilityIndex2 = "%",
            expAbility = Floats(RelicLevels, l => 0.3 * l), expCount = Ints(RelicLevels, l => 1 + l / 10), expGotchaPrice = i < 2 ? 500 * (1 + 9 * i) : 0,
            heroName = "영웅 유물 " + (i + 1), heroAbilityIndex1 = "능력치", heroAbilityIndex2 = "%",
            heroAbility = Floats(RelicLevels, l => 0.2 * l), heroCount = Ints(RelicLevels, l => 1 + l / 10), heroGotchaPrice = i < 2 ? 1000 * (1 + 9 * i) : 0,
        };
    });

    private static ChaosEngravingObj[] ChaosEngraving()
    {
        // Five engravings, three slots (one per stone grade), each slot its own stat.
        string[,] stats =
        {
            { "attack", "normal_attack", "penetration" }, { "critical_damage", "final_attack", "content_damage" },
            { "annihilation_damage", "skill_damage", "gold_gain" }, { "ruin_damage", "extinction_damage", "attack" },
            { "critical_damage", "penetration", "final_attack" },
        };
        // The highest level, not the number of entries; the value arrays are one longer to include
        // level 0.
        const int maxLevel = 100;
        // This and the next array have one entry per slot, so they go with the three columns of
        // stats.
        int[] stoneStages = { 2400, 2600, 2900 };
        string[] counters = { "ChaosNew11Coin", "ChaosNew13Coin", "ChaosNew16Coin" };
        return Rows(15, r =>
        {
            // The row number splits into engraving and slot: row 7 is engraving 2, slot 1,
            // skill_damage.
            int e = r / 3, slot = r % 3;
            var stat = stats[e, slot];
            // The stack mode follows from the stat alone, so a stat used in several engravings is
            // stacked the same way in each. Any name other than these two is summed as a
            // percentage.
            var mode = stat == "penetration" ? "sum_flat" : stat == "gold_gain" ? "multiply_percent" : "sum_percent";
            // A flat stat needs larger steps than a percentage: level 100 gives 1000 penetration
            // or 50%.
            var step = mode == "sum_flat" ? 10.0 : 0.5;
            // Growth is stored twice, as a step with exponent 1 and as a ready table, and both
            // come from the same step so that they agree. A stone grade of -1 marks a row that
            // defines no stone; the rows of engraving 0 overwrite it.
            var row = new ChaosEngravingObj
            {
                engravingId = e, slot = slot, nameKey = "chaos_engraving.name." + e, stat = stat, statKey = "chaos_engraving.stat." + stat,
                maxLevel = maxLevel, growthPerLevel = (float)step, growthExponent = 1, stackMode = mode,
                values = Floats(maxLevel + 1, l => step * l), enabled = true, stoneGrade = -1,
            };
            if (r == 0) { row.dropsEnabled = true; row.effectsEnabled = true; }
            if (e == 0)
            {
                // Engraving 0's rows also define the stones of grade 0 to 2.
                row.stoneGrade = slot; row.stoneNameKey = "chaos_engraving.stone." + slot; row.stoneIcon = slot;
                // Higher grades open later and are rarer: stages 2400, 2600 and 2900, with drop
                // values of 1, 0.5 and about 0.33. The upgrade cost below rises from 1 to 3.
                row.unlockStage = stoneStages[slot]; row.dropPercent = 1f / (slot + 1); row.dropAmount = 1;
                row.upgradeCost = 1 + slot; row.normalDrops = true; row.bossDrops = true; row.dropsEnabled = true;
                row.retroEnabled = true; row.retroRevision = 1; row.retroCounter = counters[slot];
                row.retroSourcePercent = 5; row.retroSourceAmount = 1;
                row.upgradeCostPerAverageLevel = 1; row.upgradeCostAverageLevelStep = 10;
                if (slot == 0) row.effectsEnabled = true;
            }
            return row;
        });
    }

    private static DriftingObj[] Drifting()
    {
        // Eight stats for fourteen rows, so rows 8 to 13 repeat the first six and only row 7 gets
        // penetration.
        string[] stats = { "all_attack", "attack", "critical_damage", "finisher_damage", "annihilation_damage", "ruin_damage", "extinction_damage", "penetration" };
        const int maxLevel = 50;
        return Rows(14, i =>
        {
            // Penetration is the one flat stat, worth 20 per level against 1% for the others, so
            // level 50 gives 1000 or 50%. The same flag picks the stack mode, which keeps value
            // and mode from disagreeing.
            var stat = stats[i % stats.Length];
            var flat = stat == "penetration";
            // The row index is also the image and currency number, so each entry is paid with its
            // own currency. Unlock stages go from 500 to 1800, and each array covers level 0 to
            // the maximum.
            return new DriftingObj
            {
                id = i, nameKey = "drifting.name", descriptionKey = "drifting.desc." + i, imageIndex = i, maxLevel = maxLevel,
                unlockStage = 500 + 100 * i, price = Floats(maxLevel + 1, l => Whole(5 + 5 * l)),
                statKey = "drifting.stat." + stat, statValues = Floats(maxLevel + 1, l => (flat ? 20 : 1) * l), enabled = true,
                currencyIndex = i, currencyNameKey = "drifting.currency." + i, currencyInfoKey = "drifting.currency_info." + i,
                statType = stat, stackMode = flat ? "sum_flat" : "multiply_percent",
            };
        });
    }
}

using static Balance;
using static Num;

// Collectible growth: stones, runes, tributes, pets, auras, wings, amulets, crystals, the abyss system, relics, chaos engravings and drifting.

public static partial class Balance
{
    // Growth tables indexed by level.
    public const int StoneLevels = 201, OraLevels = 510;
    public const int RelicRows = 10, RelicLevels = 501, TributeRows = 100, PetRows = 46, AmuletLevels = 301, WingLevels = 301;
}

public static partial class Sheets
{
    private static StoneObj[] Stone() => Rows(StoneLevels, l =>
    {
        var s = new StoneObj
        {
            main1 = 0.5f * l, main2 = 0.3f * l, main3 = 1f * l, main4 = 0.5f * l, main5 = 1f * l,
            sub1_1 = 0.5f * l, sub1_2 = 0.5f * l, sub1_3 = 0.5f * l, sub1_4 = 0.3f * l, sub1_5 = 0.1f * l,
            sub2_1 = 2f * l, sub2_2 = 2f * l, sub2_3 = 2f * l, sub2_4 = 2f * l, sub2_5 = 2f * l,
        };
        if (l < 5)
        {
            s.title = "비석 " + (l + 1); s.mainPercent = 50 - 5 * l;
            s.mainAbilityName = new[] { "최종 피해", "극 피해", "치명타 피해", "골드 획득량", "공격력" }[l];
            s.subAbilityName1 = new[] { "공격력", "체력", "스킬 피해", "경험치", "무기 획득" }[l]; s.subAbilityName2 = "관통력";
            s.abilityType = "%"; s.price = 100 * (l + 1); s.retry = 10 * (l + 1); s.uniqueAbilityName = "고유 효과 " + (l + 1);
            s.uniqueAbility = Floats(101, u => 1 + 0.01 * u); s.uniquePrice = 1000 * (l + 1); s.uniqueMax = 100;
        }
        return s;
    });

    /// <summary>Rune stones by kind: a kind-t + 1 stone costs <c>RuneMargeCounts[t]</c> of kind 0; in change mode ten
    /// cost 30 of kind t; a random craft landing on kind k gives <c>RuneRandomCounts[k]</c>.</summary>
    private static readonly int[] RuneMargeCounts = [10, 30, 100, 300, 1000, 0], RuneRandomCounts = [10, 5, 3, 2, 1, 1];

    private static SkillRuneObj[] SkillRune() => Rows(6, k => new SkillRuneObj
    {
        name = "룬 " + (k + 1), sub_name = RankNames[k], marge_count = RuneMargeCounts[k], new_marge_count = 30,
        ran_count = RuneRandomCounts[k], ran_price = k == 0 ? 100 : 0,
    });

    private static TributeObj[] Tribute() => Rows(TributeRows * 10 + 1, l => new TributeObj
    {
        name = l == 0 ? "공물" : null, abiltyType = l == 0 ? "공격력" : null, text = l == 0 ? "%" : null,
        abilty = 1f * l, maxLevel = l == 0 ? TributeRows * 10 : 0, price = Big(10 + 5 * l), count = Big(1 + l / 10),
        per = 5 + l / 10, startStage = l == 0 ? 2000 : 0, num = (l + 1).ToString(),
    });

    private static PetObj[] Pet() => Rows(PetRows, k => new PetObj
    {
        name = "펫 " + (k / 5 + 1) + "단계", potionCount = 1 + k / 5, price = Whole(10 * Math.Pow(1.15, k)), accelerant = 1 + k / 10,
        targetLevel = 1000 * (k + 1) - 1, abilityName = "펫 능력치", abilityType = "%", sum = "합계",
    });

    private static PetPartObj[] PetPart() => Rows(5, p => new PetPartObj
    {
        name = new[] { "머리", "몸통", "꼬리", "날개", "발톱" }[p], abilityText1 = new[] { "치명타 피해", "최종 피해", "극 피해", "공격력", "체력" }[p],
        abilityText2 = "관통력", abilityType1 = "%", abilityType2 = "",
        ability1 = Floats(201, l => 0.5 * l), ability2 = Floats(201, l => 1.0 * l), price = Floats(201, l => Whole(10 + 5 * l)),
    });

    private static OraObj[] Ora() => Rows(OraLevels, l => new OraObj
    {
        name = l < 5 ? "오라 " + (l + 1) : null,
        abiltyType = l < 5 ? new[] { "공격력", "공격력", "치명타 피해", "최종 피해", "극 피해", "관통력" } : null,
        abilty1_1 = 0.5f * l, abilty1_2 = 0.5f * l, abilty1_3 = 1f * l, abilty1_4 = 0.5f * l, abilty1_5 = 0.3f * l, abilty2 = 2f * l,
        text = l < 5 ? "%" : null, maxLevel = l < 5 ? OraLevels - 1 : 0, price = Whole(5 + 2 * l),
    });

    private static WingObj[] Wing() => Rows(10, w => new WingObj
    {
        price = Floats(WingLevels, l => Whole(10 + 3 * l)), ability = Floats(WingLevels, l => (1 + 0.2 * w) * l),
        ability2 = Floats(WingLevels, l => (0.5 + 0.1 * w) * l), abilityName = "날개 능력치", abilityfunction = "{0}%",
        name = "날개 " + (w + 1), speName = "특수 능력", speNameFunction = "+{0}", speMaxLevel = 100,
        speAbility = Floats(101, l => 1.0 * l),
    });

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

    private static AbyssSystemObj[] AbyssSystem() => Rows(8, i => new AbyssSystemObj
    {
        name = "심연 능력 " + (i + 1), index = "%", ability = Floats(2001, l => 0.1 * l), unlock = 0,
        topLevel = 50 * i, maxLevel = 1000 + 125 * i, price = Floats(2001, l => Whole(10 + 2 * l)),
    });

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
        const int maxLevel = 100;
        int[] stoneStages = { 2400, 2600, 2900 };
        string[] counters = { "ChaosNew11Coin", "ChaosNew13Coin", "ChaosNew16Coin" };
        return Rows(15, r =>
        {
            int e = r / 3, slot = r % 3;
            var stat = stats[e, slot];
            var mode = stat == "penetration" ? "sum_flat" : stat == "gold_gain" ? "multiply_percent" : "sum_percent";
            var step = mode == "sum_flat" ? 10.0 : 0.5;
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
        string[] stats = { "all_attack", "attack", "critical_damage", "finisher_damage", "annihilation_damage", "ruin_damage", "extinction_damage", "penetration" };
        const int maxLevel = 50;
        return Rows(14, i =>
        {
            var stat = stats[i % stats.Length];
            var flat = stat == "penetration";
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

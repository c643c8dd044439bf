using static Balance;
using static Num;

// Collectible growth: stones, runes, tributes, pets, auras, wings, amulets, crystals, the abyss system, relics, chaos engravings and drifting.

public static partial class Balance
{
    // Growth tables indexed by level.
    public const int StoneLevels = 201, OraLevels = 510;
    // Relics: the Dia of a 10-draw by kind (the first normal one is some 20 first clears' diamonds).
    public static readonly int[] RelicTenDrawPrices = { 100, 300, 500, 500, 1000 };
    public const int RelicRows = 10, RelicLevels = 501, PetRows = 48, PetStages = 46, AmuletLevels = 301;
    // Tribute: levels 0 to TributeMaxLevel on the sheet, where the formulas of TributeFormula take over (its price a
    // power 6 of the next level, its value 2511.99 at level 10000). Up to TributeLinearLevels the price and the value
    // grow by a step a level; from there to the end the price grows by one factor a level and the value by one step,
    // so the last row meets the formulas without a jump.
    public const int TributeMaxLevel = 10000, TributeLinearLevels = 1000;
    public const double TributeEndValue = 2511.99;
    // Chaos engraving: five engravings of three slots, one stone grade per slot. The stones drop on chaos stages from
    // 25-1, 27-1 and 30-1; a grade-0 upgrade costs 25 stones at first, about an hour of chaos kills at 1 % a kill.
    public static readonly string[] EngravingNames = ["sword", "dragon", "flower", "moon", "fox"];
    public const int EngravingMaxLevel = 100, EngravingBaseCost = 25, EngravingCostPerAverageLevel = 5, EngravingCostStep = 10;
    public static readonly float[] EngravingDropPercents = [1f, 0.5f, 0.25f];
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

    /// <summary>Rows by tribute level (price to the next level, value) and, read a thousand stages a row from the start
    /// stage, by stage (the stones a drop gives, its chance).</summary>
    private static TributeObj[] Tribute() => Rows(TributeMaxLevel + 1, l => new TributeObj
    {
        name = l == 0 ? "공물" : null, abiltyType = l == 0 ? "공격력" : null, text = l == 0 ? "%" : null,
        abilty = (float)Math.Round(TributeValue(l), 2), maxLevel = l == 0 ? TributeMaxLevel : 0, price = Big(TributePrice(l)),
        count = Big(1 + l / 10), per = 5 + l / 10, startStage = l == 0 ? 2000 : 0, num = (l + 1).ToString(),
    });

    private static double TributePrice(int l)
    {
        double linearEnd = 10 + 5 * TributeLinearLevels, end = Math.Pow(TributeMaxLevel + 1, 6);
        return l <= TributeLinearLevels ? 10 + 5 * l
            : linearEnd * Math.Pow(end / linearEnd, (l - TributeLinearLevels) / (double)(TributeMaxLevel - TributeLinearLevels));
    }

    private static double TributeValue(int l) => l <= TributeLinearLevels ? l
        : TributeLinearLevels + (TributeEndValue - TributeLinearLevels) * (l - TributeLinearLevels) / (TributeMaxLevel - TributeLinearLevels);

    // The pet: stage s (levels 1000 s + 1 to 1000 (s + 1)) and stat row w (curve w of the pet formulas).
    private static readonly string[] PetStatNames =
    {
        "공격력", "체력", "방어력", "관통력", "치명타 피해", "체력", "방어력", "관통력",
        "최종 피해", "체력", "방어력", "관통력", "골드 획득량", "체력", "방어력", "관통력",
        "공격력", "치명타 피해", "최종 피해", "극 피해", "체력", "공격력", "방어력", "치명타 피해",
        "관통력", "최종 피해", "골드 획득량", "극 피해", "공격력", "체력", "공격력", "방어력",
        "치명타 피해", "관통력", "최종 피해", "골드 획득량", "극 피해", "공격력", "체력", "공격력",
        "방어력", "치명타 피해", "관통력", "최종 피해", "골드 획득량", "초월 피해", "공격력", "극 피해",
    };

    /// <summary>Rows 0 to 45 the stages (name, biscuits a press, accelerant items a press with the switch on, which is
    /// also the stat rows shown, the level the stage's bar ends at); rows 0 to 47 the stat rows (name and suffix: flat
    /// penetration, the others percentages). A press costs about a tenth of the biscuits of a pet-dungeon clear at the
    /// dungeon level a player of that stage reaches.</summary>
    private static PetObj[] Pet() => Rows(PetRows, k => new PetObj
    {
        name = k < PetStages ? "펫 " + (k + 1) + "단계" : null, potionCount = 1 + k / 5,
        price = k < PetStages ? (float)Math.Round((3 + 6.5 * k) / 10, 1) : 0,
        accelerant = k < PetStages ? Math.Min(PetRows, k + 2) : 0, targetLevel = k < PetStages ? 1000 * (k + 1) : 0,
        abilityName = PetStatNames[k], abilityType = PetStatNames[k] == "관통력" ? null : "%", sum = "합계",
    });

    /// <summary>The five pet parts (head, chest, back, arm, tail) with their primary stats in that order; the value
    /// tables end where the formulas continue them (round((L + 1)^p) from level 1, 1.3 primary, 1.36 penetration), the
    /// price table (row 0) by average part level.</summary>
    private static PetPartObj[] PetPart() => Rows(5, p => new PetPartObj
    {
        name = new[] { "머리", "몸통", "등", "팔", "꼬리" }[p], abilityText1 = new[] { "공격력", "치명타 피해", "극 피해", "최종 피해", "초월 피해" }[p],
        abilityText2 = "관통력", abilityType1 = "%", abilityType2 = "",
        ability1 = Floats(201, l => l == 0 ? 0 : Math.Round(Math.Pow(l + 1, 1.3), MidpointRounding.AwayFromZero)),
        ability2 = Floats(201, l => l == 0 ? 0 : Math.Round(Math.Pow(l + 1, 1.36), MidpointRounding.AwayFromZero)),
        price = p == 0 ? Floats(201, l => Whole(10 + 5 * l)) : null,
    });

    // The five oras: their names and first stats (the second, penetration, is flat: row 1's unit is empty).
    private static readonly string[] OraNames = { "불꽃 오라", "태양 오라", "서리 오라", "심연 오라", "폭풍 오라" };
    private static readonly string[] OraStats = { "공격력", "공격력", "치명타 피해", "최종 피해", "극 피해" };

    private static OraObj[] Ora() => Rows(OraLevels, l => new OraObj
    {
        name = l < 5 ? OraNames[l] : null,
        abiltyType = l < 5 ? new[] { OraStats[l], "관통력" } : null,
        abilty1_1 = 0.5f * l, abilty1_2 = 0.5f * l, abilty1_3 = 1f * l, abilty1_4 = 0.5f * l, abilty1_5 = 0.3f * l, abilty2 = 2f * l,
        text = l == 0 ? "%" : null, maxLevel = l < 5 ? OraLevels - 1 : 0, price = Whole(5 + 2 * l),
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

    // The five abyss bonuses (damage, critical, finisher, annihilation, ruin): each counts from its unlock level and gains
    // its step per level; the cap is 1000 from the start and rises by 500 at floors 100, 200, 300 and 399. A level costs
    // about the coins of the floor where a climbing player buys it (one floor's coins, one level), so the arrays cover
    // every level up to the last cap and the game's formulas past them are never reached.
    private static readonly (string name, int unlock, double step)[] AbyssBonuses =
        { ("심연 공격력", 0, 0.5), ("심연 치명타 피해", 10, 1), ("심연 결정타 피해", 50, 0.8), ("심연 섬멸타 피해", 100, 0.6), ("심연 파멸타 피해", 200, 0.5) };

    private static AbyssSystemObj[] AbyssSystem() => Rows(AbyssBonuses.Length, i => new AbyssSystemObj
    {
        name = AbyssBonuses[i].name, index = "%", unlock = AbyssBonuses[i].unlock,
        ability = Floats(3001, l => l < AbyssBonuses[i].unlock ? 0 : AbyssBonuses[i].step * l),
        topLevel = i == 0 ? 0 : i == 4 ? 399 : 100 * i, maxLevel = 1000 + 500 * i,
        price = Floats(3001, l => Whole(AbyssCoins(l))),
    });

    // Relics: names and the stat each one feeds, by kind (normal, advanced, rare, exp, hero).
    private static readonly string[][] RelicNames =
    {
        new[] { "용사의 검", "수호의 방패", "매의 눈", "심판의 인장", "투사의 반지", "현자의 서", "대장장이 망치", "황금 잔", "지혜의 구슬" },
        new[] { "고대 지도", "수집가의 상자", "재단사의 바늘", "룬 석판", "바람의 깃털", "장인의 모루", "용의 송곳니" },
        new[] { "불꽃 왕관", "서리 창", "폭풍 활", "대지의 심장", "상인의 저울", "천둥 망치", "바위 갑옷", "번개 부적", "태양 검" },
        new[] { "그림자 단검", "달빛 검", "철의 투구", "핏빛 보석", "종말의 시계", "별의 파편", "행운의 동전", "마법사의 지팡이" },
        new[] { "영웅의 대검", "관통의 창", "독수리 깃", "불멸의 심장", "전장의 뿔피리", "파멸의 도끼", "성채의 방패", "혜성의 조각", "초월의 왕관", "용왕의 보물" },
    };
    private static readonly string[][] RelicStats =
    {
        new[] { "공격력", "체력", "치명타 피해", "최종 피해", "공격력", "스킬 피해", "무기 획득 확률", "골드 획득량", "경험치 획득량" },
        new[] { "도감 효과", "컬렉션 효과", "코스튬 효과", "능력치 효과", "종합 능력", "장착 효과", "공격력" },
        new[] { "공격력", "관통력", "치명타 피해", "체력", "골드 획득량", "최종 피해", "방어력", "극 피해", "공격력" },
        new[] { "관통력", "공격력", "방어력", "치명타 피해", "최종 피해", "극 피해", "골드 획득량", "스킬 피해" },
        new[] { "공격력", "관통력", "치명타 피해", "체력", "공격력", "최종 피해", "방어력", "극 피해", "초월 피해", "골드 획득량" },
    };
    private const string RelicStatAfter = "% 증가";

    private static string? RelicName(int kind, int i) => i < RelicNames[kind].Length ? RelicNames[kind][i] : null;
    private static string? RelicStat(int kind, int i) => i < RelicStats[kind].Length ? RelicStats[kind][i] : null;
    private static string? RelicAfter(int kind, int i) => i < RelicStats[kind].Length ? RelicStatAfter : null;

    /// <summary>Row i is relic i of every kind; rows 0 and 1 the 10- and 100-draw prices (the 100-draw ten times the
    /// 10-draw, so a refunded copy returns what it cost); row 0 the copy tables and the maximum level; rows 0 to 4 the
    /// grades. Values are 0 at level 0; a copy need is at least 1.</summary>
    private static RelicsObj[] Relics() => Rows(RelicRows, i =>
    {
        int Price(int tenDraw) => i < 2 ? tenDraw * (1 + 9 * i) : 0;
        return new RelicsObj
        {
            name = RelicName(0, i), abilityIndex1 = RelicStat(0, i), abilityIndex2 = RelicAfter(0, i),
            ability = Floats(RelicLevels, l => 0.5 * l), percent = Floats(RelicLevels, l => Math.Min(100, 0.2 * l)),
            count = Ints(RelicLevels, l => 1 + l / 10), gotchaPrice = Price(RelicTenDrawPrices[0]),
            advancedName = RelicName(1, i), advancedAbilityIndex1 = RelicStat(1, i), advancedAbilityIndex2 = RelicAfter(1, i),
            advancedAbility = Floats(RelicLevels, l => 0.2 * l), advancedPercent = Floats(RelicLevels, l => Math.Min(100, 0.1 * l)),
            advancedCount = Ints(RelicLevels, l => 1 + l / 10), advancedGotchaPrice = Price(RelicTenDrawPrices[1]),
            rank = i < 5 ? RankNames[i] : null, color = i < 5 ? RankColors[i] : null, maxlevel = i == 0 ? RelicLevels - 1 : 0,
            rareName = RelicName(2, i), rareAbilityIndex1 = RelicStat(2, i), rareAbilityIndex2 = RelicAfter(2, i),
            rareAbility = Floats(RelicLevels, l => 0.3 * l), rareCount = Ints(RelicLevels, l => 1 + l / 10), rareGotchaPrice = Price(RelicTenDrawPrices[2]),
            expName = RelicName(3, i), expAbilityIndex1 = RelicStat(3, i), expAbilityIndex2 = RelicAfter(3, i),
            expAbility = Floats(RelicLevels, l => 0.3 * l), expCount = Ints(RelicLevels, l => 1 + l / 10), expGotchaPrice = Price(RelicTenDrawPrices[3]),
            heroName = RelicName(4, i), heroAbilityIndex1 = RelicStat(4, i), heroAbilityIndex2 = RelicAfter(4, i),
            heroAbility = Floats(RelicLevels, l => 0.2 * l), heroCount = Ints(RelicLevels, l => 1 + l / 10), heroGotchaPrice = Price(RelicTenDrawPrices[4]),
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
                engravingId = e, slot = slot, nameKey = "chaos.engraving.name." + EngravingNames[e], stat = stat,
                statKey = "chaos.engraving.stat." + stat, maxLevel = EngravingMaxLevel, growthPerLevel = (float)step, growthExponent = 1,
                stackMode = mode, values = Floats(EngravingMaxLevel + 1, l => step * l), enabled = true, stoneGrade = -1,
            };
            if (r == 0) { row.dropsEnabled = true; row.effectsEnabled = true; }
            if (e == 0)
            {
                // Engraving 0's rows also define the stones of grade 0 to 2; the one-time grant pays past chaos coins
                // (0.5 % a kill, one coin a drop) in stones at today's drop rate.
                row.stoneGrade = slot; row.stoneNameKey = "chaos_engraving.stone." + slot; row.stoneIcon = slot;
                row.unlockStage = stoneStages[slot]; row.dropPercent = EngravingDropPercents[slot]; row.dropAmount = 1;
                row.upgradeCost = EngravingBaseCost; row.normalDrops = true; row.bossDrops = true;
                row.retroEnabled = true; row.retroRevision = 1; row.retroCounter = counters[slot];
                row.retroSourcePercent = 0.5f; row.retroSourceAmount = 1;
                row.upgradeCostPerAverageLevel = EngravingCostPerAverageLevel; row.upgradeCostAverageLevelStep = EngravingCostStep;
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

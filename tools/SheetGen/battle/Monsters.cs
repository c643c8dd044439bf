using static Balance;
using static Num;

// The main and chaos stage monsters and bosses, with their drops.

public static partial class Balance
{
    // Main stage monsters: hit points and damage grow by a factor per stage that starts steep and settles.
    // hp(s) = HpStart × Π_{k<s} (HpBaseGrowth + HpEarlyGrowth / (1 + k / GrowthSettle)); damage likewise.
    public const double HpStart = 40, HpBaseGrowth = 1.004, HpEarlyGrowth = 0.06;
    public const double DamageStart = 4, DamageBaseGrowth = 1.003, DamageEarlyGrowth = 0.05;
    public const double GrowthSettle = 150;
    // exp(s) = ExpStart + ExpPerStage × s; def(s) = DefStart + DefPerStage × s; penetration likewise.
    public const double ExpStart = 10, ExpPerStage = 56;
    public const double DefStart = 5, DefPerStage = 2;
    public const double PenetrationStart = 2, PenetrationPerStage = 2;
    // gold(s) = (s + 1)^GoldPower + GoldOffset.
    public const double GoldPower = 3, GoldOffset = 19;
    // First-clear rewards of stage s: gold a multiple of the stage's kill gold, diamonds rising to the 500 of the rows
    // computed past the sheet, and a ticket on every twentieth stage (as past the sheet).
    public const double FirstGoldPerGold = 20, FirstDiaStart = 5, FirstDiaEnd = 500;
    public const int FirstTicketEvery = 20, FirstTicketAmount = 2;
    // A stage's boss against the stage's monster.
    public const double BossHp = 15, BossDamage = 3, BossExp = 10, BossDef = 1.2;
    public const int MonsterRows = 10_000, BossRows = 10_000;
    public const float EndStage = 1_000_000;

    // Drops of the main stage, meeting the rows computed past the sheet (from stage 10000) without a jump: the
    // sword tier rises to 24 and its chance falls geometrically to 0.01 % by the last row; stones and cubes per drop
    // rise to 100 and 65; the stone chance gains 0.1 % per 200 stages above 5999.
    public const int StagesPerWeaponTier = 400, DroppedWeaponTiers = 25;
    public const double WeaponDropPercentStart = 3, WeaponDropPercentEnd = 0.01;
    public const float EncyclopediaDropPercent = 10;
    public const int StagesPerStone = 100, MostStones = 100, StagesPerCube = 150, MostCubes = 65;
    public const double StoneDropPercent = 8, StoneDropPercentStep = 0.1;
    public const int StoneStepFromStage = 5999, StagesPerStoneStep = 200;
    public const float CubeDropPerMille = 1, ChaosDropPercent = 0.0013f, ChaosEnergyPerDrop = 1;

    // Chaos stages follow the main curve from a later stage, a few main stages per chaos stage, and harder.
    public const int ChaosRows = 1_700, ChaosStartStage = 3_000, ChaosStagesPerLevel = 5;
    public const double ChaosHp = 2, ChaosDamage = 2;
    // Every 22nd chaos stage hits a little harder (the game's formulas extrapolate these rows on their own).
    public const int ChaosSpikeEvery = 22;
    public const double ChaosSpikeDamage = 1.02;
    // Past the sheet the chaos boss's defence rises 13000 per four stages, and from stage 3400 to 3599 the monsters'
    // defence moves over to the boss's. Over the last ChaosDefenceRampRows rows both defences bend towards that pace:
    // the boss's step reaches 13000 / 4, and the monsters' grows so that their extrapolated defence meets the boss's
    // at chaos stage ChaosDefenceMeetStage.
    public const int ChaosDefenceRampRows = 300, ChaosDefenceMeetStage = 3_499;
    public const double ChaosBossDefencePerStage = 13_000 / 4.0;
}

public static partial class Sheets
{
    private static MonsterSheetObj[] MonsterSheet() => Rows(MonsterRows, s =>
    {
        var tier = Math.Min(DroppedWeaponTiers - 1, s / StagesPerWeaponTier);
        return new MonsterSheetObj
        {
            hpMax = Big(Curve.Hp(s)), damage = Big(Curve.Damage(s)), hpMax2 = Sig(Curve.Hp(s), 7),
            exp = (float)Curve.Exp(s), def = (float)Curve.Def(s), penetration = (float)Curve.StagePenetration(s),
            gold = Sig(Curve.Gold(s), 7),
            dropWeaponNum = tier, dropItemName = RankNames[Rank(tier)] + " 검",
            dropWeaponPercent = (float)(WeaponDropPercentStart * Math.Pow(WeaponDropPercentEnd / WeaponDropPercentStart, s / (double)(MonsterRows - 1))),
            dropEncyclopediaNum = s % 100 / 10, dropEncyclopediaPercent = EncyclopediaDropPercent,
            dropReinforceStoneCount = Math.Min(MostStones, 1 + s / StagesPerStone),
            dropDropReinforceStonePercent = (float)Math.Round(StoneDropPercent + (s > StoneStepFromStage ? StoneDropPercentStep * ((s - StoneStepFromStage) / StagesPerStoneStep) : 0), 1, MidpointRounding.ToEven),
            dropCubeCount = Math.Min(MostCubes, 1 + s / StagesPerCube), dropCubePercent = CubeDropPerMille,
            firstGoldReward = Sig(Curve.Gold(s) * FirstGoldPerGold, 6),
            firstDiaReward = Whole(FirstDiaStart + (FirstDiaEnd - FirstDiaStart) * s / (double)(MonsterRows - 1)),
            firstTicketReward = s > 0 && s % FirstTicketEvery == 0 ? FirstTicketAmount : 0,
            dropChaos = ChaosEnergyPerDrop, dropChaosPercent = ChaosDropPercent,
        };
    });

    private static BossMonsterSheetObj[] BossMonsterSheet() => Rows(BossRows, s => new BossMonsterSheetObj
    {
        hpMax = Big(Curve.Hp(s) * BossHp), damage = Big(Curve.Damage(s) * BossDamage), exp = (float)(Curve.Exp(s) * BossExp),
        def = Sig(Curve.Def(s) * BossDef, 6), penetration = (float)Curve.StagePenetration(s),
        endStage = s == 0 ? EndStage : 0,
    });

    private static int ChaosStage(int c) => ChaosStartStage + ChaosStagesPerLevel * c;

    /// <summary>The integer text of the chaos sheets' exp and def cells ("-12").</summary>
    private static string Integer(double v) => ((long)Math.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static ChaosMonsterSheetObj[] ChaosMonsterSheet() => Rows(ChaosRows, c =>
    {
        var s = ChaosStage(c);
        var penetration = Curve.Penetration(s) * 1.5;
        return new ChaosMonsterSheetObj
        {
            hpMax = Big(Curve.Hp(s) * ChaosHp), damage = Big(Curve.Damage(s) * ChaosDamage * (c % ChaosSpikeEvery == 0 ? ChaosSpikeDamage : 1)),
            exp = Integer(Curve.Exp(s) * 2), def = Integer(ChaosDefence.Monster(c)), penetration = Inv(penetration), gold = Inv(penetration * 100),
            reward_Dia = 10 + c / 50,
            dropJewelryCount = 1, dropJewelryPercent = 2, dropCoreCount = 1 + c / 200, dropCorePercent = 5,
            dropShardCount = 1 + c / 100, dropShardPercent = 10,
            firstGoldReward = (float)(penetration * 100 * 1000), firstDiaReward = 20 + c / 20, firstTicketReward = c % 10 == 9 ? 1 : 0,
            cardCount = 1, cardPercent = 1, new1Count = 1, new1Percent = 0.5f,
            amulet1Per = 0.2f, amulet2Per = 0.15f, amulet3Per = 0.1f, amulet4Per = 0.05f,
        };
    });

    private static ChaosBossMonsterSheetObj[] ChaosBossMonsterSheet() => Rows(ChaosRows, c =>
    {
        var s = ChaosStage(c);
        return new ChaosBossMonsterSheetObj
        {
            hpMax = Big(Curve.Hp(s) * ChaosHp * BossHp), damage = Big(Curve.Damage(s) * ChaosDamage * BossDamage),
            exp = Integer(Curve.Exp(s) * 2 * BossExp), def = Integer(ChaosDefence.Boss(c)), penetration = Inv(Curve.Penetration(s) * 1.5),
            endStage = c == 0 ? EndStage : 0,
        };
    });

    /// <summary>The chaos defences: the pace of the main curve, bent over the last rows (see <see cref="Balance"/>).
    /// The boss's extra grows with the triangle u(u + 1)/2 × pace / rows, so its step reaches 13000 / 4 at the end;
    /// the monsters' with δ × u(u + 1)/2, a constant second difference δ: the game continues the monsters'
    /// defence past the sheet as ref + Σ (last step + δ k), and δ is the whole number that makes that sum meet the
    /// boss's defence (ref + 13000 per four stages + 3000 per stage between) at the meeting stage.</summary>
    private static class ChaosDefence
    {
        private const int RampStart = ChaosRows - ChaosDefenceRampRows;
        private static readonly double Delta = MonsterSecondDifference();

        private static double MonsterPace(int c) => Math.Floor(Curve.Def(ChaosStage(c)) * 1.5);
        private static double BossPace(int c) => Math.Round(Curve.Def(ChaosStage(c)) * 1.5 * BossDef);
        private static double Triangle(int c) => c < RampStart ? 0 : (c - RampStart) * (c - RampStart + 1) / 2.0;

        public static double Boss(int c) => BossPace(c) + Triangle(c) * ChaosBossDefencePerStage / ChaosDefenceRampRows;
        public static double Monster(int c) => MonsterPace(c) + Delta * Triangle(c);

        private static double MonsterSecondDifference()
        {
            const int last = ChaosRows - 1, u = last - RampStart, steps = ChaosDefenceMeetStage - last;
            var pace = MonsterPace(last);
            var paceStep = pace - MonsterPace(last - 1);
            var boss = Math.Round(Boss(last)) + 13_000.0 * (steps / 4) + 3_000.0 * (steps % 4);
            // legacy(steps) = pace + δ T(u) + steps × (paceStep + δ u) + δ steps (steps + 1) / 2, linear in δ
            var perDelta = u * (u + 1) / 2.0 + (double)steps * u + steps * (steps + 1.0) / 2;
            return Math.Round((boss - pace - steps * paceStep) / perDelta);
        }
    }
}

/*
 * Turns the balance constants and the main stage curve into the rows of the hero, monster, chaos
 * and dungeon sheets. A builder passes Rows a lambda, and the row index it receives is the stage
 * or level that the row stands for, so inserting or reordering rows changes their meaning. Main
 * sheets sample Curve at the row's own stage, chaos sheets first go through ChaosStage, and most
 * dungeon sheets go through Foe, which picks an equivalent stage and applies the dungeon's
 * factors. Settings that belong to a whole sheet sit in row 0 and stay at their default elsewhere,
 * which the JSON writer leaves out. The builders share only read-only tables and the chaos defence
 * difference, so they can run in any order.
 */
using static Balance;
using static Num;

/// <summary>The hero's level curve, the main and chaos stage monsters and every dungeon's levels.</summary>
public static partial class Sheets
{
    /// <summary>
    /// The exponent stops growing at level 400; above it only the quadratic term raises the
    /// requirement, which keeps the power from running away. In oldExpRequired the factor 1.2
    /// applies to the exponential part alone, so the two columns differ by less than 20 percent
    /// wherever the quadratic term counts.
    /// </summary>
    private static CharactorSheetObj[] CharactorSheet() => Rows(HeroLevels, l => new CharactorSheetObj
    {
        expRequired = Sig(ExpRequiredStart * Math.Pow(ExpRequiredGrowth, Math.Min(l, 400)) + ExpRequiredLinear * l * l, 5),
        hpMax = HeroHpStart + HeroHpPerLevel * l,
        oldExpRequired = Sig(ExpRequiredStart * 1.2 * Math.Pow(ExpRequiredGrowth, Math.Min(l, 400)) + ExpRequiredLinear * l * l, 5),
    });

    /// <summary>
    /// The weapon drop percent moves geometrically from its start value at stage 0 to its end value
    /// on the last row, while the first diamond reward moves linearly; both divide by MonsterRows -
    /// 1, so the sheet needs at least two rows. The encyclopedia number is the tens digit of the
    /// stage: 57 gives 5 and 123 gives 2. The stone step is guarded because a stage below
    /// StoneStepFromStage could otherwise lower the percent. Stage 0 is a multiple of any interval,
    /// so s &gt; 0 keeps the ticket off it.
    /// </summary>
    private static MonsterSheetObj[] MonsterSheet() => Rows(MonsterRows, s =>
    {
        // The cap holds late stages at the last dropped tier; the same tier selects both the
        // weapon number and the rank in its name, so the two cannot drift apart.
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

    /// <summary>
    /// A boss is the monster curve of the same stage times the boss factors, except penetration,
    /// which stays at the stage's own value. Only row 0 carries endStage.
    /// </summary>
    private static BossMonsterSheetObj[] BossMonsterSheet() => Rows(BossRows, s => new BossMonsterSheetObj
    {
        hpMax = Big(Curve.Hp(s) * BossHp), damage = Big(Curve.Damage(s) * BossDamage), exp = (float)(Curve.Exp(s) * BossExp),
        def = Sig(Curve.Def(s) * BossDef, 6), penetration = (float)Curve.StagePenetration(s),
        endStage = s == 0 ? EndStage : 0,
    });

    /// <summary>
    /// Maps a chaos level linearly to the main stage whose curve values it borrows. Monsters,
    /// bosses and ChaosDefence all go through it, so a change here also moves the solved defence
    /// difference.
    /// </summary>
    private static int ChaosStage(int c) => ChaosStartStage + ChaosStagesPerLevel * c;

    /// <summary>The integer text of the chaos sheets' exp and def cells ("-12").</summary>
    private static string Integer(double v) => ((long)Math.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Damage spikes on rows divisible by ChaosSpikeEvery, row 0 included. Counts use integer
    /// division and so rise in steps: row 250 drops 1 + 250 / 200 = 2 cores and 1 + 250 / 100 = 3
    /// shards. The first ticket falls on rows 9, 19, 29 and so on, the last of each ten.
    /// </summary>
    private static ChaosMonsterSheetObj[] ChaosMonsterSheet() => Rows(ChaosRows, c =>
    {
        var s = ChaosStage(c);
        // Gold derives from this value too: a penetration of 12 gives gold 1200 and a first reward
        // of 1,200,000, a thousand times the regular gold. Changing the 1.5 therefore changes
        // income as well as combat.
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

    /// <summary>
    /// Boss health and damage stack the chaos and boss factors on the same stage as the monsters'
    /// row, without the damage spike. Defence comes from ChaosDefence rather than from a factor on
    /// the curve here.
    /// </summary>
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
        /// <summary>
        /// The bend contributes nothing up to and including this row, where u is 0; the first row
        /// with an extra is the next one.
        /// </summary>
        private const int RampStart = ChaosRows - ChaosDefenceRampRows;
        /// <summary>
        /// Solved once when the class is initialised. The solver must not call Monster, which would
        /// read this field while it is still 0; it uses MonsterPace and Boss, neither of which
        /// needs it.
        /// </summary>
        private static readonly double Delta = MonsterSecondDifference();

        /// <summary>
        /// Floored to a whole number, so that with a whole Delta the monsters' defence is whole and
        /// the text conversion rounds nothing away.
        /// </summary>
        private static double MonsterPace(int c) => Math.Floor(Curve.Def(ChaosStage(c)) * 1.5);
        private static double BossPace(int c) => Math.Round(Curve.Def(ChaosStage(c)) * 1.5 * BossDef);
        /// <summary>
        /// Gives 0, 1, 3, 6, 10 for u = 0 to 4. The product of neighbouring integers is even, so
        /// the half is always whole.
        /// </summary>
        private static double Triangle(int c) => c < RampStart ? 0 : (c - RampStart) * (c - RampStart + 1) / 2.0;

        /// <summary>
        /// Going from u - 1 to u raises the triangle by u, so the extra's step grows by
        /// ChaosBossDefencePerStage / ChaosDefenceRampRows from row to row.
        /// </summary>
        public static double Boss(int c) => BossPace(c) + Triangle(c) * ChaosBossDefencePerStage / ChaosDefenceRampRows;
        public static double Monster(int c) => MonsterPace(c) + Delta * Triangle(c);

        /// <summary>
        /// Sets the monsters' continued defence equal to the boss's at the meeting stage and solves
        /// for δ. Both sides start from the last sheet row, so changing the row count, the ramp
        /// length or the meeting stage gives a new δ and new defences on the ramp rows.
        /// </summary>
        private static double MonsterSecondDifference()
        {
            // Here u equals ChaosDefenceRampRows - 1, and steps counts the chaos levels from the
            // last row to the meeting stage.
            const int last = ChaosRows - 1, u = last - RampStart, steps = ChaosDefenceMeetStage - last;
            var pace = MonsterPace(last);
            // The last step of the pace alone; the δ × u part of the monsters' last step is still
            // unknown and is counted in perDelta.
            var paceStep = pace - MonsterPace(last - 1);
            // Ten steps, for example, are two full groups of four and two single stages: 26,000 +
            // 6,000 = 32,000 above the last row.
            var boss = Math.Round(Boss(last)) + 13_000.0 * (steps / 4) + 3_000.0 * (steps % 4);
            // legacy(steps) = pace + δ T(u) + steps × (paceStep + δ u) + δ steps (steps + 1) / 2, linear in δ
            var perDelta = u * (u + 1) / 2.0 + (double)steps * u + steps * (steps + 1.0) / 2;
            // With u = 3 and steps = 2, perDelta is 6 + 6 + 3 = 15. Rounding δ moves the monsters'
            // sum at the meeting stage by at most half of perDelta.
            return Math.Round((boss - pace - steps * paceStep) / perDelta);
        }
    }

    /// <summary>A dungeon level's enemy: the main curve at the level's equivalent stage, scaled.</summary>
    private readonly record struct Enemy(string Hp, string Damage, float Exp, float Def, float Penetration, int Stage);

    /// <summary>
    /// Health and damage take the dungeon's factors and become text; exp, defence and penetration
    /// are the curve's own values, narrowed to float. The stage is returned as well, so that a
    /// caller can sample the curve again. The rows entry is for the callers, which size their sheet
    /// by it.
    /// </summary>
    private static Enemy Foe((int rows, int offset, int step, double hp, double damage) d, int level)
    {
        // Offset 100 and step 5 put level 20 at stage 200. The cap keeps the lookup inside the
        // curve; levels past it share one enemy and differ only in columns computed from the
        // level.
        var s = Math.Min(Curve.Stages - 1, d.offset + d.step * level);
        return new Enemy(Big(Curve.Hp(s) * d.hp), Big(Curve.Damage(s) * d.damage), (float)Curve.Exp(s),
            (float)Curve.Def(s), (float)Curve.Penetration(s), s);
    }

    /// <summary>
    /// Balance is spelled out because the plain name would mean this method. Level 5 gives exp 25,
    /// evasion 1200 and ticket type 2.
    /// </summary>
    private static TowerDungeonObj[] TowerDungeon() => Rows(Balance.TowerDungeon.rows, l =>
    {
        var e = Foe(Balance.TowerDungeon, l);
        return new TowerDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = l + 20, evasion = l * 240f, def = e.Def, penetration = e.Penetration,
            reward_Dia = 10 + l / 10, reward_TicketType = TowerTickets[l % 4], goalCount = 100,
        };
    });

    // The dungeon sheets' fixed columns follow the rules by which the game continues them past the sheet: exp
    // level + 20, evasion 240 per level, the ticket kinds 0, 2, 3, 4 in turn, the kill goals.
    private static readonly float[] TowerTickets = { 0, 2, 3, 4 };

    /// <summary>
    /// Only row 0 carries max, the index of the last level, one less than the row count.
    /// </summary>
    private static RideDungeonObj[] RideDungeon() => Rows(Balance.RideDungeon.rows, l =>
    {
        var e = Foe(Balance.RideDungeon, l);
        return new RideDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = l + 20, evasion = l * 240f, def = e.Def, penetration = e.Penetration,
            reward_Cube = 5 + 2 * l, max = l == 0 ? Balance.RideDungeon.rows - 1 : 0,
        };
    });

    /// <summary>
    /// Penetration follows its own cube instead of the curve: 50³ = 125,000 at level 0 and 80³ =
    /// 512,000 at level 10.
    /// </summary>
    private static SkillDungeonObj[] SkillDungeon() => Rows(Balance.SkillDungeon.rows, l =>
    {
        var e = Foe(Balance.SkillDungeon, l);
        return new SkillDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = l + 20, evasion = l * 240f, def = e.Def, penetration = (float)Math.Pow(3.0 * l + 50, 3),
            reward_SkillStone = 10 + 2 * l,
        };
    });

    private static JobDungeonObj[] JobDungeon() => Rows(Balance.JobDungeon.rows, l =>
    {
        var e = Foe(Balance.JobDungeon, l);
        return new JobDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = l + 20, evasion = l * 240f, def = e.Def, penetration = e.Penetration,
            // a clear buys about one job-skill level of its rank (the damage line's price 10 + 3 per level)
            reward_JobStone = 10 + 3 * l, goalCount = 100,
        };
    });

    private static PetDungeonObj[] PetDungeon() => Rows(Balance.PetDungeon.rows, l =>
    {
        var e = Foe(Balance.PetDungeon, l);
        return new PetDungeonObj { hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration, reward = 3 + l, goalCount = 30 };
    });

    private static OraDungeonObj[] OraDungeon() => Rows(Balance.OraDungeon.rows, l =>
    {
        var e = Foe(Balance.OraDungeon, l);
        return new OraDungeonObj { hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration, reward = 2 + l, goalCount = 20 };
    });

    /// <summary>
    /// Defence and penetration are text columns here. Foe has already narrowed them to float, so
    /// whole numbers above 16,777,216 may differ slightly from the curve's.
    /// </summary>
    private static CardDungeonObj[] CardDungeon() => Rows(Balance.CardDungeon.rows, l =>
    {
        var e = Foe(Balance.CardDungeon, l);
        return new CardDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, def = Big(e.Def), penetration = Big(e.Penetration), reward = 5 + 2 * l, goalCount = 30,
        };
    });

    private static WingDungeonObj[] WingDungeon() => Rows(Balance.WingDungeon.rows, l =>
    {
        var e = Foe(Balance.WingDungeon, l);
        return new WingDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, def = Big(e.Def), penetration = Big(e.Penetration), reward = 3 + l, goalCount = 50,
        };
    });

    /// <summary>
    /// Row 0 serves twice, as the first playable level and as the holder of the sheet-wide
    /// settings, so its enemy columns must be filled too.
    /// </summary>
    private static BeachDungeonObj[] BeachDungeon() => Rows(Balance.BeachDungeon.rows, l =>
    {
        var e = Foe(Balance.BeachDungeon, l);
        var row = new BeachDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, def = Big(e.Def), penetration = Big(e.Penetration), goalCount = 20, reward = 10 + l,
        };
        if (l == 0)
        {
            // The configuration row: boss stages 10, 20, 30, ... and the growth per level past the sheet.
            row.firstBossStage = 10; row.secondBossStage = 20; row.bossStageStep = 10;
            row.hpMultiplier = "1.05"; row.damageMultiplier = "1.03"; row.defMultiplier = "1.02"; row.penetrationMultiplier = "1.02";
            row.rewardPerLevel = 1;
        }
        return row;
    });

    /// <summary>
    /// The rune reward rises by one every five levels: level 12 gives 2 + 12 / 5 = 4.
    /// </summary>
    private static LibDungeonObj[] LibDungeon() => Rows(Balance.LibDungeon.rows, l =>
    {
        var e = Foe(Balance.LibDungeon, l);
        return new LibDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = l + 20, evasion = 1, def = e.Def, penetration = e.Def, reward_Rune = 2 + l / 5, goalCount = 6,
        };
    });

    /// <summary>
    /// Monday to Friday in order; the position is both the row that holds the day's texts and, plus
    /// one, the core number shown in them.
    /// </summary>
    private static readonly string[] Weekdays = { "월요일", "화요일", "수요일", "목요일", "금요일" };

    private static WeekDungeonObj[] WeekDungeon() => Rows(Balance.WeekDungeon.rows, l =>
    {
        var e = Foe(Balance.WeekDungeon, l);
        var row = new WeekDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration, reward_Core = 1 + l / 10, goalCount = 20,
        };
        // The first five level rows double as the descriptions of the weekdays; later rows leave
        // the texts null, so they are not written.
        if (l < Weekdays.Length)
        {
            row.title = Weekdays[l] + " 던전"; row.rewardTitle = "요일 코어 " + (l + 1);
            row.rewardInfo = Weekdays[l] + "에 요일 코어 " + (l + 1) + "을(를) 얻습니다."; row.lockText = Weekdays[l] + "에만 입장할 수 있습니다.";
        }
        return row;
    });

    /// <summary>
    /// Integer division makes cubes rise every second level and coins every tenth: level 25 gives
    /// 75 diamonds, 22 cubes and 7 coins.
    /// </summary>
    private static AbyssDungeonObj[] AbyssDungeon() => Rows(Balance.AbyssDungeon.rows, l =>
    {
        var e = Foe(Balance.AbyssDungeon, l);
        return new AbyssDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration,
            reward_Dia = 50 + l, reward_Cube = 10 + l / 2, reward_AbyssCoin = 5 + l / 10, goalCount = 15,
        };
    });

    private static GuildTopDungeonObj[] GuildTopDungeon() => Rows(Balance.GuildTopDungeon.rows, l =>
    {
        var e = Foe(Balance.GuildTopDungeon, l);
        return new GuildTopDungeonObj { hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration };
    });

    /// <summary>
    /// Uses the guild tower's own row count and levels, so row l is the boss beside the enemy of
    /// the same level. Enemy holds health and damage as text, hence the fresh samples of the curve
    /// at its capped stage.
    /// </summary>
    private static GuildTopBossDungeonObj[] GuildTopBossDungeon() => Rows(Balance.GuildTopDungeon.rows, l =>
    {
        var e = Foe(Balance.GuildTopDungeon, l);
        return new GuildTopBossDungeonObj
        {
            hpMax = Big(Curve.Hp(e.Stage) * Balance.GuildTopDungeon.hp * 5), damage = Big(Curve.Damage(e.Stage) * 3),
            def = e.Def * 1.2f, penetration = e.Penetration,
        };
    });

    // The dungeon kinds, by the row that describes them: name, maximum level, and whether the level rows of this
    // sheet (the reinforcement-stone dungeon) or another sheet bound it.
    private static readonly (string name, int maxLevel)[] DungeonKinds =
    {
        ("강화석 던전", Balance.ReinforceDungeon.rows), ("도전의 탑", Balance.TowerDungeon.rows), ("스킬 던전", Balance.SkillDungeon.rows),
        ("골드 던전", 1000), ("전직 던전", Balance.JobDungeon.rows), ("탈것 던전", Balance.RideDungeon.rows),
        ("요일 던전", Balance.WeekDungeon.rows), ("길드 던전", 50), ("도서관 던전", Balance.LibDungeon.rows), ("길드 탑", Balance.GuildTopDungeon.rows),
        ("펫 던전", Balance.PetDungeon.rows), ("오라 던전", Balance.OraDungeon.rows), ("카드 던전", Balance.CardDungeon.rows),
        ("날개 던전", Balance.WingDungeon.rows), ("승급 던전", 20), ("심연의 탑", Balance.AbyssDungeon.rows), ("해변 던전", 2000),
    };

    /// <summary>The job dungeon's lock text (its translations are the localization table's).</summary>
    public const string JobDungeonLockName = "2차 전직 후 입장할 수 있습니다.";

    /// <summary>
    /// Each row is a level of the reinforcement-stone dungeon, and the first rows also describe the
    /// dungeon kinds. The two meanings are independent: row 4 holds level 4 of this dungeon and the
    /// texts of the job dungeon.
    /// </summary>
    private static DungeonObj[] Dungeon() => Rows(Balance.ReinforceDungeon.rows, l =>
    {
        var e = Foe(Balance.ReinforceDungeon, l);
        var rock = (float)Math.Pow(3.0 * l + 26, 3); // the rock's penetration and evasion, as past the sheet
        var row = new DungeonObj { rFS_Hp = e.Hp, rFS_Reward = 50 + 10 * l, def = e.Def, penetration = rock, evasion = rock };
        // A kind is written only if the sheet has a row for it, so the row count must not fall
        // below the length of DungeonKinds. Icons repeat after 14, giving row 14 icon 0, and the
        // lock text below is tied to index 4, so the order of the table matters.
        if (l < DungeonKinds.Length)
        {
            var (name, max) = DungeonKinds[l];
            row.name = name; row.info = name + "에서 성장 재료를 얻습니다."; row.lockName = name + "은(는) 아직 잠겨 있습니다.";
            row.iconIndex = l % 14; row.maxLevel = max; row.oldMaxLevel = max;
            if (l == 4) row.lockName = JobDungeonLockName;
        }
        return row;
    });

    /// <summary>
    /// One rock is described, in row 0, with twenty times the health of stage 100; the other rows
    /// carry only their reward, 1 + r.
    /// </summary>
    private static GoldRockObj[] GoldRock() => Rows(100, r => new GoldRockObj
    {
        hp = r == 0 ? Big(Curve.Hp(100) * 20) : null, reward = 1 + r,
        def = r == 0 ? (float)Curve.Def(100) : 0, penetration = r == 0 ? (float)Curve.Penetration(100) : 0,
    });

    /// <summary>
    /// Only the target score climbs, from stage 300 to stage 2750 in row 49; the opponent's own
    /// values stay at stage 300. These stages bypass the cap in Foe, so the curve must reach them.
    /// </summary>
    private static GuildDungeonObj[] GuildDungeon() => Rows(50, r => new GuildDungeonObj
    {
        targetScore = Big(Curve.Hp(300 + 50 * r) * 200), damage = Sig(Curve.Damage(300) * 2), exp = (float)Curve.Exp(300),
        def = (float)Curve.Def(300), penetration = (float)Curve.Penetration(300), reward = 100 + 20 * r,
    });

    /// <summary>
    /// Has one row more than the trials because row 0 is the starting rank. Ranks then take three
    /// rows each: row 4 is the first step of RankNames[1], with attack multiplier 3 and health
    /// multiplier 2.2. The cap at index 7 is reached at row 22.
    /// </summary>
    private static AdvancementObj[] Advancement() => Rows(Balance.AdvancementMonster.rows + 1, r => new AdvancementObj
    {
        name = r == 0 ? "견습" : RankNames[Math.Min(7, (r - 1) / 3)] + " " + ((r - 1) % 3 + 1) + "단계",
        recommendedLevel = 20 * r,
        attackPowerMultiplier = 1 + 0.5f * r, hPMultiplier = 1 + 0.3f * r, ability = r,
        lockName = r == 1 ? "이전 승급을 먼저 완료하세요." : null,
    });

    /// <summary>
    /// Takes exp from the curve through Foe, not from the level + 20 rule. Titles count from 1, so
    /// row 0 is trial 1.
    /// </summary>
    private static AdvancementMonsterObj[] AdvancementMonster() => Rows(Balance.AdvancementMonster.rows, r =>
    {
        var e = Foe(Balance.AdvancementMonster, r);
        return new AdvancementMonsterObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = e.Exp, def = e.Def, penetration = e.Penetration, title = "승급 시험 " + (r + 1),
        };
    });
}

using static Balance;
using static Num;

// Every dungeon's levels: each fights the main curve at a stage of its own.

public static partial class Balance
{
    // Dungeons: a dungeon level fights the main curve at stage Offset + Step × level, scaled. The steps keep the
    // growth from one level to the next under 10% at the sheet's end, where the game's formulas take over.
    // The gold rock: the stage where its dungeon opens (11-1) and its hit points as a share of that stage's monster, so
    // a hero who just got there breaks 50 rocks in about 30 of the run's 40 s (a rock in one or two basic hits).
    public const int GoldRockStage = 1000;
    public const double GoldRockHpShare = 0.6;
    // The reinforce-stone rock: level 1 is the stage where the guide opens its dungeon (30) at the gold rock's share of
    // that stage's monster, so the hero who gets there breaks 50 rocks in about 30 of the 40 s; each level 3 stages on.
    public static readonly (int rows, int offset, int step, double hp, double damage) ReinforceDungeon = (3_350, 30, 3, GoldRockHpShare, 1);
    public static readonly (int rows, int offset, int step, double hp, double damage) TowerDungeon = (1_005, 30, 10, 3, 1.5);
    public static readonly (int rows, int offset, int step, double hp, double damage) RideDungeon = (78, 400, 6, 4, 1.2);
    // The skill boss: a hero who just reached the guide's step for it (top stage about 20) fells it in 15 to 25 s of the
    // 40 (measured by the autoplay at top stage 20: at 35 × the stage curve it fell in 5 s, 4 of them the way in; at
    // 150 × in 14 s, at 500 × not within the 40).
    public static readonly (int rows, int offset, int step, double hp, double damage) SkillDungeon = (3_350, 40, 3, 160, 1.2);
    public static readonly (int rows, int offset, int step, double hp, double damage) JobDungeon = (980, 100, 10, 5, 1.3);
    // The kill-count dungeons' first level is the stage where their panel opens (pet 3900, ora 5000, card 7500, wing
    // 8900, library 2000), its monsters as many stage monsters as a hero there fells in about 16 s of fighting over the
    // wave's size: a hero at its top stage takes some 15 stage monsters' hit points a second from a lone target (the
    // skill boss above) and some 30 from a large wave (the tower's first floor, 100 monsters of 3 × stage 30's, fell in
    // 19 s at top stage 18).
    public static readonly (int rows, int offset, int step, double hp, double damage) PetDungeon = (300, 3_900, 14, 16, 1.3);
    public static readonly (int rows, int offset, int step, double hp, double damage) OraDungeon = (510, 5_000, 15, 20, 1.4);
    public static readonly (int rows, int offset, int step, double hp, double damage) CardDungeon = (260, 7_500, 13, 16, 1.4);
    public static readonly (int rows, int offset, int step, double hp, double damage) WingDungeon = (100, 8_900, 7, 10, 1.5);
    public static readonly (int rows, int offset, int step, double hp, double damage) BeachDungeon = (200, 600, 30, 6, 1.5);
    public static readonly (int rows, int offset, int step, double hp, double damage) LibDungeon = (910, 2_000, 10, 25, 1.3);
    public static readonly (int rows, int offset, int step, double hp, double damage) WeekDungeon = (1_160, 150, 8, 5, 1.3);
    // The abyss tower opens at top stage 7900 (80-1): its first floor is 15 monsters of that stage's curve at the
    // hit points a hero just there fells in 15 to 25 s (some 25 stage monsters' worth a second from a small wave).
    public static readonly (int rows, int offset, int step, double hp, double damage) AbyssDungeon = (400, 7_900, 16, 30, 1.6);
    public const int AbyssGoal = 15;
    public static readonly (int rows, int offset, int step, double hp, double damage) AdvancementMonster = (21, 50, 250, 20, 3);
}

public static partial class Sheets
{
    /// <summary>A dungeon level's enemy: the main curve at the level's equivalent stage, scaled.</summary>
    private readonly record struct Enemy(string Hp, string Damage, float Exp, float Def, float Penetration, int Stage);

    private static Enemy Foe((int rows, int offset, int step, double hp, double damage) d, int level)
    {
        var s = Math.Min(Curve.Stages - 1, d.offset + d.step * level);
        return new Enemy(Big(Curve.Hp(s) * d.hp), Big(Curve.Damage(s) * d.damage), (float)Curve.Exp(s),
            (float)Curve.Def(s), (float)Curve.Penetration(s), s);
    }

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

    private static RideDungeonObj[] RideDungeon() => Rows(Balance.RideDungeon.rows, l =>
    {
        var e = Foe(Balance.RideDungeon, l);
        return new RideDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = l + 20, evasion = l * 240f, def = e.Def, penetration = e.Penetration,
            reward_Cube = 5 + 2 * l, max = l == 0 ? Balance.RideDungeon.rows - 1 : 0,
        };
    });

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

    private static LibDungeonObj[] LibDungeon() => Rows(Balance.LibDungeon.rows, l =>
    {
        var e = Foe(Balance.LibDungeon, l);
        return new LibDungeonObj
        {
            // a clear buys about one rune level (its price 5 + 2 per level)
            hpMax = e.Hp, damage = e.Damage, exp = l + 20, evasion = 1, def = e.Def, penetration = e.Def, reward_Rune = 5 + l / 2, goalCount = 6,
        };
    });

    private static readonly string[] Weekdays = { "월요일", "화요일", "수요일", "목요일", "금요일" };

    private static WeekDungeonObj[] WeekDungeon() => Rows(Balance.WeekDungeon.rows, l =>
    {
        var e = Foe(Balance.WeekDungeon, l);
        var row = new WeekDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration, reward_Core = 1 + l / 10, goalCount = 20,
        };
        if (l < Weekdays.Length)
        {
            row.title = Weekdays[l] + " 던전"; row.rewardTitle = "요일 코어 " + (l + 1);
            row.rewardInfo = Weekdays[l] + "에 요일 코어 " + (l + 1) + "을(를) 얻습니다."; row.lockText = Weekdays[l] + "에만 입장할 수 있습니다.";
        }
        return row;
    });

    private static AbyssDungeonObj[] AbyssDungeon() => Rows(Balance.AbyssDungeon.rows, l =>
    {
        var e = Foe(Balance.AbyssDungeon, l);
        return new AbyssDungeonObj
        {
            hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration,
            reward_Dia = 50 + l, reward_Cube = 10 + l / 2, reward_AbyssCoin = AbyssCoins(l), goalCount = AbyssGoal,
        };
    });

    // The dungeon kinds, by the row that describes them: name, what it is for, the picture of what it pays (its
    // RewardImage index; the beach's a drifting currency) and its maximum level. Rows 3 ride, 5 guild dungeon,
    // 7 library, 8 gold and 9 iron giant are the ones the sweep and the guild dungeon read.
    private static readonly (string name, string info, int icon, int maxLevel)[] DungeonKinds =
    {
        ("강화석 던전", "40초 안에 바위 50개를 부숴 강화석을 얻습니다.", 2, Balance.ReinforceDungeon.rows),
        ("도전의 탑", "탑을 한 층씩 올라 다이아와 입장권을 얻습니다.", 1, Balance.TowerDungeon.rows),
        ("스킬 던전", "보스를 쓰러뜨려 스킬석을 얻습니다.", 3, Balance.SkillDungeon.rows),
        ("탈것 던전", "보스에게 피해를 주어 어빌리티석을 얻습니다.", 4, Balance.RideDungeon.rows),
        ("전직 던전", "몰려오는 몬스터를 처치해 전직석을 얻습니다.", 6, Balance.JobDungeon.rows),
        ("길드 던전", "길드원과 함께 보스를 공략해 탈것 코인을 얻습니다.", 9, 50),
        ("요일 던전", "요일마다 다른 요일 코어를 얻습니다.", 63, Balance.WeekDungeon.rows),
        ("도서관 던전", "책 속의 몬스터를 처치해 룬을 얻습니다.", 52, Balance.LibDungeon.rows),
        ("황금 광산", "바위를 부숴 골드와 반지 뽑기권을 얻습니다.", 0, 1000),
        ("철의 거인", "철의 거인을 공격해 이벤트 패스의 타격 횟수를 쌓습니다.", 61, 1000),
        ("펫 던전", "몬스터를 처치해 펫 비스킷을 얻습니다.", 69, Balance.PetDungeon.rows),
        ("오라 던전", "몬스터를 처치해 오라석을 얻습니다.", 35, Balance.OraDungeon.rows),
        ("카드 던전", "몬스터를 처치해 카드 코인을 얻습니다.", 86, Balance.CardDungeon.rows),
        ("날개 던전", "몬스터를 처치해 날개석을 얻습니다.", 97, Balance.WingDungeon.rows),
        ("승급 던전", "승급 시험에 도전해 한 단계 높은 등급에 오릅니다.", 4, 20),
        ("심연의 탑", "심연의 탑을 올라 심연 코인을 얻습니다.", 100, Balance.AbyssDungeon.rows),
        ("해변 던전", "해변의 몬스터를 처치해 표류 재화를 얻습니다.", 0, 2000),
    };

    /// <summary>The job dungeon's lock text (its translations are the localization table's).</summary>
    public const string JobDungeonLockName = "2차 전직 후 입장할 수 있습니다.";

    private static DungeonObj[] Dungeon() => Rows(Balance.ReinforceDungeon.rows, l =>
    {
        var e = Foe(Balance.ReinforceDungeon, l);
        var rock = (float)Math.Pow(3.0 * l + 26, 3); // the rock's penetration and evasion, as past the sheet
        var row = new DungeonObj { rFS_Hp = e.Hp, rFS_Reward = 50 + 10 * l, def = e.Def, penetration = rock, evasion = rock };
        if (l < DungeonKinds.Length)
        {
            var (name, info, icon, max) = DungeonKinds[l];
            row.name = name; row.info = info; row.lockName = name + "은(는) 아직 잠겨 있습니다.";
            row.iconIndex = icon; row.maxLevel = max; row.oldMaxLevel = max;
            if (l == 4) row.lockName = JobDungeonLockName;
        }
        return row;
    });

    private static GoldRockObj[] GoldRock() => Rows(100, r => new GoldRockObj
    {
        hp = r == 0 ? Inv(Math.Round(Curve.Hp(GoldRockStage) * GoldRockHpShare)) : null, reward = 1 + r,
        def = r == 0 ? (float)Curve.Def(100) : 0, penetration = r == 0 ? (float)Curve.Penetration(100) : 0,
    });

    /// <summary>The abyss coins floor <paramref name="l"/> pays: about the price of one abyss ability level there.</summary>
    public static int AbyssCoins(int l) => 5 + l / 10;

    /// <summary>What the trial's panel and start say once the last rank is held (row 1's lockName).</summary>
    public const string FinalRankText = "최고 등급에 도달했습니다.";

    private static AdvancementObj[] Advancement() => Rows(Balance.AdvancementMonster.rows + 1, r => new AdvancementObj
    {
        name = r == 0 ? "견습" : RankNames[Math.Min(7, (r - 1) / 3)] + " " + ((r - 1) % 3 + 1) + "단계",
        recommendedLevel = 20 * r,
        attackPowerMultiplier = 1 + 0.5f * r, hPMultiplier = 1 + 0.3f * r, ability = r,
        lockName = r == 1 ? FinalRankText : null,
    });

    private static AdvancementMonsterObj[] AdvancementMonster() => Rows(Balance.AdvancementMonster.rows, r =>
    {
        var e = Foe(Balance.AdvancementMonster, r);
        return new AdvancementMonsterObj
        {
            hpMax = e.Hp, damage = e.Damage, exp = e.Exp, def = e.Def, penetration = e.Penetration, title = "승급 시험 " + (r + 1),
        };
    });
}

/// <summary>Every tunable parameter of the generated data, in one place. The curves below are the starting balance;
/// tune them here (and check the result with a headless run), never in the sheet builders.</summary>
public static class Balance
{
    // A guide step's gold reward: this many kills of the stage the guide has asked for so far.
    public const double TutorialGoldKills = 40;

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

    // The hero.
    public const int HeroLevels = 1_001;
    public const float HeroHpStart = 300, HeroHpPerLevel = 12;
    public const double ExpRequiredStart = 100, ExpRequiredGrowth = 1.05, ExpRequiredLinear = 50;

    // Gold reinforcement. Level 0 of damage, penetration, defence and regeneration is the hero's starting value.
    public const int ReinforceRows = 100_001;
    public const float ReinforceDamageStart = 10, ReinforcePenetrateStart = 10, ReinforceDefenseStart = 4, ReinforceRegenStart = 5;
    public const double ReinforceDamagePower = 1.3;
    public const double ReinforcePriceStart = 50, ReinforcePricePower = 2;
    // The rate (in percent) of the tier below that opens the final, ext and sup stats; the level counts of sup damage
    // and of the two extinction stats (whose prices read the ext damage and ext rate price columns).
    public const float ReinforceRateGate = 10;
    // The damage levels that open critical damage, critical rate, defence and penetration, and the HP level that opens
    // regeneration: penetration opens early, since the monsters' defence grows from the first stages.
    public const float ReinforceCriticalDamageGate = 10, ReinforceCriticalRateGate = 20, ReinforceDefenceGate = 30, ReinforcePenetrationGate = 5;
    public const float ReinforceRegenGate = 40;
    public const int ReinforceSupDamageLevels = 5_001, ReinforceExtinctionLevels = 3_001;

    // Dungeons: a dungeon level fights the main curve at stage Offset + Step × level, scaled. The steps keep the
    // growth from one level to the next under 10% at the sheet's end, where the game's formulas take over.
    public static readonly (int rows, int offset, int step, double hp, double damage) ReinforceDungeon = (3_350, 20, 3, 30, 1);
    public static readonly (int rows, int offset, int step, double hp, double damage) TowerDungeon = (1_005, 30, 10, 3, 1.5);
    public static readonly (int rows, int offset, int step, double hp, double damage) RideDungeon = (78, 400, 6, 4, 1.2);
    public static readonly (int rows, int offset, int step, double hp, double damage) SkillDungeon = (3_350, 40, 3, 5, 1.2);
    public static readonly (int rows, int offset, int step, double hp, double damage) JobDungeon = (980, 100, 10, 5, 1.3);
    public static readonly (int rows, int offset, int step, double hp, double damage) PetDungeon = (300, 200, 14, 5, 1.3);
    public static readonly (int rows, int offset, int step, double hp, double damage) OraDungeon = (510, 300, 15, 6, 1.4);
    public static readonly (int rows, int offset, int step, double hp, double damage) CardDungeon = (260, 400, 13, 6, 1.4);
    public static readonly (int rows, int offset, int step, double hp, double damage) WingDungeon = (100, 500, 7, 6, 1.5);
    public static readonly (int rows, int offset, int step, double hp, double damage) BeachDungeon = (200, 600, 30, 6, 1.5);
    public static readonly (int rows, int offset, int step, double hp, double damage) LibDungeon = (910, 250, 10, 5, 1.3);
    public static readonly (int rows, int offset, int step, double hp, double damage) WeekDungeon = (1_160, 150, 8, 5, 1.3);
    public static readonly (int rows, int offset, int step, double hp, double damage) AbyssDungeon = (400, 1_000, 16, 8, 1.6);
    public static readonly (int rows, int offset, int step, double hp, double damage) GuildTopDungeon = (100, 800, 9, 40, 1.5);
    public static readonly (int rows, int offset, int step, double hp, double damage) AdvancementMonster = (21, 50, 250, 20, 3);
    public const int GoodsCount = 122;

    // Equipment: 40 rank steps of 8 ranks × 5 stars; tiers 0..32 carry stats.
    public const int EquipmentRows = 40, EquipmentTiers = 33, StarsPerRank = 5;
    public const int NormalCap = 2_000, ChaosCap = 2_500, AwakeningMaxLevel = 5, AwakeningLimitStart = 500, AwakeningLimitStep = 300;
    public const double PossessionBase = 1.5, PossessionTierGrowth = 1.35;
    public const double EquippedBase = 2, EquippedTierGrowth = 1.25;
    public const double EquipmentPriceStart = 10, EquipmentPricePower = 1.3, EquipmentPriceTierGrowth = 1.1;

    // Skills.
    public const int SkillRows = 40, SkillLevels = 3_001, RuneLevels = 1_001, SkillAwakeningMaxLevel = 3, RetainedLevels = 50;
    public const float ActiveSkillDamagePerLevel = 20, PassivePercentPerLevel = 0.1f;

    // Growth tables indexed by level.
    public const int StoneLevels = 201, OraLevels = 510, LevelUpRows = 1_001, JobReinforceRows = 501, PassiveAwakenedLevels = 1_001;
    public const int RelicRows = 10, RelicLevels = 501, TributeRows = 100, PetRows = 46, AmuletLevels = 301, WingLevels = 301;
}

/// <summary>
/// The beach dungeon's level row for any level. The beach has no table of levels: row 0 of its sheet configures
/// them. Level 0 fights the boss of the first boss stage, level 1 the second, every further level a boss a fixed
/// step of stages higher; the boss row's hit points, damage, defence and penetration are scaled by the configured
/// multipliers and the reward grows by a fixed amount per level. Every row is computed; the configuration is read
/// again when the beach or the boss sheet is replaced.
/// </summary>
public static class BeachDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static BeachDungeonObj[]? _sourceSheet;
    private static BossMonsterSheetObj[]? _bossSheet;
    private static BeachDungeonObj? _config;
    private static HugeNumber _hpMultiplier;
    private static HugeNumber _damageMultiplier;
    private static HugeNumber _defMultiplier;
    private static HugeNumber _penetrationMultiplier;
    private static readonly Dictionary<int, BeachDungeonObj> _cache = new();

    private const string Owner = "[BeachDungeonSheetFormula]";

    public static BeachDungeonObj Get(int index)
    {
        if (_config == null || !ReferenceEquals(GameData.beachDungeon, _sourceSheet) || !ReferenceEquals(GameData.bossMonsterSheet, _bossSheet)) Init();
        return SheetFormulaFrame.Computed(_cache, Math.Max(0, index), Calculate);
    }

    /// <summary>Forgets the configuration (the next Get reads it again) and empties the cache.</summary>
    public static void ClearCache()
    {
        _config = null;
        _cache.Clear();
    }

    /// <summary>Reads the configuration row. A beach sheet without row 0 fails with an out-of-range error.</summary>
    private static void Init()
    {
        _sourceSheet = GameData.beachDungeon;
        _bossSheet = GameData.bossMonsterSheet;
        var config = SheetFormulaFrame.SheetRow(_sourceSheet, 0);
        _config = config;
        _hpMultiplier = Multiplier(config.hpMultiplier, "hpMultiplier");
        _damageMultiplier = Multiplier(config.damageMultiplier, "damageMultiplier");
        _defMultiplier = Multiplier(config.defMultiplier, "defMultiplier");
        _penetrationMultiplier = Multiplier(config.penetrationMultiplier, "penetrationMultiplier");
        _cache.Clear();
    }

    /// <summary>A multiplier text; one that is not a number is logged once and counts as 1.</summary>
    private static HugeNumber Multiplier(string? text, string column)
    {
        if (HugeNumber.TryParse(text, out var value)) return value;
        SheetFormulaFrame.LogOnce(Owner + " " + column + " \"" + text + "\" is not a number; counted as 1.");
        return HugeNumber.One;
    }

    private static BeachDungeonObj Calculate(int index)
    {
        var config = _config!;
        var bossStage = index == 0 ? config.firstBossStage : config.secondBossStage + config.bossStageStep * (index - 1);
        var boss = BossMonsterSheetFormula.Get(bossStage - 1);
        return new BeachDungeonObj
        {
            hpMax = (boss.HpMaxValue() * _hpMultiplier).ToString(),
            damage = (boss.DamageValue() * _damageMultiplier).ToString(),
            def = (new HugeNumber(boss.def) * _defMultiplier).ToString(),
            penetration = (new HugeNumber(boss.penetration) * _penetrationMultiplier).ToString(),
            goalCount = config.goalCount,
            bossStage = bossStage,
            reward = config.reward + config.rewardPerLevel * index,
        };
    }
}

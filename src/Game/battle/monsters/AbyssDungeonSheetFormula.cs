/// <summary>
/// The abyss tower's floor rows for any floor: the sheet's own row up to the last row that carries hit points and
/// damage, past it a row extrapolated from the last four valid rows (hit points and damage geometric, defence and
/// penetration in closed form, the last valid row's rewards and goal). Also the floor count, the floor list's index
/// conversion, and the floors' hit points and damage parsed once and kept, so the abyss monsters parse nothing per
/// hit. Computed floors leave the cache oldest first; while the sheet cannot be read every floor is
/// <see cref="Fallback"/>; the sheet is read again when it is replaced.
/// </summary>
public static partial class AbyssDungeonSheetFormula
{
    public const int FirstPlayableFloorIndex = 0;
    public const int MinimumFormulaRows = 4;
    public const int MaxCacheCount = SheetFormulaFrame.MAX_CACHE;
    private static int _validEnd = -1;
    private static HugeNumber _refHpMax;
    private static HugeNumber _hpMaxRatio;
    private static HugeNumber _refDamage;
    private static HugeNumber _damageRatio;
    private static double _refDef;
    private static double _defDiff;
    private static double _defSecondDiff;
    private static double _refPenetration;
    private static double _penetrationDiff;
    private static double _penetrationSecondDiff;
    private static double _penetrationThirdDiff;
    private static float _rewardDia;
    private static float _rewardCube;
    private static float _rewardAbyssCoin;
    private static float _goalCount;
    private static bool _initialized;
    private static AbyssDungeonObj[]? _sourceSheet;
    private static readonly Dictionary<int, AbyssDungeonObj> Cache = new();
    private static readonly Dictionary<int, CachedValue> HpValueCache = new();
    private static readonly Dictionary<int, CachedValue> DamageValueCache = new();
    private static readonly Queue<int> CacheOrder = new();

    /// <summary>The floor every Get returns while the sheet cannot be read: 1 hit point, 1 damage, no reward.</summary>
    private static readonly AbyssDungeonObj Fallback = new()
    {
        hpMax = "1", damage = "1", def = 1, penetration = 1, reward_Dia = 0, reward_Cube = 0, reward_AbyssCoin = 0, goalCount = 1,
    };

    private const string Owner = "[AbyssDungeonSheetFormula]";
    private const string ShortText = Owner + " abyssDungeon 데이터가 부족합니다.";
    private const string ValidText = Owner + " 계산에 필요한 유효 데이터가 부족합니다.";
    private const int DefaultFloorCount = 400, SettingsRow = 15;

    /// <summary>A parsed cell: the text that was parsed and its value.</summary>
    public readonly record struct CachedValue(string? Source, HugeNumber Value);

    public static AbyssDungeonObj Get(int floorIndex)
    {
        if ((!_initialized || !ReferenceEquals(GameData.abyssDungeon, _sourceSheet)) && !Init()) return Fallback;
        var floor = NormalizeFloorIndex(floorIndex);
        if (floor <= _validEnd) return GameData.abyssDungeon[floor];
        if (Cache.TryGetValue(floor, out var row)) return row;
        row = Calculate(floor);
        if (Cache.Count >= MaxCacheCount)
        {
            var oldest = CacheOrder.Dequeue();
            Cache.Remove(oldest);
            HpValueCache.Remove(oldest);
            DamageValueCache.Remove(oldest);
        }
        Cache[floor] = row;
        CacheOrder.Enqueue(floor);
        return row;
    }

    /// <summary>The last floor the sheet is trusted for (−1 before the sheet has been read).</summary>
    internal static int ValidEnd => _initialized ? _validEnd : -1;

    /// <summary>The floor's hit points, parsed once while its text is unchanged.</summary>
    public static HugeNumber GetHpMaxValue(int floorIndex) =>
        GetCachedValue(HpValueCache, NormalizeFloorIndex(floorIndex), Get(floorIndex).hpMax);

    /// <summary>The floor's damage, parsed once while its text is unchanged.</summary>
    public static HugeNumber GetDamageValue(int floorIndex) =>
        GetCachedValue(DamageValueCache, NormalizeFloorIndex(floorIndex), Get(floorIndex).damage);

    /// <summary>The floors the tower offers: the abyss entry (row 15) of the dungeon kinds' maxLevel, else 400.</summary>
    public static int MaxFloorCount
    {
        get
        {
            var kinds = GameData.dungeon;
            if (kinds == null || kinds.Length <= SettingsRow) return DefaultFloorCount;
            var max = kinds[SettingsRow].maxLevel;
            return max < 1 ? DefaultFloorCount : max;
        }
    }

    /// <summary>A floor index that is never below 0 (a negative index becomes floor 0).</summary>
    public static int NormalizeFloorIndex(int floorIndex) => floorIndex < FirstPlayableFloorIndex ? FirstPlayableFloorIndex : floorIndex;

    public static bool IsPlayableFloor(int floorIndex) => floorIndex >= FirstPlayableFloorIndex && floorIndex < MaxFloorCount;

    /// <summary>The floor list's row of a floor.</summary>
    public static int ToListIndex(int floorIndex) => NormalizeFloorIndex(floorIndex);

    /// <summary>The floor of a floor list row.</summary>
    public static int FromListIndex(int listIndex) => listIndex < 0 ? 0 : listIndex;

    /// <summary>Forgets every computed floor and parsed value and the sheet read, so the next Get reads it again.</summary>
    public static void ClearCache()
    {
        Cache.Clear();
        HpValueCache.Clear();
        DamageValueCache.Clear();
        CacheOrder.Clear();
        _sourceSheet = null;
        _initialized = false;
    }

    private static bool Init()
    {
        _initialized = false;
        var sheet = GameData.abyssDungeon;
        if (SheetFormulaFrame.TooShort(sheet, MinimumFormulaRows, ShortText)) return false;
        _validEnd = -1;
        for (var i = sheet!.Length - 1; i >= 0 && _validEnd < 0; i--)
            if (!string.IsNullOrEmpty(sheet[i].hpMax) && !string.IsNullOrEmpty(sheet[i].damage)) _validEnd = i;
        if (_validEnd < 3)
        {
            SheetFormulaFrame.LogOnce(ValidText);
            return false;
        }
        var last = _validEnd;
        AbyssDungeonObj a = sheet[last], b = sheet[last - 1], c = sheet[last - 2], d = sheet[last - 3];
        if (!SheetFormulaFrame.TryRead(ValidText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        _refDef = a.def;
        _defDiff = SheetFormulaFrame.Diff(a.def, b.def);
        _defSecondDiff = (_defDiff - SheetFormulaFrame.Diff(sheet[1].def, sheet[0].def)) / (last - 1);
        double d1 = SheetFormulaFrame.Diff(a.penetration, b.penetration), d2 = SheetFormulaFrame.Diff(b.penetration, c.penetration);
        double d3 = SheetFormulaFrame.Diff(c.penetration, d.penetration);
        _refPenetration = a.penetration;
        _penetrationDiff = d1;
        _penetrationSecondDiff = d1 - d2;
        _penetrationThirdDiff = (d1 - d2) - (d2 - d3);
        (_rewardDia, _rewardCube, _rewardAbyssCoin, _goalCount) = (a.reward_Dia, a.reward_Cube, a.reward_AbyssCoin, a.goalCount);
        Cache.Clear();
        HpValueCache.Clear();
        DamageValueCache.Clear();
        CacheOrder.Clear();
        _sourceSheet = sheet;
        _initialized = true;
        SheetFormulaFrame.Initialised(Owner);
        return true;
    }

    private static AbyssDungeonObj Calculate(int floorIndex)
    {
        var n = floorIndex - _validEnd;
        return new AbyssDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            def = (float)SheetFormulaFrame.Rounded(ExtrapolateDef(n)),
            penetration = (float)ExtrapolatePenetration(n),
            reward_Dia = _rewardDia,
            reward_Cube = _rewardCube,
            reward_AbyssCoin = _rewardAbyssCoin,
            goalCount = _goalCount,
        };
    }

    /// <summary>A big-number cell: 0 for an absent or empty text.</summary>
    private static HugeNumber ParseValue(string? text) => SheetRowValues.Read(text);

    private static HugeNumber GetCachedValue(Dictionary<int, CachedValue> map, int sheetIndex, string? source)
    {
        if (map.TryGetValue(sheetIndex, out var cached) && string.Equals(cached.Source, source, StringComparison.Ordinal)) return cached.Value;
        var value = ParseValue(source);
        map[sheetIndex] = new CachedValue(source, value);
        return value;
    }

    private static double ExtrapolateDef(int steps)
    {
        double s = steps;
        return _refDef + _defDiff * s + (s + 1) * s * 0.5 * _defSecondDiff;
    }

    private static double ExtrapolatePenetration(int steps)
    {
        double s = steps;
        var a = (s + 1) * s;
        return _refPenetration + _penetrationDiff * s + a * 0.5 * _penetrationSecondDiff + (s + 2) * a / 6 * _penetrationThirdDiff;
    }
}

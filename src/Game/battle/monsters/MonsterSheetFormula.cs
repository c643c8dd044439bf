/// <summary>
/// The main stage's monster row for any stage index: the monster sheet's own row below 10000, past it a row
/// extrapolated from sheet rows 9997 to 9999 (hit points and damage geometric, hpMax2 and the first-clear gold by
/// a growth ratio that itself grows per stage, exp, def and the drops by fixed rules). Computed rows are cached,
/// at most 100, and shared with every caller; callers only read them.
/// </summary>
public static class MonsterSheetFormula
{
    public const int FORMULA_START = 10000;
    private static HugeNumber _refHpMax, _refDamage;
    private static double _refExp, _refDef, _refHpMax2, _refFGold;
    private static HugeNumber _hpMaxRatio, _damageRatio;
    private static double _hpMax2Ratio, _hpMax2RatioDelta, _fGoldRatio, _fGoldRatioDelta, _defDiff;
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;

    private const string Owner = "[MonsterSheetFormula]";
    private const string ErrorText = Owner + " monsterSheet 데이터가 부족합니다.";
    private const int Last = FORMULA_START - 1;

    /// <summary>Steps of <see cref="LogSumArithmeticRatio"/> summed term by term; beyond, its closed form.</summary>
    private const int SummedSteps = 200;

    private static readonly SheetFormulaRows<MonsterSheetObj> Rows = new(Owner, static () => GameData.monsterSheet,
        SheetFormulaRows<MonsterSheetObj>.Constant(FORMULA_START, ErrorText), ReadReferences, Calculate);

    public static MonsterSheetObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    /// <summary>Reads the reference rows 9997 to 9999 (also done by the first Get).</summary>
    public static void Init() => Rows.Init();

    private static bool ReadReferences(MonsterSheetObj[] sheet, int start)
    {
        MonsterSheetObj p = sheet[Last], q = sheet[Last - 1], r = sheet[Last - 2];
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(p.hpMax, q.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(p.damage, q.damage, Last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refExp, _refDef, _refHpMax2, _refFGold) = (p.exp, p.def, p.hpMax2, p.firstGoldReward);
        _hpMax2Ratio = SheetFormulaFrame.Ratio(p.hpMax2, q.hpMax2, Owner, "hpMax2");
        _hpMax2RatioDelta = _hpMax2Ratio - SheetFormulaFrame.Ratio(q.hpMax2, r.hpMax2, Owner, "hpMax2");
        _fGoldRatio = SheetFormulaFrame.Ratio(p.firstGoldReward, q.firstGoldReward, Owner, "firstGoldReward");
        _fGoldRatioDelta = _fGoldRatio - SheetFormulaFrame.Ratio(q.firstGoldReward, r.firstGoldReward, Owner, "firstGoldReward");
        _defDiff = SheetFormulaFrame.Diff(p.def, q.def);
        return true;
    }

    private static MonsterSheetObj Calculate(int index)
    {
        var n = index - Last;
        var cube = Math.Pow(index + 1.0, 3);
        return new MonsterSheetObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            // 56 per step, but 223 (not 224) per full four steps.
            exp = (float)SheetFormulaFrame.Rounded(_refExp + 223.0 * (n / 4) + 56.0 * (n % 4)),
            evasion = 0,
            def = (float)SheetFormulaFrame.Rounded(_refDef + _defDiff * n),
            penetration = (float)cube,
            gold = (float)(cube + 19),
            dropWeaponNum = 24,
            dropWeaponPercent = 0.01f,
            dropEncyclopediaNum = index % 100 / 10,
            dropEncyclopediaPercent = 10,
            dropReinforceStoneCount = 100,
            dropDropReinforceStonePercent = (float)Math.Round(8 + 0.1 * ((index - 5999) / 200), 1, MidpointRounding.ToEven),
            dropCubeCount = 65,
            dropCubePercent = 1,
            firstGoldReward = (float)(_refFGold * Math.Exp(LogSumArithmeticRatio(_fGoldRatio, _fGoldRatioDelta, n))),
            firstDiaReward = 500,
            firstTicketReward = index % 20 == 0 ? 2 : 0,
            dropItemName = "",
            hpMax2 = (float)(_refHpMax2 * Math.Exp(LogSumArithmeticRatio(_hpMax2Ratio, _hpMax2RatioDelta, n))),
            dropChaos = 1,
            dropChaosPercent = 0.0013f,
        };
    }

    /// <summary>ln of (b + d)(b + 2d)…(b + n d): a value multiplied each step by a ratio that grows by d per step.
    /// Up to 200 steps the sum of the logarithms, stopping before the first factor that is 0 or less; beyond, the
    /// Euler–Maclaurin form (ln a + ln z) / 2 + (z (ln z − 1) − a (ln a − 1)) / d + (d/z − d/a) / 12 with
    /// a = b + d and z = b + n d, while both are positive.</summary>
    internal static double LogSumArithmeticRatio(double baseRatio, double delta, int n)
    {
        if (n < 1) return 0;
        if (delta == 0) return n * Math.Log(baseRatio);
        if (n > SummedSteps)
        {
            var a = baseRatio + delta;
            var z = baseRatio + n * delta;
            if (a > 0 && z > 0)
            {
                double lnA = Math.Log(a), lnZ = Math.Log(z);
                return (lnA + lnZ) / 2 + (z * (lnZ - 1) - a * (lnA - 1)) / delta + (delta / z - delta / a) / 12;
            }
        }
        var sum = 0.0;
        for (var k = 1; k <= n; k++)
        {
            var factor = baseRatio + k * delta;
            if (factor <= 0) break;
            sum += Math.Log(factor);
        }
        return sum;
    }
}

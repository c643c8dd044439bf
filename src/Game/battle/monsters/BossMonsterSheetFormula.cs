/// <summary>The stage boss row for any stage index: the boss sheet's own row below 10000, past it a row extrapolated
/// from rows 9998 and 9999. The reference rows are read again when the boss sheet is replaced or after
/// <see cref="ClearCache"/>.</summary>
public static class BossMonsterSheetFormula
{
    public const int FORMULA_START = 10000;
    private static HugeNumber _refHpMax, _refDamage;
    private static double _refExp, _refDef;
    private static HugeNumber _hpMaxRatio, _damageRatio;
    private static double _defDiff, _expDiff;
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;

    private const string Owner = "[BossMonsterSheetFormula]";
    private const string ErrorText = Owner + " bossMonsterSheet 데이터가 부족합니다.";
    private const int Last = FORMULA_START - 1;

    private static readonly SheetFormulaRows<BossMonsterSheetObj> Rows = new(Owner, static () => GameData.bossMonsterSheet,
        SheetFormulaRows<BossMonsterSheetObj>.Constant(FORMULA_START, ErrorText), ReadReferences, Calculate, followSheet: true);

    public static BossMonsterSheetObj Get(int index) => Rows.Get(index);

    /// <summary>Empties the cache and makes the next Get read the reference rows again.</summary>
    public static void ClearCache() => Rows.ClearCache(forgetReferences: true);

    private static bool ReadReferences(BossMonsterSheetObj[] sheet, int start)
    {
        BossMonsterSheetObj p = sheet[Last], q = sheet[Last - 1];
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(p.hpMax, q.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(p.damage, q.damage, Last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refExp, _refDef) = (p.exp, p.def);
        _expDiff = SheetFormulaFrame.Diff(p.exp, q.exp);
        _defDiff = SheetFormulaFrame.Diff(p.def, q.def);
        return true;
    }

    private static BossMonsterSheetObj Calculate(int index)
    {
        var n = index - Last;
        return new BossMonsterSheetObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            exp = (float)SheetFormulaFrame.Rounded(_refExp + _expDiff * n),
            def = (float)SheetFormulaFrame.Rounded(_refDef + _defDiff * n),
            penetration = (float)Math.Pow(index + 1.0, 3),
            endStage = 0,
        };
    }
}

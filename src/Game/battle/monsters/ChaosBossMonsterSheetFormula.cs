/// <summary>
/// The chaos-stage boss row for any chaos stage: the chaos boss sheet's own row below 1700, past it a row
/// extrapolated from rows 1698 and 1699. Its defence rises 13000 every four stages; from stage 3400 its hit points
/// move over 200 stages from their own extrapolation to 100 times the chaos monster's, which they are from 3599 on.
/// </summary>
public static class ChaosBossMonsterSheetFormula
{
    public const int BossHpMultiplier = 100;
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax, _refDamage, _hpMaxRatio, _damageRatio;
    private static double _refExp, _refDef, _refPen, _penDiff;

    private const string Owner = "[ChaosBossMonsterSheetFormula]";
    private const string ErrorText = Owner + " chaosBossMonsterSheet 데이터가 부족합니다.";
    private const int SheetRows = 1700;

    private static readonly SheetFormulaRows<ChaosBossMonsterSheetObj> Rows = new(Owner, static () => GameData.chaosBossMonsterSheet,
        SheetFormulaRows<ChaosBossMonsterSheetObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed chaos stage: 1700 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static ChaosBossMonsterSheetObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    /// <summary>The chaos boss defence before rounding, shared with the chaos monsters from stage 3599:
    /// reference + 13000 per four stages + 3000 per stage between.</summary>
    public static double CalculateDefense(int index)
    {
        if (!Rows.Initialized) Rows.Init();
        var t = index - FORMULA_START + 1;
        return _refDef + 13000.0 * (t / 4) + 3000.0 * (t % 4);
    }

    private static bool ReadReferences(ChaosBossMonsterSheetObj[] sheet, int start)
    {
        int last = start - 1;
        ChaosBossMonsterSheetObj p = sheet[last], q = sheet[last - 1];
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(p.hpMax, q.hpMax, last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(p.damage, q.damage, last, "damage", Owner),
                SheetFormulaFrame.Number(p.exp, last, "exp"), SheetFormulaFrame.Number(p.def, last, "def"),
                SheetFormulaFrame.Number(p.penetration, last, "penetration"),
                SheetFormulaFrame.Number(q.penetration, last - 1, "penetration")), out var refs)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio), _refExp, _refDef, _refPen, _) = refs;
        _penDiff = refs.Item5 - refs.Item6;
        return true;
    }

    private static ChaosBossMonsterSheetObj Calculate(int index)
    {
        var s = index - (SheetRows - 1);
        var hp = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, s);
        if (index >= ChaosMonsterSheetFormula.SharedBossStatTransitionStart)
        {
            var shared = ChaosMonsterSheetFormula.Get(index).HpMaxValue() * BossHpMultiplier;
            if (index >= ChaosMonsterSheetFormula.SharedBossStatTransitionEnd) hp = shared;
            else if (!hp.IsZero) hp *= HugeNumber.Pow(shared / hp, ChaosMonsterSheetFormula.GetSharedBossStatTransitionProgress(index));
        }
        return new ChaosBossMonsterSheetObj
        {
            hpMax = hp.ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, s).ToString(),
            // 10000 more every second stage, nothing on the stage between.
            exp = SheetFormulaFrame.IntegerText(_refExp + 10000.0 * (s / 2)),
            def = SheetFormulaFrame.IntegerText(CalculateDefense(index)),
            penetration = SheetFormulaFrame.DoubleText(_refPen + _penDiff * s),
            endStage = 0,
        };
    }
}

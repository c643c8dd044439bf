/// <summary>The job dungeon's level row for any level: the sheet's own row below 980, past it a row extrapolated from
/// rows 977 to 979.</summary>
public static class JobDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    /// <summary>
    /// Text cells, parsed as HugeNumber: the last sheet row's value and its ratio to the row
    /// before.
    /// </summary>
    private static HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageRatio;
    private static double _refDef, _refDefDiff, _defDiffDelta, _refPen, _refPenDiff, _penDiffDelta, _refReward, _rewardDiff;

    private const string Owner = "[JobDungeonSheetFormula]";
    private const string ErrorText = Owner + " jobDungeon 데이터가 부족합니다.";
    /// <summary>
    /// Last is 979, the row extrapolation counts from; changing SheetRows moves the boundary and
    /// the reference rows together.
    /// </summary>
    private const int SheetRows = 980, Last = SheetRows - 1;

    /// <summary>
    /// The sheet is passed as a lambda, so GameData.jobDungeon is read when the lambda runs, not
    /// when this class is initialised.
    /// </summary>
    private static readonly SheetFormulaRows<JobDungeonObj> Rows = new(Owner, static () => GameData.jobDungeon,
        SheetFormulaRows<JobDungeonObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed level: 980 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static JobDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static bool ReadReferences(JobDungeonObj[] sheet, int start)
    {
        JobDungeonObj a = sheet[Last], b = sheet[Last - 1], c = sheet[Last - 2];
        // Both text columns are parsed before any field is assigned, so a failed read returns
        // false with the earlier references untouched.
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, Last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        (_refPen, _refPenDiff, _penDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.penetration, b.penetration, c.penetration);
        (_refReward, _rewardDiff) = SheetFormulaFrame.LinearRefs(a.reward_JobStone, b.reward_JobStone);
        return true;
    }

    private static JobDungeonObj Calculate(int index)
    {
        // Steps past the last sheet row: level 980 gives 980 - 980 + 1 = 1, level 989 gives 10.
        // This relies on FORMULA_START already being 980; at 0 the step count would be index + 1.
        var n = index - FORMULA_START + 1;
        // Experience and evasion come from the level alone, 1000 and 235200 at level 980. Defence
        // is rounded before the cast to float, penetration is not.
        return new JobDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            exp = index + 20,
            evasion = index * 240f,
            def = (float)SheetFormulaFrame.Rounded(SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, Owner)),
            penetration = (float)SheetFormulaFrame.Quadratic(_refPen, _refPenDiff, _penDiffDelta, n, Owner),
            reward_JobStone = (float)(_refReward + _rewardDiff * n),
            goalCount = 100,
        };
    }
}

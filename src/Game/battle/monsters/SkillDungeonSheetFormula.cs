/// <summary>The skill dungeon's level row for any level: the sheet's own row below 3350, past it a row extrapolated
/// from rows 3347 to 3349.</summary>
public static class SkillDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageRatio;
    /// <summary>
    /// Written by ReadReferences and read by Calculate, so they mean nothing until the sheet has
    /// been read.
    /// </summary>
    private static double _refDef, _refDefDiff, _defDiffDelta, _refReward, _rewardDiff;

    private const string Owner = "[SkillDungeonSheetFormula]";
    private const string ErrorText = Owner + " skillDungeon 데이터가 부족합니다.";
    private const int SheetRows = 3350, Last = SheetRows - 1;

    /// <summary>
    /// The sheet is passed as a delegate, so GameData.skillDungeon is looked up when the delegate
    /// runs, not when this class is initialised.
    /// </summary>
    private static readonly SheetFormulaRows<SkillDungeonObj> Rows = new(Owner, static () => GameData.skillDungeon,
        SheetFormulaRows<SkillDungeonObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed level: 3350 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static SkillDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static bool ReadReferences(SkillDungeonObj[] sheet, int start)
    {
        // Runs backwards: rows 3349, 3348 and 3347. Only defence uses the third, for its
        // quadratic.
        SkillDungeonObj a = sheet[Last], b = sheet[Last - 1], c = sheet[Last - 2];
        // The big-number texts are read before any field is assigned, so a failed read leaves the
        // earlier references whole.
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, Last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        (_refReward, _rewardDiff) = SheetFormulaFrame.LinearRefs(a.reward_SkillStone, b.reward_SkillStone);
        return true;
    }

    private static SkillDungeonObj Calculate(int index)
    {
        // Steps past the last sheet row: level 3350 gives 1, level 3352 gives 3. Experience,
        // evasion and penetration use the level itself instead: level 3350 has 3370 experience and
        // a penetration of 10100 cubed.
        var n = index - FORMULA_START + 1;
        return new SkillDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            exp = index + 20,
            evasion = index * 240f,
            def = (float)SheetFormulaFrame.Rounded(SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, Owner)),
            penetration = (float)Math.Pow(3.0 * index + 50, 3),
            reward_SkillStone = (float)(_refReward + _rewardDiff * n),
        };
    }
}

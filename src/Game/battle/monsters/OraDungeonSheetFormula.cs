/// <summary>The ora dungeon's level row for any level: the sheet's own row below 510, past it a row extrapolated from
/// rows 507 to 509; the reward passes through the dungeon kind's expansion rule (dungeon 11).</summary>
public static class OraDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    /// <summary>
    /// Each pair comes from the last two sheet rows, and Calculate raises it geometrically by n.
    /// </summary>
    private static HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageRatio;
    /// <summary>
    /// Each trio is fitted to the last three sheet rows, since a changing difference needs three
    /// points where a ratio needs two.
    /// </summary>
    private static double _refDef, _refDefDiff, _defDiffDelta, _refPen, _refPenDiff, _penDiffDelta, _refReward, _refRewardDiff, _rewardDiffDelta;

    private const string Owner = "[OraDungeonSheetFormula]";
    private const string ErrorText = Owner + " oraDungeon 데이터가 부족합니다.";
    /// <summary>
    /// Levels count from 0, so 510 rows end at index 509.
    /// </summary>
    private const int SheetRows = 510, Last = SheetRows - 1, DungeonKind = 11;

    /// <summary>
    /// The sheet is reached through a lambda, so GameData.oraDungeon is looked up when Rows asks
    /// for it, not when this class initializes.
    /// </summary>
    private static readonly SheetFormulaRows<OraDungeonObj> Rows = new(Owner, static () => GameData.oraDungeon,
        SheetFormulaRows<OraDungeonObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed level: 510 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static OraDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static bool ReadReferences(OraDungeonObj[] sheet, int start)
    {
        OraDungeonObj a = sheet[Last], b = sheet[Last - 1], c = sheet[Last - 2];
        // On failure this returns before any field is assigned, so a half-read set of references
        // is never stored.
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, Last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        (_refPen, _refPenDiff, _penDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.penetration, b.penetration, c.penetration);
        (_refReward, _refRewardDiff, _rewardDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.reward, b.reward, c.reward);
        return true;
    }

    private static OraDungeonObj Calculate(int index)
    {
        // n counts steps past the last sheet row: with FORMULA_START at 510, index 510 gives 1 and
        // 511 gives 2.
        var n = index - FORMULA_START + 1;
        // Rounded before the expansion rule, which takes the level index itself rather than n.
        var reward = (float)SheetFormulaFrame.Rounded(SheetFormulaFrame.Quadratic(_refReward, _refRewardDiff, _rewardDiffDelta, n, Owner));
        // Penetration keeps its fraction while def is rounded; goalCount is fixed at 20, the same
        // count MonsterTemplates.Kinds gives the OraMonster queue.
        return new OraDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            def = (float)SheetFormulaFrame.Rounded(SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, Owner)),
            penetration = (float)SheetFormulaFrame.Quadratic(_refPen, _refPenDiff, _penDiffDelta, n, Owner),
            reward = DungeonExpansionRules.ExpandedReward(DungeonKind, index, reward),
            goalCount = 20,
        };
    }
}

/// <summary>The library dungeon's level row for any level: the sheet's own row below 910, past it a row extrapolated
/// from rows 907 to 909; a computed row's penetration is its defence.</summary>
public static class LibDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageRatio;
    /// <summary>
    /// Defence needs three rows for its changing slope, the rune reward two for a constant one. No
    /// penetration reference is kept because Calculate reuses the defence.
    /// </summary>
    private static double _refDef, _refDefDiff, _defDiffDelta, _refReward, _rewardDiff;

    private const string Owner = "[LibDungeonSheetFormula]";
    private const string ErrorText = Owner + " libDungeon 데이터가 부족합니다.";
    /// <summary>
    /// Last is 909, the newest of the three reference rows and step 0 of the extrapolation.
    /// </summary>
    private const int SheetRows = 910, Last = SheetRows - 1;

    private static readonly SheetFormulaRows<LibDungeonObj> Rows = new(Owner, static () => GameData.libDungeon,
        SheetFormulaRows<LibDungeonObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed level: 910 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static LibDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    /// <summary>
    /// Fills the fields Calculate reads, so it has to succeed before a row is computed. It picks
    /// rows by Last, not by start, which agree only while Rows is built with SheetRows.
    /// </summary>
    private static bool ReadReferences(LibDungeonObj[] sheet, int start)
    {
        LibDungeonObj a = sheet[Last], b = sheet[Last - 1], c = sheet[Last - 2];
        // Only the text columns can fail here; on false the method leaves before changing a field.
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, Last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        (_refReward, _rewardDiff) = SheetFormulaFrame.LinearRefs(a.reward_Rune, b.reward_Rune);
        return true;
    }

    private static LibDungeonObj Calculate(int index)
    {
        // Level 910 is step 1 and level 919 step 10, counted from row 909.
        var n = index - FORMULA_START + 1;
        // Cast to float once and not rounded, so defence and penetration below get the identical
        // value.
        var def = (float)SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, Owner);
        return new LibDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            exp = index + 20,
            evasion = 1,
            def = def,
            penetration = def,
            reward_Rune = (float)(_refReward + _rewardDiff * n),
            goalCount = 6,
        };
    }
}

/// <summary>The tower's level row for any level: the sheet's own row below 1005, past it a row extrapolated from rows
/// 1002 to 1004 (damage linear, the ticket kind cycling 0, 2, 3, 4 by level).</summary>
public static class TowerDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    /// <summary>
    /// Hit points grow by a ratio, but damage by a fixed difference, so the two pairs are not
    /// interchangeable.
    /// </summary>
    private static HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageDiff;
    private static double _refDef, _refDefDiff, _defDiffDelta, _refPen, _penDiff;

    private const string Owner = "[TowerDungeonSheetFormula]";
    private const string ErrorText = Owner + " towerDungeon 데이터가 부족합니다.";
    private const int SheetRows = 1005, Last = SheetRows - 1;
    /// <summary>
    /// Level 1005 leaves remainder 1 and gets 2; 1006 gets 3, 1007 gets 4 and 1008 starts again at
    /// 0. The length must match the divisor in Calculate.
    /// </summary>
    private static readonly float[] TicketTypes = { 0, 2, 3, 4 }; // by level mod 4

    private static readonly SheetFormulaRows<TowerDungeonObj> Rows = new(Owner, static () => GameData.towerDungeon,
        SheetFormulaRows<TowerDungeonObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed level: 1005 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static TowerDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static bool ReadReferences(TowerDungeonObj[] sheet, int start)
    {
        // Rows 1004, 1003 and 1002, newest first. The third serves only the quadratic for defence.
        TowerDungeonObj a = sheet[Last], b = sheet[Last - 1], c = sheet[Last - 2];
        // Damage is parsed as two separate values because the step between them, last row minus
        // the one before, is taken afterwards. A failed read returns before any field changes.
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.Big(a.damage, Last, "damage"), SheetFormulaFrame.Big(b.damage, Last - 1, "damage")), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), _refDamage, _damageDiff) = (big.Item1, big.Item2, big.Item2 - big.Item3);
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        (_refPen, _penDiff) = SheetFormulaFrame.LinearRefs(a.penetration, b.penetration);
        return true;
    }

    private static TowerDungeonObj Calculate(int index)
    {
        // Steps past row 1004: level 1005 gives 1, and level 1007 gives 3, so its damage is that
        // of row 1004 plus three times the step. Experience, evasion and the ticket kind follow
        // the level itself, while diamonds and the goal count stay fixed.
        var n = index - FORMULA_START + 1;
        return new TowerDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = (_refDamage + _damageDiff * n).ToString(),
            exp = index + 20,
            evasion = index * 240f,
            def = (float)SheetFormulaFrame.Rounded(SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, Owner)),
            penetration = (float)(_refPen + _penDiff * n),
            reward_Dia = 25000,
            reward_TicketType = TicketTypes[index % 4],
            goalCount = 100,
        };
    }
}

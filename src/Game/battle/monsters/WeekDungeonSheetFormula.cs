/// <summary>The weekday dungeon's level row for any level: the sheet's own row below 1160, past it a row extrapolated
/// from rows 1158 and 1159 (damage, defence, penetration and cores linear); the cores pass through the dungeon kind's
/// expansion rule (dungeon 6).</summary>
public static class WeekDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageDiff;
    private static double _refDef, _defDiff, _refPen, _penDiff, _refCore, _coreDiff;

    private const string Owner = "[WeekDungeonSheetFormula]";
    private const string ErrorText = Owner + " weekDungeon 데이터가 부족합니다.";
    private const int SheetRows = 1160, Last = SheetRows - 1, DungeonKind = 6;

    private static readonly SheetFormulaRows<WeekDungeonObj> Rows = new(Owner, static () => GameData.weekDungeon,
        SheetFormulaRows<WeekDungeonObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed level: 1160 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static WeekDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static bool ReadReferences(WeekDungeonObj[] sheet, int start)
    {
        WeekDungeonObj a = sheet[Last], b = sheet[Last - 1];
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.Big(a.damage, Last, "damage"), SheetFormulaFrame.Big(b.damage, Last - 1, "damage")), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), _refDamage, _damageDiff) = (big.Item1, big.Item2, big.Item2 - big.Item3);
        (_refDef, _defDiff) = SheetFormulaFrame.LinearRefs(a.def, b.def);
        (_refPen, _penDiff) = SheetFormulaFrame.LinearRefs(a.penetration, b.penetration);
        (_refCore, _coreDiff) = SheetFormulaFrame.LinearRefs(a.reward_Core, b.reward_Core);
        return true;
    }

    private static WeekDungeonObj Calculate(int index)
    {
        var n = index - FORMULA_START + 1;
        return new WeekDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = (_refDamage + _damageDiff * n).ToString(),
            def = (float)(_refDef + _defDiff * n),
            penetration = (float)(_refPen + _penDiff * n),
            reward_Core = DungeonExpansionRules.ExpandedReward(DungeonKind, index, (float)(_refCore + _coreDiff * n)),
            goalCount = 20,
        };
    }
}

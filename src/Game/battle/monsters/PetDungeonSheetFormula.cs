/// <summary>The pet dungeon's level row for any level: the sheet's own row up to the last row that carries hit
/// points (<see cref="VALID_END"/>), past it a row extrapolated from that row and the two before it.</summary>
public static class PetDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageRatio;
    private static double _refDef, _refDefDiff, _defDiffDelta, _refPen, _refPenDiff, _penDiffDelta, _refReward, _rewardDiff;

    private const string Owner = "[PetDungeonSheetFormula]";
    private const string ErrorText = Owner + " petDungeon 데이터가 부족합니다.";

    private static readonly SheetFormulaRows<PetDungeonObj> Rows = new(Owner, static () => GameData.petDungeon, Bounds, ReadReferences, Calculate);

    /// <summary>Index of the last row whose hpMax is not empty (−1 when none is, or before the first Get); the sheet
    /// is trusted up to it, also while it holds too few rows for the references.</summary>
    public static int VALID_END => Rows.FORMULA_START - 1;

    public static PetDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static (int start, string? error) Bounds(PetDungeonObj[]? sheet)
    {
        var last = -1;
        for (var i = (sheet?.Length ?? 0) - 1; i >= 0 && last < 0; i--)
            if (!string.IsNullOrEmpty(sheet![i].hpMax)) last = i;
        return (last + 1, last < 2 ? ErrorText : null);
    }

    private static bool ReadReferences(PetDungeonObj[] sheet, int start)
    {
        var last = start - 1;
        PetDungeonObj a = sheet[last], b = sheet[last - 1], c = sheet[last - 2];
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, last, "damage", Owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        (_refPen, _refPenDiff, _penDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.penetration, b.penetration, c.penetration);
        (_refReward, _rewardDiff) = SheetFormulaFrame.LinearRefs(a.reward, b.reward);
        return true;
    }

    private static PetDungeonObj Calculate(int index)
    {
        var n = index - VALID_END;
        return new PetDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            def = (float)SheetFormulaFrame.Rounded(SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, Owner)),
            penetration = (float)SheetFormulaFrame.Quadratic(_refPen, _refPenDiff, _penDiffDelta, n, Owner),
            reward = (float)(_refReward + _rewardDiff * n),
            goalCount = 30,
        };
    }
}

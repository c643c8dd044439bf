/// <summary>The ride dungeon's row for any score level: the sheet's own row up to 77, past it a row whose hit points
/// step from rows 76 and 77 and whose damage, defence, penetration and reward step from the last rows that carry
/// damage (up to <see cref="FULL_DATA_END"/>); the reward passes through the ride expansion rule.</summary>
public static class RideDungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax2, _hpMaxRatio2, _refDamage, _damageRatio;
    private static double _refDef, _refDefDiff, _defDiffDelta, _refPen, _penDiff, _refReward, _rewardDiff;

    private const string Owner = "[RideDungeonSheetFormula]";
    private const string ErrorText = Owner + " rideDungeon 데이터가 부족합니다.";
    private const int SheetRows = 78, Last = SheetRows - 1;

    private static readonly SheetFormulaRows<RideDungeonObj> Rows = new(Owner, static () => GameData.rideDungeon, Bounds, ReadReferences, Calculate);

    /// <summary>First computed score level: 78 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    /// <summary>Index of the last row whose damage is not empty (0 when none is).</summary>
    public static int FULL_DATA_END { get; private set; }

    public static RideDungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static (int start, string? error) Bounds(RideDungeonObj[]? sheet)
    {
        var full = 0;
        for (var i = 0; i < (sheet?.Length ?? 0); i++)
            if (!string.IsNullOrEmpty(sheet![i].damage)) full = i;
        FULL_DATA_END = full;
        return full < 2 || sheet!.Length < SheetRows ? (0, ErrorText) : (SheetRows, null);
    }

    private static bool ReadReferences(RideDungeonObj[] sheet, int start)
    {
        var full = FULL_DATA_END;
        RideDungeonObj a = sheet[full], b = sheet[full - 1], c = sheet[full - 2];
        if (!SheetFormulaFrame.TryRead(ErrorText, () => (SheetFormulaFrame.GeometricRefs(sheet[Last].hpMax, sheet[Last - 1].hpMax, Last, "hpMax", Owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, full, "damage", Owner)), out var big)) return false;
        ((_refHpMax2, _hpMaxRatio2), (_refDamage, _damageRatio)) = big;
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        (_refPen, _penDiff) = SheetFormulaFrame.LinearRefs(a.penetration, b.penetration);
        (_refReward, _rewardDiff) = SheetFormulaFrame.LinearRefs(a.reward_Cube, b.reward_Cube);
        return true;
    }

    private static RideDungeonObj Calculate(int index)
    {
        var m = index - FULL_DATA_END;
        return new RideDungeonObj
        {
            hpMax = SheetFormulaFrame.Geometric(_refHpMax2, _hpMaxRatio2, index - Last).ToString(),
            damage = SheetFormulaFrame.Geometric(_refDamage, _damageRatio, m).ToString(),
            exp = index + 20,
            evasion = index * 240f,
            def = (float)SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, m, Owner),
            penetration = (float)(_refPen + _penDiff * m),
            reward_Cube = DungeonExpansionRules.ExpandedRideReward(index, (float)(_refReward + _rewardDiff * m)),
            max = 0,
        };
    }
}

/// <summary>The reinforce dungeon's level row for any level: the dungeon sheet's own row below 3350, past it a row
/// extrapolated from rows 3347 to 3349 (the rock's hit points geometric, its defence quadratic, the stone reward
/// linear). Rows 0 to 16 of the same sheet also hold the settings of each dungeon kind.</summary>
public static class DungeonSheetFormula
{
    public const int MAX_CACHE = SheetFormulaFrame.MAX_CACHE;
    private static HugeNumber _refHpMax, _hpMaxRatio;
    private static double _refReward, _rewardDiff, _refDef, _refDefDiff, _defDiffDelta;

    private const string Owner = "[DungeonSheetFormula]";
    private const string ErrorText = Owner + " dungeon 데이터가 부족합니다.";
    private const int SheetRows = 3350, Last = SheetRows - 1;

    private static readonly SheetFormulaRows<DungeonObj> Rows = new(Owner, static () => GameData.dungeon,
        SheetFormulaRows<DungeonObj>.Fixed(SheetRows, ErrorText), ReadReferences, Calculate);

    /// <summary>First computed level: 3350 once the sheet has been read, 0 before.</summary>
    public static int FORMULA_START => Rows.FORMULA_START;

    public static DungeonObj Get(int index) => Rows.Get(index);

    public static void ClearCache() => Rows.ClearCache();

    private static bool ReadReferences(DungeonObj[] sheet, int start)
    {
        DungeonObj a = sheet[Last], b = sheet[Last - 1], c = sheet[Last - 2];
        if (!SheetFormulaFrame.TryRead(ErrorText, () => SheetFormulaFrame.GeometricRefs(a.rFS_Hp, b.rFS_Hp, Last, "rFS_Hp", Owner), out var hp)) return false;
        (_refHpMax, _hpMaxRatio) = hp;
        (_refReward, _rewardDiff) = SheetFormulaFrame.LinearRefs(a.rFS_Reward, b.rFS_Reward);
        (_refDef, _refDefDiff, _defDiffDelta) = SheetFormulaFrame.QuadraticRefs(a.def, b.def, c.def);
        return true;
    }

    private static DungeonObj Calculate(int index)
    {
        var n = index - FORMULA_START + 1;
        var penetration = (float)Math.Pow(3.0 * index + 26, 3);
        return new DungeonObj
        {
            rFS_Hp = SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            rFS_Reward = (float)(_refReward + _rewardDiff * n),
            def = (float)SheetFormulaFrame.Rounded(SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, Owner)),
            penetration = penetration,
            evasion = penetration,
        };
    }
}

/// <summary>
/// The level rows of the dungeons whose four stat columns are big-number texts (the card and wing dungeons): the
/// sheet's own row below its length, past it a row extrapolated from its last three rows: hit points and damage
/// geometric, defence and penetration by a constant second difference in big-number arithmetic (so they may pass
/// the double range), the reward linear.
/// </summary>
internal sealed class BigTextDungeonRows<TRow> where TRow : class
{
    /// <summary>The cells a formula reads from a row.</summary>
    public readonly record struct Cells(string? HpMax, string? Damage, string? Def, string? Penetration, float Reward);

    private readonly string owner, errorText;
    private readonly int sheetRows;
    private readonly Func<TRow, Cells> cells;
    private readonly Func<Cells, TRow> create;
    private readonly SheetFormulaRows<TRow> rows;

    private HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageRatio, _refDef, _refDefDiff, _defDiffDelta, _refPen, _refPenDiff, _penDiffDelta;
    private double _refReward, _rewardDiff;

    /// <param name="owner">The formula's bracketed class name.</param>
    /// <param name="sheetName">The sheet's name in the error text.</param>
    /// <param name="create">A computed row from its cells (reward already extrapolated).</param>
    /// <param name="onSheetRow">Applied to a sheet row before it is returned.</param>
    public BigTextDungeonRows(string owner, string sheetName, int sheetRows, Func<TRow[]?> sheet, Func<TRow, Cells> cells,
        Func<Cells, TRow> create, Func<TRow, TRow>? onSheetRow = null)
    {
        this.owner = owner;
        errorText = owner + " " + sheetName + " 데이터가 부족합니다.";
        this.sheetRows = sheetRows;
        this.cells = cells;
        this.create = create;
        rows = new SheetFormulaRows<TRow>(owner, sheet, SheetFormulaRows<TRow>.Fixed(sheetRows, errorText), ReadReferences, Calculate, onSheetRow);
    }

    /// <summary>First computed level: the sheet's expected length once it has been read, 0 before.</summary>
    public int FORMULA_START => rows.FORMULA_START;

    public TRow Get(int index) => rows.Get(index);

    public void ClearCache() => rows.ClearCache();

    private bool ReadReferences(TRow[] sheet, int start)
    {
        var last = sheetRows - 1;
        var (a, b, c) = (cells(sheet[last]), cells(sheet[last - 1]), cells(sheet[last - 2]));
        if (!SheetFormulaFrame.TryRead(errorText, () => (
                SheetFormulaFrame.GeometricRefs(a.HpMax, b.HpMax, last, "hpMax", owner),
                SheetFormulaFrame.GeometricRefs(a.Damage, b.Damage, last, "damage", owner),
                SheetFormulaFrame.QuadraticRefs(a.Def, b.Def, c.Def, last, "def"),
                SheetFormulaFrame.QuadraticRefs(a.Penetration, b.Penetration, c.Penetration, last, "penetration")), out var refs)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio), (_refDef, _refDefDiff, _defDiffDelta), (_refPen, _refPenDiff, _penDiffDelta)) = refs;
        (_refReward, _rewardDiff) = SheetFormulaFrame.LinearRefs(a.Reward, b.Reward);
        return true;
    }

    private TRow Calculate(int index)
    {
        var n = index - FORMULA_START + 1;
        return create(new Cells(
            SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            SheetFormulaFrame.Quadratic(_refDef, _refDefDiff, _defDiffDelta, n, owner).ToString(),
            SheetFormulaFrame.Quadratic(_refPen, _refPenDiff, _penDiffDelta, n, owner).ToString(),
            (float)(_refReward + _rewardDiff * n)));
    }
}

/// <summary>
/// The guild tower's floor rows, shared by its two sheets (the floors' monsters and their bosses): the sheet's own
/// row up to the last row that carries hit points (<see cref="VALID_END"/>), past it a row extrapolated from the last
/// four valid rows: hit points and damage geometric, defence (rounded) and penetration by a constant third
/// difference. A negative floor counts as floor 0.
/// </summary>
internal sealed class GuildTowerRows<TRow> where TRow : class
{
    private readonly string owner, shortText, validText;
    private readonly Func<TRow, (string? hpMax, string? damage, float def, float penetration)> cells;
    private readonly Func<string, string, float, float, TRow> create;
    private readonly SheetFormulaRows<TRow> rows;

    private HugeNumber _refHpMax, _hpMaxRatio, _refDamage, _damageRatio;
    private double _refDef, _refDefDiff, _refDefSecondDiff, _defThirdDiff, _refPen, _refPenDiff, _refPenSecondDiff, _penThirdDiff;

    /// <param name="owner">The formula's bracketed class name.</param>
    /// <param name="sheetName">The sheet's name in the error texts.</param>
    public GuildTowerRows(string owner, string sheetName, Func<TRow[]?> sheet,
        Func<TRow, (string? hpMax, string? damage, float def, float penetration)> cells, Func<string, string, float, float, TRow> create)
    {
        this.owner = owner;
        shortText = owner + " " + sheetName + " data is not enough.";
        validText = owner + " " + sheetName + " valid data is not enough.";
        this.cells = cells;
        this.create = create;
        rows = new SheetFormulaRows<TRow>(owner, sheet, Bounds, ReadReferences, Calculate);
    }

    /// <summary>Index of the last row whose hpMax is not empty (−1 when none is, or before the first Get).</summary>
    public int VALID_END => rows.FORMULA_START - 1;

    public TRow Get(int index) => rows.Get(Math.Max(0, index));

    public void ClearCache() => rows.ClearCache();

    private (int start, string? error) Bounds(TRow[]? sheet)
    {
        if (sheet == null || sheet.Length <= 3) return (0, shortText);
        var last = -1;
        for (var i = sheet.Length - 1; i >= 0 && last < 0; i--)
            if (!string.IsNullOrEmpty(cells(sheet[i]).hpMax)) last = i;
        return (last + 1, last <= 2 ? validText : null);
    }

    private bool ReadReferences(TRow[] sheet, int start)
    {
        var last = start - 1;
        var (a, b, c, d) = (cells(sheet[last]), cells(sheet[last - 1]), cells(sheet[last - 2]), cells(sheet[last - 3]));
        if (!SheetFormulaFrame.TryRead(validText, () => (SheetFormulaFrame.GeometricRefs(a.hpMax, b.hpMax, last, "hpMax", owner),
                SheetFormulaFrame.GeometricRefs(a.damage, b.damage, last, "damage", owner)), out var big)) return false;
        ((_refHpMax, _hpMaxRatio), (_refDamage, _damageRatio)) = big;
        (_refDef, _refDefDiff, _refDefSecondDiff, _defThirdDiff) = ThirdDifferences(a.def, b.def, c.def, d.def);
        (_refPen, _refPenDiff, _refPenSecondDiff, _penThirdDiff) = ThirdDifferences(a.penetration, b.penetration, c.penetration, d.penetration);
        return true;
    }
    /// <summary>The value of the last row and its first, second and third differences (first differences in single
    /// precision, widened).</summary>
    private static (double, double, double, double) ThirdDifferences(float a, float b, float c, float d)
    {
        double d1 = SheetFormulaFrame.Diff(a, b), d2 = SheetFormulaFrame.Diff(b, c), d3 = SheetFormulaFrame.Diff(c, d);
        return (a, d1, d1 - d2, (d1 - d2) - (d2 - d3));
    }

    /// <summary>steps times: second += third, diff += second, value += diff; value itself for no steps.</summary>
    private double ExtrapolateFiniteDifference(double value, double diff, double secondDiff, double thirdDiff, int steps) =>
        SheetFormulaFrame.Cubic(value, diff, secondDiff, thirdDiff, steps, owner);

    private TRow Calculate(int index)
    {
        var n = index - VALID_END;
        return create(
            SheetFormulaFrame.Geometric(_refHpMax, _hpMaxRatio, n).ToString(),
            SheetFormulaFrame.Geometric(_refDamage, _damageRatio, n).ToString(),
            (float)SheetFormulaFrame.Rounded(ExtrapolateFiniteDifference(_refDef, _refDefDiff, _refDefSecondDiff, _defThirdDiff, n)),
            (float)ExtrapolateFiniteDifference(_refPen, _refPenDiff, _refPenSecondDiff, _penThirdDiff, n));
    }
}

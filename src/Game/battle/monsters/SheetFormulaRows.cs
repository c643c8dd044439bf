/// <summary>
/// The frame of a sheet formula, one per formula class: Get answers the sheet's own row below
/// <see cref="FORMULA_START"/> and past it a computed row, built once and kept in a cache of at most 100 rows that is
/// emptied whole when full. Init runs on the first Get and again on every Get until it succeeds: a sheet too short
/// for the reference rows, or a reference cell that is not a number, is logged once and answered from zeroed
/// references meanwhile.
/// </summary>
internal sealed class SheetFormulaRows<TRow> where TRow : class
{
    /// <summary>Where the computed rows start for this sheet, and the error text when the sheet cannot give the
    /// reference rows (null when it can).</summary>
    public delegate (int start, string? error) Bounds(TRow[]? sheet);

    /// <summary>Reads the reference rows just below <paramref name="start"/>; false when a cell is not a number
    /// (the reader has logged it).</summary>
    public delegate bool References(TRow[] sheet, int start);

    private readonly string owner;
    private readonly Func<TRow[]?> sheet;
    private readonly Bounds bounds;
    private readonly References read;
    private readonly Func<int, TRow> calculate;
    private readonly Func<TRow, TRow>? onSheetRow;
    private readonly bool followSheet;
    private readonly Dictionary<int, TRow> _cache = new();
    private TRow[]? _sourceSheet;

    /// <param name="owner">The formula's bracketed class name, as its logged texts begin.</param>
    /// <param name="onSheetRow">Applied to a sheet row before it is returned (the rows normalised in place).</param>
    /// <param name="followSheet">Read the reference rows again when the sheet array is replaced.</param>
    public SheetFormulaRows(string owner, Func<TRow[]?> sheet, Bounds bounds, References read, Func<int, TRow> calculate,
        Func<TRow, TRow>? onSheetRow = null, bool followSheet = false)
    {
        this.owner = owner;
        this.sheet = sheet;
        this.bounds = bounds;
        this.read = read;
        this.calculate = calculate;
        this.onSheetRow = onSheetRow;
        this.followSheet = followSheet;
    }

    /// <summary>A sheet that must hold <paramref name="rows"/> rows; computed rows start after them.</summary>
    public static Bounds Fixed(int rows, string errorText) =>
        s => s != null && s.Length >= rows ? (rows, null) : (0, errorText);

    /// <summary>Computed rows start at <paramref name="rows"/> whatever the sheet holds; a shorter sheet is an error.</summary>
    public static Bounds Constant(int rows, string errorText) =>
        s => (rows, s != null && s.Length >= rows ? null : errorText);

    /// <summary>First computed index: 0 until Init has found the sheet long enough.</summary>
    public int FORMULA_START { get; private set; }

    public bool Initialized { get; private set; }

    public TRow Get(int index)
    {
        if (!Initialized || (followSheet && !ReferenceEquals(sheet(), _sourceSheet))) Init();
        if (index < FORMULA_START)
        {
            var row = SheetFormulaFrame.SheetRow(sheet(), index);
            return onSheetRow == null ? row : onSheetRow(row);
        }
        return SheetFormulaFrame.Computed(_cache, index, calculate);
    }

    /// <summary>Empties the cache; with <paramref name="forgetReferences"/> the next Get also reads the reference
    /// rows again.</summary>
    public void ClearCache(bool forgetReferences = false)
    {
        _cache.Clear();
        if (forgetReferences) Initialized = false;
    }

    public void Init()
    {
        var rows = sheet();
        var (start, error) = bounds(rows);
        FORMULA_START = start;
        if (error != null)
        {
            SheetFormulaFrame.LogOnce(error);
            return;
        }
        if (!read(rows!, start)) return;
        _cache.Clear();
        _sourceSheet = rows;
        Initialized = true;
        SheetFormulaFrame.Initialised(owner);
    }
}

/// <summary>The sheet formulas on the shipped sheets: a sheet row and a cached computed row, the abyss floor's parsed
/// hit points from its cache and a monster row's kept beside it (each the read of every hit: budget 50 ns, 0 B); a
/// monster row computed for the first time (budget 20 µs) and an ora row 50,000 levels past its sheet, whose
/// quadratic columns step once per level (budget 2 ms).</summary>
public static class FormulaBench
{
    private const int Reads = 10_000;

    [Bench("formulas")]
    public static void Run()
    {
        GameData.LoadDataInstant();
        if (!GameData.DataLoaded) throw new InvalidOperationException("The sheets did not load.");
        long sink = 0;
        PerRead("MonsterSheetFormula.Get, a sheet row", () => { for (var i = 0; i < Reads; i++) sink += MonsterSheetFormula.Get(5000).dropWeaponNum; });
        MonsterSheetFormula.Get(12345);
        PerRead("MonsterSheetFormula.Get, a cached computed row", () => { for (var i = 0; i < Reads; i++) sink += MonsterSheetFormula.Get(12345).dropWeaponNum; });
        var floor = AbyssDungeonSheetFormula.MaxFloorCount + 50;
        AbyssDungeonSheetFormula.GetHpMaxValue(floor);
        PerRead("AbyssDungeonSheetFormula.GetHpMaxValue, cached", () => { for (var i = 0; i < Reads; i++) sink += AbyssDungeonSheetFormula.GetHpMaxValue(floor).exponent; });
        var row = MonsterSheetFormula.Get(12345);
        row.HpMaxValue();
        PerRead("HpMaxValue of a monster row, kept beside it", () => { for (var i = 0; i < Reads; i++) sink += row.HpMaxValue().exponent; });

        // A first computed row: a new index each time (the cache empties itself every 100).
        var next = 20_000;
        var (ms, bytes) = Measure.Run("MonsterSheetFormula.Get, a first computed row", 200, 5_000, () => sink += MonsterSheetFormula.Get(next++).dropWeaponNum);
        Console.WriteLine($"  = {ms * 1000:F2} µs per row, {bytes:F0} B (budget 20 µs)");
        var ora = OraDungeonSheetFormula.FORMULA_START + 50_000;
        Measure.Run("OraDungeonSheetFormula.Get, a first row at n = 50,000 (budget 2 ms)", 2, 20, () =>
        {
            OraDungeonSheetFormula.ClearCache();
            sink += (long)OraDungeonSheetFormula.Get(ora).def;
        });
        if (sink == 42) Console.WriteLine();
    }

    private static void PerRead(string label, Action reads)
    {
        var (ms, bytes) = Measure.Run(label + " x" + Reads, 100, 2_000, reads);
        Console.WriteLine($"  = {ms * 1e6 / Reads:F2} ns per read, {bytes / Reads:F2} B (budget 50 ns, 0 B)");
    }
}

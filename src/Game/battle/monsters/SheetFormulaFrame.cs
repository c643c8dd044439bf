using System.Globalization;
using System.Numerics;

/// <summary>
/// What every sheet formula shares: the bounded cache of computed rows, the sheet-row read, the error texts logged
/// once, the reading of reference rows and the column rules (geometric, linear, quadratic and cubic, stepped one
/// step at a time; above <see cref="MaxSteps"/> steps the same sums in closed form, so a tampered level cannot
/// stall the frame).
/// </summary>
internal static class SheetFormulaFrame
{
    /// <summary>Computed rows a formula keeps before it empties its cache whole.</summary>
    public const int MAX_CACHE = 100;

    /// <summary>Steps a quadratic or cubic column takes one at a time; beyond, the closed form of the same sum.</summary>
    public const long MaxSteps = 1_000_000;

    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);

    /// <summary>Logs an error text the first time it comes up (until its formula initialises again).</summary>
    public static void LogOnce(string text)
    {
        if (Logged.Add(text)) Log.Error(text);
    }

    /// <summary>A formula that initialised forgets the texts it logged, so a later failure is logged again.</summary>
    public static void Initialised(string owner)
    {
        if (Logged.Count == 0) return;
        Logged.RemoveWhere(t => t.StartsWith(owner, StringComparison.Ordinal));
    }

    internal static void ForgetLoggedForTests() => Logged.Clear();

    /// <summary>The sheet's own row; an index the sheet does not hold (a missing sheet included) fails with an
    /// out-of-range error.</summary>
    public static T SheetRow<T>(T[]? sheet, int index) => (sheet ?? Array.Empty<T>())[index];

    /// <summary>The cached row of a computed index, or a new one from <paramref name="calculate"/>, stored.</summary>
    public static T Computed<T>(Dictionary<int, T> cache, int index, Func<int, T> calculate) =>
        cache.TryGetValue(index, out var row) ? row : Remember(cache, index, calculate(index));

    /// <summary>A sheet that holds fewer rows than the formula reads: its error text, logged once.</summary>
    public static bool TooShort(Array? sheet, int rows, string errorText)
    {
        if (sheet != null && sheet.Length >= rows) return false;
        LogOnce(errorText);
        return true;
    }

    /// <summary>Reads reference cells; a cell that is not a number is logged once with the formula's error text,
    /// its row and its column, and the formula stays uninitialised.</summary>
    public static bool TryRead<T>(string errorText, Func<T> read, out T value)
    {
        try
        {
            value = read();
            return true;
        }
        catch (BadReference bad)
        {
            LogOnce(errorText + bad.Detail);
            value = default!;
            return false;
        }
    }

    /// <summary>Stores a computed row, emptying the cache first when it is full.</summary>
    public static T Remember<T>(Dictionary<int, T> cache, int index, T row)
    {
        if (cache.Count >= MAX_CACHE) cache.Clear();
        cache[index] = row;
        return row;
    }

    // Reference rows ------------------------------------------------------------------------------------------

    /// <summary>A reference cell that does not hold a number: the formula logs it and stays uninitialised.</summary>
    public sealed class BadReference(int row, string column, string? text) : Exception("row " + row + ", " + column + ": \"" + text + "\"")
    {
        public string Detail => " (" + Message + ")";
    }

    /// <summary>A big-number cell of a reference row.</summary>
    public static HugeNumber Big(string? text, int row, string column) =>
        HugeNumber.TryParse(text, out var value) ? value : throw new BadReference(row, column, text);

    /// <summary>A number cell held as text (the chaos sheets), read with the invariant culture.</summary>
    public static double Number(string? text, int row, string column) =>
        InvariantNumber.TryDouble(text, out var value) ? value : throw new BadReference(row, column, text);

    /// <summary>last / previous; a quotient that is not a finite number (a zero below) is logged once and
    /// counts as 1, so the computed rows stay at the reference value.</summary>
    public static HugeNumber Ratio(HugeNumber last, HugeNumber previous, string owner, string column)
    {
        var ratio = last / previous;
        if (ratio.IsFinite) return ratio;
        LogOnce(owner + " " + column + " ratio is not a finite number; computed rows keep the reference value.");
        return HugeNumber.One;
    }

    /// <summary>last / previous of a single-precision column, divided in single precision and widened; not
    /// finite is logged once and counts as 1.</summary>
    public static double Ratio(float last, float previous, string owner, string column)
    {
        double ratio = last / previous;
        if (double.IsFinite(ratio)) return ratio;
        LogOnce(owner + " " + column + " ratio is not a finite number; computed rows keep the reference value.");
        return 1;
    }

    /// <summary>last − previous of a single-precision column, in single precision and widened.</summary>
    public static double Diff(float last, float previous) => last - previous;

    /// <summary>(last − previous) − (previous − third) of a single-precision column: first differences in single
    /// precision, the second in double.</summary>
    public static double SecondDiff(float last, float previous, float third) => Diff(last, previous) - Diff(previous, third);

    /// <summary>The reference and ratio of a geometric column: last row's value and last / previous.</summary>
    public static (HugeNumber reference, HugeNumber ratio) GeometricRefs(string? last, string? previous, int lastRow, string column, string owner)
    {
        var a = Big(last, lastRow, column);
        return (a, Ratio(a, Big(previous, lastRow - 1, column), owner, column));
    }

    /// <summary>The reference, first and second difference of a single-precision column over its last three rows.</summary>
    public static (double reference, double diff, double delta) QuadraticRefs(float last, float previous, float third) =>
        (last, Diff(last, previous), SecondDiff(last, previous, third));

    /// <summary>The same over big-number cells.</summary>
    public static (HugeNumber reference, HugeNumber diff, HugeNumber delta) QuadraticRefs(string? last, string? previous, string? third, int lastRow, string column)
    {
        HugeNumber a = Big(last, lastRow, column), b = Big(previous, lastRow - 1, column), c = Big(third, lastRow - 2, column);
        return (a, a - b, (a - b) - (b - c));
    }

    /// <summary>The reference and first difference of a single-precision column.</summary>
    public static (double reference, double diff) LinearRefs(float last, float previous) => (last, Diff(last, previous));

    // Column rules ----------------------------------------------------------------------------------------------

    /// <summary>reference × ratio^n; a zero reference (an uninitialised formula's) stays 0 whatever the steps.</summary>
    public static HugeNumber Geometric(HugeNumber reference, HugeNumber ratio, int n) =>
        reference.IsZero ? HugeNumber.Zero : reference * HugeNumber.Pow(ratio, n);

    /// <summary>Ties to the even neighbour (2.5 → 2, 3.5 → 4, −2.5 → −2).</summary>
    public static double Rounded(double value) => Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Constant second difference: d = diff, then n times d += delta, value += d.</summary>
    public static double Quadratic(double reference, double diff, double delta, long n, string owner) =>
        n > MaxSteps ? QuadraticClosed(reference, diff, delta, n, owner) : QuadraticSteps(reference, diff, delta, n);

    /// <summary><see cref="Quadratic(double, double, double, long, string)"/> in big-number arithmetic.</summary>
    public static HugeNumber Quadratic(HugeNumber reference, HugeNumber diff, HugeNumber delta, long n, string owner)
    {
        if (n <= MaxSteps) return QuadraticSteps(reference, diff, delta, n);
        LogClosedForm(owner, n);
        return reference + diff * n + delta * Triangle(n);
    }

    private static T QuadraticSteps<T>(T reference, T diff, T delta, long n) where T : IAdditionOperators<T, T, T>
    {
        T d = diff, value = reference;
        for (var k = 0L; k < n; k++)
        {
            d += delta;
            value += d;
        }
        return value;
    }

    /// <summary>reference + Σ_{k=1..n} (diff + k × delta), the closed form of the quadratic column.</summary>
    public static double QuadraticClosed(double reference, double diff, double delta, long n, string owner)
    {
        LogClosedForm(owner, n);
        return reference + diff * n + delta * Triangle(n);
    }

    /// <summary>Constant third difference: n times second += third, diff += second, value += diff.</summary>
    public static double Cubic(double value, double diff, double second, double third, long n, string owner)
    {
        if (n <= 0) return value;
        if (n > MaxSteps)
        {
            LogClosedForm(owner, n);
            return value + diff * n + second * Triangle(n) + third * ((double)n * (n + 1) * (n + 2) / 6);
        }
        for (var k = 0L; k < n; k++)
        {
            second += third;
            diff += second;
            value += diff;
        }
        return value;
    }

    private static double Triangle(long n) => (double)n * (n + 1) / 2;

    private static void LogClosedForm(string owner, long n) =>
        LogOnce(owner + " " + n.ToString(CultureInfo.InvariantCulture) + " steps past the sheet: summed in closed form.");

    // Texts of number columns -----------------------------------------------------------------------------------

    /// <summary>A whole number as integer text ("-12"); past the 64-bit range the nearest end of it.</summary>
    public static string IntegerText(double value) => ((long)Rounded(value)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A double in general format with the invariant culture.</summary>
    public static string DoubleText(double value) => value.ToString(CultureInfo.InvariantCulture);
}

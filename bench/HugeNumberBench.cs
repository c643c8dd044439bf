/// <summary>Big-number throughput on the workload of the JavaScript big-number peer benchmark: 65,536 pairs with
/// mantissas 1–10 and exponents 0–599 from the same generator; add, mul, div, cmp, pow(0.79) and log10, each over
/// 60 rounds after at least 5 warm-up rounds, in ns per op, with the bytes allocated per op; also sub, the text
/// (into a span and as a string) and its reading, and the loop's own floor (a field read per pair).</summary>
public static class HugeNumberBench
{
    private const int N = 1 << 16;
    private static readonly int Rounds = Measure.Count(60), WarmUp = Measure.Count(5);

    [Bench("huge-number")]
    public static void Run()
    {
        // The peer's generator: seed = (seed × 1103515245 + 12345) & 0x7fffffff in double arithmetic.
        var seed = 12345L;
        double Next()
        {
            var t = seed * 1103515245.0 + 12345.0;
            seed = (long)t & 0x7fffffff;
            return seed / (double)0x7fffffff;
        }
        var a = new HugeNumber[N];
        var b = new HugeNumber[N];
        for (var i = 0; i < N; i++)
        {
            var am = 1 + 9 * Next();
            a[i] = new HugeNumber(am, (long)Math.Floor(Next() * 600));
            var bm = 1 + 9 * Next();
            b[i] = new HugeNumber(bm, (long)Math.Floor(Next() * 600));
        }
        Time<Floor>("loop floor (a field read)", a, b);
        Time<Add>("add", a, b);
        Time<Sub>("sub", a, b);
        Time<Mul>("mul", a, b);
        Time<Div>("div", a, b);
        Time<Cmp>("cmp", a, b);
        Time<Pow079>("pow079", a, b);
        Time<Log10>("log10", a, b);
        Time<Format>("TryFormat (into a span)", a, b);
        Time<Text>("ToString", a, b);
        Texts = new string[N];
        for (var i = 0; i < N; i++) Texts[i] = a[i].ToString();
        Time<ParseText>("Parse", a, b);
        PowAccuracy(a);
    }

    // One struct per operation, so the loop is compiled for it and the call inlined (the peer's closures are
    // inlined by its JIT the same way).
    private interface IOp { double Apply(HugeNumber x, HugeNumber y); }
    private struct Floor : IOp { public double Apply(HugeNumber x, HugeNumber y) => x.exponent; }
    private struct Sub : IOp { public double Apply(HugeNumber x, HugeNumber y) => (x - y).exponent; }
    private static readonly char[] Buffer = new char[HugeNumber.MaxTextLength];
    private struct Format : IOp
    {
        public double Apply(HugeNumber x, HugeNumber y)
        {
            x.TryFormat(Buffer, out var n);
            return n;
        }
    }
    private struct Text : IOp { public double Apply(HugeNumber x, HugeNumber y) => x.ToString().Length; }
    private static string[] Texts = [];
    private static int next;
    private struct ParseText : IOp { public double Apply(HugeNumber x, HugeNumber y) => HugeNumber.Parse(Texts[next++ & (N - 1)]).exponent; }
    private struct Add : IOp { public double Apply(HugeNumber x, HugeNumber y) => (x + y).exponent; }
    private struct Mul : IOp { public double Apply(HugeNumber x, HugeNumber y) => (x * y).exponent; }
    private struct Div : IOp { public double Apply(HugeNumber x, HugeNumber y) => (x / y).exponent; }
    private struct Cmp : IOp { public double Apply(HugeNumber x, HugeNumber y) => x.CompareTo(y); }
    private struct Pow079 : IOp { public double Apply(HugeNumber x, HugeNumber y) => HugeNumber.Pow(x, 0.79).exponent; }
    private struct Log10 : IOp { public double Apply(HugeNumber x, HugeNumber y) => x.Log10(); }

    private static void Time<TOp>(string name, HugeNumber[] a, HugeNumber[] b) where TOp : struct, IOp
    {
        var f = default(TOp);
        double sink = 0;
        // At least the peer's warm-up rounds, and long enough for the runtime to finish its tiered compilation.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (var w = 0; w < WarmUp || warm.ElapsedMilliseconds < 500; w++)
            for (var i = 0; i < N; i++) sink += f.Apply(a[i], b[i]);
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var r = 0; r < Rounds; r++)
            for (var i = 0; i < N; i++) sink += f.Apply(a[i], b[i]);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var ns = sw.Elapsed.TotalNanoseconds / ((double)Rounds * N);
        Console.WriteLine($"HugeNumber {name}\t{ns:F2} ns/op\t{(double)bytes / ((double)Rounds * N):F1} B/op{(sink == 0.5 ? " " : "")}");
    }

    /// <summary>A double in decimal without the 15-digit rounding of the plain conversion.</summary>
    private static decimal Exact(double v)
    {
        var head = (decimal)v;
        return head + (decimal)(v - (double)head);
    }

    /// <summary>The largest relative error of pow(0.79) over the pairs with exponents 590 and above, against a
    /// result formed in decimal arithmetic of 28 digits.</summary>
    private static void PowAccuracy(HugeNumber[] a)
    {
        // The double 0.79 exactly (to 28 digits): its 53-bit significand over 2^53.
        var bits = BitConverter.DoubleToInt64Bits(0.79);
        var significand = (bits & 0xFFFFFFFFFFFFFL) | (1L << 52);
        var shift = 1075 - (int)((bits >> 52) & 0x7FF);
        var power = (decimal)significand / (1L << shift);
        var worst = 0.0;
        foreach (var x in a)
        {
            if (x.exponent < 590) continue;
            var r = HugeNumber.Pow(x, 0.79);
            // log10 of the true result = 0.79 × (log10 m + e); its fraction, with e × 0.79 taken exactly in decimal.
            var exact = x.exponent * power + Exact(Math.Log10(x.mantissa) * 0.79);
            var whole = decimal.Floor(exact);
            var expected = Math.Pow(10, (double)(exact - whole));
            var got = r.mantissa * Math.Pow(10, r.exponent - (long)whole);
            worst = Math.Max(worst, Math.Abs(got / expected - 1));
        }
        Console.WriteLine($"HugeNumber pow079 largest relative error at exponents 590-599: {worst:E2}");
    }
}

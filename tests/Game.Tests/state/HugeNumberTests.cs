/// <summary>
/// Checks HugeNumber, a double mantissa with a long exponent of ten, first for parsing, operators,
/// allocation and JSON, then for precision. The precision tests compare results with references
/// computed another way: Log10 with logarithms in decimal arithmetic, which Exact and Ln supply,
/// and Pow with square roots and products. The rest covers carries between mantissa and exponent,
/// and results past the range of long, which become infinity or zero. Random inputs come from fixed
/// seeds, so a failure repeats.
/// </summary>
public class HugeNumberTests
{
    /// <summary>
    /// The mantissa is brought to at least 1 and below 10 in size, and the exponent takes up the
    /// shift: 0.00125 becomes 1.25 with −3, and the 30-digit number gets exponent 29. 1e5000 must
    /// keep its exponent although no double reaches it, and zero is held as 0 with exponent 0.
    /// </summary>
    [Theory]
    [InlineData("1.5e300", 1.5, 300)]
    [InlineData("  -2.5E+10 ", -2.5, 10)]
    [InlineData("123456789012345678901234567890", 1.2345678901234568, 29)]
    [InlineData("0.00125", 1.25, -3)]
    [InlineData("1e5000", 1.0, 5000)]
    [InlineData("0", 0.0, 0)]
    public void ParsesDecimalText(string text, double mantissa, long exponent)
    {
        Assert.True(HugeNumber.TryParse(text, out var n));
        Assert.Equal(mantissa, n.mantissa, 12);
        Assert.Equal(exponent, n.exponent);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,000")]
    [InlineData("1e")]
    [InlineData("abc")]
    [InlineData("1.2.3")]
    public void RefusesMalformedText(string text) => Assert.False(HugeNumber.TryParse(text, out _));

    [Fact]
    public void ArithmeticAndComparison()
    {
        var a = HugeNumber.Parse("1e300");
        var b = HugeNumber.Parse("1e300");
        Assert.Equal(2.0, (a + b).mantissa, 12);
        Assert.Equal(600, (a * b).exponent);
        Assert.Equal(HugeNumber.One, a / b);
        Assert.Equal(a, a + 1); // far smaller addend vanishes
        Assert.True(HugeNumber.Parse("-1e10") < 5);
        Assert.True(HugeNumber.Parse("1e400") > double.MaxValue);
        Assert.True((HugeNumber)0 - 3 < -2);
        Assert.Equal(3, HugeNumber.Floor(new HugeNumber(3.7)).ToDouble());
        Assert.Equal(4, HugeNumber.Round(new HugeNumber(3.5)).ToDouble());
        Assert.Equal(1000, HugeNumber.Pow(10, 3).ToDouble(), 9);
        Assert.Equal(300.0, HugeNumber.Parse("1e300").Log10(), 9);
        // A negative base to a fractional power has no real result, so NaN is expected, not an
        // exception.
        Assert.True(HugeNumber.Pow(-8, 0.5).IsNaN);
        Assert.True((new HugeNumber(1) / 0).IsPositiveInfinity);
        Assert.True(double.IsPositiveInfinity(HugeNumber.Parse("1e400").ToDouble()));
    }

    [Fact]
    public void ArithmeticAllocatesNothing()
    {
        var x = HugeNumber.Parse("1.5e300");
        var y = new HugeNumber(2.5);
        // The counter belongs to the current thread, so work on other threads does not disturb it.
        // x and y are made before the reading, which keeps whatever parsing allocates out of the
        // count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Each round runs the four operators and Pow yet leaves x near 1.5e300, as y is far too
        // small to change it, so the loop cannot drift into infinity or zero.
        for (var i = 0; i < 1000; i++) x = HugeNumber.Pow(x * y / y + y - y, 1.0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void JsonRoundTrip()
    {
        var n = HugeNumber.Parse("1.5e300");
        var json = System.Text.Json.JsonSerializer.Serialize(n);
        // The exact text fixes the names and order of the two members and keeps computed ones,
        // such as IsNaN, out of the JSON.
        Assert.Equal("{\"mantissa\":1.5,\"exponent\":300}", json);
        Assert.Equal(n, System.Text.Json.JsonSerializer.Deserialize<HugeNumber>(json));
    }
}

public class HugeNumberPrecisionTests
{
    /// <summary>
    /// The gap from |v| to the next larger double, 2^-52 for v = 1, which is the unit the Log10
    /// error is measured in.
    /// </summary>
    private static double Ulp(double v) => Math.BitIncrement(Math.Abs(v)) - Math.Abs(v);

    /// <summary>A double's exact value (to 28 digits).</summary>
    private static decimal Exact(double v)
    {
        // Takes the low 52 bits, adds the implicit leading bit and scales by the power of two: 1.0
        // gives 2^52 halved 52 times. The sign is masked off, so the input must not be negative.
        // Zero works too, because 1075 halvings run the decimal down to 0.
        var bits = BitConverter.DoubleToInt64Bits(v);
        decimal d = (bits & 0xFFFFFFFFFFFFFL) | (1L << 52);
        for (var e = (int)((bits >> 52) & 0x7FF) - 1075; e != 0; e += e < 0 ? 1 : -1) d = e < 0 ? d / 2 : d * 2;
        return d;
    }

    /// <summary>ln x for x in [1, 16) in 28-digit decimal arithmetic: halvings, then 2 atanh((x − 1)/(x + 1)).</summary>
    private static decimal Ln(decimal x)
    {
        // Halving brings x below 2, and each halving adds one ln 2, which is Atanh2(2): 10 becomes
        // 1.25 after three halvings, so ln 10 = 3 ln 2 + ln 1.25.
        var halvings = 0;
        for (; x >= 2; halvings++) x /= 2;
        return halvings * Atanh2(2m) + Atanh2(x);
        static decimal Atanh2(decimal x)
        {
            var z = (x - 1) / (x + 1);
            decimal sum = 0, power = z;
            // With x at most 2, z is at most 1/3, so each power is at least nine times smaller
            // than the last and rounds to decimal zero after about 30 rounds, well before the
            // limit on k.
            for (var k = 1; power != 0 && k < 200; k += 2, power *= z * z) sum += power / k;
            return 2 * sum;
        }
    }

    [Fact]
    public void Log10IsWithinTwoUnitsInTheLastPlace()
    {
        var random = new Random(3);
        var ln10 = Ln(10m);
        var mantissas = new List<double> { 1, Math.BitIncrement(1.0), 1 + 1e-12, 1.0039, 2, Math.BitDecrement(2.0), 4, Math.BitDecrement(4.0), 8, Math.BitDecrement(8.0), Math.BitDecrement(10.0) };
        for (var i = 0; i < 3_000; i++) mantissas.Add(1 + 9 * random.NextDouble());
        foreach (var m in mantissas)
        {
            var expected = Ln(Exact(m)) / ln10;
            var got = new HugeNumber(m, 0).Log10();
            // The allowance shrinks with the expected value. For a mantissa of 1 it converts to
            // decimal 0, so Log10 must return exactly 0 there.
            Assert.True(Math.Abs(Exact(got) - expected) <= 2 * (decimal)Ulp((double)expected), $"log10({m:R}) = {got:R}, expected {expected}");
        }
        Assert.Equal(-3.0, new HugeNumber(1, -3).Log10());
        Assert.Equal(Math.Log10(2.5) + 600, new HugeNumber(2.5, 600).Log10());
        Assert.True(double.IsNaN(new HugeNumber(-2, 5).Log10()) && double.IsNaN(HugeNumber.NaN.Log10()));
        Assert.Equal((double.NegativeInfinity, double.PositiveInfinity), (HugeNumber.Zero.Log10(), HugeNumber.PositiveInfinity.Log10()));
    }

    /// <summary>Powers whose exponent part e × p is exact: the results are m^p × 10^(e p) for references formed
    /// from square roots and products, so any error is the power's own.</summary>
    [Fact]
    public void PowKeepsFourteenDigitsAtExponentsNearSixHundred()
    {
        (double power, Func<double, double> reference)[] cases =
        {
            (0.5, Math.Sqrt), (0.25, m => Math.Sqrt(Math.Sqrt(m))), (0.75, m => Math.Sqrt(m) * Math.Sqrt(Math.Sqrt(m))),
            (1.5, m => m * Math.Sqrt(m)), (2, m => m * m), (-0.5, m => 1 / Math.Sqrt(m)),
        };
        var random = new Random(5);
        var worst = 0.0;
        for (var i = 0; i < 2_000; i++)
        {
            var m = 1 + 9 * random.NextDouble();
            // The exponents are multiples of 4, so a power in quarters gives a whole product, such
            // as 592 × 0.75 = 444, and the cast to long below drops nothing.
            foreach (var e in new long[] { 592, 596, 600 })
            foreach (var (power, reference) in cases)
            {
                var got = HugeNumber.Pow(new HugeNumber(m, e), power);
                var expected = new HugeNumber(reference(m), (long)(e * power));
                // Dividing first cancels the large exponents, so the ratio is near 1 and fits a
                // double even when both values are near 1e1200.
                worst = Math.Max(worst, Math.Abs((got / expected).ToDouble() - 1));
            }
        }
        Assert.True(worst < 1e-14, "largest relative error " + worst);
    }

    /// <summary>
    /// The cases sit on both sides of the carry: 2 × 5 = 10 must become 1 with exponent 1, 9.5 ×
    /// 1.05 = 9.975 must stay as it is, and 2 / 5 = 0.4 must borrow to become 4 with exponent −1.
    /// </summary>
    [Fact]
    public void MultiplyAndDivideNormaliseAtTheBoundaries()
    {
        (HugeNumber value, double mantissa, long exponent)[] cases =
        {
            (new HugeNumber(2) * 5, 1, 1), (new HugeNumber(-2) * 5, -1, 1), (new HugeNumber(9.5, 3) * new HugeNumber(1.05, -3), 9.975, 0),
            (new HugeNumber(3.2, 10) * new HugeNumber(4, 7), 1.28, 18), (new HugeNumber(2) / 5, 4, -1), (new HugeNumber(-2) / 5, -4, -1),
            (new HugeNumber(1, 5) / new HugeNumber(1, 5), 1, 0), (new HugeNumber(6, 300) / new HugeNumber(2, -300), 3, 600),
        };
        foreach (var (value, mantissa, exponent) in cases)
        {
            Assert.Equal(mantissa, value.mantissa, 14);
            Assert.Equal(exponent, value.exponent);
        }
        Assert.True((new HugeNumber(5, long.MaxValue) * 2).IsPositiveInfinity); // the carry passes the largest exponent
        // The exponents add up to 7 more than long.MaxValue; the result must become an infinity
        // with the product's sign and not wrap round to a tiny number.
        Assert.True((new HugeNumber(-5, long.MaxValue - 3) * new HugeNumber(5, 10)).IsNegativeInfinity);
        // 0.4 would need an exponent one below long.MinValue, so the quotient becomes zero.
        Assert.True((new HugeNumber(2, long.MinValue) / 5).IsZero);
        Assert.True((new HugeNumber(1, -9_000_000_000_000_000_000) / new HugeNumber(1, 9_000_000_000_000_000_000)).IsZero);
    }

    /// <summary>
    /// An odd power keeps the minus sign and an even one drops it. 4 to the −0.5 is 0.5, held as 5
    /// with exponent −1. 1 and −1 to an infinite power give 1, as in Math.Pow.
    /// </summary>
    [Theory]
    [InlineData(-2.0, 0L, 3.0, -8.0, 0L)]
    [InlineData(-2.0, 0L, 2.0, 4.0, 0L)]
    [InlineData(4.0, 0L, -0.5, 5.0, -1L)]
    [InlineData(1.0, 0L, double.PositiveInfinity, 1.0, 0L)]
    [InlineData(-1.0, 0L, double.NegativeInfinity, 1.0, 0L)]
    [InlineData(1.0, 10L, 0.1, 1.0, 1L)]
    public void PowSignsAndWholeResults(double m, long e, double power, double mantissa, long exponent)
    {
        var r = HugeNumber.Pow(new HugeNumber(m, e), power);
        Assert.Equal(mantissa, r.mantissa, 14);
        Assert.Equal(exponent, r.exponent);
    }

    [Fact]
    public void PowPastTheExponentRange()
    {
        Assert.True(HugeNumber.Pow(5, double.PositiveInfinity).IsPositiveInfinity);
        Assert.True(HugeNumber.Pow(0.5, double.PositiveInfinity).IsZero);
        // 2^62 × 4 = 2^64 is past the largest long, so the exponent overflows: to infinity here,
        // to negative infinity for an odd power of a negative base, and to zero for a negative
        // power.
        Assert.True(HugeNumber.Pow(new HugeNumber(1, 1L << 62), 4).IsPositiveInfinity);
        Assert.True(HugeNumber.Pow(new HugeNumber(-1, 1L << 62), 3).IsNegativeInfinity);
        Assert.True(HugeNumber.Pow(new HugeNumber(1, 1L << 62), -4).IsZero);
    }
}

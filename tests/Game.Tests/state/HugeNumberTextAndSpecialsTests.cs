public class HugeNumberTextAndSpecialsTests
{
    [Theory]
    [InlineData("1234.5", "1234.5")]
    [InlineData("-0.25", "-0.25")]
    [InlineData("1e15", "1E+15")]
    [InlineData("1.5e300", "1.5E+300")]
    [InlineData("-2e-9", "-2E-9")]
    [InlineData("1e5000", "1E+5000")]
    [InlineData("Infinity", "Infinity")]
    [InlineData("-Infinity", "-Infinity")]
    [InlineData("NaN", "NaN")]
    // The table of the sheet text form: plain digits for exponents −6 to 20, else mantissa, "E", sign, exponent.
    [InlineData("0", "0")]
    [InlineData("123456789", "123456789")]
    [InlineData("0.00012", "0.00012")]
    [InlineData("1.2345E+25", "1.2345E+25")]
    [InlineData("5E-7", "5E-7")]
    [InlineData("2e400", "2E+400")]
    [InlineData("-3.25e21", "-3.25E+21")]
    public void StandardTextRoundTrips(string text, string expected)
    {
        var n = HugeNumber.Parse(text);
        Assert.Equal(expected, n.ToString());
        if (n.IsNaN) Assert.True(HugeNumber.Parse(n.ToString()).IsNaN);
        else Assert.Equal(n, HugeNumber.Parse(n.ToString()));
    }

    /// <summary>At exponents −6, −5 and 15 to 20 the general format picks its own notation ("5E-06", "1.5E+17"):
    /// the values read back, whatever the text.</summary>
    [Fact]
    public void ValuesReadBackAtTheFormatsOwnNotationBoundaries()
    {
        var random = new Random(11);
        foreach (var exponent in new long[] { -6, -5, 15, 16, 17, 18, 19, 20 })
            for (var i = 0; i < 200; i++)
            {
                var n = new HugeNumber((1 + 9 * random.NextDouble()) * (i % 2 == 0 ? 1 : -1), exponent);
                var back = HugeNumber.Parse(n.ToString());
                Assert.Equal(n.exponent, back.exponent);
                Assert.InRange(back.mantissa / n.mantissa - 1, -1e-15, 1e-15);
            }
        Assert.Equal("5E-06", new HugeNumber(5, -6).ToString());
        Assert.Equal("1.5E+17", new HugeNumber(1.5, 17).ToString());
    }

    /// <summary>Every finite value reads back from its text to the very same mantissa and exponent: random
    /// mantissas (any double in [1, 10)) over the exponents where the text is positional, the general format's own
    /// notation and the mantissa form, and the edge mantissas (1, its neighbour, the largest below 10, values that
    /// need all 17 digits, digits past 2^53); the span form writes the same text and refuses a short span.</summary>
    [Fact]
    public void EveryFiniteValueSurvivesItsText()
    {
        var random = new Random(40);
        var edges = new[] { 1.0, Math.BitIncrement(1.0), Math.BitDecrement(10.0), 9.999999999999998, 1.2345678901234567,
            9.007199254740993, 9.007199254740991, 1.0000000000000002, 5.0, 2.5, 1.1, 3.0000000000000004, 7.999999999999999 };
        var exponents = new List<long> { long.MaxValue - 1, long.MinValue + 1, 308, -324, 400, -400, 1_000_000 };
        for (long e = -30; e <= 40; e++) exponents.Add(e);
        var span = new char[HugeNumber.MaxTextLength];
        void Check(double m, long e)
        {
            var n = new HugeNumber(m, e);
            var text = n.ToString();
            var back = HugeNumber.Parse(text);
            if (back.mantissa != n.mantissa || back.exponent != n.exponent)
                Assert.Fail($"{n.mantissa:R}E{n.exponent} wrote \"{text}\", read back as {back.mantissa:R}E{back.exponent}");
            Assert.True(n.TryFormat(span, out var written));
            Assert.Equal(text, new string(span, 0, written));
            Assert.False(n.TryFormat(span.AsSpan(0, written - 1), out _));
        }
        foreach (var e in exponents)
        {
            foreach (var m in edges) { Check(m, e); Check(-m, e); }
            for (var i = 0; i < (e >= 1 && e <= 18 ? 20_000 : 2_000); i++)
            {
                // a uniformly random significand between 1 and 10 (every bit pattern in reach)
                var m = BitConverter.Int64BitsToDouble(0x3FF0000000000000L | (random.NextInt64() & 0x000FFFFFFFFFFFFFL)) * (1 << random.Next(4));
                if (m >= 10) m /= 2;
                Check(random.Next(2) == 0 ? m : -m, e);
            }
        }
    }

    [Fact]
    public void LongDigitTextsKeepTheirValue()
    {
        var digits = string.Concat(Enumerable.Repeat("1234567890", 35)); // 350 digits
        var n = HugeNumber.Parse(digits);
        Assert.Equal(349L, n.exponent);
        Assert.Equal(1.2345678901234567, n.mantissa, 14);
        Assert.Equal(n, HugeNumber.Parse(n.ToString()));
        var withPoint = HugeNumber.Parse(digits[..300] + "." + digits[300..]);
        Assert.Equal(299L, withPoint.exponent);
        Assert.Equal(1.2345678901234567, withPoint.mantissa, 14);
        Assert.False(HugeNumber.TryParse("12 hit points", out _));
        Assert.Throws<FormatException>(() => HugeNumber.Parse("1e5x"));
    }

    [Fact]
    public void SpecialValuesAndConstruction()
    {
        Assert.True(HugeNumber.PositiveInfinity.IsInfinity && HugeNumber.NegativeInfinity.IsInfinity && !HugeNumber.NaN.IsInfinity);
        Assert.True(HugeNumber.IsNaNValue(HugeNumber.Zero / HugeNumber.Zero));
        Assert.True(HugeNumber.IsInfinityValue(new HugeNumber(9, long.MaxValue) * 10)); // exponent overflow
        var nan = HugeNumber.Zero / HugeNumber.Zero;
        Assert.False(nan == HugeNumber.NaN);
        Assert.False(HugeNumber.NaN < 1 || HugeNumber.NaN >= 1);
        Assert.True(HugeNumber.PositiveInfinity > HugeNumber.Parse("1e9000000"));
        Assert.True(HugeNumber.NegativeInfinity < HugeNumber.Parse("-1e9000000"));
        Assert.Equal((1.2345, 7L), (new HugeNumber(12345, 3).mantissa, new HugeNumber(12345, 3).exponent));
        Assert.Equal((9.007199254740992, 15L), (((HugeNumber)9007199254740992L).mantissa, ((HugeNumber)9007199254740992L).exponent));
        Assert.Equal(-2, HugeNumber.Floor(new HugeNumber(-1.5)).ToDouble());
        Assert.Equal(-2, HugeNumber.Round(new HugeNumber(-1.5)).ToDouble());
        Assert.Equal(10.0, HugeNumber.Pow(HugeNumber.Parse("1e1000"), 0.001).ToDouble(), 9);
        Assert.Equal(1000.5, (HugeNumber.Parse("1e1000") * Math.Sqrt(10)).Log10(), 9);
    }
}

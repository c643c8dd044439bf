public class HugeNumberTextAndSpecialsTests
{
    [Theory]
    [InlineData("1234.5", "1234.5")]
    [InlineData("-0.25", "-0.25")]
    [InlineData("1e15", "1e15")]
    [InlineData("1.5e300", "1.5e300")]
    [InlineData("-2e-9", "-2e-9")]
    [InlineData("1e5000", "1e5000")]
    [InlineData("Infinity", "Infinity")]
    [InlineData("-Infinity", "-Infinity")]
    [InlineData("NaN", "NaN")]
    public void StandardTextRoundTrips(string text, string expected)
    {
        var n = HugeNumber.Parse(text);
        Assert.Equal(expected, n.ToString());
        Assert.Equal(n, HugeNumber.Parse(n.ToString()));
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

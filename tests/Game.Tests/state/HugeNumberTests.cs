public class HugeNumberTests
{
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
        Assert.True(HugeNumber.Pow(-8, 0.5).IsNaN);
        Assert.True((new HugeNumber(1) / 0).IsPositiveInfinity);
        Assert.True(double.IsPositiveInfinity(HugeNumber.Parse("1e400").ToDouble()));
    }

    [Fact]
    public void ArithmeticAllocatesNothing()
    {
        var x = HugeNumber.Parse("1.5e300");
        var y = new HugeNumber(2.5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) x = HugeNumber.Pow(x * y / y + y - y, 1.0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void JsonRoundTrip()
    {
        var n = HugeNumber.Parse("1.5e300");
        var json = System.Text.Json.JsonSerializer.Serialize(n);
        Assert.Equal("{\"mantissa\":1.5,\"exponent\":300}", json);
        Assert.Equal(n, System.Text.Json.JsonSerializer.Deserialize<HugeNumber>(json));
    }
}

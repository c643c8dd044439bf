/*
 * Checks InvariantNumber's number parsing and, separately, the heap threshold of GCCollect. The
 * parsing tests put the same text through the throwing and the Try methods, for double and float,
 * so the four must agree on what is accepted.
 */
using System.Globalization;

public class InvariantNumberTests
{
    /// <summary>
    /// White space around the number, tabs and line ends included, is allowed, and digits on one
    /// side of the point are enough.
    /// </summary>
    [Theory]
    [InlineData("  -2.5e3  ", -2500)]
    [InlineData("+7", 7)]
    [InlineData("1.", 1)]
    [InlineData(".5", 0.5)]
    [InlineData("\t3E-2\n", 0.03)]
    [InlineData("1e400", double.PositiveInfinity)] // out of range: the runtime's conversion
    public void ParsesTheAcceptedForm(string text, double expected)
    {
        Assert.Equal(expected, InvariantNumber.ParseDouble(text), 12);
        Assert.True(InvariantNumber.TryDouble(text, out var d));
        Assert.Equal(expected, d, 12);
        Assert.Equal((float)expected, InvariantNumber.ParseFloat(text), 5);
        Assert.True(InvariantNumber.TryFloat(text, out var f));
        Assert.Equal((float)expected, f, 5);
    }

    /// <summary>
    /// A comma is refused, not skipped as a thousands separator, which would turn "1,5" into 15.
    /// </summary>
    [Theory]
    [InlineData("1,000")]
    [InlineData("1,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-∞")]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(".")]
    [InlineData("1e")]
    [InlineData("$5")]
    [InlineData("(5)")]
    [InlineData("1 000")]
    [InlineData("0x10")]
    public void RefusesEverythingElse(string text)
    {
        Assert.Throws<FormatException>(() => InvariantNumber.ParseDouble(text));
        Assert.Throws<FormatException>(() => InvariantNumber.ParseFloat(text));
        Assert.False(InvariantNumber.TryDouble(text, out var d));
        Assert.Equal(0, d);
        Assert.False(InvariantNumber.TryFloat(text, out _));
    }

    [Fact]
    public void NullIsRefused()
    {
        Assert.Throws<ArgumentNullException>(() => InvariantNumber.ParseDouble(null!));
        Assert.False(InvariantNumber.TryDouble(null, out _));
        Assert.False(InvariantNumber.TryFloat(null, out _));
    }

    [Fact]
    public void IgnoresTheCurrentCulture()
    {
        // The culture is put back in the finally block, so a failed assertion cannot leave German
        // number rules to later code on this thread.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // comma decimal, point thousands
            Assert.Equal(2.5, InvariantNumber.ParseDouble("2.5"));
            Assert.Equal(2.5f, InvariantNumber.ParseFloat("2.5"));
            Assert.False(InvariantNumber.TryDouble("2,5", out _));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}

public class GCCollectTests
{
    /// <summary>
    /// The limit is 100 × 1024 × 1024 bytes, and a heap of exactly that size is not collected; one
    /// byte more is.
    /// </summary>
    [Theory]
    [InlineData(104_857_600L, false)]
    [InlineData(104_857_601L, true)]
    [InlineData(0L, false)]
    public void CollectsOnlyAboveTheThreshold(long heap, bool collects)
    {
        using var host = new HeadlessHost();
        var gc = World.Create<GCCollect>("GC");
        Assert.Equal(104_857_600L, gc.memoryThreshold);
        var released = 0;
        // Both steps are replaced by delegates, so the test sets the heap size itself and counts
        // releases without depending on the real heap.
        gc.measure = () => heap;
        gc.release = () => released++;
        gc.Collect();
        Assert.Equal(collects ? 1 : 0, released);
    }
}

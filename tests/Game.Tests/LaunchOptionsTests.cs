/// <summary>
/// Parses three command lines and checks that a good one leaves Error null, while a zero frame
/// count or an unknown option is reported as text.
/// </summary>
public class LaunchOptionsTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5" }, true, 5, null)]
    [InlineData(new[] { "--frames", "0" }, false, null, "--frames needs a positive whole number.")]
    [InlineData(new[] { "--bogus" }, false, null, "Unknown option: --bogus")]
    public void ParsesOptions(string[] args, bool headless, int? frames, string? error)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(error, o.Error);
    }
}

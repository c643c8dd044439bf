/// <summary>The characters the name font draws, as sorted inclusive code point pairs (generated into
/// <c>Generated/PlayerNameFontCoverage.Ranges.g.cs</c> by <c>dotnet run --project tools/Gen -- font-coverage</c>).</summary>
public static partial class PlayerNameFontCoverage
{
    /// <summary>Whether a pair holds <paramref name="codePoint"/> (binary search over the pairs).</summary>
    public static bool Contains(int codePoint)
    {
        var ranges = Ranges;
        if (ranges.Length < 2) return false;
        var low = 0;
        var high = ranges.Length / 2 - 1;
        while (low <= high)
        {
            var middle = low + (high - low) / 2;
            if (codePoint < ranges[2 * middle]) high = middle - 1;
            else if (codePoint <= ranges[2 * middle + 1]) return true;
            else low = middle + 1;
        }
        return false;
    }
}

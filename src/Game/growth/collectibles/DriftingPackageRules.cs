/// <summary>The drifting package rules. For now only the goods codes of the drifting currencies.</summary>
public static partial class DriftingPackageRules
{
    public const int FirstCurrencyCode = 108;

    /// <summary>The drifting currency (0 to 13) of a goods code, recognised by its integer value (108 to 121, so
    /// "0108" is currency 0); -1 for every other text.</summary>
    public static int CurrencyIndex(string? code)
    {
        var value = GoodsCode.IntegerValue(code);
        if (value == null) return -1;
        var index = value.Value - FirstCurrencyCode;
        return index is >= 0 and < DriftingRewardService.CurrencyCount ? index : -1;
    }
}

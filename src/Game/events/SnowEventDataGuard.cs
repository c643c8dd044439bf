/// <summary>The snow event's guard of its saved counts. Until the snow event comes with its check value, it passes a
/// personal total that is a finite, non-negative number no larger than the cap.</summary>
public static class SnowEventDataGuard
{
    public const double MaxAllowedSnowValue = 15_000_000;

    /// <summary>True when <see cref="Data.snowMarge7"/> may be used and sent.</summary>
    public static bool EnsureValidOrInitialize()
    {
        var marge = Data.snowMarge7;
        return double.IsFinite(marge) && marge >= 0 && marge <= MaxAllowedSnowValue;
    }
}

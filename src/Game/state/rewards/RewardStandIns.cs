// Stand-in for the localized text component's runtime style until it lands; delete it then.

public sealed partial class LocalizedText
{
    /// <summary>The current language's font and shrink-to-fit for a text that code fills (stand-in: shrink-to-fit
    /// down to the given share of the laid-out size, never below 1).</summary>
    public static void ApplyRuntimeStyle(UiText? target, float minimumSizeRatio)
    {
        if (target == null) return;
        target.AutoSize = true;
        target.FontSizeMin = Math.Max(1f, target.FontSizeMax * minimumSizeRatio);
    }
}

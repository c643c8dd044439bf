using System.Globalization;

/// <summary>
/// Countdown texts in tenths of a second, each exactly what <c>seconds.ToString("F1")</c> gives in the current number
/// format, made once per tenth (and again when the format changes), so a countdown written every frame builds no text.
/// The table grows to the largest value asked for.
/// </summary>
public static class SecondsTexts
{
    private static string?[] texts = [];
    private static CultureInfo? culture;

    /// <summary>The "F1" text of <paramref name="seconds"/> (0 or more; a negative or undefined value reads 0).</summary>
    public static string F1(float seconds)
    {
        if (!(seconds > 0)) seconds = 0;
        // a float times 10 is exact in double precision; "F1" rounds an exact half to even
        var tenths = Math.Round((double)seconds * 10, MidpointRounding.ToEven);
        if (tenths > int.MaxValue / 2) return seconds.ToString("F1", CultureInfo.CurrentCulture);
        var i = (int)tenths;
        var now = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, now))
        {
            culture = now;
            texts = new string?[texts.Length];
        }
        if (i >= texts.Length) Array.Resize(ref texts, Math.Max(i + 1, texts.Length * 2));
        return texts[i] ??= (i / 10.0).ToString("F1", now);
    }

    /// <summary>Makes the texts up to <paramref name="seconds"/> ahead of use.</summary>
    public static void WarmUp(float seconds)
    {
        for (var t = 0; t <= (int)MathF.Ceiling(seconds * 10); t++) F1(t / 10f);
    }
}

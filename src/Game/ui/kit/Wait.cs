using System.Globalization;

/// <summary>The shared wait objects of timed routines: one per exact duration, made on first use and kept, so waiting
/// allocates nothing after the first wait of a duration.</summary>
public static class Wait
{
    private static readonly Dictionary<float, WaitSeconds> waitDictionary = new();

    /// <summary>How many durations have a wait kept.</summary>
    internal static int CachedCount => waitDictionary.Count;

    /// <summary>The wait of exactly <paramref name="seconds"/> of game time; equal values share one object.</summary>
    public static WaitSeconds GetWait(float seconds)
    {
        if (!waitDictionary.TryGetValue(seconds, out var wait))
        {
            wait = new WaitSeconds(seconds);
            waitDictionary[seconds] = wait;
        }
        return wait;
    }
}

/// <summary>Small date helpers of the events.</summary>
public static class GameUtil
{
    /// <summary>The server's date-time form.</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>True when <paramref name="datetime"/> lies strictly before <paramref name="NowDateTime"/>. Both must be
    /// server clock texts ("yyyy-MM-dd HH:mm:ss"); an empty or unreadable text gives false.</summary>
    public static bool isEventTimeEnd(string? datetime, string? NowDateTime)
    {
        if (string.IsNullOrEmpty(datetime) || string.IsNullOrEmpty(NowDateTime)) return false;
        if (!TryParse(datetime, out var end) || !TryParse(NowDateTime, out var now)) return false;
        return (end - now).TotalSeconds < 0;
    }

    private static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}

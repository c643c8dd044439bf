using System.Globalization;

/// <summary>The guild server's calls. For now only the check of the guild's daily opening hours.</summary>
public static class GuildNetwork
{
    private static readonly TimeSpan Opens = new(0, 10, 0), Closes = new(23, 50, 0);

    /// <summary>True when <paramref name="nowTime"/> reads as a date and time (culture-independent) whose time of day
    /// lies strictly between 00:10 and 23:50; false for an empty or unreadable text or outside those hours.</summary>
    public static bool DateContentsCheck(string? nowTime)
    {
        if (string.IsNullOrWhiteSpace(nowTime) ||
            !DateTime.TryParse(nowTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var now)) return false;
        var time = now.TimeOfDay;
        return time > Opens && time < Closes;
    }
}

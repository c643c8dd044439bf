using System.Globalization;

/// <summary>
/// The saved time texts of the time-limited offers: "yyyy-MM-dd HH:mm:ss" in the invariant culture. Older saves wrote
/// the year-first forms with a morning/afternoon marker, or the general pattern of the device's culture; those are
/// still read and rewritten in place in the storage form, so the next save stores that form.
/// </summary>
public static class TimePackageTimestamp
{
    public const string StorageFormat = "yyyy-MM-dd HH:mm:ss";

    public static readonly string[] LegacyYearFirstFormats = ["yyyy-M-d tt h:mm:ss", "yyyy/M/d tt h:mm:ss"];

    public static readonly CultureInfo[] LegacyCultures =
    [
        CultureInfo.GetCultureInfo("ko-KR"), CultureInfo.GetCultureInfo("en-US"), CultureInfo.GetCultureInfo("ja-JP"),
        CultureInfo.GetCultureInfo("zh-TW"), CultureInfo.GetCultureInfo("de-DE"), CultureInfo.GetCultureInfo("fr-FR"),
        CultureInfo.GetCultureInfo("en-GB"), CultureInfo.InvariantCulture,
    ];

    public static string Format(DateTime serverTime) => serverTime.ToString(StorageFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads <paramref name="savedTime"/>: false for a blank text, the default time, or a text no form reads
    /// (or two cultures read as different times). A text read in an older form is rewritten in the storage form.</summary>
    public static bool TryRead(ref string? savedTime, out DateTime serverTime)
    {
        serverTime = default;
        if (string.IsNullOrWhiteSpace(savedTime)) return false;
        if (DateTime.TryParseExact(savedTime, StorageFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored))
        {
            serverTime = stored;
            return stored != default;
        }
        if (DateTime.TryParseExact(savedTime, LegacyYearFirstFormats, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var yearFirst)
            && yearFirst != default)
        {
            serverTime = yearFirst;
            savedTime = Format(yearFirst);
            return true;
        }
        DateTime? agreed = null;
        if (!Agree(savedTime, CultureInfo.CurrentCulture, ref agreed)) return false;
        foreach (var culture in LegacyCultures)
            if (!Agree(savedTime, culture, ref agreed)) return false;
        if (agreed is not { } read || read == default) return false;
        serverTime = read;
        savedTime = Format(read);
        return true;
    }

    // false when this culture reads the text as another time than an earlier culture did
    private static bool Agree(string text, CultureInfo culture, ref DateTime? agreed)
    {
        if (!TryReadLegacy(text, culture, out var read)) return true;
        if (agreed is { } earlier && earlier != read) return false;
        agreed = read;
        return true;
    }

    /// <summary>Reads <paramref name="savedTime"/> in the general date and time pattern ("G") of <paramref name="culture"/>.</summary>
    public static bool TryReadLegacy(string? savedTime, CultureInfo culture, out DateTime serverTime)
    {
        serverTime = default;
        if (string.IsNullOrWhiteSpace(savedTime)) return false;
        return DateTime.TryParseExact(savedTime, "G", culture, DateTimeStyles.AllowWhiteSpaces, out serverTime);
    }
}

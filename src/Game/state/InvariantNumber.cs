using System.Globalization;

/// <summary>Culture-independent number parsing for sheet cells, server replies and price texts: optional white
/// space at both ends, an optional sign, digits with an optional "." decimal point and an optional exponent.
/// No thousands separators, no currency signs, no "NaN" or "Infinity"; the device's culture is never read.
/// Values beyond the type's range follow the runtime's conversion (they become infinite).</summary>
public static class InvariantNumber
{
    private const NumberStyles Style = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite |
                                       NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static double ParseDouble(string text) =>
        TryDouble(text, out var value) ? value : throw NotANumber(text);

    public static float ParseFloat(string text) =>
        TryFloat(text, out var value) ? value : throw NotANumber(text);

    public static bool TryDouble(string? text, out double value)
    {
        value = 0;
        return text != null && IsNumberForm(text) && double.TryParse(text, Style, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryFloat(string? text, out float value)
    {
        value = 0;
        return text != null && IsNumberForm(text) && float.TryParse(text, Style, CultureInfo.InvariantCulture, out value);
    }

    private static Exception NotANumber(string? text) =>
        text == null ? new ArgumentNullException(nameof(text)) : new FormatException("Not a number: \"" + text + "\"");

    /// <summary>True when the text has exactly the accepted form (the runtime parser alone would also take the
    /// culture's symbols for not-a-number and infinity).</summary>
    internal static bool IsNumberForm(ReadOnlySpan<char> s)
    {
        var i = 0;
        var end = s.Length;
        while (i < end && IsWhite(s[i])) i++;
        while (end > i && IsWhite(s[end - 1])) end--;
        if (i < end && (s[i] == '+' || s[i] == '-')) i++;
        var digits = 0;
        while (i < end && char.IsAsciiDigit(s[i])) { i++; digits++; }
        if (i < end && s[i] == '.')
        {
            i++;
            while (i < end && char.IsAsciiDigit(s[i])) { i++; digits++; }
        }
        if (digits == 0) return false;
        if (i < end && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < end && (s[i] == '+' || s[i] == '-')) i++;
            var expDigits = 0;
            while (i < end && char.IsAsciiDigit(s[i])) { i++; expDigits++; }
            if (expDigits == 0) return false;
        }
        return i == end;
    }

    // The white space the runtime's number parser trims: tab to carriage return, and the space.
    private static bool IsWhite(char c) => c == ' ' || (c >= '\t' && c <= '\r');
}

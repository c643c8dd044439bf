/// <summary>Text lookup by key in the language of this run: the facade the whole game asks for its texts.</summary>
public static class Loc
{
    /// <summary>The text of the key; the key itself when the table lacks it, the empty text for an empty key.</summary>
    public static string Get(string key) => GameLocalization.Get(key);

    /// <summary>The text formatted with one argument (culture-independent number rules; never throws on a bad format).</summary>
    public static string Get(string key, object? arg0) => GameLocalization.Get(key, arg0);

    public static string Get(string key, params object?[]? args) => GameLocalization.Get(key, args);

    /// <summary><see cref="Get(string, object?)"/> with a text argument, written into <paramref name="into"/> with no
    /// string made; false when it does not fit.</summary>
    public static bool TryWrite(Span<char> into, string key, ReadOnlySpan<char> arg0, out int written) =>
        GameLocalization.TryWrite(into, key, arg0, out written);

    /// <summary>The unformatted text, for callers that format it later with <see cref="FormatCached"/>.</summary>
    public static string GetFormat(string key) => GameLocalization.Get(key);

    /// <summary>The current-language text of a Korean source text, or the text itself.</summary>
    public static string GetSource(string korean) => GameLocalization.GetSource(korean);

    /// <summary>Formats a text the caller already holds; <paramref name="key"/> only names it in the warning.</summary>
    public static string FormatCached(string key, string? value, params object?[]? args) => GameLocalization.FormatCached(key, value, args);
}

/// <summary>
/// A short text redrawn every frame (a level with its prefix, a stock over a price, a localized line with a number)
/// put together in one kept buffer and handed to its <see cref="UiText"/> as characters: no string is made, and the
/// text changes only when its characters do. Main thread only; one text at a time (<see cref="Begin"/> … <see cref="To"/>).
/// A text longer than the buffer is cut.
/// </summary>
public static class ComposedText
{
    private static readonly char[] chars = new char[512];
    private static readonly char[] number = new char[MyriadText.MaxMoney];
    private static int length;

    /// <summary>Starts a new text.</summary>
    public static void Begin() => length = 0;

    public static void Add(string? text) => Add(text.AsSpan());

    public static void Add(ReadOnlySpan<char> text)
    {
        var n = Math.Min(text.Length, chars.Length - length);
        text[..n].CopyTo(chars.AsSpan(length));
        length += n;
    }

    /// <summary>The ability style of <paramref name="value"/> (as <see cref="Extensions.ToAbilityDoubleString(double)"/>).</summary>
    public static void AddAbility(double value) => Add(number.AsSpan(0, AbilityUnitString.Write(number, value)));

    /// <summary>The text of <paramref name="key"/> with its one argument a number (as <c>Loc.Get(key, value)</c>).</summary>
    public static void AddLoc<T>(string key, T value) where T : ISpanFormattable
    {
        value.TryFormat(number, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (Loc.TryWrite(chars.AsSpan(length), key, number.AsSpan(0, n), out var written)) length += written;
    }

    /// <summary><paramref name="prefix"/> and the ability style of <paramref name="value"/> in <paramref name="target"/>
    /// (as <c>prefix + value.ToAbilityDoubleString()</c>).</summary>
    public static void Show(UiText? target, string prefix, double value)
    {
        if (target == null) return;
        Begin();
        Add(prefix);
        AddAbility(value);
        To(target);
    }

    /// <summary>The text of <paramref name="key"/> with its one number argument in <paramref name="target"/>.</summary>
    public static void ShowLoc<T>(UiText? target, string key, T value) where T : ISpanFormattable
    {
        if (target == null) return;
        Begin();
        AddLoc(key, value);
        To(target);
    }

    /// <summary>Shows the text put together in <paramref name="target"/> (nothing when it is none).</summary>
    public static void To(UiText? target) => target?.SetText(chars.AsSpan(0, length));
}

using System.Globalization;

/// <summary>
/// Display texts made once per key while the language and the device's number format stay the same: the texts that
/// come back again and again (a hit's number, a kill's gain line) then format nothing. When the language or the number
/// format changes, every text is made anew. At most <see cref="Capacity"/> are kept; past that all are dropped and
/// made again as asked for.
/// </summary>
public sealed class LanguageTexts<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, string> texts;
    private readonly Func<TKey, string> make;
    private GameLanguage language;
    private CultureInfo? culture;

    public LanguageTexts(int capacity, Func<TKey, string> make)
    {
        Capacity = capacity;
        this.make = make;
        texts = new Dictionary<TKey, string>(capacity);
    }

    public int Capacity { get; }
    public int Count => texts.Count;

    public string Get(TKey key)
    {
        var now = CultureInfo.CurrentCulture;
        if (language != GameLocalization.CurrentLanguage || !ReferenceEquals(culture, now))
        {
            texts.Clear();
            language = GameLocalization.CurrentLanguage;
            culture = now;
        }
        if (texts.TryGetValue(key, out var text)) return text;
        if (texts.Count >= Capacity) texts.Clear();
        text = make(key);
        texts[key] = text;
        return text;
    }
}

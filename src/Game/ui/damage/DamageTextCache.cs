using System.Globalization;

/// <summary>
/// The display texts of damage values, made once per value: hits repeat the few damage values the hero has stored,
/// so a hit's number formats nothing after the first hit of its value. The texts depend on the language (its number
/// units) and the device's number format; when either changes the texts are made anew. At most
/// <see cref="Capacity"/> texts are kept per style; past that the style's texts are dropped and made again.
/// </summary>
public static class DamageTextCache
{
    public const int Capacity = 256;

    private static readonly Dictionary<HugeNumber, string> money = new(Capacity), ability = new(Capacity);
    private static GameLanguage language;
    private static CultureInfo? culture;

    /// <summary><see cref="Extensions.ToMoneyDoubleString(HugeNumber)"/> of <paramref name="value"/>.</summary>
    public static string Money(HugeNumber value) => Get(money, value, false);

    /// <summary><see cref="Extensions.ToAbilityDoubleString(HugeNumber)"/> of <paramref name="value"/>.</summary>
    public static string Ability(HugeNumber value) => Get(ability, value, true);

    /// <summary>How many texts are kept (both styles).</summary>
    internal static int Count => money.Count + ability.Count;

    private static string Get(Dictionary<HugeNumber, string> texts, HugeNumber value, bool abilityStyle)
    {
        var now = CultureInfo.CurrentCulture;
        if (language != GameLocalization.CurrentLanguage || !ReferenceEquals(culture, now))
        {
            money.Clear();
            ability.Clear();
            language = GameLocalization.CurrentLanguage;
            culture = now;
        }
        if (texts.TryGetValue(value, out var text)) return text;
        if (texts.Count >= Capacity) texts.Clear();
        text = abilityStyle ? Extensions.ToAbilityDoubleString(value) : Extensions.ToMoneyDoubleString(value);
        texts[value] = text;
        return text;
    }
}

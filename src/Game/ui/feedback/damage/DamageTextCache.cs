/// <summary>The display texts of damage values, made once per value and language: hits repeat the few damage values
/// the hero has stored, so a hit's number formats nothing after the first hit of its value.</summary>
public static class DamageTextCache
{
    public const int Capacity = 256;

    private static readonly LanguageTexts<HugeNumber> money = new(Capacity, static v => Extensions.ToMoneyDoubleString(v));
    private static readonly LanguageTexts<HugeNumber> ability = new(Capacity, static v => Extensions.ToAbilityDoubleString(v));

    /// <summary><see cref="Extensions.ToMoneyDoubleString(HugeNumber)"/> of <paramref name="value"/>.</summary>
    public static string Money(HugeNumber value) => money.Get(value);

    /// <summary><see cref="Extensions.ToAbilityDoubleString(HugeNumber)"/> of <paramref name="value"/>.</summary>
    public static string Ability(HugeNumber value) => ability.Get(value);

    /// <summary>How many texts are kept (both styles).</summary>
    internal static int Count => money.Count + ability.Count;
}

/// <summary>The card-level abilities: cards 1, 2, 4 and 5 for now the stored value of the card level (their
/// continuation past the sheet comes with the cards), card 3 with its continuation.</summary>
public static partial class CardAbilityFormula
{
    private static CardAbilityObj? At(int level, string source) => SheetLookup.Row(GameData.cardAbility, level, source);

    public static float GetAbility1(int level) => At(level, "cardAbility (card 1 level)")?.abilty1 ?? 0;
    public static float GetAbility2(int level) => At(level, "cardAbility (card 2 level)")?.abilty2 ?? 0;
    public const int FormulaStartLevel = 10_000;
    public const float Ability3StartValue = 20323.57f, Ability3IncreasePerLevel = 2.695f;

    /// <summary>Card 3's main value (gold gain, a percentage): the sheet's below level 10000, from there a straight line
    /// computed in single precision and rounded to two decimals.</summary>
    public static float GetAbility3(int level) =>
        level < FormulaStartLevel
            ? At(level, "cardAbility (card 3 level)")?.abilty3 ?? 0
            : RoundToJsonPrecision(Ability3StartValue + Ability3IncreasePerLevel * (float)(level - FormulaStartLevel));

    /// <summary><paramref name="value"/> rounded to 2 decimals, halves away from zero (in double precision).</summary>
    public static float RoundToJsonPrecision(float value) => (float)Math.Round((double)value, 2, MidpointRounding.AwayFromZero);
    public static float GetAbility4(int level) => At(level, "cardAbility (card 4 level)")?.abilty4 ?? 0;
    public static float GetAbility5(int level) => At(level, "cardAbility (card 5 level)")?.abilty5 ?? 0;
}

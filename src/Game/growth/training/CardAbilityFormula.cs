/// <summary>The card-level abilities. For now the stored value of the card level; the continuation past the sheet's
/// levels comes with the cards.</summary>
public static partial class CardAbilityFormula
{
    private static CardAbilityObj? At(int level, string source) => SheetLookup.Row(GameData.cardAbility, level, source);

    public static float GetAbility1(int level) => At(level, "cardAbility (card 1 level)")?.abilty1 ?? 0;
    public static float GetAbility2(int level) => At(level, "cardAbility (card 2 level)")?.abilty2 ?? 0;
    public static float GetAbility3(int level) => At(level, "cardAbility (card 3 level)")?.abilty3 ?? 0;
    public static float GetAbility4(int level) => At(level, "cardAbility (card 4 level)")?.abilty4 ?? 0;
    public static float GetAbility5(int level) => At(level, "cardAbility (card 5 level)")?.abilty5 ?? 0;
}

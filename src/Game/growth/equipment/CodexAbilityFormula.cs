/// <summary>The codex books' bonus. For now the stored value of the book at its level; the growth past the sheet's
/// levels comes with the codex.</summary>
public static partial class CodexAbilityFormula
{
    /// <summary>The bonus percentage of book <paramref name="codexIndex"/> at <paramref name="level"/> (negative read as 0,
    /// past the sheet the last stored value); 0 for a book the sheet does not have.</summary>
    public static float GetAbility(int codexIndex, int level)
    {
        var book = SheetLookup.Code(GameData.codex, codexIndex, "codex (book)");
        return book == null ? 0f : SheetLookup.At(book.abilty, Math.Max(level, 0), "codex abilty (book level)");
    }
}

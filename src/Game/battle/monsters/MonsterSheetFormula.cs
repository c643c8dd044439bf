/// <summary>The monster sheet row that holds for a stage. For now stages inside the sheet read their row and stages
/// past its end read the last row; the formula that computes rows past the end comes with the monster stats.</summary>
public static class MonsterSheetFormula
{
    /// <summary>The row of <paramref name="stage"/>, or none when the sheet is not loaded.</summary>
    public static MonsterSheetObj? Get(int stage)
    {
        var sheet = GameData.monsterSheet;
        if (sheet == null || sheet.Length == 0) return null;
        return sheet[Math.Clamp(stage, 0, sheet.Length - 1)];
    }
}

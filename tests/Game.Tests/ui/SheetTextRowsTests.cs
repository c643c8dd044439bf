/*
 * Checks that Korean source texts in the sheets can be found in the localization table.
 * CellsWithoutRow takes the row loader as a function, so the shipped data and a small made-up
 * sheet go through the same check. GameLocalization must be initialized first, since the lookup
 * reads its static entries.
 */
using Tessaly.Tools.Gen;

/// <summary>Every cell of a <c>text</c> column of the shipped sheets (a Korean source text the game shows through
/// <c>Loc.GetSource</c>) has its row in the localization table.</summary>
public sealed class SheetTextRowsTests
{
    /// <summary>"Sheet.column row n: text" for each text cell of <paramref name="sheets"/> that has no row.</summary>
    internal static List<string> CellsWithoutRow(IEnumerable<SheetSchema.Sheet> sheets, Func<SheetSchema.Sheet, Array?> rowsOf)
    {
        var missing = new List<string>();
        foreach (var sheet in sheets)
        {
            var texts = sheet.Columns.Where(c => c.Type == "text").ToList();
            if (texts.Count == 0) continue;
            var rows = rowsOf(sheet);
            // Reported as a miss, so a sheet that failed to load cannot pass as complete.
            if (rows == null) { missing.Add(sheet.Name + ": no rows loaded"); continue; }
            for (var i = 0; i < rows.Length; i++)
            {
                var row = rows.GetValue(i);
                if (row == null) continue;
                foreach (var column in texts)
                {
                    // Rare columns are properties on the row type, the others plain fields.
                    var text = (column.Rare ? row.GetType().GetProperty(column.Name)!.GetValue(row) : row.GetType().GetField(column.Name)!.GetValue(row)) as string;
                    if (!string.IsNullOrEmpty(text) && !GameLocalization.EntriesByNormalizedKorean.ContainsKey(GameLocalization.NormalizeSourceLineEndings(text)))
                        missing.Add(sheet.Name + "." + column.Name + " row " + i + ": " + text);
                }
            }
        }
        return missing;
    }

    [Fact]
    public void EveryTextCellOfTheShippedSheetsHasARow()
    {
        using var scope = new TextScope("en-US");
        scope.UseShippedResources();
        GameLocalization.Initialize();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var sheets = SheetSchema.Parse(SheetSchema.ReadTables(PlayerNameRulesTests.RepositoryRoot()));
        // Without any text column the check below would pass with nothing examined.
        Assert.Contains(sheets, s => s.Columns.Any(c => c.Type == "text"));
        var missing = CellsWithoutRow(sheets, s => (Array?)typeof(GameData).GetField(s.Field)!.GetValue(null));
        Assert.True(missing.Count == 0, "Text cells without a row in the localization table: " + string.Join("; ", missing));
    }

    private sealed class LanternObj
    {
        public string? title, note;
    }

    [Fact]
    public void ATextCellWithoutARowIsNamedWithItsSheetColumnAndRow()
    {
        using var scope = new TextScope("en-US");
        scope.Table("key,note,korean,english,japanese,traditional_chinese\nlantern.title,n,등불,Lantern,,\n");
        GameLocalization.Initialize();
        var sheet = SheetSchema.Parse([("lanterns.tsv", "0\tLantern\tLanternObj\n\ttitle\ttext\n\tnote\tstring\n")]);
        // Row 0's title is in the table, and its note is ignored because that column's type is
        // string. Row 1's title is missing and gets reported; row 2's is null and needs no row.
        var rows = new[] { new LanternObj { title = "등불", note = "표에 없음" }, new LanternObj { title = "없는 등불" }, new LanternObj() };
        Assert.Equal(["Lantern.title row 1: 없는 등불"], CellsWithoutRow(sheet, _ => rows));
    }
}

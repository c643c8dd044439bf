/// <summary>The value functions of the sheets: one per sheet, named after it, giving its rows (Generated/Sheets.g.cs
/// calls them in load order). Each lives in its feature's file, <c>tools/SheetGen/&lt;subsystem&gt;/&lt;Feature&gt;.cs</c>,
/// beside the feature's part of <see cref="Balance"/>; the sheet's columns are declared in
/// <c>tools/Gen/sheets/&lt;subsystem&gt;.tsv</c>. Text columns hold Korean source texts; key columns hold localization
/// keys.</summary>
public static partial class Sheets
{
}

using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tessaly.Tools.Gen;

/// <summary>
/// Turns the sheet tables (tools/Gen/sheets/&lt;subsystem&gt;.tsv, read together) into everything that names the sheets:
/// the row classes, the source-generated JSON metadata, the <c>GameData</c> tables with their load list, and the list
/// of sheet writers of tools/SheetGen. Adding a sheet is a block in its subsystem's table plus the value function of
/// SheetGen (in tools/SheetGen/&lt;subsystem&gt;/&lt;Feature&gt;.cs) that gives its rows.
/// <para>A sheet line: its load position (0, 1, 2 … over all the tables together, each number once), the sheet name
/// (also its resource folder; the GameData field is the name with its first letter in lower case) and its row class.
/// Below it, one line per column, starting with a tab: the column name, which is the JSON key spelled exactly as the
/// sheets spell it, and its type: int, float, string, text, digits, bool, int[], float[] or string[]. A <c>text</c>
/// column is a string holding a Korean source text that the game shows through <c>Loc.GetSource</c>: every such cell
/// needs a row in the localization table. A <c>digits</c> column is a string holding a number written out (hit points
/// and prices past a float, counts kept as text): a cell of up to 16 digits, signs, points and exponents is held in
/// the row as a number and becomes its string when first read, so the many rows of a big sheet make no strings. A
/// column line may end with a third cell <c>rare</c>: a column only a few rows of a big sheet set (its other rows read
/// zero, false or null). The rare columns of a row are kept in one part of their own
/// that only a row setting one of them makes, so the many rows that set none take the room of their other columns
/// alone; the row class shows them as properties of the same names and types. Lines starting with '#' are notes.</para>
/// <para>Numbered columns (a lower-case word with 1, 2 … n, all of one type) are also read by index through the row
/// class's <c>WordAt(index)</c>.</para>
/// </summary>
public static class SheetSchema
{
    /// <summary>The folder of the sheet tables, one per subsystem.</summary>
    public const string Folder = "tools/Gen/sheets";
    public const string RowsFile = "src/Game/state/Generated/SheetRows.g.cs";
    public const string ContextFile = "src/Game/state/Generated/SheetJsonContext.g.cs";
    public const string TablesFile = "src/Game/state/Generated/GameData.Sheets.g.cs";
    public const string WritersFile = "tools/SheetGen/Generated/Sheets.g.cs";

    /// <summary>The column types the sheets use.</summary>
    public static readonly IReadOnlyList<string> Types = ["int", "float", "string", "text", "digits", "bool", "int[]", "float[]", "string[]"];

    public sealed record Column(string Name, string Type, bool Rare = false)
    {
        /// <summary>The field's C# type: a text and digits are strings.</summary>
        public string CodeType => Type is "text" or "digits" ? "string" : Type;
    }

    public sealed record Sheet(int Position, string Name, string RowClass, IReadOnlyList<Column> Columns)
    {
        /// <summary>The <c>GameData</c> field: the sheet name with its first letter in lower case.</summary>
        public string Field => char.ToLowerInvariant(Name[0]) + Name[1..];
    }

    public sealed record Output(IReadOnlyList<Sheet> Sheets, IReadOnlyList<GeneratedFile> Files);

    private static readonly Regex Identifier = new("^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant);

    private static readonly string Banner = GenTool.Banner("sheets", Folder + "/*.tsv");

    /// <summary>The tables of <see cref="Folder"/> under <paramref name="root"/>, by file name.</summary>
    public static List<(string Path, string Text)> ReadTables(string root)
    {
        var folder = Path.Combine(root, Folder);
        if (!Directory.Exists(folder)) throw new FormatException(Folder + " not found.");
        var files = Directory.GetFiles(folder, "*.tsv").Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new FormatException(Folder + " holds no tables.");
        return files.Select(f => (Folder + "/" + Path.GetFileName(f), File.ReadAllText(f))).ToList();
    }

    public static Output Generate(IEnumerable<(string Path, string Text)> tables)
    {
        var sheets = Parse(tables);
        return new Output(sheets,
        [
            new(RowsFile, RowClasses(sheets)),
            new(ContextFile, JsonContext(sheets)),
            new(TablesFile, Tables(sheets)),
            new(WritersFile, Writers(sheets)),
        ]);
    }

    /// <summary>Reads and checks the tables together, in load order: positions 0, 1, 2 … with no gap and none twice;
    /// sheet names, fields and row classes unique; at least one column per sheet, each a name unique in its sheet with
    /// a known type. A fault is a <see cref="FormatException"/> naming the table and line (both, for a clash).</summary>
    public static List<Sheet> Parse(IEnumerable<(string Path, string Text)> tables)
    {
        var found = new List<(Sheet Sheet, string Where)>();
        foreach (var (path, text) in tables) found.AddRange(ParseOne(path, text));
        if (found.Count == 0) throw new FormatException(Folder + ": the tables hold no sheets.");
        found.Sort(static (a, b) => a.Sheet.Position.CompareTo(b.Sheet.Position));
        var taken = new Dictionary<string, string>(StringComparer.Ordinal); // sheet names, fields and row classes
        for (var i = 0; i < found.Count; i++)
        {
            var (sheet, where) = found[i];
            if (i > 0 && found[i - 1].Sheet.Position == sheet.Position)
                throw new FormatException(where + ": position " + sheet.Position + " is also taken by " + found[i - 1].Where + ".");
            if (sheet.Position != i)
                throw new FormatException(where + ": position " + sheet.Position + " leaves a gap; no table has position " + i + ".");
            foreach (var name in new[] { sheet.Name, sheet.Field, sheet.RowClass }.Distinct())
                if (!taken.TryAdd(name, where)) throw new FormatException(where + ": " + name + " is already taken at " + taken[name] + ".");
        }
        return found.Select(f => f.Sheet).ToList();
    }

    /// <summary>The sheets of one table with where each is declared.</summary>
    private static List<(Sheet Sheet, string Where)> ParseOne(string path, string table)
    {
        var sheets = new List<(Sheet Sheet, string Where)>();
        List<Column>? columns = null;
        HashSet<string>? columnNames = null;
        var lines = table.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            var where = path + " line " + (i + 1) + ": ";
            if (cells[0].Length == 0)
            {
                if (columns == null) throw new FormatException(where + "a column before the first sheet.");
                if (cells.Length is not (3 or 4)) throw new FormatException(where + "a column line is a tab, its name, a tab and its type (then a tab and \"rare\" for a column few rows set); found " + (cells.Length - 1) + " cells.");
                if (cells.Length == 4 && cells[3] != "rare") throw new FormatException(where + "\"" + cells[3] + "\" after the type; the only mark is \"rare\".");
                if (!Identifier.IsMatch(cells[1])) throw new FormatException(where + "\"" + cells[1] + "\" is not a column name.");
                if (!columnNames!.Add(cells[1])) throw new FormatException(where + "column " + cells[1] + " appears twice in " + sheets[^1].Sheet.Name + ".");
                if (!Types.Contains(cells[2])) throw new FormatException(where + "unknown type " + cells[2] + " (known: " + string.Join(", ", Types) + ").");
                columns.Add(new Column(cells[1], cells[2], cells.Length == 4));
                continue;
            }
            if (cells.Length != 3) throw new FormatException(where + "a sheet line is its position, name and row class, tab-separated; found " + cells.Length + " cells.");
            if (columns is { Count: 0 }) throw new FormatException(where + "sheet " + sheets[^1].Sheet.Name + " has no columns.");
            if (!int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out var position))
                throw new FormatException(where + "position " + cells[0] + " is not a number.");
            foreach (var name in cells.Skip(1))
                if (!Identifier.IsMatch(name)) throw new FormatException(where + "\"" + name + "\" is not a name.");
            columns = [];
            columnNames = new HashSet<string>(StringComparer.Ordinal);
            sheets.Add((new Sheet(position, cells[1], cells[2], columns), path + " line " + (i + 1)));
        }
        if (columns is { Count: 0 }) throw new FormatException(path + ": sheet " + sheets[^1].Sheet.Name + " has no columns.");
        return sheets;
    }

    private static string RowClasses(List<Sheet> sheets)
    {
        var s = new StringBuilder(Banner);
        s.Append("#nullable disable\nusing System.Text.Json.Serialization;\n\n");
        s.Append("// Row classes of the static data sheets: one class per sheet, one public field per column, named exactly as\n");
        s.Append("// the sheet's keys (the odd spellings are the keys); a column few rows of a big sheet set is a property over\n");
        s.Append("// a part of its own, a digits column a string property over the number it holds. No initial values: a key\n");
        s.Append("// absent from a row reads as zero, false or null.\n");
        foreach (var sheet in sheets)
        {
            s.Append("\npublic sealed class ").Append(sheet.RowClass).Append("\n{\n");
            foreach (var c in sheet.Columns.Where(c => !c.Rare))
                if (c.Type == "digits") DigitsColumn(s, sheet, c);
                else s.Append("    ").Append(Attributes(Order(sheet, c))).Append("public ").Append(c.CodeType).Append(' ').Append(Escaped(c.Name)).Append(";\n");
            if (sheet.Columns.Any(c => c.Rare)) RareColumns(s, sheet);
            foreach (var (prefix, type, count) in NumberedColumns(sheet))
            {
                s.Append("\n    /// <summary>").Append(prefix).Append("1 … ").Append(prefix).Append(count).Append(" by index 0 … ").Append(count - 1)
                    .Append("; the default outside.</summary>\n");
                s.Append("    public ").Append(type).Append(' ').Append(char.ToUpperInvariant(prefix[0])).Append(prefix[1..]).Append("At(int index) => index switch\n    {\n");
                for (var n = 1; n <= count; n++) s.Append("        ").Append(n - 1).Append(" => ").Append(prefix).Append(n).Append(",\n");
                s.Append("        _ => default,\n    };\n");
            }
            s.Append("}\n");
        }
        return s.ToString();
    }

    /// <summary>A digits column: the JSON reads and writes a <c>DigitText</c> field under the column's key, and the
    /// row class shows it as a string property of the column's name.</summary>
    private static void DigitsColumn(StringBuilder s, Sheet sheet, Column c) =>
        s.Append("    ").Append(Attributes(Order(sheet, c), "JsonInclude", "JsonPropertyName(\"" + c.Name + "\")"))
            .Append("internal DigitText _").Append(c.Name).Append(";\n")
            .Append("    [JsonIgnore] public string ").Append(Escaped(c.Name)).Append(" { get => _").Append(c.Name)
            .Append(".Text; set => _").Append(c.Name).Append(" = new DigitText(value); }\n");

    private static string Attributes(params string?[] attributes)
    {
        var given = attributes.Where(a => a != null).ToList();
        return given.Count == 0 ? "" : "[" + string.Join(", ", given) + "] ";
    }

    /// <summary>The key order a row is written in, the rare columns first, then the others, each in the sheet's
    /// order: stated for each column of a sheet with digits (whose JSON members would otherwise come first), implied
    /// elsewhere.</summary>
    private static string? Order(Sheet sheet, Column c)
    {
        if (!sheet.Columns.Any(x => x.Type == "digits")) return null;
        var order = sheet.Columns.Where(x => x.Rare).Concat(sheet.Columns.Where(x => !x.Rare)).ToList().IndexOf(c);
        return "JsonPropertyOrder(" + order.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>The rare columns of a row class: properties over a part made by the first value other than zero, false
    /// or null that a row sets (setting a default to a row without the part leaves it without).</summary>
    private static void RareColumns(StringBuilder s, Sheet sheet)
    {
        s.Append("\n    // Columns few rows set, kept in a part only such a row makes.\n");
        s.Append("    private Rare _rare;\n");
        foreach (var c in sheet.Columns.Where(c => c.Rare))
        {
            var name = Escaped(c.Name);
            var set = c.CodeType switch
            {
                "float" => "System.BitConverter.SingleToInt32Bits(value) != 0",
                "int" => "value != 0",
                "bool" => "value",
                _ => "value != null",
            };
            s.Append("    ").Append(Attributes(Order(sheet, c))).Append("public ").Append(c.CodeType).Append(' ').Append(name).Append("\n    {\n")
                .Append("        get => _rare == null ? default : _rare.").Append(name).Append(";\n")
                .Append("        set { if (_rare != null || ").Append(set).Append(") (_rare ??= new Rare()).").Append(name).Append(" = value; }\n")
                .Append("    }\n");
        }
        s.Append("\n    private sealed class Rare\n    {\n");
        foreach (var c in sheet.Columns.Where(c => c.Rare))
            s.Append("        public ").Append(c.CodeType).Append(' ').Append(Escaped(c.Name)).Append(";\n");
        s.Append("    }\n");
    }

    private static readonly Regex Numbered = new("^([a-z]+)([1-9][0-9]*)$", RegexOptions.CultureInvariant);

    /// <summary>The sheet's runs of numbered columns (a lower-case word and 1, 2 … n, n ≥ 2, all of one type), which
    /// the row class reads by index: the word, the type and n.</summary>
    private static IEnumerable<(string Prefix, string Type, int Count)> NumberedColumns(Sheet sheet)
    {
        var columns = sheet.Columns.ToDictionary(c => c.Name, StringComparer.Ordinal);
        var words = sheet.Columns.Select(c => Numbered.Match(c.Name)).Where(m => m.Success && m.Groups[2].Value == "1")
            .Select(m => m.Groups[1].Value);
        foreach (var word in words)
        {
            var type = columns[word + "1"].CodeType;
            var n = 1;
            while (columns.TryGetValue(word + (n + 1), out var next) && next.CodeType == type) n++;
            if (n >= 2 && !columns.Keys.Any(k => string.Equals(k, word + "At", StringComparison.OrdinalIgnoreCase))) yield return (word, type, n);
        }
    }

    private static string JsonContext(List<Sheet> sheets)
    {
        var s = new StringBuilder(Banner);
        s.Append("using System.Text.Json.Serialization;\n\n");
        s.Append("/// <summary>Compile-time JSON metadata for the sheet wrappers: public fields, exact (case-sensitive) key names,\n");
        s.Append("/// unknown keys skipped.</summary>\n");
        s.Append("[JsonSourceGenerationOptions(IncludeFields = true, Converters = new[] { typeof(FloatArrayConverter), typeof(SharedStringConverter) })]\n");
        foreach (var sheet in sheets)
            s.Append("[JsonSerializable(typeof(JsonHelper.Wrapper<").Append(sheet.RowClass).Append(">), TypeInfoPropertyName = \"")
                .Append(sheet.Name).Append("Sheet\")]\n");
        s.Append("internal sealed partial class SheetJsonContext : JsonSerializerContext\n{\n}\n");
        return s.ToString();
    }

    private static string Tables(List<Sheet> sheets)
    {
        var s = new StringBuilder(Banner);
        s.Append("#nullable disable\n\n");
        s.Append("public sealed partial class GameData\n{\n");
        s.Append("    // The tables, in load order. Each is absent (null) until its sheet has been parsed, then never replaced.\n");
        foreach (var sheet in sheets)
            s.Append("    public static ").Append(sheet.RowClass).Append("[] ").Append(Escaped(sheet.Field)).Append(";\n");
        s.Append("\n    /// <summary>The sheets in load order: name, JSON metadata and the field each is stored into.</summary>\n");
        s.Append("    internal static readonly SheetEntry[] Sheets =\n    {\n");
        foreach (var sheet in sheets)
        {
            var field = Escaped(sheet.Field);
            s.Append("        new SheetEntry<").Append(sheet.RowClass).Append(">(\"").Append(sheet.Name).Append("\", () => SheetJsonContext.Default.")
                .Append(sheet.Name).Append("Sheet, v => ").Append(field).Append(" = v, () => ").Append(field).Append("),\n");
        }
        s.Append("    };\n}\n");
        return s.ToString();
    }

    private static string Writers(List<Sheet> sheets)
    {
        var s = new StringBuilder(Banner);
        s.Append('\n');
        s.Append("public static partial class Sheets\n{\n");
        s.Append("    /// <summary>The number of sheets.</summary>\n");
        s.Append("    public const int Count = ").Append(sheets.Count.ToString(CultureInfo.InvariantCulture)).Append(";\n\n");
        s.Append("    /// <summary>The writers of every sheet, in load order: each writes the rows that the value function named after\n");
        s.Append("    /// its sheet gives.</summary>\n");
        s.Append("    public static IEnumerable<Func<int>> All() => new Func<int>[]\n    {\n");
        foreach (var sheet in sheets)
            s.Append("        () => SheetGenProgram.Emit<").Append(sheet.RowClass).Append(">(\"").Append(sheet.Name).Append("\", ")
                .Append(Escaped(sheet.Name)).Append("()),\n");
        s.Append("    };\n}\n");
        return s.ToString();
    }

    /// <summary>A name as C# code: a keyword gets the verbatim prefix (the JSON key stays the bare name).</summary>
    private static string Escaped(string name) => Keywords.Contains(name) ? "@" + name : name;

    private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
    {
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const", "continue",
        "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit", "extern", "false", "finally",
        "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int", "interface", "internal", "is", "lock",
        "long", "namespace", "new", "null", "object", "operator", "out", "override", "params", "private", "protected",
        "public", "readonly", "ref", "return", "sbyte", "sealed", "short", "sizeof", "stackalloc", "static", "string",
        "struct", "switch", "this", "throw", "true", "try", "typeof", "uint", "ulong", "unchecked", "unsafe", "ushort",
        "using", "virtual", "void", "volatile", "while",
    };
}

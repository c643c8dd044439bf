/*
 * Generates five C# files from one tab-separated table, so that the live record, its mirror, the
 * save code, the array lengths and the test reset agree member by member. Generate parses and
 * checks the whole table first, then hands the same Member list to one builder per file. The
 * builders share TypeName for a field's declared type, DefaultExpression for its starting value
 * and Accessor for the save method it uses. Nothing is written to disk here: the texts go back to
 * GenTool, which on a FormatException from Parse reports it and writes none of them.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tessaly.Tools.Gen;

/// <summary>
/// Turns the member table of the player record (members.tsv: key, name, type, default; one member a line, in key
/// order) into the C# that declares and saves the record: the static record <c>Data</c>, its instance mirror
/// <c>DataJson</c>, the save writer and reader, the name list, the array lengths (<c>RecordLength</c>) and a reset to
/// defaults for the tests. The table is the one place where a member is written down; everything else is made from it.
/// </summary>
public static class RecordGenerator
{
    public const string TablePath = "tools/Gen/members.tsv";
    public const string DataFile = "src/Game/state/Generated/Data.g.cs";
    public const string DataJsonFile = "src/Game/state/Generated/DataJson.g.cs";
    public const string CodecFile = "src/Game/state/Generated/SaveRecord.g.cs";
    public const string LengthsFile = "src/Game/state/Generated/RecordLength.g.cs";
    public const string ResetFile = "tests/Game.Tests/state/Generated/DataReset.g.cs";

    /// <summary>
    /// A new kind needs its own entry in Kinds and its own arm in TypeName, DefaultExpression and
    /// Accessor, and a place in ArrayLength if it is an array. Without an arm the first and last of
    /// these methods treat it as Retroactive, while DefaultExpression treats it as an array.
    /// </summary>
    public enum Kind { Double, Int, Float, Bool, Text, Huge, IntArray, DoubleArray, FloatArray, BoolArray, TextArray, Retroactive }

    /// <summary>
    /// Default is the raw table cell, not C#. A text keeps its quotes there, so the cell "none" in
    /// quotes is an ordinary text, and only the bare word means no value.
    /// </summary>
    public sealed record Member(int Key, string Name, Kind Kind, string Default)
    {
        /// <summary>A text member whose default is no value may hold none; the others always hold a text.</summary>
        public bool MayBeNone => Default == "none";
    }

    public sealed record Output(IReadOnlyList<Member> Members, IReadOnlyList<GeneratedFile> Files);

    private static readonly Dictionary<string, Kind> Kinds = new(StringComparer.Ordinal)
    {
        ["double"] = Kind.Double, ["int"] = Kind.Int, ["float"] = Kind.Float, ["bool"] = Kind.Bool,
        ["string"] = Kind.Text, ["HugeNumber"] = Kind.Huge, ["int[]"] = Kind.IntArray, ["double[]"] = Kind.DoubleArray,
        ["float[]"] = Kind.FloatArray, ["bool[]"] = Kind.BoolArray, ["string[]"] = Kind.TextArray,
        ["ChaosEngravingRetroactiveState"] = Kind.Retroactive,
    };

    /// <summary>
    /// Names go unescaped into code and into the string literals of the name list, so only ASCII
    /// letters, digits and underscores pass, and no digit in front.
    /// </summary>
    private static readonly Regex Identifier = new("^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Group 1 is the length; group 2 takes part in the match only when the " all true" suffix is
    /// there.
    /// </summary>
    private static readonly Regex ArrayDefault = new(@"^\[(\d+)\]( all true)?$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Quotes and backslashes inside the text are refused because the cell is copied as it stands
    /// into a C# literal.
    /// </summary>
    private static readonly Regex TextDefault = new("^\"[^\"\\\\]*\"$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The compiler leaves nullable annotations off in files marked as generated, so the directive
    /// is needed for types such as string? in the output.
    /// </summary>
    private static readonly string Banner = GenTool.Banner("record", TablePath) + "#nullable enable\n";

    public static Output Generate(string table)
    {
        var members = Parse(table);
        var files = new List<GeneratedFile>
        {
            new(DataFile, DataClass(members)),
            new(DataJsonFile, DataJsonClass(members)),
            new(CodecFile, Codec(members)),
            new(LengthsFile, Lengths(members)),
            new(ResetFile, Reset(members)),
        };
        return new Output(members, files);
    }

    /// <summary>Reads and checks the table: keys 0, 1, 2 … in order, unique identifiers, known types, defaults that
    /// fit their type. A fault is a <see cref="FormatException"/> naming the line.</summary>
    public static List<Member> Parse(string table)
    {
        var members = new List<Member>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var lines = table.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The header is skipped only as the very first line. Lines are not trimmed, so one
            // holding just spaces is a fault, not a blank.
            if (line.Length == 0 || line.StartsWith('#') || (i == 0 && line.StartsWith("key\t", StringComparison.Ordinal))) continue;
            var cells = line.Split('\t');
            var where = "line " + (i + 1) + ": ";
            if (cells.Length != 4) throw new FormatException(where + "expected 4 tab-separated cells, found " + cells.Length + ".");
            // The count of members read so far is the next key due, so blank and comment lines use
            // up no key: after keys 0 and 1 only 2 passes. A row put in the middle therefore means
            // renumbering all the rows below it.
            if (!int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out var key) || key != members.Count)
                throw new FormatException(where + "key " + cells[0] + " out of order; expected " + members.Count + ".");
            var name = cells[1];
            if (!Identifier.IsMatch(name)) throw new FormatException(where + "\"" + name + "\" is not a member name.");
            if (!names.Add(name)) throw new FormatException(where + name + " appears twice.");
            if (!Kinds.TryGetValue(cells[2], out var kind)) throw new FormatException(where + "unknown type " + cells[2] + ".");
            var member = new Member(key, name, kind, cells[3]);
            // Only the exception matters here and the result is dropped. Since each member has
            // passed this check, the builders can later call DefaultExpression without a line to
            // name.
            DefaultExpression(member, where); // checks the default
            members.Add(member);
        }
        if (members.Count == 0) throw new FormatException("the table holds no members.");
        return members;
    }

    /// <summary>
    /// Text arrays have nullable elements because a new one starts filled with nulls. The last arm
    /// is nullable because "none" is the one default that kind accepts.
    /// </summary>
    public static string TypeName(Member m) => m.Kind switch
    {
        Kind.Double => "double",
        Kind.Int => "int",
        Kind.Float => "float",
        Kind.Bool => "bool",
        Kind.Text => m.MayBeNone ? "string?" : "string",
        Kind.Huge => "HugeNumber",
        Kind.IntArray => "int[]",
        Kind.DoubleArray => "double[]",
        Kind.FloatArray => "float[]",
        Kind.BoolArray => "bool[]",
        Kind.TextArray => "string?[]",
        _ => "ChaosEngravingRetroactiveState?",
    };

    private static string DefaultExpression(Member m, string where = "")
    {
        var d = m.Default;
        var fail = new FormatException(where + "default \"" + d + "\" does not fit type " + m.Kind + " of " + m.Name + ".");
        switch (m.Kind)
        {
            case Kind.Double:
            case Kind.Float:
            case Kind.Huge:
                // The parse only checks the cell; the code gets the digits as written. Exponents,
                // spaces and thousands separators are refused. For example, 0.5 becomes 0.5f for a
                // float, and 10 becomes new HugeNumber(10, 0L) for a HugeNumber.
                if (!double.TryParse(d, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _)) throw fail;
                return m.Kind == Kind.Float ? d + "f" : m.Kind == Kind.Huge ? "new HugeNumber(" + d + ", 0L)" : d;
            case Kind.Int:
                if (!int.TryParse(d, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) throw fail;
                return d;
            case Kind.Bool:
                if (d != "true" && d != "false") throw fail;
                return d;
            case Kind.Text:
                if (d == "none") return "null";
                if (!TextDefault.IsMatch(d)) throw fail;
                return d;
            case Kind.Retroactive:
                if (d != "none") throw fail;
                return "null";
            default:
                var a = ArrayDefault.Match(d);
                if (!a.Success) throw fail;
                var length = int.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture);
                if (a.Groups[2].Success)
                {
                    // Only bool arrays may start filled: "[3] all true" becomes [true, true,
                    // true], a collection expression that takes its type from the field it is
                    // assigned to.
                    if (m.Kind != Kind.BoolArray) throw fail;
                    return "[" + string.Join(", ", Enumerable.Repeat("true", length)) + "]";
                }
                // Cutting the last two characters removes the brackets, so string?[] with the
                // default [4] becomes new string?[4].
                var element = TypeName(m)[..^2];
                return "new " + element + "[" + length + "]";
        }
    }

    /// <summary>
    /// Gives the method name that the emitted SaveWriter and SaveReader code calls for a kind, so
    /// both partial classes must have a method for each name, taking the arguments that Codec
    /// emits.
    /// </summary>
    private static string Accessor(Kind k) => k switch
    {
        Kind.Double => "Double",
        Kind.Int => "Int",
        Kind.Float => "Float",
        Kind.Bool => "Bool",
        Kind.Text => "Text",
        Kind.Huge => "Huge",
        Kind.IntArray => "Ints",
        Kind.DoubleArray => "Doubles",
        Kind.FloatArray => "Floats",
        Kind.BoolArray => "Bools",
        Kind.TextArray => "Texts",
        _ => "Retroactive",
    };

    /// <summary>
    /// The writer calls Text for both sorts of text member; only the reader has a separate method
    /// for one whose field is string?.
    /// </summary>
    private static string ReaderAccessor(Member m) => m.Kind == Kind.Text && m.MayBeNone ? "TextOrNone" : Accessor(m.Kind);

    private static string DataClass(List<Member> members) => FieldClass(members,
        "/// <summary>The player record: every saved value of the game, held once per process, in save-key order.\n" +
        "/// A field's name is its key in the save file. Features read and write the fields directly.</summary>\n" +
        "public static class Data\n",
        "    public static ");

    private static string DataJsonClass(List<Member> members) => FieldClass(members,
        "/// <summary>The instance mirror of <see cref=\"Data\"/>: the same members, types and defaults in the same order.\n" +
        "/// A load parses the save into a new one and then copies it into the record.</summary>\n" +
        "public sealed class DataJson\n",
        "    public ");

    /// <summary>A class holding one field per member, with its default, in key order.</summary>
    private static string FieldClass(List<Member> members, string header, string modifiers)
    {
        // Data and DataJson both come from this loop and differ only in header and modifiers,
        // which keeps the member-by-member copy in CopyToData type-correct.
        var s = new StringBuilder(Banner);
        s.Append('\n').Append(header).Append("{\n");
        foreach (var m in members)
            s.Append(modifiers).Append(TypeName(m)).Append(' ').Append(m.Name).Append(" = ").Append(DefaultExpression(m)).Append(";\n");
        s.Append("}\n");
        return s.ToString();
    }

    private static string Codec(List<Member> members)
    {
        var s = new StringBuilder(Banner);
        s.Append("using System.Text.Json;\n\n");
        s.Append("internal static partial class SaveRecord\n{\n");
        // Keys run from 0 without gaps, so Count is the last key plus one and Names[key] is the
        // name of that key.
        s.Append("    public const int Count = ").Append(members.Count).Append(";\n\n");
        s.Append("    /// <summary>The save keys, in key order.</summary>\n");
        s.Append("    public static readonly string[] Names =\n    [\n");
        foreach (var m in members) s.Append("        \"").Append(m.Name).Append("\",\n");
        s.Append("    ];\n\n");
        s.Append("    /// <summary>Sets every member of the record to the mirror's value.</summary>\n");
        s.Append("    public static void CopyToData(DataJson j)\n    {\n");
        // For an array this assigns the reference, so after the copy the record and the mirror
        // hold the same array.
        foreach (var m in members) s.Append("        Data.").Append(m.Name).Append(" = j.").Append(m.Name).Append(";\n");
        s.Append("    }\n}\n\n");
        s.Append("internal sealed partial class SaveWriter\n{\n");
        s.Append("    private void WriteMembers()\n    {\n");
        // An int member Foo with key 3 gives Int(3, Data.Foo); the members are written in key
        // order.
        foreach (var m in members)
            s.Append("        ").Append(Accessor(m.Kind)).Append('(').Append(m.Key).Append(", Data.").Append(m.Name).Append(");\n");
        s.Append("    }\n}\n\n");
        s.Append("internal static partial class SaveReader\n{\n");
        s.Append("    private static void ReadMember(ref Utf8JsonReader r, int key, DataJson j)\n    {\n");
        s.Append("        switch (key)\n        {\n");
        // The same member gives case 3: j.Foo = Int(ref r, 3, j.Foo), so the reading method also
        // receives the value the mirror holds so far. The emitted switch has no default arm: a key
        // outside the table changes nothing in j and does not move r.
        foreach (var m in members)
            s.Append("            case ").Append(m.Key).Append(": j.").Append(m.Name).Append(" = ").Append(ReaderAccessor(m))
                .Append("(ref r, ").Append(m.Key).Append(", j.").Append(m.Name).Append("); break;\n");
        s.Append("        }\n    }\n}\n");
        return s.ToString();
    }

    /// <summary>The length each array member starts with, which is also the least length a load grows it to.</summary>
    private static string Lengths(List<Member> members)
    {
        var s = new StringBuilder(Banner);
        s.Append('\n');
        s.Append("/// <summary>The length of every array member of <see cref=\"Data\"/> in a new record: the least length the load and\n");
        s.Append("/// save-time repairs grow an older save's array to (never shortening it).</summary>\n");
        s.Append("public static class RecordLength\n{\n");
        // Members that are not arrays give null here and get no constant.
        foreach (var m in members)
            if (ArrayLength(m) is { } length)
                s.Append("    public const int ").Append(m.Name).Append(" = ").Append(length.ToString(CultureInfo.InvariantCulture)).Append(";\n");
        s.Append("}\n");
        return s.ToString();
    }

    /// <summary>The length of an array member's default, or null for a member that is not an array.</summary>
    private static int? ArrayLength(Member m)
    {
        // The length comes from the same pattern that DefaultExpression uses, so the constant
        // equals the length of the array the field starts with: [12] gives 12, with or without the
        // suffix.
        var a = ArrayDefault.Match(m.Default);
        return a.Success && m.Kind is Kind.IntArray or Kind.DoubleArray or Kind.FloatArray or Kind.BoolArray or Kind.TextArray
            ? int.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture)
            : null;
    }

    private static string Reset(List<Member> members)
    {
        var s = new StringBuilder(Banner);
        s.Append('\n');
        s.Append("/// <summary>Puts every member of the record back to its default (tests only: the game never resets it).</summary>\n");
        s.Append("internal static class DataReset\n{\n");
        s.Append("    public static void ToDefaults()\n    {\n");
        // The default expressions stand inside the method body, so each call of ToDefaults creates
        // new arrays; a reference taken before the call still points to the old one.
        foreach (var m in members) s.Append("        Data.").Append(m.Name).Append(" = ").Append(DefaultExpression(m)).Append(";\n");
        s.Append("    }\n}\n");
        return s.ToString();
    }
}

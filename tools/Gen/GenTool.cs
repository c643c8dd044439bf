namespace Tessaly.Tools.Gen;

/// <summary>One file a generator writes: its path from the repository root (with '/') and its whole text.</summary>
public sealed record GeneratedFile(string Path, string Text);

/// <summary>A generator that cannot run here (the fonts it reads are not installed); not a fault of its inputs.</summary>
public sealed class GeneratorUnavailableException(string message) : Exception(message);

/// <summary>
/// The generators of the checked-in code, one sub-command each. Every generated file ends in <c>.g.cs</c> and lies in
/// a <c>Generated/</c> folder of the code that owns it; nothing else in the tree is written by a tool. A run writes the
/// files whose text changed; with <c>--check</c> it writes nothing and fails, naming each stale file and its first
/// differing line, when a checked-in file is not what its inputs give.
/// </summary>
public static class GenTool
{
    public const int Current = 0, Failed = 1, Unavailable = 2, Usage = 3;

    /// <summary>A sub-command: its name, what it makes, what it makes it from, the tables it reads (paths of files or
    /// folders from the repository root) and the generator, given the repository root.</summary>
    public sealed record Command(string Name, string Makes, string Source, IReadOnlyList<string> Tables,
        Func<string, IReadOnlyList<GeneratedFile>> Generate);

    public static readonly IReadOnlyList<Command> Commands =
    [
        FromTable("record", "the player record Data, its mirror DataJson, the save codec and the array lengths",
            RecordGenerator.TablePath, table => RecordGenerator.Generate(table).Files),
        FromTable("events", "the refresh events of EventManager and their raisers",
            EventListGenerator.ListPath, EventListGenerator.Generate),
        new("sheets", "the sheet row classes, their JSON metadata, the GameData tables and load list, SheetGen's writers",
            SheetSchema.Folder + "/*.tsv", [SheetSchema.Folder], root => SheetSchema.Generate(SheetSchema.ReadTables(root)).Files),
        new("font-coverage", "the characters a player name may use, from the name fonts' character maps",
            NameFontCoverageGenerator.Source, [], _ => NameFontCoverageGenerator.Generate()),
    ];

    /// <summary>A command that makes its files from one table of the tree.</summary>
    private static Command FromTable(string name, string makes, string table, Func<string, IReadOnlyList<GeneratedFile>> generate) =>
        new(name, makes, table, [table], root => generate(ReadInput(root, table)));

    public static int Execute(string[] args, TextWriter output, TextWriter errors)
    {
        var check = args.Contains("--check");
        var names = args.Where(a => a != "--check").ToList();
        if (names.Count != 1 || (names[0] != "all" && Commands.All(c => c.Name != names[0])))
        {
            errors.WriteLine("usage: dotnet run --project tools/Gen -- COMMAND [--check]   (from the repository root)");
            foreach (var c in Commands) errors.WriteLine("  " + c.Name.PadRight(16) + c.Makes);
            errors.WriteLine("  " + "all".PadRight(16) + "every command above, in turn");
            errors.WriteLine("--check writes nothing and fails when a checked-in file is out of date.");
            return Usage;
        }
        var root = FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Environment.CurrentDirectory);
        if (root == null)
        {
            errors.WriteLine("Run from inside the repository (Tessaly.sln not found above the current folder).");
            return Usage;
        }
        var worst = Current;
        foreach (var command in Commands.Where(c => names[0] == "all" || c.Name == names[0]))
            worst = Math.Max(worst, Run(root, command, check, output, errors));
        return worst;
    }

    /// <summary>Runs one command against the tree at <paramref name="root"/>: writes the changed files, or with
    /// <paramref name="check"/> only compares. Returns <see cref="Current"/>, <see cref="Failed"/> (a stale file under
    /// check, or a fault in an input, reported with its line) or <see cref="Unavailable"/>.</summary>
    public static int Run(string root, Command command, bool check, TextWriter output, TextWriter errors)
    {
        IReadOnlyList<GeneratedFile> files;
        try
        {
            files = command.Generate(root);
        }
        catch (FormatException e)
        {
            errors.WriteLine(command.Name + ": " + e.Message);
            return Failed;
        }
        catch (GeneratorUnavailableException e)
        {
            errors.WriteLine(command.Name + ": cannot run here: " + e.Message);
            return Unavailable;
        }
        var stale = 0;
        foreach (var file in files)
        {
            CheckConvention(file.Path);
            var path = Path.Combine(root, file.Path);
            var current = File.Exists(path) ? File.ReadAllText(path).ReplaceLineEndings("\n") : null;
            if (current == file.Text) continue;
            stale++;
            if (check) errors.WriteLine(Difference(file, current));
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, file.Text);
                output.WriteLine(command.Name + ": wrote " + file.Path);
            }
        }
        if (stale == 0) output.WriteLine(command.Name + ": up to date (" + files.Count + (files.Count == 1 ? " file)" : " files)"));
        else if (check)
            errors.WriteLine(command.Name + ": " + stale + " of " + files.Count + " generated files out of date; run `dotnet run --project tools/Gen -- "
                + command.Name + "` from the repository root to regenerate them from " + command.Source + " (generated files are never edited by hand).");
        return check && stale > 0 ? Failed : Current;
    }

    /// <summary>What a stale file differs in: missing, or its first differing line in both versions.</summary>
    private static string Difference(GeneratedFile file, string? current)
    {
        if (current == null) return "missing: " + file.Path;
        var has = current.Split('\n');
        var wants = file.Text.Split('\n');
        var line = 0;
        while (line < has.Length && line < wants.Length && has[line] == wants[line]) line++;
        static string Show(string[] lines, int i) => i < lines.Length ? "\"" + lines[i].Trim() + "\"" : "(end of file)";
        return "out of date: " + file.Path + ", line " + (line + 1) + ": the file has " + Show(has, line) + ", the inputs give " + Show(wants, line);
    }

    /// <summary>Generated code is named *.g.cs and kept in a Generated/ folder, so it is never taken for hand-written code.</summary>
    private static void CheckConvention(string path)
    {
        if (!path.EndsWith(".g.cs", StringComparison.Ordinal) || !path.Contains("/Generated/", StringComparison.Ordinal))
            throw new InvalidOperationException(path + " breaks the output convention: generated files end in .g.cs under a Generated/ folder.");
    }

    private static string ReadInput(string root, string relative)
    {
        var path = Path.Combine(root, relative);
        if (!File.Exists(path)) throw new FormatException(relative + " not found.");
        return File.ReadAllText(path);
    }

    /// <summary>The folder holding Tessaly.sln at or above <paramref name="start"/>, or null.</summary>
    public static string? FindRepoRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessaly.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>The banner that opens every generated file.</summary>
    public static string Banner(string command, string from, string when = "Edit that, then run the command") =>
        "// <auto-generated />\n" +
        "// Made by `dotnet run --project tools/Gen -- " + command + "` from " + from + ".\n" +
        "// " + when + "; never edit this file by hand (a test fails while it is stale).\n";
}

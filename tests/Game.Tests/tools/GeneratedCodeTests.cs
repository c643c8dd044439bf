/*
 * Runs the generator tool in process, through GenTool.Run or GenTool.Execute, and judges it by its
 * exit code and printed text. One theory checks the repository itself, once per command, while the
 * tests that need a stale file or a faulty table work in a temporary root that a finally block
 * removes. The rows come from GenTool.Commands, so a command added there is tested without a
 * change here.
 */
using Tessaly.Tools.Gen;

/// <summary>Every generated file in the tree is what its generator makes of the checked-in inputs, and the check that
/// says so names a stale file, where it differs and the command that mends it.</summary>
public class GeneratedCodeTests
{
    private static readonly string RepoRoot =
        GenTool.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("Tessaly.sln not found above the test folder.");

    public static TheoryData<string> Commands() => new(GenTool.Commands.Select(c => c.Name));

    /// <summary>
    /// Single throws for an unknown name and for a name listed twice, so command names have to stay
    /// unique.
    /// </summary>
    private static GenTool.Command Command(string name) => GenTool.Commands.Single(c => c.Name == name);

    /// <summary>
    /// One writer serves as both output arguments of the tool, so the assertions see what it prints
    /// to either. With check false the tool writes files instead of comparing them.
    /// </summary>
    private static (int code, string output) Check(string root, string command, bool check = true)
    {
        var output = new StringWriter();
        var code = GenTool.Run(root, Command(command), check, output, output);
        return (code, output.ToString());
    }

    [SkippableTheory]
    [MemberData(nameof(Commands))]
    public void CheckIsCleanOnTheTree(string command)
    {
        var (code, output) = Check(RepoRoot, command);
        // Unavailable becomes a skip with the tool's own words as the reason; other codes than
        // Current still fail below.
        Skip.If(code == GenTool.Unavailable, output);
        Assert.True(code == GenTool.Current, output);
    }

    [SkippableTheory]
    [MemberData(nameof(Commands))]
    public void CheckNamesAHandEditedFileAndTheCommandThatMendsIt(string command)
    {
        var root = Directory.CreateTempSubdirectory("tessaly-gen-").FullName;
        try
        {
            // The generator reads its inputs under the temporary root, so the command's tables
            // have to be there first.
            foreach (var table in Command(command).Tables) Copy(table, root);
            IReadOnlyList<GeneratedFile> generated;
            try
            {
                generated = Command(command).Generate(root);
            }
            catch (GeneratorUnavailableException e)
            {
                throw new SkipException(e.Message);
            }
            foreach (var file in generated)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file.Path))!);
                File.WriteAllText(Path.Combine(root, file.Path), file.Text);
            }
            // Only the last generated file is edited, so exactly one stale file is expected
            // further down.
            var edited = generated[^1].Path;
            var path = Path.Combine(root, edited);
            var lines = File.ReadAllLines(path);
            var at = lines.Length / 2;
            lines[at] += " // hand edit";
            File.WriteAllLines(path, lines);
            // Read back after WriteAllLines, which may change line ends, so the later comparison
            // is with what is really on disk.
            var handEdited = File.ReadAllText(path);

            var (code, output) = Check(root, command);
            Assert.Equal(GenTool.Failed, code);
            Assert.Contains("out of date: " + edited + ", line " + (at + 1) + ": the file has \"" + lines[at].Trim() + "\"", output);
            Assert.Contains("run `dotnet run --project tools/Gen -- " + command + "` from the repository root to regenerate them", output);
            Assert.Equal(1, output.Split('\n').Count(l => l.StartsWith("out of date: ", StringComparison.Ordinal)));
            Assert.Equal(handEdited, File.ReadAllText(path)); // a check writes nothing

            // A run without check regenerates the edited file, and the check after it proves the
            // tree is current again.
            Assert.Equal(GenTool.Current, Check(root, command, check: false).code);
            Assert.Equal(GenTool.Current, Check(root, command).code);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ToolRefusesAnUnknownCommandWithTheList()
    {
        var output = new StringWriter();
        Assert.Equal(GenTool.Usage, GenTool.Execute(["sheet", "--check"], output, output));
        foreach (var c in GenTool.Commands) Assert.Contains("  " + c.Name, output.ToString());
    }

    [Fact]
    public void AFaultInATableIsReportedWithItsLineAndFailsTheCheck()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-gen-").FullName;
        try
        {
            var table = Path.Combine(root, SheetSchema.Folder, "state.tsv");
            Directory.CreateDirectory(Path.GetDirectoryName(table)!);
            // The bad type stands on the third line of the text, and the report counts lines from
            // one.
            File.WriteAllText(table, "0\tGoods\tGoodsObj\n\tname\tstring\n\tcount\tdouble\n");
            var (code, output) = Check(root, "sheets");
            Assert.Equal(GenTool.Failed, code);
            Assert.Contains("sheets: tools/Gen/sheets/state.tsv line 3: unknown type double", output);
            Assert.False(Directory.Exists(Path.Combine(root, "src")), "nothing is written from a faulty table");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Copies a table, or a folder of tables, of the tree into <paramref name="root"/>.</summary>
    private static void Copy(string relative, string root)
    {
        var from = Path.Combine(RepoRoot, relative);
        if (Directory.Exists(from))
        {
            // GetFiles lists only the files directly in the folder, so tables in subfolders are
            // not copied.
            foreach (var file in Directory.GetFiles(from)) Copy(Path.GetRelativePath(RepoRoot, file), root);
            return;
        }
        var to = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        // Copy without overwrite throws if the target exists, so the tables of one command must
        // not overlap.
        File.Copy(from, to);
    }
}

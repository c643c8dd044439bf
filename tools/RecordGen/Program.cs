using Tessaly.Tools.RecordGen;

// Regenerates the player record code from members.tsv.
// Usage: dotnet run --project tools/RecordGen [-- --check]; --check only reports whether the checked-in files are current.
var root = RecordGenerator.FindRepoRoot(AppContext.BaseDirectory) ?? RecordGenerator.FindRepoRoot(Environment.CurrentDirectory);
if (root == null)
{
    Console.Error.WriteLine("Run from inside the repository (Tessaly.sln not found above the current folder).");
    return 2;
}
var check = args.Contains("--check");
RecordGenerator.Output output;
try
{
    output = RecordGenerator.Generate(File.ReadAllText(Path.Combine(root, RecordGenerator.TablePath)));
}
catch (FormatException e)
{
    Console.Error.WriteLine(RecordGenerator.TablePath + ": " + e.Message);
    return 1;
}
var stale = 0;
foreach (var (relative, text) in output.Files)
{
    var path = Path.Combine(root, relative);
    var current = File.Exists(path) ? File.ReadAllText(path) : null;
    if (current == text) continue;
    stale++;
    if (check) Console.Error.WriteLine("out of date: " + relative);
    else
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Console.WriteLine("wrote " + relative);
    }
}
if (stale == 0) Console.WriteLine("generated files are current");
return check && stale > 0 ? 1 : 0;

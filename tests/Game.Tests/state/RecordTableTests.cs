using System.Reflection;
using Tessaly.Tools.RecordGen;

public class RecordTableTests
{
    private static string RepoRoot =>
        RecordGenerator.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("Tessaly.sln not found above the test folder.");

    [Fact]
    public void CheckedInCodeIsWhatTheMemberTableGenerates()
    {
        var output = RecordGenerator.Generate(File.ReadAllText(Path.Combine(RepoRoot, RecordGenerator.TablePath)));
        foreach (var (relative, text) in output.Files)
        {
            var path = Path.Combine(RepoRoot, relative);
            Assert.True(File.Exists(path), relative + " is missing; run dotnet run --project tools/RecordGen");
            Assert.True(text == File.ReadAllText(path), relative + " is out of date; run dotnet run --project tools/RecordGen");
        }
    }

    [Fact]
    public void RecordAndMirrorHoldTheThousandMembersInKeyOrder()
    {
        var statics = typeof(Data).GetFields(BindingFlags.Public | BindingFlags.Static);
        var mirror = typeof(DataJson).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.Equal(SaveRecord.Names, statics.Select(f => f.Name));
        Assert.Equal(SaveRecord.Names, mirror.Select(f => f.Name));
        Assert.Equal(statics.Select(f => f.FieldType), mirror.Select(f => f.FieldType));
        Assert.DoesNotContain(typeof(Data).GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly), m => m is not FieldInfo);

        var perType = statics.GroupBy(f => f.FieldType.Name).ToDictionary(g => g.Key, g => g.Count());
        var expected = new Dictionary<string, int>
        {
            ["Double"] = 266, ["Int32"] = 170, ["Int32[]"] = 166, ["HugeNumber"] = 114, ["Boolean"] = 101, ["Boolean[]"] = 51,
            ["Double[]"] = 46, ["String[]"] = 38, ["Single"] = 29, ["String"] = 16, ["Single[]"] = 2, ["ChaosEngravingRetroactiveState"] = 1,
        };
        Assert.Equal(expected.OrderBy(p => p.Key), perType.OrderBy(p => p.Key));
    }

    [Theory]
    [InlineData("key\tname\ttype\tdefault\n1\tGold\tdouble\t0\n", "key 1 out of order")]
    [InlineData("0\tGold\tdouble\t0\n1\tGold\tint\t0\n", "appears twice")]
    [InlineData("0\tGold\tdecimal\t0\n", "unknown type")]
    [InlineData("0\tGold\tint\t0.5\n", "does not fit")]
    [InlineData("0\tLocks\tint[]\t[3] all true\n", "does not fit")]
    [InlineData("0\tGold\tdouble\n", "expected 4")]
    public void GeneratorRefusesAFaultyTable(string table, string fault)
    {
        var e = Assert.Throws<FormatException>(() => RecordGenerator.Parse(table));
        Assert.Contains(fault, e.Message);
    }
}

/*
 * Holds the static record, its serialisable mirror, the list of names and the array length
 * constants to one another by reflection, so a member changed in only one of them fails. The last
 * test feeds the table parser small faulty tables and expects each to be refused with a telling
 * message.
 */
using System.Reflection;
using Tessaly.Tools.Gen;

/// <summary>The member table of the record and what is made from it (whether the checked-in code is current is
/// checked with every other generated file, in GeneratedCodeTests).</summary>
public class RecordTableTests
{
    [Fact]
    public void RecordAndMirrorHoldTheThousandMembersInKeyOrder()
    {
        var statics = typeof(Data).GetFields(BindingFlags.Public | BindingFlags.Static);
        var mirror = typeof(DataJson).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.Equal(SaveRecord.Names, statics.Select(f => f.Name));
        Assert.Equal(SaveRecord.Names, mirror.Select(f => f.Name));
        Assert.Equal(statics.Select(f => f.FieldType), mirror.Select(f => f.FieldType));
        // Only fields may be public and static on Data; a property or method there would fail.
        Assert.DoesNotContain(typeof(Data).GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly), m => m is not FieldInfo);

        var perType = statics.GroupBy(f => f.FieldType.Name).ToDictionary(g => g.Key, g => g.Count());
        // The counts add up to 1001, so a new member or a changed type has to be entered here too.
        var expected = new Dictionary<string, int>
        {
            ["Double"] = 266, ["Int32"] = 171, ["Int32[]"] = 166, ["HugeNumber"] = 114, ["Boolean"] = 101, ["Boolean[]"] = 51,
            ["Double[]"] = 46, ["String[]"] = 38, ["Single"] = 29, ["String"] = 16, ["Single[]"] = 2, ["ChaosEngravingRetroactiveState"] = 1,
        };
        // Both sides are sorted by type name because the grouping follows first appearance, not
        // this list.
        Assert.Equal(expected.OrderBy(p => p.Key), perType.OrderBy(p => p.Key));
    }

    [Fact]
    public void RecordLengthsAreTheArrayLengthsOfANewRecord()
    {
        var fresh = new DataJson();
        var arrays = typeof(DataJson).GetFields().Where(f => f.FieldType.IsArray).ToList();
        // Reads compile-time constants, so the fields of RecordLength have to stay const.
        var lengths = typeof(RecordLength).GetFields().ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);
        Assert.Equal(arrays.Select(f => f.Name), lengths.Keys);
        // Each constant is measured against the array a new mirror really creates.
        Assert.All(arrays, f => Assert.Equal(((Array)f.GetValue(fresh)!).Length, lengths[f.Name]));
        Assert.Equal((135, 348, 70), (RecordLength.CardFirstLock, RecordLength.OwnTitle, RecordLength.TopAbilityLock3));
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
        // Each table breaks one rule; in the first, the header row is skipped and the first data
        // row has key 1 where 0 is due.
        var e = Assert.Throws<FormatException>(() => RecordGenerator.Parse(table));
        Assert.Contains(fault, e.Message);
    }
}

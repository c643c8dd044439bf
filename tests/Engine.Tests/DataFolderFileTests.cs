/*
 * Checks how Prefs, AtomicFile and DataFolder treat files on a real disk. The tests work in the
 * private folder that the EngineTest constructor sets through DataFolder.Override, then compare
 * what the engine reports with what lies there. A test that plants a preferences file calls
 * Prefs.ReloadFromDisk afterwards, so that the static store takes its values from the planted
 * content.
 */
using System.Diagnostics;

/// <summary>The data folder's files under hostile conditions: what lies at a file's place may be anything, and the
/// game must neither crash, hang, nor read without bound, and must keep what it cannot read.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class DataFolderFileTests : EngineTest
{
    private string PrefsPath => Path.Combine(DataDir, Prefs.FileName);

    public static TheoryData<string> HostileKinds => new(HostileFiles.Kinds.Where(k => k != "1e400")); // a readable store with one odd value

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void AnUnreadableStoreIsKeptAsideWithOneWarningAndTheGameGoesOnEmpty(string kind)
    {
        // Plant hands back a check that is run later on the entry moved aside, so the test also
        // covers that its content survived the move.
        var keptAsItWas = HostileFiles.Plant(PrefsPath, kind, "{\"a\":{\"i\":1}}", "{\"a\":{\"i\":1e400}}");
        Prefs.ReloadFromDisk();
        var clock = Stopwatch.StartNew();

        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.StoreDamaged);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 5); // a FIFO is not waited on, /dev/zero not read on and on

        // Entries are listed rather than files, so that a directory moved aside would be counted
        // too.
        var aside = Assert.Single(Directory.GetFileSystemEntries(DataDir, Prefs.FileName + ".bad-*"));
        Assert.Matches(@"prefs\.json\.bad-\d{14}$", aside);
        keptAsItWas(aside);
        lock (Logged) Assert.Single(Logged, l => l.Type >= LogType.Warning);

        // The store works again and the next start reads it; that one was damaged stays known.
        Prefs.SetInt("a", 5);
        Prefs.Save();
        Prefs.ReloadFromDisk();
        Assert.Equal(5, Prefs.GetInt("a"));
        Assert.True(Prefs.StoreDamaged);
    }

    [Fact]
    public void AValueThatCannotBeReadIsPresentReadsAsAbsentAndIsWrittenBackUnchanged()
    {
        Directory.CreateDirectory(DataDir);
        // 1e400 is beyond the range of a double, and 4294967299 is 2^32 + 3, which a careless cast
        // would turn into 3. The low value is exactly int.MinValue, the last one that still fits.
        File.WriteAllText(PrefsPath, """
            {"text":{"i":"3"},"list":[1],"huge":{"i":1e400},"wide":{"i":4294967299},"frac":{"i":1.5},"low":{"i":-2147483648},"s":{"s":"ok"}}
            """);
        Prefs.ReloadFromDisk();

        foreach (var key in new[] { "text", "list", "huge", "wide", "frac" })
        {
            Assert.True(Prefs.HasKey(key), key);
            Assert.False(Prefs.TryGetInt(key, out _), key);
            Assert.Equal(-7, Prefs.GetInt(key, -7)); // never wrapped: 4294967299 is not 3
        }
        Assert.True(Prefs.TryGetInt("low", out var low));
        Assert.Equal(int.MinValue, low);
        Assert.False(Prefs.StoreDamaged);

        Prefs.SetString("s", "new");
        Prefs.Save();
        var written = File.ReadAllText(PrefsPath);
        // The comparison is on raw text: a number that went through a double would not come back
        // as 1e400.
        foreach (var kept in new[] { "\"text\":{\"i\":\"3\"}", "\"list\":[1]", "\"huge\":{\"i\":1e400}", "\"wide\":{\"i\":4294967299}" })
            Assert.Contains(kept, written);
    }

    [Fact]
    public void TheFolderIsOwnerOnlyAndEveryWriteIsOwnerOnlyKeepingOneBackupWhenAsked()
    {
        // The test does not create the folder itself, because the mode it is given on creation is
        // checked below.
        var target = Path.Combine(DataFolder.Path, "file.json");
        AtomicFile.WriteAllBytes(target, "one"u8);
        AtomicFile.WriteAllBytes(target, "two"u8, target + ".bak");
        AtomicFile.WriteAllBytes(target, "three"u8, target + ".bak");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(DataDir));
        // The second write backs up "one" and the third replaces that backup with "two", so one
        // generation is kept.
        Assert.Equal(("three", "two"), (File.ReadAllText(target), File.ReadAllText(target + ".bak")));
        Assert.All(Directory.GetFiles(DataDir), f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f)));
        Assert.Equal(2, Directory.GetFiles(DataDir).Length);
    }

    [Fact]
    public void OnlyTheTemporaryFilesOfInterruptedWritesAreRemoved()
    {
        Directory.CreateDirectory(DataDir);
        // The first two names end in 32 lowercase hex digits and ".tmp" and must go. The others
        // each miss that pattern, by having no digits, uppercase digits, no ".tmp" or a further
        // suffix. Skip(2) below relies on this order.
        var names = new[] { "Savefile.json.0123456789abcdef0123456789abcdef.tmp", "prefs.json.ffffffffffffffffffffffffffffffff.tmp",
            "notes.tmp", "Savefile.json.0123456789ABCDEF0123456789ABCDEF.tmp", "Savefile.json", "x.0123456789abcdef0123456789abcdef.tmp.keep" };
        foreach (var name in names) File.WriteAllText(Path.Combine(DataDir, name), "");

        Assert.Equal(2, DataFolder.RemoveStaleTemporaryFiles());

        Assert.Equal(names.Skip(2).Order(StringComparer.Ordinal), Directory.GetFiles(DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}

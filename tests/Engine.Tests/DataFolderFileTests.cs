using System.Diagnostics;
using System.Text;

/// <summary>The data folder's files under hostile conditions: what lies at a file's place may be anything, and the
/// game must neither crash, hang, nor read without bound, and must keep what it cannot read.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class DataFolderFileTests : EngineTest
{
    private string PrefsPath => Path.Combine(DataDir, Prefs.FileName);

    /// <summary>Puts a hostile entry at <paramref name="path"/>; returns a check that a path holds it as it was.</summary>
    internal static Action<string> Plant(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[]? bytes = kind switch
        {
            "duplicate key" => "{\"a\":{\"i\":1},\"a\":{\"i\":2}}"u8.ToArray(),
            "lone surrogate" => "{\"\\uD800\":{\"i\":1}}"u8.ToArray(),
            "invalid UTF-8" => [(byte)'{', 0xFF, 0xFE, (byte)'"', (byte)'}'],
            "0 bytes" => [],
            "truncated" => "{\"a\":{\"i\":1"u8.ToArray(),
            "deep nesting" => Encoding.ASCII.GetBytes(new string('[', 100_000) + new string(']', 100_000)),
            "array" => "[{\"a\":{\"i\":1}}]"u8.ToArray(),
            "UTF-16" => Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"a\":{\"i\":1}}")).ToArray(),
            "2 MB" => Encoding.ASCII.GetBytes("{\"a\":{\"s\":\"" + new string('x', 2 * 1024 * 1024) + "\"}}"),
            _ => null,
        };
        if (bytes != null)
        {
            File.WriteAllBytes(path, bytes);
            return kept => Assert.Equal(bytes, File.ReadAllBytes(kept));
        }
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                return kept => Assert.True(File.Exists(Path.Combine(kept, "inside")));
            case "FIFO":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return kept => Assert.True(File.Exists(kept));
            case "symlink to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return kept => Assert.Equal("/dev/zero", new FileInfo(kept).LinkTarget);
            default:
                throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string> HostileKinds => new()
    {
        "duplicate key", "lone surrogate", "invalid UTF-8", "0 bytes", "truncated", "deep nesting", "array", "UTF-16", "2 MB",
        "directory", "FIFO", "symlink to /dev/zero",
    };

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void AnUnreadableStoreIsKeptAsideWithOneWarningAndTheGameGoesOnEmpty(string kind)
    {
        var keptAsItWas = Plant(PrefsPath, kind);
        Prefs.ReloadFromDisk();
        var clock = Stopwatch.StartNew();

        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.StoreDamaged);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 5); // a FIFO is not waited on, /dev/zero not read on and on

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
        foreach (var kept in new[] { "\"text\":{\"i\":\"3\"}", "\"list\":[1]", "\"huge\":{\"i\":1e400}", "\"wide\":{\"i\":4294967299}" })
            Assert.Contains(kept, written);
    }

    [Fact]
    public void TheFolderIsOwnerOnlyAndEveryWriteIsOwnerOnlyKeepingOneBackupWhenAsked()
    {
        var target = Path.Combine(DataFolder.Path, "file.json");
        AtomicFile.WriteAllBytes(target, "one"u8);
        AtomicFile.WriteAllBytes(target, "two"u8, target + ".bak");
        AtomicFile.WriteAllBytes(target, "three"u8, target + ".bak");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(DataDir));
        Assert.Equal(("three", "two"), (File.ReadAllText(target), File.ReadAllText(target + ".bak")));
        Assert.All(Directory.GetFiles(DataDir), f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f)));
        Assert.Equal(2, Directory.GetFiles(DataDir).Length);
    }

    [Fact]
    public void OnlyTheTemporaryFilesOfInterruptedWritesAreRemoved()
    {
        Directory.CreateDirectory(DataDir);
        var names = new[] { "Savefile.json.0123456789abcdef0123456789abcdef.tmp", "prefs.json.ffffffffffffffffffffffffffffffff.tmp",
            "notes.tmp", "Savefile.json.0123456789ABCDEF0123456789ABCDEF.tmp", "Savefile.json", "x.0123456789abcdef0123456789abcdef.tmp.keep" };
        foreach (var name in names) File.WriteAllText(Path.Combine(DataDir, name), "");

        Assert.Equal(2, DataFolder.RemoveStaleTemporaryFiles());

        Assert.Equal(names.Skip(2).Order(StringComparer.Ordinal), Directory.GetFiles(DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}

using System.Diagnostics;
using System.Text;

/// <summary>What a hostile environment may leave at a data file's place, made from a good JSON object of that file.</summary>
public static class HostileFiles
{
    public static readonly string[] Kinds =
    [
        "duplicate key", "lone surrogate", "invalid UTF-8", "0 bytes", "truncated", "50 MB", "deep nesting", "array",
        "directory", "FIFO", "symlink to /dev/zero", "1e400", "UTF-16",
    ];

    /// <summary>Puts the hostile entry at <paramref name="path"/>. <paramref name="good"/> is a JSON object with at least
    /// one member; <paramref name="with1e400"/> the same object with a number out of every range. Returns a check that
    /// a given path holds the entry as it was planted.</summary>
    public static Action<string> Plant(string path, string kind, string good, string with1e400)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var body = good.Trim()[1..^1];
        byte[]? bytes = kind switch
        {
            "duplicate key" => U8("{" + body + "," + body + "}"),
            "lone surrogate" => U8("{\"\\uD800\":0," + body + "}"),
            "invalid UTF-8" => [.. U8("{\""), 0xFF, 0xFE, .. U8("\":0," + body + "}")],
            "0 bytes" => [],
            "truncated" => U8(good[..^1]),
            "50 MB" => U8("{\"pad\":\"" + new string('x', 50 * 1024 * 1024) + "\"," + body + "}"),
            "deep nesting" => U8("{\"deep\":" + new string('[', 100_000) + new string(']', 100_000) + "," + body + "}"),
            "array" => U8("[" + good + "]"),
            "1e400" => U8(with1e400),
            "UTF-16" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(good)],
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
                return kept => Assert.True(File.Exists(Path.Combine(kept, "inside")), kept);
            case "FIFO":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return kept => Assert.True(File.Exists(kept) && new FileInfo(kept).Length == 0 && new FileInfo(kept).LinkTarget == null, kept);
            case "symlink to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return kept => Assert.Equal("/dev/zero", new FileInfo(kept).LinkTarget);
            default:
                throw new ArgumentException("no such kind: " + kind);
        }
    }

    /// <summary>Passes when the planted entry is still there as it was: at its own path, or where it was set aside.</summary>
    public static void AssertKept(string path, Action<string> check)
    {
        var candidates = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".bad-*").ToList();
        if (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null) candidates.Insert(0, path);
        foreach (var candidate in candidates)
        {
            try
            {
                check(candidate);
                return;
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or IOException or UnauthorizedAccessException)
            {
                // not this one
            }
        }
        Assert.Fail(path + " was not kept (looked at: " + string.Join(", ", candidates) + ")");
    }

    private static byte[] U8(string text) => Encoding.UTF8.GetBytes(text);
}

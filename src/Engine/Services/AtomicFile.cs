using System.Security.Cryptography;

namespace Tessaly.Engine;

/// <summary>Writes a whole file so that a reader sees either the old bytes or the new ones: the bytes go to a
/// temporary file beside the target (the target's path, a dot, 32 lower-case hexadecimal digits, ".tmp"), are
/// flushed to the device, the temporary file replaces the target, and the folder is flushed so the new name survives
/// a power loss too. Files are created readable and writable by the owner alone.</summary>
public static class AtomicFile
{
    /// <summary>Runs with the target's path once the temporary file is complete, just before it replaces the
    /// target (tests throw here to stand for a crash between the two).</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Runs with the target's path once a write is complete, the folder flushed (a fault hook: tests end the
    /// process here to stand for a crash between two writes).</summary>
    internal static Action<string>? Written;

    /// <param name="backupPath">When given and the target exists, the target's old bytes stay there (a previous backup
    /// is replaced in one step); neither the target nor, once there is one, the backup is ever missing, not even for a
    /// moment.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = TemporaryNameFor(path);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.OwnerOnly;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            BeforeReplace?.Invoke(path);
            if (backupPath != null && File.Exists(path))
            {
                if (OperatingSystem.IsWindows()) File.Replace(temp, path, backupPath);
                else ReplaceKeepingBackup(temp, path, backupPath);
            }
            else File.Move(temp, path, true);
            DataFiles.FlushFolder(dir);
            Written?.Invoke(path);
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Loads what the first write would load on its own (the random source of the temporary names), so a
    /// start-up can do it on a worker thread ahead of its first save.</summary>
    public static void Prepare() => TemporaryNameFor("");

    private static string TemporaryNameFor(string path) =>
        path + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant() + ".tmp";

    /// <summary>Puts <paramref name="temp"/> in place of <paramref name="path"/>, the old target becoming the backup.
    /// The old target first gets a second name, a temporary one, which then replaces the previous backup in one step:
    /// a process killed at any moment leaves the target and a backup in place (replacing by deleting the backup first,
    /// as File.Replace does here, leaves none for a moment).</summary>
    private static void ReplaceKeepingBackup(string temp, string path, string backupPath)
    {
        var linked = TemporaryNameFor(backupPath);
        try
        {
            if (Mono.Unix.Native.Syscall.link(path, linked) != 0) File.Copy(path, linked); // a file system without hard links
            File.Move(linked, backupPath, true);
        }
        finally
        {
            try { if (File.Exists(linked)) File.Delete(linked); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        File.Move(temp, path, true);
    }

    /// <summary>True for a name this class gives its temporary files: "&lt;name&gt;.&lt;32 hexadecimal digits&gt;.tmp".</summary>
    public static bool IsTemporaryName(string fileName)
    {
        if (!fileName.EndsWith(".tmp", StringComparison.Ordinal) || fileName.Length < 38) return false;
        var digits = fileName.AsSpan(fileName.Length - 36, 32);
        return fileName[fileName.Length - 37] == '.' && digits.IndexOfAnyExcept("0123456789abcdef") < 0;
    }
}

using System.Security.Cryptography;

namespace Tessaly.Engine;

/// <summary>Writes a whole file so that a reader sees either the old bytes or the new ones: the bytes go to a
/// temporary file beside the target, are flushed to the device, and the temporary file replaces the target.</summary>
public static class AtomicFile
{
    /// <summary>Runs with the target's path once the temporary file is complete, just before it replaces the
    /// target (tests throw here to stand for a crash between the two).</summary>
    internal static Action<string>? BeforeReplace;

    /// <param name="unixMode">When given (and not on Windows), the file is created with this mode, so it is never
    /// readable by others, not even while it is being written.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant() + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
            if (unixMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temp, path, true);
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

using System.Security.Cryptography;

namespace Tessaly.Engine;

/// <summary>Writes a whole file so that a reader sees either the old bytes or the new ones: the bytes go to a
/// temporary file beside the target, are flushed to the device, and the temporary file replaces the target.</summary>
public static class AtomicFile
{
    /// <summary>Runs with the target's path once the temporary file is complete, just before it replaces the
    /// target (tests throw here to stand for a crash between the two).</summary>
    internal static Action<string>? BeforeReplace;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant() + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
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

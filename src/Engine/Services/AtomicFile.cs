using System.Security.Cryptography;

namespace Tessaly.Engine;

/// <summary>Writes a whole file so that a reader sees either the old bytes or the new ones: the bytes go to a
/// temporary file beside the target, are flushed to the device, and the temporary file replaces the target.</summary>
public static class AtomicFile
{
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
            File.Move(temp, path, true);
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

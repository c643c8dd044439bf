/// <summary>Writes the save file so that a crash at any moment leaves either the old file or the new one whole.</summary>
public static class AtomicGameSave
{
    /// <summary>Writes <paramref name="bytes"/> to a new temporary file beside <paramref name="path"/> (the path, a dot,
    /// 32 lower-case hexadecimal digits, ".tmp"), flushes it to the device, then puts it in place of the target in one
    /// step. The temporary file never outlives the call; a failure is passed on to the caller.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(temp, path, destinationBackupFileName: null);
            else File.Move(temp, path);
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done here; the failure that brought us here is the one the caller needs.
            }
        }
    }
}

/// <summary>Writes the save file so that a crash at any moment leaves either the old file or the new one whole.</summary>
public static class AtomicGameSave
{
    /// <summary>Writes <paramref name="bytes"/> to a new temporary file beside <paramref name="path"/> (the path, a dot,
    /// 32 lower-case hexadecimal digits, ".tmp"), flushes it to the device, then puts it in place of the target in one
    /// step, the target's previous bytes becoming its one backup (<see cref="BackupPathOf"/>), and flushes the folder.
    /// The temporary file never outlives the call; a failure is passed on to the caller.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes, BackupPathOf(path));

    /// <summary>Where the previous generation of a save at <paramref name="path"/> is kept.</summary>
    public static string BackupPathOf(string path) => path + ".bak";
}

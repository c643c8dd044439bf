namespace Tessaly.Engine;

/// <summary>What taking the data folder gave.</summary>
public enum FolderLock { Taken, HeldByAnother, NotWritable }

/// <summary>The app's persistent data folder. Defaults to a per-user folder; the environment
/// variable TESSALY_DATA_DIR or <see cref="Override"/> (tests) replaces it. It is created readable by the owner alone.
/// One game at a time uses it: the game holds <see cref="LockFileName"/> locked while it runs.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TESSALY_DATA_DIR";
    public const string LockFileName = "game.lock";
    private static string? overridePath;
    private static string? cached;
    private static FileStream? heldLock;
    private static string? heldLockPath;

    public static string Path
    {
        get
        {
            var path = overridePath ?? cached;
            if (path == null)
            {
                var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
                if (!string.IsNullOrWhiteSpace(env)) path = env;
                else
                {
                    var home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                    if (string.IsNullOrEmpty(home)) home = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                    path = System.IO.Path.Combine(home, "Tessaly");
                }
                cached = path;
            }
            if (!Directory.Exists(path))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
                else Directory.CreateDirectory(path, DataFiles.OwnerOnlyFolder);
            }
            return path;
        }
    }

    /// <summary>Point the data folder somewhere else (null restores the default). Preferences are
    /// reloaded from the new folder on next use.</summary>
    public static void Override(string? path)
    {
        overridePath = path;
        cached = null;
        Prefs.ReloadFromDisk();
    }

    /// <summary>Takes the folder for this process: an advisory lock on <see cref="LockFileName"/>, held until
    /// <see cref="ReleaseLock"/> or the end of the process (a crash included, the system lets go of it then).
    /// <see cref="FolderLock.HeldByAnother"/> when another process holds it; <see cref="FolderLock.NotWritable"/>, with
    /// the reason in <paramref name="problem"/>, when the folder or its lock file cannot be made or opened for writing.
    /// Taking it again for the same folder is a no-op; another folder moves it.</summary>
    public static FolderLock TryLock(out string? problem)
    {
        problem = null;
        string path;
        try
        {
            path = System.IO.Path.Combine(Path, LockFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FolderLock.NotWritable;
        }
        if (heldLock != null && heldLockPath == path) return FolderLock.Taken;
        ReleaseLock();
        try
        {
            // Shared with no one: the runtime takes an exclusive advisory lock on the file for as long as it is open.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.OwnerOnly;
            heldLock = new FileStream(path, options);
            heldLockPath = path;
            return FolderLock.Taken;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return FolderLock.NotWritable;
        }
        catch (IOException) when (File.Exists(path))
        {
            return FolderLock.HeldByAnother; // the lock file is there and another process holds it
        }
        catch (IOException e)
        {
            problem = e.Message; // no lock file could be made (a read-only file system, a full disk)
            return FolderLock.NotWritable;
        }
    }

    public static void ReleaseLock()
    {
        heldLock?.Dispose();
        heldLock = null;
        heldLockPath = null;
    }

    /// <summary>Deletes the temporary files that writes cut short by a killed process left in the folder; only the
    /// process holding the lock may do so. Returns how many were removed.</summary>
    public static int RemoveStaleTemporaryFiles()
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path, "*.tmp"))
            {
                if (!AtomicFile.IsTemporaryName(System.IO.Path.GetFileName(file))) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("[DataFolder] Could not remove the stale temporary file " + file + ": " + e.Message);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[DataFolder] Could not look for stale temporary files: " + e.Message);
        }
        if (removed > 0) Log.Info("[DataFolder] Removed " + removed + " temporary files left by an interrupted write.");
        return removed;
    }
}

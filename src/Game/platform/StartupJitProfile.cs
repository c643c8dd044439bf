using System.Runtime;

/// <summary>The runtime's record of the methods a start compiles, kept in the data folder's <see cref="FolderName"/>
/// folder (owner-only, as the folder itself): the next start has them compiled on background threads ahead of their
/// first call, where the intro and the main scene's build and first frames would otherwise wait for the compiler on the
/// main thread. Begun once per process, by the game that holds the folder; the runtime writes the record as the process
/// ends and ignores one that no longer matches the program.</summary>
public static class StartupJitProfile
{
    public const string FolderName = "jit";
    public const string FileName = "methods.jitprofile";
    private static int begun;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref begun, 1) != 0) return;
        try
        {
            var folder = Path.Combine(DataFolder.Path, FolderName);
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // only the start's speed depends on it
            Log.Warning("[GameBoot] The start-up compile record cannot be kept in the data folder: " + e.Message);
        }
    }
}

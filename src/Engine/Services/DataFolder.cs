namespace Tessaly.Engine;

/// <summary>The app's persistent data folder. Defaults to a per-user folder; the environment
/// variable TESSALY_DATA_DIR or <see cref="Override"/> (tests) replaces it.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TESSALY_DATA_DIR";
    private static string? overridePath;
    private static string? cached;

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
            Directory.CreateDirectory(path);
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
}

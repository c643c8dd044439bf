using System.Diagnostics;

/// <summary>Starts this helper from a test: its program is copied beside every test project that references it.</summary>
public static class SaveKillProcess
{
    /// <summary>Starts the helper that saves record after record into <paramref name="folder"/> until it is killed,
    /// under the file-creation mask given, if any.</summary>
    public static Process Start(string folder, string? umask = null) => Launch(umask, null, folder);

    /// <summary>Starts the helper's first launch in <paramref name="folder"/>, killed after its Nth file write (0: never).</summary>
    public static Process StartFirstLaunch(string folder, int killAfter) =>
        Launch(null, new Dictionary<string, string> { ["LANG"] = "ko_KR.UTF-8" }, FirstLaunch.Mode, folder,
            killAfter.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static Process Launch(string? umask, Dictionary<string, string>? environment, params string[] arguments)
    {
        var binaries = AppContext.BaseDirectory;
        var apphost = Path.Combine(binaries, OperatingSystem.IsWindows() ? "SaveKillHelper.exe" : "SaveKillHelper");
        var command = File.Exists(apphost)
            ? new List<string> { apphost }
            : new List<string> { Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(binaries, "SaveKillHelper.dll") };
        if (umask != null) command.InsertRange(0, ["/bin/sh", "-c", "umask " + umask + " && exec \"$0\" \"$@\""]);
        var start = new ProcessStartInfo(command[0]);
        foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // the embedded server, whatever hosts the test's own environment names
        foreach (var key in new[] { "TESSALY_KOREA_HOST", "TESSALY_REGIONAL_HOST", "TESSALY_CHAT_HOST", "TESSALY_LOGIN_HOST", "TESSALY_DATA_DIR" })
            start.Environment.Remove(key);
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the save helper");
    }
}

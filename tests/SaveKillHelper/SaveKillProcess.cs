using System.Diagnostics;

/// <summary>Starts this helper from a test: its program is copied beside every test project that references it.</summary>
public static class SaveKillProcess
{
    /// <summary>Starts the helper that saves record after record into <paramref name="folder"/> until it is killed,
    /// under the file-creation mask given, if any.</summary>
    public static Process Start(string folder, string? umask = null)
    {
        var binaries = AppContext.BaseDirectory;
        var apphost = Path.Combine(binaries, OperatingSystem.IsWindows() ? "SaveKillHelper.exe" : "SaveKillHelper");
        var command = File.Exists(apphost)
            ? new List<string> { apphost }
            : new List<string> { Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(binaries, "SaveKillHelper.dll") };
        if (umask != null) command.InsertRange(0, ["/bin/sh", "-c", "umask " + umask + " && exec \"$0\" \"$@\""]);
        var start = new ProcessStartInfo(command[0]);
        foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
        start.ArgumentList.Add(folder);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the save helper");
    }
}

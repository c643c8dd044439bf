using System.Diagnostics;
using System.Text;

/// <summary>How one run of the real game as a child process went.</summary>
public sealed record GameRun(int ExitCode, bool Stopped, TimeSpan Elapsed, long PeakBytes, string Output)
{
    public double PeakMegabytes => PeakBytes / (1024.0 * 1024.0);
    public override string ToString() =>
        "exit " + ExitCode + (Stopped ? " (stopped)" : "") + ", " + Elapsed.TotalSeconds.ToString("0.0") + " s, peak " + PeakMegabytes.ToString("0") + " MB";
}

/// <summary>Runs the built game (the program beside the tests) headless in a data folder of its own and watches its
/// peak memory while it runs.</summary>
public static class GameProcess
{
    /// <summary>The limit for a run that is to end by itself: one that takes longer has hung. Generous, as on a loaded
    /// machine (several test processes and games at once) the game alone can take tens of seconds to start.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(120);

    private static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tessaly.exe" : "Tessaly");

    /// <param name="stopWhen">Ends the run early (killed) once its output holds this line.</param>
    /// <param name="umask">Starts the game under this file-creation mask.</param>
    /// <param name="stop">Ends the run early (killed) once cancelled.</param>
    /// <param name="started">Told the game's process id once it runs.</param>
    /// <param name="arguments">The game's options instead of "--headless --frames N".</param>
    public static async Task<GameRun> RunAsync(string dataFolder, int frames, TimeSpan limit,
        IReadOnlyDictionary<string, string>? environment = null, string? stopWhen = null, string? umask = null,
        CancellationToken stop = default, Action<int>? started = null, IReadOnlyList<string>? arguments = null)
    {
        ProcessStartInfo start;
        if (umask == null) start = new ProcessStartInfo(Executable);
        else
        {
            start = new ProcessStartInfo("/bin/sh");
            foreach (var a in new[] { "-c", "umask " + umask + " && exec \"$0\" \"$@\"", Executable }) start.ArgumentList.Add(a);
        }
        foreach (var a in arguments ?? ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var key in new[] { HostSettings.KoreaHostVariable, HostSettings.RegionalHostVariable, HostSettings.ChatHostVariable, "TESSALY_TEST_LOG" })
            start.Environment.Remove(key);
        start.Environment[DataFolder.EnvironmentVariable] = dataFolder;
        start.Environment["LANG"] = "en_US.UTF-8";
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;

        var output = new StringBuilder();
        var seen = false;
        void OnLine(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (output)
            {
                output.AppendLine(e.Data);
                if (stopWhen != null && e.Data.Contains(stopWhen, StringComparison.Ordinal)) seen = true;
            }
        }
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnLine;
        var clock = Stopwatch.StartNew();
        process.Start();
        started?.Invoke(process.Id);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peak = 0;
        var stopped = false;
        while (!process.HasExited)
        {
            try
            {
                process.Refresh();
                peak = Math.Max(peak, process.PeakWorkingSet64);
            }
            catch (InvalidOperationException) { break; } // it ended between the two calls
            bool ends;
            lock (output) ends = seen || clock.Elapsed > limit || stop.IsCancellationRequested;
            if (ends)
            {
                stopped = true;
                process.Kill(entireProcessTree: true);
                break;
            }
            await Task.Delay(25);
        }
        await process.WaitForExitAsync();
        clock.Stop();
        lock (output) return new GameRun(process.ExitCode, stopped, clock.Elapsed, peak, output.ToString());
    }
}

using System.Diagnostics;
using Tessaly.Server;

/// <summary>Launch to the start button: the game started as its own process, headless, with its embedded server, for
/// a returning player (an account on the server, its id, device id and session on the device), timed from the
/// process start until the start button shows.</summary>
public static class LaunchBench
{
    private static readonly int Runs = Measure.Count(5);

    [Bench("launch")]
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaly-bench-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Prepare(folder);
            var times = new List<double>();
            for (var i = 0; i < Runs; i++) times.Add(LaunchOnce(folder));
            times.Sort();
            Console.WriteLine($"launch to the start button: median {times[Runs / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms ({Runs} launches; budget 2000 ms)");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>A player who registered before: the account on the embedded server's database, and on the device the
    /// region, the save with the ids and the session secret.</summary>
    private static void Prepare(string folder)
    {
        const string userId = "Guest_bench-launch", insideId = "sexmatrpnco";
        var (app, url) = ServerApp.StartAsync(new ServerOptions { Url = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") }).GetAwaiter().GetResult();
        string secret;
        using (var client = new HttpClient())
        {
            var reply = client.PostAsync(url + "/tessaly/api" + WirePaths.UserCheck, new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["name"] = "new", ["user_id"] = userId, ["inside_id"] = insideId,
            })).GetAwaiter().GetResult();
            secret = reply.Headers.GetValues(PlayerSessions.HeaderName).Single();
        }
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();

        DataFolder.Override(folder);
        Prefs.SetInt(GameLocalization.LanguagePreferenceKey, 0);
        Prefs.SetInt(ServerRegionService.RegionKey, 0);
        Prefs.Save();
        DataFolder.Override(null);
        File.WriteAllText(Path.Combine(folder, "session.json"), "{\"0\":{\"user_id\":\"" + userId + "\",\"secret\":\"" + secret + "\"}}");
        File.WriteAllText(Path.Combine(folder, DataHandler.SaveFileName),
            "{\"UserId\":\"" + userId + "\",\"inside_id\":\"" + insideId + "\",\"LoginType\":3,\"Gold\":0,\"PrivacyBool\":true}");
    }

    /// <summary>One launch, run for 3 s of frames; the game itself logs how long after its process started the start
    /// button showed (the process start time is the operating system's).</summary>
    private static double LaunchOnce(string folder)
    {
        var bin = AppContext.BaseDirectory;
        var apphost = Path.Combine(bin, OperatingSystem.IsWindows() ? "Tessaly.exe" : "Tessaly");
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(bin, "Tessaly.dll") } };
        foreach (var a in new[] { "--headless", "--frames", "180" }) start.ArgumentList.Add(a);
        start.Environment[DataFolder.EnvironmentVariable] = folder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        var output = process.StandardError.ReadToEnd() + standardOutput.Result; // the log is written to standard error
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.Contains(SmartLogin.StartShownMessage, StringComparison.Ordinal))
                   ?? throw new InvalidOperationException("The start button did not show:\n" + output);
        var match = System.Text.RegularExpressions.Regex.Match(line, @"\((\d+) ms after launch\)");
        return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}

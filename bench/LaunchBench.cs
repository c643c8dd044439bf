using System.Diagnostics;
using Tessaly.Server;

/// <summary>Launch to the start button: the game started as its own process, headless, with its embedded server, for
/// a returning player (an account on the server, its id, device id and session on the device), timed from the
/// process start until the start button shows. Then launch to the main stage: the same start in a fresh process of
/// this program, the start button pressed as soon as it shows, timed until the stage's first frame, with the longest
/// main-thread step on the way (the start call, then every frame).</summary>
public static class LaunchBench
{
    private static readonly int Runs = Measure.Count(5);

    /// <summary>Set in the environment of a child process to the prepared data folder: it launches to the main stage
    /// once and prints its figures.</summary>
    private const string ChildVariable = "TESSALY_LAUNCH_TO_STAGE";

    [Bench("launch")]
    public static void Run()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is { } childFolder)
        {
            LaunchToStageInThisProcess(childFolder);
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "tessaly-bench-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Prepare(folder);
            var times = new List<double>();
            for (var i = 0; i < Runs; i++) times.Add(LaunchOnce(folder));
            times.Sort();
            Console.WriteLine($"launch to the start button: median {times[Runs / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms ({Runs} launches; budget 2000 ms)");
            var stage = new List<(double Launch, double Longest, string Where, string Over)>();
            for (var i = 0; i < Runs; i++) stage.Add(LaunchToStageOnce(folder));
            stage.Sort(static (a, b) => a.Launch.CompareTo(b.Launch));
            var longest = stage.MaxBy(static s => s.Longest);
            Console.WriteLine($"launch to the main stage: median {stage[Runs / 2].Launch:F0} ms, best {stage[0].Launch:F0} ms, worst {stage[^1].Launch:F0} ms ({Runs} launches; budget 2000 ms)");
            Console.WriteLine("launch to the main stage: longest main-thread step " + string.Join(", ", stage.Select(static s => s.Longest.ToString("F1")))
                + $" ms (budget 8 ms; the longest {longest.Longest:F1} ms {longest.Where})");
            Console.WriteLine("launch to the main stage, the median launch: " + stage[Runs / 2].Over);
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
    /// button showed (the process start time is the operating system's). A machine too busy to show it in 3 s gets the
    /// launch again with longer runs, so a slow start is measured rather than refused.</summary>
    private static double LaunchOnce(string folder)
    {
        string? output = null;
        foreach (var frames in new[] { 180, 900, 3600 })
        {
            output = LaunchFor(folder, frames);
            var line = output.Split('\n').FirstOrDefault(l => l.Contains(SmartLogin.StartShownMessage, StringComparison.Ordinal));
            if (line == null) continue;
            var match = System.Text.RegularExpressions.Regex.Match(line, @"\((\d+) ms after launch\)");
            return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException("The start button did not show:\n" + output);
    }

    /// <summary>Runs the game headless in <paramref name="folder"/> for <paramref name="frames"/> frames; its log.</summary>
    private static string LaunchFor(string folder, int frames)
    {
        var bin = AppContext.BaseDirectory;
        var apphost = Path.Combine(bin, OperatingSystem.IsWindows() ? "Tessaly.exe" : "Tessaly");
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(bin, "Tessaly.dll") } };
        foreach (var a in new[] { "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        start.Environment[DataFolder.EnvironmentVariable] = folder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        var output = process.StandardError.ReadToEnd() + standardOutput.Result; // the log is written to standard error
        process.WaitForExit();
        return output;
    }

    /// <summary>Starts this program as a child that launches the game to the main stage in the prepared folder; its
    /// figures: ms after its process started, the longest main-thread step and where it was, the steps over 8 ms.</summary>
    private static (double Launch, double Longest, string Where, string Over) LaunchToStageOnce(string folder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(LaunchBench).Assembly.Location);
        start.ArgumentList.Add("launch");
        start.Environment[ChildVariable] = folder;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(static l => l.StartsWith("stage ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line == null) throw new InvalidOperationException("The launch to the main stage failed (exit " + process.ExitCode + "):\n" + output + errors.Result);
        var parts = line.Split(' ', 4);
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var over = string.Join("\n  ", output.Split('\n').Where(static l => l.Contains(" over 8 ms", StringComparison.Ordinal) || l.StartsWith("collections between", StringComparison.Ordinal)).Select(static l => l.Trim()));
        return (double.Parse(parts[1], c), double.Parse(parts[2], c), parts[3].Trim(), over);
    }

    /// <summary>The child's part: the game started on a headless host at the window's pace, the start button pressed
    /// when it shows (as its click does), then frames until the main scene's stage has run its first frame. Prints
    /// "stage {ms after launch} {longest step ms} {where}".</summary>
    private static void LaunchToStageInThisProcess(string folder)
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, folder);
        GameBoot.RegisterScenes();
        // frames at the window's pace, the wait between them outside the timed step
        using var host = new HeadlessHost();
        double longest = 0;
        var where = "";
        var over = new List<(double Ms, string What)>();
        void Note(double ms, string what)
        {
            if (ms > 8) over.Add((ms, what));
            if (ms <= longest) return;
            longest = ms;
            where = what;
        }
        (double Late, double Paused, int Frame) latest = default;
        double longestWaitPause = 0;
        var slow = new List<(double Ms, string What)>();
        Runtime.SlowStepObserver = (what, ms) => slow.Add((ms, what));
        // the collections from the start call on, and those that fell into a step over 8 ms
        var collected = new GcTally();
        var inSlowSteps = new GcTally();
        // the tally's own code compiled before the start call is timed, not in it
        var warm = GcTally.Now() - GcTally.Now();
        _ = (warm + warm).Describe("");
        var sw = Stopwatch.StartNew();
        var beforeStart = GcTally.Now();
        if (!GameBoot.StartOverFrames(null)) throw new InvalidOperationException("The game refused to start.");
        collected += GcTally.Now() - beforeStart;
        Note(sw.Elapsed.TotalMilliseconds, "in the start call");
        MoveScene? pressed = null;
        var stageUp = false;
        var limit = Stopwatch.StartNew();
        for (var frame = 1; limit.Elapsed.TotalSeconds < 30; frame++)
        {
            var phase = pressed == null ? "before the start button" : Scenes.ActiveScene.Name == GameBoot.MainScene ? "in the main scene" : "while the main scene loads";
            if (host.Runtime.HoldsPicture) phase += " (going live)";
            var before = GcTally.Now();
            sw.Restart();
            host.Step();
            var stepped = sw.Elapsed.TotalMilliseconds;
            var during = GcTally.Now() - before;
            collected += during;
            if (stepped > 8) inSlowSteps += during;
            Note(stepped, $"at frame {frame}, {phase}" + during.Describe(", "));
            // as the window runs them: a step that holds the picture (a scene going live) is part of one frame, and the
            // next step follows at once
            if (stepped < 1000 / 60.0 && !host.Runtime.HoldsPicture)
            {
                // collections between frames (the hosts' young ones) pause the wait, not the step; one longer than the
                // wait would delay the next frame
                var wait = 1000 / 60.0 - stepped;
                var pausedBefore = GC.GetTotalPauseDuration();
                sw.Restart();
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
                var late = sw.Elapsed.TotalMilliseconds - wait;
                var paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
                if (paused > 0 && late > latest.Late) latest = (late, paused, frame);
                longestWaitPause = Math.Max(longestWaitPause, paused);
            }
            if (pressed == null && World.FindFirst<SmartLogin>() is { StartImage.ActiveInHierarchy: true })
            {
                pressed = World.FindFirst<MoveScene>() ?? throw new InvalidOperationException("No loading cover.");
                sw.Restart();
                pressed.GoMainScene();
                Note(sw.Elapsed.TotalMilliseconds, $"pressing start after frame {frame}");
            }
            // the stage found enabled after a frame has started and stepped it on the frame after (an activation
            // spread over steps: once its start pass and that frame's updates are through)
            if (stageUp && !host.Runtime.HoldsPicture)
            {
                using var process = Process.GetCurrentProcess();
                var launch = (DateTime.Now - process.StartTime).TotalMilliseconds;
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stage {launch:F0} {longest:F2} {where}"));
                Console.WriteLine(over.Count + " steps over 8 ms: " + string.Join("; ", over.OrderByDescending(static o => o.Ms).Take(6).Select(static o => o.Ms.ToString("F1") + " ms " + o.What)));
                Runtime.SlowStepObserver = null;
                Console.WriteLine("collections from the start call to the stage: " + collected.Describe("") + "; of them in steps over 8 ms: " + inSlowSteps.Describe(""));
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"collections between steps: longest pause {longestWaitPause:F1} ms; the wait most delayed by one {latest.Late:F1} ms late (paused {latest.Paused:F1} ms, after frame {latest.Frame})"));
                Console.WriteLine(slow.Count + " callbacks over 8 ms: " + string.Join("; ", slow.OrderByDescending(static o => o.Ms).Select(static o => o.Ms.ToString("F1") + " ms " + o.What)));
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                return;
            }
            stageUp |= Scenes.ActiveScene.Name == GameBoot.MainScene && GameData.DataLoaded && World.FindFirst<Stage>() != null;
        }
        throw new InvalidOperationException("The main stage did not show within 30 s.");
    }

    /// <summary>Collections by generation and the runtime's pause time, read before and after a step.</summary>
    private readonly record struct GcTally(int Gen0, int Gen1, int Gen2, TimeSpan Paused)
    {
        public static GcTally Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());

        public static GcTally operator -(GcTally a, GcTally b) => new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2, a.Paused - b.Paused);

        public static GcTally operator +(GcTally a, GcTally b) => new(a.Gen0 + b.Gen0, a.Gen1 + b.Gen1, a.Gen2 + b.Gen2, a.Paused + b.Paused);

        /// <summary>The collections as the runtime counts them (a gen1 collection also counts as gen0, a gen2 as
        /// both), e.g. "gen0 3, gen1 1, gen2 0, paused 12.5 ms"; with a prefix, nothing when there was none.</summary>
        public string Describe(string prefix) => Gen0 == 0 && prefix.Length > 0
            ? ""
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{prefix}gen0 {Gen0}, gen1 {Gen1}, gen2 {Gen2}, paused {Paused.TotalMilliseconds:F1} ms");
    }
}

/// <summary>Loading all data sheets: the first load as the player meets it (each in a fresh process, nothing compiled
/// or cached by the process yet), then the instant path on the calling thread and the worker path with the frame loop
/// running (the longest frame while it parses). Time and peak managed memory of each.</summary>
public static class SheetsBench
{
    /// <summary>Set in the environment of a child process: it loads once, prints the time and exits.</summary>
    private const string ChildVariable = "TESSALY_SHEETS_FIRST_LOAD";

    private const int FreshProcesses = 5;

    [Bench("sheets")]
    public static void Run()
    {
        var child = Environment.GetEnvironmentVariable(ChildVariable);
        if (child != null)
        {
            FirstLoadInThisProcess(child == "async");
            return;
        }
        FirstLoads("instant");
        FirstLoads("async");
        Console.WriteLine("sheets: " + GameData.SheetCount + " sheets, " + SheetBytes() / 1e6 + " MB of text");
        // Each run starts from an empty, collected heap, as at start-up (the tables of the run before are not
        // left for the collector to trace during the load).
        var runs = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            GameData.ResetForTests();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            GameData.LoadDataInstant();
            sw.Stop();
            if (!GameData.DataLoaded) throw new InvalidOperationException("The sheets did not load.");
            if (i == 0) Console.WriteLine($"sheets instant load: first in this process {sw.Elapsed.TotalMilliseconds:F1} ms");
            if (i >= 2) runs.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"sheets instant load: mean {runs.Average():F1} ms, best {runs.Min():F1} ms ({runs.Count} runs after 2 warm-ups)");
        Console.WriteLine("sheets instant load: peak managed heap " + PeakMegabytes(GameData.LoadDataInstant) + " MB");
        if (!Measure.Smoke) Console.WriteLine("sheets: the tables hold " + TableObjects());

        using var host = new HeadlessHost();
        double longestFrame = 0, total = 0;
        var peak = PeakMegabytes(() =>
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            GameData.LoadDataAsync();
            longestFrame = sw.Elapsed.TotalMilliseconds; // the main-thread part: reading the texts
            while (!GameData.DataLoaded)
            {
                var frame = System.Diagnostics.Stopwatch.StartNew();
                host.Step();
                longestFrame = Math.Max(longestFrame, frame.Elapsed.TotalMilliseconds);
                Thread.Sleep(1);
            }
            total = sw.Elapsed.TotalMilliseconds;
        });
        Console.WriteLine($"sheets async load: {total:F1} ms until loaded, longest main-thread step {longestFrame:F2} ms, peak managed heap {peak} MB");
    }

    /// <summary>Starts <see cref="FreshProcesses"/> processes of this program, one after the other, each loading the
    /// sheets once by the given path, and prints the minimum and median of their load times.</summary>
    private static void FirstLoads(string path)
    {
        var times = new List<double>();
        double longestFrame = 0;
        for (var i = 0; i < FreshProcesses; i++)
        {
            var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            // Under "dotnet Bench.dll" the process is the host, which needs the program's path first.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(SheetsBench).Assembly.Location);
            start.ArgumentList.Add("sheets");
            start.Environment[ChildVariable] = path;
            using var process = System.Diagnostics.Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var figures = output.Split(' ', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (process.ExitCode != 0 || figures.Length != 2
                || !double.TryParse(figures[0], System.Globalization.CultureInfo.InvariantCulture, out var ms)
                || !double.TryParse(figures[1], System.Globalization.CultureInfo.InvariantCulture, out var frame))
                throw new InvalidOperationException("The first-load process failed (exit " + process.ExitCode + "): " + output);
            times.Add(ms);
            longestFrame = Math.Max(longestFrame, frame);
        }
        times.Sort();
        Console.WriteLine($"sheets first {path} load, fresh process: min {times[0]:F1} ms, median {times[times.Count / 2]:F1} ms"
            + " (" + string.Join(", ", times.Select(t => t.ToString("F0"))) + " ms; " + FreshProcesses + " processes)"
            + (path == "async" ? $", longest main-thread step {longestFrame:F2} ms" : ""));
    }

    /// <summary>The child's part: one load, timed from the call until every table is stored; prints that time and
    /// the longest main-thread step (the call itself, then each frame; 0 for the instant path) in milliseconds.</summary>
    private static void FirstLoadInThisProcess(bool async)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        double longestFrame = 0;
        if (!async) GameData.LoadDataInstant();
        else
        {
            using var host = new HeadlessHost();
            sw.Restart();
            GameData.LoadDataAsync();
            longestFrame = sw.Elapsed.TotalMilliseconds;
            while (!GameData.DataLoaded && GameData.LoadError == null && sw.Elapsed.TotalSeconds < 30)
            {
                var frame = System.Diagnostics.Stopwatch.StartNew();
                host.Step();
                longestFrame = Math.Max(longestFrame, frame.Elapsed.TotalMilliseconds);
                Thread.Sleep(1);
            }
        }
        sw.Stop();
        if (!GameData.DataLoaded) throw new InvalidOperationException("The sheets did not load.");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{sw.Elapsed.TotalMilliseconds:F1} {longestFrame:F2}"));
    }

    /// <summary>What every full collection marks of the loaded tables: the objects reachable from them (rows, their
    /// parts, arrays and strings), each counted once, and how many of them are strings.</summary>
    private static string TableObjects()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var fieldsOf = new Dictionary<Type, System.Reflection.FieldInfo[]>();
        var pending = new Stack<object>();
        foreach (var f in typeof(GameData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (f.FieldType.IsArray && f.GetValue(null) is { } table) pending.Push(table);
        var strings = 0;
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            if (!seen.Add(o)) continue;
            if (o is string) strings++;
            else if (o is Array array) { if (!array.GetType().GetElementType()!.IsValueType) foreach (var e in array) if (e != null) pending.Push(e); }
            else Referenced(o);
        }
        return $"{seen.Count:N0} objects, {strings:N0} of them strings";

        // The references of an object, or of a struct held in one (walked through, not counted).
        void Referenced(object o)
        {
            var type = o.GetType();
            if (!fieldsOf.TryGetValue(type, out var fields))
                fieldsOf[type] = fields = type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
                    .Where(static f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum).ToArray();
            foreach (var f in fields)
                if (f.GetValue(o) is { } value)
                {
                    if (f.FieldType.IsValueType) Referenced(value);
                    else pending.Push(value);
                }
        }
    }

    private static long SheetBytes()
    {
        long n = 0;
        for (var k = 0; k < GameData.SheetCount; k++) n += Resources.LoadBytes(GameData.SheetPath(GameData.SheetName(k)))!.Length;
        return n;
    }

    /// <summary>Runs the load from a clean start and samples the managed heap meanwhile; returns the peak in MB.</summary>
    private static long PeakMegabytes(Action load)
    {
        GameData.ResetForTests();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long peak = GC.GetTotalMemory(false);
        using var done = new ManualResetEventSlim();
        var sampler = new Thread(() =>
        {
            while (!done.IsSet)
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
                Thread.Sleep(1);
            }
        }) { IsBackground = true };
        sampler.Start();
        load();
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        done.Set();
        sampler.Join();
        return peak / (1024 * 1024);
    }
}

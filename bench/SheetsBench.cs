/// <summary>Loading all data sheets: the instant path on the calling thread, and the worker path with the frame loop
/// running (the longest frame while it parses). Time and peak managed memory of each.</summary>
public static class SheetsBench
{
    public static void Run()
    {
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
            if (i == 0) Console.WriteLine($"sheets instant load: first in process (code not yet compiled) {sw.Elapsed.TotalMilliseconds:F1} ms");
            if (i >= 2) runs.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"sheets instant load: mean {runs.Average():F1} ms, best {runs.Min():F1} ms ({runs.Count} runs after 2 warm-ups)");
        Console.WriteLine("sheets instant load: peak managed heap " + PeakMegabytes(GameData.LoadDataInstant) + " MB");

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

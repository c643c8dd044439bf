/// <summary>Marks a benchmark: <c>[Bench("name")]</c> on its <c>static void Run()</c>, in a file of its own; the name is
/// what the command line asks for.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Headless benchmarks. Usage: dotnet run -c Release --project bench -- [--smoke] [name ...]; no name runs all
/// (each in a process of its own). <c>--smoke</c> runs each with tiny counts, to show that it still runs.</summary>
public static class BenchProgram
{
    /// <summary>Every marked benchmark by name (any case), with its method.</summary>
    public static readonly Dictionary<string, (Action Run, string Method)> Benchmarks = Find(Marked.StaticMethods<BenchAttribute>(typeof(BenchProgram).Assembly));

    /// <summary>The benchmarks among <paramref name="marks"/>; raises, naming the methods, on a name given twice or a
    /// method of another shape.</summary>
    public static Dictionary<string, (Action Run, string Method)> Find(IEnumerable<(System.Reflection.MethodInfo Method, BenchAttribute Mark)> marks) =>
        Marked.ByName<BenchAttribute, Action>(marks, static m => m.Name, "Benchmark", "a static method that returns nothing and takes no arguments",
            StringComparer.OrdinalIgnoreCase);

    public static int Main(string[] args)
    {
        Log.EchoToConsole = false;
        if (args.Contains("--smoke"))
        {
            Environment.SetEnvironmentVariable(Measure.SmokeVariable, "1"); // the children run tiny too
            args = args.Where(static a => a != "--smoke").ToArray();
        }
        var names = args.Length == 0 ? Benchmarks.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (Benchmarks.ContainsKey(name)) continue;
            Console.Error.WriteLine("Unknown benchmark " + name + ". Known: " + string.Join(", ", Benchmarks.Keys));
            return 2;
        }
        if (names.Length == 1)
        {
            Benchmarks[names[0]].Run();
            return 0;
        }
        // Several: each in a process of its own, so the record, tables and pools one leaves behind cannot change
        // what the next measures.
        foreach (var name in names)
        {
            var psi = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (!Environment.ProcessPath!.EndsWith("Bench", StringComparison.Ordinal) && !Environment.ProcessPath.EndsWith("Bench.exe", StringComparison.Ordinal))
                psi.ArgumentList.Add(typeof(BenchProgram).Assembly.Location);
            psi.ArgumentList.Add(name);
            using var child = System.Diagnostics.Process.Start(psi)!;
            child.WaitForExit();
            if (child.ExitCode == 0) continue;
            Console.Error.WriteLine("Benchmark " + name + " (" + Benchmarks[name].Method + ") failed with exit code " + child.ExitCode + ".");
            return child.ExitCode;
        }
        return 0;
    }
}

/// <summary>Small measuring helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Set (to anything) by <c>--smoke</c>: every count is cut to <see cref="Count"/>'s tiny one.</summary>
    public const string SmokeVariable = "TESSALY_BENCH_SMOKE";

    /// <summary>Whether this run only shows that the benchmarks still run.</summary>
    public static readonly bool Smoke = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SmokeVariable));

    /// <summary><paramref name="full"/>, or <paramref name="tiny"/> in a smoke run.</summary>
    public static int Count(int full, int tiny = 1) => Smoke ? Math.Min(full, tiny) : full;

    /// <summary>Runs the action <paramref name="iterations"/> times after <paramref name="warmup"/> runs and prints
    /// the mean time and the bytes allocated per run on this thread.</summary>
    public static (double msPerRun, double bytesPerRun) Run(string label, int warmup, int iterations, Action action) =>
        Run(label, warmup, iterations, null, action);

    /// <summary>As <see cref="Run(string, int, int, Action)"/>, with <paramref name="setup"/> run before each run and
    /// neither timed nor counted (a step's own state laid out again, such as a list to claim).</summary>
    public static (double msPerRun, double bytesPerRun) Run(string label, int warmup, int iterations, Action? setup, Action action)
    {
        warmup = Count(warmup);
        iterations = Count(iterations);
        for (var i = 0; i < warmup; i++)
        {
            setup?.Invoke();
            action();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new System.Diagnostics.Stopwatch(); // made before counting, so its own bytes are not counted
        var bytes = 0L;
        for (var i = 0; i < iterations; i++)
        {
            setup?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            action();
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var ms = sw.Elapsed.TotalMilliseconds / iterations;
        var per = (double)bytes / iterations;
        Console.WriteLine($"{label}: {ms:F4} ms/run, {per:F1} bytes allocated/run ({iterations} runs)");
        return (ms, per);
    }
}

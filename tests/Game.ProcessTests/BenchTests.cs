/*
 * Checks the lookup of benchmarks by their marks, then runs each registered benchmark in a child
 * process. The lookup tests hand BenchProgram.Find a chosen few of the methods in Marks1, so a
 * clashing name or wrong signature stays within its own case. The run test takes its names from
 * BenchProgram.Benchmarks and sends each through SmokeAsync, which returns an exit code and
 * output. Nothing is asserted until all runs have ended, so one failure message carries the output
 * of each failed benchmark.
 */
using System.Diagnostics;
using System.Reflection;

/// <summary>The benchmarks register themselves by their marks, and every one of them still runs.</summary>
public sealed class BenchTests
{
    /// <summary>
    /// First and Second differ only in the case of their marks and Takes has a parameter, so Find
    /// would throw if given all four methods at once.
    /// </summary>
    private static class Marks1
    {
        [Bench("test-one")] public static void One() { }
        [Bench("test-twice")] public static void First() { }
        [Bench("TEST-twice")] public static void Second() { }
        [Bench("test-takes")] public static void Takes(int count) { }
    }

    /// <summary>
    /// The scan covers the whole test assembly, hence the filter on the declaring type. Method
    /// names match by exact case, and an unknown name gives a shorter list, not an error.
    /// </summary>
    private static List<(MethodInfo, BenchAttribute)> Marks(params string[] only) =>
        Marked.StaticMethods<BenchAttribute>(typeof(Marks1).Assembly)
            .Where(m => m.Method.DeclaringType == typeof(Marks1) && only.Contains(m.Method.Name)).ToList();

    [Fact]
    public void AMarkedBenchmarkIsFoundByItsNameInAnyCase()
    {
        Assert.Equal("Marks1.One", BenchProgram.Find(Marks("One"))["TEST-ONE"].Method);
        Assert.Contains(BenchProgram.Benchmarks.Values, b => b.Method == "FrameBench.Run");
    }

    [Theory]
    [InlineData("First,Second", "Benchmark \"TEST-twice\" is marked on both Marks1.First and Marks1.Second; give each its own name.")]
    [InlineData("Takes", "Benchmark \"test-takes\" on Marks1.Takes must be a static method that returns nothing and takes no arguments.")]
    public void ANameGivenTwiceOrAMethodOfTheWrongShapeIsRefusedByName(string methods, string message) =>
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => BenchProgram.Find(Marks(methods.Split(',')))).Message);

    /// <summary>Each benchmark once with tiny counts, each in a process and a data folder of its own, a few at a time
    /// (the PostgreSQL cases of the server benchmark only where TESSALY_TEST_POSTGRES is set; it says so otherwise).</summary>
    [Fact]
    public async Task EveryBenchmarkRunsWithTinyCounts()
    {
        // A third of the processors, held between 2 and 6: 4 processors give 1, raised to 2; 12
        // give 4; 24 give 8, cut to 6.
        var parallel = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount / 3, 2, 6));
        var runs = await Task.WhenAll(BenchProgram.Benchmarks.Keys.Select(async name =>
        {
            await parallel.WaitAsync();
            try { return (Name: name, Run: await SmokeAsync(name)); }
            finally { parallel.Release(); }
        }));
        Assert.True(runs.All(r => r.Run.ExitCode == 0),
            string.Join("\n\n", runs.Where(r => r.Run.ExitCode != 0).Select(r => r.Name + ": " + r.Run.Output)));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TESSALY_TEST_POSTGRES")))
            Assert.Contains(runs, r => r.Run.Output.Contains("PostgreSQL cases skipped", StringComparison.Ordinal));
    }

    /// <summary>One benchmark under <c>--smoke</c>: its exit code (−1 when it did not end within 5 minutes) and output.</summary>
    private static async Task<(int ExitCode, string Output)> SmokeAsync(string name)
    {
        var binaries = AppContext.BaseDirectory;
        var apphost = Path.Combine(binaries, OperatingSystem.IsWindows() ? "Bench.exe" : "Bench");
        // Without the native launcher the dotnet host runs the dll, whose path has to come before
        // the benchmark's own arguments added below.
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(binaries, "Bench.dll") } };
        start.ArgumentList.Add("--smoke");
        start.ArgumentList.Add(name);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // A child inherits the test process's environment, so host settings made there would
        // otherwise reach the benchmark.
        foreach (var key in new[] { HostSettings.KoreaHostVariable, HostSettings.RegionalHostVariable, HostSettings.ChatHostVariable, "TESSALY_TEST_LOG" })
            start.Environment.Remove(key);
        var folder = Directory.CreateTempSubdirectory("tessaly-bench-smoke-").FullName;
        start.Environment[DataFolder.EnvironmentVariable] = folder;
        try
        {
            using var process = Process.Start(start)!;
            // Both reads start before the wait: a child blocks once a redirected pipe that nobody
            // reads is full, and would then never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                // The whole tree goes, because the read awaited next ends only when no process
                // holds the output pipe open.
                process.Kill(entireProcessTree: true);
                return (-1, "did not end within 5 minutes:\n" + await output);
            }
            return (process.ExitCode, await errors + "\n" + await output);
        }
        finally { Directory.Delete(folder, true); }
    }
}

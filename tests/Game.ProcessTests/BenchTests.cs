using System.Diagnostics;
using System.Reflection;

/// <summary>The benchmarks register themselves by their marks, and every one of them still runs.</summary>
public sealed class BenchTests
{
    private static class Marks1
    {
        [Bench("test-one")] public static void One() { }
        [Bench("test-twice")] public static void First() { }
        [Bench("TEST-twice")] public static void Second() { }
        [Bench("test-takes")] public static void Takes(int count) { }
    }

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

    /// <summary>Each benchmark once with tiny counts, each in a process of its own (the PostgreSQL cases of the
    /// server benchmark only where TESSALY_TEST_POSTGRES is set; it says so otherwise).</summary>
    [Fact]
    public async Task EveryBenchmarkRunsWithTinyCounts()
    {
        var binaries = AppContext.BaseDirectory;
        var apphost = Path.Combine(binaries, OperatingSystem.IsWindows() ? "Bench.exe" : "Bench");
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(binaries, "Bench.dll") } };
        start.ArgumentList.Add("--smoke");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        foreach (var key in new[] { HostSettings.KoreaHostVariable, HostSettings.RegionalHostVariable, HostSettings.ChatHostVariable, "TESSALY_TEST_LOG" })
            start.Environment.Remove(key);
        var folder = Directory.CreateTempSubdirectory("tessaly-bench-smoke-").FullName;
        start.Environment[DataFolder.EnvironmentVariable] = folder;
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the benchmarks did not end within 5 minutes:\n" + await output);
            }
            Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ":\n" + await errors + "\n" + await output);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TESSALY_TEST_POSTGRES")))
                Assert.Contains("PostgreSQL cases skipped", await output);
        }
        finally { Directory.Delete(folder, true); }
    }
}

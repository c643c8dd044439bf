/// <summary>The real game started headless on a data folder whose preference store, save or session file is
/// hostile: it runs its frames, ends normally in time and within its memory, and keeps the file it met.</summary>
public class HostileStartTests
{
    private const string GoodPrefs = "{\"" + ServerRegionService.RegionKey + "\":{\"i\":3}}";
    private const string GoodSave = "{\"UserId\":\"u1\",\"Gold\":5}";
    private const string GoodSession = "{\"3\":{\"user_id\":\"u1\",\"secret\":\"s\"}}";

    private sealed record FileKind(string Name, string Good, string With1e400);

    private static readonly FileKind[] Files =
    [
        new(Prefs.FileName, GoodPrefs, "{\"" + ServerRegionService.RegionKey + "\":{\"i\":1e400}}"),
        new(DataHandler.SaveFileName, GoodSave, "{\"UserId\":\"u1\",\"Gold\":1e400}"),
        new(PlayerSession.FileName, GoodSession, "{\"3\":{\"user_id\":\"u1\",\"secret\":1e400}}"),
    ];

    [Fact]
    public async Task EveryHostileFileLetsTheGameRunAndIsKept()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-hostile-start-").FullName;
        var parallel = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount / 2, 2, 8));
        try
        {
            var cases = Files.SelectMany(f => HostileFiles.Kinds.Select(k => (File: f, Kind: k))).ToArray();
            var runs = await Task.WhenAll(cases.Select(async c =>
            {
                var folder = Path.Combine(root, c.File.Name + "-" + c.Kind.Replace(' ', '-').Replace('/', '-'));
                // The other two files are good, so each run reaches the code that reads the hostile one.
                foreach (var other in Files.Where(f => f != c.File)) { Directory.CreateDirectory(folder); File.WriteAllText(Path.Combine(folder, other.Name), other.Good); }
                var path = Path.Combine(folder, c.File.Name);
                var kept = HostileFiles.Plant(path, c.Kind, c.File.Good, c.File.With1e400);
                await parallel.WaitAsync();
                GameRun run;
                try { run = await GameProcess.RunAsync(folder, 600, GameProcess.HangLimit); }
                finally { parallel.Release(); }
                return (Case: c, Folder: folder, Path: path, Kept: kept, Run: run);
            }));

            var failures = new List<string>();
            foreach (var (c, folder, path, kept, run) in runs)
            {
                var name = c.File.Name + " / " + c.Kind + ": " + run;
                Console.WriteLine(name);
                try
                {
                    Assert.False(run.Stopped, "did not end within " + GameProcess.HangLimit.TotalSeconds + " s");
                    Assert.Equal(0, run.ExitCode);
                    Assert.InRange(run.PeakMegabytes, 1, 400);
                    Assert.Contains("[Program] Ran 600 frames headless.", run.Output);
                    Assert.DoesNotContain("[exception]", run.Output);
                    // A save that loads (a number out of every range keeps its default) is the player's: the start-up
                    // road writes it again with what it read. Every other hostile entry is kept as it was planted.
                    if (c.File.Name == DataHandler.SaveFileName && c.Kind == "1e400") AssertSaveHolds(folder, 0);
                    else HostileFiles.AssertKept(path, kept);
                    // A hostile store or session never costs the save.
                    if (c.File.Name != DataHandler.SaveFileName) AssertSaveHolds(folder, 5);
                }
                catch (Exception e) when (e is Xunit.Sdk.XunitException)
                {
                    failures.Add(name + ": " + e.Message + "\n" + run.Output);
                }
            }
            Assert.True(failures.Count == 0, string.Join("\n\n", failures));
            Console.WriteLine("hostile start: " + runs.Length + " runs, slowest " + runs.Max(r => r.Run.Elapsed.TotalSeconds).ToString("0.0") +
                              " s, highest peak " + runs.Max(r => r.Run.PeakMegabytes).ToString("0") + " MB");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static void AssertSaveHolds(string folder, int gold)
    {
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, DataHandler.SaveFileName)));
        Assert.Equal(("u1", gold), (save.RootElement.GetProperty("UserId").GetString(), save.RootElement.GetProperty("Gold").GetInt32()));
    }
}

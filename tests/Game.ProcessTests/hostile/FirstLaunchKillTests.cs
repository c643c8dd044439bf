/// <summary>A first launch killed right after each of its file writes in turn (the preferences, the first save, the
/// session, the save naming the account, the main scene's first save): the start that follows plays on as that guest or as a fresh one, never the
/// other-device panel, whichever write the kill followed.</summary>
public class FirstLaunchKillTests
{
    private static async Task<(int ExitCode, string Output)> RunAsync(string folder, int killAfter)
    {
        using var helper = SaveKillProcess.StartFirstLaunch(folder, killAfter);
        var output = helper.StandardOutput.ReadToEndAsync();
        var error = helper.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(GameProcess.HangLimit * 2);
        await helper.WaitForExitAsync(limit.Token);
        return (helper.ExitCode, await output + await error);
    }

    [Fact]
    public async Task AStartAfterAKillAtAnyWritePlaysOnAsThatGuestOrAFreshOne()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-first-").FullName;
        try
        {
            var whole = await RunAsync(Path.Combine(root, "whole"), 0);
            Assert.Equal(0, whole.ExitCode);
            // the launch's writes up to the main scene and the first one in it (the scene's own saves repeat that one)
            var lines = whole.Output.Split('\n');
            var writes = lines.TakeWhile(l => !l.StartsWith("scene ", StringComparison.Ordinal)).Count(l => l.StartsWith("write ", StringComparison.Ordinal)) + 1;
            Assert.True(writes >= 3, whole.Output);
            const string played = "outcome user=set session=True saved=True otherDevice=False keyLost=False";
            Assert.Contains(played, whole.Output);
            // Each kill plays in a folder of its own, so the kills run side by side (a few at a time: each start is a
            // game with its server).
            var parallel = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount / 2, 2, 8));
            var failures = await Task.WhenAll(Enumerable.Range(1, writes).Select(async n =>
            {
                await parallel.WaitAsync();
                try
                {
                    var folder = Path.Combine(root, "kill" + n);
                    var killed = await RunAsync(folder, n);
                    if (killed.ExitCode == 0 || killed.Output.Contains("outcome", StringComparison.Ordinal)) return "kill " + n + ": " + killed.Output;
                    var next = await RunAsync(folder, 0);
                    return next.Output.Contains(played, StringComparison.Ordinal) ? null
                        : "after the kill following write " + n + " of " + writes + " (" + killed.Output.Trim().Split('\n')[^1] + "): " + next.Output;
                }
                finally { parallel.Release(); }
            }));
            Assert.True(failures.All(f => f == null), string.Join("\n\n", failures.Where(f => f != null)));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}

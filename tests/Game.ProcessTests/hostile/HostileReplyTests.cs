/// <summary>The real game against a server stand-in that answers the start-up's configuration request with what no
/// server should: it stays within its memory, makes exactly its three attempts and shows the retry-or-quit dialog.</summary>
public class HostileReplyTests
{
    private const string ConfigPath = "/tessaly3/api/get_config.php";
    /// <summary>
    /// Serves twice: as the line that ends a run early and as the proof that the dialog was shown.
    /// </summary>
    private const string FailureDialog = "[Dialog] startup.error.title: startup.config_failed";

    [Fact]
    public async Task EveryHostileReplyIsAFailedAttemptAndTheDialogShows()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-hostile-reply-").FullName;
        // Target of the redirect case. It would answer with a plain 200, so a game that followed
        // the redirect would show up in its received requests, which must stay empty.
        using var other = new LoopbackStandIn((_, stream, token) => LoopbackStandIn.Reply(stream, 200, "{}", token));
        var kinds = new Dictionary<string, Func<LoopbackStandIn.Request, Stream, CancellationToken, Task>>
        {
            ["1 GiB gzip"] = (_, s, t) => LoopbackStandIn.Reply(s, 200, LoopbackStandIn.GzipBomb, t, ("Content-Encoding", "gzip"), ("Content-Type", "application/json")),
            ["10 MB"] = (_, s, t) => LoopbackStandIn.Reply(s, 200, new byte[10 * 1024 * 1024], t),
            ["garbage"] = (_, s, t) => s.WriteAsync("\u0000\u0001not http at all\r\n\r\n\u00ff\u00fe"u8.ToArray(), t).AsTask(),
            ["redirect to another port"] = (r, s, t) => LoopbackStandIn.Reply(s, 302, "", t, ("Location", other.Url + r.Target)),
            ["nothing"] = (_, _, t) => LoopbackStandIn.Silence(t),
        };
        // One server for each kind keeps the request counts apart while the games run side by
        // side.
        var servers = kinds.ToDictionary(k => k.Key, k => new LoopbackStandIn(k.Value));
        try
        {
            _ = LoopbackStandIn.GzipBomb; // made before the clocks start
            var runs = await Task.WhenAll(servers.Select(async pair =>
            {
                var folder = Path.Combine(root, pair.Key.Replace(' ', '-'));
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, Prefs.FileName), "{\"" + ServerRegionService.RegionKey + "\":{\"i\":3}}");
                var hosts = new Dictionary<string, string>
                {
                    [HostSettings.KoreaHostVariable] = pair.Value.Url, [HostSettings.RegionalHostVariable] = pair.Value.Url,
                    [HostSettings.ChatHostVariable] = pair.Value.Url,
                };
                // The run is normally killed as soon as the dialog line appears; the frame count
                // and time limit only bound a game that never shows it. That is why no exit code
                // is checked below, and why the output is searched for the line: Stopped is also
                // true after a timeout.
                var run = await GameProcess.RunAsync(folder, 6000, GameProcess.HangLimit, hosts, stopWhen: FailureDialog);
                return (Kind: pair.Key, Server: pair.Value, Run: run);
            }));

            foreach (var (kind, server, run) in runs)
            {
                Console.WriteLine(kind + ": " + run + ", " + server.Count(ConfigPath) + " configuration requests");
                Assert.True(run.Output.Contains(FailureDialog, StringComparison.Ordinal), kind + ": no retry-or-quit dialog\n" + run.Output);
                // Exact in both directions: giving up after two attempts fails just as a fourth
                // request does.
                Assert.True(server.Count(ConfigPath) == 3, kind + ": " + server.Count(ConfigPath) + " attempts");
                // The gzip reply unpacks to 1 GiB, or 1,024 MB, so a game that held all of it in
                // memory would go far past this bound.
                Assert.True(run.PeakMegabytes < 400, kind + ": peak " + run.PeakMegabytes + " MB");
                Assert.DoesNotContain("[exception]", run.Output);
            }
            Assert.Empty(other.Received);
        }
        finally
        {
            // Disposed only here, since the checks above still read each server's count after its
            // game has ended.
            foreach (var server in servers.Values) server.Dispose();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}

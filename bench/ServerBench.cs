using System.Diagnostics;
using System.Net;
using Npgsql;

/// <summary>"/get_config.php" requests per second at 64 concurrent loopback clients, against the standalone server
/// program: one process on SQLite, one on PostgreSQL, two over one PostgreSQL database (the clients split between
/// them, as behind a proxy). PostgreSQL comes from TESSALY_TEST_POSTGRES (a connection string that may create
/// databases); without it those cases are skipped.</summary>
public static class ServerBench
{
    private const int Clients = 64;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(Measure.Smoke ? 0.2 : 2);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(Measure.Smoke ? 0.3 : 4);

    /// <summary>Rounds of every case, interleaved, so that a burst of other load on the machine shows as one slow
    /// round instead of one slow case; the best and the median round are reported.</summary>
    private static readonly int Rounds = Measure.Count(3);

    /// <summary>The server program measured: this build's, or the one named by TESSALY_BENCH_SERVER_DLL (an older
    /// build, for a before-and-after figure).</summary>
    private static string ServerDll => Environment.GetEnvironmentVariable("TESSALY_BENCH_SERVER_DLL") is { Length: > 0 } dll
        ? dll
        : Path.Combine(AppContext.BaseDirectory, "Tessaly.Server.dll");

    [Bench("server-config")]
    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        var cases = new List<(string label, int processes, string? database)> { ("SQLite, 1 process", 1, null) };
        var admin = Environment.GetEnvironmentVariable("TESSALY_TEST_POSTGRES");
        var name = "tessaly_bench_" + Guid.NewGuid().ToString("N");
        if (string.IsNullOrEmpty(admin)) Console.WriteLine("PostgreSQL cases skipped: TESSALY_TEST_POSTGRES is not set (.ci/postgres-cluster start DIR prints one).");
        else
        {
            await Sql(admin, "CREATE DATABASE " + name);
            var database = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
            cases.Add(("PostgreSQL, 1 process", 1, database));
            cases.Add(("PostgreSQL, 2 processes", 2, database));
        }
        try
        {
            var results = cases.Select(_ => new List<(double perSecond, long failed)>()).ToArray();
            for (var round = 0; round < Rounds; round++)
                for (var i = 0; i < cases.Count; i++)
                    results[i].Add(await MeasureAsync(cases[i].processes, cases[i].database));
            for (var i = 0; i < cases.Count; i++)
            {
                var rates = results[i].Select(r => r.perSecond).Order().ToArray();
                Console.WriteLine($"get_config.php, {Clients} clients, {cases[i].label}: best {rates[^1]:F0}, median {rates[rates.Length / 2]:F0} " +
                                  $"requests/s over {Rounds} rounds ({results[i].Sum(r => r.failed)} failed)");
            }
        }
        finally
        {
            if (!string.IsNullOrEmpty(admin))
            {
                NpgsqlConnection.ClearAllPools();
                await Sql(admin, "DROP DATABASE IF EXISTS " + name + " WITH (FORCE)");
            }
        }
    }

    private static async Task<(double, long)> MeasureAsync(int processes, string? database)
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-bench-").FullName;
        var servers = new List<(Process process, string url)>();
        try
        {
            for (var i = 0; i < processes; i++) servers.Add(StartServer(Path.Combine(folder, "s" + i), database));
            foreach (var (_, url) in servers) await WaitReadyAsync(url);
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            using var client = new HttpClient(handler);
            long ok = 0, failed = 0;
            var measuring = false;
            var stop = DateTime.UtcNow + Warmup + Measured;
            var workers = Enumerable.Range(0, Clients).Select(i => Task.Run(async () =>
            {
                var url = servers[i % servers.Count].url + "/tessaly/api/get_config.php";
                while (DateTime.UtcNow < stop)
                {
                    using var r = await client.GetAsync(url);
                    await r.Content.ReadAsByteArrayAsync();
                    if (!Volatile.Read(ref measuring)) continue;
                    if (r.StatusCode == HttpStatusCode.OK) Interlocked.Increment(ref ok);
                    else Interlocked.Increment(ref failed);
                }
            })).ToArray();
            await Task.Delay(Warmup);
            Volatile.Write(ref measuring, true);
            var sw = Stopwatch.StartNew();
            await Task.WhenAll(workers);
            return (Interlocked.Read(ref ok) / sw.Elapsed.TotalSeconds, Interlocked.Read(ref failed));
        }
        finally
        {
            foreach (var (process, _) in servers) { process.Kill(entireProcessTree: true); process.WaitForExit(); process.Dispose(); }
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The line the server's host writes once it listens, followed by its address.</summary>
    private const string ListeningLine = "Now listening on: ";

    /// <summary>Starts a server process on port 0: it binds a port the system picks and holds it from then on (no port
    /// picked here and let go, which another process could take before the server binds it); its address is read from
    /// the line its host writes once it listens.</summary>
    internal static (Process, string) StartServer(string folder, string? database)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ServerDll, "--urls", "http://127.0.0.1:0", "--data", folder }) start.ArgumentList.Add(a);
        if (database != null) start.Environment["TESSALY_DATABASE"] = database;
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        // The server logs a line per request, as it runs in production; after its address the lines go nowhere.
        _ = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
                if (!listening.Task.IsCompleted && line.IndexOf(ListeningLine, StringComparison.Ordinal) is var at and >= 0)
                    listening.TrySetResult(line[(at + ListeningLine.Length)..].Trim());
            string said;
            lock (errors) said = errors.ToString();
            listening.TrySetException(new InvalidOperationException("The server ended before it listened:\n" + said));
        });
        _ = Task.Run(async () =>
        {
            while (await process.StandardError.ReadLineAsync() is { } line)
                lock (errors) if (errors.Length < 8192) errors.AppendLine(line);
        });
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The server did not say where it listens within 60 s.");
        }
        return (process, listening.Task.Result);
    }

    internal static async Task WaitReadyAsync(string url)
    {
        using var client = new HttpClient();
        for (var i = 0; i < 300; i++)
        {
            try { if ((await client.GetAsync(url + "/health")).IsSuccessStatusCode) return; }
            catch (HttpRequestException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException("The server at " + url + " did not start.");
    }

    internal static async Task Sql(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}

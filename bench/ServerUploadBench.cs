using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Tessaly.Server;

/// <summary>"/save_data.php" at 64 players, each on its own loopback connection, posting the real form with a save of
/// the player record, against a ceiling: a bare minimal API endpoint in the same server process that reads the same
/// form and answers from memory. The server process is this program started again in host mode, so its CPU time is
/// the server's alone (the clients run here); with PostgreSQL on this machine, the cluster's own processor time per upload
/// is shown beside it. Cases: SQLite, and PostgreSQL when TESSALY_TEST_POSTGRES is set.
/// TESSALY_BENCH_UPLOADS=N measures until N uploads are answered instead of for a fixed time (one round);
/// TESSALY_BENCH_ROUNDS sets the rounds (3).</summary>
public static class ServerUploadBench
{
    private static readonly int Players = Measure.Count(64, 4);
    /// <summary>Set (to the data folder) in the server process this benchmark starts.</summary>
    private const string HostVariable = "TESSALY_BENCH_UPLOAD_HOST";
    private const string CeilingPath = "/ceiling/save_data.php";
    /// <summary>The least warm-up; then it goes on while the server process still compiles methods (see
    /// <see cref="JitPath"/>), up to <see cref="MaxWarmup"/>: on a busy machine the runtime's optimised code arrives
    /// late (after 6 s the upload's methods still ran their first compilation, or the instrumented one that gathers
    /// their profile and costs several times the optimised code).</summary>
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(Measure.Smoke ? 0.1 : 6);
    private static readonly TimeSpan MaxWarmup = TimeSpan.FromSeconds(Measure.Smoke ? 0.1 : 40);
    /// <summary>Seconds in a row without a method compiled that end the warm-up.</summary>
    private const int QuietSeconds = 3;
    /// <summary>The host's count of methods compiled so far (served by the ceiling app, outside the server's own).</summary>
    private const string JitPath = "/ceiling/jit";
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(Measure.Smoke ? 0.2 : 5);
    /// <summary>Rounds of every case, interleaved (TESSALY_BENCH_ROUNDS, else 3).</summary>
    private static readonly int Rounds = Measure.Count(int.TryParse(Environment.GetEnvironmentVariable("TESSALY_BENCH_ROUNDS"), out var r) && r > 0 ? r : 3);

    /// <param name="DbCpuMsPerUpload">The PostgreSQL cluster's processor time per upload (all its processes, read from
    /// /proc on this machine); NaN on SQLite (inside the server process) or where it cannot be read.</param>
    private sealed record Result(double PerSecond, double CpuMsPerUpload, double P50Ms, double P99Ms, long Answered, long Refused, string FirstRefusal,
        double DbCpuMsPerUpload = double.NaN);

    [Bench("server-upload")]
    public static void Run()
    {
        if (Environment.GetEnvironmentVariable(HostVariable) is { Length: > 0 } folder) Host(folder);
        else RunAsync().GetAwaiter().GetResult();
    }

    private static async Task RunAsync()
    {
        var save = RealSave("player-00");
        Console.WriteLine($"save: {save.Length:N0} bytes, form {Form("player-00", "abcdefghijk", RealSave("player-00")).Length:N0} bytes");
        var cases = new List<(string label, string? database)> { ("SQLite", null) };
        var admin = Environment.GetEnvironmentVariable("TESSALY_TEST_POSTGRES");
        var names = new List<string>();
        if (string.IsNullOrEmpty(admin)) Console.WriteLine("PostgreSQL cases skipped: TESSALY_TEST_POSTGRES is not set (.ci/postgres-cluster start DIR prints one).");
        var uploads = long.TryParse(Environment.GetEnvironmentVariable("TESSALY_BENCH_UPLOADS"), out var n) && n > 0 ? n : 0;
        try
        {
            if (!string.IsNullOrEmpty(admin)) cases.Add(("PostgreSQL", null));
            var results = cases.Select(_ => (server: new List<Result>(), ceiling: new List<Result>())).ToArray();
            var rounds = uploads > 0 ? 1 : Rounds;
            for (var round = 0; round < rounds; round++)
                for (var i = 0; i < cases.Count; i++)
                {
                    string? database = null;
                    if (cases[i].label == "PostgreSQL")
                    {
                        var name = "tessaly_bench_" + Guid.NewGuid().ToString("N");
                        names.Add(name);
                        await Sql(admin!, "CREATE DATABASE " + name);
                        database = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
                    }
                    var (server, ceiling) = await MeasureAsync(database, uploads);
                    results[i].server.Add(server);
                    results[i].ceiling.Add(ceiling);
                    Console.WriteLine($"  round {round + 1}, {cases[i].label}: {Line(server)} | ceiling {Line(ceiling)}");
                }
            for (var i = 0; i < cases.Count; i++)
            {
                var (server, ceiling) = results[i];
                var ratios = server.Zip(ceiling, (s, c) => s.PerSecond / c.PerSecond).Order().ToArray();
                var cpu = server.Zip(ceiling, (s, c) => s.CpuMsPerUpload / c.CpuMsPerUpload).Order().ToArray();
                Console.WriteLine($"save_data.php, {Players} players, {cases[i].label}: {Range(server, r => r.PerSecond, "F0")} uploads/s " +
                                  $"(ceiling {Range(ceiling, r => r.PerSecond, "F0")}), ratio {ratios[0]:F2}–{ratios[^1]:F2}; " +
                                  $"CPU {Range(server, r => r.CpuMsPerUpload, "F2")} ms/upload (ceiling {Range(ceiling, r => r.CpuMsPerUpload, "F2")}), " +
                                  $"{cpu[0]:F2}–{cpu[^1]:F2}×; " +
                                  (server.All(r => double.IsFinite(r.DbCpuMsPerUpload)) ? $"database CPU {Range(server, r => r.DbCpuMsPerUpload, "F2")} ms/upload; " : "") +
                                  $"p99 {Range(server, r => r.P99Ms, "F0")} ms (ceiling {Range(ceiling, r => r.P99Ms, "F0")}); " +
                                  $"{server.Sum(r => r.Answered):N0} answered, {server.Sum(r => r.Refused)} refused" +
                                  (server.FirstOrDefault(r => r.Refused > 0) is { } bad ? " (first: " + bad.FirstRefusal + ")" : ""));
            }
        }
        finally
        {
            if (!string.IsNullOrEmpty(admin))
            {
                NpgsqlConnection.ClearAllPools();
                foreach (var name in names) await Sql(admin, "DROP DATABASE IF EXISTS " + name + " WITH (FORCE)");
            }
        }
    }

    private static string Line(Result r) => $"{r.PerSecond:F0}/s, {r.CpuMsPerUpload:F2} ms CPU" +
                                             (double.IsFinite(r.DbCpuMsPerUpload) ? $" (+{r.DbCpuMsPerUpload:F2} database)" : "") + $", p50 {r.P50Ms:F1} ms, p99 {r.P99Ms:F1} ms, {r.Refused} refused";

    private static string Range(List<Result> results, Func<Result, double> value, string format)
    {
        var v = results.Select(value).Order().ToArray();
        return v[0] == v[^1] ? v[0].ToString(format) : v[0].ToString(format) + "–" + v[^1].ToString(format);
    }

    /// <summary>The save of a new player record (about 73 KB), as the game writes it, owned by <paramref name="userId"/>.</summary>
    private static byte[] RealSave(string userId)
    {
        Data.UserId = userId;
        return new SaveWriter().WriteRecord().ToArray();
    }


    /// <summary>The upload's form as the game posts it.</summary>
    private static byte[] Form(string userId, string insideId, byte[] save) => new FormUrlEncodedContent(new Dictionary<string, string>
    {
        ["name"] = "Mira", ["user_id"] = userId, ["inside_id"] = insideId, ["data"] = Convert.ToBase64String(save),
        ["time"] = "2026-05-01 13:05:09 PM", ["log_type"] = "auto",
    }).ReadAsByteArrayAsync().GetAwaiter().GetResult();

    private static async Task<(Result server, Result ceiling)> MeasureAsync(string? database, long uploads)
    {
        var folder = Directory.CreateTempSubdirectory("tessaly-bench-upload-").FullName;
        // This program again, under the server program's runtime settings (its collector: the web SDK's server one).
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in new[] { "exec", "--runtimeconfig", Path.Combine(AppContext.BaseDirectory, "Tessaly.Server.runtimeconfig.json"),
                     typeof(ServerUploadBench).Assembly.Location, "server-upload" })
            start.ArgumentList.Add(a);
        start.Environment[HostVariable] = folder;
        if (database != null) start.Environment["TESSALY_DATABASE"] = database;
        using var host = Process.Start(start)!;
        _ = host.StandardError.BaseStream.CopyToAsync(Stream.Null);
        try
        {
            string? line;
            do line = await host.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("the server host did not start");
            while (!line.StartsWith("http://", StringComparison.Ordinal));
            var urls = line.Split(' ');
            var (url, ceilingUrl) = (urls[0], urls[1]);
            // The server logs a line per request, as it runs in production; the lines go nowhere here.
            _ = host.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Players, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(60) };
            var players = new (byte[] form, string secret)[Players];
            for (var i = 0; i < Players; i++)
            {
                var userId = "player-" + i.ToString("00");
                var insideId = "device" + (char)('a' + i / 26) + (char)('a' + i % 26);
                var r = await client.PostAsync(url + WirePaths.Api(0) + WirePaths.UserCheck,
                    new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "new", ["user_id"] = userId, ["inside_id"] = insideId }));
                r.EnsureSuccessStatusCode();
                players[i] = (Form(userId, insideId, RealSave(userId)), r.Headers.GetValues(PlayerSessions.HeaderName).Single());
            }
            var cluster = database == null ? null : await ClusterProcessAsync(database);
            var jit = new Uri(ceilingUrl + JitPath);
            var ceiling = await LoadAsync(client, ceilingUrl + CeilingPath, jit, players, host, null, uploads > 0 ? Math.Min(uploads, 20_000) : 0);
            var server = await LoadAsync(client, url + WirePaths.Api(0) + WirePaths.SaveData, jit, players, host, cluster, uploads);
            return (server, ceiling);
        }
        finally
        {
            host.StandardInput.Close();
            if (!host.WaitForExit(10_000)) host.Kill(entireProcessTree: true);
            host.WaitForExit();
            Directory.Delete(folder, true);
        }
    }

    private static async Task<Result> LoadAsync(HttpClient client, string url, Uri jit, (byte[] form, string secret)[] players, Process host,
        int? cluster, long uploads)
    {
        long ok = 0, refused = 0, answered = 0;
        string firstRefusal = "";
        var measuring = false;
        var stop = false;
        var latencies = new List<double>[players.Length];
        var workers = Enumerable.Range(0, players.Length).Select(i => Task.Run(async () =>
        {
            var mine = latencies[i] = new List<double>(1 << 14);
            while (!Volatile.Read(ref stop))
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(players[i].form) };
                message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
                message.Headers.Add(PlayerSessions.HeaderName, players[i].secret);
                var from = Stopwatch.GetTimestamp();
                using var r = await client.SendAsync(message);
                var body = await r.Content.ReadAsStringAsync();
                if (!Volatile.Read(ref measuring)) continue;
                mine.Add(Stopwatch.GetElapsedTime(from).TotalMilliseconds);
                if (r.StatusCode == HttpStatusCode.OK && body.StartsWith('{'))
                {
                    Interlocked.Increment(ref ok);
                }
                else if (Interlocked.Increment(ref refused) == 1) firstRefusal = (int)r.StatusCode + " " + body;
                if (uploads > 0 && Interlocked.Increment(ref answered) >= uploads) Volatile.Write(ref stop, true);
            }
        })).ToArray();
        await WarmAsync(client, jit);
        host.Refresh();
        var cpuBefore = host.TotalProcessorTime;
        var dbBefore = ClusterCpuMs(cluster);
        Volatile.Write(ref measuring, true);
        var sw = Stopwatch.StartNew();
        if (uploads == 0)
        {
            await Task.Delay(Measured);
            Volatile.Write(ref stop, true);
        }
        else while (!Volatile.Read(ref stop)) await Task.Delay(10);
        host.Refresh();
        var cpu = (host.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        var dbCpu = ClusterCpuMs(cluster) - dbBefore;
        var elapsed = sw.Elapsed.TotalSeconds;
        await Task.WhenAll(workers);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        var done = Interlocked.Read(ref ok);
        return new Result(done / elapsed, cpu / Math.Max(1, done), all[all.Length / 2], all[(int)(all.Length * 0.99)], all.Length, Interlocked.Read(ref refused), firstRefusal,
            dbCpu / Math.Max(1, done));
    }

    /// <summary>Waits <see cref="Warmup"/>, then until the server process has compiled no method for
    /// <see cref="QuietSeconds"/> seconds in a row (at most until <see cref="MaxWarmup"/>).</summary>
    private static async Task WarmAsync(HttpClient client, Uri jit)
    {
        var since = Stopwatch.StartNew();
        await Task.Delay(Warmup);
        var (last, quiet) = (-1L, 0);
        while (quiet < QuietSeconds && since.Elapsed < MaxWarmup)
        {
            var count = long.Parse(await client.GetStringAsync(jit));
            quiet = count == last ? quiet + 1 : 0;
            last = count;
            await Task.Delay(1000);
        }
    }

    /// <summary>Host mode: the server (SQLite in the folder given, or TESSALY_DATABASE) and, in the same process, the
    /// ceiling: a bare minimal API app of its own (no pipeline, no log line) that reads the same form and answers from
    /// memory. Prints both addresses on one line, serves until standard input closes.</summary>
    private static void Host(string folder)
    {
        var app = ServerApp.Build(new ServerOptions
        {
            Url = "http://127.0.0.1:0", DataFolder = folder, Database = Environment.GetEnvironmentVariable("TESSALY_DATABASE"), QuietLogging = false,
        });
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = PlayerSessions.SaveUploadBodyBytes);
        var ceiling = builder.Build();
        var reply = Encoding.UTF8.GetBytes("""{"gstatus":"N","gregdate":"","gname":"","gidx":0}""");
        ceiling.MapPost(CeilingPath, async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync(context.RequestAborted);
            if (form["data"].Count == 0) context.Response.StatusCode = 400;
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = reply.Length;
            await context.Response.Body.WriteAsync(reply, context.RequestAborted);
        }).DisableAntiforgery().WithBodyLimit(PlayerSessions.SaveUploadBodyBytes);
        ceiling.MapGet(JitPath, () => System.Runtime.JitInfo.GetCompiledMethodCount().ToString());
        app.StartAsync().GetAwaiter().GetResult();
        ceiling.StartAsync().GetAwaiter().GetResult();
        Console.WriteLine(Address(app) + " " + Address(ceiling));
        Console.Out.Flush();
        Console.In.ReadToEnd();
        ceiling.StopAsync().GetAwaiter().GetResult();
        app.StopAsync().GetAwaiter().GetResult();
        ((IAsyncDisposable)app).DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

    /// <summary>The process id of the PostgreSQL cluster's postmaster when it runs on this machine (a backend's parent),
    /// else null.</summary>
    private static async Task<int?> ClusterProcessAsync(string connectionString)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT pg_backend_pid();", connection);
        var backend = (int)(await command.ExecuteScalarAsync())!;
        return ProcStat(backend) is { } stat && int.TryParse(stat[1], out var parent) ? parent : null;
    }

    /// <summary>The fields of /proc/PID/stat after the command name (state first), or null where it cannot be read.</summary>
    private static string[]? ProcStat(int pid)
    {
        try
        {
            var text = File.ReadAllText("/proc/" + pid + "/stat");
            return text[(text.LastIndexOf(')') + 2)..].Split(' ');
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Processor time of the cluster so far, in ms: the postmaster's own and that of its ended children, plus
    /// each running child's (backends, autovacuum, WAL writer, checkpointer). NaN where it cannot be read.</summary>
    private static double ClusterCpuMs(int? postmaster)
    {
        if (postmaster is not { } pm || ProcStat(pm) is not { } own) return double.NaN;
        const double msPerTick = 10; // USER_HZ
        // fields after the name: utime, stime, cutime, cstime are the 12th to 15th
        double Ticks(string[] f, int from, int count) => Enumerable.Range(from, count).Sum(i => double.Parse(f[i]));
        var total = Ticks(own, 11, 4);
        string children;
        try { children = File.ReadAllText($"/proc/{pm}/task/{pm}/children"); }
        catch (IOException) { return double.NaN; }
        foreach (var child in children.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (ProcStat(int.Parse(child)) is { } f) total += Ticks(f, 11, 2);
        return total * msPerTick;
    }

    private static async Task Sql(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}

/*
 * Checks what holds when the database is shared or lost. One test starts four servers on a single
 * empty database and shows that sessions and configuration changed through one of them take effect
 * on the others. The other runs a server on a PostgreSQL cluster of its own, which Cluster starts,
 * stops and resumes through a shell script, and follows the replies and the log across the outage.
 * That one needs the PostgreSQL setting and is skipped without it, while sessions are made with
 * the helpers of PlayerSessionTests.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.Logging;
using Tessaly.Server;

/// <summary>Servers that share one database, and the database going away under a server.</summary>
public class SharedDatabaseTests
{
    private static void Probes(ServerOptions o) => PlayerSessionTests.Probes(o);
    private static Task<string> RegisterAsync(TestServer server, string userId) => PlayerSessionTests.RegisterAsync(server, "/tessaly/api", userId);
    private static Task<HttpResponseMessage> CallAsync(TestServer server, string userId, string secret) =>
        PlayerSessionTests.CallAsync(server, "/tessaly/api", userId, secret);

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ServersOverOneDatabaseShareSessionsAndConfiguration(Db db)
    {
        // Declared before the servers, so it is disposed after the finally block has shut them all
        // down.
        await using var database = await TestDatabase.CreateAsync(db);
        // Four servers start at the same moment on the empty database; the schema is built once.
        using var together = new Barrier(4);
        // Each start needs its own pool thread because SignalAndWait blocks. Run inline, the first
        // would wait for three others that could never begin.
        var servers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            together.SignalAndWait();
            return TestServer.StartAsync(configure: Probes, database: database);
        })));
        try
        {
            await using (var stored = database.Open())
            {
                // Four concurrent starts must leave the schema at the current version, neither
                // half built nor advanced twice.
                Assert.Equal(GameDatabase.SchemaVersion, await stored.ReadSchemaVersionAsync());
                // PostgreSQL records each step: each once.
                if (db == Db.PostgreSQL)
                    Assert.Equal(Enumerable.Range(1, GameDatabase.SchemaVersion),
                        await stored.QueryAsync<int>("SELECT version FROM schema_version ORDER BY version;", null, default));
            }
            var (a, b) = (servers[0], servers[1]);
            var secret = await RegisterAsync(a, "alice");
            // B never issued this secret, so its acceptance shows that sessions are looked up in
            // the shared database and not in the memory of the server that made them.
            var viaB = await CallAsync(b, "alice", secret);
            Assert.Equal(HttpStatusCode.OK, viaB.StatusCode);
            Assert.Equal("hello alice", await viaB.Content.ReadAsStringAsync());
            // A new device registered through B ends the session A handed out, on every server.
            var second = await RegisterAsync(b, "alice");
            Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(a, "alice", secret)).StatusCode);
            // The fourth server has not handled alice before and must accept the secret that B
            // issued.
            Assert.Equal(HttpStatusCode.OK, (await CallAsync(servers[3], "alice", second)).StatusCode);

            await b.GetJsonAsync("/tessaly1/api/get_config.php"); // B now holds a copy of the old configuration
            Assert.Equal(HttpStatusCode.OK, (await a.OperatorPostAsync("/operator/config/1", """{"gc_notice_msg":"through A"}""")).StatusCode);
            var sw = Stopwatch.StartNew();
            // Polls every 50 ms, as B may go on serving its copy for a while. The value is
            // compared before the time, so a reply that is already new never fails on the 2 second
            // limit.
            while (true)
            {
                using var doc = await b.GetJsonAsync("/tessaly1/api/get_config.php");
                if (doc.RootElement.GetProperty("data")[0].GetProperty("gc_notice_msg").GetString() == "through A") break;
                Assert.True(sw.Elapsed < TimeSpan.FromSeconds(2), "B still served the old configuration after " + sw.ElapsedMilliseconds + " ms");
                await Task.Delay(50);
            }
        }
        finally
        {
            foreach (var server in servers) await server.DisposeAsync();
        }
    }

    /// <summary>A PostgreSQL cluster of the test's own, which it may stop and start.</summary>
    private sealed class Cluster : IAsyncDisposable
    {
        /// <summary>
        /// A fresh folder for each cluster, handed to the script with every command and deleted on
        /// disposal.
        /// </summary>
        private readonly string folder = Directory.CreateTempSubdirectory("tessaly-pg-").FullName;
        /// <summary>
        /// Empty until StartAsync has run, so the cluster must be started before a server is
        /// configured with it.
        /// </summary>
        public string ConnectionString { get; private set; } = "";

        /// <summary>
        /// Climbs from the folder of the test binaries towards the root and returns the first
        /// match, so it works at whatever depth the build output lies. At the root Parent is null,
        /// which ends the loop and leads to the exception.
        /// </summary>
        private static string Script()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, ".ci", "postgres-cluster"))) return Path.Combine(dir.FullName, ".ci", "postgres-cluster");
            throw new FileNotFoundException(".ci/postgres-cluster was not found above " + AppContext.BaseDirectory);
        }

        /// <summary>
        /// Runs the script with a command and the folder and returns its trimmed output. Arguments
        /// go through ArgumentList, so a path with blanks needs no quoting.
        /// </summary>
        public async Task<string> RunAsync(string command)
        {
            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Script(), command, folder }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Both streams are read from before the wait. A child that fills an unread pipe would
            // block, and the wait for its exit would never end.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            // This exception type matters: DisposeAsync catches exactly it to get past a failed
            // stop.
            if (process.ExitCode != 0) throw new InvalidOperationException("postgres-cluster " + command + " failed: " + await error);
            return (await output).Trim();
        }

        /// <summary>
        /// The output of "start" is taken whole as the connection string, so the script must print
        /// nothing else to standard output.
        /// </summary>
        public async Task StartAsync() => ConnectionString = await RunAsync("start");

        /// <summary>Keeps the cluster's log past the test (a failed one) and says where.</summary>
        public string KeepLog()
        {
            // Has to run before DisposeAsync, which deletes the folder with the log in it. The
            // milliseconds keep names apart, as File.Copy throws when the target exists.
            var kept = Path.Combine(Path.GetTempPath(), "tessaly-pg-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff") + ".log");
            var log = Path.Combine(folder, "server.log");
            if (File.Exists(log)) File.Copy(log, kept);
            return kept;
        }

        public async ValueTask DisposeAsync()
        {
            // A stop that fails must not keep the folder from being deleted, nor replace the
            // test's own failure.
            try { await RunAsync("stop"); } catch (InvalidOperationException) { }
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The one test that needs a database server to stop and start; without TESSALY_TEST_POSTGRES it is the
    /// one line that says PostgreSQL was skipped.</summary>
    [SkippableFact]
    public async Task PostgreSqlDownGives503OrTheLastConfigurationAndTheServerRecoversWhenItReturns()
    {
        // Leaves the test here as skipped, before any cluster folder is created.
        Skip.If(Databases.PostgresAdmin == null, Databases.Variable + " is not set: PostgreSQL skipped, the server tests ran on SQLite only.");
        await using var cluster = new Cluster();
        await cluster.StartAsync();
        // The log is copied in the catch, while the cluster still exists; its disposal follows
        // once the exception leaves this method. The first failure is kept as the inner exception.
        try { await DownAndBackAsync(cluster); }
        catch (Exception e)
        {
            throw new Exception("The cluster's log is kept at " + cluster.KeepLog() + ".", e);
        }
    }

    private static async Task DownAndBackAsync(Cluster cluster)
    {
        var log = new LogCapture();
        await using var database = await TestDatabase.CreateAsync(Db.SQLite); // only its folder: the database is the cluster's
        await using var server = await TestServer.StartAsync(configure: o =>
        {
            Probes(o);
            o.Database = cluster.ConnectionString;
            // Short enough that the 200 ms pause after the stop outlasts it, so the configuration
            // requests in the outage find an expired copy and have to fall back on it.
            o.ConfigCacheTime = TimeSpan.FromMilliseconds(100);
        }, log: log, database: database);
        var secret = await RegisterAsync(server, "bob");
        Assert.Equal(HttpStatusCode.OK, (await CallAsync(server, "bob", secret)).StatusCode);
        // This read gives the server the configuration it must go on serving once the database is
        // gone.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync(server.Url + "/tessaly/api/get_config.php")).StatusCode);

        await cluster.RunAsync("stop");
        await Task.Delay(200);
        // the configuration read before the outage is served as it was; what was never read cannot be
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync(server.Url + "/tessaly/api/get_config.php")).StatusCode);
        // Held as functions, so each request is sent only when the loop reaches it. They cover a
        // setting never read before, a session check and a write, none of which can be answered
        // without the database.
        foreach (var request in new Func<Task<HttpResponseMessage>>[]
                 {
                     () => server.Client.GetAsync(server.Url + "/tessaly/api/global_setting.json"),
                     () => CallAsync(server, "bob", secret),
                     () => server.OperatorPostAsync("/operator/config/0", """{"gc_check":"Y"}"""),
                 })
        {
            var r = await request();
            Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
            Assert.Equal("text/plain; charset=utf-8", r.Content.Headers.ContentType!.ToString());
            Assert.Equal(RequestPipeline.UnavailableText, await r.Content.ReadAsStringAsync());
        }
        // Health does not depend on the database, so an outage does not make the server look dead.
        Assert.Equal("OK", await server.Client.GetStringAsync(server.Url + "/health"));

        await cluster.RunAsync("resume");
        // The first call after the return must already succeed, without a restart of the server or
        // a second try.
        Assert.Equal(HttpStatusCode.OK, (await CallAsync(server, "bob", secret)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/config/0", """{"gc_check":"Y"}""")).StatusCode);
        // Shows the write made after the return, so the copy kept through the outage is no longer
        // served.
        using var config = await server.GetJsonAsync("/tessaly/api/get_config.php");
        Assert.Equal("Y", config.RootElement.GetProperty("data")[0].GetProperty("gc_check").GetString());

        var lines = await log.WaitForAsync(0);
        // Several requests failed meanwhile, yet the outage, the recovery and the fallback on the
        // old configuration are logged once each and nothing as an error.
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error);
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is unavailable"));
        Assert.Single(lines, l => l.Text.Contains("answers again"));
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Serving region 0's ConfigRow as read"));
        // The connection string holds the password, which must not reach the log even in messages
        // about the failed connection.
        Assert.DoesNotContain(lines, l => l.Text.Contains(new Npgsql.NpgsqlConnectionStringBuilder(cluster.ConnectionString).Password!));
    }
}

/*
 * Runs the server program as a child process and checks it from the outside: by HTTP, by its exit
 * code and by what it prints. ServerProcess starts it, passes both output streams to Watch and
 * completes UrlAsync when a printed line tells the address, so a test awaits that before its first
 * request. One test talks to a healthy server on each database; the other gives it a database it
 * must refuse and waits for the exit instead.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Npgsql;
using Tessaly.Server;

public class StandaloneTests
{
    /// <summary>The server program in a process of its own, its output kept.</summary>
    public sealed class ServerProcess : IAsyncDisposable
    {
        private readonly Process process;
        /// <summary>
        /// Completed by the first of two events, the listening line or the exit. Continuations run
        /// asynchronously so that a waiting test does not resume on the thread that reads the
        /// output and hold it up.
        /// </summary>
        private readonly TaskCompletionSource<string> url = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Both streams' callbacks add to this list while a test may read it, so every access locks
        /// it.
        /// </summary>
        private readonly List<string> output = new();

        public ServerProcess(string folder, string? database, IReadOnlyDictionary<string, string>? environment = null)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            // Port 0 lets the system pick a free port, so runs do not collide; the real one is
            // known only from the printed address.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tessaly.Server.dll"), "--urls", "http://127.0.0.1:0", "--data", folder })
                start.ArgumentList.Add(a);
            // The connection string, password included, goes by the environment: a command line shows in ps.
            if (database != null) start.Environment["TESSALY_DATABASE"] = database;
            // Applied last, so an entry given here replaces an inherited variable or the database
            // set above.
            foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) => Watch(e.Data);
            process.ErrorDataReceived += (_, e) => Watch(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Makes UrlAsync fail at once, with the printed text, when the server dies before
            // listening, instead of after 30 seconds. After a normal start the address is already
            // set and TrySetException does nothing.
            _ = process.WaitForExitAsync().ContinueWith(_ => url.TrySetException(new InvalidOperationException("The server exited: " + Output)));
        }

        private void Watch(string? line)
        {
            // A null line marks the end of a stream.
            if (line == null) return;
            lock (output) output.Add(line);
            var m = Regex.Match(line, @"Now listening on: (http://127\.0\.0\.1:\d+)");
            if (m.Success) url.TrySetResult(m.Groups[1].Value);
        }

        public Task<string> UrlAsync() => url.Task.WaitAsync(TimeSpan.FromSeconds(30));
        public string Output { get { lock (output) return string.Join("\n", output); } }
        public Process Process => process;

        public async ValueTask DisposeAsync()
        {
            // A server that has already exited is not killed again. Waiting for the end keeps
            // later steps, such as the database's disposal, from meeting a live process.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            process.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheServerProgramRunsAloneOnLoopback(Db db)
    {
        await using var database = await TestDatabase.CreateAsync(db);
        string baseUrl;
        string output;
        await using (var server = new ServerProcess(database.Folder, database.ConnectionString,
                         new Dictionary<string, string> { ["TESSALY_OPERATOR_SECRET"] = "alone-secret", ["TESSALY_CLIENT_VERSION"] = "9.9.9" }))
        {
            baseUrl = await server.UrlAsync();
            using var client = new HttpClient();
            var config = await client.GetStringAsync(baseUrl + "/tessaly1/api/get_config.php");
            Assert.Contains("\"status\":\"SUCCESS\"", config);
            Assert.Contains("\"gc_version\":\"9.9.9\"", config);
            Assert.Equal("""{"kr":true,"tw":true,"jp":true,"gl":true,"newplay":false}""",
                await client.GetStringAsync(baseUrl + "/tessaly1/api/global_setting.json"));
            var edit = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/operator/settings/1") { Content = new StringContent("""{"tw":false}""") };
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync(edit)).StatusCode);
            // The log lines come through a pipe and may trail the replies, so they get a moment to
            // arrive before the output is copied.
            await Task.Delay(200);
            output = server.Output;
        }
        // The data folder holds a database file exactly when SQLite is the storage; on PostgreSQL
        // none may appear there.
        Assert.Equal(db == Db.SQLite, File.Exists(Path.Combine(database.Folder, GameDatabase.FileName)));
        Assert.Contains("Storage: " + db, output);
        Assert.Contains("GET /tessaly1/api/get_config.php 200", output);
        if (database.ConnectionString is { } cs) Assert.DoesNotContain(new NpgsqlConnectionStringBuilder(cs).Password!, output);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ADatabaseFromANewerServerIsRefused(Db db)
    {
        await using var database = await TestDatabase.CreateAsync(db);
        await using (var stored = database.Open())
        {
            await stored.MigrateAsync();
            // Stamps a properly migrated database with the version one above this server's, so the
            // version number is the sole reason to refuse it.
            await stored.WriteAsync((c, tx, ct) => stored.Provider.WriteSchemaVersionAsync(c, tx, GameDatabase.SchemaVersion + 1, ct), default);
        }
        await using var server = new ServerProcess(database.Folder, database.ConnectionString);
        Assert.True(server.Process.WaitForExit(30_000));
        // The overload with a timeout can return before the output callbacks are done; this one
        // waits for them, and the text checks below depend on that.
        server.Process.WaitForExit(); // and its output read to the end
        Assert.Equal(1, server.Process.ExitCode);
        Assert.Contains("The server cannot start: The " + db + " database at ", server.Output);
        Assert.Contains("has schema version " + (GameDatabase.SchemaVersion + 1) + ", newer than this server's " + GameDatabase.SchemaVersion, server.Output);
    }
}

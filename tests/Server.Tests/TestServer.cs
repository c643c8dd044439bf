/*
 * Runs the real server inside the test process and gives the test its address, an HTTP client and
 * its database. StartAsync prepares the database, builds the options, lets the test adjust them
 * and then starts the app; DisposeAsync undoes this in reverse. A server removes its database only
 * if it created it, so several servers can share one that the caller passes in and disposes.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Tessaly.Server;

/// <summary>A server on loopback with a free port and its own database, plus a client that talks to it.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Secret = "test-operator-secret";
    public WebApplication App { get; private set; } = null!;
    public string Url { get; private set; } = "";
    public TestDatabase Database { get; }
    public string DataFolder => Database.Folder;
    public HttpClient Client { get; } = new();
    private readonly bool ownsDatabase;

    private TestServer(TestDatabase database, bool owns) { Database = database; ownsDatabase = owns; }

    /// <summary>Starts a server on a new database of the kind given, or on <paramref name="database"/> (which the
    /// caller then disposes).</summary>
    public static async Task<TestServer> StartAsync(Db kind = Db.SQLite, Action<ServerOptions>? configure = null, LogCapture? log = null,
        TestDatabase? database = null)
    {
        var server = new TestServer(database ?? await TestDatabase.CreateAsync(kind), database == null);
        // Port 0 lets the system pick a free port, so tests can run side by side; the real address
        // comes back from ServerApp.StartAsync.
        var options = new ServerOptions { Url = "http://127.0.0.1:0", OperatorSecret = Secret, ClientVersion = "2.5.1" };
        server.Database.Apply(options);
        if (log != null) { options.QuietLogging = false; options.ExtraLogger = log; }
        // Runs last, so a test can override any option set above, including the database and the
        // logger.
        configure?.Invoke(options);
        // If the start fails the caller gets no object to dispose, so a database created here has
        // to be removed here.
        try { (server.App, server.Url) = await ServerApp.StartAsync(options); }
        catch { if (server.ownsDatabase) await server.Database.DisposeAsync(); throw; }
        return server;
    }

    /// <summary>Two servers over one database: two processes for PostgreSQL, one for SQLite (the second is the first).</summary>
    public static async Task<(TestServer A, TestServer B, Func<ValueTask> Dispose)> PairAsync(Db db)
    {
        var database = await TestDatabase.CreateAsync(db);
        var a = await StartAsync(db, database: database);
        var b = db == Db.PostgreSQL ? await StartAsync(db, database: database) : a;
        // Neither server owns the database, so it goes last, after both have stopped. With SQLite
        // b is a itself and is not disposed again.
        return (a, b, async () =>
        {
            await a.DisposeAsync();
            if (b != a) await b.DisposeAsync();
            await database.DisposeAsync();
        });
    }

    public async Task<JsonDocument> GetJsonAsync(string path) =>
        JsonDocument.Parse(await Client.GetStringAsync(Url + path));

    public Task<HttpResponseMessage> OperatorPostAsync(string path, string json, string? secret = Secret) =>
        OperatorPostAsync(path, Encoding.UTF8.GetBytes(json), secret);

    /// <summary>
    /// Taking raw bytes lets a test send a body that is not valid UTF-8. A null secret omits the
    /// header.
    /// </summary>
    public Task<HttpResponseMessage> OperatorPostAsync(string path, byte[] json, string? secret = Secret)
    {
        var content = new ByteArrayContent(json);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        var message = new HttpRequestMessage(HttpMethod.Post, Url + path) { Content = content };
        if (secret != null) message.Headers.Add(Operator.SecretHeader, secret);
        return Client.SendAsync(message);
    }

    private bool stopped;

    public async Task StopAsync()
    {
        // A test may stop the server early to look at what it stored; the later DisposeAsync then
        // skips this step and still cleans up the rest.
        if (stopped) return;
        stopped = true;
        await App.StopAsync();
        await App.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        Client.Dispose();
        if (ownsDatabase) await Database.DisposeAsync();
    }
}

/*
 * Checks player sessions: how a secret is issued, which requests it opens, what bodies are
 * accepted and how the secret is stored. Probes adds small endpoints to a region's routes;
 * RegisterAsync calls the issuing one and returns the secret from the response header, and
 * CallAsync presents a secret to a protected one. Tests register first and then vary the request.
 * Those that look at the log clear the LogCapture after registering, since they count the lines
 * that follow. The check of the raw database files has to stop the server before reading them.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Tessaly.Server;

public class PlayerSessionTests
{
    /// <summary>A registration stand-in that issues a secret, and player endpoints behind the check.</summary>
    internal static void Probes(ServerOptions o) => o.ExtraRegionRoutes = (api, region) =>
    {
        // The new secret leaves in a response header, where RegisterAsync reads it; the body is
        // just ok.
        api.MapPost("/probe_register.php", async (HttpContext context, PlayerSessions sessions) =>
        {
            var form = await context.Request.ReadFormAsync();
            await sessions.IssueToAsync(context, region, form["user_id"].ToString());
            return "ok";
        });
        // Echoes the id the session check verified rather than the form field, so a test can see
        // whom the server took the caller for.
        api.MapPost("/probe_player.php", (HttpContext context) => "hello " + PlayerSessions.VerifiedUserId(context)).RequirePlayer();
        // Returns the length of the data field as received, so a test can tell that a large value
        // arrived whole. This endpoint passes its own larger cap, while the probe above relies on
        // the default.
        api.MapPost("/probe_upload.php", async Task<string> (HttpContext context) => (await context.Request.ReadFormAsync())["data"].ToString().Length.ToString())
            .RequirePlayer(PlayerSessions.SaveUploadBodyBytes);
    };

    private static Task<TestServer> StartWithProbeAsync(Db db, LogCapture? log = null) => TestServer.StartAsync(db, Probes, log);

    /// <summary>
    /// The prefix picks the region the session belongs to. A failed registration throws here, and
    /// so does a reply that does not carry exactly one session header value.
    /// </summary>
    internal static async Task<string> RegisterAsync(TestServer server, string prefix, string userId)
    {
        var r = await server.Client.PostAsync(server.Url + prefix + "/probe_register.php",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId }));
        r.EnsureSuccessStatusCode();
        return Assert.Single(r.Headers.GetValues(PlayerSessions.HeaderName));
    }

    internal static async Task<HttpResponseMessage> CallAsync(TestServer server, string prefix, string userId, string? secret)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + prefix + "/probe_player.php")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId, ["name"] = "x" }),
        };
        // Null sends no header, while an empty string sends the header with an empty value; the
        // tests use both.
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        return await server.Client.SendAsync(message);
    }

    /// <summary>
    /// Two broken multipart bodies, crossed with the databases. In the first, the boundary is
    /// followed by a line that is no header; the second holds a complete user_id part and then ends
    /// inside the header of the next.
    /// </summary>
    public static TheoryData<Db, string> BadForms() => Databases.Cross(new TheoryData<string>
    {
        "--x\r\nnot a part",
        "--x\r\nContent-Disposition: form-data; name=\"user_id\"\r\n\r\nalice\r\n--x\r\nContent-Disposition: form-data; name=\"na",
    });

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task AMalformedOrTruncatedFormIsABadRequest(Db db, string body)
    {
        var log = new LogCapture();
        await using var server = await StartWithProbeAsync(db, log);
        var alice = await RegisterAsync(server, "/tessaly/api", "alice");
        log.Clear();
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + "/tessaly/api/probe_player.php") { Content = new StringContent(body) };
        // Replaces the text/plain type that StringContent sets by default; the boundary must be
        // the x used in the test bodies.
        message.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=x");
        message.Headers.Add(PlayerSessions.HeaderName, alice);
        var r = await server.Client.SendAsync(message);
        // The secret is valid, so the 400 comes from the body and not from the session.
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.StartsWith("The request body could not be read", await r.Content.ReadAsStringAsync());
        // the registration's own line may land after the clear
        var line = Assert.Single(await log.WaitForAsync(1), l => !l.Text.Contains("probe_register.php", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("probe_player.php 400", line.Text);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ABodyThatIsNoFormIsRefusedWith415AndOneInfoLine(Db db)
    {
        var log = new LogCapture();
        // No probes here: the requests go to the server's regular endpoints, and the account comes
        // from SaveUploadTests.
        await using var server = await TestServer.StartAsync(db, log: log);
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        string[] paths =
        [
            WirePaths.Coupon, WirePaths.StageRank, WirePaths.SaveData, WirePaths.Snow, WirePaths.InsideUser, WirePaths.BanUpdate, WirePaths.GetName,
            WirePaths.LoadData, WirePaths.UserCheck, WirePaths.InsideCheck, WirePaths.MyRank, WirePaths.Telegram,
        ];
        (string Type, string Body)?[] bodies = [("application/json", "{\"user_id\":\"alice\"}"), ("text/plain", "user_id=alice"), null];
        log.Clear();
        foreach (var path in paths)
        foreach (var body in bodies)
        {
            // the id also in the query, where a form endpoint must not look for it
            var message = new HttpRequestMessage(HttpMethod.Post, server.Url + SaveUploadTests.Api + path + "?user_id=alice&google_id=alice");
            // The null entry sends no content at all, so a missing body is covered along with the
            // wrong types.
            if (body is { } b) message.Content = new StringContent(b.Body, System.Text.Encoding.UTF8, b.Type);
            message.Headers.Add(PlayerSessions.HeaderName, alice);
            using var r = await server.Client.SendAsync(message);
            Assert.True(r.StatusCode == HttpStatusCode.UnsupportedMediaType, path + " " + (body?.Type ?? "no body") + ": " + r.StatusCode);
            // The path stands on both sides so that a failed comparison names the endpoint.
            Assert.Equal(path + FormBody.NotAFormText, path + await r.Content.ReadAsStringAsync());
        }
        // one Info line each (the registration's own line may land after the clear)
        var lines = (await log.WaitForAsync(paths.Length * bodies.Length)).Where(l => !l.Text.Contains(WirePaths.UserCheck + " 200", StringComparison.Ordinal)).ToArray();
        // Twelve paths times three bodies make 36 lines, one per request.
        Assert.Equal(paths.Length * bodies.Length, lines.Length);
        Assert.All(lines, l => Assert.Equal((LogLevel.Information, true), (l.Level, l.Text.Contains(" 415 ", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ABodyCutOffByTheClientLogsOneInfoLine(bool reset)
    {
        var log = new LogCapture();
        await using var server = await StartWithProbeAsync(Db.SQLite, log);
        var alice = await RegisterAsync(server, "/tessaly/api", "alice");
        log.Clear();
        var uri = new Uri(server.Url);
        using (var tcp = new System.Net.Sockets.TcpClient())
        {
            await tcp.ConnectAsync(uri.Host, uri.Port);
            var stream = tcp.GetStream();
            // Written by hand over a raw socket, because HttpClient does not let a request end
            // short of the Content-Length it announced.
            var head = "POST /tessaly/api/probe_player.php HTTP/1.1\r\nHost: x\r\n" + PlayerSessions.HeaderName + ": " + alice +
                       "\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 100000\r\n\r\nuser_id=alice&name=";
            // Sends 519 of the promised 100000 body bytes, 19 for the text up to name= and 500 for
            // the filler, so the server is left waiting for the rest.
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head + new string('n', 500)));
            // Gives the server time to start on the request before the connection ends.
            await Task.Delay(100);
            // A linger time of zero makes the close at the end of the using block send a reset;
            // shutting down the sending side instead ends the stream in the ordinary way.
            if (reset) tcp.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0);
            else tcp.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);
        }
        var line = Assert.Single(await log.WaitForAsync(1));
        Assert.Equal(LogLevel.Information, line.Level);
        // Closed or reset, the connection reaches the server as the end of the body (400) or as the client gone (499,
        // logged only); either way the request ends there, with no error trace.
        Assert.Matches("probe_player.php (400|499) ", line.Text);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task PlayerBodiesAreCappedPerEndpoint(Db db)
    {
        await using var server = await StartWithProbeAsync(db);
        var alice = await RegisterAsync(server, "/tessaly/api", "alice");
        // The body is 19 bytes longer than dataBytes, since user_id=alice&data= comes first.
        // Passing a cap as dataBytes therefore goes 19 bytes over it, which is how both 413 cases
        // below are made.
        async Task<HttpResponseMessage> Post(string path, int dataBytes)
        {
            var message = new HttpRequestMessage(HttpMethod.Post, server.Url + "/tessaly/api" + path)
            {
                Content = new StringContent("user_id=alice&data=" + new string('A', dataBytes), System.Text.Encoding.ASCII, "application/x-www-form-urlencoded"),
            };
            message.Headers.Add(PlayerSessions.HeaderName, alice);
            // The client waits for the server's go-ahead, so a refusal of the length arrives before the body is sent.
            message.Headers.ExpectContinue = true;
            return await server.Client.SendAsync(message);
        }
        // The body is 1,000,019 bytes in total, which the default cap has to let through.
        Assert.Equal(HttpStatusCode.OK, (await Post("/probe_player.php", 1000_000)).StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Post("/probe_player.php", (int)PlayerSessions.FormBodyBytes)).StatusCode);
        // The save upload's own cap holds one value well past the framework's 4 MB default for a form value.
        var upload = await Post("/probe_upload.php", 23 * 1024 * 1024);
        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        // The echoed length must be 24,117,248, which shows that the value was not cut short.
        Assert.Equal((23 * 1024 * 1024).ToString(), await upload.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Post("/probe_upload.php", (int)PlayerSessions.SaveUploadBodyBytes)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task APlayerRequestPassesOnlyWithItsOwnSecret(Db db)
    {
        await using var server = await StartWithProbeAsync(db);
        var alice = await RegisterAsync(server, "/tessaly/api", "alice");
        var bob = await RegisterAsync(server, "/tessaly/api", "bob");
        // A floor on the length, so a change that made secrets much shorter would fail here.
        Assert.True(alice.Length >= 40);
        Assert.NotEqual(alice, bob);

        var ok = await CallAsync(server, "/tessaly/api", "alice", alice);
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal("hello alice", await ok.Content.ReadAsStringAsync());

        // A missing, an empty and another player's secret all give 401, even though the last is
        // valid for its own id.
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "alice", null)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "alice", "")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "alice", bob)).StatusCode);
        // The reverse case: alice's valid secret with an id that was not registered, then with an
        // empty one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "carol", alice)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "", alice)).StatusCode);
        // Sessions belong to a region: the Korea secret does not open the same id on Japan.
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly2/api", "alice", alice)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task MovingToANewDeviceEndsTheOldSession(Db db)
    {
        await using var server = await StartWithProbeAsync(db);
        // A second registration of the same id plays the part of the new device; its secret
        // replaces the first one.
        var first = await RegisterAsync(server, "/tessaly3/api", "dana");
        var second = await RegisterAsync(server, "/tessaly3/api", "dana");
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly3/api", "dana", first)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await CallAsync(server, "/tessaly3/api", "dana", second)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task SecretsAreStoredOnlyAsHashes(Db db)
    {
        await using var server = await StartWithProbeAsync(db);
        var secret = await RegisterAsync(server, "/tessaly/api", "erin");
        await using (var stored = server.Database.Open())
        {
            // Selecting all columns means that a column added to the table later is checked as
            // well.
            var rows = (await stored.QueryAsync<dynamic>("SELECT * FROM player_sessions;", null, default)).ToArray();
            // Binary values are searched both as Base64 and as Latin-1 text: a secret kept as
            // plain characters in a blob would show in the second form but not in the first.
            var text = string.Join("\n", rows.SelectMany(r => ((IDictionary<string, object>)r).Values)
                .Select(v => v is byte[] b ? Convert.ToBase64String(b) + " " + System.Text.Encoding.Latin1.GetString(b) : v?.ToString()));
            // Finding the id proves that the row exists and is readable; without this, the next
            // check would also pass on an empty table.
            Assert.Contains("erin", text);
            Assert.DoesNotContain(secret, text);
        }
        // What follows reads the database from files in the server's data folder, so it runs for
        // SQLite alone.
        if (db != Db.SQLite) return;
        // The file itself, its log included, never holds the secret either; the stopped server has closed its
        // connections, the last of which folds the log into the file.
        await server.StopAsync();
        // Latin-1 turns each byte into one character, so ASCII text inside binary pages stays
        // searchable.
        var raw = string.Concat(Directory.GetFiles(server.DataFolder).Select(f =>
        {
            // Sharing for read and write lets the file open even while another handle has it open
            // for writing.
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(s, System.Text.Encoding.Latin1);
            return reader.ReadToEnd();
        }));
        // The id must turn up here too, which shows that the search reaches the session data
        // before the secret's absence is taken as proof.
        Assert.Contains("erin", raw);
        Assert.DoesNotContain(secret, raw);
    }
}

/*
 * Drives the save upload end to end on a test server, then reads the account and log rows straight
 * from the database to see what was really kept. A test starts its own server, registers a device
 * for a session secret, uploads, and compares the stored row with what it sent. The overlap test
 * skips HTTP and calls SaveUploads itself, because only there can it choose the arrival ticks.
 * RegisterAsync, Save and UploadAsync are internal because StageRankTests builds its accounts with
 * them.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>The save upload acts for a player: only the device that holds the account, with its session secret, has
/// its save stored; every refusal stores nothing.</summary>
public class SaveUploadTests
{
    /// <summary>
    /// Base path of region 0. StoredAsync and DownloadAsync look at that region only, so an upload
    /// sent with another region argument would not show up in them.
    /// </summary>
    internal const string Api = "/tessaly/api";

    /// <summary>Registers an account from a device and returns the session secret it was given.</summary>
    internal static async Task<string> RegisterAsync(TestServer server, string userId, string insideId, string region = Api)
    {
        var r = await server.Client.PostAsync(server.Url + region + WirePaths.UserCheck,
            new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "new", ["user_id"] = userId, ["inside_id"] = insideId }));
        // Checked before the header is read, so a refused registration fails with its status and
        // not with a missing header.
        r.EnsureSuccessStatusCode();
        // GetValues throws when the header is absent and Assert.Single fails on a repeated one, so
        // the caller gets exactly one secret.
        return Assert.Single(r.Headers.GetValues(PlayerSessions.HeaderName));
    }

    /// <summary>A save file's bytes in Base64.</summary>
    internal static string Save(string userId, int topStage = 0, double gold = 1) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"UserId\":\"" + userId + "\",\"Gold\":" + gold.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                                                      ",\"TopStage\":" + topStage + "}"));

    /// <summary>
    /// Sends the upload form and hands back status and body without asserting either, since callers
    /// expect refusals as well as successes. A null secret leaves the session header out
    /// altogether, which is a different case from sending a wrong one.
    /// </summary>
    internal static async Task<(HttpStatusCode Status, string Body)> UploadAsync(TestServer server, string userId, string insideId, string? secret,
        string data, string logType = "auto", string region = Api)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + region + WirePaths.SaveData)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["name"] = "Mira", ["user_id"] = userId, ["inside_id"] = insideId, ["data"] = data, ["time"] = "2026-05-01 13:05:09 PM", ["log_type"] = logType,
            }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The property names equal the selected column names, so the row mapper can fill them;
    /// renaming one without the other would leave it at its default.
    /// </summary>
    private sealed class SaveRow
    {
        public string? save_data { get; set; }
        public byte[]? save_bytes { get; set; }
        /// <summary>
        /// Folds the text column and the bytes column into one Base64 string, so a test can compare
        /// with what it sent whichever column holds the save.
        /// </summary>
        public string? Save => StoredSave.AsBase64(save_data, save_bytes);
        public string? saved_at { get; set; }
        public string? save_device_time { get; set; }
        public string? save_name { get; set; }
        public long top_stage { get; set; }
    }

    private sealed class LogRow
    {
        public string user_id { get; set; } = "";
        public string log_type { get; set; } = "";
        public string saved_at { get; set; } = "";
        public long size_bytes { get; set; }
    }

    /// <summary>
    /// Reads past the server's own endpoints, so a wrong reply cannot hide what was stored. The
    /// account must exist: a missing one comes back as null despite the signature and fails at the
    /// caller's first property access.
    /// </summary>
    private static async Task<(SaveRow Account, LogRow[] Log)> StoredAsync(TestServer server, string userId)
    {
        await using var db = server.Database.Open();
        var account = await db.QuerySingleOrDefaultAsync<SaveRow>(
            "SELECT save_data, save_bytes, saved_at, save_device_time, save_name, top_stage FROM accounts WHERE region = 0 AND user_id = @userId;", new { userId }, default);
        // Not filtered by user, so a caller's Assert.Single also proves that no other account in
        // region 0 got a log row.
        var log = (await db.QueryAsync<LogRow>("SELECT user_id, log_type, saved_at, size_bytes FROM save_log WHERE region = 0 ORDER BY saved_at;", null, default)).ToArray();
        return (account!, log);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AnUploadIsStoredWithALogRowAndAnswersTheGuildState(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var secret = await RegisterAsync(server, "alice", "abcdefghijk");
        // The stage 321 travels only inside the save's JSON, never as a form field, so finding it
        // in top_stage below shows that the server took it from the save.
        var save = Save("alice", topStage: 321);
        var (status, body) = await UploadAsync(server, "alice", "abcdefghijk", secret, save, "Hello");
        Assert.Equal(HttpStatusCode.OK, status);
        using (var reply = JsonDocument.Parse(body))
        {
            // The account has joined no guild here, and that state is answered as "N" with index
            // 0. For the name and the date only their presence is checked.
            Assert.Equal("N", reply.RootElement.GetProperty("gstatus").GetString());
            Assert.Equal(0, reply.RootElement.GetProperty("gidx").GetInt32());
            Assert.True(reply.RootElement.TryGetProperty("gname", out _) && reply.RootElement.TryGetProperty("gregdate", out _));
        }
        var (account, log) = await StoredAsync(server, "alice");
        Assert.Equal(save, account.Save);
        Assert.Equal("2026-05-01 13:05:09 PM", account.save_device_time);
        Assert.Equal("Mira", account.save_name);
        Assert.Equal(321, account.top_stage);
        var row = Assert.Single(log);
        // The logged size counts decoded bytes, not Base64 characters: this save's JSON is 42
        // bytes long, while its Base64 form has 56 characters.
        Assert.Equal(("alice", "Hello", Convert.FromBase64String(save).Length), (row.user_id, row.log_type, (int)row.size_bytes));
        // The account and its log row must carry the same time, so the two can be matched.
        Assert.Equal(account.saved_at, row.saved_at);

        // the download serves what the upload stored
        Assert.Equal(save, await DownloadAsync(server, "alice", secret));
    }

    /// <summary>
    /// Returns the body whatever the status was, so a refused download shows as a mismatch in the
    /// caller's comparison.
    /// </summary>
    private static async Task<string> DownloadAsync(TestServer server, string userId, string secret)
    {
        var load = new HttpRequestMessage(HttpMethod.Post, server.Url + Api + WirePaths.LoadData)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId }),
        };
        load.Headers.Add(PlayerSessions.HeaderName, secret);
        return await (await server.Client.SendAsync(load)).Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Crosses the refusal names with the databases. Each name must have a case in the switch of
    /// the test below; one without a case would send a valid upload and fail there. The first four
    /// spoil who is asking, the last three what is sent.
    /// </summary>
    public static TheoryData<Db, string> Refusals() => Databases.Cross(new TheoryData<string>
    {
        "no secret", "another player's secret", "a replaced secret", "another device id", "not Base64", "no save", "another account's save",
    });

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ARefusedUploadStoresNothing(Db db, string refusal)
    {
        await using var server = await TestServer.StartAsync(db);
        var secret = await RegisterAsync(server, "bob", "bbbbbbbbbbb");
        var carol = await RegisterAsync(server, "carol", "ccccccccccc");
        // The accepted save has gold 1 and the later attempt gold 2, so their Base64 differs and
        // an upload stored by mistake would be noticed.
        var first = Save("bob", gold: 1);
        Assert.Equal(HttpStatusCode.OK, (await UploadAsync(server, "bob", "bbbbbbbbbbb", secret, first)).Status);
        var insideId = "bbbbbbbbbbb";
        var data = Save("bob", gold: 2);
        // Each case spoils one thing and leaves the rest of the request valid, so the refusal can
        // only come from that one thing.
        switch (refusal)
        {
            case "no secret": secret = null!; break;
            case "another player's secret": secret = carol; break;
            // Issuing a new secret for bob on the server makes the one held here outdated. The new
            // one is dropped, and the upload goes out with the old.
            case "a replaced secret": await server.App.Services.GetRequiredService<PlayerSessions>().IssueAsync(0, "bob"); break;
            case "another device id": insideId = "zzzzzzzzzzz"; break;
            case "not Base64": data = "not base64!"; break;
            // Valid Base64 and valid JSON with the right UserId, but without Gold and TopStage, so
            // it passes the decoding and must be refused for its content.
            case "no save": data = Convert.ToBase64String("{\"UserId\":\"bob\"}"u8.ToArray()); break;
            case "another account's save": data = Save("carol"); break;
        }
        var (status, body) = await UploadAsync(server, "bob", insideId, secret, data);
        // who asks is answered with the marker the game shows its other-device panel for; what is sent, with 400
        if (refusal is "not Base64" or "no save" or "another account's save") Assert.Equal(HttpStatusCode.BadRequest, status);
        else Assert.Equal((HttpStatusCode.OK, SyncWire.InsideIdErrorResponseToken), (status, body));
        // The first save is still there, and the single log row belongs to it, so the refused
        // attempt was neither stored nor logged.
        var (account, log) = await StoredAsync(server, "bob");
        Assert.Equal(first, account.Save);
        Assert.Single(log);
    }

    /// <summary>Uploads of one account that overlap: whatever order their writes finish in, the one that arrived last
    /// stays on the account (whole, as sent), and every one is logged.</summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task OverlappingUploadsKeepTheLatestAndLogEveryOne(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        await RegisterAsync(server, "dana", "ddddddddddd");
        var uploads = server.App.Services.GetRequiredService<SaveUploads>();
        const int count = 24;
        // Stage and gold both equal the upload's number, so each save is distinct and its stage
        // identifies it in the checks below. Index 0 holds stage 1 and index 23 holds stage 24.
        var saves = Enumerable.Range(1, count).Select(i => Save("dana", topStage: i, gold: i)).ToArray();
        // One base for the whole run: upload i arrives at base + i ticks, so the order is fixed by
        // these numbers and not by when a task happens to run.
        var arrivedAt = DateTime.UtcNow.Ticks;
        // arrival order 1..count, started in an order that puts the latest first
        var started = Enumerable.Range(0, count).Reverse().Select(i => Task.Run(() => uploads.StoreAsync(0,
            new SaveUploads.Upload("dana", "ddddddddddd", Convert.FromBase64String(saves[i]), i + 1, "t", "Mira", "auto", arrivedAt + i), default))).ToArray();
        // Held is true for overtaken uploads too. It tells that the device holds the account, not
        // that this save ended up on it.
        Assert.All(await Task.WhenAll(started), stored => Assert.True(stored.Held));
        // Stored last but stamped one tick before all the others, so it must be accepted and
        // logged without replacing the save of stage 24.
        Assert.True((await uploads.StoreAsync(0, new SaveUploads.Upload("dana", "ddddddddddd", Convert.FromBase64String(Save("dana", gold: 0)), 0, "t", "Mira", "auto", arrivedAt - 1), default)).Held);
        var (account, log) = await StoredAsync(server, "dana");
        Assert.Equal((saves[^1], count), (account.Save, (int)account.top_stage));
        // The 24 overlapping uploads and the late one make 25 rows, including those whose save
        // never stayed on the account.
        Assert.Equal(count + 1, log.Length);
        // each replaced save is kept once: an upload reads the save it replaces only once the one before it is stored
        var kept = (await SaveHistoryStore.ListAsync(server.App.Services.GetRequiredService<GameDatabase>(), 0, "dana", default)).ToList();
        // Stages are unique among the uploads, so a save kept twice would make the distinct count
        // smaller than the total.
        Assert.Equal(kept.Count, kept.Select(static k => k.top_stage).Distinct().Count());
        // another device's upload is still refused, whatever its arrival
        Assert.False((await uploads.StoreAsync(0, new SaveUploads.Upload("dana", "eeeeeeeeeee", Convert.FromBase64String(saves[0]), 1, "t", "Mira", "auto", long.MaxValue), default)).Held);
    }

    /// <summary>The form's Base64 as clients may send it: white space in it (skipped), every character percent-encoded,
    /// the field name encoded; and what is refused: a '+' left unencoded (a blank in a form, so the Base64 breaks), the
    /// field given twice.</summary>
    [Theory]
    [InlineData("white space", true)]
    [InlineData("all encoded", true)]
    [InlineData("encoded name", true)]
    [InlineData("raw plus", false)]
    [InlineData("twice", false)]
    public async Task TheFormsBase64IsDecodedAsAFormReaderWould(string form, bool stored)
    {
        await using var server = await TestServer.StartAsync(Db.SQLite);
        var secret = await RegisterAsync(server, "erin", "eeeeeeeeeee");
        // a save whose Base64 holds '+' and '/'
        var save = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"UserId\":\"erin\",\"Gold\":1,\"Note\":\"\u00fe\u00ff\u00fb>?\"}"));
        // Guards the sample itself: without a '+' in it, the "raw plus" case would send intact
        // Base64 and test nothing.
        Assert.True(save.Contains('+') && save.Contains('/'), save);
        // Writes each character as '%' and two hex digits, so 'A' (65) becomes %41 and '+' becomes
        // %2B. Two digits are enough because Base64 is ASCII.
        static string All(string text) => string.Concat(text.Select(static c => "%" + ((int)c).ToString("X2")));
        var fields = "user_id=erin&inside_id=eeeeeeeeeee&log_type=auto&time=t&name=Mira%20M";
        // Each form carries the same save and differs only in how the data field is written. %64
        // is 'd', so "%64ata" decodes to "data"; the white space case puts CR, LF and a blank
        // after the eighth character, percent-encoded.
        var body = form switch
        {
            "white space" => fields + "&data=" + Uri.EscapeDataString(save[..8] + "\r\n " + save[8..]),
            "all encoded" => fields + "&data=" + All(save),
            "encoded name" => fields + "&%64ata=" + Uri.EscapeDataString(save),
            "raw plus" => fields + "&data=" + save,
            _ => fields + "&data=" + Uri.EscapeDataString(save) + "&data=" + Uri.EscapeDataString(save),
        };
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + Api + WirePaths.SaveData)
        {
            Content = new StringContent(body, Encoding.ASCII, "application/x-www-form-urlencoded"),
        };
        message.Headers.Add(PlayerSessions.HeaderName, secret);
        var status = (await server.Client.SendAsync(message)).StatusCode;
        Assert.Equal(stored ? HttpStatusCode.OK : HttpStatusCode.BadRequest, status);
        var account = (await StoredAsync(server, "erin")).Account;
        // On success the name also proves the decoding, as Mira%20M must arrive as "Mira M". On
        // refusal the registered account still has neither save nor name.
        Assert.Equal(stored ? (save, "Mira M") : (null, null), (account.Save, account.save_name));
    }

    /// <summary>A save stored before saves were kept as bytes (its Base64 text) still reads: the download serves it,
    /// and an upload over it keeps it in the history, which puts it back.</summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ASaveStoredAsTextStillReads(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var secret = await RegisterAsync(server, "fynn", "fffffffffff");
        var old = Save("fynn", topStage: 5);
        await using var store = server.Database.Open();
        // Writes the old form directly, as uploads no longer produce it. The account has had no
        // upload yet, so the text is its only save.
        await store.WriteAsync((c, tx, ct) => Dapper.SqlMapper.ExecuteAsync(c, new Dapper.CommandDefinition(
            "UPDATE accounts SET save_data = @old, top_stage = 5 WHERE user_id = 'fynn';", new { old }, tx, cancellationToken: ct)), default);
        Assert.Equal(old, await DownloadAsync(server, "fynn", secret));

        var next = Save("fynn", topStage: 6);
        Assert.Equal(HttpStatusCode.OK, (await UploadAsync(server, "fynn", "fffffffffff", secret, next)).Status);
        // The upload must have moved the text save into the history, and nothing else is there
        // yet.
        var kept = Assert.Single(await SaveHistoryStore.ListAsync(store, 0, "fynn", default));
        Assert.Equal(old.Length, kept.stored_chars);
        Assert.True(await SaveHistoryStore.RestoreAsync(store, 0, "fynn", kept.id, DateTime.UtcNow, default));
        Assert.Equal(old, (await StoredAsync(server, "fynn")).Account.Save);
        // and the upload's bytes went to the history in turn, and come back as they were sent
        var bytesKept = (await SaveHistoryStore.ListAsync(store, 0, "fynn", default)).First();
        // stored_chars is the Base64 length even for a save kept as bytes: 39 bytes of JSON count
        // as 52.
        Assert.Equal(next.Length, bytesKept.stored_chars);
        Assert.True(await SaveHistoryStore.RestoreAsync(store, 0, "fynn", bytesKept.id, DateTime.UtcNow, default));
        Assert.Equal(next, (await StoredAsync(server, "fynn")).Account.Save);
    }
}

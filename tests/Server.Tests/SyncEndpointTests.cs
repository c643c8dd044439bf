/*
 * Exercises the server's sync endpoints over HTTP, and in places reads the database directly to
 * see what was stored. Tests share the helpers GetAsync, PostAsync and SnowTotalAsync; PostAsync
 * and SnowTotalAsync address region 0 and send a player's session secret when one is given.
 * Accounts come from helpers of other test classes, which return that secret. The request limits
 * are used up within a single test, so the order and number of sends there are part of what is
 * checked.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Tessaly.Server;

/// <summary>The region clocks and their calendar numbers, the live files, the stage rank, the snow count and the
/// operators' message relay.</summary>
public class SyncEndpointTests
{
    /// <summary>
    /// The prefix of region 0, which is why the operator edits and SQL queries that go with it name
    /// region 0.
    /// </summary>
    private const string Api = SaveUploadTests.Api;

    /// <summary>
    /// Weeks count from Monday 2024-01-01 as week 0, and the month number is year × 12 plus the
    /// month from 0. For 2026-03-14, 803 days have passed: 803 / 7 gives week 114 with 5 left over,
    /// a Saturday. The Sunday before the start must be week -1, so the division has to round down;
    /// rounding towards zero would give 0.
    /// </summary>
    public static TheoryData<string, int, int, int> Calendar() => new()
    {
        // local date, week number, month number, day of the week (0 Monday … 6 Sunday)
        { "2024-01-01 00:00:00", 0, 2024 * 12, 0 },
        { "2024-01-07 23:59:59", 0, 2024 * 12, 6 },
        { "2024-01-08 00:00:00", 1, 2024 * 12, 0 },
        { "2023-12-31 12:00:00", -1, 2023 * 12 + 11, 6 },
        { "2026-03-14 10:00:00", 114, 2026 * 12 + 2, 5 },
    };

    [Theory]
    [MemberData(nameof(Calendar))]
    public void CalendarNumbersCountFromTheLocalDate(string local, int week, int month, int dayOfWeek)
    {
        var time = DateTime.ParseExact(local, SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        Assert.Equal((week, month, dayOfWeek), (RegionClocks.WeekNumber(time), RegionClocks.MonthNumber(time), RegionClocks.DayOfWeekNumber(time)));
    }

    private static async Task<string> GetAsync(TestServer server, string path) => await server.Client.GetStringAsync(server.Url + path);

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AnOperatorMovesARegionsClockAndEveryProcessTellsTheSameTime(Db db)
    {
        await using var first = await TestServer.StartAsync(db);
        // Shares the first server's database but has its own memory, as a second process would.
        await using var second = await TestServer.StartAsync(db, database: first.Database);
        // each region its own zone: Korea is 9 hours ahead of the Global region
        var korea = DateTime.ParseExact(await GetAsync(first, Api + WirePaths.NowTime), SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        var global = DateTime.ParseExact(await GetAsync(first, "/tessaly3/api" + WirePaths.NowTime), SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        // The two times come from separate requests, so the difference may be off by a little;
        // 0.01 hours allows 36 seconds.
        Assert.InRange((korea - global).TotalHours, 8.99, 9.01);

        // Moves the clock to five minutes before midnight, so the day number stays 5 while the
        // test runs. The clock is shifted, not stopped, hence the range of seconds allowed below.
        var moved = await first.OperatorPostAsync("/operator/clock/0", """{"now":"2026-03-14 23:55:00"}""");
        Assert.Equal(HttpStatusCode.OK, moved.StatusCode);
        var now = DateTime.ParseExact(await GetAsync(first, Api + WirePaths.NowTime), SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        Assert.InRange((now - new DateTime(2026, 3, 14, 23, 55, 0)).TotalSeconds, 0, 5);
        // The same date as the last row of Calendar, now worked out from the moved clock.
        Assert.Equal("114", await GetAsync(first, Api + WirePaths.WeekCheck));
        Assert.Equal((2026 * 12 + 2).ToString(CultureInfo.InvariantCulture), await GetAsync(first, Api + WirePaths.MonthCheck));
        Assert.Equal("5", await GetAsync(first, Api + WirePaths.DayOfWeek));
        // the other process reads the stored offset once its short cache runs out
        await Task.Delay(1100);
        var there = DateTime.ParseExact(await GetAsync(second, Api + WirePaths.NowTime), SyncWire.ClockFormat, CultureInfo.InvariantCulture);
        // One second more than above, to make room for the wait.
        Assert.InRange((there - new DateTime(2026, 3, 14, 23, 55, 0)).TotalSeconds, 0, 6);
        Assert.Equal("5", await GetAsync(second, Api + WirePaths.DayOfWeek));
        // another region keeps its own clock
        Assert.NotEqual("2026-03-14", (await GetAsync(second, "/tessaly1/api" + WirePaths.NowTime))[..10]);

        // An unknown time zone and a date in another format are bad requests; a wrong operator
        // secret is refused as unauthorized even with a valid body.
        Assert.Equal(HttpStatusCode.BadRequest, (await first.OperatorPostAsync("/operator/clock/0", """{"time_zone":"Nowhere/Else"}""")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await first.OperatorPostAsync("/operator/clock/0", """{"now":"14.03.2026"}""")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await first.OperatorPostAsync("/operator/clock/0", """{"offset_seconds":0}""", "wrong")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheLiveFilesAreServedAndEditedPerRegion(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        using (var repair = JsonDocument.Parse(await GetAsync(server, Api + WirePaths.Repair)))
            Assert.False(repair.RootElement.GetProperty("active").GetBoolean());
        // The seeded event must be complete although it is inactive: a percent from 0 to 100, an
        // end date that is not empty and a numeric num.
        using (var seeded = JsonDocument.Parse(await GetAsync(server, Api + WirePaths.EventPercent)))
        {
            var root = seeded.RootElement;
            Assert.False(root.GetProperty("active").GetBoolean());
            Assert.InRange(root.GetProperty("percent").GetDouble(), 0, 100);
            Assert.NotEqual("", root.GetProperty("enddate").GetString());
            Assert.Equal(JsonValueKind.Number, root.GetProperty("num").ValueKind);
        }
        // One edit reaches two files: percent, active and enddate show in the event file, while
        // repair switches the repair file.
        var edit = await server.OperatorPostAsync("/operator/live/2", """{"percent":30,"active":true,"enddate":"2026-06-01 00:00:00","repair":true}""");
        Assert.Equal(HttpStatusCode.OK, edit.StatusCode);
        using var changed = JsonDocument.Parse(await GetAsync(server, "/tessaly2/api" + WirePaths.EventPercent));
        Assert.Equal((30.0, true, "2026-06-01 00:00:00"),
            (changed.RootElement.GetProperty("percent").GetDouble(), changed.RootElement.GetProperty("active").GetBoolean(), changed.RootElement.GetProperty("enddate").GetString()));
        Assert.Contains("true", await GetAsync(server, "/tessaly2/api" + WirePaths.Repair));
        // Region 0 keeps its seeded value, so the edit stayed in region 2.
        Assert.Contains("false", await GetAsync(server, Api + WirePaths.Repair));
    }

    /// <summary>
    /// Sends a stage record as the player and checks that it was taken, so a failed setup shows
    /// here and not as a wrong rank later. Level, skin and title are fixed because the ranks
    /// checked here do not turn on them.
    /// </summary>
    private static async Task RecordStageAsync(TestServer server, string userId, string nickname, int stage, string secret)
    {
        using var reply = await PostAsync(server, WirePaths.StageRank, new()
        {
            ["user_id"] = userId, ["nickname"] = nickname, ["stage"] = stage.ToString(CultureInfo.InvariantCulture), ["level"] = "1",
            ["skin_index"] = "0", ["title"] = "0",
        }, secret);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    /// <summary>
    /// Without a secret the session header is left out altogether, which is how the tests act as a
    /// caller who is not signed in.
    /// </summary>
    private static Task<HttpResponseMessage> PostAsync(TestServer server, string path, Dictionary<string, string> form, string? secret = null)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + Api + path) { Content = new FormUrlEncodedContent(form) };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        return server.Client.SendAsync(message);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheSnowCountNeedsTheSessionAndTheRankFollowsTheStageRankRecords(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var dana = await StageRankTests.AccountAsync(server, "dana", "Dana", 120);
        var evan = await StageRankTests.AccountAsync(server, "evan", "Evan", 900);
        // an uploaded save's top stage is not a rank record
        var finn = await StageRankTests.AccountAsync(server, "finn", "Finn", 5000);
        await RecordStageAsync(server, "dana", "Dana", 120, dana);
        await RecordStageAsync(server, "evan", "Evan", 900, evan);
        // Puts a measurable gap between the records, since the time decides between equal stages.
        await Task.Delay(20);
        await RecordStageAsync(server, "finn", "Finn", 120, finn); // the same stage, reached later: behind dana

        Task<string> RankOf(string id, string secret) => StageRankTests.RankOfAsync(server, id, secret, "Evan");
        // Evan leads with 900; Dana and Finn both have 120, and Dana had it first. Finn's uploaded
        // save says 5000, so a rank taken from saves would put him on top.
        Assert.Equal(("2", "1", "3"), (await RankOf("dana", dana), await RankOf("evan", evan), await RankOf("finn", finn)));
        // An account and a save without a stage record give a dash instead of a number.
        Assert.Equal("-", await RankOf("gil", await StageRankTests.AccountAsync(server, "gil", "Gil", 10)));

        var snow = new Dictionary<string, string> { ["user_id"] = "dana", ["snow_count"] = "1250" };
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, WirePaths.Snow, snow)).StatusCode);
        // Evan's secret is valid but belongs to another account than the user_id in the form, so
        // it is refused like a missing one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, WirePaths.Snow, snow, evan)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, WirePaths.Snow, snow, dana)).StatusCode);
        // NaN can be parsed as a floating-point number, so it has to be refused on purpose. The
        // query below shows that 1250 is still stored.
        Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(server, WirePaths.Snow, new() { ["user_id"] = "dana", ["snow_count"] = "NaN" }, dana)).StatusCode);
        await using (var stored = server.Database.Open())
            Assert.Equal(1250, await stored.QuerySingleOrDefaultAsync<double>("SELECT snow_count FROM player_snow WHERE region = 0 AND user_id = 'dana';", null, default));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheRelayLogsEachMessageAndRefusesFloodsAndLongOnes(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        // Uses up the allowance exactly, so the very next message must be the first one refused.
        // These sends carry no session and count against the address.
        for (var i = 0; i < SyncWire.TelegramsPerMinute; i++)
        {
            var sent = await PostAsync(server, WirePaths.Telegram, new() { ["msg"] = "message " + i, ["name"] = "Mira" });
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, (await PostAsync(server, WirePaths.Telegram, new() { ["msg"] = "one too many", ["name"] = "Mira" })).StatusCode);
        await using var stored = server.Database.Open();
        // The refused message must leave no row: there are as many rows as messages accepted.
        var rows = (await stored.QueryAsync<string>("SELECT message FROM operator_messages WHERE region = 0 AND name = 'Mira';", null, default)).ToArray();
        Assert.Equal(SyncWire.TelegramsPerMinute, rows.Length);
        // The loop counts from 0, so this is the sixtieth message; the check also fails if the
        // limit is set below 60.
        Assert.Contains("message 59", rows);
        Assert.DoesNotContain("one too many", rows);
    }

    /// <summary>
    /// Runs the test on each database with the proxy trusted and not trusted.
    /// </summary>
    public static TheoryData<Db, bool> TrustingTheProxy() => Databases.Cross(new TheoryData<bool> { false, true });

    [Theory]
    [MemberData(nameof(TrustingTheProxy))]
    public async Task TheRelayCountsPerPlayerWithASessionAndPerAddressFromTrustedProxiesOnly(Db db, bool trusted)
    {
        await using var server = await TestServer.StartAsync(db, o => o.TrustedProxies = trusted ? "127.0.0.1, 10.9.0.0/16" : null);
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        var bob = await SaveUploadTests.RegisterAsync(server, "bob", "bbbbbbbb");
        // Sends one message, with or without a session and a forwarded address, so the calls below
        // differ in nothing else.
        async Task<HttpStatusCode> Send(string? secret, string? forwardedFor = null)
        {
            var message = new HttpRequestMessage(HttpMethod.Post, server.Url + Api + WirePaths.Telegram)
                { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["msg"] = "m", ["name"] = "n" }) };
            if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
            if (forwardedFor != null) message.Headers.Add("X-Forwarded-For", forwardedFor);
            using var r = await server.Client.SendAsync(message);
            return r.StatusCode;
        }
        // The forwarded address changes between three values, yet all these messages fall on
        // Alice's one count.
        for (var i = 0; i < SyncWire.TelegramsPerMinute; i++) Assert.Equal(HttpStatusCode.OK, await Send(alice, "203.0.113." + (i % 3)));
        // An address not used before does not help, because with a valid session the player is
        // counted.
        Assert.Equal(HttpStatusCode.TooManyRequests, await Send(alice, "198.51.100.1"));
        // the address's own count and another player's are untouched by alice's
        Assert.Equal(HttpStatusCode.OK, await Send(bob));
        Assert.Equal(HttpStatusCode.OK, await Send(null));
        // a bad secret counts as none
        for (var i = 0; i < SyncWire.TelegramsPerMinute - 1; i++) Assert.Equal(HttpStatusCode.OK, await Send("not-a-secret", "203.0.113.7"));
        // behind a trusted proxy each forwarded client has its count; otherwise the header is the client's word and ignored
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await Send(null, "203.0.113.7"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Send(null, "203.0.113.7"));
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await Send(null, "203.0.113.8"));
        await using var stored = server.Database.Open();
        Assert.Equal(trusted ? ["127.0.0.1", "203.0.113.7", "203.0.113.8"] : ["127.0.0.1"], await stored.QueryAsync<string>(
            "SELECT DISTINCT client_address FROM operator_messages WHERE user_id IS NULL ORDER BY client_address;", null, default));
    }

    /// <summary>
    /// One bad entry fails the whole list, even next to a good one, rather than being passed over.
    /// </summary>
    [Fact]
    public void AMalformedTrustedProxyStopsTheStart() =>
        Assert.Throws<ArgumentException>(() => ServerApp.TrustedProxyHeaders("127.0.0.1, not-an-address"));

    [Fact]
    public async Task AMessageOverEightKilobytesIsRefused()
    {
        await using var server = await TestServer.StartAsync();
        // Each of these letters takes three bytes, so with a cap of 8192 this would be 2730 × 3 =
        // 8190, just within it. Form encoding writes each as nine characters, so the request body
        // is far longer than the cap and must still be accepted: the message's own bytes are what
        // count.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, WirePaths.Telegram, new() { ["msg"] = new string('가', SyncWire.MaxTelegramBytes / 3), ["name"] = "" })).StatusCode);
        // A single byte over the cap is refused. The empty name is no cause, as the message above
        // was accepted with one.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge,
            (await PostAsync(server, WirePaths.Telegram, new() { ["msg"] = new string('a', SyncWire.MaxTelegramBytes + 1), ["name"] = "" })).StatusCode);
    }

    // The shared snow total ----------------------------------------------------------------------------------------

    private static async Task<(HttpStatusCode Status, string Body)> SnowTotalAsync(TestServer server, string userId, string? secret)
    {
        // The id goes into the query without escaping, so callers must pass plain letters or
        // digits.
        var message = new HttpRequestMessage(HttpMethod.Get, server.Url + Api + WirePaths.SnowCount + "?user_id=" + userId);
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheSharedSnowTotalSumsEveryAccountsTotalAndATotalNeverFalls(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var ann = await SaveUploadTests.RegisterAsync(server, "ann", "aaaaaaaa");
        var ben = await SaveUploadTests.RegisterAsync(server, "ben", "bbbbbbbb");
        Task<HttpResponseMessage> Upload(string id, string secret, string count) =>
            PostAsync(server, WirePaths.Snow, new() { ["user_id"] = id, ["snow_count"] = count }, secret);

        // Before any upload the sum is "0", not an empty reply or an error.
        Assert.Equal((HttpStatusCode.OK, "0"), await SnowTotalAsync(server, "ann", ann));
        Assert.Equal(HttpStatusCode.OK, (await Upload("ann", ann, "1200")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Upload("ben", ben, "800.5")).StatusCode);
        // 1200 + 800.5, the same sum for whichever player asks.
        Assert.Equal((HttpStatusCode.OK, "2000.5"), await SnowTotalAsync(server, "ben", ben));

        // a lower, an over-cap or an unreadable upload keeps the stored total; an equal one is taken
        Assert.Equal(HttpStatusCode.Conflict, (await Upload("ann", ann, "1100")).StatusCode);
        // One above the highest total accepted; 15000000 itself is taken further down.
        Assert.Equal(HttpStatusCode.BadRequest, (await Upload("ann", ann, "15000001")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Upload("ann", ann, "Infinity")).StatusCode);
        // Sending the same total again succeeds and must not be added a second time: an upload
        // replaces the account's total, so the sum stays at 2000.5.
        Assert.Equal(HttpStatusCode.OK, (await Upload("ann", ann, "1200")).StatusCode);
        Assert.Equal((HttpStatusCode.OK, "2000.5"), await SnowTotalAsync(server, "ann", ann));
        Assert.Equal(HttpStatusCode.OK, (await Upload("ann", ann, "15000000")).StatusCode);
        // 15000000 + 800.5, written in plain digits with a decimal point and neither grouping nor
        // an exponent.
        Assert.Equal("15000800.5", (await SnowTotalAsync(server, "ann", ann)).Body);

        // the total is for a signed-in player asking for itself
        Assert.Equal(HttpStatusCode.Unauthorized, (await SnowTotalAsync(server, "ann", null)).Status);
        // Ben's session is valid, but the request names Ann, and a session speaks for its own
        // account alone.
        Assert.Equal(HttpStatusCode.Unauthorized, (await SnowTotalAsync(server, "ann", ben)).Status);
    }
}

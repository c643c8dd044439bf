/*
 * Checks the event files that clients fetch and the newbie check they post, as the operator
 * changes the settings behind them. The tests edit one region through the operator endpoints, then
 * read that region and another over HTTP to see that the edit took effect there and nowhere else.
 * Fields left out of an edit, and edits that are refused, must leave the stored values as they
 * were. Each test has its own server, so edits do not carry over between tests.
 */
using System.Net;
using System.Text.Json;
using Tessaly.Server;

public class EventEndpointTests
{
    /// <summary>
    /// This is region 0's base path: the clock and live edits posted for region 0 below show up in
    /// answers from it.
    /// </summary>
    private const string Api = SaveUploadTests.Api;

    /// <summary>
    /// Returns null when the object has no "enddate", which is how an event that is not running
    /// looks to the client. The root must be an object in either case, so an empty or non-object
    /// reply fails instead of passing as "no event".
    /// </summary>
    private static async Task<string?> EndDateAsync(TestServer server, string path, string api = Api)
    {
        using var reply = JsonDocument.Parse(await server.Client.GetStringAsync(server.Url + api + path));
        Assert.Equal(JsonValueKind.Object, reply.RootElement.ValueKind);
        return reply.RootElement.TryGetProperty("enddate", out var end) ? end.GetString() : null;
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheEventFilesServeTheOperatorsEndDatesOrNone(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        // a new server runs the hundred-day and newbie events, and neither of the others
        Assert.NotNull(await EndDateAsync(server, WirePaths.Day100Event));
        Assert.NotNull(await EndDateAsync(server, WirePaths.NewbieEvent));
        Assert.Null(await EndDateAsync(server, WirePaths.SpecialMission));
        Assert.Null(await EndDateAsync(server, WirePaths.JumpingEvent));

        // An empty string switches an event off, while a field left out is kept. The two dates
        // show that a time of day is optional and that the text is served back exactly as entered.
        var edit = await server.OperatorPostAsync("/operator/live/1",
            """{"day100_enddate":"","special_mission_enddate":"2026-05-01 12:00:00","jumping_enddate":"2026-05-02"}""");
        Assert.Equal(HttpStatusCode.OK, edit.StatusCode);
        const string taiwan = "/tessaly1/api";
        Assert.Null(await EndDateAsync(server, WirePaths.Day100Event, taiwan));
        Assert.Equal("2026-05-01 12:00:00", await EndDateAsync(server, WirePaths.SpecialMission, taiwan));
        Assert.Equal("2026-05-02", await EndDateAsync(server, WirePaths.JumpingEvent, taiwan));
        Assert.NotNull(await EndDateAsync(server, WirePaths.NewbieEvent, taiwan)); // left out: kept
        Assert.NotNull(await EndDateAsync(server, WirePaths.Day100Event)); // another region

        // A date in another format, a negative number of days and a null are each refused. Null is
        // not taken as the empty string that clears a date.
        foreach (var bad in new[] { """{"newbie_enddate":"01.05.2026"}""", """{"newbie_days":-1}""", """{"day100_enddate":null}""" })
            Assert.Equal(HttpStatusCode.BadRequest, (await server.OperatorPostAsync("/operator/live/1", bad)).StatusCode);
        Assert.NotNull(await EndDateAsync(server, WirePaths.NewbieEvent, taiwan));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheSeasonFileServesTheVersionsTheOperatorRaises(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        // The body is compared as raw text in this test, so the key order and the absence of
        // spaces are part of what is checked.
        async Task<string> File(string api) => await server.Client.GetStringAsync(server.Url + api + WirePaths.EventRemote + "?v=638000000000000000");
        const string none = """{"attendance":0,"bingo":0,"eventpass":0,"ironpass":0}""";
        Assert.Equal(none, await File(Api));

        // 2147483647 is the largest 32-bit signed integer and must be accepted; the bad edits
        // below include the value one above it.
        var edit = await server.OperatorPostAsync("/operator/live/1", """{"attendance":2,"bingo":0,"eventpass":0,"ironpass":2147483647}""");
        Assert.Equal(HttpStatusCode.OK, edit.StatusCode);
        const string taiwan = "/tessaly1/api";
        Assert.Equal("""{"attendance":2,"bingo":0,"eventpass":0,"ironpass":2147483647}""", await File(taiwan));
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/live/1", """{"bingo":5}""")).StatusCode);
        Assert.Equal("""{"attendance":2,"bingo":5,"eventpass":0,"ironpass":2147483647}""", await File(taiwan)); // left out: kept
        Assert.Equal(none, await File(Api)); // another region

        foreach (var bad in new[] { """{"attendance":-1}""", """{"bingo":2147483648}""", """{"eventpass":"3"}""" })
            Assert.Equal(HttpStatusCode.BadRequest, (await server.OperatorPostAsync("/operator/live/1", bad)).StatusCode);
        // Unchanged after three refusals, so no rejected edit was partly applied.
        Assert.Equal("""{"attendance":2,"bingo":5,"eventpass":0,"ironpass":2147483647}""", await File(taiwan));
    }

    /// <summary>
    /// Sends the form with the user id and the secret chosen separately, so a test can pair one
    /// player's id with another's session or with none.
    /// </summary>
    private static async Task<HttpResponseMessage> NewbieCheckAsync(TestServer server, string userId, string? secret)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + Api + WirePaths.NewbieCheck)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        return await server.Client.SendAsync(message);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ANewbieIsAnAccountRegisteredLessThanTheNewbieDaysBeforeTheRegionsClock(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        // Registration returns the secret used as the session. It happens before the clock is
        // moved, so the account's age equals the offset set later.
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        var bob = await SaveUploadTests.RegisterAsync(server, "bob", "bbbbbbbb");

        // Ages the account by moving the region's clock, not by touching the account. The offset
        // replaces the earlier one instead of adding to it: 15 days is sent as 1296000 seconds
        // each time, whatever was set before.
        async Task<string> Answer(long offsetDays)
        {
            var moved = await server.OperatorPostAsync("/operator/clock/0", "{\"offset_seconds\":" + offsetDays * 86400 + "}");
            Assert.Equal(HttpStatusCode.OK, moved.StatusCode);
            var reply = await NewbieCheckAsync(server, "alice", alice);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            return await reply.Content.ReadAsStringAsync();
        }
        // The calls run left to right, each setting the clock before it asks. Being a newbie at 13
        // days but not at 15 places the default limit between them.
        Assert.Equal(("true", "true", "false"), (await Answer(0), await Answer(13), await Answer(15)));
        // With the limit raised to 30 days, the same 15-day-old account counts as a newbie again.
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/live/0", """{"newbie_days":30}""")).StatusCode);
        Assert.Equal("true", await Answer(15));

        // another player's id with one's own session, or with none, is refused
        Assert.Equal(HttpStatusCode.Unauthorized, (await NewbieCheckAsync(server, "alice", bob)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await NewbieCheckAsync(server, "alice", null)).StatusCode);
    }
}

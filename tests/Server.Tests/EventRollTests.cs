/*
 * Checks the server-side rolls at three levels: the arithmetic that turns 32-bit random values
 * into a range, the HTTP endpoint with its keys and daily cap, and two servers sharing one
 * database. The endpoint tests send forms with a player's session, then read the roll store to see
 * how many new keys were counted for a day. That count is kept per player, event and day, and the
 * day follows the region's clock, which one test sets by hand to cross midnight.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>The roll events' draws: uniform values by rejection, one value per key, the daily cap of new keys.</summary>
public class EventRollTests
{
    /// <summary>
    /// The random source is passed in as a function, so the test chooses the values drawn and can
    /// count how many were used.
    /// </summary>
    [Fact]
    public void ADrawIsUniformOverTheRangeAndRedrawsTheIncompleteLastMultiple()
    {
        // 32-bit values 0 … 251 map onto themselves; the top values past the last whole multiple of 252 are drawn again
        for (uint v = 0; v < 252; v++) Assert.Equal(v, EventRollRules.Below(252, () => v));
        // Integer division drops the incomplete multiple: 4294967296 / 252 is 17043521, and times
        // 252 gives 4294967292. The four values from there up would make the results 0 to 3
        // slightly more likely, so they must be redrawn.
        const ulong limit = (1UL << 32) / 252 * 252;
        // The first two values lie in the incomplete multiple and must be skipped. The third,
        // 4294967291, is the highest one allowed and gives 251.
        var values = new Queue<uint>([(uint)limit, uint.MaxValue, (uint)limit - 1]);
        Assert.Equal((limit - 1) % 252, EventRollRules.Below(252, values.Dequeue));
        // An empty queue proves that both high values were drawn and rejected before the third was
        // taken.
        Assert.Empty(values);
        // A range of 2^32 divides evenly, so nothing is redrawn, not even the top value. It is
        // also the largest range allowed; the smallest is 2.
        Assert.Equal(uint.MaxValue, EventRollRules.Below(1UL << 32, () => uint.MaxValue));
        Assert.Throws<ArgumentOutOfRangeException>(() => EventRollRules.Below(1, () => 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => EventRollRules.Below((1UL << 32) + 1, () => 0));
    }

    /// <summary>
    /// The range is passed as text so that malformed numbers can be sent as they are. The returned
    /// tuple compares by value, so two replies can be checked for equality in one assertion.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> RollAsync(TestServer server, string? secret, string key,
        string range = "252", string eventName = "marble", string userId = "alice")
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.EventRoll)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
                { ["user_id"] = userId, ["event"] = eventName, ["roll_key"] = key, ["range"] = range }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Reads the store's count of new keys for alice in region 0. The day must be written as
    /// yyyy-MM-dd.
    /// </summary>
    private static Task<long> UsedAsync(TestServer server, string day, string eventName = "marble") =>
        server.App.Services.GetRequiredService<EventRollStore>().UsedAsync(0, "alice", eventName, day, default);

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AKeyKeepsItsValueAndOnlyNewKeysCountAgainstTheDaysCap(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        await SaveUploadTests.RegisterAsync(server, "bob", "bbbbbbbb");
        (await server.OperatorPostAsync("/operator/clock/0", """{"now":"2026-03-14 10:00:00"}""")).EnsureSuccessStatusCode();

        // The region's clock was set to the 14th just above, so the counts below are filed under a
        // known day whatever the real date is.
        var first = await RollAsync(server, alice, "marble:9:0:0");
        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.InRange(long.Parse(first.Body), 0, 251);
        Assert.Equal(first, await RollAsync(server, alice, "marble:9:0:0")); // asked again: the same value, counted once
        Assert.Equal(1, await UsedAsync(server, "2026-03-14"));
        // A key is bound to the range it was first drawn with. Asking for it with range 6 is a
        // conflict, neither a new draw nor the old value.
        Assert.Equal(HttpStatusCode.Conflict, (await RollAsync(server, alice, "marble:9:0:0", range: "6")).Status);

        // Three more keys bring the day to four, which is the cap for this event; the fifth new
        // key below is refused.
        for (var k = 1; k < 4; k++) Assert.Equal(HttpStatusCode.OK, (await RollAsync(server, alice, "marble:9:0:" + k)).Status);
        Assert.Equal((HttpStatusCode.TooManyRequests, EventRollEndpoints.LimitReply), await RollAsync(server, alice, "marble:9:0:9"));
        // The refused key was not added to the count, and neither was the conflict above.
        Assert.Equal(4, await UsedAsync(server, "2026-03-14"));
        Assert.Equal(first, await RollAsync(server, alice, "marble:9:0:0")); // a drawn key still answers past the cap
        // another event has a count of its own
        Assert.Equal(HttpStatusCode.OK, (await RollAsync(server, alice, "pirate:1", eventName: "pirate")).Status);
        Assert.Equal(240, await server.App.Services.GetRequiredService<EventRollStore>().CapAsync(0, "pirate", default)); // 11 stabs a game

        // the refused key was kept nowhere: the next server day draws it
        (await server.OperatorPostAsync("/operator/clock/0", """{"now":"2026-03-15 00:00:05"}""")).EnsureSuccessStatusCode();
        Assert.Equal(HttpStatusCode.OK, (await RollAsync(server, alice, "marble:9:0:9")).Status);
        // The new day starts from zero, so the key refused yesterday is the first one counted
        // today.
        Assert.Equal(1, await UsedAsync(server, "2026-03-15"));

        // the operator's cap
        Assert.Equal(HttpStatusCode.BadRequest, (await server.OperatorPostAsync("/operator/rolls/0", """{"marble":-1}""")).StatusCode);
        (await server.OperatorPostAsync("/operator/rolls/0", """{"marble":1}""")).EnsureSuccessStatusCode();
        // The lowered cap applies at once: one key is already counted for this day, so with a cap
        // of 1 the next new key is refused.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await RollAsync(server, alice, "marble:9:1:0")).Status);
        Assert.Equal(1, await server.App.Services.GetRequiredService<EventRollStore>().CapAsync(0, "marble", default));

        // no session, a forged one, or alice's session sent for bob: refused, nothing drawn
        Assert.Equal(HttpStatusCode.Unauthorized, (await RollAsync(server, null, "marble:9:5:5", userId: "bob")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await RollAsync(server, "forged", "marble:9:5:5", userId: "bob")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await RollAsync(server, alice, "marble:9:5:5", userId: "bob")).Status);
        Assert.Equal(0L, await server.App.Services.GetRequiredService<EventRollStore>().UsedAsync(0, "bob", "marble", "2026-03-15", default));
    }

    /// <summary>
    /// Each row spoils one field and keeps the other two valid, so the refusal can be put down to
    /// that field. The ranges 1 and 4294967297 lie just outside the allowed 2 to 4294967296.
    /// </summary>
    [Theory]
    [InlineData("marble", "marble:9:0:0", "1")]
    [InlineData("marble", "marble:9:0:0", "4294967297")]
    [InlineData("marble", "marble:9:0:0", "-5")]
    [InlineData("marble", "marble:9:0:0", "25.2")]
    [InlineData("chess", "marble:9:0:0", "252")]
    [InlineData("marble", "marble 9", "252")]
    [InlineData("marble", "", "252")]
    [InlineData("marble", "k/../x", "252")]
    [InlineData("marble", "kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk", "252")]
    public async Task AMalformedFormIsRefusedAndNothingCounted(string eventName, string key, string range)
    {
        await using var server = await TestServer.StartAsync();
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        Assert.Equal(HttpStatusCode.BadRequest, (await RollAsync(server, alice, key, range, eventName)).Status);
        // The clock is not moved in this test, so the day is today's date at UTC+9. At 16:00 UTC
        // it is already the next day there, and a plain UTC date would look up the wrong count.
        var day = DateTime.UtcNow.AddHours(9).ToString("yyyy-MM-dd");
        Assert.Equal(0, await UsedAsync(server, day));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ServersOverOneDatabaseAnswerAKeyWithOneValue(Db db)
    {
        // The database is created apart from the servers and declared before them. Disposal runs
        // in reverse order, so both servers stop before it goes away.
        await using var database = await TestDatabase.CreateAsync(db);
        await using var a = await TestServer.StartAsync(database: database);
        await using var b = await TestServer.StartAsync(database: database);
        // Alice registers on the first server alone, yet her secret must also be accepted by the
        // second.
        var alice = await SaveUploadTests.RegisterAsync(a, "alice", "aaaaaaaa");
        // The full 32-bit range makes a chance match of two separate draws about one in four
        // billion, so equal answers mean the value was shared.
        var viaA = await RollAsync(a, alice, "marble:9:3:17", range: "4294967296");
        Assert.Equal(HttpStatusCode.OK, viaA.Status);
        Assert.Equal(viaA, await RollAsync(b, alice, "marble:9:3:17", range: "4294967296"));
    }
}

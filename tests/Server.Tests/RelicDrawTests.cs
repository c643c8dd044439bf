/*
 * Checks the relic draw at two levels: the pure rules in RelicDrawRules, fed with chosen numbers,
 * and the HTTP endpoint that rolls on the server and records what it drew. The rule tests pass
 * finished relics as flags by index, while the endpoint takes them as a comma-separated form
 * field. Endpoint tests register alice first, because a draw needs her session secret, and then
 * compare the reply with the rows in RelicDrawStore.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class RelicDrawTests
{
    // The pick ------------------------------------------------------------------------------------------------------

    private static bool[] Finished(int n, params int[] done)
    {
        // The array has one flag per relic of the kind, so n has to match that kind's relic count.
        var f = new bool[n];
        foreach (var i in done) f[i] = true;
        return f;
    }

    /// <summary>
    /// Each row gives the kind, the finished relics, the number rolled and the relic expected.
    /// Paired rows sit just either side of a running total: for kind 0 with nothing finished, 0.249
    /// still falls to relic 0 and 0.251 to relic 1, so the first boundary lies near 0.25.
    /// </summary>
    public static TheoryData<int, int[], float, int> Picks => new()
    {
        // relics 0 and 1 finished: relic 2 takes their weight, 0.15 + 0.5 = 0.65
        { 0, [0, 1], 0.649f, 2 }, { 0, [0, 1], 0.651f, 3 }, { 0, [0, 1], 0f, 2 },
        // nothing finished: the table as it is
        { 0, [], 0.249f, 0 }, { 0, [], 0.251f, 1 }, { 0, [], 0.995f, 8 }, { 1, [], 0.995f, 6 },
        // only relic 8 left: always 8
        { 0, [0, 1, 2, 3, 4, 5, 6, 7], 0f, 8 }, { 0, [0, 1, 2, 3, 4, 5, 6, 7], 1f, 8 },
        // r = 1 reaches no total above it: the last candidate
        { 4, [9], 1f, 8 }, { 3, [], 1f, 7 },
    };

    /// <summary>
    /// The finished relics' weight goes to a single relic, the lowest one left, and isn't spread
    /// over the rest. With 0 and 1 finished in kind 0, only relic 2 grows, and the relics after it
    /// keep their own share.
    /// </summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void APickHandsTheFinishedWeightToTheLowestRelicLeft(int kind, int[] done, float r, int expected) =>
        Assert.Equal(expected, RelicDrawRules.Pick(kind, Finished(RelicDrawRules.RelicCount(kind), done), r));

    [Fact]
    public void EveryTableSumsToOneAndAFinishedKindDrawsNothing()
    {
        for (var k = 0; k < RelicDrawRules.Kinds; k++)
        {
            var sum = 0f;
            for (var i = 0; i < RelicDrawRules.RelicCount(k); i++) sum += RelicDrawRules.Weight(k, i);
            // The weights are floats, so their sum is compared to four decimals rather than
            // exactly.
            Assert.Equal(1f, sum, 4);
        }
        Assert.Equal([9, 7, 9, 8, 10], Enumerable.Range(0, 5).Select(RelicDrawRules.RelicCount));
        var all = Finished(9, 0, 1, 2, 3, 4, 5, 6, 7, 8);
        // With no candidate left, Pick answers -1 and Draw answers false; a caller has to test for
        // these before using a pick as an index.
        Assert.Equal(-1, RelicDrawRules.Pick(0, all, 0.5f));
        Assert.False(RelicDrawRules.Draw(0, 10, all, () => 0.5f, new int[10]));
    }

    [Fact]
    public void ASeededSourceRepeatsItsDraws()
    {
        // Takes 100 draws of kind 0 with none of its nine relics finished, a run long enough to
        // tell two seeds apart. The seeds are fixed, so the comparisons below don't vary from run
        // to run.
        int[] First(DrawRandom r)
        {
            var picks = new int[100];
            Assert.True(r.Draw(0, 100, new bool[9], picks));
            return picks;
        }
        Assert.Equal(First(new DrawRandom(5)), First(new DrawRandom(5)));
        Assert.NotEqual(First(new DrawRandom(5)), First(new DrawRandom(6)));
    }

    // The endpoint --------------------------------------------------------------------------------------------------

    private static async Task<(HttpStatusCode Status, string Body)> DrawAsync(TestServer server, string? secret, string kind, string count, string finished)
    {
        // The form always names alice, so the session secret is what varies between calls; null
        // leaves the header out altogether.
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.RelicDraw)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = "alice", ["kind"] = kind, ["count"] = count, ["finished"] = finished }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    private static (string Status, int[] Picks) Reply(string body)
    {
        // The picks are copied into an array before the method returns, because the parsed
        // elements can't be read once the document is disposed.
        using var doc = JsonDocument.Parse(body);
        return (doc.RootElement.GetProperty("status").GetString()!, doc.RootElement.GetProperty("picks").EnumerateArray().Select(e => e.GetInt32()).ToArray());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheServerRollsEachDrawForTheSignedInPlayerAndKeepsIt(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<RelicDrawStore>();
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");

        var large = await DrawAsync(server, alice, "0", "100", "");
        Assert.Equal(HttpStatusCode.OK, large.Status);
        var (status, picks) = Reply(large.Body);
        Assert.Equal(RelicDrawEndpoints.Drawn, status);
        Assert.Equal(100, picks.Length);
        Assert.All(picks, p => Assert.InRange(p, 0, 8));

        // the finished relics never come: with the hero relics 0 to 8 finished every copy is relic 9
        var (_, hero) = Reply((await DrawAsync(server, alice, "4", "10", "0,1,2,3,4,5,6,7,8")).Body);
        Assert.Equal(Enumerable.Repeat(9, 10), hero);

        // every relic finished: nothing drawn, nothing kept
        Assert.Equal((RelicDrawEndpoints.Finished, 0), (Reply((await DrawAsync(server, alice, "1", "10", "0,1,2,3,4,5,6")).Body) is var d ? (d.Status, d.Picks.Length) : default));

        // Three draws were asked but two rows are expected: 100 of kind 0 and 10 of kind 4. The
        // draw of kind 1, with all seven relics finished, left none. The rows are sorted by kind
        // here so that the check doesn't rest on the store's order.
        var kept = await store.ListAsync(0, "alice", default);
        Assert.Equal([(0L, 100L), (4L, 10L)], kept.Select(k => (k.kind, k.draw_count)).OrderBy(k => k.Item1));
        // The row holds the same picks in the same order as the reply, joined by commas.
        Assert.Equal(string.Join(",", picks), kept.Single(k => k.kind == 0).picks);
        Assert.Empty(await store.ListAsync(1, "alice", default));

        // no session: refused, nothing kept
        Assert.Equal(HttpStatusCode.Unauthorized, (await DrawAsync(server, null, "0", "10", "")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await DrawAsync(server, "forged", "0", "10", "")).Status);
        // Still the two rows from before, so neither refused request was recorded.
        Assert.Equal(2, (await store.ListAsync(0, "alice", default)).Count);
    }

    /// <summary>
    /// Kinds run from 0 to 4, so 5 and -1 fall outside. Counts 7 and 1000 are refused although 10
    /// and 100 pass above. Kind 1 has relics 0 to 6, so a finished relic 7 doesn't exist. The
    /// remaining rows are a duplicate, a non-number and an empty item after a trailing comma. Alice
    /// is signed in throughout, so the refusal comes from the input and is 400, not 401.
    /// </summary>
    [Theory]
    [InlineData("5", "10", "")]
    [InlineData("-1", "10", "")]
    [InlineData("0", "7", "")]
    [InlineData("0", "1000", "")]
    [InlineData("1", "10", "7")]
    [InlineData("0", "10", "1,1")]
    [InlineData("0", "10", "a")]
    [InlineData("0", "10", "1,")]
    public async Task AMalformedDrawIsRefusedAndNothingKept(string kind, string count, string finished)
    {
        await using var server = await TestServer.StartAsync();
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        Assert.Equal(HttpStatusCode.BadRequest, (await DrawAsync(server, alice, kind, count, finished)).Status);
        Assert.Empty(await server.App.Services.GetRequiredService<RelicDrawStore>().ListAsync(0, "alice", default));
    }
}

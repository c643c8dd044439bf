/*
 * Checks rune crafting first as pure rules, then through the HTTP endpoint. RuneCraftRules turns a
 * uniform number into a roll from 0 to 100, maps the roll to one of six kinds and fills a total
 * per kind. The endpoint does this on the server, replies with the totals and stores them in
 * RuneCraftStore, where the tests compare them with the reply. Alice has to be registered first to
 * have a session.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class RuneCraftTests
{
    // The roll ------------------------------------------------------------------------------------------------------

    [Fact]
    public void TheRollMapsItsWholeRangeBothEndsIncluded()
    {
        // A boundary belongs to the kind above it: 59.99 is kind 0 and 60 is kind 1. Only the last
        // range includes its upper end, so 100 is kind 5. The boundaries 60, 80, 91, 96 and 99
        // give shares of 60, 20, 11, 5, 3 and 1.
        foreach (var (r, kind) in new[] { (0f, 0), (59.99f, 0), (60f, 1), (79.9f, 1), (80f, 2), (90.99f, 2), (91f, 3), (96f, 4), (98.99f, 4), (99f, 5), (100f, 5) })
            Assert.Equal(kind, RuneCraftRules.KindOf(r));
        // a uniform number on [0, 1) reaches both ends of [0, 100]
        Assert.Equal((0f, 100f), (RuneCraftRules.RollOf(0), RuneCraftRules.RollOf(Math.BitDecrement(1.0))));
        Assert.Equal(100f, RuneCraftRules.WeightSum);
    }

    [Fact]
    public void FewCraftsRollOneByOneAndManyAreOneExactSampleWithinOnePercentOfEachShare()
    {
        // Three crafts may use no more than these three numbers, since Dequeue throws on an empty
        // queue. 0.1 rolls 10, which is kind 0, twice; the largest double below 1 rolls 100, which
        // is kind 5.
        var rolls = new Queue<double>([0.1, 0.1, Math.BitDecrement(1.0)]);
        var totals = new long[RuneCraftRules.Kinds];
        RuneCraftRules.Craft(3, rolls.Dequeue, totals);
        Assert.Equal([2L, 0, 0, 0, 0, 1], totals);

        const long n = RuneCraftRules.MaxCount;
        // A fixed seed makes the sample the same on each run, so the one percent bounds can't fail
        // by chance now and then.
        var random = new Random(7);
        RuneCraftRules.Craft(n, random.NextDouble, totals);
        // The array still held the three crafts from above, so this sum also shows that Craft
        // overwrites the totals instead of adding to them.
        Assert.Equal(n, totals.Sum());
        for (var k = 0; k < RuneCraftRules.Kinds; k++)
        {
            // Weights are percentages: a share of 60 in 50,000,000 crafts is 30,000,000, give or
            // take 300,000.
            var expected = n * RuneCraftRules.Weights[k] / 100.0;
            Assert.InRange(totals[k], expected * 0.99, expected * 1.01);
        }
    }

    // The endpoint --------------------------------------------------------------------------------------------------

    private static async Task<(HttpStatusCode Status, string Body)> CraftAsync(TestServer server, string? secret, string count)
    {
        // The form names alice in each call; a null secret sends no session header.
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.RuneCraft)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = "alice", ["count"] = count }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    private static long[] Crafts(string body)
    {
        using var doc = JsonDocument.Parse(body);
        // The status is asserted before the counts are read, so a refusal can't be taken for an
        // empty result.
        Assert.Equal(RuneCraftEndpoints.Crafted, doc.RootElement.GetProperty("status").GetString());
        return doc.RootElement.GetProperty("crafts").EnumerateArray().Select(e => e.GetInt64()).ToArray();
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheServerRollsAndCountsEachCraftForTheSignedInPlayerAndKeepsIt(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<RuneCraftStore>();
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");

        var one = await CraftAsync(server, alice, "1");
        Assert.Equal(HttpStatusCode.OK, one.Status);
        var single = Crafts(one.Body);
        Assert.Equal(RuneCraftRules.Kinds, single.Length);
        // Checking both the sum and the number of ones rules out totals that merely cancel out to
        // 1.
        Assert.Equal((1L, 1), (single.Sum(), single.Count(c => c == 1)));

        var bulk = Crafts((await CraftAsync(server, alice, "50000000")).Body);
        Assert.Equal(RuneCraftRules.MaxCount, bulk.Sum());
        // Even the rarest kind expects about 500,000 of these crafts, so a zero would mean that a
        // kind was left out.
        Assert.All(bulk, c => Assert.True(c > 0));

        var kept = await store.ListAsync(0, "alice", default);
        // One row per request, not per craft: the bulk request is stored as a single row with its
        // totals joined by commas.
        Assert.Equal([1L, RuneCraftRules.MaxCount], kept.Select(k => k.craft_count).Order());
        Assert.Equal(string.Join(",", bulk), kept.Single(k => k.craft_count == RuneCraftRules.MaxCount).crafts);
        Assert.Empty(await store.ListAsync(1, "alice", default));

        // no session or a forged one: refused, nothing kept
        Assert.Equal(HttpStatusCode.Unauthorized, (await CraftAsync(server, null, "1")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CraftAsync(server, "forged", "1")).Status);
        Assert.Equal(2, (await store.ListAsync(0, "alice", default)).Count);
    }

    /// <summary>
    /// Accepted counts are whole numbers from 1 to 50,000,000, and the third row is one above that.
    /// Fractions, exponent notation and an empty field are refused rather than rounded or read as a
    /// default.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("50000001")]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("")]
    public async Task AMalformedCountIsRefusedAndNothingKept(string count)
    {
        await using var server = await TestServer.StartAsync();
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        Assert.Equal(HttpStatusCode.BadRequest, (await CraftAsync(server, alice, count)).Status);
        Assert.Empty(await server.App.Services.GetRequiredService<RuneCraftStore>().ListAsync(0, "alice", default));
    }
}

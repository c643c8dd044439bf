/*
 * Checks the test-ad endpoints of a running server over HTTP: loading an ad returns an id, and
 * asking for a verdict on that id says whether it was earned. The helpers post with a player's
 * secret and assert a 200 reply, while the test calls PostAsync directly where it expects a
 * refusal. Time passes only by moving the server's clock through the operator endpoint, so the
 * order of loads, clock moves and verdicts is what gives each expected result.
 */
using System.Net;
using System.Text.Json;
using Tessaly.Server;

public class TestAdTests
{
    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestServer server, string path, string? secret)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + path);
        // A null secret leaves the header out altogether, which differs from sending a wrong one;
        // the test covers both.
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    private static async Task<string> LoadAsync(TestServer server, string secret, string query = "")
    {
        var (status, body) = await PostAsync(server, WirePaths.TestAdLoad + query, secret);
        Assert.Equal(HttpStatusCode.OK, status);
        var reply = JsonDocument.Parse(body).RootElement;
        // Any query passed here has to ask for 2 seconds, because that is the only other length
        // the helper accepts.
        Assert.Equal(query == "" ? TestAdEndpoints.DefaultSeconds : 2, reply.GetProperty("seconds").GetInt32());
        return reply.GetProperty("ad_id").GetString()!;
    }

    private static async Task<string> VerdictAsync(TestServer server, string? secret, string adId)
    {
        var (status, body) = await PostAsync(server, WirePaths.TestAdVerdict + "?ad_id=" + adId, secret);
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    private static async Task MoveClockAsync(TestServer server, long seconds) =>
        (await server.OperatorPostAsync("/operator/clock/0", "{\"offset_seconds\":" + seconds + "}")).EnsureSuccessStatusCode();

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AnAdIsEarnedOnceByItsOwnPlayerAfterItsLengthAndNeverAfterAnHour(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var alice = await StageRankTests.AccountAsync(server, "alice", "Alice", 10);
        var bob = await StageRankTests.AccountAsync(server, "bob", "Bob", 10);

        var ad = await LoadAsync(server, alice);
        Assert.Equal(TestAdEndpoints.NotEarned, await VerdictAsync(server, alice, ad)); // its three seconds have not passed
        await MoveClockAsync(server, 4);
        // Bob asks before alice does. Her success on the next line shows that the ad was already
        // payable, so his refusal is about ownership, and that his attempt did not use it up.
        Assert.Equal(TestAdEndpoints.NotEarned, await VerdictAsync(server, bob, ad)); // not bob's ad
        Assert.Equal(TestAdEndpoints.Earned, await VerdictAsync(server, alice, ad));
        Assert.Equal(TestAdEndpoints.NotEarned, await VerdictAsync(server, alice, ad)); // paid once

        var shorter = await LoadAsync(server, bob, "?seconds=2");
        var stale = await LoadAsync(server, alice);
        // The sum includes the 4 seconds already on the clock, so both ads loaded at that offset
        // are now more than 3600 seconds old.
        await MoveClockAsync(server, 4 + 3600 + 5);
        Assert.Equal(TestAdEndpoints.NotEarned, await VerdictAsync(server, alice, stale)); // expired
        Assert.Equal(TestAdEndpoints.NotEarned, await VerdictAsync(server, bob, shorter));
        Assert.Equal(TestAdEndpoints.NotEarned, await VerdictAsync(server, alice, new string('0', 32))); // never loaded

        foreach (var bad in new[] { "?seconds=0", "?seconds=61", "?seconds=x", "?seconds=1&seconds=2" })
            Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(server, WirePaths.TestAdLoad + bad, alice)).Status);
        // A malformed id is a bad request, whereas the well-formed unknown id above gets a 200
        // with NotEarned.
        Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(server, WirePaths.TestAdVerdict + "?ad_id=zz", alice)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, WirePaths.TestAdLoad, null)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, WirePaths.TestAdVerdict + "?ad_id=" + ad, "not-a-secret")).Status);
    }
}

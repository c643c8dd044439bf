/*
 * Runs a test server on each database offered and checks what an account's standing permits. The
 * first test sends ban updates over HTTP and reads the outcome from the standing store: only the
 * value "3", sent with the account's own session secret, withdraws it. The second puts one account
 * into suspension through the operator route and another into withdrawal through its own request,
 * then tries an upload, a coupon and a rank report for each and looks in the stores and tables for
 * traces.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class AccountStandingTests
{
    /// <summary>
    /// Posts to region 0 and returns the status, so callers can assert refusals as well as success.
    /// A null secret leaves the session header out altogether, and a successful answer must have
    /// the body "OK".
    /// </summary>
    private static async Task<HttpStatusCode> PostAsync(TestServer server, string userId, string ban, string? secret)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.BanUpdate)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId, ["ban"] = ban }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        if (r.IsSuccessStatusCode) Assert.Equal("OK", await r.Content.ReadAsStringAsync());
        return r.StatusCode;
    }

    /// <summary>
    /// Crosses every database with each value. "3.0" and " 3" are there because a lenient number
    /// parser could read them as 3; they must be refused like the rest.
    /// </summary>
    public static TheoryData<Db, string> OtherStatuses() => Databases.Cross(new TheoryData<string> { "0", "1", "2", "4", "-3", "3.0", " 3", "", "abc" });

    [Theory]
    [MemberData(nameof(OtherStatuses))]
    public async Task AClientMayAskForWithdrawalAloneAndOnlyForItself(Db db, string ban)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<AccountStandingStore>();
        var alice = await CouponTests.IssueAsync(server, 0, "alice");
        // Bob needs an account too, so that the request against him below fails over whose secret
        // was sent and not over an unknown user.
        await CouponTests.IssueAsync(server, 0, "bob");

        // The secret is Alice's own, so the value is the only thing wrong with this request; the
        // next two send the valid "3" with the wrong secret and with none.
        Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, "alice", ban, alice));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, "bob", "3", alice));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, "alice", "3", null));
        // Reading the store shows that the refused requests changed nothing, beyond their status
        // codes.
        Assert.Equal(0, await store.BanAsync(0, "alice", default));
        Assert.False(await store.IsWithdrawnAsync(0, "bob", default));

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, "alice", "3", alice));
        Assert.True(await store.IsWithdrawnAsync(0, "alice", default));
        Assert.False(await store.IsWithdrawnAsync(1, "alice", default)); // per region
        Assert.Equal(HttpStatusCode.Forbidden, await PostAsync(server, "alice", "3", alice)); // a withdrawn account asks for nothing more
        Assert.True(await store.IsWithdrawnAsync(0, "alice", default));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ASuspendedOrWithdrawnAccountHasNothingStoredOrGranted(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var ranks = server.App.Services.GetRequiredService<StageRankStore>();
        Assert.True((await server.OperatorPostAsync("/operator/coupons/0", """
            {"code":"GIFT","starts_at":"2020-01-01 00:00:00","ends_at":"2099-01-01 00:00:00","use_limit":0,"rewards":[{"goods":"1","amount":5}]}
            """)).IsSuccessStatusCode);
        // Both accounts are set up with stage 10 while still in good standing, because uploads are
        // refused once the standing changes.
        var sam = await StageRankTests.AccountAsync(server, "sam", "Sam", 10);
        var wes = await StageRankTests.AccountAsync(server, "wes", "Wes", 10);
        // The two states are reached by different routes: the operator suspends Sam, while Wes
        // withdraws with his own secret.
        Assert.True((await server.OperatorPostAsync("/operator/accounts/0", """{"user_id":"sam","state":"suspended"}""")).IsSuccessStatusCode);
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, "wes", "3", wes));

        foreach (var (userId, secret) in new[] { ("sam", sam), ("wes", wes) })
        {
            // Repeats the first letter eight times, so "sam" gives "ssssssss".
            var insideId = new string(userId[0], 8);
            // The attempted save carries 99 against the stored 10, which lets the query below tell
            // whether it was written.
            Assert.Equal(HttpStatusCode.Forbidden, (await SaveUploadTests.UploadAsync(server, userId, insideId, secret, SaveUploadTests.Save(userId, 99))).Status);
            var (status, text) = await CouponTests.RedeemAsync(server, 0, userId, "GIFT", secret);
            // A refused coupon still answers 200 and reports the failure in its body, unlike the
            // upload and the rank report, which answer 403.
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Contains("\"FAIL\"", text);
            using (var r = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.StageRank)
                   {
                       Content = new FormUrlEncodedContent(new Dictionary<string, string>
                           { ["user_id"] = userId, ["nickname"] = "x", ["stage"] = "5", ["level"] = "1", ["skin_index"] = "0", ["title"] = "0" }),
                       Headers = { { PlayerSessions.HeaderName, secret } },
                   }))
                Assert.Equal(HttpStatusCode.Forbidden, r.StatusCode);

            Assert.Null(await ranks.FindAsync(0, userId, default));
            // The mailbox is checked as well, so a coupon answered with FAIL cannot have delivered
            // its goods there.
            Assert.Empty(await server.App.Services.GetRequiredService<MailStore>().ListAsync(0, userId, default));
            await using var stored = server.Database.Open();
            // Read straight from the tables: the stage is still 10, not 99, and the log holds one
            // save, so the refused upload left no row.
            Assert.Equal(10, await stored.QuerySingleOrDefaultAsync<long>("SELECT top_stage FROM accounts WHERE user_id = @userId;", new { userId }, default));
            Assert.Equal(1, await stored.QuerySingleOrDefaultAsync<long>("SELECT COUNT(*) FROM save_log WHERE user_id = @userId;", new { userId }, default));
        }
        // Checked after both attempts: a refused redemption does not count as a use of the coupon.
        Assert.Equal(0, await server.App.Services.GetRequiredService<CouponStore>().UsesAsync(0, "GIFT", default));
    }
}

/*
 * Tests the mailbox and the test store's purchases over HTTP, each through its whole life:
 * created, listed for its owner, then taken or delivered once. Mail comes from the operator
 * endpoint or from a redeemed coupon; a purchase starts as a signed receipt, which becomes a
 * stored purchase only when it is checked. The helpers wrap single requests, and some tests also
 * read MailStore or StorePurchases from the server's services to see what was really stored.
 * Claims are all or nothing, so the tests mix good ids with bad ones and check that nothing moved.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class MailboxTests
{
    /// <summary>
    /// Returns the HTTP status unchecked, so callers can expect 401 as well as 200. A null secret
    /// sends no session header, and the form content escapes the values, so separators and quotes
    /// reach the server intact.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> PostAsync(TestServer server, int region, string path, string? secret,
        params (string Key, string Value)[] fields)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(region) + path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The success word differs by endpoint: coupons and mail answer SUCESS, purchases SUCCESS. The
    /// tests assert each spelling as it is sent, so the two must not be merged.
    /// </summary>
    private static string Status(string text) => JsonDocument.Parse(text).RootElement.GetProperty("status").GetString()!;

    /// <summary>
    /// Sends mail as the operator and returns its id. items and counts are parallel comma lists:
    /// "1,103,107" with "500,2,3" means 500 of good 1, 2 of 103 and 3 of 107. The default end,
    /// "infinity", makes mail that does not expire.
    /// </summary>
    private static async Task<string> SendMailAsync(TestServer server, int region, string userId, string items, string counts, string endsAt = "infinity")
    {
        var r = await server.OperatorPostAsync("/operator/mail/" + region,
            JsonSerializer.Serialize(new { user_id = userId, title = "Gift<br/>", items, item_counts = counts, ends_at = endsAt }));
        var text = await r.Content.ReadAsStringAsync();
        Assert.True(r.IsSuccessStatusCode, text);
        return JsonDocument.Parse(text).RootElement.GetProperty("mail_id").GetString()!;
    }

    private static async Task<List<string[]>> ListAsync(TestServer server, string userId, string secret)
    {
        var (status, text) = await PostAsync(server, 0, WirePaths.PostList, secret, ("google_id", userId));
        Assert.Equal(HttpStatusCode.OK, status);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // The names are compared in order, so adding or moving a field in the reply fails here. An
        // empty mailbox answers FAIL even though the HTTP status is 200, so FAIL alone does not
        // mean that the request was refused.
        Assert.Equal(["status", "msg", "data"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(root.GetProperty("data").GetArrayLength() > 0 ? "SUCESS" : "FAIL", root.GetProperty("status").GetString());
        // Each mail becomes an array in the order idx, title, enddate, item, item_count. ToList
        // has to run here, before the document that the lazy query reads is disposed.
        return root.GetProperty("data").EnumerateArray()
            .Select(d => new[] { "idx", "title", "enddate", "item", "item_count" }.Select(k => d.GetProperty(k).GetString()!).ToArray()).ToList();
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task MailIsListedOldestFirstAndTakenOnceAllOrNothing(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var alice = await CouponTests.IssueAsync(server, 0, "alice");
        var bob = await CouponTests.IssueAsync(server, 0, "bob");
        var coupon = JsonSerializer.Serialize(new
        {
            code = "GIFT", starts_at = CouponTests.Time(TimeSpan.FromHours(-1)), ends_at = CouponTests.Time(TimeSpan.FromHours(1)), use_limit = 0,
            rewards = new[] { new { goods = "1", amount = 500 } },
        });
        Assert.True((await server.OperatorPostAsync("/operator/coupons/0", coupon)).IsSuccessStatusCode);
        // Redeeming does not hand out the goods itself; it puts a mail in alice's box. As it
        // happens before the operator's mail is sent, the coupon's mail must be first in the list.
        Assert.Equal("SUCESS", Status((await PostAsync(server, 0, WirePaths.Coupon, alice, ("google_id", "alice"), ("code", "GIFT"))).Text));
        var m1 = await SendMailAsync(server, 0, "alice", "1,103,107", "500,2,3");
        await SendMailAsync(server, 0, "alice", "2", "9", "2000-01-01 00:00:00"); // expired: never listed
        await SendMailAsync(server, 0, "bob", "2", "9");

        var list = await ListAsync(server, "alice", alice);
        Assert.Equal(2, list.Count);
        var couponMail = list[0];
        Assert.Equal(32, couponMail[0].Length);
        Assert.Equal(["쿠폰 보상", "infinity", "1", "500"], couponMail[1..]);
        Assert.Equal([m1, "Gift<br/>", "infinity", "1,103,107", "500,2,3"], list[1]);

        // bob's session cannot list or take alice's mail, nor can alice take bob's
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, 0, WirePaths.PostList, bob, ("google_id", "alice"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, 0, WirePaths.PostProc, bob, ("google_id", "alice"), ("postidx", m1))).Status);
        var bobsMail = (await ListAsync(server, "bob", bob))[0][0];
        // one id that is not hers (or malformed, or unknown) refuses the whole claim
        foreach (var bad in new[] { m1 + "," + bobsMail, m1 + ",nosuch", m1 + ",", m1 + ",x' OR '1'='1", "" })
            Assert.Equal("FAIL", Status((await PostAsync(server, 0, WirePaths.PostProc, alice, ("google_id", "alice"), ("postidx", bad))).Text));
        Assert.Equal(2, (await ListAsync(server, "alice", alice)).Count);

        // the claim of both at once, twice in parallel: one of them takes them
        var ids = couponMail[0] + "," + m1;
        var claims = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => PostAsync(server, 0, WirePaths.PostProc, alice, ("google_id", "alice"), ("postidx", ids))));
        // Either request may win, so the answers are sorted before comparing: FAIL comes before
        // SUCESS. Two successes would mean the goods were given twice.
        Assert.Equal(["FAIL", "SUCESS"], claims.Select(c => Status(c.Text)).Order());
        Assert.Empty(await ListAsync(server, "alice", alice));
        Assert.Equal("FAIL", Status((await PostAsync(server, 0, WirePaths.PostProc, alice, ("google_id", "alice"), ("postidx", m1))).Text));
        // Reads the store directly to show that alice's failed claims naming bob's mail left it
        // untaken.
        Assert.All(await server.App.Services.GetRequiredService<MailStore>().ListAsync(0, "bob", default), m => Assert.Equal(0, m.taken));
    }

    /// <summary>
    /// Each row breaks one rule of the operator's item lists, and why names it when the assertion
    /// fails. The store is read as well, since a 400 alone would not prove that nothing had been
    /// saved.
    /// </summary>
    [Theory]
    [InlineData("", "1", "An empty goods list")]
    [InlineData("1,2", "5", "Fewer amounts")]
    [InlineData("1", "-1", "A negative amount")]
    [InlineData("1", "NaN", "No number")]
    [InlineData("1@2", "5", "An '@' would break the entry")]
    public async Task TheOperatorsMailIsCheckedBeforeItIsStored(string items, string counts, string why)
    {
        await using var server = await TestServer.StartAsync();
        var r = await server.OperatorPostAsync("/operator/mail/0", JsonSerializer.Serialize(new { user_id = "alice", title = "t", items, item_counts = counts }));
        Assert.True(r.StatusCode == HttpStatusCode.BadRequest, why);
        Assert.Empty(await server.App.Services.GetRequiredService<MailStore>().ListAsync(0, "alice", default));
    }

    /// <summary>
    /// Buying only yields a receipt; no purchase is stored until CheckAsync hands the receipt back.
    /// </summary>
    private static async Task<string> ReceiptAsync(TestServer server, string secret, string product)
    {
        var (status, text) = await PostAsync(server, 0, WirePaths.TestStorePurchase, secret, ("product_id", product));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("SUCCESS", Status(text));
        return JsonDocument.Parse(text).RootElement.GetProperty("receipt").GetString()!;
    }

    /// <summary>
    /// Returns the id of the recorded purchase, or an empty string when the receipt is refused.
    /// </summary>
    private static async Task<string> CheckAsync(TestServer server, string secret, string receipt) =>
        JsonDocument.Parse((await PostAsync(server, 0, WirePaths.TestStoreReceipt, secret, ("receipt", receipt))).Text).RootElement.GetProperty("unique_id").GetString()!;

    /// <summary>
    /// The order of steps matters: the refused receipts come first, while the store must still be
    /// empty, and the good one is checked only after that. This also shows that a failed check does
    /// not use up a receipt.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AVerifiedReceiptRecordsOnePurchaseThatIsDeliveredOnce(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var alice = await CouponTests.IssueAsync(server, 0, "alice");
        var bob = await CouponTests.IssueAsync(server, 0, "bob");
        var store = server.App.Services.GetRequiredService<StorePurchases>();

        var receipt = await ReceiptAsync(server, alice, "cash_2");
        // tampered, another player's, or for a product outside the six: nothing is recorded
        var tampered = receipt[..^2] + (receipt[^2] == 'A' ? "B" : "A") + receipt[^1];
        Assert.Equal("", await CheckAsync(server, alice, tampered));
        Assert.Equal("", await CheckAsync(server, bob, receipt));
        Assert.Equal("FAIL", Status((await PostAsync(server, 0, WirePaths.TestStorePurchase, alice, ("product_id", "cash_6"))).Text));
        Assert.Empty(await store.AllAsync(0, "bob", default));
        Assert.Empty(await store.AllAsync(0, "alice", default));

        var id = await CheckAsync(server, alice, receipt);
        Assert.Matches(@"^GPA\.\d+$", id);
        Assert.Equal("", await CheckAsync(server, alice, receipt)); // a receipt records once
        var second = await CheckAsync(server, alice, await ReceiptAsync(server, alice, "cash_0"));

        var (_, text) = await PostAsync(server, 0, WirePaths.GetInapp, alice, ("user_id", "alice"));
        var data = JsonDocument.Parse(text).RootElement.GetProperty("data").EnumerateArray()
            .Select(d => (d.GetProperty("product_id").GetString(), d.GetProperty("unique_id").GetString())).ToList();
        // Purchases are listed in the order they were recorded, not by product: cash_2 was checked
        // before cash_0.
        Assert.Equal([("cash_2", id), ("cash_0", second)], data);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, 0, WirePaths.GetInapp, bob, ("user_id", "alice"))).Status);

        // bob cannot deliver alice's purchases; a claim with one of them bad delivers none
        Assert.Equal("FAIL", Status((await PostAsync(server, 0, WirePaths.UseInapp, bob, ("unique_id", id))).Text));
        Assert.Equal("FAIL", Status((await PostAsync(server, 0, WirePaths.UseInapp, alice, ("unique_id", id + ",GPA.1"))).Text));
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, 0, WirePaths.UseInapp, null, ("unique_id", id))).Status);
        // Succeeds only because the mixed claim with GPA.1 delivered nothing; had it delivered the
        // valid id, this call would answer FAIL like the repeat after it.
        Assert.Equal("SUCCESS", Status((await PostAsync(server, 0, WirePaths.UseInapp, alice, ("unique_id", id))).Text));
        Assert.Equal("FAIL", Status((await PostAsync(server, 0, WirePaths.UseInapp, alice, ("unique_id", id))).Text));

        // the plain-text form answers "성공" once
        var get = new HttpRequestMessage(HttpMethod.Get, server.Url + WirePaths.Api(0) + WirePaths.UseInapp + "?unique_id=" + Uri.EscapeDataString(second));
        get.Headers.Add(PlayerSessions.HeaderName, alice);
        Assert.Equal("성공", await (await server.Client.SendAsync(get)).Content.ReadAsStringAsync());
        // A request message can be sent only once, so the repeat needs a new one.
        var again = new HttpRequestMessage(HttpMethod.Get, server.Url + WirePaths.Api(0) + WirePaths.UseInapp + "?unique_id=" + Uri.EscapeDataString(second));
        again.Headers.Add(PlayerSessions.HeaderName, alice);
        Assert.Equal("실패", await (await server.Client.SendAsync(again)).Content.ReadAsStringAsync());
        // Delivered purchases stay in the store with their mark set, and the mark is 1 whichever
        // form of the request delivered them.
        Assert.All(await store.AllAsync(0, "alice", default), p => Assert.Equal(1, p.delivered));
    }

    [Fact]
    public async Task EveryServerOverOneDatabaseChecksTheOthersReceipts()
    {
        // The test owns the database and passes it to both servers, so it outlives the first one.
        // It is declared before the second server and is therefore disposed after it.
        await using var database = await TestDatabase.CreateAsync(Db.SQLite);
        string receipt, secret;
        // The first server has stopped before the second starts, so nothing in its memory can
        // help. Both alice's session and whatever checks the receipt must come from the shared
        // database.
        await using (var first = await TestServer.StartAsync(database: database))
        {
            secret = await CouponTests.IssueAsync(first, 0, "alice");
            receipt = await ReceiptAsync(first, secret, "cash_1");
        }
        await using var second = await TestServer.StartAsync(database: database);
        Assert.StartsWith("GPA.", await CheckAsync(second, secret, receipt));
    }
}

/*
 * Drives coupons from the operator's post to the player's mailbox against a running test server.
 * Each test starts its own server, adds coupons through the operator endpoint, takes session
 * secrets from the server's own services and redeems over HTTP as a client would. Results are then
 * checked twice: in the reply's status and message, and in the mail and coupon stores read
 * directly. Order matters in the tests, since a coupon must be added and a session issued before a
 * redemption can succeed.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class CouponTests
{
    private static string Api(int region) => WirePaths.Api(region);

    /// <summary>
    /// Asks the server's own session service for a secret, so no login request is needed. The
    /// returned string is what RedeemAsync sends in the session header.
    /// </summary>
    internal static Task<string> IssueAsync(TestServer server, int region, string userId) =>
        server.App.Services.GetRequiredService<PlayerSessions>().IssueAsync(region, userId);

    /// <summary>
    /// Gives a UTC time relative to now, so coupon windows stay open or closed whenever the tests
    /// run. The invariant culture keeps the machine's own calendar and separators out of the text.
    /// </summary>
    internal static string Time(TimeSpan fromNow) => DateTime.UtcNow.Add(fromNow).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The defaults make a coupon that is usable at once: open since an hour ago and for an hour
    /// more. Two rewards are attached, so one successful redemption shows up as two mails.
    /// </summary>
    private static async Task AddCouponAsync(TestServer server, int region, string code, int limit = 0, TimeSpan? startsIn = null, TimeSpan? endsIn = null)
    {
        var body = JsonSerializer.Serialize(new
        {
            code,
            starts_at = Time(startsIn ?? TimeSpan.FromHours(-1)),
            ends_at = Time(endsIn ?? TimeSpan.FromHours(1)),
            use_limit = limit,
            rewards = new object[] { new { goods = "1", amount = 500 }, new { goods = "9", amount = 3 } },
        });
        var r = await server.OperatorPostAsync("/operator/coupons/" + region, body);
        // The server's reply is passed as the failure message, so a rejected coupon stops the test
        // here with its reason rather than later as a puzzling redemption failure.
        Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>Posts a redemption as the client does: "google_id" and "code", with a session secret.</summary>
    internal static async Task<(HttpStatusCode status, string text)> RedeemAsync(TestServer server, int region, string googleId, string code,
        string? secret, Dictionary<string, string>? extra = null)
    {
        var fields = new Dictionary<string, string> { ["google_id"] = googleId, ["code"] = code };
        // Extra fields are written last and through the indexer, so one named "code" or
        // "google_id" would replace the standard value instead of throwing on a duplicate key.
        if (extra != null) foreach (var (k, v) in extra) fields[k] = v;
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + Api(region) + WirePaths.Coupon) { Content = new FormUrlEncodedContent(fields) };
        // A null secret leaves the header out altogether, which lets tests tell a missing session
        // from a wrong one.
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Also checks the shape of the reply: exactly "status" then "msg", in that order. A property
    /// added, dropped or moved fails each test that reads a reply through here.
    /// </summary>
    private static (string status, string msg) Reply(string text)
    {
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(["status", "msg"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        return (doc.RootElement.GetProperty("status").GetString()!, doc.RootElement.GetProperty("msg").GetString()!);
    }

    /// <summary>
    /// Reads the mail store directly, so what was delivered is judged apart from what the
    /// redemption reply claimed.
    /// </summary>
    private static Task<IReadOnlyList<Mail>> MailOf(TestServer server, int region, string userId) =>
        server.App.Services.GetRequiredService<MailStore>().ListAsync(region, userId, default);

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ACouponMailsItsRewardsOncePerAccount(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        await AddCouponAsync(server, 0, "SPRING2024");
        var alice = await IssueAsync(server, 0, "alice");
        var bob = await IssueAsync(server, 0, "bob");

        var (status, text) = await RedeemAsync(server, 0, "alice", "SPRING2024", alice);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(("SUCESS", "쿠폰 보상이 우편함으로 지급되었습니다."), Reply(text));
        var mail = await MailOf(server, 0, "alice");
        // Sorting the pairs first makes the check independent of the order in which the two mails
        // were stored.
        Assert.Equal([("1", 500L), ("9", 3L)], mail.Select(m => (m.goods, m.amount)).Order());
        Assert.All(mail, m => Assert.Equal(("coupon", "SPRING2024", 0L), (m.source, m.source_ref, m.taken)));

        // the same code again from the same account, even typed with spaces around it
        Assert.Equal(("FAIL", "이미 사용한 쿠폰입니다."), Reply((await RedeemAsync(server, 0, "alice", "  SPRING2024 ", alice)).text));
        // Still the two mails of the first redemption; a repeat that paid again would make it
        // four.
        Assert.Equal(2, (await MailOf(server, 0, "alice")).Count);
        // another account may, trimmed
        Assert.Equal("SUCESS", Reply((await RedeemAsync(server, 0, "bob", " SPRING2024\t", bob)).text).status);
        // One use for alice and one for bob. Alice's refused repeat must not count, or this would
        // be 3.
        Assert.Equal(2L, await server.App.Services.GetRequiredService<CouponStore>().UsesAsync(0, "SPRING2024", default));
        // coupons are per region
        var carol = await IssueAsync(server, 3, "carol");
        // The code exists in region 0 but not in region 3, so carol gets the unknown-coupon text,
        // in her region's language.
        Assert.Equal(("FAIL", "This coupon does not exist."), Reply((await RedeemAsync(server, 3, "carol", "SPRING2024", carol)).text));
    }

    public static TheoryData<Db, string> Refused() => Databases.Cross(new TheoryData<string>
    {
        "unknown", "not yet", "expired", "too long", "blank", "quote",
    });

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task ARefusedCodeSaysWhyInTheRegionsLanguageAndGivesNothing(Db db, string kind)
    {
        await using var server = await TestServer.StartAsync(db);
        // The end has to be given along with the start. With the default end of one hour from now,
        // a start in two hours would lie after it, and the operator endpoint refuses such a
        // window.
        await AddCouponAsync(server, 2, "EARLY", startsIn: TimeSpan.FromHours(2), endsIn: TimeSpan.FromHours(3));
        await AddCouponAsync(server, 2, "LATE", startsIn: TimeSpan.FromDays(-3), endsIn: TimeSpan.FromDays(-1));
        await AddCouponAsync(server, 2, "OPEN");
        var secret = await IssueAsync(server, 2, "yuki");
        // Pairs each kind with the code to send and the text expected back. A code one character
        // over the maximum and a blank one get the same answer as an unknown code; the last arm
        // serves "quote".
        var (code, msg) = kind switch
        {
            "unknown" => ("NOSUCH", "存在しないクーポンです。"),
            "not yet" => ("EARLY", "このクーポンはまだ使用できません。"),
            "expired" => ("LATE", "有効期限が切れたクーポンです。"),
            "too long" => (new string('A', CouponStore.MaxCodeLength + 1), "存在しないクーポンです。"),
            "blank" => ("   ", "存在しないクーポンです。"),
            _ => ("OPEN' OR '1'='1", "存在しないクーポンです。"), // data, never SQL
        };
        var (status, text) = await RedeemAsync(server, 2, "yuki", code, secret);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(("FAIL", msg), Reply(text));
        Assert.Empty(await MailOf(server, 2, "yuki"));
        // The same account then redeems a valid coupon, which shows that the refusal neither
        // blocked the player nor damaged the OPEN coupon.
        Assert.Equal("SUCESS", Reply((await RedeemAsync(server, 2, "yuki", "OPEN", secret)).text).status);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task OnlyTheSessionOfThePlayerNamedInGoogleIdMayRedeem(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        await AddCouponAsync(server, 0, "GIFT");
        var alice = await IssueAsync(server, 0, "alice");
        // Bob gets a session too, so his refusal below comes from the secret not matching his id,
        // not from his having no session.
        await IssueAsync(server, 0, "bob");
        Assert.Equal(HttpStatusCode.Unauthorized, (await RedeemAsync(server, 0, "alice", "GIFT", null)).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await RedeemAsync(server, 0, "alice", "GIFT", "not-a-secret")).status);
        // alice's secret for bob's id, and a "user_id" of alice beside it: the check reads "google_id"
        Assert.Equal(HttpStatusCode.Unauthorized, (await RedeemAsync(server, 0, "bob", "GIFT", alice, new() { ["user_id"] = "alice" })).status);
        Assert.Empty(await MailOf(server, 0, "bob"));
        // Mail alone would not reveal a use that was counted without paying out, so the counter is
        // checked as well.
        Assert.Equal(0L, await server.App.Services.GetRequiredService<CouponStore>().UsesAsync(0, "GIFT", default));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task RedemptionsAtOnceKeepTheLimitAndOneUsePerAccount(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        await AddCouponAsync(server, 1, "FIRST3", limit: 3);
        // Sessions are issued before the redemptions start, so the next line races nothing but
        // redemptions. Task.WhenAll keeps the input order, so players[0] is p0.
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(async i => ("p" + i, await IssueAsync(server, 1, "p" + i))));
        var replies = await Task.WhenAll(players.Select(p => RedeemAsync(server, 1, p.Item1, "FIRST3", p.Item2)));
        var statuses = replies.Select(r => Reply(r.text)).ToList();
        Assert.Equal(3, statuses.Count(s => s.status == "SUCESS"));
        // Every account tries this code once, so the nine losers can only have met the limit; an
        // "already used" text here would be wrong.
        Assert.All(statuses.Where(s => s.status != "SUCESS"), s => Assert.Equal("此優惠券已兌換完畢。", s.msg));
        Assert.Equal(3L, await server.App.Services.GetRequiredService<CouponStore>().UsesAsync(1, "FIRST3", default));
        var mailed = 0;
        foreach (var p in players) mailed += (await MailOf(server, 1, p.Item1)).Count;
        // Three winners with two rewards each make six mails. Summing over all twelve players also
        // catches a loser who was paid despite the refusal.
        Assert.Equal(3 * 2, mailed);

        await AddCouponAsync(server, 1, "OPEN");
        // Whether p0 won FIRST3 does not matter, because OPEN is another coupon with a use count
        // of its own.
        var (id, secret) = players[0];
        var same = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => RedeemAsync(server, 1, id, "OPEN", secret)));
        // Six simultaneous requests from one account must give one success. A separate check and
        // insert without protection could let several through.
        Assert.Single(same, r => Reply(r.text).status == "SUCESS");
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheOperatorsCouponEditIsCheckedAndKeepsTheUsesSoFar(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        // The defaults form a valid coupon and each bad case changes one argument, so a 400 can be
        // put down to that field.
        string Edit(string code = "C1", string? starts = null, int limit = 2, string goods = "3", long amount = 1) => JsonSerializer.Serialize(new
        {
            code, starts_at = starts ?? Time(TimeSpan.FromHours(-1)), ends_at = Time(TimeSpan.FromHours(1)), use_limit = limit,
            rewards = new object[] { new { goods, amount } },
        });
        // The start two hours ahead is refused because the end stays one hour ahead. None of these
        // edits may store C1.
        foreach (var bad in new[] { Edit(code: " C1"), Edit(code: ""), Edit(starts: Time(TimeSpan.FromHours(2))), Edit(starts: "tomorrow"),
                     Edit(limit: -1), Edit(goods: "122"), Edit(goods: "07"), Edit(amount: 0) })
            Assert.Equal(HttpStatusCode.BadRequest, (await server.OperatorPostAsync("/operator/coupons/0", bad)).StatusCode);
        // The body is valid here, so the refusal is due to region 4; on the next line it is due to
        // the wrong operator secret.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.OperatorPostAsync("/operator/coupons/4", Edit())).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.OperatorPostAsync("/operator/coupons/0", Edit(), secret: "wrong")).StatusCode);

        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/coupons/0", Edit())).StatusCode);
        var alice = await IssueAsync(server, 0, "alice");
        Assert.Equal("SUCESS", Reply((await RedeemAsync(server, 0, "alice", "C1", alice)).text).status);
        // Posting an existing code edits that coupon. Alice has used it once, so a new limit of 1
        // is already reached.
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/coupons/0", Edit(limit: 1, goods: "5", amount: 9))).StatusCode);
        // If the edit reset the counter, this would be 0 and bob's redemption below would succeed.
        Assert.Equal(1L, await server.App.Services.GetRequiredService<CouponStore>().UsesAsync(0, "C1", default));
        var bob = await IssueAsync(server, 0, "bob");
        Assert.Equal("FAIL", Reply((await RedeemAsync(server, 0, "bob", "C1", bob)).text).status); // the new limit is reached
    }
}

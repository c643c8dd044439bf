/*
 * Posts shop purchases as a player and reads them back through the operator's list, so both ends
 * are tested together. The test stores two valid purchases, sends malformed and unauthorised ones,
 * and then counts the rows to prove that only the valid two were appended.
 */
using System.Net;
using System.Text.Json;
using Tessaly.Server;

public class ShopLogTests
{
    private static async Task<HttpStatusCode> PostAsync(TestServer server, string? secret, Dictionary<string, string> fields)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.ShopLog) { Content = new FormUrlEncodedContent(fields) };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return r.StatusCode;
    }

    /// <summary>
    /// A complete, valid purchase in a new dictionary per call, so a test can spoil one field
    /// without touching the other forms.
    /// </summary>
    private static Dictionary<string, string> Form(string userId, string itemIdx = "1075") => new()
    {
        ["user_id"] = userId, ["item_idx"] = itemIdx, ["use_goods"] = "cash", ["item_type"] = "limit_package", ["goods_types"] = "1,2,0",
        ["goods_counts"] = "750,1500,300000", ["now_count"] = "0", ["limit_count"] = "1",
    };

    private static async Task<JsonElement[]> ListAsync(TestServer server, string userId)
    {
        using var r = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, server.Url + "/operator/shop_log/0/" + userId)
            { Headers = { { Operator.SecretHeader, TestServer.Secret } } });
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        // The document is deliberately left undisposed, because the returned elements still read
        // from its memory.
        return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.EnumerateArray().ToArray();
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task APlayersPurchaseIsAppendedWithItsFieldsAndAMalformedOrForeignOneStoresNothing(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var alice = await StageRankTests.AccountAsync(server, "alice", "Alice", 100);
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, alice, Form("alice")));
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, alice, Form("alice", "1003")));

        // Each bad form differs from a valid one in a single field: one missing, one not a whole
        // number, one a character over the length limit, and below an item_idx that is no number.
        var missing = Form("alice");
        missing.Remove("limit_count");
        var notWhole = Form("alice");
        notWhole["now_count"] = "1.5";
        var tooLong = Form("alice");
        tooLong["goods_counts"] = new string('1', ShopLogEndpoints.MaxTextLength + 1);
        foreach (var bad in new[] { missing, notWhole, tooLong, Form("alice", "x") })
            Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, alice, bad));
        // Without a secret, or with alice's secret on bob's id, the form itself is valid, so the
        // answer is 401 and not 400.
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, null, Form("alice")));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, alice, Form("bob")));

        var rows = await ListAsync(server, "alice");
        // Two rows after eight posts: four malformed and two unauthorised ones left nothing
        // behind.
        Assert.Equal(2, rows.Length);
        var first = rows.Single(r => r.GetProperty("item_idx").GetInt64() == 1075);
        Assert.Equal(("cash", "limit_package", "1,2,0", "750,1500,300000", 0L, 1L),
            (first.GetProperty("use_goods").GetString(), first.GetProperty("item_type").GetString(), first.GetProperty("goods_types").GetString(),
             first.GetProperty("goods_counts").GetString(), first.GetProperty("now_count").GetInt64(), first.GetProperty("limit_count").GetInt64()));
        Assert.False(string.IsNullOrEmpty(first.GetProperty("logged_at").GetString()));
        // The purchase posted under bob's id was not filed under him either.
        Assert.Empty(await ListAsync(server, "bob"));
    }
}

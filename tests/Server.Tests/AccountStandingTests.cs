using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class AccountStandingTests
{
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

    public static TheoryData<Db, string> OtherStatuses() => Databases.Cross(new TheoryData<string> { "0", "1", "2", "4", "-3", "3.0", " 3", "", "abc" });

    [Theory]
    [MemberData(nameof(OtherStatuses))]
    public async Task AClientMayAskForWithdrawalAloneAndOnlyForItself(Db db, string ban)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<AccountStandingStore>();
        var alice = await CouponTests.IssueAsync(server, 0, "alice");
        await CouponTests.IssueAsync(server, 0, "bob");

        Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, "alice", ban, alice));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, "bob", "3", alice));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, "alice", "3", null));
        Assert.Equal(0, await store.BanAsync(0, "alice", default));
        Assert.False(await store.IsWithdrawnAsync(0, "bob", default));

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, "alice", "3", alice));
        Assert.True(await store.IsWithdrawnAsync(0, "alice", default));
        Assert.False(await store.IsWithdrawnAsync(1, "alice", default)); // per region
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, "alice", "3", alice)); // asking again changes nothing
        Assert.True(await store.IsWithdrawnAsync(0, "alice", default));
    }
}

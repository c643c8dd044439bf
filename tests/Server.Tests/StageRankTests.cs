using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class StageRankTests
{
    private static Dictionary<string, string> Form(string userId, string stage, string nickname = "Mira", string level = "12",
        string skin = "3", string title = "7") =>
        new() { ["user_id"] = userId, ["nickname"] = nickname, ["stage"] = stage, ["level"] = level, ["skin_index"] = skin, ["title"] = title };

    private static async Task<HttpStatusCode> PostAsync(TestServer server, Dictionary<string, string> fields, string? secret, bool multipart = false)
    {
        HttpContent content = new FormUrlEncodedContent(fields);
        if (multipart)
        {
            var parts = new MultipartFormDataContent();
            foreach (var (k, v) in fields) parts.Add(new StringContent(v), k);
            content = parts;
        }
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.StageRank) { Content = content };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        if (r.IsSuccessStatusCode) Assert.Equal("OK", await r.Content.ReadAsStringAsync());
        return r.StatusCode;
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ARowKeepsTheHighestStageWithItsFirstTimeAndTheLatestLooks(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<StageRankStore>();
        var alice = await CouponTests.IssueAsync(server, 0, "alice");

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "40"), alice));
        var first = (await store.FindAsync(0, "alice", default))!;
        Assert.Equal((40L, "Mira", 12L, "3", 7L), (first.stage, first.nickname, first.level, first.skin_index, first.title));

        await Task.Delay(20);
        // the same stage again, then a lower one with a new look: the stage and its time stay, the look follows
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "40", level: "13"), alice));
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "12", "Mira2", "14", "5", "9"), alice, multipart: true));
        var kept = (await store.FindAsync(0, "alice", default))!;
        Assert.Equal((40L, first.reached_at), (kept.stage, kept.reached_at));
        Assert.Equal(("Mira2", 14L, "5", 9L), (kept.nickname, kept.level, kept.skin_index, kept.title));

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "41"), alice));
        var raised = (await store.FindAsync(0, "alice", default))!;
        Assert.Equal(41L, raised.stage);
        Assert.True(string.CompareOrdinal(raised.reached_at, first.reached_at) > 0);
        Assert.Null(await store.FindAsync(1, "alice", default)); // per region
    }

    public static TheoryData<Db, string> Malformed() => Databases.Cross(new TheoryData<string>
    {
        "stage=", "stage=-1", "stage=1.5", "level=-2", "title=t", "nickname=", "nickname=a\u0001b", "nickname=" + new string('n', 33),
        "-stage", "-skin_index",
    });

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task AMalformedFormOrAnotherPlayersIdStoresNothing(Db db, string change)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<StageRankStore>();
        var alice = await CouponTests.IssueAsync(server, 0, "alice");
        await CouponTests.IssueAsync(server, 0, "bob");
        var form = Form("alice", "5");
        if (change.StartsWith('-')) form.Remove(change[1..]);
        else form[change[..change.IndexOf('=')]] = change[(change.IndexOf('=') + 1)..];

        Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, form, alice));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, Form("bob", "5"), alice));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, Form("alice", "5"), null));
        Assert.Null(await store.FindAsync(0, "alice", default));
        Assert.Null(await store.FindAsync(0, "bob", default));
    }
}

/*
 * Tests the stage ranking: what a post may store, what stays when a later post is lower, and how
 * ranks are answered. AccountAsync prepares a named account with an uploaded save, whose top stage
 * limits how far a post can reach; PostAsync then sends the ranking form, and StageRankStore is
 * read directly to see the row. ShopLogTests uses AccountAsync as well, so a change to it affects
 * both.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class StageRankTests
{
    /// <summary>
    /// All values are strings, so a test can send numbers that do not parse. The default nickname
    /// "Mira" differs from the account names used here, which exposes a row that takes its name
    /// from the form.
    /// </summary>
    private static Dictionary<string, string> Form(string userId, string stage, string nickname = "Mira", string level = "12",
        string skin = "3", string title = "7") =>
        new() { ["user_id"] = userId, ["nickname"] = nickname, ["stage"] = stage, ["level"] = level, ["skin_index"] = skin, ["title"] = title };

    /// <summary>
    /// Sends the fields URL-encoded or as multipart, since the endpoint has to read both. A success
    /// must carry the body "OK", checked here so that callers need only the status.
    /// </summary>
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

    /// <summary>"/get_my_rank.php" for the id with the session; the body, or the status when it is no success.</summary>
    internal static async Task<string> RankOfAsync(TestServer server, string userId, string? secret, string nickname, string path = WirePaths.MyRank)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + path)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId, ["nickname"] = nickname }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        // A rank and a failure both come back as text, "1" or "401" for example, so a test can
        // compare either with one string.
        return r.IsSuccessStatusCode ? await r.Content.ReadAsStringAsync() : ((int)r.StatusCode).ToString();
    }

    /// <summary>An account named <paramref name="nickname"/> whose last upload reached <paramref name="topStage"/>; its
    /// session secret.</summary>
    internal static async Task<string> AccountAsync(TestServer server, string userId, string nickname, int topStage)
    {
        // The device id is the first letter eight times, "aaaaaaaa" for alice, so a test can
        // rebuild it for a later upload. The user id must not be empty, and ids with the same
        // initial get the same device id.
        var insideId = new string(userId[0], 8);
        var secret = await SaveUploadTests.RegisterAsync(server, userId, insideId);
        // Registration sends the name "new", so the nickname that the ranking shows is set through
        // the operator endpoint.
        Assert.True((await server.OperatorPostAsync("/operator/accounts/0", "{\"user_id\":\"" + userId + "\",\"nickname\":\"" + nickname + "\"}"))
            .IsSuccessStatusCode);
        // Without this upload there would be no top stage to measure posts against.
        Assert.Equal(HttpStatusCode.OK, (await SaveUploadTests.UploadAsync(server, userId, insideId, secret, SaveUploadTests.Save(userId, topStage))).Status);
        return secret;
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ARowKeepsTheHighestStageWithItsFirstTimeAndTheLatestLooks(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<StageRankStore>();
        var alice = await AccountAsync(server, "alice", "Alice", 100);

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "40"), alice));
        var first = (await store.FindAsync(0, "alice", default))!;
        // The form said "Mira", but the row carries the account's own name. The level, skin and
        // title are taken from the form.
        Assert.Equal((40L, "Alice", 12L, "3", 7L), (first.stage, first.nickname, first.level, first.skin_index, first.title));

        // Puts measurable time between the posts, so a reached_at rewritten by the second one
        // would differ from the first.
        await Task.Delay(20);
        // the same stage again, then a lower one with a new look: the stage and its time stay, the look follows
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "40", level: "13"), alice));
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "12", "Mira2", "14", "5", "9"), alice, multipart: true));
        var kept = (await store.FindAsync(0, "alice", default))!;
        // Neither the repeated 40 nor the lower 12 may move the time: it tells when the stage was
        // first reached.
        Assert.Equal((40L, first.reached_at), (kept.stage, kept.reached_at));
        // The look comes from the last post even though its stage was lower, while the nickname
        // "Mira2" is ignored.
        Assert.Equal(("Alice", 14L, "5", 9L), (kept.nickname, kept.level, kept.skin_index, kept.title));

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "41"), alice));
        var raised = (await store.FindAsync(0, "alice", default))!;
        Assert.Equal(41L, raised.stage);
        // The times are text whose ordinal order is their time order, so a greater string means a
        // later moment.
        Assert.True(string.CompareOrdinal(raised.reached_at, first.reached_at) > 0);
        Assert.Null(await store.FindAsync(1, "alice", default)); // per region
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task APostRanksNoHigherThanTheUploadAllowsAndUnderTheAccountsOwnName(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<StageRankStore>();
        var alice = await AccountAsync(server, "alice", "Alice", 300);
        var bob = await AccountAsync(server, "bob", "Bob", 500);
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("bob", "500", nickname: "Bob"), bob));

        // far above the uploaded top stage, and under bob's name: kept at the margin, under alice's own name
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "2147483647", nickname: "Bob"), alice));
        var row = (await store.FindAsync(0, "alice", default))!;
        // The post is accepted but cut down to the uploaded 300 plus the permitted lead, instead
        // of being refused.
        Assert.Equal((300L + StageRankStore.StagesAheadOfUpload, "Alice"), (row.stage, row.nickname));
        // Posting under the nickname "Bob" has not touched bob's row.
        Assert.Equal(500L, (await store.FindAsync(0, "bob", default))!.stage);

        // Bob's 500 is ahead of alice's capped stage. Each asks with the other's nickname and
        // still gets their own rank.
        Assert.Equal(("1", "2"), (await RankOfAsync(server, "bob", bob, "Alice"), await RankOfAsync(server, "alice", alice, "Bob")));
        // the session's own account answers, whatever nickname the form names; no session, or another's id: 401
        Assert.Equal("401", await RankOfAsync(server, "alice", null, "Alice"));
        Assert.Equal("401", await RankOfAsync(server, "bob", alice, "Bob"));

        // a later upload raises what a post may reach
        var insideId = new string('a', 8);
        // With 900 uploaded, a post of 901 lies within the permitted lead and is stored unchanged,
        // which also turns the two ranks around.
        await SaveUploadTests.UploadAsync(server, "alice", insideId, alice, SaveUploadTests.Save("alice", 900));
        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, Form("alice", "901"), alice));
        Assert.Equal(901L, (await store.FindAsync(0, "alice", default))!.stage);
        Assert.Equal(("1", "2"), (await RankOfAsync(server, "alice", alice, "Alice"), await RankOfAsync(server, "bob", bob, "Bob")));
    }

    /// <summary>
    /// Each entry is one change to a valid form: "field=value" sets a field, and a leading '-'
    /// removes it. "stage=-1" is therefore a negative stage and not a removal.
    /// </summary>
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
        var alice = await AccountAsync(server, "alice", "Alice", 10);
        await AccountAsync(server, "bob", "Bob", 10);
        var form = Form("alice", "5");
        // "-stage" removes the key "stage". "stage=1.5" is split at its first '=', giving the key
        // "stage" and the value "1.5", and "stage=" sets an empty value.
        if (change.StartsWith('-')) form.Remove(change[1..]);
        else form[change[..change.IndexOf('=')]] = change[(change.IndexOf('=') + 1)..];

        Assert.Equal(HttpStatusCode.BadRequest, await PostAsync(server, form, alice));
        // The form is valid here and only the session is wrong, so the answer is 401: alice's
        // secret on bob's id, then no secret at all.
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, Form("bob", "5"), alice));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(server, Form("alice", "5"), null));
        // Both accounts have uploaded a save, so this also shows that an upload alone creates no
        // ranking row.
        Assert.Null(await store.FindAsync(0, "alice", default));
        Assert.Null(await store.FindAsync(0, "bob", default));
    }
}

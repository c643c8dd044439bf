/*
 * Checks the rename endpoint end to end: a test server runs on each supplied database, two
 * accounts are created, and names are posted over HTTP with a session header. PostAsync turns each
 * reply into a code, status and message, while NicknameAsync reads the stored name back, so both
 * the answer and its effect are checked. The steps share the two accounts and build on each other,
 * so their order matters.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class NameChangeTests
{
    /// <summary>
    /// Posts to region 0. A null secret leaves the session header out altogether, which is how the
    /// request without a session is made.
    /// </summary>
    private static async Task<(HttpStatusCode Code, string Status, string Message)> PostAsync(TestServer server, string userId, string name, string? secret)
    {
        var fields = new Dictionary<string, string> { ["user_id"] = userId, ["name"] = name };
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.UpdateName) { Content = new FormUrlEncodedContent(fields) };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        var text = await r.Content.ReadAsStringAsync();
        // A refusal need not be JSON, so its raw text goes back as the message with an empty
        // status.
        if (r.StatusCode != HttpStatusCode.OK) return (r.StatusCode, "", text);
        using var doc = JsonDocument.Parse(text);
        return (r.StatusCode, doc.RootElement.GetProperty("status").GetString()!, doc.RootElement.GetProperty("message").GetString()!);
    }

    /// <summary>
    /// Reads through the server's own AccountStore, past the HTTP layer; a missing account gives
    /// null.
    /// </summary>
    private static async Task<string?> NicknameAsync(TestServer server, string userId) =>
        (await server.App.Services.GetRequiredService<AccountStore>().FindAsync(0, userId, default))?.Nickname;

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ANameIsTakenOnceCheckedAgainAndOnlyForTheSessionsOwnId(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var alice = await StageRankTests.AccountAsync(server, "alice", "Alice", 60);
        var bob = await StageRankTests.AccountAsync(server, "bob", "Bob", 60);

        // a decomposed Hangul name is stored composed
        Assert.Equal((HttpStatusCode.OK, "success", ""), await PostAsync(server, "alice", "\u1100\u1161\u11A8Mira", alice));
        // The three jamo U+1100, U+1161 and U+11A8 compose to one syllable, so seven chars sent
        // become five stored.
        Assert.Equal("각Mira", await NicknameAsync(server, "alice"));

        // the same name for a second account, and the race's loser at the index
        Assert.Equal("duplicate", (await PostAsync(server, "bob", "각Mira", bob)).Status);
        Assert.Equal("Bob", await NicknameAsync(server, "bob"));
        var store = server.App.Services.GetRequiredService<GameDatabase>();
        // Called directly, the rename reports the clash as Taken. The raw UPDATE after it bypasses
        // that method, so the database itself has to stop it.
        Assert.Equal(NameChangeEndpoints.Outcome.Taken, await NameChangeEndpoints.TryRenameAsync(store, 0, "bob", "각Mira", default));
        var raced = await Assert.ThrowsAnyAsync<Exception>(() => store.WriteAsync((c, tx, token) => Dapper.SqlMapper.ExecuteAsync(c,
            new Dapper.CommandDefinition("UPDATE accounts SET nickname = '각Mira' WHERE region = 0 AND user_id = 'bob';", null, tx, cancellationToken: token)), default));
        // The exception type depends on the database, so the provider decides whether this one is
        // a uniqueness clash.
        Assert.True(store.Provider.IsUniqueViolation(raced), raced.ToString());

        // names the game's rules refuse are refused here too, with a message, changing nothing
        foreach (var bad in new[] { "Ninechars", "Mi@ra", "", "Mi ra", "中文名", "중복Mira" })
        {
            var (code, status, message) = await PostAsync(server, "bob", bad, bob);
            Assert.Equal(HttpStatusCode.OK, code);
            // These refusals still come as HTTP 200, so the status field has to set them apart
            // from success and from a name in use.
            Assert.NotEqual("success", status);
            Assert.NotEqual("duplicate", status);
            Assert.False(string.IsNullOrWhiteSpace(message), bad);
        }
        Assert.Equal("Bob", await NicknameAsync(server, "bob"));

        // another player's id with alice's session, or none, is refused
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, "bob", "Evil", alice)).Code);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, "bob", "Evil", null)).Code);
        Assert.Equal("Bob", await NicknameAsync(server, "bob"));

        // alice's own name again is hers; the name alice left is free for bob
        Assert.Equal("success", (await PostAsync(server, "alice", "각Mira", alice)).Status);
        Assert.Equal("success", (await PostAsync(server, "alice", "Alba", alice)).Status);
        // Works because alice has just moved to Alba; earlier in this test the same request gave
        // duplicate.
        Assert.Equal("success", (await PostAsync(server, "bob", "각Mira", bob)).Status);
        Assert.Equal(("Alba", "각Mira"), (await NicknameAsync(server, "alice"), await NicknameAsync(server, "bob")));
    }
}

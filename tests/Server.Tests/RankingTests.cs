/*
 * Drives the stage and ride rankings through the HTTP API of two server processes that share one
 * database, then checks the list formatter alone. Scores go in through the two posting helpers,
 * lists come back through ListAsync as a time and a list joined by '*', and own ranks are asked
 * through StageRankTests. The posts must run in the order written, because a tie on stage goes to
 * whoever reached it first.
 */
using System.Net;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class RankingTests
{
    /// <summary>
    /// Posts a stage for one account, with a fixed nickname and level. The status is asserted here,
    /// so a refused post stops the test at its setup instead of showing up later as a missing or
    /// misplaced entry.
    /// </summary>
    private static async Task StageAsync(TestServer server, string id, string secret, int stage, string skin = "4", int title = 2)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.StageRank)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["user_id"] = id, ["nickname"] = "x", ["stage"] = stage.ToString(), ["level"] = "12", ["skin_index"] = skin, ["title"] = title.ToString(),
            }),
        };
        message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    private static async Task RideAsync(TestServer server, string id, string secret, string score)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.RideRank)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = id, ["ride_score"] = score }),
        };
        message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    private static async Task<(HttpStatusCode, string)> ListAsync(ChatTests.Chatter who, string path, bool session = true) =>
        await who.GetAsync(WirePaths.Api(0) + path, "", session);

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task BothListsOrderTheRegionsPlayersAndEveryProcessAnswersAlike(Db db)
    {
        var (one, two, dispose) = await TestServer.PairAsync(db);
        try
        {
            var a = await ChatTests.Chatter.CreateAsync(one, "alice", "Alice", 1300);
            // Bob's account is made on the first process, but his later list requests go to the
            // second.
            var b = (await ChatTests.Chatter.CreateAsync(one, "bob", "Bob", 1300)).On(two);
            var c = await ChatTests.Chatter.CreateAsync(one, "carol", "Carol", 1300);
            await ChatTests.GuildAsync(one, 7, "Tessa", GuildRules.Member, "bob");
            await StageAsync(one, "alice", a.Secret, 1234, skin: "0", title: 9);
            await StageAsync(one, "bob", b.Secret, 1234); // the same stage, reached later: behind alice
            await StageAsync(one, "carol", c.Secret, 1250);
            await RideAsync(one, "alice", a.Secret, "5E+20");
            await RideAsync(one, "bob", b.Secret, "1E+400");

            var (status, stage) = await ListAsync(a, WirePaths.StageRanking);
            Assert.Equal(HttpStatusCode.OK, status);
            // The text before '*' is the server's time and changes between calls, so it is matched
            // by shape only; the list after it is compared exactly.
            var sections = stage.Split('*');
            Assert.Equal(2, sections.Length);
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", sections[0]);
            // Entries are joined by '%', and each reads rank, '|' and guild name if there is one,
            // then name, score, skin, level and title. Carol leads with 1250; Alice and Bob tie on
            // 1234 and still get ranks 2 and 3.
            Assert.Equal("1@Carol@1250@4@12@2%2@Alice@1234@0@12@9%3|Tessa@Bob@1234@4@12@2", sections[1]);
            // the other process answers the same list (its server time may be a second on)
            Assert.Equal(sections[1], (await ListAsync(b, WirePaths.StageRanking)).Item2.Split('*')[1]);
            // The ride posts carry only a score, so skin, level and title here are those sent with
            // the stage posts. Carol posted no ride score and is absent.
            Assert.Equal("1|Tessa@Bob@1E+400@4@12@2%2@Alice@5E+20@0@12@9", (await ListAsync(a, WirePaths.RideRanking)).Item2.Split('*')[1]);

            // own ranks: the session's account, whatever nickname the form names; "-" without a score
            Assert.Equal("3", await StageRankTests.RankOfAsync(two, "bob", b.Secret, "Carol"));
            Assert.Equal("1", await StageRankTests.RankOfAsync(one, "bob", b.Secret, "Alice", WirePaths.MyRideRank));
            Assert.Equal("2", await StageRankTests.RankOfAsync(two, "alice", a.Secret, "Bob", WirePaths.MyRideRank));
            Assert.Equal("-", await StageRankTests.RankOfAsync(one, "carol", c.Secret, "Bob", WirePaths.MyRideRank));

            // a suspended player leaves the lists; no session: 401
            await one.App.Services.GetRequiredService<GameDatabase>().WriteAsync((cn, tx, ct) => cn.ExecuteAsync(new CommandDefinition(
                "INSERT INTO account_standing (region, user_id, ban, updated_at) VALUES (0, 'carol', 1, '');", transaction: tx, cancellationToken: ct)), default);
            // With Carol hidden the ranks close up, so Alice moves from 2 to 1.
            Assert.StartsWith("1@Alice@1234", (await ListAsync(a, WirePaths.StageRanking)).Item2.Split('*')[1]);
            Assert.Equal(HttpStatusCode.Unauthorized, (await ListAsync(a, WirePaths.StageRanking, session: false)).Item1);
            Assert.Equal(HttpStatusCode.Unauthorized, (await ListAsync(a, WirePaths.RideRanking, session: false)).Item1);
        }
        finally { await dispose(); }
    }

    [Fact]
    public void NamesLoseTheListsSeparators()
    {
        // Each separator is dropped rather than replaced: "A@%*|B" becomes "AB" and "G|x" becomes
        // "Gx". The level and title left unset are written as 0, which keeps the number of fields
        // constant.
        var list = RankingEndpoints.Format("2026-01-01 00:00:00", [new RankingStore.Entry { nickname = "A@%*|B", score = "5", skin_index = "1", guild_name = "G|x" }]);
        Assert.Equal("2026-01-01 00:00:00*1|Gx@AB@5@1@0@0", list);
    }
}

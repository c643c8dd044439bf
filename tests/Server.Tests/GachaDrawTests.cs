/*
 * Checks the gacha odds as plain arithmetic and then the endpoint that draws with them. A level
 * follows from an amount of exp and a path, and level, path and a random number between 0 and 1
 * select a tier. The endpoint tests give the server a fixed seed and run an identical generator
 * beside it, so the exact tiers can be predicted and compared. The draw store is read afterwards
 * to confirm that answered draws are counted per region, player and path, and refused ones are
 * not.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class GachaDrawTests
{
    // The odds --------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(GachaOdds.Weapon, 0, 0)]
    [InlineData(GachaOdds.Weapon, 9, 0)]
    [InlineData(GachaOdds.Weapon, 10, 1)]
    [InlineData(GachaOdds.Shared, int.MaxValue, 20)]
    [InlineData(GachaOdds.Armor, int.MaxValue, 60)]
    [InlineData(GachaOdds.Weapon, int.MaxValue, 100)]
    public void ALevelIsTheFirstRowWhoseThresholdIsAboveTheExpUpToTheCap(int path, long exp, int level) =>
        Assert.Equal(level, GachaOdds.Level(path, exp));

    /// <summary>
    /// Covers the boundary: a row applies while the exp is strictly below its threshold. The cases
    /// above show it for the weapon path, where 9 is still level 0 and 10 is level 1.
    /// </summary>
    [Fact]
    public void AnExpEqualToAThresholdIsTheNextLevelAndTheThresholdsRise()
    {
        Assert.Equal(4, GachaOdds.Level(GachaOdds.Weapon, GachaOdds.Threshold(GachaOdds.Weapon, 3)));
        Assert.True(GachaOdds.Threshold(GachaOdds.Weapon, 0) > 0);
        // The rise must be strict. The level is the first row whose threshold is above the exp, so
        // a row equal to the one before it could never be reached.
        for (var l = 1; l < GachaOdds.Rows; l++) Assert.True(GachaOdds.Threshold(GachaOdds.Weapon, l) > GachaOdds.Threshold(GachaOdds.Weapon, l - 1));
    }

    [Fact]
    public void TenThousandSeededDrawsMatchTheRankOddsAndLevelZeroGivesMostlyTheFirstEightTiers()
    {
        // Covers a start level, a middle one and two caps: 20 is the top for the shared path and
        // 100 for the weapon path.
        foreach (var (path, level) in new[] { (GachaOdds.Weapon, 0), (GachaOdds.Armor, 30), (GachaOdds.Shared, 20), (GachaOdds.Weapon, 100) })
        {
            // A fixed seed makes the sample the same on every run, so the tolerance below cannot
            // fail by bad luck.
            var random = new Random(11);
            var ranks = new int[GachaOdds.Ranks];
            // A pick is a tier index, and integer division by the tiers per rank turns it into the
            // rank to count.
            for (var i = 0; i < 10_000; i++) ranks[GachaOdds.Pick(path, level, random.NextDouble()) / GachaOdds.TiersPerRank]++;
            var total = 0.0;
            for (var r = 0; r < GachaOdds.Ranks; r++)
            {
                total += GachaOdds.RankChance(path, level, r);
                // The tolerance is absolute: one percentage point, or 100 of the 10,000 draws, to
                // either side of the stated chance.
                Assert.InRange(ranks[r] / 10_000.0, GachaOdds.RankChance(path, level, r) - 0.01, GachaOdds.RankChance(path, level, r) + 0.01);
            }
            Assert.Equal(1, total, 9);
        }
        var firstEight = 0.0;
        for (var t = 0; t < 8; t++) firstEight += GachaOdds.Chance(GachaOdds.Weapon, 0, t);
        Assert.True(firstEight > 0.9, "level 0 gives tiers 0-7 with " + firstEight);
        // the weapon and the shared kinds draw alike, so one odds text serves both
        for (var l = 0; l <= 20; l++) Assert.Equal(GachaOdds.RankChance(GachaOdds.Weapon, l, 2), GachaOdds.RankChance(GachaOdds.Shared, l, 2));
    }

    // The endpoint ----------------------------------------------------------------------------------------------------

    private static async Task<(HttpStatusCode Status, string Body)> DrawAsync(TestServer server, string? secret, string path, string query)
    {
        // The query goes in as raw text, so tests can send missing, repeated or malformed
        // parameters.
        var message = new HttpRequestMessage(HttpMethod.Get, server.Url + WirePaths.Api(0) + path + "?" + query);
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Fixes the reply's shape as "draw" then "draw_exp", and requires both the tiers and the exp
    /// to fit in 32 bits.
    /// </summary>
    private static (int[] Draw, int Exp) Reply(string body)
    {
        using var doc = JsonDocument.Parse(body);
        Assert.Equal(["draw", "draw_exp"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        return (doc.RootElement.GetProperty("draw").EnumerateArray().Select(e => e.GetInt32()).ToArray(), doc.RootElement.GetProperty("draw_exp").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheServerDrawsAtTheLevelItsOwnAnswersEarnedAndCountsThemPerPath(Db db)
    {
        const int seed = 7;
        await using var server = await TestServer.StartAsync(db, o => o.DrawSeed = seed);
        var store = server.App.Services.GetRequiredService<GachaDrawStore>();
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        // Mirrors the server's generator, so it must take one number per draw in the order of the
        // requests. A draw added or moved between the calls below shifts all the predictions after
        // it.
        var expected = new Random(seed);

        // a claimed exp of a million with no draws answered yet: drawn at level 0
        var (first, firstExp) = Reply((await DrawAsync(server, alice, WirePaths.WeaponDraw, "draw=1000000&count=300")).Body);
        Assert.Equal(1_000_300, firstExp);
        // All 300 are drawn at level 0 although the draws in the batch would earn a higher one:
        // the level is settled before the batch.
        Assert.Equal(Enumerable.Range(0, 300).Select(_ => GachaOdds.Pick(GachaOdds.Weapon, 0, expected.NextDouble())), first);
        // the next one at the level of the 300 draws answered
        var (second, _) = Reply((await DrawAsync(server, alice, WirePaths.WeaponDraw, "draw=1000000&count=10")).Body);
        // The client still claims a million, but the level comes from the 300 draws this server
        // has answered.
        var level = GachaOdds.Level(GachaOdds.Weapon, 300);
        Assert.True(level > 0);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => GachaOdds.Pick(GachaOdds.Weapon, level, expected.NextDouble())), second);
        // an exp sent below the answered draws is the one drawn at; the reply's exp is the sent one plus the batch
        var (third, thirdExp) = Reply((await DrawAsync(server, alice, WirePaths.ArmorDraw, "draw=0&count=1")).Body);
        Assert.Equal(1, thirdExp);
        // The armor path continues the same random sequence at its 311th number; paths have
        // separate counts but not separate generators.
        Assert.Equal([GachaOdds.Pick(GachaOdds.Armor, 0, expected.NextDouble())], third);
        Assert.Equal(10, Reply((await DrawAsync(server, alice, WirePaths.SharedDraw, "draw=0&count=10")).Body).Draw.Length);

        var answered = new[] { await store.AnsweredAsync(0, "alice", GachaOdds.Weapon, default),
            await store.AnsweredAsync(0, "alice", GachaOdds.Armor, default), await store.AnsweredAsync(0, "alice", GachaOdds.Shared, default) };
        // The weapon path has 300 + 10 = 310, and the exp claimed by the client appears in none of
        // the counts.
        Assert.Equal([310L, 1L, 10L], answered);
        // The same player id in another region has a count of its own, still at zero.
        Assert.Equal(0, await store.AnsweredAsync(1, "alice", GachaOdds.Weapon, default));

        // no session or a forged one: refused, nothing counted
        Assert.Equal(HttpStatusCode.Unauthorized, (await DrawAsync(server, null, WirePaths.SharedDraw, "draw=0&count=10")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await DrawAsync(server, "forged", WirePaths.WeaponDraw, "draw=0&count=10")).Status);
        Assert.Equal(10, await store.AnsweredAsync(0, "alice", GachaOdds.Shared, default));
    }

    /// <summary>
    /// The draw must be given exactly once as a whole number that is not negative. The counts 7 and
    /// 0 and a missing count are refused, while 1, 10 and 300 are accepted in the test above.
    /// </summary>
    [Theory]
    [InlineData("draw=-1&count=10")]
    [InlineData("draw=abc&count=10")]
    [InlineData("draw=&count=10")]
    [InlineData("count=10")]
    [InlineData("draw=1.5&count=10")]
    [InlineData("draw=2147483600&count=10")]
    [InlineData("draw=0&draw=5&count=10")]
    [InlineData("draw=0&count=7")]
    [InlineData("draw=0&count=0")]
    [InlineData("draw=0")]
    public async Task AMalformedDrawIsRefusedAndNothingCounted(string query)
    {
        await using var server = await TestServer.StartAsync();
        var alice = await SaveUploadTests.RegisterAsync(server, "alice", "aaaaaaaa");
        Assert.Equal(HttpStatusCode.BadRequest, (await DrawAsync(server, alice, WirePaths.WeaponDraw, query)).Status);
        // The session is valid here, so this shows that the query is checked before anything is
        // added to the count that sets later levels.
        Assert.Equal(0, await server.App.Services.GetRequiredService<GachaDrawStore>().AnsweredAsync(0, "alice", GachaOdds.Weapon, default));
    }
}

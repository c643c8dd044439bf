/*
 * Covers ride scores from their text form up to the ranking. RideScore turns the text into a
 * mantissa and an exponent, so that values far beyond a double's range can be compared, and the
 * endpoint keeps a player's best score in RideRankStore. The parsing and ordering tests need no
 * server; the last one posts scores as two players and reads the store directly after each group
 * of posts.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

public class RideRankTests
{
    /// <summary>
    /// The mantissa is normalised to one digit before the point and the exponent adjusted to match:
    /// "25E+3" is 2.5 with exponent 4, and "0.00012" is 1.2 with exponent -4. "9E+400" would
    /// overflow a double but is read without loss here.
    /// </summary>
    public static TheoryData<string, double, long> Readable => new()
    {
        { "123456", 1.23456, 5 }, { "1.5E+21", 1.5, 21 }, { "1E-7", 1, -7 }, { "5E-06", 5, -6 }, { "0.00012", 1.2, -4 },
        { "9E+400", 9, 400 }, { "12345678901234567890123", 1.2345678901234567, 22 }, { "25E+3", 2.5, 4 },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void TheGamesTextFormReadsAsMantissaAndExponent(string text, double mantissa, long exponent)
    {
        Assert.True(RideScore.TryParse(text, out var score, out _));
        Assert.Equal(exponent, score.Exponent);
        Assert.Equal(mantissa, score.Mantissa, 12);
    }

    /// <summary>
    /// A sign before the number is refused, even '+', as are spaces and a missing mantissa or
    /// exponent. The last two rows are well formed but have exponents too large to accept, the
    /// final one too big even for a long.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("-5")]
    [InlineData("+5")]
    [InlineData("")]
    [InlineData(" 5")]
    [InlineData("1E")]
    [InlineData("E5")]
    [InlineData("1.2.3")]
    [InlineData(".")]
    [InlineData("0x10")]
    [InlineData("1E+1000001")]
    [InlineData("1E+9999999999999999999")]
    public void NotFiniteNegativeMalformedOrImplausibleScoresAreRefused(string text) =>
        Assert.False(RideScore.TryParse(text, out _, out _));

    [Fact]
    public void ScoresOrderByExponentThenMantissaWithZeroLowest()
    {
        // Listed from best to worst, and each neighbour must compare strictly greater. Zero needs
        // its own row: it has to rank below 1E-7 although that exponent is negative.
        string[] best = ["9E+400", "1E+400", "5E+20", "4.9E+20", "123456", "1E-7", "0"];
        var scores = best.Select(t => RideScore.TryParse(t, out var s, out _) ? s : throw new FormatException(t)).ToArray();
        for (var i = 1; i < scores.Length; i++) Assert.True(scores[i - 1].CompareTo(scores[i]) > 0, best[i - 1] + " above " + best[i]);
    }

    /// <summary>
    /// The user id and the secret are separate arguments, so a test can send one player's id with
    /// another's session.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> PostAsync(TestServer server, string userId, string score, string? secret)
    {
        var fields = new Dictionary<string, string> { ["user_id"] = userId, ["ride_score"] = score };
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + WirePaths.Api(0) + WirePaths.RideRank) { Content = new FormUrlEncodedContent(fields) };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        using var r = await server.Client.SendAsync(message);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheBestScoreIsKeptNeverLoweredAndOnlyForThePlayerWhoseSessionAsks(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        var store = server.App.Services.GetRequiredService<RideRankStore>();
        var alice = await StageRankTests.AccountAsync(server, "alice", "Alice", 100);
        var bob = await StageRankTests.AccountAsync(server, "bob", "Bob", 100);

        Assert.Equal((HttpStatusCode.OK, "OK"), await PostAsync(server, "alice", "5E+20", alice));
        // The text is stored as it was sent, next to the parsed parts used for ordering.
        Assert.Equal("5E+20", (await store.FindAsync(0, "alice", default))!.score_text);
        // a bigger exponent wins over a bigger mantissa; a lower score later changes nothing
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, "alice", "1E+400", alice)).Status);
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, "alice", "9E+399", alice)).Status);
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, "alice", "123456", alice)).Status);
        var kept = (await store.FindAsync(0, "alice", default))!;
        // 9E+399 has the larger mantissa but the smaller exponent, so 1E+400 stays.
        Assert.Equal(("1E+400", 400L), (kept.score_text, kept.exponent));

        // refused: NaN (400, stored nothing), another player's id with alice's session or none (401)
        var nan = await PostAsync(server, "alice", "NaN", alice);
        Assert.Equal(HttpStatusCode.BadRequest, nan.Status);
        Assert.StartsWith("Error", nan.Text);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, "bob", "9E+500", alice)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, "bob", "9E+500", null)).Status);
        // Bob has no row at all, so neither refused post created one for him, and the next line
        // shows alice's score untouched too.
        Assert.Null(await store.FindAsync(0, "bob", default));
        Assert.Equal("1E+400", (await store.FindAsync(0, "alice", default))!.score_text);

        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, "bob", "9E+400", bob)).Status);
        // Both scores have exponent 400, so the mantissa decides: bob's 9 goes before alice's 1.
        Assert.Equal(["bob", "alice"], (await store.TopAsync(0, 10, default)).Select(r => r.user_id));
        Assert.Empty(await store.TopAsync(1, 10, default)); // per region
    }
}

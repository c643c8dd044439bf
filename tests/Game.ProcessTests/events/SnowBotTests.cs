/// <summary>Two bot clients (the built game, <c>--headless --bot</c>) building snowmen: their uploads make
/// the server-wide total each snowman window shows, and a server-wide tier that neither reaches alone is claimable on
/// both. Snow costs 10 a snowman; the server-wide tiers need 100, 400, 900 and 1,600.</summary>
public sealed class SnowBotTests
{
    private static string Player(string account, int snow, int lower) => $"""
        account {account}
        seed Day100EventActive true
        seed snow7 {snow}
        snow open
        snow build all
        snow upload
        snow expect total 1200 within 90
        snow expect claim server 0
        snow claim
        snow expect claim server 1
        snow claim
        # 900: reached only by both players' snow together
        snow expect claim server 2
        snow claim
        snow expect claim my 0
        # a total below the one stored is turned down and the server's sum stays
        seed snowMarge7 {lower}
        seed snowMargeCheck7 0
        snow upload refused
        snow expect total 1200
        """;

    /// <summary>On SQLite both bots share one server; over PostgreSQL (when TESSALY_TEST_POSTGRES is set) each bot has a
    /// server process of its own on one database.</summary>
    [Theory]
    [MemberData(nameof(GuildBotTests.Databases), MemberType = typeof(GuildBotTests))]
    public async Task TwoPlayersSnowMakesTheServerTotalAndATierOnlyTheirSumReachesPaysBoth(bool postgres)
    {
        await GuildBotTests.WithServersAsync(postgres, async (bot, first, second) =>
        {
            var runs = await Task.WhenAll(bot("snow-a", Player("alicesnow", 500, 100), first), bot("snow-b", Player("bobsnow", 700, 300), second));
            GuildBotTests.Passed(runs);
        });
    }
}

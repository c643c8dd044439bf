using Tessaly.Server;

/// <summary>Two bot clients (the built game, <c>--headless --bot</c>) of one guild in the guild tower, through one
/// standalone server at noon on every region's clock. The climbing hero's record is given flat hit points past any blow of the
/// first floor, so it outlives the run.</summary>
public sealed class GuildTowerBotTests
{
    // flat hit points far past the tower's first floors, so no blow of the floor or the boss fells the hero
    private const string Trained = "seed TopAbility_Hp 1e200";

    private const string Climber = $"""
        account alicetow
        seed TopStage 650
        {Trained}
        upload
        guild create Spire A 650
        expect gstatus M
        expect applicants bobtow within 90
        guild accept bobtow
        guild list
        expect members alicetow,bobtow
        expect totalscore 51 within 200
        guild tower expect row bobtow 51
        guild tower bobtow
        """;

    private const string Helper = """
        account bobtow
        seed TopStage 700
        seed GuildTicket 3
        upload
        expect guilds Spire within 90
        guild join Spire
        expect gstatus G within 90
        upload
        guild list
        guild tower expect floor 1
        guild dungeon 12345
        guild list
        expect totalscore 51
        wait 8
        popup open
        guild tower expect floor 2 within 200
        """;

    /// <summary>B clears the guild dungeon (its score 51 uploaded); A's member choice lists B with that server score, A
    /// climbs with B, whose assist strikes the boss with the damage of that score, and clears floor 1; B's entry panel
    /// shows the guild floor 2 (the server's guild best) after its next list.</summary>
    [Fact]
    public async Task AMemberChosenForTheTowerStrikesWithItsServerScoreAndTheClearRaisesTheFloorOnTheOtherMembersPanel()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-tower-bots-").FullName;
        var (app, url) = await ServerApp.StartAsync(new ServerOptions
        {
            Url = "http://127.0.0.1:0", DataFolder = Directory.CreateDirectory(Path.Combine(root, "server")).FullName,
            OperatorSecret = OperatorSecret,
        });
        try
        {
            await GuildBotTests.NoonAsync(url, OperatorSecret); // every region: the bots' region follows their language
            var runs = await Task.WhenAll(GuildBotTests.RunBot(root, "climber", Climber, url), GuildBotTests.RunBot(root, "helper", Helper, url));
            Assert.True(runs.All(r => r.ExitCode == 0), string.Join("\n", runs.Select(r => r + "\n" + r.Output)));
            Assert.Contains("bot: ok 13: guild tower bobtow", runs[0].Output);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private const string OperatorSecret = "tower-bot-test-operator-secret";
}

using Npgsql;
using Tessaly.Server;

/// <summary>Two bot clients (the built game, <c>--headless --bot</c>) forming a guild through a standalone guild server:
/// on SQLite, and with each bot on a server process of its own over one PostgreSQL database when TESSALY_TEST_POSTGRES
/// is set.</summary>
public sealed class GuildBotTests
{
    private const string Master = """
        account alicebot
        seed TopStage 650
        upload
        guild create Tessa A 650
        expect gstatus M
        expect applicants bobbot within 90
        guild accept bobbot
        guild list
        expect members alicebot,bobbot
        """;

    private const string Applicant = """
        account bobbot
        seed TopStage 700
        upload
        expect guilds Tessa within 90
        guild join Tessa
        expect gstatus A
        expect gstatus G within 90
        upload
        expect gstatus G
        expect gname Tessa
        guild list
        expect members alicebot,bobbot
        """;

    public static TheoryData<bool> Databases()
    {
        var data = new TheoryData<bool> { false };
        if (Environment.GetEnvironmentVariable("TESSALY_TEST_POSTGRES") is { Length: > 0 }) data.Add(true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Databases))]
    public async Task AnApplicantTheMasterAcceptsIsAMemberOnItsNextListAndUpload(bool postgres)
    {
        await WithServersAsync(postgres, async (bot, first, second) =>
        {
            var runs = await Task.WhenAll(bot("master", Master, first), bot("applicant", Applicant, second));
            Passed(runs);
            Assert.Contains("bot: ok 9: expect members alicebot,bobbot", runs[0].Output);
        });
    }

    private const string PopupMaster = """
        account alicepop
        seed TopStage 650
        upload
        guild create Lumen A 650
        expect gstatus M
        popup open
        popup expect panel lobby
        popup expect members 1/45
        expect applicants bobpop within 90
        popup reload
        popup applicants
        popup expect applicants bobpop
        popup accept bobpop
        expect members alicepop,bobpop
        popup close
        popup open
        popup expect members 2/45
        popup ranking
        popup expect ranking Lumen
        """;

    private const string PopupApplicant = """
        account bobpop
        seed TopStage 700
        upload
        expect guilds Lumen within 90
        popup open
        popup expect panel joinlist
        popup expect guilds Lumen
        popup join Lumen
        expect gstatus A
        expect gstatus G within 90
        popup close
        popup open
        popup expect panel lobby
        popup expect members 2/45
        popup ranking
        popup expect ranking Lumen
        """;

    // the same players logging in again from their own data folders, one after the other
    private const string MemberAgain = """
        account bobpop
        popup open
        popup expect panel lobby
        popup expect members 2/45
        """;

    private const string MasterBans = """
        account alicepop
        popup open
        popup expect members 2/45
        popup ban bobpop
        expect members alicepop
        popup expect members 1/45
        """;

    private const string BannedOpens = """
        account bobpop
        popup open
        popup expect panel joinlist
        popup expect guilds Lumen
        """;

    /// <summary>Both players through the guild popup, at noon on the server's clock (the guild button is shut
    /// around midnight): the applicant sees the guild in its join list and applies from its row; the master sees the
    /// applicant after one reload and accepts from its row; both lobbies count 2 of 45 and both rankings list the same
    /// guilds. Then, each run after the one before: the member's next opening is the lobby; the master bans it from its
    /// member row; the banned player's next opening is the join list.</summary>
    [Fact]
    public async Task TwoPlayersThroughTheGuildPopupApplyAcceptSeeOneLobbyAndOneRankingAndABanSendsBackToTheJoinList()
    {
        await WithServersAsync(false, async (bot, url, _) =>
        {
            await NoonAsync(url);
            Passed(await Task.WhenAll(bot("popup-master", PopupMaster, url), bot("popup-applicant", PopupApplicant, url)));
            foreach (var (name, script) in new[] { ("popup-applicant", MemberAgain), ("popup-master", MasterBans), ("popup-applicant", BannedOpens) })
                Passed([await bot(name, script, url)]);
        });
    }

    private const string DungeonMaster = """
        account alicedun
        seed TopStage 650
        seed GuildTicket 3
        upload
        guild create Umbra A 650
        expect gstatus M
        expect applicants bobdun within 90
        guild accept bobdun
        guild list
        expect members alicedun,bobdun
        guild dungeon 12345
        guild list
        expect totalscore 51
        wait 8
        popup open
        dungeon members
        dungeon expect done alicedun
        popup ranking
        dungeon expect ranked Umbra:51
        popup close
        wait 2
        guild dungeon 1e20000
        dungeon expect toast guild.server.score
        guild list
        expect totalscore 51
        """;

    private const string DungeonMember = """
        account bobdun
        seed TopStage 700
        upload
        expect guilds Umbra within 90
        guild join Umbra
        expect gstatus G within 90
        upload
        expect totalscore 51 within 120
        popup close
        popup open
        dungeon members
        dungeon expect done alicedun
        dungeon panel
        dungeon expect team 51
        popup ranking
        dungeon expect ranked Umbra:51
        """;

    /// <summary>Two members of one guild at noon on the server's clock: the master clears the guild dungeon with a
    /// better score (12,345 damage: 51); the member's entry panel shows the new guild total after its next list, its
    /// member list shows the master done today, and both rankings show the guild's new total; a forged score above the
    /// server's cap from the master is refused with the server's message and counts nowhere.</summary>
    [Fact]
    public async Task AMembersGuildDungeonClearShowsInTheOtherMembersPanelListAndRankingAndAForgedScoreIsRefused()
    {
        await WithServersAsync(false, async (bot, url, _) =>
        {
            await NoonAsync(url);
            Passed(await Task.WhenAll(bot("dungeon-master", DungeonMaster, url), bot("dungeon-member", DungeonMember, url)));
        });
    }

    /// <summary>Noon on every region's clock, as the bots' region follows their language.</summary>
    internal static async Task NoonAsync(string url, string secret = OperatorSecret)
    {
        using var client = new HttpClient();
        for (var region = 0; region < Region.Count; region++)
        {
            var noon = new HttpRequestMessage(HttpMethod.Post, url + "/operator/clock/" + region) { Content = new StringContent("""{"now":"2031-06-01 12:00:00"}""", System.Text.Encoding.UTF8, "application/json") };
            noon.Headers.Add(Operator.SecretHeader, secret);
            (await client.SendAsync(noon)).EnsureSuccessStatusCode();
        }
    }

    private const string OperatorSecret = "bot-test-operator-secret";

    internal static void Passed(GameRun[] runs)
    {
        // every run's output, as the one that failed may have waited on another's
        if (runs.Any(static r => r.ExitCode != 0)) Assert.Fail(string.Join("\n\n", runs.Select(static r => r + "\n" + r.Output)));
    }

    /// <summary>A guild server (two server processes over one PostgreSQL database with <paramref name="postgres"/>) in
    /// a folder of its own, and the way to run a bot script against one of them; all removed after.</summary>
    internal static async Task WithServersAsync(bool postgres, Func<Func<string, string, string, Task<GameRun>>, string, string, Task> body)
    {
        var root = Directory.CreateTempSubdirectory("tessaly-guild-bots-").FullName;
        string? database = null, admin = Environment.GetEnvironmentVariable("TESSALY_TEST_POSTGRES");
        var servers = new List<Microsoft.AspNetCore.Builder.WebApplication>();
        try
        {
            if (postgres)
            {
                var name = "tessaly_bots_" + Guid.NewGuid().ToString("N");
                await using (var c = new NpgsqlConnection(admin))
                {
                    await c.OpenAsync();
                    await using var create = new NpgsqlCommand("CREATE DATABASE " + name, c); // a name of our own making
                    await create.ExecuteNonQueryAsync();
                }
                database = name;
            }
            async Task<string> StartAsync(string folder)
            {
                var options = new ServerOptions
                {
                    Url = "http://127.0.0.1:0", DataFolder = Directory.CreateDirectory(Path.Combine(root, folder)).FullName,
                    Database = database == null ? null : new NpgsqlConnectionStringBuilder(admin) { Database = database }.ToString(),
                    OperatorSecret = OperatorSecret,
                };
                var (app, url) = await ServerApp.StartAsync(options);
                servers.Add(app);
                return url;
            }
            var first = await StartAsync("server");
            var second = postgres ? await StartAsync("server2") : first;

            await body((name, script, url) => RunBot(root, name, script, url), first, second);
        }
        finally
        {
            foreach (var app in servers)
            {
                await app.StopAsync();
                await app.DisposeAsync();
            }
            if (database != null)
            {
                NpgsqlConnection.ClearAllPools();
                await using var c = new NpgsqlConnection(admin);
                await c.OpenAsync();
                await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)", c);
                await drop.ExecuteNonQueryAsync();
            }
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>A bot script run by the built game against the server at <paramref name="url"/> (every host, the developer
    /// setting on), in a data folder of its own under <paramref name="root"/>.</summary>
    internal static Task<GameRun> RunBot(string root, string name, string script, string url)
    {
        var file = Path.Combine(root, name + ".txt");
        File.WriteAllText(file, script);
        var environment = new Dictionary<string, string>
        {
            [HostSettings.KoreaHostVariable] = url, [HostSettings.RegionalHostVariable] = url, [HostSettings.ChatHostVariable] = url,
            [HostSettings.DeveloperVariable] = "1",
        };
        return GameProcess.RunAsync(Directory.CreateDirectory(Path.Combine(root, name)).FullName, 0, TimeSpan.FromSeconds(240), environment,
            arguments: ["--headless", "--bot", file]);
    }

    [Fact]
    public async Task AFailedLineEndsTheBotWithFiveNamingTheLine()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-bot-").FullName;
        try
        {
            var file = Path.Combine(root, "script.txt");
            File.WriteAllText(file, "account carolbot\nseed TopStage 5\n");
            var run = await GameProcess.RunAsync(Path.Combine(root, "data"), 0, GameProcess.HangLimit, arguments: ["--headless", "--bot", file]);
            Assert.True(run.ExitCode == 5 && run.Output.Contains("bot: line 2 failed: seed TopStage 5 (seed needs the developer setting"), run + "\n" + run.Output);
            Assert.Equal(2, (await GameProcess.RunAsync(Path.Combine(root, "data"), 0, GameProcess.HangLimit, arguments: ["--bot", file])).ExitCode);
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }
}

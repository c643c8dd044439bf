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
                };
                var (app, url) = await ServerApp.StartAsync(options);
                servers.Add(app);
                return url;
            }
            var first = await StartAsync("server");
            var second = postgres ? await StartAsync("server2") : first;

            Task<GameRun> Bot(string name, string script, string url)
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
            var master = Bot("master", Master, first);
            var applicant = Bot("applicant", Applicant, second);
            var runs = await Task.WhenAll(master, applicant);
            Assert.True(runs[0].ExitCode == 0, runs[0] + "\n" + runs[0].Output);
            Assert.True(runs[1].ExitCode == 0, runs[1] + "\n" + runs[1].Output);
            Assert.Contains("bot: ok 9: expect members alicebot,bobbot", runs[0].Output);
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

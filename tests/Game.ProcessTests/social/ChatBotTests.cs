using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>Two bot clients (the built game, <c>--headless --bot</c>) talking in the world chat through one standalone
/// server: each reads the other's message, under its sender's nickname, in its own chat list.</summary>
public sealed class ChatBotTests
{
    private const string Speaker = """
        account alicechat
        seed TopStage 650
        seed NickNameCheck 1
        upload
        chat world hello
        expect chat_text hiya within 90
        """;

    private const string Listener = """
        account bobchat
        seed TopStage 700
        seed NickNameCheck 1
        upload
        chat open
        expect chat_text hello within 90
        chat world hiya
        expect chat_text hiya within 90
        """;

    [Fact]
    public async Task OnePlayersWorldMessageReachesTheOthersListAndTheAnswerComesBack()
    {
        var root = Directory.CreateTempSubdirectory("tessaly-chat-bots-").FullName;
        var (app, url) = await ServerApp.StartAsync(new ServerOptions
        {
            Url = "http://127.0.0.1:0", DataFolder = Directory.CreateDirectory(Path.Combine(root, "server")).FullName,
        });
        try
        {
            var runs = await Task.WhenAll(GuildBotTests.RunBot(root, "speaker", Speaker, url), GuildBotTests.RunBot(root, "listener", Listener, url));
            foreach (var run in runs) Assert.True(run.ExitCode == 0, run + "\n" + run.Output);
            // each message was shown under its sender's own name, the one the server holds for the account
            var rows = (await app.Services.GetRequiredService<GameDatabase>().QueryAsync<(string content, string nickname, string own)>(
                "SELECT m.content, m.nickname, a.nickname FROM chat_messages m JOIN accounts a ON a.region = m.region AND a.user_id = m.user_id " +
                "ORDER BY m.id;", null, default)).ToList();
            Assert.Equal(["hello", "hiya"], rows.Select(r => r.content));
            Assert.All(rows, r => Assert.Equal(r.own, r.nickname));
            Assert.NotEqual(rows[0].nickname, rows[1].nickname);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private const string GuildMaster = """
        account alicegc
        seed TopStage 650
        seed NickNameCheck 1
        upload
        guild create Chatters A 650
        expect gstatus M
        expect applicants bobgc within 90
        chat guild members only
        chat world hello
        expect chat_text hiya within 90
        guild accept bobgc
        chat guild welcome
        expect chat_text thanks within 90
        """;

    private const string GuildApplicant = """
        account bobgc
        seed TopStage 700
        seed NickNameCheck 1
        upload
        expect guilds Chatters within 90
        guild join Chatters
        expect gstatus A
        chat open
        # an applicant has no guild channel: the guild button is refused with its toast
        chat channel guild
        dungeon expect toast script.auto.a73d97279c4a
        # the master's guild message went out before its world hello: the world list's newest is the hello
        expect chat_text hello within 90
        chat world hiya
        expect gstatus G within 90
        upload
        chat channel guild
        expect chat_text welcome within 90
        chat guild thanks
        """;

    /// <summary>A guild's message reaches its member and not an applicant, who is refused the guild channel with its
    /// toast; once accepted, the same player reads and writes the guild channel. On SQLite, and with each bot on a server
    /// process of its own over one PostgreSQL database when TESSALY_TEST_POSTGRES is set.</summary>
    [Theory]
    [MemberData(nameof(GuildBotTests.Databases), MemberType = typeof(GuildBotTests))]
    public async Task AGuildMessageReachesOnlyTheGuildsMembersAndAnApplicantIsRefusedTheGuildChannel(bool postgres)
    {
        await GuildBotTests.WithServersAsync(postgres, async (bot, first, second) =>
        {
            var runs = await Task.WhenAll(bot("gcmaster", GuildMaster, first), bot("gcapplicant", GuildApplicant, second));
            foreach (var run in runs) Assert.True(run.ExitCode == 0, run + "\n" + run.Output);
        });
    }
}

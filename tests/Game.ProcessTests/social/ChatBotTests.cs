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
}

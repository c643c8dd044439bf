using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tessaly.Server;

public class PlayerSessionTests
{
    /// <summary>A registration stand-in that issues a secret, and a player endpoint behind the check.</summary>
    private static Task<TestServer> StartWithProbeAsync() => TestServer.StartAsync(o => o.ExtraRegionRoutes = (api, region) =>
    {
        api.MapPost("/probe_register.php", async (HttpContext context, PlayerSessions sessions) =>
        {
            var form = await context.Request.ReadFormAsync();
            sessions.IssueTo(context, region, form["user_id"].ToString());
            return "ok";
        });
        api.MapPost("/probe_player.php", (HttpContext context) => "hello " + PlayerSessions.VerifiedUserId(context)).RequirePlayer();
    });

    private static async Task<string> RegisterAsync(TestServer server, string prefix, string userId)
    {
        var r = await server.Client.PostAsync(server.Url + prefix + "/probe_register.php",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId }));
        r.EnsureSuccessStatusCode();
        return Assert.Single(r.Headers.GetValues(PlayerSessions.HeaderName));
    }

    private static async Task<HttpResponseMessage> CallAsync(TestServer server, string prefix, string userId, string? secret)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + prefix + "/probe_player.php")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = userId, ["name"] = "x" }),
        };
        if (secret != null) message.Headers.Add(PlayerSessions.HeaderName, secret);
        return await server.Client.SendAsync(message);
    }

    [Fact]
    public async Task AMalformedFormIsABadRequest()
    {
        await using var server = await StartWithProbeAsync();
        var content = new StringContent("--x\r\nnot a part");
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=x");
        var r = await server.Client.PostAsync(server.Url + "/tessaly/api/probe_player.php", content);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
    }

    [Fact]
    public async Task APlayerRequestPassesOnlyWithItsOwnSecret()
    {
        await using var server = await StartWithProbeAsync();
        var alice = await RegisterAsync(server, "/tessaly/api", "alice");
        var bob = await RegisterAsync(server, "/tessaly/api", "bob");
        Assert.True(alice.Length >= 40);
        Assert.NotEqual(alice, bob);

        var ok = await CallAsync(server, "/tessaly/api", "alice", alice);
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal("hello alice", await ok.Content.ReadAsStringAsync());

        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "alice", null)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "alice", "")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "alice", bob)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "carol", alice)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly/api", "", alice)).StatusCode);
        // Sessions belong to a region: the Korea secret does not open the same id on Japan.
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly2/api", "alice", alice)).StatusCode);
    }

    [Fact]
    public async Task MovingToANewDeviceEndsTheOldSession()
    {
        await using var server = await StartWithProbeAsync();
        var first = await RegisterAsync(server, "/tessaly3/api", "dana");
        var second = await RegisterAsync(server, "/tessaly3/api", "dana");
        Assert.Equal(HttpStatusCode.Unauthorized, (await CallAsync(server, "/tessaly3/api", "dana", first)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await CallAsync(server, "/tessaly3/api", "dana", second)).StatusCode);
    }

    [Fact]
    public async Task SecretsAreStoredOnlyAsHashes()
    {
        await using var server = await StartWithProbeAsync();
        var secret = await RegisterAsync(server, "/tessaly/api", "erin");
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var raw = string.Concat(Directory.GetFiles(server.DataFolder).Select(f =>
        {
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(s, System.Text.Encoding.Latin1);
            return reader.ReadToEnd();
        }));
        Assert.Contains("erin", raw);
        Assert.DoesNotContain(secret, raw);
    }
}

using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Tessaly.Server;

/// <summary>The account endpoints: what they answer, and that another player's data cannot be read or changed
/// without that player's session secret or sign-in token.</summary>
public class AccountTests : IAsyncLifetime
{
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    private TestServer server = null!;
    private const string Api = "/tessaly/api";

    private async Task Start(Db db) => server = await TestServer.StartAsync(db, o => o.LoginKey = Convert.ToBase64String(Key));
    public Task InitializeAsync() => Task.CompletedTask;
    public async Task DisposeAsync() { if (server != null) await server.DisposeAsync(); }

    private Task<HttpResponseMessage> Post(string path, (string, string)[] form, string? session = null, string? token = null) =>
        Post(server, path, form, session, token);

    internal static async Task<HttpResponseMessage> Post(TestServer server, string path, (string, string)[] form, string? session = null, string? token = null)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, server.Url + Api + path)
        {
            Content = new FormUrlEncodedContent(form.Select(f => KeyValuePair.Create(f.Item1, f.Item2))),
        };
        if (session != null) message.Headers.Add(PlayerSessions.HeaderName, session);
        if (token != null) message.Headers.Add(IdentityTokens.HeaderName, token);
        return await server.Client.SendAsync(message);
    }

    private async Task<string> Register(string userId, string insideId)
    {
        var reply = await Post(WirePaths.UserCheck, [("name", "new"), ("user_id", userId), ("inside_id", insideId)]);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.DoesNotContain("중복", await reply.Content.ReadAsStringAsync());
        return reply.Headers.GetValues(PlayerSessions.HeaderName).Single();
    }

    private async Task<string> Text(HttpResponseMessage reply) => await reply.Content.ReadAsStringAsync();

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task TheAccountCheckAnswersEachStandingAndANewIdGetsADefaultName(Db db)
    {
        await Start(db);
        Assert.DoesNotContain("기존유저", await Text(await Post(WirePaths.UserCheck, [("user_id", "u-new")])));
        var secret = await Register("u-new", "sexmatrpnco");
        Assert.Equal("기존유저@모험가_", (await Text(await Post(WirePaths.UserCheck, [("user_id", "u-new")])))[..9]);
        var check = (await Text(await Post(WirePaths.UserCheck, [("user_id", "u-new")]))).Split('@');
        Assert.Matches("^모험가_[0-9]{6}$", check[1]);
        Assert.Equal("sexmatrpnco", check[2]);
        using var name = JsonDocument.Parse(await Text(await Post(WirePaths.GetName, [("user_id", "u-new")], secret)));
        Assert.Equal(("success", check[1]), (name.RootElement.GetProperty("status").GetString(), name.RootElement.GetProperty("name").GetString()));

        await server.OperatorPostAsync("/operator/accounts/0", """{"user_id":"u-new","state":"suspended"}""");
        Assert.Equal("정지당함", await Text(await Post(WirePaths.UserCheck, [("user_id", "u-new")])));
        await server.OperatorPostAsync("/operator/accounts/0", """{"user_id":"u-new","state":"withdrawn"}""");
        Assert.Equal("탈퇴", await Text(await Post(WirePaths.UserCheck, [("user_id", "u-new")])));
        await server.OperatorPostAsync("/operator/accounts/0", """{"user_id":"u-new","state":"active"}""");
        Assert.StartsWith("기존유저@", await Text(await Post(WirePaths.UserCheck, [("user_id", "u-new")])));
        // the owner's own withdrawal is the same standing
        Assert.Equal(HttpStatusCode.OK, (await Post(WirePaths.BanUpdate, [("user_id", "u-new"), ("ban", "3")], secret)).StatusCode);
        Assert.Equal("탈퇴", await Text(await Post(WirePaths.UserCheck, [("user_id", "u-new")])));

        // other regions name in their own language; a nickname with the reply separator is refused
        var global = await server.Client.PostAsync(server.Url + "/tessaly3/api" + WirePaths.UserCheck,
            new FormUrlEncodedContent(new[] { KeyValuePair.Create("name", "new"), KeyValuePair.Create("user_id", "u-gl"), KeyValuePair.Create("inside_id", "sexmatrpnco") }));
        Assert.Equal(HttpStatusCode.OK, global.StatusCode);
        Assert.Contains("@Adventurer_", await Text(await server.Client.PostAsync(server.Url + "/tessaly3/api" + WirePaths.UserCheck,
            new FormUrlEncodedContent(new[] { KeyValuePair.Create("user_id", "u-gl") }))));
        Assert.Equal(HttpStatusCode.BadRequest, (await server.OperatorPostAsync("/operator/accounts/0", """{"user_id":"u-new","nickname":"a@b"}""")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task AnotherPlayersDataNeedsTheirSecretOrTokenAndARefusalChangesNothing(Db db)
    {
        await Start(db);
        var victimSecret = await Register("victim", "sexmatrpnco");
        var attackerSecret = await Register("attacker", "lllllllllll");
        var save = Convert.ToBase64String(Encoding.UTF8.GetBytes("""{"UserId":"victim","Gold":9}"""));
        await server.OperatorPostAsync("/operator/accounts/0", "{\"user_id\":\"victim\",\"save\":\"" + save + "\"}");
        var now = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var tokens = new IdentityTokens(Key, now);
        var expired = new IdentityTokens(Key, new FakeTimeProvider(DateTimeOffset.UtcNow.AddMinutes(-11))).SignIn("victim");
        var otherId = tokens.SignIn("attacker");
        var forged = new IdentityTokens(Enumerable.Repeat((byte)7, 32).ToArray(), now).SignIn("victim");

        var refused = new (string Path, (string, string)[] Form)[]
        {
            (WirePaths.LoadData, [("user_id", "victim")]),
            (WirePaths.InsideUser, [("user_id", "victim"), ("inside_id", "aaaaaaaaaaa")]),
            (WirePaths.UserCheck, [("name", "new"), ("user_id", "victim"), ("inside_id", "aaaaaaaaaaa")]),
            (WirePaths.GetName, [("user_id", "victim")]),
        };
        foreach (var (path, form) in refused)
        foreach (var (session, token, why) in new (string?, string?, string)[]
                 {
                     (null, null, "nothing"), (attackerSecret, null, "another player's secret"), (null, expired, "an expired token"),
                     (null, otherId, "a token for another id"), (null, forged, "a token signed with another key"), ("", "", "empty headers"),
                 })
        {
            var reply = await Post(path, form, session, token);
            Assert.True(reply.StatusCode == HttpStatusCode.Unauthorized, path + " with " + why + " answered " + (int)reply.StatusCode);
            Assert.False(reply.Headers.Contains(PlayerSessions.HeaderName), path + " issued a secret for " + why);
        }
        Assert.Equal("기존유저@" + (await Text(await Post(WirePaths.UserCheck, [("user_id", "victim")]))).Split('@')[1] + "@sexmatrpnco",
            await Text(await Post(WirePaths.UserCheck, [("user_id", "victim")])));

        // the owner's secret, or a fresh token for the id, passes; the move issues a new secret and ends the old one
        Assert.Equal(save, await Text(await Post(WirePaths.LoadData, [("user_id", "victim")], victimSecret)));
        var moved = await Post(WirePaths.InsideUser, [("user_id", "victim"), ("inside_id", "ooooooooooo")], token: tokens.SignIn("victim"));
        Assert.Equal(HttpStatusCode.OK, moved.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(WirePaths.LoadData, [("user_id", "victim")], victimSecret)).StatusCode);
        var newSecret = moved.Headers.GetValues(PlayerSessions.HeaderName).Single();
        Assert.Equal(save, await Text(await Post(WirePaths.LoadData, [("user_id", "victim")], newSecret)));
        Assert.EndsWith("@ooooooooooo", await Text(await Post(WirePaths.UserCheck, [("user_id", "victim")])));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ASignInTokenProvesItsAccountOnceInEveryServerOverTheDatabase(Db db)
    {
        await Start(db);
        await using var other = await TestServer.StartAsync(configure: o => o.LoginKey = Convert.ToBase64String(Key), database: server.Database);
        await Register("owner", "sexmatrpnco");
        var save = Convert.ToBase64String(Encoding.UTF8.GetBytes("""{"UserId":"owner","Gold":9}"""));
        await server.OperatorPostAsync("/operator/accounts/0", "{\"user_id\":\"owner\",\"save\":\"" + save + "\"}");
        var tokens = new IdentityTokens(Key);

        var token = tokens.SignIn("owner");
        var moved = await Post(WirePaths.InsideUser, [("user_id", "owner"), ("inside_id", "ooooooooooo")], token: token);
        Assert.Equal(HttpStatusCode.OK, moved.StatusCode);
        foreach (var (path, form) in new (string, (string, string)[])[]
                 {
                     (WirePaths.InsideUser, [("user_id", "owner"), ("inside_id", "ppppppppppp")]), (WirePaths.LoadData, [("user_id", "owner")]),
                     (WirePaths.UserCheck, [("name", "new"), ("user_id", "owner"), ("inside_id", "ppppppppppp")]),
                 })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await Post(server, path, form, token: token)).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await Post(other, path, form, token: token)).StatusCode);
        }
        Assert.EndsWith("@ooooooooooo", await Text(await Post(WirePaths.UserCheck, [("user_id", "owner")])));

        // a fresh token passes once, on the other server as well
        var fresh = tokens.SignIn("owner");
        Assert.Equal(save, await Text(await Post(other, WirePaths.LoadData, [("user_id", "owner")], token: fresh)));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(WirePaths.LoadData, [("user_id", "owner")], token: fresh)).StatusCode);
    }

    [Fact]
    public async Task TheAppleStandInRedirectsOnlyToItsOwnResultPageWithTheStateEchoed()
    {
        await Start(Db.SQLite);
        using var client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
        var redirect = server.Url + WirePaths.AppleRedirectPage;
        string Authorize(string redirectUri, string state) => server.Url + WirePaths.AuthorizePage +
            "?response_type=code&v=1.1.6&response_mode=form_post&client_id=" + LoginPages.DefaultAppleServiceId +
            "&redirect_uri=" + Uri.EscapeDataString(redirectUri) + "&state=" + state;
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(Authorize(redirect, "s1"))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await client.GetAsync(Authorize("https://elsewhere.example/steal", "s1"))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await client.GetAsync(Authorize(redirect + "?x=1", "s1"))).StatusCode);

        var page = await client.PostAsync(server.Url + WirePaths.AuthorizePage, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["response_type"] = "code", ["response_mode"] = "form_post", ["client_id"] = LoginPages.DefaultAppleServiceId,
            ["redirect_uri"] = redirect, ["state"] = "s1", ["account"] = "Dana",
        }));
        var html = await page.Content.ReadAsStringAsync();
        var code = System.Text.RegularExpressions.Regex.Match(html, "name=\"code\" value=\"([^\"]+)\"").Groups[1].Value;
        var result = await client.PostAsync(redirect, new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code, ["state"] = "s1" }));
        Assert.Equal(HttpStatusCode.Redirect, result.StatusCode);
        var location = result.Headers.Location!.OriginalString;
        Assert.StartsWith(WirePaths.AppleResultPage + "?status=success&sub=apple.", location);
        Assert.EndsWith("&state=s1", location);
        var forged = await client.PostAsync(redirect, new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code + "x", ["state"] = "s1" }));
        Assert.StartsWith(WirePaths.AppleResultPage + "?status=fail", forged.Headers.Location!.OriginalString);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task ServersOverOneDatabaseShareAccountsAndTheLoginKey(Db db)
    {
        await using var database = await TestDatabase.CreateAsync(db);
        await using var a = await TestServer.StartAsync(database: database);
        await using var b = await TestServer.StartAsync(database: database);
        var issued = await a.Client.PostAsync(a.Url + WirePaths.TokenPage,
            new FormUrlEncodedContent(new Dictionary<string, string> { ["provider"] = "google", ["account"] = "Dana" }));
        using var token = JsonDocument.Parse(await issued.Content.ReadAsStringAsync());
        var (sub, idToken) = (token.RootElement.GetProperty("sub").GetString()!, token.RootElement.GetProperty("id_token").GetString()!);
        Assert.Equal(HttpStatusCode.OK, (await Post(a, WirePaths.UserCheck, [("name", "new"), ("user_id", sub), ("inside_id", "sexmatrpnco")])).StatusCode);

        // B knows the account A registered, and takes A's token: the key lives in the database, not in one process
        Assert.EndsWith("@sexmatrpnco", await (await Post(b, WirePaths.UserCheck, [("user_id", sub)])).Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, (await Post(b, WirePaths.InsideUser, [("user_id", sub), ("inside_id", "ooooooooooo")], token: idToken)).StatusCode);
        Assert.EndsWith("@ooooooooooo", await (await Post(a, WirePaths.UserCheck, [("user_id", sub)])).Content.ReadAsStringAsync());
    }
}

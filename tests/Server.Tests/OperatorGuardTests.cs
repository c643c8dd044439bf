/*
 * Exercises the operator endpoints and the fault table they control. The tests check who is let
 * in, then how fault rules fail or delay a path and which requests are counted. They start a
 * server of their own and go over HTTP, except the address check, which calls Operator.Refusal on
 * a hand-made context because the caller's address can be set freely there.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Http;
using Tessaly.Server;

public class OperatorGuardTests
{
    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task OperatorRequestsNeedTheSecret(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        const string edit = """{"gc_check":"Y"}""";
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.OperatorPostAsync("/operator/config/0", edit, secret: null)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.OperatorPostAsync("/operator/config/0", edit, secret: "wrong")).StatusCode);
        // The right secret with one extra character, so matching a prefix is not enough.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.OperatorPostAsync("/operator/config/0", edit, secret: TestServer.Secret + "x")).StatusCode);
        using var doc = await server.GetJsonAsync("/tessaly/api/get_config.php");
        // The public config still reads N, so none of the three refused edits took effect.
        Assert.Equal("N", doc.RootElement.GetProperty("data")[0].GetProperty("gc_check").GetString());
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task OperatorEndpointsAreOffWithoutAConfiguredSecret(Db db)
    {
        await using var server = await TestServer.StartAsync(db, o => o.OperatorSecret = null);
        // With no secret configured the answer is 404 rather than 401, and an empty secret does
        // not count as matching the missing one.
        Assert.Equal(HttpStatusCode.NotFound, (await server.OperatorPostAsync("/operator/config/0", """{"gc_check":"Y"}""", secret: "")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.OperatorPostAsync("/operator/config/0", """{"gc_check":"Y"}""")).StatusCode);
    }

    /// <summary>
    /// A null refusal means the caller passes. The whole 127 block counts as loopback, as do ::1
    /// and the IPv4-mapped form; private network callers do not, and a connection without a known
    /// address gets 403.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", null)]
    [InlineData("127.8.9.10", null)]
    [InlineData("::1", null)]
    [InlineData("::ffff:127.0.0.1", null)]
    [InlineData("10.1.2.3", 403)]
    [InlineData("192.168.0.5", 403)]
    [InlineData("203.0.113.7", 403)]
    [InlineData(null, 403)]
    public void OnlyLoopbackCallersPassEvenWithTheSecret(string? address, int? refusal)
    {
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = address == null ? null : IPAddress.Parse(address);
        context.Request.Headers[Operator.SecretHeader] = "s3cret";
        // The forwarded header claims loopback in every case, yet the remote callers still get
        // 403, so the connection's own address decides.
        context.Request.Headers["X-Forwarded-For"] = "127.0.0.1";
        Assert.Equal(refusal, Operator.Refusal(context, new ServerOptions { OperatorSecret = "s3cret" }));
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task FaultsFailOrDelayAPathAndRequestsAreCounted(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        const string path = "/tessaly/api/get_config.php";
        // The rule's two uses are spent on the two loop requests, so the request after the loop
        // reaches the real endpoint and gets 200.
        Assert.Equal(HttpStatusCode.OK, (await server.OperatorPostAsync("/operator/faults",
            """{"path":"/tessaly/api/get_config.php","status":503,"body":"down","times":2}""")).StatusCode);
        for (var i = 0; i < 2; i++)
        {
            // the rule holds for the path in any letter case, as routing does
            var r = await server.Client.GetAsync(server.Url + (i == 0 ? path : "/TESSALY/api/Get_Config.php"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
            Assert.Equal("down", await r.Content.ReadAsStringAsync());
        }
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync(server.Url + path)).StatusCode);

        // With a delay but no status or body in the rule, the normal response still comes, just
        // later.
        await server.OperatorPostAsync("/operator/faults", """{"path":"/tessaly/api/global_setting.json","delayMs":400}""");
        var sw = Stopwatch.StartNew();
        var settings = await server.Client.GetStringAsync(server.Url + "/tessaly/api/global_setting.json");
        // The 20 ms of slack below the 400 ms delay allows for timer inaccuracy.
        Assert.True(sw.ElapsedMilliseconds >= 380, "took " + sw.ElapsedMilliseconds + " ms");
        Assert.Contains("\"kr\":true", settings);

        var count = new HttpRequestMessage(HttpMethod.Get, server.Url + "/operator/requests?path=" + Uri.EscapeDataString(path));
        count.Headers.Add(Operator.SecretHeader, TestServer.Secret);
        // Two failed requests and one normal one make 3: faulted requests count too, and the
        // differently cased path falls under the same count.
        Assert.Equal("3", await (await server.Client.SendAsync(count)).Content.ReadAsStringAsync());

        var clear = new HttpRequestMessage(HttpMethod.Delete, server.Url + "/operator/faults");
        clear.Headers.Add(Operator.SecretHeader, TestServer.Secret);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.SendAsync(clear)).StatusCode);
        // Restarting sets the clock back to zero, so it times just the request made after the
        // rules were cleared.
        sw.Restart();
        await server.Client.GetStringAsync(server.Url + "/tessaly/api/global_setting.json");
        Assert.True(sw.ElapsedMilliseconds < 380);
    }

    [Theory]
    [MemberData(nameof(Databases.All), MemberType = typeof(Databases))]
    public async Task RequestsForPathsWithoutAnEndpointAreNotCounted(Db db)
    {
        await using var server = await TestServer.StartAsync(db);
        for (var i = 0; i < 20; i++) await server.Client.GetAsync(server.Url + "/no/such/path" + i);
        await server.Client.GetAsync(server.Url + "/tessaly/api/get_config.php");
        // The table is read straight from the server's services, so the counts can be checked and
        // a rule set without operator requests.
        var faults = server.App.Services.GetService(typeof(FaultTable)) as FaultTable;
        Assert.NotNull(faults);
        Assert.Equal(0, faults.CountOf("/no/such/path3"));
        Assert.Equal(1, faults.CountOf("/tessaly/api/get_config.php"));
        // A path without an endpoint that carries a rule is still counted.
        faults.Set("/tessaly/api/later.php", new PathFault { Status = 500 });
        await server.Client.GetAsync(server.Url + "/tessaly/api/later.php");
        Assert.Equal(1, faults.CountOf("/tessaly/api/later.php"));
    }
}

/*
 * Sends four requests to a server whose log is captured and checks the lines they leave, in
 * request order.
 */
using System.Net;
using Microsoft.Extensions.Logging;

public class RequestLogTests
{
    [Fact]
    public async Task EachRequestLogsOneInfoLineWithoutItsQuery()
    {
        var log = new LogCapture();
        await using var server = await TestServer.StartAsync(log: log);
        // Drops what was logged during startup, so that the captured lines come from the requests
        // below.
        log.Clear();
        await server.Client.GetStringAsync(server.Url + "/tessaly/api/get_config.php?token=s3cr3t&user_id=bob");
        await server.Client.GetStringAsync(server.Url + "/health");
        await server.Client.GetStringAsync(server.Url + "/tessaly3/api/global_setting.json");
        Assert.Equal(HttpStatusCode.BadRequest, (await server.OperatorPostAsync("/operator/config/1", """{"gc_check":7}""")).StatusCode);
        // Three lines for four requests: /health leaves none. The rejected operator post is still
        // logged at Information, with its reason after the status.
        var lines = await log.WaitForAsync(3);
        Assert.All(lines, l => Assert.Equal(LogLevel.Information, l.Level));
        Assert.Collection(lines,
            l => Assert.StartsWith("GET /tessaly/api/get_config.php 200 ", l.Text),
            l => Assert.StartsWith("GET /tessaly3/api/global_setting.json 200 ", l.Text),
            l => Assert.Matches("^POST /operator/config/1 400 .*A string is required", l.Text));
        Assert.DoesNotContain(lines, l => l.Text.Contains("s3cr3t") || l.Text.Contains('?'));
    }
}

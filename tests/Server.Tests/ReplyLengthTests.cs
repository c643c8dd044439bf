/*
 * Walks the routes the running server has mapped, sends each a plausible request and collects
 * those whose reply is chunked or has the wrong length. Because the routes are read from the
 * server itself, a newly mapped endpoint is covered without a change here. Two JSON replies, the
 * configuration and a stored upload, are then asked for separately.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Tessaly.Server;

/// <summary>Every reply whose body is known goes out with its Content-Length, never chunked, so that an HTTP/1.0
/// client or proxy keeps its connection.</summary>
public class ReplyLengthTests
{
    [Fact]
    public async Task EveryMappedEndpointAnswersWithItsLength()
    {
        await using var server = await TestServer.StartAsync();
        var secret = await SaveUploadTests.RegisterAsync(server, "x", "xxxxxxxxxxx");
        var endpoints = server.App.Services.GetServices<EndpointDataSource>().SelectMany(s => s.Endpoints).OfType<RouteEndpoint>().ToList();
        var chunked = new List<string>();
        var asked = 0;
        // An endpoint without method metadata is skipped, and one with several methods is asked
        // once for each.
        foreach (var endpoint in endpoints)
        foreach (var method in endpoint.Metadata.GetMetadata<HttpMethodMetadata>()?.HttpMethods ?? [])
        {
            // Route parameters become "0", so a pattern such as /x/{id} is asked as /x/0. The
            // status isn't checked: an error reply needs its length as well.
            var path = Regex.Replace(endpoint.RoutePattern.RawText!, @"\{[^}]+\}", "0");
            var operatorPath = path.StartsWith("/operator", StringComparison.Ordinal);
            var message = new HttpRequestMessage(new HttpMethod(method), server.Url + path + (method == "GET" ? "?user_id=x" : ""));
            if (method != "GET")
                message.Content = operatorPath
                    ? new StringContent("{}", Encoding.UTF8, "application/json")
                    : new FormUrlEncodedContent(new Dictionary<string, string> { ["user_id"] = "x", ["nickname"] = "x", ["msg"] = "hi" });
            if (operatorPath) message.Headers.Add(Operator.SecretHeader, TestServer.Secret);
            message.Headers.Add(PlayerSessions.HeaderName, secret);
            chunked.AddRange(await Check(server, message));
            asked++;
        }
        // and the replies with a body made as JSON: the configuration and a stored upload
        chunked.AddRange(await Check(server, new HttpRequestMessage(HttpMethod.Get, server.Url + SaveUploadTests.Api + WirePaths.Config)));
        var (status, body) = await SaveUploadTests.UploadAsync(server, "x", "xxxxxxxxxxx", secret, SaveUploadTests.Save("x"));
        // Confirms that such an upload succeeds with a JSON object. The same form is then built by
        // hand below, because Check needs the raw response headers.
        Assert.Equal((HttpStatusCode.OK, '{'), (status, body[0]));
        var upload = new HttpRequestMessage(HttpMethod.Post, server.Url + SaveUploadTests.Api + WirePaths.SaveData)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
                { ["user_id"] = "x", ["inside_id"] = "xxxxxxxxxxx", ["data"] = SaveUploadTests.Save("x"), ["log_type"] = "auto" }),
        };
        upload.Headers.Add(PlayerSessions.HeaderName, secret);
        chunked.AddRange(await Check(server, upload));
        // Guards against passing with nothing asked, should the route discovery come back empty or
        // short.
        Assert.True(asked > 30, asked + " endpoints asked");
        Assert.Empty(chunked);
    }

    /// <summary>
    /// Returns a description instead of asserting, so one run names all the offending endpoints.
    /// The chunked flag is tested separately because the ContentLength of a buffered body can be
    /// computed from the buffer itself.
    /// </summary>
    private static async Task<IEnumerable<string>> Check(TestServer server, HttpRequestMessage message)
    {
        using var r = await server.Client.SendAsync(message);
        var body = await r.Content.ReadAsByteArrayAsync();
        return r.Headers.TransferEncodingChunked == true || r.Content.Headers.ContentLength != body.Length
            ? [message.Method + " " + message.RequestUri!.AbsolutePath + " " + (int)r.StatusCode]
            : [];
    }
}

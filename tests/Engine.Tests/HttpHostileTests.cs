/// <summary>The HTTP helper against replies no real server would send: every body is capped after decompression,
/// and redirects stay within the request's origin.</summary>
public class HttpHostileTests : EngineTest
{
    private const int Cap = Http.DefaultMaxReplyBytes;

    /// <summary>
    /// Steps the host until the request is done, so Result is set when it is read; a request that
    /// never finishes fails the assertion instead of hanging the test.
    /// </summary>
    private HttpResult Get(string url, int maxReplyBytes = Cap, IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = Http.Get(url, 20, null, headers, maxReplyBytes);
        Assert.True(Host.RunUntil(() => request.IsDone, 30));
        return request.Result!;
    }

    /// <summary>
    /// The cap is inclusive: a body of exactly Cap bytes succeeds and one byte more is TooLarge.
    /// The size is not used for the bomb, whose body is fixed.
    /// </summary>
    public static TheoryData<string, int, HttpOutcome> Bodies => new()
    {
        { "declared", Cap + 1, HttpOutcome.TooLarge },
        { "declared", Cap, HttpOutcome.Success },
        { "chunked", Cap + 1, HttpOutcome.TooLarge },
        { "gzip bomb", 0, HttpOutcome.TooLarge },
        { "declared, own cap", 10 * 1024 * 1024, HttpOutcome.Success },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void EveryReplyIsCappedAfterDecompression(string kind, int size, HttpOutcome expected)
    {
        // "declared, own cap" has no arm of its own and is served by the last one, like
        // "declared"; only the cap passed to Get differs.
        using var server = new LoopbackStandIn((_, stream, token) => kind switch
        {
            "chunked" => LoopbackStandIn.ReplyChunked(stream, size, token),
            "gzip bomb" => LoopbackStandIn.Reply(stream, 200, LoopbackStandIn.GzipBomb, token, ("Content-Encoding", "gzip")),
            _ => LoopbackStandIn.Reply(stream, 200, new byte[size], token),
        });
        var allocated = GC.GetTotalAllocatedBytes();

        var result = Get(server.Url + "/x", kind.EndsWith("own cap", StringComparison.Ordinal) ? 24 * 1024 * 1024 : Cap);

        Assert.Equal(expected, result.Outcome);
        // A reply over the cap gives no bytes at all, not the part read before the limit.
        Assert.Equal(expected == HttpOutcome.Success ? size : 0, result.Bytes.Length);
        // A few copies of the cap at most (with room for whatever runs beside), never the gibibyte the bomb unpacks to.
        Assert.InRange(GC.GetTotalAllocatedBytes() - allocated, 0, 256L * 1024 * 1024);
    }

    [Theory]
    [InlineData(3, HttpOutcome.Success)]
    [InlineData(4, HttpOutcome.HttpError)]
    public void RedirectsWithinTheOriginAreFollowedAtMostThreeTimes(int hops, HttpOutcome expected)
    {
        // The path holds the number of redirects taken so far: with three hops /0, /1 and /2
        // redirect and /3 answers 200.
        using var server = new LoopbackStandIn((request, stream, token) =>
        {
            var step = int.Parse(request.Path.TrimStart('/'), System.Globalization.CultureInfo.InvariantCulture);
            return step < hops
                ? LoopbackStandIn.Reply(stream, 302, "", token, ("Location", "/" + (step + 1)))
                : LoopbackStandIn.Reply(stream, 200, "arrived", token);
        });

        var result = Get(server.Url + "/0");

        Assert.Equal(expected, result.Outcome);
        Assert.Equal(expected == HttpOutcome.Success ? "arrived" : "", result.Text);
        // Three hops make 3 + 1 = 4 requests. Four hops make 4 as well, since the redirect sent by
        // /3 is not followed and comes back as an HttpError.
        Assert.Equal(Math.Min(hops, Http.MaxRedirects) + 1, server.Received.Count);
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    public void ARedirectToAnotherPortIsNotFollowedAndTheOtherPortNeverSeesTheSession(int status)
    {
        // Both servers are on the loopback host, so the port is what makes this one a different
        // origin.
        using var other = new LoopbackStandIn((_, stream, token) => LoopbackStandIn.Reply(stream, 200, "elsewhere", token));
        using var server = new LoopbackStandIn((_, stream, token) =>
            LoopbackStandIn.Reply(stream, status, "", token, ("Location", other.Url + "/steal")));
        var headers = new Dictionary<string, string> { ["X-Tessaly-Session"] = "secret-1" };

        var post = Http.PostForm(server.Url + "/save", new Dictionary<string, string> { ["name"] = "n" }, 20, null, headers);
        Assert.True(Host.RunUntil(() => post.IsDone, 30));
        var get = Get(server.Url + "/config", headers: headers);

        // The refused redirect is returned with its own status, so the caller can tell it from a
        // failed connection. Form posts and plain gets are both checked, because 302 and 307 treat
        // the method differently.
        Assert.Equal((HttpOutcome.HttpError, status), (post.Result!.Outcome, post.Result.Status));
        Assert.Equal((HttpOutcome.HttpError, status), (get.Outcome, get.Status));
        Assert.Empty(other.Received);
        // The session header must still reach the server it was meant for; otherwise the empty
        // list above would prove little.
        Assert.All(server.Received, r => Assert.Equal("secret-1", r.Headers["X-Tessaly-Session"]));
    }

    [Fact]
    public void ASameOriginRedirectOfAFormPostGoesOnAsAGetAnd307RepeatsThePost()
    {
        // The final answer echoes method and body, so the reply text shows what the client sent
        // after the redirect.
        using var server = new LoopbackStandIn((request, stream, token) => request.Path switch
        {
            "/see-other" => LoopbackStandIn.Reply(stream, 303, "", token, ("Location", "/done")),
            "/temporary" => LoopbackStandIn.Reply(stream, 307, "", token, ("Location", "/done")),
            _ => LoopbackStandIn.Reply(stream, 200, request.Method + " " + request.Body, token),
        });
        var form = new Dictionary<string, string> { ["a"] = "1" };

        var seeOther = Http.PostForm(server.Url + "/see-other", form, 20);
        var temporary = Http.PostForm(server.Url + "/temporary", form, 20);
        Assert.True(Host.RunUntil(() => seeOther.IsDone && temporary.IsDone, 30));

        // The space after GET is followed by an empty body: the form is dropped along with the
        // POST method, while 307 keeps both.
        Assert.Equal("GET ", seeOther.Result!.Text);
        Assert.Equal("POST a=1", temporary.Result!.Text);
    }
}

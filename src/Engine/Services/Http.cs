using System.Net;
using System.Net.Http.Headers;

namespace Tessaly.Engine;

public enum HttpOutcome { Success, HttpError, TransportError, TimedOut, TooLarge }

/// <summary>The result of one request. <see cref="Success"/> means a 2xx status arrived.</summary>
public sealed class HttpResult
{
    public HttpOutcome Outcome { get; init; }
    public int Status { get; init; }
    public byte[] Bytes { get; init; } = Array.Empty<byte>();
    public string Error { get; init; } = "";
    /// <summary>Response headers (names case-insensitive, repeated values joined with ", "); empty without a response.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = EmptyHeaders;
    internal static readonly IReadOnlyDictionary<string, string> EmptyHeaders = new Dictionary<string, string>();
    public bool Success => Outcome == HttpOutcome.Success;
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}

/// <summary>A request in flight. Routines may yield it (the routine resumes once it is done); the
/// completion callback runs once, on the main thread.</summary>
public sealed class HttpRequest : IRoutineWait
{
    public HttpResult? Result { get; internal set; }
    public bool IsDone => Result != null;
    bool IRoutineWait.KeepWaiting(in RoutineClock clock) => Result == null;
}

/// <summary>HTTP helper: GET and URL-encoded form POST with headers and a per-request timeout. A reply body is
/// read up to a cap (after decompression; <see cref="DefaultMaxReplyBytes"/> unless the request names another), and a
/// larger one ends the request as <see cref="HttpOutcome.TooLarge"/>. Redirects are followed only within the request's
/// origin (scheme, host and port), at most <see cref="MaxRedirects"/> times; any other redirect is the reply, so the
/// request's headers and form never reach another origin.</summary>
public static class Http
{
    public const int DefaultMaxReplyBytes = 8 * 1024 * 1024;
    public const int MaxRedirects = 3;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
        UseProxy = false,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    public static HttpRequest Get(string url, float timeoutSeconds, Action<HttpResult>? completed = null,
        IReadOnlyDictionary<string, string>? headers = null, int maxReplyBytes = DefaultMaxReplyBytes)
        => Send(HttpMethod.Get, url, null, timeoutSeconds, completed, headers, maxReplyBytes);

    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds,
        Action<HttpResult>? completed = null, IReadOnlyDictionary<string, string>? headers = null, int maxReplyBytes = DefaultMaxReplyBytes)
        => Send(HttpMethod.Post, url, fields.ToArray(), timeoutSeconds, completed, headers, maxReplyBytes);

    /// <summary>A form POST that blocks the calling thread until its reply or its time-out: for the way out of the
    /// game, where no frame follows to deliver a reply.</summary>
    public static HttpResult PostFormAndWait(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds,
        IReadOnlyDictionary<string, string>? headers = null, int maxReplyBytes = DefaultMaxReplyBytes)
    {
        var form = fields.ToArray();
        return Task.Run(() => Run(HttpMethod.Post, url, form, timeoutSeconds, headers, maxReplyBytes)).GetAwaiter().GetResult();
    }

    /// <summary>What a request waits for before it is sent, given its address (a server of this process that is
    /// still starting); the wait counts against the request's time-out.</summary>
    public static Func<Uri, Task>? WaitBeforeSending { get; set; }

    private static async Task<HttpResult> Run(HttpMethod method, string url, KeyValuePair<string, string>[]? form, float timeoutSeconds,
        IReadOnlyDictionary<string, string>? headers, int maxReplyBytes)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.01, timeoutSeconds)));
        try
        {
            var target = new Uri(url);
            if (WaitBeforeSending?.Invoke(target) is { IsCompleted: false } ready) await ready.WaitAsync(cts.Token).ConfigureAwait(false);
            return await Exchange(method, target, form, headers, maxReplyBytes, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new HttpResult { Outcome = HttpOutcome.TimedOut, Error = "Request timeout" };
        }
        catch (Exception e)
        {
            return new HttpResult { Outcome = HttpOutcome.TransportError, Error = e.Message };
        }
    }

    private static int pending;

    /// <summary>Requests sent whose reply is not yet queued for the main thread (a run on the virtual clock waits for
    /// them, so each reply is handled on the frame after its request whatever the machine's speed).</summary>
    public static int Pending => Volatile.Read(ref pending);

    private static HttpRequest Send(HttpMethod method, string url, KeyValuePair<string, string>[]? form, float timeoutSeconds,
        Action<HttpResult>? completed, IReadOnlyDictionary<string, string>? headers, int maxReplyBytes)
    {
        var request = new HttpRequest();
        Interlocked.Increment(ref pending);
        _ = Task.Run(async () =>
        {
            try
            {
                var result = await Run(method, url, form, timeoutSeconds, headers, maxReplyBytes).ConfigureAwait(false);
                MainThread.Post(() =>
                {
                    request.Result = result;
                    if (completed == null) return;
                    try { completed(result); }
                    catch (Exception e) { Log.Exception("[Http] ", e); }
                });
            }
            finally { Interlocked.Decrement(ref pending); }
        });
        return request;
    }

    private static async Task<HttpResult> Exchange(HttpMethod method, Uri target, KeyValuePair<string, string>[]? form,
        IReadOnlyDictionary<string, string>? headers, int maxReplyBytes, CancellationToken token)
    {
        for (var redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(method, target) { Content = form == null ? null : new FormUrlEncodedContent(form) };
            if (headers != null)
                foreach (var (k, v) in headers)
                    if (!message.Headers.TryAddWithoutValidation(k, v)) message.Content?.Headers.TryAddWithoutValidation(k, v);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (redirects < MaxRedirects && status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                if (SameOrigin(target, next))
                {
                    // As browsers do: 307 and 308 repeat the request; the others turn a form post into a plain GET.
                    if (status is 301 or 302 or 303 && method == HttpMethod.Post) { method = HttpMethod.Get; form = null; }
                    target = next;
                    continue;
                }
            }
            var bytes = await ReadCapped(response.Content, maxReplyBytes, token).ConfigureAwait(false);
            if (bytes == null)
                return new HttpResult
                {
                    Outcome = HttpOutcome.TooLarge, Status = status,
                    Error = "Reply larger than " + maxReplyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes",
                };
            var responseHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (k, v) in response.Headers) responseHeaders[k] = string.Join(", ", v);
            foreach (var (k, v) in response.Content.Headers) responseHeaders[k] = string.Join(", ", v);
            return new HttpResult
            {
                Outcome = response.IsSuccessStatusCode ? HttpOutcome.Success : HttpOutcome.HttpError,
                Status = status, Bytes = bytes, Headers = responseHeaders,
                Error = response.IsSuccessStatusCode ? "" : "HTTP " + status,
            };
        }
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>The whole body, or null when it holds more than <paramref name="maxBytes"/>; never holds more than that
    /// in memory, whatever the reply declares or decompresses to.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var initial = (int)Math.Min(content.Headers.ContentLength ?? 16 * 1024, maxBytes);
        var buffer = new byte[Math.Max(initial, 1) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            var n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return null;
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }
}

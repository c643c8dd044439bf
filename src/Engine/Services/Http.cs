using System.Net;
using System.Net.Http.Headers;

namespace Tessaly.Engine;

public enum HttpOutcome { Success, HttpError, TransportError, TimedOut }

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

/// <summary>HTTP helper: GET and URL-encoded form POST with headers and a per-request timeout.</summary>
public static class Http
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        UseProxy = false,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    public static HttpRequest Get(string url, float timeoutSeconds, Action<HttpResult>? completed = null,
        IReadOnlyDictionary<string, string>? headers = null)
        => Send(HttpMethod.Get, url, null, timeoutSeconds, completed, headers);

    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds,
        Action<HttpResult>? completed = null, IReadOnlyDictionary<string, string>? headers = null)
        => Send(HttpMethod.Post, url, new FormUrlEncodedContent(fields.ToArray()), timeoutSeconds, completed, headers);

    private static HttpRequest Send(HttpMethod method, string url, HttpContent? content, float timeoutSeconds,
        Action<HttpResult>? completed, IReadOnlyDictionary<string, string>? headers)
    {
        var request = new HttpRequest();
        _ = Task.Run(async () =>
        {
            HttpResult result;
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.01, timeoutSeconds)));
            try
            {
                using var message = new HttpRequestMessage(method, url) { Content = content };
                if (headers != null)
                    foreach (var (k, v) in headers)
                        if (!message.Headers.TryAddWithoutValidation(k, v)) content?.Headers.TryAddWithoutValidation(k, v);
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
                var bytes = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                var responseHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var (k, v) in response.Headers) responseHeaders[k] = string.Join(", ", v);
                foreach (var (k, v) in response.Content.Headers) responseHeaders[k] = string.Join(", ", v);
                result = new HttpResult
                {
                    Outcome = response.IsSuccessStatusCode ? HttpOutcome.Success : HttpOutcome.HttpError,
                    Status = status, Bytes = bytes, Headers = responseHeaders,
                    Error = response.IsSuccessStatusCode ? "" : "HTTP " + status,
                };
            }
            catch (OperationCanceledException) when (cts.IsCancellationRequested)
            {
                result = new HttpResult { Outcome = HttpOutcome.TimedOut, Error = "Request timeout" };
            }
            catch (Exception e)
            {
                result = new HttpResult { Outcome = HttpOutcome.TransportError, Error = e.Message };
            }
            finally { content?.Dispose(); }
            MainThread.Post(() =>
            {
                request.Result = result;
                if (completed == null) return;
                try { completed(result); }
                catch (Exception e) { Log.Exception("[Http] ", e); }
            });
        });
        return request;
    }
}

/// <summary>The GET that start-up cannot do without: no cache, a judge for each reply, three attempts with real-time
/// pauses of 1 s and 2 s between them. A reply that fails, times out or is larger than the helper's cap is a failed
/// attempt. Run the returned routine on a component.</summary>
public static class StartupRequest
{
    public const int Attempts = 3;
    public const float TimeoutSeconds = 10f;

    private static readonly IReadOnlyDictionary<string, string> NoCache = new Dictionary<string, string> { ["Cache-Control"] = "no-cache" };
    private static readonly WaitRealSeconds[] Pauses = { new(1f), new(2f) };

    /// <summary><paramref name="accept"/> judges each successful body (true: taken); <paramref name="completed"/> runs
    /// once at the end with whether some reply was taken. A routine stopped early never calls it.</summary>
    public static IEnumerator<object?> Get(string url, Func<string, bool> accept, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(accept);
        ArgumentNullException.ThrowIfNull(completed);
        return Run(url, accept, completed);
    }

    private static IEnumerator<object?> Run(string url, Func<string, bool> accept, Action<bool> completed)
    {
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var request = Http.Get(url, TimeoutSeconds, null, NoCache);
            yield return request;
            if (request.Result is { Success: true } result && Judge(accept, result))
            {
                completed(true);
                yield break;
            }
            if (attempt < Attempts - 1) yield return Pauses[attempt];
        }
        completed(false);
    }

    // A judge that throws counts as a refusal, so the call still ends with one completed(false).
    // The body is decoded inside the guard too: whatever the reply holds ends as a refusal, never as an escape.
    private static bool Judge(Func<string, bool> accept, HttpResult result)
    {
        try { return accept(result.Text); }
        catch (Exception e) { Log.Exception("[StartupRequest] reply check: ", e); return false; }
    }
}

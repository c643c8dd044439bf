using Tessaly.Server;

/// <summary>
/// Relays texts to the operators through the game server's "/telegram.php": every exception logged on the main thread,
/// and the messages features send (<see cref="SendMsg"/>). Off unless the server's configuration lists 9999 among the
/// locked shop items. Repeats of one exception message within a minute are dropped and at most 30 exceptions a minute
/// are sent, so a fault that repeats every frame does not flood the operators; sent messages are never dropped.
/// A scene component, found and never created.
/// </summary>
public sealed class ErrorLogManager : Singleton<ErrorLogManager>
{
    /// <summary>The locked shop item that switches the relay on.</summary>
    public const int RelaySwitch = 9999;
    public const float TimeoutSeconds = 10f;
    public const double RepeatWindowSeconds = 60;
    public const int ExceptionsPerMinute = 30;

    private readonly Dictionary<string, double> lastSentAt = new(StringComparer.Ordinal);
    private readonly Queue<double> recentExceptions = new();
    private Log.MessageHandler? hook;

    protected override void OnCreate()
    {
        hook = LogCallBack;
        Log.MessageReceived += hook;
    }

    protected override void OnDestroyed()
    {
        if (hook != null) Log.MessageReceived -= hook;
        hook = null;
    }

    /// <summary>Sends <paramref name="msg"/> to the operators (when the relay is on).</summary>
    public void SendMsg(string msg) => StartRoutine(SendMessageRoutine(msg));

    public void MSGTest() => SendMsg("텔레그램 테스트 중");

    /// <summary>The engine's log hook: exceptions logged on the main thread only.</summary>
    public void LogCallBack(string condition, string trace, LogType type)
    {
        if (type != LogType.Exception || !MainThread.IsMainThread || !IsAlive || !RelayOn) return;
        if (!TakeException(condition, Time.RealTimeSinceStartDouble)) return;
        StartRoutine(ErrorLogWrite("\nLogType Exception\n" + condition + "\n\n\n" + trace));
    }

    /// <summary>True when an exception with this message may be sent now: not sent within the last minute, and fewer
    /// than 30 exceptions sent in the last minute.</summary>
    internal bool TakeException(string condition, double now)
    {
        if (lastSentAt.TryGetValue(condition, out var last) && now - last < RepeatWindowSeconds) return false;
        while (recentExceptions.Count > 0 && now - recentExceptions.Peek() >= RepeatWindowSeconds) recentExceptions.Dequeue();
        if (recentExceptions.Count >= ExceptionsPerMinute) return false;
        recentExceptions.Enqueue(now);
        lastSentAt[condition] = now;
        if (lastSentAt.Count > 4 * ExceptionsPerMinute) ForgetOlderThan(now - RepeatWindowSeconds);
        return true;
    }

    private void ForgetOlderThan(double time)
    {
        List<string>? old = null;
        foreach (var (message, at) in lastSentAt)
            if (at < time) (old ??= new()).Add(message);
        if (old != null) foreach (var message in old) lastSentAt.Remove(message);
    }

    public IEnumerator<object?> ErrorLogWrite(string errorlog)
    {
        StartRoutine(SendMessageRoutine(errorlog));
        yield return null;
    }

    /// <summary>True when the configuration lists <see cref="RelaySwitch"/> among the locked shop items.</summary>
    public static bool RelayOn => ConfigMnager.Instance.gc_lock_shop_item is { } items && Array.IndexOf(items, RelaySwitch) >= 0;

    public IEnumerator<object?> SendMessageRoutine(string msg)
    {
        if (!RelayOn) yield break;
        // the session, when this device holds one, has the server count the relay's limit per player
        yield return Http.PostForm(StringDefine.ServerUrl + WirePaths.Telegram, [new("msg", Clip(msg)), new("name", Data.NickName ?? "")], TimeoutSeconds,
            null, PlayerSession.Headers(Data.UserId ?? ""));
    }

    /// <summary>The text cut to the server's 8 KB (a long stack trace loses its tail, not the whole message).</summary>
    internal static string Clip(string text)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(text) <= SyncWire.MaxTelegramBytes) return text;
        var bytes = 0;
        var end = 0;
        while (end < text.Length)
        {
            var width = char.IsSurrogatePair(text, end) ? 2 : 1;
            var size = System.Text.Encoding.UTF8.GetByteCount(text.AsSpan(end, width));
            if (bytes + size > SyncWire.MaxTelegramBytes) break;
            bytes += size;
            end += width;
        }
        return text[..end];
    }
}

using Microsoft.Extensions.Logging;

/// <summary>Keeps every line a server logs, for tests that check what it logs.</summary>
public sealed class LogCapture : ILoggerProvider
{
    public sealed record Line(LogLevel Level, string Category, string Text);

    private readonly List<Line> lines = new();

    public Line[] Lines { get { lock (lines) return lines.ToArray(); } }

    public void Clear() { lock (lines) lines.Clear(); }

    /// <summary>The lines once there are at least <paramref name="count"/> (a request's line follows its reply), or
    /// after 5 s; then a little longer, so that a line too many shows.</summary>
    public async Task<Line[]> WaitForAsync(int count)
    {
        for (var i = 0; i < 100 && Lines.Length < count; i++) await Task.Delay(50);
        await Task.Delay(100);
        return Lines;
    }

    public ILogger CreateLogger(string category) => new Logger(this, category);

    public void Dispose() { }

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => level >= LogLevel.Information;

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format)
        {
            if (!IsEnabled(level)) return;
            lock (owner.lines) owner.lines.Add(new Line(level, category, format(state, e) + (e == null ? "" : " " + e)));
        }
    }
}

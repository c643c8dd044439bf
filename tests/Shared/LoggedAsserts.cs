/// <summary>An assertion the code logs (<see cref="LogType.Assert"/>) is a fault of the code: it fails the test during
/// which it was logged, unless the test took it to check it.</summary>
public static class LoggedAsserts
{
    /// <summary>The assertions in <paramref name="logged"/>, removed from it.</summary>
    public static string[] Take(List<(string Message, LogType Type)> logged)
    {
        lock (logged)
        {
            var asserts = logged.Where(l => l.Type == LogType.Assert).Select(l => l.Message).ToArray();
            logged.RemoveAll(l => l.Type == LogType.Assert);
            return asserts;
        }
    }

    public static void FailOnAny(List<(string Message, LogType Type)> logged)
    {
        lock (logged) Assert.DoesNotContain(logged, l => l.Type == LogType.Assert);
    }
}

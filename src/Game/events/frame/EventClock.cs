using System.Globalization;

/// <summary>How the events keep time: the server-day fetch of the attendance boards, the end check of the five
/// configured events (<see cref="ConfigMnager.gc_event1"/> … <c>gc_event5</c>) and the date reading every end date
/// shares. An event is open while the server's now (<see cref="Data.NowTimeCheck"/>) is not later than its end, the end
/// moment itself included.</summary>
public static class EventClock
{
    public const int ConfiguredEvents = 5;
    public const string ParseFailureLog = "이벤트 {0} 시간 문자열 파싱 실패";

    /// <summary>An end date or server time as the invariant culture's general parse reads it ("yyyy-MM-dd HH:mm:ss", or
    /// "yyyy-MM-dd" for midnight at the start of that day).</summary>
    public static bool TryParseDate(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>The first date reading of a process loads the culture's calendar data (tens of milliseconds on a
    /// loaded machine, in the stage's first frame, where the event icon checks its events); a worker reads one date as
    /// the game starts, ahead of it.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void ReadADateAhead() => Task.Run(static () => TryParseDate("2000-01-01 00:00:00", out _));

    public enum End { Open, Closed, Unreadable }

    /// <summary>Open while <paramref name="now"/> ≤ <paramref name="end"/>; unreadable when either text fails to parse.</summary>
    public static End Check(string? end, string? now)
    {
        if (!TryParseDate(end, out var e) || !TryParseDate(now, out var n)) return End.Unreadable;
        return n <= e ? End.Open : End.Closed;
    }

    /// <summary>The end date of configured event index 0 … 4 (<c>gc_event1</c> … <c>gc_event5</c>); "" for any other.</summary>
    public static string GetServerTime(int index)
    {
        var c = ConfigMnager.Instance;
        return (index switch { 0 => c.gc_event1, 1 => c.gc_event2, 2 => c.gc_event3, 3 => c.gc_event4, 4 => c.gc_event5, _ => "" }) ?? "";
    }

    /// <summary>The end check of configured event index 0 … 4 against the server clock; an unreadable text is logged as
    /// event index + 1 when <paramref name="log"/> is set. An end or a server time that is not there yet (no
    /// configuration loaded, no clock reply so far: a look-at scene, the first frame of a start past the road) is
    /// unreadable too, so the event counts as closed, but it is no text that failed to parse and is not logged.</summary>
    public static End CheckConfigured(int index, bool log = true)
    {
        var endText = GetServerTime(index);
        var now = Data.NowTimeCheck;
        var end = Check(endText, now);
        if (end == End.Unreadable && log && endText.Length > 0 && !string.IsNullOrEmpty(now)) LogParseFailure(index + 1);
        return end;
    }

    public static void LogParseFailure(int eventNumber) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, ParseFailureLog, eventNumber));

    /// <summary>The server-day fetch's answer: a clock reply read exactly as "yyyy-MM-dd HH:mm:ss" sets
    /// <paramref name="serverTime"/> to its day of the month and is true; a failed request or another form keeps it.</summary>
    public static bool ReadServerDay(HttpResult? reply, ref int serverTime)
    {
        if (reply is not { Success: true } || !DataServer.TryParseClock(reply.Text, out var now)) return false;
        serverTime = now.Day;
        return true;
    }

    /// <summary>"event.ends_on" of a date: its year, month and day.</summary>
    public static string EndsOn(DateTime end) => Loc.Get("event.ends_on", end.Year, end.Month, end.Day);

    /// <summary>"event.ends_on_short" of a date: its month and day.</summary>
    public static string EndsOnShort(DateTime end) => Loc.Get("event.ends_on_short", end.Month, end.Day);
}

using System.Globalization;

/// <summary>What an event keeps of the server clock: the last server time seen and the real time since start at which
/// it was seen, so the event can tell the server's now between two reads.</summary>
public sealed class ObservedServerTime
{
    public DateTime ServerTime { get; private set; }
    public double ObservedAtRealTime { get; private set; }
    public bool HasTime { get; private set; }

    public void Observe(DateTime now)
    {
        ServerTime = now;
        ObservedAtRealTime = Time.RealTimeSinceStartDouble;
        HasTime = true;
    }

    /// <summary>The trimmed text read exactly as "yyyy-MM-dd HH:mm:ss"; blank or unreadable text changes nothing.</summary>
    public bool Observe(string? text)
    {
        if (!TryParse(text, out var now)) return false;
        Observe(now);
        return true;
    }

    public static bool TryParse(string? text, out DateTime now)
    {
        now = default;
        return !string.IsNullOrWhiteSpace(text) &&
               DateTime.TryParseExact(text.Trim(), GameUtil.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out now);
    }

    /// <summary>Real seconds since the time was seen, never below 0.</summary>
    public double Elapsed => Math.Max(0, Time.RealTimeSinceStartDouble - ObservedAtRealTime);

    /// <summary>A time was seen less than <paramref name="seconds"/> of real time ago.</summary>
    public bool IsFresh(double seconds) => HasTime && Elapsed < seconds;

    /// <summary>The server's now: the time seen, advanced by the real time since.</summary>
    public DateTime Now => ServerTime.AddSeconds(Elapsed);

    public void Forget()
    {
        ServerTime = default;
        ObservedAtRealTime = 0;
        HasTime = false;
    }
}

/// <summary>
/// The clock and schedule of the roll events that run on the hundred-day window (the marble board, the pirate
/// roulette): the server time as last seen (fresh for 600 s of real time, advanced by the real time since) and the
/// schedule's end date. Such an event runs while the hundred-day switch is on, the time is fresh and the server's now
/// is not past the end (the end moment itself included). Every observation is followed by the event's
/// <c>synchronize</c>, which brings its state up to the clock.
/// </summary>
public sealed class RollEventClock(Action synchronize)
{
    public const double FreshSeconds = 600;

    public readonly ObservedServerTime Time = new();
    private bool hasSchedule, publishedActive;
    private DateTime eventEnd;

    /// <summary>The schedule's last end date text.</summary>
    public string? ScheduleText { get; private set; }

    /// <summary>The trimmed text read exactly as "yyyy-MM-dd HH:mm:ss"; blank or unreadable text changes nothing.</summary>
    public bool ObserveTime(string? text)
    {
        if (!ObservedServerTime.TryParse(text, out var now)) return false;
        ObserveTime(now);
        return true;
    }

    public void ObserveTime(DateTime now)
    {
        Time.Observe(now);
        synchronize();
    }

    /// <summary>The end date, read leniently; an unreadable one stops the event.</summary>
    public void ObserveSchedule(string? endDate)
    {
        ScheduleText = endDate;
        hasSchedule = DateTime.TryParse(endDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out eventEnd);
        synchronize();
    }

    /// <summary>Records the active state as announced; true when it differs from the one announced last.</summary>
    public bool PublishActive()
    {
        var active = IsActive;
        if (active == publishedActive) return false;
        publishedActive = active;
        return true;
    }

    public bool HasFreshTime => Time.IsFresh(FreshSeconds);

    /// <summary>The server's now: the last observed time advanced by the real time since.</summary>
    public DateTime ServerNow => Time.Now;

    public bool IsActive => Data.Day100EventActive && hasSchedule && HasFreshTime && ServerNow <= eventEnd;

    public bool HasEnded => hasSchedule && HasFreshTime && ServerNow > eventEnd;

    public DateTime EventEnd => eventEnd;

    /// <summary>No time, no schedule, nothing announced.</summary>
    public void Forget()
    {
        Time.Forget();
        hasSchedule = publishedActive = false;
        eventEnd = default;
        ScheduleText = null;
    }
}

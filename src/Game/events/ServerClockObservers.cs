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

public static partial class PirateRouletteEventService
{
    /// <summary>The roulette's view of the server clock.</summary>
    public static readonly ObservedServerTime ServerClock = new();

    public static void ObserveServerTime(DateTime now) => ServerClock.Observe(now);

    public static bool ObserveServerTime(string? text) => ServerClock.Observe(text);

    [RunAtStartup(StartupStage.Reset)]
    public static void ForgetServerTime() => ServerClock.Forget();
}

public static partial class PirateRouletteEventService
{
    /// <summary>The hundred-day schedule's last "enddate" text (the roulette runs on it).</summary>
    public static string? EventScheduleText { get; private set; }

    public static void ObserveEventSchedule(string? endDate) => EventScheduleText = endDate;
}

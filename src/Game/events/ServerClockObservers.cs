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
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTime.TryParseExact(text.Trim(), GameUtil.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var now)) return false;
        Observe(now);
        return true;
    }

    public void Forget()
    {
        ServerTime = default;
        ObservedAtRealTime = 0;
        HasTime = false;
    }
}

public static partial class MarbleEventService
{
    /// <summary>The marble event's view of the server clock (the board re-synchronises from it).</summary>
    public static readonly ObservedServerTime ServerClock = new();

    /// <summary>Raised when the board's tickets or state may have changed.</summary>
    public static event Action? Changed;

    public static void ObserveServerTime(DateTime now) => ServerClock.Observe(now);

    public static bool ObserveServerTime(string? text) => ServerClock.Observe(text);

    /// <summary>Asks an open board to redraw its dice count.</summary>
    public static void RefreshTicketDisplay() => Changed?.Invoke();

    [RunAtStartup(StartupStage.Reset)]
    public static void ForgetServerTime() => ServerClock.Forget();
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

public static partial class MarbleEventService
{
    /// <summary>The hundred-day schedule's last "enddate" text (the board event runs on it).</summary>
    public static string? EventScheduleText { get; private set; }

    public static void ObserveEventSchedule(string? endDate) => EventScheduleText = endDate;
}

public static partial class PirateRouletteEventService
{
    /// <summary>The hundred-day schedule's last "enddate" text (the roulette runs on it).</summary>
    public static string? EventScheduleText { get; private set; }

    public static void ObserveEventSchedule(string? endDate) => EventScheduleText = endDate;
}

/// <summary>The device's local reminders. On the desktop there is no notification centre: the scheduled reminders are
/// kept in memory and logged as they are scheduled and cancelled.</summary>
public sealed class LocalPushManager : Component
{
    public const string ChannelId = "Harrowbeaconeee";
    public const string ChannelName = "vuzivora";
    public const string ChannelDescription = "Generic notifications";

    public readonly record struct Reminder(string Title, string Text, DateTime When);

    private static readonly List<Reminder> scheduled = new();

    /// <summary>The reminders waiting to fire.</summary>
    public static IReadOnlyList<Reminder> Scheduled => scheduled;

    /// <summary>Whether the channel was registered in this process.</summary>
    public static bool ChannelRegistered { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        scheduled.Clear();
        ChannelRegistered = false;
    }

    protected override void OnCreate() => RegisterChannelFor(NotificationPermission.OperatingSystemText);

    /// <summary>Registers the channel on Android 8 (API level 26) and later; true when it did.</summary>
    public static bool RegisterChannelFor(string? osText)
    {
        if (NotificationPermission.ApiLevel(osText) is not >= 26) return false;
        if (!ChannelRegistered) Log.Info("[LocalPush] Channel " + ChannelId + " registered.");
        ChannelRegistered = true;
        return true;
    }

    public static void SendNotification(string title, string explain, DateTime time)
    {
        scheduled.Add(new Reminder(title ?? "", explain ?? "", time));
        Log.Info("[LocalPush] Scheduled \"" + title + "\" for " + time.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + ".");
    }

    public static void CancelAllNotifications()
    {
        if (scheduled.Count > 0) Log.Info("[LocalPush] Cancelled " + scheduled.Count + " scheduled reminder(s).");
        scheduled.Clear();
    }

    public static void RegisterNotificationChannel() { }
}

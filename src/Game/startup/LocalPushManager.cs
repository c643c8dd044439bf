/// <summary>Local reminder notifications. On desktop there is no notification channel: scheduled reminders are kept
/// in <see cref="Scheduled"/> and logged, and cancelling clears them.</summary>
public static class LocalPushManager
{
    public readonly record struct Reminder(string Title, string Text, DateTime When);

    /// <summary>The reminders scheduled and not cancelled.</summary>
    public static readonly List<Reminder> Scheduled = new();

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup() => Scheduled.Clear();

    public static void CancelAllNotifications()
    {
        Scheduled.Clear();
        Log.Info("[LocalPush] All reminders cancelled.");
    }

    public static void SendNotification(string title, string text, DateTime when)
    {
        Scheduled.Add(new Reminder(title ?? "", text ?? "", when));
        Log.Info("[LocalPush] Reminder \"" + title + "\" at " + when.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }
}

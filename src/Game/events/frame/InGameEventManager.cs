/// <summary>The main scene's event icon (the HUD's event button): shown while at least one of the five configured
/// events is open. Placed with the event menu's page; the configuration loader asks it again after each fresh
/// configuration.</summary>
public sealed class InGameEventManager : Singleton<InGameEventManager>
{
    /// <summary>The event icon of the main screen, set by the scene.</summary>
    public SceneObject? EventIcon;

    public bool EventIconVisible { get; private set; }

    protected override void OnStart()
    {
        if (EventIcon == null)
        {
            Log.Error("EventIcon이 할당되지 않았습니다!");
            return;
        }
        UpdateEventIcon();
    }

    /// <summary>Shows the icon when a configured event is open, checking them in order and stopping at the first open
    /// one; an event whose texts fail to parse counts as closed (and is logged).</summary>
    public void UpdateEventIcon()
    {
        var open = false;
        for (var i = 0; i < EventClock.ConfiguredEvents && !open; i++) open = EventClock.CheckConfigured(i) == EventClock.End.Open;
        EventIconVisible = open;
        EventIcon?.SetActive(open);
    }

    /// <summary>The end date of configured event <paramref name="index"/> (0 … 4), "" for any other.</summary>
    public static string GetServerTime(int index) => EventClock.GetServerTime(index);
}

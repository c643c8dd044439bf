using System.Globalization;

/// <summary>The main scene's event menu holder. Found in the scene, never created.</summary>
public sealed class InGameEventManager : Singleton<InGameEventManager>
{
    /// <summary>The event menu icon, set by the scene.</summary>
    public SceneObject? eventIcon;

    /// <summary>Shows the event icon while at least one of the five event end dates lies after the server clock.</summary>
    public void UpdateEventIcon()
    {
        var config = ConfigMnager.Instance;
        var now = DateTime.TryParse(Data.NowTimeCheck, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : DateTime.MaxValue;
        var ends = new[] { config.gc_event1, config.gc_event2, config.gc_event3, config.gc_event4, config.gc_event5 };
        var anyOpen = false;
        for (var i = 0; i < ends.Length; i++)
        {
            if (!DateTime.TryParse(ends[i], CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "이벤트 {0} 시간 문자열 파싱 실패", i + 1));
                continue;
            }
            if (end > now) anyOpen = true;
        }
        EventIconVisible = anyOpen;
        eventIcon?.SetActive(anyOpen);
    }

    public bool EventIconVisible { get; private set; }
}

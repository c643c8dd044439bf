/// <summary>The remote season reset of the recurring events. The sync component starts its monitor when the main
/// scene starts; until the events come, the monitor has no season file to read and ends at once.</summary>
public static class EventRemoteResetService
{
    /// <summary>The monitoring routine, run on the main scene's sync component.</summary>
    public static IEnumerator<object?> MonitorAndApply()
    {
        yield break;
    }
}

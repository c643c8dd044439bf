/// <summary>The server sync component of the main scene. Until the upload and the calendar checks are built it only
/// records what is asked of it, so callers and their tests can see it: <see cref="ServerSave"/> keeps the log type,
/// <see cref="DayCheck"/> counts. Replace the bodies, not the callers.</summary>
public sealed class DataServer : Component
{
    private static DataServer? instance;

    /// <summary>The scene's component, or a new object "DataServer" with one (<see cref="num"/> 0).</summary>
    public static DataServer Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>1 on the main scene's component; 0 on one made on demand.</summary>
    public int num;

    /// <summary>Every log type asked for, in order, since start-up.</summary>
    public static readonly List<string> SaveRequests = new();

    /// <summary>How many calendar checks were asked for since start-up.</summary>
    public static int DayChecks { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        SaveRequests.Clear();
        DayChecks = 0;
    }

    /// <summary>Asks for an upload of the local save tagged <paramref name="type"/>.</summary>
    public void ServerSave(string type)
    {
        SaveRequests.Add(type ?? "");
        Log.Info("[DataServer] ServerSave " + type);
    }

    /// <summary>Asks for the day, week and month checks on the server's clock.</summary>
    public void DayCheck()
    {
        DayChecks++;
        Log.Info("[DataServer] DayCheck");
    }
}

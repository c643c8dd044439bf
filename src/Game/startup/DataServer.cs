/// <summary>What the save upload does for its callers. <see cref="DataServer"/> forwards to one implementation;
/// until the upload itself is built, <see cref="LoggingSaveSync"/> only logs each call.</summary>
public interface ISaveSync
{
    /// <summary>Asks for an upload tagged <paramref name="type"/> (debounced).</summary>
    void ServerSave(DataServer server, string type);

    /// <summary>The intro scene's download of the server save.</summary>
    void DownLoadData(DataServer server);

    /// <summary>Uploads the save now, without the debounce, and reports once whether the server took it within
    /// <paramref name="limitSeconds"/> (sign-out deletes the local save only after a true).</summary>
    void FlushUpload(DataServer server, string type, float limitSeconds, Action<bool> completed);
}

/// <summary>Logs the calls and uploads nothing; a flush therefore reports false, so nothing that waits for a flush
/// deletes local data that never reached the server.</summary>
public sealed class LoggingSaveSync : ISaveSync
{
    public static readonly LoggingSaveSync Instance = new();

    public void ServerSave(DataServer server, string type) => Log.Info("[DataServer] ServerSave " + type + " (the upload is not built yet)");

    public void DownLoadData(DataServer server) => Log.Info("[DataServer] DownLoadData (the upload is not built yet)");

    public void FlushUpload(DataServer server, string type, float limitSeconds, Action<bool> completed)
    {
        Log.Warning("[DataServer] FlushUpload " + type + " refused: the upload is not built yet");
        completed(false);
    }
}

/// <summary>The server sync component, reached through <see cref="Instance"/> (found in the scene, or made on
/// demand). Until the upload and the calendar checks are built it records what is asked of it, so callers and their
/// tests can see it: <see cref="ServerSave"/> keeps the log type, <see cref="DayCheck"/> counts; the upload itself goes
/// to <see cref="Sync"/>. Replace the bodies, not the callers.</summary>
public sealed class DataServer : Component
{
    private static DataServer? instance;

    /// <summary>The scene's component, or a new object "DataServer" with one (<see cref="num"/> 0).</summary>
    public static DataServer Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The upload in use (tests install a double; the upload replaces <see cref="LoggingSaveSync"/>).</summary>
    public static ISaveSync Sync { get; set; } = LoggingSaveSync.Instance;

    /// <summary>1 on the main scene's component; 0 on one made on demand.</summary>
    public int num;

    /// <summary>Every log type asked for, in order, since start-up.</summary>
    public static readonly List<string> SaveRequests = new();

    /// <summary>How many calendar checks were asked for since start-up.</summary>
    public static int DayChecks { get; private set; }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        Sync = LoggingSaveSync.Instance;
        SaveRequests.Clear();
        DayChecks = 0;
    }

    /// <summary>Asks for an upload of the local save tagged <paramref name="type"/>.</summary>
    public void ServerSave(string type)
    {
        SaveRequests.Add(type ?? "");
        Sync.ServerSave(this, type ?? "");
    }

    public void DownLoadData() => Sync.DownLoadData(this);

    public void FlushUpload(string type, float limitSeconds, Action<bool> completed) => Sync.FlushUpload(this, type, limitSeconds, completed);

    /// <summary>Asks for the day, week and month checks on the server's clock.</summary>
    public void DayCheck()
    {
        DayChecks++;
        Log.Info("[DataServer] DayCheck");
    }
}

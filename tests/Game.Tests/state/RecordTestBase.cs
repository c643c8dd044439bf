using System.Text.Json;

/// <summary>The tests that touch the process-wide record and save service run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordCollection
{
    public const string Name = "Player record";
}

/// <summary>
/// Gives each test a fresh record, an empty data folder of its own, a settled region, flags cleared, and a record of
/// what was logged and how often the save failure prompt was asked for. Everything is put back afterwards.
/// </summary>
[Collection(RecordCollection.Name)]
public abstract class RecordTestBase : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "tessaly-record-" + Guid.NewGuid().ToString("N"));
    protected readonly List<(string Message, LogType Type)> Logged = new();
    protected int Prompts;
    private readonly bool echo = Log.EchoToConsole;
    private readonly Action notifySaveFailure = SaveGates.NotifySaveFailure;

    protected RecordTestBase()
    {
        Directory.CreateDirectory(Folder);
        Log.EchoToConsole = false;
        Log.MessageReceived += OnLog;
        DataFolder.Override(Folder);
        SaveGates.RegionReady = static () => true;
        SaveGates.NotifySaveFailure = () => Prompts++;
        DataHandler.ResetAtStartup();
        DataHandler.SetLocalDataWriteSuppressed(false);
        DataReset.ToDefaults();
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Log.EchoToConsole = echo;
        SaveGates.RegionReady = static () => false;
        SaveGates.NotifySaveFailure = notifySaveFailure;
        DataHandler.ResetAtStartup();
        DataReset.ToDefaults();
        DungeonChallenge.activeDungeon = -1; // a run a test left open ends with the record
        DataFolder.Override(null);
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
        LoggedAsserts.FailOnAny(Logged);
    }

    private void OnLog(string message, string stackTrace, LogType type)
    {
        lock (Logged) Logged.Add((message, type));
    }

    protected string[] LoggedStartingWith(string prefix)
    {
        lock (Logged) return Logged.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Message).ToArray();
    }

    protected byte[] SaveBytes() => File.ReadAllBytes(DataHandler.SavePath);

    protected void WriteSave(string text) => File.WriteAllText(DataHandler.SavePath, text);

    /// <summary>Until disposed, a failed save opens the real save failure prompt; the save file's place is taken by a
    /// folder, so every save fails until <see cref="FailingSaves.Mend"/>.</summary>
    protected sealed class FailingSaves : IDisposable
    {
        private readonly Action notify = SaveGates.NotifySaveFailure;

        public FailingSaves()
        {
            SaveGates.NotifySaveFailure = SaveFailurePrompt.NotifyFailure;
            DataHandler.FinishSaveWrite(); // a save written behind lands first
            File.Delete(DataHandler.SavePath);
            Directory.CreateDirectory(DataHandler.SavePath);
        }

        /// <summary>Frees the save file's place: the next save works.</summary>
        public void Mend()
        {
            if (Directory.Exists(DataHandler.SavePath)) Directory.Delete(DataHandler.SavePath);
        }

        public void Dispose()
        {
            Mend();
            SaveGates.NotifySaveFailure = notify;
            SaveFailurePrompt.ResetAtStartup();
            Time.TimeScale = 1;
        }
    }

    /// <summary>Saves the current record and returns the file parsed.</summary>
    protected JsonDocument SaveAndParse()
    {
        Assert.True(DataHandler.DataSave());
        return JsonDocument.Parse(SaveBytes());
    }

    /// <summary>Saves, resets the record to its defaults, and loads the file again.</summary>
    protected void SaveResetLoad()
    {
        Assert.True(DataHandler.DataSave());
        DataReset.ToDefaults();
        Assert.True(DataHandler.DataLoad());
    }
}

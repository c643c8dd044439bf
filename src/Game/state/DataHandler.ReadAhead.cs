/// <summary>The first load's reading ahead: when the game starts, a worker thread reads the save file and its backup,
/// checks and parses them and finds the record's steps, while the main thread builds the intro scene. The first
/// <see cref="DataLoad"/> then reads the file again (a small read) and takes the parsed record only when the bytes are
/// the very bytes the worker parsed; anything else (another file, a changed one, a refused value, a failure) is read
/// and parsed on the main thread as it always was. Each parsed record is handed out once.</summary>
public static partial class DataHandler
{
    private sealed record ReadAhead(string Path, byte[] Raw, DataJson Record, string Text);

    private static Task<ReadAhead?[]>? readAhead;

    /// <summary>The worker, until the first load has taken what it read.</summary>
    internal static Task? ReadingAhead => readAhead;

    /// <summary>Starts the worker; runs once per start of the game, before its first scene.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void BeginReadAhead()
    {
        readAhead = null;
        if (localDataWriteSuppressed) return;
        string path, backup;
        try
        {
            path = SavePath;
            backup = BackupPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // the load reports the folder itself
        }
        readAhead = Task.Run(() =>
        {
            // the registered steps and the writer's keys, so the first load and save find them made
            foreach (var kind in Enum.GetValues<RecordStepKind>()) RecordSteps.Of(kind);
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(SaveWriter).TypeHandle);
            AtomicFile.Prepare();
            return new[] { ReadAheadOf(path), ReadAheadOf(backup) };
        });
    }

    private static ReadAhead? ReadAheadOf(string path)
    {
        try
        {
            if (DataFiles.TryRead(path, MaxSaveBytes, out var raw, out _) != FileReadStatus.Read) return null;
            var bytes = Resources.StripBom(raw);
            var text = StrictUtf8.GetString(bytes);
            if (!SavePayloadValidator.IsValid(text)) return null;
            return SaveReader.ParseQuietly(bytes) is { } record ? new ReadAhead(path, raw, record, text) : null;
        }
        catch (Exception)
        {
            return null; // the load meets the same problem on the main thread and reports it
        }
    }

    /// <summary>The parsed record of the file at <paramref name="path"/> when the worker read exactly
    /// <paramref name="raw"/> there; taken once.</summary>
    private static (DataJson Record, string Text)? TakeReadAhead(string path, byte[] raw)
    {
        if (readAhead is not { } task) return null;
        ReadAhead?[] read;
        try
        {
            read = task.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            readAhead = null;
            return null;
        }
        for (var i = 0; i < read.Length; i++)
        {
            if (read[i] is not { } ahead || ahead.Path != path) continue;
            read[i] = null;
            if (ahead.Raw.AsSpan().SequenceEqual(raw)) return (ahead.Record, ahead.Text);
        }
        return null;
    }

    /// <summary>The first load is over: what the worker read is not handed out again.</summary>
    private static void EndReadAhead() => readAhead = null;
}

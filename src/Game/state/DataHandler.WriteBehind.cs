/// <summary>A save's write to the device on a worker thread (<see cref="DataHandler.DataSaveBehind"/>): the record's
/// bytes are taken on the main thread when the save is asked for, the same atomic write (a temporary file flushed to
/// the device, put in place keeping the backup, the folder flushed) runs on the worker, and its outcome (the save
/// error, the failure prompt, the log) is taken on the main thread, at the next frame or by whatever touches the save
/// file first. One such write at a time; every later save, load, upload read, replacement or deletion of the save
/// file waits for it first, so no later save is overtaken by it and nothing reads the file it is replacing.</summary>
public static partial class DataHandler
{
    private sealed record PendingWrite(Task<Exception?> Write, IReadOnlyList<string> NonFinite, bool ShowFailure);

    private static PendingWrite? pendingWrite;

    /// <summary>Writes the save file on the worker (a test hook: tests replace it to hold a write back).</summary>
    internal static Action<string, byte[]> WriteOnWorker = static (path, bytes) => AtomicGameSave.Write(path, bytes);

    private static void BeginSaveWrite(byte[] bytes, IReadOnlyList<string> nonFinite, bool showFailure)
    {
        var path = SavePath;
        var write = WriteOnWorker;
        var task = Task.Run(() =>
        {
            try
            {
                write(path, bytes);
                return null;
            }
            catch (Exception e)
            {
                return e;
            }
        });
        pendingWrite = new PendingWrite(task, nonFinite, showFailure);
        task.ContinueWith(static _ => MainThread.Post(FinishSaveWrite), TaskScheduler.Default);
    }

    /// <summary>Waits for the save's write on the worker, if one runs, and takes its outcome as a save on the main
    /// thread would have. Main thread only.</summary>
    internal static void FinishSaveWrite()
    {
        if (pendingWrite is not { } pending) return;
        pendingWrite = null;
        var failure = pending.Write.GetAwaiter().GetResult();
        if (failure == null) Saved(pending.NonFinite);
        else SaveFailed(failure, pending.ShowFailure);
    }

    /// <summary>Waits for the save's write on the worker, if one runs: the process must not end in its middle.</summary>
    public static void WaitForSaveWrite() => pendingWrite?.Write.Wait();
}

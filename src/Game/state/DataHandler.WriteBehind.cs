/// <summary>A save's write to the device on a worker thread (<see cref="DataHandler.DataSaveBehind"/>): the record's
/// bytes are taken on the main thread when the save is asked for, the same atomic write (a temporary file flushed to
/// the device, put in place keeping the backup, the folder flushed) runs on the worker, and its outcome (the save
/// error, the failure prompt, the log) is taken on the main thread, at the next frame or by whatever touches the save
/// file first. A write asked for while another is under way starts when that one ends, so the writes land in the
/// order asked and their outcomes are taken in that order; with <see cref="MaxWritesBehind"/> under way the next
/// save waits for the oldest. Every later save on the main thread, load, upload read, replacement or deletion of the
/// save file waits for all of them first, so no later save is overtaken and nothing reads the file being replaced.</summary>
public static partial class DataHandler
{
    private sealed record PendingWrite(Task<Exception?> Write, IReadOnlyList<string> NonFinite, bool ShowFailure);

    /// <summary>Writes behind at most under way at once: one on the device and one waiting for it.</summary>
    internal const int MaxWritesBehind = 2;

    // oldest first; each starts when the one before it has ended
    private static readonly List<PendingWrite> pendingWrites = [];

    /// <summary>Writes the save file on the worker (a test hook: tests replace it to hold a write back).</summary>
    internal static Action<string, byte[]> WriteOnWorker = static (path, bytes) => AtomicGameSave.Write(path, bytes);

    private static void BeginSaveWrite(byte[] bytes, IReadOnlyList<string> nonFinite, bool showFailure)
    {
        if (pendingWrites.Count >= MaxWritesBehind) TakeOldestWrite();
        var path = SavePath;
        var write = WriteOnWorker;
        var before = pendingWrites.Count > 0 ? pendingWrites[^1].Write : Task.FromResult<Exception?>(null);
        var task = before.ContinueWith(_ =>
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
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        pendingWrites.Add(new PendingWrite(task, nonFinite, showFailure));
        task.ContinueWith(static _ => MainThread.Post(TakeEndedWrites), TaskScheduler.Default);
    }

    // the outcomes of the writes that have ended, oldest first, stopping at the first still under way
    private static void TakeEndedWrites()
    {
        while (pendingWrites.Count > 0 && pendingWrites[0].Write.IsCompleted) TakeOldestWrite();
    }

    private static void TakeOldestWrite()
    {
        var pending = pendingWrites[0];
        pendingWrites.RemoveAt(0);
        var failure = pending.Write.GetAwaiter().GetResult();
        if (failure == null) Saved(pending.NonFinite);
        else SaveFailed(failure, pending.ShowFailure);
    }

    /// <summary>Waits for every save's write on the worker, if any runs, and takes their outcomes, oldest first, as
    /// saves on the main thread would have. Main thread only.</summary>
    internal static void FinishSaveWrite()
    {
        while (pendingWrites.Count > 0) TakeOldestWrite();
    }

    /// <summary>Waits for the saves' writes on the worker, if any runs: the process must not end in their middle.</summary>
    public static void WaitForSaveWrite()
    {
        if (pendingWrites.Count > 0) pendingWrites[^1].Write.Wait();
    }
}

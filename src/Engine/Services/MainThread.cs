using System.Collections.Concurrent;

namespace Tessaly.Engine;

/// <summary>Queue of actions posted from any thread and run on the main thread at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Called by the host that owns the frame loop.</summary>
    public static void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    public static void Post(Action action) => Queue.Enqueue(action);

    public static int Pending => Queue.Count;

    /// <summary>Runs what was queued; an action that throws is logged and the rest still run.</summary>
    public static void Drain()
    {
        var n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception("[MainThread] ", e); }
        }
    }

    /// <summary>Runs the steps one at the start of each frame, from the next frame on, until they end (a step that
    /// throws is logged and ends them).</summary>
    public static void RunOverFrames(IEnumerator<bool> steps)
    {
        void Next()
        {
            if (steps.MoveNext()) Post(Next);
            else steps.Dispose();
        }
        Post(Next);
    }

    /// <summary>Runs work on the thread pool and its continuation on the main thread with the result or the error.</summary>
    public static void RunWorker<T>(Func<T> work, Action<T?, Exception?> continuation)
    {
        Task.Run(() =>
        {
            T? result = default;
            Exception? error = null;
            try { result = work(); }
            catch (Exception e) { error = e; }
            Post(() => continuation(result, error));
        });
    }
}

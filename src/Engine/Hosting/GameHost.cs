using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Tessaly.Engine;

/// <summary>
/// What every host shares. It makes a fresh world current (the <see cref="Runtime"/>), seeds the random numbers and
/// resets the input feed and the main camera; each frame it feeds the input and steps the world over the time its
/// clock gives. It also answers for the machine the game runs on: opening a web page, the clipboard, the sound output,
/// and requests from outside to end the game (the window's close button, the termination signals).
/// </summary>
public abstract class GameHost : IDisposable
{
    /// <summary>How long the process may take to end after a termination signal before it is ended without waiting
    /// for the main thread: longer than the game's way out may wait for its last upload (3 s).</summary>
    public static readonly TimeSpan SignalExitDeadline = TimeSpan.FromSeconds(5);

    private string clipboard = "";
    private PosixSignalRegistration[]? signals;
    private int signalled;

    protected GameHost(int seed)
    {
        Runtime = Runtime.Reset(this);
        Rand.Seed(seed);
        ResetInput();
        ResetCamera();
    }

    public Runtime Runtime { get; }

    /// <summary>The host of the current world, or null (no world yet, or one made on first use without a host).</summary>
    public static GameHost? Current => Runtime.HasCurrent ? Runtime.Current.Host : null;

    /// <summary>True when frames are drawn in a window.</summary>
    public virtual bool HasWindow => false;

    // The frame -------------------------------------------------------------------------------

    private static int collectionAsked;

    /// <summary>Asks for one full collection, started before the next frame and run in the background (its marking
    /// beside the frames: a blocking, compacting one held the main thread about 100 ms): for the garbage of a load,
    /// behind a loading cover, so it is neither left in the heap nor collected in the middle of play.</summary>
    public static void CollectBeforeNextFrame() => Volatile.Write(ref collectionAsked, 1);

    /// <summary>Young objects of at least this many bytes allocated since the last collection are collected when a
    /// frame's main-thread work is done (<see cref="FrameWorkDone"/>), in a young collection a worker runs while the
    /// main thread waits for the next frame. Loads that allocate fast (the sheets, a scene's build) are so promoted a
    /// slice at a time between frames, each collection marking only what is new since the one before (a few
    /// milliseconds), instead of in collections of tens of milliseconds that the runtime's allocation budget starts
    /// inside a frame's step. Steady frames allocate nothing, so none runs then.</summary>
    public const long IdleCollectionBytes = 1L << 20;

    private static readonly AutoResetEvent idleCollectionAsked = new(false);
    private static Thread? idleCollector;
    private static int idleCollecting;
    private static long allocatedAtCollection;
    private static int collectionsSeen = -1;

    /// <summary>The frame's main-thread work is done and the main thread is about to wait for the next one (the
    /// window's swap, or the caller's pause between headless steps): asks the collector's worker for a young collection
    /// when enough has been allocated since the last collection of any kind. Never while a hold on collections
    /// (<see cref="GC.TryStartNoGCRegion(long)"/>) is in force, which the collection would end, unless its owner has
    /// left its end to it (<see cref="EndHoldBetweenFrames"/>).</summary>
    protected static void FrameWorkDone()
    {
        Volatile.Write(ref frameDoneAt, Stopwatch.GetTimestamp());
        if (Volatile.Read(ref idleCollecting) != 0) return;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            if (Volatile.Read(ref holdEndsBetweenFrames) != 0) AskIdleCollection();
            return;
        }
        Volatile.Write(ref holdEndsBetweenFrames, 0); // ended otherwise meanwhile
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        var seen = Volatile.Read(ref collectionsSeen);
        if (collections != seen)
        {
            Volatile.Write(ref collectionsSeen, collections);
            // a collection of the runtime's own since the last look: count from here
            if (seen >= 0)
            {
                Volatile.Write(ref allocatedAtCollection, allocated);
                return;
            }
        }
        if (allocated - Volatile.Read(ref allocatedAtCollection) >= IdleCollectionBytes) AskIdleCollection();
    }

    private static void AskIdleCollection()
    {
        Volatile.Write(ref idleCollecting, 1);
        if (idleCollector == null)
        {
            idleCollector = new Thread(CollectWhenAsked) { IsBackground = true, Name = "Idle collections" };
            idleCollector.Start();
        }
        idleCollectionAsked.Set();
    }

    private static int holdEndsBetweenFrames;

    /// <summary>Lets the next collection between frames end the hold on collections in force (any collection ends
    /// one) instead of ending it now: what was allocated under it is then collected there, not by the runtime's
    /// allocation budget in the middle of a step. <see cref="AwaitCollectionRoom"/> waits for it meanwhile.</summary>
    public static void EndHoldBetweenFrames() => Volatile.Write(ref holdEndsBetweenFrames, 1);

    /// <summary>What a worker may allocate past the last collection while frames run before
    /// <see cref="AwaitCollectionRoom"/> holds it until the next collection between frames.</summary>
    public const long CollectionRoomBytes = 2L << 20;

    /// <summary>The longest <see cref="AwaitCollectionRoom"/> waits, and how recent the last frame's end must be for it
    /// to wait at all (no frames, no collection between them to wait for).</summary>
    private static readonly TimeSpan CollectionRoomWait = TimeSpan.FromMilliseconds(50);

    private static long frameDoneAt;

    /// <summary>For a worker that allocates fast while frames run (the sheets' parse): waits while it has allocated
    /// <see cref="CollectionRoomBytes"/> past the last collection, until the collection between frames has taken it (at
    /// most <see cref="CollectionRoomWait"/>), so the runtime's allocation budget does not start a collection in the
    /// middle of a frame's step and the one between frames stays short. Returns at once while no frames run or a hold
    /// on collections is in force.</summary>
    public static void AwaitCollectionRoom()
    {
        var waited = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(Volatile.Read(ref frameDoneAt)) < CollectionRoomWait
               && Stopwatch.GetElapsedTime(waited) < CollectionRoomWait
               && (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion
                   ? Volatile.Read(ref holdEndsBetweenFrames) != 0
                   : GC.GetTotalAllocatedBytes() - Volatile.Read(ref allocatedAtCollection) >= CollectionRoomBytes))
            Thread.Sleep(1);
    }

    /// <summary>True while a collection asked for by <see cref="FrameWorkDone"/> has not ended (tests).</summary>
    internal static bool IdleCollectionPending => Volatile.Read(ref idleCollecting) != 0;

    private static void CollectWhenAsked()
    {
        while (true)
        {
            idleCollectionAsked.WaitOne();
            // what survived the one before moves to the oldest generation, what is new to the middle one; the
            // collector sweeps or packs as it sees fit
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
            Volatile.Write(ref holdEndsBetweenFrames, 0);
            Volatile.Write(ref allocatedAtCollection, GC.GetTotalAllocatedBytes());
            Volatile.Write(ref collectionsSeen, GC.CollectionCount(0));
            Volatile.Write(ref idleCollecting, 0);
        }
    }

    /// <summary>How long after that collection the C heap is trimmed (<see cref="NativeHeap.Trim"/>): the new scene's
    /// first frames still compile the GL driver's shaders, whose working memory is freed once they are built.</summary>
    public static readonly TimeSpan NativeHeapTrimDelay = TimeSpan.FromSeconds(5);

    /// <summary>Runs one frame: a collection asked for since the last one, this frame's input, then the world's step
    /// over the seconds the clock gives.</summary>
    protected void StepFrame(double requestedSeconds)
    {
        if (Interlocked.Exchange(ref collectionAsked, 0) != 0)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            NativeHeap.TrimAfter(NativeHeapTrimDelay);
        }
        FeedInput();
        Runtime.Step(FrameSeconds(requestedSeconds));
    }

    /// <summary>Hands the frame's pointer, keys and typed text to <see cref="InputFeed"/>.</summary>
    protected abstract void FeedInput();

    /// <summary>The clock: the real seconds the coming frame stands for, given what the caller asked for.</summary>
    protected abstract double FrameSeconds(double requestedSeconds);

    protected virtual void ResetInput() => InputFeed.Reset();

    protected virtual void ResetCamera() => WorldCamera.ResetMain();

    // The machine -----------------------------------------------------------------------------

    /// <summary>Opens an absolute http or https address (white space around it ignored) in the browser, without a
    /// shell. Anything else is refused and logged. True when the page was handed to the browser.</summary>
    public bool OpenUrl(string? url)
    {
        var text = url?.Trim();
        if (string.IsNullOrEmpty(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning("[Host] Refused to open an address that is not an absolute http or https address: " + (url ?? "(none)"));
            return false;
        }
        try { return StartBrowser(uri); }
        catch (Exception e)
        {
            Log.Exception("[Host] Could not start the browser: ", e);
            return false;
        }
    }

    /// <summary>Hands a checked address to the browser. With no display there is none to start: the address is logged.</summary>
    protected virtual bool StartBrowser(Uri uri)
    {
        Log.Info("[Host] Opening " + uri.AbsoluteUri + " (no browser without a window).");
        return true;
    }

    /// <summary>The clipboard: the system's in a window, this host's own text otherwise.</summary>
    public virtual string Clipboard
    {
        get => clipboard;
        set => clipboard = value ?? "";
    }

    /// <summary>The sound output of this host's world, asked for once on first use (<see cref="Audio.Backend"/>). With
    /// no device, a <see cref="NullAudio"/> that records what was played.</summary>
    protected internal virtual IAudioBackend CreateAudio() => new NullAudio();

    // Ending from outside ------------------------------------------------------------------------

    /// <summary>What a request from outside to end the game runs, on the main thread: the game's quit. Without one the
    /// world quits at once.</summary>
    public Action? CloseHandler { get; set; }

    /// <summary>Ends the game as asked from outside: runs <see cref="CloseHandler"/>, and the world is quitting when
    /// this returns, whatever the handler did. Main thread only; nothing once the world is quitting.</summary>
    public void RequestClose()
    {
        if (Runtime.IsQuitting) return;
        try { CloseHandler?.Invoke(); }
        catch (Exception e) { Log.Exception("[Host] quitting: ", e); }
        if (!Runtime.IsQuitting) Runtime.Quit();
    }

    /// <summary>Answers SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a closed terminal or session) like the window's
    /// close button: <see cref="RequestClose"/> runs on the main thread at the next frame. Should the process still be
    /// running <see cref="SignalExitDeadline"/> later (the main thread stuck), it is ended from the signal's side.</summary>
    public void HandleTerminationSignals()
    {
        if (signals != null) return;
        signals =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.Exchange(ref signalled, 1) == 1) return;
        Log.Info("[Host] " + context.Signal + " received: quitting.");
        MainThread.Post(RequestClose);
        var deadline = new Thread(() =>
        {
            Thread.Sleep(SignalExitDeadline);
            Log.Error("[Host] The game did not end within " + SignalExitDeadline.TotalSeconds + " s of " + context.Signal + "; ending it now.");
            Environment.Exit(1);
        }) { IsBackground = true, Name = "Signal exit deadline" };
        deadline.Start();
    }

    public virtual void Dispose()
    {
        if (signals == null) return;
        foreach (var s in signals) s.Dispose();
        signals = null;
    }
}

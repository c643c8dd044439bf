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

using System.Diagnostics;
using System.Numerics;

namespace Tessaly.Engine;

/// <summary>Runs the frame loop with no window, no GL and no audio device. By default on a virtual clock:
/// each step advances game and real time by the stepped amount, as fast as the CPU allows.
/// With <see cref="UseWallClock"/> a step still advances by its dt but also sleeps, for runs against a real server.
/// Web pages are not opened but logged; the clipboard is the host's own text; sound goes to a recording
/// <see cref="NullAudio"/>.</summary>
public sealed class HeadlessHost : GameHost
{
    public const double DefaultDelta = 1.0 / 60.0;
    private Vector2 pointer;
    private bool held;
    private bool backQueued;
    public bool UseWallClock { get; set; }

    public HeadlessHost(int seed = 12345) : base(seed) { }

    /// <summary>Runs one frame.</summary>
    public void Step(double dt = DefaultDelta)
    {
        StepFrame(dt);
        // a step that holds the picture is part of one frame with the next
        if (!Runtime.HoldsPicture) FrameWorkDone();
    }

    protected override void FeedInput()
    {
        InputFeed.BeginFrame(pointer, held, backQueued);
        backQueued = false;
    }

    protected override double FrameSeconds(double requestedSeconds)
    {
        if (UseWallClock && requestedSeconds > 0) Thread.Sleep(TimeSpan.FromSeconds(requestedSeconds));
        return requestedSeconds;
    }

    public void Run(int frames, double dt = DefaultDelta)
    {
        for (var i = 0; i < frames && !Runtime.IsQuitting; i++) Step(dt);
    }

    public void RunFor(double seconds, double dt = DefaultDelta)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        Run(frames, dt);
    }

    /// <summary>Steps frames until the condition holds or the real-time limit passes (for work done outside the loop:
    /// HTTP, worker tasks). Returns whether the condition held.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10, double dt = DefaultDelta)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > timeoutSeconds) return false;
            Step(dt);
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    // Input ----------------------------------------------------------------------------------

    public void PointerMove(Vector2 position) => pointer = position;
    public void PointerPress(Vector2 position) { pointer = position; held = true; }
    public void PointerRelease() => held = false;
    public void PressBack() => backQueued = true;

    /// <summary>Presses, holds for <paramref name="holdFrames"/> frames and releases at a screen position.</summary>
    public void Click(Vector2 position, int holdFrames = 1)
    {
        PointerPress(position);
        Run(Math.Max(1, holdFrames));
        PointerRelease();
        Step();
    }
}

/// <summary>Hold to repeat on a growth button, kept by its screen (a field, not a copy): <see cref="Press"/> as the
/// pointer goes down; while held, <see cref="Due"/> once a frame grows the held time by the frame time, and once past the
/// wait the press repeats every frame (the held time is not reset) until <see cref="End"/>, where the release or a
/// refusal ends the hold. What a release or a refusal does besides is the screen's own.</summary>
public struct HoldToRepeat(float wait)
{
    /// <summary>The button is held.</summary>
    public bool Held;

    /// <summary>How long it has been held (game time; not reset by the repeats).</summary>
    public float Timer;

    /// <summary>The wait before the first repeat.</summary>
    public readonly float Wait = wait;

    /// <summary>A release waits for its delayed end (<see cref="Release"/>).</summary>
    public bool Releasing;

    public void Press() => (Held, Timer) = (true, 0);

    /// <summary>Ends the hold (and a release waiting for it).</summary>
    public void End() => (Held, Timer, Releasing) = (false, 0, false);

    /// <summary>A release whose end comes a moment later: true when the screen is to schedule that end (calling
    /// <see cref="End"/> there), false while one is already waiting.</summary>
    public bool Release()
    {
        if (Releasing) return false;
        Releasing = true;
        return true;
    }

    /// <summary>Whether the held press repeats this frame.</summary>
    public bool Due() => Due(Time.DeltaTime);

    /// <summary>Whether the held press repeats after <paramref name="deltaTime"/> more of holding.</summary>
    public bool Due(float deltaTime)
    {
        if (!Held) return false;
        Timer += deltaTime;
        return Timer > Wait;
    }
}

/// <summary>Hold to repeat at an interval of unscaled time, for an upgrade button whose click also upgrades: the first
/// repeat <c>startDelay</c> s after <see cref="Press"/>, then one every <c>interval</c> s (a long frame catches up at
/// most to now); a stop after a repeat swallows the click its release makes, for that frame only.</summary>
public struct IntervalHold(float startDelay, float interval)
{
    public bool Pressed, Triggered, SuppressClick;

    /// <summary>Unscaled seconds to the next repeat.</summary>
    public float Timer;

    private long suppressionFrame = -1;

    public void Press()
    {
        ClearSuppression();
        (Pressed, Triggered, Timer) = (true, false, startDelay);
    }

    /// <summary>Once a frame: ends a swallow left from an earlier frame; true when the held press repeats now.</summary>
    public bool Due()
    {
        if (SuppressClick && suppressionFrame >= 0 && Time.FrameCount > suppressionFrame) ClearSuppression();
        if (!Pressed) return false;
        Timer -= Time.UnscaledDeltaTime;
        if (Timer > 0) return false;
        Timer = MathF.Max(0, Timer + interval);
        Triggered = true;
        return true;
    }

    /// <summary>Ends the hold (then the screen saves what it deferred and calls <see cref="SwallowReleaseClick"/>).</summary>
    public void Stop() => (Pressed, Timer) = (false, 0);

    /// <summary>After a stop: a hold that repeated swallows the click of this frame's release.</summary>
    public void SwallowReleaseClick()
    {
        if (!Triggered) return;
        Triggered = false;
        SuppressClick = true;
        suppressionFrame = Time.FrameCount;
    }

    /// <summary>The click: true (and swallowed) when it is the one a repeating hold's release made.</summary>
    public bool SwallowsClick()
    {
        if (!SuppressClick) return false;
        ClearSuppression();
        return true;
    }

    public void ClearSuppression() => (SuppressClick, suppressionFrame) = (false, -1);
}

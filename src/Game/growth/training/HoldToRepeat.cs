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

/// <summary>Hold to repeat on a growth button: while held, the held time grows by the frame time, and once past the
/// wait the press repeats every frame (the timer is not reset) until the release or a refusal ends the hold.</summary>
internal static class HoldToRepeat
{
    /// <summary>Whether the held press repeats this frame.</summary>
    public static bool Due(bool held, ref float timer, float wait)
    {
        if (!held) return false;
        timer += Time.DeltaTime;
        return timer > wait;
    }
}

namespace Tessaly.Engine;

/// <summary>Frame timing of the running engine.</summary>
public static class Time
{
    private static Runtime R => Runtime.Current;

    /// <summary>Game seconds of this frame (scaled, capped at <see cref="MaximumDeltaTime"/> before scaling).</summary>
    public static float DeltaTime => (float)R.deltaTime;
    public static float UnscaledDeltaTime => (float)R.unscaledDeltaTime;
    /// <summary>Game time since start.</summary>
    public static float TimeSinceStart => (float)R.gameTime;
    public static double TimeSinceStartDouble => R.gameTime;
    /// <summary>Real time since start, whatever the time scale.</summary>
    public static float RealTimeSinceStart => (float)R.realTime;
    public static double RealTimeSinceStartDouble => R.realTime;
    public static long FrameCount => R.frame;

    public static float TimeScale
    {
        get => R.timeScale;
        set => R.timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Frames a second the window host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;
}

namespace Tessaly.Engine;

/// <summary>Frame timing of the running engine.</summary>
public static class Time
{
    private static Runtime R => Runtime.Current;

    /// <summary>Game seconds of this frame (scaled, capped at <see cref="MaximumDeltaTime"/> before scaling); inside a
    /// fixed step, <see cref="FixedDeltaTime"/>.</summary>
    public static float DeltaTime => R.inFixedStep ? FixedDeltaTime : (float)R.deltaTime;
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

    /// <summary>Game seconds of one fixed step: 50 steps a second.</summary>
    public const double FixedStepSeconds = 0.02;
    public const float FixedDeltaTime = (float)FixedStepSeconds;

    /// <summary>Fixed steps one frame runs at most (0.16 s of game time): a longer frame drops the rest.</summary>
    public const int MaximumFixedStepsPerFrame = 8;

    /// <summary>Frames a second the window host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;
}

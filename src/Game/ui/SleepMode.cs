/// <summary>The power-saving screen. For now only what the battle field calls; the screen comes with the settings.</summary>
public sealed partial class SleepMode : Component
{
    private static SleepMode? instance;

    public static SleepMode Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>True while the screen is shown.</summary>
    public bool SleepBool;

    /// <summary>How many stage line redraws were asked for.</summary>
    internal int StageRefreshes { get; private set; }

    /// <summary>Rewrites the screen's stage line from <see cref="Data.Stage"/> while it is shown.</summary>
    public void StageRefresh() => StageRefreshes++;
}

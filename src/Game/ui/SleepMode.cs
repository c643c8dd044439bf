/// <summary>The battery-saver overlay. For now only the gain counters that drops, kills and experience report to;
/// the overlay itself comes with the settings screen.</summary>
public sealed class SleepMode : Component
{
    private static SleepMode? instance;

    /// <summary>The scene's component, or a new object "SleepMode" with one.</summary>
    public static SleepMode Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Gains counted since the overlay started.</summary>
    public double gold, exp, monsterCount, weaponCount;

    /// <summary>Every experience gain.</summary>
    public void ExpPlus(double amount) => exp += amount;
}

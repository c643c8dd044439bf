/// <summary>The time-limited packages. For now only the check the bottom tabs ask for when they close; it records the
/// tab until the packages are built.</summary>
public sealed class TimePackage : Component
{
    private static TimePackage? instance;

    public static TimePackage Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The tabs the check was asked for, in order.</summary>
    public readonly List<int> checkedTabs = new();

    /// <summary>Checks the packages tied to tab <paramref name="what"/> (the last tab asked for).</summary>
    public void IncreaseEnhancementCount(int what) => checkedTabs.Add(what);
}

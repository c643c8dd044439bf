/// <summary>The hero. For now only what the stat sums call; the hero's state comes with the stage loop.</summary>
public sealed partial class Char : Component
{
    private static Char? instance;

    public static Char Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Brings the maximum hit points up to date with the hit point totals.</summary>
    public void SetHpMax() { }
}

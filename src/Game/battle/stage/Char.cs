/// <summary>The hero on the field. For now only the two hit-point refreshes that a level-up asks for; they count the
/// requests until the hero's hit points are built.</summary>
public sealed class Char : Component
{
    private static Char? instance;

    public static Char Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Recomputations of the maximum hit points asked for.</summary>
    public int hpMaxUpdates;
    /// <summary>Hit-point bar resets asked for.</summary>
    public int hpBarResets;

    /// <summary>Recomputes the hero's maximum hit points (after each level gained).</summary>
    public void SetHpMax() => hpMaxUpdates++;

    /// <summary>Resets the hit-point bar after level-ups.</summary>
    public void LevelUp_HpReset() => HpBarReset();

    public void HpBarReset() => hpBarResets++;
}

/// <summary>The hero's level and experience. For now only the experience gains that kills report; the level-ups, the
/// bar and the banner come with the main HUD.</summary>
public sealed class Level : Component
{
    private static Level? instance;

    public static Level Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many gains were reported, and the last one.</summary>
    internal int Gains { get; private set; }
    internal double LastGain { get; private set; }

    /// <summary>Adds <paramref name="exp"/> to the hero's experience.</summary>
    public void Exp_Up(double exp)
    {
        Gains++;
        LastGain = exp;
    }
}

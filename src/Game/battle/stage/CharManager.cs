/// <summary>The hero's controller. Only the two stop flags other screens set are here so far.</summary>
public sealed class CharManager : Component
{
    private static CharManager? instance;

    public static CharManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Set: the hero stops attacking.</summary>
    public bool attack_stop;

    /// <summary>Set: the hero stops every movement.</summary>
    public bool allstop;
}

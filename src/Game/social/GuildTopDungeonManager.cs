/// <summary>The guild tower's manager. For now only whether its run is in the boss phase.</summary>
public sealed partial class GuildTopDungeonManager : Component
{
    public const int BossPhase = 2;

    private static GuildTopDungeonManager? instance;

    /// <summary>The scene's manager, or none.</summary>
    public static GuildTopDungeonManager? Instance => SceneInstance.Find(ref instance);

    /// <summary>The run's phase (the boss phase is 2).</summary>
    public int phase;

    public bool IsBossPhase => phase == BossPhase;
}

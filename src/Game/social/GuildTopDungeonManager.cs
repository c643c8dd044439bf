/// <summary>The guild tower's manager.</summary>
public sealed partial class GuildTopDungeonManager : DungeonRunManager<GuildTopDungeonManager>
{
    public const int BossPhase = 2;

    public override ContentKind Content => ContentKind.GuildTop;

    /// <summary>The name the run passes to the content switch.</summary>
    public string contentMapName = "gtop";

    public override string ContentName => contentMapName;

    /// <summary>The run's phase (the boss phase is 2).</summary>
    public int phase;

    public bool IsBossPhase => phase == BossPhase;
}

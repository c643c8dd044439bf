/// <summary>The guild tower's manager.</summary>
public sealed partial class GuildTopDungeonManager : DungeonRunManager<GuildTopDungeonManager>
{
    public void HpFailed() => RunFailed();
}

/// <summary>The guild dungeon's manager.</summary>
public sealed partial class GuildDungeonManager : DungeonRunManager<GuildDungeonManager>
{
    public override ContentKind Content => ContentKind.Guild;
}

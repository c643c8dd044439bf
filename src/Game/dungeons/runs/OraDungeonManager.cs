/// <summary>The ora dungeon's manager.</summary>
public sealed partial class OraDungeonManager : DungeonRunManager<OraDungeonManager>
{
    public override ContentKind Content => ContentKind.Ora;
}

/// <summary>The tower dungeon's manager.</summary>
public sealed partial class Top1DungeonManager : DungeonRunManager<Top1DungeonManager>
{
    public override ContentKind Content => ContentKind.Top1;
}

/// <summary>The wing dungeon's manager.</summary>
public sealed partial class WingDungeonManager : DungeonRunManager<WingDungeonManager>
{
    public override ContentKind Content => ContentKind.Wing;
}

/// <summary>The gold rock dungeon's manager.</summary>
public sealed partial class GoldDungeonManager : DungeonRunManager<GoldDungeonManager>
{
    public override ContentKind Content => ContentKind.GoldRock;
}

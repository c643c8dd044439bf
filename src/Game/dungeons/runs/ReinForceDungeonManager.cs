/// <summary>The reinforcement stone dungeon's manager.</summary>
public sealed partial class ReinForceDungeonManager : DungeonRunManager<ReinForceDungeonManager>
{
    public override ContentKind Content => ContentKind.ReinForce;

}

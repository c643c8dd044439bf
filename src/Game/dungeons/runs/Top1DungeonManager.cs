/// <summary>The tower dungeon's manager.</summary>
public sealed partial class Top1DungeonManager : DungeonRunManager<Top1DungeonManager>
{
    public void HpFailed() => RunFailed();
}

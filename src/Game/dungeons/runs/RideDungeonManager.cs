/// <summary>The ride dungeon's manager.</summary>
public sealed partial class RideDungeonManager : DungeonRunManager<RideDungeonManager>
{
    public void Fail() => RunFailed();
}

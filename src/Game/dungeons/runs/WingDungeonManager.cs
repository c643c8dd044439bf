/// <summary>The wing dungeon's manager.</summary>
public sealed partial class WingDungeonManager : DungeonRunManager<WingDungeonManager>
{
    public void HpFailed() => RunFailed();
}

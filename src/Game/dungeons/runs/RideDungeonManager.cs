/// <summary>The ride dungeon's manager.</summary>
public sealed partial class RideDungeonManager : DungeonRunManager<RideDungeonManager>
{
    public override ContentKind Content => ContentKind.Ride;

    /// <summary>The score level reached in the current run: the row of its enemy.</summary>
    public int scoreLevel;

    public void Fail() => RunFailed();
}

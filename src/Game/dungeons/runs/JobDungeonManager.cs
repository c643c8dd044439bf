/// <summary>The job dungeon's manager.</summary>
public sealed partial class JobDungeonManager : DungeonRunManager<JobDungeonManager>
{
    public void HpFailed() => RunFailed();
}

/// <summary>The job dungeon's manager.</summary>
public sealed partial class JobDungeonManager : DungeonRunManager<JobDungeonManager>
{
    public override ContentKind Content => ContentKind.Job;

    public void HpFailed() => RunFailed();
}

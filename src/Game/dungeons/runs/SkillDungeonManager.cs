/// <summary>The skill dungeon's manager.</summary>
public sealed partial class SkillDungeonManager : DungeonRunManager<SkillDungeonManager>
{
    public override ContentKind Content => ContentKind.Skill;

    /// <summary>
    /// Calls RunFailed unconditionally, so the caller decides when the run has failed.
    /// </summary>
    public void Fail() => RunFailed();
}

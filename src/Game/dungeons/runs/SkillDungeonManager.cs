/// <summary>The skill dungeon's manager.</summary>
public sealed partial class SkillDungeonManager : DungeonRunManager<SkillDungeonManager>
{
    public void Fail() => RunFailed();
}

/// <summary>The job screen. For now only which job skill is in use; the screen itself comes with the job feature.</summary>
public partial class Job : Singleton<Job>
{
    /// <summary>Which job skill is in use: 1 (the second skill) from job level 7 when the player has not picked the
    /// first one (index 0), else 0. Reads the record only.</summary>
    public static int CurrentSkillLevelIndex => Data.JobLevel >= 7 && Data.JobSkillIndex != 0 ? 1 : 0;
}

/// <summary>The job screen. For now only which job skill is in use; the screen itself comes with the job feature.</summary>
public partial class Job : Singleton<Job>
{
    /// <summary>Which job skill is in use: 1 (the second skill) from job level 7 when the player has not picked the
    /// first one (index 0), else 0. Reads the record only.</summary>
    public static int CurrentSkillLevelIndex => Data.JobLevel >= 7 && Data.JobSkillIndex != 0 ? 1 : 0;

    /// <summary>The skill sheet row of the job skill in use: 16 or 17.</summary>
    public static int CurrentSkillDataIndex => 16 + CurrentSkillLevelIndex;

    /// <summary>The level of the job skill in use (0 when the record has no entry for it).</summary>
    public static int CurrentSkillLevel => SheetLookup.Entry(Data.JobSkillLevel, CurrentSkillLevelIndex, "JobSkillLevel");
}

public partial class Job
{
    /// <summary>Raised just before the job skill in use changes (the job screen raises it).</summary>
    public static event Action? EquippedSkillChanging;

    /// <summary>Raises <see cref="EquippedSkillChanging"/>.</summary>
    internal static void RaiseEquippedSkillChanging() => EquippedSkillChanging?.Invoke();
}

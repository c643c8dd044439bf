/// <summary>The job reinforcement. For now only the multipliers of the critical and final tiers.</summary>
public static partial class JobReinforce
{
    /// <summary>The job reinforcement from job level 7 on.</summary>
    public static bool IsUnlocked => Data.JobLevel > 6;

    /// <summary>The multiplier of the critical (<paramref name="index"/> 1) or final (2) tier: 1 + the reinforcement's
    /// ability at its level / 100 once unlocked, else exactly 1 (and 1 for any other index).</summary>
    public static double GetDamageMultiplier(int index)
    {
        if (!IsUnlocked) return 1;
        return index switch
        {
            1 => 1 + (SheetLookup.Row(GameData.jobReinforce, Data.JobCriticalReinforceLevel, "jobReinforce (critical level)")?.cri_damage ?? 0) / 100.0,
            2 => 1 + (SheetLookup.Row(GameData.jobReinforce, Data.JobFinalReinforceLevel, "jobReinforce (final level)")?.fin_damage ?? 0) / 100.0,
            _ => 1,
        };
    }
}

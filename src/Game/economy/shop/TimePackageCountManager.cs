/// <summary>The spending counters of the time-limited packages.</summary>
public static partial class TimePackageCountManager
{
    /// <summary>Adds <paramref name="amount"/> to the chaos energy spent (<see cref="Data.ChaosCoinCount"/>).</summary>
    public static void SetChaosCount(int amount) => Data.ChaosCoinCount += amount;

    /// <summary>Adds <paramref name="amount"/> to the ora coins spent (<see cref="Data.OraCoinCount"/>).</summary>
    public static void SetOraCount(int amount) => Data.OraCoinCount += amount;

    /// <summary>Adds <paramref name="value"/> (1 when absent) to the skill stones spent (<see cref="Data.SkillBookCount"/>).</summary>
    public static void SetSkillBookCount(float value = 1) => Data.SkillBookCount += value;
}

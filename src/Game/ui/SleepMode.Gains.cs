/// <summary>The gain counters that drops, kills and experience report to while the power-saving screen is up.</summary>
public sealed partial class SleepMode
{
    /// <summary>Gains counted since the screen started.</summary>
    public double gold, exp, monsterCount, weaponCount;

    /// <summary>Every experience gain.</summary>
    public void ExpPlus(double amount) => exp += amount;
}

/// <summary>The stats a drifting line can raise.</summary>
public enum DriftingStat
{
    AllAttack = 0,
    Attack = 1,
    CriticalDamage = 2,
    FinisherDamage = 3,
    AnnihilationDamage = 4,
    RuinDamage = 5,
    ExtinctionDamage = 6,
    Penetration = 7,
}

/// <summary>The drifting bonuses. For now only what the stats read: every bonus is 0 until the drifting levels take
/// effect with the drifting feature.</summary>
public static partial class DriftingService
{
    /// <summary>Raised after a successful drifting upgrade, on the main thread.</summary>
    public static event Action? StatsChanged;

    /// <summary>The percent bonus of <paramref name="stat"/> (0 for a value outside the enumeration).</summary>
    public static double Bonus(DriftingStat stat) => 0;

    /// <summary>Tells the listeners that the drifting bonuses changed (after an upgrade).</summary>
    internal static void NotifyStatsChanged() => StatsChanged?.Invoke();

    /// <summary>A fresh start forgets every listener.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetStatsListeners() => StatsChanged = null;
}

/// <summary>The stats a chaos engraving can raise.</summary>
public enum ChaosEngravingStat
{
    Attack = 0,
    NormalAttack = 1,
    Penetration = 2,
    CriticalDamage = 3,
    FinalAttack = 4,
    ContentDamage = 5,
    AnnihilationDamage = 6,
    SkillDamage = 7,
    GoldGain = 8,
    RuinDamage = 9,
    ExtinctionDamage = 10,
}

public static partial class ChaosEngravingService
{
    /// <summary>Raised after a successful engraving upgrade, on the main thread.</summary>
    public static event Action? StatsChanged;

    /// <summary>The percent bonus of <paramref name="stat"/> from the engravings. 0 for now: the engraving effects come
    /// with the engraving feature.</summary>
    public static double Bonus(ChaosEngravingStat stat) => 0;

    /// <summary>Tells the listeners that the engraving bonuses changed (after an upgrade).</summary>
    internal static void NotifyStatsChanged() => StatsChanged?.Invoke();

    /// <summary>A fresh start forgets every listener.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetStatsListeners() => StatsChanged = null;
}

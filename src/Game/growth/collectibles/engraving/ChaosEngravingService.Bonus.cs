public static partial class ChaosEngravingService
{
    /// <summary>Raised after an upgrade that counts for the hero's stats, on the main thread.</summary>
    public static event Action? StatsChanged;

    /// <summary>The bonus of <paramref name="stat"/> from the engravings: a flat amount for penetration, else percent;
    /// 0 without rules.</summary>
    public static double Bonus(ChaosEngravingStat stat)
    {
        var r = Rules;
        return r == null ? 0 : r.Total(stat, Data.ChaosEngravingLevels);
    }

    /// <summary>1 + <see cref="Bonus"/> / 100; penetration is no factor.</summary>
    public static double Multiplier(ChaosEngravingStat stat)
    {
        if (stat == ChaosEngravingStat.Penetration) throw new ArgumentException("Penetration is an additive stat.");
        return 1 + Bonus(stat) / 100;
    }

    /// <summary>Tells the listeners that the engraving bonuses changed (after an upgrade).</summary>
    internal static void NotifyStatsChanged() => StatsChanged?.Invoke();
}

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

/// <summary>Whether a drifting row can be upgraded now.</summary>
public enum DriftingStatus
{
    Ready = 0,
    NotReady = 1,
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

    /// <summary>Whether drifting row <paramref name="id"/> can be upgraded now. For now never: the upgrades come with
    /// the drifting growth.</summary>
    public static DriftingStatus Status(int id) => DriftingStatus.NotReady;

    /// <summary>Raised when something the drifting screen shows changed: a line unlocked by a new top stage.</summary>
    public static event Action? Changed;

    /// <summary>After the top stage was raised from <paramref name="previousStage"/>: announces the change once when an
    /// enabled line unlocks above it and at or below the new top stage; nothing without the drifting sheet.</summary>
    public static void NotifyStageChanged(int previousStage)
    {
        var rows = GameData.drifting;
        if (rows == null || previousStage >= Data.TopStage) return;
        foreach (var row in rows)
        {
            if (row == null || !row.enabled || row.unlockStage <= previousStage || row.unlockStage > Data.TopStage) continue;
            Changed?.Invoke();
            return;
        }
    }

    /// <summary>The first drifting row paid with currency <paramref name="currencyIndex"/>, or none.</summary>
    public static DriftingObj? CurrencyRow(int currencyIndex)
    {
        if (GameData.drifting is not { } rows) return null;
        foreach (var row in rows)
            if (row != null && row.currencyIndex == currencyIndex) return row;
        return null;
    }

    /// <summary>The amount held of drifting currency <paramref name="currencyIndex"/>; 0 outside the balances.</summary>
    public static double Owned(int currencyIndex) =>
        Data.DriftingCurrencies is { } owned && (uint)currencyIndex < (uint)owned.Length ? owned[currencyIndex] : 0;

    /// <summary>A fresh start forgets every listener.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetStatsListeners()
    {
        StatsChanged = null;
        Changed = null;
    }
}

/// <summary>
/// The drifting service: the objects' levels and the fourteen currencies of the record, the upgrades that spend the
/// one on the other (saved at once, or deferred during a hold and saved by <see cref="SavePendingUpgrades"/>), and the
/// stat totals the hero reads, kept until a level or the sheet changes. Main thread only; the flags only keep event
/// handlers from running an upgrade inside another. Upgrades ask for no server save.
/// </summary>
public static class DriftingService
{
    /// <summary>Raised when levels, balances or unlocks changed: screens and badges redraw.</summary>
    public static event Action? Changed;

    /// <summary>Raised after an upgrade that changes what the drifting objects add to the hero's stats.</summary>
    public static event Action? StatsChanged;

    // An upgrade is running; an upgrade was applied and not yet saved.
    internal static bool upgrading;
    internal static bool pendingUpgradeSave;

    // The totals by stat, the sheet array and the levels they were computed from.
    private static DriftingObj[]? cacheSheet;
    private static readonly int[] cacheLevels = new int[DriftingRules.ObjectCount];
    private static readonly double[] cacheTotals = new double[DriftingRules.StatCount];

    /// <summary>An upgrade was made during a hold and waits for its save.</summary>
    public static bool HasPendingUpgradeSave => pendingUpgradeSave;

    /// <summary>The first row of the sheet with object id <paramref name="id"/>; none without one.</summary>
    public static DriftingObj? Row(int id)
    {
        var rows = GameData.drifting;
        if (rows == null) return null;
        foreach (var row in rows)
            if (row != null && row.id == id) return row;
        return null;
    }

    /// <summary>The first row of the sheet paid with currency <paramref name="currencyIndex"/>; none without one.</summary>
    public static DriftingObj? CurrencyRow(int currencyIndex)
    {
        var rows = GameData.drifting;
        if (rows == null) return null;
        foreach (var row in rows)
            if (row != null && row.currencyIndex == currencyIndex) return row;
        return null;
    }

    /// <summary>The level of object <paramref name="id"/>; 0 outside the saved array and for a damaged negative one.</summary>
    public static int Level(int id)
    {
        var levels = Data.DriftingLevels;
        return levels == null || (uint)id >= (uint)levels.Length ? 0 : Math.Max(0, levels[id]);
    }

    /// <summary>The owned amount of currency <paramref name="currencyIndex"/>; 0 outside the saved array.</summary>
    public static double Owned(int currencyIndex)
    {
        var owned = Data.DriftingCurrencies;
        return owned == null || (uint)currencyIndex >= (uint)owned.Length ? 0 : owned[currencyIndex];
    }

    /// <summary>The stat value of object <paramref name="id"/> at <paramref name="level"/>; 0 for a missing or unusable row.</summary>
    public static float Value(int id, int level) => DriftingRules.Value(Row(id), level);

    /// <summary>Whether object <paramref name="id"/> can be upgraded now.</summary>
    public static DriftingStatus Status(int id) =>
        DriftingRules.Status(Row(id), Data.TopStage, Data.DriftingLevels, Data.DriftingCurrencies);

    /// <summary>
    /// One upgrade of object <paramref name="id"/>: the price moves from the currency to the spend counter
    /// <see cref="Data.DriftingCount"/>; with <paramref name="saveImmediately"/> it is saved now (a failed save puts
    /// level, currency and counter back and answers <see cref="DriftingStatus.SaveFailed"/>), else marked for
    /// <see cref="SavePendingUpgrades"/>. A success forgets the stat totals and raises <see cref="StatsChanged"/>
    /// and <see cref="Changed"/>.
    /// </summary>
    public static DriftingStatus TryUpgrade(int id, bool saveImmediately)
    {
        if (upgrading) return DriftingStatus.Unavailable;
        if (!DataHandler.CanWriteLocalData || DataHandler.HasSaveError) return DriftingStatus.SaveFailed;
        DataHandler.EnsureDriftingData();
        upgrading = true;
        DriftingStatus status;
        try
        {
            var row = Row(id);
            var counter = Data.DriftingCount;
            status = DriftingRules.TryUpgrade(row, Data.TopStage, Data.DriftingLevels, Data.DriftingCurrencies, () =>
            {
                double paid = row!.price[Data.DriftingLevels[row.id] - 1];
                var spent = counter + paid;
                if (!DriftingRules.Finite(spent) || spent - counter != paid) return false;
                Data.DriftingCount = spent;
                if (!saveImmediately) return pendingUpgradeSave = true;
                if (!DataHandler.DataSave())
                {
                    Data.DriftingCount = counter;
                    return false;
                }
                pendingUpgradeSave = false;
                return true;
            });
        }
        finally
        {
            upgrading = false;
        }
        if (status != DriftingStatus.Ready) return status;
        InvalidateStats();
        StatsChanged?.Invoke();
        Changed?.Invoke();
        return status;
    }

    /// <summary>Saves upgrades made without a save (the end of a hold): the mark cleared, then saved now and
    /// <paramref name="onSaved"/> run, or after a retry of the save-failure prompt. Nothing, and no
    /// <paramref name="onSaved"/>, without a pending upgrade.</summary>
    public static void SavePendingUpgrades(Action? onSaved)
    {
        if (!pendingUpgradeSave) return;
        pendingUpgradeSave = false;
        SaveFailurePrompt.SaveAndContinue(onSaved);
    }

    /// <summary>
    /// The total of <paramref name="stat"/> over the drifting objects: a flat amount for penetration, else percent; 0
    /// for a number that is no stat. All eight totals are computed together and reused while the sheet array and the
    /// fourteen levels are the same, so a call costs one comparison of fourteen levels.
    /// </summary>
    public static double Bonus(DriftingStat stat)
    {
        if ((uint)stat >= DriftingRules.StatCount) return 0;
        var sheet = GameData.drifting;
        var fresh = cacheSheet != null && ReferenceEquals(sheet, cacheSheet);
        for (var i = 0; fresh && i < cacheLevels.Length; i++) fresh = cacheLevels[i] == Level(i);
        if (!fresh) Recompute(sheet);
        return cacheTotals[(int)stat];
    }

    private static void Recompute(DriftingObj[]? sheet)
    {
        for (var i = 0; i < cacheLevels.Length; i++) cacheLevels[i] = Level(i);
        for (var s = 0; s < cacheTotals.Length; s++) cacheTotals[s] = DriftingRules.Total(sheet, (DriftingStat)s, cacheLevels);
        cacheSheet = sheet;
        StatRecomputes++;
    }

    /// <summary>How often the totals were computed, for the tests.</summary>
    internal static int StatRecomputes { get; private set; }

    /// <summary>Forgets the stat totals.</summary>
    public static void InvalidateStats() => cacheSheet = null;

    /// <summary>Tells the listeners that levels or balances changed (after a beach clear or a drifting package).</summary>
    public static void NotifyChanged() => Changed?.Invoke();

    /// <summary>Tells the stat code that the drifting bonuses changed.</summary>
    internal static void NotifyStatsChanged() => StatsChanged?.Invoke();

    /// <summary>After the top stage was raised from <paramref name="previousStage"/>: announces the change once when an
    /// enabled object unlocks above it and at or below the new top stage; nothing without the drifting sheet.</summary>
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

    /// <summary>A fresh start: no listeners, nothing running or pending, no stat totals.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void Reset()
    {
        StatsChanged = null;
        Changed = null;
        upgrading = false;
        pendingUpgradeSave = false;
        InvalidateStats();
    }
}
